using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Raylib_cs;
using EColor = Cardroom.Engine.Graphics.Color;
using RColor = Raylib_cs.Color;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Draws the app's draw list straight into the whole window, the design canvas scaled to fit and centred and the
/// items around it drawn past its edges to the window's: pictures as textured quads,
/// texts from the screen fonts at their size on screen. Blending is premultiplied throughout.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    private readonly DrawList _list = new();
    private readonly PictureTextures _pictures;
    private readonly ScreenFonts _fonts;
    private readonly BackdropCache _backdrop = new();
    private static readonly Vector2[] OutlineDirections =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    public SceneRenderer(PictureTextures pictures, ScreenFonts fonts)
    {
        _pictures = pictures;
        _fonts = fonts;
    }

    public int LastItemCount { get; private set; }

    /// <summary>
    /// Set when the window's back buffer keeps its pixels from one frame to the next (the software renderer copies
    /// it out rather than flipping): then a frame redraws only the part of the window that changed.
    /// </summary>
    public bool BackBufferKept { get; set; }

    /// <summary>The part of the window the last frame redrew, or null when it drew the whole window.</summary>
    public PixelRect? LastPart { get; private set; }

    /// <summary>
    /// The last frame redrew only a small patch of the window (at most this fraction of it): a light sweeping over a
    /// button, a counter ticking. Such motion moves a few pixels a frame and looks as smooth at a lower frame rate.
    /// </summary>
    public const float SmallPatch = 0.005f;

    public bool LastFrameSmall => LastPart is { } p && p.Area <= (long)_drawnWidth * _drawnHeight * SmallPatch;

    /// <summary>Redraws above this share of the window are drawn whole.</summary>
    private const float PartialLimit = 0.5f;
    /// <summary>Pixels added around a changed item: filtering and whole-pixel text placement reach a little past it.</summary>
    private const int DirtyPad = 3;

    private BackdropCache.Snapshot[] _drawn = Array.Empty<BackdropCache.Snapshot>();
    private int _drawnCount = -1;
    private Letterbox _drawnBox;
    private int _drawnWidth, _drawnHeight;

    /// <summary>The next frame is drawn whole (the window was resized, exposed or refocused).</summary>
    public void RedrawAll() => _drawnCount = -1;

    /// <summary>
    /// A small patch whose items only moved, and by less than this many window pixels since they were last drawn, is
    /// not drawn yet: the slow end of a sweep moves a fraction of a pixel a frame, and every frame wakes all the
    /// software renderer's threads.
    /// </summary>
    public const float MinSmallStep = 3f;

    /// <summary>The last <see cref="Compose"/> found only such a small move, left for a later frame.</summary>
    public bool Deferred { get; private set; }

    /// <summary>
    /// Builds this frame's items; false when they are exactly what the window shows already, or when
    /// <paramref name="mayDefer"/> and they only moved a small patch by less than <see cref="MinSmallStep"/>.
    /// </summary>
    public bool Compose(GameApp app, Letterbox box, int windowWidth, int windowHeight, bool mayDefer = false)
    {
        Deferred = false;
        app.BuildDrawList(_list);
        var items = _list.Items;
        if (_drawnCount != items.Length || box != _drawnBox || windowWidth != _drawnWidth || windowHeight != _drawnHeight) return true;
        float moved = 0;
        bool onlyMoved = true;
        int changed = 0;
        for (int i = 0; i < items.Length; i++)
        {
            if (BackdropCache.Same(_drawn[i], items[i])) continue;
            changed++;
            var back = items[i];
            back.Center = _drawn[i].Item.Center;
            if (!BackdropCache.Same(_drawn[i], back)) onlyMoved = false;
            else moved = MathF.Max(moved, Vector2.Distance(items[i].Center, back.Center) * box.Scale);
        }
        if (changed == 0) return false;
        if (!mayDefer || !onlyMoved || !BackBufferKept || !(moved < MinSmallStep)) return true;
        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        if (Changed(items, box, window).Area > window.Area * SmallPatch) return true;
        Deferred = true;
        return false;
    }

    /// <summary>
    /// Called in <see cref="Draw"/> once the frame's extent is known and before anything is drawn: true for a small
    /// patch (see <see cref="LastFrameSmall"/>), false for anything larger.
    /// </summary>
    public Action<bool>? BeforeDrawing { get; set; }

    /// <summary>Draws the frame <see cref="Compose"/> built; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(Letterbox box, int windowWidth, int windowHeight)
    {
        var items = _list.Items;
        LastItemCount = items.Length;
        _pictures.Prepare(items, box.Scale);
        _fonts.Prepare(items, box.Scale);

        var window = new PixelRect(0, 0, windowWidth, windowHeight);
        PixelRect? part = null;
        if (BackBufferKept && _drawnCount >= 0 && box == _drawnBox && windowWidth == _drawnWidth && windowHeight == _drawnHeight)
        {
            var changed = Changed(items, box, window);
            if (changed.Area <= window.Area * PartialLimit) part = changed;
        }
        BeforeDrawing?.Invoke(part is { } planned && planned.Area <= window.Area * SmallPatch);

        int cached = _backdrop.CachedFor(items, box, windowWidth, windowHeight);
        if (cached == 0 && (cached = _backdrop.WorthCaching(items)) > 0)
        {
            _backdrop.BeginRebuild(items, cached, box, windowWidth, windowHeight);
            DrawRange(items[..cached], box, null);
            BackdropCache.EndRebuild();
        }
        _backdrop.Remember(items);

        BackdropCache.Store(ref _drawn, items);
        _drawnCount = items.Length;
        _drawnBox = box;
        _drawnWidth = windowWidth;
        _drawnHeight = windowHeight;

        if (part is { } r)
        {
            LastPart = r;
            if (r.IsEmpty) return;
            if (cached > 0) _backdrop.Blit(r);
            else
            {
                Raylib.BeginScissorMode(r.X, r.Y, r.Width, r.Height);
                Raylib.ClearBackground(RColor.Black);
                Raylib.EndScissorMode();
            }
            DrawRange(items[cached..], box, r);
            return;
        }
        LastPart = null;
        if (cached > 0) _backdrop.Blit();
        else Raylib.ClearBackground(RColor.Black);
        DrawRange(items[cached..], box, null);
    }

    /// <summary>
    /// The window pixels that differ between the last frame's items and these: where an item changed, both where it
    /// was and where it is now. Lists of one length are compared item by item; otherwise everything between the
    /// common start and the common end counts as changed.
    /// </summary>
    private PixelRect Changed(ReadOnlySpan<DrawItem> items, Letterbox box, PixelRect window)
    {
        var dirty = default(PixelRect);
        int n = _drawnCount, m = items.Length;
        if (n == m)
        {
            for (int i = 0; i < m; i++)
            {
                if (BackdropCache.Same(_drawn[i], items[i])) continue;
                dirty = dirty.Union(Bounds(_drawn[i], box, window)).Union(Bounds(items[i], box, window));
            }
            return dirty;
        }
        int start = 0;
        while (start < n && start < m && BackdropCache.Same(_drawn[start], items[start])) start++;
        int end = 0;
        while (end < n - start && end < m - start && BackdropCache.Same(_drawn[n - 1 - end], items[m - 1 - end])) end++;
        for (int i = start; i < n - end; i++) dirty = dirty.Union(Bounds(_drawn[i], box, window));
        for (int i = start; i < m - end; i++) dirty = dirty.Union(Bounds(items[i], box, window));
        return dirty;
    }

    private PixelRect Bounds(in BackdropCache.Snapshot s, Letterbox box, PixelRect window)
    {
        if (s.Item.Kind != DrawKind.Text) return Bounds(s.Item, box, window);
        var item = s.Item;
        return TextBounds(item, s.Text ?? "", s.FontSize, s.Bold, s.Align, s.VAlign, s.Outline is not null || item.HighContrast, box, window);
    }

    private PixelRect Bounds(in DrawItem item, Letterbox box, PixelRect window)
    {
        if (item.Kind == DrawKind.Text && item.Text is { } t)
            return TextBounds(item, t.Value, t.FontSize, t.Bold, t.Align, t.VAlign, t.Outline is not null || item.HighContrast, box, window);
        float hw = item.Size.X * box.Scale * 0.5f, hh = item.Size.Y * box.Scale * 0.5f;
        return Rotated(box.ToWindow(item.Center), -hw, -hh, hw, hh, -item.Rotation, 0, window);
    }

    /// <summary>
    /// Where an item can reach, without laying out its text: a line is never wider than an em a character. Cheap
    /// enough for every item of every partial frame.
    /// </summary>
    private static PixelRect ReachBounds(in DrawItem item, Letterbox box, PixelRect window)
    {
        float hw = item.Size.X * box.Scale * 0.5f, hh = item.Size.Y * box.Scale * 0.5f;
        int grow = 0;
        if (item.Kind == DrawKind.Text && item.Text is { } t)
        {
            float px = t.FontSize * item.Scale * box.Scale;
            int lines = 1;
            foreach (char c in t.Value) if (c == '\n') lines++;
            hw = MathF.Max(hw, t.Value.Length * px);
            hh = MathF.Max(hh, lines * px);
            grow = (int)MathF.Ceiling(px / 8f) + 2;
        }
        return Rotated(box.ToWindow(item.Center), -hw, -hh, hw, hh, -item.Rotation, grow, window);
    }

    /// <summary>Where a text's glyphs can land: its box, widened to its lines as laid out, plus the outline.</summary>
    private PixelRect TextBounds(in DrawItem item, string value, float fontSize, bool bold, TextAlign align, TextVAlign valign,
        bool outlined, Letterbox box, PixelRect window)
    {
        float px = fontSize * item.Scale * box.Scale;
        float hw = item.Size.X * box.Scale * 0.5f, hh = item.Size.Y * box.Scale * 0.5f;
        float x0 = -hw, x1 = hw, y0 = -hh, y1 = hh;
        if (item.Text is { FitWidth: true } fitted) (px, value) = Fitted(fitted, px, item, box);
        if (px >= 1f && value.Length > 0)
        {
            var font = _fonts.Get(bold, px, value);
            float k = px / font.Size;
            int lines = 1;
            foreach (char c in value) if (c == '\n') lines++;
            float blockH = lines * px;
            float top = valign switch { TextVAlign.Top => -hh, TextVAlign.Bottom => hh - blockH, _ => -blockH * 0.5f };
            y0 = MathF.Min(y0, top);
            y1 = MathF.Max(y1, top + blockH + px * 0.5f);
            int lineStart = 0;
            for (int line = 0; line < lines; line++)
            {
                int lineEnd = value.IndexOf('\n', lineStart);
                if (lineEnd < 0) lineEnd = value.Length;
                float width = MeasureLine(font, value.AsSpan(lineStart, lineEnd - lineStart)) * k;
                float left = align switch { TextAlign.Left => -hw, TextAlign.Right => hw - width, _ => -width * 0.5f };
                x0 = MathF.Min(x0, left - px * 0.25f);
                x1 = MathF.Max(x1, left + width + px * 0.25f);
                lineStart = lineEnd + 1;
            }
        }
        int grow = outlined ? (int)MathF.Ceiling(MathF.Max(1.5f, item.HighContrast ? px / 12f : px / 16f)) : 0;
        return Rotated(box.ToWindow(item.Center), x0, y0, x1, y1, -item.Rotation, grow, window);
    }

    /// <summary>The window pixels of a rectangle given around a centre, turned by <paramref name="degrees"/> as drawn.</summary>
    private static PixelRect Rotated(System.Numerics.Vector2 c, float x0, float y0, float x1, float y1, float degrees, int grow, PixelRect window)
    {
        float left, top, right, bottom;
        if (MathF.Abs(degrees % 360f) < 0.01f)
        {
            left = c.X + x0; right = c.X + x1; top = c.Y + y0; bottom = c.Y + y1;
        }
        else
        {
            float r = degrees * MathF.PI / 180f, cos = MathF.Cos(r), sin = MathF.Sin(r);
            left = top = float.MaxValue;
            right = bottom = float.MinValue;
            Span<float> xs = stackalloc float[] { x0, x1, x1, x0 };
            Span<float> ys = stackalloc float[] { y0, y0, y1, y1 };
            for (int i = 0; i < 4; i++)
            {
                float x = c.X + xs[i] * cos - ys[i] * sin, y = c.Y + xs[i] * sin + ys[i] * cos;
                left = MathF.Min(left, x); right = MathF.Max(right, x);
                top = MathF.Min(top, y); bottom = MathF.Max(bottom, y);
            }
        }
        if (!float.IsFinite(left) || !float.IsFinite(top) || !float.IsFinite(right) || !float.IsFinite(bottom)) return window;
        return PixelRect.FromEdges(left, top, right, bottom, DirtyPad + grow, window.Width, window.Height);
    }

    /// <summary>Draws the items, all of them or only those reaching into <paramref name="part"/>, clipped to the window.</summary>
    private void DrawRange(ReadOnlySpan<DrawItem> items, Letterbox box, PixelRect? part)
    {
        if (items.IsEmpty) return;
        MarkHidden(items, box);
        var window = new PixelRect(0, 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        var clip = window;
        if (part is { } r)
        {
            clip = clip.Intersect(r);
            if (clip.IsEmpty) return;
            for (int i = 0; i < items.Length; i++)
                if (!_hidden[i] && !ReachBounds(items[i], box, window).Overlaps(clip)) _hidden[i] = true;
        }
        Raylib.BeginScissorMode(clip.X, clip.Y, clip.Width, clip.Height);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        for (int i = 0; i < items.Length; i++)
        {
            if (_hidden[i]) continue;
            ref readonly var item = ref items[i];
            if (item.Kind == DrawKind.Picture && item.Picture is { } pic) DrawPicture(pic, item, box);
            else if (item.Kind == DrawKind.Text && item.Text is { } text) DrawText(text, item, box);
        }
        Raylib.EndBlendMode();
        Raylib.EndScissorMode();
    }

    /// <summary>Items drawn and then drawn over exactly (a stacked pile of cards) or wholly off screen.</summary>
    private bool[] _hidden = Array.Empty<bool>();
    private const int CoverLookahead = 8;

    private void MarkHidden(ReadOnlySpan<DrawItem> items, Letterbox box)
    {
        if (_hidden.Length < items.Length) _hidden = new bool[Math.Max(items.Length, _hidden.Length * 2)];
        var screen = box.Screen;
        float halfW = screen.X * 0.5f, halfH = screen.Y * 0.5f;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var a = ref items[i];
            // text may run past its box, so it gets a wide margin
            float reach = 0.5f * (MathF.Abs(a.Size.X) + MathF.Abs(a.Size.Y)) * (a.Kind == DrawKind.Text ? 2f : 1f);
            bool hidden = MathF.Abs(a.Center.X) - reach > halfW || MathF.Abs(a.Center.Y) - reach > halfH;
            if (!hidden && a.Kind == DrawKind.Picture && a.Picture is { } pic && _pictures.IsSolid(pic))
            {
                for (int j = i + 1; j < items.Length && j <= i + CoverLookahead; j++)
                {
                    ref readonly var b = ref items[j];
                    if (b.Kind == DrawKind.Picture && ReferenceEquals(b.Picture, pic) && b.Center == a.Center && b.Size == a.Size
                        && b.Rotation == a.Rotation && b.FlipX == a.FlipX && b.FlipY == a.FlipY && b.Tint.A >= 0.999f)
                    {
                        hidden = true;
                        break;
                    }
                }
            }
            _hidden[i] = hidden;
        }
    }

    private void DrawPicture(Picture picture, in DrawItem item, Letterbox box)
    {
        var tex = _pictures.Get(picture);
        var center = box.ToWindow(item.Center);
        float w = item.Size.X * box.Scale, h = item.Size.Y * box.Scale;
        var src = new Rectangle(0, 0, item.FlipX ? -tex.Width : tex.Width, item.FlipY ? -tex.Height : tex.Height);
        var dest = new Rectangle(center.X, center.Y, w, h);
        // canvas turns are counter-clockwise with y up; on screen (y down) that is a negative angle
        Raylib.DrawTexturePro(tex, src, dest, new Vector2(w * 0.5f, h * 0.5f), -item.Rotation, Premultiplied(item.Tint));
        if (item.Highlight > 0)
        {
            // the picture once more with no alpha: with premultiplied blending its colours add, a brighter copy
            float k = HighlightGain * item.Highlight * item.Tint.A;
            var add = new RColor((byte)(255 * k * item.Tint.R), (byte)(255 * k * item.Tint.G), (byte)(255 * k * item.Tint.B), (byte)0);
            Raylib.DrawTexturePro(tex, src, dest, new Vector2(w * 0.5f, h * 0.5f), -item.Rotation, add);
        }
    }

    /// <summary>How much brighter a picture under the pointer is drawn.</summary>
    private const float HighlightGain = 0.22f;

    private void DrawText(TextStyle style, in DrawItem item, Letterbox box)
    {
        string value = style.Value;
        float px = style.FontSize * item.Scale * box.Scale;
        if (!(px >= 1f) || value.Length == 0) return;
        if (style.FitWidth) (px, value) = Fitted(style, px, item, box);
        var font = _fonts.Get(style.Bold, px, value);
        float k = px / font.Size;
        var center = box.ToWindow(item.Center);
        float halfW = item.Size.X * box.Scale * 0.5f, halfH = item.Size.Y * box.Scale * 0.5f;
        int lineCount = 1;
        foreach (char c in value) if (c == '\n') lineCount++;
        float blockH = lineCount * px;
        float top = style.VAlign switch
        {
            TextVAlign.Top => -halfH,
            TextVAlign.Bottom => halfH - blockH,
            _ => -blockH * 0.5f,
        };
        float rotation = -item.Rotation;
        bool upright = MathF.Abs(rotation % 360f) < 0.01f;
        var tint = Premultiplied(item.Tint);
        RColor outline = default;
        float outlineWidth = 0;
        if (item.HighContrast)
        {
            // the opposite ink all round, wider than a looks outline, so the text stands off any picture
            var ink = item.Tint.R > 0.5f ? new EColor(0, 0, 0, 0.9f * item.Tint.A) : new EColor(1, 1, 1, 0.9f * item.Tint.A);
            outline = Premultiplied(ink);
            outlineWidth = MathF.Max(1.5f, px / 12f);
        }
        else if (style.Outline is { } oc)
        {
            outline = Premultiplied(oc with { A = oc.A * item.Tint.A });
            outlineWidth = MathF.Max(1f, px / 16f);
        }

        int lineStart = 0;
        for (int line = 0; line < lineCount; line++)
        {
            int lineEnd = value.IndexOf('\n', lineStart);
            if (lineEnd < 0) lineEnd = value.Length;
            var span = value.AsSpan(lineStart, lineEnd - lineStart);
            float width = MeasureLine(font, span) * k;
            float left = style.Align switch
            {
                TextAlign.Left => -halfW,
                TextAlign.Right => halfW - width,
                _ => -width * 0.5f,
            };
            var offset = new Vector2(left, top + line * px);
            if (upright)
            {
                // an upright line starts on a whole pixel so its glyphs stay sharp
                var origin = new Vector2(MathF.Round(center.X + offset.X), MathF.Round(center.Y + offset.Y));
                if (outlineWidth > 0)
                    foreach (var d in OutlineDirections) DrawLine(font, span, origin + d * outlineWidth, Vector2.Zero, 0, k, outline);
                DrawLine(font, span, origin, Vector2.Zero, 0, k, tint);
            }
            else
            {
                if (outlineWidth > 0)
                    foreach (var d in OutlineDirections) DrawLine(font, span, center, offset + d * outlineWidth, rotation, k, outline);
                DrawLine(font, span, center, offset, rotation, k, tint);
            }
            lineStart = lineEnd + 1;
        }
    }

    /// <summary>The size in window pixels and the text that keep a fitted line inside its box's width.</summary>
    private (float Px, string Value) Fitted(TextStyle style, float px, in DrawItem item, Letterbox box)
    {
        float k = item.Scale * box.Scale;
        bool bold = style.Bold;
        return TextFit.Fit(style, px, style.SmallestFitSize * k, item.Size.X * box.Scale, item.Size.Y * box.Scale, (t, p) =>
        {
            var f = _fonts.Get(bold, p, t);
            return MeasureLine(f, t) * (p / f.Size);
        });
    }

    private static float MeasureLine(AtlasFont font, ReadOnlySpan<char> text)
    {
        float w = 0;
        var f = font.Font;
        for (int i = 0; i < text.Length; i++)
        {
            int idx = font.IndexOf(Codepoint(text, ref i));
            w += f.Glyphs[idx].AdvanceX > 0 ? f.Glyphs[idx].AdvanceX : f.Recs[idx].Width;
        }
        return w;
    }

    /// <summary>
    /// Draws one line whose top-left lies at <paramref name="anchor"/> + rotate(<paramref name="offset"/>).
    /// </summary>
    private static void DrawLine(AtlasFont font, ReadOnlySpan<char> text, Vector2 anchor, Vector2 offset, float rotation, float k, RColor tint)
    {
        var f = font.Font;
        float pad = f.GlyphPadding;
        float pen = 0;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = Codepoint(text, ref i);
            int idx = font.IndexOf(cp);
            var g = f.Glyphs[idx];
            var rec = f.Recs[idx];
            if (cp != ' ' && cp != '\t' && rec.Width > 0)
            {
                var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
                float gx = offset.X + pen + (g.OffsetX - pad) * k;
                float gy = offset.Y + (g.OffsetY - pad) * k;
                var dest = new Rectangle(anchor.X, anchor.Y, src.Width * k, src.Height * k);
                Raylib.DrawTexturePro(f.Texture, src, dest, new Vector2(-gx, -gy), rotation, tint);
            }
            pen += (g.AdvanceX > 0 ? g.AdvanceX : rec.Width) * k;
        }
    }

    private static int Codepoint(ReadOnlySpan<char> s, ref int i)
    {
        char c = s[i];
        if (char.IsHighSurrogate(c) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
        {
            int cp = char.ConvertToUtf32(c, s[i + 1]);
            i++;
            return cp;
        }
        // the no-break space of grouped numbers ("1 234") and French punctuation is drawn, and measured, as a space:
        // the font's own has no advance
        return c == '\u00A0' ? ' ' : c;
    }

    private static RColor Premultiplied(EColor c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new RColor(
            (byte)(Math.Clamp(c.R, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.G, 0f, 1f) * a * 255f + 0.5f),
            (byte)(Math.Clamp(c.B, 0f, 1f) * a * 255f + 0.5f),
            (byte)(a * 255f + 0.5f));
    }

    /// <summary>
    /// The screen has been still a while: the window-sized backdrop copy goes (a window's worth of memory); the first
    /// frame that changes something makes it again.
    /// </summary>
    public void ReleaseIdle() => _backdrop.Release();

    public void Dispose()
    {
        _backdrop.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }
}
