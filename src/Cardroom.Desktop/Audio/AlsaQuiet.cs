using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Audio;

/// <summary>
/// ALSA prints its own errors to standard error while the audio device is probed (dozens of lines on a machine with
/// no sound card). A no-op error handler keeps the player's console clean; the outcome is logged by the caller.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static IntPtr _library;

    public static void Install()
    {
        if (!OperatingSystem.IsLinux() || _library != IntPtr.Zero) return;
        if (!NativeLibrary.TryLoad("libasound.so.2", out _library)) return;
        if (!NativeLibrary.TryGetExport(_library, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; ignoring the trailing arguments is safe with the C calling convention.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
