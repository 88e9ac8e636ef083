using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Table.Chrome;

/// <summary>The dialogs' pictures: dimmer, panel, buttons, the tutorial cursor and the winner shine. One instance each.</summary>
public static class ChromePictures
{
    public static readonly Color Gold = Paint.Hex(0xE7C46A);
    public static readonly Color TextLight = Paint.Hex(0xF4F1E8);

    /// <summary>A plain black square; tinted and faded it dims whatever lies behind a dialog.</summary>
    public static Picture Dim { get; } = new PaintedPicture("chrome.dim", 8, 8, c => c.Clear(Color.Black));

    /// <summary>A dialog panel: dark blue body, gold rim, a lighter band for the title. 9:5 at 900×500 units.</summary>
    public static Picture Panel { get; } = new PaintedPicture("chrome.panel", 900, 500, c => PaintPanel(c, 900, 500));

    /// <summary>A taller panel for the profile editor and the avatar chooser.</summary>
    public static Picture TallPanel { get; } = new PaintedPicture("chrome.panel.tall", 900, 800, c => PaintPanel(c, 900, 800));

    public static Picture GreenButton { get; } = Button("chrome.button.green", Paint.Hex(0x4CC46A), Paint.Hex(0x23773A));
    public static Picture BlueButton { get; } = Button("chrome.button.blue", Paint.Hex(0x4A8BE8), Paint.Hex(0x24519A));
    public static Picture RedButton { get; } = Button("chrome.button.red", Paint.Hex(0xE8554E), Paint.Hex(0x9E2A24));
    public static Picture GreyButton { get; } = Button("chrome.button.grey", Paint.Hex(0x7A8394), Paint.Hex(0x4D5463));

    /// <summary>The text field's well.</summary>
    public static Picture Field { get; } = new PaintedPicture("chrome.field", 480, 80, c =>
    {
        c.FillRoundedRect(0, 0, 480, 80, 18, Paint.Hex(0x0B1120));
        c.StrokeRoundedRect(1.5f, 1.5f, 477, 77, 17, 3, Paint.Hex(0x4A5E86));
        c.FillRect(14, 8, 452, 3, new Color(0, 0, 0, 0.4f));
    });

    /// <summary>A pointing hand, fingertip at the top-left quarter.</summary>
    public static Picture Cursor { get; } = new PaintedPicture("chrome.cursor", 128, 160, c =>
    {
        var skin = Paint.Hex(0xFFFFFF);
        var line = Paint.Hex(0x1B1C24);
        // finger, then the fist below it
        c.FillRoundedRect(34, 6, 34, 88, 17, line);
        c.FillRoundedRect(38, 10, 26, 84, 13, skin);
        c.FillRoundedRect(26, 66, 90, 84, 26, line);
        c.FillRoundedRect(30, 70, 82, 76, 22, skin);
        for (int i = 0; i < 3; i++) c.DrawLine(new(70 + i * 14, 74), new(70 + i * 14, 98), 3, line);
        c.FillRoundedRect(38, 60, 26, 20, 8, skin);
    });

    /// <summary>A slanted light stripe swept over a winner's picture.</summary>
    public static Picture Shine { get; } = new PaintedPicture("chrome.shine", 80, 240, c =>
    {
        for (int i = 0; i < 6; i++)
        {
            float inset = i * 6;
            c.FillConvexPolygon(new Vector2[] { new(20 + inset, 0), new(80 - inset, 0), new(60 - inset, 240), new(0 + inset, 240) },
                new Color(1, 1, 1, 0.08f));
        }
    });

    public static IEnumerable<Picture> All() =>
        new[] { Dim, Panel, TallPanel, GreenButton, BlueButton, RedButton, GreyButton, Field, Cursor, Shine };

    private static void PaintPanel(ICanvas c, float w, float h)
    {
        Paint.SoftRoundedRect(c, 0, 6, w, h - 6, 40, 14, new Color(0, 0, 0, 0.06f));
        c.FillRoundedRect(8, 8, w - 16, h - 20, 36, Paint.Hex(0x8A6A1E));
        c.FillRoundedRect(11, 11, w - 22, h - 26, 33, Gold);
        Paint.RoundedGradientV(c, 17, 17, w - 34, h - 38, 28, Paint.Hex(0x2B3A55), Paint.Hex(0x141C2C), 16);
        c.FillRoundedRect(17, 17, w - 34, 96, 28, new Color(1, 1, 1, 0.06f));
        c.FillRect(60, 112, w - 120, 2, Gold.WithAlpha(0.45f));
    }

    private static Picture Button(string name, Color top, Color bottom) => new PaintedPicture(name, 280, 96, c =>
    {
        c.FillRoundedRect(0, 6, 280, 90, 40, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(0, 0, 280, 88, 40, bottom);
        Paint.RoundedGradientV(c, 3, 3, 274, 78, 37, Paint.Lighter(top, 0.12f), top, 8);
        c.FillRoundedRect(18, 8, 244, 26, 13, new Color(1, 1, 1, 0.18f));
    });
}
