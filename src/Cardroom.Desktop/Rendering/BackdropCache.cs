using Cardroom.Engine.Graphics;
using Raylib_cs;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Keeps the leading run of draw items that did not change since the last frame (the room, the table, the fixed
/// parts of the screen) in a window-sized texture, so a frame copies it in one opaque blit instead of blending every
/// big picture again. On the software renderer this is the largest share of a frame's pixels.
/// </summary>
internal sealed class BackdropCache : IDisposable
{
    /// <summary>Fewer leading items than this are cheaper to draw than to cache.</summary>
    private const int MinItems = 2;
    /// <summary>Frames to wait after a rebuild before the next one, so a backdrop that keeps changing costs little.</summary>
    private const int RebuildCooldown = 10;
    /// <summary>Parts of the window up to this share are copied from the cache by a textured quad rather than a blit.</summary>
    private const float QuadCopyLimit = 0.05f;

    internal struct Snapshot
    {
        public DrawItem Item;
        public string? Text;
        public float FontSize;
        public bool Bold;
        public TextAlign Align;
        public TextVAlign VAlign;
        public Cardroom.Engine.Graphics.Color? Outline;
    }

    private Snapshot[] _previous = Array.Empty<Snapshot>();
    private int _previousCount;
    private Snapshot[] _cached = Array.Empty<Snapshot>();
    private int _cachedCount;
    private RenderTexture2D _target;
    private int _width, _height;
    private Letterbox _box;
    private int _framesSinceRebuild = RebuildCooldown;

    /// <summary>How many leading items the texture holds for this frame, or 0 when it holds nothing usable.</summary>
    public int CachedFor(ReadOnlySpan<DrawItem> items, Letterbox box, int width, int height)
    {
        _framesSinceRebuild++;
        if (_cachedCount == 0 || width != _width || height != _height || box != _box || items.Length < _cachedCount) return 0;
        for (int i = 0; i < _cachedCount; i++)
            if (!Same(_cached[i], items[i])) return 0;
        return _cachedCount;
    }

    /// <summary>How many leading items are the same as last frame's, when it is time to cache them; else 0.</summary>
    public int WorthCaching(ReadOnlySpan<DrawItem> items)
    {
        if (_framesSinceRebuild < RebuildCooldown) return 0;
        int n = Math.Min(items.Length, _previousCount);
        int k = 0;
        while (k < n && Same(_previous[k], items[k])) k++;
        return k >= MinItems ? k : 0;
    }

    /// <summary>Starts drawing the first <paramref name="count"/> items into the cache; call <see cref="EndRebuild"/> after.</summary>
    public void BeginRebuild(ReadOnlySpan<DrawItem> items, int count, Letterbox box, int width, int height)
    {
        if (_target.Id == 0 || width != _width || height != _height)
        {
            if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
            _target = LoadColorTarget(width, height);
            _width = width;
            _height = height;
        }
        _box = box;
        Store(ref _cached, items[..count]);
        _cachedCount = count;
        _framesSinceRebuild = 0;
        Raylib.BeginTextureMode(_target);
        Raylib.ClearBackground(Raylib_cs.Color.Black);
    }

    public static void EndRebuild() => Raylib.EndTextureMode();

    /// <summary>A render target with a colour buffer only: the cache draws flat layers and needs no depth.</summary>
    private static unsafe RenderTexture2D LoadColorTarget(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(fbo);
        uint tex = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, tex, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Rlgl.UnloadTexture(tex);
            Rlgl.UnloadFramebuffer(fbo);
            return Raylib.LoadRenderTexture(width, height);
        }
        return new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = tex, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>Copies the cached items onto the screen, replacing what is there (they were drawn over black).</summary>
    public void Blit() => Blit(new PixelRect(0, 0, _width, _height));

    /// <summary>Copies one part of the cached items onto the same part of the screen.</summary>
    public void Blit(PixelRect r)
    {
        // A framebuffer blit of the same size is a plain copy; the software renderer does it several times faster
        // than texturing a window-sized quad. GL counts rows from the bottom.
        int y = _height - r.Y - r.Height;
        Rlgl.DrawRenderBatchActive();
        if (r.Area <= (long)_width * _height * QuadCopyLimit)
        {
            // The software renderer runs a blit through a framebuffer of its own, and every change of framebuffer
            // sends the frame so far to all its rasterizer threads: a second round of waking them for a small patch.
            // A quad copies the patch pixel for pixel without that. The cache is opaque, so unblended it replaces.
            Rlgl.DisableColorBlend();
            Raylib.DrawTexturePro(_target.Texture, new Rectangle(r.X, y, r.Width, -r.Height),
                new Rectangle(r.X, r.Y, r.Width, r.Height), System.Numerics.Vector2.Zero, 0, Raylib_cs.Color.White);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
            return;
        }
        NativeRlgl.rlBindFramebuffer(NativeRlgl.ReadFramebuffer, _target.Id);
        NativeRlgl.rlBindFramebuffer(NativeRlgl.DrawFramebuffer, 0);
        NativeRlgl.rlBlitFramebuffer(r.X, y, r.X + r.Width, y + r.Height, r.X, y, r.X + r.Width, y + r.Height, NativeRlgl.ColorBufferBit);
        NativeRlgl.rlBindFramebuffer(NativeRlgl.ReadFramebuffer, 0);
    }

    /// <summary>Remembers this frame's items to compare the next frame with.</summary>
    public void Remember(ReadOnlySpan<DrawItem> items)
    {
        Store(ref _previous, items);
        _previousCount = items.Length;
    }

    /// <summary>Forgets the cached texture contents (for instance when the window changes size).</summary>
    public void Invalidate() => _cachedCount = 0;

    /// <summary>Lets the texture go; the next frame that needs it makes it again.</summary>
    public void Release()
    {
        if (_target.Id != 0) Raylib.UnloadRenderTexture(_target);
        _target = default;
        _cachedCount = 0;
        _width = _height = 0;
    }

    internal static void Store(ref Snapshot[] into, ReadOnlySpan<DrawItem> items)
    {
        if (into.Length < items.Length) into = new Snapshot[Math.Max(items.Length, into.Length * 2)];
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var item = ref items[i];
            var t = item.Text;
            into[i] = new Snapshot
            {
                Item = item,
                Text = t?.Value, FontSize = t?.FontSize ?? 0, Bold = t?.Bold ?? false,
                Align = t?.Align ?? default, VAlign = t?.VAlign ?? default, Outline = t?.Outline,
            };
        }
    }

    // A text style is mutable, so its drawn properties are compared, not just the instance.
    internal static bool Same(in Snapshot s, in DrawItem b)
    {
        ref readonly var a = ref s.Item;
        if (a.Kind != b.Kind || !ReferenceEquals(a.Picture, b.Picture) || !ReferenceEquals(a.Text, b.Text)
            || a.Center != b.Center || a.Size != b.Size || a.Rotation != b.Rotation || a.FlipX != b.FlipX || a.FlipY != b.FlipY
            || a.Tint != b.Tint || a.Scale != b.Scale || a.HighContrast != b.HighContrast || a.Highlight != b.Highlight) return false;
        var t = b.Text;
        return t is null || (ReferenceEquals(s.Text, t.Value) || s.Text == t.Value) && s.FontSize == t.FontSize && s.Bold == t.Bold
            && s.Align == t.Align && s.VAlign == t.VAlign && s.Outline == t.Outline;
    }

    public void Dispose() => Release();
}

/// <summary>rlgl calls whose managed bindings lack the arguments.</summary>
internal static class NativeRlgl
{
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;

    [System.Runtime.InteropServices.DllImport("raylib")]
    public static extern void rlBindFramebuffer(uint target, uint framebuffer);

    [System.Runtime.InteropServices.DllImport("raylib")]
    public static extern void rlBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int bufferMask);
}
