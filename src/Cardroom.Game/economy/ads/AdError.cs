namespace Cardroom.Game.Economy.Ads;

/// <summary>What the advert service reports for a failed load or show.</summary>
public sealed record AdError(int Code, string Message)
{
    public override string ToString() => $"{Message} (code {Code})";
}
