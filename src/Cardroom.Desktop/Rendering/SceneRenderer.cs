using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Raylib_cs;
using EColor = Cardroom.Engine.Graphics.Color;
using RColor = Raylib_cs.Color;

namespace Cardroom.Desktop.Rendering;

/// <summary>
/// Draws the app's draw list straight into the window through the letterbox transform: pictures as textured quads,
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

    /// <summary>Draws the frame; call between BeginDrawing and EndDrawing.</summary>
    public void Draw(GameApp app, Letterbox box, int windowWidth, int windowHeight)
    {
        app.BuildDrawList(_list);
        var items = _list.Items;
        LastItemCount = items.Length;
        _pictures.Prepare(items);

        int cached = _backdrop.CachedFor(items, box, windowWidth, windowHeight);
        if (cached == 0 && (cached = _backdrop.WorthCaching(items)) > 0)
        {
            _backdrop.BeginRebuild(items, cached, box, windowWidth, windowHeight);
            DrawRange(items[..cached], box);
            BackdropCache.EndRebuild();
        }
        _backdrop.Remember(items);

        if (cached > 0) _backdrop.Blit();
        else Raylib.ClearBackground(RColor.Black);
        DrawRange(items[cached..], box);
    }

    private void DrawRange(ReadOnlySpan<DrawItem> items, Letterbox box)
    {
        if (items.IsEmpty) return;
        MarkHidden(items, box);
        Raylib.BeginScissorMode((int)MathF.Round(box.OffsetX), (int)MathF.Round(box.OffsetY),
            (int)MathF.Round(box.Width), (int)MathF.Round(box.Height));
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
        float halfW = box.Width * 0.5f / box.Scale, halfH = box.Height * 0.5f / box.Scale;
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
    }

    private void DrawText(TextStyle style, in DrawItem item, Letterbox box)
    {
        string value = style.Value;
        float px = style.FontSize * item.Scale * box.Scale;
        if (!(px >= 1f) || value.Length == 0) return;
        var font = _fonts.Get(style.Bold, px);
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
        if (style.Outline is { } oc)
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
        return c;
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

    public void Dispose()
    {
        _backdrop.Dispose();
        _pictures.Dispose();
        _fonts.Dispose();
    }
}
