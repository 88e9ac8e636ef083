using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>
/// One voice of the <see cref="AudioManager"/>'s pool: it hands a clip to the sound device and counts as playing
/// until the clip's length has passed on the app's clock.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly AppServices _services;

    /// <summary>A voice of the app whose <paramref name="services"/> note the sound device's first failure.</summary>
    public AudioSource(AppServices services) => _services = services;

    private double _busyUntil = double.NegativeInfinity;

    public SoundClip? Clip { get; private set; }
    public float Volume { get; private set; }

    public bool IsPlaying => Clip is not null && Node.App is { } app && app.Time < _busyUntil;

    /// <summary>Plays the clip once at the volume (clamped to 0..1).</summary>
    public void PlayOneShot(SoundClip sound, float vol)
    {
        ArgumentNullException.ThrowIfNull(sound);
        Clip = sound;
        Volume = float.IsNaN(vol) ? 0f : Math.Clamp(vol, 0f, 1f);
        _busyUntil = App.Time + sound.DurationSeconds;
        try
        {
            App.Audio?.Play(sound, Volume);
        }
        catch (Exception ex)
        {
            // A broken sound device must never stop the game.
            if (!_services.SoundFailureLogged)
            {
                _services.SoundFailureLogged = true;
                Log.Error("__AudioManager: the sound device failed, sounds may be missing: " + ex.Message);
            }
        }
    }
}
