namespace Cardroom.Game.Economy.Ads;

/// <summary>Orientation given with a banner request.</summary>
public enum ScreenOrientation { Portrait, Landscape }
