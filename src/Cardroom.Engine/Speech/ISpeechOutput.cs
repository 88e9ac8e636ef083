namespace Cardroom.Engine.Speech;

/// <summary>A voice: speaks one utterance at a time, never blocking the caller.</summary>
public interface ISpeechOutput
{
    /// <summary>Starts speaking <paramref name="text"/> in <paramref name="language"/> (a catalogue code such as "de" or "pt_BR").</summary>
    void Speak(string text, string language);
    /// <summary>Stops what is being spoken.</summary>
    void Cancel();
    /// <summary>True while an utterance is still being spoken.</summary>
    bool IsSpeaking { get; }
}
