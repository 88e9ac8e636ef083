using System.Numerics;
using Cardroom.Engine.Core;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Game.Table.Coins;

/// <summary>
/// Flies coins (or experience tokens) from a start point through a scatter point and along a curve to a target.
/// The pools are made once when the controller starts and reused by every flight.
/// </summary>
public sealed class CoinAnimationController : Component
{
    /// <summary>The current scene's CoinAnimationController in the app running on this thread.</summary>
    public static CoinAnimationController? instance => SceneInstance.Of<CoinAnimationController>();

    private readonly List<Node> _coinTransforms = new();
    private readonly List<Node> _xpTransforms = new();
    public Node? coinsParent;
    public Node? xpParent;
    /// <summary>Makes one coin under a parent.</summary>
    public Func<Node, Node>? coinPr;
    /// <summary>Makes one experience token under a parent; none means no token pool.</summary>
    public Func<Node, Node>? xpPr;
    /// <summary>Where the coins start when no start point is given (the lobby's default).</summary>
    public Node? CoinPrSpot;
    public Node? XpPrSpot;
    public Node? initCoinTrans;
    public Node? coinTargetTrans;
    public Node? focusedXpTargetTrans;
    private GameRandom _random = null!;
    public int maxCoinCount = 10;
    public int minCoinCount = 3;

    /// <summary>Plays a sound by name; set by the scene (coin, experience and slot-win sounds).</summary>
    public Action<TableSound>? PlaySound;
    public Action? PlaySlotCoinWinSound;

    public IReadOnlyList<Node> CoinPool => _coinTransforms;
    public IReadOnlyList<Node> XpPool => _xpTransforms;

    public override void OnLoad()
    {
        // a seed drawn from the app's random source keeps seeded runs repeatable
        _random = new GameRandom(App.Random.Range(0, int.MaxValue));
        if (coinPr is not null && coinsParent is not null)
        {
            for (int i = 0; i < maxCoinCount; i++)
            {
                var c = coinPr(coinsParent);
                c.Name = $"Coin {i}";
                c.SetActive(false);
                _coinTransforms.Add(c);
            }
        }
        if (xpPr is not null && xpParent is not null)
        {
            for (int i = 0; i < maxCoinCount; i++)
            {
                var x = xpPr(xpParent);
                x.Name = $"XP {i}";
                x.SetActive(false);
                _xpTransforms.Add(x);
            }
        }
    }

    /// <summary>The share of its time a flight takes with reduced motion.</summary>
    public const float ReducedFlightShare = 0.5f;

    public float GetRandomFloat(float min, float max) => min + (max - min) * (float)_random.NextDouble();

    public void InitGamesCoinMove(Node targetPos, int coinGoAmount, Action? callback)
    {
        if (initCoinTrans is null) return;
        MoveToPosition(_coinTransforms, Local(initCoinTrans, coinsParent), Local(targetPos, coinsParent), coinGoAmount, 50f, 0.5f, 50f, 1.4f, 2.4f, callback, isCoin: true);
    }

    public void InitLobbyCoinAnimation(int coinAmount, Node? initPositionTrans, Action? callback)
    {
        PlaySlotCoinWinSound?.Invoke();
        var start = initPositionTrans ?? CoinPrSpot;
        if (start is null || coinTargetTrans is null) return;
        MoveToPosition(_coinTransforms, Local(start, coinsParent), Local(coinTargetTrans, coinsParent), (int)(coinAmount * 0.05), 150f, 0.5f, 50f, 1.4f, 2.4f, callback, isCoin: true);
    }

    public void InitXpToPosition(Vector2 xpTargetPos, int xpCount, Action? callback)
    {
        if (XpPrSpot is null) return;
        MoveToPosition(_xpTransforms, Local(XpPrSpot, xpParent), xpTargetPos, xpCount, 150f, 0.5f, 50f, 1.4f, 2.4f, callback, isCoin: false);
    }

    /// <summary>A node's place in the pool parent's space.</summary>
    public static Vector2 Local(Node n, Node? parent)
    {
        var w = n.WorldPosition;
        if (parent is null) return w;
        System.Numerics.Matrix3x2.Invert(parent.WorldMatrix, out var inv);
        return Vector2.Transform(w, inv);
    }

    private void MoveToPosition(List<Node> pool, Vector2 s, Vector2 t, int n, float g, float d, float m, float minDur, float maxDur,
        Action? callback, bool isCoin)
    {
        if (n < minCoinCount) n = minCoinCount;
        else if (n > maxCoinCount) n = maxCoinCount;
        if (isCoin) Log.Info($"__MoveCoinsToPosition: coinCount = {n}");
        if (n <= 0) return;
        n = Math.Min(n, pool.Count);
        bool called = false;
        var sequences = new List<Sequence>(n);
        // a click or Enter at a table may cut the flight short: open until the last coin has landed
        var skippable = App.Skips.Begin(Node, d + maxDur + 1f);
        int flying = n;
        for (int i = 0; i < n; i++)
        {
            var o = pool[i];
            var p1 = new Vector2(GetRandomFloat(s.X + g, s.X - g), GetRandomFloat(s.Y + g, s.Y - g));
            var p2 = new Vector2(GetRandomFloat(MathF.Min(s.X, t.X) - m, MathF.Max(s.X, t.X)) + m,
                GetRandomFloat(MathF.Min(s.Y, t.Y) + m, MathF.Max(s.Y, t.Y) - m));
            // reduced motion halves the flight after the same draw, so the coins that follow land where they would
            float f = GetRandomFloat(minDur, maxDur) * (App.ReducedMotion ? ReducedFlightShare : 1f);
            o.LocalPosition = s;
            o.Scale = Vector3.Zero;
            o.DOScale(Vector3.One, d);
            o.SetActive(true);
            o.DOLocalMove(p1, d).SetDelay(d * 0.5f);
            var seq = App.Tweens.Sequence();
            sequences.Add(seq);
            seq.Append(new LocalPathTween(o, new[] { p2, t }, f).SetLink(o).SetEase(Ease.InExpo));
            seq.SetDelay(d);
            var obj = o;
            var thisSeq = seq;
            seq.OnComplete(() =>
            {
                PlaySound?.Invoke(isCoin ? TableSound.Coin : TableSound.Xp);
                thisSeq.Kill();
                obj.SetActive(false);
                if (--flying == 0) skippable.End();
                if (!called)
                {
                    called = true;
                    callback?.Invoke();
                }
            });
        }
    }

    /// <summary>A Catmull-Rom move in the node's parent space, from where the node is when it starts.</summary>
    private sealed class LocalPathTween : Tween
    {
        private readonly PathTween _inner;

        public LocalPathTween(Node n, IReadOnlyList<Vector2> points, float duration) : base(duration)
        {
            _inner = new PathTween(() => n.LocalPosition, v => n.LocalPosition = v, points, duration);
        }

        protected override void Capture() => _inner.CaptureNow();
        protected override void Apply(float eased, float localTime) => _inner.ApplyNow(eased);
    }
}
