using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Table.Keys;

/// <summary>The keyboard's pictures: key caps for the help panel, the caret over the focused card, the tile outline.</summary>
public static class KeyArt
{
    public const int CapHeight = 52;
    public const int SmallCapWidth = 60;
    public const int WideCapWidth = 124;

    public static readonly Color CapText = Color.FromHex(0xF4F1E8);

    public static Picture SmallCap { get; } = new PaintedPicture("keys.cap.small", SmallCapWidth, CapHeight,
        c => PaintCap(c, SmallCapWidth, CapHeight));

    public static Picture WideCap { get; } = new PaintedPicture("keys.cap.wide", WideCapWidth, CapHeight,
        c => PaintCap(c, WideCapWidth, CapHeight));

    /// <summary>A small gold chevron pointing down at the focused card, 48×32 px.</summary>
    public static Picture Caret { get; } = new PaintedPicture("keys.caret", 48, 32, c =>
    {
        c.FillTriangle(new Vector2(2, 4), new Vector2(46, 4), new Vector2(24, 31), new Color(0, 0, 0, 0.45f));
        c.FillTriangle(new Vector2(4, 1), new Vector2(44, 1), new Vector2(24, 27), Color.FromHex(0x8A6A1E));
        c.FillTriangle(new Vector2(8, 3), new Vector2(40, 3), new Vector2(24, 23), TableLook.Gold);
        c.FillTriangle(new Vector2(12, 4), new Vector2(24, 4), new Vector2(20, 10), new Color(1, 1, 1, 0.45f));
    });

    /// <summary>A thin gold frame around a lobby tile (the tile is 600×620 with 40 px corners), 640×660 px.</summary>
    public static Picture TileOutline { get; } = new PaintedPicture("keys.tile.outline", 640, 660, c =>
    {
        c.StrokeRoundedRect(6, 6, 628, 648, 54, 10, TableLook.Gold.WithAlpha(0.25f));
        c.StrokeRoundedRect(10, 10, 620, 640, 50, 5, TableLook.Gold);
        c.StrokeRoundedRect(13, 13, 614, 634, 47, 1.5f, new Color(1, 1, 1, 0.5f));
    });

    public static IEnumerable<Picture> All() => new[] { SmallCap, WideCap, Caret, TileOutline };

    private static void PaintCap(Engine.Graphics.ICanvas c, float w, float h)
    {
        c.FillRoundedRect(0, 4, w, h - 4, 12, new Color(0, 0, 0, 0.45f));
        c.FillRoundedRect(0, 0, w, h - 5, 12, UiArt.Gold.WithAlpha(0.85f));
        c.FillRoundedRect(2, 2, w - 4, h - 9, 10, TableLook.PanelTop);
        c.FillRectGradientV(8, 5, w - 16, (h - 9) * 0.45f, new Color(1, 1, 1, 0.10f), new Color(1, 1, 1, 0f));
    }
}
