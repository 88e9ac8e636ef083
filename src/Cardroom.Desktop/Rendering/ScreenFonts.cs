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

    /// <summary>The glyph for <paramref name="codepoint"/>; a no-break space (the digit groups of 1 234, « Prêt ») is
    /// drawn as a space, since the atlas keeps no advance for a glyph without ink but the space's own.</summary>
    public int IndexOf(int codepoint) =>
        codepoint == NoBreakSpace ? _fallback : _index.TryGetValue(codepoint, out var i) ? i : _fallback;

    private const int NoBreakSpace = 0x00A0;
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

    private readonly PaintCache? _cache;
    private UInt128? _filesKey;

    public ScreenFonts(FontFiles files, PaintCache? cache = null)
    {
        _files = files;
        _cache = cache;
    }

    /// <summary>Atlases this run took from the paint cache instead of rasterizing them.</summary>
    public int FromCache => Volatile.Read(ref _fromCache);
    private int _fromCache;

    public double LoadSeconds { get; private set; }

    public AtlasFont Get(bool bold, float pixelSize, string text)
    {
        int size = SizeFor(pixelSize);
        bool extended = FontCoverage.NeedsExtended(text);
        if (!_fonts.TryGetValue((bold, size, extended), out var f))
        {
            if (_ahead.Remove((bold, size, extended), out var made))
            {
                f = Upload(made);
                _fonts.Add((bold, size, extended), f);
                return f;
            }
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
    /// <summary>Atlases rasterized before the window could take them (see <see cref="RasterizeAhead"/>), waiting for upload.</summary>
    private readonly Dictionary<(bool Bold, int Size, bool Extended), RasterizedFont> _ahead = new();

    /// <summary>Makes the fonts these texts need that do not exist yet, the glyph rasterizing side by side on workers.</summary>
    public void Prepare(ReadOnlySpan<Cardroom.Engine.Graphics.DrawItem> items, float canvasScale)
    {
        Want(items, canvasScale);
        if (_ahead.Count > 0)
        {
            // atlases made ahead are uploaded whether or not this frame draws them: a window opened at another size
            // than foreseen still draws their texts at the next size change
            long aheadStart = Stopwatch.GetTimestamp();
            foreach (var (key, early) in _ahead) _fonts.TryAdd(key, Upload(early));
            _wanted.RemoveAll(_fonts.ContainsKey);
            Log.Info($"__Renderer: {_ahead.Count} fonts made ahead uploaded in {Stopwatch.GetElapsedTime(aheadStart).TotalMilliseconds:0} ms");
            _ahead.Clear();
        }
        if (_wanted.Count < 2) return; // one is made where it is drawn
        long start = Stopwatch.GetTimestamp();
        var made = RasterizeWanted();
        for (int i = 0; i < made.Length; i++) _fonts.Add(_wanted[i], Upload(made[i]));
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LoadSeconds += ms / 1000;
        Log.Info($"__Renderer: {made.Length} fonts ready in {ms:0} ms ({FromCache} atlases from the cache so far)");
    }

    /// <summary>
    /// Rasterizes the fonts these texts need without uploading them, on the CPU alone: safe before the window exists.
    /// The next <see cref="Prepare"/> uploads them.
    /// </summary>
    public void RasterizeAhead(ReadOnlySpan<Cardroom.Engine.Graphics.DrawItem> items, float canvasScale)
    {
        Want(items, canvasScale);
        _wanted.RemoveAll(_ahead.ContainsKey);
        long start = Stopwatch.GetTimestamp();
        var made = RasterizeWanted();
        for (int i = 0; i < made.Length; i++) _ahead.Add(_wanted[i], made[i]);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        LoadSeconds += ms / 1000;
        Log.Info($"__Renderer: {made.Length} fonts made ahead in {ms:0} ms ({FromCache} atlases from the cache so far)");
    }

    /// <summary>Atlases made ahead and not uploaded yet.</summary>
    public int AheadCount => _ahead.Count;

    private void Want(ReadOnlySpan<Cardroom.Engine.Graphics.DrawItem> items, float canvasScale)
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
    }

    private RasterizedFont[] RasterizeWanted()
    {
        var made = new RasterizedFont[_wanted.Count];
        Parallel.For(0, _wanted.Count, i => made[i] = Rasterize(_wanted[i].Bold, _wanted[i].Size, _wanted[i].Extended));
        return made;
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

    /// <summary>The glyphs and the premultiplied atlas, from the paint cache when it has them: safe on any thread.</summary>
    private RasterizedFont Rasterize(bool bold, int size, bool extended)
    {
        if (_cache is null) return RasterizeFresh(bold, size, extended);
        var codepoints = extended ? ExtendedCodepoints : CommonCodepoints;
        bool oneChannel = TextureSwizzle.Available;
        var hash = new ContentHash();
        hash.Add(FilesKey());
        hash.Add(((long)size << 8) | (bold ? 1L : 0) | (extended ? 2L : 0) | (oneChannel ? 4L : 0) | ((long)Padding << 40));
        hash.Add<int>(codepoints);
        var key = hash.Finish();
        if (_cache.TryReadData(key) is { } data && FromData(data, size, codepoints, oneChannel) is { } cached)
        {
            Interlocked.Increment(ref _fromCache);
            return cached;
        }
        var made = RasterizeFresh(bold, size, extended);
        _cache.WriteData(key, ToData(made));
        return made;
    }

    /// <summary>The shipped fonts' bytes, hashed once: a changed font file never meets an old atlas.</summary>
    private long FilesKey()
    {
        lock (_fonts)
        {
            if (_filesKey is null)
            {
                var hash = new ContentHash();
                hash.Add(_files.Data(false));
                hash.Add(_files.Data(true));
                _filesKey = hash.Finish();
            }
            return (long)(ulong)_filesKey.Value;
        }
    }

    private const int GlyphBytes = 32;

    /// <summary>An atlas as the cache keeps it: its size, each glyph's metrics and place, then its pixels.</summary>
    private static byte[] ToData(RasterizedFont r)
    {
        int n = r.Codepoints.Length;
        var data = new byte[12 + n * GlyphBytes + r.Pixels.Length];
        var ints = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(data.AsSpan(0, 12 + n * GlyphBytes));
        ints[0] = n;
        ints[1] = r.Width;
        ints[2] = r.Height;
        for (int i = 0; i < n; i++)
        {
            var g = r.Glyphs[i];
            var rec = r.Recs[i];
            var at = ints.Slice(3 + i * 8, 8);
            at[0] = g.Value;
            at[1] = g.OffsetX;
            at[2] = g.OffsetY;
            at[3] = g.AdvanceX;
            at[4] = BitConverter.SingleToInt32Bits(rec.X);
            at[5] = BitConverter.SingleToInt32Bits(rec.Y);
            at[6] = BitConverter.SingleToInt32Bits(rec.Width);
            at[7] = BitConverter.SingleToInt32Bits(rec.Height);
        }
        r.Pixels.CopyTo(data, 12 + n * GlyphBytes);
        return data;
    }

    /// <summary>
    /// The atlas kept in <paramref name="data"/>, its glyphs and rectangles in raylib's own memory (the font's unloading
    /// frees them); null when the bytes do not describe this font.
    /// </summary>
    private static RasterizedFont? FromData(byte[] data, int size, int[] codepoints, bool oneChannel)
    {
        int n = codepoints.Length, head = 12 + n * GlyphBytes;
        if (data.Length < head) return null;
        var ints = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(data.AsSpan(0, head));
        int w = ints[1], h = ints[2], channels = oneChannel ? 1 : 2;
        if (ints[0] != n || w <= 0 || h <= 0 || (long)w * h * channels != data.Length - head) return null;
        for (int i = 0; i < n; i++)
            if (ints[3 + i * 8] != codepoints[i]) return null;
        var glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(n * sizeof(GlyphInfo)));
        var recs = (Rectangle*)Raylib.MemAlloc((uint)(n * sizeof(Rectangle)));
        for (int i = 0; i < n; i++)
        {
            var at = ints.Slice(3 + i * 8, 8);
            glyphs[i] = new GlyphInfo { Value = at[0], OffsetX = at[1], OffsetY = at[2], AdvanceX = at[3], Image = default };
            recs[i] = new Rectangle(BitConverter.Int32BitsToSingle(at[4]), BitConverter.Int32BitsToSingle(at[5]),
                BitConverter.Int32BitsToSingle(at[6]), BitConverter.Int32BitsToSingle(at[7]));
        }
        return new RasterizedFont
        {
            Size = size, Codepoints = codepoints, Glyphs = glyphs, Recs = recs, Pixels = data[head..], OneChannel = oneChannel,
            Width = w, Height = h,
        };
    }

    /// <summary>The glyphs and the premultiplied atlas rasterized from the font, on the CPU only: safe on any thread.</summary>
    private RasterizedFont RasterizeFresh(bool bold, int size, bool extended)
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
        int w = atlas.Width, h = UsedRows(recs, codepoints.Length, atlas.Height);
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

    private static int UsedRows(Rectangle* recs, int count, int height)
    {
        var bottoms = new float[count];
        for (int i = 0; i < count; i++) bottoms[i] = recs[i].Y + recs[i].Height;
        return AtlasRows.Used(bottoms, Padding, height);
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
        foreach (var early in _ahead.Values)
        {
            Raylib.MemFree(early.Glyphs);
            Raylib.MemFree(early.Recs);
        }
        _ahead.Clear();
    }
}
