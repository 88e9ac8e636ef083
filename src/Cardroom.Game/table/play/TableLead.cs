using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;
using Cardroom.Game.Card;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Table.Play;

/// <summary>
/// The steps of a lead (a round) that both tables take alike: the playing order, the winner among the values,
/// a group laid at its seat's landing spot and the take-away to the winner. What differs between the games
/// (group sizes, the scale of a played card, where won cards fly, how long they shrink) comes in as arguments.
/// </summary>
public static class TableLead
{
    /// <summary>The seats from <paramref name="winnerIndex"/> round the table: w, w + 1, …, last, 0, …, w − 1.</summary>
    public static List<int> PlayingOrder(int winnerIndex, int seats = 4) => LeadRules.PlayingOrder(winnerIndex, seats);

    /// <summary>The play position of the strongest value; on equal values the later one wins; −1 for no values.</summary>
    public static int GetWinnerIndex(IReadOnlyList<float> playerComboValues) => LeadRules.GetWinnerIndex(playerComboValues);

    /// <summary>Slots <paramref name="start"/> to <paramref name="end"/> (excluded) of a hand, as far as it reaches.</summary>
    public static List<TableCard> Group(IReadOnlyList<TableCard> hand, int start, int end) => LeadRules.Group(hand, start, end);

    /// <summary>
    /// Lays a group at <paramref name="landing"/>: each card grows to <paramref name="playedScale"/> and flies there,
    /// 0.015 s after the one before, spread ±10 offset units around the spot (one unit is <paramref name="spread"/>
    /// world units); cards after the first show their left-edge shadow; a bot's cards turn face up at once.
    /// </summary>
    public static void LayGroup(IReadOnlyList<TableCard> cards, Node? landing, Node? marker, bool faceUpNow, float playedScale,
        float moveDur, float spread, CardsAnimation? anim)
    {
        if (landing is null) return;
        float delay = 0.025f;
        float centre = (cards.Count - 1) / 2f;
        for (int k = 0; k < cards.Count; k++)
        {
            var card = cards[k];
            if (card is null || card.Node.IsDestroyed) continue;
            var t = landing.WorldPosition;
            if (marker is not null) marker.WorldPosition = t;
            var n = card.Node;
            n.DOScale(playedScale, moveDur);
            n.GetChild(anim?.cardBuilder?.cardLeftShadowIndex ?? 0).SetActive(k > 0);
            anim?.cardBuilder?.SetOverallShadow(n, true);
            var target = t + new Vector2(10f * (k - centre) * spread, 0);
            n.SetSiblingIndex(CardsAnimation.FrontIndex);
            n.DOMove(target, moveDur).SetDelay(delay);
            if (faceUpNow) anim?.FlipCard(n, 0f);
            delay += 0.015f;
        }
    }

    /// <summary>
    /// The lead's cards go to the winner: each is parented to <paramref name="winnerHand"/> (keeping its place on screen)
    /// and moved by <paramref name="moveToWinner"/>; <paramref name="onArrived"/> runs when the last move completes,
    /// or at once when no card is left.
    /// </summary>
    public static void TakeAway(IReadOnlyList<TableCard> cards, Node winnerHand, Func<Node, Tween> moveToWinner, Action onArrived)
    {
        Tween? last = null;
        foreach (var c in cards)
        {
            if (c.Node.IsDestroyed) continue;
            c.Node.SetParent(winnerHand);
            last = moveToWinner(c.Node);
        }
        if (last is null) onArrived();
        else last.OnComplete(onArrived);
    }

    /// <summary>Every card shrinks to nothing over <paramref name="shrinkDur"/>; 0.7 s after the start they are destroyed.</summary>
    public static IEnumerator<Wait?> ScaleDownAndDestroy(IReadOnlyList<TableCard> cards, float shrinkDur)
    {
        foreach (var c in cards)
            if (!c.Node.IsDestroyed) c.Node.DOScale(Vector3.Zero, shrinkDur);
        yield return Wait.Seconds(0.7f);
        Destroy(cards);
    }

    public static void Destroy(IReadOnlyList<TableCard> cards)
    {
        foreach (var c in cards) c.Node.Destroy();
    }

    /// <summary>
    /// The deal: seat p takes cards p × n to p × n + n − 1 (parented to its hand object, keeping their place);
    /// the human's hand gets the opening, a bot's is arranged by <paramref name="arrangeBot"/> and drawn in slot order.
    /// Returns the index of the first card left undealt.
    /// </summary>
    public static int Deal(PlayerPool pool, IReadOnlyList<TableCard> cards, int cardsPerHand, Action<List<TableCard>> arrangeBot,
        CardStartAnim? opening)
    {
        int seats = pool.allPlayers.Count;
        for (int s = 0; s < seats; s++)
        {
            var hand = pool.allPlayers[s].playerCards;
            for (int k = cardsPerHand * s; k < cardsPerHand * s + cardsPerHand && k < cards.Count; k++)
            {
                hand.AddCard(cards[k], k, s == 0);
                cards[k].Node.SetParent(hand.Node);
            }
            if (s == 0)
            {
                opening?.MoveCardsToPosition(hand.allCards, hand);
            }
            else
            {
                arrangeBot(hand.allCards);
                hand.UpdateCardPositionForAi();
            }
        }
        return Math.Min(cards.Count, cardsPerHand * seats);
    }

    /// <summary>52 new card objects from the helper, each given its table card: index = suit × 13 + value − 2.</summary>
    public static List<TableCard> BuildDeck(CardsHelper cardsHelper)
    {
        var visuals = cardsHelper.GetDeckVisual(true, true);
        var cards = new List<TableCard>(visuals.Count);
        for (int i = 0; i < 4; i++)
        {
            for (int j = 0; j < 13; j++)
            {
                if (j + 13 * i >= visuals.Count) return cards;
                cards.Add(visuals[j + 13 * i].AddComponent(new TableCard { CardType = (CardType)i, Value = j + 2, cardBuilder = cardsHelper.cardbuilder }));
            }
        }
        return cards;
    }

    /// <summary>
    /// Counts a finished deal (match) for the interstitial: it is loaded after the second of every three and shown
    /// after the third.
    /// </summary>
    public static void CountForAdverts(ref int count, Action? load, Action? show)
    {
        count++;
        if (count == 2) load?.Invoke();
        else if (count >= 3)
        {
            count = 0;
            show?.Invoke();
        }
    }
}
