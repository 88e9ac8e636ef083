using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>
/// A horizontal slider over its node's width, from 0 to <see cref="MaxValue"/> in whole steps: a press or a drag
/// puts the value under the pointer, <see cref="Nudge"/> moves it from the keyboard. The knob child slides along it
/// and the fill child stretches across its own parent (the groove) from the left to the knob. <see cref="ValueChanged"/> is raised once per change.
/// </summary>
public sealed class Slider : Component, IPointerHandler
{
    public int MaxValue = 100;
    /// <summary>Moves across the node's width as the value goes from 0 to the maximum.</summary>
    public Node? Knob;
    /// <summary>Stretched over the node's height from its left edge to the knob.</summary>
    public Node? Fill;
    /// <summary>How far in from each side the knob's centre stops (half the knob, so it stays inside the node).</summary>
    public float Inset;

    private int _value;

    /// <summary>The new value, after every change the player made.</summary>
    public event Action<int>? ValueChanged;

    public int Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, 0, Math.Max(0, MaxValue));
            Refresh();
        }
    }

    public override void OnLoad()
    {
        Node.RaycastTarget = true;
        Node.PointerHandler = this;
        Refresh();
    }

    /// <summary>Moves the value by <paramref name="delta"/> as the player would.</summary>
    public void Nudge(int delta) => Change(_value + delta);

    private void Change(int value)
    {
        int old = _value;
        Value = value;
        if (_value != old) ValueChanged?.Invoke(_value);
    }

    /// <summary>The value a press at canvas point <paramref name="point"/> stands for.</summary>
    public int ValueAt(Vector2 point)
    {
        if (!Matrix3x2.Invert(Node.WorldMatrix, out var inv)) return _value;
        var local = Vector2.Transform(point, inv);
        var (min, max) = Node.LocalRect;
        float width = max.X - min.X - 2f * Inset;
        if (!(width > 0f)) return _value;
        return (int)MathF.Round(Math.Clamp((local.X - min.X - Inset) / width, 0f, 1f) * MaxValue);
    }

    bool IPointerHandler.IsClickable => true;
    void IPointerHandler.OnPointerDown(PointerEvent e) => Change(ValueAt(e.Position));
    void IPointerHandler.OnDrag(PointerEvent e) => Change(ValueAt(e.Position));

    private void Refresh()
    {
        float share = MaxValue <= 0 ? 0f : _value / (float)MaxValue;
        float width = Node.Size.X - 2f * Inset;
        if (Knob is { } knob) knob.AnchoredPosition = new Vector2(-width / 2f + share * width, knob.AnchoredPosition.Y);
        if (Fill is { } fill)
        {
            fill.AnchorMin = Vector2.Zero;
            fill.AnchorMax = new Vector2(share, 1f);
            fill.SizeDelta = Vector2.Zero;
            fill.AnchoredPosition = Vector2.Zero;
            fill.ActiveSelf = share > 0f;
        }
    }
}
