namespace Cardroom.Game.Ninecard;

using Cardroom.Game.Card;

/// <summary>The match's fixed shape and its one decision: who, if anyone, has won it.</summary>
public static class NinecardMatch
{
    public const int Rounds = 3;
    public const int CardsPerHand = 9;
    /// <summary>Rounds of the three that win a match.</summary>
    public const int RoundsToWinMatch = 2;

    /// <summary>The seat with two or more round wins, or −1 when every round went to another seat.</summary>
    public static int MatchWinner(IReadOnlyList<int> scores)
    {
        int winner = -1;
        for (int s = 0; s < scores.Count; s++)
            if (scores[s] >= RoundsToWinMatch) winner = s;
        return winner;
    }

    /// <summary>A bot's arrangement: the greedy grouping, then high to low inside and the groups strongest first.</summary>
    public static void ArrangeBot<T>(List<T> cards) where T : ICard
    {
        NinecardFunctionality.ApplyBestSort(cards);
        NinecardFunctionality.SortAscendingCard(cards);
    }
}
