using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Tweening;

/// <summary>Advances every top-level tween once a frame, in the order they were made.</summary>
public sealed class TweenRunner
{
    private readonly GameApp _app;
    private readonly List<Tween> _tweens = new();

    internal TweenRunner(GameApp app) => _app = app;

    /// <summary>Running top-level tweens (sequences count once).</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var t in _tweens) if (t.IsActive && !t.Nested) n++;
            return n;
        }
    }

    internal T Register<T>(T tween, Node? target) where T : Tween
    {
        if (target is not null) tween.Targets.Add(target);
        tween.Scene = _app.CurrentScene;
        tween.Registered = true;
        _tweens.Add(tween);
        return tween;
    }

    public Sequence Sequence() => Register(new Sequence(), null);

    /// <summary>A value tween between <paramref name="from"/> and <paramref name="to"/>, reported through <paramref name="onValue"/>.</summary>
    public ValueTween<float> Float(float from, float to, float duration, Action<float> onValue)
    {
        float v = from;
        return Register(new ValueTween<float>(() => from, x => { v = x; onValue(x); }, to, duration, Lerp.Float), null);
    }

    /// <summary>A tween of any float read and written through delegates.</summary>
    public ValueTween<float> To(Func<float> get, Action<float> set, float end, float duration) =>
        Register(new ValueTween<float>(get, set, end, duration, Lerp.Float), null);

    internal void Update(float dt)
    {
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (t.Nested || !t.IsActive || IsHeld(t)) continue;
            try
            {
                t.Advance(dt);
            }
            catch (Exception ex)
            {
                t.Kill();
                Core.Log.Error($"__Tween: a tween failed and was stopped: {ex}");
            }
        }
        _tweens.RemoveAll(t => t.Nested || !t.IsActive);
    }

    /// <summary>Kills every running tween that animates <paramref name="node"/>; returns how many.</summary>
    public int Kill(Node node, bool complete = false)
    {
        int k = 0;
        foreach (var t in _tweens.ToArray())
            if (t.IsActive && !t.Nested && t.Targets.Contains(node)) { t.Kill(complete); k++; }
        return k;
    }

    internal void KillTarget(Node node)
    {
        for (int i = 0; i < _tweens.Count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.Nested && t.Targets.Contains(node)) t.Kill();
        }
    }

    /// <summary>A tween waits while every node it animates is held; one that animates none, while its scene is.</summary>
    private static bool IsHeld(Tween t)
    {
        if (t.Targets.Count == 0) return t.Scene?.Root.IsHeld == true;
        foreach (var n in t.Targets)
            if (!n.IsHeld) return false;
        return true;
    }

    internal void KillScene(Scene scene)
    {
        foreach (var t in _tweens.ToArray())
        {
            if (!t.IsActive || t.Nested || !ReferenceEquals(t.Scene, scene)) continue;
            if (t.Targets.Count > 0 && t.Targets.TrueForAll(IsPersistent)) continue;
            t.Kill();
        }
    }

    private bool IsPersistent(Node n)
    {
        var root = n;
        while (root.Parent is not null) root = root.Parent;
        return ReferenceEquals(root, _app.PersistentRoot);
    }

    /// <summary>Ties a target-less tween to a node: it dies with the node (and survives scenes with it).</summary>
    internal void Link(Tween t, Node node)
    {
        if (!t.Targets.Contains(node)) t.Targets.Add(node);
    }
}
