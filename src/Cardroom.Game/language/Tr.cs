using Cardroom.Engine.Text;

namespace Cardroom.Game.Language;

/// <summary>
/// The texts the player reads, in the language in use. Every label, button, panel and spoken line is looked up
/// here by its key (<c>lobby.play</c>); log lines, store keys and the command line's output stay English and are
/// not. The language is the app's one setting read everywhere, so it is held here rather than handed down; a test
/// may give its own flow another language with <see cref="Scope"/>, leaving parallel tests in English.
/// </summary>
public static class Tr
{
    private static readonly AsyncLocal<Holder?> Local = new();
    private static Catalogue _global = English;

    /// <summary>The English source, read from the template built into the program.</summary>
    public static Catalogue English => Languages.English;

    /// <summary>The language in use.</summary>
    public static Catalogue Current => Local.Value?.Catalogue ?? _global;

    /// <summary>Makes <paramref name="catalogue"/> the language in use (within a <see cref="Scope"/>, that scope's).</summary>
    public static void Use(Catalogue catalogue)
    {
        if (Local.Value is { } holder) holder.Catalogue = catalogue;
        else _global = catalogue;
    }

    /// <summary>Gives this flow of execution (a test) its own language until disposed.</summary>
    public static IDisposable Scope(Catalogue catalogue)
    {
        var before = Local.Value;
        Local.Value = new Holder { Catalogue = catalogue };
        return new Restore(before);
    }

    public static string T(string key) => Current.Get(key);

    public static string T(string key, params (string Name, object Value)[] values) => Current.Get(key, values);

    /// <summary>The form of <paramref name="key"/> for <paramref name="count"/>; the text names the count <c>{n}</c>.</summary>
    public static string N(string key, long count, params (string Name, object Value)[] values) => Current.Count(key, count, values);

    /// <summary>A whole number as the language groups its digits.</summary>
    public static string Num(long value) => Current.Number(value);

    /// <summary>A date in the language's short form.</summary>
    public static string Date(DateTime date) => Current.Date(date);

    private sealed class Holder
    {
        public required Catalogue Catalogue { get; set; }
    }

    private sealed class Restore(Holder? before) : IDisposable
    {
        public void Dispose() => Local.Value = before;
    }
}
