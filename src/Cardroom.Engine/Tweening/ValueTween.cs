/*
 * Capture reads the starting value through the getter, and each Apply then blends from it to the
 * fixed end and hands the result to the setter.
 */
namespace Cardroom.Engine.Tweening;

/// <summary>A tween of one value read and written through delegates.</summary>
public sealed class ValueTween<T> : Tween
{
    private readonly Func<T> _get;
    private readonly Action<T> _set;
    private readonly Func<T, T, float, T> _lerp;
    /// <summary>
    /// Stays default(T) until Capture runs, so an earlier Apply would blend from that.
    /// </summary>
    private T _start = default!;

    public ValueTween(Func<T> get, Action<T> set, T end, float duration, Func<T, T, float, T> lerp) : base(duration)
    {
        _get = get;
        _set = set;
        End = end;
        _lerp = lerp;
    }

    public T End { get; }
    public T StartValue => _start;

    protected override void Capture() => _start = _get();
    protected override void Apply(float eased, float localTime) => _set(_lerp(_start, End, eased));
}
