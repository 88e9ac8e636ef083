using Cardroom.Engine;
using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;

namespace Cardroom.Tests.Services;

/// <summary>
/// A headless app with an empty scene "t" and a recording sound device. Disposing destroys the managers that
/// survive scenes, so the next test on this thread starts with none registered.
/// </summary>
internal sealed class ServicesApp : IDisposable
{
    public const string Scene = "t";

    public ServicesApp(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        Audio = new SilentAudioOutput();
        App = new GameApp(Store, new GameRandom(1), Audio);
        App.RegisterScene(Scene, _ => { });
        App.LoadSceneNow(Scene);
        App.Update(0);
    }

    public GameApp App { get; }
    public MemoryKeyValueStore Store { get; }
    public SilentAudioOutput Audio { get; }

    /// <summary>Puts the component on its own node in the current scene and runs one frame (its load and start).</summary>
    public T Add<T>(T component) where T : Component
    {
        App.Canvas.CreateChild(typeof(T).Name).AddComponent(component);
        App.Update(0);
        return component;
    }

    public void Dispose()
    {
        foreach (var n in App.PersistentRoot.Children.ToArray()) n.Destroy();
        App.Canvas.Destroy();
    }
}

/// <summary>A fresh folder under the temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "cardroom-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
