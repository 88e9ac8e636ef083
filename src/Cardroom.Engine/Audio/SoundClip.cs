/*
 * Pairs a sound's samples with their rate, keeping the caller's array itself, not a copy.
 */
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
    /// <summary>
    /// The cast avoids integer division: 22050 samples at 44100 Hz give 0.5, not 0.
    /// </summary>
    public float DurationSeconds => Samples.Length / (float)SampleRate;
}
