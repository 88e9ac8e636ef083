/*
 * Gives a test app different canvas sizes through SetScreenSize and checks where nodes end up, in
 * canvas units with the origin at the centre and Y pointing up. A fresh app from TestApp.Create
 * already has the design size of 1920 by 1080, so each test starts there. Roots and stretched
 * nodes must take the new size, pinned nodes must keep their distance from an edge, and a resting
 * panel with an OffScreenPark must move further out.
 */
using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table.Chrome;
using Cardroom.Tests.Engine;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>The window's shape given to the app: roots span it, stretched nodes bleed, pinned nodes follow their edge.</summary>
public class ScreenSizeTests
{
    /// <summary>
    /// The last case shows the floor: 1000 by 500 is below the design size on both axes, and the
    /// roots come out at 1920 by 1080.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(2560, 1080, 2560, 1080)]
    [InlineData(1920, 2160, 1920, 2160)]
    [InlineData(1000, 500, 1920, 1080)]
    public void Roots_span_the_screen_and_stretched_nodes_bleed_to_it(float w, float h, float ew, float eh)
    {
        var app = TestApp.Create();
        var backdrop = app.Canvas.CreateChild("Backdrop").Stretch();
        app.SetScreenSize(new Vector2(w, h));
        Assert.Equal(new Vector2(ew, eh), app.Canvas.Size);
        Assert.Equal(new Vector2(ew, eh), app.PersistentRoot.Size);
        Assert.Equal(new Vector2(ew, eh), backdrop.Size);
        Assert.Equal(Vector2.Zero, backdrop.WorldCenter);
    }

    [Theory]
    [InlineData(0f, 1f, 2560f, 1080f, -1280 + 100, 540 - 50)]
    [InlineData(1f, 0f, 2560f, 1080f, 1280 - 100, -540 + 50)]
    [InlineData(0.5f, 1f, 1920f, 2160f, -860, 1080 - 50)]
    [InlineData(0f, 0.5f, 1920f, 2160f, -960 + 100, 490)]
    public void A_pinned_node_keeps_its_place_at_the_design_size_and_follows_its_edge(float ax, float ay, float w, float h,
        float ex, float ey)
    {
        var app = TestApp.Create();
        // 100 in from the left or right edge and 50 in from the top or bottom on the design canvas
        var node = app.Canvas.CreateChild("Corner");
        node.SizeDelta = new Vector2(40, 40);
        // An axis anchored at 0.5 must not move with the window. For anchor (0, 1) at 2560 wide,
        // the left edge goes from -960 to -1280, so X goes from -860 to -1180, still 100 in.
        node.AnchoredPosition = new Vector2(ax < 0.5f ? -860 : ax > 0.5f ? 860 : -860, ay > 0.5f ? 490 : ay < 0.5f ? -490 : 490);
        var design = node.WorldPosition;
        node.PinToScreen(new Vector2(ax, ay));
        Assert.Equal(design, node.WorldPosition);
        app.SetScreenSize(new Vector2(w, h));
        Assert.Equal(new Vector2(ex, ey), node.WorldPosition);
        app.SetScreenSize(new Vector2(1920, 1080));
        Assert.Equal(design, node.WorldPosition);
    }

    [Fact]
    public void A_resize_is_told_once_and_marks_the_frame_dirty()
    {
        var app = TestApp.Create();
        int told = 0;
        app.ScreenResized += () => told++;
        app.Dirty = false;
        // Setting the size already in force must neither raise the event nor dirty the frame.
        app.SetScreenSize(new Vector2(1920, 1080));
        Assert.Equal(0, told);
        Assert.False(app.Dirty);
        app.SetScreenSize(new Vector2(3000, 1080));
        app.SetScreenSize(new Vector2(3000, 1080));
        Assert.Equal(1, told);
        Assert.True(app.Dirty);
        // A NaN size is dropped and the last good size stays.
        app.SetScreenSize(new Vector2(float.NaN, 1080));
        Assert.Equal(new Vector2(3000, 1080), app.ScreenSize);
    }

    [Fact]
    public void A_resting_panel_stays_above_a_taller_window()
    {
        var app = TestApp.Create();
        var panel = app.Canvas.CreateChild("Panel");
        panel.SizeDelta = new Vector2(900, 460);
        bool resting = true;
        panel.AddComponent(new OffScreenPark { Panel = panel, OffPosition = () => new Vector2(0, 1080), IsResting = () => resting });
        app.Update(0f);
        Assert.Equal(new Vector2(0, 1080), panel.AnchoredPosition);
        // Left at 1080, the 460 high panel would reach down to 850, below the new top edge at
        // 1080, so its centre has to rise to at least 1310.
        app.SetScreenSize(new Vector2(1920, 2160));
        // its lower edge lies above the window's top edge
        Assert.True(panel.WorldCenter.Y - 230 >= app.ScreenSize.Y / 2, $"panel at {panel.WorldCenter}");
        // Once IsResting returns false, a resize must leave the panel's position alone.
        resting = false;
        panel.AnchoredPosition = Vector2.Zero;
        app.SetScreenSize(new Vector2(1920, 1080));
        Assert.Equal(Vector2.Zero, panel.AnchoredPosition);
    }
}
