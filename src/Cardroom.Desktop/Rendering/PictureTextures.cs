using System.Diagnostics;
using Cardroom.Desktop.Painting;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// One texture per <see cref="Picture"/> instance, painted once with soft edges and mipmapped, so a frame only draws
/// textured quads. The pictures a frame meets for the first time are painted side by side on worker threads (painting
/// is plain CPU work) and uploaded on the render thread. Textures of pictures unused through a whole scene are released.
/// </summary>
internal sealed unsafe class PictureTextures : IDisposable
{
    public const int MaxSide = 4096;
    /// <summary>Textures kept before the ones unused for two scenes are dropped.</summary>
    public const int MaxCachedTextures = 400;
    private const int MipBiasHundredths = -50;

    private sealed class Entry
    {
        public Texture2D Texture;
        public int LastScene;
        /// <summary>Opaque but for its anti-aliased outline: a copy drawn exactly over it hides it.</summary>
        public bool Solid;
    }

    private readonly Dictionary<Picture, Entry> _textures = new(ReferenceEqualityComparer.Instance);
    private readonly GlyphCache _glyphs;
    private readonly SoftCanvas _canvas;
    private readonly List<Picture> _missing = new();
    private readonly HashSet<Picture> _seen = new(ReferenceEqualityComparer.Instance);
    private byte[] _upload = Array.Empty<byte>();
    private int _scene;

    public PictureTextures(GlyphCache glyphs)
    {
        _glyphs = glyphs;
        _canvas = new SoftCanvas(glyphs);
    }

    public int Count => _textures.Count;
    public int PaintedCount { get; private set; }
    public double PaintSeconds { get; private set; }

    /// <summary>Paints every picture of <paramref name="items"/> that has no texture yet, several at once.</summary>
    public void Prepare(ReadOnlySpan<DrawItem> items)
    {
        _missing.Clear();
        _seen.Clear();
        foreach (ref readonly var item in items)
            if (item.Picture is { } p) Want(p);
        PaintMissing();
    }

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
            if (node.Picture is { } p) Want(p);
            foreach (var child in node.Children) stack.Push(child);
        }
        PaintMissing();
    }

    private void Want(Picture p)
    {
        if (!_textures.ContainsKey(p) && _seen.Add(p)) _missing.Add(p);
    }

    private void PaintMissing()
    {
        if (_missing.Count < 2)
        {
            // one picture is painted here on the render thread, before the frame decides what it hides
            if (_missing.Count == 1) Get(_missing[0]);
            _missing.Clear();
            return;
        }

        long start = Stopwatch.GetTimestamp();
        var painted = new (byte[] Rgba, int W, int H)[_missing.Count];
        int workers = Math.Clamp(Environment.ProcessorCount - 1, 1, 8);
        var canvases = new System.Collections.Concurrent.ConcurrentBag<SoftCanvas>();
        Parallel.For(0, _missing.Count, new ParallelOptions { MaxDegreeOfParallelism = workers }, i =>
        {
            if (!canvases.TryTake(out var canvas)) canvas = new SoftCanvas(_glyphs);
            var picture = _missing[i];
            int w = Side(picture.Width), h = Side(picture.Height);
            var rgba = new byte[MipChain.TotalBytes(w, h)];
            PaintInto(canvas, picture, w, h, rgba);
            MipChain.Build(rgba, w, h);
            painted[i] = (rgba, w, h);
            canvases.Add(canvas);
        });
        for (int i = 0; i < _missing.Count; i++)
        {
            var (rgba, w, h) = painted[i];
            _textures[_missing[i]] = new Entry { Texture = Upload(rgba, w, h), LastScene = _scene, Solid = IsSolid(rgba, w, h) };
        }
        PaintedCount += _missing.Count;
        PaintSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        _missing.Clear();
    }

    public Texture2D Get(Picture picture)
    {
        if (!_textures.TryGetValue(picture, out var e))
        {
            long start = Stopwatch.GetTimestamp();
            int w = Side(picture.Width), h = Side(picture.Height);
            int bytes = MipChain.TotalBytes(w, h);
            if (_upload.Length < bytes) _upload = new byte[bytes];
            PaintInto(_canvas, picture, w, h, _upload);
            MipChain.Build(_upload, w, h);
            e = new Entry { Texture = Upload(_upload, w, h), Solid = IsSolid(_upload, w, h) };
            _textures.Add(picture, e);
            PaintedCount++;
            PaintSeconds += Stopwatch.GetElapsedTime(start).TotalSeconds;
        }
        e.LastScene = _scene;
        return e.Texture;
    }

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

    private static void PaintInto(SoftCanvas canvas, Picture picture, int w, int h, byte[] rgba)
    {
        long start = Stopwatch.GetTimestamp();
        canvas.Reset(w, h);
        try
        {
            picture.Paint(canvas);
        }
        catch (Exception ex)
        {
            // a faulty picture shows what it painted so far; the game goes on
            Log.Error($"__Renderer: picture {picture.Name} failed to paint: {ex.GetType().Name}: {ex.Message}");
        }
        canvas.Render(rgba.AsSpan(0, w * h * 4));
        double seconds = Stopwatch.GetElapsedTime(start).TotalSeconds;
        if (seconds > 0.05) Log.Info($"__Renderer: picture {picture.Name} ({w}x{h}) took {seconds * 1000:0} ms to paint");
    }

    private static Texture2D Upload(byte[] rgba, int w, int h)
    {
        Texture2D tex;
        fixed (byte* p = rgba)
        {
            var img = new Image { Data = p, Width = w, Height = h, Mipmaps = MipChain.Levels(w, h), Format = PixelFormat.UncompressedR8G8B8A8 };
            tex = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        // a little sharper than plain trilinear when a picture is drawn at 1/2 to 3/4 of its size (1280×720 windows)
        Rlgl.TextureParameters(tex.Id, Rlgl.TEXTURE_MIPMAP_BIAS_RATIO, MipBiasHundredths);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in _textures.Values) Raylib.UnloadTexture(e.Texture);
        _textures.Clear();
    }
}
