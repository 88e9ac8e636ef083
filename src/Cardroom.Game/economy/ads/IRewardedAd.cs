namespace Cardroom.Game.Economy.Ads;

public interface IRewardedAd : IFullScreenAd
{
    /// <summary>Shows the advert; <paramref name="onUserEarnedReward"/> is called when the reward is granted.</summary>
    void Show(Action<AdReward> onUserEarnedReward);
}
