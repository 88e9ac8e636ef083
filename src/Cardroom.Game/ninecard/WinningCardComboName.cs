using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Classifies three Ninecard cards and words the label shown over the seat that wins a round. The category it
/// names always agrees with <see cref="NinecardFunctionality.GetCombinationValue{T}"/> for the same cards.
/// </summary>
public static class WinningCardComboName
{
    public static bool IsTroy(List<int> cardValue) =>
        cardValue[0] == cardValue[1] && cardValue[1] == cardValue[2];

    public static bool IsColor(List<CardType> cardType) =>
        cardType[0] == cardType[1] && cardType[1] == cardType[2];

    /// <summary>One suit and consecutive values (A-3-2 included). Sorts <paramref name="cardValue"/> low to high when the suit matches.</summary>
    public static bool IsColorRun(List<int> cardValue, List<CardType> cardType)
    {
        if (!IsColor(cardType)) return false;
        cardValue.Sort();
        return IsConsecutive(cardValue) || (cardValue[0] == 2 && cardValue[1] == 3 && cardValue[2] == 14);
    }

    /// <summary>Consecutive values, A-3-2 included. Leaves <paramref name="cardValue"/> sorted low to high, or high to low when it is not a plain run.</summary>
    public static bool IsRun(List<int> cardValue)
    {
        cardValue.Sort();
        if (IsConsecutive(cardValue)) return true;
        cardValue.Reverse();
        return cardValue[0] == 14 && cardValue[1] == 3 && cardValue[2] == 2;
    }

    public static bool IsPair(List<int> cardValue) =>
        cardValue[0] == cardValue[1] || cardValue[1] == cardValue[2] || cardValue[0] == cardValue[2];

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

    /// <summary>The winner's label, such as "Pair of 5", "Run of A-3-2" or "K top High-Card".</summary>
    public static string GetGroupOfCardPowerName<T>(T c1, T c2, T c3) where T : ICard
    {
        if (c1 is null || c2 is null || c3 is null)
            throw new ArgumentException("a group label needs three cards");

        var cardValue = new List<int>(3) { c1.Value, c2.Value, c3.Value };
        var cardType = new List<CardType>(3) { c1.CardType, c2.CardType, c3.CardType };
        // the predicates reorder their lists, so the names are taken from the cards themselves
        int high = Math.Max(c1.Value, Math.Max(c2.Value, c3.Value));
        int low = Math.Min(c1.Value, Math.Min(c2.Value, c3.Value));
        int middle = c1.Value + c2.Value + c3.Value - high - low;

        if (IsTroy(cardValue)) return "Troy of " + GetCardName(c1.Value);
        if (IsColorRun(cardValue, cardType)) return "Color-Run of " + HighToLow(high, middle, low);
        if (IsRun(cardValue)) return "Run of " + HighToLow(high, middle, low);
        if (IsColor(cardType)) return GetCardName(high) + " top color";
        if (IsPair(cardValue)) return "Pair of " + GetCardName(high == middle ? high : low);
        return GetCardName(high) + " top High-Card";
    }

    private static bool IsConsecutive(List<int> ascending) =>
        ascending[1] == ascending[0] + 1 && ascending[2] == ascending[1] + 1;

    private static string HighToLow(int high, int middle, int low) =>
        GetCardName(high) + "-" + GetCardName(middle) + "-" + GetCardName(low);
}
