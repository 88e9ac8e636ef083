using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Input;

/// <summary>
/// Turns the host's raw pointer and key events into taps and drags on the topmost listening node, and tells that
/// node when the pointer rests over it (hover). A press that moves less than <see cref="DragThreshold"/> before
/// release is a tap.
/// While a text input has the focus, the keys it types with are its own: they reach neither
/// <see cref="WasPressed(Key)"/> nor the key events, so typing a name does not sort a hand.
/// </summary>
public sealed class InputRouter
{
    public const float DragThreshold = 12f;
    private readonly GameApp _app;
    private readonly Queue<(int Kind, Vector2 Pos, KeyChord Key, char Ch)> _queue = new();
    private readonly List<KeyChord> _pressedThisFrame = new();
    private Node? _pressed;
    private Vector2 _downPos;
    private Vector2 _lastPos;
    private bool _dragging;
    private bool _pointerInside;
    private bool _hoverStale;
    private Node? _hovered;
    private bool _hoveredClickable;

    internal InputRouter(GameApp app) => _app = app;

    /// <summary>The node the pointer rests over, when its handler listens; null when none or the pointer is away.</summary>
    public Node? Hovered => _hovered;

    /// <summary>The pointer is over something a press would act on now: the host shows a hand.</summary>
    public bool PointerShowsHand { get; private set; }

    public Vector2 PointerPosition { get; private set; }
    public bool IsPointerDown { get; private set; }
    public ITextReceiver? Focus { get; private set; }

    /// <summary>Raised for every press of the pointer, wherever it lands, before the node under it hears of it.</summary>
    public event Action<Vector2>? PointerPressed;

    /// <summary>Raised for every key press that is not a focused text input's own (see <see cref="IsTypingKey"/>).</summary>
    public event Action<Key>? KeyPressed;

    /// <summary>
    /// Raised for every key press with its modifiers, as the press is dispatched (before the frame's updates), so a
    /// handler can <see cref="Consume"/> a key that per-frame checks should not see.
    /// </summary>
    public event Action<KeyChord>? ChordPressed;

    // ---- raw events from the host or a test, handled at the start of the next frame ----
    public void PointerDown(Vector2 p) => _queue.Enqueue((0, p, default, '\0'));
    public void PointerMove(Vector2 p) => _queue.Enqueue((1, p, default, '\0'));
    public void PointerUp(Vector2 p) => _queue.Enqueue((2, p, default, '\0'));
    /// <summary>The pointer left the window: nothing is under it any more.</summary>
    public void PointerLeft() => _queue.Enqueue((5, default, default, '\0'));
    public void KeyDown(Key k, KeyMods mods = KeyMods.None, bool repeat = false) =>
        _queue.Enqueue((3, default, new KeyChord(k, mods) { Repeat = repeat }, '\0'));
    public void TextEntered(char c) => _queue.Enqueue((4, default, default, c));
    public bool HasQueuedEvents => _queue.Count > 0 || _droppedFiles.Count > 0;

    private readonly Queue<string> _droppedFiles = new();

    /// <summary>Raised at the start of the next frame for each file dropped onto the window, with its full path.</summary>
    public event Action<string>? FileDropped;

    /// <summary>A file dropped onto the window (the host's drop event, or a test).</summary>
    public void DropFile(string path) => _droppedFiles.Enqueue(path);

    /// <summary>A press and release at one point.</summary>
    public void Tap(Vector2 p)
    {
        PointerDown(p);
        PointerUp(p);
    }

