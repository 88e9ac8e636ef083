using System.Numerics;
using Cardroom.Engine.Graphics;

namespace Cardroom.Engine.Scenes;

/// <summary>
/// A screen object. Layout follows anchored rectangles: the node's pivot sits at <see cref="AnchoredPosition"/>
/// from the anchor point in its parent's rectangle. Design units, y up, origin at the canvas centre.
/// </summary>
public sealed class Node
{
    private readonly List<Node> _children = new();
    private readonly List<Component> _components = new();
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta;
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector3 _scale = Vector3.One;
    private Vector3 _euler;
    private bool _active = true;
    private float _groupAlpha = 1f;
    private Color _color = Color.White;
    private Picture? _picture;
    private TextStyle? _text;

    public Node(string name = "Node")
    {
        Name = name;
    }

    public string Name { get; set; }

    /// <summary>The app the node lives in; set when the node joins a tree of the app.</summary>
    public GameApp? App { get; internal set; }

    public Node? Parent { get; private set; }
    public IReadOnlyList<Node> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public bool IsDestroyed { get; private set; }

    /// <summary>Arbitrary data the game hangs on the node (for instance the card it shows).</summary>
    public object? Tag { get; set; }

    // ---- layout ----

    public Vector2 AnchoredPosition { get => _anchoredPosition; set { if (_anchoredPosition != value) { _anchoredPosition = value; Touch(); } } }
    /// <summary>The size when the anchors meet; with stretched anchors, what is added to the stretched size.</summary>
    public Vector2 SizeDelta { get => _sizeDelta; set { if (_sizeDelta != value) { _sizeDelta = value; Touch(); } } }
    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Touch(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Touch(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Touch(); } }
    public Vector3 Scale { get => _scale; set { if (_scale != value) { _scale = value; Touch(); } } }
    /// <summary>Rotation in degrees; only z turns a flat picture.</summary>
    public Vector3 EulerAngles { get => _euler; set { if (_euler != value) { _euler = value; Touch(); } } }

    /// <summary>Sets both anchors to one point (fixed-size layout).</summary>
    public Node SetAnchor(Vector2 anchor)
    {
        _anchorMin = anchor;
        _anchorMax = anchor;
        Touch();
        return this;
    }

