using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Cardroom.Engine.Core;

namespace Cardroom.Engine.Text;

/// <summary>
/// The texts of one language, looked up by key. The English source is the template (<c>.pot</c>): every key's
/// context, its English text and, for counted texts, its English plural. A translation (<c>.po</c>) gives the same
/// keys in another language; a key it lacks, leaves empty or marks fuzzy is shown in English and logged once.
/// Texts name their values in braces (<c>{coins}</c>); whole numbers among the values are written with the
/// language's digit grouping.
/// </summary>
public sealed class Catalogue
{
    /// <summary>Keys of the entries that say how the language writes numbers and dates, and what it calls itself.</summary>
    public const string NameKey = "language.name";
    public const string GroupKey = "format.group";
    public const string GroupMinimumKey = "format.group-minimum";
    public const string DateKey = "format.date";

    private readonly Dictionary<string, PoEntry> _english;
    private readonly Dictionary<string, IReadOnlyList<string>> _translated;
    private readonly ConcurrentDictionary<string, byte> _reported = new();
    private readonly string _group;
    private readonly int _groupMinimum;
    private readonly string _datePattern;

    /// <summary>The language's code as its file is named: <c>en</c>, <c>de</c>, <c>pt_BR</c>.</summary>
    public string Code { get; }

    /// <summary>The language's name in itself (Deutsch, Русский).</summary>
    public string Name { get; }

    public PluralRule Plurals { get; }

    /// <summary>Every key of the English source, in the template's order.</summary>
    public IReadOnlyList<string> Keys { get; }

    private Catalogue(string code, Dictionary<string, PoEntry> english, IReadOnlyList<string> keys,
        Dictionary<string, IReadOnlyList<string>> translated, PluralRule plurals)
    {
        Code = code;
        _english = english;
        Keys = keys;
        _translated = translated;
        Plurals = plurals;
        Name = Get(NameKey);
        _group = Get(GroupKey);
        _groupMinimum = int.TryParse(Get(GroupMinimumKey), NumberStyles.None, CultureInfo.InvariantCulture, out int m) && m is >= 1 and <= 4 ? m : 1;
        _datePattern = ValidDatePattern(Get(DateKey)) ?? "yyyy-MM-dd";
    }

    /// <summary>English, from the template's text.</summary>
    /// <exception cref="FormatException">The template is damaged (a fault of the build, not of the player's files).</exception>
    public static Catalogue English(string templateText)
    {
        var (english, keys) = ReadTemplate(templateText);
        return new Catalogue("en", english, keys, new Dictionary<string, IReadOnlyList<string>>(), PluralRule.English);
    }

    /// <summary>A translation over the English of <paramref name="english"/>.</summary>
    /// <exception cref="FormatException">The translation's text is damaged: it does not parse, or its plural rule does not.</exception>
    public static Catalogue Translation(Catalogue english, string code, string poText)
    {
        var entries = PoFile.Parse(poText);
        PluralRule plurals = PluralRule.English;
        var translated = new Dictionary<string, IReadOnlyList<string>>(StringComparer.Ordinal);
        foreach (var entry in entries)
        {
            if (entry.Context is null && entry.Id.Length == 0)
            {
                string? forms = HeaderField(entry.Translations.Count > 0 ? entry.Translations[0] : "", "Plural-Forms");
                if (forms is not null) plurals = PluralRule.Parse(forms);
                continue;
            }
            if (entry.Fuzzy) continue;
            if (entry.Translations.Count == 0 || entry.Translations.Any(t => t.Length == 0)) continue;
            translated[entry.Key] = entry.Translations;
        }
        return new Catalogue(code, english._english, english.Keys, translated, plurals);
    }

    /// <summary>Whether the language gives its own text for <paramref name="key"/> (English always does).</summary>
    public bool Translates(string key) => Code == "en" ? _english.ContainsKey(key) : _translated.ContainsKey(key);

    /// <summary>The text for <paramref name="key"/>.</summary>
    public string Get(string key)
    {
        if (_translated.TryGetValue(key, out var forms)) return forms[0];
        if (_english.TryGetValue(key, out var entry))
        {
            if (Code != "en") Report(key, "has no translation; English is shown");
            return entry.Id;
        }
        Report(key, "is not in the catalogue");
        return key;
    }

    /// <summary>The text for <paramref name="key"/> with its named values filled in.</summary>
    public string Get(string key, params (string Name, object Value)[] values) => Fill(Get(key), values);

