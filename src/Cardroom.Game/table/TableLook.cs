/*
 * Paints the pictures the tables' widgets wear in code rather than from image files. Each picture
 * is a PaintedPicture given a name, a pixel size and a painter that layers shapes on a canvas from
 * back to front, so reordering the calls changes the result. Button and PanelPicture hold the
 * layering shared by the buttons and panels; the other pictures carry their own painters. Static
 * initialisers run from top to bottom, so the colours stand above the pictures whose painters read
 * them.
 */
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Table;

/// <summary>
/// The pictures the tables' own widgets use: buttons, panels, glows, coins, seat frames. One instance each.
/// </summary>
public static class TableLook
{
    public static readonly Color Gold = Color.FromHex(0xF2C14E);
    public static readonly Color Ink = Color.FromHex(0x1B1C24);
    public static readonly Color PanelTop = Color.FromHex(0x2B3A55);
    public static readonly Color PanelBottom = Color.FromHex(0x1A2436);

    public static Picture GreenButton { get; } = Button("button.green", Color.FromHex(0x3FAE5A), Color.FromHex(0x23773A));
    public static Picture BlueButton { get; } = Button("button.blue", Color.FromHex(0x3D7BD9), Color.FromHex(0x24519A));
    public static Picture OrangeButton { get; } = Button("button.orange", Color.FromHex(0xF29A38), Color.FromHex(0xB8641A));
    public static Picture GreyButton { get; } = Button("button.grey", Color.FromHex(0x7A8394), Color.FromHex(0x4D5463));

    /// <summary>A dark rounded cover laid over a button that is not available.</summary>
    public static Picture ButtonCover { get; } = new PaintedPicture("button.cover", 200, 64, c =>
        c.FillRoundedRect(0, 0, 200, 64, 30, new Color(0.05f, 0.06f, 0.09f, 0.62f)));

    public static Picture Panel { get; } = PanelPicture("panel", 220);
    /// <summary>The panel painted taller, for a board about as high as it is wide: its corners keep their round.</summary>
    public static Picture TallPanel { get; } = PanelPicture("panel.tall", 297);
    /// <summary>The panel painted low, for a strip about three and a half times as wide as it is high.</summary>
    public static Picture WidePanel { get; } = PanelPicture("panel.wide", 84);

