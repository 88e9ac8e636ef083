using System.Diagnostics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>A font atlas at one pixel size, its texture premultiplied to match the renderer's blending.</summary>
internal sealed class AtlasFont
{
    private readonly Dictionary<int, int> _index;
    private readonly int _fallback;

    public AtlasFont(Font font, Dictionary<int, int> index)
    {
        Font = font;
        _index = index;
        // a character the font lacks takes a space's room and draws nothing, never a "?"
        _fallback = index.TryGetValue(' ', out var space) ? space : 0;
    }

    public Font Font { get; }
    public int Size => Font.BaseSize;

    public int IndexOf(int codepoint) => _index.TryGetValue(codepoint, out var i) ? i : _fallback;
}

/// <summary>
/// Screen fonts from the shipped TTF at a ladder of pixel sizes, each made when first needed. Text is drawn from the
/// smallest size at or above the size on screen, so glyphs are only ever scaled down a little: crisp at any window size.
/// A size has a second, larger atlas with the extra letter blocks, made only when a text of that size uses them.
/// </summary>
internal sealed unsafe class ScreenFonts : IDisposable
{
    private static readonly int[] Sizes = { 10, 12, 14, 16, 18, 20, 22, 24, 27, 30, 34, 38, 42, 48, 54, 60, 68, 76, 86, 96, 108, 120, 136, 152 };
    private const int Padding = 2;

    private readonly FontFiles _files;
    private readonly Dictionary<(bool Bold, int Size, bool Extended), AtlasFont> _fonts = new();
    private static readonly int[] CommonCodepoints = FontCoverage.Common.ToArray();
    private static readonly int[] ExtendedCodepoints = FontCoverage.Extended.ToArray();

    public ScreenFonts(FontFiles files) => _files = files;

    public double LoadSeconds { get; private set; }

    public AtlasFont Get(bool bold, float pixelSize, string text)
    {
        int size = SizeFor(pixelSize);
        bool extended = FontCoverage.NeedsExtended(text);
        if (!_fonts.TryGetValue((bold, size, extended), out var f))
        {
            long start = Stopwatch.GetTimestamp();
            f = Upload(Rasterize(bold, size, extended));
            _fonts.Add((bold, size, extended), f);
            Loaded(bold, size, start);
        }
        return f;
    }

    private static int SizeFor(float pixelSize)
    {
        foreach (int s in Sizes)
            if (s >= pixelSize - 0.25f) return s;
        return Sizes[^1];
    }

    private readonly List<(bool Bold, int Size, bool Extended)> _wanted = new();

    /// <summary>Makes the fonts these texts need that do not exist yet, the glyph rasterizing side by side on workers.</summary>
    public void Prepare(ReadOnlySpan<Cardroom.Engine.Graphics.DrawItem> items, float canvasScale)
    {
        _wanted.Clear();
        foreach (ref readonly var item in items)
        {
            if (item.Text is not { } t || t.Value.Length == 0) continue;
            float px = t.FontSize * item.Scale * canvasScale;
            if (!(px >= 1f)) continue;
            var key = (t.Bold, SizeFor(px), FontCoverage.NeedsExtended(t.Value));
            if (!_fonts.ContainsKey(key) && !_wanted.Contains(key)) _wanted.Add(key);
        }
        if (_wanted.Count < 2) return; // one is made where it is drawn
        long start = Stopwatch.GetTimestamp();
        var made = new RasterizedFont[_wanted.Count];
        Parallel.For(0, _wanted.Count, i => made[i] = Rasterize(_wanted[i].Bold, _wanted[i].Size, _wanted[i].Extended));
        for (int i = 0; i < made.Length; i++) _fonts.Add(_wanted[i], Upload(made[i]));
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LoadSeconds += ms / 1000;
        Log.Info($"__Renderer: {made.Length} fonts ready in {ms:0} ms");
    }

    private void Loaded(bool bold, int size, long start)
    {
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LoadSeconds += ms / 1000;
        Log.Info($"__Renderer: font {(bold ? "bold" : "regular")} {size}px ready in {ms:0} ms");
    }

    private sealed class RasterizedFont
    {
        public required int Size;
        public required int[] Codepoints;
        public required GlyphInfo* Glyphs;
        public required Rectangle* Recs;
        public required byte[] Pixels;
        /// <summary>Coverage alone, one byte a pixel; else grey-alpha.</summary>
        public required bool OneChannel;
        public required int Width, Height;
    }

    /// <summary>The glyphs and the premultiplied atlas, on the CPU only: safe on any thread.</summary>
    private RasterizedFont Rasterize(bool bold, int size, bool extended)
    {
        var data = _files.Data(bold);
        var codepoints = extended ? ExtendedCodepoints : CommonCodepoints;
        GlyphInfo* glyphs;
        fixed (byte* p = data)
        fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(p, data.Length, size, cps, codepoints.Length, FontType.Default);
        if (glyphs == null) throw new HostException("Cannot read the shipped font", 1);

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        // Text is drawn from the atlas alone (rectangles, offsets, advances): each glyph's own bitmap goes now rather
        // than stay beside the atlas for the font's life.
        for (int i = 0; i < codepoints.Length; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        // The atlas is white with the glyph in alpha; premultiplied that is the coverage in every channel: one byte a
        // pixel where the texture can be swizzled to sample it so, else alpha in both channels of a grey-alpha one.
        int w = atlas.Width, h = atlas.Height;
        bool oneChannel = TextureSwizzle.Available;
        int channels = oneChannel ? 1 : 2;
        var pixels = new byte[w * h * channels];
        int stride = atlas.Format == PixelFormat.UncompressedGrayAlpha ? 2 : atlas.Format == PixelFormat.UncompressedGrayscale ? 1 : 0;
        if (stride > 0)
        {
            var src = (byte*)atlas.Data;
            for (int i = 0; i < w * h; i++)
            {
                byte a = src[i * stride + stride - 1];
                pixels[i * channels] = a;
                pixels[i * channels + channels - 1] = a;
            }
        }
        Raylib.UnloadImage(atlas);
        return new RasterizedFont { Size = size, Codepoints = codepoints, Glyphs = glyphs, Recs = recs, Pixels = pixels, OneChannel = oneChannel, Width = w, Height = h };
    }

    /// <summary>Puts a rasterized atlas on the GPU: render thread only.</summary>
    private static AtlasFont Upload(RasterizedFont r)
    {
        Texture2D tex;
        var format = r.OneChannel ? PixelFormat.UncompressedGrayscale : PixelFormat.UncompressedGrayAlpha;
        fixed (byte* p = r.Pixels)
            tex = Raylib.LoadTextureFromImage(new Image { Data = p, Width = r.Width, Height = r.Height, Mipmaps = 1, Format = format });
        if (r.OneChannel) TextureSwizzle.White(tex.Id);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);

        var codepoints = r.Codepoints;
        var font = new Font
        {
            BaseSize = r.Size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Texture = tex,
            Recs = r.Recs,
            Glyphs = r.Glyphs,
        };
        var index = new Dictionary<int, int>(codepoints.Length);
        for (int i = 0; i < codepoints.Length; i++) index[codepoints[i]] = i;
        return new AtlasFont(font, index);
    }

    public void Dispose()
    {
        foreach (var f in _fonts.Values) Raylib.UnloadFont(f.Font);
        _fonts.Clear();
    }
}
