using System.Buffers.Binary;

using Cardroom.Tests.Art;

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
        int Table(ReadOnlySpan<byte> tag) => TrueTypeFile.Table(bytes, tag) is >= 0 and int at ? at
            : throw new InvalidDataException($"{file} has no {System.Text.Encoding.ASCII.GetString(tag)} table");
        int hhea = Table("hhea"u8), hmtx = Table("hmtx"u8);
        Table("cmap"u8); // the map the advances are looked up through must be there too
        // the pixel height the rasterizer scales to spans ascent to descent
        _height = BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 4)..]) - BinaryPrimitives.ReadInt16BigEndian(d[(hhea + 6)..]);
        int metrics = BinaryPrimitives.ReadUInt16BigEndian(d[(hhea + 34)..]);
        int AdvanceOf(int glyph) => BinaryPrimitives.ReadUInt16BigEndian(bytes.AsSpan(hmtx + 4 * Math.Min(glyph, metrics - 1)));
        foreach (var (c, glyph) in TrueTypeFile.Glyphs(d, firstOnly: true)) _advance[c] = AdvanceOf(glyph);
        _missingAdvance = _advance.TryGetValue('?', out int q) ? q : AdvanceOf(0);
    }

    private static string FontPath(string file) => TrueTypeFile.ShippedFont(file);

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
