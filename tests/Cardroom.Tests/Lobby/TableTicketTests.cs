/*
 * Checks the hand-over from the lobby, the command line or a saved game to a table.
 * TableEntry.Open writes the marks to the app's store and keeps a TableTicket for that app; the
 * table asks for it with TicketFor while it is built and plays for the stake it names. A ticket
 * may carry a saved Tolmek game in Continued, which is handed out once. The tests look at both
 * ends, the ticket and the stored marks, and at the pot on the table, which shows the stake in
 * use.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Records;
using Cardroom.Game.Table;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Lobby;

/// <summary>What a table is opened with: the ticket the lobby (or the command line) hands it, and the marks kept in the store.</summary>
public sealed class TableTicketTests
{
    /// <summary>
    /// Each row is the game, the balance and the stake expected at that balance. The last row is a
    /// Ninecard balance of 150, which covers its stake of 20 without a top-up.
    /// </summary>
    public static TheoryData<bool, int, int> Openings => new()
    {
        { true, 25_000, 2400 },
        { true, 2000, 200 },
        { false, 4000, 40 },
        { false, 150, 20 },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void A_table_opened_from_the_lobby_plays_for_the_stake_it_was_handed_and_the_marks_are_stored_as_before(bool tolmek, int balance, int stake)
    {
        using var l = new LobbyApp();
        l.Boot();
        // The difference may be negative: for a balance of 150 this is AddCoin(-1850).
        l.Wallet.AddCoin(balance - l.Wallet.GetCoinAmount());
        var lobby = l.OpenLobby();

        l.Press(tolmek ? lobby.TolmekButton : lobby.NinecardButton);
        l.Run(0.1);

        var ticket = tolmek ? TolmekTableLayout.CurrentOf(l.App)!.Ticket : NinecardTableLayout.CurrentOf(l.App)!.Ticket;
        var coins = tolmek ? TolmekTableLayout.CurrentOf(l.App)!.Coins : NinecardTableLayout.CurrentOf(l.App)!.Coins;
        // The ticket carries the balance after the stake. For 25,000 and a stake of 2400 that is
        // 22,600.
        Assert.Equal(new TableTicket(tolmek, false, balance - stake, stake), ticket);
        // The pot must be above zero as well as complete; before any coin arrives both numbers
        // could be 0 and the wait would end at once.
        l.RunUntil(() => coins.ShownPot > 0 && coins.ShownPot == coins.playersCombinedCoinCount, 20);
        // Four seats pay into the Tolmek pot, so a stake of 200 makes 800. The Ninecard pot is the
        // single stake.
        Assert.Equal(tolmek ? 4 * stake : stake, coins.ShownPot);
        // The default of -2 is none of the expected values, so a mark that was never written fails
        // the check.
        Assert.Equal(balance - stake, l.Store.GetInt(StoreKeys.CoinBeforeGoingInGame, -2));
        Assert.Equal(0, l.Store.GetInt(StoreKeys.IsTolmekGameOnline, -2));
        Assert.Equal(tolmek ? 1 : 0, l.Store.GetInt(StoreKeys.IsTolmek, -2));
    }

    [Theory]
    [InlineData(true, 600, 2400)]
    [InlineData(false, 60, 60)]
    public void A_table_plays_for_the_stake_on_its_ticket_not_the_wallet_s_last_one(bool tolmek, int stake, int pot)
    {
        using var l = new LobbyApp();
        l.Boot();
        // Opens the ticket directly, without the lobby taking a stake. The wallet's last deduction
        // therefore keeps its initial value, and a pot of 2400 or 60 can come from the ticket
        // alone.
        TableEntry.Open(l.App, new TableTicket(tolmek, false, l.Wallet.GetCoinAmount(), stake));

        l.App.LoadSceneNow(tolmek ? SceneNames.TolmekGameScene : SceneNames.NinecardGameScene);
        var coins = tolmek ? TolmekTableLayout.CurrentOf(l.App)!.Coins : NinecardTableLayout.CurrentOf(l.App)!.Coins;
        l.RunUntil(() => coins.ShownPot > 0 && coins.ShownPot == coins.playersCombinedCoinCount, 20);

        Assert.Equal(CoinSystem.InitialDeductedCoinAmount, l.Wallet.deductedCoinAmount);
        Assert.Equal(pot, coins.ShownPot);
    }

    [Theory]
    [InlineData("tolmek", true, true)]
    [InlineData("tolmek", false, false)]
    [InlineData("ninecard", true, false)]
    public void A_table_opened_from_the_command_line_plays_online_only_when_it_is_Tolmek_and_asked_for(string choice, bool asked, bool online)
    {
        var store = new MemoryKeyValueStore();
        var app = new GameApp(store, new GameRandom(4));
        // Switched off before the app is registered, so that the services start without adverts.
        AppServices.Of(app).WithAdverts = false;
        var events = new List<string>();
        try
        {
            GameSetup.Register(app, new GameOptions());
            // Attached before Start, because the game-start event is sent while the table opens.
            AppServices.Of(app).EventSink = events.Add;
            GameSetup.Start(app, choice, asked);
            app.RunFor(0.5, 1f / 60f);

            bool tolmek = choice == "tolmek";
            var ticket = tolmek ? TolmekTableLayout.CurrentOf(app)!.Ticket : NinecardTableLayout.CurrentOf(app)!.Ticket;
            Assert.Equal((tolmek, online), (ticket.IsTolmek, ticket.Online));
            Assert.Equal(online ? 1 : 0, store.GetInt(StoreKeys.IsTolmekGameOnline, -2));
            Assert.Equal(tolmek ? 1 : 0, store.GetInt(StoreKeys.IsTolmek, -2));
            // The mark is written before the Ninecard table takes its match fee, so the fee is
            // added back to the present balance. For Tolmek the balance has not changed since the
            // mark.
            Assert.Equal(CoinSystem.instance!.GetCoinAmount() + (tolmek ? 0 : UiManager.MatchFee), store.GetInt(StoreKeys.CoinBeforeGoingInGame, -2));
            // The rest concerns Tolmek only. The finally block still shuts the app down on this
            // return.
            if (!tolmek) return;
            // Exactly one start event may be sent, and its name must match the mode.
            Assert.Equal(online ? EventNames.TolmekOnlineGameStart : EventNames.TolmekOfflineGameStart, Assert.Single(events, e => e.EndsWith("_Game_Start")));
            // Skips seat 0, the player's own, and compares the other three names.
            var bots = TolmekTableLayout.CurrentOf(app)!.Scoreboard.playerProfiles.Skip(1).Select(p => p.GetName()).ToList();
            // offline the seats are the bots; online they carry drawn identities
            Assert.Equal(!online, bots.SequenceEqual(new[] { "Bot 1", "Bot 2", "Bot 3" }));
        }
        finally
        {
            app.Shutdown();
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Continue_hands_the_table_the_saved_game_its_stake_and_its_mode(bool online)
    {
        var store = new MemoryKeyValueStore();
        var saved = new SavedTolmekGame(new[] { 300, 120, 90, 210 }, 5, 2, 600, 2400, online, 1234, 4, new[] { 0, 0, 0, 0 },
            new[] { "You", "Bot 1", "Bot 2", "Bot 3" });
        // Saved before the app is created on the same store, so the lobby finds the game when it
        // opens.
        SavedTolmekGame.Write(store, saved);
        using var l = new LobbyApp(store: store);
        var events = new List<string>();
        AppServices.Of(l.App).EventSink = events.Add;
        l.Boot();
        l.OpenLobby();
        l.Run(1.0);
        int balance = l.Wallet.GetCoinAmount();

        l.App.Input.KeyDown(Cardroom.Engine.Input.Key.Enter);
        l.Run(0.1);

        var table = TolmekTableLayout.CurrentOf(l.App)!;
        // The ticket is compared without its saved game, which the next check covers by a few of
        // its members. The balance is the untouched wallet: the stake of 600 was paid when the
        // game began and is not taken again.
        Assert.Equal(new TableTicket(true, online, balance, 600), table.Ticket with { Continued = null });
        Assert.Equal((saved.Deal, saved.DealSeed, saved.ScoresLine), (table.Ticket.Continued!.Deal, table.Ticket.Continued.DealSeed, table.Ticket.Continued.ScoresLine));
        Assert.Equal(saved.Scores, Enumerable.Range(0, 4).Select(s => table.Score.playerScore[s]));
        Assert.Equal(online ? EventNames.TolmekOnlineGameStart : EventNames.TolmekOfflineGameStart, Assert.Single(events, e => e.EndsWith("_Game_Start")));
        Assert.Equal((balance, online ? 1 : 0, 1), (store.GetInt(StoreKeys.CoinBeforeGoingInGame, -2), store.GetInt(StoreKeys.IsTolmekGameOnline, -2),
            store.GetInt(StoreKeys.IsTolmek, -2)));
        // The pot comes back at its saved size of 2400, four stakes of 600, while the wallet stays
        // as it was.
        l.RunUntil(() => table.Coins.ShownPot == 2400, 20);
        Assert.Equal(balance, l.Wallet.GetCoinAmount());
    }

    [Fact]
    public void A_continued_game_keeps_its_stake_in_the_table_purse_and_leaves_the_wallet_as_it_was()
    {
        var store = new MemoryKeyValueStore();
        var saved = new SavedTolmekGame(new[] { 300, 120, 90, 210 }, 5, 2, 600, 2400, false, 1234, 4, new[] { 0, 0, 0, 0 },
            new[] { "You", "Bot 1", "Bot 2", "Bot 3" });
        SavedTolmekGame.Write(store, saved);
        using var l = new LobbyApp(store: store);
        l.Boot();
        l.OpenLobby();
        l.Run(1.0);
        int balance = l.Wallet.GetCoinAmount();

        l.App.Input.KeyDown(Cardroom.Engine.Input.Key.Enter);
        l.Run(0.1);

        var table = TolmekTableLayout.CurrentOf(l.App)!;
        // The purse counts the 600 as already taken, though this wallet never paid it. The
        // wallet's last deduction still has its initial value.
        Assert.Equal((600, 600, 2400), (table.Purse.Stake, table.Purse.StakeTaken, table.Purse.Pot));
        Assert.Equal((balance, CoinSystem.InitialDeductedCoinAmount), (l.Wallet.GetCoinAmount(), l.Wallet.deductedCoinAmount));
        // Waits for the table to save the continued game with no lead played yet and the old stake
        // and pot. While nothing is stored, Read gives no match and the wait goes on.
        l.RunUntil(() => SavedTolmekGame.Read(store) is { LeadsPlayed: 0 } again && again.Stake == 600 && again.Pot == 2400, 20);
    }

    [Fact]
    public void A_ticket_stays_with_its_app_and_its_game_and_a_saved_game_is_continued_once()
    {
        // Two apps in one process, each with its own store, show that tickets are kept per app and
        // not shared.
        var first = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        var second = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        var saved = new SavedTolmekGame(new[] { 300, 120, 90, 210 }, 5, 2, 400, 1600, true, 1234, 4, new[] { 0, 0, 0, 0 },
            new[] { "You", "Bot 1", "Bot 2", "Bot 3" });
        var ticket = new TableTicket(true, true, 3600, 400, saved);

        TableEntry.Open(first, ticket);

        // Open writes the marks at once; no scene has been loaded here.
        Assert.Equal((1, 1, 3600), (first.Store.GetInt(StoreKeys.IsTolmek, -2), first.Store.GetInt(StoreKeys.IsTolmekGameOnline, -2),
            first.Store.GetInt(StoreKeys.CoinBeforeGoingInGame, -2)));
        Assert.False(second.Store.HasKey(StoreKeys.IsTolmek));
        // another app's table, or this app's other game, is not handed this ticket
        Assert.Null(TableEntry.TicketFor(second, true).Continued);
        // Asking for the other game falls back to a ticket made from the wallet and must not use
        // up the waiting Tolmek ticket, which the next call still gets.
        Assert.Equal(TableTicket.FromWallet(false, AppServices.Of(first).CoinSystem), TableEntry.TicketFor(first, false));
        Assert.Equal(ticket, TableEntry.TicketFor(first, true));
        // the same table built again without a new ticket keeps its stake and mode, but starts a new game
        Assert.Equal(ticket with { Continued = null }, TableEntry.TicketFor(first, true));
    }

    [Fact]
    public void A_low_balance_report_reaches_the_lobby_of_its_own_app_once()
    {
        var first = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        var second = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            TableEntry.ReportLowBalance(first, "the match fee");
        }
        finally
        {
            // Removed even when the report throws, so that later tests do not write into this
            // sink.
            TestLog.Remove(log);
        }

        // The other app asks first: its question must get false and must not clear the report
        // meant for the first app.
        Assert.False(TableEntry.TakeLowBalanceReport(second));
        Assert.True(TableEntry.TakeLowBalanceReport(first));
        // Taking the report clears it, so the lobby shows it one time.
        Assert.False(TableEntry.TakeLowBalanceReport(first));
        Assert.Contains(log.Lines, line => line.StartsWith("__TableEntry: the match fee cannot be paid from ", StringComparison.Ordinal));
    }
}
