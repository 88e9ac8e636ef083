namespace Cardroom.Game.Economy.Ads;

/// <summary>The three advert formats.</summary>
public enum AdFormat { Banner, Interstitial, Rewarded }
