/*
 * Runs TablePurse against a wallet in a headless app to pin down what a table takes, pays and
 * reports. Open deducts the stake, builds the ticket from the wallet and returns the purse, while
 * two lists record the balances announced and the settlements raised. A Tolmek game pays a bonus
 * and four stakes; a Ninecard match takes a fee and pays a pot that grows with draws.
 */
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Records;

namespace Cardroom.Tests.Economy;

public sealed class TablePurseTests : IDisposable
{
    private readonly EconomyApp _app = new();
    private readonly List<int> _balances = new();
    private readonly List<PurseSettlement> _settled = new();

    public TablePurseTests() => AppServices.Of(_app.App).OnCoinChangeEvent += _balances.Add;

    public void Dispose()
    {
        // This delegate is a new object, but it equals the one the constructor added because
        // target and method are the same, so the removal works.
        AppServices.Of(_app.App).OnCoinChangeEvent -= _balances.Add;
        _app.Dispose();
    }

    private (TablePurse Purse, CoinSystem Wallet) Open(bool tolmek)
    {
        var wallet = _app.Add(new CoinSystem());
        Assert.True(wallet.DeductCoinAmountOnGame(tolmek));
        var purse = new TablePurse(AppServices.Of(_app.App), TableTicket.FromWallet(tolmek, wallet));
        purse.Settled += _settled.Add;
        // Forgets what was announced while opening, so tests see only the moves they make
        // themselves.
        _balances.Clear();
        return (purse, wallet);
    }

    [Theory]
    [InlineData(true, 200, 800)]
    [InlineData(false, 20, 20)]
    public void The_stake_is_decided_once_from_the_ticket(bool tolmek, int stake, int pot)
    {
        var (purse, wallet) = Open(tolmek);
        // Changed after the ticket was made, so it must not reach the purse.
        wallet.deductedCoinAmount = 999;
        Assert.Equal((stake, stake, pot), (purse.Stake, purse.StakeTaken, purse.Pot));
    }

    [Fact]
    public void A_table_without_a_wallet_shows_the_first_stake_and_takes_nothing()
    {
        var purse = new TablePurse(new TableTicket(false, false, null, null), null, _app.Store);
        Assert.True(purse.CanPayMatchFee);
        purse.TakeMatchFee();
        // The win pays 0 as well: without a wallet the stake of 200 is only for show.
        Assert.Equal((200, 0, 0, 0), (purse.Stake, purse.StakeTaken, purse.FeeTaken, purse.PayMatchWin()));
    }

    [Fact]
    public void A_won_Tolmek_game_pays_the_bonus_then_the_four_stakes_and_settles_once()
    {
        var (purse, wallet) = Open(true);
        int start = wallet.GetCoinAmount();
        purse.PayGameWinBonus();
        purse.PayGameWinStakes();
        purse.SettleGame(true);
        Assert.Equal(new[] { start + 300, start + 300 + 800 }, _balances);
        // 300 bonus + 4 x 200 stakes = 1100, reported in one settlement although it was paid in
        // two moves.
        Assert.Equal(new PurseSettlement(GameOutcome.Won, 1100, 0, 200, start + 1100), Assert.Single(_settled));
    }

    [Fact]
    public void A_Ninecard_win_after_draws_pays_one_stake_more_for_each_and_the_settlement_names_it_before_it_moves()
    {
        var (purse, wallet) = Open(false);
        purse.TakeMatchFee();
        Assert.Equal(10, purse.FeeTaken);
        Assert.Equal(10, UncountedCoins.Of(_app.Store));
        // -1 settles the match as drawn; the 0 further down settles it as won.
        purse.SettleMatch(-1);
        purse.AddDraw();
        purse.TakeMatchFee();
        purse.AddDraw();
        int before = wallet.GetCoinAmount();
        // 20 + 2 draws x 20 = 60.
        Assert.Equal(60, purse.Pot);
        purse.SettleMatch(0);
        Assert.Equal(60, purse.PayMatchWin());
        purse.ClearDraws();
        Assert.Equal(new[] { GameOutcome.Drawn, GameOutcome.Won }, _settled.Select(s => s.Outcome));
        // The fee is 10 although two were taken, one for each match. The balance already includes
        // the 60 that PayMatchWin adds only after the settlement.
        Assert.Equal(new PurseSettlement(GameOutcome.Won, 60, 10, 20, before + 60), _settled[^1]);
        Assert.Equal((before + 60, 20), (wallet.GetCoinAmount(), purse.Pot));
    }

    [Fact]
    public void The_match_fee_needs_ten_coins_in_the_wallet()
    {
        var (purse, wallet) = Open(false);
        wallet.DeductCoin(wallet.GetCoinAmount() - 9);
        Assert.False(purse.CanPayMatchFee);
        wallet.AddCoin(1);
        Assert.True(purse.CanPayMatchFee);
    }

    /// <summary>
    /// A win pays 300 + 4 x the stake, so 200 gives 1100; half of int.MaxValue would overflow and
    /// is held at int.MaxValue. A loss pays 0 and announces no balance.
    /// </summary>
    [Theory]
    [InlineData(true, 200, 1100)]
    [InlineData(false, 200, 0)]
    [InlineData(true, int.MaxValue / 2, int.MaxValue)]
    public void A_game_left_over_is_paid_in_one_move(bool won, int stake, int paid)
    {
        var wallet = _app.Add(new CoinSystem());
        _balances.Clear();
        Assert.Equal(paid, TablePurse.PayLeftOverGame(wallet, won, stake));
        Assert.Equal(won ? 1 : 0, _balances.Count);
    }
}
