namespace Cardroom.Engine.Scenes;

/// <summary>What a step routine yields: a fixed wait, or the next frame.</summary>
public sealed class Wait
{
    private Wait(float seconds) => Seconds_ = seconds;
    internal float Seconds_ { get; }
    public static readonly Wait NextFrame = new(0f);
    public static Wait Seconds(float seconds) => new(MathF.Max(0f, seconds));
}
