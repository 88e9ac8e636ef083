/*
 * Checks RasterizerThreads on Linux against real threads, comparing what it reports with the core
 * lists the kernel gives under /proc. A test starts threads whose names share its own random
 * prefix, lets Find collect their ids by that prefix, then calls Fit for small or large frames and
 * reads the cores again. The started threads block on one shared event, so they stay alive and
 * listed until Dispose lets them go.
 */
using Cardroom.Desktop.Rendering;

namespace Cardroom.Tests.Pacing;

/// <summary>
/// Holding the software renderer's threads to one core for small frames, and giving them their cores back, tried on
/// threads of this test named like them.
/// </summary>
public sealed class RasterizerThreadsTests : IDisposable
{
    /// <summary>
    /// Ten characters, so a name with its one-character suffix stays within the 15 that Linux keeps
    /// in comm; a longer prefix would be cut there and the comparison with comm would no longer
    /// match.
    /// </summary>
    private readonly string _prefix = "crt" + Guid.NewGuid().ToString("N")[..6] + "-";
    private readonly ManualResetEventSlim _release = new();
    private readonly List<Thread> _threads = new();

    public void Dispose()
    {
        // Set comes before Join, as the threads wait on this event and joining first would hang.
        // The event is disposed once they have all left it.
        _release.Set();
        foreach (var t in _threads) t.Join();
        _release.Dispose();
    }

    private void StartThreads(int count)
    {
        using var started = new CountdownEvent(count);
        for (int i = 0; i < count; i++)
        {
            var t = new Thread(() =>
            {
                started.Signal();
                _release.Wait();
            }) { Name = _prefix + i, IsBackground = true };
            t.Start();
            _threads.Add(t);
        }
        // Returns when each thread has entered its body, so all of them are listed under /proc
        // before Find looks.
        started.Wait();
    }

    /// <summary>The cores a thread of this process may run on, as the kernel lists them.</summary>
    private static SortedSet<int> CoresOf(int tid)
    {
        // The list mixes ranges and single cores: "0-3,8" gives 0, 1, 2, 3 and 8. A part without a
        // dash splits into one piece, so first and last are the same core.
        var line = File.ReadLines($"/proc/self/task/{tid}/status").First(l => l.StartsWith("Cpus_allowed_list:"));
        var cores = new SortedSet<int>();
        foreach (var part in line["Cpus_allowed_list:".Length..].Trim().Split(','))
        {
            var ends = part.Split('-');
            int first = int.Parse(ends[0]), last = int.Parse(ends[^1]);
            for (int c = first; c <= last; c++) cores.Add(c);
        }
        return cores;
    }

    [Fact]
    public void Small_frames_hold_the_threads_to_one_of_their_cores_and_larger_ones_give_them_all_back()
    {
        if (!OperatingSystem.IsLinux()) return;
        StartThreads(3);
        var found = RasterizerThreads.Find(_prefix);
        Assert.NotNull(found);
        Assert.Equal(3, found!.Threads.Count);
        // Read before the hold, as the baseline that every thread must return to.
        var wide = CoresOf(found.Threads[0]);

        Assert.True(found.Fit(small: true));
        Assert.True(found.Held);
        var held = found.Threads.Select(CoresOf).ToList();
        Assert.All(held, cores => Assert.Single(cores));
        Assert.Single(held.Select(cores => cores.Min).Distinct());   // all on the same core
        Assert.Contains(held[0].Min, wide);                          // one they were allowed before

        Assert.True(found.Fit(small: true));                         // already held: nothing moves
        Assert.Equal(held[0], CoresOf(found.Threads[0]));

        Assert.True(found.Fit(small: false));
        Assert.False(found.Held);
        Assert.All(found.Threads, tid => Assert.Equal(wide, CoresOf(tid)));
        Assert.False(found.Failed);
    }

    [Fact]
    public void No_threads_of_that_name_means_nothing_to_hold()
    {
        if (!OperatingSystem.IsLinux()) return;
        Assert.Null(RasterizerThreads.Find(_prefix));
    }

    [Fact]
    public void A_thread_that_is_gone_stops_the_holding_and_the_others_keep_their_cores()
    {
        if (!OperatingSystem.IsLinux()) return;
        StartThreads(2);
        using var leave = new ManualResetEventSlim();
        using var started = new ManualResetEventSlim();
        // Not in _threads, so the test has to release and join it itself. The "x" suffix tells it
        // from the numbered threads.
        var leaving = new Thread(() => { started.Set(); leave.Wait(); }) { Name = _prefix + "x" };
        leaving.Start();
        started.Wait();
        var found = RasterizerThreads.Find(_prefix);
        Assert.NotNull(found);
        Assert.Equal(3, found!.Threads.Count);
        var wide = CoresOf(found.Threads[0]);
        int gone = found.Threads.Single(t => File.ReadAllText($"/proc/self/task/{t}/comm").TrimEnd('\n') == _prefix + "x");
        var stay = found.Threads.Where(t => t != gone).ToList();
        leave.Set();
        leaving.Join();
        // Join can return before the kernel drops the task's entry, so this polls for up to 200 ×
        // 10 ms, about two seconds.
        for (int i = 0; i < 200 && Directory.Exists($"/proc/self/task/{gone}"); i++) Thread.Sleep(10);
        if (Directory.Exists($"/proc/self/task/{gone}")) return; // the system kept the thread listed: nothing to show

        // The found list still holds the id of the ended thread, so Fit meets a task that no
        // longer exists.
        Assert.False(found.Fit(small: true));
        Assert.True(found.Failed);
        Assert.False(found.Held);
        Assert.All(stay, tid => Assert.Equal(wide, CoresOf(tid)));
        Assert.False(found.Fit(small: true));                        // left alone from then on
    }
}
