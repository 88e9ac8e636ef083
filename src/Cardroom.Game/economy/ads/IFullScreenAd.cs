namespace Cardroom.Game.Economy.Ads;

/// <summary>A loaded full-screen advert; it can be shown once.</summary>
public interface IFullScreenAd : IAdEvents
{
    event Action<AdError>? OnAdFullScreenContentFailed;
    string ResponseInfo { get; }
    bool CanShowAd();
    void Destroy();
}
