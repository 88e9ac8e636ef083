using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Xp;
using Cardroom.Game.Table;

namespace Cardroom.Tests.Lobby;

/// <summary>
/// A headless app with the game's scenes registered and a clock the test moves. By default the daily bonus of
/// the fixture's first day counts as collected, so the lobby opens without its panel.
/// </summary>
internal sealed class LobbyApp : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly GameApp App;
    public readonly MemoryKeyValueStore Store;
    public readonly TimedLog Log;
    public DateTime Now = new(2026, 3, 5, 10, 30, 0);

    public LobbyApp(bool adverts = false, bool bonusCollectedToday = true, bool autoplay = false, int seed = 3,
        Action<GameApp>? register = null, MemoryKeyValueStore? store = null, Func<MemoryKeyValueStore, IKeyValueStore>? wrap = null, string? dataDir = null,
        IDesktopPreferences? desktop = null)
    {
        // a store handed on from an earlier app is the next start of the same install
        Store = store ?? new MemoryKeyValueStore();
        App = new GameApp(wrap?.Invoke(Store) ?? Store, new GameRandom(seed)) { LocalNow = () => Now };
        AppServices.Of(App).WithAdverts = adverts;
        if (register is null) GameSetup.Register(App, new GameOptions { Autoplay = autoplay, DataDir = dataDir, DesktopPreferences = desktop });
        else
        {
            AppServices.Of(App).DataDir = dataDir;
            register(App);
        }
        if (bonusCollectedToday) App.Store.SetString(DailyBonus.CollectedDateKey, Now.ToString("yyyy-MM-dd"));
        Log = new TimedLog(App);
        TestLog.Add(Log);
    }

    /// <summary>Loads the empty boot scene, which loads the managers, so the wallet and the XP store can be set up before the lobby opens.</summary>
    public void Boot()
    {
        App.LoadSceneNow(GameSetup.BootScene);
        App.Update(0f);
    }

    /// <summary>Loads the lobby; <paramref name="beforeStart"/> runs after its load and before its first frame.</summary>
    public LobbyLayout.Lobby OpenLobby(Action<LobbyLayout.Lobby>? beforeStart = null)
    {
        App.LoadSceneNow(SceneNames.SceneLobby);
        beforeStart?.Invoke(Lobby);
        App.Update(Step);
        return Lobby;
    }

    public LobbyLayout.Lobby Lobby => LobbyLayout.Current ?? throw new InvalidOperationException("no lobby built");
    public CoinSystem Wallet => CoinSystem.instance ?? throw new InvalidOperationException("no wallet");
    public XpSystem Xp => XpSystem.instance ?? throw new InvalidOperationException("no XP store");
    /// <summary>The counter's digits: it groups them as the language in use writes numbers (English "1,234").</summary>
    public string CoinText => Lobby.Ui.coinText!.TextValue.Replace(",", "");
    public int CoinsShown => int.Parse(CoinText, System.Globalization.CultureInfo.InvariantCulture);
    public Bar XpBar => Lobby.Xp.xpAmountSlider!;

    public void Run(double seconds) => App.RunFor(seconds, Step);

    /// <summary>Runs until the condition holds, failing after <paramref name="limit"/> seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, double limit = 30)
    {
        double end = App.Time + limit;
        while (!condition())
        {
            if (App.Time > end) throw new TimeoutException($"condition not met within {limit} s of game time");
            App.Update(Step);
        }
    }

    /// <summary>Runs frame by frame for <paramref name="seconds"/>, calling <paramref name="each"/> after every frame.</summary>
    public void Watch(double seconds, Action each)
    {
        double end = App.Time + seconds;
        while (App.Time < end)
        {
            App.Update(Step);
            each();
        }
    }

    public void Tap(Node node)
    {
        App.Input.Tap(node.WorldCenter);
        App.Update(Step);
    }

    public void Press(Button button) => Tap(button.Node);

    /// <summary>A tap that changes the scene: one more frame lets the new scene start.</summary>
    public void TapAndStart(Node node)
    {
        Tap(node);
        App.Update(Step);
    }

    public void Dispose()
    {
        TestLog.Remove(Log);
        App.Shutdown();
    }
}

/// <summary>Log lines with the app time they were written at.</summary>
internal sealed class TimedLog : ILogSink
{
    private readonly GameApp _app;
    private readonly List<(double Time, string Line)> _lines = new();

    public TimedLog(GameApp app) => _app = app;

    public IReadOnlyList<(double Time, string Line)> Entries { get { lock (_lines) return _lines.ToArray(); } }
    public IEnumerable<string> Lines => Entries.Select(e => e.Line);

    public IReadOnlyList<double> TimesOf(string line) => Entries.Where(e => e.Line == line).Select(e => e.Time).ToList();

    public void Write(bool isError, string line)
    {
        lock (_lines) _lines.Add((_app.Time, line));
    }
}
