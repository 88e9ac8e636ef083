using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Puts only a changed rectangle of a kept back buffer on screen (GLX_MESA_copy_sub_buffer), where a swap would
/// copy the whole window. Only used with a back buffer known to be kept, so the rest of the window is current.
/// </summary>
internal static unsafe class SubBufferPresent
{
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void> _copySubBuffer;
    private static IntPtr _display, _drawable;

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetProcAddressARB(byte* name);

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDisplay();

    [DllImport("libGL.so.1")]
    private static extern IntPtr glXGetCurrentDrawable();

    [DllImport("libGL.so.1")]
    private static extern byte* glXQueryExtensionsString(IntPtr display, int screen);

    public static bool Available => _copySubBuffer != null;

    /// <summary>Looks for the extension on the current context; false leaves whole swaps in place.</summary>
    public static bool TryEnable()
    {
        if (!OperatingSystem.IsLinux()) return false;
        try
        {
            _display = glXGetCurrentDisplay();
            _drawable = glXGetCurrentDrawable();
            if (_display == IntPtr.Zero || _drawable == IntPtr.Zero) return false;
            var extensions = Marshal.PtrToStringAnsi((IntPtr)glXQueryExtensionsString(_display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            fixed (byte* name = "glXCopySubBufferMESA\0"u8)
                _copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)glXGetProcAddressARB(name);
            return _copySubBuffer != null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>Ends a frame begun with BeginDrawing by showing only <paramref name="r"/> (window pixels, top-left origin).</summary>
    public static void End(PixelRect r, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!r.IsEmpty) _copySubBuffer(_display, _drawable, r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);
        Raylib.PollInputEvents();
    }
}
