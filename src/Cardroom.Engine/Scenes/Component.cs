namespace Cardroom.Engine.Scenes;

/// <summary>
/// Behaviour attached to a node. <see cref="OnLoad"/> runs when its scene has been built (or at once when added
/// to a live scene), <see cref="Start"/> before its first <see cref="Update"/>, <see cref="OnDestroy"/> when the node goes.
/// </summary>
public abstract class Component
{
    public Node node { get; private set; } = null!;
    public GameApp App => node.App ?? throw new InvalidOperationException($"{GetType().Name} is not in an app");

    public bool enabled { get; set; } = true;
    internal bool Loaded;
    internal bool Started;
    internal bool Destroyed;

    internal void Attach(Node n) => node = n;

    public virtual void OnLoad() { }
    public virtual void Start() { }
    public virtual void Update(float dt) { }
    public virtual void OnDestroy() { }

    /// <summary>
    /// Takes a shared instance slot when it is free. A slot held by a component that has been destroyed, or that
    /// belongs to another app (tests run many), counts as free.
    /// </summary>
    protected bool TakeInstance<T>(ref T? slot) where T : Component
    {
        if (slot is null || slot.Destroyed || slot.node.App is null || !ReferenceEquals(slot.node.App, node.App))
        {
            slot = (T)this;
            return true;
        }
        return ReferenceEquals(slot, this);
    }

    internal void RunDestroy()
    {
        if (Destroyed) return;
        Destroyed = true;
        if (Loaded) OnDestroy();
    }
}
