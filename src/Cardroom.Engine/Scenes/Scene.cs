namespace Cardroom.Engine.Scenes;

/// <summary>A loaded scene: its name and root. Routines and tweens made while it is current end with it.</summary>
public sealed class Scene
{
    internal Scene(GameApp app, string name, Node root)
    {
        App = app;
        Name = name;
        Root = root;
    }

    public GameApp App { get; }
    public string Name { get; }
    public Node Root { get; }

    /// <summary>What the scene's builder made of it (its layout's handles to what it built); null until set.</summary>
    public object? Layout { get; set; }
}
