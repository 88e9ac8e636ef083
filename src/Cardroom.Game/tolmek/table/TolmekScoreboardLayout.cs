/*
 * Builds the scoreboard's nodes once, with the board parked above its open place, and returns the
 * component that later fills, opens and hides it. The rows stand for ranks, not seats:
 * LoadScoreboard writes whichever seat holds rank k into entry k of each list. The result view is
 * attached last and relies on the positions set here, so the spacing of rows and buttons can't be
 * changed alone.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Results;

namespace Cardroom.Game.Tolmek;

/// <summary>The scoreboard panel: four ranked rows and the next-hand, play-again and home buttons.</summary>
public static class TolmekScoreboardLayout
{
    public static TolmekScoreboardUiManager Build(Node root, AppServices services, TablePurse purse, List<TolmekPlayerProfile> profiles)
    {
        var bg = root.CreateChild("ScoreboardDim").Stretch();
        bg.Picture = TableLook.Dim;
        bg.RaycastTarget = true;
        // Hidden until OpenBoard activates it and fades it in.
        bg.SetActive(false);

        var holder = root.CreateChild("Scoreboard");
        // The board is moved rather than switched off: OpenBoard slides it from here down to y 0.
        holder.AnchoredPosition = new Vector2(0, 1500);
        holder.SizeDelta = new Vector2(940, 700);
        var panel = SeatLayout.Picture(holder, "Panel", Vector2.Zero, new Vector2(940, 700), TableLook.Panel);
        panel.RaycastTarget = true;
        SeatLayout.Text(holder, "Title", new Vector2(0, 290), new Vector2(800, 60), Tr.T("tolmek.scoreboard"), 46, true, TextAlign.Center, TableLook.Gold)
            .Text!.FitWidth = true;
        Fit(SeatLayout.Text(holder, "Target", new Vector2(0, 243), new Vector2(800, 34), Tr.T("tolmek.target"), 24, false,
            TextAlign.Center, new Color(1, 1, 1, 0.7f)));

        var images = new List<Node>();
        var names = new List<Node>();
        var scores = new List<Node>();
        var ranks = new List<Node>();
                for (int k = 0; k < 4; k++)
        {
            // Row centres are 160, 60, -40 and -140. The last row ends at -140 - 43 = -183, an
            // edge TolmekResultView's placing counts on.
            float y = 160 - k * 100;
            SeatLayout.Picture(holder, $"Row{k}", new Vector2(0, y), new Vector2(800, 86), TableLook.Row);
            // Written once and never reordered, so tied seats still get different ranks, the lower
            // seat first.
            var rank = SeatLayout.Text(holder, $"Rank{k}", new Vector2(-330, y), new Vector2(100, 50), ResultParts.Ordinal(k + 1), 34, true,
                TextAlign.Center, k == 0 ? TableLook.Gold : Color.White);
            rank.Text!.FitWidth = true;
            ranks.Add(rank);
            images.Add(SeatLayout.Picture(holder, $"Image{k}", new Vector2(-225, y), new Vector2(72, 72), null));
            var name = SeatLayout.Text(holder, $"Name{k}", new Vector2(-20, y), new Vector2(320, 46), "", 32, true, TextAlign.Left);
            name.Text!.FitWidth = true;
            name.Text.MinFontSize = Cardroom.Game.Lobby.Profile.PlayerProfile.MinNameSize;
            names.Add(name);
            var score = SeatLayout.Text(holder, $"Score{k}", new Vector2(290, y), new Vector2(180, 46), "0", 36, true,
                TextAlign.Right, TableLook.Gold);
            score.Text!.FitWidth = true;
            scores.Add(score);
        }
        // Next hand lies across the places of the other two, so they are not shown together: play
        // again and home stay hidden until LoadScoreboard swaps them in at game over.
        var next = SeatLayout.Button(holder, "NextHand", new Vector2(0, -275), Tr.T("tolmek.next-hand"), TableLook.GreenButton, new Vector2(260, 72));
        var again = SeatLayout.Button(holder, "PlayAgain", new Vector2(-150, -275), Tr.T("tolmek.play-again"), TableLook.GreenButton, new Vector2(260, 72));
        var home = SeatLayout.Button(holder, "Home", new Vector2(150, -275), Tr.T("tolmek.home"), TableLook.BlueButton, new Vector2(260, 72));
        foreach (var b in new[] { next, again, home }) Fit(b.Label);
        again.Button.Node.SetActive(false);
        home.Button.Node.SetActive(false);

        // A child of root, not of the board, so the bursts stay put while the board slides;
        // ShowWinParticle activates and restarts them.
        var win = root.CreateChild("WinCelebration");
        win.SetActive(false);
        for (int i = 0; i < 3; i++)
        {
            var fx = SeatLayout.Burst(win, $"Burst{i}", new Vector2(-360 + i * 360, 360), SeatLayout.WinColors, 40);
            fx.SpeedMax = 560;
        }

        // The initializer runs before AddComponent, so the buttons are already set when OnLoad
        // hooks their clicks; it skips a null one.
        var board = holder.AddComponent(new TolmekScoreboardUiManager(services, purse)
        {
            playerProfiles = profiles,
            background = bg,
            contentHolder = holder,
            playerImage = images,
            playerName = names,
            playerScore = scores,
            ranks = ranks,
            nextHand = next.Button,
            playAgain = again.Button,
            Home = home.Button,
            winParticleHolder = win,
        });
        // Comes after every child of the holder is made: AddTo sorts the children present now into
        // those that move up and those that move down when the board grows.
        TolmekResultView.AddTo(holder, panel, board);
        return board;
    }

    /// <summary>A text that shrinks to its box and then breaks at spaces, for the longer translations.</summary>
    internal static Node Fit(Node text)
    {
        // The node must carry a text. It is returned so that the call can wrap the one creating
        // it.
        text.Text!.FitWidth = true;
        text.Text.Wrap = true;
        return text;
    }
}
