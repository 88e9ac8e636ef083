/*
 * Puts the app-wide managers under a scene's root, creating those whose slot in the services is
 * still null. Add only reads those slots and assigns none itself, so a later scene skips a manager
 * only if its slot has been filled elsewhere by then. Two components at the end are added without
 * such a check.
 */
using Cardroom.Engine.Scenes;
using Cardroom.Game.Economy;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Lobby.Profile;
using Cardroom.Game.Lobby.Services;

namespace Cardroom.Game.Lobby;

/// <summary>
/// The app-wide managers every scene holds. A scene's copy that finds a manager already registered goes away
/// again (the wallet and the experience store after their load, as they do themselves).
/// </summary>
public static class AppManagers
{
    public static void Add(Scene scene, AppServices services)
    {
        var root = scene.Root;
        if (services.CoinSystem is null) root.CreateChild("CoinSystem").AddComponent(new CoinSystem());
        if (services.XpSystem is null) root.CreateChild("XpSystem").AddComponent(new XpSystem());
        if (services.AudioManager is null) root.CreateChild("AudioManager").AddComponent(new AudioManager());
        if (services.MusicPlayer is null) root.CreateChild("MusicPlayer").AddComponent(new MusicPlayer());
        if (services.AnalyticsManager is null) root.CreateChild("AnalyticsManager").AddComponent(new AnalyticsManager(services.DataDir));
        if (services.SceneLoader is null) root.CreateChild("SceneLoader").AddComponent(new SceneLoader());
        if (services.NotificationManager is null) root.CreateChild("NotificationManager").AddComponent(new NotificationManager(services.DataDir));
        // With adverts switched off no manager is created, so AdManager can stay null for the
        // whole run.
        if (services.WithAdverts && services.AdManager is null) root.CreateChild("AdManager").AddComponent(new AdManager());
        if (services.RandomBotProfileGenerator is null) RandomBotProfileGenerator.Create(root);
        if (services.SaveNotice is null) root.CreateChild("SaveNotice").AddComponent(new SaveNotice());
        // The follower needs the desktop's preferences to work from; where the host supplies none,
        // it is left out.
        if (services.DesktopPreferences is { } desktop && services.DesktopPreferenceFollower is null)
            root.CreateChild("DesktopPreferenceFollower").AddComponent(new Settings.DesktopPreferenceFollower(desktop));
        // No null check guards this node or the speaker: every call adds new ones, so a second
        // call on the same scene would double them.
        root.CreateChild("UiAudioClips").AddComponent(new UiAudioClips());
        root.CreateChild("Speaker").AddComponent(new Speech.Speaker(services));
    }
}
