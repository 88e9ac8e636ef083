/*
 * Converts cards to short text and back. Format joins rank and suit; TryParse reverses it by
 * taking the last character as the suit and the rest as the rank. TryParseHand runs TryParse on
 * each word, then checks for repeats and for the count. A malformed word gives false and a
 * message, not an exception, and success leaves the message empty.
 */
namespace Cardroom.Game.Card;

/// <summary>
/// Cards written as rank then suit: 2–10, J, Q, K, A and S, H, C, D, case-insensitive ("10H", "AS", "qd").
/// </summary>
public static class CardNotation
{
    public static string Format(ICard card) => RankText(card.Value) + SuitLetter(card.CardType);

    public static string RankText(int value) => value switch
    {
        11 => "J",
        12 => "Q",
        13 => "K",
        14 => "A",
        _ => value.ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// A suit outside the four gives "?", which TryParse does not read back.
    /// </summary>
    public static string SuitLetter(CardType type) => type switch
    {
        CardType.Spade => "S",
        CardType.Heart => "H",
        CardType.Club => "C",
        CardType.Diamond => "D",
        _ => "?",
    };

    /// <summary>Parses one card, or says what is wrong with it.</summary>
    public static bool TryParse(string text, out Card card, out string error)
    {
        card = null!;
        var t = text.Trim();
        if (t.Length < 2)
        {
            error = $"not a card: \"{text}\" (write rank then suit, e.g. AS, 10H, qd)";
            return false;
        }
        var suit = char.ToUpperInvariant(t[^1]) switch
        {
            'S' => CardType.Spade,
            'H' => CardType.Heart,
            'C' => CardType.Club,
            'D' => CardType.Diamond,
            _ => CardType.None,
        };
        if (suit == CardType.None)
        {
            error = $"not a card: \"{text}\" (the suit must be S, H, C or D)";
            return false;
        }
        // The suit is one character, so the rest is the rank: "10h" gives "10", which is why ranks
        // may have two characters.
        var rank = t[..^1].ToUpperInvariant();
        // 0 marks a bad rank. NumberStyles.None refuses signs and inner spaces, and comparing with
        // the number's own text refuses leading zeros: "02H" parses to 2, but "02" is not "2".
        // "11S" is refused too, as a jack is written J.
        int value = rank switch
        {
            "J" => 11,
            "Q" => 12,
            "K" => 13,
            "A" => 14,
            _ => int.TryParse(rank, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 2 && n <= 10 && rank == n.ToString(System.Globalization.CultureInfo.InvariantCulture) ? n : 0,
        };
        if (value == 0)
        {
            error = $"not a card: \"{text}\" (the rank must be 2-10, J, Q, K or A)";
            return false;
        }
        card = new Card(suit, value);
        error = "";
        return true;
    }

    /// <summary>Parses a hand of distinct cards of the given count, or says what is wrong.</summary>
    public static bool TryParseHand(IReadOnlyList<string> words, int count, out List<Card> cards, out string error)
    {
        cards = new List<Card>(words.Count);
        // Keyed by suit and value, so "AS" and "as" count as the same card.
        var seen = new HashSet<(CardType, int)>();
        foreach (var w in words)
        {
            if (!TryParse(w, out var c, out error)) return false;
            if (!seen.Add((c.CardType, c.Value)))
            {
                error = $"repeated card: {Format(c)}";
                return false;
            }
            cards.Add(c);
        }
        if (cards.Count != count)
        {
            error = $"wrong number of cards: {cards.Count} given, {count} needed";
            return false;
        }
        error = "";
        return true;
    }
}
