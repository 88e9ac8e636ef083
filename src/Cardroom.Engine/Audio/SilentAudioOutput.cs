namespace Cardroom.Engine.Audio;

/// <summary>
/// Hears nothing and keeps the names of the clips played; stands in for a missing device, or for one in tests. Its
/// music mixer runs only when a test fills it.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(bool hasDevice = true, int musicSampleRate = 44100)
    {
        HasDevice = hasDevice;
        Music = new MusicMixer(musicSampleRate);
    }

    public readonly List<string> Played = new();
    /// <summary>The volume of each clip played, in the order of <see cref="Played"/>.</summary>
    public readonly List<float> Volumes = new();
    public bool HasDevice { get; }
    public MusicMixer Music { get; }

    public void Play(SoundClip clip, float volume)
    {
        Played.Add(clip.Name);
        Volumes.Add(volume);
        Music.Duck(clip.DurationSeconds);
    }
}
