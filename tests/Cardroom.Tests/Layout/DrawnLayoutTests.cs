using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>
/// Every screen at three window sizes and the three card sizes, measured as drawn (see <see cref="LayoutCheck"/>):
/// no text leaves its plate, none is drawn over another, and cards and texts keep apart.
/// </summary>
public class DrawnLayoutTests
{
    private static readonly (int W, int H)[] Windows = { (1280, 720), (1920, 1080), (800, 900) };

    public static readonly TheoryData<string, int, int, int> Tables = BuildTables();

    private static TheoryData<string, int, int, int> BuildTables()
    {
        var data = new TheoryData<string, int, int, int>();
        foreach (var scene in new[] { "tolmek", "ninecard" })
        foreach (var (w, h) in Windows)
        for (int size = 0; size < CardLook.CardSizes.Length; size++)
            data.Add(scene, w, h, size);
        return data;
    }

    /// <summary>The window's area in canvas units, as the host computes it: the design canvas scaled to fit.</summary>
    private static Vector2 ScreenOf(int w, int h)
    {
        float s = MathF.Min(w / 1920f, h / 1080f);
        return new Vector2(w / s, h / s);
    }

    /// <summary>Half-second moments, long enough for a whole deal to its result with the seat playing itself.</summary>
    private const int Moments = 80;

    private const string LongName = "Maximiliana Wolkenstein";

    [Theory]
    [MemberData(nameof(Tables))]
    public void A_table_through_a_deal(string scene, int w, int h, int cardSize)
    {
        var store = new MemoryKeyValueStore();
        store.SetInt(CardLook.CardSizePrefKey, cardSize);
        // a long name shows where the plate is too narrow or covered
        store.SetString(StoreKeys.PlayerName, LongName);
        var app = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions { Autoplay = true });
        app.SetScreenSize(ScreenOf(w, h));
        GameSetup.Start(app, scene);
        var faults = new SortedSet<string>();
        string result = scene == "tolmek" ? "Scoreboard" : "MatchResult";
        bool resultSeen = false;
        for (int moment = 0; moment < Moments; moment++)
        {
            app.RunFor(0.4, 0.1f);
            var before = LayoutCheck.Places(app);
            app.RunFor(0.1, 0.1f);
            foreach (var f in LayoutCheck.Faults(app, w, h, before)) faults.Add(f);
            resultSeen |= app.Canvas.Descendants().Any(n => n.Name == result && n.ActiveInHierarchy && n.WorldAlpha > 0.9f);
        }
        Assert.True(resultSeen, $"{scene}: the walk ended before the deal's result showed");
        Assert.True(faults.Count == 0, $"{scene} at {w}x{h}, cards at {CardLook.CardSizes[cardSize]:P0}:\n" + string.Join("\n", faults));
    }
}
