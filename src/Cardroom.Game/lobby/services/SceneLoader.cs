using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Lobby.Services;

/// <summary>Switches between the app's scenes. One copy survives scene changes; a later copy removes itself.</summary>
public sealed class SceneLoader : Component
{
    [ThreadStatic] private static SceneLoader? _instance;

    public static SceneLoader? instance => _instance;

    public override void OnLoad()
    {
        if (_instance is not null && !ReferenceEquals(_instance, this))
        {
            node.Destroy();
            return;
        }
        _instance = this;
        App.DontDestroyOnLoad(node);
    }

    public override void OnDestroy()
    {
        if (ReferenceEquals(_instance, this)) _instance = null;
    }

    /// <summary>Loads the named scene in place of the current one at the end of this frame.</summary>
    public void LoadScene(string sceneName)
    {
        var name = SceneNames.Resolve(sceneName ?? "");
        if (!App.HasScene(name))
        {
            // The current scene stays; nothing is lost.
            Log.Error($"__SceneLoader: no scene named \"{sceneName}\"");
            return;
        }
        App.LoadScene(name);
    }
}
