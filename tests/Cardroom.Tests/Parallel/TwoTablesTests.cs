/*
 * Builds two fixtures of one game with different seeds, brings both to the point where the player
 * can act, then plays one to its end while the other is not stepped. Event handlers fill a
 * separate list per table, so an event or a button press that reached the wrong table shows up as
 * an entry in the wrong list or a changed hand.
 */
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Parallel;

/// <summary>
/// Two apps at the same table on one thread, stepped in turn (as parallel tests do on a busy pool): each table's
/// buttons, deal and leads stay its own, whichever app was built or stepped last.
/// </summary>
public class TwoTablesTests
{
    [Fact]
    public void Two_Tolmek_tables_each_play_their_own_deal()
    {
        using var a = new TolmekTableFixture(seed: 5);
        var tableA = a.Table;
        using var b = new TolmekTableFixture(seed: 9);
        var tableB = b.Table;
        var handA = tableA.Pool.allPlayers[0].playerCards;
        var handB = tableB.Pool.allPlayers[0].playerCards;
        var leadsA = new List<int>();
        var leadsB = new List<int>();
        // Subscribed before either app is stepped, so no lead can be missed.
        tableA.Game.LeadWon += (points, _) => leadsA.Add(points);
        tableB.Game.LeadWon += (points, _) => leadsB.Add(points);

        // Both tables must be waiting for the player before the first press; otherwise an empty
        // leadsB could just mean that B had not been dealt yet.
        a.RunUntil(() => handA.isDragable && tableA.Inputs.playButton!.Node.ActiveSelf, 60);
        b.RunUntil(() => handB.isDragable && tableB.Inputs.playButton!.Node.ActiveSelf, 60);
        a.Press(tableA.Inputs.playButton);
        a.RunUntil(() => tableA.Scoreboard.IsOpen, 60);

        Assert.Equal(4, leadsA.Count);
        // The four leads of a deal share out 360 points in all, so a lead lost or counted twice
        // would break the sum.
        Assert.Equal(360, leadsA.Sum());
        Assert.Empty(leadsB);
        Assert.True(handB.isDragable);
        Assert.Equal(13, handB.allCards.Count);

        b.Press(tableB.Inputs.playButton);
        b.RunUntil(() => tableB.Scoreboard.IsOpen, 60);
        Assert.Equal(4, leadsB.Count);
        // Still four after B's whole deal, so B's leads did not reach A's handler.
        Assert.Equal(4, leadsA.Count);
    }

    [Fact]
    public void Two_Ninecard_tables_each_play_their_own_match()
    {
        using var a = new NinecardTableFixture(seed: 5);
        var tableA = a.Table;
        using var b = new NinecardTableFixture(seed: 9);
        var tableB = b.Table;
        var handA = tableA.Pool.allPlayers[0].playerCards;
        var handB = tableB.Pool.allPlayers[0].playerCards;
        var roundsA = new List<int>();
        var roundsB = new List<int>();
        tableA.Game.RoundPlayed += (round, _, _, _) => roundsA.Add(round);
        tableB.Game.RoundPlayed += (round, _, _, _) => roundsB.Add(round);

        a.RunUntil(() => handA.isDragable && tableA.Inputs.playButton!.Node.ActiveSelf);
        b.RunUntil(() => handB.isDragable && tableB.Inputs.playButton!.Node.ActiveSelf);
        a.Press(tableA.Inputs.playButton);
        // Waits for play to stop as well as for two rounds, so A is at rest when B is checked.
        a.RunUntil(() => roundsA.Count >= 2 && !tableA.Game.IsPlaying);

        Assert.NotEmpty(roundsA);
        Assert.Empty(roundsB);
        Assert.True(handB.isDragable);
        Assert.Equal(9, handB.allCards.Count);

        b.Press(tableB.Inputs.playButton);
        b.RunUntil(() => roundsB.Count >= 2 && !tableB.Game.IsPlaying);
        Assert.NotEmpty(roundsB);
    }
}
