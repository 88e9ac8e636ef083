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
}

/// <summary>Hears nothing and keeps the names of the clips played; stands in for a missing device, or for one in tests.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public SilentAudioOutput(bool hasDevice = true) => HasDevice = hasDevice;

    public readonly List<string> Played = new();
    public bool HasDevice { get; }
    public void Play(SoundClip clip, float volume) => Played.Add(clip.Name);
}
