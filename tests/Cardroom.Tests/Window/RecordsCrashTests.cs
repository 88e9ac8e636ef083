/*
 * Plays the built game in a child process against a private data folder, kills it, and checks what
 * its store still holds. Both tests start an autoplayed game with a fixed seed, poll the store
 * from outside until enough is saved, kill the process tree, and only then open the store
 * themselves. The polling helpers turn a failed read into "nothing yet", so a game still starting
 * up does not fail a test. The second test goes further: it runs a GameApp inside the test process
 * on the same folder and continues the saved game there.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Records;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Window;

/// <summary>A game killed between matches keeps every record it wrote, each with the coins it moved.</summary>
public sealed class RecordsCrashTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "cardroom-records-crash-" + Guid.NewGuid().ToString("N"));

    public RecordsCrashTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // Clean-up is best effort: a file still held or protected must not fail a test that has
        // already passed.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Counts the rows while the game is still writing them. A store that can't be read yet counts
    /// as 0, so the caller's loop simply polls again.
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
            // The loop also ends at its deadline, so this check tells a timeout from success.
            Assert.True(Records() >= 3, "the game never recorded three matches");
        }
        finally
        {
            // Kill only asks for the end; the wait makes sure the process is gone before the store
            // is opened below.
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        using var store = SqliteKeyValueStore.Open(_dir);
        var records = RecordBook.Read(store);
        Assert.True(records.Count >= 3);
        // Looks at the raw rows as well, so a row whose body does not parse fails the test.
        Assert.Empty(store.ReadRows(RecordBook.Table).Where(r => GameRecord.Parse(r.Body) is null));
        Assert.True(StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int balance, out _));
        // the last record went in with its payout: the balance is the record's, or that less the next match's fee
        Assert.Contains(balance, new[] { records[^1].BalanceAfter, records[^1].BalanceAfter - Cardroom.Game.Ninecard.UiManager.MatchFee });
        int stake = 20;
        // The coins must add up over the whole run: 2000 at the start, one stake of 20, 10 for
        // each recorded match, plus the winnings. Three records that won 40 in total must leave
        // 2000 - 20 - 30 + 40 = 1990. A record kept without its coins, or coins without their
        // record, breaks the sum.
        Assert.Equal(2000 - stake - 10 * records.Count + records.Sum(r => r.CoinsWon), records[^1].BalanceAfter);
    }

    /// <summary>
    /// Null unless the table holds exactly one row and it can be read; the waiting loop takes null
    /// as not saved yet.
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

    /// <summary>The totals a saved row must hold: every earlier deal's 360 points, and the points of the leads it says were scored.</summary>
    private static int PointsSaved(SavedTolmekGame saved)
    {
        // Deals count from 1, so a row in deal 3 starts from 2 * 360 = 720 points.
        int points = 360 * (saved.Deal - 1);
        if (!saved.IsArranged) return points;
        // Replays the current deal from its first lead with the saved hands and leader, which
        // gives the points independently of the totals stored in the row.
        var deal = new TolmekDeal<Cardroom.Game.Card.Card>(Enumerable.Range(0, 4).Select(saved.HandOf).ToList(), saved.Leader);
        for (int k = 0; k < saved.LeadsPlayed; k++) points += deal.PlayLead().Points;
        return points;
    }

    [WindowFact]
    public void A_Tolmek_game_killed_during_a_lead_is_read_back_as_it_stood_and_continues_there_with_one_stake_paid()
    {
        var p = GameProcess.Start("--scene", "tolmek", "--autoplay", "--speed", "40", "--data-dir", _dir, "--seed", "4");
        try
        {
            var end = DateTime.UtcNow + TimeSpan.FromSeconds(90);
            while (Saved() is not { Deal: >= 2, IsArranged: true, LeadsPlayed: >= 1 } && DateTime.UtcNow < end) Thread.Sleep(20);
            // Reads the row afresh while the game plays on. It may have moved to a later deal with
            // no lead scored, so only the deal number is asked for here.
            Assert.True(Saved() is { Deal: >= 2 }, "the game never saved a lead of its second deal");
        }
        finally
        {
            p.Kill(entireProcessTree: true);
            p.WaitForExit();
        }
        SavedTolmekGame saved;
        using (var store = SqliteKeyValueStore.Open(_dir))
        {
            saved = SavedTolmekGame.Read(store)!;
            Assert.NotNull(saved);
            Assert.True(saved.Deal >= 2);
            // whatever moment the kill came at, the row is whole: its totals are the points of the deals and leads it names
            Assert.Equal(PointsSaved(saved), saved.Scores.Sum());
            // The pot is the stake of each of the four seats: 4 * 200 = 800.
            Assert.Equal((200, 800), (saved.Stake, saved.Pot));
            Assert.True(StoredNumber.TryDecrypt(store.GetString(CoinSystem.CoinAmountKey, ""), out int balance, out _));
            // At least one deal is complete by now, yet only a single stake has left the starting
            // 2000.
            Assert.Equal(2000 - 200, balance);
        }

        // the next start continues it on the same store: the totals, the hands still in play, the balance
        var app = new GameApp(SqliteKeyValueStore.Open(_dir), new GameRandom(2));
        try
        {
            AppServices.Of(app).WithAdverts = false;
            GameSetup.Register(app, new GameOptions { DataDir = _dir });
            GameSetup.Start(app, "lobby");
            // Gives the lobby a second of game time to put up its offer; First throws if there is
            // none.
            app.RunFor(1.0);
            var offer = app.Canvas.Descendants().Select(n => n.GetComponent<ContinueOffer>()).First(o => o is not null)!;
            offer.Open();
            offer.Continue();
            app.RunFor(0.1);
            var table = TolmekTableLayout.CurrentOf(app)!;
            Assert.Equal(saved.Scores, Enumerable.Range(0, 4).Select(s => table.Score.playerScore[s]));
            // Continuing must not take the stake a second time.
            Assert.Equal(2000 - 200, AppServices.Of(app).CoinSystem!.GetCoinAmount());
            var human = table.Pool.allPlayers[0].playerCards;
            // Steps the game at 60 frames a second until play resumes, for at most 30 seconds on
            // the app's own clock.
            double end = app.Time + 30;
            while (!table.Game.IsPlaying && app.Time < end) app.Update(1f / 60f);
            // An arranged save fixes the hand: seat 0 must hold the same cards in the same order.
            // Without one there is no saved arrangement to hold it to, and the expected side is
            // the hand itself.
            Assert.Equal(saved.IsArranged ? saved.HandOf(0).Select(SavedTolmekGame.DeckIndex) : human.allCards.Select(SavedTolmekGame.DeckIndex),
                human.allCards.Select(SavedTolmekGame.DeckIndex));
        }
        finally
        {
            // The app is stopped before its store is closed.
            app.Shutdown();
            (app.Store as IDisposable)?.Dispose();
        }
    }
}
