using System.Diagnostics;

namespace Cardroom.Desktop;

/// <summary>The loop's real clock and its sleeps: <see cref="FramePacer"/> decides, this carries it out.</summary>
internal sealed class FrameClock
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public FramePacer Pacer { get; } = new();

    /// <summary>Seconds since the loop started.</summary>
    public double Now => _clock.Elapsed.TotalSeconds;

    /// <summary>Sleeps until <paramref name="due"/> seconds on the clock, to the millisecond.</summary>
    public void WaitUntil(double due)
    {
        for (int ms; (ms = FramePacer.SleepBefore(due, Now)) > 0;)
            Thread.Sleep(ms);
    }

    /// <summary>
    /// Sleeps, or waits on the display's input, as <paramref name="rest"/> says. Input while the window has the focus
    /// keeps the quick polls a while; typing elsewhere does not.
    /// </summary>
    public void Rest(Rest rest, X11ClickWatch? clicks, Func<bool> focused)
    {
        if (rest.Kind == RestKind.WaitForInput && clicks is not null)
        {
            if (clicks.WaitForInput(rest.Milliseconds) && focused()) Pacer.NoteActivity(Now);
        }
        else if (rest.Kind != RestKind.ShowWhole)
        {
            Thread.Sleep(rest.Milliseconds);
        }
    }
}
