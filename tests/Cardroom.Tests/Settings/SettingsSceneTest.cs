using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table;

namespace Cardroom.Tests.Settings;

/// <summary>
/// A scene holding only the settings panel, over a store that outlives each start, so a test can set an option,
/// start again and see it restored.
/// </summary>
public abstract class SettingsSceneTest : IDisposable
{
    protected const float Frame = 1f / 60f;
    protected readonly MemoryKeyValueStore Store = new();
    protected readonly MemoryLogSink Log = new();
    protected GameApp? App;
    protected SettingsManager Settings = null!;

    protected SettingsSceneTest() => TestLog.Add(Log);

    public void Dispose()
    {
        TestLog.Remove(Log);
        App?.Shutdown();
    }

    /// <summary>Starts the app over the store as the host does: <paramref name="applyStored"/> reads the stored options first.</summary>
    protected void StartScene(Action<GameApp> applyStored)
    {
        App?.Shutdown();
        App = new GameApp(Store, new GameRandom(1));
        App.RegisterScene("lobby", s => Settings = SettingsManager.Create(s.Root));
        applyStored(App);
        App.LoadSceneNow("lobby");
        App.Update(Frame);
    }

    protected void Tap(Node n)
    {
        App!.Input.Tap(n.WorldCenter);
        App.Update(Frame);
    }
}
