/*
 * Checks the Tolmek rules without a table: what three cards are worth and how thirteen are split
 * into groups. Each test parses a hand from card notation, passes it to Value or Arrange, and
 * compares the numbers or the groups shown back as text. Hands of the wrong size must throw.
 */
namespace Cardroom.Tests.Tolmek;

using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;

public class TolmekRulesTests
{
    private readonly TolmekRules _rules = new();

    [Fact]
    public void Value_gives_value_name_and_announcement()
    {
        var (value, name, label) = _rules.Value(Hands.Parse("3D AS 2H"));
        // Exact equality works on this float because whole numbers up to 16,777,216 have exact
        // float forms.
        Assert.Equal(1000038f, value);
        Assert.Equal("Run", name);
        Assert.Equal("Run of A-3-2", label);
    }

    [Theory]
    [InlineData(false, "AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D", "7H 7D 7C | AS KS QS | 5C 4D 3S | 9C 9H 2H 8D")]
    // The human's row is taken as grouped: the clubs move up, and the new last group, only high cards, is sorted
    // as a whole so its best three count.
    [InlineData(true, "2S 5H 9D 9C 9H 4D QS QH QD 4C 6D 8C 10C", "QS QH QD | 10C 8C 4C | 9C 9H 4D | 9D 6D 5H 2S")]
    public void Arrange_shows_four_groups_with_the_extra_card_last(bool human, string given, string expected)
    {
        var result = _rules.Arrange(Hands.Parse(given), human);
        Assert.Equal(expected, string.Join(" | ", result.Groups.Select(Hands.Show)));
        Assert.Equal(new[] { 3, 3, 3, 4 }, result.Groups.Select(g => g.Count));
        Assert.Equal(result.Groups.SelectMany(g => g), result.Cards);
        // The last group starts at slot 9 and is valued by slots 9 to 11; slot 12, the extra card,
        // adds nothing to it.
        var c = result.Cards;
        Assert.Equal(TolmekFunctionality.GetCombinationValue(c[9], c[10], c[11]), result.Values[3]);
        Assert.Equal(TolmekFunctionality.GetCombinationValue(c[0], c[1], c[2]), result.Values[0]);
    }

    [Fact]
    public void Arrange_leaves_the_given_list_alone()
    {
        var given = Hands.Parse("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C 8D");
        // A copy of the order taken beforehand, so that sorting the given list in place would fail
        // the comparison.
        var before = given.ToArray();
        _rules.Arrange(given, human: false);
        Assert.Equal(before, given);
    }

    [Fact]
    public void Wrong_counts_are_refused()
    {
        Assert.Throws<ArgumentException>(() => _rules.Value(Hands.Parse("AS KS")));
        Assert.Throws<ArgumentException>(() => _rules.Arrange(Hands.Parse("AS KS QS"), false));
    }
}
