using Cardroom.Game.Card;

namespace Cardroom.Game.Ninecard;

/// <summary>Ordering a hand's three groups by strength and the cards inside each group.</summary>
public static partial class NinecardFunctionality
{
    private const int PassLimit = 100;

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
}
