using System.Diagnostics;
using System.Globalization;
using DashTown.Testing;

namespace DashTown.Bench;

/// <summary>
/// The camera measure: for each seed, a free run, a donut chase and a robot chase played by the
/// autopilot (every crash continued), every live frame judged for the camera inside a solid shape
/// and the runner covered from the camera (chest and head both behind solid shapes).
/// </summary>
public static class CameraBench
{
    public static int Run(string[] args)
    {
        int seeds = 10, first = 1, show = 4;
        float minutes = 5;
        for (int i = 0; i < args.Length; i++)
        {
            if (i + 1 >= args.Length) { Console.Error.WriteLine($"option {args[i]} needs a value"); return 2; }
            switch (args[i])
            {
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--first": first = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--minutes": minutes = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                // how many of each seed's first faults to print
                case "--show": show = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        // of the time per seed: most in a free run (every sector kind, the free run's donut stretch), a fifth in each chase
        float total = minutes * 60, chase = total * 0.2f, free = total - 2 * chase;
        var wall = Stopwatch.StartNew();
        var all = new CameraSight();
        var kinds = new SortedSet<int>();
        int allFaults = 0;
        Console.WriteLine($"seed  frames stopped  inside  hidden  kinds      donut (free)  robot   ({free:0} s free, {chase:0} s donut chase, {chase:0} s robot chase per seed)");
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
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"mode\":\"camera\",\"seeds\":{seeds},\"minutes\":{minutes},\"frames\":{all.frames},\"stoppedFrames\":{all.stoppedFrames},\"inside\":{all.inside},\"hidden\":{all.hidden},\"kinds\":[{string.Join(",", kinds)}],\"donutFrames\":{all.donutFrames},\"freeDonutFrames\":{all.freeDonutFrames},\"robotFrames\":{all.robotFrames}}}"));
        return allFaults == 0 ? 0 : 1;
    }
}
