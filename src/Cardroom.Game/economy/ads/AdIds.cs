namespace Cardroom.Game.Economy.Ads;

/// <summary>
/// Advert unit identifiers. The house advert service serves units named "house-…"; the test units mark their
/// adverts as tests, the way an advert network's published test units do.
/// </summary>
public static class AdIds
{
    public const string TestBannerAdId = "house-banner-test";
    public const string TestInterstitialAdId = "house-interstitial-test";
    public const string TestRewardedAdId = "house-rewarded-test";

    public const string BannerAdId = "house-banner";
    public const string InterstitialAdId = "house-interstitial";
    public const string RewardedAdId = "house-rewarded";
}
