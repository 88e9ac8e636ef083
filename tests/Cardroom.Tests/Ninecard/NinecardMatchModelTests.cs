namespace Cardroom.Tests.Ninecard;

using Cardroom.Game.Ninecard;
using Card = Cardroom.Game.Card.Card;

/// <summary>A match's rounds and its result, played on plain card records with no table.</summary>
public class NinecardMatchModelTests
{
    // the hands by seat (rounds split by "|"), the first leader; each round's winner, the match's winner (−1 a draw)
    public static TheoryData<string[], int, int[], int> Matches => new()
    {
        // pair of kings, then the troy of aces, then the troy of queens: seat 2 takes two rounds
        {
            new[] { "2S 4H 6D | 2C 4D 7S | 3S 5H 8D", "3C 5D 7H | AS AH AD | 2H 4S 6C",
                    "KS KH 2C | 3D 5C 8H | QS QH QD", "2D 3H 9S | 4C 6S 9H | 4H 7C 9C" },
            0, new[] { 2, 1, 2 }, 2
        },
        // three different winners: a draw
        {
            new[] { "AS AH AD | 2C 4D 7S | 3S 5H 8D", "3C 5D 7H | KS KH KD | 2H 4S 6C",
                    "2S 4H 6D | 3D 5C 8H | QS QH QD", "2D 3H 9S | 4C 6S 9H | 4H 7C 9C" },
            3, new[] { 0, 1, 2 }, -1
        },
        // equal pairs of fives in round 0: the later of them in the order 1, 2, 3, 0 (seat 0) wins, and leads round 1
        {
            new[] { "5S 5H 2D | 9C 9D 9S | 3S 4H 8D", "5C 5D 2H | 2C 4D 7S | 2S 4S 6C",
                    "3D 6C 8H | 3C 5C 8S | 7S 7H 7D", "2C 3H 9H | 4C 6S JH | 4H 7C 9C" },
            1, new[] { 0, 0, 2 }, 0
        },
    };

    [Theory]
    [MemberData(nameof(Matches))]
    public void Each_round_goes_to_its_strongest_group_and_two_rounds_take_the_match(string[] hands, int leader, int[] roundWinners,
        int matchWinner)
    {
        var match = new NinecardMatch<Card>(hands.Select(Hands.Parse).ToArray(), leader);
        var winners = new List<int>();
        int expectedLeader = leader;
        while (!match.IsOver)
        {
            var round = match.PlayRound();
            Assert.Equal(expectedLeader, round.Order[0]);
            // who played what: each place in the order laid its own seat's group for this round
            for (int i = 0; i < 4; i++)
                Assert.Equal(hands[round.Order[i]].Split(" | ")[round.Round], string.Join(" ", round.Groups[i].Select(Cardroom.Game.Card.CardNotation.Format)));
            winners.Add(round.Winner);
            expectedLeader = round.Winner;
        }
        Assert.Equal(roundWinners, winners);
        Assert.Equal(matchWinner, match.Winner);
        Assert.Equal(roundWinners[^1], match.Leader);
        Assert.Equal(3, match.RoundsWon.Sum());
        Assert.Throws<InvalidOperationException>(() => match.PlayRound());
    }

    [Theory]
    [InlineData(new[] { 2, 1, 0, 0 }, 0)]
    [InlineData(new[] { 0, 0, 0, 3 }, 3)]
    [InlineData(new[] { 0, 1, 2, 0 }, 2)]
    [InlineData(new[] { 1, 1, 1, 0 }, -1)]
    public void The_seat_with_two_round_wins_takes_the_match(int[] roundsWon, int winner) =>
        Assert.Equal(winner, NinecardMatch.MatchWinner(roundsWon));
}
