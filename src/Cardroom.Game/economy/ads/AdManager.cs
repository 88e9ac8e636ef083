using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Economy.Ads;

/// <summary>Orientation given with a banner request.</summary>
public enum ScreenOrientation { Portrait, Landscape }

/// <summary>Where the advert service places a banner.</summary>
public enum AdPosition { Top, Bottom }

/// <summary>The app's single entry to adverts: banner, interstitial and rewarded.</summary>
public sealed class AdManager : Component
{
    [ThreadStatic] private static AdManager? _instance;

    /// <summary>The one registered manager, or null.</summary>
    public static AdManager? Instance => _instance;

    public void LoadAndShowBannerAd(bool isOnTop, ScreenOrientation orientation) { }
    public void DestroyBannerAd() { }
    public void RepositionBannerAd(AdPosition position) { }
    public void LoadInterstitialAd() { }
    public void ShowInterstitialAd() { }
    public void LoadRewardedAd(Action? callback) { }
    public bool IsRewardedAdShowable() => false;
    public void ShowRewardedAd(Action onRewarded) { }
}
