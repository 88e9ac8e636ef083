/*
 * Checks how AdManager loads, retries, shows and destroys its adverts, and how the lobby reward is
 * paid. xUnit builds the class anew for each test, so a test starts with its own app, in which the
 * scene has created the manager but no advert has loaded yet. Time passes when a test runs the app
 * through Settle, RunFor or Update, which lets it act before, during or after a load. LoadCount is
 * a running total that includes the start-up loads, so the expected counts build on one another
 * within a test.
 */
using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;

namespace Cardroom.Tests.Ads;

public sealed class AdManagerTests : IDisposable
{
    private readonly AdsApp _ads = new();

    public void Dispose() => _ads.Dispose();

    private AdManager Manager => _ads.Manager;
    private HouseAdService Service => _ads.Service;

    [Fact]
    public void Start_up_registers_once_picks_the_units_of_its_build_and_loads_one_of_each_full_screen_format()
    {
        // The sink is attached before Settle because the adapter line is logged while the service
        // initialises, and the finally block detaches it even if Settle throws.
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try { _ads.Settle(); }
        finally { TestLog.Remove(log); }

        // the flag follows the build the game was compiled in: test units in Debug, production units in Release
        var debuggable = typeof(AdManager).Assembly.GetCustomAttributes(typeof(System.Diagnostics.DebuggableAttribute), false)
            .Cast<System.Diagnostics.DebuggableAttribute>().SingleOrDefault();
        // A missing attribute makes the left side null == true, which is false, so such a build is
        // expected to use the production units.
        Assert.Equal(debuggable?.IsJITOptimizerDisabled == true, AdManager.IsDebugBuild);
        bool debug = AdManager.IsDebugBuild;
        Assert.Equal(debug ? AdIds.TestBannerAdId : AdIds.BannerAdId, Manager.BannerUnitId);
        Assert.Equal(debug ? AdIds.TestInterstitialAdId : AdIds.InterstitialAdId, Manager.InterstitialUnitId);
        Assert.Equal(debug ? AdIds.TestRewardedAdId : AdIds.RewardedAdId, Manager.RewardedUnitId);
        Assert.True(Service.RaisesEventsOnMainThread);
        Assert.Contains("Adapter: " + HouseAdService.AdapterName + " is initialized.", log.Lines);

        // the banner view is prepared at the top, but nothing is requested into it
        Assert.True(Manager.HasBannerView);
        Assert.Equal(0, Service.LoadCount(AdFormat.Banner));
        Assert.False(_ads.Persistent("HouseBanner")!.ActiveSelf);
        Assert.Equal(1, Service.LoadCount(AdFormat.Interstitial));
        Assert.Equal(1, Service.LoadCount(AdFormat.Rewarded));
        Assert.True(Manager.HasInterstitialAd);
        Assert.True(Manager.IsRewardedAdShowable());

        // a second manager, as when the first scene loads again, removes itself
        var copyNode = _ads.App.Canvas.CreateChild("AdManager");
        // The zero-length update lets the second manager start and remove its node without any
        // time passing, and the registered instance must still be the first one.
        var copy = copyNode.AddComponent(new AdManager());
        _ads.App.Update(0);
        Assert.True(copyNode.IsDestroyed);
        Assert.Same(Manager, AdManager.instance);
    }

    [Fact]
    public void Production_units_outside_a_debug_build_and_the_keyword_on_full_screen_requests_only()
    {
        // The units are switched before the first Settle, so the start-up loads are still
        // unanswered and the test gives the same result in either build.
        Manager.SetAdIds(false);
        Assert.Equal(AdIds.BannerAdId, Manager.BannerUnitId);
        Assert.Equal(AdIds.InterstitialAdId, Manager.InterstitialUnitId);
        Assert.Equal(AdIds.RewardedAdId, Manager.RewardedUnitId);

        _ads.Settle();
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle();
        Assert.All(Service.Loads, l => Assert.False(l.Failed));
        // By now the list holds the two full-screen start-up loads and the banner load, so both
        // branches are exercised.
        foreach (var load in Service.Loads)
        {
            if (load.Format == AdFormat.Banner) Assert.Empty(load.Keywords);
            else Assert.Equal(new[] { AdManager.TargetingKeyword }, load.Keywords);
        }
    }

