/*
 * Kills the real game while it plays by itself, then checks that its store still agrees with the
 * coins. Both tests take the same path: start the game on a folder of their own, poll the store
 * without writing until enough is saved, kill the game, and only then open the store for the
 * checks. The counts are taken from what was stored, since the game may get further between the
 * last poll and the kill.
 */
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Records;

namespace Cardroom.Tests.Window;

/// <summary>A game killed between matches keeps every record it wrote, each with the coins it moved.</summary>
public sealed class RecordsCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-records-crash-" + Guid.NewGuid().ToString("N"));

    public RecordsCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// A failed read counts as no records, so polling can begin before the game has created its
    /// store.
    /// </summary>
    private int Records()
    {
        try { return SqliteKeyValueStore.ReadRowsWithoutWriting(_dir, RecordBook.Table, out _).Count; }
        catch (Exception) { return 0; }
    }

    [WindowFact]
    public void Records_written_before_a_kill_are_read_back_whole_with_the_balance_they_left()
    {
        var p = GameProcess.Start("--scene", "ninecard", "--autoplay", "--speed", "40", "--data-dir", _dir, "--seed", "4");
        try
        {
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            while (Records() < 3 && DateTime.UtcNow < end) Thread.Sleep(50);
            Assert.True(Records() >= 3, "the game never recorded three matches");
        }
        finally
        {
            // In the finally block, so a failed wait also ends the game; waiting for the exit
            // keeps the dying process from overlapping with the open below.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        using var store = SqliteKeyValueStore.Open(_dir);
        var records = RecordBook.Read(store);
        Assert.True(records.Count >= 3);
        // Goes through the raw rows, so a body that does not parse fails the test by itself.
        Assert.Empty(store.ReadRows(RecordBook.Table).Where(r => GameRecord.Parse(r.Body) is null));
        Assert.True(StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int balance, out _));
        // the last record went in with its payout: the balance is the record's, or that less the next match's fee
        Assert.Contains(balance, new[] { records[^1].BalanceAfter, records[^1].BalanceAfter - Cardroom.Game.Ninecard.UiManager.MatchFee });
        int stake = 20;
        // Ties the whole history to the last balance: three records that won 50 in all must leave
        // 2000 - 20 - 30 + 50 = 2000. A lost record or payout would break the sum.
        Assert.Equal(2000 - stake - 10 * records.Count + records.Sum(r => r.CoinsWon), records[^1].BalanceAfter);
    }

    /// <summary>
    /// Null stands for a failed read, for a row count other than one and for a body that does not
    /// parse; the polling loop treats them alike and waits on.
    /// </summary>
    private SavedTolmekGame? Saved()
    {
        try
        {
            var rows = SqliteKeyValueStore.ReadRowsWithoutWriting(_dir, SavedTolmekGame.Table, out _);
            return rows.Count == 1 ? SavedTolmekGame.Parse(rows[0].Body) : null;
        }
        catch (Exception) { return null; }
    }

    [WindowFact]
    public void A_Tolmek_game_killed_in_its_second_deal_is_read_back_as_saved_at_that_deals_start_with_one_stake_paid()
    {
        var p = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "40", "--data-dir", _dir, "--seed", "4");
        try
        {
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            while (Saved() is not { Deal: >= 2 } && DateTime.UtcNow < end) Thread.Sleep(50);
            Assert.True(Saved() is { Deal: >= 2 }, "the game never saved its second deal");
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        using var store = SqliteKeyValueStore.Open(_dir);
        var saved = SavedTolmekGame.Read(store);
        Assert.NotNull(saved);
        Assert.True(saved!.Deal >= 2);
        // Only finished deals have scored, 360 points each: a game saved at the start of deal 3
        // must hold 720.
        Assert.Equal(360 * (saved.Deal - 1), saved.Scores.Sum());
        Assert.Equal((200, 800), (saved.Stake, saved.Pot));
        Assert.True(StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int balance, out _));
        // Two or more deals have begun, yet the stake has left the balance once: 1800 remains.
        Assert.Equal(2000 - 200, balance);
    }
}
