namespace Cardroom.Engine.Speech;

/// <summary>No voice: every utterance is over as soon as it starts (no speech service, or a test).</summary>
public sealed class SilentSpeech : ISpeechOutput
{
    public static readonly SilentSpeech Instance = new();
    public void Speak(string text, string language) { }
    public void Cancel() { }
    public bool IsSpeaking => false;
}
