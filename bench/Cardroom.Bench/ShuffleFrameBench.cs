using BenchmarkDotNet.Attributes;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Store;
using Cardroom.Game;

namespace Cardroom.Bench;

/// <summary>
/// One frame of the card demo's shuffle show, without a window: every tween advanced once and the draw list
/// rebuilt. Each invocation plays 60 frames from 0.75 s into the show, when all 52 cards are moving.
/// </summary>
[MemoryDiagnoser]
public class ShuffleFrameBench
{
    private GameApp _app = null!;
    private readonly DrawList _list = new();

    [IterationSetup]
    public void Setup()
    {
        _app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        GameSetup.Register(_app, new GameOptions());
        _app.LoadSceneNow(GameSetup.DemoScene);
        _app.RunFor(0.75);
        _app.BuildDrawList(_list);
    }

    [Benchmark(OperationsPerInvoke = 60)]
    public int ShuffleFrame()
    {
        int n = 0;
        for (int i = 0; i < 60; i++)
        {
            _app.Update(1f / 60f);
            _app.BuildDrawList(_list);
            n += _list.Count;
        }
        return n;
    }
}
