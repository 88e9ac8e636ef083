/*
 * Reports an advert's progress to subscribers; full-screen house adverts raise opened, impression,
 * then paid.
 */
namespace Cardroom.Game.Economy.Ads;

/// <summary>Events every advert format raises.</summary>
public interface IAdEvents
{
    event Action<long>? OnAdPaid;
    event Action? OnAdImpressionRecorded;
    event Action? OnAdClicked;
    event Action? OnAdFullScreenContentOpened;
    /// <summary>
    /// Destroying a showing house advert skips this.
    /// </summary>
    event Action? OnAdFullScreenContentClosed;
}
