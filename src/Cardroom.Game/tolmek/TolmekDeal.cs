namespace Cardroom.Game.Tolmek;

using Cardroom.Game.Card;

/// <summary>The deal's fixed shape and the points rule.</summary>
public static class TolmekDeal
{
    public const int Leads = 4;

    /// <summary>The slots a lead plays: 0–2, 3–5, 6–8, then 9–12 (the last group's three and the extra card).</summary>
    public static (int Start, int End) Slots(int lead)
    {
        int start = 3 * lead;
        return (start, start + (start == 9 ? 4 : 3));
    }

    /// <summary>5 points for a 2 to 9, 10 for a 10, jack, queen, king or ace, added to <paramref name="score"/>.</summary>
    public static int CalculateScore<T>(IReadOnlyList<T> playerCards, int score) where T : ICard
    {
        foreach (var c in playerCards)
        {
            if (c is null) continue;
            score += c.Value < 10 ? 5 : 10;
        }
        return score;
    }

    /// <summary>A bot's arrangement: the greedy grouping, high to low inside, then the groups in order of strength.</summary>
    public static void ArrangeBot<T>(List<T> cards) where T : ICard
    {
        TolmekFunctionality.ApplyBestSort(cards);
        TolmekFunctionality.SortAscendingCard(cards);
        var best = TolmekFunctionality.BestSortComboSet(cards).ToList();
        cards.Clear();
        cards.AddRange(best);
    }
}
