/*
 * Pins the number that ranks a group of three cards, and the names made from it or from the cards.
 * GetCombinationValue returns a float whose size alone tells the class, so ReturnComboName needs
 * no cards, while WinningCardComboName judges the cards or their values and suits directly. The
 * tests cover exact bits, the order between classes, ties and class limits, then the single
 * predicates and the choice of the best three cards out of four.
 */
namespace Cardroom.Tests.Tolmek;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

public class CombinationTests
{
    // Expected bits come from an independent single-precision evaluation of each formula, one rounding per step.
    // 7-6-2 and 9-8-4 are among the groups where doing the sum in double and rounding once gives other bits.
    [Theory]
    [InlineData("KS KH KD", "4E9AF8DA", "Troy", "Troy of K")]
    [InlineData("AS AH AD", "4EA6E49C", "Troy", "Troy of A")]
    [InlineData("QC QH QD", "4E8F0D18", "Troy", "Troy of Q")]
    [InlineData("2S 2H 2D", "4D3EBC20", "Troy", "Troy of 2")]
    [InlineData("AS KS QS", "4B1896A7", "Color Run", "Color-Run of A-K-Q")]
    [InlineData("JH KH QH", "4B1896A4", "Color Run", "Color-Run of K-Q-J")]
    [InlineData("2C 4C 3C", "4B189689", "Color Run", "Color-Run of 4-3-2")]
    [InlineData("AH 2H 3H", "4B1896A6", "Color Run", "Color-Run of A-3-2")]
    [InlineData("QD AS KH", "49742670", "Run", "Run of A-K-Q")]
    [InlineData("3D AS 2H", "49742660", "Run", "Run of A-3-2")]
    [InlineData("4C 6S 5H", "497424F0", "Run", "Run of 6-5-4")]
    [InlineData("AS KS JS", "47C396B4", "Color", "A top color")]
    [InlineData("7H 6H 2H", "47C37350", "Color", "7 top color")]
    [InlineData("4S 9S 8S", "47C37D6B", "Color", "9 top color")]
    [InlineData("AS AH KD", "461E7533", "Pair", "Pair of A")]
    [InlineData("5S KD 5H", "461D0D33", "Pair", "Pair of 5")]
    [InlineData("5S 5H QD", "461D0CCD", "Pair", "Pair of 5")]
    [InlineData("3D 5S 5H", "461D0933", "Pair", "Pair of 5")]
    [InlineData("10S 3D 10H", "461DD133", "Pair", "Pair of 10")]
    [InlineData("AS KH JD", "437168F6", "High Card", "A top High-Card")]
    [InlineData("KS AH 2D", "437151EC", "High Card", "A top High-Card")]
    [InlineData("7S 6H 2D", "432A9EB9", "High Card", "7 top High-Card")]
    [InlineData("KS 9H 2D", "4366EB85", "High Card", "K top High-Card")]
    public void A_group_has_its_exact_value_name_and_announcement(string group, string bits, string name, string label)
    {
        var c = Hands.Parse(group);
        // The bits read as a class weight combined with card values. 4B1896A7 is 10,000,039, or
        // 10,000,000 + 14 + 13 + 12 for A-K-Q; A-3-2 adds 38, which places it between A-K-Q and
        // K-Q-J at 36. A troy multiplies instead: three kings give 13 × 100,000,000. A pair of
        // aces with a king is about 10,141.3, from 10,000 + 14 × 10 + 13 ÷ 10.
        float value = TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]);
        Assert.Equal(bits, Hands.Bits(value));
        Assert.Equal(name, TolmekFunctionality.ReturnComboName(value));
        Assert.Equal(label, WinningCardComboName.GetGroupOfCardPowerName(c[0], c[1], c[2]));
    }

    [Fact]
    public void Every_class_lies_above_the_weaker_ones_and_grows_with_the_values()
    {
        // Weakest to strongest, including each class's lowest and highest group.
        string[] ladder =
        {
            "5S 3H 2D", "AS KH JD", "2S 2H 3D", "5S 5H 3D", "5S 5H QD", "5S 5H KD", "AS AH KD",
            "5S 3S 2S", "AS KS JS", "4S 3H 2D", "AS 2H 3D", "AS KH QD",
            "4S 3S 2S", "AS 2S 3S", "AS KS QS", "2S 2H 2D", "AS AH AD",
        };
        var values = ladder.Select(g => { var c = Hands.Parse(g); return TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]); }).ToList();
        // Comparing neighbours is enough, since a strict rise at each step orders the whole
        // ladder. The class borders matter most: A-A-K, the top pair at about 10,141, must stay
        // below 5-3-2 of one suit, which starts from 100,000.
        for (int i = 1; i < values.Count; i++)
            Assert.True(values[i] > values[i - 1], $"{ladder[i]} ({values[i]}) should beat {ladder[i - 1]} ({values[i - 1]})");
    }

    [Theory]
    [InlineData("9S 9H 4D", "9C 9D 4S")]
    [InlineData("AS KH JD", "AD KC JH")]
    [InlineData("7H 6H 2H", "7C 6C 2C")]
    [InlineData("6S 5H 4D", "6D 5C 4H")]
    [InlineData("AH 2H 3H", "AC 2C 3C")]
    public void Suits_never_break_ties(string one, string other)
    {
        var a = Hands.Parse(one);
        var b = Hands.Parse(other);
        Assert.Equal(Hands.Bits(TolmekFunctionality.GetCombinationValue(a[0], a[1], a[2])),
            Hands.Bits(TolmekFunctionality.GetCombinationValue(b[0], b[1], b[2])));
    }

    [Theory]
    [InlineData("7S 6H 2D")]
    [InlineData("5S KD 5H")]
    [InlineData("AH 2H 3H")]
    [InlineData("9S 8S 4S")]
    public void The_order_of_the_three_cards_does_not_matter(string group)
    {
        var c = Hands.Parse(group);
        var expected = Hands.Bits(TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]));
        // These are the five orders other than the given one. Float addition rounds at each step,
        // so adding the cards in the order they are passed could change the last bit.
        int[][] orders = { new[] { 0, 2, 1 }, new[] { 1, 0, 2 }, new[] { 1, 2, 0 }, new[] { 2, 0, 1 }, new[] { 2, 1, 0 } };
        foreach (var o in orders)
        {
            Assert.Equal(expected, Hands.Bits(TolmekFunctionality.GetCombinationValue(c[o[0]], c[o[1]], c[o[2]])));
            Assert.Equal(WinningCardComboName.GetGroupOfCardPowerName(c[0], c[1], c[2]),
                WinningCardComboName.GetGroupOfCardPowerName(c[o[0]], c[o[1]], c[o[2]]));
        }
    }

    [Fact]
    public void A_missing_card_values_the_group_at_zero()
    {
        var c = Hands.Parse("2S 3H 5D");
        // Zero ranks below complete groups: even 7-6-2 without a combination is worth about 170.6.
        Assert.Equal(0f, TolmekFunctionality.GetCombinationValue(null, c[1], c[2]));
        Assert.Equal(0f, TolmekFunctionality.GetCombinationValue(c[0], null, c[2]));
        Assert.Equal(0f, TolmekFunctionality.GetCombinationValue(c[0], c[1], null));
        Assert.True(TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]) > 0f);
    }

    [Theory]
    [InlineData(100000000f, "Troy", "Color Run")]
    [InlineData(10000000f, "Color Run", "Run")]
    [InlineData(1000000f, "Run", "Color")]
    [InlineData(100000f, "Color", "Pair")]
    [InlineData(10000f, "Pair", "High Card")]
    public void Names_change_exactly_at_the_class_weights(float weight, string atOrAbove, string below)
    {
        Assert.Equal(atOrAbove, TolmekFunctionality.ReturnComboName(weight));
        // BitDecrement gives the next smaller float, so nothing lies untested between the two
        // sides: 10,000 is a pair, one step less a high card.
        Assert.Equal(below, TolmekFunctionality.ReturnComboName(MathF.BitDecrement(weight)));
    }

    [Theory]
    [InlineData(2, "2")]
    [InlineData(9, "9")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    [InlineData(14, "A")]
    [InlineData(15, "A")]
    public void Card_names(int value, string name) => Assert.Equal(name, WinningCardComboName.GetCardName(value));

    [Theory]
    [InlineData("KS KH KD", true, false, false, false, true)]
    [InlineData("AH 2H 3H", false, true, true, true, false)]
    [InlineData("QS AS KS", false, true, true, true, false)]
    [InlineData("3D AS 2H", false, false, true, false, false)]
    [InlineData("KS AH 2D", false, false, false, false, false)]
    [InlineData("9S 4H 9D", false, false, false, false, true)]
    [InlineData("2S 3S 5S", false, false, false, true, false)]
    public void Predicates_and_they_leave_their_lists_as_given(string group, bool troy, bool colorRun, bool run, bool color, bool pair)
    {
        // The predicates overlap: a troy is also a pair, and a color run is also a run and a
        // color, so code that names a group has to ask for the stronger class first. Values arrive
        // unsorted, as in QS AS KS, and K-A-2 is no run because the ace does not join both ends.
        var c = Hands.Parse(group);
        var values = c.Select(x => x.Value).ToList();
        var suits = c.Select(x => x.CardType).ToList();
        // The snapshot would expose a predicate that sorts its argument in place, which would
        // break a caller that matches values to cards by index.
        var before = string.Join(",", values);

        Assert.Equal(troy, WinningCardComboName.IsTroy(values));
        Assert.Equal(colorRun, WinningCardComboName.IsColorRun(values, suits));
        Assert.Equal(run, WinningCardComboName.IsRun(values));
        Assert.Equal(color, WinningCardComboName.IsColor(suits));
        Assert.Equal(pair, WinningCardComboName.IsPair(values));
        Assert.Equal(before, string.Join(",", values));
    }

    [Theory]
    [InlineData("9S 9H 4S 7S", Combo.Color, "0,2,3")] // the later color replaces the earlier pair, the second pair does not
    [InlineData("5S 6H 7C 8D", Combo.Run, "0,1,2")]   // 6-7-8 is worth more but is of the same class and comes later
    [InlineData("KS 7H 2H 7C", Combo.Pair, "0,1,3")]
    [InlineData("9S 8S 7S KS", Combo.ColorRun, "0,1,2")]
    [InlineData("7S KH 7H 7C", Combo.Troy, "0,2,3")]
    [InlineData("8H 6C 3D 2S", Combo.HighCard, "")]
    public void Best_three_of_four(string group, Combo combo, string positions)
    {
        // A later choice of three wins only with a stronger class. For 9S 9H 4S 7S, positions
        // 0,1,2 make a pair, 0,1,3 make another that changes nothing, and 0,2,3 make a color that
        // replaces it. A high card returns no positions.
        var (best, at) = WinningCardComboName.GetGroupCombo(Hands.Parse(group));
        Assert.Equal(combo, best);
        Assert.Equal(positions, string.Join(",", at));
    }
}
