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
}
