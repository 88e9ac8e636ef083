using System.Globalization;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Widgets;
using Cardroom.Game.Services;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The two volumes, effects and music, as sliders in the sound and music rows. Each move is stored and in force at
/// once: the next effect plays at the new level, the music glides to it in the same frame.
/// </summary>
public sealed partial class SettingsManager
{
    public const string EffectsVolumePrefKey = SoundVolumes.EffectsVolumeKey;
    public const string MusicVolumePrefKey = SoundVolumes.MusicVolumeKey;

    /// <summary>The volume keys in slider order: the effects' (sound row), the music's (music row).</summary>
    public static readonly string[] VolumeKeys = { EffectsVolumePrefKey, MusicVolumePrefKey };

    /// <summary>The sliders and their percent captions, in <see cref="VolumeKeys"/> order.</summary>
    public readonly List<(Slider Slider, Node Caption)> VolumeSliders = new();

    /// <summary>The stored volume of slider <paramref name="index"/>, in percent.</summary>
    public int VolumeOf(int index) => index == 0 ? SoundVolumes.Effects(App.Store) : SoundVolumes.Music(App.Store);

    /// <summary>A volume slider moved: the new percent is stored and applied.</summary>
    public void OnVolumeChange(int index, int percent)
    {
        if (index < 0 || index >= VolumeKeys.Length)
        {
            Log.Error($"__SettingsManager: no volume {index} (there are {VolumeKeys.Length})");
            return;
        }
        percent = Math.Clamp(percent, 0, 100);
        App.Store.SetInt(VolumeKeys[index], percent);
        if (index == 1) _services?.MusicPlayer?.Apply();
        ShowVolume(index, percent);
    }

    /// <summary>Moves slider <paramref name="index"/> by one step (the keyboard's Left and Right).</summary>
    public void NudgeVolume(int index, int steps)
    {
        if (index >= 0 && index < VolumeSliders.Count) VolumeSliders[index].Slider.Nudge(steps * SoundVolumes.Step);
    }

    public static string VolumeCaption(int percent) => PercentCaption(percent);

    private void LoadVolumes()
    {
        var store = App.Store;
        if (!store.HasKey(EffectsVolumePrefKey)) store.SetInt(EffectsVolumePrefKey, SoundVolumes.DefaultEffects);
        if (!store.HasKey(MusicVolumePrefKey)) store.SetInt(MusicVolumePrefKey, SoundVolumes.DefaultMusic);
        for (int i = 0; i < VolumeKeys.Length; i++) ShowVolume(i, VolumeOf(i));
    }

    private void ShowVolume(int index, int percent)
    {
        if (index >= VolumeSliders.Count) return;
        var (slider, caption) = VolumeSliders[index];
        slider.Value = percent;
        caption.TextValue = VolumeCaption(percent);
    }
}
