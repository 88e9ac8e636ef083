using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Card;

/// <summary>
/// Builds decks (as records or as card screen objects) and sorts, shuffles and swaps parallel lists of cards.
/// The list operations are static so that rules and tests use them without a scene.
/// </summary>
public sealed class CardsHelper : Component
{
    /// <summary>The current scene's CardsHelper in the app running on this thread.</summary>
    public static CardsHelper? instance => SceneInstance.Of<CardsHelper>();

    public CardsAnimation? cardAnimation;
    public CardBuilder? cardbuilder;

    /// <summary>52 new records in deck order: index = suit × 13 + value − 2.</summary>
    public static List<Card> GetCards()
    {
        var list = new List<Card>(52);
        for (int suit = 0; suit < 4; suit++)
            for (int value = 2; value <= 14; value++)
                list.Add(new Card((CardType)suit, value));
        return list;
    }

    /// <summary>52 new card screen objects in deck order, shown or hidden, optionally as a slanted stack.</summary>
    public List<Node> GetDeckVisual(bool isCardsActive, bool isCardsStacked)
    {
        var builder = cardbuilder ?? throw new InvalidOperationException("CardsHelper has no card builder");
        var list = new List<Node>(52);
        var offset = Vector2.Zero;
        for (int suit = 0; suit < 4; suit++)
        {
            for (int value = 2; value <= 14; value++)
            {
                var card = builder.GetCardVisual((CardType)suit, value);
                card.SetActive(isCardsActive);
                // in a pile only the bottom card casts the shadow; 52 stacked shadows would make a black block
                if (isCardsStacked && list.Count > 0) builder.SetOverallShadow(card, false);
                card.AnchoredPosition += offset;
                list.Add(card);
                if (isCardsStacked && cardAnimation is not null)
                    offset += new Vector2(cardAnimation.cardXGap, cardAnimation.cardYGap);
            }
        }
        return list;
    }

    /// <summary>Groups both lists by suit (Spade, Heart, Club, Diamond), keeping the incoming order within a suit.</summary>
    public static void SortCardsByColor<TObj, TCard>(ref List<TObj> cardObjs, ref List<TCard> cards) where TCard : ICard
    {
        var objRows = new TObj?[4, 13];
        var cardRows = new TCard?[4, 13];
        var counters = new int[4];
        for (int i = 0; i < cards.Count; i++)
        {
            int row = (int)cards[i].CardType;
            objRows[row, counters[row]] = cardObjs[i];
            cardRows[row, counters[row]] = cards[i];
            counters[row]++;
        }
        var newObjs = new List<TObj>(cardObjs.Count);
        var newCards = new List<TCard>(cards.Count);
        for (int row = 0; row < 4; row++)
        {
            for (int col = 0; col < 13; col++)
            {
                if (objRows[row, col] is { } o) newObjs.Add(o);
                if (cardRows[row, col] is { } c) newCards.Add(c);
            }
        }
        cardObjs = newObjs;
        cards = newCards;
    }

    /// <summary>
    /// Exchange sort by value that restarts after every exchange; with <paramref name="isSortedByColor"/> each
    /// maximal run of one suit is sorted by itself. Equal values never swap.
    /// </summary>
    public static void SortCardsByValue<TObj, TCard>(List<TObj> cardObjs, List<TCard> cards, bool isSortedByColor, bool isAscending)
        where TCard : ICard
    {
        int i = 0, s = 0;
        while (i < cardObjs.Count - 1)
        {
            if (isSortedByColor && cards[i].CardType != cards[i + 1].CardType)
            {
                s = i;
                i++;
                continue;
            }
            bool outOfOrder = isAscending ? cards[i].Value > cards[i + 1].Value : cards[i].Value < cards[i + 1].Value;
            if (outOfOrder)
            {
                SwapArrValue(cardObjs, i, i + 1);
                SwapArrValue(cards, i, i + 1);
                i = isSortedByColor ? s : 0;
            }
            else
            {
                i++;
            }
        }
    }

    /// <summary>Every card by value, high to low; equal values in suit order.</summary>
    public static void SortCardsByColorAndValue<TObj, TCard>(ref List<TObj> cardObjs, ref List<TCard> cards) where TCard : ICard
    {
        SortCardsByColor(ref cardObjs, ref cards);
        SortCardsByValue(cardObjs, cards, false, false);
    }

    /// <summary>One uniform random permutation applied to both lists.</summary>
    public static void ShuffleLists<T1, T2>(List<T1> list1, List<T2> list2, GameRandom random)
    {
        for (int i = 0; i < list1.Count; i++)
        {
            int j = random.Range(0, i + 1);
            SwapArrValue(list1, i, j);
            SwapArrValue(list2, i, j);
        }
    }

    /// <summary>The scene's shuffle, drawn from the app's one random source.</summary>
    public void ShuffleLists<T1, T2>(List<T1> list1, List<T2> list2) => ShuffleLists(list1, list2, App.Random);

    public static void SwapArrValue<T>(IList<T> list, int i, int j) => (list[i], list[j]) = (list[j], list[i]);
}
