using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Table.Play;

namespace Cardroom.Game.Records;

/// <summary>
/// Follows a table for the statistics: the strongest group the player lays, and at a game's or match's end the
/// record, added inside the transaction that settles it (the table's purse raises the settlement there).
/// </summary>
public sealed class TableRecorder : Component
{
    private readonly AppServices _services;

    public TableRecorder(AppServices services) => _services = services;

    public string game = GameRecord.Tolmek;
    /// <summary>The seats' hands; seat 0 is the player.</summary>
    public PlayerPool? Pool;
    /// <summary>Names a group of three as the table announces it.</summary>
    public Func<CardTriple, string> NameGroup = _ => "";
    /// <summary>The Ninecard table's first match carries the stake the lobby took; later ones only their fee.</summary>
    public bool StakeOnFirstOnly;
    /// <summary>The table seats strong opponents: its records are kept apart from the standard tables'.</summary>
    public bool StrongOpponents;

    /// <summary>
    /// The table notes the coins it takes (<see cref="UncountedCoins"/>): a record clears the note, and a table left
    /// with a match in play counts that match as lost with the coins it took.
    /// </summary>
    public bool CountsUncountedCoins;

    private float _bestValue = -1f;
    private string _bestName = "";
    private bool _stakeCounted;

    /// <summary>The strongest group laid since the last record (value, name); −1 and "" when none.</summary>
    public (float Value, string Name) Best => (_bestValue, _bestName);

    /// <summary>A group the player laid: kept when it is the strongest so far.</summary>
    public void GroupPlayed(int startSlot, int endSlot, IReadOnlyList<int> order, IReadOnlyList<float> values)
    {
        int k = -1;
        for (int i = 0; i < order.Count; i++) if (order[i] == 0) k = i;
        if (k < 0 || k >= values.Count || Pool is null || Pool.allPlayers.Count == 0) return;
        if (values[k] <= _bestValue) return;
        var group = TableLead.Group(Pool.allPlayers[0].playerCards.allCards, startSlot, endSlot);
        if (group.Count < 3) return;
        _bestValue = values[k];
        _bestName = NameGroup(new CardTriple(group[0], group[1], group[2]));
    }

    /// <summary>
    /// The game or match is over: its record goes into the store, with what it paid the player and what it took (the
    /// stake, the match fee).
    /// </summary>
    public void Settled(PurseSettlement settled)
    {
        ArgumentNullException.ThrowIfNull(settled);
        int coinsLost = settled.Fee;
        if (!StakeOnFirstOnly || !_stakeCounted) coinsLost = Saturating.Add(coinsLost, settled.Stake);
        if (StakeOnFirstOnly) _stakeCounted = true;
        RecordBook.Add(App.Store, new GameRecord(game, settled.Outcome, Math.Max(0, settled.Paid), Math.Max(0, coinsLost), settled.BalanceAfter,
            Math.Max(0f, _bestValue), _bestName) { Strong = StrongOpponents, Played = App.LocalNow().Date });
        if (CountsUncountedCoins) UncountedCoins.Clear(App.Store);
        _bestValue = -1f;
        _bestName = "";
    }

    public override void OnDestroy()
    {
        if (!CountsUncountedCoins) return;
        try
        {
            UncountedCoins.Forfeit(App.Store, _services.CoinSystem?.GetCoinAmount() ?? 0, _bestValue, _bestName);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // the note stays for the next start to count
            Engine.Core.Log.Error($"__Records: the match left in play could not be counted ({e.Message})");
        }
    }
}
