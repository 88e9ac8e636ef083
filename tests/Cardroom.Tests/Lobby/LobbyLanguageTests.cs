/*
 * Checks the lobby's texts, and the switch between languages, by driving a headless app and
 * reading what its nodes display. Tests open an app on an in-memory store, find texts by the end
 * of a node's path, and change the language through the settings row or directly through
 * SettingsManager. A choice is written to the store and rebuilds the lobby, so nodes and panels
 * have to be looked up again after it. The language in use is held statically by Tr, so a test
 * enters an English scope before it creates its app; the app is then disposed first and the scope
 * last.
 */
using Cardroom.Engine.Audio;
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Language;
using Cardroom.Game.Lobby.Settings;
using Xunit;

namespace Cardroom.Tests.Lobby;

/// <summary>The lobby and its settings in the player's language, and the Language row that switches it at once.</summary>
public class LobbyLanguageTests
{
    /// <summary>A lobby whose store already holds <paramref name="language"/> (a code, or "" for the system's).</summary>
    private static LobbyApp Open(MemoryKeyValueStore store, string? language = null)
    {
        // Null leaves the store as it is, so a second start reads what the first one saved, while
        // "" is written as a choice of its own. The write comes before the app is built, so the
        // first lobby already opens in that language.
        if (language is not null) store.SetString(StoreKeys.Language, language);
        var l = new LobbyApp(store: store);
        l.Boot();
        l.OpenLobby();
        return l;
    }

    /// <summary>
    /// Takes the first node whose path ends with the given text, so the ending must be long enough
    /// to single out one node. Inactive nodes are found too: the settings and bonus titles are read
    /// without opening their panels. A missing node throws, while one without text gives "".
    /// </summary>
    private static string Shown(LobbyApp l, string path)
    {
        var node = l.App.Canvas.Descendants().FirstOrDefault(n => Layout.LayoutCheck.PathOf(n).EndsWith(path, StringComparison.Ordinal))
            ?? throw new InvalidOperationException($"nothing at {path}");
        return node.TextValue ?? "";
    }

    /// <summary>
    /// The key only takes effect when a frame is run, hence the update after it.
    /// </summary>
    private static void Press(LobbyApp l, Key key)
    {
        l.App.Input.KeyDown(key);
        l.App.Update(LobbyApp.Step);
    }

    private static string? Focused(LobbyApp l) => FocusRing.Front(l.App)?.FocusedItem?.Node.Name;

    private static void OpenSettings(LobbyApp l)
    {
        l.Press(l.Lobby.SettingsButton);
        l.Run(0.5);
    }

