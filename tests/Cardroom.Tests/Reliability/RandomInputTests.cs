/*
 * Plays the whole game with seeded random input and stops at the first broken invariant. The test
 * builds a Run, whose Go loop performs one random action, checks the state, and restarts the app
 * on the same store whenever the game asked to quit. The store outlives those restarts, so
 * progress carries over, while the balance baseline is taken anew at each start. Every random
 * choice comes from the seed and the step number, which is why a reported seed can be replayed.
 */
using System.Diagnostics;
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Table.Hand;
using NinecardLayout = Cardroom.Game.Ninecard.NinecardTableLayout;
using TolmekLayout = Cardroom.Game.Tolmek.TolmekTableLayout;

namespace Cardroom.Tests.Reliability;

/// <summary>
/// Random taps, drags, back presses and waits over the real scenes, headless on the virtual clock, with the
/// game's invariants checked after every step. A failure names its seed and step; set CARDROOM_RANDOM_SEED to replay.
/// </summary>
public class RandomInputTests
{
    private const int Events = 20_000;
    private const int NodeLimit = 4000;
    private static readonly TimeSpan WallLimit = TimeSpan.FromMinutes(3);

    [Fact]
    public void Twenty_thousand_random_events_over_the_lobby_and_both_tables_break_nothing()
    {
        // Without a valid integer in the variable the seed is a fixed number, so ordinary runs
        // repeat the same input.
        int seed = int.TryParse(Environment.GetEnvironmentVariable("CARDROOM_RANDOM_SEED"), out var s) ? s : 20261223;
        // random presses reach the Language row: the languages they choose stay with this run, not the tests beside it
        using var language = Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
        var run = new Run(seed);
        try
        {
            run.Go();
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"random input run failed with seed {seed} at step {run.Step} in {run.SceneName}: {e.Message}\n{e}");
        }
        finally
        {
            run.Dispose();
        }
        // the run must have reached every scene through the real buttons
        Assert.Contains(TolmekLayout.SceneName, run.ScenesSeen);
        Assert.Contains(NinecardLayout.SceneName, run.ScenesSeen);
        Assert.Contains("SceneLobby", run.ScenesSeen);
    }

    /// <summary>
    /// Holds one run: the random source, the store and log that last throughout, and the current
    /// app, which StartApp replaces after a quit. Step is public because the failure message
    /// reports it.
    /// </summary>
    private sealed class Run : IDisposable
    {
        private readonly Random _rnd;
        private readonly MemoryKeyValueStore _store = new();
        private readonly MemoryLogSink _log = new();
        private readonly int _seed;
        private GameApp _app = null!;
        private int _lastBalance;
        public int Step;
        public readonly HashSet<string> ScenesSeen = new();
        public string SceneName => _app?.CurrentSceneName ?? "(none)";

        public Run(int seed)
        {
            _seed = seed;
            _rnd = new Random(seed);
            // The sink is attached before the first start, so an error logged while starting is
            // seen by the first Check.
            TestLog.Add(_log);
            StartApp();
        }

        private void StartApp()
        {
            // Adding Step gives a later start different cards yet keeps it repeatable: a quit at
            // step 500 restarts with seed + 500.
            _app = new GameApp(_store, new GameRandom(_seed + Step));
            // tomorrow at every start, so the daily bonus is offered now and then
            var day = new DateTime(2026, 12, 23, 12, 0, 0).AddDays(Step);
            _app.LocalNow = () => day;
            GameSetup.Register(_app, new GameOptions());
            GameSetup.Start(_app, "lobby");
            _app.Update(1f / 60f);
            // Read after the first frame, so coins moved during startup are not counted as a
            // change by the next Check.
            _lastBalance = CoinSystem.instance!.GetCoinAmount();
        }

        public void Go()
        {
            var clock = Stopwatch.StartNew();
            for (Step = 0; Step < Events; Step++)
            {
                if (clock.Elapsed > WallLimit) throw new TimeoutException($"only {Step} events in {WallLimit.TotalMinutes} minutes");
                Act();
                Check();
                if (_app.QuitRequested)
                {
                    // quitting from the lobby closes the app: start it again on the same store
                    _app.Shutdown();
                    StartApp();
                }
            }
        }

        private void Act()
        {
            var input = _app.Input;
            int roll = _rnd.Next(100);
            // The roll splits 100 into 40 taps on a node, 15 taps anywhere, 17 drags, 4 Escapes, 8
            // keys and 16 waits. If Pick finds no node, a roll below 40 falls through to the tap
            // anywhere. Adding or reordering a random draw changes what every seed plays.
            if (roll < 40 && Pick() is { } target)
            {
                input.Tap(target.WorldCenter);
                Frames(2);
            }
            else if (roll < 55)
            {
                input.Tap(RandomPoint());
                Frames(2);
            }
            else if (roll < 72)
            {
                var from = Pick(cardsFirst: true)?.WorldCenter ?? RandomPoint();
                input.Drag(from, RandomPoint(), _rnd.Next(2, 20));
                Frames(3);
            }
            else if (roll < 76)
            {
                input.KeyDown(Key.Escape);
                Frames(2);
            }
            else if (roll < 84)
            {
                // the keyboard's way to every action, now and then with a modifier held
                var key = GameKeys[_rnd.Next(GameKeys.Length)];
                // Of the four values, 0 holds Shift, 1 holds Ctrl, and 2 and 3 hold nothing, so
                // half the keys come plain.
                var mods = _rnd.Next(4) switch { 0 => KeyMods.Shift, 1 => KeyMods.Ctrl, _ => KeyMods.None };
                input.KeyDown(key, mods);
                Frames(2);
            }
            else
            {
                // let the table play on for a while
                Frames(_rnd.Next(10, 300));
            }
            ScenesSeen.Add(_app.CurrentSceneName ?? "");
        }

        private static readonly Key[] GameKeys =
        {
            Key.Left, Key.Right, Key.Up, Key.Down, Key.S, Key.G, Key.U, Key.Z, Key.Enter, Key.Space, Key.F1, Key.Question, Key.L, Key.Q,
        };

        /// <summary>
        /// Advances the virtual clock by n sixtieths of a second; 60 frames make one second of game
        /// time.
        /// </summary>
        private void Frames(int n)
        {
            for (int i = 0; i < n; i++) _app.Update(1f / 60f);
        }

        /// <summary>
        /// Next excludes its upper bound, so 961 and 541 let the points reach 960 and 540, the same
        /// edges OnScreen accepts.
        /// </summary>
        private Vector2 RandomPoint() => new(_rnd.Next(-960, 961), _rnd.Next(-540, 541));

        /// <summary>A node a player could press: shown, on screen and catching the pointer (cards first when asked).</summary>
        private Node? Pick(bool cardsFirst = false)
        {
            var live = new List<Node>();
            foreach (var root in new[] { _app.PersistentRoot, _app.Canvas })
                foreach (var n in root.Descendants())
                    if (n.RaycastTarget && n.ActiveInHierarchy && n.WorldAlpha > 0.05f && OnScreen(n.WorldCenter)) live.Add(n);
            if (live.Count == 0) return null;
            if (cardsFirst)
            {
                var cards = live.Where(n => n.GetComponent<TableCard>() is not null).ToList();
                // Takes a card three times in four; otherwise the choice below is among all live
                // nodes, cards included.
                if (cards.Count > 0 && _rnd.Next(4) > 0) return cards[_rnd.Next(cards.Count)];
            }
            return live[_rnd.Next(live.Count)];
        }

        private static bool OnScreen(Vector2 p) => MathF.Abs(p.X) <= 960 && MathF.Abs(p.Y) <= 540;

        private void Check()
        {
            // Errors the game catches itself never reach the test as exceptions, so they are
            // looked for in the log. Clearing it after each check ties a failure to the step that
            // caused it.
            var failed = _log.Lines.FirstOrDefault(l => l.Contains("failed and was stopped"));
            if (failed is not null) throw new InvalidOperationException("an error was caught inside the game: " + failed);
            _log.Clear();

            // the wallet: never negative, changed in whole tens, and stored as it stands
            var wallet = CoinSystem.instance!;
            int balance = wallet.GetCoinAmount();
            int delta = balance - _lastBalance;
            if (balance < 0) throw new InvalidOperationException($"negative balance {balance}");
            // The remainder keeps the sign of the change but is zero for any multiple of ten: 100
            // to 90 passes, 100 to 95 fails. Widening to long keeps Math.Abs from overflowing on
            // the smallest int.
            if (delta % 10 != 0 || Math.Abs((long)delta) > 1_000_000) throw new InvalidOperationException($"balance moved by {delta}");
            _lastBalance = balance;
            // The store must match the wallet at the end of every step, because a restart reads
            // its balance from there.
            if (!StoredNumber.TryDecrypt(_store.GetString(CoinSystem.CoinAmountKey, ""), out int stored, out _) || stored != balance)
                throw new InvalidOperationException($"stored balance {stored} differs from {balance}");

            // A table is inspected only while its scene is current and its layout exists. Hands
            // must be empty or complete after each step, so a hand caught half dealt fails.
            if (_app.CurrentSceneName == TolmekLayout.SceneName && TolmekLayout.Current is { } t)
            {
                CheckDeck(t.Deck.allCardTransforms);
                foreach (var p in t.Pool.allPlayers)
                    if (p.playerCards.allCards.Count is not (0 or 13)) throw new InvalidOperationException($"a Tolmek hand holds {p.playerCards.allCards.Count} cards");
            }
            if (_app.CurrentSceneName == NinecardLayout.SceneName && NinecardLayout.Current is { } n)
            {
                CheckDeck(n.Deck.allCards);
                foreach (var p in n.Pool.allPlayers)
                    if (p.playerCards.allCards.Count is not (0 or 9)) throw new InvalidOperationException($"a Ninecard hand holds {p.playerCards.allCards.Count} cards");
            }

            // Counted over both roots, so nodes that pile up across scenes and deals end the run.
            int nodes = _app.Canvas.Descendants().Count() + _app.PersistentRoot.Descendants().Count();
            if (nodes > NodeLimit) throw new InvalidOperationException($"{nodes} live nodes");
        }

        /// <summary>
        /// An empty deck passes, as one not filled yet. Otherwise there must be 52 cards with 52
        /// different pairs of type and value, so a duplicate fails even when the count is right.
        /// </summary>
        private static void CheckDeck(IReadOnlyList<TableCard> deck)
        {
            if (deck.Count == 0) return;
            if (deck.Count != 52) throw new InvalidOperationException($"a deck of {deck.Count} cards");
            if (deck.Select(c => (c.CardType, c.Value)).Distinct().Count() != 52) throw new InvalidOperationException("a deck with a repeated card");
        }

        /// <summary>
        /// Detaches the sink from the shared TestLog, so later tests do not write into this run's
        /// log, and shuts down the app that is current by then.
        /// </summary>
        public void Dispose()
        {
            TestLog.Remove(_log);
            _app.Shutdown();
        }
    }
}
