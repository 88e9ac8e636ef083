using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// The keyboard focus of one panel: an ordered list of stops, a ring drawn round the focused one while the panel
/// shows, and the keys that go with it. Tab and Down/Right go to the next stop, Shift+Tab and Up/Left to the one
/// before (round at the ends), Left/Right move a slider, Enter or Space act, Escape closes. Each time the panel
/// opens, the focus starts on <see cref="SafeIndex"/> (the choice that loses nothing).
/// Of all the rings of an app, the one whose panel opened last takes the keys (<see cref="Front"/>).
/// </summary>
public sealed class FocusRing : Component
{
    private static readonly List<FocusRing> LoadedRings = new();
    private static long _stamps;

    /// <summary>The panel: the ring is drawn in it, and the panel counts as open while it shows.</summary>
    public Node? Panel;
    /// <summary>When given, decides whether the panel is open (else: <see cref="Panel"/> is shown).</summary>
    public Func<bool>? OpenWhen;
    /// <summary>Escape: closes the panel as its close button would. Null leaves Escape to the panel's own keys.</summary>
    public Action? Close;
    /// <summary>Where the focus starts; −1 for none until the first Tab (a screen whose keys act without a focus).</summary>
    public int SafeIndex;
    /// <summary>The ring's look for a box of the given size in canvas units.</summary>
    public Func<int, int, Picture>? RingPicture;
    public float Margin = 6f;
    public readonly List<FocusItem> Items = new();

    private Node? _ring;
    private int _focused = -1;
    private bool _wasOpen;
    private long _openedAt;

    /// <summary>The focused stop (index into <see cref="Items"/>), or −1 while the panel is closed.</summary>
    public int Focused => _focused;

    public FocusItem? FocusedItem => _focused >= 0 && _focused < Items.Count ? Items[_focused] : null;

    public bool IsOpen => !Node.IsDestroyed && (OpenWhen?.Invoke() ?? Panel?.ActiveInHierarchy ?? false);

    public FocusRing Add(FocusItem item)
    {
        Items.Add(item);
        return this;
    }

    public FocusRing Add(Button? button) => button is null ? this : Add(FocusItem.For(button));

    public override void OnLoad()
    {
        lock (LoadedRings) LoadedRings.Add(this);
    }

    public override void OnDestroy()
    {
        lock (LoadedRings) LoadedRings.Remove(this);
    }

    public override void Update(float dt)
    {
        Track();
        PlaceRing();
    }

    /// <summary>The open ring of <paramref name="app"/> whose panel opened last, or null when no panel with a ring shows.</summary>
    public static FocusRing? Front(GameApp app)
    {
        FocusRing? front = null;
        lock (LoadedRings)
        {
            foreach (var r in LoadedRings)
            {
                if (r.Node.IsDestroyed || !ReferenceEquals(r.Node.App, app)) continue;
                r.Track();
                if (r._wasOpen && (front is null || r._openedAt > front._openedAt)) front = r;
            }
        }
        return front;
    }

    /// <summary>Hands the key to the front ring of the app; true when it acted on it (the key is then consumed).</summary>
    public static bool TakeFront(GameApp app, KeyChord c) => Front(app)?.TakeKey(c) == true;

    /// <summary>Acts on a key when the panel is open; true when the key was the ring's (and is consumed).</summary>
    public bool TakeKey(KeyChord c)
    {
        Track();
        if (!_wasOpen) return false;
        var item = FocusedItem;
        bool took = true;
        switch (c.Key)
        {
            case Key.Tab:
                Move(c.Shift ? -1 : 1);
                break;
            case Key.Up or Key.Down when item is { KeepsArrows: false }:
                Move(c.Key == Key.Down ? 1 : -1);
                break;
            case Key.Left or Key.Right when item?.Nudge is { } nudge && c.Mods == KeyMods.None:
                nudge(c.Key == Key.Right ? 1 : -1);
                break;
            case Key.Left or Key.Right when item is { KeepsArrows: false }:
                Move(c.Key == Key.Right ? 1 : -1);
                break;
            case Key.Enter or Key.Space when item?.Act is { } act && !c.Repeat:
                if (item.IsAvailable) act();
                break;
            case Key.Escape when Close is not null:
                Close();
                break;
            default:
                took = false;
                break;
        }
        if (!took) return false;
        if (!Node.IsDestroyed) App.Input.Consume(c.Key);
        PlaceRing();
        return true;
    }

