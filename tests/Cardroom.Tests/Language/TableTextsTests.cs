/*
 * Starts a table or the lobby with a language code in the store, reads the captions off the scene
 * nodes and compares them with the wording expected for that language. The table tests go through
 * the nested Table, which registers the app, steps the clock until the play button shows and then
 * lets a test press keys and read labels. The plural and capitals tests need no app and call the
 * text functions directly. The language in use is shared state, so a test that changes it holds a
 * scope until it ends.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Card;
using Cardroom.Game.Language;
using Cardroom.Game.Table.Hand;
using Cardroom.Game.Tolmek;
using Xunit;

namespace Cardroom.Tests.Language;

/// <summary>What a table shows in the language set: its buttons, the key sheet (caps included) and the quit panel.</summary>
public class TableTextsTests
{
    /// <summary>
    /// A running table for one test. Once the constructor returns, the buttons are up and can be
    /// read or clicked; disposing it closes the language scope, so hold it with a using
    /// declaration.
    /// </summary>
    private sealed class Table : IDisposable
    {
        private readonly IDisposable _speaking;

        public Table(string language, string scene, bool strong = false)
        {
            // The settings must be in the store before the app registers, because the stored
            // language is applied at that point.
            var store = new MemoryKeyValueStore();
            store.SetString(StoreKeys.Language, language);
            if (strong) store.SetInt(StoreKeys.OpponentStrength, 1);
            // The scope opens in English and has to come before Register, which then switches to
            // the stored language inside it. Opened afterwards, it would put English over the
            // language under test.
            _speaking = Tr.Scope(Tr.English);
            App = new GameApp(store, new GameRandom(7));
            AppServices.Of(App).WithAdverts = false;
            GameSetup.Register(App, new GameOptions());
            GameSetup.Start(App, scene);
            // Each scene has its own UserInputs with its own static instance, so the scene name
            // decides which one to read after Start.
            Buttons = scene == "tolmek" ? UserInputs.instance! : Cardroom.Game.Ninecard.UserInputs.instance!;
            // Steps the game by 0.1 s until the play button is active in the hierarchy. A button
            // that is still null counts as not ready, and after 60 s of game time, about 600
            // steps, the assertion stops the test instead of letting it loop forever.
            for (double end = App.Time + 60; !(Buttons.playButton?.Node.ActiveInHierarchy ?? false);)
            {
                Assert.True(App.Time < end, "the table never reached its buttons");
                App.Update(0.1f);
            }
            App.RunFor(1.0, 0.1f);
        }

        public GameApp App { get; }
        public TableButtons Buttons { get; }

        public Node Find(string name) => App.Canvas.Descendants().First(n => n.Name == name);

        /// <summary>
        /// Searches below the Buttons node only, so a node of the same name elsewhere on the canvas
        /// is not picked up. A missing button makes First throw.
        /// </summary>
        public string Label(string button) => Find("Buttons").Descendants().First(n => n.Name == button).Find("Label")!.TextValue;

        /// <summary>
        /// Sends the key and then runs 1.5 s of game time, so that a panel the key opens is in
        /// place before the test reads it.
        /// </summary>
        public void Press(Key key)
        {
            App.Input.KeyDown(key);
            App.RunFor(1.5, 0.1f);
        }

        public void Dispose() => _speaking.Dispose();
    }

    // language, scene → Sort, Group, Undo, the play button, Suggest
    [Theory]
    [InlineData("de", "tolmek", "NACH WERT", "GRUPPIEREN", "RÜCKGÄNGIG", "FERTIG", "VORSCHLAG")]
    [InlineData("de", "ninecard", "NACH WERT", "GRUPPIEREN", "RÜCKGÄNGIG", "SPIELEN", "VORSCHLAG")]
    [InlineData("ru", "tolmek", "ПО ЗНАЧЕНИЮ", "ГРУППИРОВАТЬ", "ОТМЕНИТЬ", "ГОТОВО", "ПОДСКАЗКА")]
    [InlineData("ru", "ninecard", "ПО ЗНАЧЕНИЮ", "ГРУППИРОВАТЬ", "ОТМЕНИТЬ", "ИГРАТЬ", "ПОДСКАЗКА")]
    [InlineData("en", "tolmek", "VALUE SORT", "GROUP", "UNDO", "READY", "SUGGEST")]
    public void The_table_buttons_speak_the_language_set(string language, string scene, string sort, string group, string undo, string play, string suggest)
    {
        using var t = new Table(language, scene);
        // The play button's node is named differently in the two scenes, whatever its caption says
        // in the language set.
        string playName = scene == "tolmek" ? "Ready" : "Play";
        Assert.Equal(new[] { sort, group, undo, play, suggest },
            new[] { t.Label("Sort"), t.Label("Group"), t.Label("Undo"), t.Label(playName), t.Label("Suggest") });
        // the caption that names the next sort turns with a press, in the same language
        t.Buttons.sortButton!.Click();
        t.App.RunFor(0.5, 0.1f);
        // Tr.T is read while the table's scope is still open, so the expected caption comes from
        // the same language. The second assertion makes sure that the caption really changed from
        // the one checked before the click.
        Assert.Equal(Tr.T("table.sort-color"), t.Label("Sort"));
        Assert.NotEqual(sort, t.Label("Sort"));
    }

    // language → the key sheet's title, its Tab line, the caps of Enter|Space and Shift, its closing hint
    [Theory]
    [InlineData("de", "Tasten", "Im Fenster: nächstes oder vorheriges Element", "Eingabe|Leertaste", "Umschalt", "F1 oder Esc zum Schließen")]
    [InlineData("ru", "Клавиши", "На панели: следующий или предыдущий элемент", "Enter|Пробел", "Shift", "F1 или Esc — закрыть")]
    [InlineData("en", "Keys", "In a panel: the next or the previous control", "Enter|Space", "Shift", "F1 or Esc to close")]
    public void The_key_sheet_names_actions_and_keys_as_the_language_does(string language, string title, string tabLine, string enterSpace, string shift,
        string closeHint)
    {
        using var t = new Table(language, "tolmek");
        t.Press(Key.F1);
        var panel = t.Find("KeyHelpPanel");
        Assert.True(panel.ActiveInHierarchy);
        Assert.Equal(title, panel.Find("Title")!.TextValue);
        // A row's index in the layout is also the number in its node names: the row at index 3 is
        // drawn as Action3 and Keys3. Looking the index up by key text keeps the test independent
        // of the row order.
        var rows = TableKeysLayout().ToList();
        int tab = rows.FindIndex(r => r.Keys == "Tab|Shift+Tab");
        int enter = rows.FindIndex(r => r.Keys == "Enter|Space");
        Assert.Equal(tabLine, panel.Find($"Action{tab}")!.TextValue);
        // Joins a row's key caps as they read from left to right: children whose name starts with
        // "Cap " are ordered by X, and other children are left out.
        string Caps(int row) => string.Join("|", panel.Find($"Keys{row}")!.Children.Where(c => c.Name.StartsWith("Cap ", StringComparison.Ordinal))
            .OrderBy(c => c.AnchoredPosition.X).Select(c => c.Find("Label")!.TextValue));
        Assert.Equal(enterSpace, Caps(enter));
        // The row "Tab|Shift+Tab" draws three caps, so German gives "Tab|Umschalt|Tab"; the plus
        // sign is not among the caps.
        Assert.Equal($"Tab|{shift}|Tab", Caps(tab));
        Assert.Equal(closeHint, panel.Find("CloseHint")!.TextValue);
        // the corner hint that opens it
        Assert.Equal(title, t.Find("KeysHint").Children.First(c => c.Name == "Label").TextValue);
    }

    private static IReadOnlyList<Cardroom.Game.Table.Keys.KeyHelpRow> TableKeysLayout() => Cardroom.Game.Table.Keys.TableKeysLayout.TolmekRows;

    // language → the quit panel's title and its two buttons
    [Theory]
    [InlineData("de", "Tisch verlassen?", "BLEIBEN", "VERLASSEN (L)", "Q beendet Cardroom")]
    [InlineData("ru", "Покинуть стол?", "ОСТАТЬСЯ", "ВЫЙТИ (L)", "Q — выйти из Cardroom")]
    [InlineData("en", "Leave the table?", "STAY", "LEAVE (L)", "Q quits Cardroom")]
    public void The_quit_panel_asks_in_the_language_set(string language, string title, string stay, string leave, string quitHint)
    {
        using var t = new Table(language, "ninecard");
        // Escape at the table opens the panel about leaving it; the hint about quitting the whole
        // game is a separate line on the same panel.
        t.Press(Key.Escape);
        var panel = t.Find("BackPanel");
        Assert.Equal(new[] { title, stay, leave, quitHint }, new[]
        {
            panel.Find("Title")!.TextValue, panel.Find("StayButton")!.Find("Label")!.TextValue,
            panel.Find("LeaveButton")!.Find("Label")!.TextValue, panel.Find("QuitHint")!.TextValue,
        });
    }

    // language → the sign between digit groups of the wallet (Spanish groups from five digits on)
    [Theory]
    [InlineData("de", "1.800")]
    [InlineData("fr", "1\u00a0800")]
    [InlineData("ru", "1\u00a0800")]
    [InlineData("es", "1800")]
    [InlineData("en", "1,800")]
    public void The_wallet_groups_its_digits_as_the_language_writes_them(string language, string shown)
    {
        using var t = new Table(language, "tolmek");
        // Checks the amount before its text, so that a different starting balance fails here and
        // is not mistaken for wrong digit grouping.
        Assert.Equal(1800, Cardroom.Game.Economy.CoinSystem.instance!.GetCoinAmount());
        Assert.Equal(shown, t.Find("Wallet").Find("Balance")!.TextValue);
    }

    /// <summary>
    /// The literals carry a no-break space before the percent sign, so an ordinary space in the
    /// shown text fails the match.
    /// </summary>
    [Theory]
    [InlineData("de", "Erwartet ", " Punkte pro Runde (nach Art des Computers: ", "läuft mit", "\u00a0%")]
    [InlineData("ru", "Ожидается ", " за раздачу (как у компьютера: ", "идёт в придачу", "\u00a0%")]
    public void Suggest_explains_its_groups_in_the_language_set(string language, string summaryStart, string summaryPart, string ridesAlong, string percent)
    {
        using var t = new Table(language, "tolmek", strong: true);
        t.Press(Key.H);
        var notes = t.Find("Suggest").GetComponent<Cardroom.Game.Table.Suggest.SuggestButton>()!.ShownNotes;
        // Note 0 is the summary and notes 1 to 4 are the lines with percentages, which is why the
        // checks below index 4 and skip the first.
        Assert.Equal(5, notes.Count);
        Assert.StartsWith(summaryStart, notes[0]);
        Assert.Contains(summaryPart, notes[0]);
        // the thirteenth card rides with the last group, its suit a sign rather than an English letter
        Assert.Contains(ridesAlong, notes[4]);
        // Takes the piece after the last "; " and looks for a rank followed directly by a suit
        // sign and a space, such as "10♥ " or "K♠ ". A suit written as a letter would not match.
        Assert.Matches(@"(10|[2-9JQKA])[♠♥♣♦] ", notes[4].Split("; ")[^1]);
        Assert.All(notes.Skip(1), line => Assert.Matches(@"\d" + percent, line));
    }

    // language, expected points → Suggest's summary takes the count's plural form
    [Theory]
    [InlineData("ru", 1, "Ожидается 1 очко за раздачу")]
    [InlineData("ru", 3, "Ожидается 3 очка за раздачу")]
    [InlineData("ru", 5, "Ожидается 5 очков за раздачу")]
    [InlineData("ru", 21, "Ожидается 21 очко за раздачу")]
    [InlineData("ru", 112, "Ожидается 112 очков за раздачу")]
    [InlineData("uk", 22, "Очікується 22 очки за роздачу")]
    [InlineData("pl", 1, "Oczekuje 1 punktu na rozdanie")]
    [InlineData("pl", 24, "Oczekuje 24 punktów na rozdanie")]
    [InlineData("de", 1, "Erwartet 1 Punkt pro Runde")]
    [InlineData("en", 142, "Expects 142 points a deal")]
    public void Suggest_s_summary_counts_points_in_the_language_s_plural(string language, int points, string start)
    {
        // Loads the catalogue straight into the scope, so no store or app is involved.
        using var _ = Tr.Scope(Languages.Load(language));
        // The added " (" pins the end of the counted phrase, so a longer word form cannot pass as
        // a prefix. The Russian rows show that the last digit alone does not decide: 21 takes the
        // form of 1, but 112 takes that of 5, not that of 2.
        Assert.StartsWith(start + " (", Tr.N("suggest.tolmek.summary", points, ("standard", 100)));
    }

    /// <summary>
    /// .NET's plain upper-casing leaves ß as it is, so the two German rows pass only if Caption
    /// writes it as SS. The Cyrillic and Polish rows cover letters outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("Pair of K", "PAIR OF K")]
    [InlineData("Straße 5-4-3", "STRASSE 5-4-3")]
    [InlineData("Farbstraße", "FARBSTRASSE")]
    [InlineData("Пара королей", "ПАРА КОРОЛЕЙ")]
    [InlineData("Trójka", "TRÓJKA")]
    public void Group_labels_are_written_in_capitals_as_each_language_writes_them(string label, string caption)
    {
        Assert.Equal(caption, PlayerCards.Caption(label));
    }

    // language → the lobby's quit panel: its title, message and Quit button
    [Theory]
    [InlineData("de", "Cardroom beenden?", "Deine Münzen und dein Level bleiben erhalten.", "BEENDEN (Q)")]
    [InlineData("ru", "Выйти из Cardroom?", "Ваши монеты и уровень сохранятся.", "ВЫЙТИ (Q)")]
    public void The_lobby_s_quit_panel_asks_in_the_language_set(string language, string title, string message, string quit)
    {
        var store = new MemoryKeyValueStore();
        store.SetString(StoreKeys.Language, language);
        // Declared before the lobby so that it is disposed after it: using declarations end in
        // reverse order, and the lobby closes while the scope is still open.
        using var speaking = Tr.Scope(Tr.English);
        using var l = new Lobby.LobbyApp(store: store);
        l.Boot();
        l.OpenLobby();
        l.Run(1.0);
        l.App.Input.KeyDown(Key.Escape);
        l.Run(1.5);
        // The lobby's panel has the same node names as the table's, BackPanel and LeaveButton, but
        // here the button carries the caption for quitting the game.
        var panel = l.App.Canvas.Descendants().First(n => n.Name == "BackPanel");
        Assert.Equal(new[] { title, message, quit },
            new[] { panel.Find("Title")!.TextValue, panel.Find("Message")!.TextValue, panel.Find("LeaveButton")!.Find("Label")!.TextValue });
    }
}
