/*
 * Sends seeded random hands through both arranging paths, the bot's free regrouping and the
 * human's reordering of whole groups, each followed by SortAscendingCard. CheckArranged verifies
 * what both paths share, and SameGroups adds the rule that holds for the human path alone.
 */
using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.Ninecard;

using Card = Cardroom.Game.Card.Card;

/// <summary>What every arrangement promises, over seeded random hands.</summary>
public class ArrangementPropertyTests
{
    private const int HandCount = 4000;

    [Fact]
    public void Arranged_hands_are_permutations_sorted_inside_groups_and_strongest_first()
    {
        // The fixed seed makes the hands repeatable, and the label carries the dealt cards into a
        // failure message.
        var random = new Random(5309);
        for (int n = 0; n < HandCount; n++)
        {
            var dealt = Hands.Random(random);
            string label = string.Join(" ", dealt);

            // Arranging works on the list in place, so each path gets a copy and the dealt order
            // stays available for comparison.
            var bot = new List<Card>(dealt);
            NinecardFunctionality.ApplyBestSort(bot);
            NinecardFunctionality.SortAscendingCard(bot);
            CheckArranged(dealt, bot, "bot " + label);

            var human = NinecardFunctionality.BestSortComboSet(new List<Card>(dealt));
            NinecardFunctionality.SortAscendingCard(human);
            CheckArranged(dealt, human, "human " + label);
            Assert.True(SameGroups(dealt, human), $"human {label}: groups changed members -> {Hands.Groups(human)}");
        }
    }

    private static void CheckArranged(List<Card> dealt, List<Card> arranged, string label)
    {
        Assert.Equal(9, arranged.Count);
        // Compared by reference: with nine cards on both sides, finding each dealt object exactly
        // once proves that none was lost, doubled or replaced.
        Assert.True(dealt.All(c => arranged.Count(a => ReferenceEquals(a, c)) == 1), $"{label}: not a permutation -> {Hands.Groups(arranged)}");

        // Infinity lets the first group pass; later groups may tie with the one before but not
        // beat it.
        float previous = float.PositiveInfinity;
        for (int b = 0; b < 9; b += 3)
        {
            Assert.True(arranged[b].Value >= arranged[b + 1].Value && arranged[b + 1].Value >= arranged[b + 2].Value,
                $"{label}: group at {b} not high to low -> {Hands.Groups(arranged)}");
            float value = NinecardFunctionality.GetCombinationValue(arranged[b], arranged[b + 1], arranged[b + 2]);
            Assert.True(value <= previous, $"{label}: group at {b} stronger than the one before -> {Hands.Groups(arranged)}");
            previous = value;
        }
    }

    private static bool SameGroups(List<Card> before, List<Card> after)
    {
        var groupsBefore = Enumerable.Range(0, 3).Select(g => before.Skip(3 * g).Take(3).ToHashSet()).ToList();
        return Enumerable.Range(0, 3).All(g =>
        {
            // Sets ignore order inside a group, and a match with any earlier group allows the
            // groups to change places.
            var members = after.Skip(3 * g).Take(3).ToHashSet();
            return groupsBefore.Any(s => s.SetEquals(members));
        });
    }
}
