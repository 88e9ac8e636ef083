using System.Diagnostics;
using System.Runtime.InteropServices;
using Cardroom.Desktop.Audio;
using Cardroom.Desktop.Painting;
using Cardroom.Desktop.Rendering;
using Cardroom.Engine;
using Cardroom.Engine.Audio;
using Cardroom.Engine.Core;
using Cardroom.Engine.Store;
using Cardroom.Game;
using Raylib_cs;

namespace Cardroom.Desktop;

/// <summary>
/// The window and its loop. A frame is drawn only when something on screen changed (then at up to 60 a second), and
/// on a renderer that keeps its back buffer only the changed part is redrawn and shown; otherwise the loop polls
/// input and sleeps, so an idle window costs next to no CPU. The loop's timing is <see cref="FramePacer"/>'s (the
/// clock and the sleeps <see cref="FrameClock"/>'s), putting frames on the window <see cref="FramePresenter"/>'s.
/// </summary>
internal sealed class DesktopHost
{
    /// <summary>The environment variable naming the file every spoken line is appended to.</summary>
    public const string SpeechLogVariable = "CARDROOM_SPEECH_LOG";

    /// <summary>The exit code of a run that ended with changes the disk would not take.</summary>
    public const int UnsavedExitCode = 1;

    private readonly HostOptions _options;
    private volatile bool _stopRequested;

    public DesktopHost(HostOptions options) => _options = options;

    public int Run()
    {
        try
        {
            return RunLogged();
        }
        catch (Exception e) when (e is not HostException and not OutputFailedException && LogCrash(e))
        {
            throw; // not reached: the filter logs while the log is still open, then lets the exception go on
        }
    }

    private static bool LogCrash(Exception e)
    {
        Log.Error($"__Crash: {e}");
        Program.CrashLogged = true;
        return false;
    }

    private int RunLogged()
    {
        var sceneName = GameSetup.SceneNameFor(_options.Scene)
                        ?? throw new HostException($"the {_options.Scene} scene is not built yet", CommandLine.UsageError);
        // before any worker starts: a thread that mallocs before the limit is set gets an arena of its own
        NativeHeap.LimitArenas();
        Startup.PreloadGraphicsDriver();
        var (dataDir, folderLock) = Startup.ClaimDataFolder(_options.DataDir, _options.LogConsole);
        using var heldFolder = folderLock;
        using var log = Startup.AttachLog(_options.DataDir, dataDir, _options.LogConsole);
        Program.LogsFolder = log.LogsFolder;
        Log.Info($"__Startup: cardroom {Program.Version} in {dataDir}, scene {_options.Scene}, seed {(_options.Seed?.ToString() ?? "not fixed")}");
        if (heldFolder.FolderNotLocked is { } why)
            Log.Info($"__Startup: the data folder itself cannot be locked ({why}); {DataFolderLock.FileName} alone guards it");
        // The store and the font files are read on a worker while the window opens: both take tens of milliseconds.
        var storeTask = Task.Run(() => Startup.OpenStore(dataDir));
        var fontTask = Task.Run(FontFiles.Load);
        using var store = new StoreHandle(storeTask);
        // the desktop's portal is asked on a worker; its answers reach the game between frames
        using var portal = Portal.DesktopPortal.Start();
        using var screenReader = Speech.ScreenReaderProbe.Start();
        using var voice = Speech.SpdSayVoice.Start();

        using var stopOnInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using var stopOnTerm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);

