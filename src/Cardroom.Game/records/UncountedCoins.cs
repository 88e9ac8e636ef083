using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Records;

/// <summary>
/// The coins a Ninecard visit has taken that no record counts yet: the stake as the table opens and each match's fee,
/// added in the transaction that takes them. A settled match's record counts them and clears them in its own
/// transaction; a match left in play (the table left, or the app stopped or killed) becomes a lost match's record
/// with those coins, when the table goes or at the next start, so every coin taken shows under coins lost.
/// </summary>
public static class UncountedCoins
{
    public const string Key = StoreKeys.NinecardCoinsUncounted;

    public static int Of(IKeyValueStore store) => Math.Max(0, store.GetInt(Key, 0));

    /// <summary>Adds coins just taken; call it in the transaction that takes them.</summary>
    public static void Add(IKeyValueStore store, int coins)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (coins <= 0) return;
        store.SetInt(Key, Economy.Saturating.Add(Of(store), coins));
    }

    /// <summary>A record now counts them; call it in the transaction that adds the record.</summary>
    public static void Clear(IKeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (store.HasKey(Key)) store.DeleteKey(Key);
    }

    /// <summary>
    /// The match in play was given up: when it had taken coins, one lost match's record with them and the balance
    /// as it stands, written with the clearing in one transaction. False when there was nothing to count.
    /// </summary>
    public static bool Forfeit(IKeyValueStore store, int balance, float bestValue = 0f, string bestName = "")
    {
        ArgumentNullException.ThrowIfNull(store);
        int coins = Of(store);
        if (coins == 0)
        {
            Clear(store);
            return false;
        }
        store.WriteTogether(() =>
        {
            RecordBook.Add(store, new GameRecord(GameRecord.Ninecard, GameOutcome.Lost, 0, coins, balance, Math.Max(0f, bestValue), bestName)
            {
                Strong = Table.Opponents.AreStrong(store),
            });
            Clear(store);
        });
        Log.Info($"__Records: a Ninecard match left in play is counted as lost, with the {coins} coins it took");
        return true;
    }
}
