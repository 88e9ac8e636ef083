using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Services;

/// <summary>Switches between the app's scenes. One copy survives scene changes; a later copy removes itself.</summary>
public sealed class SceneLoader : Component
{

    private AppServices? _services;

    public static SceneLoader? instance => AppServices.Current?.SceneLoader;

    public override void OnLoad()
    {
        _services = AppServices.Of(App);
        if (_services.SceneLoader is not null && !ReferenceEquals(_services.SceneLoader, this))
        {
            Node.Destroy();
            return;
        }
        _services.SceneLoader = this;
        App.DontDestroyOnLoad(Node);
    }

    public override void OnDestroy()
    {
        if (_services is not null && ReferenceEquals(_services.SceneLoader, this)) _services.SceneLoader = null;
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
