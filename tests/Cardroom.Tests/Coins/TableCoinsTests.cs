/*
 * Follows the coins through whole visits: lobby, table, game end, next game and back. The tests
 * play by key presses, button presses or autoplay, and compare the wallet and the texts on screen
 * with sums worked out from the stake, fee and payout rules. Several sample a value after each
 * frame rather than at the end, so that a short dip below zero or a pot that counts twice is
 * caught. The balance has to be read before a stake is taken, because the stake is worked out from
 * it.
 */
using System.Globalization;
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Game.Table.Keys;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Coins;

/// <summary>Every coin shown at a table is a coin moved: stakes, fees, the pot and the balance, played as a player plays.</summary>
public sealed class TableCoinsTests
{
    /// <summary>
    /// The frame length for stepping by hand, a sixtieth of a second.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// The key takes effect in the frame that is run right after it.
    /// </summary>
    private static void Press(GameApp app, Key key)
    {
        app.Input.KeyDown(key);
        app.Update(Step);
    }

    /// <summary>A Tolmek game by Enter and Space alone, from its first deal to the game-over board.</summary>
    private static void PlayTolmekGameByKeys(LobbyApp l)
    {
        var board = TolmekTableLayout.Current!.Scoreboard;
        bool over = false;
        // The board reports with each showing whether the game has ended, and the loop below runs
        // until it says so.
        board.ScoreboardShown += (_, gameOver) => over = gameOver;
        for (int deals = 0; !over; deals++)
        {
            Assert.True(deals < 40, "a game ends well before 40 deals");
            var hand = TolmekTableLayout.Current!.Pool.allPlayers[0].playerCards;
            // The hand and the button belong to the current deal, so both must be ready before
            // Enter can play it.
            l.RunUntil(() => hand.isDragable && TolmekTableLayout.Current!.Inputs.playButton!.Node.ActiveSelf, 60);
            // The step button needs this pause after it appears before a key is pressed on it.
            l.Run(TableKeys.StepButtonSettle);
            Press(l.App, Key.Enter);
            l.RunUntil(() => board.IsOpen, 60);
            // The final board gets more time. Space is not pressed there, so the caller finds the
            // game-over board open and chooses what comes next.
            l.Run(over ? 3.5 : 1.0);
            if (!over) Press(l.App, Key.Space);
        }
    }

