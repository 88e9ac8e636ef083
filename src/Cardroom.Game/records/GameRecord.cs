using System.Globalization;

namespace Cardroom.Game.Records;

/// <summary>
/// One finished Tolmek game or Ninecard match as the statistics keep it: the outcome, the coins it took from the
/// player and paid to the player, the balance after it, the strongest group the player laid in it, and whether the
/// table seated strong opponents (the statistics keep the two apart).
/// </summary>
public sealed record GameRecord(string Game, GameOutcome Outcome, int CoinsWon, int CoinsLost, int BalanceAfter,
    float BestValue, string BestName)
{
    public const string Tolmek = "tolmek";
    public const string Ninecard = "ninecard";
    private const string Version = "1";
    // a record of a table of strong opponents: the first form and one more field, so a standard record reads as ever
    private const string StrongVersion = "2";
    private const string StrongMark = "strong";
    // a record with the day it was played: the mode always written, then the date
    private const string DatedVersion = "3";
    private const string StandardMark = "standard";
    private const string DateFormat = "yyyy-MM-dd";

    /// <summary>The table seated strong opponents.</summary>
    public bool Strong { get; init; }

    /// <summary>The local day the game ended; null for a record kept before days were.</summary>
    public DateTime? Played { get; init; }

    /// <summary>
    /// One line: version, game, outcome, coins won, coins lost, balance, best value, best group's name (and, for a
    /// table of strong opponents, their mark).
    /// </summary>
    public string Format() => Played is { } day
        ? string.Join('|', DatedVersion, FormatFields(), Strong ? StrongMark : StandardMark, day.ToString(DateFormat, CultureInfo.InvariantCulture))
        : Strong ? string.Join('|', StrongVersion, FormatFields(), StrongMark) : string.Join('|', Version, FormatFields());

    private string FormatFields() => string.Join('|', Game, Outcome switch
        {
            GameOutcome.Won => "W",
            GameOutcome.Lost => "L",
            _ => "D",
        },
        CoinsWon.ToString(CultureInfo.InvariantCulture), CoinsLost.ToString(CultureInfo.InvariantCulture),
        BalanceAfter.ToString(CultureInfo.InvariantCulture), BestValue.ToString("R", CultureInfo.InvariantCulture),
        BestName.Replace('|', '/'));

    /// <summary>The record a line stands for, or null when the line is not one <see cref="Format"/> writes.</summary>
    public static GameRecord? Parse(string line)
    {
        var f = line.Split('|');
        DateTime? played = null;
        bool strong;
        if (f.Length == 10 && f[0] == DatedVersion)
        {
            if (f[8] is not (StrongMark or StandardMark)
                || !DateTime.TryParseExact(f[9], DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) return null;
            strong = f[8] == StrongMark;
            played = day;
        }
        else
        {
            strong = f.Length == 9 && f[0] == StrongVersion && f[8] == StrongMark;
            if (!strong && (f.Length != 8 || f[0] != Version)) return null;
        }
        if (f[1] is not (Tolmek or Ninecard)) return null;
        GameOutcome? outcome = f[2] switch { "W" => GameOutcome.Won, "L" => GameOutcome.Lost, "D" => GameOutcome.Drawn, _ => null };
        if (outcome is null
            || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int won)
            || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int lost)
            || !int.TryParse(f[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int balance)
            || !float.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out float best) || !float.IsFinite(best) || best < 0)
            return null;
        return new GameRecord(f[1], outcome.Value, won, lost, balance, best, f[7]) { Strong = strong, Played = played };
    }
}
