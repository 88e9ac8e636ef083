/*
 * Checks how thirteen cards are arranged into four groups of three plus one extra card at index
 * 12. The bot path runs ApplyBestSort, SortAscendingCard and BestSortComboSet in that order; the
 * human path starts with BestSortComboSet and ends with SortGroupCards. Fixed hands pin these
 * steps and the single combination searches, which share a sealedIndex telling how many leading
 * cards are already placed. Seeded random deals then check both paths for lost cards and group
 * order, and a second class checks what SortGroupCards logs.
 */
namespace Cardroom.Tests.Tolmek;

using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

public class ArrangementTests
{
    /// <summary>
    /// Rearranges the caller's list itself, so a caller that still needs the dealt order passes a
    /// copy. Groups are formed first, then sorted inside, then ranked.
    /// </summary>
    private static List<Card> BotArrangement(List<Card> hand)
    {
        TolmekFunctionality.ApplyBestSort(hand);
        TolmekFunctionality.SortAscendingCard(hand);
        return TolmekFunctionality.BestSortComboSet(hand);
    }

    [Theory]
    // The last group's best choice would be 9-9-8, but the groups are already in order, so 9-9-2 stays at 9-11.
    [InlineData("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D",
        "7H 7D 7C | AS KS QS | 5C 4D 3S | 9C 9H 2H 8D", "7H 7D 7C | AS KS QS | 5C 4D 3S | 9C 9H 2H 8D")]
    // The fourth nine is the extra card; the ace-low run is found after the color run.
    [InlineData("9S 9H 9D 9C AH 2C 3D KD QD JD 5H 6S 4C",
        "9S 9H 9D | KD QD JD | AH 3D 2C | 6S 5H 4C 9C", "9S 9H 9D | KD QD JD | AH 3D 2C | 6S 5H 4C 9C")]
    [InlineData("7S 2S AS 10S 4S QS 9S 3S KS 6S JS 5S 8S",
        "AS KS QS | JS 10S 9S | 8S 7S 6S | 5S 4S 3S 2S", "AS KS QS | JS 10S 9S | 8S 7S 6S | 5S 4S 3S 2S")]
    public void Bot_hands(string dealt, string afterApplyBestSort, string final)
    {
        var hand = Hands.Parse(dealt);
        TolmekFunctionality.ApplyBestSort(hand);
        Assert.Equal(afterApplyBestSort, Hands.Groups(hand));
        TolmekFunctionality.SortAscendingCard(hand);
        var result = TolmekFunctionality.BestSortComboSet(hand);
        Assert.Same(hand, result);
        Assert.Equal(final, Hands.Groups(result));
    }

    [Fact]
    public void Ordering_groups_that_are_in_order_moves_no_card()
    {
        var hand = Hands.Parse("7H 7D 7C AS KS QS 5C 4D 3S 9C 9H 2H 8D");
        var before = hand.ToArray();
        var result = TolmekFunctionality.BestSortComboSet(hand);
        Assert.Same(hand, result);
        for (int i = 0; i < before.Length; i++) Assert.Same(before[i], hand[i]);
    }

    [Theory]
    // The last group's best choice, the color 4-8-10 of clubs, moves up and its left-out 6D becomes the extra card;
    // on the next pass the order holds, so the new last group keeps 2S at 9 although 5-9-6 would count more.
    [InlineData("2S 5H 9D 7S 7H 3D QS QH QD 4C 6D 8C 10C", "QS QH QD | 4C 8C 10C | 7S 7H 3D | 2S 5H 9D 6D")]
    // Equal values keep their order (both pairs of fives with a 3), whichever comes first.
    [InlineData("9D 4C 2H 5S 5H 3D 5C 5D 3C KS KH KC 7H", "KS KH KC | 5S 5H 3D | 5C 5D 3C | 9D 4C 2H 7H")]
    [InlineData("9D 4C 2H 5C 5D 3C 5S 5H 3D KS KH KC 7H", "KS KH KC | 5C 5D 3C | 5S 5H 3D | 9D 4C 2H 7H")]
    public void Groups_are_put_in_order_of_strength(string given, string expected)
    {
        // In the second row the troy of kings moves from the last group to the front, the two
        // equal pairs follow as given, and 9D 4C 2H ends up last with 7H still the extra card.
        var hand = Hands.Parse(given);
        Assert.Equal(expected, Hands.Groups(TolmekFunctionality.BestSortComboSet(hand)));
    }

