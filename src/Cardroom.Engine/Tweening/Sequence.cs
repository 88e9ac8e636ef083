/*
 * Plays child tweens on one timeline while being a Tween itself, so it can be delayed, looped or
 * nested. Adding methods go through Place, which records a start time, and Recompute then
 * stretches Duration to the latest end. On each step Apply passes local time to the children
 * through Goto. Set a child's delay and loops before adding it, because its length is read then.
 */
namespace Cardroom.Engine.Tweening;

/// <summary>A timeline of tweens and calls: append, join, insert, intervals, callbacks, loops.</summary>
public sealed class Sequence : Tween
{
    private readonly List<(float Start, Tween Tween)> _items = new();
    /// <summary>
    /// Where the next Append starts. Insert and Join leave it alone, even when their tween ends
    /// later.
    /// </summary>
    private float _appendEnd;
    private float _lastStart;

    internal Sequence() : base(0f) { }

    public int ItemCount => _items.Count;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween t) => Place(_appendEnd, t, advance: true);

    /// <summary>Runs a tween alongside the last appended or inserted one.</summary>
    public Sequence Join(Tween t) => Place(_lastStart, t, advance: false);

    /// <summary>Starts a tween at a fixed time of the sequence.</summary>
    public Sequence Insert(float time, Tween t) => Place(time, t, advance: false);

    public Sequence AppendInterval(float seconds)
    {
        _appendEnd += MathF.Max(0f, seconds);
        Recompute();
        return this;
    }

    /// <summary>Shifts everything later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        for (int i = 0; i < _items.Count; i++) _items[i] = (_items[i].Start + seconds, _items[i].Tween);
        _appendEnd += seconds;
        _lastStart += seconds;
        Recompute();
        return this;
    }

    public Sequence AppendCallback(Action action) => Place(_appendEnd, new CallbackTween(action), advance: false);
    public Sequence InsertCallback(float time, Action action) => Place(time, new CallbackTween(action), advance: false);

    private Sequence Place(float start, Tween t, bool advance)
    {
        // An infinite length would leave no finite time for what follows.
        if (float.IsInfinity(t.TotalDuration))
            throw new ArgumentException("an endless tween cannot go into a sequence", nameof(t));
        // The runner skips nested tweens, so the child is advanced by this sequence only.
        t.Nested = true;
        _items.Add((start, t));
        // The sequence takes on the child's nodes, so killing tweens by node finds it.
        foreach (var n in t.Targets)
            if (!Targets.Contains(n)) Targets.Add(n);
        _lastStart = start;
        if (advance) _appendEnd = start + t.TotalDuration;
        Recompute();
        return this;
    }

    private void Recompute()
    {
        float d = _appendEnd;
        foreach (var (start, tw) in _items) d = MathF.Max(d, start + tw.TotalDuration);
        Duration = d;
    }

    protected override void Capture() { }

    protected override void Apply(float eased, float localTime)
    {
        // A child's callback may kill the sequence, which must stop the remaining children from
        // running.
        for (int i = 0; i < _items.Count && IsActive; i++)
        {
            var (start, tw) = _items[i];
            // A finished child ignores Goto, so a callback fires once per loop.
            if (localTime >= start) tw.Goto(localTime - start);
        }
    }

    protected override void OnLoopRestart()
    {
        // Clears completion so that children respond to Goto again in the next loop.
        foreach (var (_, tw) in _items) tw.Rewind();
    }
}
