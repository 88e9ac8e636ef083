namespace Cardroom.Engine.Text;

/// <summary>
/// Which language the system asks for, the way gettext reads it: the list in <c>LANGUAGE</c> first, then the first
/// of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is set. A locale of exactly <c>C</c> or <c>POSIX</c>
/// means English and, as in gettext, overrules <c>LANGUAGE</c>; <c>C.UTF-8</c> means English only when
/// <c>LANGUAGE</c> names nothing available. A locale with a region (<c>de_AT.UTF-8</c>) falls back to
/// its language (<c>de</c>), then to another region of it that is available (<c>pt_PT</c> to <c>pt_BR</c>), then to
/// the next one asked for, and finally to English.
/// </summary>
public static class LanguageChoice
{
    public const string English = "en";

    /// <summary>The first of <paramref name="available"/> (file codes such as <c>de</c>, <c>pt_BR</c>) the environment
    /// asks for, else English.</summary>
    public static string FromEnvironment(Func<string, string?> environment, IReadOnlyCollection<string> available)
    {
        string? locale = null;
        foreach (string name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            string? value = environment(name);
            if (!string.IsNullOrEmpty(value)) { locale = value; break; }
        }
        // gettext ignores LANGUAGE under the plain C locale, whose output POSIX fixes; C.UTF-8 is not plain
        if (locale is "C" or "POSIX") return English;

        var wanted = new List<string>();
        string? list = environment("LANGUAGE");
        if (!string.IsNullOrEmpty(list)) wanted.AddRange(list.Split(':', StringSplitOptions.RemoveEmptyEntries));
        if (locale is not null) wanted.Add(locale);

        foreach (string one in wanted)
        {
            if (IsPlainC(one)) return English;
            if (Match(one, available) is { } code) return code;
        }
        return English;
    }

    /// <summary>The available code for one locale name, or null: the exact region, the bare language, another region.</summary>
    public static string? Match(string locale, IReadOnlyCollection<string> available)
    {
        string name = locale;
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        name = name.Replace('-', '_');
        if (name.Length == 0) return null;
        int underscore = name.IndexOf('_');
        string language = (underscore < 0 ? name : name[..underscore]).ToLowerInvariant();
        string full = underscore < 0 ? language : language + "_" + name[(underscore + 1)..].ToUpperInvariant();
        if (language == English) return English;
        foreach (string code in available) if (code == full) return code;
        foreach (string code in available) if (code == language) return code;
        foreach (string code in available) if (code.StartsWith(language + "_", StringComparison.Ordinal)) return code;
        return null;
    }

    private static bool IsPlainC(string locale)
    {
        int cut = locale.IndexOfAny(new[] { '.', '@' });
        string name = cut >= 0 ? locale[..cut] : locale;
        return name is "C" or "POSIX";
    }
}
