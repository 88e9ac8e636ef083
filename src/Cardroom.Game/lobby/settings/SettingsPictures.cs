using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The settings panel's own pictures: the knob in its off look, the row plate, the row icons and the speed control.
/// The switch tracks and the on knob come from the interface kit.
/// </summary>
public static class SettingsPictures
{
    /// <summary>The knob of a switch that is off: the kit's knob greyed, 80×80 px.</summary>
    public static Picture KnobOff { get; } = new PaintedPicture("settings.knob.off", 80, 80, c =>
    {
        c.FillCircle(40, 42, 37, new Color(0, 0, 0, 0.28f));
        c.FillCircle(40, 39, 35, Paint.Hex(0x9AA1AB));
        c.FillCircle(40, 38, 32, Paint.Hex(0xD5D9DF));
        c.FillEllipse(40, 26, 20, 9, Paint.Hex(0xE9ECF0));
    });

    /// <summary>A dark rounded plate behind one row, 720×112 px.</summary>
    public static Picture RowPlate { get; } = new PaintedPicture("settings.row", 720, 112, c =>
    {
        c.FillRoundedRect(0, 0, 720, 112, 28, Paint.Hex(0x070B16, 0.55f));
        c.StrokeRoundedRect(1.5f, 1.5f, 717, 109, 26.5f, 1.5f, UiArt.Gold.WithAlpha(0.35f));
    });

    /// <summary>The row plate under the pointer: lighter, with a brighter rim.</summary>
    public static Picture RowPlateHover { get; } = new PaintedPicture("settings.row.hover", 720, 112, c =>
    {
        c.FillRoundedRect(0, 0, 720, 112, 28, Paint.Hex(0x2A3F73, 0.8f));
        c.StrokeRoundedRect(1.5f, 1.5f, 717, 109, 26.5f, 2.5f, UiArt.Gold.WithAlpha(0.85f));
    });

    public static Picture IconSound { get; } = new PaintedPicture("settings.icon.sound", 96, 96, c => Disc(c, (c2, col) =>
    {
        c2.FillRect(22, 38, 14, 20, col);
        c2.FillConvexPolygon(new Vector2[] { new(34, 38), new(52, 24), new(52, 72), new(34, 58) }, col);
        Paint.Polyline(c2, Paint.Curve(new(60, 36), new(68, 48), new(60, 60)), 5, col);
        Paint.Polyline(c2, Paint.Curve(new(66, 28), new(80, 48), new(66, 68)), 5, col);
    }));

    /// <summary>Sound off: the speaker on a grey disc, a cross where the waves were.</summary>
    public static Picture IconSoundOff { get; } = new PaintedPicture("settings.icon.sound.off", 96, 96, c => GreyDisc(c, (c2, col) =>
    {
        c2.FillRect(22, 38, 14, 20, col);
        c2.FillConvexPolygon(new Vector2[] { new(34, 38), new(52, 24), new(52, 72), new(34, 58) }, col);
        Paint.Polyline(c2, new Vector2[] { new(60, 38), new(78, 58) }, 6, Paint.Hex(0xE5484D));
        Paint.Polyline(c2, new Vector2[] { new(78, 38), new(60, 58) }, 6, Paint.Hex(0xE5484D));
    }));

    /// <summary>Music off: the notes on a grey disc, struck through.</summary>
    public static Picture IconMusicOff { get; } = new PaintedPicture("settings.icon.music.off", 96, 96, c => GreyDisc(c, (c2, col) =>
    {
        Notes(c2, col);
        Paint.Polyline(c2, new Vector2[] { new(22, 24), new(74, 72) }, 6, Paint.Hex(0xE5484D));
    }));

    /// <summary>The four suits in their four colours.</summary>
    public static Picture IconFourColour { get; } = new PaintedPicture("settings.icon.fourcolour", 96, 96, c =>
    {
        c.FillCircle(48, 50, 45, Paint.Hex(0x173A70));
        c.FillCircle(48, 47, 45, Paint.Hex(0xF4F1E8));
        SuitShapes.Draw(c, CardType.Spade, 32, 31, 28, CardArt.Black);
        SuitShapes.Draw(c, CardType.Heart, 64, 31, 28, CardArt.Red);
        SuitShapes.Draw(c, CardType.Club, 32, 63, 28, CardArt.Green);
        SuitShapes.Draw(c, CardType.Diamond, 64, 63, 28, CardArt.Blue);
    });

