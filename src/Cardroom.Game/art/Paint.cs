using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>
/// Drawing helpers built on the canvas primitives: polygons from curves, clipping to a convex outline,
/// stars, soft layered light and gradients inside rounded shapes.
/// </summary>
internal static class Paint
{
    public static Color Hex(uint rgb, float a = 1f) => Color.FromHex(rgb, a);

    public static Color Darker(Color c, float f) => new(c.R * (1f - f), c.G * (1f - f), c.B * (1f - f), c.A);

    public static Color Lighter(Color c, float f) =>
        new(c.R + (1f - c.R) * f, c.G + (1f - c.G) * f, c.B + (1f - c.B) * f, c.A);

    /// <summary>Points on an ellipse, clockwise on screen (y down).</summary>
    public static Vector2[] Ellipse(float cx, float cy, float rx, float ry, int n = 48, float startDeg = 0f)
    {
        var pts = new Vector2[n];
        float a0 = startDeg * MathF.PI / 180f;
        for (int i = 0; i < n; i++)
        {
            float a = a0 + i * MathF.Tau / n;
            pts[i] = new Vector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }
        return pts;
    }

    /// <summary>Points of a rectangle turned by <paramref name="deg"/> around its centre.</summary>
    public static Vector2[] TurnedRect(float cx, float cy, float w, float h, float deg)
    {
        var pts = new[] { new Vector2(-w / 2, -h / 2), new Vector2(w / 2, -h / 2), new Vector2(w / 2, h / 2), new Vector2(-w / 2, h / 2) };
        return Turn(pts, new Vector2(cx, cy), deg, Vector2.Zero);
    }

