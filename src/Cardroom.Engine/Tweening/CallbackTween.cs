namespace Cardroom.Engine.Tweening;

/// <summary>Waits, then calls; the building block of delays inside timelines.</summary>
public sealed class CallbackTween : Tween
{
    private readonly Action? _action;
    public CallbackTween(Action? action, float duration = 0f) : base(duration) => _action = action;
    protected override void Capture() { }
    protected override void Apply(float eased, float localTime)
    {
        if (eased >= 1f) _action?.Invoke();
    }
}
