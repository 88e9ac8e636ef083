using Cardroom.Engine;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game;

/// <summary>
/// The shared <c>instance</c> of a scene component: the first one in the current scene of the app running on this
/// thread, or null. The layouts hand the scene's components the references they need, so the game never looks one up;
/// this is for what stands outside a scene (tests, tools) and for the names the components are known by.
/// </summary>
public static class SceneInstance
{
    public static T? Of<T>() where T : Component => GameApp.Current is { } app ? Of<T>(app) : null;

    public static T? Of<T>(GameApp app) where T : Component
    {
        var root = app.Canvas;
        if (root.IsDestroyed) return null;
        if (root.GetComponent<T>() is { } own) return own;
        foreach (var n in root.Descendants())
            if (!n.IsDestroyed && n.GetComponent<T>() is { } found) return found;
        return null;
    }
}
