namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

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

/// <summary>
/// One Ninecard match as the rules see it: four hands of 9 in their slot order, the seat that leads, the three rounds
/// played one after the other and the rounds each seat has won. Two round wins take the match; three different round
/// winners make a draw. The hands are read when a round is played, so an arrangement made before it counts.
/// </summary>
public sealed class NinecardMatch<T> where T : class, ICard
{
    private readonly IReadOnlyList<IReadOnlyList<T>> _hands;
    private readonly int[] _roundsWon;

    public NinecardMatch(IReadOnlyList<IReadOnlyList<T>> hands, int leader)
    {
        ArgumentNullException.ThrowIfNull(hands);
        _hands = hands;
        _roundsWon = new int[hands.Count];
        Leader = leader;
    }

    public IReadOnlyList<IReadOnlyList<T>> Hands => _hands;
    /// <summary>The seat that plays first in the next round: the last round's winner.</summary>
    public int Leader { get; private set; }
    public int RoundsPlayed { get; private set; }
    public bool IsOver => RoundsPlayed >= NinecardMatch.Rounds;
    public IReadOnlyList<int> RoundsWon => _roundsWon;
    /// <summary>The match's winner, or −1 while no seat has two rounds (a draw once the match is over).</summary>
    public int Winner => NinecardMatch.MatchWinner(_roundsWon);

    /// <summary>Plays the next round: every seat from the leader round the table lays its group; the strongest wins it.</summary>
    public NinecardRound<T> PlayRound()
    {
        if (IsOver) throw new InvalidOperationException("the match's three rounds have been played");
        int round = RoundsPlayed;
        int start = 3 * round;
        var order = LeadRules.PlayingOrder(Leader, _hands.Count);
        var groups = new IReadOnlyList<T>[order.Count];
        var values = new float[order.Count];
        for (int i = 0; i < order.Count; i++)
        {
            var group = LeadRules.Group(_hands[order[i]], start, start + 3);
            groups[i] = group;
            values[i] = NinecardFunctionality.GetCombinationValue(group.Count > 0 ? group[0] : null,
                group.Count > 1 ? group[1] : null, group.Count > 2 ? group[2] : null);
        }
        int position = Math.Max(LeadRules.GetWinnerIndex(values), 0);
        var result = new NinecardRound<T>(round, order, groups, values, position);
        Leader = result.Winner;
        _roundsWon[Leader]++;
        RoundsPlayed++;
        return result;
    }
}

/// <summary>The match's fixed shape and its one decision: who, if anyone, has won it.</summary>
public static class NinecardMatch
{
    public const int Rounds = 3;
    public const int CardsPerHand = 9;
    /// <summary>Rounds of the three that win a match.</summary>
    public const int RoundsToWinMatch = 2;

    /// <summary>The seat with two or more round wins, or −1 when every round went to another seat.</summary>
    public static int MatchWinner(IReadOnlyList<int> scores)
    {
        int winner = -1;
        for (int s = 0; s < scores.Count; s++)
            if (scores[s] >= RoundsToWinMatch) winner = s;
        return winner;
    }

    /// <summary>A bot's arrangement: the greedy grouping, then high to low inside and the groups strongest first.</summary>
    public static void ArrangeBot<T>(List<T> cards) where T : ICard
    {
        NinecardFunctionality.ApplyBestSort(cards);
        NinecardFunctionality.SortAscendingCard(cards);
    }
}
