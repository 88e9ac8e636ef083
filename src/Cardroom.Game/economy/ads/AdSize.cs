namespace Cardroom.Game.Economy.Ads;

/// <summary>A banner's size in design units.</summary>
public readonly record struct AdSize(int Width, int Height);
