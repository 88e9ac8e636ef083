namespace Cardroom.Engine.Text;

/// <summary>One entry of a gettext catalogue: its context (the key the code looks it up by), the English source
/// texts and the translations, one per plural form.</summary>
public sealed record PoEntry(string? Context, string Id, string? IdPlural, IReadOnlyList<string> Translations, bool Fuzzy)
{
    /// <summary>The key the code names: the context where there is one, else the source text.</summary>
    public string Key => Context ?? Id;
}
