/*
 * Paints one of three robot portraits, picked by number, straight onto the canvas it is given.
 * Each portrait is built back to front: backdrop, shoulders, neck, antenna, head, then face, so
 * the call order is the layer order and later fills hide the loose ends of earlier ones.
 * Coordinates are absolute and mirrored about x = 128, and nothing is kept between calls.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>The three robot portraits of the offline table's computer seats.</summary>
internal static class RobotPainter
{
    /// <summary>
    /// The mirror axis: paired parts have x values that add up to 256, such as eyes at 106 and 150,
    /// so moving one side means moving the other by the same amount the opposite way.
    /// </summary>
    private const float C = 128;

    public static void Draw(ICanvas c, int which)
    {
        switch (which)
        {
            case 0: Boxy(c); break;
            case 1: Dome(c); break;
            // Any number other than 0 or 1, negatives included, ends up here, so no value is
            // rejected.
            default: Screen(c); break;
        }
    }

    // Bot 1: a steel box head with round cyan eyes, a grille mouth and a red antenna ball.
    private static void Boxy(ICanvas c)
    {
        var steel = Paint.Hex(0xB9C3CE);
        var steelDark = Paint.Hex(0x7D8896);
        AvatarPainter.Backdrop(c, Paint.Hex(0x3F6DB5));
        AvatarPainter.EllipseInDisc(c, C, 262, 96, 82, steelDark);
        // The lighter ellipse starts at y 194 and the dark one at y 180, which leaves a dark rim
        // along the shoulders.
        AvatarPainter.EllipseInDisc(c, C, 266, 86, 72, steel);
        c.FillRoundedRect(100, 214, 56, 26, 6, Paint.Hex(0x2A3442));
        c.FillCircle(114, 227, 5, Paint.Hex(0x5CFF8A));
        c.FillCircle(142, 227, 5, Paint.Hex(0xFFCF4A));
        // The neck starts at y 160 but the head, painted later, reaches down to 166 and hides the
        // joint.
        c.FillRect(112, 160, 32, 26, Paint.Hex(0x5A6472));
        c.FillRect(112, 168, 32, 3, Paint.Hex(0x3C4450));
        c.FillRect(112, 177, 32, 3, Paint.Hex(0x3C4450));

        // The stem's foot at y 64 lies under the head, whose top is at 60, and the ball covers its
        // upper end.
        c.DrawLine(new(C, 64), new(C, 36), 5, steelDark);
        c.FillCircle(C, 32, 10, Paint.Hex(0xE04848));
        c.FillCircle(C - 3, 29, 3, new Color(1, 1, 1, 0.7f));
        c.FillRoundedRect(62, 96, 16, 40, 6, steelDark);
        c.FillRoundedRect(178, 96, 16, 40, 6, steelDark);
        c.FillRoundedRect(74, 60, 108, 106, 24, steelDark);
        // Inset by 3 at the sides, 2 at the top and 4 at the bottom, so the dark plate beneath
        // shows as an edge that is heaviest below.
        c.FillRoundedRect(77, 62, 102, 100, 22, steel);
        c.FillRoundedRect(86, 68, 84, 12, 6, Paint.Lighter(steel, 0.35f));
        foreach (float x in new[] { 106f, 150f })
        {
            c.FillCircle(x, 108, 17, Paint.Hex(0x27303C));
            c.FillCircle(x, 108, 11, Paint.Hex(0x46E6F2));
            c.FillCircle(x, 108, 5, Paint.Hex(0xD8FCFF));
        }
        c.FillRoundedRect(98, 134, 60, 18, 6, Paint.Hex(0x27303C));
        // Bars start at x 109, 121, 133 and 145, splitting the 60-wide mouth into five slots.
        for (int i = 1; i < 5; i++) c.FillRect(98 + i * 12 - 1, 136, 2.5f, 14, Paint.Hex(0x6C7888));
        foreach (var (x, y) in new[] { (86f, 152f), (170f, 152f) }) c.FillCircle(x, y, 3, steelDark);
    }

    // Bot 2: a white dome with a dark visor, green eye slits and two feelers.
    private static void Dome(ICanvas c)
    {
        var shell = Paint.Hex(0xE8ECEF);
        var shellShade = Paint.Hex(0xB7C0C8);
        var orange = Paint.Hex(0xF28C28);
        AvatarPainter.Backdrop(c, Paint.Hex(0x2E9D8F));
        AvatarPainter.EllipseInDisc(c, C, 264, 94, 82, shellShade);
        AvatarPainter.EllipseInDisc(c, C, 268, 84, 72, shell);
        AvatarPainter.EllipseInDisc(c, C, 232, 22, 22, orange);
        c.FillCircle(C, 232, 10, Paint.Hex(0xFFE2B8));
        c.FillRect(114, 156, 28, 26, Paint.Hex(0x8E98A2));

        // Both feelers end at y 70, inside the dome's outline, so the shell painted afterwards
        // covers their feet.
        c.DrawLine(new(100, 70), new(82, 40), 4, shellShade);
        c.DrawLine(new(156, 70), new(174, 40), 4, shellShade);
        c.FillCircle(82, 38, 7, orange);
        c.FillCircle(174, 38, 7, orange);
        // These discs are centred on the dome's left and right edges, so only their outer parts
        // stay visible.
        c.FillCircle(70, 118, 15, orange);
        c.FillCircle(186, 118, 15, orange);
        c.FillEllipse(C, 114, 58, 56, shellShade);
        c.FillEllipse(C, 112, 56, 54, shell);
        c.FillEllipse(110, 80, 20, 10, Color.White);
        // A radius of 19 is half the height of 38, which makes the ends full half circles; the eye
        // slits do the same with 6 and 12.
        c.FillRoundedRect(82, 98, 92, 38, 19, Paint.Hex(0x18222E));
        c.FillRoundedRect(98, 110, 22, 12, 6, Paint.Hex(0x5CFF8A));
        c.FillRoundedRect(136, 110, 22, 12, 6, Paint.Hex(0x5CFF8A));
        c.FillRoundedRect(88, 102, 30, 6, 3, new Color(1, 1, 1, 0.16f));
        Paint.Polyline(c, Paint.Curve(new(112, 150), new(C, 158), new(144, 150), 5), 4, Paint.Hex(0x58636E));
    }

    // Bot 3: an orange box with a screen face (happy eyes and a smile) and a coiled antenna.
    private static void Screen(ICanvas c)
    {
        var body = Paint.Hex(0xF39C24);
        var bodyShade = Paint.Hex(0xC2741A);
        var screen = Paint.Hex(0x16203A);
        var glow = Paint.Hex(0xFF7AB6);
        AvatarPainter.Backdrop(c, Paint.Hex(0x7E4AB8));
        AvatarPainter.EllipseInDisc(c, C, 262, 96, 82, Paint.Hex(0x3A3F4B));
        AvatarPainter.EllipseInDisc(c, C, 266, 86, 72, Paint.Hex(0x545B6A));
        c.FillRect(110, 162, 36, 24, Paint.Hex(0x3A3F4B));
        foreach (float x in new[] { 100f, 128f, 156f }) c.FillCircle(x, 216, 6, bodyShade);

        var coil = new List<Vector2>();
        // Nine points swing between x 122 and 134 while y climbs from 68 to 32, giving a zigzag
        // whose foot is hidden by the body, which starts at y 66.
        for (int i = 0; i <= 8; i++) coil.Add(new Vector2(C + (i % 2 == 0 ? -6 : 6), 68 - i * 4.5f));
        Paint.Polyline(c, coil.ToArray(), 3, Paint.Hex(0x9AA4B0));
        Paint.Star(c, C, 26, 11, 4.5f, Paint.Hex(0xFFE066));
        c.FillRoundedRect(60, 102, 12, 30, 5, bodyShade);
        c.FillRoundedRect(184, 102, 12, 30, 5, bodyShade);
        c.FillRoundedRect(68, 66, 120, 100, 16, bodyShade);
        c.FillRoundedRect(70, 66, 116, 96, 15, body);
        c.FillRoundedRect(84, 78, 88, 70, 12, screen);
        // Y grows downwards, so a middle point at 102 between ends at 112 makes an upward arch,
        // the happy eye.
        Paint.Polyline(c, new Vector2[] { new(98, 112), new(107, 102), new(116, 112) }, 4.5f, glow);
        Paint.Polyline(c, new Vector2[] { new(140, 112), new(149, 102), new(158, 112) }, 4.5f, glow);
        // The control point only pulls the curve: with ends at y 126 and control at 140, the smile
        // bottoms out at 133.
        Paint.Polyline(c, Paint.Curve(new(108, 126), new(C, 140), new(148, 126), 6), 4.5f, Paint.Hex(0x6CF0FF));
        c.FillRoundedRect(88, 82, 26, 6, 3, new Color(1, 1, 1, 0.14f));
        foreach (var (x, y) in new[] { (77f, 73f), (179f, 73f), (77f, 155f), (179f, 155f) }) c.FillCircle(x, y, 3, bodyShade);
    }
}
