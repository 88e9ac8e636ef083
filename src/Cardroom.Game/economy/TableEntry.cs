using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Economy;

/// <summary>
/// Paying to sit at a table, wherever the player asks for it (a lobby game button, a table's Play again): the stake
/// the wallet's rule gives at this balance and the marks the lobby reads when the player comes back. A table the
/// balance cannot pay for is refused, and the refusal is kept for the lobby to show when it next opens.
/// </summary>
public static class TableEntry
{
    public const string IsTolmekGameOnlineKey = StoreKeys.IsTolmekGameOnline;
    public const string IsTolmekKey = StoreKeys.IsTolmek;

    // Per thread, like the wallet: parallel test apps must not see each other's refusals.
    [ThreadStatic] private static bool _refusedForLowBalance;

    /// <summary>
    /// Takes the stake for a table and writes what is written before one opens. False when the balance cannot pay
    /// it: nothing is taken then. The experience mark is the lobby's: a game played again from the table keeps the
    /// mark of the first, so the lobby shows all the experience gained since it was left.
    /// </summary>
    public static bool TakeStake(IKeyValueStore store, bool isTolmek)
    {
        var wallet = CoinSystem.instance;
        // Ninecard's first match fee is taken as the table opens: a balance that pays the stake but not the fee
        // would buy a seat and no match
        if (wallet is not null && !isTolmek && wallet.currentBalance - StakeRules.Stake(wallet.currentBalance, false) < Ninecard.UiManager.MatchFee)
            return false;
        if (wallet is not null && !wallet.DeductCoinAmountOnGame(isTolmek)) return false;
        if (wallet is not null) store.SetInt(CoinSystem.CoinBeforeGoingInGameKey, wallet.GetCoinAmount());
        store.SetInt(IsTolmekGameOnlineKey, 0);
        store.SetInt(IsTolmekKey, isTolmek ? 1 : 0);
        return true;
    }

    /// <summary>A table sends the player back because the balance cannot pay what comes next.</summary>
    public static void ReportLowBalance(string what)
    {
        Log.Info($"__TableEntry: {what} cannot be paid from {CoinSystem.instance?.currentBalance.ToString() ?? "no wallet"}; back to the lobby");
        _refusedForLowBalance = true;
    }

    /// <summary>True once after a table sent the player back for a low balance: the lobby shows its not-enough-coins strip.</summary>
    public static bool TakeLowBalanceReport()
    {
        bool refused = _refusedForLowBalance;
        _refusedForLowBalance = false;
        return refused;
    }
}
