namespace Cardroom.Game.Card;

/// <summary>One group of a suggested arrangement: its announcement ("Pair of K") and in one short line why it is there.</summary>
public sealed record GroupReason(string Name, string Reason)
{
    /// <summary>A share as a whole percentage as the language writes it, "64 %".</summary>
    public static string Percent(double share) =>
        Tr.T("suggest.percent", ("pct", (int)Math.Round(100 * Math.Clamp(share, 0, 1))));

    /// <summary>Why a group plays where it does, from its chance of winning there: <paramref name="where"/> names the lead or round.</summary>
    public static string Chance(double chance, double sure, double fair, double outside, string where, string givenUpKey)
    {
        var values = new (string, object)[] { ("where", where), ("pct", Percent(chance)) };
        string key = chance >= sure ? "suggest.takes" : chance >= fair ? "suggest.fair" : chance >= outside ? "suggest.outside" : givenUpKey;
        return Tr.T(key, values);
    }

    /// <summary>A card in the lines' text: its rank and its suit as the language writes a suit there ("QS", "Q♠").</summary>
    public static string CardText(ICard card) => CardNotation.RankText(card.Value) + card.CardType switch
    {
        CardType.Spade => Tr.T("suggest.suit.spades"),
        CardType.Heart => Tr.T("suggest.suit.hearts"),
        CardType.Club => Tr.T("suggest.suit.clubs"),
        CardType.Diamond => Tr.T("suggest.suit.diamonds"),
        _ => CardNotation.SuitLetter(card.CardType),
    };
}
