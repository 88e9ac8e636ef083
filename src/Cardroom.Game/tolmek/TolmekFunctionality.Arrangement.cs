namespace Cardroom.Game.Tolmek;

using Cardroom.Engine.Core;
using Cardroom.Game.Card;

// The arrangement of a hand: greedy grouping for the bots, group ordering for every seat, the human's final touch.
// Positions before the sealed index hold finished groups and are never looked at again.
public static partial class TolmekFunctionality
{
    private const int MaxOrderPasses = 100;

    /// <summary>Greedy grouping of a whole hand: troys, then color runs, runs, colors and pairs.</summary>
    public static void ApplyBestSort<T>(List<T> cards) where T : ICard
    {
        RequireHand(cards, nameof(cards));
        var values = new List<int>(HandSize);
        FillValues(cards, values);
        SortCard(cards, values, 0, HandSize);

        // At most four values can be held three or more times in 13 cards.
        Span<int> troyValues = stackalloc int[4];
        int troyCount = 0;
        for (int i = 0; i < HandSize; i++)
        {
            int v = values[i];
            if (troyValues[..troyCount].Contains(v)) continue;
            int held = 0;
            for (int k = 0; k < HandSize; k++) if (values[k] == v) held++;
            if (held >= 3) troyValues[troyCount++] = v;
        }

        int sealedIndex = 0;
        for (int t = 0; t < troyCount; t++) Troy(cards, values, troyValues[t], ref sealedIndex);

        ColorRun(cards, ref sealedIndex);
        Run(cards, ref sealedIndex);
        Color(cards, ref sealedIndex);
        Pair(cards, ref sealedIndex);
    }

    /// <summary>Moves the first three cards of <paramref name="troyValue"/> to the sealed index; a fourth stays put.</summary>
    public static void Troy<T>(List<T> cards, List<int> cardValues, int troyValue, ref int sealedIndex)
    {
        int exchanged = 0;
        for (int i = 0; i <= LastIndex && exchanged < 3; i++)
        {
            if (cardValues[i] != troyValue) continue;
            Swap(cards, cardValues, i, sealedIndex);
            sealedIndex++;
            exchanged++;
        }
    }

    /// <summary>Seals every ace-high color run it finds (an ace-2-3 of one suit is left to <see cref="Run{T}"/>).</summary>
    public static void ColorRun<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        var values = new List<int>(HandSize);
        var suits = new List<CardType>(HandSize);
        FillValues(cards, values);
        SortCard(cards, values, sealedIndex, HandSize);
        FillSuits(cards, suits);
        SortCard(cards, suits, sealedIndex, HandSize);
        FillValues(cards, values);

