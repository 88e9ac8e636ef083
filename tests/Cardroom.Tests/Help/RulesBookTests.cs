/*
 * Holds the help texts to the code that scores the game, so that a change in the rules without a
 * change in the help, or the reverse, fails here. Game pairs a page of RulesBook with the rules
 * object, class weights and naming function of the same game, and the theories compare the two
 * sides. The remaining tests cover the spare card, the quoted points, stakes and payouts, and the
 * wrapping of lines. Expected texts are in English and no language scope is opened, so English has
 * to be in force when they run.
 */
using Cardroom.Game.Card;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Help;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Help;

using Card = Cardroom.Game.Card.Card;
using TolmekNames = Cardroom.Game.Tolmek.WinningCardComboName;

/// <summary>What the rules panel says agrees with the rules code: the classes, their order, each example and its announcement.</summary>
public sealed class RulesBookTests
{
    public static TheoryData<string> Games => new() { "tolmek", "ninecard" };

    /// <summary>
    /// Weights are the enum's numeric values as floats, the scale on which the rules value a hand.
    /// Any name other than "tolmek" gives the ninecard side, and the balance matters only to the
    /// page's texts.
    /// </summary>
    private static (RulesPage Page, IRulesGame Rules, float[] Weights, Func<float, string> NameOf) Game(string game, int balance = 2000) =>
        game == "tolmek"
            ? (RulesBook.Tolmek(balance), new TolmekRules(), Enum.GetValues<TolmekCardCombination>().Select(w => (float)w).ToArray(),
                TolmekFunctionality.ReturnComboName)
            : (RulesBook.Ninecard(balance), new NinecardRules(), Enum.GetValues<NineCardCombination>().Select(w => (float)w).ToArray(),
                NinecardFunctionality.ReturnComboName);

    [Theory]
    [MemberData(nameof(Games))]
    public void Every_class_is_shown_strongest_first_with_an_example_the_rules_value_as_that_class(string game)
    {
        var (page, rules, weights, nameOf) = Game(game);
        var strongestFirst = weights.OrderByDescending(w => w).ToList();
        // Comparing whole sequences also catches a class that is missing from the page or shown
        // twice.
        Assert.Equal(strongestFirst, page.Combinations.Select(c => c.Weight));
        Assert.Equal(new[] { "Troy", "Color Run", "Run", "Color", "Pair", "High Card" }, page.Combinations.Select(c => c.Name));
        for (int i = 0; i < page.Combinations.Count; i++)
        {
            var row = page.Combinations[i];
            // The example is valued afresh by the rules, and what the page says about it is then
            // compared with that result.
            var (value, name, label) = rules.Value(row.Example);
            Assert.Equal(nameOf(row.Weight), row.Name);
            Assert.Equal(row.Name, name);
            // the value lies in the row's own band: at least its weight, below the next stronger class
            Assert.InRange(value, row.Weight, i == 0 ? float.MaxValue : strongestFirst[i - 1] - 1);
            // The page keeps its own copy of the value, which has to match the one just computed.
            Assert.Equal(value, row.ExampleValue);
            Assert.Equal(label, row.Announcement);
            // one example per class, each stronger than the next
            if (i > 0) Assert.True(page.Combinations[i - 1].ExampleValue > value);
        }
    }

    [Fact]
    public void Tolmek_examples_classify_as_the_class_of_their_row()
    {
        var page = RulesBook.Tolmek(2000);
        // Listed in the order of the page's rows, since the two are matched by index; Classify
        // gives a second opinion that does not go through the weights.
        var classes = new[] { Combo.Troy, Combo.ColorRun, Combo.Run, Combo.Color, Combo.Pair, Combo.HighCard };
        for (int i = 0; i < classes.Length; i++)
        {
            var e = page.Combinations[i].Example;
            Assert.Equal(classes[i], TolmekNames.Classify(e[0], e[1], e[2]));
        }
    }

    [Theory]
    [MemberData(nameof(Games))]
    public void The_note_on_runs_holds_for_the_rules(string game)
    {
        var (page, rules, _, _) = Game(game);
        Assert.Contains("A-2-3", page.RunNote);
        // A bound moved by 1 on each side below makes the comparison strict: equal values would
        // not pass.
        float Value(string cards) => rules.Value(Hand(cards)).Value;
        // A-2-3 sits between A-K-Q and K-Q-J; K-A-2 is a high card
        Assert.InRange(Value("AS 2H 3D"), Value("KS QH JD") + 1, Value("AS KH QD") - 1);
        Assert.Equal("High Card", rules.Value(Hand("KS AH 2D")).Name);
    }

