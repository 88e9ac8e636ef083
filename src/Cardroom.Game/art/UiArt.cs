/*
 * Paints the interface pictures from rounded rectangles, circles and polygons. Each property pairs
 * a key and a pixel size with a painter that receives the canvas; related pictures share one
 * painter and differ only in the colours passed in. Depth comes from stacking: a dark base, a
 * slightly smaller or shifted face, then a translucent highlight, so the order of calls inside a
 * painter matters. Button faces are built from the ButtonColor values and looked up by index,
 * while the other pictures stand alone and are gathered by All.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Art;

/// <summary>
/// The interface kit: buttons, panels, plates, bars, icons and the switch. Sizes are painted pixels;
/// give a node the same aspect (for instance a 320×104 button on a 240×78 unit node).
/// </summary>
public static class UiArt
{
    public const int ButtonWidth = 320, ButtonHeight = 104;

    /// <summary>Navy of panels and plates, gold of their trim: the two colours every dialog shares.</summary>
    public static readonly Color PanelNavy = Paint.Hex(0x1F2A5C);
    public static readonly Color Gold = Paint.Hex(0xE0B95C);

    /// <summary>
    /// Top and Bottom are the ends of the face gradient, Edge is the thin border around the face,
    /// and Lip is the darker base visible below it.
    /// </summary>
    private readonly record struct ButtonPalette(Color Top, Color Bottom, Color Edge, Color Lip);

    /// <summary>
    /// Red has no arm of its own: it is served by the default, as is any value outside the named
    /// ones.
    /// </summary>
    private static ButtonPalette PaletteOf(ButtonColor color) => color switch
    {
        ButtonColor.Green => new(Paint.Hex(0x74D96A), Paint.Hex(0x2E9E40), Paint.Hex(0x1D772C), Paint.Hex(0x145620)),
        ButtonColor.Blue => new(Paint.Hex(0x66B4F7), Paint.Hex(0x2B70D4), Paint.Hex(0x1C53A6), Paint.Hex(0x133C7C)),
        ButtonColor.Orange => new(Paint.Hex(0xFFC45C), Paint.Hex(0xF0841C), Paint.Hex(0xBF600E), Paint.Hex(0x8A430A)),
        ButtonColor.Grey => new(Paint.Hex(0xC6CDD5), Paint.Hex(0x8A94A0), Paint.Hex(0x68717C), Paint.Hex(0x4A515A)),
        _ => new(Paint.Hex(0xF37C6C), Paint.Hex(0xD0383A), Paint.Hex(0xA02326), Paint.Hex(0x76171A)),
    };

    /// <summary>
    /// Holds the normal and the pressed picture of each colour side by side, in ascending enum
    /// order. Button finds them at value * 2, plus 1 when pressed, so value 2 pressed is entry 5.
    /// This works only while the ButtonColor values run from 0 without gaps.
    /// </summary>
    private static readonly Picture[] Buttons = Enum.GetValues<ButtonColor>()
        .SelectMany(col => new[] { false, true }.Select(pressed => (Picture)new PaintedPicture(
            $"ui.button.{col.ToString().ToLowerInvariant()}{(pressed ? ".pressed" : "")}", ButtonWidth, ButtonHeight,
            c => PaintButton(c, PaletteOf(col), pressed, gloss: true))))
        .ToArray();

    /// <summary>A button face; the pressed variant sits lower and darker.</summary>
    public static Picture Button(ButtonColor color, bool pressed = false) => Buttons[(int)color * 2 + (pressed ? 1 : 0)];

    /// <summary>
    /// These shortcuts look up the shared array, so they return the same instance as Button and
    /// paint nothing anew.
    /// </summary>
    public static Picture ButtonGreen => Button(ButtonColor.Green);
    public static Picture ButtonGreenPressed => Button(ButtonColor.Green, true);
    public static Picture ButtonBlue => Button(ButtonColor.Blue);
    public static Picture ButtonBluePressed => Button(ButtonColor.Blue, true);
    public static Picture ButtonOrange => Button(ButtonColor.Orange);
    public static Picture ButtonOrangePressed => Button(ButtonColor.Orange, true);
    public static Picture ButtonGrey => Button(ButtonColor.Grey);
    public static Picture ButtonGreyPressed => Button(ButtonColor.Grey, true);
    public static Picture ButtonRed => Button(ButtonColor.Red);
    public static Picture ButtonRedPressed => Button(ButtonColor.Red, true);

    /// <summary>A flat, muted button for actions that cannot be taken now.</summary>
    public static Picture ButtonDisabled { get; } = new PaintedPicture("ui.button.disabled", ButtonWidth, ButtonHeight,
        c => PaintButton(c, new(Paint.Hex(0xA3A7AE), Paint.Hex(0x8D9198), Paint.Hex(0x7A7E85), Paint.Hex(0x5E6168)), false, gloss: false));

    /// <summary>A dark veil in the button's outline, laid over a button that is unavailable.</summary>
    public static Picture ButtonCover { get; } = new PaintedPicture("ui.button.cover", ButtonWidth, ButtonHeight,
        c => c.FillRoundedRect(0, 0, ButtonWidth, ButtonHeight, 30, new Color(0.02f, 0.03f, 0.08f, 0.5f)));

    /// <summary>A dialog background, 800×560 px.</summary>
    public static Picture Panel { get; } = new PaintedPicture("ui.panel", 800, 560, c => PaintPanel(c, 800, 560));

    /// <summary>A wide dialog background, 960×480 px.</summary>
    public static Picture PanelWide { get; } = new PaintedPicture("ui.panel.wide", 960, 480, c => PaintPanel(c, 960, 480));

    /// <summary>Plain black, to be faded with the node's colour: the darkened background behind panels.</summary>
    public static Picture Dim { get; } = new PaintedPicture("ui.dim", 16, 16, c => c.FillRect(0, 0, 16, 16, Color.Black));

    /// <summary>A gold ring laid over a round avatar of the same size (256×256 px).</summary>
    public static Picture SeatFrame { get; } = new PaintedPicture("ui.seat.frame", 256, 256, c =>
    {
        // strokes lie inside their circle: an outer dark band, the gold, a bright lip and a dark inner edge
        c.StrokeCircle(128, 128, 126, 12, Paint.Hex(0x7E5618));
        // The dark band spans radius 126 to 114 and the gold 124.5 to 116, so 1.5 px of dark stays
        // visible outside the gold and 2 px inside it.
        c.StrokeCircle(128, 128, 124.5f, 8.5f, Paint.Hex(0xE6C160));
        c.StrokeCircle(128, 128, 124.5f, 1.6f, Paint.Hex(0xFFF1B8, 0.8f));
        c.StrokeCircle(128, 128, 116.5f, 2, Paint.Hex(0x3E2A0C));
    });

    /// <summary>A dark plate under a seat's name, 320×72 px.</summary>
    public static Picture NamePlate { get; } = new PaintedPicture("ui.nameplate", 320, 72, c =>
    {
        c.FillRoundedRect(0, 0, 320, 72, 36, Paint.Hex(0x0A0F24, 0.8f));
        // The line is inset by 2 and its radius is 36 - 2 = 34, which keeps it parallel to the
        // plate's round ends.
        c.StrokeRoundedRect(2, 2, 316, 68, 34, 2.4f, Gold.WithAlpha(0.9f));
    });

    /// <summary>A dark band fading out at both ends, for short messages across the screen (1200×100 px).</summary>
    public static Picture MessageStrip { get; } = new PaintedPicture("ui.message.strip", 1200, 100, PaintStrip);

    /// <summary>The round plate the pot counter sits on, 300×96 px.</summary>
    public static Picture PotPlate { get; } = new PaintedPicture("ui.pot.plate", 300, 96, c =>
    {
        c.FillRoundedRect(0, 0, 300, 96, 48, Paint.Hex(0x050A08, 0.62f));
        c.StrokeRoundedRect(2, 2, 296, 92, 46, 2.6f, Gold.WithAlpha(0.85f));
        c.StrokeRoundedRect(7.5f, 7.5f, 285, 81, 40.5f, 1.2f, Gold.WithAlpha(0.35f));
    });

    /// <summary>
    /// Shared by the trough and its fills. They are laid over each other at the same size, so their
    /// sizes must change together.
    /// </summary>
    public const int BarWidth = 512, BarHeight = 48;

    /// <summary>The trough of a progress bar; the fills are drawn over it at the same size.</summary>
    public static Picture BarBackground { get; } = new PaintedPicture("ui.bar.background", BarWidth, BarHeight, c =>
    {
        c.FillRoundedRect(0, 0, BarWidth, BarHeight, 24, Paint.Hex(0x060918, 0.92f));
        c.FillRoundedRect(3, 3, BarWidth - 6, BarHeight - 6, 21, Paint.Hex(0x1A2146));
        // A lighter strip along the floor of the trough; it ends at y 45, exactly where the inner
        // trough ends.
        c.FillRoundedRect(3, BarHeight - 16, BarWidth - 6, 13, 6.5f, Paint.Hex(0x232B58));
        c.StrokeRoundedRect(0.5f, 0.5f, BarWidth - 1, BarHeight - 1, 23.5f, 1.5f, Gold.WithAlpha(0.55f));
    });

    public static Picture BarFillGreen { get; } = new PaintedPicture("ui.bar.fill.green", BarWidth, BarHeight,
        c => PaintBarFill(c, Paint.Hex(0x9BF07A), Paint.Hex(0x2CA23C)));

    public static Picture BarFillGold { get; } = new PaintedPicture("ui.bar.fill.gold", BarWidth, BarHeight,
        c => PaintBarFill(c, Paint.Hex(0xFFE88A), Paint.Hex(0xE4931C)));

    /// <summary>
    /// Badge runs the symbol callback twice, with different canvases and colours. The callback must
    /// therefore draw on c2 with col; drawing on c would put the shadow pass in the wrong place.
    /// </summary>
    public static Picture IconClose { get; } = new PaintedPicture("ui.icon.close", 128, 128, c =>
        Badge(c, Paint.Hex(0xDA4343), Paint.Hex(0xA52628), Paint.Hex(0x741719), (c2, col) =>
        {
            Paint.RoundLine(c2, new(44, 42), new(84, 82), 15, col);
            Paint.RoundLine(c2, new(84, 42), new(44, 82), 15, col);
        }));

    /// <summary>
    /// The gear's hole is no real gap: it is a disc in the badge's main colour, painted over the
    /// finished symbol.
    /// </summary>
    public static Picture IconSettings { get; } = new PaintedPicture("ui.icon.settings", 128, 128, c =>
        Badge(c, Paint.Hex(0x3F7ED2), Paint.Hex(0x24539A), Paint.Hex(0x173A70), (c2, col) => Gear(c2, 64, 62, col),
            hole: (c2, col) => c2.FillCircle(64, 62, 11, col)));

    public static Picture IconHome { get; } = new PaintedPicture("ui.icon.home", 128, 128, c =>
        Badge(c, Paint.Hex(0x37A84A), Paint.Hex(0x1F7A30), Paint.Hex(0x145622), (c2, col) =>
        {
            c2.FillTriangle(new(64, 30), new(99, 62), new(29, 62), col);
            // The chimney reaches down to y 54, just past the roof's slope, which is at about 53
            // at x 89, so no gap opens. The walls likewise start at 60, 2 px above the roof's
            // base.
            c2.FillRect(80, 36, 9, 18, col);
            c2.FillRect(40, 60, 48, 34, col);
        }, hole: (c2, col) => c2.FillRoundedRect(57, 72, 14, 22, 3, col)));

    public static Picture IconBack { get; } = new PaintedPicture("ui.icon.back", 128, 128, c =>
        Badge(c, Paint.Hex(0xF0891E), Paint.Hex(0xBA5F0D), Paint.Hex(0x86430A), (c2, col) =>
        {
            c2.FillTriangle(new(30, 62), new(62, 34), new(62, 90), col);
            // The shaft starts 6 px inside the arrowhead, which hides its rounded left corners.
            // Both parts are centred on y 62, the middle of the badge.
            c2.FillRoundedRect(56, 52, 42, 20, 6, col);
        }));

    public static Picture SwitchTrackOn { get; } = new PaintedPicture("ui.switch.track.on", 160, 80,
        c => PaintTrack(c, Paint.Hex(0x40C255), Paint.Hex(0x1F7A30)));

    public static Picture SwitchTrackOff { get; } = new PaintedPicture("ui.switch.track.off", 160, 80,
        c => PaintTrack(c, Paint.Hex(0x7E8794), Paint.Hex(0x4C535D)));

    /// <summary>The switch's knob, 80×80 px: the height of the track.</summary>
    public static Picture SwitchKnob { get; } = new PaintedPicture("ui.switch.knob", 80, 80, c =>
    {
        // The shadow disc is larger and lower than the knob, ending at y 79, so it shows mostly
        // below and still fits the 80 px picture.
        c.FillCircle(40, 42, 37, new Color(0, 0, 0, 0.28f));
        c.FillCircle(40, 39, 35, Paint.Hex(0xC9CED6));
        c.FillCircle(40, 38, 32, Paint.Hex(0xFBFCFD));
        c.FillEllipse(40, 26, 20, 9, Paint.Hex(0xFFFFFF));
    });

    /// <summary>The tutorial's pointing hand, 128×128 px; the fingertip is near the top middle (x 61, y 6).</summary>
    public static Picture PointerHand { get; } = new PaintedPicture("ui.pointer.hand", 128, 128, PaintHand);

    /// <summary>
    /// Buttons of every colour come from the array, so a new ButtonColor value is included by
    /// itself. The other pictures are listed by hand, and a new one needs its own line here.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        foreach (var b in Buttons) yield return b;
        yield return ButtonDisabled;
        yield return ButtonCover;
        yield return Panel;
        yield return PanelWide;
        yield return Dim;
        yield return SeatFrame;
        yield return NamePlate;
        yield return MessageStrip;
        yield return PotPlate;
        yield return BarBackground;
        yield return BarFillGreen;
        yield return BarFillGold;
        yield return IconClose;
        yield return IconSettings;
        yield return IconHome;
        yield return IconBack;
        yield return SwitchTrackOn;
        yield return SwitchTrackOff;
        yield return SwitchKnob;
        yield return PointerHand;
    }

    /// <summary>
    /// Draws the whole hand twice, and the order matters: all dark pieces first, then all white
    /// ones. Outlining piece by piece would leave dark lines across the places where fingers and
    /// palm join.
    /// </summary>
    private static void PaintHand(ICanvas c)
    {
        // every piece is drawn once grown by the outline width in dark, then in white on top
        void Pieces(ICanvas k, float g, Color col)
        {
            // Growing by g moves the corner out by g, adds 2g to each side and g to the radius, so
            // the outline is equally wide all round. The finger's middle is 50 + 11 = 61, the tip
            // position callers rely on.
            k.FillRoundedRect(50 - g, 6 - g, 22 + 2 * g, 70 + 2 * g, 11 + g, col);
            k.FillRoundedRect(70 - g, 44 - g, 18 + 2 * g, 36 + 2 * g, 9 + g, col);
            k.FillRoundedRect(86 - g, 52 - g, 17 + 2 * g, 32 + 2 * g, 8.5f + g, col);
            k.FillRoundedRect(38 - g, 60 - g, 66 + 2 * g, 46 + 2 * g, 18 + g, col);
            // TurnedRect takes a centre, so only the size grows here; shifting the position as
            // well would push the outline off to one side.
            k.FillConvexPolygon(Paint.TurnedRect(36, 74, 18 + 2 * g, 40 + 2 * g, -38), col);
            k.FillCircle(28, 60, 9 + g, col);
            k.FillRoundedRect(46 - g, 102 - g, 52 + 2 * g, 20 + 2 * g, 6 + g, col);
        }
        Pieces(c, 3.5f, Paint.Hex(0x2A2F45));
        Pieces(c, 0, Paint.Hex(0xFFFFFF));
        // Recolours the cuff over its white version, using the same rectangle as in Pieces. The
        // two must be changed together.
        c.FillRoundedRect(46, 102, 52, 20, 6, Paint.Hex(0x3F7ED2));
        // Thin grey lines that separate the fingers again after the white shapes have merged.
        c.DrawLine(new(72, 64), new(72, 80), 2, Paint.Hex(0xC9CED8));
        c.DrawLine(new(88, 70), new(88, 82), 2, Paint.Hex(0xC9CED8));
    }

    /// <summary>
    /// Paints the lip, the face border, the gradient and optionally the gloss. The lip stays at y
    /// 10 to 104 in both states, while the face moves from 0–92 to 8–100, so pressing shrinks the
    /// visible lip from 12 px to 4 without changing the picture's size.
    /// </summary>
    private static void PaintButton(ICanvas c, ButtonPalette p, bool pressed, bool gloss)
    {
        const float w = ButtonWidth, h = ButtonHeight, r = 30;
        // the face sits on a darker lip; pressing pushes it down onto the lip
        float faceTop = pressed ? 8 : 0, faceH = 92;
        var top = pressed ? Paint.Darker(p.Top, 0.14f) : p.Top;
        var bottom = pressed ? Paint.Darker(p.Bottom, 0.14f) : p.Bottom;
        c.FillRoundedRect(0, 10, w, h - 10, r, p.Lip);
        c.FillRoundedRect(0, faceTop, w, faceH, r, p.Edge);
        // Inset by 3 with the radius reduced by 3, which leaves an even border of the edge colour
        // around the gradient.
        Paint.RoundedGradientV(c, 3, faceTop + 3, w - 6, faceH - 6, r - 3, top, bottom, 14);
        if (gloss)
            c.FillRoundedRect(14, faceTop + 7, w - 28, 34, 17, new Color(1, 1, 1, pressed ? 0.1f : 0.22f));
    }

    /// <summary>
    /// Builds the frame from nested filled shapes: 4 px of near-black, 5 px of gold and 2 px of
    /// brown, then the navy gradient. Each radius shrinks along with its inset, so the frame keeps
    /// a similar width around the corners.
    /// </summary>
    private static void PaintPanel(ICanvas c, float w, float h)
    {
        c.FillRoundedRect(0, 0, w, h, 38, Paint.Hex(0x080B1C));
        c.FillRoundedRect(4, 4, w - 8, h - 8, 35, Gold);
        c.FillRoundedRect(9, 9, w - 18, h - 18, 30, Paint.Hex(0x6A4E1E));
        Paint.RoundedGradientV(c, 11, 11, w - 22, h - 22, 28, Paint.Hex(0x2D3D7C), Paint.Hex(0x141B40), 18);
        c.StrokeRoundedRect(20, 20, w - 40, h - 40, 20, 1.6f, new Color(1, 1, 1, 0.09f));
        // Small four-pointed stars centred 30 px in from each corner. They are 7 px in reach and
        // so stay inside the faint line at 20 px.
        foreach (var (x, y) in new[] { (30f, 30f), (w - 30, 30f), (30f, h - 30), (w - 30, h - 30) })
            Paint.Star(c, x, y, 7, 2.2f, Gold.WithAlpha(0.8f), 4, 0);
    }

    private static void PaintStrip(ICanvas c)
    {
        // The fade consists of 65 slices per side. The ramp has to be a multiple of the slice
        // width: otherwise the last slice would overlap the translucent middle part and show as a
        // darker column.
        const float w = 1200, h = 100, ramp = 260, slice = 4;
        var band = Paint.Hex(0x0A0F24);
        for (float x = 0; x < ramp; x += slice)
        {
            // Samples the middle of the slice, which makes both fades exact mirror images and
            // keeps the first slice just above zero (2 / 260).
            float t = (x + slice / 2) / ramp;
            // An S-curve from 0 to 1, flat at both ends, so neither the tip nor the join with the
            // middle shows a hard step. A quarter of the way in gives 0.16, halfway gives 0.5.
            float a = t * t * (3 - 2 * t);
            c.FillRect(x, 6, slice, h - 12, band.WithAlpha(0.85f * a));
            // The mirrored slice: x = 0 covers 1196 to 1200 and x = 256 covers 940 to 944, which
            // meets the middle part ending at 940.
            c.FillRect(w - x - slice, 6, slice, h - 12, band.WithAlpha(0.85f * a));
            c.FillRect(x, 3, slice, 2.5f, Gold.WithAlpha(0.9f * a));
            c.FillRect(w - x - slice, 3, slice, 2.5f, Gold.WithAlpha(0.9f * a));
            c.FillRect(x, h - 5.5f, slice, 2.5f, Gold.WithAlpha(0.9f * a));
            c.FillRect(w - x - slice, h - 5.5f, slice, 2.5f, Gold.WithAlpha(0.9f * a));
        }
        // The middle is drawn in one piece at full strength, which the last slices have
        // practically reached.
        c.FillRect(ramp, 6, w - 2 * ramp, h - 12, band.WithAlpha(0.85f));
        c.FillRect(ramp, 3, w - 2 * ramp, 2.5f, Gold.WithAlpha(0.9f));
        c.FillRect(ramp, h - 5.5f, w - 2 * ramp, 2.5f, Gold.WithAlpha(0.9f));
    }

    /// <summary>
    /// The inset of 3 and the radius of 21 repeat the inner trough of BarBackground, so a fill laid
    /// over it leaves the trough's border visible.
    /// </summary>
    private static void PaintBarFill(ICanvas c, Color top, Color bottom)
    {
        Paint.RoundedGradientV(c, 3, 3, BarWidth - 6, BarHeight - 6, 21, top, bottom, 12);
        c.FillRoundedRect(12, 7, BarWidth - 24, 12, 6, new Color(1, 1, 1, 0.32f));
    }

    private static void PaintTrack(ICanvas c, Color main, Color edge)
    {
        c.FillRoundedRect(0, 0, 160, 80, 40, edge);
        c.FillRoundedRect(4, 4, 152, 72, 36, Paint.Darker(main, 0.18f));
        // Starts 5 px lower than the darker shape beneath but ends at the same y 76, leaving a
        // dark crescent at the top that makes the track look sunken.
        c.FillRoundedRect(4, 9, 152, 67, 33.5f, main);
    }

    // A round badge with a white symbol; the symbol's shadow is painted opaque so overlapping strokes show no seams.
    private static void Badge(ICanvas c, Color main, Color edge, Color lip, Action<ICanvas, Color> glyph, Action<ICanvas, Color>? hole = null)
    {
        // The lip disc is 6 px lower than the badge and shows as a crescent underneath; its lowest
        // point, 126, still fits the 128 px picture.
        c.FillCircle(64, 68, 58, lip);
        c.FillCircle(64, 62, 58, edge);
        c.FillCircle(64, 62, 54, main);
        c.FillEllipse(64, 34, 36, 17, new Color(1, 1, 1, 0.2f));
        // The symbol is painted first as a shadow in the edge colour through the offset canvas,
        // then in white directly on top.
        var shadowed = new OffsetCanvas(c, 0, 3);
        glyph(shadowed, edge);
        glyph(c, Color.White);
        // Runs last so that it covers both the symbol and its shadow; symbols without a hole pass
        // null and skip it.
        hole?.Invoke(c, main);
    }

    private static void Gear(ICanvas c, float cx, float cy, Color color)
    {
        // Each tooth is centred 28 px out and turned by its own angle, so its 17 px side points
        // outwards and spans 19.5 to 36.5. The disc of radius 27 covers the inner ends, leaving
        // 9.5 px of each tooth visible.
        for (int i = 0; i < 8; i++)
        {
            float a = i * 45f;
            float rad = a * MathF.PI / 180f;
            c.FillConvexPolygon(Paint.TurnedRect(cx + MathF.Cos(rad) * 28, cy + MathF.Sin(rad) * 28, 17, 16, a), color);
        }
        c.FillCircle(cx, cy, 27, color);
    }
}
