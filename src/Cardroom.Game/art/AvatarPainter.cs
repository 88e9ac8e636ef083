/*
 * Paints a portrait as flat shapes laid over one another, so the order of calls in `Draw` decides
 * what is seen: disc, back hair, shoulders, ears and head, front hair, face, extras. Coordinates
 * are fixed numbers on a 256-unit square with y growing downwards, and the parts are fitted to the
 * head at (128, 114) with radii 46 and 54. Shapes that may pass the disc's edge go through
 * `InDisc` or `EllipseInDisc`. Nothing is kept between calls except constants.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>
/// Paints a round 256×256 portrait from an <see cref="AvatarLook"/>: a coloured disc, shoulders cut to the disc,
/// head, hair (a part behind the head and a part over it), face and extras.
/// </summary>
internal static class AvatarPainter
{
    /// <summary>
    /// Changing this alone does not scale the portrait, because the shapes below are written in
    /// fixed units.
    /// </summary>
    public const int Size = 256;
    private const float C = 128, R = 126;
    /// <summary>
    /// Clipped parts are cut to this outline. It is half a unit smaller than the painted disc, so a
    /// cut part leaves the disc's outer edge free.
    /// </summary>
    private static readonly Vector2[] Disc = Paint.Ellipse(C, C, R - 0.5f, R - 0.5f, 96);
    private static readonly Color Ink = Paint.Hex(0x2A2230);

    public static void Draw(ICanvas c, AvatarLook look)
    {
        var bg = Paint.Hex(look.Background);
        var skin = Paint.Hex(look.Skin);
        var skinShade = Paint.Darker(skin, 0.12f);
        var hair = Paint.Hex(look.Hair);
        var shirt = Paint.Hex(look.Shirt);
        var accent = Paint.Hex(look.Accent);

        Backdrop(c, bg);
        HairBehind(c, look.Style, hair);
        Shoulders(c, look.Neck, shirt, skin, skinShade, accent);

        // Ears go on before the head, 47 units to each side of the centre, so the head with its
        // radius of 46 covers their inner halves.
        c.FillEllipse(81, 122, 9, 14, skinShade);
        c.FillEllipse(175, 122, 9, 14, skinShade);
        c.FillEllipse(C, 114, 46, 54, skin);

        // Front hair must follow the head, or the skin would cover it. The face comes next so that
        // brows show over a fringe, and extras last so that glasses lie over the eyes and hats
        // over the hair.
        HairFront(c, look.Style, hair);
        Face(c, look, skin, hair);
        Extras(c, look, skin, hair, accent);
    }

    /// <summary>
    /// Three discs, each smaller and higher than the last, make the background lighter towards the
    /// top. They need no cut: the second reaches 10 + 110 = 120 units from the centre and the third
    /// 24 + 86 = 110, both under 126.
    /// </summary>
    public static void Backdrop(ICanvas c, Color bg)
    {
        c.FillCircle(C, C, R, Paint.Darker(bg, 0.06f));
        c.FillCircle(C, 118, 110, bg);
        c.FillCircle(C, 104, 86, Paint.Lighter(bg, 0.1f));
    }

    /// <summary>A shape cut to the round portrait.</summary>
    public static void InDisc(ICanvas c, Vector2[] pts, Color color) => Paint.PolygonClipped(c, pts, Disc, color);

    public static void EllipseInDisc(ICanvas c, float cx, float cy, float rx, float ry, Color color) =>
        Paint.EllipseClipped(c, cx, cy, rx, ry, Disc, color);

    private static void Shoulders(ICanvas c, Neckline neck, Color shirt, Color skin, Color skinShade, Color accent)
    {
        var dark = Paint.Darker(shirt, 0.18f);
        // The hood must go under the shirt, so that only its rim above the shoulders stays in
        // sight.
        if (neck == Neckline.Hoodie) EllipseInDisc(c, C, 192, 56, 22, dark);
        // Runs from y 178 to 350, far past the picture's bottom, so the cut gives the shoulders
        // their round lower edge.
        EllipseInDisc(c, C, 264, 98, 86, shirt);
        // neck
        c.FillRect(110, 146, 36, 44, skinShade);
        c.FillEllipse(C, 188, 18, 8, skinShade);
        switch (neck)
        {
            case Neckline.Crew:
                // A smaller, slightly higher ellipse in skin colour over the dark one leaves a
                // collar band, 5 units thick at the bottom (194 − 189) and 1 at the top (175 −
                // 174).
                c.FillEllipse(C, 184, 26, 10, dark);
                c.FillEllipse(C, 182, 20, 7, skinShade);
                break;
            case Neckline.VNeck:
                c.FillTriangle(new(104, 182), new(152, 182), new(C, 214), dark);
                c.FillTriangle(new(110, 180), new(146, 180), new(C, 206), skinShade);
                break;
            case Neckline.Collar:
                c.FillEllipse(C, 184, 22, 8, skinShade);
                c.FillConvexPolygon(new Vector2[] { new(102, 180), new(C, 196), new(118, 210), new(98, 192) }, Color.White);
                c.FillConvexPolygon(new Vector2[] { new(154, 180), new(158, 192), new(138, 210), new(C, 196) }, Color.White);
                c.FillCircle(C, 216, 3.5f, dark);
                c.FillCircle(C, 236, 3.5f, dark);
                break;
            case Neckline.Hoodie:
                c.FillEllipse(C, 184, 22, 8, skinShade);
                c.DrawLine(new(116, 196), new(112, 232), 3.5f, Color.White);
                c.DrawLine(new(140, 196), new(144, 232), 3.5f, Color.White);
                c.FillCircle(112, 234, 3.5f, Color.White);
                c.FillCircle(144, 234, 3.5f, Color.White);
                break;
            case Neckline.Suit:
                // The white shirt front comes first, then the tie and knot in the accent colour,
                // and last the dark lines over the edges of the white.
                c.FillTriangle(new(104, 180), new(152, 180), new(C, 246), Color.White);
                c.FillConvexPolygon(new Vector2[] { new(123, 190), new(133, 190), new(136, 228), new(C, 240), new(120, 228) }, accent);
                c.FillConvexPolygon(new Vector2[] { new(122, 184), new(134, 184), new(132, 194), new(124, 194) }, Paint.Darker(accent, 0.2f));
                c.DrawLine(new(104, 180), new(C, 246), 3, dark);
                c.DrawLine(new(152, 180), new(C, 246), 3, dark);
                break;
            case Neckline.Turtleneck:
                c.FillRoundedRect(106, 164, 44, 32, 12, dark);
                c.FillRect(110, 172, 36, 2, Paint.Darker(shirt, 0.3f));
                c.FillRect(110, 182, 36, 2, Paint.Darker(shirt, 0.3f));
                break;
        }
    }

    /// <summary>
    /// The head and shoulders painted later hide the middle of this hair, so a style must reach
    /// past the head's outline to be seen.
    /// </summary>
    private static void HairBehind(ICanvas c, HairStyle style, Color hair)
    {
        var deep = Paint.Darker(hair, 0.12f);
        switch (style)
        {
            case HairStyle.Long:
                InDisc(c, Paint.RoundedRect(70, 84, 116, 150, 36), deep);
                c.FillEllipse(C, 104, 58, 56, hair);
                break;
            case HairStyle.Wavy:
                // Six overlapping ellipses down each side, 20 units apart and 32 high. Every other
                // pair moves out by 4 (80 to 76, 176 to 180), which makes the wave.
                for (int i = 0; i < 6; i++)
                {
                    float y = 108 + i * 20;
                    EllipseInDisc(c, 80 - (i % 2) * 4, y, 22, 16, deep);
                    EllipseInDisc(c, 176 + (i % 2) * 4, y, 22, 16, deep);
                }
                c.FillEllipse(C, 104, 60, 58, hair);
                break;
            case HairStyle.Bob:
                c.FillEllipse(C, 116, 62, 62, hair);
                break;
            case HairStyle.Afro:
                foreach (var (x, y, r) in new[] { (C, 92f, 78f), (62f, 110f, 30f), (194f, 110f, 30f), (80f, 62f, 32f), (176f, 62f, 32f), (C, 36f, 32f) })
                    c.FillCircle(x, y, r, hair);
                break;
            case HairStyle.Ponytail:
                c.FillEllipse(186, 140, 18, 44, deep);
                c.FillEllipse(C, 100, 51, 46, hair);
                break;
            case HairStyle.Bun:
                c.FillCircle(C, 52, 25, deep);
                c.FillEllipse(C, 100, 50, 46, hair);
                break;
            case HairStyle.Curly:
                // Nine curls on an arc from 170 to 370 degrees. As y grows downwards, 270 degrees
                // (`i` = 4) is the top of the head.
                for (int i = 0; i < 9; i++)
                {
                    float a = (170 + i * 25) * MathF.PI / 180f;
                    c.FillCircle(C + MathF.Cos(a) * 48, 100 + MathF.Sin(a) * 46, 18, hair);
                }
                break;
            case HairStyle.Bald:
                c.FillEllipse(C, 116, 50, 26, hair);
                break;
            // `Short`, `SidePart`, `Spiky` and `Buzz` share this plain shape, 5 units wider than
            // the head on each side. A new style without a case lands here too.
            default:
                c.FillEllipse(C, 98, 51, 45, hair);
                break;
        }
    }

    /// <summary>
    /// Keeps the upper part of an ellipse, since smaller y is higher. The shape closes with a
    /// straight edge between the last points kept, which may lie a little above `cutY`.
    /// </summary>
    private static Vector2[] Cap(float cx, float cy, float rx, float ry, float cutY) =>
        Paint.Ellipse(cx, cy, rx, ry, 64).Where(p => p.Y <= cutY).ToArray();

    /// <summary>
    /// There is no default here: a new style without its own case would get no front hair, although
    /// `HairBehind` would still draw its plain shape.
    /// </summary>
    private static void HairFront(ICanvas c, HairStyle style, Color hair)
    {
        var light = Paint.Lighter(hair, 0.12f);
        switch (style)
        {
            case HairStyle.Short:
                Paint.Polygon(c, Cap(C, 96, 49, 40, 82), hair);
                c.FillConvexPolygon(new Vector2[] { new(90, 80), new(150, 72), new(170, 90), new(120, 86) }, hair);
                break;
            case HairStyle.SidePart:
                Paint.Polygon(c, Cap(C, 96, 49, 40, 80), hair);
                c.FillConvexPolygon(new Vector2[] { new(84, 96), new(92, 70), new(150, 60), new(112, 84) }, hair);
                c.FillConvexPolygon(new Vector2[] { new(140, 70), new(172, 78), new(176, 98), new(160, 84) }, hair);
                c.DrawLine(new(100, 70), new(146, 62), 2.5f, light);
                break;
            case HairStyle.Spiky:
                Paint.Polygon(c, Cap(C, 96, 49, 40, 84), hair);
                // Seven spikes fan out from 200 to about 340 degrees, the fourth almost straight
                // up. `side` is `dir` turned by a right angle, so each base is 26 units wide.
                for (int i = 0; i < 7; i++)
                {
                    float a = (200 + i * 23.3f) * MathF.PI / 180f;
                    var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    var baseC = new Vector2(C, 100) + dir * 36;
                    var side = new Vector2(-dir.Y, dir.X) * 13;
                    c.FillTriangle(baseC - side, new Vector2(C, 100) + dir * 68, baseC + side, hair);
                }
                break;
            case HairStyle.Bald:
                c.FillEllipse(110, 76, 16, 9, new Color(1, 1, 1, 0.22f));
                break;
            case HairStyle.Buzz:
                Paint.Polygon(c, Cap(C, 110, 47.5f, 53, 84), hair);
                break;
            case HairStyle.Curly:
                // The row bows upwards: y is 76 at both ends and 76 − 12 = 64 for the middle curl.
                for (int i = 0; i < 7; i++)
                {
                    float x = 88 + i * 13.3f;
                    float y = 76 - MathF.Sin(i / 6f * MathF.PI) * 12;
                    c.FillCircle(x, y, 14, i % 2 == 0 ? hair : light);
                }
                break;
            case HairStyle.Long:
            case HairStyle.Wavy:
                Paint.Polygon(c, Cap(C, 100, 50, 44, 78), hair);
                c.FillConvexPolygon(new Vector2[] { new(80, 112), new(84, 74), new(130, 62), new(104, 88) }, hair);
                c.FillConvexPolygon(new Vector2[] { new(120, 64), new(168, 70), new(178, 110), new(156, 86) }, hair);
                break;
            case HairStyle.Bob:
                c.FillConvexPolygon(new Vector2[] { new(80, 98), new(84, 70), new(C, 54), new(172, 70), new(176, 98), new(150, 92), new(C, 94), new(104, 92) }, hair);
                break;
            case HairStyle.Afro:
                Paint.Polygon(c, Cap(C, 98, 50, 42, 80), hair);
                break;
            case HairStyle.Ponytail:
            case HairStyle.Bun:
                Paint.Polygon(c, Cap(C, 100, 49, 44, 80), hair);
                c.FillConvexPolygon(new Vector2[] { new(82, 100), new(86, 74), new(128, 64), new(106, 84) }, hair);
                c.FillConvexPolygon(new Vector2[] { new(128, 64), new(170, 74), new(174, 100), new(150, 84) }, hair);
                break;
        }
    }

    private static void Face(ICanvas c, AvatarLook look, Color skin, Color hair)
    {
        var brow = Paint.Darker(hair, 0.2f);
        bool shades = look.Extras.HasFlag(AvatarExtra.Sunglasses);
        // The dark lenses will cover this area, so eyes and lashes are left out.
        if (!shades)
            foreach (float x in new[] { 110f, 146f })
            {
                c.FillEllipse(x, 120, 5.8f, 7, Ink);
                c.FillCircle(x + 2, 117.5f, 2.1f, Color.White);
                // Points away from the nose, so one formula serves both eyes: the left lash runs
                // from x 105.5 to 100.5, the right from 150.5 to 155.5.
                float side = x < C ? -1 : 1;
                if (look.Lips) c.DrawLine(new(x + side * 4.5f, 115), new(x + side * 9.5f, 111.5f), 2.6f, Ink);
            }
        float bl = look.Lips ? 3 : 0, bt = look.Lips ? 3.4f : 4.5f;
        Paint.Polyline(c, new Vector2[] { new(98, 104 - bl), new(109, 99 - bl), new(121, 102 - bl) }, bt, brow);
        Paint.Polyline(c, new Vector2[] { new(135, 102 - bl), new(147, 99 - bl), new(158, 104 - bl) }, bt, brow);
        Paint.Polyline(c, new Vector2[] { new(C, 122), new(123.5f, 137), new(130, 139) }, 3, Paint.Darker(skin, 0.24f));
        if (look.Lips)
        {
            c.FillCircle(102, 140, 7, Paint.Hex(0xE8786E, 0.3f));
            c.FillCircle(154, 140, 7, Paint.Hex(0xE8786E, 0.3f));
        }
        Mouth(c, look);
    }

    private static void Mouth(ICanvas c, AvatarLook look)
    {
        if (look.Lips)
        {
            c.FillEllipse(C, 152, 12, 5.5f, Paint.Hex(0xC8435A));
            c.DrawLine(new(117, 151.5f), new(139, 151.5f), 1.6f, Paint.Hex(0x8E2438));
        }
        else
        {
            // The middle point lies lower than the ends, which bends the line into a smile.
            Paint.Polyline(c, Paint.Curve(new(114, 148), new(C, 158), new(142, 148), 6), 3.6f, Paint.Hex(0x7E3430));
        }
    }

    /// <summary>
    /// The flags are tested one by one, not as alternatives, so extras combine. Their order is also
    /// the stacking order.
    /// </summary>
    private static void Extras(ICanvas c, AvatarLook look, Color skin, Color hair, Color accent)
    {
        var e = look.Extras;
        if (e.HasFlag(AvatarExtra.Freckles))
            foreach (var (x, y) in new[] { (100f, 134f), (106f, 138f), (97f, 140f), (150f, 134f), (156f, 138f), (159f, 132f) })
                c.FillCircle(x, y, 1.8f, Paint.Darker(skin, 0.3f));
        if (e.HasFlag(AvatarExtra.Stubble))
            Paint.Polygon(c, Paint.Ellipse(C, 126, 46, 42, 48).Where(p => p.Y >= 134).ToArray(), hair.WithAlpha(0.28f));
        if (e.HasFlag(AvatarExtra.Beard))
        {
            // Reaches y 174, 6 units below the chin, and covers the mouth that `Face` has drawn,
            // so a lip is painted again on top.
            Paint.Polygon(c, Paint.Ellipse(C, 128, 47, 46, 48).Where(p => p.Y >= 128).ToArray(), hair);
            c.FillEllipse(C, 153, 11, 5, Paint.Hex(0x6A2A28));
        }
        // A beard brings a moustache with it; setting both flags still draws it once.
        if (e.HasFlag(AvatarExtra.Moustache) || e.HasFlag(AvatarExtra.Beard))
        {
            var mo = Paint.Darker(hair, 0.08f);
            c.FillConvexPolygon(new Vector2[] { new(C, 141), new(C, 148), new(112, 152), new(108, 147) }, mo);
            c.FillConvexPolygon(new Vector2[] { new(C, 141), new(148, 147), new(144, 152), new(C, 148) }, mo);
        }
        if (e.HasFlag(AvatarExtra.Glasses))
        {
            var frame = Paint.Hex(0x2B2B33);
            c.StrokeCircle(110, 119, 15, 4, frame);
            c.StrokeCircle(146, 119, 15, 4, frame);
            c.DrawLine(new(124, 116), new(132, 116), 3.5f, frame);
            c.DrawLine(new(95, 116), new(84, 112), 3.5f, frame);
            c.DrawLine(new(161, 116), new(172, 112), 3.5f, frame);
        }
        if (e.HasFlag(AvatarExtra.Sunglasses))
        {
            var lens = Paint.Hex(0x1A1C26);
            c.FillRoundedRect(92, 108, 32, 22, 9, lens);
            c.FillRoundedRect(132, 108, 32, 22, 9, lens);
            c.DrawLine(new(122, 114), new(134, 114), 4, lens);
            c.DrawLine(new(93, 113), new(83, 110), 4, lens);
            c.DrawLine(new(163, 113), new(173, 110), 4, lens);
            c.FillConvexPolygon(new Vector2[] { new(97, 112), new(106, 112), new(99, 124), new(96, 120) }, new Color(1, 1, 1, 0.25f));
            c.FillConvexPolygon(new Vector2[] { new(137, 112), new(146, 112), new(139, 124), new(136, 120) }, new Color(1, 1, 1, 0.25f));
        }
        if (e.HasFlag(AvatarExtra.Earrings))
        {
            c.FillCircle(81, 140, 4.5f, Paint.Hex(0xF2C94C));
            c.FillCircle(175, 140, 4.5f, Paint.Hex(0xF2C94C));
        }
        if (e.HasFlag(AvatarExtra.Headband))
        {
            // The band is what remains of two cuts of one ellipse: accent colour down to y 86,
            // then hair colour over it down to 74, leaving a strip about 12 units high.
            var band = Paint.Ellipse(C, 112, 48, 56, 64);
            var strip = band.Where(p => p.Y <= 86).ToArray();
            var inner = Paint.Ellipse(C, 112, 48, 56, 64).Where(p => p.Y <= 74).ToArray();
            Paint.Polygon(c, strip, accent);
            Paint.Polygon(c, inner, hair);
        }
        if (e.HasFlag(AvatarExtra.Bow))
        {
            c.FillTriangle(new(162, 70), new(142, 56), new(146, 86), accent);
            c.FillTriangle(new(162, 70), new(182, 56), new(178, 86), accent);
            c.FillCircle(162, 70, 6, Paint.Darker(accent, 0.2f));
        }
        if (e.HasFlag(AvatarExtra.Cap))
        {
            Paint.Polygon(c, Cap(C, 96, 52, 44, 88), accent);
            // The brim's centre is 22 units right of the face's, so the cap looks turned to that
            // side.
            c.FillEllipse(150, 88, 50, 9, Paint.Darker(accent, 0.22f));
            c.FillCircle(C, 53, 5, Paint.Darker(accent, 0.22f));
            c.DrawLine(new(C, 54), new(C, 88), 2.5f, Paint.Darker(accent, 0.15f));
        }
        if (e.HasFlag(AvatarExtra.Beanie))
        {
            Paint.Polygon(c, Cap(C, 92, 52, 46, 84), accent);
            // The rolled edge from y 76 to 96 hides the crown's straight cut at 84.
            c.FillRoundedRect(74, 76, 108, 20, 10, Paint.Darker(accent, 0.18f));
            c.FillCircle(C, 42, 13, Color.White);
        }
    }
}
