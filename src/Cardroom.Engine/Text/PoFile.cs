/*
 * Reads a catalogue line by line into PoEntry records, in file order. Parse holds the entry being
 * built in local variables; a keyword line sets one of them, a line that is just a quoted string
 * extends the one named by current, and the local function Finish checks the entry, stores it and
 * clears the state. Finish runs when the next entry begins, at a fuzzy flag and at the end of the
 * text. Unquote decodes each string, and Quote writes the same escapes back.
 */
using System.Text;

namespace Cardroom.Engine.Text;

/// <summary>
/// Reads GNU gettext <c>.po</c>/<c>.pot</c> text: comments, <c>#, fuzzy</c> flags, <c>msgctxt</c>, <c>msgid</c>,
/// <c>msgid_plural</c>, <c>msgstr</c> and <c>msgstr[N]</c>, strings continued over lines, the C escapes.
/// Anything else is a <see cref="FormatException"/> naming the line.
/// </summary>
public static class PoFile
{
    public static List<PoEntry> Parse(string text)
    {
        var entries = new List<PoEntry>();
        string? context = null, id = null, idPlural = null;
        // Keyed by form index, so the msgstr[N] lines of an entry may come in any order.
        var translations = new SortedDictionary<int, string>();
        // The flag comment stands before its entry, so nextFuzzy holds it until the entry starts;
        // Finish clears fuzzy but must leave nextFuzzy alone.
        bool fuzzy = false, nextFuzzy = false;
        // which string a continuation line extends: 'c'ontext, 'i'd, 'p'lural, or the translation's index
        char current = ' ';
        // Has meaning while current is 's'; a plain msgstr uses index 0.
        int currentIndex = -1;
        bool started = false;
        int lineNumber = 0;

        // Closes the entry in progress, or does nothing if there is none. The line number in its
        // errors is that of the line being read, which may already belong to the next entry.
        void Finish()
        {
            if (!started) return;
            if (id is null) throw new FormatException($"line {lineNumber}: an entry without msgid");
            var list = new List<string>();
            // Indices must run from 0 without a gap: with msgstr[0] and msgstr[2] the count is 2,
            // and the lookup of 1 fails. An entry with no msgstr gets an empty list.
            for (int i = 0; i < translations.Count; i++)
            {
                if (!translations.TryGetValue(i, out string? t)) throw new FormatException($"line {lineNumber}: msgstr[{i}] missing");
                list.Add(t);
            }
            if (idPlural is null && list.Count > 1) throw new FormatException($"line {lineNumber}: plural translations without msgid_plural");
            entries.Add(new PoEntry(context, id, idPlural, list, fuzzy));
            context = id = idPlural = null;
            translations.Clear();
            fuzzy = false;
            started = false;
            current = ' ';
        }

        // A leading byte order mark is cut off, because Trim doesn't count it as white space and
        // the first line would not be recognised.
        using var reader = new StringReader(text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text);
        while (reader.ReadLine() is { } raw)
        {
            lineNumber++;
            string line = raw.Trim();
            if (line.Length == 0) continue;
            if (line[0] == '#')
            {
                if (line.StartsWith("#~", StringComparison.Ordinal)) continue; // obsolete entries
                if (line.StartsWith("#,", StringComparison.Ordinal) && line.Contains("fuzzy", StringComparison.Ordinal))
                {
                    // The flag belongs to the entry that follows, so the current one is closed
                    // first. This also resets current, so a quoted line right after the flag is an
                    // error.
                    Finish();
                    nextFuzzy = true;
                }
                // Other comments leave the state untouched, so a string may continue after one.
                continue;
            }
            if (line[0] == '"')
            {
                // Pieces are joined with nothing between them; a line break in the text comes from
                // a \n escape, not from the line's end.
                string more = Unquote(line, lineNumber);
                switch (current)
                {
                    case 'c': context += more; break;
                    case 'i': id += more; break;
                    case 'p': idPlural += more; break;
                    case 's': translations[currentIndex] += more; break;
                    default: throw new FormatException($"line {lineNumber}: a string outside an entry");
                }
                continue;
            }
            int space = line.IndexOf(' ');
            if (space < 0) throw new FormatException($"line {lineNumber}: '{Cut(line)}' is not a catalogue line");
            string word = line[..space];
            string value = Unquote(line[(space + 1)..].Trim(), lineNumber);
            // an entry begins at its msgctxt, or at its msgid when it has none
            if (word == "msgctxt" || (word == "msgid" && current != 'c')) Finish();
            if (!started)
            {
                started = true;
                // The waiting flag is used up here, so it marks one entry and not those after it.
                fuzzy = nextFuzzy;
                nextFuzzy = false;
            }
            switch (word)
            {
                case "msgctxt":
                    context = value; current = 'c'; break;
                case "msgid":
                    if (id is not null) throw new FormatException($"line {lineNumber}: a second msgid in one entry");
                    id = value; current = 'i'; break;
                case "msgid_plural":
                    if (id is null) throw new FormatException($"line {lineNumber}: msgid_plural before msgid");
                    idPlural = value; current = 'p'; break;
                case "msgstr":
                    if (id is null || translations.Count > 0) throw new FormatException($"line {lineNumber}: msgstr out of place");
                    translations[0] = value; current = 's'; currentIndex = 0; break;
                default:
                    // The slice drops the 7 characters of "msgstr[" and the closing bracket:
                    // "msgstr[2]" has 9 characters, leaving 1, the "2". Indices stop at 5, in line
                    // with the six forms PluralRule allows. A repeated index or a missing msgid
                    // also ends in the error below.
                    if (word.StartsWith("msgstr[", StringComparison.Ordinal) && word.EndsWith(']')
                        && int.TryParse(word.AsSpan(7, word.Length - 8), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int index)
                        && index < 6 && id is not null && !translations.ContainsKey(index))
                    {
                        translations[index] = value; current = 's'; currentIndex = index;
                        break;
                    }
                    throw new FormatException($"line {lineNumber}: '{Cut(word)}' is not a catalogue keyword");
            }
        }
        // No keyword follows the last entry, so it is closed here; without this call it would be
        // lost.
        Finish();
        return entries;
    }

