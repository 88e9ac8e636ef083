namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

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
