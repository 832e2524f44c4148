using System.Diagnostics;
using System.Runtime;
using DashTown.Desktop.Ads;
using DashTown.Desktop.Audio;
using DashTown.Desktop.Input;
using DashTown.Desktop.Rendering;
using DashTown.Desktop.UI;
using Raylib_cs;

namespace DashTown.Desktop;

/// <summary>
/// The game in a window: runs 60 Hz ticks as real time asks (at most four per drawn frame), feeds
/// each tick the input, and draws the scene, the UI canvases and the ad overlay at the display's rate
/// (or the rate asked for), the scene placed between the last two ticks so motion is smooth at any rate.
/// </summary>
public sealed class DesktopHost : IDisposable
{
    public const int TicksPerSecond = FramePacer.TicksPerSecond;
    public const int MaxTicksPerFrame = FramePacer.MaxTicksPerFrame;

    private readonly HostOptions _o;
    private SceneRenderer? _scene;
    private UIRenderer? _ui;
    private FontCache? _fonts;
    private RaylibAudio? _audio;
    private readonly DesktopInput _input = new();
    private AdOverlay? _ads;
    private GameTick? _tick;
    private bool _open, _quit;
    private World? _hooked;
    private readonly Action<int> _onSceneLoaded;
    private readonly Action _onQuit;

    public int ticks { get; private set; }
    public int framesDrawn { get; private set; }
    public SceneRenderer Scene => _scene!;
    public UIRenderer UI => _ui!;
    public RaylibAudio Audio => _audio!;
    public AdOverlay Ads => _ads!;
    public DesktopInput Input => _input;

    /// <summary>
    /// The game's tick as this window runs it: its devices feed the input, the ad card covers the
    /// game while it is up. The app hooks the autopilot, a replay and the recorder in here.
    /// </summary>
    public GameTick tick => _tick!;

    /// <summary>Why progress is not being saved, or null (asked once per drawn frame; the player is told once).</summary>
    public Func<string?>? saveProblem;
    private readonly SaveNotice _saveNotice = new();
    /// <summary>Game files missing from the install (a maintainer's problem): said on screen for as long as the game runs.</summary>
    public Func<string?>? contentProblem;
    private readonly SaveNotice _contentNotice = new("Game files are missing", "game files are missing", double.PositiveInfinity, 220);
    private readonly GarbageBudget _garbage = new();
    /// <summary>The main thread's garbage per frame, watched in unattended runs (autoplay).</summary>
    public FrameAllocations? allocations { get; }
    private readonly SwitchTimer _switch = new();

    public DesktopHost(HostOptions options)
    {
        _o = options;
        // the old scene's memory goes back in the collection after the new scene's first tick
        // (World.afterSceneStart), which also settles the new scene's starting objects
        _onSceneLoaded = i =>
        {
            _scene?.ForgetMeshes();
            _switch.Loaded(i);
            _ui?.PrepareAhead(World.Current.roots);
        };
        _onQuit = () => _quit = true;
        if (options.autoplay) allocations = new FrameAllocations();
        frameRate = options.uncapped ? 0 : options.fps is int f && f != 0 ? Math.Clamp(f, MinFps, MaxFps) : options.fps;
    }

    /// <summary>Time a frame gives to making pages' texts and pictures ready ahead of their showing.</summary>
    private const double PrepareMilliseconds = 2;

