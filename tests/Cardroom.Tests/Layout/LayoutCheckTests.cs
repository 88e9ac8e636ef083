/*
 * Checks the layout checker on small canvases built by hand. Tests add nodes with Text, and Block
 * where a plate or panel is needed, then read the messages from FaultsOf, which takes the places
 * and the faults of one standing frame. The last test also calls Places and Faults itself with a
 * move between them, to show what is skipped. Two tests need no app: they work on glyph widths and
 * on the fitting of a name alone.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Tests.Engine;
using Xunit;

namespace Cardroom.Tests.Layout;

/// <summary>The layout check itself: real glyph widths, and one message per fault naming both nodes.</summary>
public class LayoutCheckTests
{
    /// <summary>
    /// Left-aligned, so the glyphs start at the box's left edge and their reach follows from the
    /// position given. With fit the text may shrink to 19 units before it is cut; without it the
    /// size stays as given, whatever the box.
    /// </summary>
    private static Node Text(Node parent, string name, Vector2 at, Vector2 size, string value, float fontSize = 28, bool fit = false)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = at;
        n.SizeDelta = size;
        n.Text = new TextStyle { Value = value, FontSize = fontSize, Bold = true, Align = TextAlign.Left, FitWidth = fit, MinFontSize = fit ? 19 : 0 };
        return n;
    }

    /// <summary>
    /// Solid white, so its alpha passes the 0.5 from which a later picture hides a text it holds
    /// whole.
    /// </summary>
    private static readonly Picture Block = new PaintedPicture("test.block", 4, 4, c => c.FillRect(0, 0, 4, 4, Color.White));

    /// <summary>
    /// No frame runs between the two calls, so nothing is left out as moving.
    /// </summary>
    private static List<string> FaultsOf(Cardroom.Engine.GameApp app, int w = 1920, int h = 1080)
    {
        var places = LayoutCheck.Places(app);
        return LayoutCheck.Faults(app, w, h, places);
    }

    [Theory]
    // a seat's name box before and after the row of cards left the plate: the window drew the cut and the whole name
    [InlineData(128f, "Maximiliana\u2026")]
    [InlineData(200f, "Maximiliana Wolk")]
    public void A_fitted_name_is_cut_where_the_window_cut_it(float boxWidth, string drawn)
    {
        // 28 px bold at 1280x720, the size of a seat's name there
        const float pixels = 1280f / 1920f;
        // At this scale of 2/3 the 28 units are 18.67 px, for which the atlas size is 20: advances
        // are truncated to whole pixels at 20, then their sum is shrunk by 18.67/20. The two boxes
        // are 85.3 and 133.3 px wide.
        var widths = GlyphWidths.Bold;
        var (_, text) = TextFit.Fit("Maximiliana Wolk", 28 * pixels, 19 * pixels, boxWidth * pixels, (t, p) => widths.LineWidth(t, p));
        Assert.Equal(drawn, text);
    }

    [Fact]
    public void Glyph_widths_are_the_faces_own_not_one_per_character()
    {
        // 30 is itself an atlas size, so no stretching enters the comparison. One fixed width per
        // character would make these two lines equal.
        Assert.True(GlyphWidths.Regular.LineWidth("WWWW", 30) > 1.5f * GlyphWidths.Regular.LineWidth("iiii", 30));
        Assert.True(GlyphWidths.Bold.LineWidth("Name", 30) > GlyphWidths.Regular.LineWidth("Name", 30));
    }

    [Fact]
    public void Two_texts_whose_glyphs_meet_are_named_together_but_wide_boxes_alone_are_not()
    {
        var app = TestApp.Create();
        // boxes far wider than their words overlap; the words themselves stand apart
        Text(app.Canvas, "Left", new Vector2(-100, 0), new Vector2(400, 40), "Hi");
        // The boxes are 400 wide and 200 apart, so they share 200 units, while the words start 200
        // units apart.
        Text(app.Canvas, "Right", new Vector2(100, 0), new Vector2(400, 40), "Yo");
        Assert.Empty(FaultsOf(app));

        // Starts 180 units to the left of "Hi" and is long enough to reach it, but stops short of
        // "Yo", hence a single fault.
        Text(app.Canvas, "Over", new Vector2(-280, 0), new Vector2(400, 40), "Overlapping words");
        var fault = Assert.Single(FaultsOf(app));
        Assert.Contains("/Left \"Hi\"", fault);
        Assert.Contains("/Over \"Overlapping words\"", fault);
    }

    [Fact]
    public void A_text_running_off_its_plate_and_a_line_through_a_text_are_faults()
    {
        var app = TestApp.Create();
        var plate = app.Canvas.CreateChild("Plate");
        plate.SizeDelta = new Vector2(200, 60);
        plate.Picture = Block;
        Text(plate, "Fits", Vector2.Zero, new Vector2(180, 40), "Short");
        Assert.Empty(FaultsOf(app));

        // 200 units below the middle of a plate only 60 high, so it leaves the plate by its
        // position as well as by its length.
        Text(plate, "Long", new Vector2(0, -200), new Vector2(180, 40), "A line far too long for it");
        var line = plate.CreateChild("Rule");
        // At 2 units high the rule cannot hold the text whole, so it counts as a stroke through it
        // and not as its backing.
        line.SizeDelta = new Vector2(180, 2);
        line.Picture = Block;
        var faults = FaultsOf(app);
        Assert.Contains(faults, f => f.Contains("/Long \"A line far too long for it\"") && f.Contains("leaves its plate"));
        Assert.Contains(faults, f => f.Contains("/Fits \"Short\"") && f.Contains("the picture /Canvas/Plate/Rule"));
    }

    [Fact]
    public void A_text_under_a_later_panel_is_not_seen_and_a_moving_one_is_left_out()
    {
        var app = TestApp.Create();
        Text(app.Canvas, "Under", Vector2.Zero, new Vector2(300, 40), "Beneath");
        var panel = app.Canvas.CreateChild("Panel");
        panel.SizeDelta = new Vector2(600, 400);
        panel.Picture = Block;
        Text(panel, "Title", Vector2.Zero, new Vector2(300, 40), "Panel title");
        Assert.Empty(FaultsOf(app));

        // An inactive panel is not collected, so "Beneath" is seen again, just where the next text
        // is put.
        panel.SetActive(false);
        var b = Text(app.Canvas, "Flying", Vector2.Zero, new Vector2(300, 40), "In flight");
        var before = LayoutCheck.Places(app);
        // 5 units is more than the 0.5 a resting node may shift, so the overlap goes unreported
        // until the places are taken afresh.
        b.AnchoredPosition = new Vector2(5, 0);
        Assert.Empty(LayoutCheck.Faults(app, 1920, 1080, before));
        Assert.Single(FaultsOf(app));
    }
}
