using Cardroom.Engine.Store;

namespace Cardroom.Game.Services;

/// <summary>
/// The two volumes the player sets, in percent (integers 0 to 100 in the store): the effects' and the music's.
/// A missing value is the default; one out of range is brought into it.
/// </summary>
public static class SoundVolumes
{
    public const string EffectsVolumeKey = StoreKeys.EffectsVolumePref;
    public const string MusicVolumeKey = StoreKeys.MusicVolumePref;
    public const int DefaultEffects = 100;
    public const int DefaultMusic = 60;
    /// <summary>The sliders move in steps of this many percent from the keyboard.</summary>
    public const int Step = 10;

    public static int Effects(IKeyValueStore store) => Read(store, EffectsVolumeKey, DefaultEffects);
    public static int Music(IKeyValueStore store) => Read(store, MusicVolumeKey, DefaultMusic);

    /// <summary>The effects' level as a factor, 0 to 1.</summary>
    public static float EffectsGain(IKeyValueStore store) => Effects(store) / 100f;

    private static int Read(IKeyValueStore store, string key, int fallback) =>
        store.HasKey(key) ? Math.Clamp(store.GetInt(key, fallback), 0, 100) : fallback;
}
