using Cardroom.Game.Language;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Game.Tolmek;
using Cardroom.Game.Table.Results;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Results;

/// <summary>
/// The result on the game-over board, for whole games played from the lobby by keys: H and Enter at every deal,
/// Space for the next hand. What it shows is checked against the wallet and the experience as they moved.
/// </summary>
public sealed class TolmekResultTests
{
    private const float Step = 1f / 60f;

    private static void Press(GameApp app, Key key)
    {
        app.Input.KeyDown(key);
        app.Update(Step);
    }

    /// <summary>Plays the table's game to its end by keys; returns the final totals by seat.</summary>
    internal static int[] PlayGameByKeys(LobbyApp l)
    {
        var table = TolmekTableLayout.Current!;
        var board = table.Scoreboard;
        bool over = false;
        board.ScoreboardShown += (_, gameOver) => over = gameOver;
        for (int deals = 0; !over; deals++)
        {
            Assert.True(deals < 40, "a game ends well before 40 deals");
            var hand = table.Pool.allPlayers[0].playerCards;
            l.RunUntil(() => hand.isDragable && table.Inputs.playButton!.Node.ActiveSelf, 60);
            Press(l.App, Key.H);
            l.Run(0.4);
            Press(l.App, Key.Enter);
            l.RunUntil(() => board.IsOpen, 60);
            l.Run(over ? 1.0 : 0.8);
            if (!over) Press(l.App, Key.Space);
        }
        return Enumerable.Range(0, 4).Select(s => table.Score.playerScore[s]).ToArray();
    }

    // seeds whose game, played with the suggested arrangements, the player wins, loses in 3rd place, loses in 2nd by 5 points
    public static TheoryData<int, bool> Games => new() { { 10, true }, { 1, false }, { 32, false } };

    [Theory]
    [MemberData(nameof(Games))]
    public void The_game_over_board_shows_the_winner_the_place_and_what_the_game_moved(int seed, bool playerWins)
    {
        using var l = new LobbyApp(seed: seed);
        var lobby = l.OpenLobby();
        int beforeStake = l.Wallet.GetCoinAmount();
        l.Press(lobby.TolmekButton);
        l.App.Update(Step);
        int stake = beforeStake - l.Wallet.GetCoinAmount();
        int afterStake = l.Wallet.GetCoinAmount();
        int xpBefore = l.Xp.GetCurrentXp();
        var table = TolmekTableLayout.Current!;
        var view = table.Scoreboard.Node.Descendants().Select(n => n.GetComponent<TolmekResultView>()).First(v => v is not null)!;
        Assert.False(view.Node.ActiveInHierarchy);

        var totals = PlayGameByKeys(l);
        int best = totals.Max();
        int winner = Array.IndexOf(totals, best);
        int place = 1 + totals.Skip(1).Count(t => t > totals[0]);
        int payout = l.Wallet.GetCoinAmount() - afterStake;
        Assert.Equal(playerWins, winner == 0);
        // the rules' amounts, so a result that reads a wrong source is caught
        Assert.Equal(playerWins ? TolmekScoreboardUiManager.GameWinCoins + 4 * stake : 0, payout);
        Assert.Equal(5, l.Xp.GetCurrentXp() - xpBefore);

        Assert.True(view.Node.ActiveInHierarchy);
        Assert.True(table.Scoreboard.playAgain!.Node.ActiveSelf);
        string winnerName = table.Scoreboard.playerProfiles[winner].GetName();
        Assert.Equal(playerWins ? "You win the game!" : $"{winnerName} wins the game", view.HeadlineText!.TextValue);
        Assert.Equal($"You finished {ResultParts.Ordinal(place)} of 4", view.PlaceLine!.TextValue);
        Assert.Equal(Tr.Num(stake), view.Stake!.TextValue);
        Assert.Equal(Tr.Num(payout), view.Payout!.TextValue);
        Assert.Equal(ResultParts.Signed(payout - stake), view.Net!.TextValue);
        Assert.Equal("+5", view.xp!.TextValue);
        if (playerWins) Assert.Equal(1, place);
        else Assert.StartsWith("\u2212", view.Net.TextValue);

        // the result sits between the rows and the buttons, all inside the board
        var panel = table.Scoreboard.contentHolder!.Find("Panel")!;
        var (pMin, pMax) = Box(panel);
        var (rMin, rMax) = Box(view.Node);
        var (bMin, bMax) = Box(table.Scoreboard.playAgain.Node);
        var (lastRowMin, _) = Box(table.Scoreboard.contentHolder.Find("Row3")!);
        Assert.True(rMax.Y <= lastRowMin.Y + 1, "the result is under the last row");
        Assert.True(bMax.Y <= rMin.Y + 1, "the buttons are under the result");
        Assert.True(bMin.Y >= pMin.Y && pMax.Y >= rMax.Y, "all of it is on the board");
        var (cMin, cMax) = Box(l.App.Canvas);
        Assert.True(pMax.Y <= cMax.Y && pMin.Y >= cMin.Y, "the board fits the screen");

        // Enter still plays again, as before the result was there
        Press(l.App, Key.Enter);
        l.App.Update(Step);
        Assert.NotSame(table, TolmekTableLayout.Current);
    }

    private static (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) Box(Cardroom.Engine.Scenes.Node n)
    {
        var (min, max) = n.LocalRect;
        var m = n.WorldMatrix;
        var a = System.Numerics.Vector2.Transform(min, m);
        var b = System.Numerics.Vector2.Transform(max, m);
        return (System.Numerics.Vector2.Min(a, b), System.Numerics.Vector2.Max(a, b));
    }
}
