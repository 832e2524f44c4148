using System.Diagnostics;
using System.Globalization;
using DashTown.Engine;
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
        int launches = 5;
        string? app = null;
        for (int i = 0; i + 1 < args.Length; i += 2)
        {
            switch (args[i])
            {
                case "--launches": launches = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--app": app = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        app ??= FindApp();
        var firstFrames = new List<double>();
        var bareFrames = new List<double>();
        string bare = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "DashTown.Bench.exe" : "DashTown.Bench");
        if (app == null) Console.Error.WriteLine("startup: no built app found (build it in Release, or pass --app PATH); launch figure skipped");
        else if (DashTown.Desktop.Display.Missing() is { } why) Console.Error.WriteLine($"startup: {why}; launch figure skipped");
        else
        {
            // interleaved with a bare library window's launches, so both see the same machine load
            for (int i = 0; i < launches; i++)
            {
                string data = Path.Combine(Path.GetTempPath(), "dashtown-startup-" + Environment.ProcessId);
                if (Directory.Exists(data)) Directory.Delete(data, true);
                double? ms = Launch(app, ["--data-dir", data, "--frames", "2", "--mute"]);
                try { Directory.Delete(data, true); } catch (IOException) { }
                if (ms != null) firstFrames.Add(ms.Value);
                if (File.Exists(bare) && Launch(bare, ["bare-window"]) is { } b) bareFrames.Add(b);
            }
        }
        var (switchMs, firstGameMs) = SceneSwitch();
        firstFrames.Sort();
        bareFrames.Sort();
        string bareP50 = bareFrames.Count == 0 ? "null" : string.Format(CultureInfo.InvariantCulture, "{0:0}", bareFrames[bareFrames.Count / 2]);
        string ratio = bareFrames.Count == 0 || firstFrames.Count == 0 ? "null"
            : string.Format(CultureInfo.InvariantCulture, "{0:0.00}", firstFrames[firstFrames.Count / 2] / Math.Max(1, bareFrames[bareFrames.Count / 2]));
        string launch = firstFrames.Count == 0 ? "null" : string.Format(CultureInfo.InvariantCulture, "{0:0}", firstFrames[firstFrames.Count / 2]);
        string worst = firstFrames.Count == 0 ? "null" : string.Format(CultureInfo.InvariantCulture, "{0:0}", firstFrames[^1]);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"launches\":{0},\"first_menu_frame_ms_p50\":{1},\"first_menu_frame_ms_max\":{2},\"menu_to_game_switch_frame_ms\":{3:0.00},\"game_first_frame_ms\":{4:0.00},\"menu_to_game_ms\":{5:0.00},\"bare_window_first_frame_ms_p50\":{6},\"first_frame_ratio_to_bare\":{7}}}",
            firstFrames.Count, launch, worst, switchMs, firstGameMs, switchMs + firstGameMs, bareP50, ratio));
        return 0;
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

    private static double? Launch(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        const string Mark = "first frame drawn ";
        int at = output.IndexOf(Mark, StringComparison.Ordinal);
        if (at < 0) { Console.Error.WriteLine("startup: the app printed no first-frame line"); return null; }
        int end = output.IndexOf(' ', at + Mark.Length);
        return double.Parse(output.AsSpan(at + Mark.Length, end - at - Mark.Length), CultureInfo.InvariantCulture);
    }

    /// <summary>Milliseconds of logic: the frame whose click starts a mission run (the scene is replaced at its end), and the game scene's first frame, with the app's settling collection wherever it runs.</summary>
    private static (double switchMs, double firstMs) SceneSwitch()
    {
        CodeWarmup.Prepare(typeof(World).Assembly, typeof(DashTown.Game.CSceneManager).Assembly, typeof(DashTown.Content.GameContent).Assembly);
        double bestSwitch = double.MaxValue, bestFirst = double.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            using var g = HeadlessGame.Create();
            AudioSystem.backend = NullAudioBackend.Instance;
            // the app's settle policy, so the switch figure holds its collection
            g.World.afterSceneStart = HostPolicies.CollectAfterSceneStart;
            g.LoadScene(0).Step(90);
            g.Find("Canvas")!.SendMessage("Receive", 200);
            var sw = Stopwatch.StartNew();
            g.Step();
            double a = sw.Elapsed.TotalMilliseconds;
            sw.Restart();
            g.Step();
            double b = sw.Elapsed.TotalMilliseconds;
            if (SceneManager.activeSceneIndex != 1) Console.Error.WriteLine("startup: the game scene did not load");
            // the first round pays for first uses; the figure is a warm process's, as in the app
            if (round == 0) Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "startup: first switch in this process {0:0.0} + {1:0.0} ms", a, b));
            else { bestSwitch = Math.Min(bestSwitch, a); bestFirst = Math.Min(bestFirst, b); }
        }
        return (bestSwitch, bestFirst);
    }
}
