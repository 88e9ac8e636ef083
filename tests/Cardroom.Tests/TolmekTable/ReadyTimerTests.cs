/*
 * Runs the ready countdown and the bots' ready bars in a bare scene, with no table around them.
 * Make builds the scene and hands back the app and the timer manager; a test then starts the
 * timers with callbacks and moves game time on in steps of 0.05 s. The callbacks record when, or
 * how often, they fire, and the tests also check the text and which nodes are still active.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Table.Ready;

namespace Cardroom.Tests.TolmekTable;

public class ReadyTimerTests
{
    private static (GameApp App, PlayersReadyTimerManager Timers) Make(int seed)
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(seed));
        PlayersReadyTimerManager? timers = null;
        app.RegisterScene("t", s =>
        {
            var holder = s.Root.CreateChild("Holder");
            var text = holder.CreateChild("Text");
            timers = s.Root.AddComponent(new PlayersReadyTimerManager { readyTimerHolderCanvasGroup = holder, readyTimerText = text });
            for (int i = 0; i < 3; i++)
            {
                var g = s.Root.CreateChild($"Bot{i}");
                var bar = g.AddComponent(new Cardroom.Engine.Widgets.Bar { Fill = g.CreateChild("Fill") });
                timers.playerSliderCanvasGroups.Add(g);
                timers.playerSliders.Add(bar);
            }
        });
        app.LoadSceneNow("t");
        // An update of zero length lets the scene take a frame without using game time, so the
        // times recorded later count from the start.
        app.Update(0);
        return (app, timers!);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bots_are_ready_once_between_15_and_25_seconds_and_the_countdown_presses_ready_at_30(int seed)
    {
        var (app, timers) = Make(seed);
        var botsReady = new List<double>();
        var expired = new List<double>();
        timers.ShowTimer(() => expired.Add(app.Time));
        timers.ShowBotReadyTimers(() => botsReady.Add(app.Time));
        app.RunFor(35, 0.05f);
        Assert.Single(botsReady);
        // A callback can only fire on a step, so the upper bound allows one step of 0.05 s past
        // 25.
        Assert.InRange(botsReady[0], 15, 25.05);
        Assert.Single(expired);
        Assert.InRange(expired[0], 29.99, 30.06);
        Assert.Equal("0", timers.readyTimerText!.TextValue);
        Assert.False(timers.readyTimerHolderCanvasGroup!.ActiveSelf);
        Assert.All(timers.playerSliderCanvasGroups, g => Assert.False(g.ActiveSelf));
    }

    [Fact]
    public void A_human_ready_first_stops_the_countdown_and_no_expiry_follows()
    {
        var (app, timers) = Make(4);
        int expired = 0;
        timers.ShowTimer(() => expired++);
        app.RunFor(3.2, 0.05f);
        // After 3.2 s there are 26.8 s left, shown as 27.
        Assert.Equal("27", timers.readyTimerText!.TextValue);
        timers.OnAllPlayerReady();
        app.RunFor(40, 0.05f);
        Assert.Equal(0, expired);
        Assert.False(timers.readyTimerHolderCanvasGroup!.ActiveSelf);
    }
}
