/*
 * Compares the coin figure the lobby shows with the balance in the wallet, which changes at once.
 * A theory sets up one gain from Gains, before or after the lobby opens, and samples the figure
 * while frames run. The other two tests pin the timing: a gift's coins are counted only when they
 * land, while a stake shows in the next frame.
 */
using Cardroom.Game;
using Cardroom.Engine.Input;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Lobby;

/// <summary>The lobby's coin counter, sampled at every frame a player would see.</summary>
public sealed class CoinCounterTests
{
    /// <summary>
    /// The theory's switches match these strings, so a new row needs its own case there; without
    /// one nothing is gained and the check on the balance fails.
    /// </summary>
    public static TheoryData<string> Gains => new()
    {
        "back from a won game",
        "the daily bonus",
        "a level-up",
        "an advert's reward",
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void The_counter_never_counts_down_and_comes_to_rest_on_the_balance(string gain)
    {
        // Adverts and an uncollected bonus are turned on only for their own cases, so that no
        // second gain mixes into the samples.
        using var l = new LobbyApp(adverts: gain == "an advert's reward", bonusCollectedToday: gain != "the daily bonus");
        l.Boot();
        switch (gain)
        {
            case "back from a won game":
                l.Wallet.AddCoin(1000); // 3000 now; the game was opened with 1800 left after its stake
                l.Store.SetInt(CoinSystem.CoinBeforeGoingInGameKey, 1800);
                break;
            case "a level-up":
                l.Xp.AddXp(15);
                // The snapshot must fall between the two additions: it holds 15 XP as the state
                // before the game, and the lobby then finds 45.
                l.Xp.SetXpBeforeGame(false);
                l.Xp.AddXp(30);
                break;
        }
        var lobby = l.OpenLobby();
        // The figure before any further frame is the starting point that the later samples are
        // held against.
        var seen = new List<int> { l.CoinsShown };
        void Sample() => seen.Add(l.CoinsShown);
        switch (gain)
        {
            case "the daily bonus":
                l.Watch(0.2, Sample);
                l.Press(lobby.CollectButton);
                break;
            case "an advert's reward":
                l.Watch(0.5, Sample);
                l.Press(lobby.WatchAdButton);
                break;
        }
        l.Watch(gain == "a level-up" ? 20 : 6, Sample);

        int balance = l.Wallet.GetCoinAmount();
        Assert.True(balance > seen[0], "the case gains coins");
        // Equal neighbours pass, as the counter may stand still while coins fly; only a drop
        // fails.
        for (int i = 1; i < seen.Count; i++)
            Assert.True(seen[i] >= seen[i - 1], $"{gain}: the counter went from {seen[i - 1]} down to {seen[i]} at frame {i}");
        Assert.All(seen, v => Assert.InRange(v, 0, balance));
        Assert.Equal(balance, seen[^1]);
        // The start and the end alone would make two values, so a third proves a step between
        // them.
        Assert.True(seen.Distinct().Count() > 2, "the gain is counted up, not shown at once");
    }

    [Fact]
    public void A_gain_holds_still_until_its_coins_land()
    {
        using var l = new LobbyApp(bonusCollectedToday: false);
        l.Boot();
        var lobby = l.OpenLobby();
        l.Run(0.2);
        l.Press(lobby.CollectButton);
        Assert.Equal(3000, l.Wallet.GetCoinAmount());
        // the coins are in the air: the counter still shows the balance before the gift
        l.RunUntil(() => l.Log.TimesOf("Current bal = 3000").Count > 0, 5);
        double landed = l.Log.TimesOf("Current bal = 3000")[0];
        Assert.True(landed > 1, "the first coin takes over a second to land");
        // Allows the opening 2000 and at most one step of 20.
        Assert.True(l.CoinsShown <= 2020);
        l.Run(1.5);
        Assert.Equal(3000, l.CoinsShown);
    }

    [Fact]
    public void A_stake_shows_at_once()
    {
        using var l = new LobbyApp();
        l.App.RegisterScene(SceneNames.NinecardGameScene, s => Cardroom.Game.Services.AppManagers.AddToScene(s, AppServices.Of(l.App)));
        l.Boot();
        var lobby = l.OpenLobby();
        l.Wallet.DeductCoin(500);
        // One frame only: 2000 less 500 must show without counting down through the values
        // between.
        l.App.Update(LobbyApp.Step);
        Assert.Equal(1500, l.CoinsShown);
    }
}
