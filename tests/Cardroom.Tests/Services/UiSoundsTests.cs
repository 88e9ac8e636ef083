/*
 * Holds the synthesised interface sounds to measurable standards, then tests the synthesiser
 * beneath them. The first class looks at finished clips: length, peak, loudness, quiet ends, and
 * how little any two resemble each other. The second feeds small buffers to the envelope,
 * normalising, mixing and noise functions, whose results can be worked out or compared. Nothing is
 * played, and both classes rely on small numeric helpers of their own.
 */
using System.Reflection;
using Cardroom.Engine.Audio;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

public sealed class UiSoundsTests
{
    /// <summary>
    /// 0.70795 is 10^(-3/20), which puts the expected peak near 23197.
    /// </summary>
    private const float PeakAtMinus3Db = 0.70795f * short.MaxValue;

    // Name and longest allowed length: the jingles may run longer, every other sound stays short.
    public static TheoryData<string, float> Clips => new()
    {
        { "BUTTON_CLICK", 0.6f }, { "CARD_PLAYING_SOUND", 0.6f }, { "HAND_WIN", 0.6f }, { "COIN_SOUND_EFFECT", 0.6f },
        { "XP_SOUND_EFFECT", 0.6f }, { "SLOT_COIN_WIN_SOUND", 0.6f }, { "CARD_SHUFFLE", 0.6f }, { "CARD_DEAL", 0.6f },
        { "SLOT_SPIN_SOUND", 0.6f }, { "SLOT_DING_SOUND", 0.6f },
        { "GAME_WIN", 1.3f }, { "GAME_LOSE", 1.3f }, { "GRAND_WIN_SOUND", 1.3f },
    };

    [Theory]
    [MemberData(nameof(Clips))]
    public void Each_clip_is_short_audible_click_free_and_peaks_at_minus_3_dB(string name, float maxSeconds)
    {
        var clip = UiSounds.Get(name);
        var s = clip.Samples;

        Assert.Equal(name, clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.DurationSeconds, 0.03f, maxSeconds);

        // Widened to int because Abs throws for the lowest short, which has no positive
        // counterpart.
        int peak = s.Max(v => Math.Abs((int)v));
        Assert.InRange(peak, PeakAtMinus3Db - 40, PeakAtMinus3Db + 40);
        // A sample at either limit would suggest the wave was cut off there.
        Assert.DoesNotContain(s, v => v == short.MaxValue || v == short.MinValue);

        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        // The peak alone could come from a single spike, so the average level is checked too.
        Assert.True(rms > 1000, $"{name} is nearly silent (rms {rms:F0})");

        // Starts and ends at rest, so playing it never clicks.
        Assert.InRange(Math.Abs((int)s[0]), 0, 200);
        Assert.InRange(Math.Abs((int)s[^1]), 0, 200);
    }

    [Fact]
    public void The_thirteen_clips_all_sound_different()
    {
        var clips = UiSounds.All.Values.ToList();
        Assert.Equal(13, clips.Count);
        // Compares each pair once, 78 pairs for 13 clips. The absolute value also catches a clip
        // that is another one turned upside down.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
            {
                double c = Correlation(clips[i].Samples, clips[j].Samples);
                Assert.True(Math.Abs(c) < 0.8, $"{clips[i].Name} and {clips[j].Name} are too alike (correlation {c:F2})");
            }
    }

    [Fact]
    public void Each_clip_field_carries_the_clip_of_its_own_name_at_a_usable_volume()
    {
        var set = new UiAudioClips();
        // The fields are found by reflection, so a newly added clip is checked too, and the count
        // of 13 has to be raised with it.
        var fields = typeof(UiAudioClips).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(AudioClips)).ToList();

        Assert.Equal(13, fields.Count);
        // AllClips must hold the same objects in the same order as the fields.
        Assert.Equal(fields.Select(f => f.GetValue(set)), set.AllClips);
        foreach (var f in fields)
        {
            var clip = (AudioClips)f.GetValue(set)!;
            Assert.Equal(f.Name, clip.Clip.Name);
            Assert.InRange(clip.Volume, 0.1f, 1f);
        }
    }

    [Fact]
    public void Clips_are_made_once()
    {
        // Same object, not just equal samples: a second request must not synthesise again.
        Assert.Same(UiSounds.Get("HAND_WIN"), UiSounds.Get("HAND_WIN"));
        Assert.Throws<ArgumentException>(() => UiSounds.Get("NO_SUCH_SOUND"));
    }

    // Zero-lag correlation over the common length: near 1 for the same sound at another level.
    private static double Correlation(short[] a, short[] b)
    {
        // For {1, 2} and {2, 4} the sums are ab = 10, aa = 5 and bb = 20, which gives 10 / √100 =
        // 1 although one is twice as loud.
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += (double)a[i] * b[i];
            aa += (double)a[i] * a[i];
            bb += (double)b[i] * b[i];
        }
        // A silent clip would lead to 0 / 0, so it counts as unlike anything.
        return aa == 0 || bb == 0 ? 0 : ab / Math.Sqrt(aa * bb);
    }
}

