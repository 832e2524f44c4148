/*
 * Steps each scripted menu page for a fixed number of frames and prints one JSON array to standard
 * output, with the blame details on standard error. For every page, Run starts a headless game,
 * lets the scenario act, steps the game and records wall time, thread CPU time and bytes
 * allocated; the timings are then sorted to read percentiles. With --blame, a StepBlame also
 * listens through the static FrameProbe.sink, which is set before the page's frames and cleared
 * after them. The exit code is 0 when no page allocated, 1 when one did and 2 for an unknown
 * option.
 */
using System.Diagnostics;
using System.Globalization;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// Each menu page opened, settled and held open (idle, focus moves, the carousel turning),
/// headless: bytes allocated and time of every frame, per page, with the steps that allocated.
/// </summary>
public static class MenuBench
{
    public static int Run(string[] args)
    {
        int frames = 600;
        bool blame = false;
        for (int i = 0; i < args.Length; i++)
        {
            if (args[i] == "--blame") blame = true;
            else if (args[i] == "--frames" && i + 1 < args.Length) frames = int.Parse(args[++i], CultureInfo.InvariantCulture);
            else
            {
                Console.Error.WriteLine($"unknown option {args[i]}");
                return 2;
            }
        }
        GameCode.Prepare();
        double us = 1e6 / Stopwatch.Frequency;
        var rows = new List<string>();
        int failing = 0;
        foreach (var s in MenuScenarios.All)
        {
            using var g = MenuScenarios.Start(s);
            g.FailOnException = false;
            AudioSystem.backend = NullAudioBackend.Instance;
            var steps = blame ? new StepBlame(frames) : null;
            FrameProbe.sink = steps;
            var times = new long[frames];
            var cpu = new long[frames]; // thread CPU time, 100 ns ticks
            long total = 0;
            int allocating = 0;
            for (int f = 0; f < frames; f++)
            {
                // The scenario acts before the readings start, so the time and bytes its input
                // costs are not charged to the frame.
                s.act(g, f);
                steps?.BeginFrame(f);
                long a0 = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp(), c0 = ThreadClock.Now();
                g.Step();
                times[f] = Stopwatch.GetTimestamp() - t0;
                cpu[f] = ThreadClock.Now() - c0;
                // StepBlame reports the bytes it allocated itself, and they come off here so that
                // --blame does not add to the page's total.
                long a = GC.GetAllocatedBytesForCurrentThread() - a0 - (steps?.OwnThisFrame ?? 0);
                steps?.EndFrame(true);
                total += a;
                if (a > 0) allocating++;
            }
            FrameProbe.sink = null;
            if (steps != null)
            {
                // Ranks frame numbers, not times, and must run before the sorts below: after them,
                // an index into times or cpu no longer names a frame.
                var order = new int[frames];
                for (int i = 0; i < frames; i++) order[i] = i;
                var t = ThreadClock.Available ? cpu : times;
                Array.Sort(order, (x, y) => t[y].CompareTo(t[x]));
                for (int i = 0; i < 3; i++) Console.Error.WriteLine($"{s.name}: slow frame {order[i]}: {cpu[order[i]] / 10.0:0} us cpu, {times[order[i]] * us:0} us wall; {steps.SlowestIn(order[i])}");
            }
            // Sorted ascending, index frames / 2 is the median and the last entry the maximum;
            // with 600 frames the 99th percentile is entry 594.
            Array.Sort(times);
            Array.Sort(cpu);
            if (total > 0) failing++;
            rows.Add(string.Format(CultureInfo.InvariantCulture,
                "{{\"page\":\"{0}\",\"frames\":{1},\"alloc_bytes\":{2},\"allocating_frames\":{3},\"cpu_us_p50\":{7:0.0},\"cpu_us_p99\":{8:0.0},\"cpu_us_max\":{9:0.0},\"frame_us_p50\":{4:0.0},\"frame_us_p99\":{5:0.0},\"frame_us_max\":{6:0.0}}}",
                s.name, frames, total, allocating, times[frames / 2] * us, times[(int)(frames * 0.99)] * us, times[^1] * us,
                cpu[frames / 2] / 10.0, cpu[(int)(frames * 0.99)] / 10.0, cpu[^1] / 10.0));
            if (steps != null)
            {
                foreach (var line in steps.SteadyAllocators(8)) Console.Error.WriteLine($"{s.name}: {line}");
                foreach (var line in steps.Costliest(6)) Console.Error.WriteLine($"{s.name}: time: {line}");
            }
        }
        Console.WriteLine("[" + string.Join(",", rows) + "]");
        return failing == 0 ? 0 : 1;
    }
}
