using System.Globalization;
using System.Text;
using Cardroom.Engine.Graphics;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>
/// What a name may hold and what a typed or stored name becomes. A name is at most 16 characters as a reader counts
/// them (text elements) once trimmed; it holds only characters the screen fonts draw, and no control, format or
/// invisible ones (line breaks, zero-width and direction marks, other spaces than the plain one). A blank result
/// keeps the old name.
/// </summary>
public static class PlayerNameRule
{
    public const int MaxLength = 16;

    /// <summary>Whether <paramref name="rune"/> may stand in a name.</summary>
    public static bool IsAllowed(Rune rune)
    {
        if (rune.Value == ' ') return true;
        if (!FontCoverage.Has(rune.Value)) return false;
        return Rune.GetUnicodeCategory(rune) switch
        {
            UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse
                or UnicodeCategory.OtherNotAssigned or UnicodeCategory.SpaceSeparator or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark => false,
            _ => true,
        };
    }

    /// <summary>The text with every character a name may not hold left out.</summary>
    public static string Filter(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        // The app runs without culture data, so letters are not composed here: a keyboard types them whole, and a
        // lone combining mark, which the fonts do not draw on its own, is left out.
        var kept = new StringBuilder(Math.Min(text.Length, 256));
        foreach (var rune in text.EnumerateRunes())
            if (IsAllowed(rune) && rune != Rune.ReplacementChar) kept.Append(rune.ToString());
        return kept.ToString();
    }

    /// <summary>How many characters of the limit <paramref name="text"/> uses: its text elements once trimmed.</summary>
    public static int Length(string? text)
    {
        var trimmed = (text ?? "").Trim();
        return trimmed.Length == 0 ? 0 : new StringInfo(trimmed).LengthInTextElements;
    }

    /// <summary>How many more characters fit.</summary>
    public static int Remaining(string? text) => Math.Max(0, MaxLength - Length(text));

    /// <summary>Whether a field may hold <paramref name="text"/> while it is typed.</summary>
    public static bool Fits(string? text) => Length(text) <= MaxLength;

    public static string Clean(string? entered, string previous)
    {
        // a stored name can be anything: only a bounded head of it is looked at
        var raw = entered ?? "";
        if (raw.Length > MaxLength * 64) raw = raw[..(MaxLength * 64)];
        var name = Filter(raw).Trim();
        if (name.Length == 0) return previous;
        var info = new StringInfo(name);
        // Counted in text elements so a cut never splits a surrogate pair or a combined letter.
        if (info.LengthInTextElements > MaxLength) name = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return name;
    }

    /// <summary>The name as stored, cleaned by the same rule; <paramref name="fallback"/> when none is usable.</summary>
    public static string Stored(Cardroom.Engine.Store.IKeyValueStore store, string fallback)
    {
        ArgumentNullException.ThrowIfNull(store);
        if (!store.HasKey(RandomBotProfileGenerator.ClientPlayerNameKey)) return fallback;
        return Clean(store.GetString(RandomBotProfileGenerator.ClientPlayerNameKey, ""), fallback);
    }
}
