/*
 * Checks how catalogue text in the gettext PO format becomes the texts the game shows. Most tests
 * parse a small English template, some with a translation laid over it, then ask for texts by key
 * or by count. The refusal tests expect a FormatException from the parser or the plural rule,
 * while the last test goes through Languages.Load, which answers damage with the English catalogue
 * and a log line. Tests that count log lines add a memory sink first and remove it in a finally
 * block, so a failed assertion does not leave it attached.
 */
using Cardroom.Engine.Core;
using Cardroom.Engine.Text;
using Cardroom.Game.Language;

namespace Cardroom.Tests.Language;

public class CatalogueTests
{
    /// <summary>
    /// The English source texts are the msgid lines, so each msgstr stays empty. The entry for
    /// a.won is split over two quoted strings that must join without a break, and format.group
    /// supplies the comma between thousands.
    /// </summary>
    private const string Template = """
        msgid ""
        msgstr ""
        "Content-Type: text/plain; charset=UTF-8\n"

        msgctxt "language.name"
        msgid "English"
        msgstr ""

        msgctxt "format.group"
        msgid ","
        msgstr ""

        msgctxt "a.play"
        msgid "Play"
        msgstr ""

        #. a comment for translators
        msgctxt "a.won"
        msgid "{name} won {coins} "
        "coins"
        msgstr ""

        msgctxt "a.coins"
        msgid "{n} coin"
        msgid_plural "{n} coins"
        msgstr[0] ""
        msgstr[1] ""

        msgctxt "a.quoted"
        msgid "Say \"hi\"\\now\ttab\n2nd line"
        msgstr ""
        """;

    /// <summary>
    /// Parsed again at each use, so no test shares a catalogue with another.
    /// </summary>
    private static Catalogue English => Catalogue.English(Template);

    private static Catalogue Translated(string body) => Catalogue.Translation(English, "xx", """
        msgid ""
        msgstr "Plural-Forms: nplurals=3; plural=(n==1 ? 0 : n%10>=2 && n%10<=4 && (n%100<10 || n%100>=20) ? 1 : 2);\n"

        """ + body);

    [Fact]
    public void English_reads_the_templates_source_texts_with_their_escapes_continuations_and_plurals()
    {
        var en = English;
        // The keys keep the order of the file, and the header, which has no msgctxt, is not among
        // them.
        Assert.Equal(new[] { "language.name", "format.group", "a.play", "a.won", "a.coins", "a.quoted" }, en.Keys);
        Assert.Equal("Play", en.Get("a.play"));
        Assert.Equal("Ana won 1,500 coins", en.Get("a.won", ("name", "Ana"), ("coins", 1500)));
        Assert.Equal("1 coin", en.Count("a.coins", 1));
        Assert.Equal("0 coins", en.Count("a.coins", 0));
        // The count goes through the same number format as any other number, so {n} comes out as
        // 12,000 and not 12000.
        Assert.Equal("12,000 coins", en.Count("a.coins", 12000));
        Assert.Equal("Say \"hi\"\\now\ttab\n2nd line", en.Get("a.quoted"));
    }

