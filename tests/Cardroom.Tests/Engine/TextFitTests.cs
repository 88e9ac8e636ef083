using Cardroom.Engine.Graphics;

namespace Cardroom.Tests.Engine;

public sealed class TextFitTests
{
    // every character half the size wide, the ellipsis too
    private static float Mono(string text, float size) => new System.Globalization.StringInfo(text).LengthInTextElements * size * 0.5f;

    [Theory]
    [InlineData("Ann", 28, 19, 200, 28, "Ann")]                             // fits: as it is
    [InlineData("Maximilian Sch", 28, 19, 176, 25.14, "Maximilian Sch")]    // shrunk to fit
    [InlineData("WWWWWWWWWWWWWWWW", 28, 19, 100, 19, "WWWWWWWWW\u2026")]     // at the smallest size, cut with an ellipsis
    [InlineData("Ann Lee Smithsonian", 28, 19, 76, 19, "Ann Lee\u2026")]     // no space before the ellipsis
    [InlineData("\ud83d\ude00\ud83d\ude00\ud83d\ude00\ud83d\ude00", 20, 20, 30, 20, "\ud83d\ude00\ud83d\ude00\u2026")] // never half a pair
    public void A_line_is_shrunk_then_cut_to_its_width(string text, float size, float min, float width, float expectedSize, string expected)
    {
        var (s, t) = TextFit.Fit(text, size, min, width, Mono);
        Assert.Equal(expected, t);
        Assert.Equal(expectedSize, s, 0.05f);
        Assert.True(Mono(t, s) <= width + 0.01f);
    }

    // a wrapping text: shrunk first, then broken at spaces, then shrunk again to the box's height; a cut only for a
    // word too wide for the box on its own
    [Theory]
    [InlineData("Play again", 20, 14, 200, 40, 20, "Play again")]
    [InlineData("Play again", 20, 14, 90, 40, 18, "Play again")]
    [InlineData("Nochmal spielen", 20, 14, 100, 40, 20, "Nochmal\nspielen")]
    [InlineData("Nochmal spielen", 20, 14, 100, 30, 15, "Nochmal\nspielen")]
    [InlineData("eins zwei drei vier", 20, 10, 50, 200, 20, "eins\nzwei\ndrei\nvier")]
    [InlineData("First line\nand a second one", 20, 14, 110, 100, 20, "First line\nand a\nsecond one")]
    [InlineData("Unabhängigkeitserklärung", 20, 14, 100, 40, 14, "Unabhängigkei\u2026")]
    public void A_wrapping_text_shrinks_then_breaks_at_spaces_to_fit_its_box(string text, float size, float min, float width, float height,
        float expectedSize, string expected)
    {
        var style = new Cardroom.Engine.Scenes.TextStyle { Value = text, FitWidth = true, Wrap = true };
        var (s, t) = TextFit.Fit(style, size, min, width, height, Mono);
        Assert.Equal(expected, t);
        Assert.Equal(expectedSize, s, 0.6f);
        Assert.All(t.Split('\n'), line => Assert.True(Mono(line, s) <= width + 0.01f, line));
    }

    // a panel opening from scale 0 draws its texts under a pixel high for a frame or two: fitted, never an exception
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_text_smaller_than_a_pixel_is_fitted_without_failing(bool wrap)
    {
        var style = new Cardroom.Engine.Scenes.TextStyle { Value = "WERBUNG ANSEHEN", FitWidth = true, Wrap = wrap };
        var (s, t) = TextFit.Fit(style, 0.96f, 16f, 3f, 0.9f, Mono);
        Assert.True(s > 0 && s <= 0.96f);
        Assert.NotEmpty(t);
    }
}
