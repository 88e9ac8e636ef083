/*
 * Checks when adverts open over the card tables, how they close and what they promote. The table
 * tests use a LobbyApp that opens a table and plays it by keys or autoplay, while the click and
 * promotion tests use the barer AdsApp and load adverts straight from the house service. Time
 * passes only when a test runs the app, so a key or tap is followed by at least one update before
 * its effect is asserted. A loaded advert likewise arrives through a callback, after the app has
 * been run on.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Input;
using Cardroom.Game.Table.Keys;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby.Bonus;
using Cardroom.Game.Services;
using Cardroom.Game.Ninecard;
using Cardroom.Game.Table.Chrome;
using Cardroom.Game.Tolmek;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Ads;

/// <summary>Adverts at the tables, met as a player meets them: when they show, what the back key and taps do, what they promote.</summary>
public sealed class TableAdvertTests
{
    /// <summary>
    /// One frame at 60 per second, enough for the app to handle a key or tap before the next
    /// assertion.
    /// </summary>
    private const float Step = 1f / 60f;

    /// <summary>
    /// Looked up on each use because every test builds its own app and manager; it throws until an
    /// app has registered one.
    /// </summary>
    private static HouseAdService Service => (HouseAdService)AdManager.instance!.Service!;

    [Fact]
    public void A_Tolmek_interstitial_waits_for_the_board_to_go_and_the_back_key_closes_it_only_once_it_can_close()
    {
        using var l = new LobbyApp(adverts: true, seed: 11);
        var lobby = l.OpenLobby();
        l.Press(lobby.TolmekButton);
        l.App.Update(Step);
        var table = TolmekTableLayout.Current!;
        var board = table.Scoreboard;
        bool over = false;
        board.ScoreboardShown += (_, gameOver) => over = gameOver;
        // The deals are played by keys alone, and the loop ends early if the game does, which the
        // assertion after it rules out for this seed.
        for (int deal = 1; deal <= 3 && !over; deal++)
        {
            var hand = table.Pool.allPlayers[0].playerCards;
            // Enter has to wait for both conditions: UserInputs ignores Ready while the row is not
            // draggable, so an early press would be lost.
            l.RunUntil(() => hand.isDragable && table.Inputs.playButton!.Node.ActiveSelf, 60);
            l.Run(TableKeys.StepButtonSettle);
            l.App.Input.KeyDown(Key.Enter);
            // from the play of the hand to the board being open, nothing covers the table
            l.RunUntil(() =>
            {
                // Asserting inside the condition checks the whole stretch of play; a check after
                // the wait would miss an advert that came and went.
                Assert.False(Service.IsFullScreenAdShowing, $"an advert covers deal {deal} or its board");
                return board.IsOpen;
            }, 60);
            l.Watch(1.0, () => Assert.False(Service.IsFullScreenAdShowing, "an advert covers the board"));
            // Space is withheld on deal 3, so the loop ends with the board still open and the next
            // Space is the one that dismisses it.
            if (deal < 3) l.App.Input.KeyDown(Key.Space);
        }
        Assert.False(over, "seed 11 plays more than three deals");
        l.App.Input.KeyDown(Key.Space);
        l.RunUntil(() => Service.IsFullScreenAdShowing, 5);
        Assert.False(board.IsOpen);
        // Kept in a local so that its destruction can still be checked once the advert has closed.
        var panel = Service.ShowingPanel!;

        // the back key: nothing while the advert counts down, then it closes the advert; the quit panel never opens
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(Step);
        Assert.False(panel.IsDestroyed);
        Assert.False(GameBackPanel.instance!.IsShown);
        l.Run(HouseAdService.InterstitialCountdownSeconds);
        l.App.Input.KeyDown(Key.Escape);
        l.App.Update(Step);
        Assert.True(panel.IsDestroyed);
        Assert.False(Service.IsFullScreenAdShowing);
        // Runs on for half a second to catch a quit panel that opens late from the same key press.
        l.Run(0.5);
        Assert.False(GameBackPanel.instance!.IsShown);
    }

    [Fact]
    public void A_Ninecard_interstitial_waits_until_the_winner_s_coins_have_landed()
    {
        using var l = new LobbyApp(adverts: true, autoplay: true, seed: 21);
        var lobby = l.OpenLobby();
        l.Press(lobby.NinecardButton);
        l.App.Update(Step);
        var table = NinecardTableLayout.Current!;
        double? lastDecided = null;
        int matches = 0;
        // A negative result counts as a match but leaves the last decided time alone, as there is
        // no winner to pay.
        table.Score.MatchEvaluated += w => { matches++; if (w >= 0) lastDecided = l.App.Time; };
        double? shownAt = null;
        l.RunUntil(() =>
        {
            // Only the first sighting sets the time; later evaluations keep it.
            if (Service.IsFullScreenAdShowing) shownAt ??= l.App.Time;
            return shownAt is not null;
        }, 400);
        Assert.True(matches >= 3);
        // The gap is checked only when the advert opened soon after a decided match; the 0.01 s
        // allows for time moving in frames.
        if (lastDecided is { } decided && l.App.Time - decided < UiManager.NextMatchDelay + 1)
            Assert.True(shownAt!.Value - decided >= UiManager.NextMatchDelay - 0.01, "the advert opened while the pot flew to the winner");
    }

    [Theory]
    [InlineData(3)]
    [InlineData(12)]
    [InlineData(21)]
    public void A_Ninecard_interstitial_never_covers_a_match_s_result(int seed)
    {
        using var l = new LobbyApp(adverts: true, autoplay: true, seed: seed);
        var lobby = l.OpenLobby();
        l.Press(lobby.NinecardButton);
        l.App.Update(Step);
        var view = l.App.Canvas.Descendants().Select(n => n.GetComponent<NinecardResultView>()).First(v => v is not null)!;
        int adverts = 0;
        bool wasShowing = false;
        l.Watch(300, () =>
        {
            bool showing = Service.IsFullScreenAdShowing;
            // Counts the change from hidden to showing, so an advert on screen for 100 checks adds
            // one, not 100.
            if (showing && !wasShowing) adverts++;
            wasShowing = showing;
            if (showing && view.IsShowing)
                throw new Xunit.Sdk.XunitException($"an advert covered the result \"{view.Shown?.Outcome}\" at {l.App.Time:0.00} s");
        });
        // Without this the test would pass on a run where no advert was shown at all.
        Assert.True(adverts >= 1, "no advert came due in 300 s of play");
    }

    [Fact]
    public void Only_a_tap_on_the_advert_counts_as_its_click_and_the_back_key_waits_for_the_close_control()
    {
        using var ads = new AdsApp();
        ads.Settle();
        IInterstitialAd? ad = null;
        // The callback fills the variable while the app runs, so the advert may be used only after
        // the settling below.
        Service.LoadInterstitialAd(AdManager.instance!.InterstitialUnitId, new AdRequest(), (a, _) => ad = a);
        ads.Settle();
        int clicks = 0, closed = 0;
        ad!.OnAdClicked += () => clicks++;
        ad.OnAdFullScreenContentClosed += () => closed++;
        ad.Show();
        ads.App.RunFor(0.5);
        var panel = Service.ShowingPanel!;
        var countdown = panel.Find("Countdown")!;

        ads.App.Input.Tap(countdown.WorldCenter);
        ads.App.Input.Tap(new Vector2(-900, -500)); // the dimmed table round the card
        ads.App.Update(Step);
        Assert.Equal(0, clicks);
        ads.App.Input.KeyDown(Key.Escape);
        ads.App.Update(Step);
        Assert.Equal(0, closed);

        ads.App.Input.Tap(panel.Find("Headline")!.WorldCenter);
        ads.App.Update(Step);
        Assert.Equal(1, clicks);

        ads.App.RunFor(HouseAdService.InterstitialCountdownSeconds);
        ads.App.Input.KeyDown(Key.Escape);
        ads.App.Update(Step);
        Assert.Equal(1, closed);
        // Still one click: closing with the back key must not count as another.
        Assert.Equal(1, clicks);
        Assert.True(panel.IsDestroyed);
    }

    public static TheoryData<string, bool> Places => new()
    {
        { SceneNames.TolmekGameScene, true },
        { SceneNames.TolmekGameScenePath, false },
        { SceneNames.NinecardGameScene, true },
        { SceneNames.NinecardGameScene, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_house_advert_never_promotes_the_table_the_player_is_at_nor_a_bonus_already_collected(string scene, bool bonusCollected)
    {
        using var ads = new AdsApp();
        ads.App.RegisterScene(scene, _ => { });
        ads.App.LocalNow = () => new DateTime(2026, 3, 5, 10, 0, 0);
        // The stored day decides the case: the clock's own day means the bonus is collected, the
        // day before means it is still due.
        if (bonusCollected) ads.Store.SetString(DailyBonus.CollectedDateKey, "2026-03-05");
        else ads.Store.SetString(DailyBonus.CollectedDateKey, "2026-03-04");
        ads.Settle();
        ads.App.LoadSceneNow(scene);
        // Resolving first lets a scene given by its path be compared with the plain scene name.
        string here = SceneNames.Resolve(scene) == SceneNames.TolmekGameScene ? "tolmek" : "ninecard";

        var seen = new List<string>();
        // One advert shows one creative, so six are sampled; the bonus must turn up among them
        // when due and be absent when collected.
        for (int k = 0; k < 6; k++)
        {
            IInterstitialAd? ad = null;
            Service.LoadInterstitialAd(AdManager.instance!.InterstitialUnitId, new AdRequest(), (a, _) => ad = a);
            ads.Settle();
            ad!.Show();
            seen.Add(((HouseFullScreenAd)ad).Creative!.Name);
            ad.Destroy();
        }
        Assert.DoesNotContain(here, seen);
        Assert.Equal(!bonusCollected, seen.Contains("bonus"));

        var banner = Service.CreateBannerView(AdManager.instance!.BannerUnitId, new AdSize(1920, HouseAdService.BannerHeight), AdPosition.Top);
        var messages = new List<string>();
        for (int k = 0; k < 6; k++)
        {
            banner.LoadAd(new AdRequest());
            ads.Settle();
            messages.Add(((HouseBannerView)banner).Message);
        }
        banner.Destroy();
        // Keeps the known messages that were seen at least once, in the service's order and
        // without repeats.
        var offered = HouseAdService.BannerMessages.Where(m => messages.Contains(m)).ToList();
        // The table's own message is at index 0 for Ninecard and 2 for Tolmek; index 1, checked
        // next, is the bonus.
        Assert.DoesNotContain(HouseAdService.BannerMessages[here == "ninecard" ? 0 : 2], offered);
        Assert.Equal(!bonusCollected, offered.Contains(HouseAdService.BannerMessages[1]));
    }

    [Theory]
    [InlineData("tolmek")]
    [InlineData("ninecard")]
    public void A_table_opened_before_the_advert_service_is_ready_still_shows_its_banner(string table)
    {
        using var l = new LobbyApp(adverts: true, seed: 3);
        // The table is opened at once, with no settling first, so its banner request can come
        // before the service is able to answer.
        Cardroom.Game.GameSetup.Start(l.App, table);
        l.Run(2);
        var banner = l.App.PersistentRoot.Find("HouseBanner");
        Assert.NotNull(banner);
        Assert.True(banner!.ActiveSelf);
        Assert.True(AdManager.instance!.IsBannerLoaded);
    }
}
