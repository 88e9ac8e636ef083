/*
 * Writes a finished but unsettled Tolmek game straight into a store, opens a lobby on it, and
 * compares the offer, save, record, coins and experience with what they were before. A second app
 * on the same store then shows that settling does not repeat.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Records;
using Cardroom.Game.Table.Help;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Records;

/// <summary>A game whose last deal reached the target but was left before its board settled it is settled once by the next lobby, never offered.</summary>
public sealed class LeftOverGameTests
{
    /// <summary>
    /// The player is seat 0 and wins with the highest total: 1005 beats 990, 995 loses to 1010, and
    /// a tie at 1000 goes to the player.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1005, 990, 200, 100 }, true)]
    [InlineData(new[] { 1000, 1000, 0, 0 }, true)]
    [InlineData(new[] { 995, 1010, 200, 100 }, false)]
    public void A_finished_game_left_unsettled_is_paid_recorded_and_cleared_at_the_next_lobby(int[] scores, bool won)
    {
        var store = new MemoryKeyValueStore();
        SavedTolmekGame.Write(store, new SavedTolmekGame(scores, 7, 1, 200, 800, false, 5, 0, new[] { 0, 0, 0, 0 },
            new[] { "You", "Bot 1", "Bot 2", "Bot 3" }) { IsOver = true });
        using var l = new LobbyApp(store: store);
        l.Boot();
        // Both amounts are read before the lobby opens, because opening it settles the game.
        int before = l.Wallet.GetCoinAmount();
        int xp = l.Xp.GetCurrentXp();
        var lobby = l.OpenLobby();
        l.Run(1.5);
        var offer = lobby.Ui.Node.Parent!.Descendants().Select(n => n.GetComponent<ContinueOffer>()).First(o => o is not null)!;
        Assert.False(offer.IsOpen);
        Assert.Null(SavedTolmekGame.Read(store));
        var record = Assert.Single(RecordBook.Read(store));
        // The stake of 200 is recorded as lost even in a won game. It is not deducted again: the
        // balance rises by 1100 or stays as it was.
        Assert.Equal((won ? GameOutcome.Won : GameOutcome.Lost, won ? 1100 : 0, 200), (record.Outcome, record.CoinsWon, record.CoinsLost));
        Assert.Equal(before + (won ? 1100 : 0), l.Wallet.GetCoinAmount());
        Assert.Equal(xp + XpSystem.TolmekGameXp, l.Xp.GetCurrentXp());

        // a second lobby finds nothing left to settle
        using var again = new LobbyApp(store: store);
        again.Boot();
        again.OpenLobby();
        again.Run(1.5);
        Assert.Single(RecordBook.Read(store));
    }
}
