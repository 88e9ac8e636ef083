using BenchmarkDotNet.Attributes;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Store;
using Cardroom.Game;

namespace Cardroom.Bench;

/// <summary>
/// What every look of a Tolmek table waiting for the player costs the loop before anything is drawn: the frame's draw
/// list rebuilt from the scene's thousand nodes.
/// </summary>
[MemoryDiagnoser]
public class TableDrawListBench
{
    private GameApp _app = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _app = new GameApp(new MemoryKeyValueStore(), new GameRandom(2));
        GameSetup.Register(_app, new GameOptions());
        GameSetup.Start(_app, "tolmek", false);
        _app.RunFor(30);
    }

    [Benchmark]
    public int BuildDrawList()
    {
        _app.BuildDrawList(_list);
        return _list.Count;
    }
}
