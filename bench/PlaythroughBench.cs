using System.Diagnostics;
using System.Globalization;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// The 40-mission playthrough from a fresh install (then the fallback mission), headless, as the
/// playthrough test plays it: logic time of every frame, menus, pages and scene switches included,
/// and the wall time. The slowest frames are named with what was on the screen and how long the
/// scene had been up.
/// </summary>
public static class PlaythroughBench
{
    public static int Run(string[] args)
    {
        int seed = 7, missions = 41, show = 20, maxAttempts = 6;
        bool blame = false, warm = true, lapses = false, jitNames = false;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--missions": missions = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--show": show = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--blame": blame = true; break;
                // names what the slow frames outside switches compile
                case "--jit": jitNames = true; break;
                // the pilot's attention slips in missions too (4 s unsteered in every 15): attempts then tell the difficulty for a fallible player
                case "--lapses": lapses = true; maxAttempts = 30; break;
                // without the app's warm-up: each path's first use is compiled, and each tune and picture made, in the frame that meets it
                case "--cold": warm = false; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        if (warm)
        {
            // as the app does (on a worker while the menu is up): the first run does not compile the code;
            // the player (the autopilot) and the harness are compiled too, their first uses being no cost of the game
            var w = Stopwatch.StartNew();
            int prepared = GameCode.Prepare();
            Console.Error.WriteLine($"compiled {prepared} methods up front in {w.ElapsedMilliseconds} ms");
        }
        const int cap = 60 * 60 * 60 * 3;
        var ticks = new List<long>(400_000);
        var cpu = new List<long>(400_000); // thread CPU time, 100 ns ticks: a loaded machine's preemptions stay out
        var scene = new List<byte>(400_000);
        var sinceLoad = new List<int>(400_000);
        var page = new List<string>();
        var pageOf = new List<int>(400_000);
        var wrote = new List<bool>(400_000); // the frame wrote a value to the store
        int writesSeen = 0;
        StepBlame? steps = blame ? new StepBlame(cap) : null;
        var wall = Stopwatch.StartNew();
        using var play = Playthrough.Fresh(seed);
        if (warm)
        {
            // and as the app does while its window opens and beside the menu: the game scene built
            // once and dropped, and the run music and pictures made, so no run's first frame makes them
            var w = Stopwatch.StartNew();
            play.game.Boot.WarmGameScene();
            play.game.Boot.PrepareGameScene().Wait();
            Console.Error.WriteLine($"warmed the game scene and its content up front in {w.ElapsedMilliseconds} ms");
        }
        play.pilot.lapsesInMissions = lapses;
        AudioSystem.backend = NullAudioBackend.Instance;
        FrameProbe.sink = steps;
        int lastScene = -1, frameInScene = 0, lastCount = -1;
        Button? lastFirst = null;
        using var jitWatch = jitNames ? new JitWatch { stamped = true } : null;
        jitWatch?.Start();
        var frameStart = jitNames ? new List<DateTime>(400_000) : null;
        play.beforeStep = () =>
        {
            steps?.BeginFrame(ticks.Count);
            frameStart?.Add(DateTime.UtcNow);
        };
        play.afterStep = () =>
        {
            steps?.EndFrame(false);
            int s = play.game.World.currentScene;
            if (play.SceneLoads != lastScene) { lastScene = play.SceneLoads; frameInScene = 0; }
            ticks.Add(play.lastStepTicks);
            cpu.Add(play.lastStepCpu);
            scene.Add((byte)s);
            sinceLoad.Add(frameInScene++);
            var list = UIFocus.usable;
            var first = list.Count > 0 ? list[0] : null;
            if (page.Count == 0 || !ReferenceEquals(first, lastFirst) || list.Count != lastCount)
            {
                lastFirst = first;
                lastCount = list.Count;
                page.Add(Page());
            }
            pageOf.Add(page.Count - 1);
            wrote.Add(play.store.writes.Count != writesSeen);
            writesSeen = play.store.writes.Count;
        };
        string failure = "";
        try { play.PlayTo(missions, maxAttempts); }
        catch (Exception e) when (e is TimeoutException or InvalidOperationException) { failure = e.Message; }
        wall.Stop();
        FrameProbe.sink = null;
        frameStart?.Add(DateTime.UtcNow);
        if (jitWatch != null)
        {
            Thread.Sleep(1500); // the runtime hands its events over a moment later
            jitWatch.on = false;
        }

        double us = 1e6 / Stopwatch.Frequency;
        var sorted = ticks.ToArray();
        Array.Sort(sorted);
        int n = sorted.Length;
        var order = new int[n];
        for (int i = 0; i < n; i++) order[i] = i;
        var arr = ticks.ToArray();
        Array.Sort(order, (x, y) => arr[y].CompareTo(arr[x]));
        for (int i = 0; i < Math.Min(show, n); i++)
        {
            int f = order[i];
            Console.Error.WriteLine($"slow frame {f}: {arr[f] * us:0} us, scene {scene[f]} frame {sinceLoad[f]} of it, page [{page[pageOf[f]]}]{(steps != null ? "; " + steps.SlowestIn(f) : "")}");
        }
        // the same without the two frames of each scene switch (the new scene is built in the first,
        // the settling collection runs after the second)
        var inside = new List<long>(n);
        for (int f = 0; f < n; f++) if (sinceLoad[f] > 1) inside.Add(arr[f]);
        var insideSorted = inside.ToArray();
        Array.Sort(insideSorted);
        // outside switches, slowest first by thread CPU time: on a loaded machine wall time mostly measures the neighbours
        var cpuArr = cpu.ToArray();
        var cpuOrder = new int[n];
        for (int i = 0; i < n; i++) cpuOrder[i] = i;
        Array.Sort(cpuOrder, (x, y) => cpuArr[y].CompareTo(cpuArr[x]));
        int shown = 0;
        for (int i = 0; i < n && shown < show; i++)
        {
            int f = cpuOrder[i];
            if (sinceLoad[f] <= 1) continue;
            shown++;
            Console.Error.WriteLine($"slow frame outside switches {f}: {arr[f] * us:0} us wall, {cpu[f] / 10.0:0} us cpu, scene {scene[f]} frame {sinceLoad[f]} of it, page [{page[pageOf[f]]}]{(steps != null ? "; " + steps.SlowestIn(f) : "")}{CompiledIn(f)}");
        }
        string CompiledIn(int f)
        {
            if (jitWatch == null || frameStart == null || f + 1 >= frameStart.Count) return "";
            DateTime a = frameStart[f], b = frameStart[f + 1];
            var names = new List<string>();
            foreach (var (at, name) in jitWatch.compiledAt) if (at >= a && at < b) names.Add(name);
            return names.Count == 0 ? "" : "; compiled " + string.Join(", ", names);
        }
        // the frames that wrote to the store (each saves at its end), and those whose costliest step was the end of the frame
        Summarize("frames writing to the store outside switches", f => sinceLoad[f] > 1 && wrote[f], n, arr, cpu, us);
        if (steps != null)
        {
            Summarize("frames outside switches whose slowest step is the end of frame", f => sinceLoad[f] > 1 && steps.SlowestLabel(f) == "end of frame", n, arr, cpu, us);
            Summarize("frames outside switches whose slowest step is the prefs hand-over", f => sinceLoad[f] > 1 && steps.SlowestLabel(f) == "prefs hand-over", n, arr, cpu, us);
        }
        var cpuSorted = cpu.ToArray();
        Array.Sort(cpuSorted);
        var cpuInside = new List<long>(n);
        for (int f = 0; f < n; f++) if (sinceLoad[f] > 1) cpuInside.Add(cpu[f]);
        var cpuInsideSorted = cpuInside.ToArray();
        Array.Sort(cpuInsideSorted);
        int cpuInsideOver2000 = 0;
        foreach (var t in cpuInside) if (t > 20_000) cpuInsideOver2000++;
        int over250 = 0, over2000 = 0;
        foreach (var t in arr)
        {
            if (t * us > 250) over250++;
            if (t * us > 2000) over2000++;
        }
        if (steps != null) foreach (var line in steps.Costliest(15)) Console.Error.WriteLine("time: " + line);
        if (steps != null) foreach (var line in steps.Costliest(int.MaxValue)) if (line.StartsWith("prefs", StringComparison.Ordinal)) Console.Error.WriteLine("time: " + line);
        Console.Error.WriteLine("attempts " + play.Attempts());
        if (failure.Length > 0) Console.Error.WriteLine("stopped: " + failure);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "{{\"missions_won\":{0},\"frames\":{1},\"wall_s\":{2:0.0},\"logic_us_p50\":{3:0.0},\"logic_us_p99\":{4:0.0},\"logic_us_max\":{5:0.0},\"frames_over_250us\":{6},\"frames_over_2ms\":{7},\"game_seconds\":{8:0},\"scene_loads\":{9},\"outside_switches_us_p99\":{10:0.0},\"outside_switches_us_max\":{11:0.0},\"cpu_us_p50\":{12:0.0},\"cpu_us_p99\":{13:0.0},\"cpu_us_max\":{14:0.0},\"cpu_outside_switches_us_p99\":{15:0.0},\"cpu_outside_switches_us_max\":{16:0.0},\"cpu_outside_switches_frames_over_2ms\":{17}}}",
            play.Completed, n, wall.Elapsed.TotalSeconds, sorted[n / 2] * us, sorted[(int)(n * 0.99)] * us, sorted[^1] * us, over250, over2000, n / 60.0,
            (n - insideSorted.Length) / 2, insideSorted[(int)(insideSorted.Length * 0.99)] * us, insideSorted[^1] * us,
            cpuSorted[n / 2] / 10.0, cpuSorted[(int)(n * 0.99)] / 10.0, cpuSorted[^1] / 10.0,
            cpuInsideSorted[(int)(cpuInsideSorted.Length * 0.99)] / 10.0, cpuInsideSorted[^1] / 10.0, cpuInsideOver2000));
        return failure.Length > 0 ? 1 : 0;
    }

    private static void Summarize(string what, Func<int, bool> pick, int n, long[] wall, List<long> cpu, double us)
    {
        var w = new List<long>();
        var c = new List<long>();
        for (int f = 0; f < n; f++) if (pick(f)) { w.Add(wall[f]); c.Add(cpu[f]); }
        if (w.Count == 0) { Console.Error.WriteLine($"{what}: none"); return; }
        w.Sort();
        c.Sort();
        Console.Error.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1}; wall p50 {2:0} us, p99 {3:0} us, max {4:0} us; cpu p50 {5:0} us, p99 {6:0} us, max {7:0} us",
            what, w.Count, w[w.Count / 2] * us, w[(int)(w.Count * 0.99)] * us, w[^1] * us, c[c.Count / 2] / 10.0, c[(int)(c.Count * 0.99)] / 10.0, c[^1] / 10.0));
    }

    /// <summary>The open page as its usable buttons name it ("" in a run).</summary>
    private static string Page()
    {
        var list = UIFocus.usable;
        if (list.Count == 0) return "";
        string s = list[0].gameObject.name;
        for (int i = 1; i < list.Count && i < 4; i++) s += "," + list[i].gameObject.name;
        return s;
    }
}
