using Cardroom.Engine;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;
using Cardroom.Game.Table;

namespace Cardroom.Game;

/// <summary>
/// One app's app-wide services: the wallet, experience, sound, analytics, adverts, bot identities and the other
/// managers that survive scene changes, plus the hooks the app is built with. <see cref="GameSetup.Register"/> makes
/// every manager once as the app starts (<see cref="Services.AppManagers.Start"/>), each on the app's persistent root
/// and in its slot here from then on; a slot empties only when its manager is destroyed, as the app shuts down. A
/// scene's layout gets this object and hands it to the components it builds; the managers' own <c>instance</c>
/// properties read the app running on this thread.
/// </summary>
public sealed class AppServices
{
    private AppServices(GameApp app) => App = app;

    /// <summary>The services of <paramref name="app"/>, made on first use.</summary>
    public static AppServices Of(GameApp app)
    {
        ArgumentNullException.ThrowIfNull(app);
        if (app.Services is AppServices services) return services;
        services = new AppServices(app);
        app.Services = services;
        return services;
    }

    /// <summary>The services of the app running on this thread, or null when there is none.</summary>
    public static AppServices? Current => GameApp.Current is { } app ? Of(app) : null;

    public GameApp App { get; }

    public CoinSystem? CoinSystem { get; internal set; }
    public XpSystem? XpSystem { get; internal set; }
    public AudioManager? AudioManager { get; internal set; }
    public MusicPlayer? MusicPlayer { get; internal set; }
    public UiAudioClips? UiAudioClips { get; internal set; }
    public AnalyticsManager? AnalyticsManager { get; internal set; }
    public AdManager? AdManager { get; internal set; }
    public RandomBotProfileGenerator? RandomBotProfileGenerator { get; internal set; }
    public SceneLoader? SceneLoader { get; internal set; }
    public NotificationManager? NotificationManager { get; internal set; }
    public SaveNotice? SaveNotice { get; internal set; }
    public Lobby.Settings.DesktopPreferenceFollower? DesktopPreferenceFollower { get; internal set; }
    /// <summary>The app's voice (speech on or off, what was said last).</summary>
    public Speech.GameSpeech? Speech { get; internal set; }

    /// <summary>The desktop's look and motion preferences, where the host can read them; null leaves the settings alone.</summary>
    public IDesktopPreferences? DesktopPreferences { get; set; }
    /// <summary>The desktop's file chooser for the player's photo; null (or unavailable) lists the folders in the game.</summary>
    public IPhotoChooser? PhotoChooser { get; set; }
    /// <summary>The folders the game's own picture list starts from; the player's pictures folder and home when unset.</summary>
    public Func<IReadOnlyList<PhotoPlace>>? PhotoPlaces { get; set; }

    /// <summary>What the table the app opens next (or has open) was handed: see <see cref="TableEntry"/>.</summary>
    public TableTicket? TableTicket { get; internal set; }
    /// <summary>A table sent the player back because the balance could not pay what came next; the lobby says so once.</summary>
    internal bool LowBalanceReported { get; set; }

    /// <summary>The player's photos read so far, by file: each is read once.</summary>
    internal Dictionary<string, PixelPicture> LoadedPhotos { get; } = new(StringComparer.Ordinal);

    /// <summary>The sound device's first failure has been logged (later ones are not).</summary>
    internal bool SoundFailureLogged { get; set; }

    /// <summary>The human's name and picture texts of <see cref="PlayerProfileInfo"/>.</summary>
    internal string PlayerInfoName { get; set; } = "";
    internal string PlayerInfoImage { get; set; } = "";

    /// <summary>
    /// The next lobby is the same visit rebuilt in a new language: nothing of its entry (the bar's fill, the bonus,
    /// the prompts) is shown again, and the settings panel shows open at its Language row. Taken by that lobby.
    /// </summary>
    internal bool LobbyRebuiltForLanguage { get; set; }