    /// <summary>Turns points (given around <paramref name="origin"/>) by degrees and moves them to <paramref name="to"/>.</summary>
    public static Vector2[] Turn(Vector2[] pts, Vector2 to, float deg, Vector2 origin)
    {
        float a = deg * MathF.PI / 180f, c = MathF.Cos(a), s = MathF.Sin(a);
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i] - origin;
            r[i] = to + new Vector2(p.X * c - p.Y * s, p.X * s + p.Y * c);
        }
        return r;
    }

    /// <summary>Clips a convex polygon to a convex outline (Sutherland–Hodgman); the result is convex.</summary>
    public static Vector2[] Clip(ReadOnlySpan<Vector2> subject, ReadOnlySpan<Vector2> outline)
    {
        var output = new List<Vector2>(subject.ToArray());
        float wind = SignedArea(outline) >= 0 ? 1f : -1f;
        for (int e = 0; e < outline.Length && output.Count > 0; e++)
        {
            var a = outline[e];
            var b = outline[(e + 1) % outline.Length];
            var input = output;
            output = new List<Vector2>(input.Count + 4);
            for (int i = 0; i < input.Count; i++)
            {
                var p = input[i];
                var q = input[(i + 1) % input.Count];
                bool pin = Side(a, b, p) * wind >= 0;
                bool qin = Side(a, b, q) * wind >= 0;
                if (pin) output.Add(p);
                if (pin != qin) output.Add(Intersect(a, b, p, q));
            }
        }
        return output.ToArray();
    }

    private static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);

    private static Vector2 Intersect(Vector2 a, Vector2 b, Vector2 p, Vector2 q)
    {
        float d1 = Side(a, b, p), d2 = Side(a, b, q);
        float t = d1 / (d1 - d2);
        return p + (q - p) * t;
    }

    private static float SignedArea(ReadOnlySpan<Vector2> pts)
    {
        float s = 0;
        for (int i = 0; i < pts.Length; i++)
        {
            var p = pts[i];
            var q = pts[(i + 1) % pts.Length];
            s += p.X * q.Y - q.X * p.Y;
        }
        return s * 0.5f;
    }

    public static void Polygon(ICanvas c, ReadOnlySpan<Vector2> pts, Color color)
    {
        if (pts.Length >= 3) c.FillConvexPolygon(pts, color);
    }

    /// <summary>A convex polygon cut to a convex outline (for shapes that must stay inside a round avatar).</summary>
    public static void PolygonClipped(ICanvas c, ReadOnlySpan<Vector2> pts, ReadOnlySpan<Vector2> outline, Color color)
        => Polygon(c, Clip(pts, outline), color);

    public static void EllipseClipped(ICanvas c, float cx, float cy, float rx, float ry, ReadOnlySpan<Vector2> outline, Color color)
        => Polygon(c, Clip(Ellipse(cx, cy, rx, ry, 64), outline), color);

    /// <summary>A rounded rectangle as a polygon (for clipping).</summary>
    public static Vector2[] RoundedRect(float x, float y, float w, float h, float r, int perCorner = 8)
    {
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        var pts = new List<Vector2>(perCorner * 4 + 4);
        void Corner(float cx, float cy, float startDeg)
        {
            for (int i = 0; i <= perCorner; i++)
            {
                float a = (startDeg + 90f * i / perCorner) * MathF.PI / 180f;
                pts.Add(new Vector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r));
            }
        }
        Corner(x + w - r, y + r, -90f);
        Corner(x + w - r, y + h - r, 0f);
        Corner(x + r, y + h - r, 90f);
        Corner(x + r, y + r, 180f);
        return pts.ToArray();
    }

    /// <summary>A line through points with round joints, for curves such as smiles and brows.</summary>
    public static void Polyline(ICanvas c, ReadOnlySpan<Vector2> pts, float thickness, Color color, bool roundEnds = true)
    {
        for (int i = 0; i + 1 < pts.Length; i++) c.DrawLine(pts[i], pts[i + 1], thickness, color);
        int from = roundEnds ? 0 : 1, to = roundEnds ? pts.Length : pts.Length - 1;
        for (int i = from; i < to; i++) c.FillCircle(pts[i].X, pts[i].Y, thickness / 2f, color);
    }

    /// <summary>A quadratic curve from a through control b to c, as points.</summary>
    public static Vector2[] Curve(Vector2 a, Vector2 b, Vector2 c, int n = 8)
    {
        var pts = new Vector2[n + 1];
        for (int i = 0; i <= n; i++)
        {
            float t = i / (float)n, u = 1 - t;
            pts[i] = u * u * a + 2 * u * t * b + t * t * c;
        }
        return pts;
    }

    /// <summary>A line with round caps.</summary>
    public static void RoundLine(ICanvas c, Vector2 a, Vector2 b, float thickness, Color color)
    {
        c.DrawLine(a, b, thickness, color);
        c.FillCircle(a.X, a.Y, thickness / 2f, color);
        c.FillCircle(b.X, b.Y, thickness / 2f, color);
    }

    /// <summary>
    /// A star with <paramref name="points"/> tips: a centre polygon and one triangle per tip. Each tip's sides run a
    /// little past the inner corners, so no two pieces merely touch along an edge (that would show a faint seam).
    /// </summary>
    public static void Star(ICanvas c, float cx, float cy, float outer, float inner, Color color, int points = 5, float turnDeg = -90f)
    {
        var inside = new Vector2[points];
        var tips = new Vector2[points];
        for (int i = 0; i < points; i++)
        {
            float at = (turnDeg + i * 360f / points) * MathF.PI / 180f;
            float ai = (turnDeg + (i + 0.5f) * 360f / points) * MathF.PI / 180f;
            tips[i] = new Vector2(cx + MathF.Cos(at) * outer, cy + MathF.Sin(at) * outer);
            inside[i] = new Vector2(cx + MathF.Cos(ai) * inner, cy + MathF.Sin(ai) * inner);
        }
        c.FillConvexPolygon(inside, color);
        const float reach = 0.22f;
        for (int i = 0; i < points; i++)
        {
            var a = inside[(i + points - 1) % points];
            var b = inside[i];
            var t = tips[i];
            c.FillTriangle(a + (a - t) * reach, t, b + (b - t) * reach, color);
        }
    }

    /// <summary>Soft round light: stacked faint discs, densest in the middle.</summary>
    public static void SoftDisc(ICanvas c, float cx, float cy, float r, Color color, int layers = 24, float inner = 0f)
    {
        for (int i = 0; i < layers; i++)
        {
            float t = i / (float)layers;
            float rr = r - (r - inner) * t;
            c.FillCircle(cx, cy, rr, color);
        }
    }

    /// <summary>Soft rounded shadow: stacked faint rounded rectangles growing inwards.</summary>
    public static void SoftRoundedRect(ICanvas c, float x, float y, float w, float h, float radius, float spread, Color color, int layers = 10)
    {
        for (int i = 0; i < layers; i++)
        {
            float inset = spread * i / layers;
            c.FillRoundedRect(x + inset, y + inset, w - 2 * inset, h - 2 * inset, MathF.Max(1f, radius - inset * 0.5f), color);
        }
    }

    /// <summary>A vertical gradient inside a rounded rectangle, as bands anchored at the top.</summary>
    public static void RoundedGradientV(ICanvas c, float x, float y, float w, float h, float r, Color top, Color bottom, int steps = 12)
    {
        c.FillRoundedRect(x, y, w, h, r, bottom);
        for (int i = 1; i < steps; i++)
        {
            float t = i / (float)steps;
            float hh = h * (1f - t);
            c.FillRoundedRect(x, y, w, hh, MathF.Min(r, hh / 2f), Color.Lerp(bottom, top, t));
        }
    }

    /// <summary>Light from the middle of a rounded shape: concentric rounded rectangles from edge colour to centre colour.</summary>
    public static void RoundedRadial(ICanvas c, float x, float y, float w, float h, float r, Color edge, Color centre, int steps, float depth)
    {
        for (int i = 0; i < steps; i++)
        {
            float t = i / (float)steps;
            float inset = depth * t;
            float k = t * t * (3 - 2 * t);
            c.FillRoundedRect(x + inset, y + inset * (h / w), w - 2 * inset, h - 2 * inset * (h / w),
                MathF.Max(2f, r - inset * (h / w)), Color.Lerp(edge, centre, k));
        }
    }

    /// <summary>Evenly spaced points along a closed outline, with the outline's direction at each.</summary>
    public static List<(Vector2 At, Vector2 Dir)> AlongLoop(ReadOnlySpan<Vector2> loop, float spacing)
    {
        var result = new List<(Vector2, Vector2)>();
        float carry = 0f;
        for (int i = 0; i < loop.Length; i++)
        {
            var a = loop[i];
            var b = loop[(i + 1) % loop.Length];
            float len = Vector2.Distance(a, b);
            if (len < 1e-4f) continue;
            var dir = (b - a) / len;
            float t = carry;
            while (t < len)
            {
                result.Add((a + dir * t, dir));
                t += spacing;
            }
            carry = t - len;
        }
        return result;
    }

    /// <summary>A small seeded generator so scattered decoration is the same on every run.</summary>
    public sealed class Scatter
    {
        private uint _state;
        public Scatter(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

        public float Next()
        {
            _state ^= _state << 13;
            _state ^= _state >> 17;
            _state ^= _state << 5;
            return (_state & 0xFFFFFF) / (float)0x1000000;
        }

        public float Range(float min, float max) => min + (max - min) * Next();
    }
}
