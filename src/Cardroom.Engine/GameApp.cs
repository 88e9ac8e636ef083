using System.Numerics;
using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Graphics;
using Cardroom.Engine.Input;
using Cardroom.Engine.Scenes;
using Cardroom.Engine.Store;
using Cardroom.Engine.Tweening;

namespace Cardroom.Engine;

/// <summary>
/// The running app: virtual clock, scenes, persistent managers, tweens, step routines, input and services.
/// The host calls <see cref="Update"/> once a frame with real seconds; tests call <see cref="RunFor"/> with virtual ones.
/// </summary>
public sealed class GameApp
{
    private readonly Dictionary<string, Action<Scene>> _sceneBuilders = new(StringComparer.Ordinal);
    private readonly List<Component> _pendingLoad = new();
    private readonly List<Component> _components = new();
    private string? _pendingScene;

    // The app this thread last built or ran: one app runs on one thread, and parallel test apps each have their own.
    [ThreadStatic] private static GameApp? _current;

    public GameApp(IKeyValueStore store, GameRandom random, IAudioOutput? audio = null)
    {
        _current = this;
        Store = store;
        Random = random;
        Audio = audio ?? new SilentAudioOutput();
        Tweens = new TweenRunner(this);
        Skips = new SkippableWaits(() => Time);
        Routines = new RoutineRunner(this);
        Input = new InputRouter(this);
        Canvas = NewCanvasRoot("Canvas");
        PersistentRoot = NewCanvasRoot("Persistent");
    }

    /// <summary>The app this thread last built, stepped or loaded a scene in, or null.</summary>
    public static GameApp? Current => _current;

    /// <summary>The game's app-wide services (wallet, sound, adverts, ...), set by the game; the engine does not look inside.</summary>
    public object? Services { get; set; }

    public IKeyValueStore Store { get; }
    public GameRandom Random { get; }
    public IAudioOutput Audio { get; set; }
    public TweenRunner Tweens { get; }
    /// <summary>The waits under way that a click or a key may cut short.</summary>
    public SkippableWaits Skips { get; }
    public RoutineRunner Routines { get; }
    public InputRouter Input { get; }
    /// <summary>
    /// The wall clock with the player's zone offset, for the few rules that need a date: the instant and the local
    /// time in one reading, so a rule can tell a zone that moved from time that passed.
    /// </summary>
    public Func<DateTimeOffset> Clock { get; set; } = () => DateTimeOffset.Now;

