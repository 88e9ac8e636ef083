namespace Cardroom.Game.Tolmek;

/// <summary>
/// Who plays when and who takes a lead, for both games: the seats play round the table from the last winner, and the
/// strongest group wins, the later of equal ones.
/// </summary>
public static class LeadRules
{
    /// <summary>The seats from <paramref name="winnerIndex"/> round the table: w, w + 1, …, last, 0, …, w − 1.</summary>
    public static List<int> PlayingOrder(int winnerIndex, int seats = 4)
    {
        var order = new List<int>(seats);
        for (int k = 0; k < seats; k++) order.Add((winnerIndex + k) % seats);
        return order;
    }

    /// <summary>The play position of the strongest value; on equal values the later one wins; −1 for no values.</summary>
    public static int GetWinnerIndex(IReadOnlyList<float> playerComboValues)
    {
        float best = 0f;
        int result = -1;
        for (int i = 0; i < playerComboValues.Count; i++)
        {
            if (playerComboValues[i] >= best)
            {
                best = playerComboValues[i];
                result = i;
            }
        }
        return result;
    }

    /// <summary>Slots <paramref name="start"/> to <paramref name="end"/> (excluded) of a hand, as far as it reaches.</summary>
    public static List<T> Group<T>(IReadOnlyList<T> hand, int start, int end)
    {
        var group = new List<T>(Math.Max(0, end - start));
        for (int k = start; k < end && k < hand.Count; k++) group.Add(hand[k]);
        return group;
    }
}
