using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Game.Services;

namespace Cardroom.Game.Lobby.Settings;

/// <summary>
/// The desktop's preferences as the look switches' values: each one the desktop publishes is taken, at start and
/// whenever it changes, for every switch the player has not set in the game. Who set a switch is stored beside it.
/// </summary>
public sealed partial class SettingsManager
{
    public const int SetByPlayer = 1;
    public const int SetByDesktop = 2;

    /// <summary>The store key of the look switch a desktop setting stands for, or null when the game has none.</summary>
    public static string? KeyFor(DesktopSetting setting) => setting switch
    {
        DesktopSetting.ReducedMotion => ReducedMotionPrefKey,
        DesktopSetting.HighContrast => HighContrastTextPrefKey,
        _ => null,
    };

    /// <summary>The key that says who set look switch <paramref name="key"/>, or null for a switch the desktop never sets.</summary>
    public static string? SourceKeyOf(string key) => key switch
    {
        ReducedMotionPrefKey => StoreKeys.ReducedMotionPrefSource,
        HighContrastTextPrefKey => StoreKeys.HighContrastTextPrefSource,
        _ => null,
    };

    /// <summary>True when the player set look switch <paramref name="key"/> in the game.</summary>
    public static bool IsSetByPlayer(Engine.Store.IKeyValueStore store, string key)
    {
        if (SourceKeyOf(key) is not { } source) return true;
        if (store.HasKey(source)) return store.GetInt(source, 0) == SetByPlayer;
        // before the source was kept only the player could turn a switch on: the panel writes off
        return store.GetInt(key, 0) == 1;
    }

    /// <summary>
    /// Takes one desktop preference: stored and in force (and shown on every live panel, which follows the switch's value) unless the player set that
    /// switch. False when it changed nothing.
    /// </summary>
    public static bool TakeDesktopPreference(GameApp app, DesktopPreference preference)
    {
        var store = app.Store;
        if (KeyFor(preference.Setting) is not { } key)
        {
            Log.Info($"__SettingsManager: the desktop prefers {preference.Setting} {(preference.On ? "on" : "off")}; the game has one look");
            return false;
        }
        if (IsSetByPlayer(store, key)) return false;
        int value = preference.On ? 1 : 0;
        if (store.HasKey(key) && store.GetInt(key, -1) == value && store.GetInt(SourceKeyOf(key)!, 0) == SetByDesktop) return false;
        Log.Info($"__SettingsManager: {key} = {value} from the desktop's preference");
        store.WriteTogether(() =>
        {
            store.SetInt(key, value);
            store.SetInt(SourceKeyOf(key)!, SetByDesktop);
        });
        PutDisplayOn(app);
        int index = Array.IndexOf(DisplaySwitchKeys, key);
        if (index >= 0) AppServices.Of(app).LookSwitches[index].Value = preference.On;
        return true;
    }

    /// <summary>The player touched look switch <paramref name="key"/>: the desktop no longer sets it.</summary>
    private static void NoteSetByPlayer(Engine.Store.IKeyValueStore store, string key)
    {
        if (SourceKeyOf(key) is { } source) store.SetInt(source, SetByPlayer);
    }
}
