/*
 * Draws suit symbols in two ways that share one set of shapes. Draw sends a suit to its own
 * method, which overlaps circles and convex pieces and so suits opaque colours. DrawFaint instead
 * scales an outline held for a symbol of size 1. Those outlines come from Trace, which runs Draw
 * against an InsideProbe during static initialisation, so a change to an opaque shape carries over
 * to the faint one.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Card.Art;

/// <summary>The four suit shapes, drawn from circles and convex pieces inside a square of side <c>size</c>.</summary>
internal static class SuitShapes
{
    public static void Draw(ICanvas c, CardType suit, float cx, float cy, float size, Color color)
    {
        switch (suit)
        {
            case CardType.Spade: Spade(c, cx, cy, size, color); break;
            case CardType.Heart: Heart(c, cx, cy, size, color); break;
            case CardType.Club: Club(c, cx, cy, size, color); break;
            case CardType.Diamond: Diamond(c, cx, cy, size, color); break;
            default: throw new ArgumentOutOfRangeException(nameof(suit), suit, "no shape for this suit");
        }
    }

    /// <summary>
    /// A see-through suit symbol. The opaque shape overlaps its pieces, which would show darker seams at a low alpha,
    /// so this draws the outline as a fan of triangles that do not overlap.
    /// </summary>
    public static void DrawFaint(ICanvas c, CardType suit, float cx, float cy, float size, Color color)
    {
        var unit = Outlines[(int)suit];
        var centre = new Vector2(cx, cy + FanCentreY[(int)suit] * size);
        // small symbols need fewer pieces
        int step = size < 48 ? 3 : size < 120 ? 2 : 1;
        for (int i = 0; i < unit.Length; i += step)
        {
            var a = unit[i];
            var b = unit[(i + step) % unit.Length];
            c.FillTriangle(centre, new Vector2(cx + a.X * size, cy + a.Y * size), new Vector2(cx + b.X * size, cy + b.Y * size), color);
        }
    }

    /// <summary>
    /// Must stay above Outlines: static fields are initialised in textual order, and Trace reads
    /// this array while Outlines is being built. Both arrays are indexed by the suit's number, so
    /// their order has to match the enum.
    /// </summary>
    private static readonly float[] FanCentreY = { 0.05f, 0f, 0.05f, 0f };
    private static readonly Vector2[][] Outlines = { Trace(CardType.Spade), Trace(CardType.Heart), Trace(CardType.Club), Trace(CardType.Diamond) };

    // Walks in from outside along rays from the fan centre to find the shape's outer edge, using the opaque shape as the test.
    private static Vector2[] Trace(CardType suit)
    {
        const int rays = 96;
        var probe = new InsideProbe();
        Draw(probe, suit, 0, 0, 1, Color.White);
        var pts = new Vector2[rays];
        var centre = new Vector2(0, FanCentreY[(int)suit]);
        for (int i = 0; i < rays; i++)
        {
            float a = i * MathF.Tau / rays;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            // Starts beyond the shape's reach at size 1 and steps inwards, so the first hit is the
            // outermost edge along the ray, and a hollow further in would be filled. The step of
            // 0.002 means an error of up to about 0.2 pixels at size 100.
            float r = 0.8f;
            while (r > 0 && !probe.Contains(centre + dir * r)) r -= 0.002f;
            pts[i] = centre + dir * r;
        }
        return pts;
    }

    /// <summary>
    /// At s = 100 the lobes have radius 26.5 and centres 22.5 to each side, so they overlap in the
    /// middle and the heart is 98 wide. A negative lobeY lies above the centre.
    /// </summary>
    public static void Heart(ICanvas c, float cx, float cy, float s, Color color)
        => Lobes(c, cx, cy, s, color, lobeY: -0.17f, tipY: 0.46f, spread: 0.225f, r: 0.265f);

    public static void Spade(ICanvas c, float cx, float cy, float s, Color color)
    {
        Lobes(c, cx, cy, s, color, lobeY: 0.1f, tipY: -0.48f, spread: 0.225f, r: 0.255f);
        Stem(c, cx, cy, s, color, top: 0.06f);
    }

    public static void Club(ICanvas c, float cx, float cy, float s, Color color)
    {
        float r = 0.215f * s;
        var top = new Vector2(cx, cy - 0.245f * s);
        var left = new Vector2(cx - 0.25f * s, cy + 0.085f * s);
        var right = new Vector2(cx + 0.25f * s, cy + 0.085f * s);
        c.FillCircle(top.X, top.Y, r, color);
        c.FillCircle(left.X, left.Y, r, color);
        c.FillCircle(right.X, right.Y, r, color);
        // The lower circles do not touch, with centres 0.5 s apart and radii adding up to 0.43 s,
        // so this triangle between the three centres closes the gap.
        c.FillTriangle(top, left, right, color);
        Stem(c, cx, cy, s, color, top: 0.0f);
    }

    public static void Diamond(ICanvas c, float cx, float cy, float s, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[]
        {
            new(cx, cy - 0.49f * s), new(cx + 0.37f * s, cy), new(cx, cy + 0.49f * s), new(cx - 0.37f * s, cy),
        };
        c.FillConvexPolygon(pts, color);
    }

    // Two circles and the convex piece tangent to both that runs to the tip (heart: tip below; spade: tip above).
    private static void Lobes(ICanvas c, float cx, float cy, float s, Color color, float lobeY, float tipY, float spread, float r)
    {
        var lc = new Vector2(cx - spread * s, cy + lobeY * s);
        var rc = new Vector2(cx + spread * s, cy + lobeY * s);
        var tip = new Vector2(cx, cy + tipY * s);
        float rad = r * s;
        c.FillCircle(lc.X, lc.Y, rad, color);
        c.FillCircle(rc.X, rc.Y, rad, color);
        var lt = Tangent(lc, rad, tip, outerLeft: true);
        var rt = Tangent(rc, rad, tip, outerLeft: false);
        // The order goes round the outline, since a convex fill needs its corners in sequence. The
        // edges from lt and rt to the tip carry on smoothly from the circles because they are
        // tangents.
        Span<Vector2> body = stackalloc Vector2[] { lt, lc, rc, rt, tip };
        c.FillConvexPolygon(body, color);
    }

    private static Vector2 Tangent(Vector2 centre, float r, Vector2 from, bool outerLeft)
    {
        var toFrom = from - centre;
        float d = toFrom.Length();
        // The radius meets the tangent at a right angle, so the angle at the centre between the
        // tip and the tangent point has cosine r / d. The clamp keeps Acos from returning NaN when
        // the tip lies inside the circle; from must still differ from centre, as d is a divisor.
        float theta = MathF.Acos(Math.Clamp(r / d, -1f, 1f));
        var u = toFrom / d;
        Vector2 Rot(float a) => new(u.X * MathF.Cos(a) - u.Y * MathF.Sin(a), u.X * MathF.Sin(a) + u.Y * MathF.Cos(a));
        var t1 = centre + Rot(theta) * r;
        var t2 = centre + Rot(-theta) * r;
        // Both rotations give a valid tangent point, and the outer one is picked by x. For the
        // heart's left lobe at s = 1 that is about (-0.42, 0.01).
        return outerLeft ? (t1.X < t2.X ? t1 : t2) : (t1.X > t2.X ? t1 : t2);
    }

    /// <summary>
    /// Widens from 0.09 s at the top to 0.38 s at the foot. The top value has to lie inside the
    /// body above, as 0.06 does for the spade and 0 for the club, or a gap would show.
    /// </summary>
    private static void Stem(ICanvas c, float cx, float cy, float s, Color color, float top)
    {
        Span<Vector2> pts = stackalloc Vector2[]
        {
            new(cx - 0.045f * s, cy + top * s), new(cx + 0.045f * s, cy + top * s),
            new(cx + 0.19f * s, cy + 0.48f * s), new(cx - 0.19f * s, cy + 0.48f * s),
        };
        c.FillConvexPolygon(pts, color);
    }
}
