namespace Cardroom.Game.Economy.Ads;

/// <summary>Where the advert service places a banner.</summary>
public enum AdPosition { Top, Bottom }
