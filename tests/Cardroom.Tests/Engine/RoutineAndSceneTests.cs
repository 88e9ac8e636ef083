/*
 * Checks routines, scene changes, pointer routing, sibling order, buttons and key events by
 * stepping a headless GameApp by hand. Time moves through Update and RunFor, so a test decides
 * exactly how many virtual seconds pass before it looks. Input calls are made first and their
 * effects are checked after the next Update. Two small recorders, Probe for component life and
 * Recorder for pointer events, turn what happened into ordered lists of words that the tests
 * compare.
 */
using System.Numerics;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;
using Cardroom.Engine.Widgets;

namespace Cardroom.Tests.Engine;

public class RoutineAndSceneTests
{
    /// <summary>
    /// Logs the clock on entry and after each wait, so the number of entries tells how far the
    /// routine got and the values tell when: 0, 1.0 and 1.7.
    /// </summary>
    private static IEnumerator<Wait?> Steps(List<double> at, GameApp app)
    {
        at.Add(app.Time);
        yield return Wait.Seconds(1f);
        at.Add(app.Time);
        yield return Wait.Seconds(0.7f);
        at.Add(app.Time);
    }

    [Fact]
    public void A_routine_runs_to_its_first_wait_at_once_then_on_time()
    {
        var app = TestApp.Create();
        var at = new List<double>();
        app.Routines.Start(Steps(at, app));
        // No frame has run yet, so this one entry can only come from Start itself running the body
        // up to its first yield.
        Assert.Single(at);
        app.RunFor(3, 0.01f);
        // The clock is a sum of many 0.01 steps, so the times are rounded before they are
        // compared.
        Assert.Equal(new[] { 0.0, 1.0, 1.7 }, at.Select(t => Math.Round(t, 2)));
    }

    [Fact]
    public void A_stopped_routine_and_a_cancelled_delay_do_nothing_more()
    {
        var app = TestApp.Create();
        var at = new List<double>();
        var h = app.Routines.Start(Steps(at, app));
        bool fired = false;
        var d = app.Routines.Delay(0.5f, () => fired = true);
        // Both handles are stopped before any frame runs. The 2 s that follow would pass the 1 s
        // wait and the 0.5 s delay, so a handle that failed to stop would show; the one entry left
        // in the log was written by Start.
        h.Stop();
        d.Stop();
        app.RunFor(2, 0.05f);
        Assert.Single(at);
        Assert.False(fired);
    }

    /// <summary>
    /// Writes down its life-cycle calls in order. The static field lets a test reach the component
    /// that the scene callback creates, and it goes back to null when that component is destroyed.
    /// </summary>
    private sealed class Probe : Component
    {
        public static Probe? instance;
        public readonly List<string> Calls = new();
        public override void OnLoad() { instance = this; Calls.Add("load"); }
        public override void Start() => Calls.Add("start");
        /// <summary>
        /// Repeated updates collapse into one entry, so the expected list does not depend on the
        /// number of frames. Reading the last entry needs a non-empty list, so load or start must
        /// have been logged before.
        /// </summary>
        public override void Update(float dt) { if (Calls[^1] != "update") Calls.Add("update"); }
        public override void OnDestroy() { Calls.Add("destroy"); if (instance == this) instance = null; }
    }

