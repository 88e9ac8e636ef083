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

    public static bool Available => _copySubBuffer != null;

    /// <summary>Looks for the extension on the current context; false leaves whole swaps in place.</summary>
    public static bool TryEnable()
    {
        if (!OperatingSystem.IsLinux()) return false;
        var currentDisplay = (delegate* unmanaged[Cdecl]<IntPtr>)GlLibrary.Export("glXGetCurrentDisplay");
        var currentDrawable = (delegate* unmanaged[Cdecl]<IntPtr>)GlLibrary.Export("glXGetCurrentDrawable");
        var queryExtensions = (delegate* unmanaged[Cdecl]<IntPtr, int, byte*>)GlLibrary.Export("glXQueryExtensionsString");
        if (currentDisplay == null || currentDrawable == null || queryExtensions == null) return false;
        _display = currentDisplay();
        _drawable = currentDrawable();
        if (_display == IntPtr.Zero || _drawable == IntPtr.Zero) return false;
        var extensions = Marshal.PtrToStringAnsi((IntPtr)queryExtensions(_display, 0)) ?? "";
        if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
        _copySubBuffer = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int, int, int, int, void>)GlLibrary.Gl("glXCopySubBufferMESA");
        return _copySubBuffer != null;
    }

    /// <summary>Ends a frame begun with BeginDrawing by showing only <paramref name="r"/> (window pixels, top-left origin).</summary>
    public static void End(PixelRect r, int windowHeight)
    {
        Rlgl.DrawRenderBatchActive();
        if (!r.IsEmpty) _copySubBuffer(_display, _drawable, r.X, windowHeight - r.Y - r.Height, r.Width, r.Height);
        Raylib.PollInputEvents();
    }
}
