using DashTown.Autoplay;
using DashTown.Content;
using DashTown.Content.Scenes;
using DashTown.Content.Track;
using DashTown.Desktop;
using DashTown.Desktop.UI;

namespace DashTown.App;

public static class Program
{
    /// <summary>Bad options, no display, an unusable data folder, or one another game already runs on.</summary>
    public const int ExitBadLaunch = 2;
    /// <summary>The game ran, but its progress could not be saved.</summary>
    public const int ExitUnsaved = 3;
    /// <summary>The display went away while the game ran (what was played is saved first).</summary>
    public const int ExitDisplayLost = 4;

    public static int Main(string[] args)
    {
        var parsed = CommandLine.Parse(args);
        if (parsed.help)
        {
            Console.WriteLine(CommandLine.Usage);
            return 0;
        }
        if (parsed.error != null)
        {
            Console.Error.WriteLine($"DashTown: {parsed.error}");
            Console.Error.WriteLine("Run 'DashTown --help' for the options.");
            return ExitBadLaunch;
        }
        var o = parsed.options!;

        var missing = Display.Unusable();
        if (missing != null)
        {
            Console.Error.WriteLine($"DashTown: {missing}");
            return ExitBadLaunch;
        }

        if (o.dataDir.Length == 0) o.dataDir = DataFolder.Default();
        try
        {
            o.dataDir = Path.GetFullPath(o.dataDir);
            Directory.CreateDirectory(o.dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"DashTown: cannot use '{o.dataDir}' as the data folder: {e.Message}");
            return ExitBadLaunch;
        }

        // one game per data folder: a second one would undo the first one's progress when it saves
        using var folderLock = DataFolderLock.TryTake(o.dataDir, out string? taken);
        if (folderLock == null)
        {
            Console.Error.WriteLine($"DashTown: {taken}");
            return ExitBadLaunch;
        }

        InputReplay? replay = null;
        if (o.replay != null)
        {
            try { replay = InputReplay.FromFile(o.replay); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
            {
                Console.Error.WriteLine($"DashTown: cannot replay '{o.replay}': {e.Message}");
                return ExitBadLaunch;
            }
            // a replay ends a little after its last input unless told otherwise
            if (o.frames == 0) o.frames = replay.length + 120;
        }
        InputRecorder? recorder = null;
        if (o.record != null)
        {
            try { recorder = InputRecorder.ToFile(Path.GetFullPath(o.record)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Console.Error.WriteLine($"DashTown: cannot write the recording '{o.record}': {e.Message}");
                return ExitBadLaunch;
            }
        }
        try { return Run(o, replay, recorder); }
        finally { recorder?.Dispose(); }
    }

    /// <summary>Everything of the game's start that needs no window: the stored progress, the content, the menu built asleep, the ad configuration (read beside).</summary>
    private static (FilePrefsStore prefs, Task<AdSettings> ads) Load(GameBoot boot, HostOptions o, Task<(FilePrefsStore prefs, WindowPlacement? placed)> opening)
    {
        Log.Info($"DashTown: data in {o.dataDir}, seed {boot.seed}");
        // the drawing code is compiled beside the boot, before the first menu frame wants it (about
        // 40 ms of that frame); the boot compiles the rest of what the menu needs as it goes
        BackgroundWork.Soon.Run(() => CodeWarmup.Prepare(typeof(DesktopHost).Assembly));
        var ads = Task.Run(() => AdConfigFile.Read(AdConfigFile.ShippedPath));
        var prefs = opening.GetAwaiter().GetResult().prefs;
        boot.Load(prefs);
        boot.BuildMenuAsleep();
        // the font at the sizes the menu's first frames draw, rasterized while the window opens
        if (!o.fullscreen) FontPrep.Start(DesktopHost.FontPath, FontPrep.SizesOf(boot.world.roots, o.width, o.height));
        return (prefs, ads);
    }

    private static int Run(HostOptions o, InputReplay? replay, InputRecorder? recorder)
    {
        Log.OpenFile(Path.Combine(o.dataDir, "game.log"));
        try
        {
            var boot = GameBoot.Start(o.seed ?? Environment.TickCount);
            Application.persistentDataPath = o.dataDir;
            // the game and its menu are made on a worker while the window opens here (the window
            // library keeps to the main thread, and nothing but the window comes before it); the
            // menu wakes here once both are done. The store is read first, alone (a few
            // milliseconds), so the window opens where the player left it instead of moving later;
            // a full screen asked for on the command line stands.
            var opening = Task.Run(() =>
            {
                var store = PrefsFactory.Open(o.dataDir);
                return (prefs: store, placed: WindowMemory.Read(store, o));
            });
            var loading = Task.Run(() => Load(boot, o, opening));
            using var host = new DesktopHost(o) { backdrop = MenuScene.Sky };
            var placed = opening.GetAwaiter().GetResult().placed;
            try { host.Open(placed is { } p && o.fullscreen ? p with { fullscreen = true } : placed); }
            catch (WindowUnavailableException e)
            {
                Console.Error.WriteLine($"DashTown: {e.Message}");
                loading.ContinueWith(t => t.Result.prefs.Dispose(), TaskContinuationOptions.OnlyOnRanToCompletion).Wait();
                return ExitBadLaunch;
            }
            // a display that goes away mid-game: said in the log, what was played saved, a code of our own
            FilePrefsStore? store = null;
            Display.OnLost(() =>
            {
                Log.Error("display: the connection to the display was lost; saving the progress and ending the game");
                if (store != null)
                {
                    Prefs.Flush();
                    store.Close();
                }
                Log.CloseFile();
            }, ExitDisplayLost);
            host.DrawBackdropUntil(loading);
            var loaded = loading.GetAwaiter().GetResult();
            using var prefs = loaded.prefs;
            store = prefs;
            host.saveProblem = () => prefs.SaveFailing is { } why ? $"{o.dataDir}: {why}" : null;
            if (TrackContent.MissingLayouts() is { } broken)
            {
                Log.Error("content: " + broken);
                host.contentProblem = () => broken;
            }
            var adSettings = AdOptions.Settings(o, loaded.ads.Result, host.Ads.videoTicks);
            boot.ConnectSimulated(host.Audio.available ? host.Audio : null, o.dataDir, host.Ads, adSettings);
            var tick = host.tick;
            // the frame rate chosen on the options page, from now on and whenever it changes
            var frameCap = FrameCap.Of(host);
            frameCap.Start(o);
            tick.AfterTick += frameCap.Tick;
            // the recorded input takes the player's place before anything reads the feed
            if (replay != null)
            {
                tick.replay = replay;
                Log.Info($"replay: {o.replay}, {replay.length} ticks");
            }
            if (o.autoplay)
            {
                // plays the whole game through input from the first menu frame, until the player gives
                // any input; an ad plays out (or the player closes it) while the pilot waits
                // (another window opening or closing over the game moves the pointer too: that is not the player)
                // (missions, and every few menu visits the daily run or a free run)
                tick.Playing += new GamePilot { pointerMovedByPlayer = () => host.Input.pointerMovedByPlayer, varietyEvery = GamePilot.DemoVariety }.Update;
                Log.Info("autoplay: the autopilot plays");
                tick.AfterTick += new MemoryLog().Tick;
            }
            if (recorder != null)
            {
                // after the autopilot, so what it pressed is in the recording
                tick.recorder = recorder;
                Log.Info($"record: {o.record} (seed {boot.seed})");
            }
            boot.WakeMenu();
            // the game's code is compiled and the game scene's pictures, music and layout reader made
            // beside the menu, rather than in the frame that starts the first run
            // (with the autopilot's too when it plays: its first page or jump is compiled here as well)
            var gameCode = new List<System.Reflection.Assembly> { typeof(World).Assembly, typeof(DashTown.Game.State.CSceneManager).Assembly, typeof(GameContent).Assembly };
            if (o.autoplay) gameCode.Add(typeof(GamePilot).Assembly);
            var compiled = BackgroundWork.Later.Run(() => CodeWarmup.Prepare([.. gameCode]));
            var made = boot.PrepareGameScene();
            // a switch before this line waits for some of it (the start-up figures in bench read it)
            _ = Task.WhenAll(compiled, made).ContinueWith(_ => DesktopHost.LogSinceStart("game scene warmed up"), TaskScheduler.Default);
            int code = host.Run();
            WindowMemory.Write(prefs, host.Placement());
            // the rest of the recording is written while the log still takes the line a failure gives
            recorder?.Dispose();
            // closing the window keeps the progress
            Prefs.Flush();
            prefs.Close();
            if (prefs.HasUnsavedChanges)
            {
                // the game went on, but what was played since the last good save is gone: say so, and not with 0
                Console.Error.WriteLine($"DashTown: progress could not be saved in '{o.dataDir}': {prefs.SaveFailing}");
                return code == 0 ? ExitUnsaved : code;
            }
            return code;
        }
        finally
        {
            Log.CloseFile();
        }
    }
}
