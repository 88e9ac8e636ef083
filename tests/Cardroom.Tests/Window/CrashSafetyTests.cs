using Cardroom.Engine.Store;
using Cardroom.Game.Economy;

namespace Cardroom.Tests.Window;

/// <summary>A killed game loses at most the change in flight; two games on one folder and a damaged store do no harm.</summary>
public sealed class CrashSafetyTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-crash-" + Guid.NewGuid().ToString("N"));

    public CrashSafetyTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static int? ReadBalance(string dir)
    {
        using var store = SqliteKeyValueStore.Open(dir);
        if (!store.HasKey(CoinSystem.CoinAmountKey)) return null;
        return StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int v, out _) ? v : null;
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan limit)
    {
        var end = DateTime.UtcNow + limit;
        while (DateTime.UtcNow < end)
        {
            if (condition()) return true;
            Thread.Sleep(100);
        }
        return condition();
    }

    [WindowFact]
    public void A_game_killed_in_play_reads_its_balance_back_on_the_next_start()
    {
        var p = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "8", "--data-dir", _dir, "--seed", "3");
        try
        {
            // the stake is taken and stored before the table opens; then let play run a while
            Assert.True(WaitFor(() => File.Exists(Path.Combine(_dir, "store.db")) && SafeRead(_dir) is int, TimeSpan.FromSeconds(60)),
                "the game never stored a balance");
            Thread.Sleep(3000);
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        int? balance = ReadBalance(_dir);
        Assert.NotNull(balance);
        Assert.Equal(2000 - 200, balance);

        // the next start reads it back rather than the default
        var again = WindowSmokeTest.RunGame("--scene", "tolmek", "--data-dir", _dir, "--exit-after", "1", "--speed", "4");
        Assert.True(again.ExitCode == 0, again.Output);
        Assert.Equal(1600, ReadBalance(_dir));
    }

    private static int? SafeRead(string dir)
    {
        try { return ReadBalance(dir); }
        catch (Exception) { return null; }
    }

    [WindowFact]
    public void Two_games_on_one_folder_leave_a_readable_store()
    {
        var a = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "8", "--data-dir", _dir, "--exit-after", "40");
        var b = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "8", "--data-dir", _dir, "--exit-after", "40");
        Assert.True(a.WaitForExit(TimeSpan.FromSeconds(90)) && b.WaitForExit(TimeSpan.FromSeconds(90)), "the games did not exit");
        Assert.Equal(0, a.ExitCode);
        Assert.Equal(0, b.ExitCode);
        int? balance = ReadBalance(_dir);
        Assert.NotNull(balance);
        Assert.InRange(balance!.Value, 1, 1_000_000);
        Assert.Empty(Directory.GetFiles(_dir, "store.db.damaged-*"));
    }

    [WindowFact]
    public void A_damaged_store_is_moved_aside_and_the_game_starts()
    {
        File.WriteAllBytes(Path.Combine(_dir, "store.db"), Enumerable.Range(0, 4096).Select(i => (byte)(i * 37)).ToArray());
        var run = WindowSmokeTest.RunGame("--scene", "demo", "--data-dir", _dir, "--exit-after", "1", "--speed", "4");
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Single(Directory.GetFiles(_dir, "store.db.damaged-*"));
        Assert.True(File.Exists(Path.Combine(_dir, "store.db")));
    }
}
