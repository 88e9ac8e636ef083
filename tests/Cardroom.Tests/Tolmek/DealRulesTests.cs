/*
 * Checks which dealt hands are playable, whether the shuffle is even, and how the misdeal check
 * reshuffles. A deck is read in blocks of thirteen, one per seat, and a block passes when it holds
 * a run, a card above 10 and at most five pairs. A deck in suit order passes, and DeckWith swaps
 * named cards in it to spoil a chosen block. MisdealCheckTests passes its own shuffle callback to
 * CheckForGameDismissal and judges the result by the log, the counter and the number of shuffles.
 */
namespace Cardroom.Tests.Tolmek;

using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

public class DealRulesTests
{
    [Theory]
    [InlineData("AS 2H 3D 5C 5H 7S 7D 9H 9C JD JS KS KH", true, true, 5, true)]    // ace-2-3 is its only run; five pairs pass
    [InlineData("QS KH AD 2C 4S 6H 8D 10C 2D 4H 6C 8S 10D", true, true, 5, true)]  // queen-king-ace
    [InlineData("KS AH 2D 4C 6S 8H 10D JC 4H 6D 8C 10S 2C", false, true, 5, false)] // king-ace-2 is no run
    [InlineData("2S 3H 4D 5C 6S 7H 8D 9C 10S 2H 3D 4C 5S", true, false, 4, false)]  // nothing above 10
    [InlineData("2S 2H 3S 3H 4S 4H 5S 5H 6S 6H 7S 7H AS", true, true, 6, false)]    // six values held twice
    [InlineData("2S 2H 2D 2C 3S 3H 4S 4H 5S 5H 6S 6H KD", true, true, 6, false)]    // four of a kind counts two pairs
    [InlineData("2S 2H 2D 3S 3H 4S 4H 5S 5H 6S 6H AS KD", true, true, 5, true)]     // three of a kind counts one
    public void Misdeal_hand_checks(string hand, bool run, bool high, int pairs, bool playable)
    {
        var cards = Hands.Parse(hand);
        Assert.Equal(run, TolmekDealRules.HoldsRun(cards));
        Assert.Equal(high, TolmekDealRules.HoldsHighCard(cards));
        // Each value counts half its cards, rounded down: four twos give two pairs, three twos
        // give one. The playable check needs all three answers, so six pairs fail a hand that has
        // both a run and a king.
        Assert.Equal(pairs, TolmekDealRules.PairCount(cards));
        Assert.Equal(playable, TolmekDealRules.IsPlayableHand(cards, 0, cards.Count));
    }

    // A deck in deck order gives each seat one whole suit, which is playable; the exchanges spoil one block.
    [Theory]
    [InlineData("", -1)]
    [InlineData("3S-2H 6S-5H 9S-8H QS-JH", 0)]                 // seat 0 holds no three consecutive values
    [InlineData("8H-2C 9H-3C 10H-4C JH-5C QH-6C KH-7C", 1)]    // seat 1 six pairs (seat 2 too, but 1 comes first)
    [InlineData("JC-2D QC-3D KC-4D AC-5D", 2)]                 // seat 2 nothing above 10 (seat 3 is fine)
    [InlineData("JD-2C QD-3C KD-4C AD-5C", 3)]
    public void The_first_seat_with_an_unplayable_block(string exchanges, int seat)
    {
        Assert.Equal(seat, TolmekDealRules.FirstUnplayableSeat(DeckWith(exchanges)));
    }

    [Fact]
    public void A_short_deck_is_judged_on_the_blocks_it_has()
    {
        // Twenty-six cards fill seats 0 and 1. The block of seat 2 is empty, so it has neither a
        // run nor a high card and is the first to fail.
        Assert.Equal(2, TolmekDealRules.FirstUnplayableSeat(Hands.DeckInOrder().GetRange(0, 26)));
    }

