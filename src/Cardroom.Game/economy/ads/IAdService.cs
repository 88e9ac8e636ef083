namespace Cardroom.Game.Economy.Ads;

/// <summary>An advert service: initialisation, a banner view and loads of full-screen adverts.</summary>
public interface IAdService
{
    /// <summary>Asks for every advert event to be raised on the main thread.</summary>
    void SetRaiseAdEventsOnMainThread(bool onMainThread);

    void Initialize(Action<InitializationStatus> onComplete);

    /// <summary>A full-screen advert fills the window now.</summary>
    bool IsFullScreenAdShowing { get; }

    /// <summary>The anchored adaptive banner size for an orientation and a width.</summary>
    AdSize GetAnchoredAdaptiveBannerSize(ScreenOrientation orientation, int width);

    /// <summary>A banner view, hidden and empty until an advert is loaded into it and it is shown.</summary>
    IBannerView CreateBannerView(string unitId, AdSize size, AdPosition position);

    /// <summary>Loads an interstitial; the callback gets the advert or an error.</summary>
    void LoadInterstitialAd(string unitId, AdRequest request, Action<IInterstitialAd?, AdError?> onLoaded);

    /// <summary>Loads a rewarded advert; the callback gets the advert or an error.</summary>
    void LoadRewardedAd(string unitId, AdRequest request, Action<IRewardedAd?, AdError?> onLoaded);
}