    [Fact]
    public void A_translation_gives_its_own_forms_and_falls_back_to_English_key_by_key_logging_each_once()
    {
        var xx = Translated("""
            msgctxt "a.play"
            msgid "Play"
            msgstr "Graj"

            msgctxt "a.coins"
            msgid "{n} coin"
            msgid_plural "{n} coins"
            msgstr[0] "{n} moneta"
            msgstr[1] "{n} monety"
            msgstr[2] "{n} monet"

            #, fuzzy
            msgctxt "a.won"
            msgid "{name} won {coins} coins"
            msgstr "{name} wygrał {coins}"
            """);
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            Assert.Equal("Graj", xx.Get("a.play"));
            // 22 ends in 2 and 22%100 is at least 20, so it takes form 1; 12 also ends in 2, but
            // 12%100 lies between 10 and 19, so it takes form 2, as do 0, 5 and 21.
            Assert.Equal(new[] { "1 moneta", "2 monety", "5 monet", "21 monet", "22 monety", "12 monet", "0 monet" },
                new long[] { 1, 2, 5, 21, 22, 12, 0 }.Select(n => xx.Count("a.coins", n)));
            // a fuzzy entry is a draft: English is shown
            Assert.Equal("Ana won 3 coins", xx.Get("a.won", ("name", "Ana"), ("coins", 3)));
            // Both fallbacks are asked for twice, because the log below must hold a single line
            // for each key.
            Assert.Equal("Ana won 3 coins", xx.Get("a.won", ("name", "Ana"), ("coins", 3)));
            Assert.Equal("no.such.key", xx.Get("no.such.key"));
            Assert.Equal("no.such.key", xx.Get("no.such.key"));
        }
        finally
        {
            TestLog.Remove(log);
        }
        Assert.Equal(new[]
        {
            "language xx: \"a.won\" has no translation; English is shown",
            "language xx: \"no.such.key\" is not in the catalogue",
        }, log.Lines);
    }

    [Theory]
    [InlineData("msgctxt \"a.play\"\nmsgid \"Play\"\nmsgstr \"unterminated", "line 5")]
    [InlineData("msgctxt \"a.play\"\nmsgid \"Play\"\nmsgstr \"bad \\q escape\"", "unknown escape")]
    [InlineData("msgctxt \"a.play\"\nmsgstr \"no id\"", "msgstr out of place")]
    [InlineData("msgctxt \"a.play\"\nmsgid \"Play\"\nmsgstr[1] \"gap\"", "msgstr[0] missing")]
    [InlineData("msgctxt \"a.play\"\nmsgid \"Play\"\nmsgstr \"x\"\nwhatever \"y\"", "not a catalogue keyword")]
    [InlineData("msgctxt \"a.x\"\nmsgctxt \"a.y\"\nmsgid \"y\"\nmsgstr \"z\"", "an entry without msgid")]
    public void Damaged_text_is_refused_naming_its_line(string body, string expected)
    {
        var e = Assert.Throws<FormatException>(() => Translated(body));
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// In turn: a conditional without its branches, zero forms, no nplurals, an unclosed bracket,
    /// and a lone ! between two operands.
    /// </summary>
    [Theory]
    [InlineData("nplurals=2; plural=n>1 ? ;")]
    [InlineData("nplurals=0; plural=0;")]
    [InlineData("plural=(n != 1);")]
    [InlineData("nplurals=2; plural=(n != 1;")]
    [InlineData("nplurals=2; plural=n ! 1;")]
    public void A_plural_rule_that_does_not_parse_is_refused(string rule) =>
        Assert.Throws<FormatException>(() => PluralRule.Parse(rule));

    [Fact]
    public void A_rule_built_to_nest_or_chain_without_end_is_refused_before_it_can_overflow_the_stack()
    {
        // A stack overflow cannot be caught in .NET and would end the whole test run, so the
        // parser has to give up with an exception first. Brackets, a chain of additions and a
        // chain of ! are tried apart, as each can drive a recursive parser or evaluator deep in
        // its own way.
        Assert.Throws<FormatException>(() => PluralRule.Parse("nplurals=2; plural=" + new string('(', 200_000) + "n" + new string(')', 200_000) + ";"));
        Assert.Throws<FormatException>(() => PluralRule.Parse("nplurals=2; plural=n" + string.Concat(Enumerable.Repeat("+n", 200_000)) + ";"));
        Assert.Throws<FormatException>(() => PluralRule.Parse("nplurals=2; plural=" + string.Concat(Enumerable.Repeat("!", 200_000)) + "n;"));
    }

    [Fact]
    public void A_damaged_or_missing_catalogue_file_is_ignored_with_one_log_line_and_English_used()
    {
        string folder = Directory.CreateTempSubdirectory("cardroom-locale-").FullName;
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            // Three kinds of damage: a string without its closing quote, bytes that are not valid
            // UTF-8, and a plural rule with a doubled % operator. No file is written for it.
            File.WriteAllText(Path.Combine(folder, "de.po"), "msgctxt \"lobby\"\nmsgid \"x\"\nmsgstr \"unterminated\n");
            File.WriteAllBytes(Path.Combine(folder, "fr.po"), new byte[] { 0x6D, 0x73, 0x67, 0xFF, 0xFE });
            File.WriteAllText(Path.Combine(folder, "ru.po"), "msgid \"\"\nmsgstr \"Plural-Forms: nplurals=3; plural=n %% 10;\\n\"\n");
            // de is loaded a second time at the end: five loads must leave four log lines.
            foreach (string code in new[] { "de", "fr", "ru", "it", "de" })
                Assert.Same(Languages.English, Languages.Load(code, folder));
            // The list goes by the files present, so the damaged ones are still named, while it is
            // not.
            Assert.Equal(new[] { "en", "de", "fr", "ru" }, Languages.Available(folder));
        }
        finally
        {
            TestLog.Remove(log);
            Directory.Delete(folder, true);
        }
        Assert.Equal(4, log.Lines.Count);
        // The lines follow the order of loading: de, fr and ru are damaged, then it is missing.
        Assert.All(log.Lines.Take(3), l => Assert.Contains("is damaged and ignored", l));
        Assert.StartsWith("language it: no catalogue at ", log.Lines[3]);
    }
}
