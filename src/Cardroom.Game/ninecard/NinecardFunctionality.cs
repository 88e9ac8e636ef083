using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// The Ninecard rules over plain lists: the value of a three-card group and its category name here, the
/// arrangement of a nine-card hand in the Arrange part. Stateless; every operation works on the lists it is given.
/// </summary>
public static partial class NinecardFunctionality
{
    /// <summary>Cards in a hand: three groups of three.</summary>
    public const int HandSize = 9;

    private const float TroyWeight = (float)NineCardCombination.TROY;
    private const float ColorRunWeight = (float)NineCardCombination.COLOR_RUN;
    private const float RunWeight = (float)NineCardCombination.RUN;
    private const float ColorWeight = (float)NineCardCombination.COLOR;
    private const float PairWeight = (float)NineCardCombination.PAIR;
    private const float HighCardWeight = (float)NineCardCombination.HIGH_CARD;

    /// <summary>
    /// The strength of three cards: higher is stronger, equal is equally strong, 0 when a card is missing.
    /// Every step is a single-precision operation in the written order, so the same ranks always give the same bits.
    /// </summary>
    public static float GetCombinationValue<T>(T? c1, T? c2, T? c3) where T : ICard
    {
        if (c1 is null || c2 is null || c3 is null) return 0f;

        int v1 = c1.Value, v2 = c2.Value, v3 = c3.Value;
        CardType s1 = c1.CardType, s2 = c2.CardType, s3 = c3.CardType;

        if (v1 == v2 && v2 == v3)
        {
            float troy = (float)v1 * TroyWeight;
            return troy;
        }

        // x >= y >= z, on a private copy so the caller's cards stay as they are
        int x = v1, y = v2, z = v3;
        if (x < y) (x, y) = (y, x);
        if (y < z) (y, z) = (z, y);
        if (x < y) (x, y) = (y, x);

        if (s1 == s2 && s2 == s3)
        {
            if (x == y + 1 && x == z + 2)
            {
                float colorRun = (float)x + ColorRunWeight;
                colorRun = colorRun + (float)y;
                colorRun = colorRun + (float)z;
                return colorRun;
            }
            if (x == 14 && y == 3 && z == 2) return 10000038f;

            float color = (float)x * 10f;
            color = color + ColorWeight;
            float yTenth = (float)y / 10f;
            color = color + yTenth;
            float zHundredth = (float)z / 100f;
            color = color + zHundredth;
            return color;
        }

        if (x == y + 1 && x == z + 2)
        {
            float run = (float)x + RunWeight;
            run = run + (float)y;
            run = run + (float)z;
            return run;
        }
        if (x == 14 && y == 3 && z == 2) return 1000038f;

        if (x == y)
        {
            float pair = (float)x * 10f;
            pair = pair + PairWeight;
            float oddTenth = (float)z / 10f;
            pair = pair + oddTenth;
            return pair;
        }
        if (y == z)
        {
            float pair = (float)y * 10f;
            pair = pair + PairWeight;
            float oddTenth = (float)x / 10f;
            pair = pair + oddTenth;
            return pair;
        }

        float high = (float)x * 10f;
        high = high + HighCardWeight;
        float highYTenth = (float)y / 10f;
        high = high + highYTenth;
        float highZHundredth = (float)z / 100f;
        high = high + highZHundredth;
        return high;
    }

    /// <summary>The category of a group value, as the label over a group shows it.</summary>
    public static string ReturnComboName(float comboValue)
    {
        if (comboValue >= TroyWeight) return "Troy";
        if (comboValue >= ColorRunWeight) return "Color Run";
        if (comboValue >= RunWeight) return "Run";
        if (comboValue >= ColorWeight) return "Color";
        if (comboValue >= PairWeight) return "Pair";
        return "High Card";
    }
}
