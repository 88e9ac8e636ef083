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

    private static readonly Dictionary<(int, int), Picture> Frames = new();
    private static readonly Dictionary<int, Picture> Caps = new();

    /// <summary>A cap wide enough for <paramref name="name"/>: small for one or two signs, wide for a word, wider for a long word.</summary>
    public static float CapWidth(string name) =>
        name.Length <= 2 ? SmallCapWidth : MathF.Max(WideCapWidth, 18f * name.Length + 20f);

    /// <summary>The cap picture of <paramref name="width"/>: the two usual ones, or one painted once at a longer word's width.</summary>
    public static Picture Cap(float width)
    {
        int w = (int)MathF.Round(width);
        if (w <= SmallCapWidth) return SmallCap;
        if (w <= WideCapWidth) return WideCap;
        lock (Caps)
        {
            if (!Caps.TryGetValue(w, out var p))
            {
                p = new PaintedPicture($"keys.cap.{w}", w, CapHeight, c => PaintCap(c, w, CapHeight));
                Caps[w] = p;
            }
            return p;
        }
    }

    /// <summary>
    /// The thin gold frame round the focused card, painted at the size it is shown (canvas units, so it stays
    /// sharp and its lines keep their width); a table needs only a few sizes, each painted once.
    /// </summary>
    public static Picture FocusFrame(int width, int height)
    {
        width = Math.Clamp(width, 16, 1024);
        height = Math.Clamp(height, 16, 1024);
        lock (Frames)
        {
            if (Frames.TryGetValue((width, height), out var p)) return p;
            p = new PaintedPicture($"keys.focus.{width}x{height}", width, height, c =>
            {
                c.StrokeRoundedRect(1, 1, width - 2, height - 2, 11, 2, new Color(0, 0, 0, 0.55f));
                c.StrokeRoundedRect(2.5f, 2.5f, width - 5, height - 5, 9.5f, 3.5f, TableLook.Gold);
                c.StrokeRoundedRect(4.5f, 4.5f, width - 9, height - 9, 7.5f, 1, new Color(1, 1, 1, 0.55f));
            });
            Frames[(width, height)] = p;
            return p;
        }
    }

    /// <summary>A thin gold frame around a lobby tile (the tile is 600×620 with 40 px corners), 640×660 px.</summary>
    public static Picture TileOutline { get; } = new PaintedPicture("keys.tile.outline", 640, 660, c =>
    {
        c.StrokeRoundedRect(6, 6, 628, 648, 54, 10, TableLook.Gold.WithAlpha(0.25f));
        c.StrokeRoundedRect(10, 10, 620, 640, 50, 5, TableLook.Gold);
        c.StrokeRoundedRect(13, 13, 614, 634, 47, 1.5f, new Color(1, 1, 1, 0.5f));
    });

    public static IEnumerable<Picture> All() => new[] { SmallCap, WideCap, TileOutline };

    private static void PaintCap(Engine.Graphics.ICanvas c, float w, float h)
    {
        c.FillRoundedRect(0, 4, w, h - 4, 12, new Color(0, 0, 0, 0.45f));
        c.FillRoundedRect(0, 0, w, h - 5, 12, UiArt.Gold.WithAlpha(0.85f));
        c.FillRoundedRect(2, 2, w - 4, h - 9, 10, TableLook.PanelTop);
        c.FillRectGradientV(8, 5, w - 16, (h - 9) * 0.45f, new Color(1, 1, 1, 0.10f), new Color(1, 1, 1, 0f));
    }
}
