using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// Plays the app's short sound effects when the sound switch is on. Each sound gets a free source from a pool
/// that grows to the most sounds heard at once and never shrinks, so sounds never cut each other off.
/// One copy survives scene changes; a later copy removes itself.
/// </summary>
public sealed class AudioManager : Component
{
    public const string SoundPlayerPrefKey = StoreKeys.SoundPlayerPref;

    private AppServices? _services;

    public static AudioManager? instance => AppServices.Current?.AudioManager;

    /// <summary>The pool, empty at first.</summary>
    public readonly List<AudioSource> audioSources = new();

    private readonly string _soundPlayerPref = SoundPlayerPrefKey;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.AudioManager is not null && !ReferenceEquals(_services.AudioManager, this))
        {
            Node.Destroy();
            return;
        }
        _services.AudioManager = this;
        App.DontDestroyOnLoad(Node);
        // Until the settings panel writes its defaults, a fresh install starts with sound on.
        if (!App.Store.HasKey(_soundPlayerPref)) App.Store.SetInt(_soundPlayerPref, 1);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.AudioManager, this)) _services.AudioManager = null;
    }

    public bool IsSoundOn => App.Store.GetInt(_soundPlayerPref, 0) == 1;

    /// <summary>Plays the clip at its volume, times the effects volume, when sound is on; returns the source used, or null.</summary>
    public AudioSource? PlayAudioClip(AudioClips? clip)
    {
        if (clip?.Clip is null || !IsSoundOn) return null;
        return PlayAudioClip(clip.Clip, clip.Volume * SoundVolumes.EffectsGain(App.Store));
    }

    /// <summary>Plays the sound once on a free source, whatever the switch says.</summary>
    public AudioSource? PlayAudioClip(SoundClip? sound, float volume)
    {
        if (sound is null) return null;
        var source = GetAvailableAudioSource();
        source.PlayOneShot(sound, volume);
        return source;
    }

    /// <summary>The first source that is not playing, or a new one.</summary>
    public AudioSource GetAvailableAudioSource()
    {
        foreach (var s in audioSources)
            if (!s.IsPlaying) return s;
        return AddNewAudioSource();
    }

    public AudioSource AddNewAudioSource()
    {
        var child = Node.CreateChild("AudioSource " + audioSources.Count);
        var source = child.AddComponent(new AudioSource(_services ?? AppServices.Of(App)));
        audioSources.Add(source);
        return source;
    }
}
