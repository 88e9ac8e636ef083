using Cardroom.Desktop.Audio;
using Cardroom.Engine.Audio;

namespace Cardroom.Tests.Services;

/// <summary>The sound device opened only when something is to be heard, its music never waited for, its failures silent.</summary>
public sealed class LazyAudioOutputTests
{
    /// <summary>A stand-in device that counts its openings and can be held open-pending until released.</summary>
    private sealed class Device : IAudioOutput, IDisposable
    {
        public readonly SilentAudioOutput Inner = new();
        public int Disposed;
        public void Play(SoundClip clip, float volume) => Inner.Play(clip, volume);
        public MusicMixer? Music => Inner.Music;
        public void Dispose() => Disposed++;
    }

    private sealed class Sink(System.Collections.Concurrent.ConcurrentQueue<string> lines) : Cardroom.Engine.Core.ILogSink
    {
        public void Write(bool isError, string line) => lines.Enqueue(line);
    }

    private static readonly SoundClip Click = new("click", new short[] { 1, 2, 3 }, 44100);

    [Fact]
    public void Nothing_opens_the_device_until_a_sound_or_the_music_is_wanted()
    {
        int opened = 0;
        using var audio = new LazyAudioOutput(() => { opened++; return new Device(); });
        Assert.False(audio.Requested);
        Assert.Equal(0, opened);
        audio.Play(Click, 0.5f);
        Assert.True(audio.Requested);
        Assert.Equal(1, opened);
        audio.Play(Click, 0.5f);
        Assert.True(audio.HasDevice);
        Assert.Equal(1, opened); // once, however often it is asked
    }

    [Fact]
    public void An_effect_waits_for_the_opening_and_is_played_on_the_opened_device()
    {
        var device = new Device();
        using var audio = new LazyAudioOutput(() => { Thread.Sleep(50); return device; });
        audio.Play(Click, 0.25f);
        Assert.Equal(new[] { "click" }, device.Inner.Played);
        Assert.Equal(new[] { 0.25f }, device.Inner.Volumes);
    }

    [Fact]
    public void The_music_is_none_while_the_device_opens_then_the_devices_own()
    {
        var device = new Device();
        using var release = new ManualResetEventSlim();
        using var audio = new LazyAudioOutput(() => { release.Wait(); return device; });
        // before the first frame is up the music does not even ask for the device
        Assert.Null(audio.Music);
        Assert.False(audio.Requested);
        audio.AllowMusic();
        // asked every frame: it never holds a frame up while the device opens on a worker
        Assert.Null(audio.Music);
        Assert.True(audio.Requested);
        Assert.Null(audio.Music);
        release.Set();
        Assert.True(SpinWait.SpinUntil(() => audio.Music is not null, TimeSpan.FromSeconds(5)));
        Assert.Same(device.Inner.Music, audio.Music);
    }

    [Fact]
    public void A_device_that_fails_to_open_is_silence_with_no_device_and_nothing_thrown()
    {
        var lines = new System.Collections.Concurrent.ConcurrentQueue<string>();
        var sink = new Sink(lines);
        TestLog.Add(sink);
        try
        {
            using var audio = new LazyAudioOutput(() => throw new InvalidOperationException("no sound card"));
            audio.AllowMusic();
            audio.Play(Click, 1f);
            Assert.False(audio.HasDevice);
            Assert.True(SpinWait.SpinUntil(() => audio.Music is not null, TimeSpan.FromSeconds(5)));
            Assert.Contains(lines, l => l.Contains("__Audio: the audio device failed to start: InvalidOperationException: no sound card"));
        }
        finally
        {
            TestLog.Remove(sink);
        }
    }

    [Fact]
    public void Disposing_closes_an_opened_device_once_and_opens_none_that_was_never_wanted()
    {
        int opened = 0;
        var device = new Device();
        var unused = new LazyAudioOutput(() => { opened++; return device; });
        unused.AllowMusic();
        unused.Dispose();
        Assert.Equal(0, opened);
        Assert.Null(unused.Music); // asked after it was closed: still nothing opens
        Assert.Equal(0, opened);

        var used = new LazyAudioOutput(() => device);
        used.Play(Click, 1f);
        used.Dispose();
        Assert.Equal(1, device.Disposed);
    }
}
