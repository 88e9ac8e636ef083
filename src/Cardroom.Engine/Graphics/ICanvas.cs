using System.Numerics;

namespace Cardroom.Engine.Graphics;

/// <summary>
/// A surface a <see cref="Picture"/> paints itself on, once. Coordinates are the picture's pixels,
/// origin at the top-left, y down. The backend smooths edges (it paints at a higher resolution).
/// </summary>
public interface ICanvas
{
    int Width { get; }
    int Height { get; }
    void Clear(Color color);
    void FillRect(float x, float y, float w, float h, Color color);
    void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom);
    void FillRoundedRect(float x, float y, float w, float h, float radius, Color color);
    void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color);
    void FillCircle(float cx, float cy, float r, Color color);
    void StrokeCircle(float cx, float cy, float r, float thickness, Color color);
    void FillEllipse(float cx, float cy, float rx, float ry, Color color);
    void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color);
    /// <summary>A convex polygon, points in order (either winding).</summary>
    void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color);
    void DrawLine(Vector2 a, Vector2 b, float thickness, Color color);
    /// <summary>Text whose top-left lies at (x, y); <paramref name="size"/> is the line height in pixels.</summary>
    void DrawText(string text, float x, float y, float size, Color color, bool bold = false);
    Vector2 MeasureText(string text, float size, bool bold = false);
}