    [Fact]
    public void A_scene_change_happens_at_the_end_of_the_frame_and_ends_the_old_scene()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        app.RegisterScene("A", s => s.Root.CreateChild("probe").AddComponent(new Probe()));
        app.RegisterScene("B", _ => { });
        app.LoadSceneNow("A");
        // Kept in a local because OnDestroy clears the static field, while the call list is still
        // read after the scene has gone.
        var probe = Probe.instance!;
        bool late = false;
        // The delay and the tween below share one flag and are both due after 1 s. Only 0.2 s pass
        // before the change, so both are still pending when scene A ends.
        app.Routines.Delay(1f, () => late = true);
        app.Canvas.Find("probe")!.DOScale(2f, 1f).OnComplete(() => late = true);
        app.Update(0.1f);
        // LoadScene only asks for the change: the name stays "A" until the next Update has
        // finished, unlike LoadSceneNow, which needs no frame.
        app.LoadScene("B");
        Assert.Equal("A", app.CurrentSceneName);
        app.Update(0.1f);
        Assert.Equal("B", app.CurrentSceneName);
        Assert.Null(Probe.instance);
        Assert.Equal(new[] { "load", "start", "update", "destroy" }, probe.Calls);
        // Runs well past the 1 s mark, where a surviving delay or tween would set the flag.
        app.RunFor(2);
        Assert.False(late);
    }

    [Fact]
    public void A_persistent_node_survives_a_scene_change_with_its_tweens()
    {
        var app = new GameApp(new MemoryKeyValueStore(), new GameRandom(1));
        app.RegisterScene("A", _ => { });
        app.LoadSceneNow("A");
        var keeper = app.Canvas.CreateChild("keeper");
        app.DontDestroyOnLoad(keeper);
        keeper.DOAnchorPosX(100, 1f);
        // Loading the scene that is already current still counts as a change. The tween has not
        // advanced yet, so it can reach 100 only if it lives on in the reloaded scene.
        app.LoadSceneNow("A");
        app.RunFor(1.1);
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(100f, keeper.AnchoredPosition.X, 2);
    }

    /// <summary>
    /// Logs each pointer event as one word, so both the receiver and the order of events can be
    /// checked.
    /// </summary>
    private sealed class Recorder : IPointerHandler
    {
        public readonly List<string> Events = new();
        public void OnTap(PointerEvent e) => Events.Add("tap");
        public void OnDragStart(PointerEvent e) => Events.Add("start");
        public void OnDrag(PointerEvent e) => Events.Add("drag");
        public void OnDragEnd(PointerEvent e) => Events.Add("end");
    }

    [Fact]
    public void The_pointer_goes_to_the_topmost_listener_and_small_moves_stay_taps()
    {
        var app = TestApp.Create();
        var back = app.Canvas.CreateChild("back");
        back.SizeDelta = new Vector2(400, 400);
        var front = app.Canvas.CreateChild("front");
        front.SizeDelta = new Vector2(100, 100);
        var rb = new Recorder();
        var rf = new Recorder();
        // Both nodes sit at the centre. The point (0, 0) is on both and goes to the later sibling,
        // front, while (150, 0) is outside front's 100-wide box and reaches back.
        back.RaycastTarget = true; back.PointerHandler = rb;
        front.RaycastTarget = true; front.PointerHandler = rf;

        app.Input.Tap(Vector2.Zero);
        app.Input.Drag(new Vector2(150, 0), new Vector2(150, 5), 3); // under the threshold: a tap
        // The drag ends at x = 120, outside front, yet front gets all of it: the node that took
        // the press keeps the pointer. Four moves give one "start" and four "drag" entries.
        app.Input.Drag(new Vector2(0, 0), new Vector2(120, 0), 4);
        app.Update(0.016f);
        Assert.Equal(new[] { "tap", "start", "drag", "drag", "drag", "drag", "end" }, rf.Events);
        Assert.Equal(new[] { "tap" }, rb.Events);

        // As first sibling, front now lies beneath back, so the same tap at the centre brings
        // back's count from 1 to 2.
        front.SetAsFirstSibling();
        app.Input.Tap(Vector2.Zero);
        app.Update(0.016f);
        Assert.Equal(2, rb.Events.Count);
    }

    [Fact]
    public void Bringing_to_the_front_with_index_100_puts_a_node_last_and_reparenting_keeps_its_place()
    {
        var app = TestApp.Create();
        var layer = app.Canvas.CreateChild("layer");
        var nodes = Enumerable.Range(0, 5).Select(i => layer.CreateChild($"c{i}")).ToArray();
        // The last valid index is 4; a larger one means the end and does not throw.
        nodes[1].SetSiblingIndex(100);
        Assert.Same(nodes[1], layer.Children[^1]);

        var other = app.Canvas.CreateChild("other");
        other.AnchoredPosition = new Vector2(300, -200);
        // The new parent is both shifted and doubled in size, so the node's local values have to
        // change for its world position and its world scale of 1 to stay the same.
        other.Scale = new Vector3(2, 2, 1);
        nodes[0].AnchoredPosition = new Vector2(50, 60);
        var before = nodes[0].WorldPosition;
        nodes[0].SetParent(other);
        Assert.Equal(before.X, nodes[0].WorldPosition.X, 3);
        Assert.Equal(before.Y, nodes[0].WorldPosition.Y, 3);
        Assert.Equal(1f, nodes[0].WorldScale.X, 4);
    }

    [Fact]
    public void A_disabled_button_ignores_taps()
    {
        var app = TestApp.Create();
        var n = app.Canvas.CreateChild("b");
        n.SizeDelta = new Vector2(200, 80);
        var b = n.AddComponent(new Button());
        int clicks = 0;
        b.OnClick += () => clicks++;
        app.Update(0);
        // This tap is handled by its own frame before the button is switched off, so the single
        // click counted at the end is this one.
        app.Input.Tap(Vector2.Zero);
        app.Update(0.016f);
        b.Interactable = false;
        app.Input.Tap(Vector2.Zero);
        app.Update(0.016f);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Escape_is_seen_as_a_key_press_in_its_frame()
    {
        var app = TestApp.Create();
        int seen = 0;
        app.Input.KeyPressed += k => { if (k == Key.Escape) seen++; };
        app.Input.KeyDown(Key.Escape);
        app.Update(0.016f);
        Assert.Equal(1, seen);
    }
}
