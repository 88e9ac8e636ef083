namespace Cardroom.Game.Records;

/// <summary>A game's figures over all its records, and the two charts' points.</summary>
public sealed record GameStats(
    int Played, int Won, double WinRate, int Streak, int LongestStreak, string? BestCombination, long CoinsWon, long CoinsLost,
    IReadOnlyList<int> RecentBalances, IReadOnlyList<double> WinRateOverTime)
{
    /// <summary>The day of the last game that kept its day; null when none did.</summary>
    public DateTime? LastPlayed { get; init; }

    /// <summary>How many of the last games the balance chart shows.</summary>
    public const int BalancePoints = 50;
    /// <summary>At most this many points on the win-rate chart; a longer history is sampled evenly, the last game always in.</summary>
    public const int WinRatePoints = 100;

    /// <summary>The figures of <paramref name="game"/> at tables of standard opponents, or of strong ones.</summary>
    public static GameStats Of(IEnumerable<GameRecord> records, string game, bool strong = false)
    {
        var list = records.Where(r => r.Game == game && r.Strong == strong).ToList();
        int won = 0, streak = 0, longest = 0;
        long coinsWon = 0, coinsLost = 0;
        GameRecord? best = null;
        var rates = new List<double>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            var r = list[i];
            if (r.Outcome == GameOutcome.Won)
            {
                won++;
                streak++;
                longest = Math.Max(longest, streak);
            }
            else
            {
                streak = 0;
            }
            coinsWon += r.CoinsWon;
            coinsLost += r.CoinsLost;
            if (r.BestName.Length > 0 && (best is null || r.BestValue > best.BestValue)) best = r;
            rates.Add((double)won / (i + 1));
        }
        var balances = list.Skip(Math.Max(0, list.Count - BalancePoints)).Select(r => r.BalanceAfter).ToList();
        return new GameStats(list.Count, won, list.Count == 0 ? 0 : (double)won / list.Count, streak, longest, best?.BestName,
            coinsWon, coinsLost, balances, Sample(rates, WinRatePoints))
        {
            LastPlayed = list.LastOrDefault(r => r.Played is not null)?.Played,
        };
    }

    private static List<double> Sample(List<double> points, int max)
    {
        if (points.Count <= max) return points;
        var sampled = new List<double>(max);
        for (int k = 0; k < max; k++) sampled.Add(points[(int)((long)k * (points.Count - 1) / (max - 1))]);
        return sampled;
    }

    /// <summary>"62 %": the win rate as the panel and the text output show it.</summary>
    public string WinRateText => Played == 0 ? "–" : Math.Round(WinRate * 100).ToString(System.Globalization.CultureInfo.InvariantCulture) + " %";
}
