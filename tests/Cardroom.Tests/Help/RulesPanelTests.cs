/*
 * Drives the rules panel with keys and taps, as a player would, and checks what opens, what closes
 * and what stays out of reach meanwhile. The table tests go through TableDriver and the lobby
 * tests through LobbyApp; in both, the panel is reached from the Keys object and other nodes by
 * name through Find. Input is followed by updates or a short run, and the state is read after
 * that. Much of the checking concerns who gets a key: the open rules panel keeps Escape from the
 * quit panel, and the lobby's own panels keep R from the rules.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Table.Help;
using Cardroom.Tests.Keyboard;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Help;

/// <summary>The rules panel from the lobby and both tables: its button and R open it, Escape, R and its close button shut it.</summary>
public sealed class RulesPanelTests
{
    public static TheoryData<string> Tables => new() { "tolmek", "ninecard" };

    /// <summary>
    /// The fixed seed gives the same deal on each run; the caller disposes the driver.
    /// </summary>
    private static TableDriver Open(string table) => table == "tolmek" ? TableDriver.Tolmek(7) : TableDriver.Ninecard(7);

    /// <summary>
    /// Searches the whole tree from its root, so it also finds nodes outside the panel, such as the
    /// corner buttons; a missing node fails the test with its name.
    /// </summary>
    private static Node Find(RulesPanel rules, string name)
    {
        var root = rules.Node;
        while (root.Parent is not null) root = root.Parent;
        return root.Find(name) ?? throw new Xunit.Sdk.XunitException(name);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void At_a_table_R_opens_the_tables_page_and_Escape_closes_it_without_the_quit_panel(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var rules = t.Keys.Rules!;
        // Taken before the panel opens, to prove later that none of the keys reached the table
        // behind it.
        var before = t.Snapshot();

        t.Press(Key.R);
        Assert.True(rules.IsOpen);
        // Pages are numbered 0 for tolmek and 1 for ninecard, which is why 1 - Page below is the
        // other one.
        Assert.Equal(table == "tolmek" ? 0 : 1, rules.Page);
        t.Run(0.3);
        Assert.True(rules.Panel!.ActiveSelf);
        Assert.True(rules.Pages[rules.Page].ActiveSelf);
        Assert.False(rules.Pages[1 - rules.Page].ActiveSelf);

        // the row and the buttons are out of reach while it shows: the keys turn pages or do nothing
        foreach (var key in new[] { Key.Right, Key.Up, Key.S, Key.G, Key.U, Key.Enter, Key.Space, Key.F1 })
            t.Press(key);
        // Checked once after the whole series, so a single key that got through to the row or the
        // buttons is enough to fail.
        Assert.Equal(before, t.Snapshot());
        Assert.False(t.Keys.FocusMarker!.ActiveSelf);
        // F1 was among the keys: with the rules in front it must not bring up the keys panel.
        Assert.False(t.Keys.Help!.IsOpen);

        t.Press(Key.Escape);
        t.Run(0.5);
        // IsOpen tells the state, ActiveSelf whether the panel is still displayed; the run above
        // leaves time for it to go.
        Assert.False(rules.IsOpen);
        Assert.False(rules.Panel.ActiveSelf);
        Assert.False(GameBackPanel.instance!.IsShown);

        // the next Escape is the back key again
        t.Press(Key.Escape);
        Assert.True(GameBackPanel.instance.IsShown);
    }

    [Theory]
    [MemberData(nameof(Tables))]
    public void At_a_table_the_Rules_button_opens_it_and_R_or_its_close_button_shut_it(string table)
    {
        using var t = Open(table);
        t.RunToArranging();
        var rules = t.Keys.Rules!;
        var button = Find(rules, "RulesButton");

        t.Tap(button);
        Assert.True(rules.IsOpen);
        t.Run(0.3);
        // R works both ways: it shuts the panel even though the button opened it.
        t.Press(Key.R);
        Assert.False(rules.IsOpen);
        t.Run(0.3);

        t.Tap(button);
        t.Run(0.3);
        Assert.True(rules.IsOpen);
        // The third way out, after a second opening, which also shows that closing with R left the
        // button working.
        t.Tap(rules.CloseButton!.Node);
        t.Run(0.3);
        Assert.False(rules.IsOpen);
        Assert.False(GameBackPanel.instance!.IsShown);
    }

    [Fact]
    public void The_tabs_and_the_arrows_turn_to_the_other_game()
    {
        using var t = Open("tolmek");
        t.RunToArranging();
        var rules = t.Keys.Rules!;
        t.Press(Key.R);
        t.Run(0.3);
        t.Press(Key.Right);
        Assert.Equal(1, rules.Page);
        Assert.True(rules.Pages[1].ActiveSelf);
        t.Press(Key.Right);
        // Page 1 is the last, so a second Right stays there and does not wrap round to 0.
        Assert.Equal(1, rules.Page);
        t.Tap(rules.Tabs[0].Node);
        Assert.Equal(0, rules.Page);
        Assert.True(rules.Pages[0].ActiveSelf);
        Assert.False(rules.Pages[1].ActiveSelf);
    }

    [Fact]
    public void The_page_shows_the_rules_names_examples_and_announcements()
    {
        using var t = Open("tolmek");
        t.RunToArranging();
        var rules = t.Keys.Rules!;
        t.Press(Key.R);
        var page = rules.Pages[0];
        // Built from the player's own balance, as the page's texts depend on it, and used as the
        // expected content.
        var book = RulesBook.Tolmek(Cardroom.Game.Economy.CoinSystem.instance!.GetCoinAmount());
        for (int i = 0; i < book.Combinations.Count; i++)
        {
            // Rows are named by their index and the cards inside them by their notation, so both
            // can be looked up without knowing the layout.
            var row = page.Find($"Combination{i}")!;
            Assert.Equal(book.Combinations[i].Name, row.Find("Name")!.TextValue);
            Assert.Equal(book.Combinations[i].Announcement, row.Find("Announcement")!.TextValue);
            foreach (var card in book.Combinations[i].Example)
                Assert.NotNull(row.Find(Cardroom.Game.Card.CardNotation.Format(card)));
        }
        // Nodes without a text give null and are dropped; Contains then looks for a node whose
        // whole text matches, not for a part of one.
        var texts = page.Descendants().Select(n => n.Text?.Value).Where(v => v is not null).ToList();
        Assert.Contains("The spare card", texts);
        Assert.Contains("Stakes", texts);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void In_the_lobby_R_or_the_button_opens_it_at_the_chosen_table_and_Escape_closes_it(bool chooseNinecard, int page)
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        var rules = lobby.Keys.Rules!;
        // Runs one update after the key, so two presses in a row are handled as two separate ones.
        void Press(Key k)
        {
            l.App.Input.KeyDown(k);
            l.App.Update(LobbyApp.Step);
        }
        if (chooseNinecard)
        {
            // After these two presses the ninecard table is the chosen one, so R has to open page
            // 1; without them it opens page 0.
            Press(Key.Right);
            Press(Key.Right);
        }

        Press(Key.R);
        Assert.True(rules.IsOpen);
        Assert.Equal(page, rules.Page);
        // The lobby's focus outline must not show while the panel is in front.
        Assert.False(lobby.Keys.FocusOutline!.ActiveSelf);
        l.Run(0.3);
        // Enter does not play the table behind the panel
        Press(Key.Enter);
        Assert.Equal(Cardroom.Game.Services.SceneNames.SceneLobby, l.App.CurrentSceneName);
        Press(Key.Escape);
        l.Run(0.5);
        Assert.False(rules.IsOpen);
        // The Escape that closed the rules must not count a second time as the request to quit.
        Assert.False(lobby.BackPanel.IsShown);

        l.Tap(Find(rules, "RulesButton"));
        Assert.True(rules.IsOpen);
        l.Run(0.3);
        Press(Key.Escape);
        Assert.False(rules.IsOpen);
        Assert.False(lobby.BackPanel.IsShown);
    }

    [Fact]
    public void In_the_lobby_the_quit_panel_keeps_R_and_the_Rules_button()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        var rules = lobby.Keys.Rules!;
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        l.Run(0.4);
        // Makes sure the quit panel really is up; otherwise the checks below would say nothing
        // about it.
        Assert.True(lobby.BackPanel.IsShown);
        l.Tap(Find(rules, "RulesButton"));
        Assert.False(rules.IsOpen);
        l.App.Input.KeyDown(Key.R);
        l.App.Update(LobbyApp.Step);
        Assert.False(rules.IsOpen);
        // Neither the tap nor R may close the quit panel on the way.
        Assert.True(lobby.BackPanel.IsShown);
    }

    [Fact]
    public void In_the_lobby_the_panels_in_front_keep_R()
    {
        // With today's bonus not yet collected, the lobby comes up with the bonus panel in front,
        // no key needed.
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.2);
        Assert.True(lobby.Bonus.IsPanelShown);
        l.App.Input.KeyDown(Key.R);
        l.App.Update(LobbyApp.Step);
        Assert.False(lobby.Keys.Rules!.IsOpen);
    }

    [Theory]
    [InlineData("quit", "RulesButton")]
    [InlineData("quit", "StatsButton")]
    [InlineData("settings", "RulesButton")]
    [InlineData("settings", "StatsButton")]
    public void In_the_lobby_the_corner_buttons_lie_under_the_panels_in_front(string panel, string button)
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        if (panel == "quit")
        {
            l.App.Input.KeyDown(Key.Escape);
            l.App.Update(LobbyApp.Step);
        }
        else l.Press(lobby.SettingsButton);
        l.Run(0.6);
        // Find starts at the root, so it reaches StatsButton as well, although it is handed the
        // rules panel.
        var corner = Find(lobby.Keys.Rules!, button);

        l.App.Input.PointerMove(corner.WorldCenter);
        l.App.Update(LobbyApp.Step);
        // The pointer is right over the button's centre, so another node being hovered, or none,
        // means that the panel covers it.
        Assert.NotSame(corner, l.App.Input.Hovered);
        l.Tap(corner);
        l.Run(0.3);
        // Both are checked whichever button was tapped, so a tap that opened the wrong panel would
        // fail too.
        Assert.False(lobby.Keys.Rules!.IsOpen);
        Assert.False(lobby.Keys.Stats!.IsOpen);
    }
}
