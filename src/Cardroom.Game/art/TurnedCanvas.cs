/*
 * Lets painting code written for an upright picture draw it tilted, by turning coordinates before
 * they reach the wrapped canvas. Every position goes through T; filled shapes other than circles
 * and triangles are first turned into point lists and go through Poly. Sizes, radii and line
 * widths pass unchanged, because turning keeps lengths. The wrapper stores only the target, the
 * pivot and the angle, so calls do not affect each other.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>
/// Passes drawing on to another canvas, turned by an angle around a point: circles move, polygons turn, and
/// rectangles become polygons. Text is passed on unturned.
/// </summary>
internal sealed class TurnedCanvas : ICanvas
{
    private readonly ICanvas _inner;
    private readonly Vector2 _origin;
    private readonly float _cos, _sin;

    public TurnedCanvas(ICanvas inner, Vector2 origin, float degrees)
    {
        _inner = inner;
        _origin = origin;
        float a = degrees * MathF.PI / 180f;
        _cos = MathF.Cos(a);
        _sin = MathF.Sin(a);
    }

    /// <summary>
    /// Rotates around the pivot, which itself stays put. With y pointing down, positive degrees
    /// turn clockwise on screen.
    /// </summary>
    private Vector2 T(Vector2 p)
    {
        var d = p - _origin;
        return _origin + new Vector2(d.X * _cos - d.Y * _sin, d.X * _sin + d.Y * _cos);
    }

    /// <summary>
    /// Overwrites the array it receives, so callers must pass one they no longer need.
    /// </summary>
    private void Poly(Vector2[] pts, Color color)
    {
        for (int i = 0; i < pts.Length; i++) pts[i] = T(pts[i]);
        _inner.FillConvexPolygon(pts, color);
    }

    public int Width => _inner.Width;
    public int Height => _inner.Height;
    public void Clear(Color color) => _inner.Clear(color);
    public void FillRect(float x, float y, float w, float h, Color color) => FillRoundedRect(x, y, w, h, 0, color);
    /// <summary>
    /// A turned rectangle is filled as a plain polygon, so the gradient is reduced to the colour
    /// halfway between top and bottom.
    /// </summary>
    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom) => FillRect(x, y, w, h, Color.Lerp(top, bottom, 0.5f));
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
        => Poly(radius > 0 ? Paint.RoundedRect(x, y, w, h, radius, 10) : new[] { new Vector2(x, y), new(x + w, y), new(x + w, y + h), new(x, y + h) }, color);
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        var outer = Paint.RoundedRect(x, y, w, h, radius, 10);
        // Both outlines use 10 steps per corner and so have 44 points each, which makes equal
        // indices face each other. This holds even at radius 0, where a corner's points coincide
        // but still count.
        var inner = Paint.RoundedRect(x + thickness, y + thickness, w - 2 * thickness, h - 2 * thickness, MathF.Max(0, radius - thickness), 10);
        // the ring as quads between matching points of the two outlines
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            Poly(new[] { outer[i], outer[j], inner[j], inner[i] }, color);
        }
    }
    public void FillCircle(float cx, float cy, float r, Color color)
    {
        var c = T(new Vector2(cx, cy));
        _inner.FillCircle(c.X, c.Y, r, color);
    }
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color)
    {
        var c = T(new Vector2(cx, cy));
        _inner.StrokeCircle(c.X, c.Y, r, thickness, color);
    }
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color) => Poly(Paint.Ellipse(cx, cy, rx, ry, 64), color);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => _inner.FillTriangle(T(a), T(b), T(c), color);
    /// <summary>
    /// The copy keeps Poly from changing the caller's points.
    /// </summary>
    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color) => Poly(points.ToArray(), color);
    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) => _inner.DrawLine(T(a), T(b), thickness, color);
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        // Only the anchor point is turned; the letters stay upright.
        var p = T(new Vector2(x, y));
        _inner.DrawText(text, p.X, p.Y, size, color, bold);
    }
    public Vector2 MeasureText(string text, float size, bool bold = false) => _inner.MeasureText(text, size, bold);
}
