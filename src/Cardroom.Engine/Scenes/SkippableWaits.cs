namespace Cardroom.Engine.Scenes;

/// <summary>
/// The waits a player may cut short (a show, a flight): each is open from <see cref="Begin"/> until its
/// <see cref="Hold.End"/>, until its owner node is gone, or at the latest when the time it was given has run out
/// (so a wait whose end was lost cannot make a later click run the clock on). A skip asked for while one is open runs the virtual clock on,
/// in the usual steps, within the frame, until none is open: everything happens in the same order with the same
/// values, only sooner.
/// </summary>
public sealed class SkippableWaits
{
    /// <summary>The most virtual time one skip runs through, so a wait that never ends cannot hold a frame.</summary>
    public const double MaxSkipSeconds = 20;

    private readonly List<Hold> _open = new();
    private readonly Func<double> _now;

    internal SkippableWaits(Func<double> now) => _now = now;

    public sealed class Hold
    {
        internal Node? Owner;
        internal double Until;
        public bool IsOpen { get; internal set; } = true;
        public void End() => IsOpen = false;
    }

    /// <summary>A skippable wait of at most <paramref name="maxSeconds"/> starts; end it when what it waits for is over.</summary>
    public Hold Begin(Node? owner, double maxSeconds)
    {
        var w = new Hold { Owner = owner, Until = _now() + maxSeconds };
        _open.Add(w);
        return w;
    }

    /// <summary>True while a skippable wait is under way.</summary>
    public bool AnyOpen
    {
        get
        {
            double now = _now();
            _open.RemoveAll(w => !w.IsOpen || w.Owner is { IsDestroyed: true } || now > w.Until);
            return _open.Count > 0;
        }
    }

    /// <summary>The time a held owner stands still does not count against its wait's limit.</summary>
    internal void Advance(float dt)
    {
        foreach (var w in _open)
            if (w.Owner?.IsHeld == true) w.Until += dt;
    }

    /// <summary>Set by <see cref="GameApp.SkipWaits"/>; the app runs the clock on at the end of the frame.</summary>
    internal bool Requested { get; set; }

    internal void Clear()
    {
        _open.Clear();
        Requested = false;
    }
}
