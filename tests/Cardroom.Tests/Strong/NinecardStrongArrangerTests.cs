/*
 * Checks the planner that splits nine cards into three groups of three and estimates how often the
 * split wins. Plan returns positions in the hand together with the estimated chances, and Arrange
 * reorders a list of cards in place by the same choice. Both depend only on the hand, the seed and
 * the sample count, so the tests can repeat a call or replay its sampled matches and expect equal
 * results.
 */
namespace Cardroom.Tests.Strong;

using Cardroom.Game.Card;
using Cardroom.Game.Ninecard;
using Card = Cardroom.Game.Card.Card;
using Hands = Cardroom.Tests.Ninecard.Hands;

public class NinecardStrongArrangerTests
{
    private const int Samples = 120;

    public static TheoryData<string> DealtHands() => new()
    {
        "AS KH 7D 7C 2S 9H 9D 4C JS",
        "2S 3S 4S 5H 6H 7H 8D 9D 10D",
        "AS AH AD KS KH 2C 3D 9H 9S",
        "QS QH 8C 8D 4S 4H 2C 6D 10S",
    };

    [Theory]
    [MemberData(nameof(DealtHands))]
    public void The_chosen_groups_are_played_strongest_first_and_a_seed_gives_one_arrangement(string text)
    {
        var hand = Hands.Parse(text);
        var plan = NinecardStrongArranger.Plan(hand, 4, Samples);
        // The order must use each position from 0 to 8 exactly once, so no card is lost or
        // doubled.
        Assert.Equal(Enumerable.Range(0, 9), plan.Order.OrderBy(p => p));

        var arranged = new List<Card>(hand);
        NinecardStrongArranger.Arrange(arranged, 4, Samples);
        for (int g = 0; g < 3; g++)
        {
            // Compared as sets, because the order of cards within a group may differ from the
            // plan.
            var want = plan.Order.Skip(3 * g).Take(3).Select(p => hand[p]).ToHashSet();
            Assert.True(want.SetEquals(arranged.Skip(3 * g).Take(3)), Hands.Groups(arranged));
        }
        var values = Enumerable.Range(0, 3)
            .Select(g => NinecardFunctionality.GetCombinationValue(arranged[3 * g], arranged[3 * g + 1], arranged[3 * g + 2]))
            .ToArray();
        // Groups of equal value pass in either order, since only the values are compared.
        Assert.Equal(values.OrderByDescending(v => v), values);

        var again = new List<Card>(hand);
        NinecardStrongArranger.Arrange(again, 4, Samples);
        Assert.Equal(arranged, again);
        Assert.True(plan.MatchChance >= plan.StandardMatchChance);
    }

    [Theory]
    [MemberData(nameof(DealtHands))]
    public void The_match_chance_is_what_the_sampled_matches_give_when_played_out(string text)
    {
        var hand = Hands.Parse(text);
        var plan = NinecardStrongArranger.Plan(hand, 8, Samples);
        var mine = plan.Order.Select(p => hand[p]).ToList();

        int won = 0;
        var roundsWon = new int[3];
        // Seed and count must equal those given to Plan, or other matches are drawn and the shares
        // differ.
        foreach (var (others, leader) in NinecardStrongArranger.SampledHands(UnseenCards.Of(hand), new Random(8), Samples))
        {
            // The planned hand sits in seat 0, so a winner of 0 means that it won.
            var match = new NinecardMatch<Card>(new IReadOnlyList<Card>[] { mine, others[0], others[1], others[2] }, leader);
            while (!match.IsOver)
            {
                var round = match.PlayRound();
                if (round.Winner == 0) roundsWon[round.Round]++;
            }
            if (match.Winner == 0) won++;
        }
        // The chance is wins divided by 120, so multiplying gives the count back; 42 wins are
        // 0.35, and 0.35 * 120 is 42 again. Rounding only removes floating-point error.
        Assert.Equal(won, (int)Math.Round(plan.MatchChance * Samples));
        Assert.Equal(roundsWon.Select(w => (double)w / Samples), plan.RoundChance);
    }

    [Fact]
    public void A_hand_that_is_no_hand_is_refused()
    {
        // Eight cards are one too few; the next hand has nine, but holds the ace of spades twice.
        Assert.Throws<ArgumentException>(() => NinecardStrongArranger.Arrange(Hands.Parse("AS KH 7D 7C 2S 9H 9D 4C"), 1, Samples));
        Assert.Throws<ArgumentException>(() => NinecardStrongArranger.Arrange(Hands.Parse("AS KH 7D 7C 2S 9H 9D 4C AS"), 1, Samples));
    }
}
