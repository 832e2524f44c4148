using System.Diagnostics;
using System.Globalization;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// A free run played by the autopilot, headless, as fast as it goes: time and allocation of
/// every frame. Frames in which a sector block is made, shown or destroyed are left out of the
/// steady allocation total (they copy and wake a few hundred objects by design).
/// </summary>
public static class FrameBench
{
    private static MemoryPrefsStore Prefs(string? mission) => mission == null
        ? HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1))
        : HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", mission));

    public static int Run(string[] args)
    {
        float seconds = 300;
        int seed = 7;
        float warmup = 0;
        string? mission = null;
        bool blame = false, jitNames = false;
        for (int i = 0; i < args.Length; i += 2)
        {
            if (args[i] == "--blame") { blame = true; i--; continue; }
            if (args[i] == "--jit") { jitNames = true; i--; continue; }
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"option {args[i]} needs a value"); return 2; }
            switch (args[i])
            {
                case "--seconds": seconds = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                case "--seed": seed = int.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                // a run played first and not measured: the process's first use of each message and
                // code path (dispatcher compilation, JIT) then falls outside the measured run
                case "--warmup": warmup = float.Parse(args[i + 1], CultureInfo.InvariantCulture); break;
                // a mission record ("id;type;target;trophies;gems;"): the game screen then runs its timer bar or goal counter
                case "--mission": mission = args[i + 1]; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        int frames = (int)(seconds * 60);
        // as the app does at start-up
        var sw0 = Stopwatch.StartNew();
        int prepared = GameCode.Prepare();
        Console.WriteLine($"compiled {prepared} methods up front in {sw0.ElapsedMilliseconds} ms");
        if (warmup > 0)
        {
            using var first = new AutoRun(seed, Prefs(mission)) { continueAfterCrash = true };
            first.Run((int)(warmup * 60));
        }
        using var run = new AutoRun(seed, Prefs(mission)) { continueAfterCrash = true };
        // a real host plays sounds without keeping a list of them, as the test harness does
        AudioSystem.backend = NullAudioBackend.Instance;
        if (!run.HasRunner) Console.Error.WriteLine("no runner in the game scene: the track rolls by itself");

        // each frame's time and bytes charged to the steps that spent them (a little slower)
        StepBlame? steps = blame ? new StepBlame(frames) : null;
        FrameProbe.sink = steps;
        using var jitWatch = jitNames ? new JitWatch() : null;
        var times = new long[frames];
        var cpu = new long[frames]; // thread CPU time, 100 ns ticks
        var jit = new long[frames]; // time the compiler took on this thread, 100 ns ticks
        var allocs = new long[frames];
        long steadyTotal = 0;
        var sw = new Stopwatch();
        var gcs = new int[frames];
        var made = new bool[frames];
        for (int f = 0; f < frames; f++)
        {
            if (f == 1 && jitWatch != null) jitWatch.Start(); // what the scene's start compiles is behind the loading overlay
            int gc0 = GC.CollectionCount(0);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            steps?.BeginFrame(f);
            long j0 = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks;
            sw.Restart();
            run.Frame();
            sw.Stop();
            jit[f] = System.Runtime.JitInfo.GetCompilationTime(currentThread: true).Ticks - j0;
            cpu[f] = run.tickCpu; // the world's tick alone: the autopilot and the run's watch are not the game
            long a = GC.GetAllocatedBytesForCurrentThread() - a0 - (steps?.OwnThisFrame ?? 0);
            steps?.EndFrame(!run.blocksChanged && f >= 600);
            times[f] = sw.ElapsedTicks;
            allocs[f] = a;
            gcs[f] = GC.CollectionCount(0) - gc0;
            made[f] = run.blocksChanged;
            if (!run.blocksChanged && f >= 600) steadyTotal += a;
        }
        double us = 1e6 / Stopwatch.Frequency;
        // the first frame starts the scene (the starter pack's blocks are all made there, behind the
        // loading overlay): it is reported on its own
        var sortedT = times[1..];
        Array.Sort(sortedT);
        var sortedC = cpu[1..];
        Array.Sort(sortedC);
        var sortedA = (long[])allocs.Clone();
        Array.Sort(sortedA);
        string json = string.Format(CultureInfo.InvariantCulture,
            "{{\"frames\":{0},\"cpu_us_p50\":{12:0.0},\"cpu_us_p99\":{13:0.0},\"cpu_us_max\":{14:0.0},\"frame_us_p50\":{1:0.0},\"frame_us_p99\":{2:0.0},\"frame_us_max\":{3:0.0},\"first_frame_us\":{11:0.0},\"alloc_bytes_per_frame_p50\":{4},\"alloc_bytes_steady_total\":{5},\"crashes\":{6},\"sectors_passed\":{7},\"gold\":{8},\"gems\":{9},\"exceptions\":{10}}}",
            frames, sortedT[sortedT.Length / 2] * us, sortedT[(int)(sortedT.Length * 0.99)] * us, sortedT[^1] * us,
            sortedA[frames / 2], steadyTotal, run.crashes, run.sectorsPassed,
            DashTown.Game.State.CSceneManager.gdcnt, DashTown.Game.State.CSceneManager.gmcnt, run.exceptions, times[0] * us,
            sortedC[sortedC.Length / 2] / 10.0, sortedC[(int)(sortedC.Length * 0.99)] / 10.0, sortedC[^1] / 10.0);
        var slowest = new int[Math.Min(5, frames)];
        var order = new int[frames];
        for (int i = 0; i < frames; i++) order[i] = i;
        // slowest by thread CPU time where it is read: the frames whose own work was longest
        var key = ThreadClock.Available ? cpu : times;
        Array.Sort(order, (x, y) => key[y].CompareTo(key[x]));
        for (int i = 0; i < slowest.Length; i++)
        {
            int f = order[i];
            Console.Error.WriteLine($"slow frame {f}: {cpu[f] / 10.0:0} us cpu, {times[f] * us:0} us wall, {jit[f] / 10.0:0} us compiling, {allocs[f]} bytes{(made[f] ? ", a block made, shown or destroyed" : "")}{(gcs[f] > 0 ? ", a collection ran" : "")}{(steps != null ? "; " + steps.SlowestIn(f) : "")}");
        }
        int shown = 0;
        for (int f = 600; f < frames && shown < (blame ? 60 : 8); f++)
            if (!made[f] && allocs[f] > 0) { Console.Error.WriteLine($"steady frame {f} allocated {allocs[f]} bytes{(steps != null ? "; " + steps.SlowestIn(f) : "")}"); shown++; }
        if (steps != null)
        {
            FrameProbe.sink = null;
            foreach (var line in steps.SteadyAllocators(25)) Console.Error.WriteLine("steady bytes: " + line);
            foreach (var line in steps.Costliest(12)) Console.Error.WriteLine("time: " + line);
        }
        if (jitWatch != null)
        {
            Thread.Sleep(1500); // the runtime hands its events over a moment later
            jitWatch.on = false;
            foreach (var m in jitWatch.compiled) Console.Error.WriteLine("compiled after the first frame: " + m);
        }
        foreach (var c in run.crashLog) Console.Error.WriteLine("crash: " + c);
        Console.Error.WriteLine($"kinds passed {string.Join(",", run.kindsPassed)}; terrace up {run.terraceVisits} down {run.terraceReturns}; " +
            $"live objects at most {run.maxObjects}; jumps {run.pilot.jumps} slides {run.pilot.slides}");
        Console.WriteLine(json);
        return 0;
    }
}
