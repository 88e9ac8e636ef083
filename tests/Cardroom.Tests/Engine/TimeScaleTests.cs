/*
 * Checks how TimeScale turns the real frame time given to Update into the app's virtual time.
 * Routines, tweens and component updates all run on virtual time, so a higher scale makes them
 * finish in fewer real frames while their own durations stay as written. RunFor is different: it
 * takes virtual seconds, whatever the scale. The last tests cover the limits of the scale and
 * frame times that are not usable numbers.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Tweening;

namespace Cardroom.Tests.Engine;

public class TimeScaleTests
{
    private const float RealFrame = 1f / 60f;

    /// <summary>
    /// Keeps the last dt it was given, to show that components receive the scaled step.
    /// </summary>
    private sealed class DtProbe : Component
    {
        public float Last;
        public override void Update(float dt) => Last = dt;
    }

    /// <summary>
    /// Logs only after each wait, so two entries mean that the routine has finished.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<double> at, GameApp app)
    {
        yield return Wait.Seconds(1f);
        at.Add(app.Time);
        yield return Wait.Seconds(0.7f);
        at.Add(app.Time);
    }

    /// <summary>
    /// The routine needs 1.7 virtual seconds, which take 1.7 / scale real ones: at scale 2 that is
    /// 0.85 s, about 51 frames of 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.7)]
    [InlineData(1.5f, 1.7 / 1.5)]
    [InlineData(2f, 0.85)]
    public void Routines_tweens_and_updates_run_faster_in_real_time_on_unchanged_virtual_waits(float scale, double realSeconds)
    {
        var app = TestApp.Create();
        var probe = app.Canvas.CreateChild("Probe").AddComponent(new DtProbe());
        var moved = app.Canvas.CreateChild("Moved");
        bool tweenDone = false;
        // At 1.5 s the tween is shorter than the routine's 1.7 s, so it must be complete when the
        // loop below ends.
        moved.DOAnchorPos(new Vector2(100, 0), 1.5f).SetEase(Ease.Linear).OnComplete(() => tweenDone = true);
        var at = new List<double>();
        app.Routines.Start(Steps(at, app));
        app.TimeScale = scale;

        int frames = 0;
        while (at.Count < 2)
        {
            app.Update(RealFrame);
            frames++;
            // Turns a stuck routine into a failure instead of an endless loop; the slowest case
            // needs only about 102 frames.
            Assert.True(frames < 1000, "the routine never finished");
        }

        // the waits are virtual seconds; only the real frames it took shrink
        Assert.Equal(new[] { 1.0, 1.7 }, at.Select(t => Math.Round(t, 1)));
        // A wait can end only on a frame, so the margin allows for a little over two frames.
        Assert.Equal(realSeconds, frames * (double)RealFrame, 0.04);
        Assert.Equal(RealFrame * scale, probe.Last, 5);
        Assert.True(tweenDone);
        Assert.Equal(100f, moved.AnchoredPosition.X, 3);
    }

    [Fact]
    public void RunFor_advances_the_virtual_seconds_asked_whatever_the_scale()
    {
        var app = TestApp.Create();
        var at = new List<double>();
        app.TimeScale = 2f;
        app.Routines.Start(Steps(at, app));
        app.RunFor(1.0, 0.01f);
        // If RunFor counted real seconds, the clock would show 2.0 here.
        Assert.Equal(1.0, app.Time, 6);
        Assert.Equal(new[] { 1.0 }, at.Select(t => Math.Round(t, 2)));
        app.RunFor(0.7, 0.01f);
        Assert.Equal(1.7, app.Time, 6);
        Assert.Equal(2, at.Count);
    }

    /// <summary>
    /// Finite values are clamped to 0.25 to 4, while NaN and infinity give 1. Asking for 100 keeps
    /// 4, so a real frame of 0.5 s moves the clock by 2 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.1f, 0.25f)]
    [InlineData(0f, 0.25f)]
    [InlineData(-2f, 0.25f)]
    [InlineData(4f, 4f)]
    [InlineData(100f, 4f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void The_scale_is_kept_in_a_sane_range(float asked, float kept)
    {
        var app = TestApp.Create();
        Assert.Equal(1f, app.TimeScale);
        app.TimeScale = asked;
        Assert.Equal(kept, app.TimeScale);
        app.Update(0.5f);
        Assert.Equal(0.5 * kept, app.Time, 6);
    }

    /// <summary>
    /// Such a frame adds nothing: the clock keeps the 0.25 s from the good frame and does not run
    /// back or turn into NaN.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_frame_time_that_is_not_a_positive_number_leaves_the_clock_where_it_was(float dt)
    {
        var app = TestApp.Create();
        app.Update(0.25f);
        app.Update(dt);
        Assert.Equal(0.25, app.Time, 6);
    }
}
