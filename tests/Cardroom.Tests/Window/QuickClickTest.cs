using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Cardroom.Tests.Window;

/// <summary>Runs only where the X server can be driven with synthetic input (the XTest library loads).</summary>
public sealed class XTestFactAttribute : FactAttribute
{
    public XTestFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display: the quick-click test runs under xvfb-run, as .ci/run does";
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _) || !NativeLibrary.TryLoad("libX11.so.6", out _))
            Skip = "libXtst.so.6 is missing: no synthetic clicks can be sent";
    }
}

/// <summary>
/// A click whose press and release reach the window together, as a touchpad tap or a very quick click does, still
/// acts. Raylib's button state alone shows nothing for it: up before the poll, up after.
/// </summary>
public sealed class QuickClickTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-click-" + Guid.NewGuid().ToString("N"));

    public QuickClickTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [XTestFact]
    public void A_press_and_release_sent_together_collect_the_daily_bonus()
    {
        // a new data folder opens the lobby with the daily bonus panel; its Collect button is at (640, 500)
        var psi = GameProcess.StartInfo(new[] { "--scene", "lobby", "--data-dir", _dir, "--window", "1280x720",
            "--log-console", "--exit-after", "40" });
        var output = new StringBuilder();
        using var p = Process.Start(psi)!;
        p.OutputDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { lock (output) output.AppendLine(e.Data); };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        try
        {
            Assert.True(display != IntPtr.Zero, "the test could not open the X display");
            Assert.True(WaitFor(output, "__Startup: first frame after", TimeSpan.FromSeconds(60)), "no first frame:\n" + Text(output));
            nuint window = FindWindow(display, XDefaultRootWindow(display), p.Id);
            Assert.True(window != 0, "the game's window was not found");
            XTranslateCoordinates(display, window, XDefaultRootWindow(display), 640, 500, out int x, out int y, out _);

            // the panel slides in after the first frame; a click goes out every few seconds until it collects
            bool collected = false;
            for (int attempt = 0; attempt < 5 && !collected; attempt++)
            {
                Thread.Sleep(2500);
                XTestFakeMotionEvent(display, -1, x, y, 0);
                XSync(display, false);
                Thread.Sleep(300);
                // press and release in one request batch: they reach the game between the same two polls
                XTestFakeButtonEvent(display, 1, true, 0);
                XTestFakeButtonEvent(display, 1, false, 0);
                XSync(display, false);
                collected = WaitFor(output, "__CoinSystem: AddCoin(): 1000", TimeSpan.FromSeconds(3));
            }
            Assert.True(collected, "the quick clicks never collected the bonus:\n" + Text(output));
        }
        finally
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            if (!p.HasExited) p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
    }

    private static string Text(StringBuilder output)
    {
        lock (output) return output.ToString();
    }

    private static bool WaitFor(StringBuilder output, string text, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (Text(output).Contains(text, StringComparison.Ordinal)) return true;
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>The window whose _NET_WM_PID is <paramref name="pid"/>, searched a few levels below the root.</summary>
    private static nuint FindWindow(IntPtr display, nuint root, int pid)
    {
        nuint atom = XInternAtom(display, "_NET_WM_PID", true);
        if (atom == 0) return 0;
        var stack = new Stack<(nuint, int)>();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (w, depth) = stack.Pop();
            if (w != root && XGetWindowProperty(display, w, atom, 0, 1, false, 6, out _, out int format, out nuint items,
                    out _, out IntPtr data) == 0 && data != IntPtr.Zero)
            {
                bool match = format == 32 && items == 1 && Marshal.ReadIntPtr(data) == pid;
                XFree(data);
                if (match) return w;
            }
            if (depth >= 4 || XQueryTree(display, w, out _, out _, out IntPtr children, out uint count) == 0) continue;
            for (int i = 0; i < count; i++) stack.Push(((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), depth + 1));
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    private const string X11 = "libX11.so.6";

    [DllImport(X11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(X11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(X11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(X11)] private static extern int XSync(IntPtr display, bool discard);
    [DllImport(X11)] private static extern int XFree(IntPtr data);
    [DllImport(X11, CharSet = CharSet.Ansi)] private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(X11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport(X11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        bool delete, nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter,
        out IntPtr data);

    [DllImport(X11)]
    private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y,
        out int toX, out int toY, out nuint child);

    [DllImport("libXtst.so.6")] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport("libXtst.so.6")] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, nuint delay);
}
