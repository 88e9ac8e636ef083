namespace Cardroom.Game.Economy.Ads;

/// <summary>The three advert formats.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }

/// <summary>What the advert service reports for a failed load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}

/// <summary>The reward a rewarded advert grants, as configured for its unit.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>A banner's size in design units.</summary>
public readonly record struct AdSize(int Width, int Height);

/// <summary>A load request: targeting keywords only.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}

/// <summary>The service's answer to initialisation: each adapter and whether it is ready.</summary>
public sealed class InitializationStatus
{
    public InitializationStatus(IReadOnlyDictionary<string, bool> adapters) => AdapterStatusMap = adapters;
    public IReadOnlyDictionary<string, bool> AdapterStatusMap { get; }
}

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

/// <summary>Events every advert format raises.</summary>
public interface IAdEvents
{
    event Action<long>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    event Action? OnAdFullScreenContentClosed;
}

public interface IBannerView : IAdEvents
{
    event Action? OnBannerAdLoaded;
    event Action<AdError>? OnBannerAdLoadFailed;
    /// <summary>The response of the advert shown in the view, or empty.</summary>
    string ResponseInfo { get; }
    AdPosition Position { get; }
    void LoadAd(AdRequest request);
    void SetPosition(AdPosition position);
    void Show();
    void Hide();
    void Destroy();
}

/// <summary>A loaded full-screen advert; it can be shown once.</summary>
public interface IFullScreenAd : IAdEvents
{
    event Action<AdError>? OnAdFullScreenContentFailed;
    string ResponseInfo { get; }
    bool CanShowAd();
    void Destroy();
}

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advert; <paramref name="onUserEarnedReward"/> is called when the reward is granted.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
