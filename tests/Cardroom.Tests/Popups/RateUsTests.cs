/*
 * Follows the rating prompt through lobby visits: when it shows, what each answer stores and how
 * Yes reaches the store page. StartLobby sets the wallet to an exact balance, loads the lobby
 * scene and runs two frames, after which the prompt has made its decision. Loading the scene
 * builds a new prompt, while the key-value store carries the threshold and the done flag from one
 * visit to the next. Tests answer by tapping the real buttons, then inspect the store, the opened
 * addresses, the sounds or the log.
 */
using Cardroom.Game;
using Cardroom.Engine;
using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy;
using Cardroom.Game.Lobby.Popups;
using Cardroom.Game.Services;
using Cardroom.Tests.Settings;

namespace Cardroom.Tests.Popups;

public sealed class RateUsTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly MemoryKeyValueStore _store = new();
    private readonly SilentAudioOutput _audio = new();
    private readonly GameApp _app;
    private readonly List<string> _opened = new();
    private RateUs _rateUs = null!;

    public RateUsTests()
    {
        _app = new GameApp(_store, new GameRandom(1), _audio);
        // A lobby: the app-wide wallet and sound, then the prompt.
        _app.RegisterScene("lobby", s =>
        {
            // A test may load the lobby several times. The wallet and the audio manager outlive a
            // scene, so they are created only when none exists yet.
            if (CoinSystem.instance is null) s.Root.CreateChild("CoinSystem").AddComponent(new CoinSystem());
            if (AudioManager.instance is null) s.Root.CreateChild("AudioManager").AddComponent(new AudioManager());
            s.Root.CreateChild("UiAudioClips").AddComponent(new UiAudioClips());
            // Replaced at each load, so after StartLobby the field refers to the prompt of the
            // latest visit.
            _rateUs = RateUs.Create(s.Root, AppServices.Of(_app));
            _rateUs.PopUpManager = PopUpManager.Create(s.Root);
        });
        // Addresses are recorded instead of opened, so no browser starts.
        AppServices.Of(_app).OpenUrl = url => _opened.Add(url);
    }

    public void Dispose()
    {
        // Iterates over a copy, because destroying a node can change the child list being walked.
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    /// <summary>Starts the lobby with the wallet holding <paramref name="balance"/>.</summary>
    private void StartLobby(int balance)
    {
        if (CoinSystem.instance is { } wallet)
        {
            // Adds the difference, which may be negative: going from 4001 to 7500 adds 3499.
            wallet.AddCoin(balance - wallet.GetCoinAmount());
        }
        else
        {
            // Before the first visit there is no wallet, so a temporary one over the same store
            // saves the balance for the lobby's own wallet to load.
            var w = new CoinSystem(_store);
            w.SetCoinAmount();
            w.AddCoin(balance - w.GetCoinAmount());
        }
        _app.LoadSceneNow("lobby");
        // the prompt looks in the lobby's second frame, once the other panels have decided whether they open
        _app.Update(Frame);
        _app.Update(Frame);
        Assert.Equal(balance, CoinSystem.instance!.GetCoinAmount());
    }

    private void Tap(string name)
    {
        _app.Input.Tap(_app.Canvas.Find(name)!.WorldCenter);
        _app.Update(Frame);
    }

    /// <summary>
    /// The comparison is strict: 4000 equals the starting threshold and stays hidden, 4001 shows.
    /// </summary>
    [Theory]
    [InlineData(2000, false)]
    [InlineData(4000, false)]
    [InlineData(4001, true)]
    [InlineData(250000, true)]
    public void On_a_fresh_store_the_prompt_shows_only_above_4000(int balance, bool shown)
    {
        StartLobby(balance);
        // Reading with -1 as the default tells a stored zero from a missing key.
        Assert.Equal(4000, _store.GetInt("RateUsFlagKey", -1));
        Assert.Equal(0, _store.GetInt("RateUsDoneKey", -1));
        Assert.Equal(shown, _rateUs.IsShown);
    }

    [Fact]
    public void Each_No_raises_the_threshold_by_3500_with_a_click()
    {
        StartLobby(4001);
        Tap("NoButton");
        Assert.False(_rateUs.IsShown);
        Assert.Equal(7500, _store.GetInt("RateUsFlagKey", -1));
        Assert.Equal(0, _store.GetInt("RateUsDoneKey", -1));
        Assert.Equal(new[] { "BUTTON_CLICK" }, _audio.Played);

        // The threshold is now 4000 + 3500 = 7500, so 7500 stays hidden and 7501 shows. The second
        // No moves it to 11000, with the same edge one coin above.
        StartLobby(7500);
        Assert.False(_rateUs.IsShown);
        StartLobby(7501);
        Assert.True(_rateUs.IsShown);
        Tap("NoButton");
        Assert.Equal(11000, _store.GetInt("RateUsFlagKey", -1));

        StartLobby(11000);
        Assert.False(_rateUs.IsShown);
        StartLobby(11001);
        Assert.True(_rateUs.IsShown);
    }

    [Fact]
    public void After_Yes_the_prompt_never_shows_again()
    {
        StartLobby(5000);
        Tap("YesButton");
        Assert.False(_rateUs.IsShown);
        Assert.Equal(1, _store.GetInt("RateUsDoneKey", -1));
        Assert.Equal(4000, _store.GetInt("RateUsFlagKey", -1));

        // Each balance here is above the untouched threshold of 4000, so only the done flag can
        // hold the prompt back, even when the panel is asked for directly.
        foreach (int balance in new[] { 5000, 100000, int.MaxValue })
        {
            StartLobby(balance);
            Assert.False(_rateUs.IsShown);
            _rateUs.ShowRateUsPanel();
            Assert.False(_rateUs.IsShown);
        }
    }

    [Fact]
    public void Without_a_store_page_address_Yes_opens_nothing_and_thanks_the_player()
    {
        StartLobby(5000);
        Tap("YesButton");
        // No address is set in the store or the services, so the host is not called and the thanks
        // message takes its place.
        Assert.Empty(_opened);
        Assert.False(_rateUs.IsShown);
        _app.RunFor(0.2);
        Assert.Equal(RateUs.ThanksMessage, PopUpManager.instance!.popUpReasonText!.TextValue);
    }

    [Fact]
    public void The_store_page_address_is_a_setting_in_the_store_over_the_build_default()
    {
        AppServices.Of(_app).StorePageAddress = "https://example.org/default";
        // The stored address wins over the services' one, and the spaces around it are trimmed
        // before it is opened.
        _store.SetString(RateUs.StorePageAddressKey, " https://example.org/mine ");
        StartLobby(5000);
        Tap("YesButton");
        Assert.Equal(new[] { "https://example.org/mine" }, _opened);
        Assert.False(_rateUs.IsShown);
    }

    [Fact]
    public void With_a_store_page_address_Yes_opens_it_through_the_host()
    {
        AppServices.Of(_app).StorePageAddress = "https://example.org/cardroom";
        StartLobby(5000);
        Tap("YesButton");
        Assert.Equal(new[] { "https://example.org/cardroom" }, _opened);
    }

    [Fact]
    public void A_host_that_fails_to_open_the_page_is_logged_and_the_answer_is_kept()
    {
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            AppServices.Of(_app).StorePageAddress = "https://example.org/cardroom";
            AppServices.Of(_app).OpenUrl = _ => throw new InvalidOperationException("no browser");
            StartLobby(5000);
            Tap("YesButton");
            // The answer is stored even though opening threw, so the player is not asked again.
            Assert.Equal(1, _store.GetInt("RateUsDoneKey", -1));
            Assert.False(_rateUs.IsShown);
            Assert.Contains(log.Lines, l => l.StartsWith("__RateUs: could not open") && l.Contains("no browser"));
        }
        finally
        {
            TestLog.Remove(log);
        }
    }

    [Fact]
    public void Stored_answers_are_kept_at_lobby_start()
    {
        _store.SetInt("RateUsFlagKey", 11000);
        _store.SetInt("RateUsDoneKey", 0);
        // 8000 is above the initial 4000 but below the stored 11000, so a hidden prompt shows that
        // the stored threshold was used and not reset.
        StartLobby(8000);
        Assert.Equal(11000, _store.GetInt("RateUsFlagKey", -1));
        Assert.False(_rateUs.IsShown);
    }

    [Fact]
    public void The_threshold_stops_at_the_largest_balance()
    {
        // Adding 3500 here would pass the int range and wrap to a negative threshold, so the sum
        // has to stop at int.MaxValue.
        _store.SetInt("RateUsFlagKey", int.MaxValue - 100);
        StartLobby(int.MaxValue);
        Tap("NoButton");
        Assert.Equal(int.MaxValue, _store.GetInt("RateUsFlagKey", -1));
    }

    [Fact]
    public void The_prompt_catches_the_pointer_and_fits_the_screen()
    {
        StartLobby(5000);
        _app.RunFor(0.4);
        var prompt = _app.Canvas.Find("RateUsPanel")!;
        Assert.True(prompt.Find("RateUsDarkBackground")!.RaycastTarget);
        DialogFit.AssertFits(prompt);
        Assert.Equal("Enjoying Cardroom?", prompt.Find("Title")!.TextValue);
    }
}
