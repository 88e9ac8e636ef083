/*
 * Checks that the animation speed picked on the settings panel is stored, applied to the app's
 * clock and restored at the next start, and that it changes a deal's pace but not its course. The
 * panel tests call StartApp, open the panel, tap a choice and compare the store, TimeScale and the
 * highlight; a second StartApp over the same Store stands for a restart. The deal tests go through
 * PlayOneDeal, which runs a seeded Tolmek table up to its scoreboard and returns timed marks, so
 * that two runs can be compared step by step.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Table;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Settings;

public sealed class AnimationSpeedTests : SettingsSceneTest
{
    /// <summary>
    /// Spelled out as a literal, so renaming the key in SettingsManager fails these tests; such a
    /// rename would lose the speeds players have already saved.
    /// </summary>
    private const string Key = "AnimationSpeedPref";

    /// <summary>Starts the app over the store as the host does, in a scene with the settings panel.</summary>
    private void StartApp() => StartScene(SettingsManager.ApplyStoredAnimationSpeed);

    /// <summary>
    /// Index 0, 1 and 2 are the 1x, 1.5x and 2x choices. The nodes are looked up by name, so
    /// renaming the row, the track or a choice breaks the tests that use this.
    /// </summary>
    private Node Choice(int i) => Settings.settingPanelHolder!.Find("AnimationSpeedRow")!.Find("SpeedTrack")!.Find("Speed" + i)!;
    private Node Pill => Settings.AnimationSpeedHighlight!;

    /// <summary>
    /// Starting must not write the default: a missing key means the player never chose, and it is
    /// no damage, so the log must not mention it either.
    /// </summary>
    [Fact]
    public void A_fresh_install_runs_at_1x_and_writes_nothing()
    {
        StartApp();
        Assert.Equal(1f, App!.TimeScale);
        Assert.Equal(0, Settings.AnimationSpeedIndex);
        Assert.Equal(Choice(0).AnchoredPosition, Pill.AnchoredPosition);
        Assert.False(Store.HasKey(Key));
        Assert.DoesNotContain(Log.Lines, l => l.Contains(Key));
    }

    /// <summary>
    /// Each row gives the index touched, the text expected in the store and the clock factor.
    /// Touching index 1 must store "1.5", set TimeScale to 1.5 and give index 1 again after the
    /// restart.
    /// </summary>
    [Theory]
    [InlineData(1, "1.5", 1.5f)]
    [InlineData(2, "2", 2f)]
    [InlineData(0, "1", 1f)]
    public void A_touched_speed_is_stored_in_force_at_once_and_read_back_on_restart(int choice, string stored, float speed)
    {
        StartApp();
        Settings.OpenSettingPanel();
        App!.RunFor(0.4);
        if (choice == 0) Tap(Choice(2)); // start from another speed so the touch changes something
        Tap(Choice(choice));

        // The store and the clock are compared straight after the tap, while the highlight first
        // gets 0.2 s to reach its new place.
        Assert.Equal(stored, Store.GetString(Key, "none"));
        Assert.Equal(speed, App.TimeScale);
        Assert.True(Settings.isPanelOpen);
        App.RunFor(0.2);
        Assert.Equal(Choice(choice).AnchoredPosition, Pill.AnchoredPosition);

        // a second run over the same store
        StartApp();
        // No RunFor comes between the restart and these checks, so the highlight has to stand at
        // the restored choice from the start instead of sliding there.
        Assert.Equal(speed, App.TimeScale);
        Assert.Equal(choice, Settings.AnimationSpeedIndex);
        Assert.Equal(Choice(choice).AnchoredPosition, Pill.AnchoredPosition);
    }

    [Fact]
    public void The_clock_speeds_up_as_soon_as_the_choice_is_made()
    {
        StartApp();
        Settings.OpenSettingPanel();
        App!.RunFor(0.4);
        Tap(Choice(2));
        // Update takes real seconds and Time counts scaled ones: at 2x a single update of 0.1 must
        // move Time by 0.2, compared to five decimals.
        double before = App.Time;
        App.Update(0.1f);
        Assert.Equal(0.2, App.Time - before, 5);
    }

    /// <summary>
    /// The cases cover text that is no number, numbers that are not among the offered speeds ("3"
    /// and "0"), a decimal comma, empty text and NaN. Each falls back to index 0, and the stored
    /// text must survive the start unchanged.
    /// </summary>
    [Theory]
    [InlineData("fast")]
    [InlineData("3")]
    [InlineData("0")]
    [InlineData("1,5")]
    [InlineData("")]
    [InlineData("NaN")]
    public void A_damaged_value_reads_as_1x_is_reported_once_and_is_left_alone(string damaged)
    {
        Store.SetString(Key, damaged);
        StartApp();
        Assert.Equal(1f, App!.TimeScale);
        Assert.Equal(0, Settings.AnimationSpeedIndex);
        Assert.Equal(Choice(0).AnchoredPosition, Pill.AnchoredPosition);
        Assert.Equal(damaged, Store.GetString(Key, "none"));
        // Assert.Single fails on two matching lines as well as on none, so reading the value twice
        // during a start must not report it twice.
        Assert.Single(Log.Lines, l => l.StartsWith("__SettingsManager: " + Key));
    }

    /// <summary>
    /// The type of the stored value matters as well as its content: the text "2" gives 2x, but the
    /// integer 2 falls back to 1x and stays in the store as it was.
    /// </summary>
    [Fact]
    public void A_number_stored_as_an_integer_is_unreadable_too()
    {
        Store.SetInt(Key, 2);
        StartApp();
        Assert.Equal(1f, App!.TimeScale);
        Assert.Equal(2, Store.GetInt(Key, -1));
    }

    /// <summary>
    /// Reading compares the parsed number, not the text, so surrounding spaces and trailing zeros
    /// are accepted: "1.50" gives the same 1.5 as the "1.5" the panel writes.
    /// </summary>
    [Theory]
    [InlineData(" 2 ", 2f)]
    [InlineData("1.50", 1.5f)]
    [InlineData("2.0", 2f)]
    public void A_stored_speed_written_another_way_still_reads(string stored, float speed)
    {
        Store.SetString(Key, stored);
        StartApp();
        Assert.Equal(speed, App!.TimeScale);
    }

    /// <summary>
    /// The valid indexes are 0 to 2, so these two lie just outside either end. The run starts from
    /// 1.5x, which makes a wrong reset to the default visible in both the clock and the store.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_speed_that_does_not_exist_is_an_error_and_changes_nothing(int index)
    {
        Store.SetString(Key, "1.5");
        StartApp();
        Settings.OnAnimationSpeedClick(index);
        Assert.Equal(1.5f, App!.TimeScale);
        Assert.Equal("1.5", Store.GetString(Key, "none"));
        Assert.Contains(Log.Lines, l => l.Contains($"no animation speed {index}"));
    }

    [Fact]
    public void The_speed_row_fits_and_its_pieces_do_not_overlap()
    {
        StartApp();
        Settings.OpenSettingPanel();
        App!.RunFor(0.4);
        var panel = Settings.settingPanelHolder!;
        DialogFit.AssertFits(panel);

        var row = panel.Find("AnimationSpeedRow")!;
        Assert.Equal("Animation speed", row.Find("Label")!.TextValue);
        Assert.Equal(new[] { "1x", "1.5x", "2x" }, Enumerable.Range(0, 3).Select(i => Choice(i).TextValue));
        // the label's text, not just its box, must end before the control: bold capitals run wider than the usual estimate
        var label = row.Find("Label")!;
        var (labelMin, _) = DialogFit.WorldRect(label);
        // Estimates the text's right edge from 0.72 of the font size per character. "Animation
        // speed" has 15 characters, so it is taken to be 10.8 font sizes wide, measured from the
        // left edge of the label's box.
        float textEnd = labelMin.X + label.TextValue!.Length * 0.72f * label.Text!.FontSize;
        var (trackMin, _) = DialogFit.WorldRect(row.Find("SpeedTrack")!);
        Assert.True(textEnd < trackMin.X, $"the label runs to {textEnd}, the control starts at {trackMin.X}");

        // Rows are picked by name, and the count of 10 guards that filter: a row added, removed or
        // named outside the pattern fails here instead of silently escaping the overlap check.
        var rows = panel.Children.Where(n => n.Name.StartsWith("SettingRow") || n.Name.EndsWith("Row") || n.Name == "NoAudioDevice")
            .Select(DialogFit.WorldRect).ToList();
        Assert.Equal(10, rows.Count);
        for (int i = 0; i < rows.Count; i++)
            for (int j = i + 1; j < rows.Count; j++)
            {
                // Two rectangles are apart when one ends before the other begins on at least one
                // axis. The comparison is strict, so rows that merely touch count as overlapping;
                // rows side by side in two columns pass on the X axis.
                bool apart = rows[i].Max.X < rows[j].Min.X || rows[j].Max.X < rows[i].Min.X
                    || rows[i].Max.Y < rows[j].Min.Y || rows[j].Max.Y < rows[i].Min.Y;
                Assert.True(apart, $"rows {rows[i]} and {rows[j]} overlap");
            }
        var (titleMin, _) = DialogFit.WorldRect(panel.Find("Title")!);
        // Y grows upwards, so the highest top edge among the rows has to stay below the title's
        // bottom edge.
        Assert.True(rows.Max(r => r.Max.Y) < titleMin.Y, "the first row runs into the title");
    }

    // ---- a whole deal at 1x and faster, driven with the same real frames ----

    private sealed record Mark(string What, double RealSeconds);

    /// <summary>
    /// Opens the Tolmek table with the speed stored, lets the human seat play itself, and notes every analytics event,
    /// lead won, main-thread log line and the scoreboard, with the real seconds of fixed frames it took to get there.
    /// </summary>
    private List<Mark> PlayOneDeal(string? storedSpeed, bool reducedMotion = false, Cardroom.Engine.Input.Key? skipWith = null, bool skipByClick = false)
    {
        // Every run has its own store and the same random seed, so the arguments are the only
        // settings that differ between two runs being compared.
        var store = new MemoryKeyValueStore();
        if (storedSpeed is not null) store.SetString(Key, storedSpeed);
        if (reducedMotion) store.SetInt(SettingsManager.ReducedMotionPrefKey, 1);
        App?.Shutdown();
        var app = App = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        var marks = new List<Mark>();
        long frames = 0;
        // Real time is counted in frames passed to Update, not read from app.Time, which runs
        // faster at a higher speed and would hide the very difference being measured.
        double Real() => frames * (double)Frame;
        // the analytics readiness answer comes at a wall-clock moment, on its own thread or at once: not part of the order
        int main = Environment.CurrentManagedThreadId;
        var sink = new ForwardSink(line =>
        {
            if (line.StartsWith("__") && !line.StartsWith("__AnalyticsManager: analytics is")
                && Environment.CurrentManagedThreadId == main)
                marks.Add(new Mark(line, Real()));
        });
        // Hooked up before Register so that log lines from the set-up are noted too, with the time
        // 0 because no frame has run yet.
        TestLog.Add(sink);
        try
        {
            GameSetup.Register(app, new GameOptions { Autoplay = true });
            AppServices.Of(app).EventSink = e => marks.Add(new Mark("event " + e, Real()));
            GameSetup.Start(app, "tolmek");
            // The table exists only after Start, so its events are subscribed here, before the
            // first Update of the loop can raise them.
            var table = TolmekTableLayout.Current!;
            table.Game.LeadWon += (points, winner) => marks.Add(new Mark($"lead {points} to {winner}", Real()));
            bool shown = false;
            table.Scoreboard.ScoreboardShown += (_, _) => { shown = true; marks.Add(new Mark("scoreboard", Real())); };
            while (!shown)
            {
                // the player hurries every show and flight: a key, or a click on the bare felt, whenever one is under way
                if (app.Skips.AnyOpen)
                {
                    // Input is sent before Update, so the frame about to run can act on it. It is
                    // repeated on each frame for as long as something skippable is open.
                    if (skipWith is { } key) app.Input.KeyDown(key);
                    if (skipByClick) app.Input.Tap(new System.Numerics.Vector2(0, 300));
                }
                app.Update(Frame);
                frames++;
                // Stops a deal that hangs: after 7200 frames without a scoreboard the run fails
                // instead of looping for ever.
                Assert.True(frames < 60 * 120, "no scoreboard within two minutes of real frames");
            }
        }
        finally
        {
            // TestLog outlives this run, so the sink has to go even when an assertion throws;
            // otherwise later log lines would still be added to this run's marks.
            TestLog.Remove(sink);
        }
        return marks;
    }

    /// <summary>
    /// Passes each log line to a delegate and drops the error flag, so errors and plain lines are
    /// noted alike.
    /// </summary>
    private sealed class ForwardSink(Action<string> write) : ILogSink
    {
        public void Write(bool isError, string line) => write(line);
    }

    [Theory]
    [InlineData("2", 2.0)]
    [InlineData("1.5", 1.5)]
    public void A_deal_at_a_faster_speed_reaches_the_same_states_in_the_same_order_sooner(string stored, double speed)
    {
        var normal = PlayOneDeal(null);
        var fast = PlayOneDeal(stored);

        // Comparing the texts first also proves that both lists have the same length, which the
        // loop below relies on when it indexes them together.
        Assert.Equal(normal.Select(m => m.What), fast.Select(m => m.What));
        // Guards against an empty success: two runs that noted no lead at all would also compare
        // as equal.
        Assert.Contains(normal, m => m.What.StartsWith("lead "));
        for (int i = 0; i < normal.Count; i++)
        {
            // each step lands on a frame, so a step may come a frame or two later on either clock
            double expected = normal[i].RealSeconds / speed;
            // The allowance is 1% of the expected time plus three frames. A mark at 30 s in the
            // normal run is expected at 15 s at 2x, and may be off by 0.15 s plus three frames.
            Assert.True(Math.Abs(fast[i].RealSeconds - expected) <= 0.01 * expected + 3 * Frame,
                $"\"{normal[i].What}\": {fast[i].RealSeconds:0.000} s at {stored}x, {normal[i].RealSeconds:0.000} s at 1x");
        }
        // The third argument is a tolerance of 0.1 s, not a number of decimals, and holds the
        // whole deal to a tighter limit than the loop does for late marks.
        Assert.Equal(normal[^1].RealSeconds / speed, fast[^1].RealSeconds, 0.1);
    }

    /// <summary>
    /// Reduced motion leaves the clock at 1x and shortens only some movements, so there is no fixed
    /// ratio to test: no mark may come more than three frames later, and the scoreboard must come
    /// over 0.5 s sooner.
    /// </summary>
    [Fact]
    public void A_deal_with_reduced_motion_reaches_the_same_states_in_the_same_order_and_waits_less()
    {
        var normal = PlayOneDeal(null);
        var reduced = PlayOneDeal(null, reducedMotion: true);

        Assert.Equal(normal.Select(m => m.What), reduced.Select(m => m.What));
        Assert.Contains(normal, m => m.What.StartsWith("lead "));
        for (int i = 0; i < normal.Count; i++)
            Assert.True(reduced[i].RealSeconds <= normal[i].RealSeconds + 3 * Frame,
                $"\"{normal[i].What}\": {reduced[i].RealSeconds:0.000} s with reduced motion, {normal[i].RealSeconds:0.000} s without");
        // the stakes' flight to the pot, which opens the deal, takes half its time
        Assert.True(reduced[^1].RealSeconds < normal[^1].RealSeconds - 0.5,
            $"the scoreboard came after {reduced[^1].RealSeconds:0.00} s with reduced motion, {normal[^1].RealSeconds:0.00} s without");
    }

    /// <summary>
    /// The key rows skip by keyboard and the null row by a click on the table. Hurrying may move
    /// marks closer together, but must not drop, add or reorder one.
    /// </summary>
    [Theory]
    [InlineData(Cardroom.Engine.Input.Key.Enter, false)]
    [InlineData(Cardroom.Engine.Input.Key.Space, false)]
    [InlineData(null, true)]
    public void A_deal_whose_shows_and_flights_are_skipped_reaches_the_same_states_in_the_same_order_sooner(Cardroom.Engine.Input.Key? key, bool click)
    {
        var normal = PlayOneDeal(null);
        var skipped = PlayOneDeal(null, skipWith: key, skipByClick: click);

        Assert.Equal(normal.Select(m => m.What), skipped.Select(m => m.What));
        Assert.Contains(normal, m => m.What.StartsWith("lead "));
        for (int i = 0; i < normal.Count; i++)
            Assert.True(skipped[i].RealSeconds <= normal[i].RealSeconds + 3 * Frame,
                $"\"{normal[i].What}\": {skipped[i].RealSeconds:0.000} s skipped, {normal[i].RealSeconds:0.000} s not");
        // the stakes' flight, the shuffle show and the deal into the row (about 9 s) are cut to a few frames
        Assert.True(skipped[^1].RealSeconds < normal[^1].RealSeconds - 6,
            $"the scoreboard came after {skipped[^1].RealSeconds:0.00} s skipped, {normal[^1].RealSeconds:0.00} s not");
    }
}
