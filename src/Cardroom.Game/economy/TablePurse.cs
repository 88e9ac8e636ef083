using Cardroom.Engine.Store;
using Cardroom.Game.Records;

namespace Cardroom.Game.Economy;

/// <summary>
/// The coins of one table visit, made by the table's layout from its ticket and the wallet: the stake, decided once,
/// the pot, the draws carried over, the match fee and the wins. Every coin a table moves moves here; views, the pot's
/// counter, the records and the saved game read what it holds. The stake itself was taken before the table opened
/// (<see cref="TableEntry"/>).
/// </summary>
public sealed class TablePurse
{
    private readonly CoinSystem? _wallet;
    private readonly IKeyValueStore _store;

    public TablePurse(AppServices services, TableTicket ticket)
        : this(ticket, (services ?? throw new ArgumentNullException(nameof(services))).CoinSystem, services.App.Store) { }

    public TablePurse(TableTicket ticket, CoinSystem? wallet, IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        _wallet = wallet;
        _store = store ?? throw new ArgumentNullException(nameof(store));
        IsTolmek = ticket.IsTolmek;
        Stake = ticket.Stake ?? CoinSystem.InitialDeductedCoinAmount;
        StakeTaken = ticket.Stake ?? 0;
    }

    public bool IsTolmek { get; }

    /// <summary>The stake of this visit: every seat's share of the pot. Without a wallet, the wallet's first stake.</summary>
    public int Stake { get; }

    /// <summary>What the wallet gave for the stake: nothing when the app has no wallet.</summary>
    public int StakeTaken { get; }

    /// <summary>The Ninecard draws just before the match in play, whose prizes the next win carries.</summary>
    public int Draws { get; private set; }

    /// <summary>The fee the current match took from the wallet, as it moved.</summary>
    public int FeeTaken { get; private set; }

    /// <summary>The balance as it stands (0 without a wallet).</summary>
    public int Balance => _wallet?.GetCoinAmount() ?? 0;

    /// <summary>What the pot holds for its winner: a Tolmek table's four stakes, a Ninecard match's prize.</summary>
    public int Pot => IsTolmek ? PayoutRules.TolmekPot(Stake) : MatchPrize;

    /// <summary>What a Ninecard win pays now: the stake, once more for every draw just before.</summary>
    public int MatchPrize => PayoutRules.NinecardWin(Stake, Draws);

    /// <summary>
    /// Raised once a game or match is settled, inside the store transaction that moves its coins, so what it reports
    /// reaches the disk with them or not at all.
    /// </summary>
    public event Action<PurseSettlement>? Settled;

    /// <summary>A won Tolmek game's bonus, paid as the scoreboard names the winner.</summary>
    public void PayGameWinBonus() => _wallet?.AddCoin(PayoutRules.TolmekWinBonus);

    /// <summary>A won Tolmek game's four stakes, paid after its experience.</summary>
    public void PayGameWinStakes() => _wallet?.AddCoin(PayoutRules.TolmekPot(Stake));

    /// <summary>The Tolmek game is over and paid: its settlement, with the balance as the payout left it.</summary>
    public void SettleGame(bool won) =>
        Settled?.Invoke(new PurseSettlement(won ? GameOutcome.Won : GameOutcome.Lost, won ? PayoutRules.TolmekWin(Stake) : 0, 0, Stake, Balance));

    /// <summary>
    /// Pays a finished Tolmek game that its table left unsettled, in one move (its table never paid any of it); the
    /// coins it pays, 0 for a lost game.
    /// </summary>
    public static int PayLeftOverGame(CoinSystem? wallet, bool won, int stake)
    {
        if (!won) return 0;
        int paid = PayoutRules.TolmekWin(stake);
        wallet?.AddCoin(paid);
        return paid;
    }

    /// <summary>Whether the balance pays the next Ninecard match's fee (always, without a wallet).</summary>
    public bool CanPayMatchFee => _wallet is null || _wallet.GetCoinAmount() >= PayoutRules.NinecardMatchFee;

    /// <summary>Takes the match fee; the coins it took are noted as not yet in a record, in the same commit.</summary>
    public void TakeMatchFee()
    {
        int beforeFee = Balance;
        _store.WriteTogether(() =>
        {
            _wallet?.DeductCoin(PayoutRules.NinecardMatchFee);
            FeeTaken = beforeFee - Balance;
            UncountedCoins.Add(_store, FeeTaken);
        });
    }

    /// <summary>
    /// A Ninecard match is decided (seat −1: drawn): its settlement, with what a win will pay and the balance once
    /// it is paid. Raised before the payout, inside the transaction that makes it.
    /// </summary>
    public void SettleMatch(int winner)
    {
        int paid = winner == 0 ? MatchPrize : 0;
        var outcome = winner == -1 ? GameOutcome.Drawn : winner == 0 ? GameOutcome.Won : GameOutcome.Lost;
        Settled?.Invoke(new PurseSettlement(outcome, paid, PayoutRules.NinecardMatchFee, StakeTaken, Saturating.Add(Balance, paid)));
    }

    /// <summary>Pays a won Ninecard match its prize; the coins that really moved.</summary>
    public int PayMatchWin()
    {
        if (_wallet is not { } wallet) return 0;
        int before = wallet.GetCoinAmount();
        wallet.AddCoin(MatchPrize);
        return wallet.GetCoinAmount() - before;
    }

    /// <summary>A drawn match: its prize is carried into the next one.</summary>
    public void AddDraw() => Draws++;

    /// <summary>A match won or lost: the carried prizes are gone.</summary>
    public void ClearDraws() => Draws = 0;
}
