/*
 * Covers the background music from the samples of the loops up to the volume sliders. The loop
 * test examines raw audio, while most others start a full lobby through ReadyLobby and read what
 * the mixer of the silent device has been asked to play. Preferences are written straight to the
 * store and take effect once frames have run. The mixer produces audio only when a test calls
 * Fill, which stands for the device's own thread.
 */
using Cardroom.Engine.Audio;
using Cardroom.Engine.Store;
using Cardroom.Game.Economy.Ads;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Settings;
using Cardroom.Tests.Lobby;

namespace Cardroom.Tests.Services;

public sealed class MusicTests
{
    public static TheoryData<string> LoopNames => new() { MusicLoops.Lobby, MusicLoops.Table };

    [Theory]
    [MemberData(nameof(LoopNames))]
    public void Each_loop_joins_its_end_to_its_start_without_a_click(string name)
    {
        var loop = MusicLoops.Make(name);
        var x = loop.Samples;
        Assert.Equal(SoundSynth.SampleRate, loop.SampleRate);
        Assert.True(loop.DurationSeconds is > 15f and < 40f, $"{loop.DurationSeconds} s");

        // the join, last sample to first, is a step like any inside the loop, and so is the change of slope across it
        int largestStep = 0, largestBend = 0;
        // Starts at 2 because the bend, the second difference, needs two earlier samples. For 10,
        // 14, 15 the last step is 1 and the bend is 15 - 28 + 10 = -3, counted as 3.
        for (int i = 2; i < x.Length; i++)
        {
            largestStep = Math.Max(largestStep, Math.Abs(x[i] - x[i - 1]));
            largestBend = Math.Max(largestBend, Math.Abs(x[i] - 2 * x[i - 1] + x[i - 2]));
        }
        int joinStep = Math.Abs(x[0] - x[^1]);
        // Two runs of three samples straddle the join, one with two samples from the end and one
        // with two from the start, so both bends are measured.
        int joinBend = Math.Max(Math.Abs(x[0] - 2 * x[^1] + x[^2]), Math.Abs(x[1] - 2 * x[0] + x[^1]));
        Assert.True(joinStep <= largestStep, $"the join steps {joinStep}, the loop at most {largestStep}");
        Assert.True(joinBend <= largestBend, $"the join bends {joinBend}, the loop at most {largestBend}");
        // and it is not a fade to silence: the music is as loud at the join as it is on average
        double rms = Math.Sqrt(x.Average(v => (double)v * v));
        // Takes 2205 samples from each end, 4410 in all, and asks for at least 30 % of the overall
        // level there.
        double nearJoin = Math.Sqrt(x.Take(2205).Concat(x.TakeLast(2205)).Average(v => (double)v * v));
        Assert.True(nearJoin > rms * 0.3, $"{nearJoin:0} near the join against {rms:0} overall");
        // quiet: the peak sits where the loops are scaled to, under the effects'
        float peakDb = 20f * MathF.Log10(x.Max(v => Math.Abs((int)v)) / 32767f);
        // In this scale a peak of 16384 would read about -6 dB. The samples are widened to int
        // before Abs, which throws on the lowest short.
        Assert.InRange(peakDb, MusicLoops.PeakDbfs - 0.1f, MusicLoops.PeakDbfs + 0.1f);
    }

    private static LobbyApp ReadyLobby(bool hasDevice = true, bool adverts = false)
    {
        var l = new LobbyApp(adverts: adverts);
        // The output is replaced before Boot, so the lobby starts its music on the device the test
        // looks at.
        l.App.Audio = new SilentAudioOutput(hasDevice);
        // Blocks until both loops are made. The app's clock is stepped by hand and would not wait
        // for that work, so the assertions could otherwise run before the music is ready.
        foreach (var name in new[] { MusicLoops.Lobby, MusicLoops.Table }) MusicLoops.Loading(name)!.Wait();
        l.Boot();
        l.OpenLobby();
        l.Run(0.1);
        return l;
    }

