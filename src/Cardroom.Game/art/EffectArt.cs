using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>
/// Coins, stars and light. The light pictures (glow, rays, shine, bulb, dot, sparkle) are white
/// so a node's colour tints them.
/// </summary>
public static class EffectArt
{
    private static readonly Color CoinDeep = Paint.Hex(0x94600F);
    private static readonly Color CoinRim = Paint.Hex(0xF0B43A);
    private static readonly Color CoinGroove = Paint.Hex(0xCF8E26);
    private static readonly Color CoinFace = Paint.Hex(0xFFD25E);
    private static readonly Color CoinEmboss = Paint.Hex(0xFFE992);

    /// <summary>A gold coin seen from the front, 128×128 px.</summary>
    public static Picture Coin { get; } = new PaintedPicture("fx.coin", 128, 128, c =>
    {
        c.FillCircle(64, 67, 59, CoinDeep);
        c.FillCircle(64, 62, 59, CoinRim);
        c.FillCircle(64, 62, 50, CoinGroove);
        c.FillCircle(64, 62, 47, CoinFace);
        Paint.Star(c, 64, 65, 27, 11.5f, CoinGroove);
        Paint.Star(c, 64, 62, 27, 11.5f, CoinEmboss);
        c.FillConvexPolygon(Paint.Turn(Paint.Ellipse(0, 0, 17, 7, 24), new Vector2(44, 36), -38, Vector2.Zero), new Color(1, 1, 1, 0.55f));
    });

    /// <summary>Two stacks of coins seen from the side, 160×160 px.</summary>
    public static Picture CoinStack { get; } = new PaintedPicture("fx.coin.stack", 160, 160, c =>
    {
        for (int i = 0; i < 5; i++) SideCoin(c, 60, 126 - i * 12);
        for (int i = 0; i < 3; i++) SideCoin(c, 106, 132 - i * 12);
    });

    /// <summary>A filled gold star, 128×128 px.</summary>
    public static Picture StarFilled { get; } = new PaintedPicture("fx.star.filled", 128, 128, c =>
    {
        Paint.Star(c, 64, 67, 60, 25, Paint.Hex(0xA66C0E));
        Paint.Star(c, 64, 65, 53, 22, Paint.Hex(0xFFC93A));
        Paint.Star(c, 64, 61, 30, 12.5f, Paint.Hex(0xFFE27E));
    });

    /// <summary>A star not yet earned: a dark slot with a gold edge, 128×128 px.</summary>
    public static Picture StarEmpty { get; } = new PaintedPicture("fx.star.empty", 128, 128, c =>
    {
        Paint.Star(c, 64, 67, 60, 25, Paint.Hex(0xC9A24A));
        Paint.Star(c, 64, 65, 53, 22, Paint.Hex(0x3A4062));
        Paint.Star(c, 64, 67, 36, 15, Paint.Hex(0x2C3150));
    });

    /// <summary>Soft round light, 256×256 px.</summary>
    public static Picture Glow { get; } = new PaintedPicture("fx.glow", 256, 256,
        c => Paint.SoftDisc(c, 128, 128, 126, new Color(1, 1, 1, 0.05f), 36));

    /// <summary>A burst of rays fading outwards, for turning behind rewards, 512×512 px.</summary>
    public static Picture GlowRays { get; } = new PaintedPicture("fx.glow.rays", 512, 512, c =>
    {
        const int rays = 16;
        var centre = new Vector2(256, 256);
        for (int k = 0; k < rays; k++)
        {
            float a = k * MathF.Tau / rays, half = 4.2f * MathF.PI / 180f;
            for (int l = 0; l < 6; l++)
            {
                float len = 250 - l * 32;
                var p0 = centre + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * len;
                var p1 = centre + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * len;
                c.FillTriangle(centre, p0, p1, new Color(1, 1, 1, 0.07f));
            }
        }
        Paint.SoftDisc(c, 256, 256, 130, new Color(1, 1, 1, 0.035f), 24);
    });

    /// <summary>A slanted soft glint that slides across buttons and avatars, 128×256 px.</summary>
    public static Picture ShineStripe { get; } = new PaintedPicture("fx.shine", 128, 256, c =>
    {
        for (int i = 0; i < 7; i++)
        {
            var lens = Paint.Ellipse(0, 0, 46 - i * 6, 118 - i * 7, 48);
            c.FillConvexPolygon(Paint.Turn(lens, new Vector2(64, 128), 20, Vector2.Zero), new Color(1, 1, 1, 0.11f));
        }
    });

