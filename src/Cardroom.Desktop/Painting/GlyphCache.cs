using Cardroom.Desktop.Rendering;
using Raylib_cs;

namespace Cardroom.Desktop.Painting;

/// <summary>One rasterised glyph: coverage bytes and where it sits in a line whose top is y = 0.</summary>
internal sealed record Glyph(int Width, int Height, int OffsetX, int OffsetY, float Advance, byte[] Alpha);

/// <summary>
/// Glyph bitmaps for painting text into pictures, rasterised one at a time from the shipped TTF at the exact
/// pixel size asked for and kept for later pictures. Safe to share between threads painting pictures side by side.
/// </summary>
internal sealed unsafe class GlyphCache
{
    private readonly FontFiles _files;
    private readonly Dictionary<(bool Bold, int Px, int Codepoint), Glyph> _glyphs = new();

    public GlyphCache(FontFiles files) => _files = files;

    public Glyph Get(bool bold, int px, int codepoint)
    {
        px = Math.Clamp(px, 1, 1024);
        lock (_glyphs)
        {
            if (_glyphs.TryGetValue((bold, px, codepoint), out var g)) return g;
            g = Rasterize(bold, px, codepoint);
            // a codepoint the font lacks falls back to '?' like the screen text does
            if (g is null && codepoint != '?') g = Get(bold, px, '?');
            g ??= new Glyph(0, 0, 0, 0, px * 0.5f, Array.Empty<byte>());
            _glyphs[(bold, px, codepoint)] = g;
            return g;
        }
    }

    private Glyph? Rasterize(bool bold, int px, int codepoint)
    {
        var data = _files.Data(bold);
        int cp = codepoint;
        GlyphInfo* info;
        fixed (byte* p = data) info = Raylib.LoadFontData(p, data.Length, px, &cp, 1, FontType.Default);
        if (info == null) return null;
        try
        {
            var img = info[0].Image;
            if (img.Data == null && info[0].AdvanceX <= 0) return null; // not in the font
            int w = img.Data == null ? 0 : img.Width, h = img.Data == null ? 0 : img.Height;
            var alpha = new byte[w * h];
            if (w * h > 0) new ReadOnlySpan<byte>(img.Data, w * h).CopyTo(alpha);
            float advance = info[0].AdvanceX > 0 ? info[0].AdvanceX : w;
            return new Glyph(w, h, info[0].OffsetX, info[0].OffsetY, advance, alpha);
        }
        finally
        {
            Raylib.UnloadFontData(info, 1);
        }
    }
}