        if (DisplayProbe.Problem(out var displayHold) is { } noWindow) throw new HostException(noWindow, 1);
        using var heldDisplay = displayHold;
        RaylibLog.Install();
        var keeper = new WindowKeeper(Startup.StateFolder(_options.DataDir, dataDir));
        var stored = _options.WindowGiven ? null : keeper.Load();
        // The game, its first scene and the pictures and fonts of its first frame are built on a worker while the
        // window opens, which holds this thread for most of the start; only the uploads wait for the window.
        var audio = new LazyAudioOutput(RaylibAudioOutput.Open);
        bool trimDue = false, firstFrameDrawn = false;
        PictureTextures? pictures = null;
        GameApp? app = null;
        void PrepareScene()
        {
            // The lobby's hidden pictures are its panels (settings, profile, help, gifts): each is painted in the
            // frame it first opens, a few milliseconds, instead of being held all the time the lobby idles.
            if (app!.CurrentSceneName == Cardroom.Game.Lobby.LobbyLayout.SceneName) return;
            int before = pictures!.PaintedCount;
            double seconds = pictures.PaintSeconds;
            pictures.PrepareTrees(app.Canvas, app.PersistentRoot);
            Log.Info($"__Renderer: scene {app.CurrentSceneName}: painted {pictures.PaintedCount - before} pictures in {(pictures.PaintSeconds - seconds) * 1000:0} ms");
        }
        var ahead = Task.Run(() =>
        {
            long started = Stopwatch.GetTimestamp();
            var fontFiles = fontTask.GetAwaiter().GetResult();
            store.Wait();
            var glyphs = new GlyphCache(fontFiles);
            var icon = AppIcon.WindowPixels(glyphs);
            pictures = new PictureTextures(glyphs, PaintCache.Open(_options.DataDir is null ? null : dataDir, Program.Version));
            var fonts = new ScreenFonts(fontFiles, pictures.Cache);
            app = new GameApp(store.Store!, new GameRandom(_options.Seed), audio);
            Cardroom.Game.Language.LanguageSetting.Environment = Environment.GetEnvironmentVariable;
            GameSetup.Register(app, new GameOptions
            {
                Autoplay = _options.Autoplay,
                DataDir = dataDir,
                DesktopPreferences = portal.Preferences,
                PhotoChooser = portal.FileChooser,
                Speech = new Cardroom.Game.Speech.SpeechOptions
                {
                    Output = voice,
                    Forced = _options.Speech,
                    LogPath = Environment.GetEnvironmentVariable(SpeechLogVariable),
                    ScreenReader = () => screenReader.Enabled,
                },
            });
            app.SceneLoaded += _ =>
            {
                pictures.OnSceneChanged();
                // The first frame paints only what it shows, so the window fills sooner; the scene's hidden pictures
                // follow right after it, before anything can be opened. Later scenes paint everything as they load,
                // so no card turned face up mid-deal waits for its face.
                if (firstFrameDrawn) PrepareScene();
                trimDue = true;
            };
            // a table opened straight from the command line takes its stake as the lobby would
            GameSetup.Start(app, _options.Scene, _options.Online);
            double builtMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            FirstFrameAhead(app, pictures, fonts, ExpectedWindowSize(stored));
            Log.Info($"__Startup: the game and its first scene built beside the window in {builtMs:0} ms, its first frame's " +
                     $"{pictures.AheadCount} pictures and {fonts.AheadCount} fonts made ready in {Stopwatch.GetElapsedTime(started).TotalMilliseconds - builtMs:0} ms more");
            return (glyphs, fonts, icon);
        });