    public static readonly TheoryData<string, string, string> Labels = new()
    {
        { "de", "Canvas/Subtitle", "Wähle einen Tisch" },
        { "de", "TolmekTile/PlayButton/Label", "SPIELEN" },
        { "de", "TolmekTile/StakePlate/Stake", "Einsatz 200" },
        { "de", "CoinCounter/Coins", "2.000" },
        { "de", "OpponentsChoice/Label", "GEGNER: NORMAL" },
        { "de", "SettingPanelHolder/Title", "Einstellungen" },
        { "de", "LanguageRow/Label", "Sprache" },
        { "de", "SettingRow0/Track/OnLabel", "AN" },
        { "de", "DailyBonus/Content/Title", "Tagesbonus" },
        { "ru", "Canvas/Subtitle", "Выберите стол" },
        { "ru", "NinecardTile/PlayButton/Label", "ИГРАТЬ" },
        { "ru", "NinecardTile/StakePlate/Stake", "Ставка 20 + 10 за партию" },
        { "ru", "CoinCounter/Coins", "2\u00a0000" },
        { "ru", "SettingPanelHolder/Title", "Настройки" },
        { "ru", "AnimationSpeedRow/SpeedTrack/Speed1", "1,5x" },
        { "ru", "CardSizeRow/SizeTrack/Size2", "130\u00a0%" },
        { "ru", "LanguageRow/LanguagePlate/LanguageValue", "Русский" },
        { "ru", "WatchAdForCoinButton/Label", "РЕКЛАМА +1\u00a0000" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void The_lobby_and_its_settings_show_the_chosen_languages_texts(string language, string path, string expected)
    {
        using var _ = Tr.Scope(Tr.English);
        using var l = Open(new MemoryKeyValueStore(), language);
        Assert.Equal(expected, Shown(l, path));
    }

    [Theory]
    [InlineData("", "System (English)", "Choose a table")]
    [InlineData("fr", "Français", "Choisissez une table")]
    // a language no longer shipped is the system's, and the row says so
    [InlineData("xx", "System (English)", "Choose a table")]
    public void The_Language_row_names_the_choice_in_use(string stored, string value, string subtitle)
    {
        using var _ = Tr.Scope(Tr.English);
        using var l = Open(new MemoryKeyValueStore(), stored);
        Assert.Equal(value, Shown(l, "LanguagePlate/LanguageValue"));
        Assert.Equal(subtitle, Shown(l, "Canvas/Subtitle"));
    }

    [Fact]
    public void The_Language_row_steps_through_the_system_and_every_language_both_ways()
    {
        using var _ = Tr.Scope(Tr.English);
        using var l = Open(new MemoryKeyValueStore());
        var choices = SettingsManager.LanguageChoices();
        // The order matters as well as the content, since the steps below are compared with this
        // list.
        Assert.Equal(new[] { "", "en", "de", "es", "fr", "it", "nl", "pl", "pt_BR", "ru", "uk" }, choices);
        Assert.Equal("System (English)", SettingsManager.LanguageCaption(""));
        Assert.Equal(new[] { "English", "Deutsch", "Français", "Русский", "Українська" },
            new[] { "en", "de", "fr", "ru", "uk" }.Select(SettingsManager.LanguageCaption));

        // Tabs until the row has the focus instead of counting presses, so rows added above it do
        // not matter.
        OpenSettings(l);
        while (Focused(l) != SettingsManager.LanguageRowName) Press(l, Key.Tab);
        var seen = new List<string>();
        // One press for each of the 11 choices makes a full round: from "" the first press gives
        // "en", the tenth "uk" and the eleventh "" again.
        for (int i = 0; i < choices.Count; i++)
        {
            Press(l, Key.Right);
            l.Run(0.1);
            // The "?" default tells a key that was never written from a stored "", which is a
            // valid choice.
            seen.Add(l.Store.GetString(StoreKeys.Language, "?"));
            // each choice rebuilt the lobby: the panel is open again with the focus back on the row
            Assert.True(l.Lobby.Ui.IsSettingsPanelOpen!());
            Assert.Equal(SettingsManager.LanguageRowName, Focused(l));
            Assert.Equal(SettingsManager.LanguageCaption(seen[^1]), Shown(l, "LanguagePlate/LanguageValue"));
        }
        // round from Українська back to the system's choice
        Assert.Equal(choices.Skip(1).Append(""), seen);
        // The choice is "" again here, so one step back has to wrap round to the last language.
        Press(l, Key.Left);
        l.Run(0.1);
        Assert.Equal("uk", l.Store.GetString(StoreKeys.Language, "?"));
        Assert.Equal("Оберіть стіл", Shown(l, "Canvas/Subtitle"));
        // Enter steps forward, as a press on the row does
        Press(l, Key.Enter);
        l.Run(0.1);
        Assert.Equal("", l.Store.GetString(StoreKeys.Language, "?"));
        Assert.Equal("Choose a table", Shown(l, "Canvas/Subtitle"));
    }

    [Fact]
    public void A_choice_changes_the_texts_at_once_and_is_kept_for_the_next_start()
    {
        using var _ = Tr.Scope(Tr.English);
        var store = new MemoryKeyValueStore();
        using (var l = Open(store))
        {
            Assert.Equal("Choose a table", Shown(l, "Canvas/Subtitle"));
            OpenSettings(l);
            // Two steps forward from the system's choice: "en", then "de". The button is searched
            // for again each time because the first step rebuilds the lobby.
            l.Tap(l.App.Canvas.Descendants().First(n => n.Name == "LanguageForward"));
            l.Tap(l.App.Canvas.Descendants().First(n => n.Name == "LanguageForward"));
            l.Run(0.1);
            Assert.Equal("de", store.GetString(StoreKeys.Language, "?"));
            Assert.Equal("Wähle einen Tisch", Shown(l, "Canvas/Subtitle"));
            Assert.Equal("Einstellungen", Shown(l, "SettingPanelHolder/Title"));
            Assert.Equal("Deutsch", Shown(l, "LanguagePlate/LanguageValue"));
        }
        // Puts the static language back to English, so the German text below can only come from
        // the stored choice.
        Tr.Use(Tr.English);
        using (var again = Open(store))
        {
            Assert.Equal("Wähle einen Tisch", Shown(again, "Canvas/Subtitle"));
            // The panel reopens after a switch, but not at a new start.
            Assert.False(again.Lobby.Ui.IsSettingsPanelOpen!());
        }
    }

    [Fact]
    public void A_switch_moves_no_coins_or_experience_and_replays_nothing_of_the_lobbys_entry()
    {
        using var _ = Tr.Scope(Tr.English);
        var store = new MemoryKeyValueStore();
        var l = new LobbyApp(store: store, bonusCollectedToday: false);
        try
        {
            l.Boot();
            // back from a game with experience inside the level: the bar fills from the mark at entry
            l.Xp.AddXp(4);
            // Sets the mark at 4 before the total rises to 10. Level 1 starts at 20, so the bar
            // has a gain to show but no level-up is due.
            l.Xp.SetXpBeforeGame(false);
            l.Xp.AddXp(6);
            l.OpenLobby();
            l.RunUntil(() => l.Lobby.Bonus.IsPanelShown);
            l.Press(l.Lobby.CollectButton);
            // Lets the collected coins and the bar come to rest, so the values noted next are
            // final.
            l.Run(6);
            int coins = l.Wallet.GetCoinAmount(), xp = l.Xp.GetCurrentXp(), mark = l.Xp.GetXpBeforeGame();
            string collected = store.GetString(Cardroom.Game.Lobby.Bonus.DailyBonus.CollectedDateKey, "?");

            OpenSettings(l);
            SettingsManager.instance!.ChooseLanguage("ru");
            // Only one frame is run, so a bar filling again from the mark would still be short of
            // 10.
            l.App.Update(LobbyApp.Step);
            // the first frames of the rebuilt lobby: everything already where it rests
            Assert.Equal(10, l.XpBar.Value);
            // Tr.Num writes the number in the language now in use, so the expected text has
            // Russian grouping.
            Assert.Equal(Tr.Num(coins), l.Lobby.Ui.coinText!.TextValue);
            Assert.False(l.Lobby.Bonus.IsPanelShown);
            Assert.False(l.Lobby.Xp.IsLevelUpRunning);
            // A panel or payment that starts late would show up in these three seconds.
            l.Run(3);
            Assert.False(l.Lobby.Bonus.IsPanelShown);
            Assert.Equal(10, l.XpBar.Value);
            Assert.Equal(coins, l.Wallet.GetCoinAmount());
            Assert.Equal(xp, l.Xp.GetCurrentXp());
            Assert.Equal(mark, l.Xp.GetXpBeforeGame());
            Assert.Equal(collected, store.GetString(Cardroom.Game.Lobby.Bonus.DailyBonus.CollectedDateKey, "?"));
            Assert.Equal("Выберите стол", Shown(l, "Canvas/Subtitle"));
        }
        finally
        {
            l.Dispose();
        }
    }

    [Fact]
    public void The_panel_rebuilt_in_the_new_language_still_says_when_there_is_no_sound_device()
    {
        using var _ = Tr.Scope(Tr.English);
        var store = new MemoryKeyValueStore();
        using var l = new LobbyApp(store: store);
        // The output without a device is set before the boot, so it is in place when the settings
        // are first built.
        l.App.Audio = new SilentAudioOutput(hasDevice: false);
        l.Boot();
        l.OpenLobby();
        OpenSettings(l);
        SettingsManager.instance!.ChooseLanguage("de");
        l.Run(0.1);
        // Reads the instance again after the switch, so the message checked belongs to the rebuilt
        // panel.
        var message = SettingsManager.instance!.NoAudioDeviceMessage!;
        Assert.True(message.ActiveInHierarchy);
        // The expected text comes from the German language data, so rewording the translation does
        // not break the test.
        Assert.Equal(Languages.Load("de").Get("settings.no-audio"), message.TextValue);
    }

    [Fact]
    public void A_switch_does_not_make_the_saved_games_offer_again()
    {
        using var _ = Tr.Scope(Tr.English);
        var store = new MemoryKeyValueStore();
        // The saved game has to be in the store before the lobby opens for the offer to appear.
        Cardroom.Game.Records.SavedTolmekGame.Write(store, new Cardroom.Game.Records.SavedTolmekGame(new[] { 300, 200, 100, 0 }, 7, 1, 200, 800,
            false, 5, 0, new[] { 0, 0, 0, 0 }, new[] { "You", "Bot 1", "Bot 2", "Bot 3" }));
        using var l = Open(store);
        // Searches on each call, because the switch replaces the lobby's nodes and an offer kept
        // from before would be the old one.
        Cardroom.Game.Lobby.ContinueOffer Offer() =>
            l.App.Canvas.Descendants().Select(n => n.GetComponent<Cardroom.Game.Lobby.ContinueOffer>()).First(o => o is not null)!;
        l.Run(1.5);
        Assert.True(Offer().IsOpen);
        // "later": the offer waits for the next visit
        Offer().Close();
        l.Run(0.5);
        OpenSettings(l);
        SettingsManager.instance!.ChooseLanguage("de");
        l.Run(0.5);
        // The rebuilt lobby has its settings panel open again, so it is closed before the wait.
        SettingsManager.instance!.CloseSettingPanel();
        // Longer than the 1.5 seconds after which the first offer was open, so a repeated one
        // would have had time to appear.
        l.Run(2);
        Assert.False(Offer().IsOpen);
        Assert.Equal("Wähle einen Tisch", Shown(l, "Canvas/Subtitle"));
    }
}