    /// <summary>The form of <paramref name="key"/> for <paramref name="count"/>, with <c>{n}</c> the count and the
    /// named values filled in.</summary>
    public string Count(string key, long count, params (string Name, object Value)[] values)
    {
        string text;
        if (_translated.TryGetValue(key, out var forms) && forms.Count == Plurals.Count)
            text = forms[Plurals.FormFor(count)];
        else if (_english.TryGetValue(key, out var entry))
        {
            if (Code != "en") Report(key, "has no translation; English is shown");
            text = count == 1 || entry.IdPlural is null ? entry.Id : entry.IdPlural;
        }
        else
        {
            Report(key, "is not in the catalogue");
            text = key;
        }
        var all = new (string Name, object Value)[values.Length + 1];
        all[0] = ("n", count);
        values.CopyTo(all, 1);
        return Fill(text, all);
    }

    /// <summary>A whole number with the language's grouping (1,234 / 1.234 / 1 234).</summary>
    public string Number(long value)
    {
        string digits = value < 0 ? (-(decimal)value).ToString(CultureInfo.InvariantCulture) : value.ToString(CultureInfo.InvariantCulture);
        string sign = value < 0 ? "-" : "";
        if (_group.Length == 0 || digits.Length < 3 + _groupMinimum) return sign + digits;
        var sb = new StringBuilder(sign, digits.Length + digits.Length / 3 * _group.Length + 1);
        int head = digits.Length % 3 == 0 ? 3 : digits.Length % 3;
        sb.Append(digits, 0, head);
        for (int i = head; i < digits.Length; i += 3) sb.Append(_group).Append(digits, i, 3);
        return sb.ToString();
    }

    /// <summary>A date in the language's short form.</summary>
    public string Date(DateTime date) => date.ToString(_datePattern, CultureInfo.InvariantCulture);

    /// <summary>Fills <c>{name}</c> in <paramref name="text"/>; a brace naming no value is left as it stands.</summary>
    public string Fill(string text, params (string Name, object Value)[] values)
    {
        if (values.Length == 0 || text.IndexOf('{') < 0) return text;
        var sb = new StringBuilder(text.Length + 16);
        int at = 0;
        while (at < text.Length)
        {
            int open = text.IndexOf('{', at);
            int close = open < 0 ? -1 : text.IndexOf('}', open + 1);
            if (close < 0) { sb.Append(text, at, text.Length - at); break; }
            sb.Append(text, at, open - at);
            string name = text.Substring(open + 1, close - open - 1);
            int found = Array.FindIndex(values, v => v.Name == name);
            if (found < 0) sb.Append(text, open, close - open + 1);
            else sb.Append(Written(values[found].Value));
            at = close + 1;
        }
        return sb.ToString();
    }

    private string Written(object value) => value switch
    {
        int i => Number(i),
        long l => Number(l),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>The names in braces in <paramref name="text"/>, sorted, for checking a translation keeps them.</summary>
    public static IReadOnlyList<string> Placeholders(string text)
    {
        var names = new SortedSet<string>(StringComparer.Ordinal);
        int at = 0;
        while (true)
        {
            int open = text.IndexOf('{', at);
            if (open < 0) break;
            int close = text.IndexOf('}', open + 1);
            if (close < 0) break;
            names.Add(text.Substring(open + 1, close - open - 1));
            at = close + 1;
        }
        return names.ToList();
    }

    private void Report(string key, string what)
    {
        if (_reported.TryAdd(key, 0)) Log.Info($"language {Code}: \"{key}\" {what}");
    }

    private static (Dictionary<string, PoEntry>, IReadOnlyList<string>) ReadTemplate(string templateText)
    {
        var english = new Dictionary<string, PoEntry>(StringComparer.Ordinal);
        var keys = new List<string>();
        foreach (var entry in PoFile.Parse(templateText))
        {
            if (entry.Context is null && entry.Id.Length == 0) continue;
            if (!english.TryAdd(entry.Key, entry)) throw new FormatException($"the key \"{entry.Key}\" is in the template twice");
            keys.Add(entry.Key);
        }
        return (english, keys);
    }

    private static string? HeaderField(string header, string name)
    {
        foreach (string line in header.Split('\n'))
        {
            int colon = line.IndexOf(':');
            if (colon > 0 && line[..colon].Trim().Equals(name, StringComparison.OrdinalIgnoreCase)) return line[(colon + 1)..].Trim();
        }
        return null;
    }

    private static string? ValidDatePattern(string pattern)
    {
        // only day, month and year fields and separators: a translator's pattern can never show the time or throw
        foreach (char c in pattern)
            if (char.IsLetter(c) && c is not ('d' or 'M' or 'y')) return null;
        try
        {
            _ = new DateTime(2027, 1, 3).ToString(pattern, CultureInfo.InvariantCulture);
            return pattern.Length == 0 ? null : pattern;
        }
        catch (FormatException)
        {
            return null;
        }
    }
}
