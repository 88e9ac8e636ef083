using Cardroom.Engine.Core;
using Cardroom.Engine.Store;

namespace Cardroom.Game.Language;

/// <summary>
/// The Language setting: the system's language unless the player chose one. Applying it makes its catalogue the
/// one in use at once; what is on screen is rebuilt by the caller.
/// </summary>
public static class LanguageSetting
{
    public const string Key = StoreKeys.Language;

    /// <summary>The environment the system's language is read from; the desktop host gives the process's, tests none.</summary>
    public static Func<string, string?> Environment { get; set; } = _ => null;

    /// <summary>The code stored by the player, or <see cref="Languages.SystemChoice"/>.</summary>
    public static string Stored(IKeyValueStore store) => store.GetString(Key, Languages.SystemChoice);

    /// <summary>What the system asks for, whatever the setting says.</summary>
    public static string SystemLanguage() => Languages.Choose(null, Environment);

    /// <summary>Puts the stored choice (or the system's) in use; returns the code in use.</summary>
    public static string Apply(IKeyValueStore store)
    {
        string code = Languages.Choose(Stored(store), Environment);
        var catalogue = Languages.Load(code);
        Tr.Use(catalogue);
        return catalogue.Code;
    }

    /// <summary>Stores <paramref name="choice"/> (a code, or <see cref="Languages.SystemChoice"/>) and puts it in use.</summary>
    public static string Choose(IKeyValueStore store, string choice)
    {
        store.SetString(Key, choice);
        string code = Apply(store);
        Log.Info($"language {code} chosen in the settings ({(choice.Length == 0 ? "the system's" : choice)})");
        return code;
    }
}
