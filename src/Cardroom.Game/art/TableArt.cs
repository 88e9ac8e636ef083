/*
 * Paints the arena backgrounds, the card tables and the lobby background from code instead of
 * loading images. The static properties pair a key and a pixel size with a paint callback; the
 * callbacks lead to Room, Table or Lobby, which draw back to front on the canvas they are given.
 * The arenas share all geometry and differ in colours, wall pattern and stitching. Static
 * initialisers run in textual order and Arenas copies references from the three arena properties,
 * so it must stay below them.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Art;

/// <summary>
/// The rooms and tables. Backgrounds are 960×540 px, stretched over the whole 1920×1080 canvas;
/// tables are 1280×680 px, meant for a node of about 1760×935 units centred on the canvas.
/// </summary>
public static class TableArt
{
    public const int BackgroundWidth = 960, BackgroundHeight = 540;
    public const int TableWidth = 1280, TableHeight = 680;

    /// <summary>A suggested table node size in design units (same aspect as the picture).</summary>
    public static readonly Vector2 TableSize = new(1760, 935);

    /// <summary>
    /// Holds what varies between tables; sizes and insets are fixed in Table, so a new table look
    /// needs only another instance. Stitched adds a dashed seam in the inlay colour around the rim.
    /// </summary>
    private sealed record TableStyle(Color RimDark, Color RimMain, Color RimGrain, Color Inlay, Color FeltEdge, Color FeltCentre,
        Color FeltLine, bool Stitched);

    private static readonly TableStyle GreenStyle = new(
        Paint.Hex(0x2E170B), Paint.Hex(0x6A3A1C), Paint.Hex(0x9A5C2E), Paint.Hex(0xD8B565),
        Paint.Hex(0x0C4A26), Paint.Hex(0x1E8446), Paint.Hex(0x7CCB8E), Stitched: false);

    private static readonly TableStyle BlueStyle = new(
        Paint.Hex(0x0C0C12), Paint.Hex(0x23222C), Paint.Hex(0x3C3A48), Paint.Hex(0xC9A35A),
        Paint.Hex(0x0E2C5E), Paint.Hex(0x2160A8), Paint.Hex(0x8DB8EA), Stitched: true);

    private static readonly TableStyle BurgundyStyle = new(
        Paint.Hex(0x3C2410), Paint.Hex(0xA8773E), Paint.Hex(0xD0A264), Paint.Hex(0xF0D48A),
        Paint.Hex(0x4A0C1C), Paint.Hex(0x8E1E36), Paint.Hex(0xE59AA8), Stitched: false);

    public static ArenaLook GreenArena { get; } = new("Green",
        new PaintedPicture("arena.green.background", BackgroundWidth, BackgroundHeight, c => Room(c, Paint.Hex(0x173D2B), Paint.Hex(0x07140D), RoomPattern.Diamonds)),
        new PaintedPicture("arena.green.table", TableWidth, TableHeight, c => Table(c, GreenStyle)));

    public static ArenaLook BlueArena { get; } = new("Blue",
        new PaintedPicture("arena.blue.background", BackgroundWidth, BackgroundHeight, c => Room(c, Paint.Hex(0x18305C), Paint.Hex(0x060D1E), RoomPattern.Stripes)),
        new PaintedPicture("arena.blue.table", TableWidth, TableHeight, c => Table(c, BlueStyle)));

    public static ArenaLook BurgundyArena { get; } = new("Burgundy",
        new PaintedPicture("arena.burgundy.background", BackgroundWidth, BackgroundHeight, c => Room(c, Paint.Hex(0x43122A), Paint.Hex(0x14040B), RoomPattern.Suits)),
        new PaintedPicture("arena.burgundy.table", TableWidth, TableHeight, c => Table(c, BurgundyStyle)));

    /// <summary>The arenas in order; arena 0 is the first table a player ever sees.</summary>
    public static IReadOnlyList<ArenaLook> Arenas { get; } = new[] { GreenArena, BlueArena, BurgundyArena };

    public static Picture LobbyBackground { get; } = new PaintedPicture("lobby.background", BackgroundWidth, BackgroundHeight, Lobby);

    /// <summary>
    /// Lazily yields each arena's background and then its table, with the lobby last. An arena
    /// added to Arenas is picked up by itself, but a picture outside that list has to be yielded
    /// here by hand.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        foreach (var a in Arenas)
        {
            yield return a.Background;
            yield return a.Table;
        }
        yield return LobbyBackground;
    }

    private enum RoomPattern { Diamonds, Stripes, Suits }

    /// <summary>
    /// Layers the wall gradient, the pattern, the light and the vignette in that order. The last
    /// two are translucent and must come after the pattern, so that it brightens and darkens
    /// together with the wall.
    /// </summary>
    private static void Room(ICanvas c, Color top, Color bottom, RoomPattern pattern)
    {
        const float w = BackgroundWidth, h = BackgroundHeight;
        c.FillRectGradientV(0, 0, w, h, top, bottom);
        // The top colour moved a quarter of the way to white, at 9% opacity, so the pattern keeps
        // the hue of its room.
        var faint = Paint.Lighter(top, 0.25f).WithAlpha(0.09f);
        switch (pattern)
        {
            case RoomPattern.Diamonds:
                // One buffer is refilled for each diamond. It is allocated outside the loops
                // because stackalloc memory is released only when the method returns.
                Span<Vector2> d = stackalloc Vector2[4];
                for (int j = 0; j < 12; j++)
                    for (int i = 0; i < 17; i++)
                    {
                        // Odd rows shift by 30, half the 60 px column step, which staggers the
                        // diamonds. Rows are 48 px apart and a diamond is 36 px tall, so 12 px
                        // stay free between rows.
                        float cx = i * 60 + (j % 2) * 30, cy = j * 48;
                        d[0] = new(cx, cy - 18); d[1] = new(cx + 12, cy); d[2] = new(cx, cy + 18); d[3] = new(cx - 12, cy);
                        // Diamonds that would cross the border are left out whole. Row 0 reaches
                        // up to -18 and row 11 down to 528 + 18 = 546, so only rows 1 to 10
                        // appear.
                        if (cx - 12 >= 0 && cx + 12 <= w && cy - 18 >= 0 && cy + 18 <= h) c.FillConvexPolygon(d, faint);
                    }
                break;
            case RoomPattern.Stripes:
                // Stripes start at 16, 48 and so on up to 944; the last gold line then ends at
                // 955.5, still inside the 960 px width.
                for (float x = 16; x < w; x += 32)
                {
                    c.FillRect(x, 0, 6, h, faint);
                    c.FillRect(x + 10, 0, 1.5f, h, Paint.Hex(0xC9A35A, 0.06f));
                }
                break;
            case RoomPattern.Suits:
                for (int j = 0; j < 9; j++)
                    for (int i = 0; i < 14; i++)
                    {
                        float cx = 36 + i * 68 + (j % 2) * 34, cy = 30 + j * 62;
                        // Only the right edge needs a test: the last column of an odd row lands at
                        // 36 + 884 + 34 = 954 and is dropped, while in an even row it lands at 920
                        // and stays.
                        if (cx + 14 > w) continue;
                        // The suit advances by one per column and per row, so neighbours differ
                        // and equal suits run along diagonals. The cast relies on CardType values
                        // 0 to 3 being suits.
                        SuitShapes.DrawFaint(c, (CardType)((i + j) % 4), cx, cy, 24, faint);
                    }
                break;
        }
        // a pool of light over the middle and darker walls at the edges
        for (int i = 0; i < 24; i++)
            c.FillEllipse(w / 2, h * 0.48f, w * (0.5f - i * 0.014f), h * (0.48f - i * 0.0135f), new Color(1, 1, 1, 0.008f));
        Vignette(c, w, h, 0.028f, 26, 80);
    }

    /// <summary>
    /// Draws nested frames that all start at the picture's edge and reach further in each time, up
    /// to depth. A pixel is darkened once per frame covering it, so the outermost ones get every
    /// layer: 26 layers at 0.028 add up to about 52% black, fading to nothing at 80 px.
    /// </summary>
    private static void Vignette(ICanvas c, float w, float h, float alpha, int layers, float depth)
    {
        var dark = new Color(0, 0, 0, alpha);
        for (int i = 1; i <= layers; i++)
        {
            float d = depth * i / layers;
            c.FillRect(0, 0, w, d, dark);
            c.FillRect(0, h - d, w, d, dark);
            // The side bars start below the top bar and stop above the bottom one. If they ran the
            // full height, the corners would be darkened twice per layer.
            c.FillRect(0, d, d, h - 2 * d, dark);
            c.FillRect(w - d, d, d, h - 2 * d, dark);
        }
    }

    /// <summary>
    /// Works from the outside in: floor shadow, rim, lip, felt, print. Each opaque shape covers the
    /// middle of the one before, and the felt rectangle is derived from the rim rectangle, so
    /// moving the rim moves everything on it.
    /// </summary>
    private static void Table(ICanvas c, TableStyle s)
    {
        const float w = TableWidth, h = TableHeight;
        // shadow on the floor
        for (int i = 0; i < 6; i++)
        {
            // The margin shrinks from 12 to 2, so the shadow spreads outwards and is densest where
            // all six shapes overlap. Top offset and height combine to a bottom edge at exactly h
            // - g, at most 678 of 680.
            float g = 12 - i * 2;
            c.FillRoundedRect(g, 14 + g * 0.5f, w - 2 * g, h - 14 - g * 1.5f, (h - 14) / 2, new Color(0, 0, 0, 0.09f));
        }
        // rim
        float rx = 18, ry = 12, rw = w - 36, rh = h - 40;
        // The radius is half the height (320), which gives semicircular ends. Every later inset is
        // subtracted from the radius too; without that the bands would change width around the
        // curves.
        c.FillRoundedRect(rx, ry, rw, rh, rh / 2, s.RimDark);
        c.FillRoundedRect(rx + 3, ry + 3, rw - 6, rh - 6, rh / 2 - 3, s.RimMain);
        for (int k = 0; k < 9; k++)
        {
            // Insets run from 7 to 43.8, keeping the grain on the visible rim, since the lip
            // covers everything from 46 inwards. Light and dark lines alternate, and every third
            // one is stronger.
            float inset = 7 + k * 4.6f;
            var grain = (k % 2 == 0 ? s.RimGrain : s.RimDark).WithAlpha(k % 3 == 0 ? 0.32f : 0.18f);
            c.StrokeRoundedRect(rx + inset, ry + inset, rw - 2 * inset, rh - 2 * inset, rh / 2 - inset, k % 2 == 0 ? 2.2f : 1.4f, grain);
        }
        c.StrokeRoundedRect(rx + 5, ry + 5, rw - 10, rh - 10, rh / 2 - 5, 2f, new Color(1, 1, 1, 0.16f));
        if (s.Stitched)
        {
            float si = 26;
            // With 24 steps per corner the chords are about 19 px long, short enough to look
            // curved. AlongLoop carries the leftover distance over each point, so 8 px dashes at a
            // spacing of 16 leave even gaps through the bends.
            var loop = Paint.RoundedRect(rx + si, ry + si, rw - 2 * si, rh - 2 * si, rh / 2 - si, 24);
            foreach (var (at, dir) in Paint.AlongLoop(loop, 16))
                c.DrawLine(at, at + dir * 8, 2.2f, s.Inlay.WithAlpha(0.7f));
        }

        // inner lip, inlay and felt
        const float lip = 52;
        float fx = rx + lip, fy = ry + lip, fw = rw - 2 * lip, fh = rh - 2 * lip;
        c.FillRoundedRect(fx - 6, fy - 6, fw + 12, fh + 12, fh / 2 + 6, s.RimDark);
        c.StrokeRoundedRect(fx - 3, fy - 3, fw + 6, fh + 6, fh / 2 + 3, 2.4f, s.Inlay);
        // The colours are opaque, so each of the 28 steps hides the middle of the previous one.
        // The inset reaches about 396 of the 1140 px width, leaving a centre patch roughly 348 px
        // wide.
        Paint.RoundedRadial(c, fx, fy, fw, fh, fh / 2, s.FeltEdge, s.FeltCentre, 28, fw * 0.36f);
        // the rim's shadow falling on the felt
        for (int i = 0; i < 4; i++)
            c.StrokeRoundedRect(fx + 2 + i * 3, fy + 2 + i * 3, fw - 4 - i * 6, fh - 4 - i * 6, fh / 2 - 2 - i * 3, 4, new Color(0, 0, 0, 0.07f));
        // printed playing line and a faint suit emblem in the middle
        float li = 58;
        c.StrokeRoundedRect(fx + li, fy + li, fw - 2 * li, fh - 2 * li, fh / 2 - li, 3, s.FeltLine.WithAlpha(0.28f));
        var emblem = s.FeltLine.WithAlpha(0.1f);
        // Centred on the rim, at y 332, and not on the picture, whose middle is 340: the rim sits
        // higher to leave room for the shadow below.
        float ex = w / 2, ey = ry + rh / 2;
        c.StrokeCircle(ex, ey, 92, 3, emblem);
        SuitShapes.DrawFaint(c, CardType.Spade, ex, ey - 48, 44, emblem);
        SuitShapes.DrawFaint(c, CardType.Heart, ex + 48, ey, 42, emblem);
        SuitShapes.DrawFaint(c, CardType.Club, ex, ey + 48, 44, emblem);
        SuitShapes.DrawFaint(c, CardType.Diamond, ex - 48, ey, 44, emblem);
    }

    /// <summary>
    /// Builds the lobby in layers: gradient, beams, violet glow, suits, sparkles, floor tint,
    /// vignette. The floor tint and the vignette come last because they are meant to dim what is
    /// already there.
    /// </summary>
    private static void Lobby(ICanvas c)
    {
        const float w = BackgroundWidth, h = BackgroundHeight;
        c.FillRectGradientV(0, 0, w, h, Paint.Hex(0x2A2468), Paint.Hex(0x0A0B26));
        // light falling from above the middle
        var origin = new Vector2(w / 2, -40);
        for (int i = 0; i < 14; i++)
        {
            // Beams are 4.5° wide and start 10.5° apart, leaving 6° gaps. They span 20° to 161°,
            // nearly symmetric around 90°, which points straight down because y grows downwards.
            float a0 = (20 + i * 10.5f) * MathF.PI / 180f, a1 = a0 + 4.5f * MathF.PI / 180f;
            var p0 = origin + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * 700;
            var p1 = origin + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * 700;
            // The ray ends are worked out from the real origin above the picture, which keeps the
            // fan's angles; only the drawn apex is pulled down to the top edge.
            c.FillTriangle(ClampInside(origin, w, h), ClampRay(origin, p0, w, h), ClampRay(origin, p1, w, h), new Color(1, 1, 1, 0.028f));
        }
        for (int i = 0; i < 18; i++)
            c.FillEllipse(w / 2, h * 0.42f, 420 - i * 20, 220 - i * 11, Paint.Hex(0x6C4FD0, 0.016f));
        // big faint suits in the corners
        var faint = new Color(1, 1, 1, 0.05f);
        SuitShapes.DrawFaint(c, CardType.Spade, 110, 130, 170, faint);
        SuitShapes.DrawFaint(c, CardType.Heart, w - 110, 130, 160, faint);
        SuitShapes.DrawFaint(c, CardType.Club, 120, h - 120, 170, faint);
        SuitShapes.DrawFaint(c, CardType.Diamond, w - 120, h - 120, 170, faint);
        // a sprinkle of small gold sparkles
        var rnd = new Paint.Scatter(7);
        for (int i = 0; i < 40; i++)
        {
            // The fixed seed gives the same sparkles on every run. Each one takes its values in
            // the order x, y, size, opacity, so an added or reordered draw changes all that
            // follow.
            float x = rnd.Range(20, w - 20), y = rnd.Range(20, h - 20), s = rnd.Range(2.5f, 6f);
            var gold = Paint.Hex(0xF2D27A, rnd.Range(0.15f, 0.45f));
            Paint.Star(c, x, y, s, s * 0.3f, gold, 4, 0);
        }
        // a floor of deeper colour at the bottom
        c.FillRectGradientV(0, h * 0.72f, w, h * 0.28f, new Color(0.03f, 0.03f, 0.12f, 0f), new Color(0.02f, 0.02f, 0.08f, 0.55f));
        Vignette(c, w, h, 0.022f, 24, 70);
    }

    private static Vector2 ClampInside(Vector2 p, float w, float h) => new(Math.Clamp(p.X, 0, w), Math.Clamp(p.Y, 0, h));

    // Where a ray from the origin leaves the picture (the origin sits above the top edge).
    private static Vector2 ClampRay(Vector2 origin, Vector2 p, float w, float h)
    {
        var d = p - origin;
        float t = 1f;
        // Takes the smallest t among the edges the end point lies beyond, which is the first edge
        // hit. The origin lies between the sides and above the bottom, so the divisor is never
        // zero in a branch that runs. The 20° ray ends at x 1138, giving t = 480 / 658 = 0.73 and
        // an exit at about (960, 135).
        if (p.Y > h) t = MathF.Min(t, (h - origin.Y) / d.Y);
        if (p.X < 0) t = MathF.Min(t, (0 - origin.X) / d.X);
        if (p.X > w) t = MathF.Min(t, (w - origin.X) / d.X);
        var q = origin + d * t;
        // Removes any rounding overshoot, so the triangle's corners never leave the picture.
        return ClampInside(q, w, h);
    }
}
