using System.Globalization;

namespace Cardroom.Engine.Core;

/// <summary>A whole number given on the command line, with its limits: what is wrong with it says which limit it passes.</summary>
public static class WholeNumber
{
    /// <summary>
    /// Reads <paramref name="text"/> as a whole number from <paramref name="min"/> to <paramref name="max"/>; null when
    /// it is one, else the problem, naming the option: not a whole number, too large or too small.
    /// </summary>
    public static string? Parse(string option, string text, long min, long max, out long value)
    {
        value = 0;
        var digits = text.Trim();
        int start = digits.StartsWith('-') || digits.StartsWith('+') ? 1 : 0;
        if (digits.Length == start || !digits.Skip(start).All(char.IsAsciiDigit))
            return $"{option}: {Echo.Quote(text)} is not a whole number";
        bool negative = digits[0] == '-';
        // digits past what a long holds are past any limit, on the side of their sign
        if (!long.TryParse(digits, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            return negative ? TooSmall(option, digits, min) : TooLarge(option, digits, max);
        if (value > max) return TooLarge(option, digits, max);
        if (value < min) return TooSmall(option, digits, min);
        return null;
    }

    private static string TooLarge(string option, string digits, long max) =>
        $"{option}: {Echo.Cut(digits)} is too large (at most {max.ToString(CultureInfo.InvariantCulture)})";

    private static string TooSmall(string option, string digits, long min) =>
        $"{option}: {Echo.Cut(digits)} is too small (at least {min.ToString(CultureInfo.InvariantCulture)})";
}
