/*
 * Stands in for a real canvas so that tests can inspect a painting without pixels. The drawing
 * methods work out the box they can touch and hand it, with their arguments, to one shared method
 * that counts the call, stores the box, extends the log and notes bad colours. State only
 * accumulates, so a canvas should serve one picture; two pictures are compared by painting each on
 * its own canvas and comparing the logs.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Cardroom.Engine.Graphics;

namespace Cardroom.Tests.Art;

/// <summary>A canvas that writes every call down as text and keeps the box each call can touch.</summary>
internal sealed class RecordingCanvas : ICanvas
{
    private readonly StringBuilder _log = new();

    public RecordingCanvas(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public int Calls { get; private set; }
    public List<(string Call, float X0, float Y0, float X1, float Y1)> Boxes { get; } = new();
    /// <summary>
    /// A call can add more than one entry, as a gradient does when both its colours are out of
    /// range.
    /// </summary>
    public List<string> BadColours { get; } = new();
    public string Log => _log.ToString();

    /// <summary>
    /// The box is stored as edges for bounds checks, while the log takes the original arguments, so
    /// position and size stay readable there.
    /// </summary>
    private void Note(string call, float x0, float y0, float x1, float y1, params object[] args)
    {
        Calls++;
        Boxes.Add((call, x0, y0, x1, y1));
        _log.Append(call);
        foreach (var a in args)
        {
            _log.Append(' ');
            _log.Append(a switch
            {
                float f => f.ToString("0.###", CultureInfo.InvariantCulture),
                Color c => $"{c.R:0.###},{c.G:0.###},{c.B:0.###},{c.A:0.###}",
                _ => a.ToString(),
            });
            // The unrounded components are tested, and NaN counts as bad because it fails both
            // comparisons.
            if (a is Color col && !(InUnit(col.R) && InUnit(col.G) && InUnit(col.B) && InUnit(col.A))) BadColours.Add($"{call} {col}");
        }
        _log.Append('\n');
    }

    private static bool InUnit(float v) => v >= 0f && v <= 1f;

    public void Clear(Color color) => Note("Clear", 0, 0, Width, Height, color);
    public void FillRect(float x, float y, float w, float h, Color color) => Note("FillRect", x, y, x + w, y + h, x, y, w, h, color);
    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom) => Note("Gradient", x, y, x + w, y + h, x, y, w, h, top, bottom);
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color) => Note("FillRounded", x, y, x + w, y + h, x, y, w, h, radius, color);
    // strokes of closed shapes lie inside their outline
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color) => Note("StrokeRounded", x, y, x + w, y + h, x, y, w, h, radius, thickness, color);
    public void FillCircle(float cx, float cy, float r, Color color) => Note("FillCircle", cx - r, cy - r, cx + r, cy + r, cx, cy, r, color);
    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color) => Note("StrokeCircle", cx - r, cy - r, cx + r, cy + r, cx, cy, r, thickness, color);
    public void FillEllipse(float cx, float cy, float rx, float ry, Color color) => Note("FillEllipse", cx - rx, cy - ry, cx + rx, cy + ry, cx, cy, rx, ry, color);
    /// <summary>
    /// Triangles are logged as polygons, so a triangle and a three-point polygon with the same
    /// points and colour leave the same record.
    /// </summary>
    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillConvexPolygon(new[] { a, b, c }, color);

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        // Coordinates are gathered as objects with the colour last, so the log holds each point in
        // order and not just the box.
        var args = new List<object>();
        foreach (var p in points)
        {
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
            args.Add(p.X); args.Add(p.Y);
        }
        args.Add(color);
        Note("Polygon", x0, y0, x1, y1, args.ToArray());
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        // Half the thickness is added on each side: a line from (10, 10) to (30, 10) with
        // thickness 4 gets the box 8, 8 to 32, 12.
        float h = thickness / 2;
        Note("Line", MathF.Min(a.X, b.X) - h, MathF.Min(a.Y, b.Y) - h, MathF.Max(a.X, b.X) + h, MathF.Max(a.Y, b.Y) + h, a.X, a.Y, b.X, b.Y, thickness, color);
    }

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        // The position is taken as the top left corner, and the box grows right and down by the
        // measured size.
        var m = MeasureText(text, size, bold);
        Note("Text", x, y, x + m.X, y + m.Y, text, x, y, size, color);
    }

    /// <summary>
    /// Each character is 0.6 of the size wide, so "10" at size 20 measures 24 by 20, and bold makes
    /// no difference.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.6f, size);
}