    [Fact]
    public void Banner_loads_once_shows_at_the_top_and_loads_again_after_it_is_destroyed()
    {
        _ads.Settle();
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        // A load is answered only as the app runs, so the flag is still false straight after the
        // request.
        Assert.False(Manager.IsBannerLoaded);
        _ads.Settle();

        Assert.True(Manager.IsBannerLoaded);
        var strip = _ads.Persistent("HouseBanner")!;
        Assert.True(strip.ActiveSelf);
        Assert.Equal(new Vector2(1920, HouseAdService.BannerHeight), strip.Size);
        // World coordinates have their origin at the centre of a 1920 by 1080 canvas, so the top
        // edge is y = 540 and the strip's centre lies half its height below it. The bottom
        // position mirrors this from -540.
        Assert.Equal(540f - HouseAdService.BannerHeight / 2f, strip.WorldCenter.Y, 3);
        Assert.Contains(strip.Find("Message")!.TextValue, HouseAdService.BannerMessages);

        // A request made while a banner is loaded must not reach the service, so the count stays
        // at 1.
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle();
        Assert.Equal(1, Service.LoadCount(AdFormat.Banner));

        // Moving acts on the existing strip. The total of 2 further down also shows that
        // repositioning requests no new advert.
        Manager.RepositionBannerAd(AdPosition.Bottom);
        Assert.Equal(-540f + HouseAdService.BannerHeight / 2f, strip.WorldCenter.Y, 3);

        Manager.DestroyBannerAd();
        Assert.False(Manager.IsBannerLoaded);
        Assert.True(strip.IsDestroyed);
        Manager.RepositionBannerAd(AdPosition.Top); // no view: nothing to move

        // Passing false places the banner at the bottom. The strip has to be looked up again
        // because the earlier node was destroyed with its view.
        Manager.LoadAndShowBannerAd(false, ScreenOrientation.Landscape);
        _ads.Settle();
        Assert.Equal(2, Service.LoadCount(AdFormat.Banner));
        Assert.True(Manager.IsBannerLoaded);
        Assert.Equal(-540f + HouseAdService.BannerHeight / 2f, _ads.Persistent("HouseBanner")!.WorldCenter.Y, 3);
    }

    [Fact]
    public void A_banner_destroyed_while_loading_never_appears()
    {
        _ads.Settle();
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        // The banner is destroyed before any time passes, so the load is still in flight and its
        // answer must not bring the strip back.
        Manager.DestroyBannerAd();
        _ads.Settle();
        Assert.False(Manager.IsBannerLoaded);
        Assert.Null(_ads.Persistent("HouseBanner"));
    }

    [Fact]
    public void A_load_in_flight_completes_across_a_scene_change()
    {
        _ads.Settle();
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        // The other scene creates nothing, so a banner found afterwards comes from the request
        // made before the change, and its node sits under the persistent root.
        _ads.App.LoadSceneNow(AdsApp.OtherScene);
        _ads.Settle();
        Assert.True(Manager.IsBannerLoaded);
        Assert.True(_ads.Persistent("HouseBanner")!.ActiveSelf);
    }

    [Fact]
    public void Banner_retries_three_times_per_successful_load()
    {
        _ads.Settle();
        Service.FailWhen = f => f == AdFormat.Banner;
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle(2);
        // One request plus three retries makes 4. Two seconds is long enough for the whole chain
        // to finish.
        Assert.Equal(4, Service.LoadCount(AdFormat.Banner));
        Assert.False(Manager.IsBannerLoaded);

        // retries used up and no success since: a new request gets no retry
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle(2);
        // Only the new request is added: 4 + 1 = 5.
        Assert.Equal(5, Service.LoadCount(AdFormat.Banner));

        Service.FailWhen = null;
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle();
        Assert.True(Manager.IsBannerLoaded);
        // The sixth request succeeds, and that success sets the retry counter back to 0.
        Assert.Equal(0, Manager.BannerLoadTryCount);

        // a success gives three retries again
        Manager.DestroyBannerAd();
        Service.FailWhen = f => f == AdFormat.Banner;
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        _ads.Settle(2);
        // Six loads came before; the failing request and its three renewed retries add four.
        Assert.Equal(6 + 4, Service.LoadCount(AdFormat.Banner));
    }

    /// <summary>
    /// Unlike the banner's, the retry counter of a full-screen format is not reset by a successful
    /// load, so the three retries are shared by all of its requests.
    /// </summary>
    [Theory]
    [InlineData(AdFormat.Interstitial)]
    [InlineData(AdFormat.Rewarded)]
    public void Full_screen_formats_retry_three_times_in_the_whole_run(AdFormat format)
    {
        int failuresLeft = 2;
        // The && reads the counter only for the format under test, so loads of the other format do
        // not use up failures. The counter goes 2, 1, 0: two loads fail and the third passes.
        Service.FailWhen = f => f == format && failuresLeft-- > 0;
        _ads.Settle(2);
        // start-up load, two failures retried, the third attempt succeeds
        Assert.Equal(3, Service.LoadCount(format));
        Assert.True(format == AdFormat.Interstitial ? Manager.HasInterstitialAd : Manager.IsRewardedAdShowable());

        // the success does not give the retries back: one is left
        Service.FailWhen = f => f == format;
        Load(format);
        _ads.Settle(2);
        // This request fails and spends the last retry: 3 + 1 + 1 = 5. The next one fails with no
        // retry left, giving 6.
        Assert.Equal(5, Service.LoadCount(format));
        Load(format);
        _ads.Settle(2);
        Assert.Equal(6, Service.LoadCount(format));
        Assert.Equal(3, format == AdFormat.Interstitial ? Manager.InterstitialLoadTryCount : Manager.RewardedLoadTryCount);
        // the other format was never touched
        var other = format == AdFormat.Interstitial ? AdFormat.Rewarded : AdFormat.Interstitial;
        // The single load is the one made at start-up.
        Assert.Equal(1, Service.LoadCount(other));
    }

