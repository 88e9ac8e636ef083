/*
 * Paints a square picture from plain shapes, back to front. PaintIcon lays down the tile's shadow,
 * felt and rims, then calls CardAt once per card, so each later card covers part of the earlier
 * ones. CardAt lays its card out upright and leaves the turn about the shared Pivot to
 * TurnedCanvas, which makes the cards fan out from one point.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Art;

/// <summary>
/// The application's icon: a fan of three cards (a back, the ace of spades, the ace of hearts) on a felt tile with a
/// gold rim. Large shapes only, so it still reads at 16 pixels; no text, so the scalable copy needs no font.
/// </summary>
public static class IconArt
{
    public const int Size = 512;

    /// <summary>
    /// Static fields initialise in text order, so Pivot is still zero while this constructor runs;
    /// PaintIcon must not be called until later.
    /// </summary>
    public static readonly Picture Icon = new PaintedPicture("app.icon", Size, Size, PaintIcon);

    private const float CardW = 192, CardH = 272, CardR = 24;
    private static readonly Vector2 Pivot = new(262, 436);

    private static void PaintIcon(ICanvas c)
    {
        const float x = 24, y = 24, w = 464, r = 104;
        var felt = Paint.Hex(0x0F5A35);
        c.FillRoundedRect(x, y + 6, w, w, r, Paint.Hex(0x000000, 0.35f));
        Paint.RoundedRadial(c, x, y, w, w, r, Paint.Hex(0x0A3F25), Paint.Hex(0x1E8A52), 14, 150);
        c.FillRoundedRect(x + 20, y + 20, w - 40, (w - 40) * 0.45f, r - 20, Paint.Hex(0xFFFFFF, 0.05f));
        // Each rim's radius shrinks by as much as its inset (4 and 4, 16 and 16), which keeps the
        // corners concentric.
        c.StrokeRoundedRect(x, y, w, w, r, 16, Paint.Hex(0xC9922E));
        c.StrokeRoundedRect(x + 4, y + 4, w - 8, w - 8, r - 4, 4, Paint.Hex(0xF4D27A));
        c.StrokeRoundedRect(x + 16, y + 16, w - 32, w - 32, r - 16, 3, Paint.Darker(felt, 0.45f));

        CardAt(c, -20f, back: true, CardType.Spade, front: false);
        CardAt(c, -4f, back: false, CardType.Spade, front: false);
        CardAt(c, 13f, back: false, CardType.Heart, front: true);
    }

    /// <summary>
    /// With back true the method returns before it reads suit or front, so neither matters then.
    /// </summary>
    private static void CardAt(ICanvas target, float degrees, bool back, CardType suit, bool front)
    {
        // Before the turn the card spans x 166 to 358 and y 124 to 396, its bottom edge 40 above
        // the pivot.
        float left = Pivot.X - CardW / 2, top = Pivot.Y - 40 - CardH;
        // The offset lies outside the turn, so the shadow falls the same way whatever the card's
        // angle.
        var shadow = new TurnedCanvas(new OffsetCanvas(target, 7, 10), Pivot, degrees);
        shadow.FillRoundedRect(left - 2, top - 2, CardW + 4, CardH + 4, CardR + 2, Paint.Hex(0x000000, 0.22f));
        shadow.FillRoundedRect(left, top, CardW, CardH, CardR, Paint.Hex(0x000000, 0.25f));
        var c = new TurnedCanvas(target, Pivot, degrees);
        c.FillRoundedRect(left, top, CardW, CardH, CardR, Paint.Hex(0x9A9488));
        c.FillRoundedRect(left + 3, top + 3, CardW - 6, CardH - 6, CardR - 3, Paint.Hex(0xFBF8F0));
        float cx = left + CardW / 2, cy = top + CardH / 2;
        if (back)
        {
            c.FillRoundedRect(left + 16, top + 16, CardW - 32, CardH - 32, CardR - 10, Paint.Hex(0x8E1B2A));
            c.StrokeRoundedRect(left + 26, top + 26, CardW - 52, CardH - 52, CardR - 14, 5, Paint.Hex(0xE3B35A));
            Span<Vector2> diamond = stackalloc Vector2[]
            {
                new(cx, cy - 70), new(cx + 46, cy), new(cx, cy + 70), new(cx - 46, cy),
            };
            c.FillConvexPolygon(diamond, Paint.Hex(0xE3B35A));
            Span<Vector2> inner = stackalloc Vector2[]
            {
                new(cx, cy - 50), new(cx + 32, cy), new(cx, cy + 50), new(cx - 32, cy),
            };
            c.FillConvexPolygon(inner, Paint.Hex(0xB8323F));
            return;
        }
        var ink = suit == CardType.Heart ? Paint.Hex(0xD0242E) : Paint.Hex(0x1C1C22);
        // a card half hidden in the fan shows its corner only, as in a hand held up
        if (front) SuitShapes.Draw(c, suit, cx, cy + 6, 136, ink);
        SuitShapes.Draw(c, suit, left + 34, top + 38, 38, ink);
        // A half turn about the pip's own centre puts it upside down without moving it.
        SuitShapes.Draw(new TurnedCanvas(c, new Vector2(left + CardW - 34, top + CardH - 38), 180f), suit,
            left + CardW - 34, top + CardH - 38, 38, ink);
    }
}
