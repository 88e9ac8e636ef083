namespace Cardroom.Game.Economy.Ads;

/// <summary>What a house advert says: a headline and two short lines.</summary>
public sealed record HouseCreative(string Name, string Headline, string Line1, string Line2);
