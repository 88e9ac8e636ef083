/*
 * Builds a court card picture out of flat filled shapes, with no outline or depth handling: what
 * is drawn later covers what came before. Draw picks the colours from suit and value, paints the
 * frame, then hands a shifted canvas to King, Queen or Jack. Those three share Body, Head, Eyes,
 * Nose and Cheeks, and add their own hair, headwear and held item between those calls. The shared
 * parts use fixed coordinates on a 200 wide layout centred on x = 100, so moving one part means
 * checking the parts that touch it. Nothing is kept between calls except constant colours.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Card.Art;

/// <summary>
/// The twelve court figures: a framed bust whose headwear tells the rank (crown, tiara, feathered cap),
/// whose robe colours and hair tell the suit, with the suit worked into a medallion or jewel.
/// </summary>
internal static class CourtPainter
{
    public const int Width = 220;
    public const int Height = 280;

    private static readonly Color Gold = Color.FromHex(0xE2B544);
    private static readonly Color GoldShade = Color.FromHex(0xB08024);
    private static readonly Color GoldLight = Color.FromHex(0xF6DC8A);
    private static readonly Color Ink = Color.FromHex(0x2A2230);
    private static readonly Color Ermine = Color.FromHex(0xF7F4EC);
    private static readonly Color[] Skins = { Color.FromHex(0xF3CDA6), Color.FromHex(0xE6B089), Color.FromHex(0xD49A6A), Color.FromHex(0xBC845A) };

    private readonly record struct SuitLook(Color Robe, Color RobeDark, Color Second, Color Backdrop);

    /// <summary>
    /// The last arm catches diamonds and any value not named above it; an unknown suit gets past
    /// this lookup and fails later, when SuitShapes.Draw throws.
    /// </summary>
    private static SuitLook LookOf(CardType suit) => suit switch
    {
        CardType.Spade => new(Color.FromHex(0x2D4686), Color.FromHex(0x1B2A58), Color.FromHex(0x1B1C24), Color.FromHex(0xF1ECDD)),
        CardType.Heart => new(Color.FromHex(0xB42232), Color.FromHex(0x7A1420), Color.FromHex(0xE2B544), Color.FromHex(0xF8ECE2)),
        CardType.Club => new(Color.FromHex(0x246C46), Color.FromHex(0x164630), Color.FromHex(0x1B1C24), Color.FromHex(0xEDF0E1)),
        _ => new(Color.FromHex(0x6C3091), Color.FromHex(0x471E63), Color.FromHex(0xE58A2E), Color.FromHex(0xF5EBE6)),
    };

    // hair per suit for jack, queen, king
    private static Color HairOf(CardType suit, int value) => (suit, value) switch
    {
        (CardType.Spade, 11) => Color.FromHex(0x6B4A2E),
        (CardType.Heart, 11) => Color.FromHex(0x231913),
        (CardType.Club, 11) => Color.FromHex(0xD6AE5E),
        (_, 11) => Color.FromHex(0xA2421F),
        (CardType.Spade, 12) => Color.FromHex(0x2A1E1A),
        (CardType.Heart, 12) => Color.FromHex(0xE2BA5C),
        (CardType.Club, 12) => Color.FromHex(0x8E3C1E),
        (_, 12) => Color.FromHex(0x5C3B22),
        (CardType.Spade, _) => Color.FromHex(0xDCDCDC),
        (CardType.Heart, _) => Color.FromHex(0x8C6B4B),
        (CardType.Club, _) => Color.FromHex(0x4A3426),
        _ => Color.FromHex(0xB8672F),
    };

    /// <summary>
    /// The value is 11 for a jack and 12 for a queen; anything else is drawn as a king, and HairOf
    /// falls through in the same way, so the caller must pass court values.
    /// </summary>
    public static void Draw(ICanvas c, CardType suit, int value, bool fourColour = false)
    {
        var look = LookOf(suit);
        var ink = CardArt.SuitColor(suit, fourColour);
        // The three ranks of a suit have consecutive values, so they get three different skins out
        // of the four. With a suit number of 1 and a queen, 1 * 3 + 12 = 15, and 15 % 4 picks
        // entry 3.
        var skin = Skins[((int)suit * 3 + value) % Skins.Length];
        var hair = HairOf(suit, value);

        Frame(c, look, ink);
        // the figure is drawn on a 200 px wide layout, centred in the frame
        var figure = new OffsetCanvas(c, (Width - 200) / 2f, 0);
        switch (value)
        {
            case 11: Jack(figure, suit, look, ink, skin, hair); break;
            case 12: Queen(figure, suit, look, ink, skin, hair); break;
            default: King(figure, suit, look, ink, skin, hair); break;
        }
    }

    private static void Frame(ICanvas c, SuitLook look, Color ink)
    {
        const float mid = Width / 2f;
        // Three nested rectangles, each inset 3 further, leave a 3 pixel ink border and a 3 pixel
        // gold one. The corner radius shrinks with them so that the bands keep a similar width
        // round the corners.
        c.FillRoundedRect(0, 0, Width, Height, 12, ink);
        c.FillRoundedRect(3, 3, Width - 6, Height - 6, 10, Gold);
        c.FillRoundedRect(6, 6, Width - 12, Height - 12, 8, look.Backdrop);
        // a soft arch of light behind the head
        c.FillEllipse(mid, 118, 84, 92, Paint.Lighter(look.Backdrop, 0.5f));
        c.FillEllipse(mid, 118, 66, 74, Paint.Lighter(look.Backdrop, 0.8f));
    }

    /// <summary>
    /// Must run after the back hair, which the robe partly covers, and before collar, jewels and
    /// Head, which lie on top of it.
    /// </summary>
    private static void Body(ICanvas c, SuitLook look, Color robe, Color skin, bool splitTunic)
    {
        var shade = Paint.Darker(skin, 0.14f);
        Span<Vector2> robeShape = stackalloc Vector2[]
        {
            new(64, 178), new(136, 178), new(180, 200), new(194, 274), new(6, 274), new(20, 200),
        };
        c.FillCircle(46, 214, 27, robe);
        // The right shoulder lies partly outside the robe polygon, so it has to take the second
        // colour itself to match the split half drawn below.
        c.FillCircle(154, 214, 27, splitTunic ? look.Second : robe);
        c.FillConvexPolygon(robeShape, robe);
        if (splitTunic)
        {
            Span<Vector2> half = stackalloc Vector2[] { new(100, 178), new(136, 178), new(180, 200), new(194, 274), new(100, 274) };
            c.FillConvexPolygon(half, look.Second);
        }
        else
        {
            // A plain robe gets a 16 % black overlay on its right side instead of a second colour,
            // so the fold shade follows whatever robe colour is passed in.
            Span<Vector2> half = stackalloc Vector2[] { new(112, 178), new(136, 178), new(180, 200), new(194, 274), new(124, 274) };
            c.FillConvexPolygon(half, new Color(0, 0, 0, 0.16f));
        }
        // The neck spans y 148 to 184: its lower end overlaps the robe, which starts at 178, and
        // its upper end disappears under the face, whose chin is at 159 for the default head.
        c.FillRect(89, 148, 22, 36, shade);
    }

    private static void Head(ICanvas c, Color skin, float cy = 122)
    {
        // The ears are centred on the edge of the face, 100 - 31 = 69 and 100 + 31 = 131, and
        // drawn first, so the face hides their inner halves.
        c.FillEllipse(69, cy + 2, 6, 10, Paint.Darker(skin, 0.06f));
        c.FillEllipse(131, cy + 2, 6, 10, Paint.Darker(skin, 0.06f));
        c.FillEllipse(100, cy, 31, 37, skin);
    }

    /// <summary>
    /// The heights here are absolute and do not follow Head's cy, and the same holds for Nose and
    /// Cheeks. Call it after Head and after any hair that reaches the brows.
    /// </summary>
    private static void Eyes(ICanvas c, Color brow, float browLift, float browTilt, bool lashes)
    {
        foreach (float x in new[] { 88f, 112f })
        {
            c.FillEllipse(x, 120, 5.6f, 3.8f, Color.White);
            c.FillCircle(x + 0.5f, 120.4f, 2.6f, Ink);
            c.FillCircle(x + 1.4f, 119.4f, 0.9f, Color.White);
            if (lashes) Paint.Polyline(c, Paint.Curve(new(x - 6.5f, 118.5f), new(x, 114.2f), new(x + 6.5f, 118f), 4), 1.3f, Ink);
        }
        // A larger lift moves the brows up, and a positive tilt lowers their outer ends. For the
        // king, lift 0 and tilt 2 give outer ends at y 113, middles at 109.5 and inner ends at
        // 111.5.
        float by = 111 - browLift;
        Paint.Polyline(c, new[] { new Vector2(81, by + browTilt), new Vector2(88, by - 1.5f), new Vector2(95, by + 0.5f) }, 2.6f, brow);
        Paint.Polyline(c, new[] { new Vector2(105, by + 0.5f), new Vector2(112, by - 1.5f), new Vector2(119, by + browTilt) }, 2.6f, brow);
    }

    private static void Nose(ICanvas c, Color skin)
        => Paint.Polyline(c, new[] { new Vector2(100, 122), new Vector2(97.5f, 133), new Vector2(101.5f, 135) }, 2f, Paint.Darker(skin, 0.22f));

    private static void Cheeks(ICanvas c, float alpha)
    {
        c.FillCircle(84, 134, 5.5f, new Color(0.88f, 0.42f, 0.38f, alpha));
        c.FillCircle(116, 134, 5.5f, new Color(0.88f, 0.42f, 0.38f, alpha));
    }

    /// <summary>
    /// The rings take up 5 units of the radius, so r must be larger than that. With r = 17 the
    /// white disc has radius 12 and the symbol gets size 12 * 1.45 = 17.4, about 8.7 to each side
    /// of the centre, which stays inside the disc.
    /// </summary>
    private static void Medallion(ICanvas c, CardType suit, Color ink, float cx, float cy, float r)
    {
        c.FillCircle(cx, cy, r, GoldShade);
        c.FillCircle(cx, cy, r - 2, Gold);
        c.FillCircle(cx, cy, r - 5, Ermine);
        SuitShapes.Draw(c, suit, cx, cy, (r - 5) * 1.45f, ink);
    }

    private static void King(ICanvas c, CardType suit, SuitLook look, Color ink, Color skin, Color hair)
    {
        // The hair is 6 wider than the face on each side, so once Head is drawn over it a rim
        // stays visible.
        c.FillEllipse(100, 120, 37, 42, hair);
        bool sword = suit is CardType.Spade or CardType.Club;
        Body(c, look, look.Robe, skin, splitTunic: false);

        // ermine collar over the shoulders
        Span<Vector2> collar = stackalloc Vector2[] { new(60, 175), new(140, 175), new(172, 198), new(100, 214), new(28, 198) };
        // Covers the lower end of the neck and the top of the robe, so it has to follow Body; the
        // beard later hangs down to y 180 and overlaps it in turn.
        c.FillConvexPolygon(collar, Ermine);
        foreach (var (x, y) in new[] { (48f, 194f), (70f, 200f), (130f, 200f), (152f, 194f), (100f, 206f) })
            c.FillEllipse(x, y, 2.2f, 4.2f, Ink);
        c.FillRect(97, 214, 6, 60, Gold);
        Medallion(c, suit, ink, 100, 236, 17);

        Head(c, skin);
        Eyes(c, Paint.Darker(hair, 0.15f), 0, 2, lashes: false);
        Nose(c, skin);
        Cheeks(c, 0.22f);

        // beard: the lower half of an ellipse round the jaw, then moustache and mouth on top
        var beard = Paint.Ellipse(100, 136, 33, 44, 40);
        // Y grows downwards, so this keeps the points from the ellipse's middle to its bottom. The
        // polygon closes with a straight edge at y 136, just under the nose, which ends at 135.
        var lower = beard.Where(p => p.Y >= 136).ToArray();
        Paint.Polygon(c, lower, hair);
        c.FillEllipse(100, 148, 6.5f, 3, Color.FromHex(0x6A2A24));
        Span<Vector2> mL = stackalloc Vector2[] { new(100, 140), new(99, 145), new(86, 149), new(80, 146) };
        // The mirror image of mL about x = 100, listed in reverse so that both halves turn the
        // same way round.
        Span<Vector2> mR = stackalloc Vector2[] { new(100, 140), new(120, 146), new(114, 149), new(101, 145) };
        var mo = Paint.Darker(hair, 0.12f);
        c.FillConvexPolygon(mL, mo);
        c.FillConvexPolygon(mR, mo);

        // crown: velvet cap, a band, five tips with balls and three jewels
        c.FillEllipse(100, 68, 36, 20, look.Robe);
        Span<Vector2> band = stackalloc Vector2[] { new(62, 98), new(138, 98), new(141, 64), new(59, 64) };
        c.FillConvexPolygon(band, Gold);
        float[] tips = { 61, 80.5f, 100, 119.5f, 139 };
        for (int i = 0; i < tips.Length; i++)
        {
            // The points rise towards the middle: their tips are at y 48, 44, 36, 44 and 48.
            float tipY = i == 2 ? 36 : (i is 1 or 3 ? 44 : 48);
            c.FillTriangle(new(tips[i] - 9, 66), new(tips[i], tipY), new(tips[i] + 9, 66), Gold);
            c.FillCircle(tips[i], tipY, 4.5f, GoldLight);
        }
        // Drawn after the points because it covers the joint where their bases, at y 66, run into
        // the band, whose top edge is at 64.
        c.FillRect(59, 62, 82, 5, GoldShade);
        c.FillRect(61, 92, 78, 6, GoldShade);
        Jewel(c, 80, 80, 5, Color.FromHex(0xC8283A));
        Jewel(c, 120, 80, 5, Color.FromHex(0x2A7A4A));
        c.FillCircle(100, 79, 8.5f, GoldShade);
        c.FillCircle(100, 79, 7, Ermine);
        SuitShapes.Draw(c, suit, 100, 79, 10, ink);

        // held item: sword for the dark suits, sceptre for the red ones
        if (sword)
        {
            Span<Vector2> blade = stackalloc Vector2[] { new(163, 58), new(169, 58), new(169, 196), new(166, 206), new(163, 196) };
            c.FillConvexPolygon(blade, Color.FromHex(0xD4D8DE));
            c.FillRect(165.5f, 60, 1.5f, 134, Color.FromHex(0x9AA1AC));
            c.FillRect(166 - 17, 198, 34, 6, GoldShade);
            c.FillRect(163, 204, 6, 30, Color.FromHex(0x5A3A22));
            c.FillCircle(166, 238, 5, Gold);
            // The hand comes last so that it closes over the grip, which runs from y 204 to 234;
            // the sceptre's hand is drawn last for the same reason.
            c.FillCircle(166, 216, 9, skin);
        }
        else
        {
            c.FillRect(163, 70, 6, 200, GoldShade);
            c.FillRect(164.5f, 70, 2, 200, Gold);
            c.FillCircle(166, 62, 11, Gold);
            c.FillCircle(163, 58, 4, GoldLight);
            c.FillRect(164, 40, 4, 14, Gold);
            c.FillRect(160, 44, 12, 4, Gold);
            c.FillCircle(166, 208, 9, skin);
        }
    }

    private static void Queen(ICanvas c, CardType suit, SuitLook look, Color ink, Color skin, Color hair)
    {
        // long hair falls behind the shoulders
        c.FillEllipse(100, 118, 44, 48, hair);
        // This block reaches down to y 212 while the robe starts at 178, so Body must follow it to
        // leave the hair behind the shoulders.
        c.FillRoundedRect(56, 112, 88, 100, 22, hair);
        Body(c, look, look.Robe, skin, splitTunic: false);

        // open neckline with a gold edge and a pearl string
        Span<Vector2> neck = stackalloc Vector2[] { new(74, 177), new(126, 177), new(100, 208) };
        // The skin-coloured triangle is laid over the robe to look like an opening, so the gold
        // edges and the pearls must come after it.
        c.FillConvexPolygon(neck, Paint.Darker(skin, 0.08f));
        c.DrawLine(new(74, 177), new(100, 208), 3.5f, Gold);
        c.DrawLine(new(126, 177), new(100, 208), 3.5f, Gold);
        var pearls = Paint.Curve(new(80, 180), new(100, 206), new(120, 180), 8);
        foreach (var p in pearls) c.FillCircle(p.X, p.Y, 2.6f, Ermine);
        c.FillCircle(100, 203, 7, Gold);
        SuitShapes.Draw(c, suit, 100, 204, 10, ink);
        // bodice lacing down the front
        c.FillRect(97, 210, 6, 64, look.Second);
        for (int i = 0; i < 4; i++) c.FillCircle(100, 222 + i * 14, 3, Gold);

        Head(c, skin);
        // fringe parted in the middle
        c.FillEllipse(84, 95, 21, 12, hair);
        c.FillEllipse(116, 95, 21, 12, hair);
        // With a lift of 3.5 the middle of each brow sits at y 106, within the fringe that reaches
        // down to 107, so the eyes have to be drawn after the fringe.
        Eyes(c, Paint.Darker(hair, 0.1f), 3.5f, 2.5f, lashes: true);
        Nose(c, skin);
        Cheeks(c, 0.35f);
        c.FillEllipse(100, 146, 6.5f, 3.2f, Color.FromHex(0xC23A4A));
        c.DrawLine(new(94, 145.6f), new(106, 145.6f), 1.2f, Color.FromHex(0x8E1E30));
        c.FillCircle(68, 139, 3.5f, Gold);
        c.FillCircle(132, 139, 3.5f, Gold);

        // tiara: three lobes with pearls and the suit as the centre jewel
        c.FillCircle(80, 83, 9, Gold);
        c.FillCircle(120, 83, 9, Gold);
        c.FillCircle(100, 76, 12, Gold);
        // The band covers the lower parts of the three lobes, so only their tops show above it;
        // the pearls and the centre jewel then go over both.
        Span<Vector2> band = stackalloc Vector2[] { new(68, 94), new(132, 94), new(128, 82), new(72, 82) };
        c.FillConvexPolygon(band, Gold);
        c.FillRect(68, 90, 64, 4, GoldShade);
        c.FillCircle(80, 72, 3.5f, Ermine);
        c.FillCircle(120, 72, 3.5f, Ermine);
        c.FillCircle(100, 62, 4, Ermine);
        c.FillCircle(100, 78, 7.5f, Ermine);
        SuitShapes.Draw(c, suit, 100, 78, 11, ink);

        // a rose held at the left
        var leaf = Color.FromHex(0x3E7B3A);
        c.DrawLine(new(40, 270), new(44, 170), 3, leaf);
        c.FillEllipse(34, 200, 8, 4, leaf);
        c.FillEllipse(52, 188, 8, 4, leaf);
        // Red for the red suits and off-white for the dark ones, whatever fourColour says, since
        // that flag only affects the ink.
        var petal = suit is CardType.Heart or CardType.Diamond ? Color.FromHex(0xD23A4E) : Color.FromHex(0xF1F0EA);
        c.FillCircle(44, 164, 11, Paint.Darker(petal, 0.2f));
        c.FillCircle(44, 163, 8, petal);
        c.FillCircle(44, 162, 4, Paint.Darker(petal, 0.25f));
        c.FillCircle(44, 212, 8, skin);
    }

    private static void Jack(ICanvas c, CardType suit, SuitLook look, Color ink, Color skin, Color hair)
    {
        c.FillEllipse(100, 114, 35, 39, hair);
        Body(c, look, look.Robe, skin, splitTunic: true);

        // square white collar and a row of buttons
        Span<Vector2> cl = stackalloc Vector2[] { new(72, 176), new(100, 178), new(100, 196), new(78, 194) };
        Span<Vector2> cr = stackalloc Vector2[] { new(100, 178), new(128, 176), new(122, 194), new(100, 196) };
        c.FillConvexPolygon(cl, Ermine);
        c.FillConvexPolygon(cr, Ermine);
        for (int i = 0; i < 4; i++) c.FillCircle(100, 208 + i * 16, 3.2f, Gold);
        // Centred at x 68 to sit on the robe-coloured half of the tunic; its right edge at 82
        // stays clear of the buttons at x 100.
        Medallion(c, suit, ink, 68, 232, 14);

        // The head sits 2 lower than for the other ranks, but the features keep their fixed
        // heights.
        Head(c, skin, 124);
        // These locks go over the face and ears, unlike the hair at the back, so they must follow
        // Head.
        c.FillEllipse(72, 106, 7, 15, hair);
        c.FillEllipse(128, 106, 7, 15, hair);
        Eyes(c, hair, -1, 0.5f, lashes: false);
        Nose(c, skin);
        Cheeks(c, 0.25f);
        Paint.Polyline(c, Paint.Curve(new(93, 146), new(100, 150), new(107, 146), 5), 2.4f, Color.FromHex(0x8A3A30));

        // feathered cap
        var feather = suit switch
        {
            CardType.Spade => Color.FromHex(0xF2F0EA),
            CardType.Heart => Color.FromHex(0xE2B544),
            CardType.Club => Color.FromHex(0xC8283A),
            _ => Color.FromHex(0x3A9AD9),
        };
        // The feather starts at (116, 84), a point the cap covers, so it is drawn before the cap
        // and seems to grow out from behind it.
        var spine = Paint.Curve(new(116, 84), new(146, 76), new(158, 34), 6);
        Span<Vector2> q = stackalloc Vector2[4];
        for (int i = 0; i + 1 < spine.Length; i++)
        {
            var a = spine[i];
            var b = spine[i + 1];
            // Neighbouring spine points must differ, because normalizing a zero vector gives NaN
            // and would spoil the quad.
            var dir = Vector2.Normalize(b - a);
            var n = new Vector2(-dir.Y, dir.X);
            // The half-width tapers from 9 + 1.5 = 10.5 at the root towards the tip, and wb equals
            // the next segment's wa, so the widths match at each joint. The float cast matters:
            // integer division would give 0 and no taper.
            float wa = 9f * (1f - i / (float)spine.Length) + 1.5f, wb = 9f * (1f - (i + 1) / (float)spine.Length) + 1.5f;
            // The corners run up one side of the spine and back down the other; swapping the last
            // two would make the quad cross itself. The one buffer is refilled for each segment.
            q[0] = a + n * wa;
            q[1] = b + n * wb;
            q[2] = b - n * wb;
            q[3] = a - n * wa;
            c.FillConvexPolygon(q, feather);
        }
        Paint.Polyline(c, spine, 1.5f, Paint.Darker(feather, 0.35f));
        c.FillEllipse(100, 80, 37, 21, look.Robe);
        c.FillEllipse(100, 74, 26, 12, Paint.Lighter(look.Robe, 0.15f));
        // The brim covers the lower edge of the cap, and the gold band and badge then lie over
        // both.
        c.FillEllipse(100, 92, 45, 8, look.RobeDark);
        c.FillRect(70, 86, 60, 4, Gold);
        c.FillCircle(80, 86, 6, Gold);
        SuitShapes.Draw(c, suit, 80, 86, 8, ink);

        // a spear (a halberd for diamonds) held at the left
        var wood = Color.FromHex(0x7A5533);
        var steel = Color.FromHex(0xCDD2DA);
        c.FillRect(30, 62, 5, 210, wood);
        if (suit == CardType.Diamond)
        {
            // The blade's inner edge at x 34 lies within the shaft, which spans 30 to 35, so no
            // gap shows between them.
            Span<Vector2> axe = stackalloc Vector2[] { new(34, 66), new(54, 58), new(58, 84), new(34, 82) };
            c.FillConvexPolygon(axe, steel);
        }
        c.FillTriangle(new(26, 64), new(32.5f, 32), new(39, 64), steel);
        c.FillRect(26, 62, 13, 4, GoldShade);
        c.FillCircle(32.5f, 214, 9, skin);
    }

    private static void Jewel(ICanvas c, float x, float y, float r, Color color)
    {
        c.FillCircle(x, y, r + 1.5f, GoldShade);
        c.FillCircle(x, y, r, color);
        // The glint is shifted up and left in proportion to the radius: for r = 5 it is 1.75 off
        // centre with radius 1.5, so it stays inside the stone.
        c.FillCircle(x - r * 0.35f, y - r * 0.35f, r * 0.3f, new Color(1, 1, 1, 0.8f));
    }
}
