using System.Diagnostics;
using System.Globalization;

namespace DashTown.Testing;

/// <summary>
/// Many monkey sessions at once. The game's statics allow one game per process, so the sessions
/// are shared out over child processes (the monkey program run with <c>--child</c>), each playing
/// its seeds one after another and printing one line per session; this gathers the lines.
/// </summary>
public static class MonkeyFleet
{
    /// <summary>
    /// Live objects a session may reach: a normal session (the game pilot alone, 10 minutes) peaks at
    /// about 13,500 in a run and 1,750 in the menu (its pages, the records page's some 150 among
    /// them, are made once and kept); a quarter more is the bound.
    /// </summary>
    public const int MaxObjects = 17_000, MaxMenuObjects = 2_200;
    /// <summary>Objects a settled menu may hold beyond its first visit's (its pages differ a little with progress; a leak grows without end).</summary>
    public const int MaxMenuGrowth = 100;
    /// <summary>Managed memory after a session, collected (a game on the heap is some tens of megabytes).</summary>
    public const int MaxHeapMegabytes = 400;

    public sealed class Report
    {
        public readonly List<Dictionary<string, string>> sessions = new();
        public readonly List<string> failures = new();
        /// <summary>Sessions with something worth a look that is not a failure (stretches that did not get there).</summary>
        public readonly List<string> notes = new();
        public double wallSeconds;

        public long Sum(string key) { long s = 0; foreach (var d in sessions) s += Num(d, key); return s; }
        public long Max(string key) { long m = 0; foreach (var d in sessions) m = Math.Max(m, Num(d, key)); return m; }
        public static long Num(Dictionary<string, string> d, string key) =>
            d.TryGetValue(key, out var v) && double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? (long)n : 0;

        public string Summary() => string.Create(CultureInfo.InvariantCulture,
            $"sessions={sessions.Count} frames={Sum("frames")} menuFrames={Sum("menu")} runFrames={Sum("run")} sceneLoads={Sum("loads")} launches={Sum("launches")} exceptions={Sum("exceptions")} storeProblems={Sum("storeProblems")} stuck={Sum("stuck")} storeChecks={Sum("checks")} maxObjects={Max("maxObjects")} maxMenuObjects={Max("maxMenu")} maxRunObjects={Max("maxRun")} maxMenuGrowth={Max("menuGrowth")} maxHeapMB={Max("heapMB")} failures={failures.Count} wallSeconds={wallSeconds:F0}");
    }

    /// <summary>Runs seeds first..first+sessions-1 of the given length over the given number of child processes.</summary>
    public static Report Run(string childDll, int first, int sessions, int frames, int jobs, string workDir, Action<string>? progress = null)
    {
        var clock = Stopwatch.StartNew();
        var report = new Report();
        jobs = Math.Clamp(jobs, 1, Math.Max(1, sessions));
        var procs = new List<Task<(int exit, string output, string errors)>>();
        for (int j = 0; j < jobs; j++)
        {
            var seeds = new List<int>();
            for (int s = first + j; s < first + sessions; s += jobs) seeds.Add(s);
            procs.Add(Task.Run(() => Child(childDll, seeds, frames, Path.Combine(workDir, "job" + j.ToString(CultureInfo.InvariantCulture)), progress)));
        }
        foreach (var t in procs)
        {
            var (exit, output, errors) = t.Result;
            string? block = null;
            bool failed = false;
            void Close()
            {
                if (block == null) return;
                if (failed) report.failures.Add(block);
                else if (block.Contains('\n')) report.notes.Add(block);
            }
            foreach (var line in output.Split('\n'))
            {
                if (line.StartsWith("seed=", StringComparison.Ordinal))
                {
                    Close();
                    var d = Parse(line);
                    report.sessions.Add(d);
                    var bounds = Bounds(d);
                    failed = Report.Num(d, "exceptions") + Report.Num(d, "storeProblems") > 0 || bounds.Length > 0;
                    block = line + bounds;
                }
                else if (block != null && line.StartsWith("  ", StringComparison.Ordinal)) block += "\n" + line;
            }
            Close();
            if (exit != 0 && exit != 1) report.failures.Add($"a child process ended with {exit}: {Tail(errors)}");
        }
        if (report.sessions.Count != sessions) report.failures.Add($"{report.sessions.Count} of {sessions} sessions reported");
        report.wallSeconds = clock.Elapsed.TotalSeconds;
        return report;
    }

    /// <summary>The session's breaches of the bounds, one indented line each.</summary>
    private static string Bounds(Dictionary<string, string> d)
    {
        string b = "";
        if (Report.Num(d, "maxObjects") > MaxObjects) b += $"\n  objects: {Report.Num(d, "maxObjects")} live at most, over the bound {MaxObjects}";
        if (Report.Num(d, "maxMenu") > MaxMenuObjects) b += $"\n  objects: {Report.Num(d, "maxMenu")} live in the menu, over the bound {MaxMenuObjects}";
        if (Report.Num(d, "menuGrowth") > MaxMenuGrowth) b += $"\n  objects: the settled menu grew by {Report.Num(d, "menuGrowth")} over the session";
        if (Report.Num(d, "heapMB") > MaxHeapMegabytes) b += $"\n  memory: {Report.Num(d, "heapMB")} MB managed after the session";
        return b;
    }

    private static (int, string, string) Child(string dll, List<int> seeds, int frames, string dir, Action<string>? progress)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(dll);
        psi.ArgumentList.Add("--child");
        psi.ArgumentList.Add("--seeds");
        psi.ArgumentList.Add(string.Join(',', seeds));
        psi.ArgumentList.Add("--frames");
        psi.ArgumentList.Add(frames.ToString(CultureInfo.InvariantCulture));
        psi.ArgumentList.Add("--dir");
        psi.ArgumentList.Add(dir);
        // the server collector would give each child a heap per core: many children at once share the machine
        psi.Environment["DOTNET_gcServer"] = "0";
        using var p = new Process { StartInfo = psi };
        var output = new System.Text.StringBuilder();
        p.OutputDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (output) output.Append(e.Data).Append('\n');
            if (progress != null && e.Data.StartsWith("seed=", StringComparison.Ordinal)) progress(e.Data);
        };
        p.Start();
        p.BeginOutputReadLine();
        var errors = p.StandardError.ReadToEndAsync();
        p.WaitForExit();
        lock (output) return (p.ExitCode, output.ToString(), errors.Result);
    }

    private static Dictionary<string, string> Parse(string line)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var part in line.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = part.IndexOf('=');
            if (eq > 0) d[part[..eq]] = part[(eq + 1)..];
        }
        return d;
    }

    private static string Tail(string s) => s.Length <= 2000 ? s : s[^2000..];
}
