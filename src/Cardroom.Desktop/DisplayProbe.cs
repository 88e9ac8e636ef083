using System.Runtime.InteropServices;

namespace Cardroom.Desktop;

/// <summary>
/// Checks that an X display can be opened before Raylib tries: its GLFW backend crashes the process when
/// window creation fails, instead of returning an error.
/// </summary>
internal static unsafe class DisplayProbe
{
    private const int OpenAttempts = 6;
    private const int RetryMs = 200;

    /// <summary>Null when a window can be tried, else why not (one line).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display)) return "cannot open a window: no display (DISPLAY is not set)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null; // let GLFW report what it finds
        try
        {
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) ||
                !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close)) return null;
            // A display server that is starting, or swamped by many programs connecting at once, can turn a
            // connection away for a moment: it gets a second before the game gives up.
            for (int attempt = 1; ; attempt++)
            {
                var handle = ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr>)open)(IntPtr.Zero);
                if (handle != IntPtr.Zero)
                {
                    ((delegate* unmanaged[Cdecl]<IntPtr, int>)close)(handle);
                    return null;
                }
                if (attempt == OpenAttempts) return $"cannot open a window: the display {display} cannot be opened";
                Thread.Sleep(RetryMs);
            }
        }
        finally
        {
            NativeLibrary.Free(x11);
        }
    }
}
