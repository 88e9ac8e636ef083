using Cardroom.Engine.Audio;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// Chooses the music: the lobby's loop in the lobby, the tables' loop at a table, none elsewhere, none while the
/// music switch is off or a full-screen advert plays, at the music volume. It looks once a frame and tells the mixer
/// only what changed; the mixer streams on the sound device's thread, so the music never asks for a frame.
/// One copy survives scene changes; a later copy removes itself.
/// </summary>
public sealed class MusicPlayer : Component
{
    public const string MusicPlayerPrefKey = StoreKeys.MusicPlayerPref;

    /// <summary>The loop's level at full music volume: the loops already sit low, this keeps them under speech-like effects.</summary>
    public const float FullLevel = 0.8f;

    private AppServices? _services;
    private SoundClip? _applied;
    private float _appliedVolume = -1f;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.MusicPlayer is not null && !ReferenceEquals(_services.MusicPlayer, this))
        {
            Node.Destroy();
            return;
        }
        _services.MusicPlayer = this;
        App.DontDestroyOnLoad(Node);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.MusicPlayer, this))
        {
            _services.MusicPlayer = null;
            App.Audio.Music?.Play(null, 0f);
        }
    }

    public bool IsMusicOn => App.Store.GetInt(MusicPlayerPrefKey, 1) == 1;

    /// <summary>The loop the screen calls for now, or null.</summary>
    public string? WantedLoop
    {
        get
        {
            if (!IsMusicOn || _services?.AdManager?.IsFullScreenAdShowing == true) return null;
            return App.CurrentSceneName switch
            {
                Lobby.LobbyLayout.SceneName => MusicLoops.Lobby,
                SceneNames.TolmekGameScene or SceneNames.NinecardGameScene => MusicLoops.Table,
                _ => null,
            };
        }
    }

    public override void Update(float dt) => Apply();

    /// <summary>Tells the mixer the loop and level the settings and the screen call for, if they changed.</summary>
    public void Apply()
    {
        // the first frame is drawn before any loop is made (or the sound device asked for), so the window opens no
        // later for the music
        if (App.FrameCount < 2) return;
        // nothing to play and nothing playing: the sound device is not even asked for
        if (_applied is null && WantedLoop is null) return;
        if (App.Audio.Music is not { } mixer || !App.Audio.HasDevice) return;
        float volume = SoundVolumes.Music(App.Store) / 100f * FullLevel;
        // an inaudible loop is not worth making
        var loop = volume > 0f && WantedLoop is { } name ? MusicLoops.TryGet(name) : null;
        if (ReferenceEquals(loop, _applied) && volume == _appliedVolume) return;
        _applied = loop;
        _appliedVolume = volume;
        mixer.Play(loop, volume);
    }
}
