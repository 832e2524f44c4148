/*
 * Plays seeded runs and counts the frames in which the camera view is at fault, in one of two
 * modes chosen by the arguments. Without --shot, Run has each seed played and judged through
 * CameraSightRuns, adds its counters to a total and prints a row per seed, a total row and a JSON
 * line. With --shot it hands over to Shot, which plays one seed up to a given frame beside an open
 * window, draws that moment and saves the picture.
 */
using System.Diagnostics;
using System.Globalization;
using DashTown.Desktop;
using DashTown.Game.State;
using DashTown.Testing;
using Raylib_cs;

namespace DashTown.Bench;

/// <summary>
/// The camera measure: for each seed, a free run, a donut chase and a robot chase played by the
/// autopilot (every crash continued), every live frame judged for the camera inside a solid shape
/// and the runner covered from the camera (chest and head both behind solid shapes).
/// </summary>
public static class CameraBench
{
    /// <summary>
    /// Returns 0 when no frame had a fault, 1 when at least one did, and 2 when an option is
    /// unknown or lacks its value.
    /// </summary>
    public static int Run(string[] args)
    {
        int seeds = 10, first = 1, show = 4, frame = 0, width = 1280, height = 720;
        // Play time per seed, all three runs together: 5 gives 300 s, split into 180 s free and 60
        // s for each chase.
        float minutes = 5;
        string? shot = null, runKind = "free";
        for (int i = 0; i < args.Length; i++)
        {
            // Each option takes exactly one value, so this one test keeps every args[++i] below
            // inside the array.
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"option {args[i]} needs a value"); return 2; }
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // how many of each seed's first faults to print
                case "--show": show = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // a picture of one frame of one of the runs (seed --first), drawn in a window
                case "--shot": shot = args[++i]; break;
                case "--run": runKind = args[++i]; break;
                case "--frame": frame = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--size":
                    var wh = args[++i].Split('x');
                    width = int.Parse(wh[0], CultureInfo.InvariantCulture);
                    height = int.Parse(wh[1], CultureInfo.InvariantCulture);
                    break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // The picture mode ends here: it takes --first as its seed and leaves --seeds, --minutes
        // and --show unused.
        if (shot != null) return Shot(shot, first, runKind, frame, width, height);
        // of the time per seed: most in a free run (every sector kind, the free run's donut stretch), a fifth in each chase
        float total = minutes * 60, chase = total * 0.2f, free = total - 2 * chase;
        var wall = Stopwatch.StartNew();
        var all = new CameraSight();
        // A union over the seeds, in ascending order: a kind met on several seeds is listed once
        // in the total row.
        var kinds = new SortedSet<int>();
        int allFaults = 0;
        Console.WriteLine($"seed  frames stopped  inside  hidden  kinds      donut (free)  robot   ({free:0} s free, {chase:0} s donut chase, {chase:0} s robot chase per seed)");
        // The seeds are consecutive: --first 5 --seeds 3 plays 5, 6 and 7.
        for (int seed = first; seed < first + seeds; seed++)
        {
            var sight = CameraSightRuns.Play(seed, free, chase, chase, new CameraSight { keepFaults = show });
            all.frames += sight.frames;
            all.stoppedFrames += sight.stoppedFrames;
            all.inside += sight.inside;
            all.hidden += sight.hidden;
            all.donutFrames += sight.donutFrames;
            all.freeDonutFrames += sight.freeDonutFrames;
            all.robotFrames += sight.robotFrames;
            foreach (var k in sight.kinds.Keys) kinds.Add(k);
            allFaults += sight.inside + sight.hidden;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{seed,4}  {sight.frames,6} {sight.stoppedFrames,7}  {sight.inside,6}  {sight.hidden,6}  {string.Join(" ", sight.kinds.Keys),-9}  {sight.donutFrames,5} {sight.freeDonutFrames,6}  {sight.robotFrames,5}"));
            foreach (var f in sight.faults) Console.WriteLine("      " + f);
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"all   {all.frames,6} {all.stoppedFrames,7}  {all.inside,6}  {all.hidden,6}  {string.Join(" ", kinds),-9}  {all.donutFrames,5} {all.freeDonutFrames,6}  {all.robotFrames,5}   in {wall.Elapsed.TotalSeconds:0} s"));
        // The invariant culture keeps a decimal point in minutes (2.5, not 2,5), which JSON needs.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"camera\",\"seeds\":{seeds},\"minutes\":{minutes},\"frames\":{all.frames},\"stoppedFrames\":{all.stoppedFrames},\"inside\":{all.inside},\"hidden\":{all.hidden},\"kinds\":[{string.Join(",", kinds)}],\"donutFrames\":{all.donutFrames},\"freeDonutFrames\":{all.freeDonutFrames},\"robotFrames\":{all.robotFrames}}}"));
        return allFaults == 0 ? 0 : 1;
    }

    private static int Shot(string file, int seed, string runKind, int frame, int width, int height)
    {
        // A null chase means the free run; any word other than donut and robot ends up there too.
        int? chase = runKind switch { "donut" => GameTypes.DonutEscape, "robot" => GameTypes.RobotEscape, _ => null };
        var missing = Display.Missing();
        if (missing != null) { Console.Error.WriteLine($"camera: {missing}"); return 2; }
        // Declared before the run, so the run is disposed first and the window is still open at
        // that moment.
        using var host = new DesktopHost(new HostOptions { title = "DashTown camera", width = width, height = height, uncapped = true, mute = true });
        host.Open();
        using var run = CameraSightRuns.Start(seed, chase);
        // Set after the host is open and the run started, so this backend is the one in force
        // while the frames are played.
        AudioSystem.backend = NullAudioBackend.Instance;
        var sight = new CameraSight();
        // Each frame is judged as it is played, so the summary covers the whole stretch up to the
        // picture. With --frame 0 nothing is played and the scene is drawn as Start left it.
        while (run.frames < frame)
        {
            run.Frame();
            sight.Check(run.Runner, run.Environment, run.frames);
        }
        Screen.width = width;
        Screen.height = height;
        // a few drawn frames first: uploads and layout settle
        for (int i = 0; i < 3; i++)
        {
            Raylib.BeginDrawing();
            host.DrawFrame();
            Raylib.EndDrawing();
        }
        Raylib.BeginDrawing();
        host.DrawFrame();
        // Raylib collects draw calls in a batch; pushing it out here, before the picture is taken,
        // keeps the last shapes from being absent. The save also comes before EndDrawing, which
        // swaps the buffers.
        Rlgl.DrawRenderBatchActive();
        Screenshot.Save(file);
        Raylib.EndDrawing();
        Console.WriteLine($"{file}: seed {seed} {runKind} frame {frame}; {sight.Summary()}");
        foreach (var f in sight.faults) Console.WriteLine("  " + f);
        return 0;
    }
}
