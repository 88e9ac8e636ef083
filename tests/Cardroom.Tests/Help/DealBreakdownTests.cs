/*
 * Plays two seeded Tolmek deals in a row and compares the breakdown panel with results worked out
 * separately from the same hands. Handlers on LeadPlayed and LeadWon record the hands and the
 * game's own winners and points, while Expected replays the four leads through the rules
 * functions. The game's record is checked against that replay first, then the panel's rows are.
 * The second deal runs on the same table, so it also shows that nothing of the first is left
 * behind.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Help;
using Cardroom.Game.Table.Play;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Help;

using Card = Cardroom.Game.Card.Card;

/// <summary>The breakdown after a Tolmek deal: each lead's winner and announcement, there until the next deal starts.</summary>
public sealed class DealBreakdownTests
{
    /// <summary>Each lead as the rules decide it from the four hands laid out for play: winner, announcement, points.</summary>
    private static List<(int Winner, string Announcement, int Points)> Expected(IReadOnlyList<List<Card>> hands, int firstLeader)
    {
        // Groups are compared in playing order, not seat order, so the winning position has to be
        // turned back into a seat through order. That seat then leads the next round, which makes
        // each result depend on the one before.
        var leads = new List<(int, string, int)>();
        int leader = firstLeader;
        for (int lead = 0; lead < 4; lead++)
        {
            // Leads 0 to 2 take three cards each from slots 0, 3 and 6; lead 3 takes the last
            // four, from slot 9.
            int start = 3 * lead, count = lead == 3 ? 4 : 3;
            var order = TableLead.PlayingOrder(leader);
            var groups = order.Select(s => hands[s].GetRange(start, count)).ToList();
            // Only the first three cards decide the strength. In the last lead the fourth card is
            // left out here, but it still counts in the points summed below.
            var values = groups.Select(g => TolmekFunctionality.GetCombinationValue(g[0], g[1], g[2])).ToList();
            int position = TableLead.GetWinnerIndex(values);
            leader = order[position];
            var won = groups[position];
            leads.Add((leader, WinningCardComboName.GetGroupOfCardPowerName(won[0], won[1], won[2]),
                groups.Sum(g => TolmekGame.CalculateScore(g, 0))));
        }
        return leads;
    }

    /// <summary>
    /// Sends a key press and runs a single step, so the checks that follow see the state straight
    /// after the key.
    /// </summary>
    private static void Press(TolmekTableFixture f, Key key)
    {
        f.App.Input.KeyDown(key);
        f.App.Update(TolmekTableFixture.Step);
    }

    private static Node ButtonNode(DealBreakdown b) => b.OpenButton!.Node;

    [Theory]
    [InlineData(11)]
    [InlineData(4)]
    public void After_a_seeded_deal_it_names_each_leads_winner_and_announcement_until_the_next_deal_starts(int seed)
    {
        using var f = new TolmekTableFixture(seed);
        var table = f.Table;
        var breakdown = table.Keys.Breakdown!;
        List<List<Card>>? hands = null;
        int firstLeader = -1;
        var won = new List<(int Points, int Winner)>();
        // Subscribed once, outside the loop, so it serves both deals; the copy made at lead 0 of
        // the second deal replaces the first.
        table.Game.LeadPlayed += (lead, _, _) =>
        {
            if (lead != 0) return;
            // the hands as they are played; the list keeps every card until the deal is over
            hands = table.Pool.allPlayers.Select(p => LeadOutcome.Copy(p.playerCards.allCards)).ToList();
        };
        table.Game.LeadWon += (points, winner) => won.Add((points, winner));

        for (int deal = 0; deal < 2; deal++)
        {
            f.RunUntil(() => f.Hand.isDragable && table.Inputs.playButton!.Node.ActiveSelf);
            Assert.False(breakdown.IsAvailable);
            Assert.False(ButtonNode(breakdown).ActiveInHierarchy);
            // Read before Play is pressed, because the replay must start from the player who leads
            // the first round of this deal.
            firstLeader = table.Game.lastWinnerIndex;
            won.Clear();
            f.Press(table.Inputs.playButton);

            // not before the deal is over
            f.RunUntil(() => won.Count == 3, 60);
            // Three of the four leads are decided at this point, so D must still do nothing.
            Press(f, Key.D);
            Assert.False(breakdown.IsOpen);

            f.RunUntil(() => table.Scoreboard.IsOpen, 60);
            f.Run(1.0);
            Assert.True(breakdown.IsOpen);
            Assert.True(breakdown.Panel!.ActiveSelf);
            var expected = Expected(hands!, firstLeader);
            // Comparing whole sequences also proves that LeadWon was raised exactly four times in
            // the deal.
            Assert.Equal(won.Select(w => w.Winner), expected.Select(e => e.Winner));
            Assert.Equal(won.Select(w => w.Points), expected.Select(e => e.Points));
            for (int lead = 0; lead < 4; lead++)
            {
                var row = breakdown.RowsHolder!.Find($"Lead{lead}")!;
                // The expected winner is a seat number, which is also the index into the
                // scoreboard's profiles.
                Assert.Equal(table.Scoreboard.playerProfiles[expected[lead].Winner].GetName(), row.Find("Winner")!.TextValue);
                Assert.Equal(expected[lead].Announcement, row.Find("Announcement")!.TextValue);
                Assert.Equal("+" + expected[lead].Points, row.Find("Points")!.TextValue);
                Assert.Equal((lead + 1).ToString(), row.Find("Number")!.TextValue);
            }

            // hidden and shown again by D, the button and Escape, which goes no further
            Press(f, Key.D);
            Assert.False(breakdown.IsOpen);
            // IsOpen changes at once, but the panel node is only checked for being inactive after
            // 0.3 seconds.
            f.Run(0.3);
            Assert.False(breakdown.Panel.ActiveSelf);
            f.Tap(ButtonNode(breakdown));
            Assert.True(breakdown.IsOpen);
            Press(f, Key.Escape);
            Assert.False(breakdown.IsOpen);
            Assert.False(GameBackPanel.instance!.IsShown);
            Press(f, Key.D);
            Assert.True(breakdown.IsOpen);

            // the next hand: the board slides away and the next deal starts, taking the breakdown with it
            f.Press(table.Scoreboard.nextHand);
            f.RunUntil(() => !breakdown.IsAvailable, 2);
            Assert.False(breakdown.IsOpen);
            f.Run(0.5);
            Assert.False(breakdown.Panel.ActiveSelf);
            Assert.False(ButtonNode(breakdown).ActiveInHierarchy);
            Press(f, Key.D);
            Assert.False(breakdown.IsOpen);
            // The recorded leads are dropped as well, so D has nothing old to show during the next
            // deal.
            Assert.Empty(breakdown.LeadsPlayed);
        }
    }
}
