using System.Reflection;
using Cardroom.Engine.Core;
using Cardroom.Engine.Text;

namespace Cardroom.Game.Language;

/// <summary>
/// The languages the game can speak: English from the template built into the program, the others from the
/// translation files (<c>de.po</c>, <c>pt_BR.po</c>) in <see cref="Folder"/>. A translation that cannot be read is
/// left out with one log line and English is used in its place.
/// </summary>
public static class Languages
{
    /// <summary>The resource name of the English template.</summary>
    public const string TemplateResource = "cardroom.pot";

    /// <summary>What the Language setting stores for "as the system asks".</summary>
    public const string SystemChoice = "";

    private static readonly Lazy<Catalogue> EnglishCatalogue = new(ReadTemplate);
    private static readonly Dictionary<string, Catalogue?> Loaded = new(StringComparer.Ordinal);
    private static readonly object Gate = new();
    private static readonly System.Text.UTF8Encoding StrictUtf8 = new(false, true);
    private const long MaxFileBytes = 4 << 20;

    public static Catalogue English => EnglishCatalogue.Value;

    /// <summary>Where the translation files are installed, beside the program.</summary>
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets", "locale");

    /// <summary>English and every translation file's code, English first, then by code.</summary>
    public static IReadOnlyList<string> Available() => Available(Folder);

    /// <summary>English and the code of every translation file in <paramref name="folder"/>.</summary>
    public static IReadOnlyList<string> Available(string folder)
    {
        var codes = new List<string>();
        try
        {
            if (Directory.Exists(folder))
                foreach (string path in Directory.EnumerateFiles(folder, "*.po"))
                {
                    string code = Path.GetFileNameWithoutExtension(path);
                    if (IsCode(code) && code != LanguageChoice.English) codes.Add(code);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"language: the folder {folder} cannot be read ({e.Message}); English only");
        }
        codes.Sort(StringComparer.Ordinal);
        codes.Insert(0, LanguageChoice.English);
        return codes;
    }

    /// <summary>The catalogue for <paramref name="code"/>; English for English, for an unknown code, or when the file
    /// is missing or damaged (logged once).</summary>
    public static Catalogue Load(string code) => Load(code, Folder);

    /// <summary>The catalogue for <paramref name="code"/> from the files in <paramref name="folder"/>, read once.</summary>
    public static Catalogue Load(string code, string folder)
    {
        if (code == LanguageChoice.English || !IsCode(code)) return English;
        string path = Path.Combine(folder, code + ".po");
        lock (Gate)
        {
            if (!Loaded.TryGetValue(path, out var catalogue))
            {
                catalogue = Read(code, path);
                Loaded[path] = catalogue;
            }
            return catalogue ?? English;
        }
    }

    /// <summary>The language to use: <paramref name="setting"/> where it names an available one, else the system's.</summary>
    public static string Choose(string? setting, Func<string, string?> environment)
    {
        var available = Available();
        if (!string.IsNullOrEmpty(setting) && available.Contains(setting)) return setting;
        return LanguageChoice.FromEnvironment(environment, available);
    }

    private static Catalogue? Read(string code, string path)
    {
        byte[]? bytes = RegularFile.TryRead(path, MaxFileBytes, out var refusal);
        if (bytes is null)
        {
            Log.Info(refusal == RegularFile.Refusal.Missing
                ? $"language {code}: no catalogue at {path}; English is used"
                : $"language {code}: the catalogue {path} cannot be read ({refusal}); English is used");
            return null;
        }
        try
        {
            return Catalogue.Translation(English, code, StrictUtf8.GetString(bytes));
        }
        catch (Exception e) when (e is FormatException or System.Text.DecoderFallbackException)
        {
            Log.Info($"language {code}: the catalogue {path} is damaged and ignored ({e.Message}); English is used");
            return null;
        }
    }

    private static Catalogue ReadTemplate()
    {
        using var stream = typeof(Languages).Assembly.GetManifestResourceStream(TemplateResource)
            ?? throw new InvalidOperationException("the English template is not built into the program");
        using var reader = new StreamReader(stream);
        return Catalogue.English(reader.ReadToEnd());
    }

    private static bool IsCode(string code) =>
        code.Length is >= 2 and <= 8 && code.All(c => char.IsAsciiLetter(c) || c == '_');
}
