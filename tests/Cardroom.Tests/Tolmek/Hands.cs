namespace Cardroom.Tests.Tolmek;

using Cardroom.Game.Card;

/// <summary>Hands written in card notation ("AS KS QS 7H ..."), and hands shown back as groups.</summary>
internal static class Hands
{
    public static List<Card> Parse(string text)
    {
        var cards = new List<Card>();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (!CardNotation.TryParse(word, out var card, out var error)) throw new ArgumentException(error);
            cards.Add(card);
        }
        return cards;
    }

    public static string Show<T>(IEnumerable<T> cards) where T : ICard =>
        string.Join(" ", cards.Select(c => CardNotation.Format(c)));

    /// <summary>A 13-card hand as "a b c | d e f | g h i | j k l m".</summary>
    public static string Groups<T>(List<T> hand) where T : ICard =>
        string.Join(" | ", Show(hand.GetRange(0, 3)), Show(hand.GetRange(3, 3)), Show(hand.GetRange(6, 3)),
            Show(hand.GetRange(9, hand.Count - 9)));

    /// <summary>52 records in deck order: suit × 13 + value − 2.</summary>
    public static List<Card> DeckInOrder()
    {
        var deck = new List<Card>(52);
        for (int suit = 0; suit < 4; suit++)
            for (int value = 2; value <= 14; value++) deck.Add(new Card((CardType)suit, value));
        return deck;
    }

    public static string Bits(float value) => BitConverter.SingleToInt32Bits(value).ToString("X8");
}

/// <summary>Tests that read the shared debug log run alone, so no other test's lines get in between.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LogCollection
{
    public const string Name = "Tolmek log lines";
}
