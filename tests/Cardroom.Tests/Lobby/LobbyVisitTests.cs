/*
 * Plays whole visits: from the lobby into a Tolmek or Ninecard table and back, plus the rewarded
 * advert. Wallet, experience and the pre-game marks live in the app's store and services and
 * outlast each scene change, so the tests compare them before and after a table. Autoplay with a
 * fixed seed finishes the games, and expected balances are worked out from the result, not fixed
 * to a win or a loss. Scene objects such as l.Lobby belong to one visit and are fetched again
 * after returning.
 */
using Cardroom.Engine.Input;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Tolmek;

namespace Cardroom.Tests.Lobby;

public sealed class LobbyVisitTests
{
    [Fact]
    public void The_advert_button_pays_1000_the_first_time_and_500_afterwards()
    {
        using var l = new LobbyApp(adverts: true);
        l.Boot();
        var lobby = l.OpenLobby();
        // The button stays hidden until an advert has loaded, which the next 0.5 s allow for.
        Assert.False(lobby.WatchAdButton.Node.ActiveSelf);
        l.Run(0.5);
        Assert.True(lobby.WatchAdButton.Node.ActiveSelf);
        var label = lobby.Ui.WatchAdRewardText!;
        Assert.Equal(LobbyUiManager.WatchAdLabel(1000), label.TextValue);

        var service = (HouseAdService)AdManager.instance!.Service!;
        l.Press(lobby.WatchAdButton);
        Assert.NotNull(service.ShowingPanel);
        // Waits out the countdown and 0.8 s more, so that the panel has closed and the coin label
        // has reached 2000 + 1000 = 3000.
        l.Run(HouseAdService.RewardedCountdownSeconds + 0.8);
        Assert.Null(service.ShowingPanel);
        Assert.Equal(3000, l.Wallet.GetCoinAmount());
        Assert.Equal("3000", l.CoinText);
        // This stored flag marks the first reward as used, and the label drops to 500 with it.
        Assert.Equal(1, l.Store.GetInt(AdManager.FirstAdRewardKey, 0));
        Assert.Equal(LobbyUiManager.WatchAdLabel(500), label.TextValue);

        l.Run(0.5); // the next advert loads
        l.Press(lobby.WatchAdButton);
        // A shorter margin will do here, because just the wallet is checked and not the label:
        // 3000 + 500 = 3500.
        l.Run(HouseAdService.RewardedCountdownSeconds + 0.2);
        Assert.Equal(3500, l.Wallet.GetCoinAmount());
    }

