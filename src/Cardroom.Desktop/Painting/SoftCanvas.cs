using System.Numerics;
using System.Runtime.InteropServices;
using Cardroom.Engine.Graphics;

namespace Cardroom.Desktop.Painting;

/// <summary>
/// An <see cref="ICanvas"/> painted on the CPU with exact-area anti-aliasing, once per picture, then uploaded as a
/// texture. The calls are recorded and replayed band by band (a few rows that stay in cache), bands side by side on
/// several cores; pixels are premultiplied floats while painting, so stacks of faint layers blend without banding.
/// Strokes of closed shapes lie inside the shape's outline; lines are centred on their segment. A canvas may be
/// painted at another size than the picture's own (<see cref="PixelWidth"/> × <see cref="PixelHeight"/>): the picture
/// still paints in its own units, which are scaled as they are recorded.
/// </summary>
internal sealed class SoftCanvas : ICanvas
{
    private readonly GlyphCache _glyphs;
    private readonly PaintList _list = new();

    public SoftCanvas(GlyphCache glyphs) => _glyphs = glyphs;

    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The size painted, in pixels; the picture's own size unless painted at another scale.</summary>
    public int PixelWidth { get; private set; }
    public int PixelHeight { get; private set; }

    /// <summary>Starts a fresh transparent canvas.</summary>
    public void Reset(int width, int height) => Reset(width, height, width, height);

