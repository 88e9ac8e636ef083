using Cardroom.Engine.Speech;

namespace Cardroom.Game.Speech;

/// <summary>How the host gives the game a voice.</summary>
public sealed class SpeechOptions
{
    /// <summary>The desktop's speech service; null speaks nothing (the record is still written while speech is on).</summary>
    public ISpeechOutput? Output { get; init; }
    /// <summary>Speech asked for on the command line: on from the start, whatever the setting says, until the player turns it off.</summary>
    public bool Forced { get; init; }
    /// <summary>The file every utterance is appended to, one line each; null keeps no record.</summary>
    public string? LogPath { get; init; }
    /// <summary>Whether the desktop's screen reader runs: null until known (or where it cannot be known).</summary>
    public Func<bool?>? ScreenReader { get; init; }
}
