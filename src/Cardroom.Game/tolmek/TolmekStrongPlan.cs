namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>
/// What the strong arranger chose for a hand: the hand positions in their new order (the three three-card groups,
/// the last group's three counted cards, then the extra card), the points it expects from the deal and each lead's
/// chance of being won, both estimated over the sampled deals of the unseen cards.
/// </summary>
public sealed class TolmekStrongPlan
{
    internal TolmekStrongPlan(int[] order, double expectedPoints, double[] winChance, double standardExpectedPoints)
    {
        Order = order;
        ExpectedPoints = expectedPoints;
        WinChance = winChance;
        StandardExpectedPoints = standardExpectedPoints;
    }

    /// <summary>13 positions of the given hand: groups of three for leads 0 to 2, the last lead's three, the extra card.</summary>
    public IReadOnlyList<int> Order { get; }
    public double ExpectedPoints { get; }
    /// <summary>Per lead (0 to 3), the share of sampled deals in which the chosen group takes the lead.</summary>
    public IReadOnlyList<double> WinChance { get; }
    /// <summary>What the bots' own arrangement of the same hand would expect on the same sampled deals.</summary>
    public double StandardExpectedPoints { get; }
}

/// <summary>What a strong plan tells the player: a line per group and how it compares with the bots' own way.</summary>
public static class TolmekStrongReasons
{
    private static readonly string[] LeadKeys = { "suggest.lead1", "suggest.lead2", "suggest.lead3", "suggest.lead4" };

    /// <summary>Per lead, the group's announcement and why it plays there, from its chance of taking the lead.</summary>
    public static IReadOnlyList<GroupReason> For<T>(IReadOnlyList<T> hand, TolmekStrongPlan plan) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(plan);
        var reasons = new List<GroupReason>(TolmekDeal.Leads);
        for (int lead = 0; lead < TolmekDeal.Leads; lead++)
        {
            var (a, b, c) = (hand[plan.Order[3 * lead]], hand[plan.Order[3 * lead + 1]], hand[plan.Order[3 * lead + 2]]);
            string name = Cardroom.Game.Card.ComboText.Of(a, b, c);
            string reason = GroupReason.Chance(plan.WinChance[lead], 0.7, 0.35, 0.12, Tr.T(LeadKeys[lead]), "suggest.tolmek.given-up");
            if (lead == TolmekDeal.Leads - 1)
                reason = Tr.T("suggest.rides-along", ("reason", reason), ("card", GroupReason.CardText(hand[plan.Order[12]])));
            reasons.Add(new GroupReason(name, reason));
        }
        return reasons;
    }

    /// <summary>"Expects 142 points a deal (the computer's own way: 118)".</summary>
    public static string Summary(TolmekStrongPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return Tr.N("suggest.tolmek.summary", (long)Math.Round(plan.ExpectedPoints), ("standard", (long)Math.Round(plan.StandardExpectedPoints)));
    }
}
