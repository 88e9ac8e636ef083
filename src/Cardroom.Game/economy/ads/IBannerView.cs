namespace Cardroom.Game.Economy.Ads;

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
