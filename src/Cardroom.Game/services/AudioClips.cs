using Cardroom.Engine.Audio;

namespace Cardroom.Game.Services;

/// <summary>A sound and the volume (0 to 1) it is played at.</summary>
public sealed record AudioClips(SoundClip Clip, float Volume);