    /// <summary>A small card and a large one.</summary>
    public static Picture IconCardSize { get; } = new PaintedPicture("settings.icon.cardsize", 96, 96, c => Disc(c, (c2, col) =>
    {
        c2.FillRoundedRect(18, 40, 22, 30, 4, col);
        c2.FillRoundedRect(46, 22, 34, 48, 5, col);
        c2.FillRoundedRect(50, 26, 26, 40, 3, Paint.Hex(0x3F7ED2));
    }));

    /// <summary>A ball that rests: a dot with its short trail.</summary>
    public static Picture IconReducedMotion { get; } = new PaintedPicture("settings.icon.motion", 96, 96, c => Disc(c, (c2, col) =>
    {
        c2.FillCircle(60, 48, 14, col);
        c2.FillRoundedRect(20, 44, 22, 8, 4, col.WithAlpha(0.55f));
        c2.FillRoundedRect(26, 30, 16, 7, 3.5f, col.WithAlpha(0.35f));
        c2.FillRoundedRect(26, 59, 16, 7, 3.5f, col.WithAlpha(0.35f));
    }));

    /// <summary>A half-black, half-white disc with a letter.</summary>
    public static Picture IconHighContrast { get; } = new PaintedPicture("settings.icon.contrast", 96, 96, c =>
    {
        c.FillCircle(48, 50, 45, Paint.Hex(0x173A70));
        c.FillCircle(48, 47, 43, Color.White);
        c.FillConvexPolygon(HalfDisc(48, 47, 43), Color.Black);
        c.StrokeCircle(48, 47, 43, 3, Paint.Hex(0x3F7ED2));
    });

    public static Picture IconMusic { get; } = new PaintedPicture("settings.icon.music", 96, 96, c => Disc(c, Notes));

    private static void Notes(ICanvas c2, Color col)
    {
        c2.FillEllipse(34, 66, 11, 8, col);
        c2.FillEllipse(64, 60, 11, 8, col);
        c2.FillRect(40, 28, 5, 39, col);
        c2.FillRect(70, 22, 5, 39, col);
        c2.FillConvexPolygon(new Vector2[] { new(40, 28), new(75, 20), new(75, 30), new(40, 38) }, col);
    }

    public static Picture IconVibration { get; } = new PaintedPicture("settings.icon.vibration", 96, 96, c => Disc(c, (c2, col) =>
    {
        c2.FillRoundedRect(36, 20, 24, 56, 6, col);
        c2.FillRoundedRect(40, 27, 16, 38, 2, Paint.Hex(0x24539A));
        c2.FillCircle(48, 70, 2.5f, Paint.Hex(0x24539A));
        foreach (float s in new[] { -1f, 1f })
        {
            float x0 = 48 + s * 20, x1 = 48 + s * 28;
            Paint.Polyline(c2, new Vector2[] { new(x0, 32), new(x1, 40), new(x0, 48), new(x1, 56), new(x0, 64) }, 4, col);
        }
    }));

    public static Picture IconAnimationSpeed { get; } = new PaintedPicture("settings.icon.speed", 96, 96, c => Disc(c, (c2, col) =>
    {
        // fast forward: two arrowheads pointing right
        c2.FillConvexPolygon(new Vector2[] { new(20, 28), new(48, 48), new(20, 68) }, col);
        c2.FillConvexPolygon(new Vector2[] { new(46, 28), new(74, 48), new(46, 68) }, col);
    }));

    /// <summary>A globe: its outline, the equator and two parallels, a meridian drawn as a narrow ellipse.</summary>
    public static Picture IconLanguage { get; } = new PaintedPicture("settings.icon.language", 96, 96, c => Disc(c, (c2, col) =>
    {
        c2.StrokeCircle(48, 47, 27, 4, col);
        c2.FillRect(22, 45, 52, 4, col);
        c2.FillRect(28, 32, 40, 3, col);
        c2.FillRect(28, 59, 40, 3, col);
        c2.FillRect(46, 20, 4, 54, col);
        var meridian = new Vector2[25];
        for (int i = 0; i < meridian.Length; i++)
        {
            float a = MathF.PI * 2 * i / (meridian.Length - 1);
            meridian[i] = new Vector2(48 + 13 * MathF.Cos(a), 47 + 27 * MathF.Sin(a));
        }
        Paint.Polyline(c2, meridian, 3, col);
    }));

