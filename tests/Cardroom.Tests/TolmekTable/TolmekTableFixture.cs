/*
 * Opens a GameApp at the Tolmek table over an in-memory store and drives it from tests in fixed
 * steps of game time. The constructor does the whole start-up; after that a test waits with
 * RunUntil, acts through the input helpers, which each run one frame after the input, and reads
 * state from Table and Hand. Dispose shuts the app down.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby;
using Cardroom.Game.Table;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.TolmekTable;

/// <summary>A headless app opened straight at the Tolmek table, with the analytics events captured.</summary>
internal sealed class TolmekTableFixture : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly GameApp App;
    public readonly MemoryKeyValueStore Store = new();
    public readonly List<string> Events = new();

    public TolmekTableFixture(int seed = 5, bool autoplay = false, bool strongOpponents = false)
    {
        // Goes into the store before the app starts, because the table is opened within this
        // constructor.
        if (strongOpponents) Opponents.SetStrong(Store, true);
        App = new GameApp(Store, new GameRandom(seed));
        AppServices.Of(App).WithAdverts = false;
        GameSetup.Register(App, new GameOptions { Autoplay = autoplay });
        AppServices.Of(App).EventSink = Events.Add;
        GameSetup.Start(App, "tolmek");
    }

    /// <summary>
    /// Looked up on each use, so it follows the app's current table rather than one kept from
    /// start-up.
    /// </summary>
    public TolmekTableLayout.Table Table => TolmekTableLayout.CurrentOf(App)!;
    public Cardroom.Game.Table.Hand.PlayerCards Hand => Table.Pool.allPlayers[0].playerCards;

    public void Run(double seconds) => App.RunFor(seconds, Step);

    /// <summary>Runs until the condition holds, failing after <paramref name="limit"/> seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, double limit = 120)
    {
        // Measured in game time, so a slow machine does not cause a timeout: the default 120 s is
        // about 7200 updates.
        double end = App.Time + limit;
        while (!condition())
        {
            if (App.Time > end) throw new TimeoutException($"condition not met within {limit} s of game time");
            App.Update(Step);
        }
    }

    public void Tap(Node node)
    {
        App.Input.Tap(node.WorldCenter);
        App.Update(Step);
    }

    public void Press(Button? button) => Tap(button!.Node);

    public void Drag(Node from, Vector2 to)
    {
        App.Input.Drag(from.WorldCenter, to, 12);
        App.Update(Step);
    }

    public void Dispose()
    {
        App.Shutdown();
    }
}
