namespace Cardroom.Game.Services;

/// <summary>The look and motion settings a desktop publishes for every program.</summary>
public enum DesktopSetting
{
    ReducedMotion,
    HighContrast,
    /// <summary>The desktop prefers a dark look (off: a light one).</summary>
    DarkLook,
}

/// <summary>One setting as the desktop publishes it, at start or when it changes.</summary>
public readonly record struct DesktopPreference(DesktopSetting Setting, bool On);

/// <summary>
/// The desktop's own preferences, as they arrive. The host fills it from any thread; the game takes what arrived
/// once a frame on its own thread. Without a desktop to ask, nothing ever arrives.
/// </summary>
public interface IDesktopPreferences
{
    /// <summary>The next preference that arrived and was not taken yet; false when there is none.</summary>
    bool TryTake(out DesktopPreference preference);
}

/// <summary>The desktop's own file chooser.</summary>
public interface IPhotoChooser
{
    /// <summary>True once the desktop is known to offer its chooser; until then (or without one) the game lists folders itself.</summary>
    bool IsAvailable { get; }

    /// <summary>
    /// Opens the chooser, showing PNG and JPEG files. The task ends with the chosen file's path, or null when the
    /// player closed it without choosing; it fails when the chooser could not be opened. It may end on any thread.
    /// </summary>
    Task<string?> ChooseAsync(string title);
}
