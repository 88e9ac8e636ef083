/*
 * Runs a table without a window, on a store in memory and a seeded random source, and reads what
 * it says from a log file. The constructor sets up and starts the game; Press, Run and RunUntil
 * then move game time on in steps of a sixtieth of a second. Heard returns the lines added since
 * its last call, and BuiltTableView finds the hand, keys and buttons of the table in play.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Speech;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Speech;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Keys;

namespace Cardroom.Tests.Speech;

/// <summary>A headless table with speech on and its record in a file of its own: what a blind player hears, step by step.</summary>
internal sealed class SpokenTable : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly GameApp App;
    public readonly MemoryKeyValueStore Store = new();
    public readonly string LogPath = Path.Combine(Path.GetTempPath(), $"cardroom-speech-{Guid.NewGuid():N}.log");
    /// <summary>
    /// How many lines Heard has already returned. Reading All does not move it.
    /// </summary>
    private int _read;

    public SpokenTable(string table, int seed, bool speech = true, ISpeechOutput? output = null, Action<IKeyValueStore>? before = null)
    {
        // Runs before the app exists, so a stored choice such as the language is there from the
        // start.
        before?.Invoke(Store);
        App = new GameApp(Store, new GameRandom(seed));
        AppServices.Of(App).WithAdverts = false;
        // A false speech argument only leaves Forced off; a stored setting can still turn speech
        // on.
        GameSetup.Register(App, new GameOptions { Speech = new SpeechOptions { Forced = speech, LogPath = LogPath, Output = output } });
        GameSetup.Start(App, table);
    }

    public AppServices Services => AppServices.Of(App);
    public BuiltTableView Table => new(App);

    /// <summary>Every line said so far.</summary>
    public IReadOnlyList<string> All => File.Exists(LogPath) ? File.ReadAllLines(LogPath) : Array.Empty<string>();

    /// <summary>The lines said since the last call.</summary>
    public IReadOnlyList<string> Heard()
    {
        var all = All;
        var fresh = all.Skip(_read).ToList();
        _read = all.Count;
        return fresh;
    }

    public void Run(double seconds) => App.RunFor(seconds, Step);

    /// <summary>
    /// The limit is in game time, not real time. A condition that already holds runs no step at
    /// all.
    /// </summary>
    public void RunUntil(Func<bool> condition, double limit = 120)
    {
        double end = App.Time + limit;
        while (!condition())
        {
            if (App.Time > end) throw new TimeoutException($"condition not met within {limit} s of game time");
            App.Update(Step);
        }
    }

    public void Press(Key key, KeyMods mods = KeyMods.None)
    {
        App.Input.KeyDown(key, mods);
        App.Update(Step);
    }

    public void Dispose()
    {
        // A log that cannot be deleted is left behind rather than failing a test that has passed.
        try { File.Delete(LogPath); } catch (IOException) { }
    }
}

/// <summary>The table the app shows now, either game.</summary>
internal readonly struct BuiltTableView
{
    private readonly GameApp _app;
    public BuiltTableView(GameApp app) => _app = app;
    /// <summary>
    /// Tolmek is tried first and Ninecard when that gives null. The lookup is repeated at each
    /// access, so no table is held on to.
    /// </summary>
    private Cardroom.Game.Table.BuiltTable Built =>
        (Cardroom.Game.Table.BuiltTable?)Cardroom.Game.Tolmek.TolmekTableLayout.CurrentOf(_app) ?? Cardroom.Game.Ninecard.NinecardTableLayout.CurrentOf(_app)!;
    public PlayerCards Hand => Built.Pool.allPlayers[0].playerCards;
    public TableKeys Keys => Built.Keys;
    public TableButtons Buttons => Keys.Buttons!;
}
