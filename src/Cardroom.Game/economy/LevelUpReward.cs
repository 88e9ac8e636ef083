using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Economy;

/// <summary>
/// Paying a level-up's reward: its coins and the move of the before-game mark to the total reach the disk in one
/// transaction, so a stop anywhere leaves either both (the level-up is over) or neither (it is shown and paid again),
/// wherever the app starts next.
/// </summary>
public static class LevelUpReward
{
    /// <summary>Written by earlier versions while a reward was being paid: the XP total it paid for and the balance after it.</summary>
    public const string PaymentNoteKey = StoreKeys.LevelUpPayment;

    public static void Pay(IKeyValueStore store, CoinSystem? wallet, XpSystem? xp, int coins)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.WriteTogether(() =>
        {
            wallet?.AddCoin(coins);
            xp?.SetXpBeforeGame(false);
            if (store.HasKey(PaymentNoteKey)) store.DeleteKey(PaymentNoteKey);
        });
    }

    /// <summary>
    /// A payment an earlier version stopped in: when the wallet holds the balance noted after it, the coins were paid
    /// and only the mark is moved; otherwise nothing was paid and the level-up is shown and paid again.
    /// </summary>
    public static void SettleNote(IKeyValueStore store, CoinSystem? wallet, XpSystem? xp)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(PaymentNoteKey)) return;
        var parts = store.GetString(PaymentNoteKey, "").Split(' ');
        store.WriteTogether(() =>
        {
            if (parts.Length == 2 && wallet is not null && xp is not null
                && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int total)
                && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int after)
                && wallet.GetCoinAmount() == after && xp.GetCurrentXp() == total && xp.GetXpBeforeGame() != total)
            {
                Log.Info("__XpSystem: the level-up reward up to " + total + " XP was paid before the app stopped; the mark follows");
                xp.SetXpBeforeGame(false);
            }
            store.DeleteKey(PaymentNoteKey);
        });
    }
}
