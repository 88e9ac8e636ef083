using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby;
using Cardroom.Game.Services;
using Cardroom.Game.Table;
using Cardroom.Game.Tolmek;

namespace Cardroom.Game;

/// <summary>Registers the app's scenes and opens the first one.</summary>
public static class GameSetup
{
    /// <summary>The names <c>--scene</c> accepts.</summary>
    public static readonly IReadOnlyList<string> SceneChoices = new[] { "lobby", "tolmek", "ninecard", "demo", "gallery" };

    public const string DemoScene = "CardDemoScene";
    /// <summary>An empty scene the app-wide managers load with, for starting straight at a table.</summary>
    public const string BootScene = "BootScene";

    /// <summary>The scene a command-line name opens, or null when that scene is not built yet.</summary>
    public static string? SceneNameFor(string choice) => choice switch
    {
        "demo" => DemoScene,
        "gallery" => Art.ArtGallery.SceneName,
        "tolmek" => TolmekTableLayout.SceneName,
        "ninecard" => Ninecard.NinecardTableLayout.SceneName,
        "lobby" => LobbyLayout.SceneName,
        _ => null,
    };

    /// <summary>The scene the app opens without <c>--scene</c>.</summary>
    public static string StartChoice => "lobby";

    /// <summary>
    /// Registers the scenes and sets up the app's services (<see cref="AppServices.Of"/>), which every scene's layout
    /// gets, with every app-wide manager made (<see cref="AppManagers.Start"/>).
    /// </summary>
    public static void Register(GameApp app, GameOptions options)
    {
        var services = AppServices.Of(app);
        services.DataDir = options.DataDir;
        services.DesktopPreferences = options.DesktopPreferences;
        services.PhotoChooser = options.PhotoChooser;
        services.Speech = new Speech.GameSpeech(app.Store, options.Speech);
        Engine.Core.Log.Info($"__Startup: language {LanguageSetting.Apply(app.Store)}");
        app.RegisterScene(DemoScene, Card.Demo.PlayingCardDemoManager.Build);
        app.RegisterScene(BootScene, s => AppManagers.AddToScene(s, services));
        Art.ArtGallery.Register(app);
        LobbySetup.Register(app, services);
        app.RegisterScene(TolmekTableLayout.SceneName, s => { AppManagers.AddToScene(s, services); AddAutoplay(s, TolmekTableLayout.Build(s, services), options); });
        app.RegisterScene(TolmekScoreboardUiManager.TableScene, s => { AppManagers.AddToScene(s, services); AddAutoplay(s, TolmekTableLayout.Build(s, services), options); });
        app.RegisterScene(Ninecard.NinecardTableLayout.SceneName, s =>
        {
            AppManagers.AddToScene(s, services);
            var table = Ninecard.NinecardTableLayout.Build(s, services);
            if (options.Autoplay) s.Root.AddComponent(new Ninecard.NinecardAutoplay { Table = table });
        });

        services.SoundSink = sound => PlayTableSound(services, sound);
        services.EventSink = name => services.AnalyticsManager?.LogEventAfterCommit(name);
        services.RequestBanner = () => services.AdManager?.LoadAndShowBannerAd(true, ScreenOrientation.Landscape);
        services.DestroyBanner = () => services.AdManager?.DestroyBannerAd();
        services.LoadInterstitial = () => services.AdManager?.LoadInterstitialAd();
        services.ShowInterstitial = () => services.AdManager?.ShowInterstitialAd();
        services.FallbackHomeScene = () => SceneNames.SceneLobby;
        services.BotAvatar = i => services.RandomBotProfileGenerator?.GetBotAvatar(i);
        services.HumanAvatar = () => services.RandomBotProfileGenerator?.GetClientAvatarSprite();
        services.RandomMaleName = i => services.RandomBotProfileGenerator?.RandomMaleName(i) ?? $"Player {i}";
        services.RandomMaleSprite = i => services.RandomBotProfileGenerator?.RandomMaleSprite(i);
        services.BackPanelFallbackScene ??= () => TolmekTableLayout.SceneName;
        services.AddSettingsPanel = (scene, ui) =>
        {
            var settings = Lobby.Settings.SettingsManager.Create(scene.Root);
            ui.IsSettingsPanelOpen = () => settings.isPanelOpen;
            ui.OpenSettings = settings.OpenSettingPanel;
            // the prompt and the message strip go over everything else
            var rateUs = Lobby.Popups.RateUs.Create(scene.Root, services);
            var popUps = Lobby.Popups.PopUpManager.Create(scene.Root);
            rateUs.PopUpManager = popUps;
            return new LobbyLayout.Panels(settings, rateUs, popUps);
        };
        AppManagers.Start(app, services);
    }

    /// <summary>
    /// Opens the first scene. A table opened straight from the command line takes its stake and is handed its
    /// ticket as the lobby would before loading it.
    /// </summary>
    public static void Start(GameApp app, string choice, bool online = false)
    {
        var scene = SceneNameFor(choice) ?? throw new ArgumentException($"scene \"{choice}\" is not built yet", nameof(choice));
        // the stored animation speed holds from the first frame, wherever the app starts
        Lobby.Settings.SettingsManager.ApplyStoredAnimationSpeed(app);
        Lobby.Settings.SettingsManager.ApplyStoredDisplay(app);
        if (choice is "tolmek" or "ninecard")
        {
            app.LoadSceneNow(BootScene);
            app.Update(0f);
            bool tolmek = choice == "tolmek";
            var services = AppServices.Of(app);
            var wallet = services.CoinSystem!;
            TableEntry.SettleOwedLevelUp(app);
            app.Store.WriteTogether(() =>
            {
                if (!wallet.DeductCoinAmountOnGame(tolmek))
                {
                    // not enough for the stake: the lobby would offer an advert or a top-up; here the top-up
                    wallet.AddCoin(1000);
                    wallet.DeductCoinAmountOnGame(tolmek);
                }
                TableEntry.Open(app, new TableTicket(tolmek, online && tolmek, wallet.GetCoinAmount(), wallet.deductedCoinAmount));
            });
        }
        app.LoadSceneNow(scene);
    }

    private static void PlayTableSound(AppServices services, TableSound sound) => services.PlaySound(c => sound switch
    {
        TableSound.ButtonClick => c.BUTTON_CLICK,
        TableSound.CardPlaying => c.CARD_PLAYING_SOUND,
        TableSound.HandWin => c.HAND_WIN,
        TableSound.GameWin => c.GAME_WIN,
        TableSound.GameLose => c.GAME_LOSE,
        TableSound.Coin => c.COIN_SOUND_EFFECT,
        TableSound.Xp => c.XP_SOUND_EFFECT,
        _ => null,
    });

    private static void AddAutoplay(Scene scene, TolmekTableLayout.Table table, GameOptions options)
    {
        if (options.Autoplay) scene.Root.AddComponent(new TolmekAutoplay { Table = table });
    }
}
