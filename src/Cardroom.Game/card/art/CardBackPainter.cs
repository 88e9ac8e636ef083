/*
 * Paints the back of a card onto the given canvas, at CardArt's pixel size. Draw works from back
 * to front, so the order of its calls is the layering: edge, paper, panel, diamonds, studs, frame
 * lines and last the medallion. It holds no state beyond its colours and takes the suit symbols
 * from SuitShapes.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Card.Art;

/// <summary>The card back: a white margin, a royal-blue harlequin panel, a gold frame and a medallion of the four suits.</summary>
internal static class CardBackPainter
{
    private static readonly Color Paper = Color.FromHex(0xFBF8F1);
    private static readonly Color Navy = Color.FromHex(0x1B3782);
    private static readonly Color Harlequin = Color.FromHex(0x2A52AC);
    private static readonly Color Gold = Color.FromHex(0xD9B55E);

    public static void Draw(ICanvas c)
    {
        const float w = CardArt.PixelWidth, h = CardArt.PixelHeight;
        c.FillRoundedRect(0, 0, w, h, CardArt.CornerRadius, CardArt.EdgeColor);
        c.FillRoundedRect(2, 2, w - 4, h - 4, CardArt.CornerRadius - 2, Paper);
        c.FillRoundedRect(13, 13, w - 26, h - 26, 13, Navy);

        // harlequin: a light diamond in every cell leaves dark diamonds on the grid corners
        const float left = 22, top = 22, cols = 8, rows = 11;
        // The cell size is what remains after a 22 pixel inset on both sides, split 8 by 11, so
        // changing cols or rows rescales the diamonds and keeps the margins.
        float dw = (w - 2 * left) / cols, dh = (h - 2 * top) / rows;
        Span<Vector2> d = stackalloc Vector2[4];
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                float cx = left + dw * (i + 0.5f), cy = top + dh * (j + 0.5f);
                d[0] = new(cx, cy - dh / 2); d[1] = new(cx + dw / 2, cy); d[2] = new(cx, cy + dh / 2); d[3] = new(cx - dw / 2, cy);
                c.FillConvexPolygon(d, Harlequin);
            }
        // Both loops start at 1 and stop short of the last edge, so studs land on the 7 by 10
        // inner grid corners and not on the rim.
        for (int j = 1; j < rows; j++)
            for (int i = 1; i < cols; i++)
                c.FillCircle(left + dw * i, top + dh * j, 2.2f, Gold.WithAlpha(0.8f));

        c.StrokeRoundedRect(19, 19, w - 38, h - 38, 9, 2.5f, Gold);
        c.StrokeRoundedRect(25, 25, w - 50, h - 50, 6, 1f, Gold.WithAlpha(0.55f));

        // medallion
        const float mx = w / 2, my = h / 2;
        // Each ellipse hides the middle of the one before it and leaves a ring: navy from 64 to
        // 59, gold from 59 to 55, navy from 55 to 48.
        c.FillEllipse(mx, my, 64, 82, Navy);
        c.FillEllipse(mx, my, 59, 77, Gold);
        c.FillEllipse(mx, my, 55, 73, Navy);
        c.FillEllipse(mx, my, 48, 66, Color.FromHex(0x22459A));
        SuitShapes.Spade(c, mx, my - 34, 30, Gold);
        SuitShapes.Heart(c, mx + 26, my, 28, Gold);
        SuitShapes.Club(c, mx, my + 34, 30, Gold);
        SuitShapes.Diamond(c, mx - 26, my, 30, Gold);
        c.FillCircle(mx, my, 5, Gold);
    }
}
