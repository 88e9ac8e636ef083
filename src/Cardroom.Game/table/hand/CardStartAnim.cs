using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Card;

namespace Cardroom.Game.Table.Hand;

/// <summary>
/// The human's opening: the cards fly into the row one after another, then turn face up one after another;
/// when the last has turned the hand becomes movable and <see cref="OnHandReady"/> shows the buttons.
/// </summary>
public sealed class CardStartAnim : Component
{
    /// <summary>The current scene's CardStartAnim in the app running on this thread.</summary>
    public static CardStartAnim? instance => SceneInstance.Of<CardStartAnim>();

    /// <summary>Its anchored position is slot 0 of the human's row.</summary>
    public Node? firstCardPosition;
    public float differenceBetweenTwoCards = 70f;
    public float differenceBetweenTwoCardSets = 110f;
    public float cardFlipWaitTime = 0.1f;
    /// <summary>Scale of a card in the row (the card builder's <c>cardScale</c>).</summary>
    public Vector3 cardScale = Vector3.One;
    /// <summary>Shows the table buttons once the hand is movable.</summary>
    public Action? OnHandReady;
    /// <summary>The table's card kit: it turns the cards and knows their parts.</summary>
    public CardsAnimation? cardsAnimation;
    public CardBuilder? cardBuilder;

    public Vector2 FirstSlot => firstCardPosition?.AnchoredPosition ?? Vector2.Zero;

    /// <summary>The x step after slot <paramref name="i"/> of <paramref name="n"/>: a set gap after every third card, none before the last.</summary>
    public float StepAfter(int i, int n) => (i + 1) % 3 == 0 && i != n - 2 ? differenceBetweenTwoCardSets : differenceBetweenTwoCards;

    /// <summary>With reduced motion the cards lie face up in their slots at once and the row is the player's after this.</summary>
    public const float ReducedDealSeconds = 0.3f;

    public void MoveCardsToPosition(IReadOnlyList<TableCard> cards, PlayerCards hand)
    {
        var (x, y) = (FirstSlot.X, FirstSlot.Y);
        float s = 0.35f;
        bool inPlace = App.ReducedMotion;
        hand.cardPosition.Clear();
        for (int i = 0; i < cards.Count; i++)
        {
            var card = cards[i].Node;
            Log.Info($"Move {card.Name} to player");
            if (inPlace)
            {
                card.AnchoredPosition = new Vector2(x, y);
                card.Scale = cardScale;
            }
            else
            {
                card.DOAnchorPos(new Vector2(x, y), 0.35f).SetDelay(s);
                card.DOScale(cardScale, 0.35f);
            }
            cardBuilder?.SetOverallShadow(card, true);
            hand.cardPosition.Add(new Vector3(x, y, 0));
            x += StepAfter(i, cards.Count);
            s += 0.05f;
        }
        var list = cards.ToList();
        if (inPlace)
        {
            App.Routines.Start(InPlaceSteps(list, hand), Node);
            return;
        }
        // the flight and the turning may be cut short by a click or Enter, up to the moment the row is the player's
        _skippable = App.Skips.Begin(Node, 10);
        App.Routines.Delay(s, () => FlipPlayerCards(list, hand), Node);
    }

    private Engine.Scenes.SkippableWaits.Hold? _skippable;

    public void FlipPlayerCards(IReadOnlyList<TableCard> cards, PlayerCards hand)
    {
        App.Routines.Start(FlipSteps(cards.ToList(), hand), Node);
    }

    private IEnumerator<Wait?> FlipSteps(List<TableCard> cards, PlayerCards hand)
    {
        var anim = cardsAnimation;
        var builder = cardBuilder;
        foreach (var c in cards)
        {
            if (!c.Node.IsDestroyed)
            {
                c.Node.GetChild(builder?.cardLeftShadowIndex ?? 0).SetActive(true);
                anim?.FlipCard(c.Node, 0.15f);
            }
            yield return Wait.Seconds(cardFlipWaitTime);
        }
        _skippable?.End();
        RowReady(hand);
    }

    // Reduced motion: every card already face up where it belongs; a short rest, then the row is the player's.
    private IEnumerator<Wait?> InPlaceSteps(List<TableCard> cards, PlayerCards hand)
    {
        var builder = cardBuilder;
        foreach (var c in cards)
        {
            if (c.Node.IsDestroyed || builder is null) continue;
            c.Node.GetChild(builder.cardLeftShadowIndex).SetActive(true);
            c.Node.GetChild(builder.cardFrontIndex).Scale = Vector3.One;
            c.Node.GetChild(builder.cardBackIndex).Scale = new Vector3(0, 1, 1);
        }
        yield return Wait.Seconds(ReducedDealSeconds);
        RowReady(hand);
    }

    private void RowReady(PlayerCards hand)
    {
        Log.Info("Player cards are now draggable");
        hand.isDragable = true;
        hand.MakeDraggableCards();
        hand.ShowCombo();
        hand.VisiableCombo();
        OnHandReady?.Invoke();
    }
}
