/*
 * Pins down the number that ranks a group of three cards and the category name read back from it.
 * Fixed examples check exact single-precision results, card order, missing cards and the limits
 * between names. The last test walks all groups of a deck and compares GetCombinationValue with
 * Classify, a separate whole-number ranking, so that rounding in the float value cannot hide a
 * wrong order.
 */
using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.Ninecard;

using Card = Cardroom.Game.Card.Card;

public class CombinationValueTests
{
    private static float ValueOf(string three)
    {
        var c = Hands.Parse(three);
        return NinecardFunctionality.GetCombinationValue(c[0], c[1], c[2]);
    }

    // Expected values are the exact single-precision results; a double anywhere in the sum shows up in the
    // high-card and colour rows marked "float".
    [Theory]
    [InlineData("AS AH AD", 1400000000.0, "Troy")]
    [InlineData("2S 2H 2C", 200000000.0, "Troy")]
    [InlineData("QH JH 10H", 10000033.0, "Color Run")]
    [InlineData("AS KS QS", 10000039.0, "Color Run")]
    [InlineData("AH 2H 3H", 10000038.0, "Color Run")]
    [InlineData("KC QC JC", 10000036.0, "Color Run")]
    [InlineData("4S 3S 2S", 10000009.0, "Color Run")]
    [InlineData("AS KD QH", 1000039.0, "Run")]
    [InlineData("AS 2D 3H", 1000038.0, "Run")]
    [InlineData("4S 3D 2H", 1000009.0, "Run")]
    [InlineData("KS 9S 4S", 100130.9375, "Color")]
    [InlineData("AD KD JD", 100141.40625, "Color")]
    [InlineData("5S 3S 2S", 100050.3203125, "Color")]
    [InlineData("9H 7H 3H", 100090.734375, "Color")] // float
    [InlineData("KS KH 9C", 10130.900390625, "Pair")]
    [InlineData("9S 9H KC", 10091.2998046875, "Pair")]
    [InlineData("9S 9H QC", 10091.2001953125, "Pair")]
    [InlineData("AS AH 2S", 10140.2001953125, "Pair")]
    [InlineData("2S 2H 3S", 10020.2998046875, "Pair")]
    [InlineData("AS AH KD", 10141.2998046875, "Pair")]
    [InlineData("KS 9H 4C", 230.9399871826172, "High Card")] // float
    [InlineData("AS KH JH", 241.41000366210938, "High Card")]
    [InlineData("5S 3H 2C", 150.32000732421875, "High Card")]
    [InlineData("7S 6H 2C", 170.62001037597656, "High Card")] // float
    [InlineData("KS AH 2D", 241.32000732421875, "High Card")] // K-A-2 is no run
    public void Values_and_names_come_out_exactly(string three, double expected, string name)
    {
        // The rows follow a weight per category plus a rank part. A troy is rank times 100000000.
        // Runs add the sum of ranks to 10000000 or 1000000, with the ace-low run counted as 38
        // instead of 19. Colours add to 100000 and high cards to 100 ten times the top rank, a
        // tenth of the second and a hundredth of the third: K 9 4 gives 130 + 0.9 + 0.04. A pair
        // adds ten times its rank and a tenth of the odd card to 10000, so 9 9 K gives 10091.3
        // before rounding.
        float value = ValueOf(three);
        Assert.Equal((float)expected, value);
        // Widening a float to double is exact, so this also demands that the expected literal
        // itself is a single-precision number.
        Assert.Equal(expected, (double)value);
        Assert.Equal(name, NinecardFunctionality.ReturnComboName(value));
    }

    [Theory]
    [InlineData("KS 9S 4S")]
    [InlineData("9S 9H KC")]
    [InlineData("AH 2H 3H")]
    [InlineData("AS 2D 3H")]
    [InlineData("KS 9H 4C")]
    [InlineData("5D KS 5C")]
    public void The_order_of_the_three_never_changes_the_value(string three)
    {
        var c = Hands.Parse(three);
        float first = NinecardFunctionality.GetCombinationValue(c[0], c[1], c[2]);
        // These are the five orders other than the first, which makes all six orders of three
        // cards.
        foreach (var (a, b, d) in new[] { (0, 2, 1), (1, 0, 2), (1, 2, 0), (2, 0, 1), (2, 1, 0) })
            Assert.Equal(first, NinecardFunctionality.GetCombinationValue(c[a], c[b], c[d]));
        // The cards must still read as the input text after the calls.
        Assert.Equal(three, string.Join(" ", c.Select(CardNotation.Format)));
    }

    [Fact]
    public void A_missing_card_is_worth_nothing_and_named_high_card()
    {
        var c = Hands.Parse("AS AH AD");
        Assert.Equal(0f, NinecardFunctionality.GetCombinationValue(c[0], null, c[2]));
        // The type argument has to be written out, because three nulls give the compiler nothing
        // to infer it from.
        Assert.Equal(0f, NinecardFunctionality.GetCombinationValue<Card>(null, null, null));
        Assert.Equal("High Card", NinecardFunctionality.ReturnComboName(0f));
    }

