using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Play;

namespace Cardroom.Tests.NinecardTable;

/// <summary>The lead steps the Ninecard table shares with the other table, on the values its rounds produce.</summary>
public class NinecardLeadTests
{
    [Theory]
    [InlineData(0, new[] { 0, 1, 2, 3 })]
    [InlineData(2, new[] { 2, 3, 0, 1 })]
    [InlineData(3, new[] { 3, 0, 1, 2 })]
    public void The_round_is_played_from_the_last_winner_round_the_table(int winner, int[] order) =>
        Assert.Equal(order, TableLead.PlayingOrder(winner));

    [Theory]
    // order 2, 3, 0, 1: seat 1's colour beats the two equal pairs
    [InlineData(new[] { 10130.9f, 10130.9f, 230.94f, 100130.94f }, 3)]
    // equal highest values: the later seat wins
    [InlineData(new[] { 10130.9f, 10130.9f, 230.94f, 130.94f }, 1)]
    [InlineData(new[] { 100f, 100f, 100f, 100f }, 3)]
    public void The_strongest_group_wins_and_a_tie_goes_to_the_later_seat(float[] values, int position) =>
        Assert.Equal(position, NinecardGame.GetWinnerIndex(values));
}
