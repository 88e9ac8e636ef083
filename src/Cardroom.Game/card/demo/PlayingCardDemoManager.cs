/*
 * Stages the card kit's demo scene. Build lays out the table and card layer, then attaches this
 * component with the kit's helper and animation already set. Start creates nodes and matching
 * records, shuffles them together and starts the animation, which gets ShuffleEnded as its
 * callback for the closing move.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Art;

namespace Cardroom.Game.Card.Demo;

/// <summary>
/// The kit at work: a shuffled, stacked deck plays the sideways shuffle show; then the top card rises, turns face
/// up and its face is tinted green.
/// </summary>
public sealed class PlayingCardDemoManager : Component
{
    public CardsHelper cardsHelper = null!;
    public CardsAnimation cardsAnimation = null!;
    /// <summary>
    /// deck[i] is the node of cards[i], so any reordering must be applied to both lists.
    /// </summary>
    public List<Node> deck = new();
    public List<PlayingCardDemoCard> cards = new();

    public override void Start()
    {
        deck = cardsHelper.GetDeckVisual(true, true);
        // GetCards follows the same suit and value order as GetDeckVisual: index 14 is the 3 of
        // hearts in both (1 × 13 + 3 − 2).
        cards = CardsHelper.GetCards().Select(c => new PlayingCardDemoCard { CardType = c.CardType, Value = c.Value }).ToList();
        cardsHelper.ShuffleLists(deck, cards);
        cardsAnimation.ShuffleDeckAnim(deck, true, ShuffleEnded, false);
    }

    /// <summary>
    /// Sibling index picks the top card because the list order was shuffled separately from the
    /// nodes.
    /// </summary>
    private void ShuffleEnded()
    {
        // the card drawn on top of the rebuilt pile
        var top = deck.OrderBy(n => n.SiblingIndex).Last();
        top.SetSiblingIndex(CardsAnimation.FrontIndex);
        // The stacked deck left the shadow on its first card only, so the lifted card needs its
        // own.
        cardsAnimation.cardBuilder?.SetOverallShadow(top, true);
        cardsAnimation.MoveCardTo(top, new Vector2(0, 200), Vector2.Zero, 0.35f);
        // The flip starts without waiting for the move; only the tint waits, for the flip to
        // complete.
        cardsAnimation.FlipCard(top, 0.35f).OnComplete(() => cardsAnimation.ColorCard(top, new Color(0, 1, 0, 1), 0.35f));
    }

    public static void Build(Scene scene)
    {
        var root = scene.Root;
        var arena = TableArt.GreenArena;
        var bg = root.CreateChild("Background").Stretch();
        bg.Picture = arena.Background;
        var table = root.CreateChild("Table");
        table.SizeDelta = TableArt.TableSize;
        table.Picture = arena.Table;
        var title = root.CreateChild("Title");
        title.AnchoredPosition = new Vector2(0, 420);
        title.SizeDelta = new Vector2(900, 70);
        title.Text = new TextStyle { Value = "Card kit", FontSize = 52, Bold = true, Outline = new Color(0, 0, 0, 0.5f) };
        var layer = root.CreateChild("Cards");
        layer.SizeDelta = new Vector2(1920, 1080);
        var kit = CardKitSetup.Add(layer, new Vector2(-6, -120), new Vector3(1.3f, 1.3f, 1f));
        // Both shuffle scales repeat the 1.3 passed to the kit above; change them together.
        kit.Animation.shuffleCardsScale = new Vector3(1.3f, 1.3f, 1f);
        kit.Animation.shuffleHandCardsScale = new Vector3(1.3f, 1.3f, 1f);
        kit.Animation.leftRightPosYGap = 200f;
        root.AddComponent(new PlayingCardDemoManager { cardsHelper = kit.Helper, cardsAnimation = kit.Animation });
    }
}
