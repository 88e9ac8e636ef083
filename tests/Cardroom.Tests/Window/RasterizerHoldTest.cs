using System.Diagnostics;

namespace Cardroom.Tests.Window;

/// <summary>
/// A table waiting for the player draws the Ready shine in small patches: on the software renderer its rasterizer
/// threads are then held to one core, where at the start they had all the game's cores.
/// </summary>
public sealed class RasterizerHoldTest : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-hold-" + Guid.NewGuid().ToString("N"));

    public RasterizerHoldTest() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void The_shine_of_a_waiting_table_runs_the_rasterizer_on_one_core()
    {
        if (!OperatingSystem.IsLinux() || Environment.ProcessorCount < 2) return;
        // the deal ends near 20 s of game time, then the shine sweeps every 5.5 s; --speed 4 makes that 10 s real
        using var p = GameProcess.Start("--scene", "tolmek", "--data-dir", _dir, "--seed", "3", "--window", "1280x720",
            "--speed", "4", "--exit-after", "40");
        string? wholeCores = null;
        int? heldCore = null, threads = null;
        var clock = Stopwatch.StartNew();
        while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(90))
        {
            var cores = RasterizerCores(p.Id);
            if (cores.Count > 0)
            {
                threads ??= cores.Count;
                wholeCores ??= Cores(p.Id, p.Id);
                if (cores.Distinct().Count() == 1 && int.TryParse(cores[0], out int core) && cores[0] != wholeCores) heldCore ??= core;
            }
            Thread.Sleep(10);
        }
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(30)), "the game did not exit");
        Assert.Equal(0, p.ExitCode);
        if (threads is null) return; // not the software renderer: nothing is held
        Assert.True(heldCore is not null, $"the {threads} rasterizer threads were never held to one core while the table waited");
    }

    /// <summary>The cores each of the game's rasterizer threads may run on now, as the kernel lists them.</summary>
    private static List<string> RasterizerCores(int pid)
    {
        var found = new List<string>();
        try
        {
            foreach (var task in Directory.EnumerateDirectories($"/proc/{pid}/task"))
            {
                try
                {
                    if (!File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal)) continue;
                    if (Cores(pid, int.Parse(Path.GetFileName(task))) is { } c) found.Add(c);
                }
                catch (IOException) { } // the thread or the game ended meanwhile
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return found;
    }

    private static string? Cores(int pid, int tid)
    {
        try
        {
            var line = File.ReadLines($"/proc/{pid}/task/{tid}/status").FirstOrDefault(l => l.StartsWith("Cpus_allowed_list:"));
            return line?["Cpus_allowed_list:".Length..].Trim();
        }
        catch (IOException) { return null; }
    }
}
