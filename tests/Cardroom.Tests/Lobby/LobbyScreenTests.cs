/*
 * Drives the lobby screen through LobbyApp, a headless app with its own store, wallet and log, and
 * checks what the player sees against what is stored. A test boots the app, sets up balance or
 * experience, then opens the lobby, because the lobby reads and consumes its marks as it starts.
 * Presses and taps go in as input, and time advances only through Run or App.Update, so the delays
 * in the tests are part of what they check. The cases cover the coin label, the paths a game
 * button can take, the quit panel and the start scene.
 */
using Cardroom.Engine.Input;
using Cardroom.Game;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Lobby;

public sealed class LobbyScreenTests
{
    /// <summary>Sets the wallet to <paramref name="balance"/> through its own operations.</summary>
    private static void SetBalance(LobbyApp l, int balance)
    {
        // Works by the difference, because the wallet is changed here by adding and deducting.
        // From 2000, a target of -40 becomes DeductCoin(2040), so negative balances can be set up
        // too; an equal target deducts 0.
        int now = l.Wallet.GetCoinAmount();
        if (balance > now) l.Wallet.AddCoin(balance - now);
        else l.Wallet.DeductCoin(now - balance);
    }

    [Theory]
    [InlineData(null, 2000, "2000")] // no game pending
    [InlineData(2000, 2000, "2000")] // back from a lost game: the balance is the pre-game balance
    [InlineData(2400, 2000, "2000")] // fewer coins than after the stake (a fee-paying table): the balance
    [InlineData(1800, 2900, "1800")] // back from a won game: the pre-game balance, and the win counts up onto it
    public void Lobby_start_shows_the_balance_or_the_pre_game_balance_and_consumes_the_mark(int? before, int balance, string shown)
    {
        using var l = new LobbyApp();
        l.Boot();
        SetBalance(l, balance);
        // The mark goes straight into the store and must be there before the lobby opens. A null
        // case writes nothing and leaves what Boot left.
        if (before is int b) l.Store.SetInt(CoinSystem.CoinBeforeGoingInGameKey, b);
        l.OpenLobby();

        Assert.Equal(shown, l.CoinText);
        Assert.Equal(CoinSystem.NoGamePending, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        // Long enough for the count-up to end. In the 1800 and 2900 case the label starts at 1800
        // and must read 2900 by now.
        l.Run(1.5);
        Assert.Equal(balance.ToString(), l.CoinText);
        l.Wallet.AddCoin(5);
        l.Run(0.6);
        Assert.Equal((balance + 5).ToString(), l.CoinText);
        // The stake labels must follow the balance after the extra 5 coins, not the one the lobby
        // opened with.
        Assert.Equal(LobbyUiManager.StakeLabel(StakeRules.Stake(balance + 5, true)), l.Lobby.Ui.TolmekStakeText!.TextValue);
        Assert.Equal(LobbyUiManager.NinecardStakeLabel(StakeRules.Stake(balance + 5, false)), l.Lobby.Ui.NinecardStakeText!.TextValue);
    }

    [Fact]
    public void A_negative_balance_at_lobby_start_is_repaired_to_2000()
    {
        using var l = new LobbyApp();
        l.Boot();
        SetBalance(l, -40);
        l.OpenLobby();

        Assert.Equal(2000, l.Wallet.GetCoinAmount());
        Assert.Equal("2000", l.CoinText);
        // The repair adds the missing amount in one step: -40 + 2040 = 2000.
        Assert.Contains("__CoinSystem: AddCoin(): 2040", l.Log.Lines);
        Assert.Contains("__CoinSystem: Adding 2040 coins because it reached negative", l.Log.Lines);
        Assert.Contains("__CoinSystem: Curr coins = 2000", l.Log.Lines);
    }

    [Fact]
    public void Tolmek_with_too_few_coins_and_no_advert_tops_up_and_opens_the_table()
    {
        using var l = new LobbyApp();
        l.Boot();
        l.Xp.AddXp(12);
        SetBalance(l, 150);
        var lobby = l.OpenLobby();

        l.Press(lobby.TolmekButton);

        Assert.Equal(SceneNames.TolmekGameScene, l.App.CurrentSceneName);
        // 150 coins do not cover the stake of 200, so 1000 are added first: 150 + 1000 - 200 =
        // 950. The pre-game mark holds the same 950, since it is taken after the stake.
        Assert.Equal(950, l.Wallet.GetCoinAmount());
        Assert.Equal(200, l.Wallet.deductedCoinAmount);
        Assert.Equal(950, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        // The default of -1 differs from both valid values, so a key that was never written fails
        // the check instead of passing as 0.
        Assert.Equal(0, l.Store.GetInt(LobbyUiManager.IsTolmekGameOnlineKey, -1));
        Assert.Equal(1, l.Store.GetInt(LobbyUiManager.IsTolmekKey, -1));
        Assert.Equal(12, l.Xp.GetXpBeforeGame());
        // Reads the same mark by its store key, so the stored value and the getter must agree.
        Assert.Equal(12, l.Xp.GetDecryptedXp(XpSystem.XpBeforeGameKey));
    }

    [Fact]
    public void Too_few_coins_with_an_advert_ready_shows_the_strip_and_the_advert_button_and_changes_nothing()
    {
        using var l = new LobbyApp(adverts: true);
        l.Boot();
        SetBalance(l, 150);
        var lobby = l.OpenLobby();
        l.Run(0.5); // the rewarded advert loads
        Assert.True(AdManager.instance!.IsRewardedAdShowable());
        Assert.True(lobby.WatchAdButton.Node.ActiveSelf);

        l.Press(lobby.TolmekButton);
        var strip = lobby.Ui.toastCanvasGroup!;
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal(150, l.Wallet.GetCoinAmount());
        Assert.True(strip.ActiveSelf);
        Assert.Equal(LobbyUiManager.InsufficientBalanceMessage, lobby.Ui.toastText!.TextValue);
        // The strip is fully opaque after 0.4 s, still there at about 1.9 s and gone by about 2.3
        // s, which brackets its life on both sides.
        l.Run(0.4);
        Assert.Equal(1f, strip.GroupAlpha, 3);
        l.Run(1.5);
        Assert.True(strip.ActiveSelf);
        l.Run(0.4);
        Assert.False(strip.ActiveSelf);
        Assert.Equal(150, l.Wallet.GetCoinAmount());
    }

    [Fact]
    public void A_game_button_does_nothing_while_the_settings_panel_is_open()
    {
        using var l = new LobbyApp();
        l.Boot();
        // The hook is set in the callback given to OpenLobby, and from then on it reports an open
        // settings panel.
        var lobby = l.OpenLobby(x => x.Ui.IsSettingsPanelOpen = () => true);

        l.Press(lobby.TolmekButton);
        l.Press(lobby.NinecardTile);

        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal(2000, l.Wallet.GetCoinAmount());
        // No audio source may have been created either: the press is dropped before any sound is
        // played.
        Assert.Empty(AudioManager.instance!.audioSources);
        Assert.False(lobby.Ui.IsOpeningGame);
    }

    [Fact]
    public void Ninecard_takes_its_stake_and_marks_the_experience_and_a_double_press_pays_once()
    {
        using var l = new LobbyApp();
        // the Ninecard table comes from another part of the app: a stand-in scene will do
        l.App.RegisterScene(SceneNames.NinecardGameScene, s => AppManagers.AddToScene(s, AppServices.Of(l.App)));
        l.Boot();
        var lobby = l.OpenLobby();

        // two taps in one frame: the scene changes only at the frame's end
        l.App.Input.Tap(lobby.NinecardButton.Node.WorldCenter);
        // The second tap lands on the tile, another way into the same game, before any update has
        // run. One stake leaves 2000 - 20 = 1980; paying twice would leave 1960.
        l.App.Input.Tap(lobby.NinecardTile.Node.WorldCenter);
        l.App.Update(LobbyApp.Step);

        Assert.Equal(SceneNames.NinecardGameScene, l.App.CurrentSceneName);
        Assert.Equal(1980, l.Wallet.GetCoinAmount());
        Assert.Equal(1980, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        Assert.Equal(0, l.Store.GetInt(LobbyUiManager.IsTolmekKey, -1));
        Assert.Equal(0, l.Store.GetInt(LobbyUiManager.IsTolmekGameOnlineKey, -1));
        // marked like Tolmek, so levels reached at this table are shown and paid in the next lobby
        Assert.Equal(0, l.Xp.GetXpBeforeGame());
    }

    [Fact]
    public void A_table_the_app_does_not_have_takes_no_stake()
    {
        // Registers the boot scene and the lobby but no table scenes, so the Tolmek button leads
        // to a name the app cannot load.
        using var l = new LobbyApp(register: app =>
        {
            app.RegisterScene(GameSetup.BootScene, s => AppManagers.AddToScene(s, AppServices.Of(app)));
            LobbySetup.Register(app, AppServices.Of(app));
            AppManagers.Start(app, AppServices.Of(app));
        });
        l.Boot();
        var lobby = l.OpenLobby();

        l.Press(lobby.TolmekButton);

        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        // The scene has to be looked up before the stake is taken; otherwise the player would pay
        // for a table that never opens.
        Assert.Equal(2000, l.Wallet.GetCoinAmount());
        Assert.True(lobby.Ui.toastCanvasGroup!.ActiveSelf);
        Assert.Contains(l.Log.Lines, s => s.StartsWith("__LobbyUiManager: no scene named \"TolmekGameScene\""));
    }

    [Fact]
    public void Escape_opens_the_quit_panel_and_quitting_from_the_lobby_closes_the_app()
    {
        using var l = new LobbyApp();
        var lobby = l.OpenLobby();
        Assert.False(lobby.BackPanel.IsShown);

        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        Assert.True(lobby.BackPanel.IsShown);
        l.Run(0.4);
        l.Tap(lobby.BackPanel.backPanelTrans!.Find("LeaveButton")!);

        // Quitting only raises a request on the app. The scene stays the lobby, so both are
        // checked.
        Assert.True(l.App.QuitRequested);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
    }

    [Fact]
    public void The_app_starts_in_the_lobby()
    {
        // Pins the default start choice and its scene name first, so a failure here is told apart
        // from a lobby that does not start.
        Assert.Equal("lobby", GameSetup.StartChoice);
        Assert.Equal(SceneNames.SceneLobby, GameSetup.SceneNameFor("lobby"));
        using var l = new LobbyApp();
        GameSetup.Start(l.App, GameSetup.StartChoice);
        // One update is enough for the lobby to be current with balance, name and picture filled
        // in.
        l.App.Update(LobbyApp.Step);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal("2000", l.CoinText);
        Assert.Equal("You", l.Lobby.Profile.playerNameText!.TextValue);
        Assert.NotNull(l.Lobby.Profile.playerImage!.Picture);
    }
}
