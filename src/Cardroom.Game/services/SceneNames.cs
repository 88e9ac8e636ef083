namespace Cardroom.Game.Services;

/// <summary>The names the app's scenes are loaded by.</summary>
public static class SceneNames
{
    public const string SceneLobby = "SceneLobby";
    public const string TolmekGameScene = "TolmekGameScene";
    public const string NinecardGameScene = "NinecardGameScene";

    /// <summary>The second name the 13-card table is loaded by (its play-again button uses it).</summary>
    public const string TolmekGameScenePath = "_Scenes/TolmekGameScene";

    /// <summary>The registered scene a name stands for: the path form of a scene maps to its plain name.</summary>
    public static string Resolve(string sceneName) => sceneName switch
    {
        TolmekGameScenePath => TolmekGameScene,
        _ => sceneName,
    };
}
