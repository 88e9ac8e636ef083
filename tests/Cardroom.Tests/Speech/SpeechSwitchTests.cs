/*
 * Checks what makes the game speak: the forced option, the stored setting and the screen reader,
 * and then Choose, which overrides them and is stored. The first test asks GameSpeech alone, on a
 * store in memory. The others run a table or the lobby and read the speech log to see lines stop,
 * start and name the settings. The tests of the settings panel reach rows by counting Tabs, so
 * they depend on the order of the rows.
 */
using Cardroom.Engine.Input;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Cardroom.Game.Speech;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Speech;

/// <summary>When the game speaks: the screen reader, the setting and the command line, and the setting's last word.</summary>
public sealed class SpeechSwitchTests
{
    // stored: the setting as the player left it (null: never set)
    public static TheoryData<bool, int?, bool?, bool> Cases => new()
    {
        // forced, stored, screen reader, speaks
        { false, null, null, false },
        { false, null, false, false },
        { false, null, true, true },
        { true, null, null, true },
        { true, 0, false, true },
        { false, 1, false, true },
        { false, 1, null, true },
        { false, 0, true, false },
    };

    /// <summary>
    /// At the start a forced option wins even over a stored 0, and a stored value wins over the
    /// screen reader. The reader counts only when nothing is stored, and its null is taken as no.
    /// So (true, 0, false) speaks, while (false, 0, true) stays silent.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Speech_is_on_with_the_screen_reader_the_setting_or_the_command_line(bool forced, int? stored, bool? screenReader, bool speaks)
    {
        var store = new MemoryKeyValueStore();
        // A null case writes nothing, which leaves the key absent rather than set to 0.
        if (stored is int s) store.SetInt(StoreKeys.SpeechPref, s);
        var speech = new GameSpeech(store, new SpeechOptions { Forced = forced, ScreenReader = () => screenReader });
        Assert.Equal(speaks, speech.Enabled);
        // the setting, once chosen, holds over all of them, and is kept
        speech.Choose(!speaks);
        // For the forced rows this means Choose(false) silences speech although the option is
        // still set.
        Assert.Equal(!speaks, speech.Enabled);
        Assert.Equal(!speaks ? 1 : 0, store.GetInt(StoreKeys.SpeechPref));
    }

    [Fact]
    public void With_speech_off_a_deal_played_by_keys_says_nothing()
    {
        using var t = new SpokenTable("tolmek", 11, speech: false);
        t.RunUntil(() => t.Table.Hand.isDragable && t.Table.Buttons.playButton!.Node.ActiveSelf);
        t.Run(0.4);
        foreach (var k in new[] { Key.Right, Key.Up, Key.Tab, Key.F3, Key.F2, Key.Left, Key.Enter })
        {
            t.Press(k);
            t.Run(0.2);
        }
        // Long enough for play to go on after Enter, so lines about events would show up here too,
        // not only answers to keys.
        t.Run(40);
        Assert.Empty(t.All);
        // An empty file would also pass the check above; this one demands that the log was never
        // created.
        Assert.False(File.Exists(t.LogPath));
    }

    [Fact]
    public void Turned_off_in_the_middle_it_stops_at_once_and_on_again_it_speaks()
    {
        using var t = new SpokenTable("tolmek", 11);
        t.RunUntil(() => t.Table.Hand.isDragable && t.Table.Buttons.playButton!.Node.ActiveSelf);
        // Moves the read position past the lines of the deal, so the checks below see only what
        // follows.
        t.Heard();
        t.Services.Speech!.Choose(false);
        t.Press(Key.Right);
        t.Press(Key.F3);
        Assert.Empty(t.Heard());
        t.Services.Speech.Choose(true);
        t.Press(Key.Right);
        // Only the latest press is spoken: the Right and F3 pressed while speech was off are not
        // made up for later.
        Assert.Equal(new[] { "2 of diamonds, 2 of 13, in group 1, high card queen" }, t.Heard());
    }

