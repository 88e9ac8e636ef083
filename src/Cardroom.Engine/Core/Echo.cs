using System.Globalization;
using System.Text;

namespace Cardroom.Engine.Core;

/// <summary>
/// Input quoted back in a message: on one line, with nothing a terminal would act on (control, format and separator
/// characters are written as escapes: <c>\n</c>, <c>\x1b</c>, <c>\0</c>, <c>\u202e</c>), and cut to a readable length.
/// </summary>
public static class Echo
{
    /// <summary>The most characters of one input quoted; a longer input is cut and its length said.</summary>
    public const int MaxLength = 60;

    /// <summary>The most characters of a path quoted: longer than any folder a player names, short of a screenful.</summary>
    public const int MaxPathLength = 256;

    /// <summary><paramref name="text"/> in double quotes, escaped, cut after <see cref="MaxLength"/> characters.</summary>
    public static string Quote(string text) => "\"" + Cut(text) + "\"" + LengthNote(text);

    /// <summary>
    /// <paramref name="text"/> escaped and cut, without quotes, with "…" where it was cut (for a message that already
    /// quotes its input); the full length is said by <see cref="Quote"/> only.
    /// </summary>
    public static string Cut(string text, int maxLength = MaxLength)
    {
        if (text.Length <= maxLength) return Escape(text);
        int end = maxLength;
        if (char.IsHighSurrogate(text[end - 1]) && char.IsLowSurrogate(text[end])) end--;
        return Escape(text[..end]) + "…";
    }

    private static string LengthNote(string text) =>
        text.Length <= MaxLength ? "" : $" ({text.Length.ToString("N0", CultureInfo.InvariantCulture)} characters)";

    /// <summary>
    /// A message composed elsewhere that quotes some of <paramref name="inputs"/> verbatim: each such input escaped and
    /// cut after <paramref name="maxLength"/> characters where it appears, and anything else unprintable in the message escaped.
    /// </summary>
    public static string Message(string message, IEnumerable<string> inputs, int maxLength = MaxLength)
    {
        // the longest first, so an input that holds a shorter one is replaced whole
        foreach (var input in inputs.Where(i => i.Length > 0).Distinct().OrderByDescending(i => i.Length))
        {
            var shown = Cut(input, maxLength);
            if (shown != input) message = message.Replace(input, shown, StringComparison.Ordinal);
        }
        return Escape(message);
    }

    /// <summary>Every control, format, separator or unpaired surrogate character of <paramref name="text"/> as an escape.</summary>
    public static string Escape(string text)
    {
        int i = 0;
        while (i < text.Length && !NeedsEscape(text, i, out _)) i += char.IsSurrogatePair(text, i) ? 2 : 1;
        if (i == text.Length) return text;

        var sb = new StringBuilder(text.Length + 16).Append(text, 0, i);
        while (i < text.Length)
        {
            bool pair = char.IsSurrogatePair(text, i);
            if (!NeedsEscape(text, i, out int code)) sb.Append(text, i, pair ? 2 : 1);
            else
            {
                switch (code)
                {
                    case '\n': sb.Append("\\n"); break;
                    case '\r': sb.Append("\\r"); break;
                    case '\t': sb.Append("\\t"); break;
                    case '\0': sb.Append("\\0"); break;
                    case < 0x80: sb.Append("\\x").Append(code.ToString("x2", CultureInfo.InvariantCulture)); break;
                    case <= 0xFFFF: sb.Append("\\u").Append(code.ToString("x4", CultureInfo.InvariantCulture)); break;
                    default: sb.Append("\\U").Append(code.ToString("x8", CultureInfo.InvariantCulture)); break;
                }
            }
            i += pair ? 2 : 1;
        }
        return sb.ToString();
    }

    private static bool NeedsEscape(string text, int i, out int code)
    {
        if (char.IsSurrogatePair(text, i))
        {
            code = char.ConvertToUtf32(text[i], text[i + 1]);
            return CharUnicodeInfo.GetUnicodeCategory(code) == UnicodeCategory.Format;
        }
        code = text[i];
        return CharUnicodeInfo.GetUnicodeCategory(text[i]) is UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate;
    }
}
