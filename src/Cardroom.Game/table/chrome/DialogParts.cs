using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;

namespace Cardroom.Game.Table.Chrome;

/// <summary>
/// The few pieces every dialog is made of: a dimmer, a panel with a title, labelled buttons, texts. Their texts
/// shrink to fit their box and then break at spaces, as a longer translation needs.
/// </summary>
public static class DialogParts
{
    /// <summary>A full-screen black dimmer, transparent and hidden, that stops the pointer reaching what lies behind.</summary>
    public static Node Dimmer(Node parent, string name)
    {
        var dim = parent.CreateChild(name).Stretch();
        dim.Picture = ChromePictures.Dim;
        dim.Color = Color.Black.WithAlpha(0f);
        dim.RaycastTarget = true;
        dim.SetActive(false);
        return dim;
    }

    /// <summary>A panel that catches the pointer, with a title across its top band.</summary>
    public static Node Panel(Node parent, string name, Vector2 size, string title, Picture? picture = null)
    {
        var panel = parent.CreateChild(name);
        panel.SizeDelta = size;
        panel.Picture = picture ?? (size.X / size.Y > 1.7f ? ChromePictures.Panel : ChromePictures.TallPanel);
        panel.RaycastTarget = true;
        var t = panel.CreateChild("Title");
        t.SetAnchor(new Vector2(0.5f, 1f));
        t.Pivot = new Vector2(0.5f, 1f);
        t.AnchoredPosition = new Vector2(0, -24);
        t.SizeDelta = new Vector2(size.X - 80, 84);
        t.Text = new TextStyle { Value = title, FontSize = 50, Bold = true, FitWidth = true, Wrap = true };
        t.Color = ChromePictures.TextLight;
        return panel;
    }

    /// <summary>A button with a centred label.</summary>
    public static Button LabelledButton(Node parent, string name, string label, Picture picture, Vector2 position, Vector2? size = null)
    {
        var n = parent.CreateChild(name);
        n.SizeDelta = size ?? ButtonSize;
        n.AnchoredPosition = position;
        n.Picture = picture;
        var text = n.CreateChild("Label");
        text.Stretch();
        text.SizeDelta = new Vector2(-16, -12);
        text.AnchoredPosition = new Vector2(0, 3);
        text.Text = new TextStyle
        {
            Value = label, FontSize = MathF.Min(40f, n.SizeDelta.Y * 0.42f), Bold = true, Outline = new Color(0, 0, 0, 0.45f),
            FitWidth = true, Wrap = true,
        };
        return n.AddComponent(new Button
        {
            PressedPicture = ChromePictures.PressedOf(picture),
            DisabledPicture = ChromePictures.DisabledButton,
        });
    }

    /// <summary>The close button every panel with one uses, in its top right corner: the round red cross.</summary>
    public static Button CloseButton(Node panel, Vector2 position, float size = CloseButtonSize)
    {
        var n = panel.CreateChild("CloseButton");
        n.AnchoredPosition = position;
        n.SizeDelta = new Vector2(size, size);
        n.Picture = Art.UiArt.IconClose;
        return n.AddComponent(new Button());
    }

    public const float CloseButtonSize = 84f;

    /// <summary>The usual button size, the art's 320×104 aspect.</summary>
    public static readonly Vector2 ButtonSize = new(300, 98);

    public static Node Label(Node parent, string name, string value, Vector2 position, Vector2 size, float fontSize = 34,
        bool bold = false, TextAlign align = TextAlign.Center)
    {
        var n = parent.CreateChild(name);
        n.AnchoredPosition = position;
        n.SizeDelta = size;
        n.Text = new TextStyle { Value = value, FontSize = fontSize, Bold = bold, Align = align, FitWidth = true, Wrap = true };
        n.Color = ChromePictures.TextLight;
        return n;
    }
}