    internal static List<Card> DeckWith(string exchanges)
    {
        var deck = Hands.DeckInOrder();
        foreach (var pair in exchanges.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var names = pair.Split('-');
            // Positions are looked up anew for each pair, since an earlier swap may have moved a
            // card. A name that is not in the deck gives -1, and the swap then throws.
            int a = deck.FindIndex(c => CardNotation.Format(c) == names[0]);
            int b = deck.FindIndex(c => CardNotation.Format(c) == names[1]);
            (deck[a], deck[b]) = (deck[b], deck[a]);
        }
        return deck;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Shuffling_nothing_or_one_card_changes_nothing(int count)
    {
        var cards = Hands.DeckInOrder().GetRange(0, count);
        var before = cards.ToArray();
        TolmekDealRules.ShuffleDeck(cards, new GameRandom(1));
        Assert.Equal(before, cards);
    }

    [Fact]
    public void A_seeded_shuffle_repeats_and_keeps_every_card()
    {
        var one = Hands.DeckInOrder();
        var other = new List<Card>(one);
        TolmekDealRules.ShuffleDeck(one, new GameRandom(42));
        TolmekDealRules.ShuffleDeck(other, new GameRandom(42));
        Assert.Equal(Hands.Show(one), Hands.Show(other));
        Assert.NotEqual(Hands.Show(Hands.DeckInOrder()), Hands.Show(one));
        Assert.Equal(52, one.Select(c => (c.CardType, c.Value)).Distinct().Count());
    }

    // Over 20,000 shuffles of a deck in suit order, a seat holds on average 3.25 cards of each suit (standard error
    // about 0.01) and one card in its starting place. Drawing j below i makes one 52-cycle: no card ever stays, and
    // seat s averages 13 × 12 ÷ 51 ≈ 3.06 cards of its own suit, far outside the tolerance.
    private const int Shuffles = 20000;
    private const double SuitTolerance = 0.06;

    [Fact]
    public void The_shuffle_is_uniform_by_seat_and_suit()
    {
        var (worstSuitShare, fixedPoints) = Measure(TolmekDealRules.ShuffleDeck);
        Assert.True(worstSuitShare <= SuitTolerance, $"a seat's share of a suit is off by {worstSuitShare:F3}");
        // A uniform shuffle leaves one card in place on average, with variance 1. Over 20,000
        // shuffles the standard error is about 0.007, so 0.05 either way leaves ample room.
        Assert.InRange(fixedPoints, 0.95, 1.05);
    }

    [Fact]
    public void The_same_check_catches_a_shuffle_that_draws_j_below_i()
    {
        var (worstSuitShare, fixedPoints) = Measure(ShuffleWithJBelowI);
        Assert.True(worstSuitShare > SuitTolerance, $"off by only {worstSuitShare:F3}");
        Assert.Equal(0, fixedPoints);
    }

    private static void ShuffleWithJBelowI(List<Card> cards, GameRandom random)
    {
        for (int i = cards.Count - 1; i >= 1; i--)
        {
            // Range excludes its upper bound, so j never equals i and the card at i has to leave.
            // An even shuffle would draw from i + 1 values, which lets a card stay.
            int j = random.Range(0, i);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }

    private static (double WorstSuitShare, double FixedPointsPerShuffle) Measure(Action<List<Card>, GameRandom> shuffle)
    {
        var random = new GameRandom(7);
        var held = new long[4, 4];
        long fixedPoints = 0;
        var deck = Hands.DeckInOrder();
        var start = deck.ToArray();
        for (int n = 0; n < Shuffles; n++)
        {
            // Each round starts again from suit order. Shuffling the previous result would blur
            // where a card started and could hide a bias.
            deck.Clear();
            deck.AddRange(start);
            shuffle(deck, random);
            for (int i = 0; i < 52; i++)
            {
                // Positions 0 to 12 belong to seat 0 and 39 to 51 to seat 3. The suit's number is
                // used as an index, so suits must be numbered 0 to 3.
                held[i / 13, (int)deck[i].CardType]++;
                if (ReferenceEquals(deck[i], start[i])) fixedPoints++;
            }
        }
        double worst = 0;
        // An even share is 13 ÷ 4 = 3.25 cards. Keeping the largest deviation of the 16 cells
        // stops one skewed seat from being averaged away.
        for (int seat = 0; seat < 4; seat++)
            for (int suit = 0; suit < 4; suit++)
                worst = Math.Max(worst, Math.Abs((double)held[seat, suit] / Shuffles - 3.25));
        return (worst, (double)fixedPoints / Shuffles);
    }
}

[Collection(LogCollection.Name)]
public class MisdealCheckTests
{
    private const string Reshuffle = "__CheckForGameDismissal: Reshuffle loop Count = ";
    private const string NoNeed = "__CheckForGameDismissal: No need for reshuffle";
    private const string TooMuch = "__CheckForGameDismissal: Looped too much";

    private static List<string> Run(List<Card> deck, ref int loopCount, Action shuffle)
    {
        var sink = new MemoryLogSink();
        TestLog.Add(sink);
        try
        {
            TolmekDealRules.CheckForGameDismissal(deck, ref loopCount, shuffle);
        }
        finally
        {
            TestLog.Remove(sink);
        }
        return sink.Lines.Where(l => l.StartsWith("__CheckForGameDismissal", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void A_playable_deck_is_checked_once()
    {
        int loopCount = 0, shuffles = 0;
        var lines = Run(Hands.DeckInOrder(), ref loopCount, () => shuffles++);
        Assert.Equal(new[] { NoNeed }, lines);
        Assert.Equal(1, loopCount);
        Assert.Equal(0, shuffles);
    }

    [Fact]
    public void An_unplayable_deck_is_reshuffled_until_every_block_passes()
    {
        var deck = DealRulesTests.DeckWith("JC-2D QC-3D KC-4D AC-5D");
        int loopCount = 0, shuffles = 0;
        // The counter rises before each check: 1 and 2 fail and reshuffle, and 3 passes. The
        // callback refills the same list instead of making a new one, because the check keeps
        // reading the list it was given.
        var lines = Run(deck, ref loopCount, () =>
        {
            shuffles++;
            if (shuffles == 2) { deck.Clear(); deck.AddRange(Hands.DeckInOrder()); }
        });
        Assert.Equal(new[] { Reshuffle + "1", Reshuffle + "2", NoNeed }, lines);
        Assert.Equal(3, loopCount);
        Assert.Equal(2, shuffles);
    }

    [Fact]
    public void At_most_99_checks_run_and_then_the_deck_is_dealt_as_it_lies()
    {
        var deck = DealRulesTests.DeckWith("JC-2D QC-3D KC-4D AC-5D");
        int loopCount = 0, shuffles = 0;
        // This callback leaves the deck as it is, so each check fails. Counts 1 to 99 each
        // reshuffle once, and at 100 the loop stops without another check.
        var lines = Run(deck, ref loopCount, () => shuffles++);
        Assert.Equal(99, shuffles);
        Assert.Equal(100, loopCount);
        Assert.Equal(Reshuffle + "99", lines[^2]);
        Assert.Equal(TooMuch, lines[^1]);

        // A later deal of the same table is no longer checked, even when it would pass.
        lines = Run(Hands.DeckInOrder(), ref loopCount, () => shuffles++);
        // The caller owns the counter and it is not reset between calls, so it goes from 100 to
        // 101 and the check gives up at once.
        Assert.Equal(new[] { TooMuch }, lines);
        Assert.Equal(101, loopCount);
        Assert.Equal(99, shuffles);
    }

    [Fact]
    public void A_deck_of_card_carriers_is_read_afresh_after_each_reshuffle()
    {
        // Boxes stand in for screen objects that carry a card; the shuffle reorders the boxes, not the cards.
        var bad = DealRulesTests.DeckWith("JC-2D QC-3D KC-4D AC-5D").Select(c => new Box(c)).ToList();
        var good = Hands.DeckInOrder().Select(c => new Box(c)).ToList();
        var deck = new List<Box>(bad);
        int loopCount = 0;
        // Cards read through cardOf once, before the loop, would still be those of the bad deck,
        // and the log would end with TooMuch instead of NoNeed.
        var lines = Run(deck, b => b.Card, ref loopCount, () => { deck.Clear(); deck.AddRange(good); });
        Assert.Equal(new[] { Reshuffle + "1", NoNeed }, lines);
    }

    private sealed record Box(Card Card);

    private static List<string> Run<T>(List<T> deck, Func<T, ICard> cardOf, ref int loopCount, Action shuffle)
    {
        var sink = new MemoryLogSink();
        TestLog.Add(sink);
        try
        {
            TolmekDealRules.CheckForGameDismissal(deck, cardOf, ref loopCount, shuffle);
        }
        finally
        {
            TestLog.Remove(sink);
        }
        return sink.Lines.Where(l => l.StartsWith("__CheckForGameDismissal", StringComparison.Ordinal)).ToList();
    }

    [Fact]
    public void The_99th_check_still_runs()
    {
        var deck = DealRulesTests.DeckWith("JD-2C QD-3C KD-4C AD-5C");
        // From 98 the counter rises to 99, which still checks and reshuffles, then to 100, which
        // stops. The limit is on the running count, not on the checks within one call.
        int loopCount = 98, shuffles = 0;
        var lines = Run(deck, ref loopCount, () => shuffles++);
        Assert.Equal(new[] { Reshuffle + "99", TooMuch }, lines);
        Assert.Equal(1, shuffles);
    }
}
