/*
 * Tests the strong Tolmek arranger, mostly on hands dealt from fixed seeds. Plan returns the order
 * as positions in the hand along with its estimates, Arrange puts such an order into the list, and
 * the tests check the two against each other for the same seed and sample count. The estimate is
 * also compared with full deals played by TolmekDeal against sampled opponents' hands. Further
 * tests cover how the other seats' groups in a lead are summed up, which hands are sampled, and
 * which input is refused.
 */
namespace Cardroom.Tests.Strong;

using Cardroom.Engine.Core;
using Cardroom.Game.Card;
using Cardroom.Game.Tolmek;
using Hands = Cardroom.Tests.Tolmek.Hands;

public class TolmekStrongArrangerTests
{
    private const int Samples = 60;

    // Seeded deals of the first 13 cards, each passing the misdeal check as a dealt hand does.
    public static TheoryData<int> DealSeeds() => new() { 1, 2, 3, 4, 5, 6 };

    private static List<Card> DealtHand(int seed)
    {
        var random = new GameRandom(seed);
        var deck = CardsHelper.GetCards();
        do TolmekDealRules.ShuffleDeck(deck, random);
        while (!TolmekDealRules.IsPlayableHand(deck, 0, 13));
        return deck.GetRange(0, 13);
    }

    private static HashSet<Card>[] CountedGroups(IReadOnlyList<Card> hand) =>
        Enumerable.Range(0, 4).Select(g => hand.Skip(3 * g).Take(3).ToHashSet()).ToArray();

    [Theory]
    [MemberData(nameof(DealSeeds))]
    public void The_chosen_groups_are_the_ones_played_strongest_first_and_the_bots_ordering_keeps_them(int seed)
    {
        var hand = DealtHand(seed);
        var plan = TolmekStrongArranger.Plan(hand, 11, Samples);
        // Order holds positions in hand, not cards, so it must be read against the list as dealt;
        // Arrange therefore gets a copy.
        var planned = plan.Order.Select(p => hand[p]).ToList();

        var arranged = new List<Card>(hand);
        TolmekStrongArranger.Arrange(arranged, 11, Samples);

        Assert.Equal(hand.ToHashSet(), arranged.ToHashSet());
        var want = CountedGroups(planned);
        var got = CountedGroups(arranged);
        for (int g = 0; g < 4; g++) Assert.True(want[g].SetEquals(got[g]), $"group {g}: {Hands.Groups(arranged)}");
        Assert.Same(planned[12], arranged[12]);

        var values = Enumerable.Range(0, 4)
            .Select(g => TolmekFunctionality.GetCombinationValue(arranged[3 * g], arranged[3 * g + 1], arranged[3 * g + 2]))
            .ToArray();
        // Equal neighbours are allowed: the values only may not rise from one lead to the next.
        Assert.Equal(values.OrderByDescending(v => v), values);

        // the bots' ordering of the result changes nothing
        var again = new List<Card>(arranged);
        // Sorts in place and so undoes the arrangement; BestSortComboSet returns its result, which
        // must put the cards back in the same slots.
        TolmekFunctionality.SortAscendingCard(again);
        again = TolmekFunctionality.BestSortComboSet(again);
        Assert.Equal(arranged, again);
    }

    [Theory]
    [MemberData(nameof(DealSeeds))]
    public void A_seed_gives_one_arrangement_and_it_expects_at_least_what_the_bots_arrangement_does(int seed)
    {
        var hand = DealtHand(seed);
        var a = new List<Card>(hand);
        var b = new List<Card>(hand);
        TolmekStrongArranger.Arrange(a, 5, Samples);
        TolmekStrongArranger.Arrange(b, 5, Samples);
        Assert.Equal(a, b);

        var plan = TolmekStrongArranger.Plan(hand, 5, Samples);
        // The bots' arrangement is the floor for the plan; 1e-9 leaves room for floating-point
        // rounding.
        Assert.True(plan.ExpectedPoints >= plan.StandardExpectedPoints - 1e-9,
            $"{plan.ExpectedPoints} < {plan.StandardExpectedPoints}");
        Assert.All(plan.WinChance, c => Assert.InRange(c, 0, 1));
    }

