/*
 * Tests the settings panel: how its switches are stored, shown and obeyed, and how it slides in,
 * darkens the screen and keeps taps from what lies behind. The constructor only registers the
 * scenes, so a test can fill _store or replace the audio output before Load creates the panel.
 * After that Tap sends a touch through the app's input and runs one frame, and RunFor passes the
 * time the animations need. The helpers Row, Track, Dark and Panel read _settings at each use, so
 * they work only once Load has set it.
 */
using Cardroom.Game;
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Art;
using Cardroom.Game.Services;
using Cardroom.Game.Lobby.Settings;

namespace Cardroom.Tests.Settings;

public sealed class SettingsManagerTests : IDisposable
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// The position is the switch's index: 0 sound, 1 music, 2 vibration. The same index names the
    /// rows and goes to OnSettingButtonClick.
    /// </summary>
    private static readonly string[] Keys = { "SoundPlayerPref", "MusicPlayerPref", "VibrationPlayerPref" };
    /// <summary>The switches with a row: sound and music (a desktop has no vibration).</summary>
    private const int Shown = 2;

    private readonly MemoryKeyValueStore _store = new();
    private readonly SilentAudioOutput _audio = new();
    private readonly GameApp _app;
    private SettingsManager _settings = null!;
    private Node? _holder;
    /// <summary>
    /// Counts the clicks that get through to the button behind the panel; a tap the panel keeps for
    /// itself leaves it unchanged.
    /// </summary>
    private int _behindClicks;

    public SettingsManagerTests()
    {
        _app = new GameApp(_store, new GameRandom(1), _audio);
        _app.RegisterScene("t", s =>
        {
            // A game button under the whole screen, as the lobby's buttons lie under the panel.
            var behind = s.Root.CreateChild("GameButton");
            behind.SizeDelta = new Vector2(1920, 1080);
            behind.AddComponent(new Button()).OnClick += () => _behindClicks++;
            s.Root.CreateChild("AudioManager").AddComponent(new AudioManager());
            s.Root.CreateChild("UiAudioClips").AddComponent(new UiAudioClips());
            _holder = s.Root.CreateChild("Holder");
            _settings = SettingsManager.Create(s.Root, _holder);
        });
        _app.RegisterScene("empty", _ => { });
    }

    /// <summary>
    /// The children are copied to an array first, so the loop does not walk a list that Destroy may
    /// change.
    /// </summary>
    public void Dispose()
    {
        foreach (var n in _app.PersistentRoot.Children.ToArray()) n.Destroy();
        _app.Canvas.Destroy();
    }

    /// <summary>
    /// Stored values and a replaced audio output have to be in place before this call, because the
    /// scene's body creates the panel.
    /// </summary>
    private void Load()
    {
        _app.LoadSceneNow("t");
        _app.Update(Frame);
    }

    /// <summary>
    /// The touch lands on a point of the screen, not on the node itself, so whatever lies on top
    /// there receives it. A control of the panel can therefore be tapped only after the panel has
    /// been opened and has slid in.
    /// </summary>
    private void Tap(Node n)
    {
        _app.Input.Tap(n.WorldCenter);
        _app.Update(Frame);
    }

    private Node Row(int i) => _settings.settingPanelHolder!.Find("SettingRow" + i)!;
    private Node Track(int i) => Row(i).Find("Track")!;
    private Node Dark => _settings.panelDarkBackgroundImage!;
    private Node Panel => _settings.settingPanelHolder!;

    /// <summary>
    /// The knob must stand exactly at x = 50 for on or -50 for off, so after a tap the callers
    /// first let its slide finish. Pictures are compared by reference: an equal copy would not
    /// pass.
    /// </summary>
    private void AssertSwitchShows(int i, bool on)
    {
        Assert.Equal(on ? new Vector2(50, 0) : new Vector2(-50, 0), _settings.settingIKnobTrans[i].AnchoredPosition);
        Assert.Same(on ? UiArt.SwitchTrackOn : UiArt.SwitchTrackOff, _settings.settingIBackgroundImage[i].Picture);
        Assert.Same(on ? UiArt.SwitchKnob : SettingsPictures.KnobOff, _settings.settingIKnobImage[i].Picture);
        Assert.Equal(on, _settings.settingIOnGo[i].ActiveSelf);
        Assert.Equal(!on, _settings.settingIOffGo[i].ActiveSelf);
    }

    [Fact]
    public void A_fresh_install_has_every_switch_on_and_sound_plays()
    {
        Load();
        _app.RunFor(0.2);
        // The fallback of -1 tells a key that was never written from a stored 0, so this proves
        // that the panel wrote the 1 itself.
        foreach (var key in Keys) Assert.Equal(1, _store.GetInt(key, -1));
        for (int i = 0; i < Shown; i++) AssertSwitchShows(i, true);
        Assert.NotNull(AppServices.Of(_app).PlaySound(c => c.BUTTON_CLICK));
        Assert.Equal(new[] { "BUTTON_CLICK" }, _audio.Played);
    }

    [Theory]
    [InlineData(0, 1, 1)]
    [InlineData(1, 0, 0)]
    [InlineData(0, 0, 0)]
    public void Stored_choices_are_kept_and_shown(int sound, int music, int vibration)
    {
        var stored = new[] { sound, music, vibration };
        for (int i = 0; i < 3; i++) _store.SetInt(Keys[i], stored[i]);
        Load();
        _app.RunFor(0.2);
        // All three keys are checked but only the first two switches are looked at, since
        // vibration is stored without having a row.
        for (int i = 0; i < 3; i++) Assert.Equal(stored[i], _store.GetInt(Keys[i], -1));
        for (int i = 0; i < Shown; i++) AssertSwitchShows(i, stored[i] == 1);
    }

    [Fact]
    public void Only_missing_switches_are_written()
    {
        // With only music stored, as 0, loading has to fill in the two missing keys with 1 and
        // leave the 0 alone, which gives 1, 0, 1.
        _store.SetInt("MusicPlayerPref", 0);
        Load();
        Assert.Equal(new[] { 1, 0, 1 }, Keys.Select(k => _store.GetInt(k, -1)));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void Touching_a_switch_flips_only_it_and_touching_again_puts_it_back(int index)
    {
        Load();
        _settings.OpenSettingPanel();
        // Lets the slide finish, so that the tracks lie where the taps will fall.
        _app.RunFor(0.4);

        Tap(Track(index));
        // The store changes within the single frame of the tap; only the knob needs the 0.15 s
        // that follow.
        Assert.Equal(0, _store.GetInt(Keys[index], -1));
        _app.RunFor(0.15);
        AssertSwitchShows(index, false);
        for (int other = 0; other < 3; other++)
        {
            if (other == index) continue;
            Assert.Equal(1, _store.GetInt(Keys[other], -1));
            if (other < Shown) AssertSwitchShows(other, true);
        }

        // The label belongs to the row too; and a second touch before the knob has arrived still ends in place.
        Tap(Row(index).Find("Label")!);
        Assert.Equal(1, _store.GetInt(Keys[index], -1));
        _app.RunFor(0.15);
        AssertSwitchShows(index, true);
        Assert.Equal(0, _behindClicks);
    }

    [Fact]
    public void Sound_switched_off_in_the_panel_silences_the_audio_manager_until_switched_on()
    {
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        Tap(Track(0));

        Assert.Null(AppServices.Of(_app).PlaySound(c => c.BUTTON_CLICK));
        // Asks the audio manager directly as well, so the silence does not depend on the route
        // through AppServices. No audio source may be created for a muted clip either.
        Assert.Null(AudioManager.instance!.PlayAudioClip(UiAudioClips.instance!.GAME_WIN));
        Assert.Empty(_audio.Played);
        Assert.Empty(AudioManager.instance.audioSources);

        // Music and vibration have no effect on sound.
        Tap(Track(1));
        // Vibration has no row to tap, so its handler is called by index.
        _settings.OnSettingButtonClick(2);
        Assert.Null(AppServices.Of(_app).PlaySound(c => c.BUTTON_CLICK));

        Tap(Track(0));
        Assert.NotNull(AppServices.Of(_app).PlaySound(c => c.HAND_WIN));
        Assert.Equal(new[] { "HAND_WIN" }, _audio.Played);
    }

    [Fact]
    public void Switches_make_no_click_sound()
    {
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        // Two taps cover both directions, off and on again. The sound switch is on in a fresh
        // store, so a click sound would show up in Played.
        Tap(Track(1));
        Tap(Track(1));
        Assert.Empty(_audio.Played);
    }

    [Fact]
    public void The_panel_slides_in_over_a_darkened_screen_and_out_again()
    {
        Load();
        // The closed panel waits one screen height, 1080, above its place.
        Assert.Equal(new Vector2(0, 1080), Panel.AnchoredPosition);
        Assert.False(Dark.ActiveSelf);
        Assert.False(_holder!.ActiveSelf);
        Assert.False(SettingsManager.IsAnyOpen);

        Tap(_app.Canvas.Find("GameButton")!);
        Assert.Equal(1, _behindClicks);

        _settings.OpenSettingPanel();
        // The open state, the dark layer and the holder change during the call, before any frame
        // has run; only the position and the darkness take time.
        Assert.True(_settings.isPanelOpen);
        Assert.True(SettingsManager.IsAnyOpen);
        Assert.True(Dark.ActiveSelf);
        Assert.True(_holder.ActiveSelf);
        _app.RunFor(0.35);
        Assert.Equal(Vector2.Zero, Panel.AnchoredPosition);
        Assert.Equal(0.65f, Dark.Color.A, 3);

        // The dark layer keeps taps from the game buttons; tapping a switch's row or the panel does not close it.
        _app.Input.Tap(new Vector2(-800, -450));
        _app.Update(Frame);
        // Still the one click from before the panel was opened.
        Assert.Equal(1, _behindClicks);

        Tap(Panel.Find("CloseButton")!);
        // The holder goes off with the tap, while the panel counts as open until its slide ends.
        // The two steps of 0.2 s look once during the slide and once after it.
        Assert.False(_holder.ActiveSelf);
        Assert.True(_settings.isPanelOpen); // until the slide has finished
        Assert.True(SettingsManager.IsAnyOpen);
        _app.RunFor(0.2);
        Assert.True(Dark.ActiveSelf);
        Assert.True(_settings.isPanelOpen);
        _app.RunFor(0.2);
        Assert.False(_settings.isPanelOpen);
        Assert.False(SettingsManager.IsAnyOpen);
        Assert.False(Dark.ActiveSelf);
        Assert.Equal(new Vector2(0, 1080), Panel.AnchoredPosition);

        Tap(_app.Canvas.Find("GameButton")!);
        Assert.Equal(2, _behindClicks);
    }

    [Fact]
    public void Opening_again_while_the_panel_slides_out_leaves_it_open()
    {
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        // The close is interrupted after 0.1 s, while the panel is still sliding out. The 0.5 s
        // after the second opening outlast that slide, so an ending left over from the close would
        // switch the dark layer off and fail the test.
        _settings.CloseSettingPanel();
        _app.RunFor(0.1);
        _settings.OpenSettingPanel();
        _app.RunFor(0.5);

        Assert.True(_settings.isPanelOpen);
        Assert.True(Dark.ActiveSelf);
        Assert.Equal(0.65f, Dark.Color.A, 3);
        Assert.Equal(Vector2.Zero, Panel.AnchoredPosition);
    }

    [Fact]
    public void The_gear_button_opens_the_latest_panel()
    {
        Load();
        // The button gets a parent and a position but no panel, so it has to find the current one
        // through SettingsManager.
        var gear = SettingsManager.CreateSettingsButton(_app.Canvas, new Vector2(860, 470));
        _app.Update(Frame);
        Tap(gear.Node);
        Assert.True(_settings.isPanelOpen);
    }

    [Fact]
    public void A_panel_that_goes_with_its_scene_no_longer_counts_as_open()
    {
        Load();
        _settings.OpenSettingPanel();
        // CloseSettingPanel is not called: the change of scene alone has to clear the static open
        // state and the instance.
        _app.LoadSceneNow("empty");
        Assert.False(SettingsManager.IsAnyOpen);
        Assert.Null(SettingsManager.instance);
    }

    [Fact]
    public void A_panel_without_knobs_still_stores_its_switches()
    {
        // Adding the component directly skips Create, so the manager has none of the nodes that
        // Create builds. Opening and closing must still work, and with nothing to slide the close
        // takes effect during the call.
        _app.RegisterScene("bare", s => s.Root.CreateChild("Bare").AddComponent(new SettingsManager()));
        _app.LoadSceneNow("bare");
        var bare = SettingsManager.instance!;
        bare.OnSettingButtonClick(2);
        Assert.Equal(0, _store.GetInt("VibrationPlayerPref", -1));
        bare.OpenSettingPanel();
        Assert.True(bare.isPanelOpen);
        bare.CloseSettingPanel();
        Assert.False(bare.isPanelOpen);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void A_switch_that_does_not_exist_is_an_error_and_changes_nothing(int index)
    {
        // The values -1 and 3 lie just outside the valid range of 0 to 2. The sink is added before
        // anything is loaded and taken off in the finally block, so a failed assertion does not
        // leave it attached for later tests.
        var log = new MemoryLogSink();
        TestLog.Add(log);
        try
        {
            Load();
            _settings.OnSettingButtonClick(index);
            Assert.Equal(new[] { 1, 1, 1 }, Keys.Select(k => _store.GetInt(k, -1)));
            Assert.Contains(log.Lines, l => l.Contains($"no switch {index}"));
        }
        finally
        {
            TestLog.Remove(log);
        }
    }

    [Fact]
    public void The_open_panel_fits_the_screen_and_its_texts_fit_their_boxes()
    {
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        DialogFit.AssertFits(Panel);
        Assert.Equal("Settings", Panel.Find("Title")!.TextValue);
        Assert.Equal(new[] { "Sound", "Music" }, Enumerable.Range(0, Shown).Select(i => Row(i).Find("Label")!.TextValue));
    }

    [Fact]
    public void A_desktop_panel_has_no_vibration_row_and_keeps_its_stored_switch()
    {
        // Stored as 0 because a fresh install gets 1: a default written over the key would be
        // noticed.
        _store.SetInt("VibrationPlayerPref", 0);
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        Assert.Null(Panel.Find("SettingRow2"));
        Assert.DoesNotContain(Panel.Descendants(), n => n.TextValue is { } t && t.Contains("Vibration"));
        Assert.Equal(0, _store.GetInt("VibrationPlayerPref", -1));

        // every row of the panel, tapped in turn, leaves the vibration key as it was
        foreach (var row in Panel.Descendants().Where(n => n.Name.EndsWith("Row") || n.Name.StartsWith("SettingRow")).ToList())
            Tap(row.Find("Label")!);
        Assert.Equal(0, _store.GetInt("VibrationPlayerPref", -1));
    }

    [Fact]
    public void The_sound_icon_shows_the_switch_state()
    {
        // Starting from off, the tap on the track turns sound on and the tap on the label turns it
        // off again. The icon is read right after each tap, so it has to change within one frame.
        _store.SetInt("SoundPlayerPref", 0);
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        var icon = Row(0).Find("Icon")!;
        Assert.Same(SettingsPictures.IconSoundOff, icon.Picture);
        Tap(Track(0));
        Assert.Same(SettingsPictures.IconSound, icon.Picture);
        Tap(Row(0).Find("Label")!);
        Assert.Same(SettingsPictures.IconSoundOff, icon.Picture);
        Assert.Same(SettingsPictures.IconMusic, Row(1).Find("Icon")!.Picture);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_panel_says_when_there_is_no_sound_device(bool hasDevice)
    {
        // Set before Load, so the panel is created with this output in place. The message node
        // exists in both cases and keeps its text; only whether it is active depends on the
        // device.
        _app.Audio = new SilentAudioOutput(hasDevice);
        Load();
        _settings.OpenSettingPanel();
        _app.RunFor(0.4);
        var message = Panel.Find("NoAudioDevice")!;
        Assert.Equal(!hasDevice, message.ActiveInHierarchy);
        Assert.Equal("No audio device was found: nothing can be heard.", message.TextValue);
        DialogFit.AssertFits(Panel);
    }
}
