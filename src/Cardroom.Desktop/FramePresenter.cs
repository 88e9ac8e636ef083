using System.Diagnostics;
using Cardroom.Desktop.Painting;
using Cardroom.Desktop.Rendering;
using Cardroom.Engine;
using Cardroom.Engine.Core;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>
/// Puts frames on the window: composes a frame when something on screen may have changed, draws it, saves the
/// screenshot when it is due, and shows the frame whole or, on a renderer that keeps its back buffer, just the part
/// it redrew. When to draw and when a part may be shown is <see cref="FramePacer"/>'s to say.
/// </summary>
internal sealed class FramePresenter
{
    /// <summary>When "1", a screenshot also saves the frame as built from changed parts, beside it as .kept.png.</summary>
    internal const string CheckRedrawVariable = "CARDROOM_CHECK_REDRAW";

    private readonly SceneRenderer _renderer;
    private readonly PictureTextures _pictures;
    private readonly FrameStats _stats;
    private readonly string? _shotPath;
    private readonly double _shotAt;
    private bool _shotTaken, _focused, _drawnSince, _focusedAtDraw;
    private int _deferrals;
    /// <summary>Small moves left for later at most this many turns in a row, so a move that ends is soon drawn.</summary>
    private const int MaxDeferrals = 3;
    private Letterbox _box;

    public FramePresenter(SceneRenderer renderer, PictureTextures pictures, FrameStats stats, string? shotPath, double shotAt)
    {
        _renderer = renderer;
        _pictures = pictures;
        _stats = stats;
        _shotPath = shotPath;
        _shotAt = shotAt;
        _focused = _focusedAtDraw = Raylib.IsWindowFocused();
    }

    /// <summary>The last frame redrew only a small patch of the window.</summary>
    public bool LastFrameSmall => _renderer.LastFrameSmall;

    /// <summary>The last <see cref="Compose"/> left a small move for a later frame: look again when the next one is due.</summary>
    public bool Deferred => _deferrals > 0;

    /// <summary>The screenshot asked for is not taken yet and its time has come.</summary>
    public bool ShotDue(double gameTime) => _shotPath is not null && !_shotTaken && gameTime >= _shotAt;

    /// <summary>Builds this turn's frame if anything may have changed; true when there is a frame to draw.</summary>
    public bool Compose(GameApp app, bool shotDue)
    {
        bool focusNow = Raylib.IsWindowFocused();
        // A whole frame on the software renderer costs tens of milliseconds of CPU over its threads, so nothing is
        // drawn unless a node changed: a tween that is only waiting (the Ready shine between sweeps) draws nothing.
        bool draw = app.Dirty || shotDue || Raylib.IsWindowResized() || focusNow != _focused || Deferred;
        _focused = focusNow;
        if (!draw) return false;
        // a small move is left for later only while things go on moving
        bool mayDefer = app.Dirty && !shotDue && _deferrals < MaxDeferrals;
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        _box = Letterbox.Fit(width, height);
        if (!_drawnSince || Raylib.IsWindowResized() || focusNow != _focusedAtDraw) _renderer.RedrawAll();
        _drawnSince = true;
        _focusedAtDraw = focusNow;
        // a change that shows nothing new (a tween on a hidden node) costs no frame
        draw = _renderer.Compose(app, _box, width, height, mayDefer) || shotDue;
        _deferrals = _renderer.Deferred && !draw ? _deferrals + 1 : 0;
        app.Dirty = false;
        return draw;
    }

    /// <summary>
    /// Draws the frame <see cref="Compose"/> built, saves the screenshot if it is due, and shows the frame; the frame's
    /// time since <paramref name="frameStart"/> goes into the frame stats.
    /// </summary>
    public void Present(GameApp app, bool shotDue, FramePacer pacer, double now, long frameStart)
    {
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        int paintedBefore = _pictures.PaintedCount;
        double paintBefore = _pictures.PaintSeconds;
        Raylib.BeginDrawing();
        _renderer.Draw(_box, width, height);
        if (shotDue) SaveScreenshot(app, width, height);
        // a partial frame shows just its part; a whole one (and any screenshot frame) is swapped in
        if (_renderer.LastPart is { } part && pacer.ShowsPart(SubBufferPresent.Available, shotDue, now))
        {
            SubBufferPresent.End(part, height);
            pacer.Shown(whole: false, now);
        }
        else
        {
            Raylib.EndDrawing();
            pacer.Shown(whole: true, now);
        }
        app.Dirty = false;
        _stats.Add(Stopwatch.GetElapsedTime(frameStart).TotalMilliseconds);
        if (_pictures.PaintedCount > paintedBefore)
            Log.Info($"__Renderer: painted {_pictures.PaintedCount - paintedBefore} pictures in {(_pictures.PaintSeconds - paintBefore) * 1000:0} ms");
        if (_stats.Count == 1) LogCacheUse();
    }

    /// <summary>Says whether the first frame's pictures came from the paint cache.</summary>
    private void LogCacheUse()
    {
        if (_pictures.Cache is not { } cache)
        {
            Log.Info("__Startup: no paint cache (no folder for it); every picture was painted");
            return;
        }
        int served = cache.Served, painted = cache.Painted;
        Log.Info(served > 0 && painted == 0 ? $"__Startup: the paint cache served all {served} pictures of the first frame ({cache.Folder})"
            : served > 0 ? $"__Startup: the paint cache served {served} pictures of the first frame, {painted} were painted and kept ({cache.Folder})"
            : $"__Startup: the paint cache served none; {painted} pictures were painted and kept for the next start ({cache.Folder})");
    }

    /// <summary>The screen has been still a while: what only speeds up frames goes, and the C heap gives it back.</summary>
    public void ReleaseIdle()
    {
        _renderer.ReleaseIdle();
        NativeHeap.Trim();
        Log.Info("__Renderer: still screen, frame caches released");
    }

    /// <summary>Shows the kept back buffer whole, as it is.</summary>
    public void ShowWhole(FramePacer pacer, double now)
    {
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        pacer.Shown(whole: true, now);
    }

    private void SaveScreenshot(GameApp app, int width, int height)
    {
        if (_renderer.BackBufferKept && Environment.GetEnvironmentVariable(CheckRedrawVariable) == "1")
        {
            // a self-check for the tests: the frame built up from changed parts, then the same frame drawn whole
            Screenshot.Save(_shotPath! + ".kept.png");
            _renderer.RedrawAll();
            _renderer.Draw(_box, width, height);
        }
        Screenshot.Save(_shotPath!);
        _shotTaken = true;
        Log.Info($"__Startup: screenshot at {app.Time:0.00} s saved to {_shotPath}");
    }
}
