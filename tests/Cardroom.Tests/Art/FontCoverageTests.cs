/*
 * Checks that the characters the game claims its fonts can show are really present in the shipped
 * font files. The font is found by walking up from the test's output folder, and its character map
 * is read straight from the bytes. The resulting set is compared with the claimed characters,
 * while a second test samples the claim itself at letters and gaps.
 */
using System.Buffers.Binary;
using Cardroom.Engine.Graphics;

namespace Cardroom.Tests.Art;

public sealed class FontCoverageTests
{
    /// <summary>
    /// The nearest ancestor folder holding assets/fonts and the file wins; running out of parents
    /// throws.
    /// </summary>
    private static string FontPath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(file);
    }

    /// <summary>The code points of a TrueType file's Unicode map (format 4, the basic plane).</summary>
    private static HashSet<int> MappedCodepoints(byte[] ttf)
    {
        var d = ttf.AsSpan();
        int tables = BinaryPrimitives.ReadUInt16BigEndian(d[4..]);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // Table records start at byte 12 and take 16 bytes each, with the tag first and the
            // table's offset at byte 8.
            var rec = d.Slice(12 + 16 * i, 16);
            if (rec[..4].SequenceEqual("cmap"u8)) cmap = (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        Assert.True(cmap >= 0, "no cmap table");
        var found = new HashSet<int>();
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            // The stored offset counts from the start of the cmap table, so that start has to be
            // added back.
            int s = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(cmap + 8 + 8 * i)..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(d[s..]) != 4) continue;
            // The file stores twice the number of segments, hence the halving.
            int segs = BinaryPrimitives.ReadUInt16BigEndian(d[(s + 6)..]) / 2;
            // Four parallel arrays follow one another, with two padding bytes after the first.
            // With 3 segments they begin at s + 14, s + 22, s + 28 and s + 34.
            int ends = s + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int k = 0; k < segs; k++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * k)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * k)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * k)..]);
                int offset = BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + 2 * k)..]);
                // 0xFFFF is left out because it belongs to the closing segment that ends the map.
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    // With no offset the glyph is the code plus delta, modulo 65536: code 65 with
                    // delta -29 gives glyph 36. Otherwise the offset counts from its own place in
                    // the array to the entry for the segment's start.
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + 2 * k + offset + 2 * (c - start))..]);
                    // Glyph 0 means a missing character, so delta must not be added to it, or the
                    // gap would look mapped.
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) found.Add(c);
                }
            }
        }
        return found;
    }

    [Theory]
    [InlineData("DejaVuSans.ttf")]
    [InlineData("DejaVuSans-Bold.ttf")]
    public void Every_character_the_screen_fonts_claim_is_in_the_shipped_face(string file)
    {
        var mapped = MappedCodepoints(File.ReadAllBytes(FontPath(file)));
        // The check runs one way: the face may hold more characters than are claimed, but not
        // fewer.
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