    private void Load(AdFormat format)
    {
        if (format == AdFormat.Interstitial) Manager.LoadInterstitialAd();
        else Manager.LoadRewardedAd(null);
    }

    [Fact]
    public void Interstitial_failures_stop_after_three_retries_and_log_them()
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        // Set before the first Settle, so the start-up load itself fails: that load and its three
        // retries make 4.
        Service.FailWhen = f => f == AdFormat.Interstitial;
        try { _ads.Settle(3); }
        finally { TestLog.Remove(log); }
        Assert.Equal(4, Service.LoadCount(AdFormat.Interstitial));
        Assert.False(Manager.HasInterstitialAd);
        Assert.Contains("Failed to load interstitial ad after 3 trials", log.Lines);
        Assert.Contains(log.Lines, l => l.StartsWith("interstitial ad failed to load an ad with error : ", StringComparison.Ordinal));
    }

    [Fact]
    public void Rewarded_load_that_fails_once_then_succeeds_does_not_call_the_callback()
    {
        _ads.Settle();
        int shown = 0;
        // Set after the start-up loads are answered, so the one failure falls on the request
        // below.
        Service.FailLoads = 1;
        Manager.LoadRewardedAd(() => shown++);
        _ads.Settle(1);
        // The callback is tied to the first attempt. The retry loads the advert but does not run
        // it, so only the retry counter shows what happened.
        Assert.Equal(0, shown);
        Assert.True(Manager.IsRewardedAdShowable());
        Assert.Equal(1, Manager.RewardedLoadTryCount);

        // This load succeeds at the first attempt, so its callback runs once, and the further
        // Settle shows that it does not run again.
        Manager.LoadRewardedAd(() => shown++);
        _ads.Settle(1);
        Assert.Equal(1, shown);
        _ads.Settle(1);
        Assert.Equal(1, shown);
    }

    [Fact]
    public void Interstitial_counts_down_closes_with_its_button_and_reloads()
    {
        _ads.Settle();
        Manager.ShowInterstitialAd();
        var panel = Service.ShowingPanel!;
        Assert.Equal("HouseInterstitial", panel.Name);
        Assert.True(Manager.IsFullScreenAdShowing);
        Assert.False(Manager.IsRewardedAdShowable()); // one advert fills the window at a time

        // the panel catches the pointer over the whole window, so the table behind gets no tap
        var behind = _ads.App.Canvas.CreateChild("TableButton");
        // The button covers the tested point and accepts the pointer, so the hit test returns the
        // panel only because the panel lies over it.
        behind.SizeDelta = new Vector2(400, 200);
        behind.AnchoredPosition = new Vector2(-700, -400);
        behind.RaycastTarget = true;
        Assert.Same(panel, _ads.App.Input.HitTest(new Vector2(-700, -400)));

        var close = panel.Find("Close")!;
        var countdown = panel.Find("Countdown")!;
        // The countdown lasts three seconds and rounds up: after 0.1 s, 2.9 s remain and it reads
        // 3; after 2.9 s, 0.1 s remains and it reads 1. At 3.1 s the close button replaces it.
        _ads.App.RunFor(0.1);
        Assert.Equal("3", countdown.Find("Text")!.TextValue);
        _ads.App.RunFor(2.8);
        Assert.Equal("1", countdown.Find("Text")!.TextValue);
        Assert.False(close.ActiveSelf);
        _ads.App.RunFor(0.2);
        Assert.True(close.ActiveSelf);
        Assert.False(countdown.ActiveSelf);
        Assert.Equal(1, Service.LoadCount(AdFormat.Interstitial));

        _ads.App.Input.Tap(close.WorldCenter);
        // No time passes here, so the reload has been requested but not answered: the count is 2
        // while no advert is ready.
        _ads.App.Update(0);
        Assert.True(panel.IsDestroyed);
        Assert.Null(Service.ShowingPanel);
        Assert.False(Manager.IsFullScreenAdShowing);
        Assert.Equal(2, Service.LoadCount(AdFormat.Interstitial));
        Assert.False(Manager.HasInterstitialAd);

        _ads.Settle();
        Assert.True(Manager.HasInterstitialAd);
        Manager.ShowInterstitialAd();
        Assert.NotNull(Service.ShowingPanel);
    }

    [Fact]
    public void Interstitial_that_is_not_ready_is_not_shown()
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        // Settle has not run, so the start-up load is still unanswered.
        try { Manager.ShowInterstitialAd(); }
        finally { TestLog.Remove(log); }
        Assert.Null(Service.ShowingPanel);
        Assert.Contains("Interstitial ad is not ready yet.", log.Lines);
    }

    [Fact]
    public void Rewarded_panel_grants_the_reward_only_when_its_countdown_ends_then_reloads()
    {
        var wallet = _ads.AddWallet();
        _ads.Settle();
        // The wallet is looked up when the reward is granted, not when the advert is shown.
        Manager.ShowRewardedAd(() => AdManager.GrantLobbyReward(_ads.Store, CoinSystem.instance));
        var panel = Service.ShowingPanel!;
        Assert.Equal("HouseRewarded", panel.Name);
        Assert.False(Manager.IsRewardedAdShowable());
        // This callback would throw if it ran, so the test fails if the second call pays out
        // during the countdown.
        Manager.ShowRewardedAd(() => throw new InvalidOperationException("a shown advert cannot pay twice"));

        var text = panel.Find("Countdown")!;
        Assert.Equal("Reward in 5…", text.TextValue);
        // At 4.9 s the rounded-up countdown still reads 1, and the wallet keeps its starting 2000
        // coins.
        _ads.App.RunFor(4.9);
        Assert.Equal("Reward in 1…", text.TextValue);
        Assert.Equal(2000, wallet.GetCoinAmount());
        Assert.False(panel.IsDestroyed);
        Assert.Equal(1, Service.LoadCount(AdFormat.Rewarded));

        // This passes the five-second mark: the first reward of 1000 is paid, the panel removes
        // itself without a tap, and the next advert is requested.
        _ads.App.RunFor(0.2);
        Assert.Equal(3000, wallet.GetCoinAmount());
        Assert.True(panel.IsDestroyed);
        Assert.Equal(2, Service.LoadCount(AdFormat.Rewarded));
        _ads.Settle();
        Assert.True(Manager.IsRewardedAdShowable());
    }

    [Fact]
    public void Rewarded_advert_that_is_not_loaded_does_nothing_and_a_missing_callback_is_refused()
    {
        int rewarded = 0;
        Manager.ShowRewardedAd(() => rewarded++);
        // Six seconds covers the start-up load and a full five-second countdown, so a show that
        // was merely postponed would have paid by now.
        _ads.App.RunFor(6);
        Assert.Equal(0, rewarded);
        Assert.Throws<ArgumentNullException>(() => Manager.ShowRewardedAd(null!));
    }

    [Fact]
    public void Destroying_the_manager_takes_its_adverts_away_and_ignores_late_answers()
    {
        _ads.Settle();
        Manager.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        Manager.LoadInterstitialAd();
        // Both loads are in flight when the manager goes. The instance is cleared at once, and the
        // answers arriving during Settle must create nothing.
        Manager.Node.Destroy();
        Assert.Null(AdManager.instance);
        _ads.Settle();
        Assert.Null(_ads.Persistent("HouseBanner"));
        Assert.Null(Service.ShowingPanel);
    }

    [Fact]
    public void Lobby_reward_is_1000_the_first_time_and_500_afterwards()
    {
        var wallet = _ads.AddWallet();
        AdManager.GrantLobbyReward(_ads.Store, wallet);
        Assert.Equal(3000, wallet.GetCoinAmount());
        Assert.Equal(1, _ads.Store.GetInt(AdManager.FirstAdRewardKey));
        // The stored key marks the first reward as taken, so these two calls pay 500 each: 3000 +
        // 500 + 500 = 4000.
        AdManager.GrantLobbyReward(_ads.Store, wallet);
        AdManager.GrantLobbyReward(_ads.Store, wallet);
        Assert.Equal(4000, wallet.GetCoinAmount());
    }

    [Fact]
    public void Lobby_reward_without_a_wallet_pays_nothing_and_keeps_the_first_reward()
    {
        // The key must stay unset, or the player would lose the 1000-coin first reward without
        // having been paid.
        AdManager.GrantLobbyReward(_ads.Store, null);
        Assert.False(_ads.Store.HasKey(AdManager.FirstAdRewardKey));
    }
}