        int b = sealedIndex;
        while (b < 11)
        {
            if (values[b] == values[b + 1] + 1 && values[b] == values[b + 2] + 2
                && suits[b] == suits[b + 1] && suits[b + 1] == suits[b + 2])
            {
                SealThree(cards, ref sealedIndex, b, b + 1, b + 2);
                FillSuits(cards, suits);
                SortCard(cards, suits, sealedIndex, HandSize);
                FillValues(cards, values);
                b += 3;
            }
            else
            {
                b++;
            }
        }
    }

    /// <summary>Seals every run it finds, ace-2-3 included, scanning from the high cards down.</summary>
    public static void Run<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        var values = new List<int>(HandSize);
        FillValues(cards, values);
        SortCard(cards, values, sealedIndex, HandSize);

        int index = sealedIndex;
        while (index < 11)
        {
            int v = values[index];
            int oneBelow = -1, twoBelow = -1;
            for (int idx = index + 1; idx <= LastIndex; idx++)
            {
                if (oneBelow < 0 && values[idx] == v - 1) oneBelow = idx;
                if (twoBelow < 0 && values[idx] == v - 2) twoBelow = idx;
            }
            if (oneBelow >= 0 && twoBelow >= 0)
            {
                SealThree(cards, ref sealedIndex, index, oneBelow, twoBelow);
                FillValues(cards, values);
                SortCard(cards, values, sealedIndex, HandSize);
                index += 2;
            }

            if (values[index] == 14)
            {
                int three = -1, two = -1;
                for (int idx = index + 1; idx <= LastIndex; idx++)
                {
                    if (three < 0 && values[idx] == 3) three = idx;
                    if (two < 0 && values[idx] == 2) two = idx;
                }
                if (three >= 0 && two >= 0)
                {
                    SealThree(cards, ref sealedIndex, index, three, two);
                    FillValues(cards, values);
                    SortCard(cards, values, sealedIndex, HandSize);
                    index += 2;
                }
            }

            index++;
        }
    }

    /// <summary>Seals the three highest cards of a suit while some suit has three unsealed cards (Diamond first).</summary>
    public static void Color<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        var values = new List<int>(HandSize);
        var suits = new List<CardType>(HandSize);
        FillValues(cards, values);
        SortCard(cards, values, sealedIndex, HandSize);
        FillSuits(cards, suits);
        SortCard(cards, suits, sealedIndex, HandSize);

        int b = sealedIndex;
        while (b < 11)
        {
            if (suits[b] == suits[b + 1] && suits[b + 1] == suits[b + 2])
            {
                SealThree(cards, ref sealedIndex, b, b + 1, b + 2);
                FillValues(cards, values);
                SortCard(cards, values, sealedIndex, HandSize);
                FillSuits(cards, suits);
                SortCard(cards, suits, sealedIndex, HandSize);
                b += 3;
            }
            else
            {
                b++;
            }
        }
    }

    /// <summary>Seals every pair it finds, each with a low card from the remaining cards as its third card.</summary>
    public static void Pair<T>(List<T> cards, ref int sealedIndex) where T : ICard
    {
        var values = new List<int>(HandSize);
        FillValues(cards, values);
        SortCard(cards, values, sealedIndex, HandSize);

        int b = sealedIndex;
        while (b < 12)
        {
            if (values[b] != values[b + 1])
            {
                b++;
                continue;
            }

            Swap(cards, sealedIndex, b);
            sealedIndex++;
            Swap(cards, sealedIndex, b + 1);
            sealedIndex++;
            FillValues(cards, values);
            SortCardAsecn(cards, values, sealedIndex, HandSize);
            // No such card when the pair sat at 10 or later: the pair is sealed without a third card.
            for (int e = b + 2; e < 12; e++)
            {
                if (values[e] == values[e + 1]) continue;
                Swap(cards, e, sealedIndex);
                sealedIndex++;
                break;
            }
            FillValues(cards, values);
            SortCard(cards, values, sealedIndex, HandSize);
            b += 3;
        }
    }

    // Exchanges the sealed index with each given position in turn, advancing the sealed index after each.
    private static void SealThree<T>(List<T> cards, ref int sealedIndex, int first, int second, int third)
    {
        Swap(cards, sealedIndex, first);
        sealedIndex++;
        Swap(cards, sealedIndex, second);
        sealedIndex++;
        Swap(cards, sealedIndex, third);
        sealedIndex++;
    }

    /// <summary>Puts each group's three counted cards high to low; position 12 is never touched.</summary>
    public static void SortAscendingCard<T>(List<T> allCards) where T : ICard
    {
        RequireHand(allCards, nameof(allCards));
        var values = new List<int>(HandSize);
        FillValues(allCards, values);
        for (int g = 0; g <= 9; g += 3)
        {
            for (int pass = 0; pass < 2; pass++)
            {
                for (int i = g; i < g + 2; i++)
                {
                    if (values[i] < values[i + 1]) Swap(allCards, values, i, i + 1);
                }
            }
        }
    }

    /// <summary>
    /// Orders the groups by strength, strongest first, and returns the same list. The last group counts its best
    /// three of four; its left-out card becomes the extra card when the group moves.
    /// </summary>
    public static List<T> BestSortComboSet<T>(List<T> playerCards) where T : ICard
    {
        RequireHand(playerCards, nameof(playerCards));
        var order = new List<int>(4) { 0, 3, 6, 9 };
        Span<float> groupValues = stackalloc float[4];
        var newHand = new List<T>(HandSize);

        for (int pass = 0; pass < MaxOrderPasses; pass++)
        {
            groupValues[0] = GetCombinationValue(playerCards[0], playerCards[1], playerCards[2]);
            groupValues[1] = GetCombinationValue(playerCards[3], playerCards[4], playerCards[5]);
            groupValues[2] = GetCombinationValue(playerCards[6], playerCards[7], playerCards[8]);
            groupValues[3] = BestOfLastGroup(playerCards, out int leftOut);

            // Stable: equal values keep the order 0, 3, 6, 9.
            order.Clear();
            order.AddRange(GroupStarts);
            for (int i = 1; i < 4; i++)
            {
                int start = order[i];
                float value = groupValues[start / 3];
                int k = i;
                while (k > 0 && value > groupValues[order[k - 1] / 3])
                {
                    order[k] = order[k - 1];
                    k--;
                }
                order[k] = start;
            }

            if (BestComboSetReach(order)) return playerCards;

            newHand.Clear();
            foreach (int start in order)
            {
                if (start < 9)
                {
                    newHand.Add(playerCards[start]);
                    newHand.Add(playerCards[start + 1]);
                    newHand.Add(playerCards[start + 2]);
                }
                else
                {
                    for (int p = 9; p <= LastIndex; p++) if (p != leftOut) newHand.Add(playerCards[p]);
                }
            }
            newHand.Add(playerCards[leftOut]);
            playerCards.Clear();
            playerCards.AddRange(newHand);
        }

        ApplyBestSort(playerCards);
        return playerCards;
    }

    private static readonly int[] GroupStarts = { 0, 3, 6, 9 };

    // The choices (9,10,11), (9,10,12), (9,11,12), (10,11,12) leave out 12, 11, 10, 9; the first greatest wins.
    private static float BestOfLastGroup<T>(List<T> cards, out int leftOut) where T : ICard
    {
        float best = GetCombinationValue(cards[9], cards[10], cards[11]);
        leftOut = 12;
        float v = GetCombinationValue(cards[9], cards[10], cards[12]);
        if (v > best) { best = v; leftOut = 11; }
        v = GetCombinationValue(cards[9], cards[11], cards[12]);
        if (v > best) { best = v; leftOut = 10; }
        v = GetCombinationValue(cards[10], cards[11], cards[12]);
        if (v > best) { best = v; leftOut = 9; }
        return best;
    }

    /// <summary>Whether the groups, ordered by strength, start at 0, 3, 6, 9 as they lie.</summary>
    public static bool BestComboSetReach(IReadOnlyList<int> orderComboIndexs)
    {
        for (int k = 0; k < orderComboIndexs.Count; k++)
        {
            if (orderComboIndexs[k] != 3 * k) return false;
        }
        return true;
    }

    /// <summary>
    /// The human's final ordering: each group high to low, and the last group's best three of four at 9–11 with the
    /// card it leaves out at 12.
    /// </summary>
    public static void SortGroupCards<T>(List<T> cardTransforms) where T : ICard
    {
        RequireHand(cardTransforms, nameof(cardTransforms));
        for (int g = 0; g <= 6; g += 3) SortByValueHighToLow(cardTransforms, g, 3);

        var lastGroup = cardTransforms.GetRange(9, 4);
        var (bestCombo, positions) = WinningCardComboName.GetGroupCombo(lastGroup);
        var leftOut = new List<int>(4);
        for (int p = 9; p <= LastIndex; p++) if (!positions.Contains(p - 9)) leftOut.Add(p);
        Log.Info("__SortGroupCards: bestCombo = " + bestCombo);

        if (bestCombo != Combo.HighCard)
        {
            int unusedIndex = leftOut[0];
            Swap(cardTransforms, unusedIndex, 12);
            Log.Info("__SortGroupCards: unusedIndex = " + unusedIndex);
        }

        var suit = cardTransforms[9].CardType;
        bool oneSuit = cardTransforms[10].CardType == suit && cardTransforms[11].CardType == suit
            && cardTransforms[12].CardType == suit;
        if (bestCombo == Combo.HighCard || oneSuit) SortByValueHighToLow(cardTransforms, 9, 4);
        else SortByValueHighToLow(cardTransforms, 9, 3);
        Log.Info("__SortGroupCards: Set sorted cards");
    }

    // The card kit's exchange sort (high to low, suits ignored) on one stretch of the hand: an out-of-order pair is
    // exchanged and the scan restarts, so cards of equal value keep their order.
    private static void SortByValueHighToLow<T>(List<T> cards, int start, int count) where T : ICard
    {
        int i = 0;
        while (i < count - 1)
        {
            if (cards[start + i].Value < cards[start + i + 1].Value)
            {
                Swap(cards, start + i, start + i + 1);
                i = 0;
            }
            else
            {
                i++;
            }
        }
    }
}
