/*
 * Checks tweens, sequences and paths by running the virtual clock in fixed steps and reading the
 * node's properties part way and at the end. Tests that compare a half-way value use a linear
 * ease, so the expected number is plain proportion. Callbacks raise counters or write to a log,
 * which shows whether, when and in what order they fire. ActiveCount and IsActive show which
 * tweens the app still runs.
 */
using System.Numerics;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Tests.Engine;

public class TweenTests
{
    [Fact]
    public void A_move_reaches_its_target_at_its_duration_and_completes_once()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        int completed = 0;
        n.DOAnchorPos(new Vector2(100, 0), 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        app.RunFor(0.25, 0.05f);
        Assert.Equal(50f, n.AnchoredPosition.X, 3);
        app.RunFor(0.25, 0.05f);
        Assert.Equal(100f, n.AnchoredPosition.X, 3);
        Assert.Equal(1, completed);
        // Runs on past the end to show that completion is not reported a second time.
        app.RunFor(0.5, 0.05f);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Two_tweens_on_one_property_run_side_by_side_and_the_later_one_governs()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        n.DOFade(0f, 1f).SetEase(Ease.Linear);
        n.DOFade(0.5f, 2f).SetEase(Ease.Linear);
        app.RunFor(1.0, 0.1f);
        // Both start in the first frame, in order: the first sets 0.9, the later one takes 0.9 as its start
        // and governs from then on; half way it is at 0.9 + (0.5 - 0.9) / 2.
        Assert.Equal(0.7f, n.Color.A, 3);
        app.RunFor(1.0, 0.1f);
        // The first tween was heading for 0 and the later one for 0.5, so the end value also shows
        // which of them won.
        Assert.Equal(0.5f, n.Color.A, 3);
    }

