namespace Cardroom.Engine.Scenes;

/// <summary>
/// A value with one owner that writes it and listeners bound to nodes. A listener ends with its node, as a routine
/// does: once the node is destroyed (with its scene, or on its own) it is never called again, and no listener is
/// removed by hand. Every write is reported, the same value too, in the order the listeners were bound.
/// </summary>
public sealed class Observable<T>
{
    private readonly List<Binding> _bindings = new();
    private T _value;

    public Observable(T value) => _value = value;

    /// <summary>The value; setting it reports the new value to every listener whose node is still there.</summary>
    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            Report(value);
        }
    }

    /// <summary>Sets the value as its owner loads it, telling no listener (nothing has changed for them).</summary>
    public void Load(T value) => _value = value;

    /// <summary>The listeners still bound (those whose node was destroyed are gone at the next write).</summary>
    public int BindingCount => _bindings.Count(b => b.IsBound);

    /// <summary>Calls <paramref name="changed"/> with every later value until <paramref name="owner"/> is destroyed or the binding is stopped.</summary>
    public Binding Bind(Node owner, Action<T> changed)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(changed);
        var binding = new Binding(owner, changed);
        if (!owner.IsDestroyed) _bindings.Add(binding);
        else binding.Stop();
        return binding;
    }

    private void Report(T value)
    {
        _bindings.RemoveAll(b => !b.IsBound);
        // a listener may bind or write again: the listeners bound at the write are the ones told of it
        foreach (var b in _bindings.ToArray())
            if (b.IsBound) b.Changed(value);
    }

    /// <summary>A listener, bound while its node lives; <see cref="Stop"/> ends it sooner.</summary>
    public sealed class Binding
    {
        private readonly Node _owner;
        private bool _stopped;

        internal Binding(Node owner, Action<T> changed)
        {
            _owner = owner;
            Changed = changed;
        }

        internal Action<T> Changed { get; }

        public bool IsBound => !_stopped && !_owner.IsDestroyed;

        public void Stop() => _stopped = true;
    }
}
