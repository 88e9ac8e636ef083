using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Lobby.Profile;

namespace Cardroom.Tests.Profile;

/// <summary>
/// A headless app with the bot identity generator on the persistent root and one scene built by the test.
/// Disposing destroys what survives scenes, so the next test on this thread starts without a generator.
/// </summary>
internal sealed class ProfileApp : IDisposable
{
    public ProfileApp(Action<Scene>? build = null, string sceneName = "t", MemoryKeyValueStore? store = null, int seed = 1)
    {
        Store = store ?? new MemoryKeyValueStore();
        App = new GameApp(Store, new GameRandom(seed));
        App.RegisterScene(sceneName, s =>
        {
            RandomBotProfileGenerator.Create(s.Root);
            build?.Invoke(s);
        });
        App.LoadSceneNow(sceneName);
        App.Update(0.016f);
        Generator = RandomBotProfileGenerator.instance ?? throw new InvalidOperationException("no generator registered");
    }

    public GameApp App { get; }
    public MemoryKeyValueStore Store { get; }
    public RandomBotProfileGenerator Generator { get; }

    public void Tap(Node node)
    {
        App.Input.Tap(node.WorldCenter);
        App.Update(0.016f);
    }

    public void Type(string text)
    {
        foreach (var ch in text) App.Input.TextEntered(ch);
        App.Update(0.016f);
    }

    public void Dispose()
    {
        foreach (var n in App.PersistentRoot.Children.ToArray()) n.Destroy();
        App.Canvas.Destroy();
    }
}