    /// <summary>Starts a fresh transparent canvas of <paramref name="width"/> × <paramref name="height"/> units painted into <paramref name="pixelWidth"/> × <paramref name="pixelHeight"/> pixels.</summary>
    public void Reset(int width, int height, int pixelWidth, int pixelHeight)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        PixelWidth = Math.Max(1, pixelWidth);
        PixelHeight = Math.Max(1, pixelHeight);
        _list.Scale = new Vector2(PixelWidth / (float)Width, PixelHeight / (float)Height);
        _list.Clear();
    }

    /// <summary>Paints what was recorded into premultiplied RGBA bytes, top row first.</summary>
    public void Render(Span<byte> rgba) => BandPainter.Render(_list, PixelWidth, PixelHeight, rgba);

    /// <summary>
    /// A key for the pixels <see cref="Render"/> would paint: a hash of everything recorded since the last reset and
    /// the size painted, so two pictures that recorded the same calls share it and any difference parts them.
    /// </summary>
    public UInt128 ContentKey()
    {
        var hash = new Rendering.ContentHash();
        hash.Add(PixelWidth);
        hash.Add(PixelHeight);
        hash.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_list.Commands));
        hash.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_list.Points));
        hash.Add(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_list.Contours));
        foreach (var placed in _list.Glyphs)
        {
            var g = placed.Glyph;
            hash.Add(((long)placed.X << 32) | (uint)placed.Y);
            hash.Add(((long)g.Width << 32) | (uint)g.Height);
            hash.Add(g.Alpha);
        }
        return hash.Finish();
    }

    /// <summary>Pixels per unit of the picture's own size (the larger of the two sides').</summary>
    private float PixelScale => MathF.Max(_list.Scale.X, _list.Scale.Y);

    public void Clear(Color color)
    {
        // everything before a clear is covered by it
        _list.Clear();
        _list.AddFill(new RectF(0, 0, Width, Height), Premultiply(color), Premultiply(color));
    }

    public void FillRect(float x, float y, float w, float h, Color color) => FillRectGradientV(x, y, w, h, color, color);

    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (!(w > 0) || !(h > 0) || !float.IsFinite(x) || !float.IsFinite(y) || !float.IsFinite(w) || !float.IsFinite(h)) return;
        _list.AddFill(new RectF(x, y, x + w, y + h), Premultiply(top), Premultiply(bottom));
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (!(w > 0) || !(h > 0)) return;
        _list.BeginPath();
        AddRoundedRect(x, y, w, h, radius, reverse: false);
        _list.EndPath(Premultiply(color));
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        if (!(w > 0) || !(h > 0) || !(thickness > 0)) return;
        _list.BeginPath();
        AddRoundedRect(x, y, w, h, radius, reverse: false);
        float iw = w - 2 * thickness, ih = h - 2 * thickness;
        if (iw > 0 && ih > 0)
            AddRoundedRect(x + thickness, y + thickness, iw, ih, MathF.Max(0, radius - thickness), reverse: true);
        _list.EndPath(Premultiply(color));
    }

    public void FillCircle(float cx, float cy, float r, Color color) => FillEllipse(cx, cy, r, r, color);

    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color)
    {
        if (!(r > 0) || !(thickness > 0)) return;
        _list.BeginPath();
        AddEllipse(cx, cy, r, r, reverse: false);
        if (r - thickness > 0) AddEllipse(cx, cy, r - thickness, r - thickness, reverse: true);
        _list.EndPath(Premultiply(color));
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        if (!(rx > 0) || !(ry > 0)) return;
        _list.BeginPath();
        AddEllipse(cx, cy, rx, ry, reverse: false);
        _list.EndPath(Premultiply(color));
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        _list.BeginPath();
        _list.Point(a); _list.Point(b); _list.Point(c);
        _list.EndContour();
        _list.EndPath(Premultiply(color));
    }

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        _list.BeginPath();
        foreach (var p in points) _list.Point(p);
        _list.EndContour();
        _list.EndPath(Premultiply(color));
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        var d = b - a;
        float len = d.Length();
        if (!(len > 1e-5f) || !(thickness > 0)) return;
        var n = new Vector2(-d.Y, d.X) / len * (thickness * 0.5f);
        _list.BeginPath();
        _list.Point(a + n); _list.Point(b + n); _list.Point(b - n); _list.Point(a - n);
        _list.EndContour();
        _list.EndPath(Premultiply(color));
    }

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || !(size >= 1f) || !float.IsFinite(x) || !float.IsFinite(y)) return;
        // glyphs are placed in pixels, at the size they are painted
        var scale = _list.Scale;
        float pixelSize = size * scale.Y;
        if (!(pixelSize >= 1f)) return;
        int px = (int)MathF.Round(pixelSize);
        x *= scale.X;
        y *= scale.Y;
        _list.BeginGlyphs();
        float penX = x, lineY = y;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { penX = x; lineY += pixelSize; continue; }
            var glyph = _glyphs.Get(bold, px, cp);
            if (glyph.Width > 0 && glyph.Height > 0)
                _list.Glyph(glyph, (int)MathF.Round(penX) + glyph.OffsetX, (int)MathF.Round(lineY) + glyph.OffsetY);
            penX += glyph.Advance;
        }
        _list.EndGlyphs(Premultiply(color));
    }

    public Vector2 MeasureText(string text, float size, bool bold = false)
    {
        if (string.IsNullOrEmpty(text) || !(size >= 1f)) return Vector2.Zero;
        // measured at the size it is painted, in the picture's units
        var scale = _list.Scale;
        int px = (int)MathF.Round(size * scale.Y);
        if (px < 1) return new Vector2(0, size);
        float widest = 0, line = 0;
        int lines = 1;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = NextCodepoint(text, ref i);
            if (cp == '\n') { widest = MathF.Max(widest, line); line = 0; lines++; continue; }
            line += _glyphs.Get(bold, px, cp).Advance;
        }
        return new Vector2(MathF.Max(widest, line) / scale.X, lines * size);
    }

    private void AddRoundedRect(float x, float y, float w, float h, float radius, bool reverse)
    {
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) * 0.5f);
        int start = _list.PointCount;
        if (r < 0.05f)
        {
            _list.Point(new(x, y)); _list.Point(new(x + w, y)); _list.Point(new(x + w, y + h)); _list.Point(new(x, y + h));
        }
        else
        {
            int seg = ArcSegments(r * PixelScale, MathF.PI / 2);
            // corners clockwise on screen (y down): top-right, bottom-right, bottom-left, top-left
            AddArc(x + w - r, y + r, r, r, -MathF.PI / 2, 0, seg);
            AddArc(x + w - r, y + h - r, r, r, 0, MathF.PI / 2, seg);
            AddArc(x + r, y + h - r, r, r, MathF.PI / 2, MathF.PI, seg);
            AddArc(x + r, y + r, r, r, MathF.PI, MathF.PI * 1.5f, seg);
        }
        if (reverse) _list.ReverseFrom(start);
        _list.EndContour();
    }

    private void AddEllipse(float cx, float cy, float rx, float ry, bool reverse)
    {
        int start = _list.PointCount;
        int seg = ArcSegments(MathF.Max(rx, ry) * PixelScale, MathF.PI * 2);
        for (int i = 0; i < seg; i++)
        {
            float t = i * (MathF.PI * 2 / seg);
            _list.Point(new(cx + MathF.Cos(t) * rx, cy + MathF.Sin(t) * ry));
        }
        if (reverse) _list.ReverseFrom(start);
        _list.EndContour();
    }

    private void AddArc(float cx, float cy, float rx, float ry, float from, float to, int seg)
    {
        for (int i = 0; i <= seg; i++)
        {
            float t = from + (to - from) * i / seg;
            _list.Point(new(cx + MathF.Cos(t) * rx, cy + MathF.Sin(t) * ry));
        }
    }

    /// <summary>Enough straight pieces that the chord never strays more than a tenth of a pixel from the arc.</summary>
    private static int ArcSegments(float radius, float sweep)
    {
        if (radius <= 0.5f) return Math.Max(2, (int)MathF.Ceiling(sweep / (MathF.PI / 2)));
        float step = 2f * MathF.Acos(MathF.Max(-1f, 1f - 0.1f / radius));
        return Math.Clamp((int)MathF.Ceiling(sweep / step), 2, 512);
    }

    private static Vector4 Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Vector4(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    internal static int NextCodepoint(string s, ref int i)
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
}

