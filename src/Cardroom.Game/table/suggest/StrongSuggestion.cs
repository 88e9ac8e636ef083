using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Table.Suggest;

/// <summary>
/// Suggest's arrangement: the strong arranger's plan for the player's dealt cards (seeded by those cards, so one deal
/// always gets the same suggestion), laid out in place, and the lines that say why: a summary, then per group its
/// name and one short reason.
/// </summary>
public static class StrongSuggestion
{
    public static IReadOnlyList<string> Tolmek(List<TableCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var plan = TolmekStrongArranger.Plan(cards, Opponents.SeedOf(cards), forPlayer: true);
        var lines = Lines(TolmekStrongReasons.Summary(plan), TolmekStrongReasons.For(cards, plan));
        TolmekStrongArranger.Apply(cards, plan);
        return lines;
    }

    public static IReadOnlyList<string> Ninecard(List<TableCard> cards)
    {
        ArgumentNullException.ThrowIfNull(cards);
        var plan = NinecardStrongArranger.Plan(cards, Opponents.SeedOf(cards));
        var lines = Lines(NinecardStrongReasons.Summary(plan), NinecardStrongReasons.For(cards, plan));
        NinecardStrongArranger.Apply(cards, plan);
        return lines;
    }

    private static IReadOnlyList<string> Lines(string summary, IReadOnlyList<GroupReason> reasons)
    {
        var lines = new List<string>(reasons.Count + 1) { summary };
        foreach (var r in reasons) lines.Add(Tr.T("suggest.line", ("name", r.Name), ("reason", r.Reason)));
        return lines;
    }
}
