using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Card;

/// <summary>The card template: an empty card of the standard size with its fixed children.</summary>
public static class CardTemplate
{
    /// <summary>The card's size in design units.</summary>
    public static Vector2 Size => CardArt.CardSize;
    public static Picture LeftEdgeShadow => CardArt.LeftEdgeShadow;
    public static Picture OverallShadow => CardArt.OverallShadow;
    public static Picture DarkCover => CardArt.DarkCover;

    public static Node Create(Node parent)
    {
        var size = Size;
        var card = parent.CreateChild("Card");
        card.SizeDelta = size;

        var left = card.CreateChild("LeftShadow");
        left.AnchorMin = new Vector2(0, 0);
        left.AnchorMax = new Vector2(0, 1);
        left.Pivot = new Vector2(1, 0.5f);
        left.SizeDelta = new Vector2(size.X * 0.12f, -size.Y * 0.04f);
        left.Picture = LeftEdgeShadow;
        left.SetActive(false);

        var shadow = card.CreateChild("Shadow").Stretch();
        shadow.SizeDelta = new Vector2(size.X * 0.12f, size.Y * 0.1f);
        shadow.AnchoredPosition = new Vector2(3, -6);
        shadow.Picture = OverallShadow;

        var front = card.CreateChild("Front").Stretch();
        front.CreateChild("Background").Stretch();

        var rank = front.CreateChild("Rank");
        rank.SetAnchor(new Vector2(0, 1));
        rank.Pivot = new Vector2(0.5f, 1);
        rank.SizeDelta = new Vector2(size.X * 0.34f, size.Y * 0.2f);
        rank.AnchoredPosition = new Vector2(size.X * 0.19f, -size.Y * 0.035f);
        // the rank's ink tells the suit, and it is dark on a light face already: high contrast leaves it be
        rank.Text = new TextStyle { FontSize = size.Y * 0.2f, Bold = true, Align = TextAlign.Center, VAlign = TextVAlign.Top, KeepsColour = true };

        var small = front.CreateChild("SmallSuit");
        small.SetAnchor(new Vector2(0, 1));
        small.SizeDelta = new Vector2(size.X * 0.2f, size.X * 0.2f);
        small.AnchoredPosition = new Vector2(size.X * 0.19f, -size.Y * 0.3f);

        var court = front.CreateChild("Court");
        // the court picture keeps clear of the rank and suit in the top-left corner
        court.SizeDelta = new Vector2(size.X * 0.64f, size.Y * 0.58f);
        court.AnchoredPosition = new Vector2(size.X * 0.15f, -size.Y * 0.12f);

        var large = front.CreateChild("LargeSuit");
        large.SizeDelta = new Vector2(size.X * 0.46f, size.X * 0.46f);
        large.AnchoredPosition = new Vector2(size.X * 0.08f, -size.Y * 0.12f);

        var back = card.CreateChild("Back").Stretch();
        back.CreateChild("BackPicture").Stretch();

        var dark = card.CreateChild("DarkCover").Stretch();
        dark.Picture = DarkCover;
        dark.SetActive(false);

        front.Scale = new Vector3(0, 1, 1);
        return card;
    }
}