    [Theory]
    [InlineData(100000000f, "Troy")]
    [InlineData(10000039f, "Color Run")]
    [InlineData(10000000f, "Color Run")]
    [InlineData(9999999f, "Run")]
    [InlineData(1000000f, "Run")]
    [InlineData(999999f, "Color")]
    [InlineData(100000f, "Color")]
    [InlineData(99999.99f, "Pair")]
    [InlineData(10000f, "Pair")]
    [InlineData(9999.99f, "High Card")]
    [InlineData(-1f, "High Card")]
    public void Names_switch_exactly_at_the_weights(float value, string name)
    {
        // Each weight belongs to the stronger name: 100000 is a colour, and the float just below
        // it is still a pair. Values under the lowest limit, negative ones included, fall to high
        // card.
        Assert.Equal(name, NinecardFunctionality.ReturnComboName(value));
    }

    [Fact]
    public void Same_ranks_in_other_suits_tie_exactly()
    {
        Assert.Equal(ValueOf("KS 9S 4S"), ValueOf("KH 9H 4H"));
        Assert.Equal(ValueOf("7S 6H 5C"), ValueOf("7D 6S 5H"));
        Assert.Equal(ValueOf("QS QH 3C"), ValueOf("QD QC 3S"));
    }

    /// <summary>
    /// Over every group of three from a deck: each category lies wholly above the weaker ones, and inside a category the
    /// value orders groups by rank as the rules say (colours and high cards by x, y, z; pairs by pair then odd card;
    /// runs by their sum, the ace-low run counting 38).
    /// </summary>
    [Fact]
    public void Categories_never_overlap_and_rank_order_holds_inside_each()
    {
        var deck = new List<Card>();
        for (int s = 0; s < 4; s++) for (int v = 2; v <= 14; v++) deck.Add(new Card((CardType)s, v));

        var byCategory = new Dictionary<string, List<(long Key, float Value)>>();
        // Rising indices visit each unordered group once, 22100 groups from 52 cards.
        for (int i = 0; i < deck.Count; i++)
        for (int j = i + 1; j < deck.Count; j++)
        for (int k = j + 1; k < deck.Count; k++)
        {
            var (a, b, c) = (deck[i], deck[j], deck[k]);
            float value = NinecardFunctionality.GetCombinationValue(a, b, c);
            var (category, key) = Classify(a, b, c);
            Assert.Equal(category, NinecardFunctionality.ReturnComboName(value));
            if (!byCategory.TryGetValue(category, out var list)) byCategory[category] = list = new();
            list.Add((key, value));
        }

        string[] strongestFirst = { "Troy", "Color Run", "Run", "Color", "Pair", "High Card" };
        // Comparing neighbours is enough: if the weakest of each category beats the strongest of
        // the next, the whole chain is ordered.
        for (int n = 0; n + 1 < strongestFirst.Length; n++)
            Assert.True(byCategory[strongestFirst[n]].Min(e => e.Value) > byCategory[strongestFirst[n + 1]].Max(e => e.Value),
                $"{strongestFirst[n]} overlaps {strongestFirst[n + 1]}");

        foreach (var (category, entries) in byCategory)
        {
            // Groups with one key differ in suit alone, so their values must be exactly equal
            // before one of them stands for the key.
            var distinct = entries.GroupBy(e => e.Key).Select(g =>
            {
                Assert.True(g.All(e => e.Value == g.First().Value), $"{category}: same ranks, different values");
                return g.First();
            }).OrderBy(e => e.Key).ToList();
            // Strictly rising, so two different rank patterns rounded to the same float would fail
            // here.
            for (int n = 0; n + 1 < distinct.Count; n++)
                Assert.True(distinct[n].Value < distinct[n + 1].Value, $"{category}: keys {distinct[n].Key} and {distinct[n + 1].Key} out of order");
        }
    }

    /// <summary>
    /// Returns the category and a whole-number key that orders groups inside it. Ranks are sorted
    /// high to low and packed in steps of 100: K 9 4 becomes 130904, and the pair 9 9 K becomes
    /// 913, pair first. Keys compare within one category and mean nothing across two.
    /// </summary>
    private static (string Category, long Key) Classify(Card a, Card b, Card c)
    {
        var v = new[] { a.Value, b.Value, c.Value }.OrderByDescending(x => x).ToArray();
        bool oneSuit = a.CardType == b.CardType && b.CardType == c.CardType;
        bool run = (v[0] == v[1] + 1 && v[1] == v[2] + 1) || (v[0] == 14 && v[1] == 3 && v[2] == 2);
        // Computed before the run is confirmed, but read after it: in a run, an ace followed by a
        // three can have just a two as its last card.
        long runKey = v[0] == 14 && v[1] == 3 ? 38 : v.Sum();
        // With sorted ranks, equal ends mean three equal cards. This must come before the pair
        // checks, which a troy would also pass.
        if (v[0] == v[2]) return ("Troy", v[0]);
        if (run) return (oneSuit ? "Color Run" : "Run", runKey);
        if (oneSuit) return ("Color", v[0] * 10000 + v[1] * 100 + v[2]);
        // The odd card sorts below the pair here and above it in the next case, so the two cases
        // take it from opposite ends.
        if (v[0] == v[1]) return ("Pair", v[0] * 100 + v[2]);
        if (v[1] == v[2]) return ("Pair", v[1] * 100 + v[0]);
        return ("High Card", v[0] * 10000 + v[1] * 100 + v[2]);
    }
}
