using System.Diagnostics;
using System.Globalization;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// Start-up: the app started as a player starts it, timed from its process start to its first
/// drawn menu frame (it logs that figure), several times on a fresh data folder; and, headless,
/// the frame in which the menu starts a run plus the game scene's first frame. One JSON line.
/// </summary>
public static class StartupBench
{
    public static int Run(string[] args)
    {
        int launches = 7;
        string? app = null;
        bool jit = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--jit") { jit = true; continue; }
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"option {args[i]} wants a value"); return 2; }
            switch (args[i++])
            {
                case "--launches": launches = int.Parse(args[i], CultureInfo.InvariantCulture); break;
                case "--app": app = args[i]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i - 1]}");
                    return 2;
            }
        }
        app ??= FindApp();
        var firstFrames = new List<double>();
        var menuFrames = new List<double>();
        var bareFrames = new List<double>();
        var switches = new List<double>();
        var switchesCpu = new List<double>();
        string bare = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DashTown.Bench.exe" : "DashTown.Bench");
        if (app == null) Console.Error.WriteLine("startup: no built app found (build it in Release, or pass --app PATH); launch figures skipped");
        else if (DashTown.Desktop.Display.Missing() is { } why) Console.Error.WriteLine($"startup: {why}; launch figures skipped");
        else
        {
            // interleaved with a bare library window's launches, so both see the same machine load
            for (int i = 0; i < launches; i++)
            {
                string output = LaunchFresh(app, ["--frames", "2", "--mute"]);
                Add(firstFrames, Figure(output, "first frame drawn "));
                Add(menuFrames, Figure(output, "first menu frame drawn "));
                if (File.Exists(bare)) Add(bareFrames, Figure(Launch(bare, ["bare-window"]), "first frame drawn "));
                // a fresh process that plays: its first switch from the menu to a run, as a player meets it
                string played = LaunchFresh(app, ["--frames", SwitchFrames, "--mute", "--autoplay"], SwitchMark);
                Add(switches, Figure(played, SwitchMark, "= "));
                Add(switchesCpu, Figure(played, SwitchCpuMark));
            }
        }
        // the published game beside the published bare window, interleaved the same way
        var native = DashTown.Desktop.Display.Missing() == null ? NativeStartup.Find() : null;
        for (int i = 0; native != null && i < launches; i++) native.Round();
        var (switchMs, firstGameMs) = SceneSwitch(jit);
        string ratio = firstFrames.Count == 0 || bareFrames.Count == 0 ? "null"
            : string.Format(CultureInfo.InvariantCulture, "{0:0.00}", Median(firstFrames)!.Value / Math.Max(1, Median(bareFrames)!.Value));
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"launches\":{0},\"first_frame_ms_p50\":{1},\"first_frame_ms_max\":{2},\"bare_window_first_frame_ms_p50\":{3},\"bare_window_first_frame_ms_max\":{4},\"first_frame_ratio_to_bare\":{5},"
            + "\"first_menu_frame_ms_p50\":{6},\"first_menu_frame_ms_max\":{7},\"first_switch_logic_ms_p50\":{8},\"first_switch_logic_ms_max\":{9},"
            + "\"first_switch_cpu_ms_p50\":{13},\"first_switch_cpu_ms_max\":{14},"
            + "\"warm_menu_to_game_switch_frame_ms\":{10:0.00},\"warm_game_first_frame_ms\":{11:0.00},\"warm_menu_to_game_ms\":{12:0.00}{15}}}",
            firstFrames.Count, Json(Median(firstFrames)), Json(Max(firstFrames)), Json(Median(bareFrames)), Json(Max(bareFrames)), ratio,
            Json(Median(menuFrames)), Json(Max(menuFrames)), Json(Median(switches)), Json(Max(switches)),
            switchMs, firstGameMs, switchMs + firstGameMs, Json(Median(switchesCpu)), Json(Max(switchesCpu)), native?.Json() ?? ""));
        return 0;
    }

    /// <summary>Ticks the playing launch may run: the autopilot starts a run from the menu well before, and the launch ends at its switch line.</summary>
    private const string SwitchFrames = "3600";
    private const string SwitchMark = "ms of logic";
    private const string SwitchCpuMark = "(thread CPU ";

    internal static void Add(List<double> to, double? v)
    {
        if (v != null) to.Add(v.Value);
    }

    internal static double? Median(List<double> v)
    {
        if (v.Count == 0) return null;
        var s = v.OrderBy(x => x).ToList();
        return s[s.Count / 2];
    }

    private static double? Max(List<double> v) => v.Count == 0 ? null : v.Max();

    private static string Json(double? v) => v == null ? "null" : v.Value.ToString("0.#", CultureInfo.InvariantCulture);

    /// <summary>The number after <paramref name="mark"/> (or, with <paramref name="before"/>, the one between it and the mark), or null when the line is missing.</summary>
    internal static double? Figure(string output, string mark, string? before = null)
    {
        int at = output.IndexOf(mark, StringComparison.Ordinal);
        if (at < 0) { Console.Error.WriteLine($"startup: no '{mark.Trim()}' line in the output"); return null; }
        int from, to;
        if (before == null)
        {
            from = at + mark.Length;
            to = output.IndexOf(' ', from);
        }
        else
        {
            // the figure ends just before the mark, after the nearest 'before' on its line
            to = output.LastIndexOf(' ', at - 1);
            from = output.LastIndexOf(before, to, StringComparison.Ordinal) + before.Length;
        }
        return to > from && double.TryParse(output.AsSpan(from, to - from), NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null;
    }

    /// <summary>The yardstick: a bare library window, opened and its first frame drawn, timed the way the app times its own.</summary>
    public static int BareWindow()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        Raylib_cs.Raylib.InitWindow(1280, 720, "DashTown bare window");
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.SkyBlue);
        Raylib_cs.Raylib.EndDrawing();
        var started = Process.GetCurrentProcess().StartTime;
        Console.WriteLine($"first frame drawn {(DateTime.Now - started).TotalMilliseconds:0} ms after the process started");
        Raylib_cs.Raylib.CloseWindow();
        return 0;
    }

    private static string? FindApp()
    {
        // the bench sits beside the app in the repository's build output
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, "app", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "DashTown.exe" : "DashTown");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>The app on a data folder of its own, made empty first and removed after.</summary>
    private static string LaunchFresh(string app, string[] args, string? until = null)
    {
        string data = Path.Combine(Path.GetTempPath(), "dashtown-startup-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        try { return Launch(app, ["--data-dir", data, .. args], until); }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
    }

    /// <summary>Runs to its end, or until it prints a line holding <paramref name="until"/> (then it is stopped: its figure is out).</summary>
    private static string Launch(string exe, string[] args, string? until = null)
    {
        var psi = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = new System.Text.StringBuilder();
        while (p.StandardOutput.ReadLine() is { } line)
        {
            output.AppendLine(line);
            if (until != null && line.Contains(until, StringComparison.Ordinal))
            {
                p.Kill();
                break;
            }
        }
        p.WaitForExit();
        return output + err.Result;
    }

    /// <summary>
    /// Milliseconds of logic: the frame whose click starts a mission run (the scene is replaced at its
    /// end), and the game scene's first frame, with the app's settling collection wherever it runs.
    /// The first round is a fresh process's first switch after the app's warm-up (compiled code, the
    /// game scene built once and dropped, its music and pictures made); its steps are named, and with
    /// <paramref name="jit"/> every method it still compiles.
    /// </summary>
    private static (double switchMs, double firstMs) SceneSwitch(bool jit)
    {
        using var jitWatch = jit ? new JitWatch() : null;
        CodeWarmup.Prepare(typeof(World).Assembly, typeof(DashTown.Game.State.CSceneManager).Assembly, typeof(DashTown.Content.GameContent).Assembly);
        double bestSwitch = double.MaxValue, bestFirst = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            // the app's boot, its settle policy included, so the switch figure holds its collection
            using var g = HeadlessGame.Create();
            AudioSystem.backend = NullAudioBackend.Instance;
            if (round == 0)
            {
                g.Boot.WarmGameScene();
                g.Boot.PrepareGameScene().Wait();
            }
            g.LoadScene(0).Step(90);
            var blame = round == 0 ? new StepBlame(2) : null;
            FrameProbe.sink = blame;
            g.Find("Canvas")!.SendMessage("Receive", 200);
            if (round == 0) jitWatch?.Start();
            var sw = Stopwatch.StartNew();
            blame?.BeginFrame(0);
            g.Step();
            blame?.EndFrame(false);
            double a = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            blame?.BeginFrame(1);
            g.Step();
            blame?.EndFrame(false);
            double b = sw.Elapsed.TotalMilliseconds;
            FrameProbe.sink = null;
            if (jitWatch != null && round == 0)
            {
                Thread.Sleep(200); // the events arrive a moment after the compiling
                jitWatch.on = false;
                foreach (var m in jitWatch.compiled) Console.Error.WriteLine("startup: compiled in the first switch: " + m);
            }
            if (SceneManager.activeSceneIndex != 1) Console.Error.WriteLine("startup: the game scene did not load");
            // the first round pays for first uses; the figure is a warm process's, as in the app
            if (round == 0)
            {
                Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: first switch in this process {0:0.0} + {1:0.0} ms", a, b));
                Console.Error.WriteLine("startup: its switching frame: " + blame!.SlowestIn(0));
                Console.Error.WriteLine("startup: its first game frame: " + blame.SlowestIn(1));
            }
            else { bestSwitch = Math.Min(bestSwitch, a); bestFirst = Math.Min(bestFirst, b); }
        }
        return (bestSwitch, bestFirst);
    }
}
