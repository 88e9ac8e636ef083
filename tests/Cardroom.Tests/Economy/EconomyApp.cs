using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;

namespace Cardroom.Tests.Economy;

/// <summary>
/// A headless app with an empty scene for the economy's managers. Disposing destroys the managers that
/// survive scenes, so the next test on this thread starts without a registered wallet or XP store.
/// </summary>
internal sealed class EconomyApp : IDisposable
{
    public const string Scene = "t";

    public EconomyApp(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        App = new GameApp(Store, new GameRandom(1));
        App.RegisterScene(Scene, _ => { });
        App.LoadSceneNow(Scene);
    }

    public GameApp App { get; }
    public MemoryKeyValueStore Store { get; }

    /// <summary>Puts the manager on its own node in the current scene and runs one frame (its load and start).</summary>
    public T Add<T>(T manager) where T : Component
    {
        var node = App.Canvas.CreateChild(typeof(T).Name);
        node.AddComponent(manager);
        App.Update(0);
        return manager;
    }

    public void Dispose()
    {
        foreach (var n in App.PersistentRoot.Children.ToArray()) n.Destroy();
        App.Canvas.Destroy();
    }
}
