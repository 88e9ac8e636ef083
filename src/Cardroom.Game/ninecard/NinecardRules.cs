using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

using Card = Cardroom.Game.Card.Card;

/// <summary>The Ninecard rules as the rules command line uses them. The caller's lists are never changed.</summary>
public sealed class NinecardRules : IRulesGame
{
    public string Name => "ninecard";
    public int HandSize => NinecardFunctionality.HandSize;

    public (float Value, string Name, string Label) Value(IReadOnlyList<Card> three)
    {
        ArgumentNullException.ThrowIfNull(three);
        if (three.Count != 3)
            throw new ArgumentException($"a Ninecard group is 3 cards, not {three.Count}", nameof(three));
        float value = NinecardFunctionality.GetCombinationValue(three[0], three[1], three[2]);
        return (value, NinecardFunctionality.ReturnComboName(value),
            WinningCardComboName.GetGroupOfCardPowerName(three[0], three[1], three[2]));
    }

    /// <summary>
    /// Bots: the greedy grouping, then each group high to low and the groups strongest first. Human: the groups stay
    /// as given and are only put in order, then sorted inside.
    /// </summary>
    public ArrangeResult Arrange(IReadOnlyList<Card> hand, bool human)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count != HandSize)
            throw new ArgumentException($"a Ninecard hand holds {HandSize} cards, not {hand.Count}", nameof(hand));

        var cards = new List<Card>(hand);
        if (human)
        {
            cards = NinecardFunctionality.BestSortComboSet(cards);
            NinecardFunctionality.SortAscendingCard(cards);
        }
        else
        {
            NinecardFunctionality.ApplyBestSort(cards);
            NinecardFunctionality.SortAscendingCard(cards);
        }

        var groups = new List<IReadOnlyList<Card>>(3);
        var values = new List<float>(3);
        for (int b = 0; b < cards.Count; b += 3)
        {
            groups.Add(new[] { cards[b], cards[b + 1], cards[b + 2] });
            values.Add(NinecardFunctionality.GetCombinationValue(cards[b], cards[b + 1], cards[b + 2]));
        }
        return new ArrangeResult(cards, groups, values);
    }
}
