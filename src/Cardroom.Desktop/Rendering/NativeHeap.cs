using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// The C heap that the software renderer, the font rasterizer and SQLite allocate from (glibc on Linux). Every thread
/// that mallocs gets an arena of its own by default, and the painting and font workers and the renderer's threads
/// each leave one half empty; two arenas serve a game that draws from one thread. Freed pages are handed back once a
/// scene is on screen. Elsewhere, or without glibc, both calls do nothing.
/// </summary>
internal static partial class NativeHeap
{
    private const int ArenaMaxParameter = -8; // M_ARENA_MAX
    private const int Arenas = 2;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int MallOpt(int parameter, int value);

    [LibraryImport("libc.so.6", EntryPoint = "malloc_trim")]
    private static partial int MallocTrim(nuint keep);

    /// <summary>Call before the window and the workers start.</summary>
    public static void LimitArenas()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallOpt(ArenaMaxParameter, Arenas); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    /// <summary>Gives the heap's free pages back to the system.</summary>
    public static void Trim()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { MallocTrim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