    // Only positions 2..6 move; equal values (or suits) never pass each other.
    [Theory]
    [InlineData("value", "AS 2H 5C 9D 5S 9H KC 3D QH", "AS 2H KC 9D 9H 5C 5S 3D QH")]
    [InlineData("asc", "AS 2H 5C 9D 5S 9H 3D KC QH", "AS 2H 3D 5C 5S 9D 9H KC QH")]
    [InlineData("suit", "AS 2H 5C 9D 5S 9H KC 3D QH", "AS 2H 9D 5C KC 9H 5S 3D QH")]
    public void The_insertion_sorts_are_stable_and_keep_to_their_range(string by, string given, string expected)
    {
        var cards = Hands.Parse(given);
        var values = cards.Select(c => c.Value).ToList();
        var suits = cards.Select(c => c.CardType).ToList();
        // The end bound 7 is exclusive. Cards and keys are parallel lists that must move together,
        // so the keys are compared with the cards again below. By suit, 5C 9D 5S 9H KC becomes 9D
        // 5C KC 9H 5S: diamonds, clubs, hearts, spades.
        if (by == "value") TolmekFunctionality.SortCard(cards, values, 2, 7);
        else if (by == "asc") TolmekFunctionality.SortCardAsecn(cards, values, 2, 7);
        else TolmekFunctionality.SortCard(cards, suits, 2, 7);
        Assert.Equal(expected, Hands.Show(cards));
        if (by == "suit") Assert.Equal(cards.Select(c => c.CardType), suits);
        else Assert.Equal(cards.Select(c => c.Value), values);
    }

    /// <summary>
    /// The entries are start indexes of groups of three, so 0, 3, 6, 9 means that each group
    /// already stands in its place. The other rows swap the first two and the last two.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 3, 6, 9 }, true)]
    [InlineData(new[] { 3, 0, 6, 9 }, false)]
    [InlineData(new[] { 0, 3, 9, 6 }, false)]
    public void Groups_in_order(int[] order, bool reached) => Assert.Equal(reached, TolmekFunctionality.BestComboSetReach(order));

    [Theory]
    [InlineData("2S 3H 4D 5S 9H 7D 8C 10C 6S 2C 3C 4C AS", "4D 3H 2S | 9H 7D 5S | 10C 8C 6S | 4C 3C 2C AS")]
    [InlineData("2D 5S 5H 3C 3D AH 2H 2C 2S 7C 8C 9C 10D", "5S 5H 2D | AH 3C 3D | 2H 2C 2S | 9C 8C 7C 10D")]
    public void Cards_inside_each_group_go_high_to_low_and_the_extra_card_stays(string given, string expected)
    {
        var hand = Hands.Parse(given);
        TolmekFunctionality.SortAscendingCard(hand);
        Assert.Equal(expected, Hands.Groups(hand));
    }

    [Fact]
    public void A_troy_of_four_seals_three_and_leaves_the_fourth()
    {
        var hand = Hands.Parse("AH 2C 9S 3D KD 9H QD 9D JD 5H 9C 6S 4C");
        var values = hand.Select(c => c.Value).ToList();
        int sealedIndex = 0;
        // The nines lie at 2, 5, 7 and 10. Three of them move to 0, 1 and 2 and raise sealedIndex
        // to 3, while the fourth stays at 10 among the open cards.
        TolmekFunctionality.Troy(hand, values, 9, ref sealedIndex);
        Assert.Equal(3, sealedIndex);
        Assert.Equal("9S 9H 9D", Hands.Show(hand.GetRange(0, 3)));
        Assert.Equal("9C", CardNotation.Format(hand[10]));
        Assert.Equal(hand.Select(c => c.Value), values);
    }

    [Fact]
    public void An_ace_low_color_run_is_left_to_the_run_step()
    {
        var hand = Hands.Parse("2H 5S 7D 9C JS 4C AH 6D 8S 10H JD 5C 3H");
        int sealedIndex = 0;
        // ColorRun passes over A-2-3 of one suit and leaves sealedIndex at 0, so Run starts from
        // the same place and seals the three hearts. The group still counts as a color run when it
        // is valued.
        TolmekFunctionality.ColorRun(hand, ref sealedIndex);
        Assert.Equal(0, sealedIndex);
        TolmekFunctionality.Run(hand, ref sealedIndex);
        Assert.Equal("AH 3H 2H", Hands.Show(hand.GetRange(0, 3)));
    }

