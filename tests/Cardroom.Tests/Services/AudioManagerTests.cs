/*
 * Checks how the audio manager turns clips into playing sources, on a headless app whose sound
 * device only records what reaches it. The test framework builds a new instance of the class for
 * each test and disposes it afterwards, so each test has its own store, clock and source pool.
 * Most tests go through Setup, which stores the sound preference, then adds the manager, then the
 * clip set. Time passes only when a test runs the app, so sounds started back to back overlap.
 */
using Cardroom.Game;
using Cardroom.Engine.Audio;
using Cardroom.Game.Services;

namespace Cardroom.Tests.Services;

public sealed class AudioManagerTests : IDisposable
{
    private readonly ServicesApp _app = new();

    public void Dispose() => _app.Dispose();

    private (AudioManager Manager, UiAudioClips Clips) Setup(int? soundPref = 1)
    {
        // The preference has to be stored before the manager is added, because adding runs its
        // load, which fills in an absent key. Passing null leaves the key absent, as on a first
        // start.
        if (soundPref is int v) _app.Store.SetInt(AudioManager.SoundPlayerPrefKey, v);
        var manager = _app.Add(new AudioManager());
        var clips = _app.Add(new UiAudioClips());
        return (manager, clips);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    public void Sounds_started_together_each_get_a_source_and_a_finished_source_is_reused(int together)
    {
        var (manager, clips) = Setup();
        // The click must stay first: used[0] is later expected to be the source that falls free
        // before the others.
        var sounds = new[] { clips.BUTTON_CLICK, clips.CARD_PLAYING_SOUND, clips.HAND_WIN, clips.COIN_SOUND_EFFECT, clips.XP_SOUND_EFFECT };
        // ToList plays the sounds here, once. Left lazy, the query would play them again at each
        // enumeration below.
        var used = sounds.Take(together).Select(s => manager.PlayAudioClip(s)!).ToList();

        Assert.Equal(together, manager.audioSources.Count);
        Assert.Equal(together, used.Distinct().Count());
        Assert.Equal(manager.audioSources, used);
        Assert.All(used, s => Assert.True(s.IsPlaying));

        // The click is the shortest: once it has ended, its source takes the next sound and the pool stays as it was.
        _app.App.RunFor(clips.BUTTON_CLICK.Clip.DurationSeconds + 0.02);
        // The 0.02 s margin takes the clock just past the end of the click while the longer sounds
        // still hold their sources.
        Assert.False(used[0].IsPlaying);
        var next = manager.PlayAudioClip(clips.SLOT_DING_SOUND);
        Assert.Same(manager.audioSources[0], next);
        Assert.Equal(together, manager.audioSources.Count);

        // All busy again: the pool grows by one.
        var extra = manager.PlayAudioClip(clips.BUTTON_CLICK);
        // The ding now occupies the first source, so no source is free. With two sounds at the
        // start, the pool goes from 2 to 3.
        Assert.Equal(together + 1, manager.audioSources.Count);
        Assert.Same(manager.audioSources[^1], extra);
    }

    [Fact]
    public void Every_played_sound_reaches_the_device_with_its_volume()
    {
        var (manager, clips) = Setup();
        var source = manager.PlayAudioClip(clips.GAME_WIN)!;
        Assert.Equal(new[] { "GAME_WIN" }, _app.Audio.Played);
        Assert.Same(clips.GAME_WIN.Clip, source.Clip);
        Assert.Equal(clips.GAME_WIN.Volume, source.Volume);
    }

    [Fact]
    public void Sound_switched_off_plays_nothing_and_switching_on_takes_effect_at_the_next_sound()
    {
        var (manager, clips) = Setup(soundPref: 0);

        // Both ways in are tried, the manager itself and the services shortcut. A refused sound
        // must not leave an unused source in the pool either.
        Assert.Null(manager.PlayAudioClip(clips.BUTTON_CLICK));
        Assert.Null(AppServices.Of(_app.App).PlaySound(c => c.HAND_WIN));
        Assert.Empty(_app.Audio.Played);
        Assert.Empty(manager.audioSources);

        // Nothing is reloaded after this write, so the manager has to read the preference when it
        // plays.
        _app.Store.SetInt(AudioManager.SoundPlayerPrefKey, 1);
        Assert.NotNull(manager.PlayAudioClip(clips.BUTTON_CLICK));
        Assert.Equal(new[] { "BUTTON_CLICK" }, _app.Audio.Played);
    }

    [Theory]
    [InlineData(null, 1)] // fresh install: sound on
    [InlineData(0, 0)]    // a stored choice is kept
    [InlineData(1, 1)]
    public void Loading_writes_sound_on_only_when_the_key_is_absent(int? stored, int expected)
    {
        Setup(stored);
        // The fallback of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(expected, _app.Store.GetInt(AudioManager.SoundPlayerPrefKey, -1));
    }

    [Fact]
    public void A_missing_clip_or_sound_plays_nothing()
    {
        var (manager, _) = Setup();
        // The casts choose which overload receives the null.
        Assert.Null(manager.PlayAudioClip((AudioClips?)null));
        Assert.Null(manager.PlayAudioClip((SoundClip?)null, 1f));
        Assert.Empty(_app.Audio.Played);
    }

    [Fact]
    public void The_services_sound_shortcut_needs_both_the_manager_and_the_clips()
    {
        Assert.Null(AppServices.Of(_app.App).PlaySound(c => c.BUTTON_CLICK));
        _app.Add(new AudioManager());
        Assert.Null(AppServices.Of(_app.App).PlaySound(c => c.BUTTON_CLICK));
        _app.Add(new UiAudioClips());
        Assert.NotNull(AppServices.Of(_app.App).PlaySound(c => c.BUTTON_CLICK));
        Assert.Equal(new[] { "BUTTON_CLICK" }, _app.Audio.Played);
    }

    [Fact]
    public void A_failing_sound_device_is_absorbed()
    {
        var (manager, clips) = Setup();
        // The device is swapped after Setup, so the manager has to use the app's current output
        // when it plays.
        _app.App.Audio = new ThrowingOutput();
        var source = manager.PlayAudioClip(clips.BUTTON_CLICK);
        Assert.NotNull(source);
        // The source counts as playing although the device threw, so callers see the same result
        // with or without working sound.
        Assert.True(source!.IsPlaying);
    }

    [Fact]
    public void The_latest_clip_set_is_the_registered_one()
    {
        var first = _app.Add(new UiAudioClips());
        var second = _app.Add(new UiAudioClips());
        Assert.Same(second, UiAudioClips.instance);
        Assert.Same(first.BUTTON_CLICK.Clip, second.BUTTON_CLICK.Clip); // synthesised once, shared
    }

    private sealed class ThrowingOutput : IAudioOutput
    {
        public void Play(SoundClip clip, float volume) => throw new InvalidOperationException("no device");
    }
}
