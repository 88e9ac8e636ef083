using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Services;

namespace Cardroom.Game.Services;

/// <summary>
/// The app-wide managers, made once as the app starts, each on a node of its own on the app's persistent root.
/// Each takes its slot in <see cref="AppServices"/> as it is made, so no slot is empty after the start; their
/// loads (the wallet and experience read from the store, the bot offsets drawn) run with the first scene's,
/// ahead of that scene's own components.
/// </summary>
public static class AppManagers
{
    /// <summary>
    /// Makes every manager. Call once, after the services' <see cref="AppServices.DataDir"/>,
    /// <see cref="AppServices.WithAdverts"/> and <see cref="AppServices.DesktopPreferences"/> are set.
    /// </summary>
    public static void Start(GameApp app, AppServices services)
    {
        if (services.CoinSystem is not null) throw new InvalidOperationException("the app's managers are made once");
        var root = app.PersistentRoot;
        services.CoinSystem = root.CreateChild("CoinSystem").AddComponent(new CoinSystem());
        services.XpSystem = root.CreateChild("XpSystem").AddComponent(new XpSystem());
        services.AudioManager = root.CreateChild("AudioManager").AddComponent(new AudioManager());
        services.MusicPlayer = root.CreateChild("MusicPlayer").AddComponent(new MusicPlayer());
        services.AnalyticsManager = root.CreateChild("AnalyticsManager").AddComponent(new AnalyticsManager(services.DataDir));
        services.SceneLoader = root.CreateChild("SceneLoader").AddComponent(new SceneLoader());
        services.NotificationManager = root.CreateChild("NotificationManager").AddComponent(new NotificationManager(services.DataDir));
        if (services.WithAdverts) services.AdManager = root.CreateChild("AdManager").AddComponent(new AdManager());
        services.RandomBotProfileGenerator = RandomBotProfileGenerator.Create(root);
        services.SaveNotice = root.CreateChild("SaveNotice").AddComponent(new SaveNotice());
        if (services.DesktopPreferences is { } desktop)
            services.DesktopPreferenceFollower = root.CreateChild("DesktopPreferenceFollower").AddComponent(new Lobby.Settings.DesktopPreferenceFollower(desktop));
        services.UiAudioClips = root.CreateChild("UiAudioClips").AddComponent(new UiAudioClips());
    }

    /// <summary>What every scene holds of its own: the speaker that says what the scene shows.</summary>
    public static void AddToScene(Scene scene, AppServices services) =>
        scene.Root.CreateChild("Speaker").AddComponent(new Speech.Speaker(services));
}
