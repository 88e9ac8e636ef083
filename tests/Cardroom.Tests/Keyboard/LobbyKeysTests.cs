/*
 * Sends single keys to a lobby running on a simulated clock and checks which part answers them:
 * the lobby, the panel in front of it or a text field being typed in. Each test builds its own
 * LobbyApp, boots it and opens the lobby before the first key, and uses Run to give panels time to
 * open or close. FocusedGame is the usual probe: -1 means no table is chosen, 0 is Tolmek and 1 is
 * Ninecard. The store, the scene name and QuitRequested show the effects that last.
 */
using Cardroom.Engine.Input;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Game.Lobby.Popups;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Keyboard;

/// <summary>The lobby from the keyboard: choosing and opening a table, and the keys of the panels in front of it.</summary>
public sealed class LobbyKeysTests
{
    /// <summary>
    /// Runs just one frame after the key, so a test that depends on a panel's movement has to call
    /// Run as well.
    /// </summary>
    private static void Press(LobbyApp l, Key key, KeyMods mods = KeyMods.None)
    {
        l.App.Input.KeyDown(key, mods);
        l.App.Update(LobbyApp.Step);
    }

    /// <summary>
    /// Each row uses its own key both for the first press and for opening the table, so Enter and
    /// Space are each tried in both roles.
    /// </summary>
    [Theory]
    [InlineData(Key.Enter, SceneNames.TolmekGameScene, 200)]
    [InlineData(Key.Space, SceneNames.NinecardGameScene, 20)]
    public void Arrows_choose_a_table_and_Enter_or_Space_opens_it_with_its_stake(Key play, string scene, int stake)
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        var keys = lobby.Keys;
        Assert.Equal(-1, keys.FocusedGame);
        Assert.False(keys.FocusOutline!.ActiveSelf);

        // the first press only shows the choice: a stake is never taken blind
        Press(l, play);
        Assert.Equal(0, keys.FocusedGame);
        Assert.True(keys.FocusOutline.ActiveSelf);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        // Left on the first table stays there; the choice does not wrap round to the last.
        Press(l, Key.Left);
        Assert.Equal(0, keys.FocusedGame);
        Press(l, Key.Right);
        Press(l, Key.Right);
        // Two Rights from table 0 end on 1, so the choice stops at the last table too.
        Assert.Equal(1, keys.FocusedGame);
        Assert.True(keys.FocusOutline.ContainsWorldPoint(lobby.NinecardTile.Node.WorldCenter));
        // The focus is on Ninecard here, so only the Tolmek row has to step back.
        if (scene == SceneNames.TolmekGameScene) Press(l, Key.Left);

