namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;

/// <summary>What a strong plan tells the player: a line per group and how it compares with the bots' own way.</summary>
public static class NinecardStrongReasons
{
    private static readonly string[] RoundKeys = { "suggest.round1", "suggest.round2", "suggest.round3" };

    /// <summary>Per round, the group's announcement and why it plays there, from its chance of taking the round.</summary>
    public static IReadOnlyList<GroupReason> For<T>(IReadOnlyList<T> hand, NinecardStrongPlan plan) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        ArgumentNullException.ThrowIfNull(plan);
        var reasons = new List<GroupReason>(NinecardMatch.Rounds);
        for (int r = 0; r < NinecardMatch.Rounds; r++)
        {
            var (a, b, c) = (hand[plan.Order[3 * r]], hand[plan.Order[3 * r + 1]], hand[plan.Order[3 * r + 2]]);
            string name = Cardroom.Game.Card.ComboText.Of(a, b, c);
            string reason = GroupReason.Chance(plan.RoundChance[r], 0.6, 0.3, 0.12, Tr.T(RoundKeys[r]), "suggest.ninecard.given-up");
            reasons.Add(new GroupReason(name, reason));
        }
        return reasons;
    }

    /// <summary>"Wins the match 41 % of the time (the computer's own way: 33 %)".</summary>
    public static string Summary(NinecardStrongPlan plan)
    {
        ArgumentNullException.ThrowIfNull(plan);
        return Tr.T("suggest.ninecard.summary", ("chance", GroupReason.Percent(plan.MatchChance)), ("standard", GroupReason.Percent(plan.StandardMatchChance)));
    }
}