    [Fact]
    public void A_killed_tween_stops_where_it_is_and_fires_no_completion()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        bool done = false;
        var t = n.DOScale(2f, 1f).SetEase(Ease.Linear).OnComplete(() => done = true);
        app.RunFor(0.5, 0.1f);
        t.Kill();
        // Half of the way from 1 to 2 is 1.5; another full second must neither move the scale nor
        // fire the callback.
        app.RunFor(1.0, 0.1f);
        Assert.False(done);
        Assert.Equal(1.5f, n.Scale.X, 3);
        Assert.Equal(0, app.Tweens.ActiveCount);
    }

    [Fact]
    public void Destroying_a_node_kills_the_tweens_of_its_children()
    {
        var app = TestApp.Create();
        var parent = app.Canvas.CreateChild("p");
        var child = parent.CreateChild("c");
        bool done = false;
        child.DOAnchorPos(new Vector2(5, 5), 1f).OnComplete(() => done = true);
        var seq = app.Tweens.Sequence();
        // The callback shares its flag with the plain tween above, so either one firing fails the
        // test. The child goes only through its parent, and a count of 0 means the sequence that
        // animated it is gone too.
        seq.Append(child.DOScale(3f, 1f)).AppendCallback(() => done = true);
        parent.Destroy();
        app.RunFor(2, 0.1f);
        Assert.False(done);
        Assert.Equal(0, app.Tweens.ActiveCount);
    }

    [Fact]
    public void A_sequence_appends_joins_inserts_and_calls_back_on_time()
    {
        var app = TestApp.Create();
        var a = app.Canvas.CreateChild("a");
        var log = new List<(string, double)>();
        var seq = app.Tweens.Sequence();
        // Timeline: x runs from 0 to 0.5, y joins at x's start and ends at 0.25, and the interval
        // fills 0.5 to 0.75, where the callback sits. The inserted scale runs from 0.1 to 0.2 and
        // adds no length, so the duration is 0.5 + 0.25 = 0.75.
        seq.Append(a.DOAnchorPosX(10, 0.5f).OnComplete(() => log.Add(("x", app.Time))));
        seq.Join(a.DOAnchorPosY(10, 0.25f).OnComplete(() => log.Add(("y", app.Time))));
        seq.AppendInterval(0.25f);
        seq.AppendCallback(() => log.Add(("cb", app.Time)));
        seq.Insert(0.1f, a.DOScale(2f, 0.1f).OnComplete(() => log.Add(("s", app.Time))));
        seq.OnComplete(() => log.Add(("end", app.Time)));
        Assert.Equal(0.75f, seq.Duration, 4);
        app.RunFor(1.0, 0.05f);
        // "cb" and "end" both fall at 0.75, so this also fixes their order: a callback on the last
        // moment comes before the sequence's completion.
        Assert.Equal(new[] { "s", "y", "x", "cb", "end" }, log.Select(l => l.Item1));
        Assert.Equal(0.2, log[0].Item2, 3);
        Assert.Equal(0.25, log[1].Item2, 3);
        Assert.Equal(0.5, log[2].Item2, 3);
        Assert.Equal(0.75, log[3].Item2, 3);
    }

    [Fact]
    public void Delay_and_endless_loops()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        int starts = 0;
        n.DOAnchorPosX(100, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        app.RunFor(0.45, 0.05f);
        Assert.Equal(0f, n.AnchoredPosition.X, 3);
        Assert.Equal(0, starts);
        // One second has passed in all; less the 0.5 s delay, the tween is half way, at 50.
        // OnStart fires after the delay, not when the tween is created.
        app.RunFor(0.55, 0.05f);
        Assert.Equal(50f, n.AnchoredPosition.X, 2);
        Assert.Equal(1, starts);

        var m = app.Canvas.CreateChild("m");
        var loop = m.DOAnchorPosY(10, 1f).SetEase(Ease.Linear).SetLoops(-1);
        // Ten loops of 1 s are complete and the eleventh is half done. Y is 5, so each loop starts
        // again from 0 and does not add to the one before.
        app.RunFor(10.5, 0.05f);
        Assert.True(loop.IsActive);
        Assert.Equal(5f, m.AnchoredPosition.Y, 2);
        Assert.Equal(10, loop.CompletedLoops);
    }

    [Fact]
    public void Rotation_goes_the_shortest_way()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        n.EulerAngles = new Vector3(0, 0, 350);
        n.DORotate(new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        app.RunFor(0.5, 0.05f);
        // From 350 to 10 the short way is 20 degrees up through 360, so half way is 360; the long
        // way down would give 180. The angle is not wrapped back to 0.
        Assert.Equal(360f, n.EulerAngles.Z, 2);
    }

    [Fact]
    public void A_path_starts_where_the_node_is_and_ends_on_the_last_point()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        n.WorldPosition = new Vector2(-100, 0);
        var pts = new[] { new Vector2(0, 100), new Vector2(100, 0) };
        Assert.Equal(21, PathTween.Sample(new[] { n.WorldPosition, pts[0], pts[1] }).Length);
        // The points leave out the start: the path begins at the node's own world position, (-100,
        // 0).
        n.DOPath(pts, 1f).SetEase(Ease.Linear);
        app.RunFor(0.5, 0.05f);
        // Half way the node should be near the middle point, (0, 100); a range is enough, as the
        // exact spot depends on how the path is sampled.
        Assert.InRange(n.WorldPosition.Y, 90f, 110f);
        app.RunFor(0.6, 0.05f);
        Assert.Equal(new Vector2(100, 0), n.WorldPosition);
    }

    [Fact]
    public void A_looping_sequence_replays_its_steps()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("n");
        int calls = 0;
        var seq = app.Tweens.Sequence();
        seq.Append(n.DOAnchorPosX(10, 0.5f)).AppendCallback(() => calls++).AppendInterval(0.5f);
        seq.SetLoops(-1);
        // One pass lasts 1 s with the callback at 0.5, so the calls come at 0.5, 1.5 and 2.5; the
        // next, at 3.5, is beyond the run.
        app.RunFor(3.2, 0.05f);
        Assert.Equal(3, calls);
        Assert.True(seq.IsActive);
    }
}
