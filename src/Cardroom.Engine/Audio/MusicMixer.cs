namespace Cardroom.Engine.Audio;

/// <summary>
/// Plays one music loop for ever, into whatever buffer the sound device asks it to fill. The game thread says which
/// loop, how loud, and when an effect wants the music lower; the device's own thread calls <see cref="Fill"/>, so the
/// music streams without a frame being drawn. Every change of level is a ramp, never a step: a new loop fades the old
/// one out and itself in from its start, the volume glides, a duck dips and recovers.
/// </summary>
public sealed class MusicMixer
{
    /// <summary>How far the music sinks under an effect.</summary>
    public const float DuckLevel = 0.4f;
    public const float DuckDownSeconds = 0.04f;
    public const float DuckUpSeconds = 0.45f;
    /// <summary>The fade out of a loop that is replaced or stopped, and the fade in of the next.</summary>
    public const float FadeSeconds = 0.6f;
    /// <summary>The volume moves from one setting to another over this long.</summary>
    public const float VolumeGlideSeconds = 0.08f;

    private readonly int _sampleRate;

    // written by the game thread, read by the device's thread
    private volatile SoundClip? _wanted;
    private volatile float _volume;
    private long _duckUntil; // in samples of the device's count

    // the device's thread only
    private SoundClip? _playing;
    private int _position;
    private float _fade, _gain, _duck = 1f;
    private long _samplesDone;

    public MusicMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "a sample rate is positive");
        _sampleRate = sampleRate;
    }

    public int SampleRate => _sampleRate;

    /// <summary>The loop asked for (null: none), as the game last set it.</summary>
    public SoundClip? Wanted => _wanted;

    /// <summary>The level asked for, 0 to 1.</summary>
    public float Volume => _volume;

    /// <summary>
    /// Asks for <paramref name="loop"/> (null: silence) at <paramref name="volume"/> (0 to 1). The same loop again only
    /// changes the level; a loop whose rate is not the mixer's is refused as none.
    /// </summary>
    public void Play(SoundClip? loop, float volume)
    {
        if (loop is not null && (loop.SampleRate != _sampleRate || loop.Samples.Length == 0)) loop = null;
        _volume = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 0f;
        _wanted = loop;
    }

    /// <summary>Holds the music down for the next <paramref name="seconds"/> (an effect is playing), then lets it back up.</summary>
    public void Duck(float seconds)
    {
        if (!(seconds > 0f)) return;
        long until = Interlocked.Read(ref _samplesDone) + (long)(Math.Min(seconds, 30f) * _sampleRate);
        long seen = Interlocked.Read(ref _duckUntil);
        while (until > seen)
        {
            long was = Interlocked.CompareExchange(ref _duckUntil, until, seen);
            if (was == seen) break;
            seen = was;
        }
    }

    /// <summary>True when nothing is wanted and the last loop has faded out: the buffer it fills is silence.</summary>
    public bool IsSilent => _wanted is null && _playing is null;

    /// <summary>Fills <paramref name="output"/> with the next mono samples. Called by the sound device's thread.</summary>
    public void Fill(Span<short> output)
    {
        var wanted = _wanted;
        float volume = _volume;
        long duckUntil = Interlocked.Read(ref _duckUntil);
        long done = _samplesDone;
        float fadeStep = 1f / (FadeSeconds * _sampleRate);
        float duckDown = (1f - DuckLevel) / (DuckDownSeconds * _sampleRate);
        float duckUp = (1f - DuckLevel) / (DuckUpSeconds * _sampleRate);
        float glide = 1f / (VolumeGlideSeconds * _sampleRate);
        for (int i = 0; i < output.Length; i++)
        {
            if (!ReferenceEquals(_playing, wanted))
            {
                // the old loop fades out before the new one starts from its beginning
                _fade -= fadeStep;
                if (_fade <= 0f || _playing is null)
                {
                    _fade = 0f;
                    _playing = wanted;
                    _position = 0;
                }
            }
            else if (_fade < 1f) _fade = MathF.Min(1f, _fade + fadeStep);

            if (_gain < volume) _gain = MathF.Min(volume, _gain + glide);
            else if (_gain > volume) _gain = MathF.Max(volume, _gain - glide);

            if (done + i < duckUntil) _duck = MathF.Max(DuckLevel, _duck - duckDown);
            else if (_duck < 1f) _duck = MathF.Min(1f, _duck + duckUp);

            var loop = _playing;
            if (loop is null)
            {
                output[i] = 0;
                continue;
            }
            var samples = loop.Samples;
            output[i] = (short)MathF.Round(samples[_position] * (_fade * _gain * _duck));
            if (++_position == samples.Length) _position = 0;
        }
        Interlocked.Exchange(ref _samplesDone, done + output.Length);
    }
}
