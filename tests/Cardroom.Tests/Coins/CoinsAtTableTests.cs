/*
 * Tests the flying coins and the pot counter on a bare scene, without cards or a real table. Make
 * builds one pot controller and a coin animator per seat, wired to shared board and text nodes,
 * and loads the scene. With seats, the first frames send the stakes to the board, so most tests
 * let several seconds pass before they start a flight of their own. Time moves only through Update
 * and RunFor, which makes arrival times measurable.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Table.Coins;

namespace Cardroom.Tests.Coins;

public class CoinsAtTableTests
{
    private sealed class Table
    {
        public GameApp App = null!;
        public GamesCoinSystemController Pot = null!;
        public List<CoinAnimationController> Seats = new();
        public Node Board = null!;
        public Node CountText = null!;
        public List<Node> Spots = new();
    }

    /// <summary>
    /// A stake of 200 with four seats gives a pot of 800. With no seats nothing flies, and a test
    /// can set the pot by hand.
    /// </summary>
    private static Table Make(int stake, int seats = 4)
    {
        var t = new Table { App = new GameApp(new MemoryKeyValueStore(), new GameRandom(1)) };
        t.App.RegisterScene("t", s =>
        {
            var layer = s.Root.CreateChild("Coins");
            t.Board = layer.CreateChild("Board");
            t.CountText = layer.CreateChild("Count");
            t.Pot = s.Root.AddComponent(new GamesCoinSystemController() { boardCoinTrans = t.Board, boardCoinCountText = t.CountText, FallbackStake = stake });
            for (int i = 0; i < seats; i++)
            {
                var spot = layer.CreateChild($"Spot{i}");
                // Four seats stand 400 units apart, at x = -600, -200, 200 and 600.
                spot.AnchoredPosition = new Vector2(-600 + 400 * i, -300);
                t.Spots.Add(spot);
                var c = layer.AddComponent(new CoinAnimationController
                {
                    coinsParent = layer,
                    coinPr = p => p.CreateChild("Coin"),
                    initCoinTrans = spot,
                    maxCoinCount = 6,
                    minCoinCount = 2,
                });
                t.Seats.Add(c);
                t.Pot.coinAnimationControllers.Add(c);
                t.Pot.playerCoinTransforms.Add(spot);
            }
        });
        t.App.LoadSceneNow("t");
        return t;
    }

    /// <summary>
    /// The step is the whole part of the pot divided by 35. For 800 that is 22: 36 steps reach 792
    /// and a 37th adds the last 8. For 80 it is 2, which takes 40 even steps.
    /// </summary>
    [Theory]
    [InlineData(800, 22, 37)]
    [InlineData(80, 2, 40)]
    public void The_pot_counter_steps_a_35th_of_the_total_every_30_ms(int pot, int step, int updates)
    {
        var t = Make(0, seats: 0);
        t.App.Update(0);
        t.Pot.playersCombinedCoinCount = pot;
        var shown = new List<(double Time, int Value)>();
        double start = t.App.Time;
        string last = t.CountText.TextValue;
        t.Pot.AnimateCoinText(true);
        for (int i = 0; i < 400; i++)
        {
            if (t.CountText.TextValue != last)
            {
                last = t.CountText.TextValue;
                shown.Add((t.App.Time - start, int.Parse(last)));
            }
            // Frames of 5 ms are finer than the 30 ms step, so no value is skipped. The 400 frames
            // cover 2 s, and the longer count needs 39 × 0.03 = 1.17 s.
            t.App.Update(0.005f);
        }
        Assert.Equal(updates, shown.Count);
        Assert.Equal(step, shown[0].Value);
        Assert.Equal(pot, shown[^1].Value);
        Assert.Equal((updates - 1) * 0.03, shown[^1].Time - shown[0].Time, 2);
        // Each value is paired with the next one, so a repeat or a step back fails.
        Assert.All(shown.Zip(shown.Skip(1)), p => Assert.True(p.Second.Value > p.First.Value));
    }

    [Fact]
    public void The_game_starts_once_although_every_seat_counts_the_pot_up()
    {
        var t = Make(200);
        int starts = 0;
        t.Pot.onCoinsToBoardCallback = () => starts++;
        t.App.Update(0);
        Assert.Equal(800, t.Pot.playersCombinedCoinCount);
        Assert.Equal("0", t.CountText.TextValue);
        t.App.RunFor(8);
        Assert.Equal("800", t.CountText.TextValue);
        // Four seats arrive, but the start action fires for one of them and is cleared, so later
        // arrivals find nothing to call.
        Assert.Equal(1, starts);
        Assert.Null(t.Pot.onCoinsToBoardCallback);
    }

    [Fact]
    public void A_flight_calls_back_once_at_its_first_arrival_and_reuses_its_pool()
    {
        var t = Make(200);
        t.App.Update(0);
        // Lets the opening stakes land first, so the coins are back in their pools before nodes
        // are counted.
        t.App.RunFor(4);
        int nodes = t.App.Canvas.Descendants().Count();
        var seat = t.Seats[1];
        Assert.Equal(6, seat.CoinPool.Count);
        var arrivals = new List<double>();
        double called = t.App.Time;
        seat.InitGamesCoinMove(t.Board, 4, () => arrivals.Add(t.App.Time - called));
        t.App.RunFor(4);
        Assert.Single(arrivals);
        // The first coin must arrive between 1.9 s and 2.95 s after the call.
        Assert.InRange(arrivals[0], 0.5 + 1.4, 0.5 + 2.4 + 0.05);
        // An unchanged node count shows that the second flight took its coins from the pool and
        // created none.
        Assert.Equal(nodes, t.App.Canvas.Descendants().Count());
        Assert.All(seat.CoinPool, c => Assert.False(c.ActiveSelf));
    }

    [Fact]
    public void Flights_ask_for_at_least_the_minimum_and_nothing_moves_for_none()
    {
        var t = Make(200);
        t.App.Update(0);
        t.App.RunFor(4);
        var seat = t.Seats[0];
        // With the minimum at zero, a request for zero coins really means none, and without an
        // arrival there is no callback.
        seat.minCoinCount = 0;
        bool called = false;
        seat.InitGamesCoinMove(t.Board, 0, () => called = true);
        t.App.Update(0.01f);
        Assert.All(seat.CoinPool, c => Assert.False(c.ActiveSelf));
        t.App.RunFor(3);
        Assert.False(called);
        seat.minCoinCount = 3;
        seat.InitGamesCoinMove(t.Board, 1, null);
        t.App.Update(0.01f);
        // One coin was asked for, but the minimum of 3 wins.
        Assert.Equal(3, seat.CoinPool.Count(c => c.ActiveSelf));
    }

    [Fact]
    public void After_the_pot_goes_to_a_winner_that_seat_flies_from_the_pot_and_the_counter_counts_down()
    {
        var t = Make(200);
        t.App.Update(0);
        t.App.RunFor(5);
        Assert.Equal("800", t.CountText.TextValue);
        t.Pot.MovePlayerCoinsToWinner(2);
        // The winner's starting place is switched to the board, so the seat's coins leave from the
        // pot and not from its own spot.
        Assert.Same(t.Board, t.Seats[2].initCoinTrans);
        t.App.Update(0.01f);
        // After a single 10 ms frame the coins have hardly moved, so they must still be within 60
        // units of the board.
        Assert.All(t.Seats[2].CoinPool.Where(c => c.ActiveSelf), c => Assert.True(Vector2.Distance(c.WorldPosition, t.Board.WorldPosition) < 60));
        t.App.RunFor(3);
        Assert.Equal("0", t.CountText.TextValue);
    }
}
