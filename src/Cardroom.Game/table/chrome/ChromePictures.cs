using Cardroom.Engine.Graphics;
using Cardroom.Game.Art;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The dialogs' pictures: dimmer, panels, buttons, the text field, the tutorial cursor and the winner shine.
/// Most come from the art kit; the field and the cursor are painted here.
/// </summary>
public static class ChromePictures
{
    public static readonly Color TextLight = Color.FromHex(0xF4F1E8);

    /// <summary>Plain black; faded with the node's colour it dims whatever lies behind a dialog.</summary>
    public static Picture Dim => UiArt.Dim;
    /// <summary>A wide dialog (about 2:1), the quit panel's.</summary>
    public static Picture Panel => UiArt.PanelWide;
    /// <summary>A squarer dialog (about 10:7), the profile editor's and the avatar chooser's.</summary>
    public static Picture TallPanel => UiArt.Panel;

    public static Picture GreenButton => UiArt.ButtonGreen;
    public static Picture BlueButton => UiArt.ButtonBlue;
    public static Picture RedButton => UiArt.ButtonRed;
    public static Picture GreyButton => UiArt.ButtonGrey;
    public static Picture DisabledButton => UiArt.ButtonDisabled;
    public static Picture Shine => EffectArt.ShineStripe;

    /// <summary>The pressed face that goes with a button face, or null.</summary>
    public static Picture? PressedOf(Picture face)
    {
        foreach (var color in Enum.GetValues<ButtonColor>())
            if (ReferenceEquals(face, UiArt.Button(color))) return UiArt.Button(color, pressed: true);
        return null;
    }

    /// <summary>The text field's well, 480×80 px.</summary>
    public static Picture Field { get; } = new PaintedPicture("chrome.field", 480, 80, c =>
    {
        c.FillRoundedRect(0, 0, 480, 80, 18, Color.FromHex(0x080B1C));
        c.FillRoundedRect(3, 3, 474, 74, 15, Color.FromHex(0x0E1430));
        c.StrokeRoundedRect(1.5f, 1.5f, 477, 77, 17, 2.5f, UiArt.Gold.WithAlpha(0.7f));
        c.FillRect(16, 7, 448, 3, new Color(0, 0, 0, 0.45f));
    });

    /// <summary>A pointing hand, 128×160 px, fingertip at the top.</summary>
    public static Picture Cursor { get; } = new PaintedPicture("chrome.cursor", 128, 160, c =>
    {
        var skin = Color.White;
        var line = Color.FromHex(0x1B1C24);
        c.FillRoundedRect(34, 6, 34, 88, 17, line);
        c.FillRoundedRect(38, 10, 26, 84, 13, skin);
        c.FillRoundedRect(26, 66, 90, 84, 26, line);
        c.FillRoundedRect(30, 70, 82, 76, 22, skin);
        for (int i = 0; i < 3; i++) c.DrawLine(new(70 + i * 14, 74), new(70 + i * 14, 98), 3, line);
        c.FillRoundedRect(38, 60, 26, 20, 8, skin);
    });

    /// <summary>The pictures painted here rather than taken from the art kit.</summary>
    public static IEnumerable<Picture> Own() => new[] { Field, Cursor };
}
