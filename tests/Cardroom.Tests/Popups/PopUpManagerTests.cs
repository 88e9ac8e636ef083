/*
 * Drives the message strip of PopUpManager, and its two text animations, in a headless GameApp
 * stepped by hand at 60 frames a second. The constructor loads a scene whose builder creates the
 * manager and stores it in _popUps, so each test starts with an empty queue. Tests queue messages,
 * step the app, and compare the strip's text, opacity and active state with the app's own clock,
 * mostly through Watch. Time bounds allow a few frames of slack, since a change can be seen no
 * sooner than the update that makes it.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Lobby.Popups;
using Cardroom.Tests.Settings;

namespace Cardroom.Tests.Popups;

public sealed class PopUpManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly GameApp _app = new(new MemoryKeyValueStore(), new GameRandom(1));
    private PopUpManager _popUps = null!;

    public PopUpManagerTests()
    {
        _app.RegisterScene("t", s => _popUps = PopUpManager.Create(s.Root));
        // A scene without a manager, for the test that leaves the first scene with a message still
        // queued.
        _app.RegisterScene("empty", _ => { });
        _app.LoadSceneNow("t");
        _app.Update(Frame);
    }

    public void Dispose()
    {
        // Destroys from a copy, so that removing nodes cannot disturb the list being walked.
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    private Node Strip => _popUps.popUpBackgroundImage!;
    private string Shown => _popUps.popUpReasonText!.TextValue;

    /// <summary>
    /// Runs frame by frame and notes each message the strip starts to show and when, and when the strip last went
    /// blank (between two messages it is blank for the one frame before the next is typed in).
    /// </summary>
    private (List<(string Text, double At)> Shown, double BlankAt) Watch(double seconds, Action? eachFrame = null)
    {
        var seen = new List<(string, double)>();
        // Stays NaN if the strip never goes blank. NaN sorts below every number, so a range check
        // on it fails instead of passing by accident.
        double blankAt = double.NaN;
        string last = Shown;
        double end = _app.Time + seconds;
        // The small slack keeps rounding in the summed frame times from adding one more frame.
        while (_app.Time < end - 1e-9)
        {
            _app.Update(Frame);
            eachFrame?.Invoke();
            // Compares after each update, so a time is exact to one frame, and a text already
            // showing when the watch starts is not noted.
            if (Shown == last) continue;
            last = Shown;
            if (last.Length > 0) seen.Add((last, _app.Time));
            else blankAt = _app.Time;
        }
        return (seen, blankAt);
    }

    [Fact]
    public void A_message_shows_at_the_next_update_stays_for_its_time_then_the_strip_fades_away()
    {
        Assert.False(Strip.ActiveSelf);
        double t0 = _app.Time;
        _popUps.ShowPopUp("Hello", 3f);
        Assert.True(Strip.ActiveSelf);
        Assert.Equal(0f, Strip.Color.A);
        Assert.Equal("", Shown);
        _app.Update(Frame);
        Assert.Equal("Hello", Shown);

        _app.RunFor(0.35);
        Assert.Equal(1f, Strip.Color.A, 3);
        // "Hello" is already up, so nothing new may be seen. Its three seconds count from the
        // ShowPopUp call and not from the end of the fade-in.
        var (seen, blankAt) = Watch(3.5);
        Assert.Empty(seen);
        Assert.InRange(blankAt - t0, 3.0, 3.1);
        Assert.Equal(0f, Strip.Color.A, 3);
        Assert.False(Strip.ActiveSelf);
        Assert.Empty(_popUps.QueuedReasons);
    }

    [Fact]
    public void Messages_follow_each_other_in_order_each_for_its_own_time_with_the_strip_up_in_between()
    {
        double t0 = _app.Time;
        _popUps.ShowPopUp("first", 1f);
        _popUps.ShowPopUp("second", 2.5f);
        _popUps.ShowPopUp("third", 0.5f);
        Assert.Equal(new[] { "first", "second", "third" }, _popUps.QueuedReasons);

        float lowest = 1f;
        var (seen, blankAt) = Watch(5, () =>
        {
            // Sampling starts after 0.4 s to leave out the first fade-in, and stops when the queue
            // is empty to leave out the last fade-out. A hidden strip counts as 0, so a lowest
            // value of 1 means that it never dimmed between messages.
            if (_app.Time - t0 > 0.4 && _popUps.QueuedReasons.Count > 0) lowest = MathF.Min(lowest, Strip.ActiveSelf ? Strip.Color.A : 0f);
        });

        Assert.Equal(new[] { "first", "second", "third" }, seen.Select(s => s.Text));
        // Each gap is the message's own time plus at most 0.06 s, under four frames, for the blank
        // frame and rounding.
        Assert.InRange(seen[1].At - seen[0].At, 1.0, 1.06);
        Assert.InRange(seen[2].At - seen[1].At, 2.5, 2.56);
        Assert.InRange(blankAt - seen[2].At, 0.5, 0.56);
        Assert.Equal("", Shown);
        Assert.Equal(1f, lowest, 3);
    }

    [Fact]
    public void The_same_text_is_ignored_while_queued_or_showing_and_shown_again_once_gone()
    {
        _popUps.ShowPopUp("Please turn on your internet to watch ad", 1f);
        _popUps.ShowPopUp("other", 1f);
        // Dropped, and its five seconds with it: the queued "other" keeps its one second, as the
        // range check below shows.
        _popUps.ShowPopUp("other", 5f);
        _app.Update(Frame);
        // A message stays in QueuedReasons while it shows, so this repeat is refused too.
        _popUps.ShowPopUp("Please turn on your internet to watch ad", 3f);
        Assert.Equal(new[] { "Please turn on your internet to watch ad", "other" }, _popUps.QueuedReasons);

        var (seen, blankAt) = Watch(3);
        Assert.Equal(new[] { "other" }, seen.Select(s => s.Text));
        Assert.InRange(blankAt - seen[0].At, 1.0, 1.06);

        _popUps.ShowPopUp("other", 1f);
        _app.Update(Frame);
        Assert.Equal("other", Shown);
        Assert.True(Strip.ActiveSelf);
    }

    [Fact]
    public void A_message_queued_while_the_strip_fades_out_keeps_it_up()
    {
        _popUps.ShowPopUp("one", 0.5f);
        // The message ends at 0.5 s, so at 0.6 s its text is gone while the strip is still fading.
        _app.RunFor(0.6);
        Assert.Equal("", Shown);
        _app.RunFor(0.1); // the fade-out is under way
        _popUps.ShowPopUp("two", 1f);
        _app.RunFor(0.6);
        Assert.Equal("two", Shown);
        Assert.True(Strip.ActiveSelf);
        Assert.Equal(1f, Strip.Color.A, 3);
    }

    [Theory]
    [InlineData("", 3f)]
    [InlineData(null, 3f)]
    [InlineData("late", -1f)]
    [InlineData("late", float.NaN)]
    [InlineData("late", float.PositiveInfinity)]
    public void A_message_without_text_or_a_real_time_is_an_error_and_the_queue_goes_on(string? text, float seconds)
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            _popUps.ShowPopUp("kept", 1f);
            _popUps.ShowPopUp(text!, seconds);
            // The bad message is left out without touching the one queued before it, which then
            // runs its full second.
            Assert.Equal(new[] { "kept" }, _popUps.QueuedReasons);
            Assert.Contains(log.Lines, l => l.StartsWith("__PopUpManager: ShowPopUp():"));
            _app.RunFor(1.2);
            Assert.Empty(_popUps.QueuedReasons);
        }
        finally
        {
            // Removed in finally, so a failed assertion does not leave the sink registered for
            // later tests.
            TestLog.Remove(log);
        }
    }

    [Fact]
    public void Typing_adds_a_letter_per_delay_and_calls_back_once_when_complete()
    {
        var text = _app.Canvas.CreateChild("Typed");
        // Old text shows that StringAnimation clears the node at the call, before any update.
        text.TextValue = "old";
        int calls = 0;
        double t0 = _app.Time;
        _popUps.StringAnimation(text, "abc", 0.1f, () => calls++);
        Assert.Equal("", text.TextValue);

        var seen = new List<(string, double)>();
        string last = "";
        while (_app.Time - t0 < 0.5)
        {
            _app.Update(Frame);
            if (text.TextValue != last) { last = text.TextValue; seen.Add((last, _app.Time - t0)); }
            // Checked every frame: the callback has to come in the same update as the last letter,
            // neither earlier nor again later.
            if (last == "abc") Assert.Equal(1, calls);
            else Assert.Equal(0, calls);
        }
        Assert.Equal(new[] { "a", "ab", "abc" }, seen.Select(s => s.Item1));
        // The first letter comes without a delay, so "b" is due at 0.1 s and "c" at 0.2 s, each at
        // most one frame late.
        Assert.InRange(seen[1].Item2, 0.1, 0.1 + Frame + 1e-6);
        Assert.InRange(seen[2].Item2, 0.2, 0.2 + Frame + 1e-6);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Counting_a_text_up_shows_each_step_then_the_final_amount()
    {
        var text = _app.Canvas.CreateChild("Coins");
        var seen = new List<string>();
        int calls = 0;
        _popUps.CoinTextAnim(text, 30, 100, () => calls++);
        string last = "";
        for (int i = 0; i < 60; i++)
        {
            // Steps of 5 ms, finer than a normal frame, so that no value in between is skipped
            // over unseen.
            _app.Update(0.005f);
            if (text.TextValue != last) { last = text.TextValue; seen.Add(last); }
        }
        // After 90 the next step would give 120, past the amount, so the count ends on 100 itself.
        Assert.Equal(new[] { "0", "30", "60", "90", "100" }, seen);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void Counting_up_by_a_step_that_is_not_positive_shows_the_final_amount_at_once(int step)
    {
        var text = _app.Canvas.CreateChild("Coins");
        int calls = 0;
        // Adding 0 or -5 would never reach 500, so the final amount and the callback have to come
        // without counting.
        _popUps.CoinTextAnim(text, step, 500, () => calls++);
        _app.RunFor(0.05);
        Assert.Equal("500", text.TextValue);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData("You can watch ad after 05 hours and 59 minutes")]
    [InlineData("Please turn on your internet to watch ad")]
    [InlineData("A message far longer than any the app shows, to see that it still stays inside the strip")]
    public void A_message_fits_inside_the_strip(string message)
    {
        _popUps.ShowPopUp(message, 1f);
        _app.RunFor(0.4);
        Assert.Equal(message, Shown);
        DialogFit.AssertFits(Strip);
        // Text may shrink to fit the strip, but not below 24.
        Assert.True(_popUps.popUpReasonText!.Text!.FontSize >= 24f);
        Assert.False(Strip.RaycastTarget);
    }

    [Fact]
    public void The_queue_lives_with_its_scene()
    {
        _popUps.ShowPopUp("going", 3f);
        Assert.Same(_popUps, PopUpManager.instance);
        _app.LoadSceneNow("empty");
        Assert.Null(PopUpManager.instance);
        // Runs longer than the message's three seconds, so a timer that outlived the scene would
        // come due here.
        _app.RunFor(3.5); // nothing left behind runs
    }
}
