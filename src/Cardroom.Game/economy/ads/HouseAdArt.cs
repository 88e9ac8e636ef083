using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Economy.Ads;

/// <summary>
/// Pictures of the house adverts: the banner strip, the full-screen card and their small parts. The dim veil,
/// the close button and the progress bar come from the interface kit.
/// </summary>
internal static class HouseAdArt
{
    public static readonly Color Gold = Color.FromHex(0xF2C14E);
    public static readonly Color Cream = Color.FromHex(0xFFF6E0);
    public static readonly Color Ink = Color.FromHex(0x1B1B1B);
    private static readonly Color FeltTop = Color.FromHex(0x1F6B3A);
    private static readonly Color FeltBottom = Color.FromHex(0x0C3A1E);

    public const int CardWidth = 1200, CardHeight = 680;

    public static Picture BannerStrip { get; } = new PaintedPicture("ads.banner.strip", 960, 32, c =>
    {
        c.FillRectGradientV(0, 0, 960, 32, FeltTop, FeltBottom);
        c.FillRect(0, 0, 960, 1.5f, Color.Lerp(FeltTop, Color.White, 0.25f));
        c.FillRect(0, 30.5f, 960, 1.5f, Gold.WithAlpha(0.85f));
    });

    /// <summary>Two fanned cards, for the banner's left end.</summary>
    public static Picture BannerIcon { get; } = new PaintedPicture("ads.banner.icon", 64, 64, c =>
    {
        MiniCard(c, 26, 34, 26, 36, -14f, Color.FromHex(0xC0392B));
        MiniCard(c, 38, 32, 26, 36, 10f, Ink);
    });

    public static Picture Badge { get; } = new PaintedPicture("ads.badge", 64, 32, c =>
        c.FillRoundedRect(0, 0, 64, 32, 8, Gold));

    public static Picture Card { get; } = new PaintedPicture("ads.card", CardWidth, CardHeight, c =>
    {
        for (int i = 0; i < 8; i++) // soft shadow
            c.FillRoundedRect(i * 1.5f, i * 1.5f, CardWidth - i * 3f, CardHeight - i * 3f, 44 - i, new Color(0, 0, 0, 0.06f));
        RoundedGradientV(c, 12, 12, CardWidth - 24, CardHeight - 24, 36, FeltTop, FeltBottom, 16);
        c.StrokeRoundedRect(12, 12, CardWidth - 24, CardHeight - 24, 36, 5, Gold);
        c.StrokeRoundedRect(30, 30, CardWidth - 60, CardHeight - 60, 26, 1.5f, Gold.WithAlpha(0.45f));
        for (int i = 0; i < 16; i++) // soft light behind the fan
            c.FillCircle(930, 330, 250 - i * 14, new Color(1f, 0.95f, 0.7f, 0.02f));
        // a fan of three cards on the right
        MiniCard(c, 860, 350, 150, 210, -16f, Color.FromHex(0xC0392B));
        MiniCard(c, 930, 330, 150, 210, 0f, Ink);
        MiniCard(c, 1000, 350, 150, 210, 16f, Color.FromHex(0xC0392B));
    });

    public static Picture Circle { get; } = new PaintedPicture("ads.circle", 96, 96, c =>
    {
        c.FillCircle(48, 48, 46, Ink.WithAlpha(0.85f));
        c.StrokeCircle(48, 48, 44, 3, Gold);
    });

    public static IEnumerable<Picture> All() => new[] { BannerStrip, BannerIcon, Badge, Card, Circle };

    // A small card face: white with a coloured pip, turned around its centre.
    private static void MiniCard(ICanvas c, float cx, float cy, float w, float h, float deg, Color pip)
    {
        c.FillConvexPolygon(Turned(cx + w * 0.04f, cy + h * 0.03f, deg, Box(w, h)), new Color(0, 0, 0, 0.35f));
        c.FillConvexPolygon(Turned(cx, cy, deg, Box(w, h)), Cream);
        var inner = Turned(cx, cy, deg, Box(w * 0.84f, h * 0.88f));
        float line = MathF.Max(1f, w * 0.02f);
        for (int i = 0; i < inner.Length; i++) c.DrawLine(inner[i], inner[(i + 1) % inner.Length], line, pip.WithAlpha(0.5f));
        var diamond = new[]
        {
            new Vector2(0, -h * 0.16f), new Vector2(w * 0.14f, 0), new Vector2(0, h * 0.16f), new Vector2(-w * 0.14f, 0),
        };
        c.FillConvexPolygon(Turned(cx, cy, deg, diamond), pip);
    }

    private static Vector2[] Box(float w, float h) =>
        new[] { new Vector2(-w / 2, -h / 2), new Vector2(w / 2, -h / 2), new Vector2(w / 2, h / 2), new Vector2(-w / 2, h / 2) };

    // Points given around the origin, turned by degrees and moved to (cx, cy).
    private static Vector2[] Turned(float cx, float cy, float deg, Vector2[] pts)
    {
        float a = deg * MathF.PI / 180f, cos = MathF.Cos(a), sin = MathF.Sin(a);
        var r = new Vector2[pts.Length];
        for (int i = 0; i < pts.Length; i++)
            r[i] = new Vector2(cx + pts[i].X * cos - pts[i].Y * sin, cy + pts[i].X * sin + pts[i].Y * cos);
        return r;
    }

    // A vertical gradient inside a rounded rectangle, as bands anchored at the top.
    private static void RoundedGradientV(ICanvas c, float x, float y, float w, float h, float r, Color top, Color bottom, int steps)
    {
        c.FillRoundedRect(x, y, w, h, r, bottom);
        for (int i = 1; i < steps; i++)
        {
            float t = i / (float)steps;
            float hh = h * (1f - t);
            c.FillRoundedRect(x, y, w, hh, MathF.Min(r, hh / 2f), Color.Lerp(bottom, top, t));
        }
    }
}