    /// <summary>A press, a straight drag in <paramref name="steps"/> moves and a release.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        PointerDown(from);
        for (int i = 1; i <= steps; i++) PointerMove(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to);
    }

    /// <summary>True when the key was pressed in this frame, whatever modifiers were held.</summary>
    public bool WasPressed(Key k)
    {
        foreach (var c in _pressedThisFrame)
            if (c.Key == k) return true;
        return false;
    }

    /// <summary>True when the key was pressed in this frame with exactly these modifiers.</summary>
    public bool WasPressed(Key k, KeyMods mods)
    {
        foreach (var c in _pressedThisFrame)
            if (c.Key == k && c.Mods == mods) return true;
        return false;
    }

    /// <summary>The modifiers of the key's first press in this frame, or null when it was not pressed.</summary>
    public KeyMods? ModsOf(Key k)
    {
        foreach (var c in _pressedThisFrame)
            if (c.Key == k) return c.Mods;
        return null;
    }

    /// <summary>Takes the key's presses of this frame out: a handler acted on it, later checks should not.</summary>
    public void Consume(Key k) => _pressedThisFrame.RemoveAll(c => c.Key == k);

    /// <summary>The keys a focused text input keeps to itself; the back key, help, full screen and Tab (to the next control) still go through.</summary>
    public static bool IsTypingKey(Key k) => k is not (Key.Escape or Key.F1 or Key.F11 or Key.Tab);

    public void SetFocus(ITextReceiver? receiver)
    {
        if (ReferenceEquals(Focus, receiver)) return;
        var old = Focus;
        Focus = receiver;
        old?.OnFocusLost();
    }

    internal void DispatchQueued()
    {
        _pressedThisFrame.Clear();
        while (_queue.Count > 0)
        {
            var (kind, pos, key, ch) = _queue.Dequeue();
            switch (kind)
            {
                case 0: Down(pos); break;
                case 1: Move(pos); break;
                case 2: Up(pos); break;
                case 3:
                    // a text input that is no longer on screen cannot be typing
                    if (Focus is Component { Node.ActiveInHierarchy: false }) SetFocus(null);
                    var typing = Focus;
                    typing?.OnKey(key);
                    if (typing is not null && IsTypingKey(key.Key)) break;
                    _pressedThisFrame.Add(key);
                    KeyPressed?.Invoke(key.Key);
                    ChordPressed?.Invoke(key);
                    break;
                case 4: Focus?.OnText(ch); break;
                case 5:
                    _pointerInside = false;
                    _hoverStale = true;
                    break;
            }
            // a bare move changes nothing on screen by itself: a hover it causes marks its own change
            if (kind is not (1 or 5) || IsPointerDown) _app.Dirty = true;
        }
        while (_droppedFiles.Count > 0)
        {
            FileDropped?.Invoke(_droppedFiles.Dequeue());
            _app.Dirty = true;
        }
    }

    /// <summary>
    /// Finds what the pointer rests over after the frame's changes, and tells the handlers that gain or lose it.
    /// Only after a pointer event or a change on screen, so a still screen costs nothing.
    /// </summary>
    internal void RefreshHover()
    {
        if (!_hoverStale && !_app.Dirty) return;
        _hoverStale = false;
        // while a press lasts the pressed node keeps the pointer; the hover follows again on release
        if (IsPointerDown) return;
        var hit = _pointerInside ? HitTest(PointerPosition) : null;
        var handler = hit?.PointerHandler;
        if (handler is null) hit = null;
        if (!ReferenceEquals(hit, _hovered))
        {
            var old = _hovered;
            _hovered = hit;
            if (old is { IsDestroyed: false }) old.PointerHandler?.OnHoverChanged(false);
            _hoveredClickable = handler?.IsClickable ?? false;
            handler?.OnHoverChanged(true);
        }
        else if (handler is not null && handler.IsClickable != _hoveredClickable)
        {
            _hoveredClickable = !_hoveredClickable;
            handler.OnHoverChanged(true);
        }
        PointerShowsHand = _hovered is not null && _hoveredClickable;
    }

    private void Down(Vector2 p)
    {
        _pointerInside = true;
        _hoverStale = true;
        PointerPosition = p;
        IsPointerDown = true;
        _downPos = p;
        _lastPos = p;
        _dragging = false;
        _pressed = HitTest(p);
        PointerPressed?.Invoke(p);
        if (Focus is not null && (_pressed?.PointerHandler is not ITextReceiver || !ReferenceEquals(_pressed.PointerHandler, Focus)))
            SetFocus(null);
        _pressed?.PointerHandler?.OnPointerDown(new PointerEvent(p, Vector2.Zero));
    }

    private void Move(Vector2 p)
    {
        var delta = p - _lastPos;
        _pointerInside = true;
        _hoverStale = true;
        PointerPosition = p;
        _lastPos = p;
        if (!IsPointerDown || _pressed is null || _pressed.IsDestroyed) return;
        var h = _pressed.PointerHandler;
        if (!_dragging)
        {
            if (Vector2.Distance(p, _downPos) < DragThreshold) return;
            _dragging = true;
            h?.OnDragStart(new PointerEvent(p, p - _downPos));
        }
        h?.OnDrag(new PointerEvent(p, delta));
    }

    private void Up(Vector2 p)
    {
        _hoverStale = true;
        PointerPosition = p;
        IsPointerDown = false;
        var pressed = _pressed;
        _pressed = null;
        if (pressed is null || pressed.IsDestroyed) return;
        var h = pressed.PointerHandler;
        if (_dragging)
        {
            _dragging = false;
            h?.OnDragEnd(new PointerEvent(p, Vector2.Zero));
        }
        else if (ReferenceEquals(HitTest(p), pressed))
        {
            h?.OnTap(new PointerEvent(p, Vector2.Zero));
        }
        if (!pressed.IsDestroyed) h?.OnPointerUp(new PointerEvent(p, Vector2.Zero));
    }

    /// <summary>The topmost shown node that catches the pointer at <paramref name="p"/>: overlays first, then the scene.</summary>
    public Node? HitTest(Vector2 p) => HitTree(_app.PersistentRoot, p) ?? HitTree(_app.Canvas, p);

    private static Node? HitTree(Node node, Vector2 p)
    {
        if (!node.ActiveSelf || node.GroupAlpha <= 0f && !node.RaycastTarget) return null;
        var children = node.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = HitTree(children[i], p);
            if (hit is not null) return hit;
        }
        if (node.RaycastTarget && node.ContainsWorldPoint(p)) return node;
        return null;
    }

    internal void OnNodeDestroyed(Node node)
    {
        if (ReferenceEquals(_pressed, node)) { _pressed = null; _dragging = false; }
        if (ReferenceEquals(_hovered, node)) { _hovered = null; _hoverStale = true; }
        if (Focus is Component c && ReferenceEquals(c.Node, node)) Focus = null;
    }

    internal void Reset()
    {
        _hovered = null;
        _hoverStale = true;
        PointerShowsHand = false;
        _pressed = null;
        _dragging = false;
        Focus = null;
    }
}
