/*
 * Labels a hand by card position: three cards at a time are valued by TolmekFunctionality, and the
 * value is turned into a class name.
 */
using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Tolmek;

/// <summary>The Tolmek hand's labels: three groups of three, then the best three of the last four.</summary>
public sealed class TolmekHandRules : IHandRules
{
    public int GroupCount => 4;

    public string ComboLabel(IReadOnlyList<TableCard> cards, int group)
    {
        // Even a complete early group stays blank until position 11, which the last group needs,
        // is filled.
        if (cards.Count < 12) return "";
        if (group < 3)
        {
            int s = group * 3;
            return TolmekFunctionality.ReturnComboName(TolmekFunctionality.GetCombinationValue(cards[s], cards[s + 1], cards[s + 2]));
        }
        float best = TolmekFunctionality.GetCombinationValue(cards[9], cards[10], cards[11]);
        // A thirteenth card adds the three other ways to leave one of four out; the highest value
        // carries the strongest class.
        if (cards.Count > 12)
        {
            best = Math.Max(best, TolmekFunctionality.GetCombinationValue(cards[9], cards[10], cards[12]));
            best = Math.Max(best, TolmekFunctionality.GetCombinationValue(cards[10], cards[11], cards[12]));
            best = Math.Max(best, TolmekFunctionality.GetCombinationValue(cards[9], cards[11], cards[12]));
        }
        return TolmekFunctionality.ReturnComboName(best);
    }
}
