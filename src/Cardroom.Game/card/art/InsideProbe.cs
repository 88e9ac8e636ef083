/*
 * Stands in for a real canvas so that drawing code can be asked about its shape instead of its
 * pixels. Each fill call adds a test to a list, and Contains then reports whether a point passes
 * at least one of them. Drawing must therefore come first and the questions after.
 * SuitShapes.Trace uses it to find the outline of a suit symbol.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Card.Art;

/// <summary>A canvas that only remembers the filled shapes, to ask whether a point lies inside any of them.</summary>
internal sealed class InsideProbe : ICanvas
{
    private readonly List<Func<Vector2, bool>> _shapes = new();

    public int Width => 1;
    public int Height => 1;

    public bool Contains(Vector2 p)
    {
        foreach (var s in _shapes)
            if (s(p)) return true;
        return false;
    }

    /// <summary>
    /// Does not empty the list, so a probe covers a single drawing; Trace makes a new one for each
    /// suit.
    /// </summary>
    public void Clear(Color color) { }
    public void FillRect(float x, float y, float w, float h, Color color) => _shapes.Add(p => p.X >= x && p.X <= x + w && p.Y >= y && p.Y <= y + h);
    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom) => FillRect(x, y, w, h, top);
    /// <summary>
    /// Counts the full rectangle, so points in the cut-off corners are reported as inside.
    /// </summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => FillRect(x, y, w, h, color);
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color) { }
    public void FillCircle(float cx, float cy, float r, Color color) => _shapes.Add(p => Vector2.DistanceSquared(p, new(cx, cy)) <= r * r);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color) { }
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color) =>
        _shapes.Add(p => MathF.Pow((p.X - cx) / rx, 2) + MathF.Pow((p.Y - cy) / ry, 2) <= 1);
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillConvexPolygon(new[] { a, b, c }, color);

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        // The copy is needed because a lambda cannot capture a span, and callers pass stack memory
        // that is gone by the time Contains runs.
        var pts = points.ToArray();
        _shapes.Add(p =>
        {
            float sign = 0;
            for (int i = 0; i < pts.Length; i++)
            {
                var a = pts[i];
                var b = pts[(i + 1) % pts.Length];
                // The sign tells on which side of the edge the point lies; inside a convex polygon
                // it is the same for all edges, whichever way they wind. For the unit square and p
                // = (2, 0.5), the first edge gives 0.5 and the second -1, so p is outside.
                float cross = (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
                // A point on an edge's line has no side, so the other edges decide and the border
                // counts as inside.
                if (MathF.Abs(cross) < 1e-9f) continue;
                if (sign == 0) sign = MathF.Sign(cross);
                else if (MathF.Sign(cross) != sign) return false;
            }
            return true;
        });
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color) { }
    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false) { }
    public Vector2 MeasureText(string text, float size, bool bold = false) => Vector2.Zero;
}
