namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>The 13-card game's rules as the rules command line sees them.</summary>
public sealed class TolmekRules : IRulesGame
{
    public string Name => "tolmek";
    public int HandSize => TolmekFunctionality.HandSize;

    public (float Value, string Name, string Label) Value(IReadOnlyList<Card> three)
    {
        ArgumentNullException.ThrowIfNull(three);
        if (three.Count != 3) throw new ArgumentException($"a group holds 3 cards, this one {three.Count}", nameof(three));
        float value = TolmekFunctionality.GetCombinationValue(three[0], three[1], three[2]);
        return (value, TolmekFunctionality.ReturnComboName(value),
            WinningCardComboName.GetGroupOfCardPowerName(three[0], three[1], three[2]));
    }

    /// <summary>
    /// Bots: greedy grouping, cards high to low inside the groups, then the groups in order of strength. Human (the
    /// Ready button): the groups in order of strength, cards high to low, then the last group's best three at 9–11.
    /// </summary>
    public ArrangeResult Arrange(IReadOnlyList<Card> hand, bool human)
    {
        ArgumentNullException.ThrowIfNull(hand);
        if (hand.Count != HandSize) throw new ArgumentException($"a hand holds {HandSize} cards, this one {hand.Count}", nameof(hand));
        var cards = new List<Card>(hand);
        if (human)
        {
            cards = TolmekFunctionality.BestSortComboSet(cards);
            TolmekFunctionality.SortAscendingCard(cards);
            TolmekFunctionality.SortGroupCards(cards);
        }
        else
        {
            TolmekFunctionality.ApplyBestSort(cards);
            TolmekFunctionality.SortAscendingCard(cards);
            cards = TolmekFunctionality.BestSortComboSet(cards);
        }

        var groups = new IReadOnlyList<Card>[]
        {
            cards.GetRange(0, 3), cards.GetRange(3, 3), cards.GetRange(6, 3), cards.GetRange(9, 4),
        };
        var values = new[]
        {
            TolmekFunctionality.GetCombinationValue(cards[0], cards[1], cards[2]),
            TolmekFunctionality.GetCombinationValue(cards[3], cards[4], cards[5]),
            TolmekFunctionality.GetCombinationValue(cards[6], cards[7], cards[8]),
            TolmekFunctionality.GetCombinationValue(cards[9], cards[10], cards[11]),
        };
        return new ArrangeResult(cards, groups, values);
    }
}
