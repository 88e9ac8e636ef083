/*
 * Collects one time in milliseconds per Add call; Line then sorts them into percentiles and sets
 * the whole process's CPU and wall time beside them.
 */
using System.Diagnostics;
using System.Globalization;

namespace Cardroom.Desktop;

/// <summary>Frame times of drawn frames (update plus draw), summed up in one line at exit.</summary>
internal sealed class FrameStats
{
    private readonly List<double> _ms = new(4096);

    public int Count => _ms.Count;

    public void Add(double milliseconds) => _ms.Add(milliseconds);

    public string Line()
    {
        var sorted = _ms.ToArray();
        Array.Sort(sorted);
        using var process = Process.GetCurrentProcess();
        // Summed over all threads, so it can exceed the wall time.
        double cpu = process.TotalProcessorTime.TotalSeconds;
        double wall = (DateTime.Now - process.StartTime).TotalSeconds;
        return string.Create(CultureInfo.InvariantCulture,
            $"frames={sorted.Length} p50_ms={Rank(sorted, 0.50):0.00} p95_ms={Rank(sorted, 0.95):0.00} p99_ms={Rank(sorted, 0.99):0.00} " +
            $"max_ms={(sorted.Length > 0 ? sorted[^1] : 0):0.00} cpu_s={cpu:0.00} wall_s={wall:0.00}");
    }

    /// <summary>Nearest-rank percentile.</summary>
    internal static double Rank(double[] sorted, double q)
    {
        if (sorted.Length == 0) return 0;
        // With 10 times, q 0.50 gives index 4, the fifth smallest; q 0 would give -1, which the
        // clamp lifts to 0.
        int i = (int)Math.Ceiling(q * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
