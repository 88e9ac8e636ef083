/*
 * Checks that holding a node freezes what hangs below it, and that play resumes from the same
 * point. The first test does this on a bare tree, with a component, a routine and tweens side by
 * side. The others open a real panel over a Tolmek or Ninecard table, take a snapshot of what the
 * player sees, let seconds pass and compare. The snapshot is taken after the panel has had time to
 * open, since a difference between the two moments counts as movement.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Economy;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.NinecardTable;
using Cardroom.Tests.TolmekTable;

namespace Cardroom.Tests.Chrome;

/// <summary>A table waits while a panel covers it, and goes on from the same moment when the panel goes.</summary>
public sealed class TableHoldTests
{
    /// <summary>
    /// Adds up the frame times it is given, so the sum is the time its node has lived through, not
    /// the app's clock.
    /// </summary>
    private sealed class Counter : Component
    {
        public float Seen;
        public override void Update(float dt) => Seen += dt;
    }

    /// <summary>
    /// Waits one second three times and notes the app's clock after each wait. That clock runs on
    /// during a hold, so the noted times reveal how long the routine was kept waiting.
    /// </summary>
    private static IEnumerator<Wait?> Ticks(List<double> at, GameApp app)
    {
        for (int i = 0; i < 3; i++)
        {
            yield return Wait.Seconds(1f);
            at.Add(app.Time);
        }
    }

    [Fact]
    public void A_held_subtree_stands_still_and_goes_on_where_it_stood_while_a_marked_panel_runs()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        app.RegisterScene("S", _ => { });
        app.LoadSceneNow("S");
        var root = app.Canvas;
        var table = root.CreateChild("Table");
        var panel = root.CreateChild("Panel");
        // The panel lies under the root that will be held, and this mark exempts it.
        panel.RunsWhileHeld = true;
        var counter = table.AddComponent(new Counter());
        var card = table.CreateChild("Card");
        var ticks = new List<double>();
        app.Routines.Start(Ticks(ticks, app), table);
        // Both moves last 2 s and have 0.5 s behind them when the hold begins. The card's must
        // stop there, while the panel's ends during the 3 s hold.
        card.DOMove(new Vector2(100, 0), 2f);
        panel.DOMove(new Vector2(0, 100), 2f);
        app.RunFor(0.5);

        root.Held = true;
        var before = (counter.Seen, card.AnchoredPosition, ticks.Count);
        app.RunFor(3);
        Assert.Equal(before, (counter.Seen, card.AnchoredPosition, ticks.Count));
        // the panel under the held root keeps its own time
        Assert.Equal(new Vector2(0, 100), panel.AnchoredPosition);

        root.Held = false;
        app.RunFor(0.6);
        // the first tick comes 1 s of unheld time after the start: 0.5 before the hold, 0.5 after it
        Assert.Single(ticks);
        // On the app's clock that is 0.5 s before the hold, 3 s held and 0.5 s after it, which
        // makes 4.0.
        Assert.Equal(4.0, ticks[0], 2);
        app.RunFor(3);
        Assert.Equal(new[] { 4.0, 5.0, 6.0 }, ticks.Select(t => Math.Round(t, 2)));
        Assert.Equal(new Vector2(100, 0), card.AnchoredPosition);
        // The counter gets 0.5 s before the hold, then 0.6 s and 3 s after it, so 4.1 s in all;
        // the 3 s held are absent.
        Assert.Equal(0.5f + 3.6f, counter.Seen, 1);
    }

    /// <summary>What the player sees of a table that should not move: every card's place, the totals, the pot, the wallet.</summary>
    private static string TableState(GameApp app, Node hands, IEnumerable<Node> texts) =>
        string.Join(";", hands.Descendants().Where(n => n.ActiveInHierarchy).Select(n => $"{n.Name}@{n.WorldPosition.X:F1},{n.WorldPosition.Y:F1}"))
        + "|" + string.Join(",", texts.Select(n => n.TextValue))
        + "|" + CoinSystem.instance!.GetCoinAmount();

    /// <summary>
    /// The text names the case in failure messages, and the key is what opens that panel.
    /// </summary>
    public static TheoryData<string, Key> Covers => new()
    {
        { "quit panel", Key.Escape },
        { "keys panel", Key.F1 },
        { "rules panel", Key.R },
    };

    [Theory]
    [MemberData(nameof(Covers))]
    public void Behind_a_panel_the_Tolmek_leads_wait_and_go_on_when_it_closes(string cover, Key open)
    {
        using var t = new TolmekTableFixture(seed: 3);
        var table = t.Table;
        t.RunUntil(() => t.Hand.isDragable && table.Inputs.playButton!.Node.ActiveInHierarchy);
        t.Run(0.5);
        t.Press(table.Inputs.playButton);
        // Three seconds after the play button the leads are under way but not finished, so the
        // hold falls in the middle of them.
        t.Run(3.0);
        var hands = table.Pool.allPlayers[0].playerCards.Node.Parent!;
        var texts = table.Score.playerScoreText;
        int leads = table.Game.Deal!.LeadsPlayed;

        t.App.Input.KeyDown(open);
        t.Run(0.5);
        // Card places, score texts and the wallet go into one string, so a single comparison
        // covers them.
        string before = TableState(t.App, hands, texts);
        t.Run(6.0);
        Assert.True(t.App.Canvas.Held, cover);
        Assert.Equal(before, TableState(t.App, hands, texts));
        Assert.Equal(leads, table.Game.Deal.LeadsPlayed);
        Assert.False(table.Scoreboard.IsOpen);

        // Escape closes the panel whichever key opened it.
        t.App.Input.KeyDown(Key.Escape);
        t.Run(0.5);
        Assert.False(t.App.Canvas.Held, cover);
        t.RunUntil(() => table.Scoreboard.IsOpen, 30);
        Assert.Equal(360, table.Score.playerScore.Values.Sum());
    }

    [Fact]
    public void Behind_the_quit_panel_the_stakes_stop_on_their_way_to_the_pot()
    {
        using var t = new TolmekTableFixture(seed: 3);
        // Early enough that the stakes are still in flight and no card has been dealt.
        t.Run(0.3);
        t.App.Input.KeyDown(Key.Escape);
        t.Run(0.1);
        var pot = t.Table.Coins.boardCoinCountText!;
        string potBefore = pot.TextValue;
        var coins = t.Table.Coins.Node.Descendants().Where(n => n.Name.StartsWith("Coin ")).Select(n => n.WorldPosition).ToList();
        t.Run(5);
        Assert.Equal(potBefore, pot.TextValue);
        // The lists are compared in tree order, so a coin that moved, appeared or went away breaks
        // the match.
        Assert.Equal(coins, t.Table.Coins.Node.Descendants().Where(n => n.Name.StartsWith("Coin ")).Select(n => n.WorldPosition));
        Assert.Empty(t.Hand.allCards);

        t.App.Input.KeyDown(Key.Escape);
        // The deal follows the coins, so a full hand of 13 shows that the flight went on after the
        // hold.
        t.RunUntil(() => t.Hand.allCards.Count == 13, 30);
    }

    [Fact]
    public void Behind_the_quit_panel_the_online_ready_timers_do_not_run_down()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(3));
        Cardroom.Game.AppServices.Of(app).WithAdverts = false;
        Cardroom.Game.GameSetup.Register(app, new Cardroom.Game.GameOptions());
        Cardroom.Game.GameSetup.Start(app, "tolmek", online: true);
        try
        {
            var table = TolmekTableLayout.CurrentOf(app)!;
            var hand = table.Pool.allPlayers[0].playerCards;
            // The limit is in app time, so a table that never offers the play button ends the loop
            // and does not hang the test.
            double end = app.Time + 60;
            while (!(hand.isDragable && table.Inputs.playButton!.Node.ActiveInHierarchy) && app.Time < end) app.Update(1f / 60f);
            app.RunFor(2.0);
            app.Input.KeyDown(Key.Escape);
            app.RunFor(0.5);
            var timer = app.Canvas.Descendants().First(n => n.Name == "Countdown").Find("Seconds")!;
            // The text is read with the panel already open, so it must stay the same from here on.
            string shown = timer.TextValue;
            // far past the 30 s the player has: behind the panel nothing runs down, nobody is made ready
            app.RunFor(45);
            Assert.Equal(shown, timer.TextValue);
            Assert.True(hand.isDragable);
            Assert.False(table.Inputs.IsPlayerReady);
        }
        finally
        {
            // This test builds its app without a fixture, so it has to shut it down itself, also
            // after a failed check.
            app.Shutdown();
        }
    }

    [Fact]
    public void Behind_the_quit_panel_a_Ninecard_round_waits()
    {
        using var t = new NinecardTableFixture(seed: 3);
        var table = t.Table;
        t.RunUntil(() => t.Hand.isDragable && table.Inputs.playButton!.Node.ActiveInHierarchy);
        t.Run(0.5);
        t.App.Input.Tap(table.Inputs.playButton!.Node.WorldCenter);
        t.Run(2.0);
        var hands = t.Hand.Node.Parent!;
        t.App.Input.KeyDown(Key.Escape);
        t.Run(0.5);
        // No texts are passed, so this snapshot compares the card places and the wallet.
        string before = TableState(t.App, hands, Array.Empty<Node>());
        t.Run(8.0);
        Assert.Equal(before, TableState(t.App, hands, Array.Empty<Node>()));
    }
}