    [Fact]
    public void The_spare_card_is_the_one_the_Ready_button_puts_last()
    {
        // The tolmek page must have a spare-card example; the ninecard page is not asked for one.
        var spare = RulesBook.Tolmek(2000).Spare!;
        Assert.Equal(4, spare.Dealt.Count);
        Assert.DoesNotContain(spare.Spare, spare.Counting);
        Assert.Equal("9 top color", spare.Announcement);

        // the same last group in a whole hand, finished as Ready finishes it
        var hand = Hand("2S 3H 5D 6C 8H 10D JC QS KD").Concat(spare.Dealt).ToList();
        // Nine cards and the four dealt make 13, so the last group starts at index 9 and the spare
        // belongs at 12. Concat keeps the same card objects, which lets the next check go by
        // identity.
        TolmekFunctionality.SortGroupCards(hand);
        Assert.Same(spare.Spare, hand[12]);
        Assert.Equal(spare.Counting, hand.GetRange(9, 3));
        Assert.Equal(spare.Announcement, TolmekNames.GetGroupOfCardPowerName(hand[9], hand[10], hand[11]));
    }

    [Fact]
    public void Points_targets_and_coins_are_the_games_own()
    {
        Assert.Equal("10 for each 10, J, Q, K and A, 5 for each other card", RulesBook.PointsText(RulesBook.TolmekPoints));
        // The figure equals a 52-card deck at those rates: 20 cards at 10 make 200 and 32 at 5
        // make 160.
        Assert.Equal(360, RulesBook.DealPoints());

        // Joins the page into one string, so a phrase is found whichever section holds it.
        string Text(RulesPage p) => string.Join(" ", p.Sections.SelectMany(s => s.Paragraphs));
        var tolmek = Text(RulesBook.Tolmek(5000));
        // numbers are grouped as the language writes them
        Assert.Contains("reaches 1,000 points", tolmek);
        // The stake is taken from StakeRules, so a new stake table needs no change here as long as
        // the page follows it.
        Assert.Contains($"at 5,000 coins: {StakeRules.Stake(5000, true)}", tolmek);
        Assert.Contains($"pays 300 coins and four stakes ({Grouped(300 + 4 * StakeRules.Stake(5000, true))})", tolmek);
        Assert.Contains("5 XP", tolmek);
        var ninecard = Text(RulesBook.Ninecard(5000));
        Assert.Contains($"at 5,000 coins: {StakeRules.Stake(5000, false)}", ninecard);
        Assert.Contains("costs 10 coins", ninecard);
        Assert.Contains($"after two draws: {Grouped(UiManager.Payout(StakeRules.Stake(5000, false), 2))}", ninecard);
        Assert.Contains("Win 2 rounds", ninecard);
    }

    /// <summary>
    /// Writes a number as the English pages do, such as 1,000.
    /// </summary>
    private static string Grouped(int n) => Cardroom.Game.Language.Languages.English.Number(n);

    [Fact]
    public void Wrapped_lines_keep_every_word_and_fit_their_width()
    {
        var text = string.Join(" ", RulesBook.Tolmek(2000).Sections.SelectMany(s => s.Paragraphs));
        var lines = PageText.Lines(text, 600, 26);
        // Joining the lines with single spaces must give the text back, so a lost, doubled or
        // reordered word shows.
        Assert.Equal(text, string.Join(" ", lines));
        // as wide as the renderer draws them
        Assert.All(lines, l => Assert.True(Cardroom.Tests.Layout.GlyphWidths.Regular.LineWidth(l, 26) <= 600, l));
    }

    /// <summary>
    /// Reads cards such as "AS 10D" in the order written. The word count is passed as the expected
    /// size, so a hand of any length is accepted, and bad notation fails with the parser's own
    /// message.
    /// </summary>
    private static List<Card> Hand(string cards)
    {
        var words = cards.Split(' ');
        Assert.True(CardNotation.TryParseHand(words, words.Length, out var hand, out var error), error);
        return hand;
    }
}
