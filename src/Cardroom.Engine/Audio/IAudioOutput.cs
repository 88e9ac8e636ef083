namespace Cardroom.Engine.Audio;

/// <summary>The sound device. A missing device is replaced by <see cref="SilentAudioOutput"/>.</summary>
public interface IAudioOutput
{
    void Play(SoundClip clip, float volume);

    /// <summary>False when no sound device was found and nothing can be heard.</summary>
    bool HasDevice => true;

    /// <summary>The music loop's player, or null where there is no music; every effect played ducks it.</summary>
    MusicMixer? Music => null;
}
