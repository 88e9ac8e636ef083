namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>
/// What one lead came to: the seats in the order they played, the group each laid and its value, the winner and the
/// points the winner takes. Lists are in playing order.
/// </summary>
public sealed class TolmekLead<T> where T : class, ICard
{
    public TolmekLead(int lead, IReadOnlyList<int> order, IReadOnlyList<IReadOnlyList<T>> groups, IReadOnlyList<float> values,
        int winnerPosition, int points)
    {
        Lead = lead;
        Order = order;
        Groups = groups;
        Values = values;
        WinnerPosition = winnerPosition;
        Points = points;
    }

    /// <summary>0 to 3; lead 3 is the four-card group.</summary>
    public int Lead { get; }
    public IReadOnlyList<int> Order { get; }
    public IReadOnlyList<IReadOnlyList<T>> Groups { get; }
    public IReadOnlyList<float> Values { get; }
    /// <summary>The winner's place in <see cref="Order"/> (the first when no group has a value).</summary>
    public int WinnerPosition { get; }
    public int Winner => Order[WinnerPosition];
    public int Points { get; }
    public IReadOnlyList<T> WinningGroup => Groups[WinnerPosition];

    /// <summary>The announcement of the winning group, such as "Run of A-3-2".</summary>
    public string WinningName
    {
        get
        {
            var g = WinningGroup;
            return WinningCardComboName.GetGroupOfCardPowerName(g.Count > 0 ? g[0] : null, g.Count > 1 ? g[1] : null,
                g.Count > 2 ? g[2] : null);
        }
    }
}
