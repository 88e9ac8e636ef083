/*
 * Checks the announced label of a three-card group, such as "Pair of 5", and the small helpers of
 * WinningCardComboName that recognise ranks and shapes. The closing test ties the label to the
 * value used for ranking: for each group of a deck, CategoryOf reduces the label to a category,
 * which must equal the name ReturnComboName gives for GetCombinationValue.
 */
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.Ninecard;

using Card = Cardroom.Game.Card.Card;

public class ComboLabelTests
{
    private static string LabelOf(string three)
    {
        var c = Hands.Parse(three);
        return WinningCardComboName.GetGroupOfCardPowerName(c[0], c[1], c[2]);
    }

    [Theory]
    [InlineData("7C 7D 7S", "Troy of 7")]
    [InlineData("QS QH QD", "Troy of Q")]
    [InlineData("2H 3H AH", "Color-Run of A-3-2")]
    [InlineData("JC KC QC", "Color-Run of K-Q-J")]
    [InlineData("10S JD QC", "Run of Q-J-10")]
    [InlineData("3D AS 2C", "Run of A-3-2")]
    [InlineData("2C 9C 5C", "9 top color")]
    [InlineData("AD 9D 2D", "A top color")]
    [InlineData("5D KS 5C", "Pair of 5")]
    [InlineData("KD 5S KC", "Pair of K")]
    [InlineData("2D 10H 7S", "10 top High-Card")]
    [InlineData("KS AH 2D", "A top High-Card")]
    public void Labels_read_as_announced(string three, string label)
    {
        // The rows give cards out of order on purpose: 2 3 A must still read A-3-2, and 5 K 5 must
        // name the pair and not the higher king.
        Assert.Equal(label, LabelOf(three));
    }

    [Theory]
    [InlineData(2, "2")]
    [InlineData(10, "10")]
    [InlineData(11, "J")]
    [InlineData(12, "Q")]
    [InlineData(13, "K")]
    [InlineData(14, "A")]
    public void Card_names(int value, string name) => Assert.Equal(name, WinningCardComboName.GetCardName(value));

    [Theory]
    [InlineData(new[] { 14, 2, 3 }, true)]
    [InlineData(new[] { 6, 4, 5 }, true)]
    [InlineData(new[] { 13, 14, 2 }, false)]
    [InlineData(new[] { 12, 13, 14 }, true)]
    [InlineData(new[] { 5, 5, 6 }, false)]
    public void IsRun_takes_the_ace_low_run_but_not_king_ace_two(int[] values, bool run)
    {
        // The ace is 14, so 14, 2, 3 passes as a special case while 13, 14, 2 does not wrap
        // around.
        Assert.Equal(run, WinningCardComboName.IsRun(values.ToList()));
    }

    [Fact]
    public void IsColorRun_needs_one_suit_and_IsPair_holds_for_a_troy()
    {
        var threeHearts = new List<CardType> { CardType.Heart, CardType.Heart, CardType.Heart };
        var mixed = new List<CardType> { CardType.Heart, CardType.Spade, CardType.Heart };
        Assert.True(WinningCardComboName.IsColorRun(new List<int> { 3, 14, 2 }, threeHearts));
        Assert.False(WinningCardComboName.IsColorRun(new List<int> { 3, 4, 2 }, mixed));
        // Since three equal ranks also count as a pair, code that picks a category has to test for
        // a troy before it asks IsPair.
        Assert.True(WinningCardComboName.IsPair(new List<int> { 9, 9, 9 }));
        Assert.True(WinningCardComboName.IsPair(new List<int> { 9, 4, 9 }));
    }

    [Fact]
    public void The_label_category_agrees_with_the_value_for_every_group_of_a_deck()
    {
        var deck = new List<Card>();
        for (int s = 0; s < 4; s++) for (int v = 2; v <= 14; v++) deck.Add(new Card((CardType)s, v));
        for (int i = 0; i < deck.Count; i++)
        for (int j = i + 1; j < deck.Count; j++)
        for (int k = j + 1; k < deck.Count; k++)
        {
            // A disagreement here would mean that a player is told one category while the hand is
            // ranked by another.
            string label = WinningCardComboName.GetGroupOfCardPowerName(deck[i], deck[j], deck[k]);
            string name = NinecardFunctionality.ReturnComboName(
                NinecardFunctionality.GetCombinationValue(deck[i], deck[j], deck[k]));
            Assert.Equal(name, CategoryOf(label));
        }
    }

    /// <summary>
    /// The prefixes are distinct, as "Color-Run of " does not start with "Run of ". An unknown
    /// label comes back behind a question mark, so it matches no category and shows up in the
    /// failure message.
    /// </summary>
    private static string CategoryOf(string label) =>
        label.StartsWith("Troy of ") ? "Troy"
        : label.StartsWith("Color-Run of ") ? "Color Run"
        : label.StartsWith("Run of ") ? "Run"
        : label.EndsWith(" top color") ? "Color"
        : label.StartsWith("Pair of ") ? "Pair"
        : label.EndsWith(" top High-Card") ? "High Card"
        : "?" + label;
}
