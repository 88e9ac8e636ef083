using System.Numerics;

namespace Cardroom.Engine.Tweening;

/// <summary>
/// A move along a Catmull-Rom curve through the start point and the waypoints, sampled with ten subdivisions
/// a segment and travelled at constant speed.
/// </summary>
public sealed class PathTween : Tween
{
    public const int Subdivisions = 10;
    private readonly Func<Vector2> _get;
    private readonly Action<Vector2> _set;
    private readonly Vector2[] _waypoints;
    private Vector2[] _samples = Array.Empty<Vector2>();
    private float[] _lengths = Array.Empty<float>();

    public PathTween(Func<Vector2> get, Action<Vector2> set, IReadOnlyList<Vector2> waypoints, float duration) : base(duration)
    {
        _get = get;
        _set = set;
        _waypoints = waypoints.ToArray();
    }

    /// <summary>Takes the start point now (for tweens that wrap a path).</summary>
    public void CaptureNow() => Capture();
    /// <summary>Sets the point for eased progress <paramref name="eased"/> (for tweens that wrap a path).</summary>
    public void ApplyNow(float eased) => Apply(eased, eased * Duration);

    protected override void Capture()
    {
        var pts = new List<Vector2>(_waypoints.Length + 1) { _get() };
        pts.AddRange(_waypoints);
        _samples = Sample(pts);
        _lengths = new float[_samples.Length];
        for (int i = 1; i < _samples.Length; i++)
            _lengths[i] = _lengths[i - 1] + Vector2.Distance(_samples[i - 1], _samples[i]);
    }

    /// <summary>The curve's sample points: the start, then ten points a segment.</summary>
    public static Vector2[] Sample(IReadOnlyList<Vector2> pts)
    {
        if (pts.Count < 2) return pts.ToArray();
        var result = new List<Vector2>((pts.Count - 1) * Subdivisions + 1) { pts[0] };
        for (int seg = 0; seg < pts.Count - 1; seg++)
        {
            var p0 = pts[Math.Max(seg - 1, 0)];
            var p1 = pts[seg];
            var p2 = pts[seg + 1];
            var p3 = pts[Math.Min(seg + 2, pts.Count - 1)];
            for (int k = 1; k <= Subdivisions; k++)
                result.Add(CatmullRom(p0, p1, p2, p3, k / (float)Subdivisions));
        }
        return result.ToArray();
    }

    public static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (-p0 + p2) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (-p0 + 3f * p1 - 3f * p2 + p3) * t3);
    }

    protected override void Apply(float eased, float localTime)
    {
        if (_samples.Length == 0) return;
        if (_samples.Length == 1 || eased >= 1f) { _set(_samples[^1]); return; }
        float total = _lengths[^1];
        if (total <= 0f) { _set(_samples[^1]); return; }
        float want = Math.Clamp(eased, 0f, 1f) * total;
        int i = Array.BinarySearch(_lengths, want);
        if (i < 0) i = ~i;
        i = Math.Clamp(i, 1, _samples.Length - 1);
        float segLen = _lengths[i] - _lengths[i - 1];
        float u = segLen <= 0f ? 1f : (want - _lengths[i - 1]) / segLen;
        _set(Vector2.Lerp(_samples[i - 1], _samples[i], u));
    }
}
