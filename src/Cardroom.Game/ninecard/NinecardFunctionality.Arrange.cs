using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>
/// Arranging a nine-card hand whose positions 0-2, 3-5 and 6-8 are its groups. The hand changes in place. The greedy
/// steps compare against value and suit lists that go stale when they exchange cards and are renewed only where a
/// step rebuilds them; that staleness is part of which groups they find, so it is kept as it is.
/// </summary>
public static partial class NinecardFunctionality
{
    private const int PassLimit = 100;

    // ---- sorting and exchange primitives (also used by the hand's sort button) ----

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

    // ---- the greedy grouping ----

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

    // ---- ordering the groups ----

    /// <summary>
    /// Puts the three groups in order of strength, strongest first, moving each group whole; groups of equal value
    /// keep their order. Returns the same list.
    /// </summary>
    public static List<T> BestSortComboSet<T>(List<T> playerCards) where T : ICard
    {
        CheckHand(playerCards);
        int count = playerCards.Count;
        int groups = count / 3;
        Span<float> groupValues = stackalloc float[groups];
        Span<int> order = stackalloc int[groups];

        for (int pass = 0; pass < PassLimit; pass++)
        {
            int n = 0;
            for (int b = 0; b < count - 2; b += 3)
            {
                groupValues[n] = GetCombinationValue(playerCards[b], playerCards[b + 1], playerCards[b + 2]);
                order[n] = b;
                n++;
            }

            // stable, highest first: a start only passes starts of strictly lower value
            for (int i = 1; i < n; i++)
            {
                float v = groupValues[i];
                int start = order[i];
                int j = i;
                while (j > 0 && v > groupValues[j - 1])
                {
                    groupValues[j] = groupValues[j - 1];
                    order[j] = order[j - 1];
                    j--;
                }
                groupValues[j] = v;
                order[j] = start;
            }

            if (BestComboSetReach(order)) return playerCards;
            PlaceGroups(playerCards, order);
        }

        ApplyBestSort(playerCards);
        return playerCards;
    }

    /// <summary>True when the group starts read 0, 3, 6: the groups are already in order.</summary>
    public static bool BestComboSetReach(List<int> orderComboIndexs)
    {
        ArgumentNullException.ThrowIfNull(orderComboIndexs);
        for (int i = 0; i < orderComboIndexs.Count; i++)
            if (orderComboIndexs[i] != 3 * i) return false;
        return true;
    }

    private static bool BestComboSetReach(ReadOnlySpan<int> orderComboIndexs)
    {
        for (int i = 0; i < orderComboIndexs.Length; i++)
            if (orderComboIndexs[i] != 3 * i) return false;
        return true;
    }

    /// <summary>
    /// Rebuilds the hand so that the k-th start in <paramref name="order"/> ends at block k, by whole-block
    /// exchanges (the same result as copying the groups out in order, without a spare list).
    /// </summary>
    private static void PlaceGroups<T>(List<T> cards, ReadOnlySpan<int> order)
    {
        int n = order.Length;
        Span<int> blockOfGroup = stackalloc int[n];
        Span<int> groupAtBlock = stackalloc int[n];
        for (int g = 0; g < n; g++) { blockOfGroup[g] = g; groupAtBlock[g] = g; }

        for (int k = 0; k < n; k++)
        {
            int wanted = order[k] / 3;
            int from = blockOfGroup[wanted];
            if (from == k) continue;
            for (int c = 0; c < 3; c++) Swap(cards, 3 * k + c, 3 * from + c);
            int displaced = groupAtBlock[k];
            groupAtBlock[from] = displaced;
            blockOfGroup[displaced] = from;
            groupAtBlock[k] = wanted;
            blockOfGroup[wanted] = k;
        }
    }

    /// <summary>Orders each group high to low by value (equal values keep their order), then orders the groups.</summary>
    public static void SortAscendingCard<T>(List<T> allCards) where T : ICard
    {
        CheckHand(allCards);
        var values = new List<int>(allCards.Count);
        BuildValues(allCards, values);
        for (int off = 0; off < allCards.Count - 2; off += 3)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                for (int k = 0; k < 2; k++)
                {
                    if (values[off + k] < values[off + k + 1]) Swap(allCards, values, off + k, off + k + 1);
                }
            }
        }
        BestSortComboSet(allCards);
    }

    // ---- working lists and checks ----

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