        // The monitor's size is known only once a window is open: it opens hidden and at most at a common screen's
        // size, so a size larger than the monitor never allocates its buffers, and is shown once it fits.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HiddenWindow);
        var (openWidth, openHeight) = WindowFit.Fit(_options.WindowWidth, _options.WindowHeight, WindowFit.FirstMaxWidth, WindowFit.FirstMaxHeight);
        // GLFW names the X11 window's class after the title it opens with: the application id, so the dock matches
        // the window to its desktop entry; the hidden window takes its real title before it shows
        Raylib.InitWindow(openWidth, openHeight, AppIdentity.Id);
        // the window's own connection holds the display now
        heldDisplay?.Dispose();
        try
        {
            if (!Raylib.IsWindowReady())
                throw new HostException("cannot open a window (no display found; is DISPLAY set?)", 1);
            Raylib.SetWindowTitle(AppIdentity.Title);
            // the window comes back as it was left, unless --window gives its size
            var place = stored is null ? null : keeper.Restore(stored);
            if (place is null)
            {
                var (wantWidth, wantHeight) = (_options.WindowWidth, _options.WindowHeight);
                // Sizes are logical pixels; where window sizes are device pixels (Windows, X11), a display that reports a
                // scale factor gets a window that many times larger, laid out and drawn at that size, so its text stays
                // sharp. macOS sizes windows in points already. A size kept from the last run is the window's own.
                if (!OperatingSystem.IsMacOS())
                {
                    float displayScale = Raylib.GetWindowScaleDPI().X;
                    (wantWidth, wantHeight) = WindowFit.Scaled(wantWidth, wantHeight, displayScale);
                    if ((wantWidth, wantHeight) != (_options.WindowWidth, _options.WindowHeight))
                        Log.Info($"__Startup: the display reports a scale of {displayScale:0.##}; the window is {wantWidth}x{wantHeight}");
                }
                FitWindowToMonitor(wantWidth, wantHeight, "--window");
                keeper.Note();
            }
            Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
            if (place is { Maximized: true, Fullscreen: false } && !_options.Fullscreen) Raylib.MaximizeWindow();
            Log.Info($"__Startup: window open after {SinceLaunchMs():0} ms");
            Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
            Raylib.SetWindowMinSize(320, 180);
            if (_options.Fullscreen || place is { Fullscreen: true }) Raylib.ToggleBorderlessWindowed();

            string glRenderer = BackBufferProbe.RendererName();
            bool backBufferKept = BackBufferProbe.BufferKept(glRenderer);
            var (glyphs, fonts, icon) = ahead.GetAwaiter().GetResult();
            using var renderer = new SceneRenderer(pictures!, fonts) { BackBufferKept = backBufferKept };
            Log.Info(renderer.BackBufferKept
                ? $"__Renderer: {glRenderer} keeps the back buffer; frames redraw only what changed"
                : $"__Renderer: {(glRenderer.Length > 0 ? glRenderer : "the renderer")} redraws whole frames");
            if (renderer.BackBufferKept && SubBufferPresent.TryEnable())
                Log.Info("__Renderer: a frame shows only the part it redrew");
            if (renderer.BackBufferKept && glRenderer.Contains("llvmpipe") && RasterizerThreads.Find() is { } rasterizer)
            {
                renderer.BeforeDrawing = small =>
                {
                    if (!rasterizer.Failed && !rasterizer.Fit(small))
                        Log.Info("__Renderer: the rasterizer's threads could not be moved; every frame uses them all");
                };
                Log.Info($"__Renderer: small patches keep the rasterizer's {rasterizer.Threads.Count} threads on one core");
            }

            var stats = new FrameStats();
            var presenter = new FramePresenter(renderer, pictures!, stats, _options.ScreenshotPath, _options.ScreenshotAt);
            int code = Loop(app!, presenter, keeper, firstFrameShown: () =>
            {
                firstFrameDrawn = true;
                // the icon waits until the frame is up: the dock has nothing to show it beside before
                AppIcon.SetOnWindow(icon);
                audio.AllowMusic();
                PrepareScene();
            }, frameShown: () =>
            {
                if (!trimDue) return;
                trimDue = false;
                TrimMemory();
            });
            keeper.Keep();
            if (_options.FrameStats) Console.Out.WriteLine(stats.Line());
            Log.Info($"__Startup: closing after {stats.Count} frames, {app!.Time:0.0} s of game time");
            // the last try to save; what it could not save is said, whatever ended the loop (a signal included)
            if (store.Close() is { } unsaved)
            {
                Log.Error("__Startup: " + unsaved);
                if (Console.Error is GuardedWriter stderr) stderr.TryWriteLine("cardroom: " + unsaved);
                else Console.Error.WriteLine("cardroom: " + unsaved);
                return UnsavedExitCode;
            }
            return code;
        }
        finally
        {
            // a worker still building (the window failed) is let finish before the window's library goes
            try { ahead.Wait(); }
            catch (AggregateException) { /* its failure, if the window did open, was thrown where it was awaited */ }
            audio.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The window's size as the first frame will most likely find it: the one kept from the last run, else the one
    /// asked for. Only a guess made before the window exists; a window that opens at another size paints again.
    /// </summary>
    private (int Width, int Height) ExpectedWindowSize(WindowPlace? stored) =>
        stored is { Width: > 0, Height: > 0 } ? (stored.Width, stored.Height)
            : WindowFit.Fit(_options.WindowWidth, _options.WindowHeight, WindowFit.FirstMaxWidth, WindowFit.FirstMaxHeight);

    /// <summary>
    /// Lays the first scene out at the foreseen window size, starts it, and paints the pictures and rasterizes the fonts its first
    /// frame shows, on the CPU alone; the first frame then only uploads them.
    /// </summary>
    private static void FirstFrameAhead(GameApp app, PictureTextures pictures, ScreenFonts fonts, (int Width, int Height) size)
    {
        var box = Letterbox.Fit(size.Width, size.Height);
        app.SetScreenSize(box.Screen);
        // the scene's components start here, as they would in the first frame, so what they add is painted too
        app.Update(0f);
        var list = new Cardroom.Engine.Graphics.DrawList();
        app.BuildDrawList(list);
        pictures.PaintAhead(list.Items, box.Scale);
        fonts.RasterizeAhead(list.Items, box.Scale);
    }

    /// <summary>The store being opened on a worker; disposed with the host whether or not the opening was awaited.</summary>
    private sealed class StoreHandle(Task<SqliteKeyValueStore> task) : IDisposable
    {
        public SqliteKeyValueStore? Store { get; private set; }

        public void Wait() => Store = task.GetAwaiter().GetResult();

        /// <summary>Closes the store: null when everything reached the disk, else the line naming what did not.</summary>
        public string? Close()
        {
            Store?.Dispose();
            return Store?.LeftUnsaved;
        }

        public void Dispose()
        {
            try
            {
                (Store ?? task.GetAwaiter().GetResult()).Dispose();
            }
            catch (Exception) when (Store is null)
            {
                // it failed to open: the failure was reported where it was awaited, or another error came first
            }
        }
    }

    /// <summary>Gives the window <paramref name="width"/>×<paramref name="height"/>, reduced to the monitor's size (logged) when larger.</summary>
    private static void FitWindowToMonitor(int width, int height, string what)
    {
        int monitor = Raylib.GetCurrentMonitor();
        int monitorWidth = Raylib.GetMonitorWidth(monitor), monitorHeight = Raylib.GetMonitorHeight(monitor);
        var (w, h) = monitorWidth > 0 && monitorHeight > 0
            ? WindowFit.Fit(width, height, monitorWidth, monitorHeight)
            : WindowFit.Fit(width, height, WindowFit.FirstMaxWidth, WindowFit.FirstMaxHeight);
        if ((w, h) != (width, height))
            Log.Info($"__Startup: {what} {width}x{height} is larger than the monitor ({monitorWidth}x{monitorHeight}); using {w}x{h}");
        if ((w, h) == (Raylib.GetScreenWidth(), Raylib.GetScreenHeight())) return;
        Raylib.SetWindowSize(w, h);
        if (monitorWidth > 0 && monitorHeight > 0)
        {
            var origin = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)origin.X + (monitorWidth - w) / 2, (int)origin.Y + (monitorHeight - h) / 2);
        }
    }

    private static double SinceLaunchMs()
    {
        using var process = Process.GetCurrentProcess();
        return (DateTime.Now - process.StartTime).TotalMilliseconds;
    }

    private void Stop(PosixSignalContext context)
    {
        context.Cancel = true;
        _stopRequested = true;
    }

    private int Loop(GameApp app, FramePresenter presenter, WindowKeeper keeper, Action firstFrameShown, Action frameShown)
    {
        var input = new InputPump();
        var clock = new FrameClock();
        var pacer = clock.Pacer;
        bool polled = false, firstFrame = true;
        while (!_stopRequested)
        {
            // EndDrawing polls input itself; a loop turn without drawing must do it here
            if (!polled) Raylib.PollInputEvents();
            polled = false;
            if (Raylib.WindowShouldClose() && MayClose(app)) break;

            long frameStart = Stopwatch.GetTimestamp();
            double now = clock.Now;
            double dt = pacer.Step(now);
            if (Raylib.IsWindowResized()) keeper.Note();
            TakeInput(app, input, pacer, keeper, now);
            app.Update((float)(dt * _options.Speed));
            input.ShowPointerShape(app);
            if (pacer.HealthLogDue(now)) LogHealth(app);
            if (app.QuitRequested)
            {
                if (MayClose(app)) break;
                app.KeepOpen();
            }

            bool shotDue = presenter.ShotDue(app.Time);
            if (presenter.Compose(app, shotDue))
            {
                presenter.Present(app, shotDue, pacer, now, frameStart);
                polled = true;
                double frameDue = pacer.FrameDrawn(now, presenter.LastFrameSmall);
                if (firstFrame) FirstFrameShown(input, firstFrameShown);
                firstFrame = false;
                frameShown();
                if ((shotDue && _options.ExitAfter is null) || TimeIsUp(app)) break;
                clock.WaitUntil(frameDue);
                continue;
            }
            if (TimeIsUp(app)) break;
            if (presenter.Deferred)
            {
                clock.WaitUntil(pacer.FrameDeferred(now));
                continue;
            }
            if (pacer.ReleaseDue(now)) presenter.ReleaseIdle();
            var rest = pacer.Rest(now, input.Clicks is not null);
            if (rest.Kind == RestKind.ShowWhole)
            {
                presenter.ShowWhole(pacer, now);
                polled = true;
            }
            else clock.Rest(rest, input.Clicks, () => Raylib.IsWindowFocused());
        }
        input.Clicks?.Dispose();
        return 0;
    }

    // Raylib reports a close request for one frame; ignoring it keeps the window open.
    private static bool MayClose(GameApp app)
    {
        if (AppServices.Of(app).SaveNotice is not { } notice || notice.MayClose()) return true;
        Log.Info("__Host: a close was asked while changes cannot be saved; it waits for a second one");
        return false;
    }

    private bool TimeIsUp(GameApp app) => _options.ExitAfter is double end && app.Time >= end;

    /// <summary>Hands the window's input to the app, and toggles full screen when asked.</summary>
    private static void TakeInput(GameApp app, InputPump input, FramePacer pacer, WindowKeeper keeper, double now)
    {
        var box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        // a new window shape re-anchors the layout before the frame's input lands on it
        app.SetScreenSize(box.Screen);
        input.Pump(app, box, now);
        if (app.Input.HasQueuedEvents || app.Input.IsPointerDown) pacer.NoteActivity(now);
        if (!input.ToggleFullscreen) return;
        keeper.Note(); // the shape to come back to, and to keep if the game closes full screen
        Raylib.ToggleBorderlessWindowed();
        // the size restored on leaving full screen may be one the monitor (perhaps another one now) cannot hold
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
            FitWindowToMonitor(Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), "the restored window");
        app.Dirty = true;
    }

    /// <summary>A line a minute for long runs: live nodes and memory should stay flat.</summary>
    private static void LogHealth(GameApp app)
    {
        long nodes = app.Canvas.Descendants().LongCount() + app.PersistentRoot.Descendants().LongCount();
        Log.Info($"__Host: {nodes} live nodes, {GC.GetTotalMemory(false) / (1024 * 1024)} MB managed, {Environment.WorkingSet / (1024 * 1024)} MB resident, {app.Time:0} s of game time");
    }

    private static void FirstFrameShown(InputPump input, Action firstFrameShown)
    {
        Log.Info($"__Startup: first frame after {SinceLaunchMs():0} ms");
        firstFrameShown();
        // after the first frame: finding the window among the desktop's can take a few round trips
        input.Clicks = X11ClickWatch.TryOpen(out string why);
        if (input.Clicks is null) Log.Info($"__Input: clicks are read from Raylib alone: {why}");
    }

    /// <summary>
    /// A scene's pictures were painted into large buffers that are garbage now; once its first frame is on screen, one
    /// full collection gives their memory back instead of keeping it for the next scene.
    /// </summary>
    private static void TrimMemory()
    {
        long gcStart = Stopwatch.GetTimestamp();
        BandPainter.ReleaseBuffers();
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.Trim();
        Log.Info($"__Renderer: memory trimmed in {Stopwatch.GetElapsedTime(gcStart).TotalMilliseconds:0} ms, {GC.GetTotalMemory(false) / (1024 * 1024)} MB managed");
    }
}
