using Cardroom.Engine;
using Cardroom.Engine.Scenes;

namespace Cardroom.Game.Art;

/// <summary>A scene that lays out every painted picture, for looking at the art (`--scene gallery`).</summary>
public static class ArtGallery
{
    public const string SceneName = "ArtGalleryScene";

    public static void Register(GameApp app) => app.RegisterScene(SceneName, Build);

    private static void Build(Scene scene)
    {
    }
}
