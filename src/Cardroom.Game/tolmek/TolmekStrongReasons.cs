namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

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