    [Fact]
    public void Colors_take_the_three_highest_of_the_first_suit_with_three_left_diamonds_first()
    {
        var hand = Hands.Parse("7H 2D 10S QC AH 9D 4S JH 8C 5D 3H KD 6S");
        int sealedIndex = 0;
        // Diamonds give KD 9D 5D and leave 2D, hearts give AH JH 7H and leave 3H, spades give 10S
        // 6S 4S. Clubs have just two cards, so sealedIndex stops at 9.
        TolmekFunctionality.Color(hand, ref sealedIndex);
        Assert.Equal(9, sealedIndex);
        Assert.Equal("KD 9D 5D | AH JH 7H | 10S 6S 4S | 2D QC 8C 3H", Hands.Groups(hand));
    }

    [Fact]
    public void A_pair_found_at_the_low_end_is_sealed_without_a_third_card()
    {
        var hand = Hands.Parse("AS AH AD KH KD KC QS QD QC 5D KS QH 5C");
        // Starting at 9 marks the first nine cards as placed, so the kings and queens among them
        // cannot pair with KS or QH. Sealing two fives moves the index to 11, not 12, and the
        // group's third place goes to the card that lies there.
        int sealedIndex = 9;
        TolmekFunctionality.Pair(hand, ref sealedIndex);
        Assert.Equal(11, sealedIndex);
        Assert.Equal("5D 5C KS QH", Hands.Show(hand.GetRange(9, 4)));
    }

    [Theory]
    [InlineData("8H 6C 3D 2S", "8H 6C 3D 2S")] // no combination: all four high to low
    [InlineData("2S 3D 6C 8H", "8H 6C 3D 2S")]
    [InlineData("KS 7H 2H 7C", "KS 7H 7C 2H")] // the first pair choice counts, the 2 goes to the end
    [InlineData("9S 8S 7S KS", "KS 9S 8S 7S")] // color run found, but four of one suit are sorted as a whole
    [InlineData("7S KH 7H 7C", "7S 7C 7H KH")] // the troy's left-out king goes to the end
    [InlineData("3S 9S 5S KH", "9S 5S 3S KH")]
    public void The_humans_last_group(string lastGroup, string expected)
    {
        // The last four cards are handled together because the extra card may join the group. In
        // KS 7H 2H 7C the pair takes the first, second and fourth card, so the 2 moves to index
        // 12.
        var hand = Hands.Parse("4D 9D 5S QC 10C 10S JH 6H JD " + lastGroup);
        TolmekFunctionality.SortGroupCards(hand);
        Assert.Equal("9D 5S 4D | QC 10C 10S | JH JD 6H | " + expected, Hands.Groups(hand));
    }

    [Fact]
    public void Operations_refuse_a_hand_that_is_not_thirteen_cards()
    {
        var twelve = Hands.Parse("AS KS QS JS 10S 9S 8S 7S 6S 5S 4S 3S");
        Assert.Throws<ArgumentException>(() => TolmekFunctionality.ApplyBestSort(twelve));
        Assert.Throws<ArgumentException>(() => TolmekFunctionality.BestSortComboSet(twelve));
        Assert.Throws<ArgumentException>(() => TolmekFunctionality.SortAscendingCard(twelve));
        Assert.Throws<ArgumentException>(() => TolmekFunctionality.SortGroupCards(twelve));
    }

