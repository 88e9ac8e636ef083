/*
 * Builds a small app with an in-memory store and loads one scene that holds the three card
 * components wired to each other. Tests create a fixture of their own, use its components directly
 * and advance time through its app.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Card;

namespace Cardroom.Tests.Card;

/// <summary>A headless scene holding the card kit: builder, animations and helper.</summary>
internal sealed class CardKitFixture
{
    public readonly GameApp App;
    public readonly CardBuilder Builder;
    public readonly CardsAnimation Animation;
    public readonly CardsHelper Helper;
    /// <summary>
    /// Blank pictures, one for each suit number, shared by all fixtures so that tests can check by
    /// reference which one a card received.
    /// </summary>
    public static readonly Picture[] Jacks = Enumerable.Range(0, 4).Select(i => (Picture)new PaintedPicture($"J{i}", 4, 4, _ => { })).ToArray();

    public CardKitFixture()
    {
        // The fixed seed makes shuffles repeat from run to run.
        App = new GameApp(new MemoryKeyValueStore(), new GameRandom(7));
        CardBuilder? b = null;
        CardsAnimation? a = null;
        CardsHelper? h = null;
        // The locals are filled when loading the scene runs this callback, so they can be read
        // only after that. The builder comes first because the other two take it.
        App.RegisterScene("Kit", scene =>
        {
            var layer = scene.Root.CreateChild("Cards");
            b = layer.AddComponent(new CardBuilder { uiCardsParent = layer, jokerSymbols = Jacks });
            a = layer.AddComponent(new CardsAnimation { cardBuilder = b });
            h = layer.AddComponent(new CardsHelper { cardbuilder = b, cardAnimation = a });
        });
        App.LoadSceneNow("Kit");
        Builder = b!;
        Animation = a!;
        Helper = h!;
    }
}
