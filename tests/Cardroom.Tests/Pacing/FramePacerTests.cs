using Cardroom.Desktop;

namespace Cardroom.Tests.Pacing;

/// <summary>
/// The loop's timing decisions, without a window: the game clock's step, when frames are due, when a frame is shown
/// in part, and how a turn without a frame rests.
/// </summary>
public sealed class FramePacerTests
{
    private const double Frame = FramePacer.FramePeriod, Small = FramePacer.SmallFramePeriod;

    [Theory]
    [InlineData(0.0, 0.016, 0.016)]   // a frame's step is the time since the last turn
    [InlineData(1.0, 1.05, 0.05)]
    [InlineData(1.0, 1.1, 0.1)]
    [InlineData(1.0, 3.5, 0.1)]       // a stall (a dragged window, a slow disk) steps the game by the cap only
    [InlineData(0.0, 40.0, 0.1)]
    public void The_game_clock_steps_by_the_time_passed_up_to_a_tenth_of_a_second(double last, double now, double step) =>
        Assert.Equal(step, FramePacer.ClockStep(last, now), 9);

    public static TheoryData<double, double, bool, double> DueCases => new()
    {
        // due,        now,               small, next due
        { 1.0,         1.0,               false, 1.0 + Frame },  // on time: a period later
        { 1.0,         1.0,               true,  1.0 + Small },  // after a small patch: 30 a second
        { 1.0,         1.0 + Frame / 2,   false, 1.0 + Frame },  // a little late: the next is still due on the beat
        { 1.0,         1.0 + Small / 2,   true,  1.0 + Small },
        { 1.0,         1.0 + Frame * 1.5, false, 1.0 + Frame * 2.5 }, // a whole period behind: the count starts again
        { 1.0,         1.0 + Small * 1.5, true,  1.0 + Small * 1.5 + Frame }, // ... at the full rate, whatever the patch
        { 0.0,         5.0,               false, 5.0 + Frame },  // the first frame, long after the clock started
    };

    [Theory]
    [MemberData(nameof(DueCases))]
    public void Frames_are_due_a_period_apart_on_the_clock(double due, double now, bool small, double next) =>
        Assert.Equal(next, FramePacer.NextDue(due, now, small), 9);

    [Theory]
    [InlineData(1.0, 0.99, 10)]      // whole milliseconds, rounded down
    [InlineData(1.0, 0.9995, 1)]     // under a millisecond: one millisecond's sleep
    [InlineData(1.0, 0.9998, 0)]     // a fifth of a millisecond or less: the frame starts now
    [InlineData(1.0, 0.99985, 0)]
    [InlineData(1.0, 1.0, 0)]
    [InlineData(1.0, 1.5, 0)]        // late: no sleep at all
    public void The_wait_for_a_frame_sleeps_whole_milliseconds_and_never_spins(double due, double now, int sleepMs) =>
        Assert.Equal(sleepMs, FramePacer.SleepBefore(due, now));

    [Theory]
    [InlineData(true, false, 0.0, true)]
    [InlineData(true, false, 0.99, true)]
    [InlineData(true, false, 1.0, false)]   // a second of parts: the next frame is shown whole
    [InlineData(true, true, 0.1, false)]    // a screenshot's frame is shown whole
    [InlineData(false, false, 0.1, false)]  // no part ready (a whole redraw, or no partial present)
    public void A_frame_is_shown_in_part_only_when_its_part_is_ready_and_a_whole_one_is_recent(bool partReady, bool screenshot,
        double sinceWhole, bool inPart) =>
        Assert.Equal(inPart, FramePacer.ShowsPartAfter(partReady, screenshot, sinceWhole));

    public static TheoryData<bool, double, bool, string, int> RestCases => new()
    {
        // shown whole, since input, can wait on the display, rest, ms
        { false, 0.0,  true,  "ShowWhole",    0 },  // parts were shown: the buffer is shown whole first
        { false, 30.0, false, "ShowWhole",    0 },
        { true,  0.0,  true,  "Sleep",        FramePacer.IdleSleepMs },  // the player is at work: quick polls
        { true,  1.0,  true,  "Sleep",        FramePacer.IdleSleepMs },
        { true,  1.01, true,  "WaitForInput", FramePacer.StillWaitMs },  // still for a second: wait on the display
        { true,  1.01, false, "Sleep",        FramePacer.StillSleepMs }, // ... or poll seldom without it
        { true,  600,  false, "Sleep",        FramePacer.StillSleepMs },
    };

    [Theory]
    [MemberData(nameof(RestCases))]
    public void A_turn_without_a_frame_rests_by_how_long_the_screen_was_still(bool shownWhole, double sinceActivity,
        bool canWait, string kind, int ms) =>
        Assert.Equal(new Rest(Enum.Parse<RestKind>(kind), ms), FramePacer.RestFor(shownWhole, sinceActivity, canWait));

