using System.Buffers.Binary;

namespace Cardroom.Tests.Layout;

/// <summary>
/// Line widths as the window's renderer draws them: the shipped faces' advances (TrueType hmtx), scaled to the
/// font atlas size the renderer picks for a pixel size and truncated to whole pixels there, then stretched to the
/// size drawn. No kerning, as the renderer uses none.
/// </summary>
internal sealed class GlyphWidths
{
    // the atlas sizes of the window's renderer (ScreenFonts)
    private static readonly int[] AtlasSizes = { 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 108, 120, 136, 152 };

    public static readonly GlyphWidths Regular = new("DejaVuSans.ttf");
    public static readonly GlyphWidths Bold = new("DejaVuSans-Bold.ttf");

    private readonly Dictionary<int, int> _advance = new();
    private readonly int _missingAdvance;
    private readonly float _height;

    private GlyphWidths(string file)
    {
        var bytes = File.ReadAllBytes(FontPath(file));
        var d = bytes.AsSpan();
        int Table(ReadOnlySpan<byte> tag, ReadOnlySpan<byte> data)
        {
            int count = BinaryPrimitives.ReadUInt16BigEndian(data[4..]);
            for (int i = 0; i < count; i++)
            {
                var rec = data.Slice(12 + 16 * i, 16);
                if (rec[..4].SequenceEqual(tag)) return (int)BinaryPrimitives.ReadUInt32BigEndian(rec[8..]);
            }
            throw new InvalidDataException($"{file} has no {System.Text.Encoding.ASCII.GetString(tag)} table");
        }
        int hhea = Table("hhea"u8, d), hmtx = Table("hmtx"u8, d), cmap = Table("cmap"u8, d);
        // the pixel height the rasterizer scales to spans ascent to descent
        _height = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        int AdvanceOf(int glyph) => BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(hmtx + 4 * Math.Min(glyph, metrics - 1)));
        int subtables = BinaryPrimitives.ReadUInt16BigEndian(d[(cmap + 2)..]);
        for (int i = 0; i < subtables; i++)
        {
            int s = cmap + (int)BinaryPrimitives.ReadUInt32BigEndian(d[(cmap + 8 + 8 * i)..]);
            if (BinaryPrimitives.ReadUInt16BigEndian(d[s..]) != 4) continue;
            int segs = BinaryPrimitives.ReadUInt16BigEndian(d[(s + 6)..]) / 2;
            int ends = s + 14, starts = ends + 2 * segs + 2, deltas = starts + 2 * segs, offsets = deltas + 2 * segs;
            for (int k = 0; k < segs; k++)
            {
                int end = BinaryPrimitives.ReadUInt16BigEndian(d[(ends + 2 * k)..]);
                int start = BinaryPrimitives.ReadUInt16BigEndian(d[(starts + 2 * k)..]);
                short delta = BinaryPrimitives.ReadInt16BigEndian(d[(deltas + 2 * k)..]);
                int offset = BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + 2 * k)..]);
                for (int c = start; c <= end && c != 0xFFFF; c++)
                {
                    int glyph = offset == 0
                        ? (c + delta) & 0xFFFF
                        : BinaryPrimitives.ReadUInt16BigEndian(d[(offsets + 2 * k + offset + 2 * (c - start))..]);
                    if (offset != 0 && glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                    if (glyph != 0) _advance.TryAdd(c, AdvanceOf(glyph));
                }
            }
            break;
        }
        _missingAdvance = _advance.TryGetValue('?', out int q) ? q : AdvanceOf(0);
    }

    private static string FontPath(string file)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var p = Path.Combine(dir.FullName, "assets", "fonts", file);
            if (File.Exists(p)) return p;
        }
        throw new FileNotFoundException(file);
    }

    private static int AtlasSize(float px)
    {
        foreach (int s in AtlasSizes)
            if (s >= px - 0.25f) return s;
        return AtlasSizes[^1];
    }

    /// <summary>The width in window pixels of one line drawn <paramref name="px"/> pixels high.</summary>
    public float LineWidth(ReadOnlySpan<char> line, float px)
    {
        int size = AtlasSize(px);
        float scale = size / _height;
        float w = 0;
        for (int i = 0; i < line.Length; i++)
        {
            int cp = line[i];
            if (char.IsHighSurrogate(line[i]) && i + 1 < line.Length) cp = char.ConvertToUtf32(line[i], line[++i]);
            int advance = _advance.TryGetValue(cp, out int a) ? a : _missingAdvance;
            w += (int)(advance * scale);
        }
        return w * px / size;
    }
}
