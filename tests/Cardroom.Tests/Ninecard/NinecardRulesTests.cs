/*
 * Checks NinecardRules through its public calls: Value scores and names one group of three, and
 * Arrange splits nine cards into three groups. Hands are parsed from text and the arranged row is
 * turned back into text, so each case reads as cards. The last test pins the two card counts and
 * the messages for breaking them.
 */
using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.Ninecard;

public class NinecardRulesTests
{
    private readonly NinecardRules _rules = new();

    [Theory]
    [InlineData("5D KS 5C", 10051.2998046875, "Pair", "Pair of 5")]
    [InlineData("2H 3H AH", 10000038.0, "Color Run", "Color-Run of A-3-2")]
    [InlineData("2D 10H 7S", 200.72000122070312, "High Card", "10 top High-Card")]
    public void Value_gives_the_value_the_name_and_the_label(string three, double value, string name, string label)
    {
        var result = _rules.Value(Hands.Parse(three));
        // The expected double spells out a float's stored digits (10051.2998046875 for 10051.3),
        // so the cast gives that float back and the comparison needs no tolerance.
        Assert.Equal((float)value, result.Value);
        Assert.Equal(name, result.Name);
        Assert.Equal(label, result.Label);
    }

    [Theory]
    [InlineData(false, "KH KC 9H 9D 2S 6S 4C 8D JH", "KH JH 9H | KC 9D 8D | 6S 4C 2S")]
    [InlineData(true, "AS 2H 7C KD KC 3S 5H 6H 9H", "9H 6H 5H | KD KC 3S | AS 7C 2H")]
    public void Arrange_returns_the_groups_and_their_values_and_leaves_the_input_alone(bool human, string row, string arranged)
    {
        var hand = Hands.Parse(row);
        // Copied before the call, since a hand reordered in place could not be compared with
        // itself.
        var copy = hand.ToList();
        var result = _rules.Arrange(hand, human);

        Assert.Equal(copy, hand);
        Assert.Equal(arranged, Hands.Groups(result.Cards));
        Assert.Equal(3, result.Groups.Count);
        for (int g = 0; g < 3; g++)
        {
            Assert.Equal(result.Cards.Skip(3 * g).Take(3), result.Groups[g]);
            Assert.Equal(NinecardFunctionality.GetCombinationValue(result.Groups[g][0], result.Groups[g][1], result.Groups[g][2]), result.Values[g]);
        }
    }

    [Fact]
    public void Wrong_counts_are_refused_with_one_line()
    {
        Assert.Equal("ninecard", _rules.Name);
        Assert.Equal(9, _rules.HandSize);
        // ArgumentException adds the parameter's name to its message when given one, so only the
        // start is compared.
        var two = Assert.Throws<ArgumentException>(() => _rules.Value(Hands.Parse("AS KS")));
        Assert.StartsWith("a Ninecard group is 3 cards, not 2", two.Message);
        var ten = Assert.Throws<ArgumentException>(() => _rules.Arrange(Hands.Parse("AS KS QS JS 10S 9S 8S 7S 6S 5S"), false));
        Assert.StartsWith("a Ninecard hand holds 9 cards, not 10", ten.Message);
    }
}
