/*
 * Turns drawing calls into SVG text, appending one element per accepted shape to the body, so call
 * order is paint order and later shapes cover earlier ones. Gradients also add a definition to a
 * second buffer, which the body refers to by id. Numbers and colours go through shared formatting
 * helpers that keep the markup independent of the machine's culture. Document joins both buffers
 * and leaves them untouched, so it can be called midway and again after more drawing.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Cardroom.Engine.Graphics;

namespace Cardroom.Desktop.Painting;

/// <summary>
/// An <see cref="ICanvas"/> that writes SVG: the scalable copy of a picture painted from code. Strokes of closed
/// shapes lie inside the outline, as on the painted canvas; text is written with the game's font family.
/// </summary>
internal sealed class SvgCanvas : ICanvas
{
    private readonly StringBuilder _body = new();
    private readonly StringBuilder _defs = new();
    /// <summary>
    /// Raised before each use, so ids run g1, g2 and so on; Clear does not reset it, which keeps
    /// new ids distinct from definitions still held in _defs.
    /// </summary>
    private int _gradients;

    public SvgCanvas(int width, int height)
    {
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }

    public string Document() =>
        $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">\n"
        + (_defs.Length > 0 ? "<defs>\n" + _defs + "</defs>\n" : "") + _body + "</svg>\n";

    /// <summary>
    /// The invariant culture guarantees a point as decimal separator; a comma would split one
    /// coordinate into two. Two decimals at most, trailing zeros dropped: 1.239 gives "1.24" and 3
    /// gives "3".
    /// </summary>
    private static string N(float v) => MathF.Round(v, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private static string Fill(Color c) => Paint("fill", c);

    private static string Paint(string what, Color c)
    {
        // Clamping first keeps each channel within two hex digits: 0.5 becomes 127.5, rounds to
        // 128 and is written as 80.
        static int B(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
        var s = $"{what}=\"#{B(c.R):x2}{B(c.G):x2}{B(c.B):x2}\"";
        return c.A >= 1f ? s : s + $" {what}-opacity=\"{N(Math.Clamp(c.A, 0f, 1f))}\"";
    }

    public void Clear(Color color)
    {
        _body.Clear();
        FillRect(0, 0, Width, Height, color);
    }

    public void FillRect(float x, float y, float w, float h, Color color)
    {
        // Written as a negated test so that NaN is rejected along with zero and negative sizes; w
        // <= 0 would let NaN through.
        if (!(w > 0) || !(h > 0)) return;
        _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" {Fill(color)}/>\n");
    }

    public void FillRectGradientV(float x, float y, float w, float h, Color top, Color bottom)
    {
        if (!(w > 0) || !(h > 0)) return;
        string id = "g" + (++_gradients).ToString(CultureInfo.InvariantCulture);
        _defs.Append($"<linearGradient id=\"{id}\" x1=\"0\" y1=\"0\" x2=\"0\" y2=\"1\"><stop offset=\"0\" {Paint("stop-color", top)}/>"
            + $"<stop offset=\"1\" {Paint("stop-color", bottom)}/></linearGradient>\n");
        _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" fill=\"url(#{id})\"/>\n");
    }

    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color color)
    {
        if (!(w > 0) || !(h > 0)) return;
        float r = Math.Clamp(radius, 0, MathF.Min(w, h) / 2);
        _body.Append($"<rect x=\"{N(x)}\" y=\"{N(y)}\" width=\"{N(w)}\" height=\"{N(h)}\" rx=\"{N(r)}\" {Fill(color)}/>\n");
    }

    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color color)
    {
        if (!(w > thickness) || !(h > thickness) || !(thickness > 0)) return;
        // SVG centres a stroke on its path, so the path moves in by half the thickness to keep the
        // outer edge on the outline. With x 10, w 100, radius 8 and thickness 4, the path starts
        // at 12, is 96 wide and has radius 6; its left stroke covers 10 to 14.
        float t = thickness / 2, r = Math.Clamp(radius - t, 0, MathF.Min(w, h) / 2);
        _body.Append($"<rect x=\"{N(x + t)}\" y=\"{N(y + t)}\" width=\"{N(w - thickness)}\" height=\"{N(h - thickness)}\" rx=\"{N(r)}\" fill=\"none\" "
            + $"{Paint("stroke", color)} stroke-width=\"{N(thickness)}\"/>\n");
    }

    public void FillCircle(float cx, float cy, float r, Color color)
    {
        if (!(r > 0)) return;
        _body.Append($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(r)}\" {Fill(color)}/>\n");
    }

    public void StrokeCircle(float cx, float cy, float r, float thickness, Color color)
    {
        if (!(r > 0) || !(thickness > 0)) return;
        // The same inset for a circle: r 10 with thickness 4 gives a path radius of 8, inked from
        // 6 to 10. The floor of 0 avoids a negative radius, which SVG does not allow.
        _body.Append($"<circle cx=\"{N(cx)}\" cy=\"{N(cy)}\" r=\"{N(MathF.Max(0, r - thickness / 2))}\" fill=\"none\" "
            + $"{Paint("stroke", color)} stroke-width=\"{N(thickness)}\"/>\n");
    }

    public void FillEllipse(float cx, float cy, float rx, float ry, Color color)
    {
        if (!(rx > 0) || !(ry > 0)) return;
        _body.Append($"<ellipse cx=\"{N(cx)}\" cy=\"{N(cy)}\" rx=\"{N(rx)}\" ry=\"{N(ry)}\" {Fill(color)}/>\n");
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color) => FillConvexPolygon(new[] { a, b, c }, color);

    public void FillConvexPolygon(ReadOnlySpan<Vector2> points, Color color)
    {
        if (points.Length < 3) return;
        _body.Append("<polygon points=\"");
        for (int i = 0; i < points.Length; i++)
            _body.Append(i > 0 ? " " : "").Append(N(points[i].X)).Append(',').Append(N(points[i].Y));
        _body.Append($"\" {Fill(color)}/>\n");
    }

    public void DrawLine(Vector2 a, Vector2 b, float thickness, Color color)
    {
        if (!(thickness > 0)) return;
        _body.Append($"<line x1=\"{N(a.X)}\" y1=\"{N(a.Y)}\" x2=\"{N(b.X)}\" y2=\"{N(b.Y)}\" {Paint("stroke", color)} stroke-width=\"{N(thickness)}\"/>\n");
    }

    public void DrawText(string text, float x, float y, float size, Color color, bool bold = false)
    {
        // Characters such as < and & become entities, since raw ones would break the markup.
        var escaped = System.Security.SecurityElement.Escape(text);
        // SVG places text by its baseline while y is the top of the line, hence the shift down:
        // size 20 at y 100 gives baseline 116 and font size 16.
        _body.Append($"<text x=\"{N(x)}\" y=\"{N(y + size * 0.8f)}\" font-family=\"DejaVu Sans\" font-size=\"{N(size * 0.8f)}\"{(bold ? " font-weight=\"bold\"" : "")} {Fill(color)}>{escaped}</text>\n");
    }

    // an estimate: an SVG has no fixed font, so nothing laid out here may depend on exact widths
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * (bold ? 0.5f : 0.45f), size);
}
