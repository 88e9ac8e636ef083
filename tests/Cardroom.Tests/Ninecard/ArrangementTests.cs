using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.Ninecard;

public class ArrangementTests
{
    private static string ArrangeAsBot(string dealt)
    {
        var hand = Hands.Parse(dealt);
        NinecardFunctionality.ApplyBestSort(hand);
        NinecardFunctionality.SortAscendingCard(hand);
        return Hands.Groups(hand);
    }

    [Theory]
    // troy first; the nines take the lowest open card; the fives end with the seven
    [InlineData("AS AH AC 5D 5S 9H 9C 2D 7S", "AS AH AC | 9C 9H 2D | 7S 5D 5S")]
    [InlineData("KS QS JS 4H 4C 9D 2D 8D 6H", "KS QS JS | 9D 8D 2D | 6H 4C 4H")]
    // the ace-low run comes from the ace step of the run search, placed A, 3, 2
    [InlineData("AH 3C 2S 10D 10H 7S 7C 5H QD", "AH 3C 2S | 10D 10H 7S | QD 7C 5H")]
    // the colour step takes three hearts before the pair step, breaking both pairs
    [InlineData("KH KC 9H 9D 2S 6S 4C 8D JH", "KH JH 9H | KC 9D 8D | 6S 4C 2S")]
    // two colour runs, the stronger ordered first
    [InlineData("7S 6S 5S 4H 3H 2H JC JD 10C", "7S 6S 5S | 4H 3H 2H | JD JC 10C")]
    // the fourth eight stays open and joins the kings
    [InlineData("8S 8H 8C 8D 6S 5H 4C KS KH", "8S 8H 8C | 6S 5H 4C | KH KS 8D")]
    // an ace-low run of one suit is missed by the colour-run search but taken by the run search
    [InlineData("AH 3H 2H KS 9D 7C 5S 4D JC", "AH 3H 2H | KS JC 9D | 7C 5S 4D")]
    // three troys, highest first
    [InlineData("KS 5S 2S KH 5H 2H KD 5C 2D", "KS KH KD | 5S 5H 5C | 2S 2H 2D")]
    // two equal runs from doubled ranks keep the order they were found in; the colour-run search's suit sort has put the diamonds and clubs first
    [InlineData("9S 8H 7D 9C 8D 7S 2H 4C QD", "9C 8D 7D | 9S 8H 7S | QD 4C 2H")]
    // colours take the three highest of a suit; the spare spade joins the other four
    [InlineData("AS QS 8S 4S 10D 6D 2D 2C 4H", "AS QS 8S | 10D 6D 2D | 4H 4S 2C")]
    // after the first colour the open part is sorted by suit again, so the spades lie together for the second
    [InlineData("AD KS JD 10H 8S 7D 5C 4S 2H", "AD JD 7D | KS 8S 4S | 10H 5C 2H")]
    // a pair found low in the open part gets no low card from the scan; the top open card completes its group
    [InlineData("AS 3D KD AH 10S 3S AC 8H 6C", "AS AH AC | KD 3D 3S | 10S 8H 6C")]
    public void Bots_arrange_dealt_hands(string dealt, string arranged)
    {
        Assert.Equal(arranged, ArrangeAsBot(dealt));
    }

    [Theory]
    // the human's groups keep their members and are only ordered, then sorted inside
    [InlineData("AS 2H 7C KD KC 3S 5H 6H 9H", "9H 6H 5H | KD KC 3S | AS 7C 2H")]
    [InlineData("5D 7S 5S 2C 9C 4C 10H JH QS", "QS JH 10H | 9C 4C 2C | 7S 5D 5S")]
    public void The_play_button_orders_the_human_groups(string row, string arranged)
    {
        var hand = Hands.Parse(row);
        hand = NinecardFunctionality.BestSortComboSet(hand);
        NinecardFunctionality.SortAscendingCard(hand);
        Assert.Equal(arranged, Hands.Groups(hand));
    }

