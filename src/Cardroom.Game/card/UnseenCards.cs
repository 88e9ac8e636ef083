namespace Cardroom.Game.Card;

/// <summary>
/// The cards a player cannot see: the deck less the player's own hand. The strong arrangers deal these at random to
/// the other seats, so they never read another hand.
/// </summary>
public static class UnseenCards
{
    /// <summary>
    /// The 52 − n cards missing from <paramref name="hand"/>, in deck order. The hand must hold distinct cards of a
    /// real suit and a value from 2 to 14.
    /// </summary>
    public static List<Card> Of<T>(IReadOnlyList<T> hand) where T : ICard
    {
        ArgumentNullException.ThrowIfNull(hand);
        Span<bool> held = stackalloc bool[52];
        foreach (var card in hand)
        {
            if (card is null) throw new ArgumentException("a hand holds no missing card", nameof(hand));
            int suit = (int)card.CardType;
            if (suit < 0 || suit > 3 || card.Value < 2 || card.Value > 14)
                throw new ArgumentException($"not a card of the deck: suit {card.CardType}, value {card.Value}", nameof(hand));
            int index = suit * 13 + card.Value - 2;
            if (held[index]) throw new ArgumentException($"the card {CardNotation.Format(card)} is held twice", nameof(hand));
            held[index] = true;
        }
        var unseen = new List<Card>(52 - hand.Count);
        for (int i = 0; i < 52; i++)
        {
            if (!held[i]) unseen.Add(new Card((CardType)(i / 13), i % 13 + 2));
        }
        return unseen;
    }

    /// <summary>Uniform Fisher–Yates over the whole list.</summary>
    public static void Shuffle<T>(List<T> cards, Random random)
    {
        for (int i = cards.Count - 1; i >= 1; i--)
        {
            int j = random.Next(i + 1);
            (cards[i], cards[j]) = (cards[j], cards[i]);
        }
    }
}
