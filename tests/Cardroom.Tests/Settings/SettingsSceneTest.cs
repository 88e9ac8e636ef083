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
    protected readonly MemoryKeyValueStore _store = new();
    protected readonly MemoryLogSink _log = new();
    protected GameApp? _app;
    protected SettingsManager _settings = null!;

    protected SettingsSceneTest() => TestLog.Add(_log);

    public void Dispose()
    {
        TestLog.Remove(_log);
        _app?.Shutdown();
    }

    /// <summary>Starts the app over the store as the host does: <paramref name="applyStored"/> reads the stored options first.</summary>
    protected void StartScene(Action<GameApp> applyStored)
    {
        _app?.Shutdown();
        _app = new GameApp(_store, new GameRandom(1));
        _app.RegisterScene("lobby", s => _settings = SettingsManager.Create(s.Root));
        applyStored(_app);
        _app.LoadSceneNow("lobby");
        _app.Update(Frame);
    }

    protected void Tap(Node n)
    {
        _app!.Input.Tap(n.WorldCenter);
        _app.Update(Frame);
    }
}
