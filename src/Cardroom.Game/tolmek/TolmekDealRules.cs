namespace Cardroom.Game.Tolmek;

using Cardroom.Engine.Core;
using Cardroom.Game.Card;

/// <summary>
/// The rule part of a deal: the shuffle and the misdeal check over the deck's four contiguous 13-card blocks
/// (positions 13 × p to 13 × p + 12 go to seat p). The table's deck calls these with its own list and check count.
/// </summary>
public static class TolmekDealRules
{
    public const int Seats = 4;
    public const int CardsPerSeat = 13;
    /// <summary>The check count at which the deck is dealt unchecked (so at most 99 checks per table scene).</summary>
    public const int LoopLimit = 100;

    /// <summary>
    /// Uniform Fisher–Yates: j is drawn from 0 to i inclusive, so every order is equally likely and a card may stay
    /// where it was. (Drawing j below i only makes single 52-cycles and leaves each seat short of its own suit.)
    /// </summary>
    public static void ShuffleDeck<T>(List<T> cards, GameRandom random)
    {
        ArgumentNullException.ThrowIfNull(cards);
        ArgumentNullException.ThrowIfNull(random);
        for (int i = cards.Count - 1; i >= 1; i--)
        {
            int j = random.Range(0, i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    /// <summary>
    /// Checks every seat's block and reshuffles until all pass. <paramref name="loopCount"/> counts checks over the
    /// life of the table, so once it reaches <see cref="LoopLimit"/> every later deck is dealt as it lies.
    /// </summary>
    public static void CheckForGameDismissal<T>(List<T> cards, ref int loopCount, Action shuffle) where T : ICard =>
        CheckForGameDismissal(cards, static c => c, ref loopCount, shuffle);

    /// <summary>
    /// The same check for a deck of objects that carry their card (screen objects with a card component): the cards
    /// are read through <paramref name="cardOf"/> afresh after every reshuffle.
    /// </summary>
    public static void CheckForGameDismissal<T>(List<T> deck, Func<T, ICard> cardOf, ref int loopCount, Action shuffle)
    {
        ArgumentNullException.ThrowIfNull(deck);
        ArgumentNullException.ThrowIfNull(cardOf);
        ArgumentNullException.ThrowIfNull(shuffle);
        while (true)
        {
            loopCount++;
            if (loopCount >= LoopLimit)
            {
                Log.Info("__CheckForGameDismissal: Looped too much");
                return;
            }

            if (FirstUnplayableSeat(deck, cardOf) < 0)
            {
                Log.Info("__CheckForGameDismissal: No need for reshuffle");
                return;
            }

            Log.Info("__CheckForGameDismissal: Reshuffle loop Count = " + loopCount);
            shuffle();
        }
    }

    /// <summary>The first seat (0 to 3) whose block would be a misdeal, or −1 when all four are playable.</summary>
    public static int FirstUnplayableSeat<T>(IReadOnlyList<T> cards) where T : ICard =>
        FirstUnplayableSeat(cards, static c => c);

    public static int FirstUnplayableSeat<T>(IReadOnlyList<T> deck, Func<T, ICard> cardOf)
    {
        for (int p = 0; p < Seats; p++)
        {
            // A short deck gives short (or empty) blocks; they are judged as they are.
            int start = Math.Min(CardsPerSeat * p, deck.Count);
            int end = Math.Min(CardsPerSeat * p + CardsPerSeat, deck.Count);
            if (!IsPlayableHand(deck, cardOf, start, end)) return p;
        }
        return -1;
    }

    /// <summary>A hand is playable when it holds a run, a card above 10, and at most five pairs.</summary>
    public static bool IsPlayableHand<T>(IReadOnlyList<T> cards, int start, int end) where T : ICard =>
        IsPlayableHand(cards, static c => c, start, end);

    private static bool IsPlayableHand<T>(IReadOnlyList<T> deck, Func<T, ICard> cardOf, int start, int end)
    {
        // held[v] = cards of value v (2..14) in the block.
        Span<int> held = stackalloc int[15];
        for (int i = start; i < end; i++)
        {
            int v = cardOf(deck[i]).Value;
            if (v >= 2 && v <= 14) held[v]++;
        }
        return HoldsRun(held) && HoldsHighCard(held) && PairCount(held) <= 5;
    }

    public static bool HoldsRun<T>(IReadOnlyList<T> hand) where T : ICard => HoldsRun(Count(hand));
    public static bool HoldsHighCard<T>(IReadOnlyList<T> hand) where T : ICard => HoldsHighCard(Count(hand));
    /// <summary>For each value held n times, ⌊n ÷ 2⌋ pairs: three of a kind is one pair, four of a kind two.</summary>
    public static int PairCount<T>(IReadOnlyList<T> hand) where T : ICard => PairCount(Count(hand));

    private static int[] Count<T>(IReadOnlyList<T> hand) where T : ICard
    {
        var held = new int[15];
        foreach (var card in hand)
        {
            if (card.Value >= 2 && card.Value <= 14) held[card.Value]++;
        }
        return held;
    }

    private static bool HoldsRun(ReadOnlySpan<int> held)
    {
        if (held[14] > 0 && held[2] > 0 && held[3] > 0) return true;
        for (int v = 2; v <= 12; v++)
        {
            if (held[v] > 0 && held[v + 1] > 0 && held[v + 2] > 0) return true;
        }
        return false;
    }

    private static bool HoldsHighCard(ReadOnlySpan<int> held) =>
        held[11] > 0 || held[12] > 0 || held[13] > 0 || held[14] > 0;

    private static int PairCount(ReadOnlySpan<int> held)
    {
        int pairs = 0;
        for (int v = 2; v <= 14; v++) pairs += held[v] / 2;
        return pairs;
    }
}