    [Theory]
    [InlineData("9H 6H 5H KD KC 3S AS 7C 2H", "9H 6H 5H | KD KC 3S | AS 7C 2H")] // already in order
    [InlineData("7S 6H 5C 7D 6S 5H 2C 4D 9S", "7S 6H 5C | 7D 6S 5H | 2C 4D 9S")] // equal groups, in order
    [InlineData("2C 4D 9S 7S 6H 5C 7D 6S 5H", "7S 6H 5C | 7D 6S 5H | 2C 4D 9S")]
    [InlineData("7D 6S 5H 2C 4D 9S 7S 6H 5C", "7D 6S 5H | 7S 6H 5C | 2C 4D 9S")]
    [InlineData("2C 4D 9S KD KC 3S 9H 6H 5H", "9H 6H 5H | KD KC 3S | 2C 4D 9S")]
    [InlineData("2C 4D 9S 9H 6H 5H KD KC 3S", "9H 6H 5H | KD KC 3S | 2C 4D 9S")]
    [InlineData("KD KC 3S 2C 4D 9S 9H 6H 5H", "9H 6H 5H | KD KC 3S | 2C 4D 9S")]
    public void BestSortComboSet_moves_whole_groups_strongest_first_and_keeps_ties_in_order(string row, string ordered)
    {
        var hand = Hands.Parse(row);
        var result = NinecardFunctionality.BestSortComboSet(hand);
        Assert.Same(hand, result);
        Assert.Equal(ordered, Hands.Groups(hand));
    }

    [Theory]
    [InlineData("5D 7S 5S 3H 9C 3C 4D 4S 4H", "4D 4S 4H | 7S 5D 5S | 9C 3H 3C")]
    [InlineData("2S 3S 4S 5H 7H 6H 8D 10D 9D", "10D 9D 8D | 7H 6H 5H | 4S 3S 2S")]
    public void SortAscendingCard_sorts_inside_each_group_then_orders_the_groups(string row, string sorted)
    {
        var hand = Hands.Parse(row);
        NinecardFunctionality.SortAscendingCard(hand);
        Assert.Equal(sorted, Hands.Groups(hand));
    }

    [Fact]
    public void Troy_seals_three_of_four_and_leaves_the_fourth_open()
    {
        var hand = Hands.Parse("8S 8H 8C 8D 6S 5H 4C KS KH");
        var values = hand.Select(c => c.Value).ToList();
        int sealedIndex = 0;
        NinecardFunctionality.Troy(hand, values, 8, ref sealedIndex);
        Assert.Equal(3, sealedIndex);
        Assert.Equal("8S 8H 8C | 8D 6S 5H | 4C KS KH", Hands.Groups(hand));
        Assert.Equal(hand.Select(c => c.Value), values);
    }

    [Fact]
    public void An_ace_low_run_of_one_suit_is_left_by_ColorRun_and_taken_by_Run()
    {
        var hand = Hands.Parse("AH 3H 2H KS 9D 7C 5S 4D JC");
        int sealedIndex = 0;
        NinecardFunctionality.ColorRun(hand, ref sealedIndex);
        Assert.Equal(0, sealedIndex);
        NinecardFunctionality.Run(hand, ref sealedIndex);
        Assert.Equal(3, sealedIndex);
        Assert.Equal("AH 3H 2H", Hands.Groups(hand)[..8]);
    }

    [Theory]
    [InlineData("AS AH AC 5D 5S 9H 9C 2D")]
    [InlineData("AS AH AC 5D 5S 9H 9C 2D 7S 7H")]
    [InlineData("")]
    public void Hands_of_another_size_are_refused_with_one_line(string row)
    {
        var hand = Hands.Parse(row);
        var before = Hands.Groups(hand);
        foreach (var act in new Action[]
        {
            () => NinecardFunctionality.ApplyBestSort(hand),
            () => NinecardFunctionality.BestSortComboSet(hand),
            () => NinecardFunctionality.SortAscendingCard(hand),
        })
        {
            var error = Assert.Throws<ArgumentException>(act);
            Assert.StartsWith($"a Ninecard hand holds 9 cards, not {hand.Count}", error.Message);
        }
        Assert.Equal(before, Hands.Groups(hand));
    }

    [Fact]
    public void A_hand_with_a_missing_card_is_refused()
    {
        var hand = Hands.Parse("AS AH AC 5D 5S 9H 9C 2D 7S");
        hand[4] = null!;
        var error = Assert.Throws<ArgumentException>(() => NinecardFunctionality.ApplyBestSort(hand));
        Assert.StartsWith("the hand has no card at position 4", error.Message);
    }
}
