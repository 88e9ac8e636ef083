using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Tweening;

/// <summary>
/// A timed change. Top-level tweens are advanced by the <see cref="TweenRunner"/> in the order they were made;
/// tweens inside a <see cref="Sequence"/> are advanced by it. Start values are taken when the tween starts
/// (after its delay), so two tweens on one property run side by side and the later one's value governs.
/// </summary>
public abstract class Tween
{
    private float _elapsed;
    private Action? _onStart;
    private Action? _onComplete;
    private Action? _onUpdate;
    private Action? _onKill;

    protected Tween(float duration)
    {
        Duration = MathF.Max(0f, duration);
    }

    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease EaseType { get; private set; } = Ease.Default;
    /// <summary>Number of runs; −1 loops for ever.</summary>
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; } = LoopType.Restart;
    public bool IsStarted { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public bool IsActive => !IsComplete && !IsKilled;
    /// <summary>The nodes whose destruction kills this tween.</summary>
    internal readonly List<Node> Targets = new(1);
    internal Scene? Scene;
    internal bool Nested;
    internal bool Registered;
    /// <summary>Completed loops of an endless or repeating tween.</summary>
    public int CompletedLoops { get; private set; }

    public Tween SetDelay(float seconds) { Delay = MathF.Max(0f, seconds); return this; }
    public Tween SetEase(Ease ease) { EaseType = ease; return this; }
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart) { Loops = loops == 0 ? 1 : loops; LoopType = type; return this; }
    public Tween OnStart(Action action) { _onStart += action; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    /// <summary>Total time including the delay, infinite for endless loops.</summary>
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it first jumps to its end and completes.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete && Loops >= 0)
        {
            Goto(TotalDuration + 1f);
            if (IsComplete) return;
        }
        IsKilled = true;
        _onKill?.Invoke();
    }

    /// <summary>Advances by <paramref name="dt"/>; returns false once the tween is done.</summary>
    internal bool Advance(float dt)
    {
        if (!IsActive) return false;
        Goto(_elapsed + dt);
        return IsActive;
    }

    /// <summary>Moves the tween to a time since it was made (the delay included).</summary>
    internal void Goto(float time)
    {
        if (!IsActive) return;
        _elapsed = time;
        float t = time - Delay;
        if (t < 0f) return;
        if (!IsStarted)
        {
            IsStarted = true;
            Capture();
            _onStart?.Invoke();
            if (!IsActive) return;
        }

        if (Duration <= 0f)
        {
            ApplyAt(1f, 0);
            Finish();
            return;
        }

        if (Loops >= 0 && t >= Duration * Loops)
        {
            ApplyAt(1f, Loops - 1);
            CompletedLoops = Loops;
            _onUpdate?.Invoke();
            Finish();
            return;
        }

        int loop = (int)(t / Duration);
        float local = (t - loop * Duration) / Duration;
        if (loop > CompletedLoops)
        {
            // Finish the loop that just ended before starting the next one.
            ApplyAt(1f, CompletedLoops);
            CompletedLoops = loop;
            OnLoopRestart();
        }
        ApplyAt(local, loop);
        _onUpdate?.Invoke();
    }

    private void ApplyAt(float linear, int loop)
    {
        bool reverse = LoopType == LoopType.Yoyo && (loop & 1) == 1;
        float u = reverse ? 1f - linear : linear;
        Apply(this is Sequence ? u : Easing.Evaluate(EaseType, u), u * Duration);
    }

    private void Finish()
    {
        if (IsComplete) return;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>Reads the start values.</summary>
    protected abstract void Capture();
    /// <summary>Sets the animated value for eased progress <paramref name="eased"/> (local time <paramref name="localTime"/>).</summary>
    protected abstract void Apply(float eased, float localTime);
    protected virtual void OnLoopRestart() { }

    /// <summary>Puts a finished tween inside a looping sequence back to its start, keeping its start values.</summary>
    internal void Rewind()
    {
        if (IsKilled) return;
        IsComplete = false;
        CompletedLoops = 0;
        _elapsed = 0f;
    }
}