    /// <summary>Puts the focus on a stop (as a click on it would).</summary>
    public void FocusOn(int index)
    {
        if (index < 0 || index >= Items.Count || index == _focused) return;
        var old = FocusedItem;
        _focused = index;
        old?.FocusChanged?.Invoke(false);
        Items[index].FocusChanged?.Invoke(true);
        PlaceRing();
    }

    /// <summary>Takes the focus off every stop (the screen's own keys took over); the next Tab starts afresh.</summary>
    public void Blur()
    {
        var old = FocusedItem;
        if (old is null) return;
        _focused = -1;
        old.FocusChanged?.Invoke(false);
        PlaceRing();
    }

    private void Move(int step)
    {
        int n = Items.Count;
        if (n == 0) return;
        // with no stop yet, the first Tab goes to the safe stop's neighbour, or to an end when there is no safe stop
        int at = _focused >= 0 ? _focused : SafeIndex >= 0 ? SafeIndex - step : step > 0 ? -1 : n;
        for (int tried = 0; tried < n; tried++)
        {
            at = ((at + step) % n + n) % n;
            if (Items[at].IsAvailable)
            {
                FocusOn(at);
                return;
            }
        }
    }

    /// <summary>Notes the panel opening (the focus goes to the safe stop) and closing (the focus goes).</summary>
    private void Track()
    {
        bool open = IsOpen;
        if (open == _wasOpen) return;
        _wasOpen = open;
        if (open)
        {
            _openedAt = Interlocked.Increment(ref _stamps);
            _focused = -1;
            if (Items.Count > 0 && SafeIndex >= 0)
            {
                // the ring rests on the safe stop without entering it: a text field there does not start typing
                int safe = Math.Clamp(SafeIndex, 0, Items.Count - 1);
                if (Items[safe].IsAvailable) _focused = safe;
                else
                {
                    _focused = safe;
                    Move(1);
                }
            }
        }
        else
        {
            var old = FocusedItem;
            _focused = -1;
            old?.FocusChanged?.Invoke(false);
        }
    }

    /// <summary>The ring round the focused stop, in the panel (so it fades and scales with it), drawn over its contents.</summary>
    private void PlaceRing()
    {
        var panel = Panel ?? Node;
        var item = FocusedItem;
        bool show = _wasOpen && item is not null && item.IsAvailable;
        if (!show)
        {
            _ring?.SetActive(false);
            return;
        }
        if (_ring is null || _ring.IsDestroyed || !ReferenceEquals(_ring.Parent, panel))
        {
            _ring = panel.CreateChild("FocusRing");
            _ring.RaycastTarget = false;
        }
        if (_ring.Parent!.Children[^1] != _ring) _ring.SetAsLastSibling();
        _ring.SetActive(true);
        var target = item!.Node;
        if (!Matrix3x2.Invert(panel.WorldMatrix, out var inv)) return;
        var (min, max) = target.LocalRect;
        var m = target.WorldMatrix * inv;
        var a = Vector2.Transform(min, m);
        var b = Vector2.Transform(max, m);
        var size = new Vector2(MathF.Round(MathF.Abs(b.X - a.X) + 2 * Margin), MathF.Round(MathF.Abs(b.Y - a.Y) + 2 * Margin));
        _ring.SizeDelta = size;
        _ring.WorldPosition = target.WorldCenter;
        if (RingPicture is not null) _ring.Picture = RingPicture((int)size.X, (int)size.Y);
    }
}