    /// <summary>The settings panels alive in the app.</summary>
    internal List<Lobby.Settings.SettingsManager> SettingsPanels { get; } = new();

    /// <summary>Whether the scenes make an advert manager (off in tests that want no house adverts over the table).</summary>
    public bool WithAdverts { get; set; } = true;

    /// <summary>The data folder the services keep their files in (analytics, reminders, the player's photo); null keeps them in memory.</summary>
    public string? DataDir { get; set; }

    /// <summary>Raised after every change of the wallet's balance with the new balance, whichever copy of the wallet changed.</summary>
    public event Action<int>? OnCoinChangeEvent;

    /// <summary>
    /// The wallet's balance, for what shows it: written at every change, before <see cref="OnCoinChangeEvent"/>; a
    /// listener bound to a node ends with it.
    /// </summary>
    public Observable<int> Balance { get; } = new(CoinSystem.DefaultCoinAmount);

    /// <summary>The experience total, for what shows it: written by the experience store at every gain.</summary>
    public Observable<int> Xp { get; } = new(0);

    /// <summary>
    /// The look switches (four-colour deck, reduced motion, high-contrast text, in the settings panel's order), for
    /// what shows them: written after the store whenever the player or the desktop turns one, which every live
    /// panel's switch follows.
    /// </summary>
    public IReadOnlyList<Observable<bool>> LookSwitches { get; } = new[] { new Observable<bool>(false), new Observable<bool>(false), new Observable<bool>(false) };

    internal void RaiseCoinChange(int balance)
    {
        Balance.Value = balance;
        OnCoinChangeEvent?.Invoke(balance);
    }

    /// <summary>Plays one of the app's sounds when the sound manager exists and sound is on.</summary>
    public AudioSource? PlaySound(Func<UiAudioClips, AudioClips?> pick)
    {
        if (AudioManager is not { } audio || UiAudioClips is not { } clips) return null;
        return audio.PlayAudioClip(pick(clips));
    }

    // What the tables call on the app; each does nothing while unset.

    /// <summary>Plays one of the tables' sounds.</summary>
    public Action<TableSound>? SoundSink { get; set; }
    /// <summary>Sends one of the tables' analytics events.</summary>
    public Action<string>? EventSink { get; set; }
    public Action? RequestBanner { get; set; }
    public Action? DestroyBanner { get; set; }
    public Action? LoadInterstitial { get; set; }
    public Action? ShowInterstitial { get; set; }
    public Func<int, Picture?>? BotAvatar { get; set; }
    public Func<int, string>? RandomMaleName { get; set; }
    public Func<int, Picture?>? RandomMaleSprite { get; set; }
    public Func<Picture?>? HumanAvatar { get; set; }
    /// <summary>The scene the scoreboard's home button opens when the lobby is not there.</summary>
    public Func<string>? FallbackHomeScene { get; set; }
    /// <summary>The scene the quit panel opens when the lobby is not there.</summary>
    public Func<string>? BackPanelFallbackScene { get; set; }
    /// <summary>
    /// Adds the settings panel, the rate-us prompt and the pop-up strip to a built lobby and returns them; it
    /// should set the manager's <see cref="LobbyUiManager.IsSettingsPanelOpen"/> and <see cref="LobbyUiManager.OpenSettings"/>.
    /// </summary>
    public Func<Scene, LobbyUiManager, LobbyLayout.Panels>? AddSettingsPanel { get; set; }
    /// <summary>Opens a web address (the rate-us prompt's store page); the platform's own opener when unset.</summary>
    public Action<string>? OpenUrl { get; set; }
    /// <summary>
    /// The address of the app's store page that the rate-us prompt's Yes opens. Empty by default: Yes then only
    /// records the answer. Read by each prompt when it is created.
    /// </summary>
    public string StorePageAddress { get => _storePageAddress; set => _storePageAddress = value ?? ""; }
    private string _storePageAddress = "";
}
