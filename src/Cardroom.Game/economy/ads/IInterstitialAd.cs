/*
 * Extends the full-screen advert with a show call that takes no reward callback.
 */
namespace Cardroom.Game.Economy.Ads;

public interface IInterstitialAd : IFullScreenAd
{
    void Show();
}
