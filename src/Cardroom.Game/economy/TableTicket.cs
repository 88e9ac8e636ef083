using Cardroom.Engine.Store;
using Cardroom.Game.Records;

namespace Cardroom.Game.Economy;

/// <summary>
/// What opening a table hands the table: which game, whether it plays online, the balance left once the stake was
/// taken, the stake, and the saved game when a Tolmek game is taken up again. <see cref="BalanceBefore"/> and
/// <see cref="Stake"/> are null when the app has no wallet (the table then takes its own defaults).
/// Made by <see cref="TableEntry"/>, whoever opens the table; the table's layout takes it as it builds.
/// </summary>
public sealed record TableTicket(bool IsTolmek, bool Online, int? BalanceBefore, int? Stake, SavedTolmekGame? Continued = null)
{
    /// <summary>
    /// A table loaded with no ticket handed for its game (straight from a test's scene, or a scene built by itself):
    /// offline, with what the wallet holds as it stands.
    /// </summary>
    public static TableTicket FromWallet(bool isTolmek, CoinSystem? wallet) =>
        new(isTolmek, false, wallet?.GetCoinAmount(), wallet?.deductedCoinAmount);

    /// <summary>
    /// The keys a table's opening writes, in the saved format: the balance after the stake (when there is a wallet),
    /// the online flag and which game. The lobby reads the first when the player comes back.
    /// </summary>
    public void WriteMarks(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (BalanceBefore is int balance) store.SetInt(StoreKeys.CoinBeforeGoingInGame, balance);
        store.SetInt(StoreKeys.IsTolmekGameOnline, Online ? 1 : 0);
        store.SetInt(StoreKeys.IsTolmek, IsTolmek ? 1 : 0);
    }
}