    /// <summary>The speed control's groove, 300×92 px: the switch track's off colours, three captions wide.</summary>
    public static Picture SpeedTrack { get; } = new PaintedPicture("settings.speed.track", 300, 92, c =>
    {
        c.FillRoundedRect(0, 0, 300, 92, 46, Paint.Hex(0x4C535D));
        c.FillRoundedRect(4, 4, 292, 84, 42, Paint.Darker(Paint.Hex(0x7E8794), 0.18f));
        c.FillRoundedRect(4, 10, 292, 78, 39, Paint.Hex(0x7E8794));
    });

    /// <summary>The pill under the chosen speed, 96×80 px: the switch track's on colours.</summary>
    public static Picture SpeedPill { get; } = new PaintedPicture("settings.speed.pill", 96, 80, c =>
    {
        c.FillRoundedRect(0, 2, 96, 78, 39, new Color(0, 0, 0, 0.25f));
        c.FillRoundedRect(0, 0, 96, 76, 38, Paint.Hex(0x1F7A30));
        c.FillRoundedRect(3, 3, 90, 70, 35, Paint.Darker(Paint.Hex(0x40C255), 0.18f));
        c.FillRoundedRect(3, 7, 90, 66, 33, Paint.Hex(0x40C255));
    });

    /// <summary>A volume slider's groove, 240×18 px: the switch track's off colours.</summary>
    public static Picture SliderGroove { get; } = new PaintedPicture("settings.slider.groove", 240, 18, c =>
    {
        c.FillRoundedRect(0, 0, 240, 18, 9, Paint.Hex(0x4C535D));
        c.FillRoundedRect(2, 3, 236, 13, 6.5f, Paint.Hex(0x7E8794));
    });

    /// <summary>The groove's filled part up to the knob: the switch track's on green.</summary>
    public static Picture SliderFill { get; } = new PaintedPicture("settings.slider.fill", 64, 18, c =>
    {
        c.FillRoundedRect(0, 0, 64, 18, 9, Paint.Hex(0x1F7A30));
        c.FillRoundedRect(2, 3, 60, 13, 6.5f, Paint.Hex(0x40C255));
    });

    public static IEnumerable<Picture> All() => new[]
    {
        SliderGroove, SliderFill,
        KnobOff, RowPlate, RowPlateHover, IconSound, IconSoundOff, IconMusic, IconMusicOff, IconVibration, IconAnimationSpeed, SpeedTrack, SpeedPill,
        IconFourColour, IconCardSize, IconReducedMotion, IconHighContrast, IconLanguage,
    };

    // A grey disc under a light symbol: a switch that is off.
    private static void GreyDisc(ICanvas c, Action<ICanvas, Color> glyph)
    {
        c.FillCircle(48, 50, 45, Paint.Hex(0x3A3F47));
        c.FillCircle(48, 47, 45, Paint.Hex(0x5B626C));
        c.FillCircle(48, 47, 41, Paint.Hex(0x7E8794));
        glyph(c, Paint.Hex(0xE4E7EB));
    }

    // The right half of a disc, as a polygon.
    private static Vector2[] HalfDisc(float cx, float cy, float r)
    {
        var pts = new Vector2[25];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = -MathF.PI / 2 + MathF.PI * i / (pts.Length - 1);
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }

    // A blue disc under a white symbol, in the kit's badge colours.
    private static void Disc(ICanvas c, Action<ICanvas, Color> glyph)
    {
        c.FillCircle(48, 50, 45, Paint.Hex(0x173A70));
        c.FillCircle(48, 47, 45, Paint.Hex(0x24539A));
        c.FillCircle(48, 47, 41, Paint.Hex(0x3F7ED2));
        glyph(c, Color.White);
    }
}
