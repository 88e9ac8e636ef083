namespace Cardroom.Game.Tolmek;

/// <summary>
/// Every seat's running total over a game, and the one decision of when the game is over: once any total reaches
/// <see cref="TargetScore"/>. The highest total wins; on equal totals the lower seat.
/// </summary>
public sealed class TolmekTotals
{
    public const int TargetScore = 1000;
    public const int Seats = 4;

    /// <summary>Seat to total, 0 for every seat at the start.</summary>
    public Dictionary<int, int> BySeat { get; } = new();

    public TolmekTotals()
    {
        for (int s = 0; s < Seats; s++) BySeat[s] = 0;
    }

    public void Add(int seat, int points) => BySeat[seat] = BySeat.GetValueOrDefault(seat) + points;

    /// <summary>Puts back the totals of a game continued from its save.</summary>
    public void Restore(IReadOnlyList<int> totals)
    {
        for (int s = 0; s < Seats && s < totals.Count; s++) BySeat[s] = totals[s];
    }

    public bool IsGameOver => IsOver(BySeat.Values);

    /// <summary>The winner of the game so far (meaningful once it is over).</summary>
    public int Winner => GameWinner(BySeat);

    public static bool IsOver(IEnumerable<int> totals) => totals.Any(ReachesTarget);

    public static bool ReachesTarget(int total) => total >= TargetScore;

    /// <summary>The seat that has won the game: the highest total, the lower seat on a tie.</summary>
    public static int GameWinner(IReadOnlyDictionary<int, int> scores) =>
        scores.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key).First().Key;
}
