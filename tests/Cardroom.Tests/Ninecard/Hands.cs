using Cardroom.Game.Card;

namespace Cardroom.Tests.Ninecard;

using Card = Cardroom.Game.Card.Card;

/// <summary>Hands written in card notation, groups optionally split by "|".</summary>
internal static class Hands
{
    public static List<Card> Parse(string text)
    {
        var words = text.Replace("|", " ").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var cards = new List<Card>(words.Length);
        foreach (var w in words)
        {
            Assert.True(CardNotation.TryParse(w, out var card, out var error), error);
            cards.Add(card);
        }
        return cards;
    }

    /// <summary>"AS AH AC | 9C 9H 2D | 7S 5D 5S" for a nine-card hand.</summary>
    public static string Groups(IReadOnlyList<ICard> cards)
    {
        var parts = new List<string>();
        for (int b = 0; b < cards.Count; b += 3)
            parts.Add(string.Join(" ", cards.Skip(b).Take(3).Select(CardNotation.Format)));
        return string.Join(" | ", parts);
    }

    /// <summary>A shuffled deck's first nine cards, repeatable from the seed.</summary>
    public static List<Card> Random(Random random)
    {
        var deck = new List<Card>(52);
        for (int s = 0; s < 4; s++)
            for (int v = 2; v <= 14; v++)
                deck.Add(new Card((CardType)s, v));
        for (int i = 0; i < 9; i++)
        {
            int j = random.Next(i, deck.Count);
            (deck[i], deck[j]) = (deck[j], deck[i]);
        }
        return deck.GetRange(0, 9);
    }
}
