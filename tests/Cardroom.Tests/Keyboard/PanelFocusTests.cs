using Cardroom.Engine.Input;
using Cardroom.Engine.Widgets;
using Cardroom.Game;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Popups;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Game.Records;
using Cardroom.Game.Table.Chrome;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Keyboard;

/// <summary>
/// Every panel from the keyboard, through the input layer on the virtual clock: the focus starts on the safe choice,
/// Tab and Shift+Tab go round the controls in order, Enter acts on the framed one, Escape closes, and a ring shows.
/// </summary>
public sealed class PanelFocusTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("cardroom-focus-").FullName;

    public void Dispose() => Directory.Delete(_root, true);

    /// <summary>How to open a panel, its stops in Tab order (the first is where the focus starts), and whether it is open.</summary>
    private sealed record PanelCase(string[] Stops, Action<LobbyApp> Open, Func<LobbyApp, bool> IsOpen, bool EscapeCloses = true,
        bool BonusDue = false, bool AskRating = false);

    private static void Press(LobbyApp l, Key key, KeyMods mods = KeyMods.None)
    {
        l.App.Input.KeyDown(key, mods);
        l.App.Update(LobbyApp.Step);
    }

    private static StatsPanel Stats(LobbyApp l) => l.Lobby.Keys.Stats!;

    private static void OpenStats(LobbyApp l)
    {
        Press(l, Key.T);
        l.Run(0.4);
    }

    private static readonly Dictionary<string, PanelCase> Cases = new()
    {
        ["settings"] = new(
            new[] { "CloseButton", "SettingRow0", "EffectsVolume", "SettingRow1", "MusicVolume", "AnimationSpeedRow", "LanguageRow", "SpeechRow", "FourColourDeckRow",
                "CardSizeRow", "ReducedMotionRow", "HighContrastTextRow" },
            l => { l.Press(l.Lobby.SettingsButton); l.Run(0.5); },
            l => l.Lobby.Ui.IsSettingsPanelOpen!()),
        // the name field is the editor's safe stop: arriving there by the ring does not start typing
        ["profile editor"] = new(
            new[] { "NameField", "UploadPhotoButton", "SaveButton", "ChangeAvatarButton" },
            l => { l.Tap(l.Lobby.Profile.playerImage!); l.Run(0.5); },
            l => l.Lobby.Editor.editWindowBackgroundOverlayImage!.ActiveSelf),
        ["rate us"] = new(new[] { "NoButton", "YesButton" }, l => l.Run(0.5), _ => RateUs.instance!.IsShown, AskRating: true),
        ["daily bonus"] = new(new[] { "CollectButton" }, l => l.Run(0.3), l => l.Lobby.Bonus.IsPanelShown, EscapeCloses: false, BonusDue: true),
        ["statistics"] = new(new[] { "Tab TOLMEK", "Tab NINECARD", "Tab TOLMEK · STRONG", "Tab NINECARD · STRONG", "CloseButton", "ResetStatsButton" }, OpenStats, l => Stats(l).IsOpen),
        ["statistics reset"] = new(new[] { "CancelButton", "ResetButton" },
            l => { OpenStats(l); l.Press(Stats(l).Panel!.Find("ResetStatsButton")!.GetComponent<Button>()!); l.Run(0.4); },
            l => Stats(l).Reset!.IsAsking),
        ["quit panel"] = new(new[] { "StayButton", "LeaveButton" }, l => { Press(l, Key.Escape); l.Run(0.5); }, l => l.Lobby.BackPanel.IsOpen),
        ["keys"] = new(new[] { "CloseButton" }, l => { Press(l, Key.F1); l.Run(0.3); }, l => l.Lobby.Keys.Help!.IsOpen),
        // the list keeps its own arrows; the page buttons are off while every row fits, and Tab passes them by
        ["picture list"] = new(new[] { "RowHighlight", "CloseButton" },
            l =>
            {
                l.Tap(l.Lobby.Profile.playerImage!);
                l.Run(0.5);
                l.Tap(l.Lobby.Editor.editProfileWindowHolder!.Find("UploadPhotoButton")!);
                l.RunUntil(() => l.Lobby.Editor.PhotoList is { IsOpen: true, IsListing: false });
                l.Run(0.3);
            },
            l => l.Lobby.Editor.PhotoList!.IsOpen),
    };

    public static TheoryData<string> Panels => new(Cases.Keys);

    private LobbyApp Start(PanelCase c)
    {
        var home = Path.Combine(_root, "home");
        Directory.CreateDirectory(Path.Combine(home, "Pictures"));
        for (int i = 0; i < 3; i++) File.WriteAllBytes(Path.Combine(home, "Pictures", $"p{i}.png"), new byte[] { 0x89, 0x50 });
        var l = new LobbyApp(bonusCollectedToday: !c.BonusDue, dataDir: Path.Combine(_root, "data"));
        AppServices.Of(l.App).PhotoPlaces = () => PhotoFolders.Places(home, null);
        l.Boot();
        if (c.AskRating) l.Store.SetInt(RateUs.RateUsFlagKey, 100);
        l.OpenLobby();
        l.Run(0.2);
        c.Open(l);
        Assert.True(c.IsOpen(l));
        return l;
    }

    private static string? Focused(LobbyApp l) => FocusRing.Front(l.App)?.FocusedItem?.Node.Name;

    [Theory]
    [MemberData(nameof(Panels))]
    public void Tab_goes_round_the_stops_from_the_safe_one_and_Shift_Tab_comes_back(string panel)
    {
        var c = Cases[panel];
        using var l = Start(c);
        Assert.Equal(c.Stops[0], Focused(l));
        var ring = FocusRing.Front(l.App)!;
        var seen = new List<string?>();
        for (int i = 0; i < c.Stops.Length; i++)
        {
            seen.Add(Focused(l));
            Press(l, Key.Tab);
        }
        Assert.Equal(c.Stops, seen);
        // round at the end, and back the other way
        Assert.Equal(c.Stops[0], Focused(l));
        Press(l, Key.Tab, KeyMods.Shift);
        Assert.Equal(c.Stops[^1], Focused(l));
        Press(l, Key.Tab);
        l.App.Update(LobbyApp.Step);
        // the ring is drawn round the focused stop, inside the panel
        var frame = ring.Panel!.Find("FocusRing")!;
        Assert.True(frame.ActiveInHierarchy);
        Assert.True(frame.ContainsWorldPoint(ring.FocusedItem!.Node.WorldCenter));
        Assert.True(c.IsOpen(l));
        Assert.Equal(Game.Services.SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal(-1, l.Lobby.Keys.FocusedGame);
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Escape_closes_the_panel_and_opens_no_other(string panel)
    {
        var c = Cases[panel];
        using var l = Start(c);
        Press(l, Key.Tab);
        Press(l, Key.Escape);
        l.Run(0.6);
        Assert.Equal(!c.EscapeCloses, c.IsOpen(l));
        // the back key went no further: the quit panel stays shut (unless it was the one open and Escape closed it)
        Assert.False(l.Lobby.BackPanel.IsOpen);
        Assert.False(l.App.QuitRequested);
    }

    [Fact]
    public void Enter_and_Space_act_on_the_focused_control()
    {
        // settings: Tab to the sound row, Space switches sound off, Enter on again; the volume moves with Left/Right
        using (var l = Start(Cases["settings"]))
        {
            var settings = SettingsManager.instance!;
            Press(l, Key.Tab);
            bool on = settings.IsSettingOn(0);
            Press(l, Key.Space);
            Assert.Equal(!on, settings.IsSettingOn(0));
            Press(l, Key.Enter);
            Assert.Equal(on, settings.IsSettingOn(0));
            Press(l, Key.Tab);
            int volume = settings.VolumeOf(0);
            Press(l, Key.Left);
            Assert.True(settings.VolumeOf(0) < volume);
            Press(l, Key.Right);
            Assert.Equal(volume, settings.VolumeOf(0));
            for (int i = 0; i < 3; i++) Press(l, Key.Tab);
            Assert.Equal("AnimationSpeedRow", Focused(l));
            Press(l, Key.Right);
            Assert.Equal(1, settings.AnimationSpeedIndex);
            // back to Close: Enter closes the panel
            for (int i = 0; i < 5; i++) Press(l, Key.Tab, KeyMods.Shift);
            Assert.Equal("CloseButton", Focused(l));
            Press(l, Key.Enter);
            l.Run(0.5);
            Assert.False(l.Lobby.Ui.IsSettingsPanelOpen!());
        }
        // the statistics' reset: Enter on the first stop cancels, Tab then Enter resets
        using (var l = Start(Cases["statistics reset"]))
        {
            Press(l, Key.Enter);
            l.Run(0.3);
            Assert.False(Stats(l).Reset!.IsAsking);
            Assert.True(Stats(l).IsOpen);
        }
        // the quit panel: Tab to Quit, Enter quits
        using (var l = Start(Cases["quit panel"]))
        {
            Press(l, Key.Tab);
            Press(l, Key.Enter);
            Assert.True(l.App.QuitRequested);
        }
    }

    [Fact]
    public void In_the_lobby_Tab_walks_its_controls_and_the_arrows_still_choose_a_table()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.2);
        // no stop before the first Tab: Enter is the lobby's own (it shows the table choice)
        Assert.Null(Focused(l));
        var seen = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            Press(l, Key.Tab);
            seen.Add(Focused(l));
        }
        // Watch ad is hidden without adverts: Tab passes it by
        Assert.Equal(new[] { lobby.Profile.playerImage!.Name, "SettingsButton", "PlayButton", "PlayButton",
            "OpponentsChoice", "StatsButton", "RulesButton", "KeysHint" }, seen);
        // an arrow takes the focus back to the tables
        Press(l, Key.Right);
        Assert.Null(Focused(l));
        Assert.Equal(0, lobby.Keys.FocusedGame);
        // Tab to the gear, Enter opens the settings, which take the focus on Close
        for (int i = 0; i < 2; i++) Press(l, Key.Tab);
        Assert.Equal("SettingsButton", Focused(l));
        Press(l, Key.Enter);
        l.Run(0.5);
        Assert.True(lobby.Ui.IsSettingsPanelOpen!());
        Assert.Equal("CloseButton", Focused(l));
        Press(l, Key.Escape);
        l.Run(0.5);
        Assert.Null(Focused(l));
    }

    [Fact]
    public void The_keys_hint_opens_the_keys_panel_when_clicked()
    {
        using var l = new LobbyApp();
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.2);
        l.Tap(lobby.Keys.Node.Find("KeysHint")!);
        l.Run(0.3);
        Assert.True(lobby.Keys.Help!.IsOpen);
    }
}