    /// <summary>
    /// Keeps error messages short when a line is very long.
    /// </summary>
    private static string Cut(string s) => s.Length > 40 ? s[..40] + "…" : s;

    private static string Unquote(string s, int lineNumber)
    {
        // The length test rejects a lone quote, which would otherwise count as both the opening
        // and the closing one.
        if (s.Length < 2 || s[0] != '"' || s[^1] != '"') throw new FormatException($"line {lineNumber}: a string must be in double quotes");
        var sb = new StringBuilder(s.Length);
        for (int i = 1; i < s.Length - 1; i++)
        {
            char c = s[i];
            if (c == '"') throw new FormatException($"line {lineNumber}: an unescaped quote inside a string");
            if (c != '\\') { sb.Append(c); continue; }
            // In a string such as "abc\" the backslash claims the closing quote, so the index
            // reaches the last character and the string is refused.
            if (++i >= s.Length - 1) throw new FormatException($"line {lineNumber}: a string ends in a backslash");
            // Escapes are consumed in pairs from the left, so \\n gives a backslash and the letter
            // n, not a line break.
            sb.Append(s[i] switch
            {
                'n' => '\n',
                't' => '\t',
                '"' => '"',
                '\\' => '\\',
                _ => throw new FormatException($"line {lineNumber}: unknown escape \\{s[i]}"),
            });
        }
        return sb.ToString();
    }

    /// <summary>A string as a catalogue line writes it, quoted and escaped.</summary>
    public static string Quote(string s) =>
        "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"").Replace("\n", "\\n").Replace("\t", "\\t") + "\"";
}