    /// <summary>A round lamp with a halo, 96×96 px; tint it green, red or leave it white.</summary>
    public static Picture Bulb { get; } = new PaintedPicture("fx.bulb", 96, 96, c =>
    {
        Paint.SoftDisc(c, 48, 48, 47, new Color(1, 1, 1, 0.045f), 12, 30);
        c.FillCircle(48, 48, 30, new Color(0.5f, 0.5f, 0.5f, 1));
        c.FillCircle(48, 48, 27, new Color(0.8f, 0.8f, 0.8f, 1));
        c.FillCircle(48, 47, 22, new Color(0.92f, 0.92f, 0.92f, 1));
        c.FillEllipse(42, 39, 10, 6, Color.White);
    });

    /// <summary>A soft dot for particles, 64×64 px.</summary>
    public static Picture SoftDot { get; } = new PaintedPicture("fx.dot", 64, 64,
        c => Paint.SoftDisc(c, 32, 32, 31, new Color(1, 1, 1, 0.09f), 20));

    /// <summary>A four-pointed sparkle for particles, 64×64 px.</summary>
    public static Picture Sparkle { get; } = new PaintedPicture("fx.sparkle", 64, 64, c =>
    {
        Paint.SoftDisc(c, 32, 32, 16, new Color(1, 1, 1, 0.08f), 8);
        Paint.Star(c, 32, 32, 30, 4.5f, Color.White, 4, -90);
    });

    /// <summary>A soft rounded halo to show under a winning group of cards; stretch it to the group, 256×160 px.</summary>
    public static Picture GroupGlow { get; } = new PaintedPicture("fx.glow.group", 256, 160,
        c => Paint.SoftRoundedRect(c, 0, 0, 256, 160, 48, 40, new Color(1, 1, 1, 0.075f), 16));

    /// <summary>A spiky burst behind the level-up picture, 256×256 px.</summary>
    public static Picture Splash { get; } = new PaintedPicture("fx.splash", 256, 256, c =>
    {
        Paint.Star(c, 128, 128, 124, 86, new Color(1, 1, 1, 0.55f), 14, -90);
        Paint.Star(c, 128, 128, 100, 70, Color.White, 14, -90 + 360f / 28);
    });

    /// <summary>A thin streak of light that flies outwards, 32×256 px (pointing up).</summary>
    public static Picture Streak { get; } = new PaintedPicture("fx.streak", 32, 256, c =>
    {
        for (int i = 0; i < 5; i++)
            c.FillEllipse(16, 128, 15 - i * 3, 126 - i * 14, new Color(1, 1, 1, 0.22f));
    });

    /// <summary>The experience token that flies to the XP bar, 96×96 px.</summary>
    public static Picture XpToken { get; } = new PaintedPicture("fx.xp", 96, 96, c =>
    {
        var inner = Paint.Hex(0x4C8DF0);
        c.FillCircle(48, 51, 44, Paint.Hex(0x1A3A86));
        c.FillCircle(48, 47, 44, Paint.Hex(0x2F6FD8));
        c.FillCircle(48, 47, 38, inner);
        c.FillEllipse(48, 26, 26, 10, new Color(1, 1, 1, 0.22f));
        // "XP" in strokes, so it needs no font
        Paint.RoundLine(c, new(22, 35), new(40, 59), 8, Color.White);
        Paint.RoundLine(c, new(40, 35), new(22, 59), 8, Color.White);
        Paint.RoundLine(c, new(53, 35), new(53, 59), 8, Color.White);
        c.FillRoundedRect(49, 31, 26, 21, 10, Color.White);
        c.FillRoundedRect(57, 38.5f, 11, 7, 3.5f, inner);
    });

    public static IEnumerable<Picture> All()
    {
        yield return Coin;
        yield return CoinStack;
        yield return StarFilled;
        yield return StarEmpty;
        yield return Glow;
        yield return GlowRays;
        yield return ShineStripe;
        yield return Bulb;
        yield return SoftDot;
        yield return Sparkle;
        yield return XpToken;
        yield return GroupGlow;
        yield return Splash;
        yield return Streak;
    }

    private static void SideCoin(ICanvas c, float cx, float y)
    {
        c.FillEllipse(cx, y + 7, 44, 14, CoinDeep);
        c.FillRect(cx - 44, y, 88, 7, CoinGroove);
        c.FillEllipse(cx, y, 44, 14, CoinRim);
        c.FillEllipse(cx, y, 35, 10, CoinFace);
        c.FillEllipse(cx - 10, y - 3, 14, 3.5f, CoinEmboss);
    }
}
