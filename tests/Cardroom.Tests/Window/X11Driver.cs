using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Cardroom.Tests.Window;

/// <summary>Runs only on an X display whose server can be driven from the test (libX11 and libXtst load).</summary>
public sealed class X11FactAttribute : FactAttribute
{
    public X11FactAttribute()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "no X display: this window test runs under xvfb-run, as .ci/run does";
        else if (!NativeLibrary.TryLoad("libXtst.so.6", out _) || !NativeLibrary.TryLoad("libX11.so.6", out _))
            Skip = "libX11.so.6 or libXtst.so.6 is missing: the test cannot drive the X server";
    }
}

/// <summary>The built game in a real window, its log read as it runs.</summary>
internal sealed class RunningGame : IDisposable
{
    private readonly StringBuilder _output = new();
    private readonly Process _process;

    public RunningGame(params string[] args)
    {
        _process = Process.Start(GameProcess.StartInfo(args.Append("--log-console")))!;
        _process.OutputDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { lock (_output) _output.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public int Id => _process.Id;

    public string Output
    {
        get { lock (_output) return _output.ToString(); }
    }

    /// <summary>Waits until the log holds <paramref name="text"/>; false after <paramref name="limit"/>.</summary>
    public bool WaitFor(string text, TimeSpan limit)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (Output.Contains(text, StringComparison.Ordinal)) return true;
            if (_process.HasExited) return Output.Contains(text, StringComparison.Ordinal);
            Thread.Sleep(50);
        }
        return false;
    }

    /// <summary>Waits for the game to end by itself and returns its exit code.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit)) Assert.Fail("the game did not exit in time:\n" + Output);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}

/// <summary>A connection of the test's own to the X server: finds the game's window and acts on it from outside.</summary>
internal sealed class X11Driver : IDisposable
{
    private const string X11 = "libX11.so.6";
    private const string Xtst = "libXtst.so.6";
    private IntPtr _display;

    public X11Driver()
    {
        _display = XOpenDisplay(IntPtr.Zero);
        Assert.True(_display != IntPtr.Zero, "the test could not open the X display");
        Root = XDefaultRootWindow(_display);
    }

    public nuint Root { get; }

    /// <summary>The window whose _NET_WM_PID is <paramref name="pid"/>, searched a few levels below the root.</summary>
    public nuint FindWindow(int pid)
    {
        nuint atom = XInternAtom(_display, "_NET_WM_PID", true);
        if (atom == 0) return 0;
        var stack = new Stack<(nuint, int)>();
        stack.Push((Root, 0));
        while (stack.Count > 0)
        {
            var (w, depth) = stack.Pop();
            if (w != Root && XGetWindowProperty(_display, w, atom, 0, 1, false, 6, out _, out int format, out nuint items,
                    out _, out IntPtr data) == 0 && data != IntPtr.Zero)
            {
                bool match = format == 32 && items == 1 && Marshal.ReadIntPtr(data) == pid;
                XFree(data);
                if (match) return w;
            }
            if (depth >= 4 || XQueryTree(_display, w, out _, out _, out IntPtr children, out uint count) == 0) continue;
            for (int i = 0; i < count; i++) stack.Push(((nuint)Marshal.ReadIntPtr(children, i * IntPtr.Size), depth + 1));
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    /// <summary>Where a point of <paramref name="window"/> is on the screen.</summary>
    public (int X, int Y) OnScreen(nuint window, int x, int y)
    {
        XTranslateCoordinates(_display, window, Root, x, y, out int sx, out int sy, out _);
        return (sx, sy);
    }

    public void MovePointer(int x, int y)
    {
        XTestFakeMotionEvent(_display, -1, x, y, 0);
        XSync(_display, false);
    }

    /// <summary>A left-button press and its release sent in one batch: they reach a client together.</summary>
    public void InstantClick()
    {
        XTestFakeButtonEvent(_display, 1, true, 0);
        XTestFakeButtonEvent(_display, 1, false, 0);
        XSync(_display, false);
    }

    /// <summary>
    /// Sets the window's WM_STATE as a window manager does when it minimizes (3, iconic) or restores (1, normal) it.
    /// </summary>
    public void SetWmState(nuint window, int state)
    {
        nuint atom = XInternAtom(_display, "WM_STATE", false);
        XChangeProperty(_display, window, atom, atom, 32, 0, new nint[] { state, 0 }, 2);
        XSync(_display, false);
    }

    /// <summary>Asks the window to close as a window manager's close button does (WM_DELETE_WINDOW).</summary>
    public void RequestClose(nuint window)
    {
        // an XClientMessageEvent as laid out on a 64-bit system, inside the 192 bytes of an XEvent
        var e = new byte[192];
        BitConverter.GetBytes(33).CopyTo(e, 0); // ClientMessage
        BitConverter.GetBytes(1).CopyTo(e, 16); // send_event
        BitConverter.GetBytes((ulong)window).CopyTo(e, 32);
        BitConverter.GetBytes((ulong)XInternAtom(_display, "WM_PROTOCOLS", false)).CopyTo(e, 40);
        BitConverter.GetBytes(32).CopyTo(e, 48); // format
        BitConverter.GetBytes((ulong)XInternAtom(_display, "WM_DELETE_WINDOW", false)).CopyTo(e, 56);
        XSendEvent(_display, window, false, 0, e);
        XSync(_display, false);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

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
    private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format,
        int mode, nint[] data, int count);

    [DllImport(X11)]
    private static extern bool XTranslateCoordinates(IntPtr display, nuint from, nuint to, int x, int y,
        out int toX, out int toY, out nuint child);

    [DllImport(X11)] private static extern int XSendEvent(IntPtr display, nuint window, bool propagate, nint mask, byte[] e);
    [DllImport(Xtst)] private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
    [DllImport(Xtst)] private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool press, nuint delay);
}