    /// <summary>
    /// Width and corner radii are fixed and only the height varies, so choose the variant nearest
    /// the widget's proportions: stretching one to another shape would distort its corners.
    /// </summary>
    private static Picture PanelPicture(string name, int height) => new PaintedPicture(name, 300, height, c =>
    {
        // Reaches the picture's full height while the gold plate stops 6 px short, which leaves a
        // shadow strip below.
        c.FillRoundedRect(0, 4, 300, height - 4, 26, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(0, 0, 300, height - 6, 26, Color.FromHex(0xE7C46A));
        // Leaves a 4 px gold rim on all four sides: at height 220 the plate ends at 214 and this
        // fill at 210.
        c.FillRoundedRect(4, 4, 292, height - 14, 23, PanelBottom);
        // Ends in the body's own colour, so its lower edge leaves no seam. The height is 120 at
        // 220 and 297, but 38.4 at 84.
        c.FillRectGradientV(10, 10, 280, Math.Min(120, (height - 20) * 0.6f), PanelTop, PanelBottom);
        c.FillRoundedRect(4, 4, 292, height - 14, 23, new Color(1, 1, 1, 0.02f));
    });

    public static Picture Row { get; } = new PaintedPicture("panel.row", 300, 60, c =>
        c.FillRoundedRect(0, 0, 300, 60, 18, new Color(1, 1, 1, 0.08f)));

    /// <summary>
    /// Fully opaque, so the strength of the dimming has to come from the node that shows it.
    /// </summary>
    public static Picture Dim { get; } = new PaintedPicture("dim", 8, 8, c => c.Clear(new Color(0, 0, 0, 1)));

    public static Picture Glow { get; } = new PaintedPicture("glow", 256, 160, c =>
    {
        for (int i = 0; i < 24; i++)
        {
            float k = i / 24f;
            // Each inset is half the shrink, which keeps the layers centred; their faint alphas
            // add up towards the middle.
            c.FillRoundedRect(128 * k * 0.8f, 80 * k * 0.8f, 256 - 256 * k * 0.8f, 160 - 160 * k * 0.8f, 60 * (1 - k * 0.6f),
                new Color(1f, 0.92f, 0.55f, 0.045f));
        }
    });

    public static Picture Coin { get; } = new PaintedPicture("coin", 64, 64, c =>
    {
        c.FillCircle(32, 34, 29, new Color(0, 0, 0, 0.3f));
        c.FillCircle(32, 32, 29, Color.FromHex(0xB8860B));
        c.FillCircle(32, 32, 25, Color.FromHex(0xF5C542));
        c.StrokeCircle(32, 32, 19, 2.5f, Color.FromHex(0xC99A1E));
        c.FillEllipse(25, 22, 8, 5, new Color(1, 1, 1, 0.55f));
    });

    public static Picture Dot { get; } = new PaintedPicture("dot", 32, 32, c =>
    {
        // Radii fall from 16 to 2 while alpha rises from 0.12 to 0.68, giving a soft edge and a
        // bright core.
        for (int i = 0; i < 8; i++) c.FillCircle(16, 16, 16 - i * 2, new Color(1, 1, 1, 0.12f + i * 0.08f));
    });

    public static Picture AvatarFrame { get; } = new PaintedPicture("avatar.frame", 160, 160, c =>
    {
        // A filled disc, so the frame's middle holds 35% black and is not a clear hole.
        c.FillCircle(80, 83, 78, new Color(0, 0, 0, 0.35f));
        c.StrokeCircle(80, 80, 74, 8, Color.FromHex(0xE7C46A));
        c.StrokeCircle(80, 80, 78, 2, Color.FromHex(0x8A6A1E));
    });

    public static Picture NamePlate { get; } = new PaintedPicture("name.plate", 240, 96, c =>
    {
        c.FillRoundedRect(0, 3, 240, 93, 20, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(0, 0, 240, 90, 20, new Color(0.07f, 0.09f, 0.14f, 0.82f));
        c.StrokeRoundedRect(1, 1, 238, 88, 19, 2, new Color(0.91f, 0.77f, 0.42f, 0.8f));
    });

    public static Picture Shine { get; } = new PaintedPicture("shine", 60, 200, c =>
    {
        // Strips narrow from 40 to 10 px around x = 30, so the stripe fades towards both sides.
        for (int i = 0; i < 6; i++) c.FillRect(10 + i * 3, 0, 40 - i * 6, 200, new Color(1, 1, 1, 0.07f));
    });

    public static Picture Bulb { get; } = new PaintedPicture("bulb", 64, 64, c =>
    {
        for (int i = 0; i < 6; i++) c.FillCircle(32, 32, 31 - i * 2, new Color(1, 1, 1, 0.05f + i * 0.03f));
        c.FillCircle(32, 32, 18, Color.White);
        c.FillEllipse(26, 25, 6, 4, new Color(1, 1, 1, 0.9f));
    });

    /// <summary>
    /// The second colour is no gradient end: it shows as a rim around the face, thickest below,
    /// where 6 px stay uncovered.
    /// </summary>
    internal static Picture Button(string name, Color top, Color bottom) => new PaintedPicture(name, 200, 64, c =>
    {
        c.FillRoundedRect(0, 4, 200, 60, 30, new Color(0, 0, 0, 0.35f));
        c.FillRoundedRect(0, 0, 200, 60, 30, bottom);
        c.FillRoundedRect(2, 2, 196, 52, 27, top);
        c.FillRoundedRect(12, 6, 176, 20, 10, new Color(1, 1, 1, 0.18f));
    });
}
