namespace Cardroom.Engine.Scenes;

/// <summary>
/// Behaviour attached to a node. <see cref="OnLoad"/> runs when its scene has been built (or at once when added
/// to a live scene), <see cref="Start"/> before its first <see cref="Update"/>, <see cref="OnDestroy"/> when the node goes.
/// </summary>
public abstract class Component
{
    public Node Node { get; private set; } = null!;
    public GameApp App => Node.App ?? throw new InvalidOperationException($"{GetType().Name} is not in an app");

    public bool Enabled { get; set; } = true;
    internal bool Loaded;
    internal bool Started;
    internal bool Destroyed;

    internal void Attach(Node n) => Node = n;

    public virtual void OnLoad() { }
    public virtual void Start() { }
    public virtual void Update(float dt) { }
    public virtual void OnDestroy() { }

    internal void RunDestroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        if (Loaded) OnDestroy();
    }
}
