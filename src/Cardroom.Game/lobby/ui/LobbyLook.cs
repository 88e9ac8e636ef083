using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Art;

namespace Cardroom.Game.Lobby;

/// <summary>The lobby's own pictures: the game tiles, the top band and the level-up streaks. One instance each.</summary>
public static class LobbyLook
{
    public const int TileWidth = 600, TileHeight = 620;

    public static readonly Color Cream = Paint.Hex(0xF4F1E8);
    public static readonly Color Gold = Paint.Hex(0xF2C14E);
    public static readonly Color SoftText = Paint.Hex(0xC9D2EA);
    public static readonly Color Shadow = new(0, 0, 0, 0.7f);

    /// <summary>The Tolmek tile: a green felt window over the navy card body.</summary>
    public static Picture TolmekTile { get; } = new PaintedPicture("lobby.tile.tolmek", TileWidth, TileHeight,
        c => PaintTile(c, Paint.Hex(0x1E8446), Paint.Hex(0x0C4A26), Paint.Hex(0x7CCB8E)));

    /// <summary>The Ninecard tile: a burgundy felt window.</summary>
    public static Picture NinecardTile { get; } = new PaintedPicture("lobby.tile.ninecard", TileWidth, TileHeight,
        c => PaintTile(c, Paint.Hex(0x8E1E36), Paint.Hex(0x4A0C1C), Paint.Hex(0xE59AA8)));

    /// <summary>A dark band fading downwards, behind the profile, the title and the coins (16×128 px, stretched).</summary>
    public static Picture TopBand { get; } = new PaintedPicture("lobby.topband", 16, 128, c =>
    {
        for (int i = 0; i < 32; i++)
        {
            float t = i / 32f;
            c.FillRect(0, i * 4, 16, 4, new Color(0.02f, 0.02f, 0.09f, 0.62f * (1f - t) * (1f - t)));
        }
    });

    /// <summary>A gold streak, bright in the middle and fading to both ends (256×16 px): the level-up panel's lines.</summary>
    public static Picture Streak { get; } = new PaintedPicture("lobby.streak", 256, 16, c =>
    {
        for (int i = 0; i < 64; i++)
        {
            float t = (i + 0.5f) / 64f;
            float a = MathF.Sin(t * MathF.PI);
            c.FillRect(i * 4, 5, 4, 6, Gold.WithAlpha(0.9f * a));
            c.FillRect(i * 4, 7, 4, 2, new Color(1f, 0.97f, 0.85f, a));
        }
    });

    /// <summary>A small dark pill behind the stake and the bar's caption (320×64 px).</summary>
    public static Picture Pill { get; } = new PaintedPicture("lobby.pill", 320, 64, c =>
    {
        c.FillRoundedRect(0, 0, 320, 64, 32, Paint.Hex(0x070B1E, 0.78f));
        c.StrokeRoundedRect(1.5f, 1.5f, 317, 61, 30.5f, 2, UiArt.Gold.WithAlpha(0.75f));
    });

    public static IEnumerable<Picture> All() => new[] { TolmekTile, NinecardTile, TopBand, Streak, Pill };

    private static void PaintTile(ICanvas c, Color felt, Color feltEdge, Color feltLine)
    {
        const float w = TileWidth, h = TileHeight, r = 40;
        Paint.SoftRoundedRect(c, 0, 8, w, h - 8, r, 14, new Color(0, 0, 0, 0.07f));
        c.FillRoundedRect(8, 8, w - 16, h - 20, r - 4, Paint.Hex(0x8A6A1E));
        c.FillRoundedRect(11, 11, w - 22, h - 26, r - 7, UiArt.Gold);
        Paint.RoundedGradientV(c, 17, 17, w - 34, h - 38, r - 12, Paint.Hex(0x2B3A6A), Paint.Hex(0x121936), 16);
        // the felt window where the cards lie
        const float fx = 34, fy = 34, fw = w - 68, fh = 262;
        c.FillRoundedRect(fx - 4, fy - 4, fw + 8, fh + 8, 30, Paint.Hex(0x0A0F24));
        Paint.RoundedRadial(c, fx, fy, fw, fh, 26, feltEdge, felt, 20, fw * 0.3f);
        c.StrokeRoundedRect(fx + 16, fy + 16, fw - 32, fh - 32, 16, 2, feltLine.WithAlpha(0.3f));
        // a thin gold rule under the window
        c.FillRect(70, fy + fh + 22, w - 140, 2, UiArt.Gold.WithAlpha(0.45f));
        c.StrokeRoundedRect(20, 20, w - 40, h - 44, r - 16, 1.4f, new Color(1, 1, 1, 0.08f));
    }

    /// <summary>A text that must be read whole in every language: shrunk to fit its box, then broken at spaces.</summary>
    public static Node Fit(Node text)
    {
        if (text.Text is { } style)
        {
            style.FitWidth = true;
            style.Wrap = true;
        }
        return text;
    }
}
