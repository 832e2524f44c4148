using System.Globalization;
using DashTown.Testing;

namespace DashTown.Monkey;

/// <summary>
/// <c>DashTown.Monkey [--sessions N] [--first S] [--frames F] [--jobs J] [--dir DIR]</c>: that many
/// monkey sessions over J child processes; prints a line per session and a summary, and exits 1 when
/// any session threw or stored a value the game could not have written.
/// <c>--child --seeds a,b,c</c> plays those seeds in this process (what the children run);
/// <c>--pilot --seeds a,b</c> plays them with the game pilot alone (a normal session, the measure for the bounds).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        int sessions = 200, first = 1, frames = 36_000, jobs = Math.Max(1, Environment.ProcessorCount / 2);
        string dir = Path.Combine(Path.GetTempPath(), "dashtown-monkey-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        string? seeds = null;
        bool child = false, pilot = false;
        for (int i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            switch (args[i])
            {
                case "--sessions": sessions = Int(Next()); break;
                case "--first": first = Int(Next()); break;
                case "--frames": frames = Int(Next()); break;
                case "--jobs": jobs = Int(Next()); break;
                case "--dir": dir = Next(); break;
                case "--seeds": seeds = Next(); break;
                case "--child": child = true; break;
                case "--pilot": pilot = true; break;
                default:
                    Console.Error.WriteLine($"unknown option {args[i]}");
                    return 2;
            }
        }
        return child || pilot ? Child(seeds ?? first.ToString(CultureInfo.InvariantCulture), frames, dir, pilot) : Parent(first, sessions, frames, jobs, dir);
    }

    private static int Int(string s) => int.Parse(s, NumberStyles.Integer, CultureInfo.InvariantCulture);

    private static int Child(string seeds, int frames, string dir, bool pilot)
    {
        bool failed = false;
        foreach (var s in seeds.Split(',', StringSplitOptions.RemoveEmptyEntries))
        {
            int seed = Int(s);
            string data = Path.Combine(dir, "s" + seed.ToString(CultureInfo.InvariantCulture));
            if (Directory.Exists(data)) Directory.Delete(data, true);
            var r = MonkeySession.Run(seed, frames, data, pilot);
            Console.WriteLine(r.ToLine());
            failed |= !r.Passed;
            if (r.Passed) Directory.Delete(data, true);
        }
        return failed ? 1 : 0;
    }

    private static int Parent(int first, int sessions, int frames, int jobs, string dir)
    {
        string self = typeof(Program).Assembly.Location;
        Console.WriteLine($"monkey: {sessions} sessions of {frames} frames over {jobs} processes, data in {dir}");
        var report = MonkeyFleet.Run(self, first, sessions, frames, jobs, dir, Console.WriteLine);
        foreach (var n in report.notes) Console.WriteLine("NOTE " + n);
        foreach (var f in report.failures) Console.WriteLine("FAILED " + f);
        // last, so that a tail of the output always shows it
        Console.WriteLine(report.Summary());
        if (report.failures.Count == 0) Directory.Delete(dir, true);
        return report.failures.Count == 0 ? 0 : 1;
    }
}
