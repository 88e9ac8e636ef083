namespace Cardroom.Game.Economy.Ads;

/// <summary>The reward a rewarded advert grants, as configured for its unit.</summary>
public sealed record AdReward(string Type, double Amount);
