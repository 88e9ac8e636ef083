using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>A horizontal bar between a minimum and a maximum; its fill child stretches from the left.</summary>
public sealed class Bar : Component
{
    private float _value;
    public float minValue;
    public float maxValue = 1f;
    /// <summary>The fill, a child node stretched over the bar's height.</summary>
    public Node? fill;

    public float value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, minValue, MathF.Max(minValue, maxValue));
            Refresh();
        }
    }

    public float NormalizedValue => maxValue <= minValue ? 0f : (_value - minValue) / (maxValue - minValue);

    public override void OnLoad() => Refresh();

    private void Refresh()
    {
        if (fill is null) return;
        fill.AnchorMin = Vector2.Zero;
        fill.AnchorMax = new Vector2(NormalizedValue, 1f);
        fill.SizeDelta = Vector2.Zero;
        fill.AnchoredPosition = Vector2.Zero;
        fill.ActiveSelf = NormalizedValue > 0f;
    }
}
