using System.Globalization;

namespace Cardroom.Game.Records;

/// <summary>How a Tolmek game or a Ninecard match ended for the player.</summary>
public enum GameOutcome { Won, Lost, Drawn }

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

    /// <summary>The table seated strong opponents.</summary>
    public bool Strong { get; init; }

    /// <summary>
    /// One line: version, game, outcome, coins won, coins lost, balance, best value, best group's name (and, for a
    /// table of strong opponents, their mark).
    /// </summary>
    public string Format() => Strong ? string.Join('|', StrongVersion, FormatFields(), StrongMark) : string.Join('|', Version, FormatFields());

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
        bool strong = f.Length == 9 && f[0] == StrongVersion && f[8] == StrongMark;
        if (!strong && (f.Length != 8 || f[0] != Version)) return null;
        if (f[1] is not (Tolmek or Ninecard)) return null;
        GameOutcome? outcome = f[2] switch { "W" => GameOutcome.Won, "L" => GameOutcome.Lost, "D" => GameOutcome.Drawn, _ => null };
        if (outcome is null
            || !int.TryParse(f[3], NumberStyles.None, CultureInfo.InvariantCulture, out int won)
            || !int.TryParse(f[4], NumberStyles.None, CultureInfo.InvariantCulture, out int lost)
            || !int.TryParse(f[5], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int balance)
            || !float.TryParse(f[6], NumberStyles.Float, CultureInfo.InvariantCulture, out float best) || !float.IsFinite(best) || best < 0)
            return null;
        return new GameRecord(f[1], outcome.Value, won, lost, balance, best, f[7]) { Strong = strong };
    }
}
