namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;

/// <summary>What one round came to: the seats in the order they played, each seat's group and value, and the winner.</summary>
public sealed class NinecardRound<T> where T : class, ICard
{
    public NinecardRound(int round, IReadOnlyList<int> order, IReadOnlyList<IReadOnlyList<T>> groups, IReadOnlyList<float> values,
        int winnerPosition)
    {
        Round = round;
        Order = order;
        Groups = groups;
        Values = values;
        WinnerPosition = winnerPosition;
    }

    /// <summary>0 to 2.</summary>
    public int Round { get; }
    public IReadOnlyList<int> Order { get; }
    public IReadOnlyList<IReadOnlyList<T>> Groups { get; }
    public IReadOnlyList<float> Values { get; }
    /// <summary>The winner's place in <see cref="Order"/> (the first when no group has a value).</summary>
    public int WinnerPosition { get; }
    public int Winner => Order[WinnerPosition];
    public IReadOnlyList<T> WinningGroup => Groups[WinnerPosition];

    /// <summary>The announcement of the winning group, such as "Pair of 5"; empty for a group short of three cards.</summary>
    public string WinningName
    {
        get
        {
            var g = WinningGroup;
            return g.Count < 3 || g[0] is null || g[1] is null || g[2] is null
                ? ""
                : WinningCardComboName.GetGroupOfCardPowerName(g[0], g[1], g[2]);
        }
    }
}
