using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cardroom.Desktop;

/// <summary>
/// Counts the quick left-button clicks made inside the game's window, read as raw input events on a second connection
/// to the X server. Raylib keeps only each button's state, so a press and its release that reach the window between
/// two input polls (a quick click, a touchpad tap) leave no trace there; these counts let <see cref="InputPump"/>
/// notice such a click and deliver it. The same connection lets a still screen sleep until the next key typed into the
/// game's window or the next button instead of polling. Anywhere but an X11 session, or when the server lacks XInput 2.1,
/// there is no watch.
/// </summary>
internal sealed unsafe class X11ClickWatch : IDisposable
{
    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    /// <summary>
    /// A click held longer than this always spans a poll, so Raylib sees it if the window got it at all; a longer
    /// press it did not see went elsewhere (a window manager's Alt+drag, say) and is no click of the game's.
    /// </summary>
    private const ulong QuickClickMs = 100;
    /// <summary>
    /// Events that waited longer than this were queued while the game did not poll (Raylib stops a minimized window's
    /// loop): where the pointer is now says nothing of where they happened, so they count for nothing.
    /// </summary>
    private const long StaleAfterMs = 250;

    private IntPtr _display;
    private readonly int _opcode;
    private readonly nuint _root;
    private readonly nuint _window;
    private nuint _topLevel;
    private bool _held;
    private bool _pressInside;
    private ulong _pressTime;
    private long _lastTake = Environment.TickCount64;

    private X11ClickWatch(IntPtr display, int opcode, nuint root, nuint window)
    {
        _display = display;
        _opcode = opcode;
        _root = root;
        _window = window;
    }

