using System.Runtime.InteropServices;

namespace Cardroom.Desktop;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: its GLFW backend crashes the process when
/// window creation fails, instead of returning an error. The probe's connection is held until the window is open:
/// an X server whose last client leaves resets itself (Xvfb does, unless told not to), and a connection made during
/// the reset is turned away, so closing the probe at once could be what makes GLFW's own connection fail.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int OpenAttempts = 6;
    private const int RetryMs = 200;

    /// <summary>An open connection to the display, closed when disposed (after the window has opened).</summary>
    public sealed class Hold : IDisposable
    {
        private readonly IntPtr _x11;
        private readonly IntPtr _close;
        private IntPtr _display;

        internal Hold(IntPtr x11, IntPtr close, IntPtr display)
        {
            _x11 = x11;
            _close = close;
            _display = display;
        }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            ((delegate* unmanaged[Cdecl]<IntPtr, int>)_close)(_display);
            _display = IntPtr.Zero;
            NativeLibrary.Free(_x11);
        }
    }

    /// <summary>
    /// Null when a window can be tried, else why not (one line). <paramref name="hold"/> is the connection that
    /// proved it, to be disposed once the window is open (null where there is nothing to hold).
    /// </summary>
    public static string? Problem(out Hold? hold)
    {
        hold = null;
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "cannot open a window: no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // let GLFW report what it finds
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
            !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            NativeLibrary.Free(x11);
            return null;
        }
        // A display server that is starting, resetting, or swamped by many programs connecting at once, can turn a
        // connection away for a moment: it gets a second before the game gives up.
        for (int attempt = 1; ; attempt++)
        {
            var handle = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
            if (handle != IntPtr.Zero)
            {
                hold = new Hold(x11, close, handle);
                return null;
            }
            if (attempt == OpenAttempts)
            {
                NativeLibrary.Free(x11);
                return $"cannot open a window: the display {display} cannot be opened";
            }
            Thread.Sleep(RetryMs);
        }
    }
}
