namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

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
