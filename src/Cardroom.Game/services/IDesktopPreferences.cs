namespace Cardroom.Game.Services;

/// <summary>
/// The desktop's own preferences, as they arrive. The host fills it from any thread; the game takes what arrived
/// once a frame on its own thread. Without a desktop to ask, nothing ever arrives.
/// </summary>
public interface IDesktopPreferences
{
    /// <summary>The next preference that arrived and was not taken yet; false when there is none.</summary>
    bool TryTake(out DesktopPreference preference);
}
