using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Mesa's software renderer (llvmpipe) starts one rasterizer thread per core and wakes every one of them for each
/// frame, however small. Past eight threads a whole frame hardly gets faster, and on a busy machine it gets slower,
/// while each small frame (the Ready shine sweeping over its button) costs a wake-up on every thread. So the game
/// asks for at most eight, unless LP_NUM_THREADS is set already. Mesa reads the C environment when the window's
/// context is made, so it is set there (the .NET environment is a copy).
/// </summary>
internal static partial class SoftwareRasterizer
{
    public const string ThreadsVariable = "LP_NUM_THREADS";
    public const int MaxThreads = 8;

    [LibraryImport("libc.so.6", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetEnv(string name, string value, int overwrite);

    /// <summary>The thread count to ask for, or null to leave Mesa's choice (already set, or few cores).</summary>
    public static int? ThreadsFor(string? alreadySet, int cores) =>
        string.IsNullOrEmpty(alreadySet) && cores > MaxThreads ? MaxThreads : null;

    /// <summary>Call before the window opens.</summary>
    public static void LimitThreads()
    {
        if (!OperatingSystem.IsLinux()) return;
        if (ThreadsFor(Environment.GetEnvironmentVariable(ThreadsVariable), Environment.ProcessorCount) is not int threads) return;
        try { SetEnv(ThreadsVariable, threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