    /// <summary>
    /// The local time on <see cref="Clock"/>. Setting it gives a clock of that local time at offset zero, for a rule
    /// that only reads local times.
    /// </summary>
    public Func<DateTime> LocalNow
    {
        get => () => Clock().DateTime;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            Clock = () => new DateTimeOffset(DateTime.SpecifyKind(value(), DateTimeKind.Unspecified), TimeSpan.Zero);
        }
    }

    /// <summary>Virtual time in seconds since the app started.</summary>
    public double Time { get; private set; }
    public long FrameCount { get; private set; }

    public const float MinTimeScale = 0.25f;
    public const float MaxTimeScale = 4f;
    private float _timeScale = 1f;

    /// <summary>
    /// Virtual seconds per second handed to <see cref="Update"/> (the player's animation speed), clamped to
    /// <see cref="MinTimeScale"/>..<see cref="MaxTimeScale"/>; a value that is not a number means 1. Everything on the
    /// virtual clock (routines, tweens, component updates) runs that much faster in real time, in the same order.
    /// <see cref="RunFor"/> counts virtual seconds and ignores it.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, MinTimeScale, MaxTimeScale) : 1f;
    }

    /// <summary>
    /// The player asked for less movement: particle effects show nothing and the app shortens its longer moves.
    /// Only what is seen changes; every random draw, callback and order stays the same.
    /// </summary>
    public bool ReducedMotion { get; set; }

    private bool _highContrastText;

    /// <summary>Texts are drawn fully opaque in pure white or black with a strong outline (the host reads it when drawing).</summary>
    public bool HighContrastText
    {
        get => _highContrastText;
        set
        {
            if (_highContrastText == value) return;
            _highContrastText = value;
            Dirty = true;
        }
    }

    /// <summary>
    /// The window's whole area in canvas units: the 1920×1080 design canvas scaled to fit and centred in it, widened
    /// or heightened to the window's shape (never smaller than the canvas). The two roots span it, so a node stretched
    /// over a root reaches every edge of the window and a node anchored to a root's edge sits at the window's edge;
    /// centre-anchored nodes keep their places on the design canvas.
    /// </summary>
    public Vector2 ScreenSize { get; private set; } = new(DrawList.CanvasWidth, DrawList.CanvasHeight);

    /// <summary>How far the window reaches past the design canvas on each side, in canvas units.</summary>
    public Vector2 ScreenMargin => (ScreenSize - new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight)) * 0.5f;

    /// <summary>Raised when <see cref="ScreenSize"/> changed (the window was resized), after the roots follow it.</summary>
    public event Action? ScreenResized;

    /// <summary>
    /// Tells the app the window's shape as its area in canvas units (see <see cref="ScreenSize"/>); a size under the
    /// canvas in either direction is taken as the canvas there, and one that is not a number changes nothing.
    /// </summary>
    public void SetScreenSize(Vector2 size)
    {
        if (!float.IsFinite(size.X) || !float.IsFinite(size.Y)) return;
        size = Vector2.Max(size, new Vector2(DrawList.CanvasWidth, DrawList.CanvasHeight));
        if (size == ScreenSize) return;
        ScreenSize = size;
        Canvas.SizeDelta = size;
        PersistentRoot.SizeDelta = size;
        Dirty = true;
        ScreenResized?.Invoke();
    }

    /// <summary>The root of the current scene's screen objects, spanning <see cref="ScreenSize"/>.</summary>
    public Node Canvas { get; private set; }
    /// <summary>The root of managers and overlays that survive scene changes; drawn over the scene.</summary>
    public Node PersistentRoot { get; }
    public Scene? CurrentScene { get; private set; }
    public string? CurrentSceneName => CurrentScene?.Name;

    /// <summary>Set by any change a frame would show; the host clears it after drawing.</summary>
    public bool Dirty { get; set; } = true;

    /// <summary>Asked to close (the lobby's quit).</summary>
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;

    /// <summary>The host keeps the app open after all (it asked the player first).</summary>
    public void KeepOpen() => QuitRequested = false;

    /// <summary>Raised after a scene has been built and loaded.</summary>
    public event Action<Scene>? SceneLoaded;

    private Node NewCanvasRoot(string name)
    {
        var n = new Node(name) { SizeDelta = ScreenSize };
        n.App = this;
        return n;
    }

    public void RegisterScene(string name, Action<Scene> build) => _sceneBuilders[name] = build;
    public bool HasScene(string name) => _sceneBuilders.ContainsKey(name);

    /// <summary>Loads a scene at the end of the frame.</summary>
    public void LoadScene(string name)
    {
        if (!_sceneBuilders.ContainsKey(name)) throw new ArgumentException($"unknown scene \"{name}\"", nameof(name));
        _pendingScene = name;
    }

    /// <summary>Loads a scene now (start-up and tests).</summary>
    public void LoadSceneNow(string name)
    {
        _current = this;
        LoadScene(name);
        SwitchScene();
    }

    /// <summary>Keeps a node (a manager) across scene changes.</summary>
    public void DontDestroyOnLoad(Node node) => node.SetParent(PersistentRoot, false);

    internal void OnComponentAdded(Component c)
    {
        _components.Add(c);
        _pendingLoad.Add(c);
    }

    internal void OnNodeDestroyed(Node node)
    {
        Tweens.KillTarget(node);
        Input.OnNodeDestroyed(node);
    }

    /// <summary>
    /// One frame of <paramref name="dt"/> real seconds, which move the virtual clock by dt × <see cref="TimeScale"/>:
    /// input, component updates, tweens, routines, then a pending scene change.
    /// </summary>
    public void Update(float dt) => Step(dt * _timeScale);

    private void Step(float dt)
    {
        _current = this;
        if (!(dt > 0)) dt = 0;
        Time += dt;
        FrameCount++;
        // a write the disk refused earlier is tried again each frame until it goes through
        Store.Flush();
        RunPendingLoads();
        Input.DispatchQueued();
        RunPendingLoads();
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (c.Destroyed || !c.Loaded || !c.Enabled || !c.Node.ActiveInHierarchy) continue;
            if (!c.Started) { c.Started = true; c.Start(); if (c.Destroyed) continue; }
            if (!c.Node.IsHeld) c.Update(dt);
        }
        Tweens.Update(dt);
        Routines.Update(Time, dt);
        Skips.Advance(dt);
        _components.RemoveAll(c => c.Destroyed);
        if (_pendingScene is not null) SwitchScene();
        if (Skips.Requested && !_skipping) RunThroughSkips();
        Input.RefreshHover();
    }

    private bool _skipping;

    /// <summary>
    /// Cuts the skippable waits under way short: at the end of this frame the clock runs on in 1/60 s steps until
    /// none is open (at most <see cref="SkippableWaits.MaxSkipSeconds"/>). False when there was nothing to skip.
    /// </summary>
    public bool SkipWaits()
    {
        if (!Skips.AnyOpen) return false;
        Skips.Requested = true;
        return true;
    }

    private void RunThroughSkips()
    {
        Skips.Requested = false;
        _skipping = true;
        try
        {
            double end = Time + SkippableWaits.MaxSkipSeconds;
            var scene = CurrentScene;
            while (Skips.AnyOpen && Time < end && ReferenceEquals(scene, CurrentScene) && !QuitRequested)
                Step(1f / 60f);
        }
        finally
        {
            _skipping = false;
        }
        Dirty = true;
    }

    /// <summary>
    /// Advances the virtual clock by <paramref name="seconds"/> in fixed virtual steps, whatever the
    /// <see cref="TimeScale"/>: a test waits for the rules' own durations.
    /// </summary>
    public void RunFor(double seconds, float step = 1f / 60f)
    {
        double end = Time + seconds - 1e-9;
        while (Time < end)
        {
            float dt = (float)Math.Min(step, end - Time + 1e-9);
            Step(dt);
        }
    }

    private void RunPendingLoads()
    {
        while (_pendingLoad.Count > 0)
        {
            var batch = _pendingLoad.ToArray();
            _pendingLoad.Clear();
            foreach (var c in batch)
            {
                if (c.Destroyed || c.Loaded) continue;
                c.Loaded = true;
                c.OnLoad();
            }
        }
    }

    private void SwitchScene()
    {
        var name = _pendingScene!;
        _pendingScene = null;
        var old = CurrentScene;
        if (old is not null)
        {
            Routines.StopScene(old);
            Tweens.KillScene(old);
            old.Root.Destroy();
            Input.Reset();
            Skips.Clear();
        }
        Canvas = NewCanvasRoot("Canvas");
        var scene = new Scene(this, name, Canvas);
        CurrentScene = scene;
        _sceneBuilders[name](scene);
        RunPendingLoads();
        Dirty = true;
        Log.Info($"__SceneLoader: loaded {name}");
        SceneLoaded?.Invoke(scene);
    }

    /// <summary>Ends the app: the scene and every manager are destroyed, so their shared instances are released.</summary>
    public void Shutdown()
    {
        if (CurrentScene is not null)
        {
            Routines.StopScene(CurrentScene);
            Tweens.KillScene(CurrentScene);
        }
        Canvas.Destroy();
        foreach (var n in PersistentRoot.Children.ToArray()) n.Destroy();
        CurrentScene = null;
    }

    /// <summary>Builds the frame's draw list: the scene, then the persistent overlays.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        list.HighContrastText = HighContrastText;
        list.AppendTree(Canvas);
        list.AppendTree(PersistentRoot);
    }
}
