using System.Runtime.CompilerServices;
using Cardroom.Engine.Audio;

namespace Cardroom.Game.Services;

/// <summary>
/// Small building blocks for the app's synthesised sounds: tones with envelopes, decaying partials (bells, chimes),
/// filtered noise, mixing and normalising into mono 16-bit PCM. Every block adds into a float buffer in the range −1..1.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>Peak level every finished clip is scaled to, in dB below full scale.</summary>
    public const float DefaultPeakDbfs = -3f;

    private const float TwoPi = MathF.PI * 2f;

    public enum Wave { Sine, Triangle }

    /// <summary>Attack, decay and release in seconds; sustain is a level from 0 to 1.</summary>
    public readonly record struct Adsr(float Attack, float Decay, float Sustain, float Release);

    /// <summary>One partial of a struck sound: frequency ratio to the fundamental, gain and exponential decay time.</summary>
    public readonly record struct Partial(float Ratio, float Gain, float DecaySeconds);

    public static float[] Silence(float seconds) => new float[Math.Max(0, (int)MathF.Ceiling(seconds * SampleRate))];

    /// <summary>The envelope level at <paramref name="t"/> seconds into a note of <paramref name="duration"/>; every stage joins smoothly.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per clip: no time to warm up
    public static float Envelope(Adsr env, float t, float duration)
    {
        if (t < 0f || t >= duration) return 0f;
        float gateEnd = MathF.Max(0f, duration - env.Release);
        float level = HeldLevel(env, MathF.Min(t, gateEnd));
        if (t > gateEnd && env.Release > 0f)
        {
            float r = (t - gateEnd) / env.Release;
            float k = 1f - r;
            level *= k * k;
        }
        return level;
    }

    private static float HeldLevel(Adsr env, float t)
    {
        if (t < env.Attack)
        {
            float s = MathF.Sin(0.5f * MathF.PI * t / env.Attack);
            return s * s;
        }
        float d = t - env.Attack;
        if (d < env.Decay)
        {
            float k = 1f - d / env.Decay;
            return env.Sustain + (1f - env.Sustain) * k * k;
        }
        return env.Sustain;
    }

    /// <summary>
    /// Adds a tone that may glide exponentially from <paramref name="freq"/> to <paramref name="endFreq"/> (0 keeps it)
    /// with an optional gentle vibrato (depth as a fraction of the frequency).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per clip: no time to warm up
    public static void AddTone(float[] buf, float start, float duration, float freq, Adsr env, float amp,
        Wave wave = Wave.Sine, float endFreq = 0f, float vibratoHz = 0f, float vibratoDepth = 0f)
    {
        if (endFreq <= 0f) endFreq = freq;
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        (int from, int to) = Span(buf, first, count);
        // The glide is exponential: the frequency is multiplied by the same factor every sample.
        double glide = Math.Pow(endFreq / freq, 1.0 / Math.Max(1, count));
        double f = freq / (double)SampleRate * Math.Pow(glide, from);
        float vibratoStep = vibratoHz / SampleRate;
        double phase = 0;
        for (int i = from; i < to; i++)
        {
            float t = i * InvRate;
            double fi = f;
            if (vibratoDepth > 0f) fi *= 1f + vibratoDepth * MathF.Sin(TwoPi * vibratoStep * i);
            phase += fi;
            if (phase >= 1.0) phase -= Math.Floor(phase);
            f *= glide;
            float p = (float)phase;
            float v;
            if (wave == Wave.Sine) v = MathF.Sin(TwoPi * p);
            else
            {
                // The triangle starts at zero like the sine, so a note never begins on a step.
                float q = p + 0.25f;
                if (q >= 1f) q -= 1f;
                v = 1f - 4f * MathF.Abs(q - 0.5f);
            }
            buf[first + i] += amp * Envelope(env, t, duration) * v;
        }
    }

    private const float InvRate = 1f / SampleRate;

    // The part of a note's samples [0, count) that falls inside the buffer when it starts at sample 'first'.
    private static (int From, int To) Span(float[] buf, int first, int count) =>
        (Math.Max(0, -first), Math.Max(0, Math.Min(count, buf.Length - first)));

    /// <summary>
    /// Adds a struck sound: sine partials that each fade exponentially, with a short soft attack and a fade over
    /// the last fifth of <paramref name="duration"/> so the tail never cuts off.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per clip: no time to warm up
    public static void AddStruck(float[] buf, float start, float duration, float freq, float amp,
        ReadOnlySpan<Partial> partials, float attack = 0.003f)
    {
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        (int from, int to) = Span(buf, first, count);
        int attackEnd = (int)(attack * SampleRate);
        int fadeStart = (int)(count * 0.8f);
        float fadeLength = Math.Max(1, count - fadeStart);
        foreach (var part in partials)
        {
            float f = freq * part.Ratio;
            if (f >= SampleRate * 0.45f) continue; // above what the rate can carry
            // A rotating phasor gives the sine without a call per sample; double keeps it on the unit circle.
            double step = 2.0 * Math.PI * f / SampleRate;
            double cosStep = Math.Cos(step), sinStep = Math.Sin(step);
            double re = Math.Cos(step * from), im = Math.Sin(step * from);
            float decayPerSample = MathF.Exp(-1f / (part.DecaySeconds * SampleRate));
            float level = amp * part.Gain * MathF.Pow(decayPerSample, from);
            float floor = 1e-5f * amp; // −100 dB of the strike: inaudible
            for (int i = from; i < to && level >= floor; i++)
            {
                float shape = level;
                if (i < attackEnd) { float s = MathF.Sin(0.5f * MathF.PI * i / attackEnd); shape *= s * s; }
                if (i > fadeStart) { float k = 1f - (i - fadeStart) / fadeLength; shape *= k * k; }
                buf[first + i] += shape * (float)im;
                double nextRe = re * cosStep - im * sinStep;
                im = re * sinStep + im * cosStep;
                re = nextRe;
                level *= decayPerSample;
            }
        }
    }

    /// <summary>
    /// Adds noise through a two-pole low-pass (its cutoff may sweep to <paramref name="endLowPassHz"/>) and an
    /// optional one-pole high-pass. The same seed gives the same noise.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per clip: no time to warm up
    public static void AddNoise(float[] buf, float start, float duration, Adsr env, float amp, float lowPassHz,
        float highPassHz = 0f, int seed = 1, float endLowPassHz = 0f)
    {
        if (endLowPassHz <= 0f) endLowPassHz = lowPassHz;
        int first = (int)(start * SampleRate);
        int count = (int)(duration * SampleRate);
        uint state = (uint)seed * 2654435761u | 1u;
        float lp1 = 0f, lp2 = 0f, hp = 0f;
        float hpCoef = highPassHz > 0f ? OnePole(highPassHz) : 0f;
        float ratio = endLowPassHz / lowPassHz;
        float a = OnePole(lowPassHz);
        (int from, int to) = Span(buf, first, count);
        for (int i = from; i < to; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            float t = i * InvRate;
            if (ratio != 1f) a = OnePole(lowPassHz * MathF.Pow(ratio, t / duration));
            lp1 += a * (white - lp1);
            lp2 += a * (lp1 - lp2);
            float v = lp2;
            if (hpCoef > 0f)
            {
                hp += hpCoef * (v - hp);
                v -= hp;
            }
            buf[first + i] += amp * Envelope(env, t, duration) * v;
        }
    }

    private static float OnePole(float cutoffHz) => 1f - MathF.Exp(-TwoPi * MathF.Min(cutoffHz, SampleRate * 0.45f) / SampleRate);

    /// <summary>Sums the buffers into one as long as the longest.</summary>
    public static float[] Mix(params float[][] parts)
    {
        int length = 0;
        foreach (var p in parts) length = Math.Max(length, p.Length);
        var result = new float[length];
        foreach (var p in parts)
            for (int i = 0; i < p.Length; i++) result[i] += p[i];
        return result;
    }

    /// <summary>Softens the first and last few milliseconds so a clip never starts or stops with a click.</summary>
    public static void FadeEdges(float[] buf, float fadeInSeconds = 0.0015f, float fadeOutSeconds = 0.006f)
    {
        int inCount = Math.Min(buf.Length, (int)(fadeInSeconds * SampleRate));
        for (int i = 0; i < inCount; i++)
        {
            float s = MathF.Sin(0.5f * MathF.PI * i / inCount);
            buf[i] *= s * s;
        }
        int outCount = Math.Min(buf.Length, (int)(fadeOutSeconds * SampleRate));
        for (int i = 0; i < outCount; i++)
        {
            float s = MathF.Sin(0.5f * MathF.PI * i / outCount);
            buf[buf.Length - 1 - i] *= s * s;
        }
    }

    /// <summary>Scales the buffer so its peak sits at <paramref name="peakDbfs"/> and converts it to 16-bit samples.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // run once per clip: no time to warm up
    public static short[] Normalize(float[] buf, float peakDbfs = DefaultPeakDbfs)
    {
        float peak = 0f;
        foreach (var v in buf) peak = MathF.Max(peak, MathF.Abs(v));
        var samples = new short[buf.Length];
        if (peak <= 0f || float.IsNaN(peak)) return samples;
        float scale = MathF.Pow(10f, peakDbfs / 20f) * short.MaxValue / peak;
        for (int i = 0; i < buf.Length; i++)
            samples[i] = (short)Math.Clamp(MathF.Round(buf[i] * scale), short.MinValue, short.MaxValue);
        return samples;
    }

    /// <summary>Fades the edges, normalises and wraps the buffer as a clip.</summary>
    public static SoundClip ToClip(string name, float[] buf, float peakDbfs = DefaultPeakDbfs)
    {
        FadeEdges(buf);
        return new SoundClip(name, Normalize(buf, peakDbfs), SampleRate);
    }
}
