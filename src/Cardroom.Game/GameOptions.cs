using Cardroom.Game.Services;

namespace Cardroom.Game;

/// <summary>Options the host passes to the game.</summary>
public sealed class GameOptions
{
    /// <summary>The human seat plays itself.</summary>
    public bool Autoplay { get; init; }

    /// <summary>The data folder the app's services keep their files in; null keeps them in memory.</summary>
    public string? DataDir { get; init; }

    /// <summary>The desktop's look and motion preferences; null leaves the settings as stored.</summary>
    public IDesktopPreferences? DesktopPreferences { get; init; }

    /// <summary>The desktop's file chooser; null lists the folders in the game.</summary>
    public IPhotoChooser? PhotoChooser { get; init; }

    /// <summary>The voice, the command line's speech flag and the speech log; null: no voice, speech as the setting says.</summary>
    public Speech.SpeechOptions? Speech { get; init; }
}
