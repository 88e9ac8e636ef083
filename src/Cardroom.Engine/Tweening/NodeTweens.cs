/*
 * Builds tweens on a node's properties and hands them to the TweenRunner of the node's app. Most
 * methods go through Make, which wraps a getter, a setter and a Lerp function in a ValueTween;
 * paths use PathTween, and rotation its own ShortestRotation. The returned tween can be configured
 * further by chaining. Starting a tween needs a node that is in an app, while DOKill and SetLink
 * do nothing for one that isn't.
 */
using System.Numerics;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Scenes;

namespace Cardroom.Engine.Tweening;

/// <summary>Tweens that read as sentences: <c>card.DOAnchorPos(target, 0.3f).SetEase(Ease.OutExpo)</c>.</summary>
public static class NodeTweens
{
    /// <summary>
    /// Throws at the call that makes the tween, rather than later when the tween would first run.
    /// </summary>
    private static TweenRunner Runner(Node n) =>
        (n.App ?? throw new InvalidOperationException($"node \"{n.Name}\" is not in an app")).Tweens;

    /// <summary>
    /// The node is registered along with the tween, and it is also what DOKill passes to the runner
    /// to find its tweens.
    /// </summary>
    private static Tween Make<T>(Node n, Func<T> get, Action<T> set, T end, float d, Func<T, T, float, T> lerp) =>
        Runner(n).Register(new ValueTween<T>(get, set, end, d, lerp), n);

    public static Tween DOAnchorPos(this Node n, Vector2 to, float d) =>
        Make(n, () => n.AnchoredPosition, v => n.AnchoredPosition = v, to, d, Lerp.Vec2);

    /// <summary>
    /// The setter rereads the position on each call and replaces X alone, so a DOAnchorPosY running
    /// beside it keeps its own progress.
    /// </summary>
    public static Tween DOAnchorPosX(this Node n, float x, float d) =>
        Make(n, () => n.AnchoredPosition.X, v => n.AnchoredPosition = n.AnchoredPosition with { X = v }, x, d, Lerp.Float);

    public static Tween DOAnchorPosY(this Node n, float y, float d) =>
        Make(n, () => n.AnchoredPosition.Y, v => n.AnchoredPosition = n.AnchoredPosition with { Y = v }, y, d, Lerp.Float);

    /// <summary>Moves the pivot to a canvas position.</summary>
    public static Tween DOMove(this Node n, Vector2 to, float d) =>
        Make(n, () => n.WorldPosition, v => n.WorldPosition = v, to, d, Lerp.Vec2);

    public static Tween DOLocalMove(this Node n, Vector2 to, float d) =>
        Make(n, () => n.LocalPosition, v => n.LocalPosition = v, to, d, Lerp.Vec2);

    public static Tween DOSizeDelta(this Node n, Vector2 to, float d) =>
        Make(n, () => n.SizeDelta, v => n.SizeDelta = v, to, d, Lerp.Vec2);

    public static Tween DOScale(this Node n, Vector3 to, float d) =>
        Make(n, () => n.Scale, v => n.Scale = v, to, d, Lerp.Vec3);

    /// <summary>
    /// Z is scaled along with X and Y.
    /// </summary>
    public static Tween DOScale(this Node n, float to, float d) => n.DOScale(new Vector3(to, to, to), d);

    /// <summary>
    /// Replaces one axis of the current scale, so it can run beside DOScaleY.
    /// </summary>
    public static Tween DOScaleX(this Node n, float x, float d) =>
        Make(n, () => n.Scale.X, v => n.Scale = n.Scale with { X = v }, x, d, Lerp.Float);

    public static Tween DOScaleY(this Node n, float y, float d) =>
        Make(n, () => n.Scale.Y, v => n.Scale = n.Scale with { Y = v }, y, d, Lerp.Float);

    /// <summary>Turns to absolute angles in degrees, the shortest way round on each axis.</summary>
    public static Tween DORotate(this Node n, Vector3 to, float d)
    {
        // A plain interpolation of the angles would go from 350 to 10 backwards through 340
        // degrees; this tween goes forwards through 20.
        var tw = new ShortestRotation(n, to, d);
        return Runner(n).Register(tw, n);
    }

    /// <summary>Fades the node's own colour alpha.</summary>
    public static Tween DOFade(this Node n, float alpha, float d) =>
        Make(n, () => n.Color.A, v => n.Color = n.Color with { A = v }, alpha, d, Lerp.Float);

    /// <summary>Fades the node and everything under it.</summary>
    public static Tween DOGroupFade(this Node n, float alpha, float d) =>
        Make(n, () => n.GroupAlpha, v => n.GroupAlpha = v, alpha, d, Lerp.Float);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a DOFade running on the same
    /// node.
    /// </summary>
    public static Tween DOColor(this Node n, Color to, float d) =>
        Make(n, () => n.Color, v => n.Color = v, to, d, Lerp.Color);

    /// <summary>Moves the pivot along a Catmull-Rom curve through canvas points, from where the node is.</summary>
    public static Tween DOPath(this Node n, IReadOnlyList<Vector2> waypoints, float d) =>
        Runner(n).Register(new PathTween(() => n.WorldPosition, v => n.WorldPosition = v, waypoints, d), n);

    /// <summary>As <see cref="DOPath"/> with anchored positions.</summary>
    public static Tween DOAnchorPath(this Node n, IReadOnlyList<Vector2> waypoints, float d) =>
        Runner(n).Register(new PathTween(() => n.AnchoredPosition, v => n.AnchoredPosition = v, waypoints, d), n);

    /// <summary>Kills the node's running tweens.</summary>
    public static int DOKill(this Node n, bool complete = false) => n.App?.Tweens.Kill(n, complete) ?? 0;

    /// <summary>Ties the tween's life to a node.</summary>
    public static Tween SetLink(this Tween t, Node n)
    {
        // For a node outside an app the link is skipped without an error, and the tween is
        // returned unlinked.
        n.App?.Tweens.Link(t, n);
        return t;
    }

    private sealed class ShortestRotation : Tween
    {
        private readonly Node _n;
        private readonly Vector3 _to;
        /// <summary>
        /// Set in Capture, which Tween runs once before the first Apply, so the turn is measured
        /// from the angles the node has after any delay.
        /// </summary>
        private Vector3 _start, _delta;

        public ShortestRotation(Node n, Vector3 to, float d) : base(d)
        {
            _n = n;
            _to = to;
        }

        protected override void Capture()
        {
            _start = _n.EulerAngles;
            _delta = new Vector3(Wrap(_to.X - _start.X), Wrap(_to.Y - _start.Y), Wrap(_to.Z - _start.Z));
        }

        /// <summary>
        /// From eased 1 on, the target is stored as given: a turn from 350 to 10 passes 360 halfway
        /// but ends at 10, not 370.
        /// </summary>
        protected override void Apply(float eased, float localTime) =>
            _n.EulerAngles = eased >= 1f ? Normalise(_to) : _start + _delta * eased;

        /// <summary>
        /// Brings a difference into the range above −180 up to and including 180. The remainder
        /// keeps the sign of its input, so both sides need a test: 10 − 350 = −340 becomes 20, 190
        /// becomes −170, and −180 becomes 180.
        /// </summary>
        private static float Wrap(float a)
        {
            a %= 360f;
            if (a > 180f) a -= 360f;
            if (a <= -180f) a += 360f;
            return a;
        }

        private static Vector3 Normalise(Vector3 v) => v;
    }
}
