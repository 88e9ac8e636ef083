/*
 * Checks the card helper's deck order, deck visuals, two kinds of sorting and shuffling. Hands are
 * written as short text: Hand turns the words into cards and Show turns cards back into words, so
 * an expected order reads as one string. The sort and shuffle tests pass a second list in step
 * with the cards, and most of them then compare both lists, because the helper must move the two
 * together.
 */
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using CardRecord = Cardroom.Game.Card.Card;

namespace Cardroom.Tests.Card;

public class CardsHelperTests
{
    /// <summary>
    /// Words must be parted by exactly one space, since Split would otherwise yield an empty word.
    /// The parse result is dropped, so a mistyped card shows up only in the later comparison.
    /// </summary>
    private static List<CardRecord> Hand(string text) =>
        text.Split(' ').Select(w => { CardNotation.TryParse(w, out var c, out _); return c; }).ToList();

    private static string Show(IEnumerable<CardRecord> cards) => string.Join(' ', cards);

    /// <summary>
    /// The rows take both ends of the deck and each suit's first card: 39 is 3 * 13 + 2 - 2, the
    /// two of the fourth suit, and 51 is 3 * 13 + 14 - 2, its ace, which counts as 14.
    /// </summary>
    [Theory]
    [InlineData(0, CardType.Spade, 2)]
    [InlineData(12, CardType.Spade, 14)]
    [InlineData(13, CardType.Heart, 2)]
    [InlineData(26, CardType.Club, 2)]
    [InlineData(39, CardType.Diamond, 2)]
    [InlineData(51, CardType.Diamond, 14)]
    public void The_deck_order_is_suit_times_13_plus_value_minus_2(int index, CardType suit, int value)
    {
        var cards = CardsHelper.GetCards();
        Assert.Equal(52, cards.Count);
        Assert.Equal((suit, value), (cards[index].CardType, cards[index].Value));

        var kit = new CardKitFixture();
        var visuals = kit.Helper.GetDeckVisual(true, false);
        Assert.Equal($"{suit} {value}", visuals[index].Name);
    }

    [Fact]
    public void A_stacked_deck_slants_by_the_gaps_and_an_unstacked_one_stays_put()
    {
        var kit = new CardKitFixture();
        var flat = kit.Helper.GetDeckVisual(true, false);
        Assert.All(flat, n => Assert.Equal(Vector2.Zero, n.AnchoredPosition));
        var stacked = kit.Helper.GetDeckVisual(false, true);
        // The last card lies 51 gaps of 0.25 from the first, 12.75 on both axes.
        Assert.Equal(new Vector2(51 * 0.25f, 51 * 0.25f), stacked[51].AnchoredPosition);
        Assert.False(stacked[0].ActiveSelf);
    }

    /// <summary>
    /// 5S stands before 5H in the input and must stay before it in both directions, so a descending
    /// sort can't be an ascending one reversed.
    /// </summary>
    [Theory]
    [InlineData("5S 14H 5H 2C", false, false, "AH 5S 5H 2C")]
    [InlineData("5S 14H 5H 2C", false, true, "2C 5S 5H AH")]
    // runs of one suit sort on their own: the first two spades, the heart alone, the last spade alone
    [InlineData("9S 3S 5H 2S", true, true, "3S 9S 5H 2S")]
    [InlineData("3S 9S KH 2S", true, false, "9S 3S KH 2S")]
    public void SortCardsByValue_keeps_equal_values_in_order(string hand, bool byColor, bool ascending, string expected)
    {
        // A row may write the ace by its value, 14, but the parser and the expected text use A.
        var cards = Hand(hand.Replace("14", "A"));
        var objs = cards.Select(c => c.ToString()).ToList();
        CardsHelper.SortCardsByValue(objs, cards, byColor, ascending);
        Assert.Equal(expected, Show(cards));
        Assert.Equal(expected, string.Join(' ', objs));
    }

    [Fact]
    public void SortCardsByColor_groups_by_suit_stably_and_keeps_the_lists_paired()
    {
        // Suits follow the deck order, spade, heart, club, diamond. Within a suit the input order
        // stays whatever the values are: KS before 9S, 2D before AD.
        var cards = Hand("2D KS 3H 9S 4C AD 5H");
        var objs = cards.Select(c => c.ToString()).ToList();
        CardsHelper.SortCardsByColor(ref objs, ref cards);
        Assert.Equal("KS 9S 3H 5H 4C 2D AD", Show(cards));
        Assert.Equal(Show(cards), string.Join(' ', objs));

        var none = new List<CardRecord>();
        var noObjs = new List<string>();
        CardsHelper.SortCardsByColor(ref noObjs, ref none);
        Assert.Empty(none);
        Assert.Empty(noObjs);
    }

    [Fact]
    public void SortCardsByColorAndValue_puts_equal_values_in_suit_order()
    {
        var cards = Hand("2H 2S");
        var objs = cards.ToList();
        CardsHelper.SortCardsByColorAndValue(ref objs, ref cards);
        Assert.Equal("2S 2H", Show(cards));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(52)]
    public void ShuffleLists_keeps_pairs_together(int n)
    {
        var cards = CardsHelper.GetCards().Take(n).ToList();
        var names = cards.Select(c => c.ToString()).ToList();
        var before = cards.ToList();
        // The shuffle works in place, hence the copy in before. The fixed seed makes the NotEqual
        // check below repeatable.
        CardsHelper.ShuffleLists(cards, names, new GameRandom(3));
        Assert.Equal(n, cards.Count);
        for (int i = 0; i < n; i++) Assert.Equal(cards[i].ToString(), names[i]);
        if (n <= 1) Assert.Equal(before, cards);
        else Assert.NotEqual(before, cards);
    }
}
