using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Arranging a nine-card hand whose positions 0-2, 3-5 and 6-8 are its groups. The hand changes in place. The greedy
/// steps compare against value and suit lists that go stale when they exchange cards and are renewed only where a
/// step rebuilds them; that staleness is part of which groups they find, so it is kept as it is.
/// </summary>
public static partial class NinecardFunctionality
{
    /// <summary>
    /// Fills the hand from position 0 with troys, then colour runs, runs, colours and pairs, each found greedily;
    /// the cards no step takes stay at the end.
    /// </summary>
    public static void ApplyBestSort<T>(List<T> cards) where T : ICard
    {
        CheckHand(cards);
        int count = cards.Count;
        var values = new List<int>(count);
        var suits = new List<CardType>(count);

        BuildValues(cards, values);
        SortCard(cards, values, 0, count);

        // values held three or more times, highest first (the list is sorted)
        Span<int> troyValues = stackalloc int[count / 3 + 1];
        int troyCount = 0;
        for (int i = 0; i < count; i++)
        {
            int v = values[i];
            if (i > 0 && values[i - 1] == v) continue;
            int held = 0;
            for (int k = 0; k < count; k++) if (values[k] == v) held++;
            if (held >= 3) troyValues[troyCount++] = v;
        }

        int sealedIndex = 0;
        for (int t = 0; t < troyCount; t++) Troy(cards, values, troyValues[t], ref sealedIndex);

        ColorRun(cards, ref sealedIndex, values, suits);
        Run(cards, ref sealedIndex, values);
        Color(cards, ref sealedIndex, values, suits);
        Pair(cards, ref sealedIndex, values);
    }

    /// <summary>Seals three cards of <paramref name="troyValue"/>; a fourth of that value stays open.</summary>
    public static void Troy<T>(List<T> cards, List<int> cardValues, int troyValue, ref int sealedIndex)
    {
        int taken = 0;
        for (int p = 0; p < cards.Count && taken < 3; p++)
        {
            if (cardValues[p] != troyValue) continue;
            Swap(cards, cardValues, p, sealedIndex);
            sealedIndex++;
            taken++;
        }
    }

    /// <summary>Seals every run of one suit that lies together once the open part is sorted by value and then suit.</summary>
    public static void ColorRun<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        CheckStep(cards, sealedIndex);
        ColorRun(cards, ref sealedIndex, new List<int>(cards.Count), new List<CardType>(cards.Count));
    }

    /// <summary>Seals every run v, v−1, v−2 it finds from the top of the open part, and A-3-2 through the ace step.</summary>
    public static void Run<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        CheckStep(cards, sealedIndex);
        Run(cards, ref sealedIndex, new List<int>(cards.Count));
    }

    /// <summary>Seals the three highest open cards of each suit, Diamond first, that still has three.</summary>
    public static void Color<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        CheckStep(cards, sealedIndex);
        Color(cards, ref sealedIndex, new List<int>(cards.Count), new List<CardType>(cards.Count));
    }

    /// <summary>Seals every pair it finds, each with one low open card as its third.</summary>
    public static void Pair<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        CheckStep(cards, sealedIndex);
        Pair(cards, ref sealedIndex, new List<int>(cards.Count));
    }

    private static void ColorRun<T>(List<T> cards, ref int s, List<int> values, List<CardType> suits) where T : ICard
    {
        int count = cards.Count;
        BuildValues(cards, values);
        SortCard(cards, values, s, count);
        BuildSuits(cards, suits);
        SortCard(cards, suits, s, count);
        BuildValues(cards, values);

        int b = s;
        while (b < count - 2)
        {
            if (values[b] == values[b + 1] + 1 && values[b] == values[b + 2] + 2
                && suits[b] == suits[b + 1] && suits[b + 1] == suits[b + 2])
            {
                SealThree(cards, ref s, b, b + 1, b + 2);
                BuildSuits(cards, suits);
                SortCard(cards, suits, s, count);
                BuildValues(cards, values);
                b += 3;
            }
            else
            {
                b++;
            }
        }
    }

    private static void Run<T>(List<T> cards, ref int s, List<int> values) where T : ICard
    {
        int count = cards.Count;
        BuildValues(cards, values);
        SortCard(cards, values, s, count);

        for (int i = s; i < count - 2; i++)
        {
            int v = values[i];
            int below = -1, twoBelow = -1;
            for (int idx = i + 1; idx < count; idx++)
            {
                if (below < 0 && values[idx] == v - 1) below = idx;
                if (twoBelow < 0 && values[idx] == v - 2) twoBelow = idx;
            }
            if (below >= 0 && twoBelow >= 0)
            {
                // the open part is high to low, so the v−1 card is met first
                int first = Math.Min(below, twoBelow), second = Math.Max(below, twoBelow);
                SealThree(cards, ref s, i, first, second);
                BuildValues(cards, values);
                SortCard(cards, values, s, count);
                i += 2;
            }

            if (values[i] == 14)
            {
                int three = -1, two = -1;
                for (int idx = i + 1; idx < count; idx++)
                {
                    if (three < 0 && values[idx] == 3) three = idx;
                    if (two < 0 && values[idx] == 2) two = idx;
                }
                if (three >= 0 && two >= 0)
                {
                    SealThree(cards, ref s, i, three, two);
                    BuildValues(cards, values);
                    SortCard(cards, values, s, count);
                    i += 2;
                }
            }
        }
    }

    private static void Color<T>(List<T> cards, ref int s, List<int> values, List<CardType> suits) where T : ICard
    {
        int count = cards.Count;
        BuildValues(cards, values);
        SortCard(cards, values, s, count);
        BuildSuits(cards, suits);
        SortCard(cards, suits, s, count);

        int b = s;
        while (b < count - 2)
        {
            if (suits[b] == suits[b + 1] && suits[b + 1] == suits[b + 2])
            {
                SealThree(cards, ref s, b, b + 1, b + 2);
                BuildValues(cards, values);
                SortCard(cards, values, s, count);
                BuildSuits(cards, suits);
                SortCard(cards, suits, s, count);
                b += 3;
            }
            else
            {
                b++;
            }
        }
    }

    private static void Pair<T>(List<T> cards, ref int s, List<int> values) where T : ICard
    {
        int count = cards.Count;
        BuildValues(cards, values);
        SortCard(cards, values, s, count);

        int b = s;
        while (b < count - 1)
        {
            if (values[b] != values[b + 1])
            {
                b++;
                continue;
            }

            Swap(cards, s, b);
            s++;
            Swap(cards, s, b + 1);
            s++;

            BuildValues(cards, values);
            SortCardAsecn(cards, values, s, count);
            for (int e = b + 2; e < count - 1; e++)
            {
                if (values[e] == values[e + 1]) continue;
                Swap(cards, s, e);
                s++;
                break;
            }

            BuildValues(cards, values);
            SortCard(cards, values, s, count);
            b += 3;
        }
    }

    /// <summary>Moves the cards at a, b, c (hand only) to the sealed index and the two after it.</summary>
    private static void SealThree<T>(List<T> cards, ref int s, int a, int b, int c)
    {
        int start = s;
        Swap(cards, start, a);
        Swap(cards, start + 1, b);
        Swap(cards, start + 2, c);
        s = start + 3;
    }
}