public sealed class SoundSynthTests
{
    /// <summary>
    /// Columns are attack, decay, sustain level, release and note length, in seconds except for the
    /// level. In the last row a release of 0.5 has to fit a note of 0.3.
    /// </summary>
    public static TheoryData<float, float, float, float, float> Envelopes => new()
    {
        { 0.001f, 0.02f, 0f, 0.005f, 0.06f },  // percussive
        { 0.01f, 0.12f, 0.5f, 0.12f, 0.3f },   // note
        { 0.05f, 0.2f, 0.7f, 0.45f, 0.9f },    // held
        { 0.02f, 0.1f, 0.7f, 0.5f, 0.3f },     // release longer than the note
    };

    [Theory]
    [MemberData(nameof(Envelopes))]
    public void Envelopes_start_and_end_silent_stay_in_range_and_never_jump(float a, float d, float s, float r, float duration)
    {
        var env = new SoundSynth.Adsr(a, d, s, r);
        float dt = 1f / SoundSynth.SampleRate;
        float previous = 0f;
        float maxStep = 0f;
        // Walks the envelope at the real sample spacing. Since previous starts at 0, a note that
        // began loud would count as a jump as well.
        for (float t = 0f; t < duration; t += dt)
        {
            float level = SoundSynth.Envelope(env, t, duration);
            Assert.InRange(level, 0f, 1f);
            maxStep = MathF.Max(maxStep, MathF.Abs(level - previous));
            previous = level;
        }
        Assert.Equal(0f, SoundSynth.Envelope(env, 0f, duration));
        // The loop stops short of the full duration, so the last level is merely close to zero.
        Assert.True(previous < 0.01f, $"the envelope ends at {previous}");
        Assert.True(maxStep < 0.05f, $"a step of {maxStep} would click");
    }

    [Fact]
    public void Normalize_scales_the_peak_to_the_asked_level_and_keeps_silence_silent()
    {
        var samples = SoundSynth.Normalize(new[] { 0f, 0.25f, -0.5f, 0.1f }, -6f);
        Assert.Equal(-16422, samples[2]); // 32767 × 10^(−6/20)
        // 0.25 is half the peak of 0.5, so it lands on half of 16422, with the sign kept.
        Assert.Equal(8211, samples[1]);
        // Silence has a peak of zero, so scaling by it must not turn into a division by zero.
        Assert.All(SoundSynth.Normalize(new float[10]), v => Assert.Equal(0, v));
    }

    [Fact]
    public void Mix_is_as_long_as_the_longest_part()
    {
        var mixed = SoundSynth.Mix(new[] { 1f, 1f }, new[] { 0.5f, 0.5f, 0.5f });
        // The first two samples add up to 1.5, past full scale and not clamped; the third comes
        // from the longer part alone.
        Assert.Equal(new[] { 1.5f, 1.5f, 0.5f }, mixed);
    }

    [Fact]
    public void Filtered_noise_is_repeatable_by_seed_and_a_low_cutoff_keeps_it_dull()
    {
        var env = new SoundSynth.Adsr(0.001f, 0f, 1f, 0.001f);
        float[] Noise(int seed, float cutoff)
        {
            var b = SoundSynth.Silence(0.1f);
            SoundSynth.AddNoise(b, 0f, 0.1f, env, 1f, cutoff, seed: seed);
            return b;
        }
        // The arrays are compared by their elements, so the same seed must repeat each sample
        // exactly.
        Assert.Equal(Noise(3, 2000f), Noise(3, 2000f));
        Assert.NotEqual(Noise(3, 2000f), Noise(4, 2000f));
        // Same seed and envelope on both sides, so the cutoff alone makes the difference.
        Assert.True(Roughness(Noise(3, 500f)) < Roughness(Noise(3, 8000f)) / 4);
    }

    // Mean sample-to-sample change relative to the level: high for bright noise, low for dull.
    private static double Roughness(float[] b)
    {
        // For {0, 1, -1, 1} the changes add up to 5 and the levels to 3, about 1.67. Dividing by
        // the level keeps a filter that also lowers the volume from passing as dull. The buffer
        // must not be silent, or the result is not a number.
        double diff = 0, level = 0;
        for (int i = 1; i < b.Length; i++) { diff += Math.Abs(b[i] - b[i - 1]); level += Math.Abs(b[i]); }
        return diff / level;
    }
}
