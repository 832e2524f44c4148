using System.Diagnostics;
using System.Globalization;

namespace DashTown.Bench;

/// <summary>
/// The published game beside a bare window of the window library published the same way (both
/// ahead-of-time compiled): first drawn frame, first menu frame, and the highest resident memory
/// over five seconds in the menu (the bare window: five seconds of frames). Skipped when either is not published.
/// </summary>
internal sealed class NativeStartup
{
    private const string MenuFrames = "300";
    private readonly string _game, _bare;
    private readonly List<double> _first = new(), _menu = new(), _rss = new(), _bareFirst = new(), _bareRss = new();

    private NativeStartup(string game, string bare) => (_game, _bare) = (game, bare);

    public static NativeStartup? Find()
    {
        string? game = Published(Path.Combine("app", "bin", "Release", "net10.0", "linux-x64", "publish", "DashTown"));
        string? bare = Published(Path.Combine("bench", "bare", "bin", "Release", "net10.0", "linux-x64", "publish", "DashTown.BareWindow"));
        if (game == null || bare == null)
        {
            Console.Error.WriteLine("startup: the native pair is skipped: publish both first (dotnet publish app -c Release; dotnet publish bench/bare -c Release)");
            return null;
        }
        return new NativeStartup(game, bare);
    }

    private static string? Published(string relative)
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var p = Path.Combine(d.FullName, relative);
            if (File.Exists(p)) return p;
        }
        return null;
    }

    /// <summary>One launch of each, one after the other, so both see the same machine load.</summary>
    public void Round()
    {
        string data = Path.Combine(Path.GetTempPath(), "dashtown-native-startup-" + Environment.ProcessId);
        if (Directory.Exists(data)) Directory.Delete(data, true);
        try
        {
            var (output, rss) = Launch(_game, ["--data-dir", data, "--frames", MenuFrames, "--mute"]);
            StartupBench.Add(_first, StartupBench.Figure(output, "first frame drawn "));
            StartupBench.Add(_menu, StartupBench.Figure(output, "first menu frame drawn "));
            StartupBench.Add(_rss, rss);
        }
        finally
        {
            try { Directory.Delete(data, true); } catch (IOException) { }
        }
        var (bareOut, bareRss) = Launch(_bare, [MenuFrames]);
        StartupBench.Add(_bareFirst, StartupBench.Figure(bareOut, "first frame drawn "));
        StartupBench.Add(_bareRss, bareRss);
    }

    private static string Num(double? v) => v == null ? "null" : v.Value.ToString("0.#", CultureInfo.InvariantCulture);

    private static string Ratio(double? a, double? b) => a == null || b == null ? "null" : (a.Value / Math.Max(1, b.Value)).ToString("0.00", CultureInfo.InvariantCulture);

    /// <summary>The pair's figures as JSON members, each after a comma.</summary>
    public string Json()
    {
        double? first = StartupBench.Median(_first), menu = StartupBench.Median(_menu), rss = StartupBench.Median(_rss), bare = StartupBench.Median(_bareFirst), bareRss = StartupBench.Median(_bareRss);
        return $",\"native_launches\":{_first.Count},\"native_first_frame_ms_p50\":{Num(first)},\"native_bare_window_first_frame_ms_p50\":{Num(bare)},"
            + $"\"native_first_frame_ratio_to_bare\":{Ratio(first, bare)},\"native_first_menu_frame_ms_p50\":{Num(menu)},\"native_first_menu_frame_ratio_to_bare\":{Ratio(menu, bare)},"
            + $"\"native_menu_rss_mb_p50\":{Num(rss)},\"native_bare_window_rss_mb_p50\":{Num(bareRss)},\"native_rss_ratio_to_bare\":{Ratio(rss, bareRss)}";
    }

    /// <summary>Runs to its end; the resident memory is the highest reading (every 20 ms): the menu's, which start-up does not pass.</summary>
    private static (string output, double? rssMb) Launch(string exe, string[] args)
    {
        var psi = new ProcessStartInfo(exe, args) { RedirectStandardOutput = true, RedirectStandardError = true };
        using var p = Process.Start(psi)!;
        var output = p.StandardOutput.ReadToEndAsync();
        var err = p.StandardError.ReadToEndAsync();
        double? rss = null;
        string status = $"/proc/{p.Id}/status";
        while (!p.WaitForExit(20))
        {
            try
            {
                foreach (var line in File.ReadLines(status))
                    if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    {
                        var kb = line.AsSpan(6).Trim().TrimEnd("kB").Trim();
                        if (double.TryParse(kb, NumberStyles.Float, CultureInfo.InvariantCulture, out double v)) rss = Math.Max(rss ?? 0, v / 1024);
                    }
            }
            catch (IOException) { }
        }
        return (output.Result + err.Result, rss);
    }
}
