namespace Cardroom.Game.Economy.Ads;

/// <summary>A load request: targeting keywords only.</summary>
public sealed class AdRequest
{
    public List<string> Keywords { get; } = new();

    public AdRequest AddKeyword(string keyword)
    {
        Keywords.Add(keyword);
        return this;
    }
}