    private static MusicMixer Mixer(LobbyApp l) => l.App.Audio.Music!;

    [Fact]
    public void The_lobby_plays_its_loop_the_tables_theirs_at_the_music_volume_and_the_switch_stops_it()
    {
        using var l = ReadyLobby();
        Assert.Equal(MusicLoops.Lobby, Mixer(l).Wanted?.Name);
        // The stored percentage is scaled by FullLevel, so a slider at 100 gives FullLevel and not
        // 1.
        Assert.Equal(SoundVolumes.DefaultMusic / 100f * MusicPlayer.FullLevel, Mixer(l).Volume, 4);

        l.Store.SetInt(MusicPlayer.MusicPlayerPrefKey, 0);
        l.Run(0.05);
        Assert.Null(Mixer(l).Wanted);
        l.Store.SetInt(MusicPlayer.MusicPlayerPrefKey, 1);
        l.Run(0.05);
        Assert.Equal(MusicLoops.Lobby, Mixer(l).Wanted?.Name);

        l.App.LoadSceneNow(SceneNames.NinecardGameScene);
        l.Run(0.05);
        Assert.Equal(MusicLoops.Table, Mixer(l).Wanted?.Name);
    }

    [Fact]
    public void The_music_is_off_while_a_full_screen_advert_plays_and_comes_back_after_it()
    {
        using var l = ReadyLobby(adverts: true);
        // Gives the adverts time to be ready before the button is pressed.
        l.Run(0.5);
        var service = (HouseAdService)AdManager.instance!.Service!;
        l.Press(l.Lobby.WatchAdButton);
        Assert.NotNull(service.ShowingPanel);
        l.Run(0.05);
        Assert.Null(Mixer(l).Wanted);
        // Runs 0.8 s beyond the countdown, by when the panel must be gone and the loop wanted
        // again.
        l.Run(HouseAdService.RewardedCountdownSeconds + 0.8);
        Assert.Null(service.ShowingPanel);
        Assert.Equal(MusicLoops.Lobby, Mixer(l).Wanted?.Name);
    }

    [Fact]
    public void Music_in_an_idle_lobby_asks_for_no_frame()
    {
        using var l = ReadyLobby();
        l.Run(2);
        var mixer = Mixer(l);
        Assert.NotNull(mixer.Wanted);
        // Cleared by hand after the lobby has settled, so a redraw request in the 120 steps below
        // shows up as true.
        l.App.Dirty = false;
        for (int i = 0; i < 120; i++)
        {
            // the device's thread streams the loop meanwhile
            mixer.Fill(new short[735]);
            l.App.Update(LobbyApp.Step);
        }
        Assert.False(l.App.Dirty, "the music made the window redraw");
        // A volume fade done with a tween would keep frames coming, so none may be active.
        Assert.Equal(0, l.App.Tweens.ActiveCount);
    }

    [Fact]
    public void Without_a_sound_device_no_music_is_asked_for()
    {
        using var l = ReadyLobby(hasDevice: false);
        // The silent output still has a mixer when built without a device; what must stay empty is
        // the request for music.
        Assert.Null(Mixer(l).Wanted);
    }

    [Fact]
    public void Every_effect_ducks_the_music_and_plays_at_the_effects_volume()
    {
        using var l = ReadyLobby();
        var audio = (SilentAudioOutput)l.App.Audio;
        var mixer = Mixer(l);
        // A constant sample value replaces the loop, so each sample heard is 10000 times the
        // mixer's current level.
        mixer.Play(new SoundClip("steady", Enumerable.Repeat((short)10000, 100).ToArray(), SoundSynth.SampleRate), 1f);
        // Draws enough output for the mixer to settle at full level before the effect starts.
        mixer.Fill(new short[SoundSynth.SampleRate]);

        l.Store.SetInt(SoundVolumes.EffectsVolumeKey, 40);
        var clips = UiAudioClips.instance!;
        AudioManager.instance!.PlayAudioClip(clips.BUTTON_CLICK);
        // The effect's own volume is multiplied by the stored 40 %.
        Assert.Equal(clips.BUTTON_CLICK.Volume * 0.4f, audio.Volumes[^1], 4);
        var heard = new short[2000];
        mixer.Fill(heard);
        // Reads the last of 2000 samples, by when the level has come down to the ducked one. No
        // frame runs in between, so playing the effect has to trigger the ducking itself.
        Assert.Equal((short)(10000 * MusicMixer.DuckLevel), heard[^1]);
    }

