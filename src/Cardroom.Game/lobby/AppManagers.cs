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
    /// <summary>Off in tests that want no house adverts drawn over the table.</summary>
    public static bool WithAdverts { get; set; } = true;

    public static void Add(Scene scene)
    {
        var root = scene.Root;
        if (CoinSystem.instance is null) root.CreateChild("CoinSystem").AddComponent(new CoinSystem());
        if (XpSystem.Instance is null) root.CreateChild("XpSystem").AddComponent(new XpSystem());
        if (AudioManager.instance is null) root.CreateChild("AudioManager").AddComponent(new AudioManager());
        if (AnalyticsManager.instance is null) root.CreateChild("AnalyticsManager").AddComponent(new AnalyticsManager());
        if (SceneLoader.instance is null) root.CreateChild("SceneLoader").AddComponent(new SceneLoader());
        if (NotificationManager.instance is null) root.CreateChild("NotificationManager").AddComponent(new NotificationManager());
        if (WithAdverts && AdManager.Instance is null) root.CreateChild("AdManager").AddComponent(new AdManager());
        if (RandomBotProfileGenerator.instance is null) RandomBotProfileGenerator.Create(root);
        if (SaveNotice.instance is null) root.CreateChild("SaveNotice").AddComponent(new SaveNotice());
        root.CreateChild("UiAudioClips").AddComponent(new UiAudioClips());
    }
}
