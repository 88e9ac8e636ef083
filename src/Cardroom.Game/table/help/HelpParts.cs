using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Table.Help;

/// <summary>The small pieces the rules panel and the deal breakdown are drawn with: small cards and wrapped text.</summary>
public static class HelpParts
{
    /// <summary>A small face-up card: the rank and a suit in the corner, a larger suit in the middle.</summary>
    public static Node SmallCard(Node parent, ICard card, Vector2 at, Vector2 size, bool dimmed = false)
    {
        var n = parent.CreateChild(CardNotation.Format(card));
        n.AnchoredPosition = at;
        n.SizeDelta = size;
        n.Picture = CardArt.FaceBackground;
        var rank = n.CreateChild("Rank");
        rank.SetAnchor(new Vector2(0, 1));
        rank.Pivot = new Vector2(0, 1);
        rank.AnchoredPosition = new Vector2(size.X * 0.07f, -size.Y * 0.04f);
        rank.SizeDelta = new Vector2(size.X * 0.6f, size.Y * 0.3f);
        rank.Text = new TextStyle
        {
            Value = CardNotation.RankText(card.Value), FontSize = size.Y * 0.28f, Bold = true, Align = TextAlign.Left, VAlign = TextVAlign.Top,
        };
        var suit = n.CreateChild("Suit");
        suit.SizeDelta = new Vector2(size.X * 0.5f, size.X * 0.5f);
        suit.AnchoredPosition = new Vector2(size.X * 0.1f, -size.Y * 0.16f);
        // the player's deck (four colours or two) and its ink, set now and on every change of deck
        var ink = n.AddComponent(new SmallCardInk { Suit = card.CardType, Value = card.Value, Rank = rank, SuitPictures = new Node?[] { suit } });
        ink.Apply(parent.App is { } app && CardLook.IsFourColourDeck(app.Store));
        if (dimmed)
        {
            var cover = n.CreateChild("Cover").Stretch();
            cover.Picture = CardArt.DarkCover;
        }
        return n;
    }

    /// <summary>Cards side by side from <paramref name="left"/>, each <paramref name="step"/> after the one before.</summary>
    public static void CardRow(Node parent, IReadOnlyList<ICard> cards, Vector2 left, Vector2 size, float step, ICard? dimmed = null)
    {
        for (int i = 0; i < cards.Count; i++)
            SmallCard(parent, cards[i], left + new Vector2(size.X / 2f + i * step, 0), size, ReferenceEquals(cards[i], dimmed));
    }

    /// <summary>A line of text, left-aligned in a box whose left edge is at <paramref name="left"/>.</summary>
    public static Node Line(Node parent, string name, string value, Vector2 left, float width, float fontSize, Color color, bool bold = false)
    {
        var n = parent.CreateChild(name);
        n.SizeDelta = new Vector2(width, fontSize * 1.3f);
        n.AnchoredPosition = left + new Vector2(width / 2f, 0);
        n.Text = new TextStyle { Value = value, FontSize = fontSize, Bold = bold, Align = TextAlign.Left };
        n.Color = color;
        return n;
    }

    /// <summary>
    /// Makes <paramref name="n"/>'s text fit its box in every language: smaller down to <paramref name="minSize"/> (0: four
    /// fifths of its size), then broken at spaces, never cut; a <paramref name="height"/> gives the box room for more lines.
    /// </summary>
    public static Node Fitted(Node n, float minSize = 0f, float height = 0f)
    {
        var style = n.Text!;
        style.FitWidth = true;
        style.Wrap = true;
        style.MinFontSize = minSize > 0 ? minSize : style.FontSize * 0.8f;
        if (height > 0) n.SizeDelta = new Vector2(n.SizeDelta.X, height);
        return n;
    }

    /// <summary>
    /// A paragraph broken into lines at the width of its column, as the font draws them, one node a line from
    /// <paramref name="left"/> down, <paramref name="step"/> apart; each line still fits itself should it be drawn wider.
    /// Returns where the next line would go.
    /// </summary>
    public static float Paragraph(Node parent, string name, string text, Vector2 left, float width, float fontSize, float step, Color color)
    {
        float y = left.Y;
        foreach (var line in PageText.Lines(text, width, fontSize))
        {
            Fitted(Line(parent, name, line, new Vector2(left.X, y), width, fontSize, color));
            y -= step;
        }
        return y;
    }
}
