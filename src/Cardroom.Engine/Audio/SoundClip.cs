namespace Cardroom.Engine.Audio;

/// <summary>A short sound as mono 16-bit PCM samples.</summary>
public sealed class SoundClip
{
    public SoundClip(string name, short[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public short[] Samples { get; }
    public int SampleRate { get; }
    public float DurationSeconds => Samples.Length / (float)SampleRate;
}

/// <summary>The sound device. A missing device is replaced by <see cref="SilentAudioOutput"/>.</summary>
public interface IAudioOutput
{
    void Play(SoundClip clip, float volume);

    /// <summary>False when no sound device was found and nothing can be heard.</summary>
    bool HasDevice => true;

    /// <summary>The music loop's player, or null where there is no music; every effect played ducks it.</summary>
    MusicMixer? Music => null;
}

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
