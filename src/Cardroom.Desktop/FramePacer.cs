namespace Cardroom.Desktop;

/// <summary>What the loop does on a turn that draws no frame.</summary>
internal enum RestKind
{
    /// <summary>Show the kept back buffer whole once: the screen came to rest after frames shown in parts.</summary>
    ShowWhole,
    /// <summary>Sleep <see cref="Rest.Milliseconds"/>.</summary>
    Sleep,
    /// <summary>Wait on the display's input for at most <see cref="Rest.Milliseconds"/>.</summary>
    WaitForInput,
}

internal readonly record struct Rest(RestKind Kind, int Milliseconds);

/// <summary>
/// The loop's timing decisions, made from times (seconds on the loop's clock) and nothing else: how far the game
/// clock steps, when the next frame is due, whether a frame may be shown in part, and how a turn without a frame
/// rests. Frames are drawn at up to 60 a second, a small patch at 30; a screen with no input for a second is polled
/// seldom. The real clock and the sleeping are <see cref="FrameClock"/>'s.
/// </summary>
internal sealed class FramePacer
{
    public const double FramePeriod = 1.0 / 60.0;
    /// <summary>The frame period after a frame that redrew only a small patch (see <see cref="Rendering.SceneRenderer.LastFrameSmall"/>).</summary>
    public const double SmallFramePeriod = 1.0 / 30.0;
    public const int IdleSleepMs = 8;
    public const int StillSleepMs = 25;
    /// <summary>The longest wait of a still screen for input; under the frame step's cap, so game time keeps pace.</summary>
    public const int StillWaitMs = 90;
    public const double StillAfterSeconds = 1.0;
    /// <summary>How long a window shown only in changed parts goes without being shown whole while things move.</summary>
    public const double WholePresentSeconds = 1.0;
    /// <summary>The longest step of the game clock: after a stall (a dragged window, a slow disk) the game resumes, it does not leap.</summary>
    public const double MaxFrameSeconds = 0.1;
    /// <summary>A frame this close to its due time starts now: a millisecond late is invisible.</summary>
    public const double DueSlackSeconds = 0.0002;
    public const double HealthLogSeconds = 60;
    /// <summary>
    /// After this long without a frame the renderer's caches are let go. Longer than the pause between two sweeps of
    /// a table's Ready shine, so a table waiting for the player does not make them again every sweep.
    /// </summary>
    public const double ReleaseAfterSeconds = 8;

    private double _last, _lastActivity, _lastWholePresent, _frameDue, _lastFrame;
    private bool _released;
    private double _nextHealthLog = HealthLogSeconds;
    private bool _shownWhole = true;

    /// <summary>The game clock's step for a turn starting at <paramref name="now"/>.</summary>
    public double Step(double now)
    {
        double dt = ClockStep(_last, now);
        _last = now;
        return dt;
    }

    /// <summary>The player is at work (input arrived, the pointer is held): the loop keeps polling quickly.</summary>
    public void NoteActivity(double now) => _lastActivity = now;

    /// <summary>True once a minute: time for the host's line on live nodes and memory.</summary>
    public bool HealthLogDue(double now)
    {
        if (now < _nextHealthLog) return false;
        _nextHealthLog = now + HealthLogSeconds;
        return true;
    }

    /// <summary>Whether a frame with a redrawn part ready is shown just in that part.</summary>
    public bool ShowsPart(bool partReady, bool screenshot, double now) => ShowsPartAfter(partReady, screenshot, now - _lastWholePresent);

    /// <summary>A frame was shown, whole or in part, at <paramref name="now"/>.</summary>
    public void Shown(bool whole, double now)
    {
        if (whole) _lastWholePresent = now;
        _shownWhole = whole;
    }

    /// <summary>A frame was drawn at <paramref name="now"/>; returns when the next one is due.</summary>
    public double FrameDrawn(double now, bool small)
    {
        // a small patch (the Ready shine's sweep) is no sign of a player at work: the loop rests as soon as it ends
        if (!small) _lastActivity = now;
        _lastFrame = now;
        _released = false;
        _frameDue = NextDue(_frameDue, now, small);
        return _frameDue;
    }

    /// <summary>A small move was left for later at <paramref name="now"/>; returns when to look again.</summary>
    public double FrameDeferred(double now)
    {
        _frameDue = NextDue(_frameDue, now, small: true);
        return _frameDue;
    }

    /// <summary>True once in a stretch without frames, when it has lasted <see cref="ReleaseAfterSeconds"/>.</summary>
    public bool ReleaseDue(double now)
    {
        if (_released || !ReleaseAfter(now - _lastFrame)) return false;
        _released = true;
        return true;
    }

    public static bool ReleaseAfter(double sinceFrame) => sinceFrame >= ReleaseAfterSeconds;

    /// <summary>How a turn at <paramref name="now"/> that draws nothing rests.</summary>
    public Rest Rest(double now, bool canWaitForInput) => RestFor(_shownWhole, now - _lastActivity, canWaitForInput);

    public static double ClockStep(double last, double now) => Math.Min(now - last, MaxFrameSeconds);

    /// <summary>
    /// Frames are due a period apart on the clock, so a frame that starts a little late does not push the ones after
    /// it; one that falls a whole period behind starts the count again.
    /// </summary>
    public static double NextDue(double due, double now, bool small)
    {
        due += small ? SmallFramePeriod : FramePeriod;
        return due < now ? now + FramePeriod : due;
    }

    /// <summary>
    /// A partial frame shows just its part; a whole one, any screenshot frame, and the first frame after a second of
    /// parts (which repairs whatever the system lost of the window meanwhile) is swapped in whole.
    /// </summary>
    public static bool ShowsPartAfter(bool partReady, bool screenshot, double sinceWhole) =>
        partReady && !screenshot && sinceWhole < WholePresentSeconds;

    public static Rest RestFor(bool shownWhole, double sinceActivity, bool canWaitForInput)
    {
        // When the screen comes to rest after frames shown in parts, the kept back buffer (the whole current frame)
        // is shown once whole: it repairs any part of the window the system lost meanwhile.
        if (!shownWhole) return new Rest(RestKind.ShowWhole, 0);
        if (sinceActivity <= StillAfterSeconds) return new Rest(RestKind.Sleep, IdleSleepMs);
        // a still screen waits on the display's input, so it polls seldom and still answers at once; without the
        // display's input it is polled less often: a click waits at most one sleep
        return canWaitForInput ? new Rest(RestKind.WaitForInput, StillWaitMs) : new Rest(RestKind.Sleep, StillSleepMs);
    }

    /// <summary>
    /// The next sleep on the way to <paramref name="due"/>, to the millisecond, or 0 when the frame starts now. A frame
    /// up to a millisecond late is invisible and the next one is still due on time; spinning out the last bit instead
    /// cost a millisecond or more of a core every frame.
    /// </summary>
    public static int SleepBefore(double due, double now)
    {
        double left = due - now;
        return left <= DueSlackSeconds ? 0 : Math.Max(1, (int)(left * 1000));
    }
}
