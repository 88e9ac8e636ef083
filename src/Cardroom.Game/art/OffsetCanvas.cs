/*
 * Adds one fixed vector to the position in each drawing call and forwards the call straight to the
 * wrapped canvas, so a routine written against ICanvas can be painted displaced without touching
 * its coordinates. Sizes, radii, thicknesses and colours pass through unchanged. Width, Height,
 * Clear and MeasureText carry no position, so they report or act on the wrapped canvas as it is.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>Passes drawing on to another canvas, moved by a fixed offset (for drop shadows of a whole shape).</summary>
internal sealed class OffsetCanvas : ICanvas
{
    private readonly ICanvas _inner;
    private readonly Vector2 _d;

    public OffsetCanvas(ICanvas inner, float dx, float dy)
    {
        _inner = inner;
        _d = new Vector2(dx, dy);
    }

    public int Width => _inner.Width;
    public int Height => _inner.Height;
    public void Clear(Color color) => _inner.Clear(color);
    /// <summary>
    /// Only the corner moves: with an offset of (0, 6), a rectangle at y 10 and height 20 is
    /// forwarded as y 16, still 20 high.
    /// </summary>
    public void FillRect(float x, float y, float w, float h, Color color) => _inner.FillRect(x + _d.X, y + _d.Y, w, h, color);
    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom) => _inner.FillRectGradientV(x + _d.X, y + _d.Y, w, h, top, bottom);
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => _inner.FillRoundedRect(x + _d.X, y + _d.Y, w, h, radius, color);
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color) => _inner.StrokeRoundedRect(x + _d.X, y + _d.Y, w, h, radius, thickness, color);
    public void FillCircle(float cx, float cy, float r, Color color) => _inner.FillCircle(cx + _d.X, cy + _d.Y, r, color);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color) => _inner.StrokeCircle(cx + _d.X, cy + _d.Y, r, thickness, color);
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color) => _inner.FillEllipse(cx + _d.X, cy + _d.Y, rx, ry, color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _inner.FillTriangle(a + _d, b + _d, c + _d, color);

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // The caller's points are read-only, so the shifted copies need their own buffer. Up to 64
        // points, such as the 48 that Paint.Ellipse gives by default, fit on the stack; a longer
        // outline takes a heap array to keep stack use bounded.
        Span<Vector2> moved = points.Length <= 64 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (int i = 0; i < points.Length; i++) moved[i] = points[i] + _d;
        _inner.FillConvexPolygon(moved, color);
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => _inner.DrawLine(a + _d, b + _d, thickness, color);
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) => _inner.DrawText(text, x + _d.X, y + _d.Y, size, color, bold);
    public Vector2 MeasureText(string text, float size, bool bold = false) => _inner.MeasureText(text, size, bold);
}
