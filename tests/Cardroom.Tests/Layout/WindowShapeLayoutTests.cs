/*
 * Opens the lobby or a table in a LobbyApp, gives it a window shape, and measures the node tree
 * for buttons that are cut off, overlap or sit away from their corner. OpenAndSettle starts the
 * scene and waits until its buttons can be measured, and Check does the measuring through
 * Reachable, Named and Bounds. One theory sets the shape before the scene is built and the other
 * resizes an open scene, so both building and relayout are exercised. Positions are in canvas
 * units around a centre origin, and edge comparisons allow half a unit for rounding.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Table.Hand;
using Cardroom.Tests.Lobby;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>
/// The lobby and both tables laid out for windows of many shapes, as the host reports them: every button the player
/// can reach lies wholly inside the window and clear of every other, the backdrop covers the window, and the corner
/// controls sit at the window's corners rather than at the design canvas's.
/// </summary>
public class WindowShapeLayoutTests
{
    public static readonly TheoryData<string, int, int> Cases = Build();

    /// <summary>
    /// Three scenes times six shapes give 18 cases. The scene names are passed on to
    /// GameSetup.Start, and OpenAndSettle and Check branch on them.
    /// </summary>
    private static TheoryData<string, int, int> Build()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var scene in new[] { "lobby", "tolmek", "ninecard" })
        foreach (var (w, h) in new[] { (800, 900), (1024, 600), (1280, 720), (1920, 1080), (2560, 1080), (3840, 2160) })
            data.Add(scene, w, h);
        return data;
    }

    /// <summary>The window's area in canvas units, as the host computes it: the design canvas scaled to fit.</summary>
    private static Vector2 ScreenOf(int w, int h)
    {
        // The smaller ratio wins, so one axis keeps its design length and the other is at least as
        // long. For 800 by 900, s is min(0.417, 0.833) = 0.417, which gives 1920 by 2160.
        float s = MathF.Min(w / 1920f, h / 1080f);
        return new Vector2(w / s, h / s);
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Opened_in_a_window_of_this_shape(string scene, int w, int h)
    {
        using var l = new LobbyApp();
        l.App.SetScreenSize(ScreenOf(w, h));
        OpenAndSettle(l, scene);
        Check(l.App, scene, $"{scene} at {w}x{h}");
    }

    [Theory]
    [InlineData("lobby", 800, 900)]
    [InlineData("tolmek", 2560, 1080)]
    [InlineData("ninecard", 800, 900)]
    [InlineData("tolmek", 1024, 600)]
    public void Resized_after_it_opened(string scene, int w, int h)
    {
        using var l = new LobbyApp();
        OpenAndSettle(l, scene);
        l.App.SetScreenSize(ScreenOf(w, h));
        l.App.Update(LobbyApp.Step);
        Check(l.App, scene, $"{scene} resized to {w}x{h}");
        // Going back to the design shape catches nodes that follow the window outwards but do not
        // return.
        l.App.SetScreenSize(ScreenOf(1920, 1080));
        l.App.Update(LobbyApp.Step);
        Check(l.App, scene, $"{scene} resized back to 1920x1080");
    }

    private static void OpenAndSettle(LobbyApp l, string scene)
    {
        GameSetup.Start(l.App, scene);
        if (scene == "lobby")
        {
            l.App.RunFor(1.0);
            return;
        }
        // the table's buttons show once the human's cards are dealt
        double end = l.App.Time + 60;
        // Looked up again on each pass, because instance and playButton can still be null while
        // the scene starts; a null counts as not shown yet.
        TableButtons? Buttons() => scene == "tolmek" ? Cardroom.Game.Tolmek.UserInputs.instance : Cardroom.Game.Ninecard.UserInputs.instance;
        while (!(Buttons()?.playButton?.Node.ActiveInHierarchy ?? false))
        {
            // The limit is 60 seconds of app time, so a table that stalls fails the test instead
            // of looping on.
            Assert.True(l.App.Time < end, "the table never reached its buttons");
            l.App.Update(LobbyApp.Step);
        }
        l.App.RunFor(0.5);
    }

    private static void Check(GameApp app, string scene, string what)
    {
        var screen = app.ScreenSize;
        var window = (Min: -screen / 2, Max: screen / 2);
        var background = app.Canvas.Find("Background") ?? app.Canvas.Descendants().First(n => n.Name == "Background");
        var (bgMin, bgMax) = Bounds(background);
        Assert.True(bgMin.X <= window.Min.X + 0.5f && bgMin.Y <= window.Min.Y + 0.5f && bgMax.X >= window.Max.X - 0.5f
                    && bgMax.Y >= window.Max.Y - 0.5f, $"{what}: the backdrop covers {bgMin}..{bgMax}, not the window {screen}");

        var buttons = Reachable(app).ToList();
        Assert.NotEmpty(buttons);
        foreach (var b in buttons)
        {
            var (min, max) = Bounds(b);
            Assert.True(min.X >= window.Min.X - 0.5f && min.Y >= window.Min.Y - 0.5f && max.X <= window.Max.X + 0.5f && max.Y <= window.Max.Y + 0.5f,
                $"{what}: {Path(b)} at {min}..{max} is cut by the window's edge ({screen})");
        }
        for (int i = 0; i < buttons.Count; i++)
        for (int j = i + 1; j < buttons.Count; j++)
        {
            var a = buttons[i];
            var b = buttons[j];
            // A button nested in another is expected to lie over it, so such pairs are left out.
            if (IsAncestor(a, b) || IsAncestor(b, a)) continue;
            var (amin, amax) = Bounds(a);
            var (bmin, bmax) = Bounds(b);
            // Boxes overlap when their spans cross on both axes by more than half a unit. Spans of
            // 0 to 100 and 99.6 to 200 on X pass, as 99.6 is not below 99.5.
            bool overlap = amin.X < bmax.X - 0.5f && bmin.X < amax.X - 0.5f && amin.Y < bmax.Y - 0.5f && bmin.Y < amax.Y - 0.5f;
            Assert.False(overlap, $"{what}: {Path(a)} and {Path(b)} overlap");
        }

        // the corner controls keep to the window's corners: the rules button bottom right, and at the top the
        // settings gear (lobby) or the wallet (tables)
        var rules = Named(app, "RulesButton");
        var (rMin, rMax) = Bounds(rules);
        // Y points up, so the bottom edge is Min.Y. In a window 2560 wide, a button still placed
        // inside the design canvas would be at least 320 from the right edge and break the limit
        // of 120.
        Assert.True(window.Max.X - rMax.X < 120 && rMin.Y - window.Min.Y < 160, $"{what}: the rules button at {rMin}..{rMax} is not in the bottom right corner");
        if (scene == "lobby")
        {
            var (gMin, gMax) = Bounds(Named(app, "SettingsButton"));
            Assert.True(window.Max.X - gMax.X < 80 && window.Max.Y - gMax.Y < 80, $"{what}: the gear at {gMin}..{gMax} is not in the top right corner");
            var (pMin, pMax) = Bounds(Named(app, "TopBand"));
            Assert.True(pMin.X <= window.Min.X + 0.5f && pMax.X >= window.Max.X - 0.5f && pMax.Y >= window.Max.Y - 0.5f,
                $"{what}: the top band at {pMin}..{pMax} does not run along the window's top edge");
        }
        else
        {
            var (wMin, wMax) = Bounds(Named(app, "Wallet"));
            Assert.True(wMin.X - window.Min.X < 120 && window.Max.Y - wMax.Y < 140, $"{what}: the wallet at {wMin}..{wMax} is not in the top left corner");
        }
    }

    /// <summary>Buttons shown in the window: active, visible and on screen (a panel resting above the window is not).</summary>
    private static IEnumerable<Node> Reachable(GameApp app)
    {
        var screen = app.ScreenSize / 2;
        foreach (var n in app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants()))
        {
            if (n.GetComponent<Button>() is not { Enabled: true } || !n.ActiveInHierarchy || n.WorldAlpha < 0.01f) continue;
            var (min, max) = Bounds(n);
            // Drops a button when its whole box is outside the window; one cut by the edge is
            // still returned, so that Check can fail it.
            if (max.X <= -screen.X || min.X >= screen.X || max.Y <= -screen.Y || min.Y >= screen.Y) continue;
            yield return n;
        }
    }

    /// <summary>
    /// First throws when no active node has the name, which fails the test; hidden nodes of the
    /// same name are passed over.
    /// </summary>
    private static Node Named(GameApp app, string name) =>
        app.Canvas.Descendants().Concat(app.PersistentRoot.Descendants()).First(n => n.Name == name && n.ActiveInHierarchy);

    private static (Vector2 Min, Vector2 Max) Bounds(Node n)
    {
        var (min, max) = n.LocalRect;
        var m = n.WorldMatrix;
        // All four corners are transformed, because under rotation the transformed min and max
        // need not be the extremes. The result is the axis-aligned box around the node.
        var corners = new[] { min, max, new Vector2(min.X, max.Y), new Vector2(max.X, min.Y) }.Select(c => Vector2.Transform(c, m)).ToArray();
        return (corners.Aggregate(Vector2.Min), corners.Aggregate(Vector2.Max));
    }

    private static bool IsAncestor(Node a, Node b)
    {
        // Starts at the parent, so a node is not its own ancestor.
        for (var p = b.Parent; p is not null; p = p.Parent) if (ReferenceEquals(p, a)) return true;
        return false;
    }

    private static string Path(Node n) => n.Parent is null ? n.Name : $"{Path(n.Parent)}/{n.Name}";
}
