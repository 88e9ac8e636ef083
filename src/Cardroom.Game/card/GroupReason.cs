using System.Globalization;

namespace Cardroom.Game.Card;

/// <summary>One group of a suggested arrangement: its announcement ("Pair of K") and in one short line why it is there.</summary>
public sealed record GroupReason(string Name, string Reason)
{
    /// <summary>A share as a whole percentage, "64 %".</summary>
    public static string Percent(double share) =>
        Math.Round(100 * Math.Clamp(share, 0, 1)).ToString("0", CultureInfo.InvariantCulture) + " %";
}