    /// <summary>Stretches the node over its parent's rectangle.</summary>
    public Node Stretch()
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _sizeDelta = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        Touch();
        return this;
    }

    /// <summary>
    /// Pins a centre-anchored node whose parent spans the screen (a root, or a node stretched over one) to a point of
    /// that rectangle, (0, 0) its bottom left to (1, 1) its top right, keeping its place on the 1920×1080 design
    /// canvas: in a wider or taller window it keeps its distance from that edge or corner instead of from the centre.
    /// </summary>
    public Node PinToScreen(Vector2 anchor)
    {
        var canvas = new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight);
        var offset = _anchoredPosition + (_anchorMin + _anchorMax) * 0.5f * canvas - anchor * canvas;
        _anchorMin = anchor;
        _anchorMax = anchor;
        _anchoredPosition = offset;
        Touch();
        return this;
    }

    /// <summary>
    /// <see cref="PinToScreen"/> to the edges the node lies near on the design canvas: the outer thirds of each axis
    /// pin to that side, the middle third stays centred on it.
    /// </summary>
    public Node PinToNearestEdges()
    {
        var p = _anchoredPosition + ((_anchorMin + _anchorMax) * 0.5f - new Vector2(0.5f)) * new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight);
        static float Side(float at, float span) => at < -span / 6f ? 0f : at > span / 6f ? 1f : 0.5f;
        return PinToScreen(new Vector2(Side(p.X, DrawList.CanvasWidth), Side(p.Y, DrawList.CanvasHeight)));
    }

    /// <summary>The width and height of the node's rectangle.</summary>
    public Vector2 Size
    {
        get
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            return parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        }
        set
        {
            var parentSize = Parent?.Size ?? Vector2.Zero;
            SizeDelta = value - parentSize * (_anchorMax - _anchorMin);
        }
    }

    /// <summary>The pivot's position in the parent's local space (origin at the parent's pivot).</summary>
    public Vector2 LocalPosition
    {
        get => AnchorReference() + _anchoredPosition;
        set => AnchoredPosition = value - AnchorReference();
    }

    private Vector2 AnchorReference()
    {
        if (Parent is null) return Vector2.Zero;
        return AnchorReferenceIn(Parent.Size);
    }

    private Vector2 AnchorReferenceIn(Vector2 parentSize)
    {
        var parentMin = -Parent!._pivot * parentSize;
        return parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }

    /// <summary><see cref="Size"/> for a child whose parent's size is known already: a walk down the tree needs no walk up.</summary>
    internal Vector2 SizeIn(Vector2 parentSize) => parentSize * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary><see cref="LocalPosition"/> for a child whose parent's size is known already.</summary>
    internal Vector2 LocalPositionIn(Vector2 parentSize) => AnchorReferenceIn(parentSize) + _anchoredPosition;

    /// <summary><see cref="LocalRect"/> for a node of a known size.</summary>
    internal (Vector2 Min, Vector2 Max) LocalRectOf(Vector2 size) => (-_pivot * size, (Vector2.One - _pivot) * size);

    /// <summary>Maps the node's local space (origin at its pivot) to the canvas.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            var local = Matrix3x2.CreateScale(_scale.X, _scale.Y)
                        * Matrix3x2.CreateRotation(_euler.Z * MathF.PI / 180f)
                        * Matrix3x2.CreateTranslation(LocalPosition);
            return Parent is null ? local : local * Parent.WorldMatrix;
        }
    }

    /// <summary>The pivot's position on the canvas.</summary>
    public Vector2 WorldPosition
    {
        get => Vector2.Transform(Vector2.Zero, WorldMatrix);
        set
        {
            if (Parent is null) { LocalPosition = value; return; }
            Matrix3x2.Invert(Parent.WorldMatrix, out var inv);
            LocalPosition = Vector2.Transform(value, inv);
        }
    }

    /// <summary>The scale on the canvas, product of the node's and its ancestors' scales.</summary>
    public Vector2 WorldScale
    {
        get
        {
            var s = new Vector2(_scale.X, _scale.Y);
            return Parent is null ? s : s * Parent.WorldScale;
        }
    }

    public float WorldRotation => _euler.Z + (Parent?.WorldRotation ?? 0f);

    /// <summary>The rectangle in the node's own space: (left, bottom) to (right, top).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => LocalRectOf(Size);

    /// <summary>The centre of the node's rectangle on the canvas.</summary>
    public Vector2 WorldCenter
    {
        get
        {
            var (min, max) = LocalRect;
            return Vector2.Transform((min + max) * 0.5f, WorldMatrix);
        }
    }

    /// <summary>True when a canvas point falls inside the node's rectangle.</summary>
    public bool ContainsWorldPoint(Vector2 point)
    {
        if (!Matrix3x2.Invert(WorldMatrix, out var inv)) return false;
        var p = Vector2.Transform(point, inv);
        var (min, max) = LocalRect;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y;
    }

    // ---- looks ----

    public bool ActiveSelf { get => _active; set { if (_active != value) { _active = value; Touch(); } } }
    public bool ActiveInHierarchy => _active && (Parent?.ActiveInHierarchy ?? true);
    public void SetActive(bool active) => ActiveSelf = active;

    // ---- holding time ----

    /// <summary>
    /// A hold on this node stops its subtree's time: the components' updates, the tweens of its nodes and the
    /// routines they own wait, and go on from the same moment when the hold is lifted. Drawing and input go on.
    /// </summary>
    public bool Held { get; set; }

    /// <summary>This subtree keeps its time while an ancestor is held (a panel over a table that waits for it).</summary>
    public bool RunsWhileHeld { get; set; }

    /// <summary>True when a hold above or on this node reaches it (no node between marked <see cref="RunsWhileHeld"/>).</summary>
    public bool IsHeld
    {
        get
        {
            for (var n = this; n is not null; n = n.Parent)
            {
                if (n.RunsWhileHeld) return false;
                if (n.Held) return true;
            }
            return false;
        }
    }

    /// <summary>Opacity of the node and everything under it.</summary>
    public float GroupAlpha { get => _groupAlpha; set { if (_groupAlpha != value) { _groupAlpha = value; Touch(); } } }
    public float WorldAlpha => _groupAlpha * (Parent?.WorldAlpha ?? 1f);

    /// <summary>Tint of the node's own picture or text.</summary>
    public Color Color { get => _color; set { if (_color != value) { _color = value; Touch(); } } }

    private float _highlight;

    /// <summary>
    /// 0 to 1: how much the node's own picture is brightened and its own text warmed, as a pointer over it shows.
    /// Its children are left as they are.
    /// </summary>
    public float Highlight
    {
        get => _highlight;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
            if (_highlight != value) { _highlight = value; Touch(); }
        }
    }

    public Picture? Picture { get => _picture; set { if (!ReferenceEquals(_picture, value)) { _picture = value; Touch(); } } }

    /// <summary>The node's text, drawn inside its rectangle.</summary>
    public TextStyle? Text { get => _text; set { _text = value; Touch(); } }

    /// <summary>Sets the text's string, keeping its style (a default style when the node had none).</summary>
    public string TextValue
    {
        get => _text?.Value ?? "";
        set
        {
            _text ??= new TextStyle();
            if (_text.Value != value) { _text.Value = value; Touch(); }
        }
    }

    /// <summary>When set, the node catches the pointer (even with no handler) and stops it reaching nodes behind.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>Receives taps and drags when <see cref="RaycastTarget"/> is on.</summary>
    public IPointerHandler? PointerHandler { get; set; }

    // ---- tree ----

    public int SiblingIndex
    {
        get => Parent?._children.IndexOf(this) ?? 0;
        set => SetSiblingIndex(value);
    }

    /// <summary>Moves the node among its siblings; an index past the end puts it last (in front).</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is null) return;
        var list = Parent._children;
        list.Remove(this);
        index = Math.Clamp(index, 0, list.Count);
        list.Insert(index, this);
        Touch();
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public Node AddChild(Node child) { child.SetParent(this, false); return child; }

    /// <summary>Creates a child node.</summary>
    public Node CreateChild(string name)
    {
        var n = new Node(name);
        n.SetParent(this, false);
        return n;
    }

    /// <summary>Re-parents the node; with <paramref name="keepWorldPlace"/> its place, scale and turn on screen stay.</summary>
    public void SetParent(Node? newParent, bool keepWorldPlace = true)
    {
        if (ReferenceEquals(newParent, Parent)) return;
        Vector2 worldPos = default;
        Vector2 worldScale = default;
        float worldRot = 0;
        if (keepWorldPlace)
        {
            worldPos = WorldPosition;
            worldScale = WorldScale;
            worldRot = WorldRotation;
        }
        Parent?._children.Remove(this);
        Parent?.Touch();
        Parent = newParent;
        newParent?._children.Add(this);
        SetApp(newParent?.App);
        if (keepWorldPlace && newParent is not null)
        {
            var ps = newParent.WorldScale;
            _scale = new Vector3(ps.X == 0 ? _scale.X : worldScale.X / ps.X, ps.Y == 0 ? _scale.Y : worldScale.Y / ps.Y, _scale.Z);
            _euler = _euler with { Z = worldRot - newParent.WorldRotation };
            WorldPosition = worldPos;
        }
        Touch();
    }

    private void SetApp(GameApp? app)
    {
        if (ReferenceEquals(App, app)) return;
        App = app;
        foreach (var c in _children) c.SetApp(app);
    }

    public Node? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.Name == name) return c;
            var f = c.Find(name);
            if (f is not null) return f;
        }
        return null;
    }

    public Node GetChild(int index) => _children[index];
    public int ChildCount => _children.Count;

    public IEnumerable<Node> Descendants()
    {
        foreach (var c in _children)
        {
            yield return c;
            foreach (var d in c.Descendants()) yield return d;
        }
    }

    // ---- components ----

    public T AddComponent<T>(T component) where T : Component
    {
        component.Attach(this);
        _components.Add(component);
        App?.OnComponentAdded(component);
        return component;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t) return t;
        return null;
    }

    /// <summary>Destroys the node, its children and their components; their tweens are killed.</summary>
    public void Destroy()
    {
        if (IsDestroyed) return;
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Destroy();
        foreach (var c in _components) c.RunDestroy();
        _components.Clear();
        App?.OnNodeDestroyed(this);
        IsDestroyed = true;
        Parent?._children.Remove(this);
        Parent?.Touch();
        Parent = null;
    }

    internal void Touch()
    {
        if (App is not null) App.Dirty = true;
    }

    public override string ToString() => Name;
}