    [Fact]
    public void Any_arrangement_is_a_permutation_and_the_groups_come_strongest_first()
    {
        var random = new GameRandom(20261223);
        for (int n = 0; n < 3000; n++)
        {
            var deck = Hands.DeckInOrder();
            TolmekDealRules.ShuffleDeck(deck, random);
            var dealt = deck.GetRange(0, 13);

            var bot = BotArrangement(new List<Card>(dealt));
            AssertPermutation(dealt, bot);
            AssertStrongestFirst(bot, dealt);
            // The last group may be worth less than the best three of its four cards, but even
            // that best choice must not beat the third group.
            Assert.True(GroupValues(bot)[2] >= BestOfLast(bot), $"last group outranks the third: {Hands.Show(dealt)}");

            // Ordering a bot's hand again changes nothing.
            var again = bot.ToArray();
            TolmekFunctionality.BestSortComboSet(bot);
            Assert.Equal(again, bot);

            var human = new List<Card>(dealt);
            // Without ApplyBestSort the groups are just the dealt order cut into threes, so their
            // ranking rests on BestSortComboSet. The two sorts after it must keep that ranking,
            // although SortGroupCards may change which card is the extra one.
            human = TolmekFunctionality.BestSortComboSet(human);
            TolmekFunctionality.SortAscendingCard(human);
            TolmekFunctionality.SortGroupCards(human);
            AssertPermutation(dealt, human);
            AssertStrongestFirst(human, dealt);
        }
    }

    private static void AssertPermutation(List<Card> dealt, List<Card> arranged)
    {
        Assert.Equal(13, arranged.Count);
        // Cards are compared by reference. With thirteen different objects dealt, an equal count
        // and an equal set together rule out both a lost and a doubled card.
        Assert.True(dealt.ToHashSet(ReferenceEqualityComparer.Instance).SetEquals(arranged),
            $"not a permutation of {Hands.Show(dealt)}: {Hands.Show(arranged)}");
    }

    private static void AssertStrongestFirst(List<Card> arranged, List<Card> dealt)
    {
        var v = GroupValues(arranged);
        Assert.True(v[0] >= v[1] && v[1] >= v[2] && v[2] >= v[3],
            $"{Hands.Show(dealt)} arranged {Hands.Groups(arranged)}: values {string.Join(", ", v)}");
    }

    private static float[] GroupValues(List<Card> h) => new[]
    {
        TolmekFunctionality.GetCombinationValue(h[0], h[1], h[2]),
        TolmekFunctionality.GetCombinationValue(h[3], h[4], h[5]),
        TolmekFunctionality.GetCombinationValue(h[6], h[7], h[8]),
        TolmekFunctionality.GetCombinationValue(h[9], h[10], h[11]),
    };

    /// <summary>
    /// Each of the four choices leaves out one card, so the maximum is the most the last four cards
    /// can be worth.
    /// </summary>
    private static float BestOfLast(List<Card> h) => new[]
    {
        TolmekFunctionality.GetCombinationValue(h[9], h[10], h[11]),
        TolmekFunctionality.GetCombinationValue(h[9], h[10], h[12]),
        TolmekFunctionality.GetCombinationValue(h[9], h[11], h[12]),
        TolmekFunctionality.GetCombinationValue(h[10], h[11], h[12]),
    }.Max();
}

/// <summary>
/// Sharing a collection with MisdealCheckTests keeps xUnit from running the two classes at the same
/// time while they listen to the process-wide log.
/// </summary>
[Collection(LogCollection.Name)]
public class SortGroupCardsLogTests
{
    [Theory]
    [InlineData("KS 7H 2H 7C", new[] { "__SortGroupCards: bestCombo = Pair", "__SortGroupCards: unusedIndex = 11", "__SortGroupCards: Set sorted cards" })]
    [InlineData("8H 6C 3D 2S", new[] { "__SortGroupCards: bestCombo = HighCard", "__SortGroupCards: Set sorted cards" })]
    [InlineData("9S 8S 7S KS", new[] { "__SortGroupCards: bestCombo = ColorRun", "__SortGroupCards: unusedIndex = 12", "__SortGroupCards: Set sorted cards" })]
    public void Log_lines(string lastGroup, string[] lines)
    {
        // The logged unusedIndex counts from the start of the hand: the 2 in KS 7H 2H 7C is at 9 +
        // 2 = 11. A high card picks no three cards, so its row has no such line.
        var sink = new MemoryLogSink();
        TestLog.Add(sink);
        try
        {
            TolmekFunctionality.SortGroupCards(Hands.Parse("4D 9D 5S QC 10C 10S JH 6H JD " + lastGroup));
        }
        finally
        {
            TestLog.Remove(sink);
        }
        Assert.Equal(lines, sink.Lines.Where(l => l.StartsWith("__SortGroupCards", StringComparison.Ordinal)));
    }
}
