using Cardroom.Engine.Core;

namespace Cardroom.Engine.Scenes;

/// <summary>Runs step routines on the virtual clock. Routines belong to the scene that was current when they started.</summary>
public sealed class RoutineRunner
{
    private const double Epsilon = 1e-6;
    private readonly GameApp _app;
    private readonly List<RoutineHandle> _routines = new();

    internal RoutineRunner(GameApp app) => _app = app;

    public int RunningCount => _routines.Count(r => r.IsRunning);

    /// <summary>Starts a routine; it runs to its first wait at once.</summary>
    public RoutineHandle Start(IEnumerator<Wait?> routine, Node? owner = null)
    {
        var h = new RoutineHandle(routine, owner is not null && IsPersistent(owner) ? null : _app.CurrentScene, owner);
        _routines.Add(h);
        Step(h);
        return h;
    }

    /// <summary>Calls <paramref name="action"/> after <paramref name="seconds"/>; stop the handle to cancel.</summary>
    public RoutineHandle Delay(float seconds, Action action, Node? owner = null) => Start(DelayBody(seconds, action), owner);

    private static IEnumerator<Wait?> DelayBody(float seconds, Action action)
    {
        yield return Wait.Seconds(seconds);
        action();
    }

    internal void Update(double now, float dt)
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.Owner is { IsDestroyed: true }) { r.IsRunning = false; continue; }
            // a held routine's waits move with the clock, so it goes on where it stood
            if ((r.Owner ?? r.Scene?.Root)?.IsHeld == true) { r.ResumeAt += dt; continue; }
            if (r.ResumeAt <= now + Epsilon) Step(r);
        }
        _routines.RemoveAll(r => !r.IsRunning);
    }

    private void Step(RoutineHandle r)
    {
        try
        {
            if (!r.Body.MoveNext()) { r.IsRunning = false; return; }
            var w = r.Body.Current;
            if (w is null || w.Seconds_ <= 0f)
            {
                r.ResumeAt = _app.Time + 1e-5; // next frame
                r.Timed = false;
            }
            else
            {
                // Waits follow each other on the routine's own timeline, so frame rounding never adds up.
                double from = r.Timed ? r.ResumeAt : _app.Time;
                r.ResumeAt = from + w.Seconds_;
                r.Timed = true;
            }
        }
        catch (Exception ex)
        {
            r.IsRunning = false;
            Log.Error($"__Routine: a step routine failed and was stopped: {ex}");
        }
    }

    internal void StopScene(Scene scene)
    {
        foreach (var r in _routines)
            if (ReferenceEquals(r.Scene, scene)) r.IsRunning = false;
    }

    private bool IsPersistent(Node n)
    {
        var root = n;
        while (root.Parent is not null) root = root.Parent;
        return ReferenceEquals(root, _app.PersistentRoot);
    }
}