    [Fact]
    public void The_back_key_waits_while_a_full_screen_advert_shows()
    {
        using var l = new LobbyApp(adverts: true);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.5);
        l.Press(lobby.WatchAdButton);
        // The key arrives while the advert covers the screen; the quit panel must not open
        // underneath it.
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        Assert.False(lobby.BackPanel.IsShown);
    }

    /// <summary>Lets the autoplay finish the Tolmek game and waits for the game-over board.</summary>
    private static void PlayToGameOver(LobbyApp l)
    {
        // Waits for an open board whose Play again button is active too. Without a current table
        // the pattern is simply false, so the wait goes on.
        l.RunUntil(() => TolmekTableLayout.Current?.Scoreboard is { IsOpen: true } b && b.playAgain!.Node.ActiveSelf, 900);
        l.Run(0.9); // the board slides in; the autoplay would press Play again after 2 s
    }

    [Fact]
    public void A_whole_visit_lobby_to_Tolmek_and_home_keeps_balance_experience_and_the_pre_game_mark()
    {
        using var l = new LobbyApp(autoplay: true, seed: 21);
        var lobby = l.OpenLobby();
        Assert.Equal("0 / 20", lobby.Xp.currXPByTargetXPText!.TextValue);
        l.Press(lobby.TolmekButton);
        Assert.Equal(SceneNames.TolmekGameScene, l.App.CurrentSceneName);
        int stake = l.Wallet.deductedCoinAmount;
        Assert.Equal(200, stake);
        // The mark is the balance after the stake: 2000 - 200 = 1800.
        Assert.Equal(1800, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        Assert.Equal(0, l.Xp.GetXpBeforeGame());

        double opened = l.App.Time;
        PlayToGameOver(l);
        Assert.True(l.App.Time - opened > 60, "a game to 1000 points takes several deals");
        var board = TolmekTableLayout.Current!.Scoreboard;
        bool won = board._gameWinner == 0;
        // A win pays 300 plus four stakes, so 1800 + 300 + 800 = 2900; a loss leaves 1800. The
        // test holds for either result.
        int balance = 1800 + (won ? 300 + 4 * stake : 0);
        Assert.Equal(balance, l.Wallet.GetCoinAmount());
        Assert.Equal(5, l.Xp.GetCurrentXp());
        l.TapAndStart(board.Home!.Node);

        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        lobby = l.Lobby;
        // a won game shows the balance after the stake, then counts the win up onto it
        Assert.Equal(won ? "1800" : balance.ToString(), l.CoinText);
        Assert.Equal(CoinSystem.NoGamePending, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        Assert.Equal(balance, l.Wallet.GetCoinAmount());
        // 5 experience is below the first level's end at 20, so no level-up may start.
        Assert.False(lobby.Xp.IsLevelUpRunning);
        // The experience bar takes two seconds to fill, so its final values are read just after
        // that.
        l.Run(2.1);
        Assert.Equal(balance.ToString(), l.CoinText);
        Assert.Equal("5 / 20", lobby.Xp.currXPByTargetXPText!.TextValue);
        Assert.Equal(5f, l.XpBar.Value);
        Assert.Equal(20f, l.XpBar.MaxValue);
    }

    [Fact]
    public void Play_again_then_home_shows_both_games_experience_and_leaving_by_the_quit_panel_keeps_the_balance()
    {
        using var l = new LobbyApp(autoplay: true, seed: 8);
        var lobby = l.OpenLobby();
        l.Press(lobby.TolmekButton);
        PlayToGameOver(l);
        // Read before Play again is tapped, because the next stake depends on this balance and is
        // taken at once.
        int afterFirst = l.Wallet.GetCoinAmount();
        l.TapAndStart(TolmekTableLayout.Current!.Scoreboard.playAgain!.Node);
        Assert.Equal(SceneNames.TolmekGameScenePath, l.App.CurrentSceneName);
        // play again takes the stake the lobby would take at that balance, and marks the experience as every opener does
        Assert.Equal(afterFirst - StakeRules.Stake(afterFirst, true), l.Wallet.GetCoinAmount());
        Assert.Equal(StakeRules.Stake(afterFirst, true), l.Wallet.deductedCoinAmount);
        // The mark has moved to the total after one game, so the second game's gain is measured
        // from there.
        Assert.Equal(XpSystem.TolmekGameXp, l.Xp.GetXpBeforeGame());

        PlayToGameOver(l);
        int afterSecond = l.Wallet.GetCoinAmount();
        l.TapAndStart(TolmekTableLayout.Current!.Scoreboard.Home!.Node);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        Assert.Equal(afterSecond, l.Wallet.GetCoinAmount());
        l.Run(2.1);
        // Two finished games at 5 each. The caption shows the total inside level 0, although the
        // mark was moved between the games.
        Assert.Equal("10 / 20", l.Lobby.Xp.currXPByTargetXPText!.TextValue);
        Assert.Equal(10f, l.XpBar.Value);

        // back to a table, then out through the quit panel before the game ends
        int before = l.Wallet.GetCoinAmount();
        l.Press(l.Lobby.TolmekButton);
        int stake = l.Wallet.deductedCoinAmount;
        // The new table marks 10, the total of both games. Leaving early adds nothing, so the
        // caption still reads 10 at the end.
        Assert.Equal(10, l.Xp.GetXpBeforeGame());
        l.Run(3);
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        l.Run(0.4);
        var leave = l.App.Canvas.Find("GameBackPanel")!.Find("LeaveButton")!;
        l.TapAndStart(leave);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        // Leaving before the end forfeits the stake and costs nothing more. With no win to count
        // up, the label shows the final balance at once.
        Assert.Equal(before - stake, l.Wallet.GetCoinAmount());
        Assert.Equal((before - stake).ToString(), l.CoinText);
        l.Run(2.1);
        Assert.Equal("10 / 20", l.Lobby.Xp.currXPByTargetXPText!.TextValue);
    }

    [Fact]
    public void A_Ninecard_visit_marks_the_experience_and_shows_its_matches_experience()
    {
        using var l = new LobbyApp(autoplay: true, seed: 5);
        var lobby = l.OpenLobby();
        l.Press(lobby.NinecardButton);
        l.App.Update(LobbyApp.Step);
        Assert.Equal(SceneNames.NinecardGameScene, l.App.CurrentSceneName);
        Assert.Equal(1980, l.Store.GetInt(CoinSystem.CoinBeforeGoingInGameKey, 0));
        Assert.Equal(0, l.Xp.GetXpBeforeGame());
        // Plays until at least 2 experience are earned. The exact total is left open and read
        // later, once the lobby is back.
        l.RunUntil(() => l.Xp.GetCurrentXp() >= 2, 600);
        l.Run(1);

        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        l.Run(0.4);
        l.TapAndStart(l.App.Canvas.Find("GameBackPanel")!.Find("LeaveButton")!);
        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        int balance = l.Wallet.GetCoinAmount();
        int xp = l.Xp.GetCurrentXp();
        // A balance above the mark of 1980 starts at 1980 and counts up; one at or below it is
        // shown directly.
        Assert.Equal(balance > 1980 ? "1980" : balance.ToString(), l.CoinText);
        Assert.False(l.Lobby.Xp.IsLevelUpRunning);
        l.Run(2.1);
        Assert.Equal(balance.ToString(), l.CoinText);
        // The target of 20 holds as long as the matches earn less than the first level's end, in
        // line with the check that no level-up runs.
        Assert.Equal($"{xp} / 20", l.Lobby.Xp.currXPByTargetXPText!.TextValue);
        Assert.Equal(xp, l.XpBar.Value);
    }

    // The host draws after the frame in which the scene changed and before the lobby's first update.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_first_frame_back_from_a_table_already_shows_the_player(bool tolmek)
    {
        using var l = new LobbyApp(seed: 4);
        l.Boot();
        l.Xp.AddXp(30); // level 2 of the default table
        var lobby = l.OpenLobby();
        // Lets the first lobby's bar animation end before the table is opened.
        l.Run(2.5);
        l.Press(tolmek ? lobby.TolmekButton : lobby.NinecardButton);
        l.App.Update(LobbyApp.Step);
        // Taken after the stake has been paid, so it is the balance the returning lobby has to
        // show.
        int balance = l.Wallet.GetCoinAmount();
        l.Run(3);
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(LobbyApp.Step);
        l.Run(0.4);
        // No update is run between this tap and the checks, so they see the state of the frame in
        // which the scene changed. Labels filled in by a later update would fail here.
        l.Tap(l.App.Canvas.Find("GameBackPanel")!.Find("LeaveButton")!);

        Assert.Equal(SceneNames.SceneLobby, l.App.CurrentSceneName);
        var back = l.Lobby;
        Assert.Equal(balance.ToString(), l.CoinText);
        Assert.Equal("2", back.Xp.LevelBadgeText!.TextValue);
        // The caption may still be moving at this point, so the check asks for some text and not
        // for a number.
        Assert.NotEqual("", back.Xp.currXPByTargetXPText!.TextValue);
        Assert.NotNull(back.Profile.playerImage!.Picture);
        Assert.Equal("You", back.Profile.playerNameText!.TextValue);
        Assert.Equal(LobbyUiManager.StakeLabel(StakeRules.Stake(balance, true)), back.Ui.TolmekStakeText!.TextValue);
    }
}
