using System.Runtime.InteropServices;
using System.Diagnostics;
using Cardroom.Desktop.Painting;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// One texture per <see cref="Picture"/> instance, painted once with soft edges, so a frame only draws textured quads.
/// The pictures a frame meets for the first time are painted side by side on worker threads (painting is plain CPU
/// work) and uploaded on the render thread. A picture gets mipmaps only once it is drawn well below its painted size
/// (a third more memory, which most pictures, drawn at one size, do not need); it is painted again with them then.
/// Pictures are painted at the window's scale, never above their own size: in a window smaller than the design canvas a
/// texture holds the pixels it is drawn with, not the canvas's, and a window that grows paints them again.
/// Textures of pictures unused through a whole scene are released.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    public const int MaxSide = 4096;
    /// <summary>Textures kept before the ones unused for two scenes are dropped.</summary>
    public const int MaxCachedTextures = 400;
    private const int MipBiasHundredths = -50;
    /// <summary>
    /// Drawn at this fraction of its painted size or more, a picture samples its full-size level alone even with
    /// mipmaps (the bias keeps that level down to about 0.7), so plain bilinear filtering draws it the same.
    /// </summary>
    public const float MipmapsBelowScale = 0.6f;
    /// <summary>Painting scales are whole 64ths, so a window a pixel or two larger does not paint everything again.</summary>
    private const float ScaleSteps = 64f;
    /// <summary>
    /// Smaller windows still get pictures painted at two thirds of their size and drawn smaller from there: a line a
    /// pixel or two wide painted at half size would lose half its brightness.
    /// </summary>
    private const float MinPaintScale = 2f / 3f;
    /// <summary>A texture painted up to this much larger than the window needs is kept as it is.</summary>
    private const float OversizeKept = 1.1f;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int LastScene;
        /// <summary>Opaque but for its anti-aliased outline: a copy drawn exactly over it hides it.</summary>
        public bool Solid;
        public bool Mipmapped;
        /// <summary>Texture pixels per unit of the picture's size.</summary>
        public float Scale;
        public int Width, Height;
    }

    private readonly Dictionary<Picture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly GlyphCache _glyphs;
    private readonly SoftCanvas _canvas;
    private readonly List<(Picture Picture, bool Mipmaps)> _missing = new();
    private float _scale = 1f;
    private readonly HashSet<Picture> _seen = new(ReferenceEqualityComparer.Instance);
    private int _scene;
    /// <summary>Pictures painted before the window could take them (see <see cref="PaintAhead"/>), waiting for upload.</summary>
    private readonly Dictionary<Picture, Ready> _ahead = new(ReferenceEqualityComparer.Instance);

    /// <summary>A painted picture made ready for its texture on the CPU: the pixels in the layout uploaded, and what they hold.</summary>
    private sealed class Ready
    {
        public required byte[] Pixels;
        public required Tone Tone;
        public required bool Solid;
        public required int Width, Height;
        public required bool Mipmaps;
        public required float Scale;
    }

    public PictureTextures(GlyphCache glyphs, PaintCache? cache = null)
    {
        _glyphs = glyphs;
        _canvas = new SoftCanvas(glyphs);
        Cache = cache;
    }

    /// <summary>Painted pictures kept between runs; null when there is none.</summary>
    public PaintCache? Cache { get; }

    public int Count => _textures.Count;
    public int PaintedCount { get; private set; }
    public double PaintSeconds { get; private set; }

    /// <summary>
    /// Paints every picture of <paramref name="items"/> that has no texture yet, or that is drawn small and has no
    /// mipmaps yet, several at once. <paramref name="windowScale"/> is window pixels per canvas unit.
    /// </summary>
    public void Prepare(ReadOnlySpan<DrawItem> items, float windowScale)
    {
        WindowScale = windowScale;
        _missing.Clear();
        _seen.Clear();
        foreach (ref readonly var item in items)
            if (item.Picture is { } p) Want(p, DrawnSmall(p, item, windowScale));
        PaintMissing();
    }

    /// <summary>
    /// Paints the pictures of <paramref name="items"/> without uploading them, on the CPU alone: safe before the window
    /// exists and on any one thread. The next <see cref="Prepare"/> uploads those it still wants; the others are dropped.
    /// </summary>
    public void PaintAhead(ReadOnlySpan<DrawItem> items, float windowScale)
    {
        WindowScale = windowScale;
        _missing.Clear();
        _seen.Clear();
        foreach (ref readonly var item in items)
            if (item.Picture is { } p) Want(p, DrawnSmall(p, item, windowScale));
        long start = Stopwatch.GetTimestamp();
        foreach (var (picture, ready) in _missing.Zip(PaintAll(_missing)))
            _ahead[picture.Picture] = ready;
        PaintedCount += _missing.Count;
        PaintSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _missing.Clear();
    }

    /// <summary>Pictures painted ahead and not uploaded yet.</summary>
    public int AheadCount => _ahead.Count;

    /// <summary>Window pixels per canvas unit: pictures are painted at this scale (at most their own size).</summary>
    public float WindowScale
    {
        get => _scale;
        set => _scale = float.IsFinite(value) && value > 0
            ? Math.Min(1f, MathF.Ceiling(Math.Max(value, MinPaintScale) * ScaleSteps) / ScaleSteps) : 1f;
    }

    /// <summary>The scale a picture is painted at: pixels brought in keep their own size.</summary>
    private float ScaleFor(Picture picture) => picture is PixelPicture ? 1f : _scale;

    /// <summary>
    /// Drawn below <see cref="MipmapsBelowScale"/> of its painted size along both sides; a card turning edge-on (one
    /// side thin for a moment) is not drawn small.
    /// </summary>
    public bool DrawnSmall(Picture picture, in DrawItem item, float windowScale)
    {
        var (w, h) = PaintSize(picture, ScaleFor(picture));
        float sx = item.Size.X * windowScale / w, sy = item.Size.Y * windowScale / h;
        return MathF.Max(sx, sy) < MipmapsBelowScale;
    }

    /// <summary>The texture's size for a picture painted at <paramref name="scale"/>.</summary>
    private static (int W, int H) PaintSize(Picture picture, float scale) =>
        scale >= 1f ? (Side(picture.Width), Side(picture.Height))
            : (Side((int)MathF.Ceiling(picture.Width * scale - 0.01f)), Side((int)MathF.Ceiling(picture.Height * scale - 0.01f)));

    /// <summary>
    /// Paints the pictures of every node under <paramref name="roots"/>, hidden ones included, so that a card turned
    /// face up later in the scene does not stall its animation while its face is painted.
    /// </summary>
    public void PrepareTrees(params Node[] roots)
    {
        _missing.Clear();
        _seen.Clear();
        var stack = new Stack<Node>(roots);
        while (stack.Count > 0)
        {
            var node = stack.Pop();
            if (node.Picture is { } p) Want(p, mipmaps: false);
            foreach (var child in node.Children) stack.Push(child);
        }
        PaintMissing();
    }

    private void Want(Picture p, bool mipmaps)
    {
        if (_textures.TryGetValue(p, out var e) && (e.Mipmapped || !mipmaps) && Fits(e, ScaleFor(p))) return;
        if (_seen.Add(p)) _missing.Add((p, mipmaps));
        else if (mipmaps)
        {
            // drawn both large and small in one frame: the small copy decides
            int i = _missing.FindIndex(m => ReferenceEquals(m.Picture, p));
            if (i >= 0) _missing[i] = (p, true);
        }
    }

    private void PaintMissing()
    {
        // what was painted ahead for this very size is uploaded as it is; anything else painted ahead is stale now
        if (_ahead.Count > 0)
        {
            _missing.RemoveAll(m => TakeAhead(m.Picture, m.Mipmaps));
            _ahead.Clear();
        }
        if (_missing.Count < 2)
        {
            // one picture is painted here on the render thread, before the frame decides what it hides
            if (_missing.Count == 1) Make(_missing[0].Picture, _missing[0].Mipmaps);
            _missing.Clear();
            return;
        }

        long start = Stopwatch.GetTimestamp();
        var ready = PaintAll(_missing);
        for (int i = 0; i < _missing.Count; i++)
        {
            Store(_missing[i].Picture, ready[i]);
            ready[i] = null!;
        }
        PaintedCount += _missing.Count;
        PaintSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _missing.Clear();
    }

    private bool TakeAhead(Picture picture, bool mipmaps)
    {
        if (!_ahead.Remove(picture, out var r) || r.Mipmaps != mipmaps || r.Scale != ScaleFor(picture)) return false;
        Store(picture, r);
        return true;
    }

    /// <summary>Paints <paramref name="wanted"/> side by side on workers, each made ready for its upload there too.</summary>
    private Ready[] PaintAll(List<(Picture Picture, bool Mipmaps)> wanted)
    {
        var ready = new Ready[wanted.Count];
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        var canvases = new System.Collections.Concurrent.ConcurrentBag<SoftCanvas>();
        Parallel.For(0, wanted.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            if (!canvases.TryTake(out var canvas)) canvas = new SoftCanvas(_glyphs);
            var (picture, mipmaps) = wanted[i];
            float scale = ScaleFor(picture);
            var (w, h) = PaintSize(picture, scale);
            ready[i] = Finish(Paint(canvas, picture, w, h, mipmaps, Cache), w, h, mipmaps, scale);
            canvases.Add(canvas);
        });
        return ready;
    }

    public Texture2D Get(Picture picture)
    {
        var e = _textures.TryGetValue(picture, out var found) && Fits(found, ScaleFor(picture))
            ? found : Make(picture, found?.Mipmapped ?? false);
        e.LastScene = _scene;
        return e.Texture;
    }

    /// <summary>Paints and uploads one picture here on the render thread.</summary>
    private Entry Make(Picture picture, bool mipmaps)
    {
        long start = Stopwatch.GetTimestamp();
        float scale = ScaleFor(picture);
        var (w, h) = PaintSize(picture, scale);
        var e = Store(picture, Finish(Paint(_canvas, picture, w, h, mipmaps, Cache), w, h, mipmaps, scale));
        PaintedCount++;
        PaintSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        return e;
    }

    /// <summary>
    /// The picture's pixels, with its mipmap levels after them when asked. The buffer is dropped once uploaded: the
    /// renderer keeps its own copy.
    /// </summary>
    private static byte[] Paint(SoftCanvas canvas, Picture picture, int w, int h, bool mipmaps, PaintCache? cache)
    {
        var rgba = GC.AllocateUninitializedArray<byte>(mipmaps ? MipChain.TotalBytes(w, h) : w * h * 4);
        PaintInto(canvas, picture, w, h, rgba, cache);
        if (mipmaps) MipChain.Build(rgba, w, h);
        return rgba;
    }

    /// <summary>
    /// A texture painted at <paramref name="scale"/> or a little above it serves; one painted smaller would be drawn
    /// blurred, one painted much larger holds pixels nobody sees.
    /// </summary>
    private static bool Fits(Entry e, float scale) => e.Scale >= scale && e.Scale <= scale * OversizeKept;

    /// <summary>
    /// What the texture needs from the CPU: the tone, whether it is solid, and the pixels in the layout uploaded (grey
    /// and coverage pictures take half or a quarter of the memory). Safe on any thread.
    /// </summary>
    private static Ready Finish(byte[] rgba, int w, int h, bool mipmaps, float scale)
    {
        var tone = ToneOf(rgba);
        return new Ready
        {
            Tone = tone,
            Solid = IsSolid(rgba, w, h),
            Pixels = tone switch { Tone.Colour => rgba, Tone.Grey => GreyAlpha(rgba), _ => Coverage(rgba) },
            Width = w,
            Height = h,
            Mipmaps = mipmaps,
            Scale = scale,
        };
    }

    private Entry Store(Picture picture, Ready r)
    {
        if (_textures.Remove(picture, out var old)) Raylib.UnloadTexture(old.Texture);
        var e = new Entry
        {
            Texture = r.Tone switch
            {
                Tone.Colour => Upload(r.Pixels, r.Width, r.Height, r.Mipmaps),
                Tone.Grey => Upload(r.Pixels, r.Width, r.Height, r.Mipmaps, PixelFormat.UncompressedGrayAlpha),
                var tone => UploadCoverage(r.Pixels, r.Width, r.Height, r.Mipmaps, tone),
            },
            LastScene = _scene,
            Solid = r.Solid,
            Mipmapped = r.Mipmaps,
            Scale = r.Scale,
            Width = r.Width,
            Height = r.Height,
        };
        _textures.Add(picture, e);
        return e;
    }

    /// <summary>True when the picture's texture has mipmap levels.</summary>
    public bool HasMipmaps(Picture picture) => _textures.TryGetValue(picture, out var e) && e.Mipmapped;

    /// <summary>True when the picture has a texture and is opaque but for its outline.</summary>
    public bool IsSolid(Picture picture) => _textures.TryGetValue(picture, out var e) && e.Solid;

    /// <summary>
    /// A picture is solid when almost all of its covered pixels are fully opaque: a card, a button, a plate; not a
    /// glow or a shadow, whose partly transparent pixels would add up when drawn twice.
    /// </summary>
    private static bool IsSolid(byte[] rgba, int w, int h)
    {
        int partial = 0, covered = 0;
        for (int i = 3; i < w * h * 4; i += 4)
        {
            byte a = rgba[i];
            if (a == 0) continue;
            covered++;
            if (a != 255) partial++;
        }
        return covered > 0 && partial * 20 < covered;
    }

    /// <summary>A new scene has started: drop what the scene before last used and the last one did not.</summary>
    public void OnSceneChanged()
    {
        _scene++;
        // The game's pictures are a fixed set, so keeping them all costs a bounded amount; dropping and repainting
        // them at every scene change only churned native memory. Old ones go only past a generous budget.
        if (_textures.Count <= MaxCachedTextures) return;
        List<Picture>? stale = null;
        foreach (var (pic, e) in _textures)
            if (e.LastScene < _scene - 1) (stale ??= new()).Add(pic);
        if (stale is null) return;
        foreach (var pic in stale)
        {
            Raylib.UnloadTexture(_textures[pic].Texture);
            _textures.Remove(pic);
        }
    }

    private static int Side(int n) => Math.Clamp(n, 1, MaxSide);

    private static void PaintInto(SoftCanvas canvas, Picture picture, int w, int h, byte[] rgba, PaintCache? cache)
    {
        long start = Stopwatch.GetTimestamp();
        if (picture is PixelPicture pixels && pixels.Width == w && pixels.Height == h)
        {
            // pixels brought in (the player's photo) are premultiplied already
            pixels.Pixels.CopyTo(rgba);
            return;
        }
        canvas.Reset(picture.Width, picture.Height, w, h);
        try
        {
            picture.Paint(canvas);
        }
        catch (Exception ex)
        {
            // a faulty picture shows what it painted so far; the game goes on
            Log.Error($"__Renderer: picture {picture.Name} failed to paint: {ex.GetType().Name}: {ex.Message}");
        }
        // recording is cheap next to filling the pixels: what it recorded names the pixels a cached file holds
        var painted = rgba.AsSpan(0, w * h * 4);
        UInt128 key = cache is null ? default : canvas.ContentKey();
        if (cache is not null && cache.TryRead(key, w, h, painted)) return;
        canvas.Render(painted);
        cache?.Write(key, w, h, rgba);
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (seconds > 0.05) Log.Info($"__Renderer: picture {picture.Name} ({w}x{h}) took {seconds * 1000:0} ms to paint");
    }

    private enum Tone { Colour, Grey, White, Black }

    /// <summary>
    /// Every pixel grey (shadows, glows, white outlines that are tinted when drawn): premultiplied, such a picture
    /// is one value and an alpha, which a grey-alpha texture holds in half the memory and samples the same. Pure
    /// white (value = alpha: glows, rays) or pure black (value 0: shadows) is its alpha alone.
    /// </summary>
    private static Tone ToneOf(ReadOnlySpan<byte> rgba)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba[..(rgba.Length & ~3)]);
        bool white = true, black = true;
        foreach (uint p in pixels)
        {
            uint r = p & 0xFF, g = (p >> 8) & 0xFF, b = (p >> 16) & 0xFF, a = p >> 24;
            if (r != g || g != b) return Tone.Colour;
            white &= r == a;
            black &= r == 0;
        }
        if (!TextureSwizzle.Available) return Tone.Grey;
        return white ? Tone.White : black ? Tone.Black : Tone.Grey;
    }

    private static byte[] Coverage(byte[] rgba)
    {
        var alpha = GC.AllocateUninitializedArray<byte>(rgba.Length / 4);
        for (int i = 0, o = 0; i + 3 < rgba.Length; i += 4, o++) alpha[o] = rgba[i + 3];
        return alpha;
    }

    private static Texture2D UploadCoverage(byte[] alpha, int w, int h, bool mipmaps, Tone tone)
    {
        var tex = Upload(alpha, w, h, mipmaps, PixelFormat.UncompressedGrayscale);
        if (tone == Tone.White) TextureSwizzle.White(tex.Id);
        else TextureSwizzle.Black(tex.Id);
        return tex;
    }

    private static byte[] GreyAlpha(byte[] rgba)
    {
        // the mipmap levels follow each other in both layouts, so the whole chain converts pixel by pixel
        var grey = GC.AllocateUninitializedArray<byte>(rgba.Length / 2);
        for (int i = 0, o = 0; i + 3 < rgba.Length; i += 4, o += 2)
        {
            grey[o] = rgba[i];
            grey[o + 1] = rgba[i + 3];
        }
        return grey;
    }

    private static Texture2D Upload(byte[] pixels, int w, int h, bool mipmaps, PixelFormat format = PixelFormat.UncompressedR8G8B8A8)
    {
        Texture2D tex;
        fixed (byte* p = pixels)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = mipmaps ? MipChain.Levels(w, h) : 1, Format = format };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        if (!mipmaps)
        {
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        // a little sharper than plain trilinear when a picture is drawn at 1/2 to 3/4 of its size
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipBiasHundredths);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
        _ahead.Clear();
        Cache?.Close();
    }
}
