using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Tests.Engine;

/// <summary>A headless app with an in-memory store, a fixed seed and one empty scene loaded.</summary>
internal static class TestApp
{
    public static GameApp Create(int seed = 1)
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(seed));
        app.RegisterScene("Empty", _ => { });
        app.LoadSceneNow("Empty");
        return app;
    }
}
