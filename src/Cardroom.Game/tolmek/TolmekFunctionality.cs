namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>
/// The 13-card game's rules as static operations over card lists. Every operation works in place on the list it is
/// given and reads each card's <see cref="ICard.Value"/> and <see cref="ICard.CardType"/>; the list element may be a
/// plain <see cref="Card"/> record or a table card component.
/// </summary>
public static partial class TolmekFunctionality
{
    /// <summary>Cards in a hand; positions 0–2, 3–5, 6–8 are groups, 9–11 count in the last group, 12 is the extra card.</summary>
    public const int HandSize = 13;
    private const int LastIndex = HandSize - 1;

    /// <summary>
    /// The combination value of three cards, higher is stronger; 0 when a card is missing. Every step is a single
    /// precision operation in the written order, so equal hands give bit-identical values everywhere.
    /// </summary>
    public static float GetCombinationValue(ICard? c1, ICard? c2, ICard? c3)
    {
        if (c1 is null || c2 is null || c3 is null) return 0f;

        int v1 = c1.Value, v2 = c2.Value, v3 = c3.Value;
        if (v1 == v2 && v2 == v3)
        {
            float troy = (float)v1 * 100000000f;
            return troy;
        }

        SortHighToLow(v1, v2, v3, out int a, out int b, out int c);

        if (c1.CardType == c2.CardType && c2.CardType == c3.CardType)
        {
            if (a == b + 1 && a == c + 2)
            {
                float colorRun = (float)a + 10000000f;
                colorRun = colorRun + (float)b;
                colorRun = colorRun + (float)c;
                return colorRun;
            }
            if (a == 14 && b == 3 && c == 2) return 10000038f;

            float color = (float)a * 10f;
            color = color + 100000f;
            color = color + (float)b / 10f;
            color = color + (float)c / 100f;
            return color;
        }

        if (a == b + 1 && a == c + 2)
        {
            float run = (float)a + 1000000f;
            run = run + (float)b;
            run = run + (float)c;
            return run;
        }
        if (a == 14 && b == 3 && c == 2) return 1000038f;

        if (a == b || b == c)
        {
            int paired = a == b ? a : b;
            int kicker = a == b ? c : a;
            float pair = (float)paired * 10f;
            pair = pair + 10000f;
            pair = pair + (float)kicker / 10f;
            return pair;
        }

        float high = (float)a * 10f;
        high = high + 100f;
        high = high + (float)b / 10f;
        high = high + (float)c / 100f;
        return high;
    }

    /// <summary>The short class name of a combination value.</summary>
    public static string ReturnComboName(float comboValue)
    {
        if (comboValue >= 100000000f) return "Troy";
        if (comboValue >= 10000000f) return "Color Run";
        if (comboValue >= 1000000f) return "Run";
        if (comboValue >= 100000f) return "Color";
        if (comboValue >= 10000f) return "Pair";
        return "High Card";
    }

    internal static void SortHighToLow(int x, int y, int z, out int a, out int b, out int c)
    {
        if (x < y) (x, y) = (y, x);
        if (y < z) (y, z) = (z, y);
        if (x < y) (x, y) = (y, x);
        a = x; b = y; c = z;
    }

    /// <summary>Stable insertion sort of positions startIndex..endIndex−1 of both lists, value high to low.</summary>
    public static void SortCard<T>(List<T> gameObjects, List<int> values, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = gameObjects[i];
            int value = values[i];
            int k = i;
            while (k > startIndex && value > values[k - 1])
            {
                gameObjects[k] = gameObjects[k - 1];
                values[k] = values[k - 1];
                k--;
            }
            gameObjects[k] = card;
            values[k] = value;
        }
    }

    /// <summary>Stable insertion sort of positions startIndex..endIndex−1 of both lists, suit number high to low.</summary>
    public static void SortCard<T>(List<T> gameObjects, List<CardType> values, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = gameObjects[i];
            CardType suit = values[i];
            int k = i;
            while (k > startIndex && (int)suit > (int)values[k - 1])
            {
                gameObjects[k] = gameObjects[k - 1];
                values[k] = values[k - 1];
                k--;
            }
            gameObjects[k] = card;
            values[k] = suit;
        }
    }

    /// <summary>Stable insertion sort of positions startIndex..endIndex−1 of both lists, value low to high.</summary>
    public static void SortCardAsecn<T>(List<T> gameObjects, List<int> values, int startIndex, int endIndex)
    {
        for (int i = startIndex; i < endIndex; i++)
        {
            T card = gameObjects[i];
            int value = values[i];
            int k = i;
            while (k > startIndex && value < values[k - 1])
            {
                gameObjects[k] = gameObjects[k - 1];
                values[k] = values[k - 1];
                k--;
            }
            gameObjects[k] = card;
            values[k] = value;
        }
    }

    public static void Swap<T>(List<T> cards, List<int> cardValues, int indexOne, int indexTwo)
    {
        (cards[indexOne], cards[indexTwo]) = (cards[indexTwo], cards[indexOne]);
        (cardValues[indexOne], cardValues[indexTwo]) = (cardValues[indexTwo], cardValues[indexOne]);
    }

    public static void Swap<T>(List<T> cards, int indexOne, int indexTwo) =>
        (cards[indexOne], cards[indexTwo]) = (cards[indexTwo], cards[indexOne]);

    public static void Swap(List<int> cards, int indexOne, int indexTwo) =>
        (cards[indexOne], cards[indexTwo]) = (cards[indexTwo], cards[indexOne]);

    // "Build the value list": the list is refilled from the cards as they lie now.
    private static void FillValues<T>(List<T> cards, List<int> values) where T : ICard
    {
        values.Clear();
        for (int i = 0; i < cards.Count; i++) values.Add(cards[i].Value);
    }

    private static void FillSuits<T>(List<T> cards, List<CardType> suits) where T : ICard
    {
        suits.Clear();
        for (int i = 0; i < cards.Count; i++) suits.Add(cards[i].CardType);
    }

    private static void RequireHand<T>(List<T> cards, string paramName)
    {
        ArgumentNullException.ThrowIfNull(cards, paramName);
        if (cards.Count != HandSize)
            throw new ArgumentException($"a hand holds {HandSize} cards, this one {cards.Count}", paramName);
    }
}
