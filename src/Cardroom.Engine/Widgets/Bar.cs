using System.Numerics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Widgets;

/// <summary>A horizontal bar between a minimum and a maximum; its fill child stretches from the left.</summary>
public sealed class Bar : Component
{
    private float _value;
    public float MinValue;
    public float MaxValue = 1f;
    /// <summary>The fill, a child node stretched over the bar's height.</summary>
    public Node? Fill;

    public float Value
    {
        get => _value;
        set
        {
            _value = Math.Clamp(value, MinValue, MathF.Max(MinValue, MaxValue));
            Refresh();
        }
    }

    public float NormalizedValue => MaxValue <= MinValue ? 0f : (_value - MinValue) / (MaxValue - MinValue);

    public override void OnLoad() => Refresh();

    private void Refresh()
    {
        if (Fill is null) return;
        Fill.AnchorMin = Vector2.Zero;
        Fill.AnchorMax = new Vector2(NormalizedValue, 1f);
        Fill.SizeDelta = Vector2.Zero;
        Fill.AnchoredPosition = Vector2.Zero;
        Fill.ActiveSelf = NormalizedValue > 0f;
    }
}
