/*
 * Checks that the characters the engine says it can draw agree with the two shipped DejaVu Sans
 * faces. One test looks up each code point of the engine's extended list in the font's own Unicode
 * map, and the other probes the lookup with characters inside and outside its blocks.
 */
using Cardroom.Engine.Graphics;

namespace Cardroom.Tests.Art;

public sealed class FontCoverageTests
{
    private static string FontPath(string file) => TrueTypeFile.ShippedFont(file);

    /// <summary>The code points of a TrueType file's Unicode map (format 4, the basic plane).</summary>
    private static HashSet<int> MappedCodepoints(byte[] ttf)
    {
        // Glyphs gives an empty map for a file without this table, which would otherwise show up
        // below as every character missing.
        Assert.True(TrueTypeFile.Table(ttf, "cmap"u8) >= 0, "no cmap table");
        return TrueTypeFile.Glyphs(ttf).Keys.ToHashSet();
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Every_character_the_screen_fonts_claim_is_in_the_shipped_face(string file)
    {
        var mapped = MappedCodepoints(File.ReadAllBytes(FontPath(file)));
        var missing = FontCoverage.Extended.Where(c => !mapped.Contains(c)).Select(c => $"U+{c:X4}").ToList();
        Assert.Empty(missing);
    }

    [Theory]
    [InlineData('Ł', true)]
    [InlineData('ǅ', true)]   // Latin Extended-B
    [InlineData('Ω', true)]
    [InlineData('Ж', true)]
    [InlineData('ë', true)]
    [InlineData('\u0378', false)] // unassigned inside the Greek block
    [InlineData('\u0530', false)]
    [InlineData('字', false)]
    public void The_letter_blocks_are_covered_and_nothing_else(char c, bool covered)
    {
        Assert.Equal(covered, FontCoverage.Has(c));
    }
}