    [Fact]
    public void The_volume_sliders_store_their_value_and_apply_it_in_the_same_frame()
    {
        using var l = ReadyLobby();
        var settings = SettingsManager.instance!;
        settings.OpenSettingPanel();
        l.Run(0.5);
        // Index 0 is the effects' slider and index 1 the music's, here and in the calls that take
        // an index.
        var (musicSlider, musicCaption) = settings.VolumeSliders[1];
        Assert.Equal("60%", musicCaption.TextValue);

        // a press at a quarter of the groove: 25 %, and the music switch beside it is untouched
        var area = musicSlider.Node;
        // The groove is the node's width less the inset at both ends. With centre 100, width 220
        // and inset 10 it runs from 0 to 200, and a quarter of it is at 50.
        float left = area.WorldCenter.X - area.Size.X / 2f + musicSlider.Inset;
        float right = area.WorldCenter.X + area.Size.X / 2f - musicSlider.Inset;
        l.App.Input.Tap(new System.Numerics.Vector2(left + (right - left) * 0.25f, area.WorldCenter.Y));
        // One frame of zero length: the value, the mixer and the caption must all have followed by
        // its end.
        l.App.Update(0f);
        Assert.Equal(25, l.Store.GetInt(SoundVolumes.MusicVolumeKey, -1));
        Assert.Equal(0.25f * MusicPlayer.FullLevel, Mixer(l).Volume, 4);
        Assert.Equal("25%", musicCaption.TextValue);
        Assert.Equal(1, l.Store.GetInt(MusicPlayer.MusicPlayerPrefKey, -1));

        // a drag to the far end of the effects' groove, and on past it
        var (effects, effectsCaption) = settings.VolumeSliders[0];
        // Starts from the middle, where the drag begins. The drag is a full node width long, so it
        // ends beyond the groove and the value has to stop at 100.
        settings.OnVolumeChange(0, 50);
        var e = effects.Node;
        l.App.Input.Drag(e.WorldCenter, e.WorldCenter + new System.Numerics.Vector2(e.Size.X, 0));
        l.Run(0.05);
        Assert.Equal(100, l.Store.GetInt(SoundVolumes.EffectsVolumeKey, -1));
        Assert.Equal("100%", effectsCaption.TextValue);
        Assert.Equal(1, l.Store.GetInt(SettingsManager.SoundPlayerPrefKey, -1));

        // One nudge is ten points, so 25 becomes 15. Five more down would give -35, which is held
        // at 0.
        settings.NudgeVolume(1, -1);
        Assert.Equal(15, l.Store.GetInt(SoundVolumes.MusicVolumeKey, -1));
        settings.NudgeVolume(1, -5);
        Assert.Equal(0, l.Store.GetInt(SoundVolumes.MusicVolumeKey, -1));
        Assert.Null(Mixer(l).Wanted); // silent music is not played at all
    }

    [Theory]
    [InlineData(null, SoundVolumes.DefaultMusic)]
    [InlineData(-5, 0)]
    [InlineData(250, 100)]
    [InlineData(35, 35)]
    public void A_stored_volume_is_read_within_0_to_100(int? stored, int expected)
    {
        var store = new MemoryKeyValueStore();
        // With null the key stays absent, which gives the default and not 0.
        if (stored is int v) store.SetInt(SoundVolumes.MusicVolumeKey, v);
        Assert.Equal(expected, SoundVolumes.Music(store));
    }
}