/// <summary>The recorded calls of one picture: fills of boxes, polygon paths and placed glyphs.</summary>
internal sealed class PaintList
{
    public enum Kind { Fill, Path, Glyphs }

    public struct Command
    {
        public Kind Kind;
        public RectF Bounds;
        public Vector4 Color;
        /// <summary>The bottom colour of a vertical gradient fill.</summary>
        public Vector4 Color2;
        public int First, Count;               // points (paths) or placed glyphs
        public int FirstContour, ContourCount; // paths
    }

    public readonly record struct PlacedGlyph(Glyph Glyph, int X, int Y);

    public readonly List<Command> Commands = new();
    public readonly List<Vector2> Points = new();
    public readonly List<int> Contours = new();
    public readonly List<PlacedGlyph> Glyphs = new();
    private int _pathPoint, _pathContour, _contourPoint, _glyphStart;

    public int PointCount => Points.Count;

    /// <summary>Pixels per unit along each side: points and boxes are recorded in pixels.</summary>
    public Vector2 Scale { get; set; } = Vector2.One;

    public void Clear()
    {
        Commands.Clear();
        Points.Clear();
        Contours.Clear();
        Glyphs.Clear();
    }

    public void AddFill(RectF box, Vector4 top, Vector4 bottom)
    {
        if (top == Vector4.Zero && bottom == Vector4.Zero) return;
        box = new RectF(box.X0 * Scale.X, box.Y0 * Scale.Y, box.X1 * Scale.X, box.Y1 * Scale.Y);
        Commands.Add(new Command { Kind = Kind.Fill, Bounds = box, Color = top, Color2 = bottom });
    }

    public void BeginPath()
    {
        _pathPoint = _contourPoint = Points.Count;
        _pathContour = Contours.Count;
    }

    public void Point(Vector2 p) => Points.Add(p * Scale);

    public void ReverseFrom(int start) => Points.Reverse(start, Points.Count - start);

    public void EndContour()
    {
        int n = Points.Count - _contourPoint;
        if (n >= 3) Contours.Add(n);
        else Points.RemoveRange(_contourPoint, n);
        _contourPoint = Points.Count;
    }

    public void EndPath(Vector4 color)
    {
        int count = Points.Count - _pathPoint;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        bool finite = true;
        foreach (var p in CollectionsMarshal.AsSpan(Points).Slice(_pathPoint, count))
        {
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y)) { finite = false; break; }
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        if (count < 3 || !finite || color.W <= 0)
        {
            Points.RemoveRange(_pathPoint, count);
            Contours.RemoveRange(_pathContour, Contours.Count - _pathContour);
            return;
        }
        Commands.Add(new Command
        {
            Kind = Kind.Path, Bounds = new RectF(x0, y0, x1, y1), Color = color,
            First = _pathPoint, Count = count, FirstContour = _pathContour, ContourCount = Contours.Count - _pathContour,
        });
    }

    public void BeginGlyphs() => _glyphStart = Glyphs.Count;

    public void Glyph(Glyph g, int x, int y) => Glyphs.Add(new PlacedGlyph(g, x, y));

    public void EndGlyphs(Vector4 color)
    {
        int count = Glyphs.Count - _glyphStart;
        if (count == 0 || color.W <= 0)
        {
            Glyphs.RemoveRange(_glyphStart, count);
            return;
        }
        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = int.MinValue, y1 = int.MinValue;
        for (int i = _glyphStart; i < Glyphs.Count; i++)
        {
            var g = Glyphs[i];
            x0 = Math.Min(x0, g.X); y0 = Math.Min(y0, g.Y);
            x1 = Math.Max(x1, g.X + g.Glyph.Width); y1 = Math.Max(y1, g.Y + g.Glyph.Height);
        }
        Commands.Add(new Command { Kind = Kind.Glyphs, Bounds = new RectF(x0, y0, x1, y1), Color = color, First = _glyphStart, Count = count });
    }
}
