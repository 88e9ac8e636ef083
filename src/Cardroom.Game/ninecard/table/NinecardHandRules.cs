using Cardroom.Game.Table.Hand;

namespace Cardroom.Game.Ninecard;

/// <summary>The Ninecard hand's labels: three groups of three, slots 0-2, 3-5 and 6-8.</summary>
public sealed class NinecardHandRules : IHandRules
{
    public int GroupCount => 3;

    public string ComboLabel(IReadOnlyList<TableCard> cards, int group)
    {
        int s = group * 3;
        if (group < 0 || s + 2 >= cards.Count) return "";
        return NinecardFunctionality.ReturnComboName(NinecardFunctionality.GetCombinationValue(cards[s], cards[s + 1], cards[s + 2]));
    }
}