        Press(l, play);
        l.App.Update(LobbyApp.Step);
        Assert.Equal(scene, l.App.CurrentSceneName);
        // The stake is taken from 2000 coins: 1800 is stored for Tolmek and 1980 for Ninecard. The
        // default of -1 makes a missing key fail.
        Assert.Equal(2000 - stake, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, -1));
    }

    [Fact]
    public void The_daily_gift_takes_the_keys_until_Enter_collects_it()
    {
        // With today's bonus not collected, the panel appears by itself after the lobby opens.
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.2);
        Assert.True(lobby.Bonus.IsPanelShown);

        // Without the panel, Right would choose a table and Escape would open the quit panel. Here
        // neither may happen, and Escape must not collect the gift either.
        Press(l, Key.Right);
        Press(l, Key.Escape);
        Assert.Equal(-1, lobby.Keys.FocusedGame);
        Assert.False(lobby.BackPanel.IsShown);
        Assert.False(l.Store.HasKey(DailyBonus.CollectedDateKey));

        Press(l, Key.Enter);
        l.Run(1.5);
        Assert.False(lobby.Bonus.IsPanelShown);
        Assert.True(l.Store.HasKey(DailyBonus.CollectedDateKey));
        // The Enter that collected the gift must not also open a table.
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
    }

    [Fact]
    public void On_the_quit_panel_Enter_stays_and_Q_quits()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        Press(l, Key.Escape);
        Assert.True(lobby.BackPanel.IsShown);
        l.Run(0.4);
        // the arrows move the panel's focus (to Quit and back to Stay), not the lobby's
        Press(l, Key.Right);
        Press(l, Key.Left);
        Assert.Equal(-1, lobby.Keys.FocusedGame);
        // L must neither quit nor close the panel in a way that sends the next Enter to the lobby:
        // FocusedGame is still expected to go from -1 to 0 only after the panel has gone.
        Press(l, Key.L);
        Press(l, Key.Enter);
        Assert.False(l.App.QuitRequested);
        l.Run(0.5);
        Assert.False(lobby.BackPanel.IsShown);
        // Enter is the lobby's again: it chooses a table, it does not reopen anything
        Press(l, Key.Enter);
        Assert.Equal(0, lobby.Keys.FocusedGame);

        // This time Q answers directly, without the focus being moved to Quit first.
        Press(l, Key.Escape);
        l.Run(0.4);
        Press(l, Key.Q);
        Assert.True(l.App.QuitRequested);
    }

    /// <summary>
    /// The prompt starts on No, so Enter alone declines and Tab is needed to reach Yes. Yes stores
    /// done as 1 and leaves the threshold at 100; No stores 0 and raises the threshold by
    /// ThresholdStep.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Tab, Key.Enter }, 1, 100)]
    [InlineData(new[] { Key.Escape }, 0, 100 + RateUs.ThresholdStep)]
    [InlineData(new[] { Key.Enter }, 0, 100 + RateUs.ThresholdStep)]
    public void The_rating_prompt_answers_No_to_Enter_and_Escape_and_Yes_once_focused(Key[] keys, int done, int threshold)
    {
        using var l = new LobbyApp();
        l.Boot();
        // Set before the lobby opens, because the prompt is expected to be up shortly after that.
        l.Store.SetInt(RateUs.RateUsFlagKey, 100);
        var lobby = l.OpenLobby();
        l.Run(0.4);
        Assert.True(RateUs.instance!.IsShown);

        foreach (var key in keys) Press(l, key);
        Assert.False(RateUs.instance.IsShown);
        // The default of -1 is neither answer, so a value that was never written fails for both.
        Assert.Equal(done, l.Store.GetInt(RateUs.RateUsDoneKey, -1));
        Assert.Equal(threshold, l.Store.GetInt(RateUs.RateUsFlagKey, -1));
        // the back key closed the prompt and went no further
        Assert.False(lobby.BackPanel.IsShown);
    }

    [Fact]
    public void Typing_a_name_does_not_drive_the_lobby_and_Enter_then_saves_it()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Tap(lobby.Profile.playerImage!);
        l.Run(0.4);
        var editor = lobby.Editor;
        var field = editor.playerNameInputField!;
        l.Tap(field.Node);
        Assert.True(field.IsFocused);
        // The text is compared whole further down, so these three presses have to empty the field;
        // a longer starting name would leave letters in front of "Gus".
        for (int i = 0; i < 3; i++) Press(l, Key.Backspace);

        // A key and the character it produces reach the input separately, so typing a letter takes
        // both calls.
        foreach (var (key, ch) in new[] { (Key.G, 'G'), (Key.U, 'u'), (Key.S, 's') })
        {
            l.App.Input.KeyDown(key, ch == 'G' ? KeyMods.Shift : KeyMods.None);
            l.App.Input.TextEntered(ch);
        }
        l.App.Update(LobbyApp.Step);
        // In the lobby these keys would choose a table. In the field they must not, and Space adds
        // no blank to "Gus" because no character is sent with it.
        Press(l, Key.Right);
        Press(l, Key.Space);
        Assert.Equal("Gus", field.text);
        Assert.Equal(-1, lobby.Keys.FocusedGame);

        // the first Enter ends the typing, the second is the editor's Save
        Press(l, Key.Enter);
        Assert.False(field.IsFocused);
        // The editor has to survive the first Enter, or the second would go to the lobby and
        // nothing would be saved.
        Assert.True(editor.editWindowBackgroundOverlayImage!.ActiveSelf);
        Press(l, Key.Enter);
        l.Run(0.4);
        Assert.False(editor.editWindowBackgroundOverlayImage.ActiveSelf);
        Assert.Equal("Gus", l.Store.GetString(RandomBotProfileGenerator.ClientPlayerNameKey, ""));
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
    }

    [Fact]
    public void Escape_closes_the_settings_panel_and_only_that()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Press(lobby.SettingsButton);
        l.Run(0.4);
        Assert.True(lobby.Ui.IsSettingsPanelOpen!());
        Press(l, Key.Right);
        Press(l, Key.Enter);
        // Right and Enter went to the panel; passed on to the lobby, either would have chosen a
        // table.
        Assert.Equal(-1, lobby.Keys.FocusedGame);

        Press(l, Key.Escape);
        l.Run(0.5);
        Assert.False(lobby.Ui.IsSettingsPanelOpen!());
        // One Escape closes one thing. Had it reached the lobby as well, the quit panel would now
        // be open.
        Assert.False(lobby.BackPanel.IsShown);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
    }

    [Fact]
    public void Escape_closes_the_profile_editor_without_saving()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Tap(lobby.Profile.playerImage!);
        l.Run(0.4);
        var field = lobby.Editor.playerNameInputField!;
        l.Tap(field.Node);
        // Gives the editor a change to throw away. It runs no frame of its own; the Escape press
        // below does.
        l.App.Input.TextEntered('x');
        // A single Escape ends the typing and closes the editor, whereas Enter needs one press for
        // each.
        Press(l, Key.Escape);
        l.Run(0.4);
        Assert.False(lobby.Editor.editWindowBackgroundOverlayImage!.ActiveSelf);
        Assert.False(field.IsFocused);
        Assert.False(lobby.BackPanel.IsShown);
        // Asks whether the key exists at all, so saving even an unchanged name would fail.
        Assert.False(l.Store.HasKey(RandomBotProfileGenerator.ClientPlayerNameKey));
    }
}
