/*
 * Checks the catalogues and packaging files in the repository against one list of languages. The
 * translations are compared entry by entry with the English source, then loaded as the game loads
 * them to test plural forms, numbers and dates, and their letters are looked up in the screen
 * fonts. The packaging test reads the same list, so a new language must reach the menu entry and
 * the metainfo too. Tests that go over many entries gather their problems and assert once at the
 * end, which lets one run name them together.
 */
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Text;
using Cardroom.Game.Language;
using Cardroom.Tests.Art;

namespace Cardroom.Tests.Language;

/// <summary>The catalogues the game ships: complete, consistent with the English source, drawable.</summary>
public class ShippedCatalogueTests
{
    /// <summary>
    /// English is left out because it is the source, not a translation. A language added to the
    /// assets must be added here, or the test of the offered languages fails.
    /// </summary>
    public static readonly string[] Translations = { "de", "es", "fr", "it", "nl", "pl", "pt_BR", "ru", "uk" };

    public static TheoryData<string> Codes() => new(Translations);

    /// <summary>
    /// Climbs five folders from the test's output folder (framework, configuration, bin, project,
    /// tests) to the repository root, so the source catalogues are read. A different output layout
    /// would break this path.
    /// </summary>
    private static string RepoLocale =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "assets", "locale"));

    private static List<PoEntry> Entries(string file) => PoFile.Parse(File.ReadAllText(Path.Combine(RepoLocale, file)));

    [Fact]
    public void Every_language_shipped_is_offered()
    {
        // English stands first whatever its place in the alphabet; the rest follow in ordinal
        // order, the same on every machine.
        Assert.Equal(new[] { "en" }.Concat(Translations.Order(StringComparer.Ordinal)), Languages.Available());
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_translation_has_every_English_key_translated_with_the_same_source_and_placeholders(string code)
    {
        // The header is the entry with an empty key and is left out on both sides. ToDictionary
        // throws if the English source holds a key twice.
        var english = Entries("cardroom.pot").Where(e => e.Key.Length > 0).ToDictionary(e => e.Key);
        var translated = Entries(code + ".po").Where(e => e.Key.Length > 0).ToList();
        var catalogue = Languages.Load(code);
        // Load answers a damaged or missing file with the English catalogue itself, which would
        // make the plural count used below the wrong one.
        Assert.NotSame(Languages.English, catalogue);
        var problems = new List<string>();
        foreach (var entry in translated)
        {
            if (!english.TryGetValue(entry.Key, out var source)) { problems.Add($"{entry.Key}: not in the English source"); continue; }
            if (entry.Id != source.Id || entry.IdPlural != source.IdPlural) problems.Add($"{entry.Key}: translated from an older English text");
            if (entry.Fuzzy) problems.Add($"{entry.Key}: marked fuzzy");
            // A text without a plural needs one form; one with a plural needs as many as the
            // language's own rule names, such as three in Polish.
            int forms = source.IdPlural is null ? 1 : catalogue.Plurals.Count;
            if (entry.Translations.Count != forms) problems.Add($"{entry.Key}: {entry.Translations.Count} forms, not {forms}");
            // The names of singular and plural are joined, since a form may use what either of
            // them offers.
            var want = Catalogue.Placeholders(source.Id).Union(Catalogue.Placeholders(source.IdPlural ?? "")).Order().ToList();
            foreach (string text in entry.Translations)
            {
                if (text.Length == 0) problems.Add($"{entry.Key}: empty");
                var have = Catalogue.Placeholders(text);
                // a singular form may leave out the count, as "one coin" does
                var need = source.IdPlural is null ? want : want.Where(p => p != "n").ToList();
                // Every needed name must be there and no unknown one may be. For "{n} coin" and
                // "{n} coins", the form "one coin" passes, while "{m} coins" fails because m is
                // not in the source.
                if (need.Except(have).Any() || have.Except(want).Any()) problems.Add($"{entry.Key}: names {{{string.Join("}, {", have)}}}, not {{{string.Join("}, {", want)}}}");
            }
        }
        // The loop above finds keys that English lacks; this finds the ones the translation lacks.
        foreach (string key in english.Keys.Except(translated.Select(e => e.Key))) problems.Add($"{key}: missing");
        Assert.True(problems.Count == 0, $"{code}.po:\n" + string.Join("\n", problems));
    }

    // 0, 1, 2, 5, 21, 22 → the plural form each language uses
    [Theory]
    [InlineData("en", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("de", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("es", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("it", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("nl", new[] { 1, 0, 1, 1, 1, 1 })]
    [InlineData("fr", new[] { 0, 0, 1, 1, 1, 1 })]
    [InlineData("pt_BR", new[] { 0, 0, 1, 1, 1, 1 })]
    [InlineData("pl", new[] { 2, 0, 1, 2, 2, 1 })]
    [InlineData("ru", new[] { 2, 0, 1, 2, 0, 1 })]
    [InlineData("uk", new[] { 2, 0, 1, 2, 0, 1 })]
    public void Plural_forms_follow_each_languages_rule(string code, int[] forms)
    {
        var catalogue = Languages.Load(code);
        // The numbers are chosen where the rules part: 0 is form 0 in French but 1 in German, and
        // 21 is form 0 in Russian but 2 in Polish.
        Assert.Equal(forms, new long[] { 0, 1, 2, 5, 21, 22 }.Select(n => catalogue.Plurals.FormFor(n)));
    }

    [Theory]
    [InlineData("en", "999|1,234|12,345|1,234,567|-1,234", "1/3/2027")]
    [InlineData("de", "999|1.234|12.345|1.234.567|-1.234", "03.01.2027")]
    [InlineData("es", "999|1234|12.345|1.234.567|-1234", "3/1/2027")]
    [InlineData("fr", "999|1\u00a0234|12\u00a0345|1\u00a0234\u00a0567|-1\u00a0234", "03/01/2027")]
    [InlineData("it", "999|1.234|12.345|1.234.567|-1.234", "03/01/2027")]
    [InlineData("nl", "999|1.234|12.345|1.234.567|-1.234", "03-01-2027")]
    [InlineData("pl", "999|1234|12\u00a0345|1\u00a0234\u00a0567|-1234", "03.01.2027")]
    [InlineData("pt_BR", "999|1.234|12.345|1.234.567|-1.234", "03/01/2027")]
    [InlineData("ru", "999|1\u00a0234|12\u00a0345|1\u00a0234\u00a0567|-1\u00a0234", "03.01.2027")]
    [InlineData("uk", "999|1\u00a0234|12\u00a0345|1\u00a0234\u00a0567|-1\u00a0234", "03.01.2027")]
    public void Numbers_and_dates_are_written_as_the_language_writes_them(string code, string numbers, string date)
    {
        var catalogue = Languages.Load(code);
        // 1234 and 12345 are both needed: Spanish and Polish leave four digits together and group
        // only from five on.
        Assert.Equal(numbers, string.Join("|", new long[] { 999, 1234, 12345, 1234567, -1234 }.Select(catalogue.Number)));
        Assert.Equal(date, catalogue.Date(new DateTime(2027, 1, 3)));
        // The lowest long has no positive counterpart, so a formatter that simply negated it would
        // overflow.
        Assert.Equal("-9,223,372,036,854,775,808", Languages.English.Number(long.MinValue));
    }

    [Fact]
    public void Every_letter_of_every_catalogue_is_in_the_screen_fonts()
    {
        // Regular and bold are both loaded, since a letter may be in one file and not in the
        // other.
        var fonts = new[] { "DejaVuSans.ttf", "DejaVuSans-Bold.ttf" }
            .Select(f => TrueTypeFile.Glyphs(File.ReadAllBytes(TrueTypeFile.ShippedFont(f)))).ToList();
        var missing = new SortedSet<string>();
        // The English source is added for its msgid texts, which are also drawn when a translation
        // falls back.
        foreach (string file in Translations.Select(c => c + ".po").Append("cardroom.pot"))
            foreach (var entry in Entries(file))
                foreach (string text in entry.Translations.Append(entry.Id).Append(entry.IdPlural ?? ""))
                    foreach (var rune in text.EnumerateRunes())
                    {
                        // Line breaks and tabs have no glyph to look for.
                        if (rune.Value is '\n' or '\t') continue;
                        // A letter must be in the game's own coverage and in both font files;
                        // being in just one of them is not enough.
                        bool drawn = FontCoverage.Has(rune.Value) && fonts.All(f => f.ContainsKey(rune.Value));
                        if (!drawn) missing.Add($"{file} {entry.Key}: U+{rune.Value:X4}");
                    }
        Assert.Empty(missing);
    }
}

/// <summary>The menu entry and the software centre's page speak the same languages as the game.</summary>
public class PackagedLanguageTests
{
    /// <summary>
    /// The same climb of five folders to the repository root, here into packaging.
    /// </summary>
    private static string Packaging(string file) =>
        Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "packaging", file));

    [Fact]
    public void The_menu_entry_and_the_metainfo_are_translated_into_every_shipped_language()
    {
        var entry = File.ReadAllLines(Packaging("io.github.cardroom.Cardroom.desktop"));
        var metainfo = System.Xml.Linq.XDocument.Load(Packaging("io.github.cardroom.Cardroom.metainfo.xml")).Root!;
        // The attribute is xml:lang, in the XML namespace; a lookup for plain lang would find
        // nothing.
        var xml = System.Xml.Linq.XNamespace.Xml + "lang";
        var missing = new List<string>();
        foreach (string code in ShippedCatalogueTests.Translations)
        {
            // The 3 counts the two brackets and the equals sign. "Comment[de]=" is 7 + 2 + 3 = 12
            // characters, so a longer line has a value and a bare key counts as missing.
            foreach (string key in new[] { "GenericName", "Comment", "Keywords" })
                if (!entry.Any(l => l.StartsWith($"{key}[{code}]=", StringComparison.Ordinal) && l.Length > key.Length + code.Length + 3))
                    missing.Add($"{key}[{code}]");
            // The summary without xml:lang gives null here and so matches no code.
            if (!metainfo.Elements("summary").Any(e => (string?)e.Attribute(xml) == code)) missing.Add($"summary {code}");
            if (!metainfo.Element("languages")!.Elements("lang").Any(e => e.Value == code)) missing.Add($"lang {code}");
        }
        Assert.Empty(missing);
    }
}
