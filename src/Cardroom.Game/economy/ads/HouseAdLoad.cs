namespace Cardroom.Game.Economy.Ads;

/// <summary>One load the house service was asked for, in order.</summary>
public sealed record HouseAdLoad(AdFormat Format, string UnitId, IReadOnlyList<string> Keywords, bool Failed);
