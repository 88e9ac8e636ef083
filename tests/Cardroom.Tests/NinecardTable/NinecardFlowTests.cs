using Cardroom.Engine.Graphics;
using Cardroom.Game.Economy;
using Cardroom.Game.Ninecard;

namespace Cardroom.Tests.NinecardTable;

/// <summary>The match flow on a built table: rounds recorded on the score, the evaluation, fees, payouts, the next deal.</summary>
public class NinecardFlowTests
{
    /// <summary>Records three round winners as the round play does, clears the hands and evaluates the match.</summary>
    private static void PlayResult(NinecardTableFixture t, params int[] winners)
    {
        // as Play would: the row is locked and the buttons go
        t.Hand.isDragable = false;
        t.Table.Inputs.HideAllButtons();
        for (int r = 0; r < winners.Length; r++) t.Table.Score.UpdatePlayerScore(winners[r], r);
        t.Table.Game.ResetForNewRound();
        t.Table.Score.ResetScoreBulb();
        t.Table.Score.ShowWinner();
    }

    private static int Balance => CoinSystem.instance!.GetCoinAmount();

    [Theory]
    [InlineData(new[] { 1, 1, 3 }, 1)]
    [InlineData(new[] { 2, 0, 0 }, 0)]
    [InlineData(new[] { 0, 1, 2 }, -1)]
    [InlineData(new[] { 3, 3, 3 }, 3)]
    public void Two_round_wins_take_the_match_and_three_winners_draw(int[] winners, int expected)
    {
        using var t = new NinecardTableFixture(seed: 2);
        t.RunToArranging();
        int stake = CoinSystem.instance!.deductedCoinAmount;
        int before = Balance;
        int started = t.Table.Controller.MatchesStarted;
        int evaluated = -2;
        t.Table.Score.MatchEvaluated += w => evaluated = w;

        PlayResult(t, winners);

        Assert.Equal(expected, evaluated);
        Assert.All(t.Table.Score.playerScores, s => Assert.Equal(0, s));
        if (expected == -1)
        {
            // a draw: the fee and the next deal at once; the pot counts up from one stake to the two the next win pays
            Assert.Equal(1, t.Table.Ui.drawCount);
            Assert.Equal(before - UiManager.MatchFee, Balance);
            Assert.Equal(started + 1, t.Table.Controller.MatchesStarted);
            t.Run(0.7);
            Assert.Equal(Cardroom.Game.Language.Tr.Num(UiManager.Payout(stake, 1)), t.Table.Coins.boardCoinCountText!.TextValue);
            return;
        }
        Assert.Equal(0, t.Table.Ui.drawCount);
        int paid = expected == 0 ? stake : 0;
        Assert.Equal(before + paid, Balance);
        Assert.Equal(paid.ToString(), (Balance - before).ToString());
        Assert.Equal(Cardroom.Game.Language.Tr.Num(Balance), t.Table.WalletText.TextValue);
        Assert.Equal(started, t.Table.Controller.MatchesStarted);

        // 3 s of celebration, then the fee and the pot counted up again; the deal 2 s later
        t.Run(2.9);
        Assert.Equal(before + paid, Balance);
        Assert.Equal("0", t.Table.Coins.boardCoinCountText!.TextValue);
        t.Run(0.2);
        Assert.Equal(before + paid - UiManager.MatchFee, Balance);
        Assert.Equal(started, t.Table.Controller.MatchesStarted);
        t.Run(1.85);
        Assert.Equal(started, t.Table.Controller.MatchesStarted);
        Assert.Equal(Cardroom.Game.Language.Tr.Num(stake), t.Table.Coins.boardCoinCountText!.TextValue);
        t.Run(0.1);
        Assert.Equal(started + 1, t.Table.Controller.MatchesStarted);
    }

    [Fact]
    public void A_human_win_pays_the_stake_once_more_for_every_draw_just_before_it()
    {
        using var t = new NinecardTableFixture(seed: 4);
        int stake = CoinSystem.instance!.deductedCoinAmount;
        Assert.Equal(20, stake);
        // the stake and the first match's fee
        Assert.Equal(2000 - 20 - 10, Balance);
        t.RunToArranging();

        PlayResult(t, 0, 1, 2);
        t.RunToArranging();
        PlayResult(t, 1, 2, 3);
        // a stake of 20 and three matches started: 20 + 30 before any win
        Assert.Equal(2000 - 20 - 30, Balance);
        Assert.Equal(2, t.Table.Ui.drawCount);
        t.RunToArranging();

        PlayResult(t, 0, 0, 1);
        Assert.Equal(2000 - 50 + 3 * stake, Balance);
        Assert.Equal(0, t.Table.Ui.drawCount);
        t.RunToArranging();
        Assert.Equal(2000 - 50 + 60 - 10, Balance);

        PlayResult(t, 2, 1, 1);
        t.RunToArranging();
        Assert.Equal(2000 - 50 + 60 - 20, Balance);

        PlayResult(t, 3, 0, 0);
        Assert.Equal(2000 - 50 + 60 - 20 + stake, Balance);
        Assert.Equal(UiManager.Payout(stake, 0), stake);
    }

    [Fact]
    public void A_round_lights_its_bulb_green_for_the_winner_and_red_for_the_rest_until_the_match_ends()
    {
        using var t = new NinecardTableFixture(seed: 6);
        t.RunToArranging();
        var bulbs = t.Table.Score.playerScoreBulbs;
        t.Table.Score.UpdatePlayerScore(2, 1);
        t.Run(0.4);
        for (int s = 0; s < 4; s++)
        {
            Assert.Equal(s == 2 ? ScoreBulb.Win : ScoreBulb.Lose, bulbs[s].scorebulbs[1].Color);
            Assert.Equal(ScoreBulb.Unlit, bulbs[s].scorebulbs[0].Color);
            Assert.Equal(ScoreBulb.Unlit, bulbs[s].scorebulbs[2].Color);
        }
        Assert.Equal(new[] { 0, 0, 1, 0 }, t.Table.Score.playerScores);
        Assert.True(t.Table.Score.winning3CardGlows[2]!.ActiveSelf);
        Assert.False(t.Table.Score.winning3CardGlows[0]!.ActiveSelf);

        t.Table.Score.ResetScoreBulb();
        t.Run(0.4);
        Assert.All(bulbs, b => Assert.All(b.scorebulbs, n => Assert.Equal(new Color(1, 1, 1, 1), n.Color)));
    }
}