    [Fact]
    public void The_settings_Speech_row_says_its_state_and_a_press_turns_speech_on_and_keeps_it()
    {
        // The expected words are English, so the language is pinned for the length of the test.
        using var _ = Cardroom.Game.Language.Tr.Scope(Cardroom.Game.Language.Tr.English);
        var log = Path.Combine(Path.GetTempPath(), $"cardroom-speech-{Guid.NewGuid():N}.log");
        try
        {
            // Forced is left unset so that speech starts off; the log path is given all the same,
            // to catch the lines once the row turns it on.
            using var l = new LobbyApp(register: app => GameSetup.Register(app, new GameOptions { Speech = new SpeechOptions { LogPath = log } }));
            l.Boot();
            l.OpenLobby();
            l.Run(0.5);
            var speech = AppServices.Of(l.App).Speech!;
            Assert.False(speech.Enabled);
            l.Press(l.Lobby.SettingsButton);
            l.Run(0.5);
            var row = Cardroom.Game.Lobby.Settings.SettingsManager.instance!.settingPanelHolder!.Find("SpeechRow")!;
            Assert.Equal("Speech", row.Find("Label")!.TextValue);
            Assert.True(row.Find("OffLabel")!.ActiveSelf);
            // Tab down to the row: Close, sound, its volume, music, its volume, the speed, the language, then Speech
            for (int i = 0; i < 7; i++) PressKey(l, Cardroom.Engine.Input.Key.Tab);
            PressKey(l, Cardroom.Engine.Input.Key.Enter);
            l.Run(0.3);
            Assert.True(speech.Enabled);
            Assert.Equal(1, l.App.Store.GetInt(StoreKeys.SpeechPref));
            Assert.True(row.Find("OnLabel")!.ActiveSelf);
            // speech that has just come on says where the player is, then what has the focus
            Assert.Equal(new[] { "Settings. Speech, ON" }, File.ReadAllLines(log));
        }
        finally
        {
            File.Delete(log);
        }
    }

    [Fact]
    public void Each_setting_is_said_with_its_value_as_the_focus_reaches_it_and_as_it_changes()
    {
        var log = Path.Combine(Path.GetTempPath(), $"cardroom-speech-{Guid.NewGuid():N}.log");
        try
        {
            using var l = new LobbyApp(register: app => GameSetup.Register(app,
                new GameOptions { Speech = new SpeechOptions { LogPath = log, Forced = true } }));
            l.Boot();
            l.OpenLobby();
            l.Run(0.5);
            l.Press(l.Lobby.SettingsButton);
            l.Run(0.5);
            // Clears what opening the lobby and the panel said, so the first step finds only its
            // own line.
            File.Delete(log);
            // The steps build on one another. Space turns the sound off but its volume still reads
            // 100%, Left then lowers that volume to 90%, and Right raises the speed from 1x to
            // 1.5x.
            var steps = new (Key Key, string Heard)[]
            {
                (Cardroom.Engine.Input.Key.Tab, "Sound, ON, 100%"),
                (Cardroom.Engine.Input.Key.Space, "Sound, OFF, 100%"),
                (Cardroom.Engine.Input.Key.Tab, "Sound volume, 100%"),
                (Cardroom.Engine.Input.Key.Left, "Sound volume, 90%"),
                (Cardroom.Engine.Input.Key.Tab, "Music, ON, 60%"),
                (Cardroom.Engine.Input.Key.Tab, "Music volume, 60%"),
                (Cardroom.Engine.Input.Key.Tab, "Animation speed, 1x"),
                (Cardroom.Engine.Input.Key.Right, "Animation speed, 1.5x"),
                (Cardroom.Engine.Input.Key.Tab, "Language, System (English)"),
                (Cardroom.Engine.Input.Key.Tab, "Speech, ON"),
                (Cardroom.Engine.Input.Key.Tab, "Four-colour deck, OFF"),
                (Cardroom.Engine.Input.Key.Tab, "Card size, 100%"),
            };
            foreach (var (key, heard) in steps)
            {
                PressKey(l, key);
                l.Run(0.3);
                // A silent step fails as well, because reading the missing file throws; two lines
                // fail the comparison.
                Assert.Equal(new[] { heard }, File.ReadAllLines(log));
                File.Delete(log);
            }
        }
        finally
        {
            File.Delete(log);
        }
    }

    /// <summary>
    /// Advances a single frame, which is enough to move the focus, as the seven Tabs in a row rely
    /// on. A caller that wants to read the spoken line runs more time first.
    /// </summary>
    private static void PressKey(LobbyApp l, Key key)
    {
        l.App.Input.KeyDown(key);
        l.App.Update(1f / 60f);
    }
}
