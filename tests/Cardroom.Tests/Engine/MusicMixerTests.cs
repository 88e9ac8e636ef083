using Cardroom.Engine.Audio;

namespace Cardroom.Tests.Engine;

public sealed class MusicMixerTests
{
    // A low rate keeps the buffers small: the fade is 600 samples, the duck's fall 40 and its rise 450.
    private const int Rate = 1000;

    private static SoundClip Loop(int length, Func<int, short> sample) =>
        new("loop", Enumerable.Range(0, length).Select(sample).ToArray(), Rate);

    private static short[] Fill(MusicMixer mixer, int count)
    {
        var buffer = new short[count];
        mixer.Fill(buffer);
        return buffer;
    }

    private static int LargestStep(IReadOnlyList<short> samples, int from = 1)
    {
        int largest = 0;
        for (int i = Math.Max(1, from); i < samples.Count; i++) largest = Math.Max(largest, Math.Abs(samples[i] - samples[i - 1]));
        return largest;
    }

    [Fact]
    public void Played_round_a_loop_ends_on_its_last_sample_and_goes_on_with_its_first()
    {
        var loop = Loop(1000, i => (short)(i * 7 - 3000));
        var mixer = new MusicMixer(Rate);
        mixer.Play(loop, 1f);
        // in buffers of odd sizes, as a device asks, so the join falls inside one of them
        var heard = new List<short>();
        foreach (int size in new[] { 333, 512, 97, 1024, 1034 }) heard.AddRange(Fill(mixer, size));

        // past the fade in, every sample is the loop's own, the joins at 1000 and 2000 included
        for (int i = 1000; i < heard.Count; i++) Assert.Equal(loop.Samples[i % 1000], heard[i]);
        Assert.Equal(loop.Samples[999], heard[1999]);
        Assert.Equal(loop.Samples[0], heard[2000]);
    }

    [Fact]
    public void An_effect_holds_the_music_down_while_it_plays_and_lets_it_back_up_gently()
    {
        var mixer = new MusicMixer(Rate);
        mixer.Play(Loop(100, _ => 10000), 1f);
        Fill(mixer, 1000);

        mixer.Duck(0.5f);
        var heard = Fill(mixer, 2000);
        Assert.Equal((short)(10000 * MusicMixer.DuckLevel), heard[100]);
        Assert.Equal((short)(10000 * MusicMixer.DuckLevel), heard[499]);
        Assert.True(heard[700] > heard[499] && heard[700] < 10000, "the music rises again after the effect");
        Assert.Equal(10000, heard[1999]);
        // 6000 over 40 samples down, over 450 up: no step is a click
        Assert.True(LargestStep(heard) <= 151, $"a step of {LargestStep(heard)}");
    }

    [Fact]
    public void A_second_duck_during_the_first_extends_it_and_never_shortens_it()
    {
        var mixer = new MusicMixer(Rate);
        mixer.Play(Loop(100, _ => 10000), 1f);
        Fill(mixer, 1000);
        mixer.Duck(1f);
        Fill(mixer, 200);
        mixer.Duck(0.1f); // ends before the first one
        var heard = Fill(mixer, 700);
        Assert.Equal((short)(10000 * MusicMixer.DuckLevel), heard[699]);
    }

    public static TheoryData<string> Changes => new() { "stop", "other loop", "quieter", "louder" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Every_change_of_loop_or_level_is_a_ramp_without_a_step(string change)
    {
        var mixer = new MusicMixer(Rate);
        var first = Loop(100, _ => 12000);
        var second = Loop(100, _ => -12000);
        mixer.Play(first, change == "louder" ? 0.2f : 1f);
        var heard = new List<short>(Fill(mixer, 1000));
        switch (change)
        {
            case "stop": mixer.Play(null, 1f); break;
            case "other loop": mixer.Play(second, 1f); break;
            case "quieter": mixer.Play(first, 0.1f); break;
            case "louder": mixer.Play(first, 1f); break;
        }
        heard.AddRange(Fill(mixer, 2000));

        Assert.True(LargestStep(heard) <= 160, $"a step of {LargestStep(heard)} after \"{change}\"");
        short expected = change switch { "stop" => 0, "other loop" => -12000, "quieter" => 1200, _ => 12000 };
        Assert.Equal(expected, heard[^1]);
        Assert.Equal(change == "stop", mixer.IsSilent);
    }

    [Fact]
    public void A_new_loop_starts_from_its_beginning_and_a_loop_of_another_rate_is_none()
    {
        var mixer = new MusicMixer(Rate);
        mixer.Play(Loop(50, i => (short)(i * 100)), 1f);
        Fill(mixer, 1030); // the loop stands at its 30th sample
        var other = Loop(1000, i => (short)(i + 1));
        mixer.Play(other, 1f);
        var heard = Fill(mixer, 3000);
        // once faded in, sample k of the new loop (k + 1) is heard as it is; counting back from one of them finds where
        // it began: right after the old loop's fade out, not where the old loop stood
        int at = 2000;
        int began = (at - (heard[at] - 1)) % 1000;
        Assert.InRange(began, 598, 602);
        for (int i = 1400; i < heard.Length; i++) Assert.Equal(other.Samples[(i - began) % 1000], heard[i]);

        mixer.Play(new SoundClip("fast", new short[] { 1000, 1000 }, Rate * 2), 1f);
        Assert.Null(mixer.Wanted);
    }
}
