/*
 * Checks the wait between free-coin adverts, the text that explains it and the coins paid for
 * watching one. The constructor builds a small scene with a wallet, a button and the FreeCoinOnAd
 * component, then replaces the component's clock and pop-up with a fixed time and a recording
 * list. Most tests hand IsAdWatchable a flag and a stored time, then read the reason derived from
 * them and the clock.
 */
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;

namespace Cardroom.Tests.Ads;

public sealed class FreeCoinOnAdTests : IDisposable
{
    /// <summary>
    /// The value has whole seconds because the tests pass times through ToString, which drops
    /// fractions.
    /// </summary>
    private static readonly DateTime Now = new(2026, 3, 14, 12, 0, 0, DateTimeKind.Local);

    private readonly GameApp _app;
    private readonly FreeCoinOnAd _free;
    private readonly CoinSystem _wallet;
    private readonly Cardroom.Engine.Scenes.Node _button;
    private readonly List<(string Text, int Seconds)> _popUps = new();

    public FreeCoinOnAdTests()
    {
        _app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        // The scene callback assigns these locals while LoadSceneNow runs, so they can be copied
        // into the readonly fields only after that call.
        FreeCoinOnAd? free = null;
        CoinSystem? wallet = null;
        Cardroom.Engine.Scenes.Node? button = null;
        _app.RegisterScene("t", s =>
        {
            wallet = s.Root.CreateChild("CoinSystem").AddComponent(new CoinSystem());
            button = s.Root.CreateChild("WatchAd");
            // The button is set in the initialiser so that the component already has it when it
            // starts and hides it.
            free = s.Root.CreateChild("FreeCoinOnAd").AddComponent(new FreeCoinOnAd { watchAdGo = button });
        });
        _app.LoadSceneNow("t");
        _free = free!;
        _wallet = wallet!;
        _button = button!;
        _free.Now = () => Now;
        _free.ShowPopUp = (text, seconds) => _popUps.Add((text, seconds));
    }

    public void Dispose()
    {
        // The children are copied to an array first, since destroying a node changes the
        // collection being walked.
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    [Fact]
    public void Registers_hides_its_button_and_pays_200()
    {
        Assert.Same(_free, FreeCoinOnAd.instance);
        Assert.False(_button.ActiveSelf);
        Assert.Equal(200, _free.freeCoinAmount);
    }

    /// <summary>
    /// The wait is six hours and the text shows 5 minus the elapsed hours and 59 minus the elapsed
    /// minutes. For 130 minutes, or 2 h 10 min, that gives 3 and 49. The 25-hour case shows that
    /// whole days count towards the elapsed time.
    /// </summary>
    [Theory]
    [InlineData(130, "You can watch ad after 03 hours and 49 minutes")]
    [InlineData(361, "")]
    [InlineData(-30, "You can watch ad after 05 hours and 89 minutes")]
    [InlineData(0, "You can watch ad after 05 hours and 59 minutes")]
    [InlineData(359, "You can watch ad after 00 hours and 00 minutes")]
    [InlineData(60 * 25, "")]
    public void Waiting_time_after_a_watched_advert(int minutesAgo, string expected)
    {
        _free.IsAdWatchable(false, Now.AddMinutes(-minutesAgo).ToString());
        Assert.Equal(expected, _free.ReasonWhyAdIsNotWatchable());
    }

    [Fact]
    public void No_internet_comes_first_and_watchable_or_unknown_times_give_no_reason()
    {
        _free.IsAdWatchable(false, Now.AddMinutes(-10).ToString());
        // The stored time alone would give a waiting text, so this shows that the connection is
        // checked first.
        _free.IsInternetReachable = () => false;
        Assert.Equal("Please turn on your internet to watch ad", _free.ReasonWhyAdIsNotWatchable());
        _free.IsInternetReachable = () => true;

        _free.IsAdWatchable(true, Now.AddMinutes(-10).ToString());
        Assert.Equal("", _free.ReasonWhyAdIsNotWatchable());
        _free.IsAdWatchable(false, "");
        Assert.Equal("", _free.ReasonWhyAdIsNotWatchable());

        _free.IsAdWatchable(false, "not a date");
        Assert.Equal("", _free.ReasonWhyAdIsNotWatchable());
        // A time that cannot be read is not kept.
        Assert.Equal("", _free.WatchedAdTime);
    }

    [Fact]
    public void Button_shows_the_reason_for_three_seconds_and_stays_quiet_without_one()
    {
        _free.OnWatchAdButtonClick();
        // No watched time has been given yet, so there is no reason to show and no pop-up opens.
        Assert.Empty(_popUps);

        _free.IsAdWatchable(false, Now.AddMinutes(-130).ToString());
        _free.OnWatchAdButtonClick();
        Assert.Equal(new[] { ("You can watch ad after 03 hours and 49 minutes", 3) }, _popUps);
    }

    [Fact]
    public void A_watched_advert_pays_and_starts_the_six_hour_wait_from_the_clock()
    {
        _free.OnAdWatched();
        // The wallet starts with 2000 coins and the advert adds 200.
        Assert.Equal(2200, _wallet.GetCoinAmount());
        Assert.False(_free.AdWatchable);
        Assert.Equal("You can watch ad after 05 hours and 59 minutes", _free.ReasonWhyAdIsNotWatchable());
        // At exactly six hours the wait is already over.
        _free.Now = () => Now.AddHours(6);
        Assert.Equal("", _free.ReasonWhyAdIsNotWatchable());
    }

    [Fact]
    public void Without_a_clock_of_its_own_it_uses_the_app_clock()
    {
        _free.Now = null;
        // The clock is moved forward 130 minutes instead of the stored time being moved back, so
        // the text matches the earlier case.
        _app.LocalNow = () => Now.AddMinutes(130);
        _free.IsAdWatchable(false, Now.ToString());
        Assert.Equal("You can watch ad after 03 hours and 49 minutes", _free.ReasonWhyAdIsNotWatchable());
    }
}
