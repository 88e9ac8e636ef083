using System.Runtime.InteropServices;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// The software renderer (Mesa's llvmpipe) rasterizes on a thread per core and wakes every one of them for every
/// frame, however little it holds. For a patch a few dozen pixels across, waking fifteen idle cores costs several
/// times the drawing itself; on one core the same wake-ups are plain thread switches. So while the frames are small
/// patches its threads are held to one core, beside the loop's, and before a larger frame they get back the cores
/// they had. Linux only: elsewhere, or when the threads cannot be found or moved, there is nothing to hold.
/// </summary>
internal sealed unsafe partial class RasterizerThreads
{
    /// <summary>The names the software renderer gives its rasterizer threads: "llvmpipe-0", "llvmpipe-1", ...</summary>
    public const string RendererThreadPrefix = "llvmpipe-";

    /// <summary>Words of a cpu_set_t (1024 cores).</summary>
    private const int MaskWords = 16;

    private readonly int[] _threads;
    private readonly ulong[] _wide;

    private RasterizerThreads(int[] threads, ulong[] wide)
    {
        _threads = threads;
        _wide = wide;
    }

    /// <summary>The threads' ids.</summary>
    public IReadOnlyList<int> Threads => _threads;

    /// <summary>The threads are held to one core now.</summary>
    public bool Held { get; private set; }

    /// <summary>Moving the threads failed once: they were given back their cores and are left alone from then on.</summary>
    public bool Failed { get; private set; }

    /// <summary>
    /// This process's threads whose names start with <paramref name="prefix"/>, with the cores they may run on now; null
    /// off Linux or when there are none.
    /// </summary>
    public static RasterizerThreads? Find(string prefix = RendererThreadPrefix)
    {
        if (!OperatingSystem.IsLinux()) return null;
        var found = new List<int>();
        try
        {
            foreach (var dir in Directory.EnumerateDirectories("/proc/self/task"))
            {
                if (!int.TryParse(Path.GetFileName(dir), out int tid)) continue;
                string name;
                try { name = File.ReadAllText(Path.Combine(dir, "comm")).TrimEnd('\n'); }
                catch (IOException) { continue; } // the thread ended meanwhile
                if (name.StartsWith(prefix, StringComparison.Ordinal)) found.Add(tid);
            }
            if (found.Count == 0) return null;
            found.Sort();
            var wide = new ulong[MaskWords];
            fixed (ulong* mask = wide)
                if (GetAffinity(found[0], MaskWords * sizeof(ulong), mask) != 0) return null;
            return new RasterizerThreads(found.ToArray(), wide);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>
    /// Holds the threads to one core when <paramref name="small"/>, else gives them their cores back;
    /// nothing to do when they are that way already. False when a move failed (the threads then keep their cores).
    /// </summary>
    public bool Fit(bool small)
    {
        if (Failed) return false;
        if (small == Held) return true;
        var mask = stackalloc ulong[MaskWords];
        if (small)
        {
            int core = OneCore();
            if (core < 0) return Fail();
            for (int i = 0; i < MaskWords; i++) mask[i] = 0;
            mask[core / 64] = 1UL << (core % 64);
        }
        else
        {
            for (int i = 0; i < MaskWords; i++) mask[i] = _wide[i];
        }
        foreach (int tid in _threads)
            if (SetAffinity(tid, MaskWords * sizeof(ulong), mask) != 0) return Fail();
        Held = small;
        return true;
    }

    /// <summary>
    /// One of the threads' cores other than the caller's, the next after it: woken on a core of their own, they do not
    /// push the loop off its core one by one. The caller's own when it is the only one; -1 when there is none.
    /// </summary>
    private int OneCore()
    {
        const int cores = MaskWords * 64;
        int current = CurrentCore();
        if (current < 0 || current >= cores) current = cores - 1;
        for (int step = 1; step <= cores; step++)
        {
            int c = (current + step) % cores;
            if ((_wide[c / 64] & (1UL << (c % 64))) != 0) return c;
        }
        return -1;
    }

    private bool Fail()
    {
        Failed = true;
        fixed (ulong* wide = _wide)
            foreach (int tid in _threads)
                SetAffinity(tid, MaskWords * sizeof(ulong), wide);
        Held = false;
        return false;
    }

    [LibraryImport("libc.so.6", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int tid, nuint size, ulong* mask);

    [LibraryImport("libc.so.6", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static partial int GetAffinity(int tid, nuint size, ulong* mask);

    [LibraryImport("libc.so.6", EntryPoint = "sched_getcpu")]
    private static partial int CurrentCore();
}
