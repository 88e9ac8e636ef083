using System.Buffers.Binary;

namespace Cardroom.Tests.Art;

/// <summary>The few TrueType tables the tests read from the shipped fonts: where a table lies, and the Unicode map.</summary>
internal static class TrueTypeFile
{
    /// <summary>The full path of a font shipped in <c>assets/fonts</c>.</summary>
    public static string ShippedFont(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(file);
    }

    /// <summary>The offset of the table <paramref name="tag"/>, or −1 when the file has none.</summary>
    public static int Table(ReadOnlySpan<byte> ttf, ReadOnlySpan<byte> tag)
    {
        int count = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        for (int i = 0; i < count; i++)
        {
            var rec = ttf.Slice(12 + 16 * i, 16);
            if (rec[..4].SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
        }
        return -1;
    }

    /// <summary>
    /// Code point to glyph from the Unicode map's format-4 subtables (the basic plane), the first subtable's glyph
    /// where several map a code point; only the first subtable with <paramref name="firstOnly"/>.
    /// </summary>
    public static Dictionary<int, int> Glyphs(ReadOnlySpan<byte> ttf, bool firstOnly = false)
    {
        var glyphs = new Dictionary<int, int>();
        int cmap = Table(ttf, "cmap"u8);
        if (cmap < 0) return glyphs;
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(ttf[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            int s = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(cmap + 8 + 8 * i)..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(ttf[s..]) != 4) continue;
            int segs = BinaryPrimitives.ReadUInt16BigEndian(ttf[(s + 6)..]) / 2;
            int ends = s + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int k = 0; k < segs; k++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(ttf[(ends + 2 * k)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(ttf[(starts + 2 * k)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(ttf[(deltas + 2 * k)..]);
                int offset = BinaryPrimitives.ReadUInt16BigEndian(ttf[(offsets + 2 * k)..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(ttf[(offsets + 2 * k + offset + 2 * (c - start))..]);
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) glyphs.TryAdd(c, glyph);
                }
            }
            if (firstOnly) break;
        }
        return glyphs;
    }
}
