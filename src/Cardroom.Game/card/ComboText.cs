using System.Globalization;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game.Card;

/// <summary>
/// A group's name as the screen shows it, in the language in use: "Pair of Q", "Run of A-3-2". The rules keep their
/// English names for the command line, the logs and the stored records; this words the same class and ranks from
/// the catalogue, so in English the two read alike. Both games class three cards the same way.
/// </summary>
public static class ComboText
{
    /// <summary>A rank as the language shows it beside a group's name: 2 to 10, then the court cards and the ace.</summary>
    public static string Rank(int value) => value switch
    {
        <= 10 => value.ToString(CultureInfo.InvariantCulture),
        11 => Tr.T("cards.rank-j"),
        12 => Tr.T("cards.rank-q"),
        13 => Tr.T("cards.rank-k"),
        _ => Tr.T("cards.rank-a"),
    };

    /// <summary>The name of a group of <paramref name="kind"/> whose values, high to low, are the three given (an ace-low run is A, 3, 2).</summary>
    public static string Name(Combo kind, int high, int middle, int low)
    {
        string Ranks() => Rank(high) + "-" + Rank(middle) + "-" + Rank(low);
        return kind switch
        {
            Combo.Troy => Tr.T("combo.troy", ("rank", Rank(high))),
            Combo.ColorRun => Tr.T("combo.color-run", ("ranks", Ranks())),
            Combo.Run => Tr.T("combo.run", ("ranks", Ranks())),
            Combo.Color => Tr.T("combo.color", ("rank", Rank(high))),
            // sorted high to low, the middle card always belongs to the pair
            Combo.Pair => Tr.T("combo.pair", ("rank", Rank(middle))),
            _ => Tr.T("combo.high-card", ("rank", Rank(high))),
        };
    }

    /// <summary>The shown name of three cards; empty when a card is missing.</summary>
    public static string Of(ICard? c1, ICard? c2, ICard? c3)
    {
        if (c1 is null || c2 is null || c3 is null) return "";
        TolmekFunctionality.SortHighToLow(c1.Value, c2.Value, c3.Value, out int a, out int b, out int c);
        return Name(WinningCardComboName.Classify(c1, c2, c3), a, b, c);
    }

    /// <summary>
    /// The shown name of a group kept by its English name (a record's best group); a text that is no such name is
    /// shown as it stands.
    /// </summary>
    public static string FromEnglish(string english)
    {
        if (TryParse(english, out var kind, out int high, out int middle, out int low)) return Name(kind, high, middle, low);
        return english;
    }

    private static bool TryParse(string text, out Combo kind, out int high, out int middle, out int low)
    {
        kind = Combo.HighCard;
        high = middle = low = 0;
        if (After(text, "Troy of ") is { } troy && RankOf(troy) is int t)
        {
            (kind, high, middle, low) = (Combo.Troy, t, t, t);
            return true;
        }
        if (After(text, "Color-Run of ") is { } colorRun && RanksOf(colorRun) is { } cr)
        {
            (kind, high, middle, low) = (Combo.ColorRun, cr.High, cr.Middle, cr.Low);
            return true;
        }
        if (After(text, "Run of ") is { } run && RanksOf(run) is { } r)
        {
            (kind, high, middle, low) = (Combo.Run, r.High, r.Middle, r.Low);
            return true;
        }
        if (After(text, "Pair of ") is { } pair && RankOf(pair) is int p)
        {
            (kind, high, middle, low) = (Combo.Pair, p, p, 0);
            return true;
        }
        if (Before(text, " top color") is { } color && RankOf(color) is int c)
        {
            (kind, high) = (Combo.Color, c);
            return true;
        }
        if (Before(text, " top High-Card") is { } highCard && RankOf(highCard) is int h)
        {
            (kind, high) = (Combo.HighCard, h);
            return true;
        }
        return false;
    }

    private static string? After(string text, string head) => text.StartsWith(head, StringComparison.Ordinal) ? text[head.Length..] : null;

    private static string? Before(string text, string tail) => text.EndsWith(tail, StringComparison.Ordinal) ? text[..^tail.Length] : null;

    private static int? RankOf(string text) => text switch
    {
        "J" => 11,
        "Q" => 12,
        "K" => 13,
        "A" => 14,
        _ => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int v) && v is >= 2 and <= 10 ? v : null,
    };

    private static (int High, int Middle, int Low)? RanksOf(string text)
    {
        var parts = text.Split('-');
        if (parts.Length != 3 || RankOf(parts[0]) is not int a || RankOf(parts[1]) is not int b || RankOf(parts[2]) is not int c) return null;
        return (a, b, c);
    }
}
