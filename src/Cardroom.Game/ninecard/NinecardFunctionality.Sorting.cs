using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>The sorts and exchanges the arranging steps (and the hand's sort button) are built from.</summary>
public static partial class NinecardFunctionality
{
    /// <summary>Stable insertion sort of positions <paramref name="startIndex"/>..<paramref name="endIndex"/>−1 by value, high to low.</summary>
    public static void SortCard<T>(List<T> cards, List<int> values, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = cards[i];
            int value = values[i];
            int j = i;
            while (j > startIndex && value > values[j - 1])
            {
                cards[j] = cards[j - 1];
                values[j] = values[j - 1];
                j--;
            }
            cards[j] = card;
            values[j] = value;
        }
    }

    /// <summary>Stable insertion sort by suit number, high to low: Diamond, Club, Heart, Spade.</summary>
    public static void SortCard<T>(List<T> cards, List<CardType> types, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = cards[i];
            CardType type = types[i];
            int j = i;
            while (j > startIndex && type > types[j - 1])
            {
                cards[j] = cards[j - 1];
                types[j] = types[j - 1];
                j--;
            }
            cards[j] = card;
            types[j] = type;
        }
    }

    /// <summary>Stable insertion sort by value, low to high.</summary>
    public static void SortCardAsecn<T>(List<T> cards, List<int> values, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = cards[i];
            int value = values[i];
            int j = i;
            while (j > startIndex && value < values[j - 1])
            {
                cards[j] = cards[j - 1];
                values[j] = values[j - 1];
                j--;
            }
            cards[j] = card;
            values[j] = value;
        }
    }

    /// <summary>Exchanges two positions in the card list and in its value list.</summary>
    public static void Swap<T>(List<T> cards, List<int> cardValues, int indexOne, int indexTwo)
    {
        (cards[indexOne], cards[indexTwo]) = (cards[indexTwo], cards[indexOne]);
        (cardValues[indexOne], cardValues[indexTwo]) = (cardValues[indexTwo], cardValues[indexOne]);
    }

    /// <summary>Exchanges two positions of one list, of any element type.</summary>
    public static void Swap<T>(List<T> cards, int indexOne, int indexTwo)
    {
        (cards[indexOne], cards[indexTwo]) = (cards[indexTwo], cards[indexOne]);
    }

    private static void BuildValues<T>(List<T> cards, List<int> values) where T : ICard
    {
        values.Clear();
        for (int i = 0; i < cards.Count; i++) values.Add(cards[i].Value);
    }

    private static void BuildSuits<T>(List<T> cards, List<CardType> suits) where T : ICard
    {
        suits.Clear();
        for (int i = 0; i < cards.Count; i++) suits.Add(cards[i].CardType);
    }

    private static void CheckHand<T>(List<T> cards) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(cards);
        if (cards.Count != HandSize)
            throw new ArgumentException($"a Ninecard hand holds {HandSize} cards, not {cards.Count}", nameof(cards));
        for (int i = 0; i < cards.Count; i++)
            if (cards[i] is null) throw new ArgumentException($"the hand has no card at position {i}", nameof(cards));
    }

    private static void CheckStep<T>(List<T> cards, int sealedIndex) where T : ICard
    {
        CheckHand(cards);
        if (sealedIndex < 0 || sealedIndex > cards.Count)
            throw new ArgumentOutOfRangeException(nameof(sealedIndex), sealedIndex, $"the sealed index must lie from 0 to {cards.Count}");
    }
}
