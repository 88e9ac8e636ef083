using System.Globalization;

namespace Cardroom.Game.Lobby.Profile;

/// <summary>What a typed name becomes: trimmed and at most 16 characters; a blank entry keeps the old name.</summary>
public static class PlayerNameRule
{
    public const int MaxLength = 16;

    public static string Clean(string? entered, string previous)
    {
        var name = (entered ?? "").Trim();
        if (name.Length == 0) return previous;
        var info = new StringInfo(name);
        // Counted in text elements so a cut never splits a surrogate pair or a combined letter.
        if (info.LengthInTextElements > MaxLength) name = info.SubstringByTextElements(0, MaxLength).TrimEnd();
        return name;
    }
}
