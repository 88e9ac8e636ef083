using Cardroom.Engine;
using Cardroom.Engine.Core;

namespace Cardroom.Game.Economy;

/// <summary>
/// Paying to sit at a table, wherever the player asks for it (a lobby game button, a table's Play again, the command
/// line), and the one
/// way a table is handed what it opens with: a <see cref="TableTicket"/> kept in the app's services for the table's layout,
/// written to the store as the marks the lobby reads when the player comes back. A table the balance cannot pay for
/// is refused, and the refusal is kept for the lobby to show when it next opens.
/// </summary>
public static class TableEntry
{
    /// <summary>
    /// Takes the stake for a table and hands the table its ticket, in one transaction. False when the balance cannot
    /// pay it: nothing is taken then.
    /// </summary>
    public static bool TakeStake(GameApp app, bool isTolmek, XpLevels? levels = null)
    {
        var wallet = AppServices.Of(app).CoinSystem;
        // Ninecard's first match fee is taken as the table opens: a balance that pays the stake but not the fee
        // would buy a seat and no match
        if (wallet is not null && !isTolmek && wallet.GetCoinAmount() - StakeRules.Stake(wallet.GetCoinAmount(), false) < PayoutRules.NinecardMatchFee)
            return false;
        SettleOwedLevelUp(app);
        bool taken = false;
        app.Store.WriteTogether(() =>
        {
            if (wallet is not null && !wallet.DeductCoinAmountOnGame(isTolmek)) return;
            Open(app, new TableTicket(isTolmek, false, wallet?.GetCoinAmount(), wallet?.deductedCoinAmount), levels);
            taken = true;
        });
        return taken;
    }

    /// <summary>
    /// The table the app opens next opens with this ticket. Its marks and the experience mark are written now, in one
    /// transaction: every way to a table passes here, so a level reached at any table is shown and paid by the next
    /// lobby (a level-up still owed keeps its mark, see <see cref="XpSystem.MarkBeforeGame"/>).
    /// </summary>
    public static void Open(GameApp app, TableTicket ticket, XpLevels? levels = null)
    {
        ArgumentNullException.ThrowIfNull(ticket);
        var services = AppServices.Of(app);
        SettleOwedLevelUp(app);
        app.Store.WriteTogether(() =>
        {
            ticket.WriteMarks(app.Store);
            services.XpSystem?.MarkBeforeGame(levels ?? XpLevels.Default);
            if (!ticket.IsTolmek && ticket.Stake is int stake) Records.UncountedCoins.Add(app.Store, stake);
        });
        services.TableTicket = ticket;
    }

    /// <summary>
    /// A level-up reward an earlier version was paying when it stopped is settled by the balance it noted: before any
    /// stake moves the balance, and before the mark can move past it.
    /// </summary>
    public static void SettleOwedLevelUp(GameApp app)
    {
        var services = AppServices.Of(app);
        LevelUpReward.SettleNote(app.Store, services.CoinSystem, services.XpSystem);
        SettleLeftMatch(app);
    }

    /// <summary>A Ninecard match the app stopped in is counted as lost with the coins it took, before a new visit's coins are noted.</summary>
    public static void SettleLeftMatch(GameApp app) =>
        Records.UncountedCoins.Forfeit(app.Store, AppServices.Of(app).CoinSystem?.GetCoinAmount() ?? 0);

    /// <summary>
    /// The ticket of a table of this game being built: the one handed last, or one made from the wallet when none was
    /// handed for this game. It stays for a table built again without a new one (the same visit), but a saved game is
    /// continued once: built again, the table starts a new game.
    /// </summary>
    public static TableTicket TicketFor(GameApp app, bool isTolmek)
    {
        var services = AppServices.Of(app);
        if (services.TableTicket is not { } ticket || ticket.IsTolmek != isTolmek) return TableTicket.FromWallet(isTolmek, services.CoinSystem);
        if (ticket.Continued is not null) services.TableTicket = ticket with { Continued = null };
        return ticket;
    }

    /// <summary>A table sends the player back because the balance cannot pay what comes next.</summary>
    public static void ReportLowBalance(GameApp app, string what)
    {
        Log.Info($"__TableEntry: {what} cannot be paid from {AppServices.Of(app).CoinSystem?.GetCoinAmount().ToString() ?? "no wallet"}; back to the lobby");
        AppServices.Of(app).LowBalanceReported = true;
    }

    /// <summary>True once after a table sent the player back for a low balance: the lobby shows its not-enough-coins strip.</summary>
    public static bool TakeLowBalanceReport(GameApp app)
    {
        var services = AppServices.Of(app);
        bool refused = services.LowBalanceReported;
        services.LowBalanceReported = false;
        return refused;
    }
}