    /// <summary>
    /// Opens the watch on the window this process shows, or returns null (with the reason in <paramref name="why"/>)
    /// when it cannot: not Linux, no X display, no XInput 2.1, or no window found.
    /// </summary>
    public static X11ClickWatch? TryOpen(out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            why = "no X11 display";
            return null;
        }
        IntPtr display = IntPtr.Zero;
        try
        {
            display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                why = "the X display could not be opened";
                return null;
            }
            if (!XQueryExtension(display, "XInputExtension", out int opcode, out _, out _))
            {
                why = "the X server has no XInput extension";
                XCloseDisplay(display);
                return null;
            }
            int major = 2, minor = 1;
            if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1))
            {
                why = "the X server's XInput is older than 2.1";
                XCloseDisplay(display);
                return null;
            }
            nuint root = XDefaultRootWindow(display);
            nuint window;
            var previous = XSetErrorHandler(&IgnoreError);
            try
            {
                window = FindWindowOfProcess(display, root, Environment.ProcessId);
            }
            finally
            {
                XSetErrorHandler(previous);
            }
            if (window == 0)
            {
                why = "the game's window was not found";
                XCloseDisplay(display);
                return null;
            }

            // raw events can be selected on the root window only, where every client may select them: the buttons,
            // whose presses on the window itself go to one client alone (Raylib's), and only a press whose pointer is
            // inside the window counts
            byte* mask = stackalloc byte[4];
            new Span<byte>(mask, 4).Clear();
            mask[XIRawButtonPress >> 3] |= 1 << (XIRawButtonPress & 7);
            mask[XIRawButtonRelease >> 3] |= 1 << (XIRawButtonRelease & 7);
            var em = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLen = 4, Mask = mask };
            XISelectEvents(display, root, &em, 1);
            // keys only wake a waiting loop: those typed into the game's window, never another program's
            XSelectInput(display, window, KeyPressMask);
            XFlush(display);
            var watch = new X11ClickWatch(display, opcode, root, window);
            watch.WaitForInput(0); // binds the wait's calls now, inside this guard
            return watch;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            if (display != IntPtr.Zero) XCloseDisplay(display);
            why = "the X11 libraries are missing (" + ex.GetType().Name + ")";
            return null;
        }
    }

    /// <summary>
    /// Quick left-button clicks (press and release within <see cref="QuickClickMs"/>) pressed inside the game's
    /// window since the last call.
    /// </summary>
    public int TakeClicks()
    {
        if (_display == IntPtr.Zero) return 0;
        long now = Environment.TickCount64;
        bool stale = now - _lastTake > StaleAfterMs;
        _lastTake = now;
        int clicks = 0;
        XEvent ev;
        // one non-blocking read when nothing came; the error handler before this one is back before Raylib polls
        var previous = XSetErrorHandler(&IgnoreError);
        try
        {
            while (XPending(_display) > 0)
            {
                XNextEvent(_display, &ev);
                var cookie = (XGenericEventCookie*)&ev;
                if (cookie->Type != GenericEvent || cookie->Extension != _opcode) continue;
                if (!XGetEventData(_display, cookie)) continue;
                try
                {
                    if (cookie->EvType is not (XIRawButtonPress or XIRawButtonRelease)) continue;
                    var raw = (XIRawEvent*)cookie->Data;
                    if (LogicalButton(raw->Detail) != LeftButton) continue;
                    bool press = cookie->EvType == XIRawButtonPress;
                    // a second master pointer could repeat the same state; only changes count
                    if (press == _held) continue;
                    _held = press;
                    if (press)
                    {
                        _pressTime = raw->Time;
                        _pressInside = !stale && PointerInsideWindow();
                    }
                    else if (_pressInside && raw->Time - _pressTime <= QuickClickMs)
                    {
                        clicks++;
                    }
                }
                finally
                {
                    XFreeEventData(_display, cookie);
                }
            }
        }
        finally
        {
            XSetErrorHandler(previous);
        }
        return clicks;
    }

    /// <summary>
    /// Waits until a key is typed into the game's window or a button is pressed or released, or
    /// <paramref name="timeoutMs"/> passes: a still screen can wait long between polls and still answer a click at once. True when input came.
    /// </summary>
    public bool WaitForInput(int timeoutMs)
    {
        if (_display == IntPtr.Zero)
        {
            Thread.Sleep(timeoutMs);
            return false;
        }
        // events Xlib has already read off the connection would not wake the wait below
        if (XEventsQueued(_display, QueuedAlready) > 0) return true;
        var fd = new PollFd { Fd = XConnectionNumber(_display), Events = PollIn };
        return poll(&fd, 1, timeoutMs) > 0;
    }

    /// <summary>Raw events name the physical button; a left-handed mapping makes another one the left button.</summary>
    private int LogicalButton(int physical)
    {
        byte* map = stackalloc byte[32];
        int n = XGetPointerMapping(_display, map, 32);
        return physical >= 1 && physical <= n ? map[physical - 1] : physical;
    }

    /// <summary>
    /// True when the pointer is inside the game's window and no other window is over it there: not on the window
    /// manager's frame around it, whose presses go to the window manager.
    /// </summary>
    private bool PointerInsideWindow()
    {
        if (!XQueryPointer(_display, _window, out _, out _, out _, out _, out int x, out int y, out _)) return false;
        if (XGetGeometry(_display, _window, out _, out _, out _, out uint width, out uint height, out _, out _) == 0) return false;
        if (x < 0 || y < 0 || x >= width || y >= height) return false;
        if (!XQueryPointer(_display, _root, out _, out nuint child, out _, out _, out _, out _, out _) || child == 0) return false;
        // found on the first press, and again when a window manager has put the window into a new frame
        if (child != _topLevel) _topLevel = TopLevelOf(_window);
        return child == _topLevel;
    }

    private nuint TopLevelOf(nuint window)
    {
        nuint w = window;
        for (int depth = 0; depth < 16; depth++)
        {
            if (XQueryTree(_display, w, out nuint root, out nuint parent, out IntPtr children, out _) == 0) return window;
            if (children != IntPtr.Zero) XFree(children);
            if (parent == 0 || parent == root) return w;
            w = parent;
        }
        return w;
    }

    /// <summary>The first window a few levels below <paramref name="root"/> whose _NET_WM_PID is this process, or 0.</summary>
    private static nuint FindWindowOfProcess(IntPtr display, nuint root, int pid)
    {
        nuint pidAtom = XInternAtom(display, "_NET_WM_PID", true);
        if (pidAtom == 0) return 0;
        var stack = new Stack<(nuint Window, int Depth)>();
        stack.Push((root, 0));
        while (stack.Count > 0)
        {
            var (w, depth) = stack.Pop();
            if (w != root && PidOf(display, w, pidAtom) == pid) return w;
            if (depth >= 4) continue;
            if (XQueryTree(display, w, out _, out _, out IntPtr children, out uint count) == 0) continue;
            var list = (nuint*)children;
            for (uint i = 0; i < count; i++) stack.Push((list[i], depth + 1));
            if (children != IntPtr.Zero) XFree(children);
        }
        return 0;
    }

    private static long PidOf(IntPtr display, nuint window, nuint pidAtom)
    {
        const nuint xaCardinal = 6;
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, false, xaCardinal, out _, out int format,
                out nuint items, out _, out IntPtr data) != 0)
            return -1;
        try
        {
            // 32-bit properties come back as C longs
            return format == 32 && items == 1 && data != IntPtr.Zero ? (long)*(nint*)data : -1;
        }
        finally
        {
            if (data != IntPtr.Zero) XFree(data);
        }
    }

    /// <summary>
    /// Xlib's default error handler ends the process; a window that went away while the tree was read is no reason to.
    /// Set only around this watch's own calls, so errors elsewhere are handled as before.
    /// </summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int IgnoreError(IntPtr display, IntPtr errorEvent) => 0;

    public void Dispose()
    {
        if (_display == IntPtr.Zero) return;
        XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }

    private const int QueuedAlready = 0;
    private const nint KeyPressMask = 1;
    private const short PollIn = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Fd;
        public short Events;
        public short REvents;
    }

    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent
    {
        public int Type;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public uint Cookie;
        public void* Data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int Type;
        public nuint Serial;
        public int SendEvent;
        public IntPtr Display;
        public int Extension;
        public int EvType;
        public ulong Time;
        public int DeviceId;
        public int SourceId;
        public int Detail;
        public int Flags;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int DeviceId;
        public int MaskLen;
        public byte* Mask;
    }

    [DllImport(LibX11)] private static extern IntPtr XOpenDisplay(IntPtr name);
    [DllImport(LibX11)] private static extern int XCloseDisplay(IntPtr display);
    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> handler);
    [DllImport(LibX11)] private static extern IntPtr XSetErrorHandler(IntPtr handler);
    [DllImport(LibX11)] private static extern nuint XDefaultRootWindow(IntPtr display);
    [DllImport(LibX11)] private static extern int XFlush(IntPtr display);
    [DllImport(LibX11)] private static extern int XSelectInput(IntPtr display, nuint window, nint mask);
    [DllImport(LibX11)] private static extern int XPending(IntPtr display);
    [DllImport(LibX11)] private static extern int XEventsQueued(IntPtr display, int mode);
    [DllImport(LibX11)] private static extern int XConnectionNumber(IntPtr display);
    [DllImport("libc.so.6")] private static extern int poll(PollFd* fds, nuint count, int timeoutMs);
    [DllImport(LibX11)] private static extern int XNextEvent(IntPtr display, XEvent* ev);
    [DllImport(LibX11)] private static extern bool XGetEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern void XFreeEventData(IntPtr display, XGenericEventCookie* cookie);
    [DllImport(LibX11)] private static extern int XFree(IntPtr data);
    [DllImport(LibX11)] private static extern int XGetPointerMapping(IntPtr display, byte* map, int count);

    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern bool XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [DllImport(LibX11, CharSet = CharSet.Ansi)]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport(LibX11)]
    private static extern int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [DllImport(LibX11)]
    private static extern bool XQueryPointer(IntPtr display, nuint window, out nuint root, out nuint child,
        out int rootX, out int rootY, out int winX, out int winY, out uint mask);

    [DllImport(LibX11)]
    private static extern int XGetGeometry(IntPtr display, nuint drawable, out nuint root, out int x, out int y,
        out uint width, out uint height, out uint border, out uint depth);

    [DllImport(LibX11)]
    private static extern int XGetWindowProperty(IntPtr display, nuint window, nuint property, nint offset, nint length,
        bool delete, nuint reqType, out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter,
        out IntPtr data);

    [DllImport(LibXi)] private static extern int XIQueryVersion(IntPtr display, ref int major, ref int minor);
    [DllImport(LibXi)] private static extern int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);
}
