/*
 * Plays Tolmek games without a person at the keyboard and compares the stored save with what the
 * table or the lobby shows. The save comes either from a table that plays itself up to a wanted
 * deal, followed through Keeper, PlayTo and DeckOrder, or from a row put into a memory store by
 * hand; a lobby or a second table scene is then started on it. Table, wallet and back panel are
 * reached through static Current and instance members, so values needed for a later comparison are
 * copied to locals before another app or scene takes over.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Records;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Records;

/// <summary>A Tolmek game in progress: saved at every deal's start, offered by the lobby, continued with the same cards, or given up.</summary>
public sealed class SavedGameTests
{
    /// <summary>
    /// Walks the canvas tree and takes the first keeper found; First throws when there is none. The
    /// result belongs to the scene then loaded, so look it up again after a scene load.
    /// </summary>
    private static TolmekGameKeeper Keeper(Cardroom.Engine.GameApp app) =>
        app.Canvas.Descendants().Select(n => n.GetComponent<TolmekGameKeeper>()).First(k => k is not null)!;

    /// <summary>
    /// Copies the deck into a new list of type and value pairs, so a later deal cannot alter an
    /// order already taken and Assert.Equal can compare two decks card by card.
    /// </summary>
    private static List<(Cardroom.Game.Card.CardType, int)> DeckOrder() =>
        TolmekTableLayout.Current!.Deck.allCardTransforms.Select(c => (c.CardType, c.Value)).ToList();

    /// <summary>Plays a table on its own until deal <paramref name="deal"/> is dealt; the deck of every deal on the way.</summary>
    private static Dictionary<int, List<(Cardroom.Game.Card.CardType, int)>> PlayTo(TolmekTableFixture t, int deal)
    {
        var decks = new Dictionary<int, List<(Cardroom.Game.Card.CardType, int)>>();
        var keeper = Keeper(t.App);
        t.RunUntil(() =>
        {
            // The condition runs repeatedly, so it doubles as the recorder: a deck is taken once
            // per deal, the first time the hand holds all 13 cards. Without the ContainsKey check
            // a later look at the same deal would overwrite the first one.
            if (keeper.Deal > 0 && t.Hand.allCards.Count == 13 && !decks.ContainsKey(keeper.Deal)) decks[keeper.Deal] = DeckOrder();
            return decks.ContainsKey(deal);
        }, 900);
        return decks;
    }

    [Fact]
    public void Every_deal_start_saves_the_totals_the_leader_the_stake_and_what_deals_its_cards()
    {
        using var t = new TolmekTableFixture(seed: 5, autoplay: true);
        var keeper = Keeper(t.App);
        t.RunUntil(() => keeper.Deal == 1, 60);
        var first = SavedTolmekGame.Read(t.Store)!;
        Assert.Equal((1, 0, 0), (first.Deal, first.Scores.Sum(), first.Leader));
        int stake = CoinSystem.instance!.deductedCoinAmount;
        // All four seats pay the same stake, so the pot is four times what the wallet deducted.
        Assert.Equal((stake, 4 * stake), (first.Stake, first.Pot));
        Assert.Equal(t.Table.Deck.DealSeed, first.DealSeed);

        PlayTo(t, 3);
        var third = SavedTolmekGame.Read(t.Store)!;
        Assert.Equal(3, third.Deal);
        // Scores are stored in seat order, so index 0 is the player and the list can be compared
        // directly with playerScore.
        Assert.Equal(Enumerable.Range(0, 4).Select(s => t.Table.Score.playerScore[s]), third.Scores);
        // At the start of deal 3 two deals have been scored, and their points over the four seats
        // add up to 720.
        Assert.Equal(720, third.Scores.Sum());
        Assert.Equal(t.Table.Deck.DealSeed, third.DealSeed);
        Assert.Equal("You", third.Names[0]);
        Assert.Equal("Bot 1", third.Names[1]);
    }

    [Fact]
    public void The_next_lobby_offers_the_game_and_Continue_deals_the_interrupted_deal_and_the_next_with_the_same_cards_for_no_new_stake()
    {
        var store = new MemoryKeyValueStore();
        Dictionary<int, List<(Cardroom.Game.Card.CardType, int)>> interrupted, uninterrupted;
        SavedTolmekGame saved;
        int balanceAfterStake;
        // the game that is left in deal 3, and what the same game would have dealt in deals 3 and 4
        using (var t = new TolmekTableFixture(seed: 5, autoplay: true))
        {
            interrupted = PlayTo(t, 3);
            // The save has to be read here: the same table goes on to deal 4 below, and the start
            // of that deal saves over this one.
            saved = SavedTolmekGame.Read(t.Store)!;
            // The saved row and the coin balance go to a second store now, which leaves that store
            // at the start of deal 3 while the first table plays on as the reference.
            foreach (var row in t.Store.ReadRows(SavedTolmekGame.Table)) store.ReplaceRows(SavedTolmekGame.Table, new[] { row.Body });
            store.SetString(CoinSystem.CoinAmountKey, t.Store.GetString(CoinSystem.CoinAmountKey));
            balanceAfterStake = CoinSystem.instance!.GetCoinAmount();
            uninterrupted = PlayTo(t, 4);
        }

        using var l = new LobbyApp(store: store);
        l.Boot();
        var lobby = l.OpenLobby();
        var offer = lobby.Ui.Node.Parent!.Descendants().Select(n => n.GetComponent<ContinueOffer>()).First(o => o is not null)!;
        // The offer is not expected at once; the lobby gets a second of running time to open it.
        l.Run(1.0);
        Assert.True(offer.IsOpen);
        Assert.Contains("Deal 3", offer.DealText!.TextValue);
        Assert.Equal(saved.ScoresLine, offer.ScoresText!.TextValue);
        foreach (var s in saved.Scores) Assert.Contains(s.ToString(), offer.ScoresText.TextValue);

        l.App.Input.KeyDown(Key.Enter);
        l.Run(0.1);
        Assert.Equal(TolmekTableLayout.SceneName, l.App.CurrentSceneName);
        // The stake left the wallet when the game was first started, so continuing must leave the
        // balance as it was copied.
        Assert.Equal(balanceAfterStake, CoinSystem.instance!.GetCoinAmount());
        var table = TolmekTableLayout.Current!;
        Assert.Equal(saved.Stake, table.Purse.Stake);
        Assert.Equal(saved.Scores, Enumerable.Range(0, 4).Select(s => table.Score.playerScore[s]));
        Assert.Equal("You", table.Scoreboard.playerProfiles[0].GetName());
        var keeper = Keeper(l.App);
        var decks = new Dictionary<int, List<(Cardroom.Game.Card.CardType, int)>>();
        var hand = table.Pool.allPlayers[0].playerCards;
        // Bounds the loop in app time. If the game stalls, the loop ends and the lookup of deal 4
        // below fails with a missing key instead of hanging the run.
        double end = l.App.Time + 900;
        while (!decks.ContainsKey(4) && l.App.Time < end)
        {
            // Same sampling rule as in PlayTo, written out because this app has no autoplay and
            // the loop must also press the buttons.
            if (keeper.Deal > 0 && hand.allCards.Count == 13 && !decks.ContainsKey(keeper.Deal)) decks[keeper.Deal] = DeckOrder();
            // the player's part, as a player does it: Ready, then Next hand
            if (table.Inputs.playButton!.Node.ActiveSelf && hand.isDragable) l.Tap(table.Inputs.playButton.Node);
            else if (table.Scoreboard.IsOpen && table.Scoreboard.nextHand!.Node.ActiveInHierarchy) l.Tap(table.Scoreboard.nextHand.Node);
            else l.App.Update(LobbyApp.Step);
        }
        Assert.Equal(interrupted[3], decks[3]);
        // The copied save was made at deal 3, so an equal deck in deal 4 shows that it also
        // settles the cards that come after the interrupted deal.
        Assert.Equal(uninterrupted[4], decks[4]);
        Assert.Equal(balanceAfterStake, CoinSystem.instance.GetCoinAmount());
    }

    [Fact]
    public void Tolmek_PLAY_with_a_game_saved_asks_once_and_New_game_gives_it_up_as_a_lost_game_and_takes_a_new_stake()
    {
        var store = new MemoryKeyValueStore();
        // Deal 5, led by seat 2, with a stake of 200 and therefore a pot of 4 × 200 = 800. The
        // unequal scores make the sorting of the score line visible.
        var saved = new SavedTolmekGame(new[] { 300, 120, 90, 210 }, 5, 2, 200, 800, false, 1234, 4, new[] { 0, 0, 0, 0 },
            new[] { "You", "Bot 1", "Bot 2", "Bot 3" });
        SavedTolmekGame.Write(store, saved);
        using var l = new LobbyApp(store: store);
        l.Boot();
        var lobby = l.OpenLobby();
        var offer = lobby.Ui.Node.Parent!.Descendants().Select(n => n.GetComponent<ContinueOffer>()).First(o => o is not null)!;
        l.Run(1.0);
        Assert.True(offer.IsOpen);
        // The line runs from the highest score to the lowest, not by seat: seat 3 with 210 comes
        // before seat 1 with 120.
        Assert.Equal("You 300   ·   Bot 3 210   ·   Bot 1 120   ·   Bot 2 90", offer.ScoresText!.TextValue);
        // later: the offer closes and the game stays saved
        l.App.Input.KeyDown(Key.Escape);
        l.Run(0.5);
        Assert.False(offer.IsOpen);
        // One Escape must do one thing: it closes the offer and does not also bring up the back
        // panel.
        Assert.False(GameBackPanel.instance!.IsShown);
        Assert.NotNull(SavedTolmekGame.Read(store));
        int balance = l.Wallet.GetCoinAmount();

        // PLAY asks first and takes nothing
        lobby.Ui.OnTolmekButtonClick();
        l.Run(0.3);
        Assert.True(offer.IsOpen);
        Assert.Equal(balance, l.Wallet.GetCoinAmount());
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);

        l.App.Input.KeyDown(Key.N);
        l.Run(0.1);
        // the game given up is gone; what is kept now is the new game, from its first moment
        var kept = SavedTolmekGame.Read(store)!;
        Assert.Equal((1, 0), (kept.Deal, kept.Scores.Sum()));
        var record = Assert.Single(RecordBook.Read(store));
        // The record takes its loss from the save given up, whose stake was 200, not from the
        // stake of the new game.
        Assert.Equal((GameRecord.Tolmek, GameOutcome.Lost, 0, 200), (record.Game, record.Outcome, record.CoinsWon, record.CoinsLost));
        Assert.Equal(TolmekTableLayout.SceneName, l.App.CurrentSceneName);
        // The new stake is worked out from the balance before the click and is the only change:
        // the old 200 is neither refunded nor charged again.
        Assert.Equal(balance - StakeRules.Stake(balance, true), l.Wallet.GetCoinAmount());
        var table = TolmekTableLayout.Current!;
        Assert.All(Enumerable.Range(0, 4), s => Assert.Equal(0, table.Score.playerScore[s]));
    }

    [Fact]
    public void A_saved_game_that_cannot_be_read_is_set_aside_with_one_log_line_and_nothing_is_offered()
    {
        var store = new MemoryKeyValueStore();
        store.ReplaceRows(SavedTolmekGame.Table, new[] { "tolmek1|1,2|garbage" });
        var log = new MemoryLogSink();
        // The sink joins the shared test log before the lobby starts, so lines written while it
        // boots are caught too; the finally block takes it out again even when an assertion
        // throws.
        TestLog.Add(log);
        try
        {
            using var l = new LobbyApp(store: store);
            l.Boot();
            var lobby = l.OpenLobby();
            var offer = lobby.Ui.Node.Parent!.Descendants().Select(n => n.GetComponent<ContinueOffer>()).First(o => o is not null)!;
            l.Run(1.5);
            Assert.False(offer.IsOpen);
            Assert.Empty(store.ReadRows(SavedTolmekGame.Table));
            Assert.Contains(SavedTolmekGame.Table, store.TablesSetAside);
        }
        finally
        {
            TestLog.Remove(log);
        }
        // The sink keeps its lines after removal. Single fails on a second matching line as well
        // as on none, so reporting the same row twice would show.
        Assert.Single(log.Lines, l => l.Contains("saved_games") && l.Contains("cannot be read"));
    }

    /// <summary>
    /// The rows differ from a readable one in a single respect. A pot of 800 fits a stake of 200
    /// and 900 does not; leader 4 is outside seats 0 to 3; deal 0 and a score of 3 are refused. The
    /// tolmek2 form adds a phase, a deck and a number before the names: "arranged" needs 52
    /// different cards and a number up to 3, so a deck with card 0 twice fails. A score of 1000
    /// cannot be in play, while "over" needs a score that high: 1005 passes, 995 does not.
    /// </summary>
    [Theory]
    [InlineData("tolmek1|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", true)]
    [InlineData("tolmek1|0,0,0,1000|1|0|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek1|0,0,0,0|1|4|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek1|0,0,0,0|1|0|200|900|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek1|0,0,0,0|0|0|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek1|0,0,0,3|1|0|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek1|0,0,0,0|1|0|200|800|2|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|arranged|0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50,51|0|You|Bot 1|Bot 2|Bot 3", true)]
    [InlineData("tolmek2|100,0,35,0|1|0|200|800|0|5|0|0,0,0,0|arranged|51,50,49,48,47,46,45,44,43,42,41,40,39,38,37,36,35,34,33,32,31,30,29,28,27,26,25,24,23,22,21,20,19,18,17,16,15,14,13,12,11,10,9,8,7,6,5,4,3,2,1,0|3|You|Bot 1|Bot 2|Bot 3", true)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|arranged|0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50,51|4|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|arranged|0,1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16,17,18,19,20,21,22,23,24,25,26,27,28,29,30,31,32,33,34,35,36,37,38,39,40,41,42,43,44,45,46,47,48,49,50,0|1|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|arranged|1,2,3|1|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|995,1005,0,0|1|0|200|800|0|5|0|0,0,0,0|over|-|0|You|Bot 1|Bot 2|Bot 3", true)]
    [InlineData("tolmek2|995,10,0,0|1|0|200|800|0|5|0|0,0,0,0|over|-|0|You|Bot 1|Bot 2|Bot 3", false)]
    [InlineData("tolmek2|0,0,0,0|1|0|200|800|0|5|0|0,0,0,0|paused|-|0|You|Bot 1|Bot 2|Bot 3", false)]
    public void Only_a_game_that_can_be_in_play_is_read_back(string body, bool readable)
    {
        Assert.Equal(readable, SavedTolmekGame.Parse(body) is not null);
        // Formatting must give back the same text, so a tolmek1 body keeps its tag and is not
        // rewritten as tolmek2.
        if (readable) Assert.Equal(body, SavedTolmekGame.Parse(body)!.Format());
    }

    [Fact]
    public void The_end_of_the_game_clears_the_save_and_the_back_panel_says_what_leaving_keeps()
    {
        using var t = new TolmekTableFixture(seed: 5, autoplay: true);
        // The node is kept and its text read twice, at the start and after the end, so the second
        // check sees the same panel change its message.
        var message = GameBackPanel.instance!.backPanelTrans!.Find("Message")!;
        t.Run(0.1);
        Assert.Equal(TolmekGameKeeper.LeaveMessage, message.TextValue);
        bool over = false;
        // The second event argument tells whether the game is over; it is false for the boards
        // shown between deals, so the run goes on until the last one.
        t.Table.Scoreboard.ScoreboardShown += (_, g) => over = g;
        t.RunUntil(() => over, 900);
        Assert.Null(SavedTolmekGame.Read(t.Store));
        Assert.Single(RecordBook.Read(t.Store));
        Assert.Equal(TolmekGameKeeper.GameOverMessage, message.TextValue);
    }

    [Fact]
    public void A_table_opened_past_the_lobby_with_a_game_saved_gives_it_up_as_a_lost_game_and_saves_its_own()
    {
        using var t = new TolmekTableFixture(seed: 5, autoplay: true);
        var keeper = Keeper(t.App);
        t.RunUntil(() => keeper.Deal == 1, 60);
        var first = SavedTolmekGame.Read(t.Store)!;
        // Loading the table scene directly skips the lobby and its question, while the save of
        // deal 1 is still in the store.
        t.App.LoadScene(TolmekTableLayout.SceneName);
        t.Run(0.1);
        Assert.Equal((1, 0), (SavedTolmekGame.Read(t.Store)!.Deal, SavedTolmekGame.Read(t.Store)!.Scores.Sum()));
        var record = Assert.Single(RecordBook.Read(t.Store));
        Assert.Equal((GameOutcome.Lost, first.Stake, 0), (record.Outcome, record.CoinsLost, record.CoinsWon));
        // The earlier keeper already stands at deal 1, so waiting on it would end at once; the one
        // in the reloaded scene is needed.
        var next = Keeper(t.App);
        t.RunUntil(() => next.Deal == 1, 60);
        Assert.Equal((1, 0), (SavedTolmekGame.Read(t.Store)!.Deal, SavedTolmekGame.Read(t.Store)!.Scores.Sum()));
    }
}
