namespace Cardroom.Game.Services;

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
