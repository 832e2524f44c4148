using System.Diagnostics;

namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// Fresh launches while every core is busy twice over: the start-up (the window opening while the
/// game loads beside it) must not crash however the threads are scheduled. A few launches in
/// `dotnet test`; DASHTOWN_STRESS_LAUNCHES=100 (the step in .ci/run) for the full loop. A crash
/// leaves the runtime's dump of the process in the launch's folder, which is kept.
/// </summary>
public sealed class StartupStressTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-stress-" + Guid.NewGuid().ToString("N"));
    private bool _keep;

    public void Dispose()
    {
        if (_keep) return;
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void LaunchesUnderACpuLoadOfTwiceTheCoresNeverCrash()
    {
        int launches = int.TryParse(Environment.GetEnvironmentVariable("DASHTOWN_STRESS_LAUNCHES"), out int n) && n > 0 ? n : 6;
        using var display = DisplayServer.Start();
        var stop = new CancellationTokenSource();
        var burners = new List<Thread>();
        for (int i = 0; i < 2 * Environment.ProcessorCount; i++)
        {
            var t = new Thread(() =>
            {
                double v = 1;
                while (!stop.IsCancellationRequested) v = Math.Sqrt(v + 1);
                GC.KeepAlive(v);
            })
            { IsBackground = true, Name = "burner" };
            t.Start();
            burners.Add(t);
        }
        var crashes = new List<string>();
        try
        {
            for (int i = 0; i < launches; i++)
            {
                string folder = Path.Combine(_dir, $"launch-{i}");
                Directory.CreateDirectory(folder);
                var env = new Dictionary<string, string?>
                {
                    ["DISPLAY"] = display.display,
                    ["WAYLAND_DISPLAY"] = null,
                    // a native crash writes the process's dump here
                    ["DOTNET_DbgEnableMiniDump"] = "1",
                    ["DOTNET_DbgMiniDumpType"] = "2",
                    ["DOTNET_DbgMiniDumpName"] = Path.Combine(folder, "dump.%p"),
                };
                var r = AppProcess.Run(["--frames", "30", "--data-dir", Path.Combine(folder, "data"), "--mute", "--seed", i.ToString()], env, timeoutSeconds: 240);
                if (r.exitCode != 0 || r.stderr.Contains("Unhandled", StringComparison.Ordinal))
                {
                    crashes.Add($"launch {i}: exit code {r.exitCode} (folder {folder})\n{r.stderr}");
                    _keep = true;
                }
                else Directory.Delete(folder, true);
            }
        }
        finally
        {
            stop.Cancel();
            foreach (var t in burners) t.Join();
        }
        Assert.True(crashes.Count == 0, $"{crashes.Count} of {launches} launches failed:\n{string.Join("\n", crashes)}");
    }
}