    [Fact]
    public void A_still_wait_is_shorter_than_the_clock_step_cap_so_game_time_keeps_pace() =>
        Assert.True(FramePacer.StillWaitMs / 1000.0 < FramePacer.MaxFrameSeconds);

    /// <summary>A loop's turns, one a line: "input T", "frame T", "small T", "part T" (a small frame shown in part), "rest T kind".</summary>
    public static TheoryData<string, string> Scripts => new()
    {
        // a small patch (the Ready shine) is no sign of a player: the screen rests a second after the last input
        { "input 0; small 0.5; small 0.9", "rest 1.2 WaitForInput" },
        { "input 0; frame 0.5; small 0.9", "rest 1.2 Sleep" },
        { "frame 0; rest 0.5 Sleep", "rest 1.01 WaitForInput" },
        // frames shown in part leave the window to be shown whole once when it comes to rest, then it sleeps
        { "frame 0; part 0.2", "rest 0.3 ShowWhole" },
        { "frame 0; part 0.2; whole 0.3", "rest 0.4 Sleep" },
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void The_pacer_rests_as_the_turns_before_it_say(string turns, string expected)
    {
        var pacer = new FramePacer();
        foreach (var turn in turns.Split(';', StringSplitOptions.TrimEntries))
        {
            var word = turn.Split(' ');
            double t = double.Parse(word[1], System.Globalization.CultureInfo.InvariantCulture);
            pacer.Step(t);
            switch (word[0])
            {
                case "input": pacer.NoteActivity(t); break;
                case "frame": pacer.Shown(whole: true, t); pacer.FrameDrawn(t, small: false); break;
                case "small": pacer.Shown(whole: true, t); pacer.FrameDrawn(t, small: true); break;
                case "part": pacer.Shown(whole: false, t); pacer.FrameDrawn(t, small: true); break;
                case "whole": pacer.Shown(whole: true, t); break;
                case "rest": Assert.Equal(Enum.Parse<RestKind>(word[2]), pacer.Rest(t, canWaitForInput: true).Kind); break;
            }
        }
        var last = expected.Split(' ');
        double at = double.Parse(last[1], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enum.Parse<RestKind>(last[2]), pacer.Rest(at, canWaitForInput: true).Kind);
    }

    /// <summary>Turns "frame T" and "check T": the times at which the checks found the caches due for release.</summary>
    public static TheoryData<string, string> ReleaseScripts => new()
    {
        { "frame 0; check 5; check 7.9; check 8; check 9; check 60", "8" },        // once, eight seconds after the last frame
        { "frame 0; check 8.5; frame 9; check 16; check 17.1", "8.5 17.1" },      // again after the next stretch
        // a table waiting for the player: a sweep of the Ready shine every 5.5 s keeps them
        { "frame 0; frame 1.5; check 6.9; frame 7; frame 8.5; check 13.9; frame 14", "" },
    };

    [Theory]
    [MemberData(nameof(ReleaseScripts))]
    public void The_renderer_caches_go_once_the_screen_has_been_still_for_eight_seconds(string turns, string released)
    {
        var pacer = new FramePacer();
        var found = new List<string>();
        foreach (var turn in turns.Split(';', StringSplitOptions.TrimEntries))
        {
            var word = turn.Split(' ');
            double t = double.Parse(word[1], System.Globalization.CultureInfo.InvariantCulture);
            if (word[0] == "frame") pacer.FrameDrawn(t, small: true);
            else if (pacer.ReleaseDue(t)) found.Add(word[1]);
        }
        Assert.Equal(released, string.Join(' ', found));
    }

    [Fact]
    public void A_whole_frame_follows_a_second_of_frames_shown_in_part()
    {
        var pacer = new FramePacer();
        pacer.Shown(whole: true, 10.0);
        Assert.True(pacer.ShowsPart(partReady: true, screenshot: false, 10.5));
        pacer.Shown(whole: false, 10.5);
        Assert.False(pacer.ShowsPart(partReady: true, screenshot: false, 11.0));
        pacer.Shown(whole: true, 11.0);
        Assert.True(pacer.ShowsPart(partReady: true, screenshot: false, 11.5));
    }

    [Fact]
    public void The_health_line_is_due_once_a_minute_from_the_last_one()
    {
        var pacer = new FramePacer();
        Assert.False(pacer.HealthLogDue(59.9));
        Assert.True(pacer.HealthLogDue(60.3));
        Assert.False(pacer.HealthLogDue(120.0));
        Assert.True(pacer.HealthLogDue(120.3));
    }

    [Fact]
    public void The_step_is_measured_from_the_last_turn()
    {
        var pacer = new FramePacer();
        Assert.Equal(0.05, pacer.Step(0.05), 9);
        Assert.Equal(0.1, pacer.Step(2.0), 9);
        Assert.Equal(0.016, pacer.Step(2.016), 9);
    }
}
