using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Card;

/// <summary>
/// Makes card screen objects from the template: left-edge shadow, overall shadow, face (background, rank text,
/// small suit, court picture, large suit), back (with its picture) and a dark cover. A new card shows its back.
/// </summary>
public sealed class CardBuilder : Component
{
    /// <summary>The current scene's CardBuilder in the app running on this thread.</summary>
    public static CardBuilder? instance => SceneInstance.Of<CardBuilder>();

    public Picture?[] kingSymbols = new Picture?[4];
    public Picture?[] queenSymbols = new Picture?[4];
    /// <summary>The jacks' pictures.</summary>
    public Picture?[] jokerSymbols = new Picture?[4];
    public Picture?[] cardSymbols = new Picture?[4];
    public Picture? cardBackground;
    public Picture? cardHolderBackground;
    public Node? uiCardsParent;
    /// <summary>The card template: builds an empty card with the fixed child structure under a parent.</summary>
    public Func<Node, Node> uiCardPr = CardTemplate.Create;
    public Color cardBackgroundColor = Color.White;
    public Vector2 cardInitPos;
    public Vector3 cardInitEulerAngles;
    public Vector3 cardScale = Vector3.One;
    public Vector2 cardAnchorMin = new(0.5f, 0.5f);
    public Vector2 cardAnchorMax = new(0.5f, 0.5f);
    public Vector2 cardPivot = new(0.5f, 0.5f);

    public int cardLeftShadowIndex = 0;
    public int cardOverallShadowIndex = 1;
    public int cardFrontIndex = 2;
    public int cardBackIndex = 3;
    public int darkOverlayIndex = 4;
    public int backgroundIndex = 0;
    public int pointsOrTypeIndex = 1;
    public int cardTypeSmIndex = 2;
    public int kqjIndex = 3;
    public int cardTypeLgIndex = 4;

    public static readonly Color RedText = new(1, 0, 0, 1);
    public static readonly Color BlackText = new(0, 0, 0, 1);
    /// <summary>The four-colour deck's rank texts: clubs green, diamonds blue.</summary>
    public static readonly Color GreenText = new(0.05f, 0.48f, 0.2f, 1);
    public static readonly Color BlueText = new(0.08f, 0.33f, 0.8f, 1);

    /// <summary>Clubs and diamonds get their own colours (the pictures of the four-colour deck go with it).</summary>
    public bool IsFourColourDeck;

    /// <summary>A new card for a suit and a value (2–14, ace 14), face down.</summary>
    public Node GetCardVisual(CardType cardType, int val)
    {
        var parent = uiCardsParent ?? Node;
        var card = uiCardPr(parent);
        card.AnchorMin = cardAnchorMin;
        card.AnchorMax = cardAnchorMax;
        card.Pivot = cardPivot;
        card.AnchoredPosition = cardInitPos;
        card.EulerAngles = cardInitEulerAngles;
        card.Scale = cardScale;
        card.Name = $"{cardType} {val}";

        int suit = (int)cardType;
        var front = card.GetChild(cardFrontIndex);
        var back = card.GetChild(cardBackIndex);
        GetImage(front.GetChild(backgroundIndex)).Picture = cardHolderBackground;
        var small = front.GetChild(cardTypeSmIndex);
        small.Picture = At(cardSymbols, suit);
        var backPicture = back.GetChild(0);
        backPicture.Picture = cardBackground;
        backPicture.Color = cardBackgroundColor;

        var court = front.GetChild(kqjIndex);
        var large = front.GetChild(cardTypeLgIndex);
        court.SetActive(false);
        large.SetActive(false);

        var rank = front.GetChild(pointsOrTypeIndex);
        if ((val >= 2 && val <= 10) || val == 14)
        {
            rank.TextValue = val == 14 ? "A" : val.ToString(System.Globalization.CultureInfo.InvariantCulture);
            large.Picture = At(cardSymbols, suit);
            large.SetActive(true);
        }
        else
        {
            var (pictures, text) = val switch
            {
                11 => (jokerSymbols, "J"),
                12 => (queenSymbols, "Q"),
                13 => (kingSymbols, "K"),
                _ => (kingSymbols, ""),
            };
            court.Picture = At(pictures, suit);
            rank.TextValue = text;
            court.SetActive(true);
        }
        rank.Color = RankColor(cardType);
        front.Scale = new Vector3(0, 1, 1);
        back.Scale = Vector3.One;
        return card;
    }

    /// <summary>The rank text's colour for a suit in this builder's deck.</summary>
    public Color RankColor(CardType cardType) => (cardType, IsFourColourDeck) switch
    {
        (CardType.Club, true) => GreenText,
        (CardType.Diamond, true) => BlueText,
        (CardType.Heart or CardType.Diamond, _) => RedText,
        _ => BlackText,
    };

    /// <summary>Shows or hides the shadow under the whole card (cards in a pile leave it to the bottom one).</summary>
    public void SetOverallShadow(Node card, bool on)
    {
        if (card.ChildCount > cardOverallShadowIndex) card.GetChild(cardOverallShadowIndex).SetActive(on);
    }

    /// <summary>The picture holder of a node: the node itself in this engine.</summary>
    public Node GetImage(Node trans) => trans;

    private static Picture? At(Picture?[] pictures, int i) => i >= 0 && i < pictures.Length ? pictures[i] : null;
}
