/*
 * Collects the tallies of a run of simulated card games and renders them as one line of text or
 * one JSON object. Counters, seat totals and elapsed time are plain mutable state, while the
 * shares and the rate are worked out from them on each read, so they are final only once the
 * tallies are. Both renderers take seat 0's share from the same interval calculation and format
 * fractions through the same culture-independent helpers. The game's name selects the wording and
 * the optional fields.
 */
using System.Globalization;
using System.Text;

namespace Cardroom.Game.Sim;

/// <summary>What a run of simulated games came to.</summary>
public sealed class SimulationSummary
{
    public required string Game { get; init; }
    public int Games { get; set; }
    public long Deals { get; set; }
    public int[] Wins { get; } = new int[4];
    public int Draws { get; set; }
    /// <summary>
    /// Starts at the largest int, and the maximum at the smallest, so the first deal compared
    /// against them replaces both.
    /// </summary>
    public int MinDealPoints { get; set; } = int.MaxValue;
    public int MaxDealPoints { get; set; } = int.MinValue;
    public double Seconds { get; set; }
    /// <summary>
    /// Without the guard, zero seconds would give infinity or NaN, which JSON numbers cannot
    /// express.
    /// </summary>
    public double GamesPerSecond => Seconds > 0 ? Games / Seconds : 0;
    public int? Seed { get; set; }
    public ArrangerStrength Seat0 { get; init; }
    public ArrangerStrength Others { get; init; }
    /// <summary>Per seat, the points taken (Tolmek) or the rounds won (Ninecard) over the whole run.</summary>
    public long[] Taken { get; } = new long[4];

    /// <summary>Seat 0's share of the games won, with its 95 % Wilson score interval.</summary>
    public (double Share, double Low, double High) Seat0WinShare => WilsonInterval(Wins[0], Games);

    /// <summary>Seat 0's share of the points (Tolmek) or of the rounds (Ninecard) taken over the run.</summary>
    public double Seat0TakenShare
    {
        get
        {
            long all = Taken.Sum();
            // The cast comes before the division, as whole-number division would drop the
            // fraction; an empty total gives 0.
            return all > 0 ? (double)Taken[0] / all : 0;
        }
    }

    /// <summary>The 95 % Wilson score interval of a share of <paramref name="n"/> trials.</summary>
    public static (double Share, double Low, double High) WilsonInterval(int successes, int n)
    {
        if (n <= 0) return (0, 0, 0);
        const double z = 1.959963984540054;
        double p = (double)successes / n;
        double denominator = 1 + z * z / n;
        // The centre is pulled from p towards one half, more strongly for small n. For 0 successes
        // of 10, centre and half-width are both about 0.139, so the interval runs from 0 to about
        // 0.277 and keeps a width even at p = 0.
        double centre = (p + z * z / (2 * n)) / denominator;
        // The 4.0 makes the product a double; in int arithmetic 4 * n * n would overflow once n
        // passes 23,170.
        double half = z * Math.Sqrt(p * (1 - p) / n + z * z / (4.0 * n * n)) / denominator;
        return (p, Math.Max(0, centre - half), Math.Min(1, centre + half));
    }

    /// <summary>
    /// Any name but "tolmek" reads as rounds, yet draws are printed only for exactly "ninecard".
    /// </summary>
    private string TakenName => Game == "tolmek" ? "points" : "rounds";
    private static string Strength(ArrangerStrength s) => s == ArrangerStrength.Strong ? "strong" : "standard";
    private static string F4(double v) => v.ToString("0.0000", CultureInfo.InvariantCulture);

    /// <summary>
    /// Drops trailing zeros, so 2.5 stays "2.5", where F4 would give "2.5000".
    /// </summary>
    private static string F(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);

    public string ToText()
    {
        var sb = new StringBuilder();
        string unit = Game == "tolmek" ? "games" : "matches";
        sb.Append($"{Game}: {unit}={Games} deals={Deals} wins={string.Join(',', Wins)}");
        if (Game == "ninecard") sb.Append($" draws={Draws}");
        if (Game == "tolmek") sb.Append($" points_per_deal_min={MinDealPoints} points_per_deal_max={MaxDealPoints}");
        var (share, low, high) = Seat0WinShare;
        sb.Append($" seat0={Strength(Seat0)} others={Strength(Others)} seat0_win_share={F4(share)} seat0_win_share_95={F4(low)}-{F4(high)}");
        sb.Append($" seat0_{TakenName}_share={F4(Seat0TakenShare)}");
        sb.Append($" seconds={F(Seconds)} {unit}_per_second={F(GamesPerSecond)}");
        return sb.ToString();
    }

    /// <summary>
    /// Unlike the text line, this also carries the seed and each seat's taken total.
    /// </summary>
    public string ToJson()
    {
        var sb = new StringBuilder("{");
        sb.Append($"\"game\": \"{Game}\", \"{(Game == "tolmek" ? "games" : "matches")}\": {Games}, \"deals\": {Deals}, ");
        sb.Append($"\"wins\": [{string.Join(", ", Wins)}], ");
        // Each optional piece brings its own trailing comma, so leaving it out keeps the JSON
        // valid.
        if (Game == "ninecard") sb.Append($"\"draws\": {Draws}, ");
        if (Game == "tolmek") sb.Append($"\"points_per_deal_min\": {MinDealPoints}, \"points_per_deal_max\": {MaxDealPoints}, ");
        var (share, low, high) = Seat0WinShare;
        sb.Append($"\"seat0\": \"{Strength(Seat0)}\", \"others\": \"{Strength(Others)}\", ");
        sb.Append($"\"seat0_win_share\": {F4(share)}, \"seat0_win_share_95\": [{F4(low)}, {F4(high)}], ");
        sb.Append($"\"{TakenName}\": [{string.Join(", ", Taken)}], \"seat0_{TakenName}_share\": {F4(Seat0TakenShare)}, ");
        sb.Append($"\"seed\": {(Seed is int s ? s.ToString(CultureInfo.InvariantCulture) : "null")}, ");
        // Of the three closing braces, the first ends the interpolation and the other two print
        // the object's single closing brace.
        sb.Append($"\"seconds\": {F(Seconds)}, \"games_per_second\": {F(GamesPerSecond)}}}");
        return sb.ToString();
    }
}
