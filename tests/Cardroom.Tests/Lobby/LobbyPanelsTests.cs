using Cardroom.Game.Lobby.Popups;

namespace Cardroom.Tests.Lobby;

/// <summary>The panels that can open at lobby start take turns: level-up, daily bonus, then the rate-us prompt.</summary>
public sealed class LobbyPanelsTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void One_panel_at_a_time_and_the_rate_us_prompt_comes_last(bool bonusDue, bool levelUpDue)
    {
        using var l = new LobbyApp(bonusCollectedToday: !bonusDue);
        l.Boot();
        l.Wallet.AddCoin(3000); // 5000: above the prompt's first threshold
        if (levelUpDue)
        {
            l.Xp.AddXp(15);
            l.Xp.SetXpBeforeGame(false);
            l.Xp.AddXp(10);
        }
        var lobby = l.OpenLobby();
        var order = new List<string>();
        l.Watch(30, () =>
        {
            var shown = new List<string>();
            if (lobby.Xp.levelUpPanelTrans!.ActiveSelf || lobby.Xp.darkOverlayImage!.ActiveSelf) shown.Add("level-up");
            if (lobby.Bonus.IsPanelShown) shown.Add("bonus");
            if (RateUs.instance!.IsShown) shown.Add("rate-us");
            Assert.True(shown.Count <= 1, "at once: " + string.Join(", ", shown));
            if (shown.Count == 1 && (order.Count == 0 || order[^1] != shown[0])) order.Add(shown[0]);
            // the player collects the gift as soon as it shows
            if (lobby.Bonus.IsPanelShown && l.App.Time > 0.3) l.App.Input.Tap(lobby.CollectButton.Node.WorldCenter);
        });
        var expected = new List<string>();
        if (levelUpDue) expected.Add("level-up");
        if (bonusDue) expected.Add("bonus");
        expected.Add("rate-us");
        Assert.Equal(expected, order);
    }
}
