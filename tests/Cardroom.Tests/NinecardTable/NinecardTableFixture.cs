/*
 * Starts the whole app without a window at the Ninecard table and gives tests a small set of
 * controls over it. The constructor prepares the store and the services first, then starts the
 * scene, so settings written there are in place when the table opens. Game time moves only through
 * App.Update and App.RunFor, and the helpers for running, tapping and dragging all go through
 * those. Sounds and events collect in lists that a test can read afterwards.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Lobby;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table;
using Cardroom.Game.Table.Hand;

namespace Cardroom.Tests.NinecardTable;

/// <summary>A headless app opened straight at the Ninecard table, with the table's sounds captured.</summary>
internal sealed class NinecardTableFixture : IDisposable
{
    public const float Step = 1f / 60f;
    public readonly GameApp App;
    public readonly MemoryKeyValueStore Store = new();
    public readonly List<TableSound> Sounds = new();
    public readonly List<string> Events = new();

    public NinecardTableFixture(int seed = 5, bool autoplay = false, int? balance = null, bool strongOpponents = false)
    {
        if (strongOpponents) Opponents.SetStrong(Store, true);
        App = new GameApp(Store, new GameRandom(seed));
        AppServices.Of(App).WithAdverts = false;
        GameSetup.Register(App, new GameOptions { Autoplay = autoplay });
        // Both sinks are attached before the scene starts, so what the table emits while opening
        // is recorded too.
        AppServices.Of(App).SoundSink = Sounds.Add;
        AppServices.Of(App).EventSink = Events.Add;
        if (balance is { } b) Store.SetString(Cardroom.Game.Economy.CoinSystem.CoinAmountKey, Cardroom.Game.Economy.StoredNumber.Encrypt(b));
        GameSetup.Start(App, "ninecard");
        App.Update(0f);
    }

    /// <summary>
    /// Looked up on each access, not held from the constructor, so a test sees the table that is
    /// current at that moment.
    /// </summary>
    public NinecardTableLayout.Table Table => NinecardTableLayout.CurrentOf(App)!;
    public PlayerCards Hand => Table.Pool.allPlayers[0].playerCards;

    public void Run(double seconds) => App.RunFor(seconds, Step);

    /// <summary>Runs until the condition holds, failing after <paramref name="limit"/> seconds of game time.</summary>
    public void RunUntil(Func<bool> condition, double limit = 60)
    {
        // The limit counts game time, not wall time. The condition is tested before each update,
        // so one that already holds costs no frame.
        double end = App.Time + limit;
        while (!condition())
        {
            if (App.Time > end) throw new TimeoutException($"condition not met within {limit} s of game time");
            App.Update(Step);
        }
    }

    /// <summary>Until the human's row is movable and the buttons show.</summary>
    public void RunToArranging() => RunUntil(() => Hand.isDragable && Table.Inputs.playButton!.Node.ActiveSelf);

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
