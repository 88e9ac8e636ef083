namespace Cardroom.Engine.Tweening;

public enum Ease
{
    /// <summary>The library default: out-quadratic.</summary>
    Default,
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InExpo,
    OutExpo,
    InOutSine,
    OutBack,
    /// <summary>A quick flash: rushes most of the way, blinks back, then settles.</summary>
    Flash,
}