    [Fact]
    public void The_expected_points_agree_with_the_sampled_deals_played_out_from_every_leader()
    {
        foreach (int seed in new[] { 1, 2, 3 })
        {
            var hand = DealtHand(seed);
            var plan = TolmekStrongArranger.Plan(hand, 21, Samples);
            var mine = plan.Order.Select(p => hand[p]).ToList();

            double taken = 0;
            var unseen = UnseenCards.Of(hand);
            // Seed and sample count repeat those given to Plan above, so that the estimate and the
            // played deals rest on the same sampling.
            foreach (var others in TolmekStrongArranger.SampledHands(unseen, new Random(21), Samples))
            {
                var hands = new IReadOnlyList<Card>[] { mine, others[0], others[1], others[2] };
                // Equal groups go to the later seat in the lead, so who leads can decide a tie;
                // starting once from each seat evens that out.
                for (int leader = 0; leader < 4; leader++)
                {
                    var deal = new TolmekDeal<Card>(hands, leader);
                    while (!deal.IsOver)
                    {
                        var lead = deal.PlayLead();
                        if (lead.Winner == 0) taken += lead.Points;
                    }
                }
            }
            // 60 samples with 4 leaders are 240 deals, so this is the average per deal, out of the
            // 360 points a deal holds.
            double played = taken / (4.0 * Samples);
            // equal groups are shared as if each lead's leader were unknown, so the two differ only by ties
            Assert.InRange(plan.ExpectedPoints, played - 3, played + 3);
        }
    }

    [Theory]
    // lead 0: two runs 8-7-6 in different suits are the best, one more seat holds the same value
    [InlineData("8S 7H 6D", "8H 7S 6C", "5C 4D 2S", 0, 1)]
    // a new best after a weaker one is no tie
    [InlineData("5C 4D 2S", "8H 7S 6C", "JH 10H 9H", 2, 0)]
    // all three equal
    [InlineData("KS QH 9D", "KH QS 9C", "KD QC 9S", 0, 2)]
    public void The_other_seats_best_group_and_its_ties_are_counted_once(string first, string second, string third,
        int bestSeat, int tied)
    {
        var groups = new[] { first, second, third }.Select(Hands.Parse).ToArray();
        // The tie count leaves out the best group itself: three equal groups give 2. Lead 0 needs
        // only slots 0 to 2, so three-card hands are enough.
        var (best, gotTied, points) = TolmekStrongArranger.OthersInLead(groups, 0);
        var b = groups[bestSeat];
        Assert.Equal(TolmekFunctionality.GetCombinationValue(b[0], b[1], b[2]), best);
        Assert.Equal(tied, gotTied);
        Assert.Equal(groups.Sum(g => TolmekDeal.CalculateScore(g, 0)), points);
    }

    [Fact]
    public void The_sampled_deals_hold_only_unseen_cards_and_pass_the_misdeal_check()
    {
        var hand = DealtHand(9);
        var unseen = UnseenCards.Of(hand);
        Assert.Equal(39, unseen.Count);
        foreach (var others in TolmekStrongArranger.SampledHands(unseen, new Random(3), 20))
        {
            var all = others.SelectMany(h => h).Select(CardNotation.Format).ToList();
            // 39 different cards, none of them from the hand, mean that no unseen card was left
            // out.
            Assert.Equal(39, all.Distinct().Count());
            Assert.Empty(all.Intersect(hand.Select(CardNotation.Format)));
            Assert.All(others, h => Assert.True(TolmekDealRules.IsPlayableHand(h, 0, 13)));
        }
    }

    [Theory]
    [InlineData("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C", "holds 13 cards")]
    [InlineData("AS KS QS 7H 7D 7C 9H 9C 4D 3S 2H 5C AS", "held twice")]
    public void A_hand_that_is_no_hand_is_refused(string text, string expected)
    {
        // Parse checks each word on its own, so both texts become lists. The second has 13 cards
        // and passes the count, leaving the repeated AS to be caught.
        var hand = Hands.Parse(text);
        var e = Assert.Throws<ArgumentException>(() => TolmekStrongArranger.Arrange(hand, 1, Samples));
        Assert.Contains(expected, e.Message);
    }
}
