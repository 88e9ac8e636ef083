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

/// <summary>
/// One Tolmek deal as the rules see it: four hands of 13 in their slot order, the seat that leads, and the four leads
/// played one after the other. The hands are read when a lead is played, so an arrangement made before it counts.
/// </summary>
public sealed class TolmekDeal<T> where T : class, ICard
{
    private readonly IReadOnlyList<IReadOnlyList<T>> _hands;
    private int _points;

    public TolmekDeal(IReadOnlyList<IReadOnlyList<T>> hands, int leader)
    {
        ArgumentNullException.ThrowIfNull(hands);
        _hands = hands;
        Leader = leader;
    }

    public IReadOnlyList<IReadOnlyList<T>> Hands => _hands;
    /// <summary>The seat that plays first in the next lead: the last lead's winner.</summary>
    public int Leader { get; private set; }
    public int LeadsPlayed { get; private set; }
    public bool IsOver => LeadsPlayed >= TolmekDeal.Leads;
    /// <summary>Points taken so far in this deal (360 once it is over).</summary>
    public int Points => _points;

    /// <summary>
    /// Plays the next lead: every seat from the leader round the table lays its group; the strongest takes the lead
    /// and leads the next one.
    /// </summary>
    public TolmekLead<T> PlayLead()
    {
        if (IsOver) throw new InvalidOperationException("the deal's four leads have been played");
        int lead = LeadsPlayed;
        var (start, end) = TolmekDeal.Slots(lead);
        var order = LeadRules.PlayingOrder(Leader, _hands.Count);
        var groups = new IReadOnlyList<T>[order.Count];
        var values = new float[order.Count];
        int points = 0;
        for (int i = 0; i < order.Count; i++)
        {
            var group = LeadRules.Group(_hands[order[i]], start, end);
            groups[i] = group;
            values[i] = TolmekFunctionality.GetCombinationValue(group.Count > 0 ? group[0] : null,
                group.Count > 1 ? group[1] : null, group.Count > 2 ? group[2] : null);
            points = TolmekDeal.CalculateScore(group, points);
        }
        int position = Math.Max(LeadRules.GetWinnerIndex(values), 0);
        var result = new TolmekLead<T>(lead, order, groups, values, position, points);
        Leader = result.Winner;
        _points += points;
        LeadsPlayed++;
        return result;
    }
}

/// <summary>The deal's fixed shape and the points rule.</summary>
public static class TolmekDeal
{
    public const int Leads = 4;

    /// <summary>The slots a lead plays: 0–2, 3–5, 6–8, then 9–12 (the last group's three and the extra card).</summary>
    public static (int Start, int End) Slots(int lead)
    {
        int start = 3 * lead;
        return (start, start + (start == 9 ? 4 : 3));
    }

    /// <summary>5 points for a 2 to 9, 10 for a 10, jack, queen, king or ace, added to <paramref name="score"/>.</summary>
    public static int CalculateScore<T>(IReadOnlyList<T> playerCards, int score) where T : ICard
    {
        foreach (var c in playerCards)
        {
            if (c is null) continue;
            score += c.Value < 10 ? 5 : 10;
        }
        return score;
    }

    /// <summary>A bot's arrangement: the greedy grouping, high to low inside, then the groups in order of strength.</summary>
    public static void ArrangeBot<T>(List<T> cards) where T : ICard
    {
        TolmekFunctionality.ApplyBestSort(cards);
        TolmekFunctionality.SortAscendingCard(cards);
        var best = TolmekFunctionality.BestSortComboSet(cards).ToList();
        cards.Clear();
        cards.AddRange(best);
    }
}

/// <summary>
/// Every seat's running total over a game, and the one decision of when the game is over: once any total reaches
/// <see cref="TargetScore"/>. The highest total wins; on equal totals the lower seat.
/// </summary>
public sealed class TolmekTotals
{
    public const int TargetScore = 1000;
    public const int Seats = 4;

    /// <summary>Seat to total, 0 for every seat at the start.</summary>
    public Dictionary<int, int> BySeat { get; } = new();

    public TolmekTotals()
    {
        for (int s = 0; s < Seats; s++) BySeat[s] = 0;
    }

    public void Add(int seat, int points) => BySeat[seat] = BySeat.GetValueOrDefault(seat) + points;

    /// <summary>Puts back the totals of a game continued from its save.</summary>
    public void Restore(IReadOnlyList<int> totals)
    {
        for (int s = 0; s < Seats && s < totals.Count; s++) BySeat[s] = totals[s];
    }

    public bool IsGameOver => IsOver(BySeat.Values);

    /// <summary>The winner of the game so far (meaningful once it is over).</summary>
    public int Winner => GameWinner(BySeat);

    public static bool IsOver(IEnumerable<int> totals) => totals.Any(ReachesTarget);

    public static bool ReachesTarget(int total) => total >= TargetScore;

    /// <summary>The seat that has won the game: the highest total, the lower seat on a tie.</summary>
    public static int GameWinner(IReadOnlyDictionary<int, int> scores) =>
        scores.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).First().Key;
}
