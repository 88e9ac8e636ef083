using Cardroom.Engine.Store;
using Cardroom.Game.Lobby.Bonus;

namespace Cardroom.Tests.Window;

/// <summary>The built game under the zones at both ends of the globe: one gift per day of the player's clock.</summary>
public sealed class DailyBonusZoneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cardroom-bonus-zone-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private string ReadLogs()
    {
        var logs = Path.Combine(_dir, "logs");
        return Directory.Exists(logs) ? string.Concat(Directory.GetFiles(logs).Select(File.ReadAllText)) : "";
    }

    /// <summary>Starts the lobby in <paramref name="zone"/>; true when it offered the gift.</summary>
    private bool Offered(string zone)
    {
        int before = Count(ReadLogs());
        var psi = GameProcess.StartInfo(new[] { "--scene", "lobby", "--data-dir", _dir, "--exit-after", "1.5" });
        psi.Environment["TZ"] = zone;
        using var p = System.Diagnostics.Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromSeconds(90)))
        {
            p.Kill(entireProcessTree: true);
            Assert.Fail("the game did not exit in time");
        }
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, output.Result + errors.Result);
        return Count(ReadLogs()) > before;

        static int Count(string log) => log.Split("__DailyBonus: the gift is offered").Length - 1;
    }

    private void Collected(DateTimeOffset moment)
    {
        using var store = SqliteKeyValueStore.Open(_dir);
        BonusDay.Write(store, moment);
    }

    [WindowFact]
    public void A_gift_collected_in_the_first_zone_is_not_offered_again_in_the_last_one_nor_back_in_the_first()
    {
        var now = DateTimeOffset.UtcNow;
        // collected just now on Kiritimati's clock (UTC+14)
        Collected(now.ToOffset(TimeSpan.FromHours(14)));
        Assert.False(Offered("Etc/GMT+12"), "offered again twelve hours west of Greenwich");
        Assert.False(Offered("Pacific/Kiritimati"), "offered again back on Kiritimati");
        // collected a day and an hour ago there: a new day on that clock
        Collected(now.AddHours(-25).ToOffset(TimeSpan.FromHours(14)));
        Assert.True(Offered("Pacific/Kiritimati"), "not offered on the next day");
    }
}
