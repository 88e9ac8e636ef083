/*
 * Plays Tolmek at the real table through its buttons and cards, using TolmekTableFixture for time
 * and input. One test goes from the first deal to the end of the game and checks points, coins,
 * experience and events against each other; the other checks the opening and that play starts
 * once. ArrangeByHand is the first deal's detour through dragging, grouping, sorting and undo. The
 * checks follow whichever seat wins, so they do not rely on the seed giving a certain winner.
 */
using System.Numerics;
using Cardroom.Game.Economy;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.TolmekTable;

public class TolmekTableTests
{
    [Fact]
    public void A_whole_game_is_played_through_the_buttons_and_the_cards()
    {
        using var t = new TolmekTableFixture(seed: 11);
        var wallet = CoinSystem.instance!;
        // The stake has already left the wallet when the fixture returns, hence the balance of
        // 2000 less the stake.
        int stake = wallet.deductedCoinAmount;
        int balanceAtTable = wallet.GetCoinAmount();
        Assert.Equal(2000 - stake, balanceAtTable);

        var dealPoints = new List<int>();
        int current = 0;
        t.Table.Game.LeadWon += (points, _) => current += points;
        int deals = 0;
        bool gameOver = false;
        // LeadWon adds up the running deal, and the scoreboard closes it: the sum is stored and
        // reset here, so each entry of dealPoints covers one deal.
        t.Table.Scoreboard.ScoreboardShown += (_, over) => { dealPoints.Add(current); current = 0; gameOver = over; };

        while (!gameOver)
        {
            t.RunUntil(() => t.Hand.isDragable && t.Table.Inputs.playButton!.Node.ActiveSelf);
            Assert.Equal(13, t.Hand.allCards.Count);
            if (deals == 0) ArrangeByHand(t);
            t.Press(t.Table.Inputs.playButton);
            Assert.False(t.Hand.isDragable);
            t.RunUntil(() => t.Table.Scoreboard.IsOpen, 60);
            t.Run(gameOver ? 3.5 : 1.0); // the board slides in before it can be pressed
            deals++;
            if (!gameOver)
            {
                t.Press(t.Table.Scoreboard.nextHand);
                // Keeps a game that never reaches its target from looping forever.
                Assert.True(deals < 40, "the game should end well before 40 deals");
            }
        }

        Assert.All(dealPoints, p => Assert.Equal(360, p));
        var scores = t.Table.Score.playerScore;
        Assert.Equal(360 * deals, scores.Values.Sum());
        Assert.Contains(scores.Values, s => s >= 1000);
        int winner = TolmekScore.GameWinner(scores);
        Assert.Equal(winner, t.Table.Scoreboard._gameWinner);
        // Only a win by seat 0 pays: 300 plus all four stakes. With a stake of 200 the wallet goes
        // from 1800 to 1800 + 300 + 800 = 2900; after a loss it stays at 1800.
        int expected = balanceAtTable + (winner == 0 ? 300 + 4 * stake : 0);
        Assert.Equal(expected, wallet.GetCoinAmount());
        // Expected whoever wins, unlike the coins.
        Assert.Equal(5, XpSystem.instance!.GetDecryptedXp(XpSystem.XpKey));
        Assert.True(t.Table.Scoreboard.playAgain!.Node.ActiveSelf);
        Assert.False(t.Table.Scoreboard.nextHand!.Node.ActiveSelf);

        Assert.Equal("Tolmek_Offline_Game_Start", t.Events[0]);
        Assert.Equal(deals, t.Events.Count(e => e == "Tolmek_Offline_Lead_Start"));
        // A deal has four leads, so the end of a lead is logged four times for each Lead_Start,
        // which is logged once a deal.
        Assert.Equal(4 * deals, t.Events.Count(e => e == "Tolmek_Offline_Lead_End"));
        Assert.Equal(4 * deals, t.Events.Count(e => e == "Tolmek_Offline_Hand_Start"));
        Assert.Equal(winner == 0 ? "Tolmek_Offline_Game_Win" : "Tolmek_Offline_Game_Lose", t.Events[^2]);
        Assert.Equal("Tolmek_Offline_Game_End", t.Events[^1]);
    }

    /// <summary>A drag, a group of three and a sort with its undo, all through the input layer.</summary>
    private static void ArrangeByHand(TolmekTableFixture t)
    {
        var hand = t.Hand;
        var inputs = t.Table.Inputs;
        var first = hand.allCards[0];
        var target = hand.allCards[4].Node.WorldCenter;
        t.Drag(first.Node, target + new Vector2(10, 0));
        t.Run(0.5);
        Assert.NotSame(first, hand.allCards[0]);
        Assert.True(inputs.isUndoButtonOn);

        var picked = new[] { hand.allCards[7], hand.allCards[2], hand.allCards[11] };
        foreach (var c in picked) t.Tap(c.Node);
        Assert.Equal(3, hand.SelectedSlots.Count);
        Assert.True(inputs.isGroupButtonOn);
        t.Press(inputs.groupButton);
        t.Run(0.5);
        // The cards were tapped in the order 7, 2, 11, but the group goes to the front in slot
        // order 2, 7, 11, which is picked[1], picked[0], picked[2].
        Assert.Equal(new[] { picked[1], picked[0], picked[2] }, hand.allCards.Take(3));

        // A copy, so that the sort cannot change the expected order along with the hand.
        var beforeSort = hand.allCards.ToList();
        t.Press(inputs.sortButton);
        Assert.Equal(UserInputs.ColorSortLabel, inputs.sortButtonText!.TextValue);
        t.Press(inputs.undoButton);
        t.Run(0.5);
        Assert.Equal(beforeSort, hand.allCards);
        // Undo must bring back the button's label as well as the cards.
        Assert.Equal(UserInputs.ValueSortLabel, inputs.sortButtonText!.TextValue);
    }

    [Fact]
    public void Ready_starts_play_once_and_the_buttons_appear_after_the_opening()
    {
        using var t = new TolmekTableFixture(seed: 3);
        t.RunUntil(() => t.Hand.allCards.Count == 13);
        double dealt = t.App.Time;
        t.RunUntil(() => t.Table.Inputs.playButton!.Node.ActiveSelf);
        // 1.0 s of flights, then 13 flips 0.1 s apart
        Assert.InRange(t.App.Time - dealt, 2.25, 2.35);
        t.Press(t.Table.Inputs.playButton);
        // Calls the handler directly, past the button, to show that a second ready does not start
        // play again.
        t.Table.Inputs.OnReadyButtonClicked();
        Assert.Equal(1, t.Events.Count(e => e == "Tolmek_Offline_Lead_Start"));
    }
}
