using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Card.Art;

namespace Cardroom.Game.Card;

/// <summary>Adds the card kit (builder with the painted deck, animations, deck helper) to a scene's card layer.</summary>
public static class CardKitSetup
{
    public sealed record Kit(CardBuilder Builder, CardsAnimation Animation, CardsHelper Helper, Node Home);

    public static Kit Add(Node cardsLayer, Vector2 deckHome, Vector3? cardScale = null)
    {
        CardTemplate.Size = CardArt.CardSize;
        CardTemplate.LeftEdgeShadow = CardArt.LeftEdgeShadow;
        CardTemplate.OverallShadow = CardArt.OverallShadow;
        CardTemplate.DarkCover = CardArt.DarkCover;

        // every card picture hangs here, hidden, so the host paints them all when the scene loads rather than
        // in the middle of the first flip
        var preload = cardsLayer.CreateChild("CardPictures");
        preload.SetActive(false);
        foreach (var picture in CardArt.All()) preload.CreateChild(picture.Name).Picture = picture;

        var home = cardsLayer.CreateChild("DeckHome");
        home.AnchoredPosition = deckHome;
        var builder = cardsLayer.AddComponent(new CardBuilder
        {
            uiCardsParent = cardsLayer,
            kingSymbols = CardArt.Kings.ToArray(),
            queenSymbols = CardArt.Queens.ToArray(),
            jokerSymbols = CardArt.Jacks.ToArray(),
            cardSymbols = CardArt.SuitSymbols.ToArray(),
            cardBackground = CardArt.Back,
            cardHolderBackground = CardArt.FaceBackground,
            cardInitPos = deckHome,
            cardScale = cardScale ?? Vector3.One,
        });
        var anim = cardsLayer.AddComponent(new CardsAnimation { cardBuilder = builder, initialCardsTransform = home });
        var helper = cardsLayer.AddComponent(new CardsHelper { cardbuilder = builder, cardAnimation = anim });
        cardsLayer.AddComponent(new CardShuffleAnim());
        return new Kit(builder, anim, helper, home);
    }
}
