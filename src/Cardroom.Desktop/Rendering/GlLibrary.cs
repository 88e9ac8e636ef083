using System.Runtime.InteropServices;
using System.Text;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// The GL and GLX calls the renderer makes besides Raylib's. On Linux they come from libGLX.so.0, the library the
/// window's GLFW loads itself, GL calls through its glXGetProcAddressARB; libGL.so.1 is asked only where there is
/// no libGLX.so.0 (a system without the vendor-neutral GL dispatch), so it is not a second library held for a few
/// calls. Elsewhere the system's GL library exports them. Safe on any thread; a call not found is null.
/// </summary>
internal static unsafe class GlLibrary
{
    private static readonly object Gate = new();
    private static bool _looked;
    private static IntPtr _handle;
    private static delegate* unmanaged[Cdecl]<byte*, IntPtr> _getProcAddress;

    /// <summary>The library the calls come from, once one is loaded; null before or when none could be.</summary>
    public static string? LoadedName { get; private set; }

    /// <summary>The names tried in order on Linux: the one GLFW loads first, then the classic library.</summary>
    internal static readonly string[] LinuxNames = { "libGLX.so.0", "libGL.so.1" };

    /// <summary>A GL call (glReadPixels, glTexParameteri, ...), or null.</summary>
    public static IntPtr Gl(string name)
    {
        Look();
        if (_getProcAddress != null)
        {
            byte* z = stackalloc byte[name.Length + 1];
            z[Encoding.ASCII.GetBytes(name, new Span<byte>(z, name.Length))] = 0;
            return _getProcAddress(z);
        }
        return Export(name);
    }

    /// <summary>A call the library itself exports (the glX ones), or null.</summary>
    public static IntPtr Export(string name)
    {
        Look();
        return _handle != IntPtr.Zero && NativeLibrary.TryGetExport(_handle, name, out var f) ? f : IntPtr.Zero;
    }

    private static void Look()
    {
        if (Volatile.Read(ref _looked)) return;
        lock (Gate)
        {
            if (_looked) return;
            string[] names = OperatingSystem.IsWindows() ? new[] { "opengl32.dll" }
                : OperatingSystem.IsMacOS() ? new[] { "/System/Library/Frameworks/OpenGL.framework/OpenGL" }
                : LinuxNames;
            foreach (var name in names)
                if (NativeLibrary.TryLoad(name, out _handle))
                {
                    LoadedName = name;
                    break;
                }
            if (_handle != IntPtr.Zero && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS()
                && NativeLibrary.TryGetExport(_handle, "glXGetProcAddressARB", out var getProc))
                _getProcAddress = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc;
            Volatile.Write(ref _looked, true);
        }
    }
}