    public static string FontPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "Lato-Black.ttf");

    /// <summary>Opens the window and everything that needs it. Check <see cref="Display.Missing()"/> first.</summary>
    public void Open(WindowPlacement? at = null)
    {
        GCSettings.LatencyMode = GCLatencyMode.SustainedLowLatency;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow;
        if (frameRate == null) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(at?.width ?? _o.width, at?.height ?? _o.height, _o.title);
        // a display that cannot be opened leaves the library without a window: every call after would crash
        if (!Raylib.IsWindowReady()) throw new WindowUnavailableException(Display.CannotOpen());
        _open = true;
        // where the player left it, before anything is drawn: the window does not jump once shown
        if (at is { } placed) Place(placed);
        WindowIcon.Set();
        // a frame at once, before the pacing is set: the window shows the game's colour while
        // the rest is made behind it
        DrawBackdrop();
        LogSinceStart("first frame drawn");
        Log.Info($"window: first drawn at {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()}");
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key
        Raylib.SetWindowMinSize(320, 180);
        PaceFrames(frameRate, vsyncSet: true);
        if (_o.fullscreen && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();

        _scene = new SceneRenderer();
        _fonts = new FontCache(FontPath);
        _ui = new UIRenderer(_fonts);
        // the game is given the audio by its boot (only where a device opened)
        _audio = new RaylibAudio(_o.mute);
        _ads = new AdOverlay(_o.adSeconds);
        _tick = new GameTick(_input.FeedTick, new AdCover(_ads));
        ClickLatch.Install();
        Application.QuitRequested += _onQuit;
        UpdateScreenSize();
    }

    /// <summary>Drawn frames per second asked for: 0 uncapped, null the display's rate with vertical sync.</summary>
    public int? frameRate { get; private set; }

    /// <summary>Lowest and highest rates a player may ask for (0, uncapped, aside).</summary>
    public const int MinFps = 15, MaxFps = 1000;

    /// <summary>Draws at <paramref name="fps"/> frames per second from the next frame: 0 uncapped, null the display's rate with vertical sync.</summary>
    public void SetFrameRate(int? fps)
    {
        if (fps is int f && f != 0) fps = Math.Clamp(f, MinFps, MaxFps);
        if (fps == frameRate) return;
        bool syncWas = frameRate == null;
        frameRate = fps;
        if (_open) PaceFrames(fps, vsyncSet: syncWas == (fps == null));
    }

    private static void PaceFrames(int? fps, bool vsyncSet)
    {
        if (!vsyncSet)
        {
            if (fps == null) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (fps is int f) Raylib.SetTargetFPS(f);
        else
        {
            int hz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            Raylib.SetTargetFPS(hz is >= 30 and <= 360 ? hz : 60);
        }
    }

    /// <summary>The colour of the frames drawn before the scene is there.</summary>
    public Engine.Math.Color backdrop = Engine.Math.Color.black;

    private void DrawBackdrop()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(SceneRenderer.ToRaylib(backdrop));
        Raylib.EndDrawing();
    }

    /// <summary>Draws the backdrop, keeping the window alive, until the work (made on another thread) is done.</summary>
    public void DrawBackdropUntil(Task work)
    {
        if (!_open) throw new InvalidOperationException("Open the host first");
        while (!work.IsCompleted && !Raylib.WindowShouldClose()) DrawBackdrop();
    }

    private void ToggleFullscreen()
    {
        // the window's own place is kept on the way into full screen: it is what the game remembers
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) _windowed = WindowedNow();
        Raylib.ToggleBorderlessWindowed();
    }

    private WindowPlacement? _windowed;

    private static WindowPlacement WindowedNow()
    {
        var at = Raylib.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), false);
    }

    /// <summary>Puts the open window where it was last (brought onto a monitor), and into full screen when it was there.</summary>
    public void Place(WindowPlacement stored)
    {
        if (!_open) throw new InvalidOperationException("Open the host first");
        int n = Math.Max(0, Raylib.GetMonitorCount());
        Span<(int, int, int, int)> monitors = stackalloc (int, int, int, int)[Math.Min(n, 16)];
        for (int i = 0; i < monitors.Length; i++)
        {
            var m = Raylib.GetMonitorPosition(i);
            monitors[i] = ((int)m.X, (int)m.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i));
        }
        var p = stored.OnScreen(monitors);
        bool full = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (full) Raylib.ToggleBorderlessWindowed();
        Raylib.SetWindowSize(p.width, p.height);
        Raylib.SetWindowPosition(p.x, p.y);
        _windowed = p with { fullscreen = false };
        if (full || p.fullscreen) Raylib.ToggleBorderlessWindowed();
        UpdateScreenSize();
    }

    /// <summary>Where the window is now, for the game to remember: out of full screen, the window's place before it went there.</summary>
    public WindowPlacement Placement()
    {
        if (!_open) throw new InvalidOperationException("Open the host first");
        if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) return WindowedNow();
        var before = _windowed ?? new WindowPlacement(0, 0, _o.width, _o.height, false);
        return before with { fullscreen = true };
    }

    /// <summary>Screen size for the game is the render size: full screen can differ from the window's.</summary>
    private void UpdateScreenSize()
    {
        Screen.width = Math.Max(1, Raylib.GetRenderWidth());
        Screen.height = Math.Max(1, Raylib.GetRenderHeight());
    }

    private int _focusSeen = -1;

    /// <summary>Tells the game when the window loses or regains focus or is minimised (a run pauses).</summary>
    private void WatchFocus()
    {
        int now = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() ? 1 : 0;
        // the first look only sets the baseline: a window that never had focus (no window manager) is not a loss
        if (_focusSeen >= 0 && now != _focusSeen) Application.SetFocused(now == 1);
        _focusSeen = now;
    }

    private void Hook()
    {
        var w = World.Current;
        if (ReferenceEquals(w, _hooked)) return;
        if (_hooked != null) _hooked.SceneLoaded -= _onSceneLoaded;
        _hooked = w;
        w.SceneLoaded += _onSceneLoaded;
        _scene?.ForgetMeshes();
        EventSystem.Reset();
    }

    /// <summary>
    /// The main loop until the window closes, the game quits, or the tick count of the options is
    /// reached (then the last frame is saved when asked). Returns the process exit code.
    /// </summary>
    public int Run()
    {
        if (!_open) throw new InvalidOperationException("Open the host first");
        double last = Raylib.GetTime();
        var pacer = new FramePacer();
        var blend = _scene!.Blend;
        _ui!.PrepareAhead(World.Current.roots);
        while (!_quit && !Raylib.WindowShouldClose())
        {
            allocations?.FrameStarts();
            double now = Raylib.GetTime();
            int n = pacer.Advance(now - last);
            last = now;

            UpdateScreenSize();
            WatchFocus();
            _input.Poll(Screen.width, Screen.height);
            if (_input.fullscreenPressed) ToggleFullscreen();

            bool reached = false, shotDue = false;
            for (int i = 0; i < n; i++)
            {
                // the last tick's start is what the frame is drawn on from
                if (i == n - 1) blend.Capture(Renderer.enabledRenderers, Camera.main);
                TickOnce();
                if (_o.frames > 0 && ticks >= _o.frames) { reached = true; break; }
                if (_quit) break;
                if (_o.screenshotEvery > 0 && ticks % _o.screenshotEvery == 0)
                {
                    // the picture is of this tick: the rest of the batch waits for the next frame
                    shotDue = true;
                    pacer.Defer(n - i - 1);
                    break;
                }
            }
            // a picture (and the last frame of a counted run) is of the tick itself, as it always was
            blend.alpha = reached || shotDue ? 1f : pacer.alpha;
            _audio!.Update();

            Raylib.BeginDrawing();
            long d0 = Stopwatch.GetTimestamp();
            allocations?.DrawStarts();
            DrawFrame();
            allocations?.DrawEnds();
            _switch.Drawn(Stopwatch.GetElapsedTime(d0).TotalMilliseconds);
            if ((reached || shotDue) && _o.screenshot != null)
            {
                Rlgl.DrawRenderBatchActive();
                if (!Screenshot.Save(ShotNames.For(_o.screenshot, ticks))) { Raylib.EndDrawing(); return 1; }
            }
            Raylib.EndDrawing();
            // what pages will show is made ready after the picture is out, a little each frame
            bool prepared = _ui.PrepareSome(PrepareMilliseconds);
            framesDrawn++;
            if (framesDrawn == 1) LogSinceStart(SceneManager.activeSceneIndex == 0 ? "first menu frame drawn" : "first scene frame drawn");
            _garbage.Check();
            allocations?.FrameEnds(SceneManager.activeSceneIndex, building: prepared);
            if (reached) break;
        }
        if (allocations != null)
        {
            Log.Info(allocations.Summary());
            Log.Info(allocations.Culprits());
        }
        return 0;
    }

    /// <summary>The start-up figures: from the process's start to the first frame on the screen, and to the first of the scene.</summary>
    public static void LogSinceStart(string what)
    {
        var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
        Log.Info($"{what} {(DateTime.Now - started).TotalMilliseconds:0} ms after the process started");
    }

    /// <summary>One 60 Hz tick: input, UI events, the world's frame; or the ad's countdown while one is up.</summary>
    public void TickOnce()
    {
        Hook();
        ticks++;
        long t0 = Stopwatch.GetTimestamp(), c0 = ThreadClock.Now();
        _tick!.Run(World.Current);
        _switch.Ticked(Stopwatch.GetElapsedTime(t0).TotalMilliseconds, (ThreadClock.Now() - c0) / 10_000.0);
    }

    /// <summary>Draws the scene, the canvases and the ad overlay into the current frame.</summary>
    public void DrawFrame()
    {
        Hook();
        int w = Screen.width, h = Screen.height;
        long a0 = allocations != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        _scene!.Draw(w, h);
        long a1 = allocations != null ? GC.GetAllocatedBytesForCurrentThread() : 0;
        _ui!.Draw(w, h);
        if (allocations != null) allocations.DrawnParts(a1 - a0, GC.GetAllocatedBytesForCurrentThread() - a1);
        _ads!.Draw(w, h, _fonts!);
        _saveNotice.Draw(w, h, _fonts!, saveProblem, Raylib.GetTime());
        _contentNotice.Draw(w, h, _fonts!, contentProblem, Raylib.GetTime());
    }

    /// <summary>True once the player was shown that progress is not being saved.</summary>
    public bool saveNoticeShown => _saveNotice.shown;

    public void Dispose()
    {
        Application.QuitRequested -= _onQuit;
        if (ReferenceEquals(AudioSystem.backend, _audio)) AudioSystem.backend = NullAudioBackend.Instance;
        if (_hooked != null) _hooked.SceneLoaded -= _onSceneLoaded;
        _hooked = null;
        if (!_open) return;
        _ui?.Dispose();
        _scene?.Dispose();
        _audio?.Dispose();
        Raylib.CloseWindow();
        _open = false;
    }
}
