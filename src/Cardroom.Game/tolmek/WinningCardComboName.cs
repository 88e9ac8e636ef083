namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>
/// Classifies and names groups of three cards, and finds the strongest class among a four-card group's choices.
/// The predicates read their lists without reordering them.
/// </summary>
public static class WinningCardComboName
{
    public static bool IsTroy(IReadOnlyList<int> cardValue) =>
        cardValue[0] == cardValue[1] && cardValue[1] == cardValue[2];

    public static bool IsColorRun(IReadOnlyList<int> cardValue, IReadOnlyList<CardType> cardType) =>
        IsColor(cardType) && IsRun(cardValue);

    public static bool IsRun(IReadOnlyList<int> cardValue) => IsRun(cardValue[0], cardValue[1], cardValue[2]);

    public static bool IsColor(IReadOnlyList<CardType> cardType) =>
        cardType[0] == cardType[1] && cardType[1] == cardType[2];

    public static bool IsPair(IReadOnlyList<int> cardValue) =>
        cardValue[0] == cardValue[1] || cardValue[1] == cardValue[2] || cardValue[0] == cardValue[2];

    // Consecutive values low to high, or the ace-low 2, 3, ace.
    private static bool IsRun(int v1, int v2, int v3)
    {
        TolmekFunctionality.SortHighToLow(v1, v2, v3, out int a, out int b, out int c);
        return (b == c + 1 && a == c + 2) || (c == 2 && b == 3 && a == 14);
    }

    /// <summary>"2" to "10" for the number cards, then J, Q, K, and A for anything else.</summary>
    public static string GetCardName(int cardValue)
    {
        if (cardValue <= 10) return cardValue.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return cardValue switch
        {
            11 => "J",
            12 => "Q",
            13 => "K",
            _ => "A",
        };
    }

    /// <summary>The class of three cards: the first of troy, color run, run, color, pair that holds.</summary>
    public static Combo Classify(ICard c1, ICard c2, ICard c3)
    {
        int v1 = c1.Value, v2 = c2.Value, v3 = c3.Value;
        bool oneSuit = c1.CardType == c2.CardType && c2.CardType == c3.CardType;
        if (v1 == v2 && v2 == v3) return Combo.Troy;
        bool run = IsRun(v1, v2, v3);
        if (oneSuit && run) return Combo.ColorRun;
        if (run) return Combo.Run;
        if (oneSuit) return Combo.Color;
        if (v1 == v2 || v2 == v3 || v1 == v3) return Combo.Pair;
        return Combo.HighCard;
    }

    /// <summary>The text announcing a group, e.g. "Troy of Q", "Run of A-3-2", "A top color", "K top High-Card".</summary>
    public static string GetGroupOfCardPowerName(ICard? c1, ICard? c2, ICard? c3)
    {
        if (c1 is null || c2 is null || c3 is null) return "";
        TolmekFunctionality.SortHighToLow(c1.Value, c2.Value, c3.Value, out int a, out int b, out int c);
        switch (Classify(c1, c2, c3))
        {
            case Combo.Troy:
                return "Troy of " + GetCardName(a);
            case Combo.ColorRun:
                return "Color-Run of " + GetCardName(a) + "-" + GetCardName(b) + "-" + GetCardName(c);
            case Combo.Run:
                return "Run of " + GetCardName(a) + "-" + GetCardName(b) + "-" + GetCardName(c);
            case Combo.Color:
                return GetCardName(a) + " top color";
            case Combo.Pair:
                // Sorted high to low, the middle card always belongs to the pair.
                return "Pair of " + GetCardName(b);
            default:
                return GetCardName(a) + " top High-Card";
        }
    }

    private static readonly int[][] ThreeOfFour =
    {
        new[] { 0, 1, 2 },
        new[] { 0, 1, 3 },
        new[] { 0, 2, 3 },
        new[] { 1, 2, 3 },
    };

    /// <summary>
    /// The strongest class among the three-card choices of a four-card group and the positions of the first choice
    /// of that class; (HighCard, no positions) when every choice is a high card.
    /// </summary>
    public static (Combo Combo, List<int> Positions) GetGroupCombo<T>(IReadOnlyList<T> cardTransforms) where T : ICard
    {
        var best = Combo.HighCard;
        var positions = new List<int>(3);
        foreach (var choice in ThreeOfFour)
        {
            var combo = Classify(cardTransforms[choice[0]], cardTransforms[choice[1]], cardTransforms[choice[2]]);
            if (combo >= best) continue;
            best = combo;
            positions.Clear();
            positions.AddRange(choice);
        }
        return (best, positions);
    }
}