    [Fact]
    public void A_Tolmek_game_then_Play_again_by_keys_leave_the_balance_the_stake_and_payout_rules_give()
    {
        using var l = new LobbyApp(seed: 11);
        var lobby = l.OpenLobby();
        int start = l.Wallet.GetCoinAmount();
        l.Press(lobby.TolmekButton);
        l.App.Update(Step);
        // The stake follows from the balance before it is paid, which is why that balance was
        // kept.
        int firstStake = StakeRules.Stake(start, true);
        Assert.Equal(start - firstStake, l.Wallet.GetCoinAmount());

        PlayTolmekGameByKeys(l);
        bool won = TolmekTableLayout.Current!.Scoreboard._gameWinner == 0;
        // Seat 0 is the player. A win pays 300 and four stakes, the player's own among them: with
        // a stake of 100 the balance ends 600 above the start, and after a loss 100 below it.
        int afterGame = start - firstStake + (won ? 300 + 4 * firstStake : 0);
        Assert.Equal(afterGame, l.Wallet.GetCoinAmount());

        var firstTable = TolmekTableLayout.Current;
        Press(l.App, Key.Enter);
        l.App.Update(Step);
        // A new layout proves that the table was built afresh and that the old one was not just
        // reset.
        Assert.NotSame(firstTable, TolmekTableLayout.Current);
        // The second stake comes from the balance after the first game, so it can differ from the
        // first one.
        int secondStake = StakeRules.Stake(afterGame, true);
        Assert.Equal(afterGame - secondStake, l.Wallet.GetCoinAmount());
        Assert.Equal(secondStake, l.Wallet.deductedCoinAmount);
        Assert.Contains("__DeductCoinAmountOnGame: deductionAmount = " + secondStake, l.Log.Lines);
        // The store keeps the balance with the stake already taken off.
        Assert.Equal(afterGame - secondStake, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        // the new pot is the new stake's
        l.RunUntil(() => TolmekTableLayout.Current!.Pool.allPlayers[0].playerCards.allCards.Count > 0, 20);
        Assert.Equal(Cardroom.Game.Language.Tr.Num(4 * secondStake), TolmekTableLayout.Current!.Coins.boardCoinCountText!.TextValue);
    }

    [Fact]
    public void Play_again_that_the_balance_cannot_pay_goes_back_to_the_lobby_and_its_strip_says_so()
    {
        using var l = new LobbyApp(autoplay: true, seed: 8);
        var lobby = l.OpenLobby();
        l.Press(lobby.TolmekButton);
        var board = TolmekTableLayout.Current!.Scoreboard;
        // Autoplay brings the game to its end; the wait allows 600 s for it.
        l.RunUntil(() => board.playAgain!.Node.ActiveSelf && board.IsOpen, 600);
        l.Run(1.0);
        // the game is over and paid; now the balance is below the smallest Tolmek stake
        l.Wallet.DeductCoin(l.Wallet.GetCoinAmount() - (StakeRules.Unit(true) - 50));
        int left = l.Wallet.GetCoinAmount();
        Press(l.App, Key.Enter);
        l.App.Update(Step);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        // The refused game must not have cost anything, so the wallet still holds what was left.
        Assert.Equal(left, l.Wallet.GetCoinAmount());
        l.Run(0.5);
        Assert.True(l.Lobby.Ui.toastCanvasGroup!.ActiveSelf);
        Assert.Equal(LobbyUiManager.InsufficientBalanceMessage, l.Lobby.Ui.toastText!.TextValue);
    }

    /// <summary>
    /// Each is below the match fee of 10 coins: an empty wallet, half a fee, and one coin short.
    /// </summary>
    public static TheoryData<int> LowBalances => new() { 0, 5, 9 };

    [Theory]
    [MemberData(nameof(LowBalances))]
    public void A_Ninecard_match_fee_that_cannot_be_paid_ends_the_visit_and_the_wallet_never_goes_below_zero(int balance)
    {
        using var t = new NinecardTableFixture(seed: 4, autoplay: true);
        t.RunToArranging();
        // the first match has been paid; the wallet now holds less than the next fee
        CoinSystem.instance!.DeductCoin(CoinSystem.instance.GetCoinAmount() - balance);
        int lowest = int.MaxValue;
        bool noticeShown = false;
        // A limit of 300 s in app time, in case the visit does not end.
        double end = t.App.Time + 300;
        while (t.App.Time < end && t.App.CurrentSceneName != SceneNames.SceneLobby)
        {
            t.App.Update(Step);
            // The wallet is read after each frame, since a dip below zero could be made good
            // before the end. The instance may be null while scenes change.
            if (CoinSystem.instance is { } w) lowest = Math.Min(lowest, w.GetCoinAmount());
            // The notice disappears with its table, so it is looked for in each frame and has to
            // be both alive and shown.
            if (NinecardTableLayout.Current?.Ui.LowBalanceNotice is { IsDestroyed: false, ActiveSelf: true } n)
            {
                noticeShown = true;
                Assert.Equal(UiManager.LowBalanceMessage, NinecardTableLayout.Current.Ui.LowBalanceText!.TextValue);
            }
        }
        Assert.True(noticeShown, "the table says why the visit ends");
        Assert.Equal(SceneNames.SceneLobby, t.App.CurrentSceneName);
        Assert.True(lowest >= 0, $"the wallet went down to {lowest}");
        // The balance is still short of a fee, so the visit ended without one being paid and
        // before a top-up.
        Assert.True(CoinSystem.instance!.GetCoinAmount() < UiManager.MatchFee);
        t.App.Update(Step);
        t.App.RunFor(0.5, Step);
        var ui = LobbyLayout.Current!.Ui;
        Assert.True(ui.toastCanvasGroup!.ActiveSelf);
        Assert.Equal(LobbyUiManager.InsufficientBalanceMessage, ui.toastText!.TextValue);
    }

    [Fact]
    public void The_lobby_opens_Ninecard_only_for_a_balance_that_pays_the_stake_and_the_first_match()
    {
        using var l = new LobbyApp(seed: 3);
        l.Boot();
        // Leaves 25 coins, which cover the stake of 20 but not the match fee of 10 on top of it.
        l.Wallet.DeductCoin(l.Wallet.GetCoinAmount() - 25);
        var lobby = l.OpenLobby();
        Assert.Equal(LobbyUiManager.NinecardStakeLabel(20), lobby.Ui.NinecardStakeText!.TextValue);
        l.Press(lobby.NinecardButton);
        int lowest = int.MaxValue;
        l.Watch(3, () => lowest = Math.Min(lowest, l.Wallet.GetCoinAmount()));
        // refused at 25 (20 + 10 is more), the lobby tops up as it does for any refused stake, then enters
        Assert.True(lowest >= 0, $"the wallet went down to {lowest}");
        // The top-up is added to the 25, then the stake and the first fee come off. With a fee of
        // 10 the wallet ends 5 below the top-up amount.
        Assert.Equal(25 + LobbyUiManager.TopUpCoins - 20 - UiManager.MatchFee, l.Wallet.GetCoinAmount());
    }

    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_pot_counts_up_once_from_0_to_what_its_winner_gets(string table)
    {
        // The two fixtures are held as IDisposable so that one using can dispose of either; the
        // casts below get back to their members.
        using var f = table == "tolmek" ? (IDisposable)new TolmekTableFixture(seed: 5) : new NinecardTableFixture(seed: 5);
        var app = f is TolmekTableFixture tf ? tf.App : ((NinecardTableFixture)f).App;
        var potText = f is TolmekTableFixture t1 ? t1.Table.Coins.boardCoinCountText! : ((NinecardTableFixture)f).Table.Coins.boardCoinCountText!;
        int stake = CoinSystem.instance!.deductedCoinAmount;
        // A Tolmek pot is four stakes. For Ninecard the payout rule gives the sum.
        int total = table == "tolmek" ? 4 * stake : UiManager.Payout(stake, 0);
        var shown = new List<int>();
        for (double end = app.Time + 5; app.Time < end;)
        {
            app.Update(Step);
            int v = int.Parse(potText.TextValue, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
            // Equal neighbours are left out, so the list holds just the changes. A counter that
            // started over would show as a fall.
            if (shown.Count == 0 || shown[^1] != v) shown.Add(v);
        }
        Assert.Equal(0, shown[0]);
        Assert.Equal(total, shown[^1]);
        for (int i = 1; i < shown.Count; i++)
            Assert.True(shown[i] > shown[i - 1], "the pot went " + string.Join(", ", shown));
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void The_balance_shows_at_the_table_clear_of_the_advert_banner(string table)
    {
        using var f = table == "tolmek" ? (IDisposable)new TolmekTableFixture(seed: 5) : new NinecardTableFixture(seed: 5);
        var app = f is TolmekTableFixture tf ? tf.App : ((NinecardTableFixture)f).App;
        app.RunFor(1.0, Step);
        var wallet = app.CurrentScene!.Root.Find("Wallet");
        Assert.NotNull(wallet);
        Assert.True(wallet!.ActiveInHierarchy);
        Assert.Equal(Cardroom.Game.Language.Tr.Num(CoinSystem.instance!.GetCoinAmount()), wallet.Find("Balance")!.TextValue);
        var (min, max) = wallet.LocalRect;
        // The upper corner is carried into world space, where y grows upwards from the middle of
        // the canvas, so it can be compared with half the canvas height less the banner.
        float top = Vector2.Transform(max, wallet.WorldMatrix).Y;
        float bannerBottom = app.Canvas.SizeDelta.Y / 2 - HouseAdService.BannerHeight;
        Assert.True(top <= bannerBottom, $"the balance reaches {top}, the banner starts at {bannerBottom}");
        // it follows the wallet
        CoinSystem.instance.AddCoin(7);
        // One frame is enough for the shown balance to catch up with the wallet.
        app.Update(Step);
        Assert.Equal(Cardroom.Game.Language.Tr.Num(CoinSystem.instance.GetCoinAmount()), wallet.Find("Balance")!.TextValue);
    }

    // whoever wins: with today's play the human wins some of these games (seeds 1 and 13 among them), a bot the others
    public static TheoryData<int> TolmekSeeds => new() { 1, 2, 3, 4, 5, 13 };

    [Theory]
    [MemberData(nameof(TolmekSeeds))]
    public void At_a_Tolmek_game_s_end_the_pot_shows_what_its_winner_receives(int seed)
    {
        using var t = new TolmekTableFixture(seed: seed, autoplay: true);
        var board = t.Table.Scoreboard;
        bool over = false;
        board.ScoreboardShown += (_, gameOver) => over = gameOver;
        int stake = CoinSystem.instance!.deductedCoinAmount;
        int highest = 0;
        // The text is grouped in thousands, so "1,200" has to be read as 1200.
        int Pot() => int.Parse(t.Table.Coins.boardCoinCountText!.TextValue, NumberStyles.AllowThousands, CultureInfo.InvariantCulture);
        // The condition also records the highest pot seen so far, because the counter runs back to
        // zero once the winner is paid.
        t.RunUntil(() => { highest = Math.Max(highest, Pot()); return over; }, 900);
        // Read as soon as the game is reported over, so the winnings must already be in the wallet
        // while the coins are still to be animated.
        int balance = CoinSystem.instance.GetCoinAmount();
        for (double end = t.App.Time + 4; t.App.Time < end;)
        {
            t.App.Update(Step);
            // The pot can still rise after the report, so the highest value is followed through
            // these four seconds too.
            highest = Math.Max(highest, Pot());
        }
        bool won = board._gameWinner == 0;
        // The player's win adds the game bonus to the four stakes; a bot's win is the four stakes
        // alone.
        int received = won ? TolmekScoreboardUiManager.GameWinCoins + 4 * stake : 4 * stake;
        Assert.Equal(received, highest);
        Assert.Equal(0, Pot());
        // The player starts with 2000 and has paid one stake, so what exceeds 2000 less the stake
        // is what the win brought in.
        if (won) Assert.Equal(received, balance - (2000 - stake));
    }
}
