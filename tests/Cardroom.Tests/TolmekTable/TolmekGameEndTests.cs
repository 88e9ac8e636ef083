using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.TolmekTable;

/// <summary>The 1000-point end of a game as the table plays it: the scoreboard after the deal that reaches it.</summary>
public class TolmekGameEndTests
{
    private const int Seed = 7;

    /// <summary>The points each seat takes in the first deal of <see cref="Seed"/>, played by the table itself.</summary>
    private static int[] FirstDealPoints()
    {
        var won = new int[4];
        using var t = new TolmekTableFixture(seed: Seed, autoplay: true);
        t.Table.Game.LeadWon += (points, seat) => won[seat] += points;
        t.RunUntil(() => t.Table.Scoreboard.IsOpen);
        return won;
    }

    // where the planted total leaves the seat after the deal, relative to 1000; whether that deal ends the game
    [Theory]
    [InlineData(0, true)]
    [InlineData(-5, false)]
    [InlineData(10, true)]
    public void The_deal_that_brings_a_seat_to_1000_ends_the_game(int pastTarget, bool over)
    {
        var won = FirstDealPoints();
        int seat = Array.IndexOf(won, won.Max());
        var planted = new int[4];
        planted[seat] = TolmekScore.TargetScore - won[seat] + pastTarget;

        using var t = new TolmekTableFixture(seed: Seed, autoplay: true);
        t.RunUntil(() => t.Hand.allCards.Count == 13);
        // a game continued at these totals: nobody has reached the target yet
        t.Table.Score.RestoreScores(planted);
        bool? shownOver = null;
        t.Table.Scoreboard.ScoreboardShown += (_, gameOver) => shownOver ??= gameOver;
        t.RunUntil(() => shownOver is not null);

        Assert.Equal(TolmekScore.TargetScore + pastTarget, t.Table.Score.playerScore[seat]);
        Assert.Equal(over, shownOver);
        var board = t.Table.Scoreboard;
        Assert.Equal(over, board.playAgain!.Node.ActiveSelf);
        Assert.Equal(!over, board.nextHand!.Node.ActiveSelf);
        if (over) Assert.Equal(seat, board._gameWinner);
    }
}
