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
        // the deck the player chose in the settings
        bool fourColour = cardsLayer.App is { } app && CardLook.IsFourColourDeck(app.Store);

        // every card picture hangs here, hidden, so the host paints them all when the scene loads rather than
        // in the middle of the first flip
        var preload = cardsLayer.CreateChild("CardPictures");
        preload.SetActive(false);
        foreach (var picture in CardArt.All(fourColour)) preload.CreateChild(picture.Name).Picture = picture;

        var home = cardsLayer.CreateChild("DeckHome");
        home.AnchoredPosition = deckHome;
        var builder = cardsLayer.AddComponent(new CardBuilder
        {
            uiCardsParent = cardsLayer,
            kingSymbols = CardArt.CourtsOf(fourColour, 13),
            queenSymbols = CardArt.CourtsOf(fourColour, 12),
            jokerSymbols = CardArt.CourtsOf(fourColour, 11),
            cardSymbols = CardArt.SuitSymbolsOf(fourColour).ToArray(),
            IsFourColourDeck = fourColour,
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
