/*
 * Checks that the help shown to the player, the rules panel and the breakdown of the last deal,
 * comes out in the chosen language and fits the space it is drawn in. Two tests start a whole app
 * with a language code in its store and read the texts from the node tree. The others call
 * RulesBook, RulesPanel and PageText directly, and the layout tests compare their results with the
 * widths GlyphWidths gives for drawn text. The language in force is shared state set through
 * Tr.Scope, so a test that depends on it holds its scope while texts are built or read.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Language;
using Cardroom.Game.Table.Help;
using Cardroom.Tests.Layout;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Help;

/// <summary>
/// The rules pages and the Last deal panel in the player's language: the texts the language gives, pages that fit
/// whatever the language and the balance, and page widths measured as the font draws them.
/// </summary>
public sealed class HelpLanguageTests
{
    /// <summary>
    /// English is put in front by hand because it is not loaded like the translations: Speak and
    /// the width test take it from Tr.English.
    /// </summary>
    private static readonly string[] AllLanguages = new[] { "en" }.Concat(Language.ShippedCatalogueTests.Translations).ToArray();

    /// <summary>
    /// Puts a language in force until the result is disposed, so callers keep it in a using.
    /// </summary>
    private static IDisposable Speak(string code) => Tr.Scope(code == "en" ? Tr.English : Languages.Load(code));

    // language → the panel's title, the first page's first heading, its strongest combination and its announcement,
    // the rules button and the closing hint
    [Theory]
    [InlineData("en", "How to play", "The deal", "Troy", "Troy of Q", "Rules", "R or Esc to close  ·  ← → the other game")]
    [InlineData("de", "So wird gespielt", "Das Austeilen", "Drilling", "Drilling Q", "Regeln", "R oder Esc zum Schließen  ·  ← → das andere Spiel")]
    [InlineData("ru", "Как играть", "Раздача", "Тройка", "Тройка Q", "Правила", "R или Esc — закрыть  ·  ← → другая игра")]
    public void The_lobbys_rules_panel_speaks_the_chosen_language(string code, string title, string heading, string strongest,
        string announcement, string button, string hint)
    {
        var store = new MemoryKeyValueStore();
        // Stored before Boot, since nothing else here tells the app which language to speak: the
        // scope around it is English.
        store.SetString(StoreKeys.Language, code);
        // Declared before the lobby and so disposed after it, which keeps this scope around the
        // app's whole life.
        using var english = Tr.Scope(Tr.English);
        using var l = new LobbyApp(store: store);
        l.Boot();
        var lobby = l.OpenLobby();
        l.App.Input.KeyDown(Key.R);
        l.App.Update(LobbyApp.Step);
        var rules = lobby.Keys.Rules!;
        Assert.True(rules.IsOpen);
        var page = rules.Pages[0];
        Assert.Equal(title, rules.Panel!.Find("Title")!.TextValue);
        Assert.Equal(hint, rules.Panel.Find("CloseHint")!.TextValue);
        Assert.Equal(heading, page.Find("Heading deal")!.TextValue);
        Assert.Equal(strongest, page.Find("Combination0")!.Find("Name")!.TextValue);
        Assert.Equal(announcement, page.Find("Combination0")!.Find("Announcement")!.TextValue);
        // Looked for from the top of the tree rather than under the panel; Single also fails if
        // the button had no label or two.
        var rulesButton = Root(rules.Node).Find("RulesButton")!;
        Assert.Equal(button, rulesButton.Children.Single(c => c.Name == "Label").TextValue);
    }

    [Theory]
    [InlineData("de", "Letzte Runde", "Letzte Runde")]
    [InlineData("ru", "Последняя раздача", "Последняя раздача")]
    public void The_Last_deal_panel_speaks_the_chosen_language(string code, string title, string button)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, code);
        using var english = Tr.Scope(Tr.English);
        // The fixed seed keeps the deal the same from run to run, and Autoplay below lets it play
        // itself, since nothing here presses a key.
        var app = new GameApp(store, new GameRandom(7));
        AppServices.Of(app).WithAdverts = false;
        GameSetup.Register(app, new GameOptions { Autoplay = true });
        GameSetup.Start(app, "tolmek");
        var breakdown = Root(app.Canvas).Descendants().Select(n => n.GetComponent<DealBreakdown>()).First(b => b is not null)!;
        // The limit is counted in the app's own time: at 0.1 a step, 120 comes to about 1200
        // updates before the wait is given up as a failure.
        double end = app.Time + 120;
        while (!breakdown.IsAvailable)
        {
            Assert.True(app.Time < end, "no deal was played to its end");
            app.Update(0.1f);
        }
        Assert.Equal(title, breakdown.Panel!.Find("Title")!.TextValue);
        Assert.Equal(button, breakdown.OpenButton!.Node.Children.Single(c => c.Name == "Label").TextValue);
        // Loaded apart from the app, so the expected numbers and words come from the catalogue and
        // not from the panel under test.
        var catalogue = Languages.Load(code);
        for (int lead = 0; lead < DealBreakdown.Leads; lead++)
        {
            var row = breakdown.RowsHolder!.Find($"Lead{lead}")!;
            var played = breakdown.LeadsPlayed[lead];
            Assert.Equal("+" + catalogue.Number(played.Points), row.Find("Points")!.TextValue);
            // the announcement is shown in the language's words, its ranks as the cards show them
            string shown = row.Find("Announcement")!.TextValue;
            // English words that would betray an untranslated announcement: "9 top color" is
            // caught by "top", and "Color-Run of A-K-Q" by "Run" as well as "of", since a hyphen
            // is a word boundary.
            Assert.DoesNotMatch(@"\b(of|top|Pair|Run|Troy|High-Card)\b", shown);
            using (Tr.Scope(catalogue)) Assert.Equal(RulesBook.ShownAnnouncement(played.Announcement), shown);
        }
    }

    // the rules' announcements → German; any other text is shown as it stands
    [Theory]
    [InlineData("Troy of Q", "Troy of Q", "Drilling Q")]
    [InlineData("Color-Run of A-K-Q", "Color-Run of A-K-Q", "Farbstraße A-K-Q")]
    [InlineData("Run of A-3-2", "Run of A-3-2", "Straße A-3-2")]
    [InlineData("9 top color", "9 top color", "Farbe, 9 hoch")]
    [InlineData("Pair of 10", "Pair of 10", "Paar 10")]
    [InlineData("K top High-Card", "K top High-Card", "Höchste Karte K")]
    [InlineData("Drilling Q", "Drilling Q", "Drilling Q")]
    [InlineData(" top color", " top color", " top color")]
    [InlineData("", "", "")]
    public void An_announcement_is_shown_in_the_language_and_anything_else_as_it_stands(string announcement, string english, string german)
    {
        // The scope alone decides the answer. In German "9 top color" becomes "Farbe, 9 hoch", so
        // the rank changes place, while " top color" has no rank in front and comes back
        // untouched.
        using (Tr.Scope(Tr.English)) Assert.Equal(english, RulesBook.ShownAnnouncement(announcement));
        using (Tr.Scope(Languages.Load("de"))) Assert.Equal(german, RulesBook.ShownAnnouncement(announcement));
    }

    [Fact]
    public void The_sentence_on_points_says_what_the_rules_score()
    {
        using var english = Tr.Scope(Tr.English);
        var leads = RulesBook.Tolmek(2000).Sections.Single(s => s.Name == "leads");
        // Both numbers are asked from RulesBook, so this holds the sentence to the scoring; the
        // amounts themselves are pinned in RulesBookTests.
        Assert.Equal($"The winner of a lead scores {RulesBook.PointsText(RulesBook.TolmekPoints)} ({RulesBook.DealPoints()} in a deal).", leads.Paragraphs[1]);
    }

    public static TheoryData<string, string, int> PagesAndBalances()
    {
        // Six cases a language: two games at three balances, from a single digit to nine, because
        // a longer number in the text makes a longer line.
        var data = new TheoryData<string, string, int>();
        foreach (string code in AllLanguages)
        foreach (string game in new[] { "tolmek", "ninecard" })
        foreach (int balance in new[] { 0, 1234, 987654321 })
            data.Add(code, game, balance);
        return data;
    }

    [Theory]
    [MemberData(nameof(PagesAndBalances))]
    public void Every_page_fits_above_the_closing_hint_and_every_line_within_its_width(string code, string game, int balance)
    {
        // In force for the whole test, because the content is put together and the page filled
        // under it.
        using var speaking = Speak(code);
        var content = game == "tolmek" ? RulesBook.Tolmek(balance) : RulesBook.Ninecard(balance);
        var page = new Node("Page");
        RulesPanel.Fill(page, content);
        float scale = RulesPanel.SectionScale(content.Sections);
        // Y grows upwards, so the sections fit when their lower edge is at or above
        // RulesPanel.Bottom.
        Assert.True(RulesPanel.SectionsBottom(content.Sections, scale) >= RulesPanel.Bottom,
            $"{code} {game}: the sections reach {RulesPanel.SectionsBottom(content.Sections, scale):0} at the smallest size");
        // Gathered rather than asserted one by one, so a failure lists all the offending nodes of
        // the page at once.
        var problems = new List<string>();
        foreach (var n in page.Descendants())
        {
            var box = LayoutCheck.BoxOf(n);
            // A text is judged by its font size and not its box: centred at 100 with a size of 26,
            // its bottom is 87. Other nodes go by the lower edge of their box.
            float bottom = n.Text is { } t ? n.WorldCenter.Y - t.FontSize / 2f : box.Min.Y;
            if ((n.Text is not null || n.Picture is not null) && bottom < RulesPanel.Bottom - 0.5f)
                problems.Add($"{n.Name} \"{n.TextValue}\" reaches {bottom:0}");
            if (n.Text is not { } text || text.Value.Length == 0) continue;
            // drawn as large as the panel is ever drawn: a line the layout measured must fit its box undrawn smaller
            var widths = text.Bold ? GlyphWidths.Bold : GlyphWidths.Regular;
            float drawn = widths.LineWidth(text.Value, text.FontSize);
            // The names form one pattern, so the width test applies to the four of them alike;
            // texts under other names are not held to their box here.
            if (drawn > box.Max.X - box.Min.X + 0.5f && n.Name is "Line" or "RunNote" or "Counting" or "Spare")
                problems.Add($"{n.Name} \"{text.Value}\" is {drawn:0} wide in a box of {box.Max.X - box.Min.X:0}");
        }
        Assert.True(problems.Count == 0, $"{code} {game} at {balance} coins:\n" + string.Join("\n", problems));
        Assert.True(scale >= RulesPanel.SmallestScale);
    }

    /// <summary>
    /// Follows AllLanguages, so a translation added there is measured without a change here.
    /// </summary>
    public static TheoryData<string> Languages10() => new(AllLanguages);

    [Theory]
    [MemberData(nameof(Languages10))]
    public void Widths_measured_for_the_layout_are_the_fonts_own_and_never_less_than_drawn(string code)
    {
        // No scope is needed: the texts are read straight from this catalogue, whatever language
        // is in force.
        var catalogue = code == "en" ? Tr.English : Languages.Load(code);
        var problems = new List<string>();
        // the help pages' own texts: only they are laid out by these widths
        foreach (string key in catalogue.Keys.Where(k => k.StartsWith("rules.", StringComparison.Ordinal) || k.StartsWith("help.", StringComparison.Ordinal)
                     || k.StartsWith("breakdown.", StringComparison.Ordinal)))
        {
            string text = catalogue.Get(key);
            foreach (bool bold in new[] { false, true })
            {
                // Regular and bold have their own widths, so the same flag must pick the table
                // here and go to PageText.Width below.
                var widths = bold ? GlyphWidths.Bold : GlyphWidths.Regular;
                // never narrower than the renderer draws it, at the sizes a page uses at any window size
                foreach (float px in new[] { 9f, 13f, 17.3f, 26f, 31f, 40f })
                    if (PageText.Width(text, px, bold) < widths.LineWidth(text, px) - 0.01f)
                        problems.Add($"{key} ({(bold ? "bold" : "regular")}) at {px}: {PageText.Width(text, px, bold):0.0} < {widths.LineWidth(text, px):0.0}");
                // at the largest atlas size the renderer loses less than a pixel a glyph: the advances are the font's
                float large = PageText.Width(text, 152f, bold), drawn = widths.LineWidth(text, 152f);
                // The check from the other side: measuring too wide would pass the loop above but
                // break lines early. A text of 40 characters may measure at most 40 more than it
                // draws.
                if (large - drawn > text.Length) problems.Add($"{key} ({(bold ? "bold" : "regular")}): {large:0} measured, {drawn:0} drawn");
            }
        }
        // The count covers all problems; only the message is cut to the first 20.
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(20)));
    }

    [Fact]
    public void A_word_longer_than_the_line_stands_alone_and_a_texts_own_breaks_are_kept()
    {
        // At a width of 50 the long word cannot fit, yet it is neither split nor dropped, and its
        // neighbours do not join its line.
        Assert.Equal(new[] { "a", "Donaudampfschifffahrt", "b" }, PageText.Lines("a Donaudampfschifffahrt b", 50f, 26f));
        // The width leaves room for both words on one line, so the breaks can come only from the
        // text; the doubled one yields an empty line.
        Assert.Equal(new[] { "one", "", "two" }, PageText.Lines("one\n\ntwo", 500f, 26f));
    }

    /// <summary>
    /// Climbs to the node without a parent; a node that has none is its own root.
    /// </summary>
    private static Node Root(Node n)
    {
        while (n.Parent is not null) n = n.Parent;
        return n;
    }
}
