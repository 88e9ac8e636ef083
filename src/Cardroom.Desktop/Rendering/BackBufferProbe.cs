using System.Runtime.InteropServices;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Finds out whether the window's back buffer keeps its pixels after a swap. Mesa's software renderers copy the
/// back buffer to the window and leave it as it was; GPU drivers may flip buffers or discard them, so only a
/// software renderer that passes the test is trusted.
/// </summary>
internal static unsafe class BackBufferProbe
{
    private const uint GlRenderer = 0x1F01, GlRgba = 0x1908, GlUnsignedByte = 0x1401;

    /// <summary>The GL renderer's name, or "" when it cannot be asked.</summary>
    public static string RendererName()
    {
        if (!OperatingSystem.IsLinux()) return "";
        var getString = (delegate* unmanaged[Cdecl]<uint, byte*>)GlLibrary.Gl("glGetString");
        return getString == null ? "" : Marshal.PtrToStringAnsi((nint)getString(GlRenderer)) ?? "";
    }

    /// <summary>
    /// Draws two nearly black frames of different shades and reads back a pixel: a kept buffer still holds the
    /// second shade, a flipped one the first.
    /// </summary>
    public static bool BufferKept(string renderer)
    {
        if (!(renderer.Contains("llvmpipe") || renderer.Contains("softpipe") || renderer.Contains("swrast"))) return false;
        var readPixels = (delegate* unmanaged[Cdecl]<int, int, int, int, uint, uint, byte*, void>)GlLibrary.Gl("glReadPixels");
        if (readPixels == null) return false;
        for (byte shade = 1; shade <= 2; shade++)
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(shade, (byte)0, (byte)0, (byte)255));
            Raylib.EndDrawing();
        }
        byte* px = stackalloc byte[4];
        readPixels(0, 0, 1, 1, GlRgba, GlUnsignedByte, px);
        return px[0] == 2 && px[1] == 0 && px[2] == 0;
    }
}
