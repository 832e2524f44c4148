using System.Diagnostics;

namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// A display to open windows on: the session's own (DISPLAY), or an Xvfb started for the tests
/// when the program is on the PATH. <see cref="WhyNot"/> says why there is none.
/// </summary>
public sealed class DisplayServer : IDisposable
{
    private Process? _xvfb;
    public string display { get; private set; } = "";

    public static string? XvfbPath()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator))
        {
            if (dir.Length == 0) continue;
            var p = Path.Combine(dir, "Xvfb");
            if (File.Exists(p)) return p;
        }
        return null;
    }

    public static string? WhyNot()
    {
        if (!OperatingSystem.IsLinux()) return "window test runs on Linux only";
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        if (XvfbPath() != null) return null;
        return "no display (DISPLAY is not set) and no Xvfb on the PATH: window test skipped";
    }

    public static DisplayServer Start()
    {
        var s = new DisplayServer();
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own)) { s.display = own; return s; }
        var xvfb = XvfbPath() ?? throw new InvalidOperationException("no Xvfb");
        for (int n = 90; n < 140; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var psi = new ProcessStartInfo(xvfb, $":{n} -screen 0 1600x900x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            };
            var p = Process.Start(psi)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var sw = Stopwatch.StartNew();
            while (sw.Elapsed.TotalSeconds < 10 && !p.HasExited && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            if (!p.HasExited && File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                s._xvfb = p;
                s.display = $":{n}";
                return s;
            }
            if (!p.HasExited) p.Kill();
            p.Dispose();
        }
        throw new InvalidOperationException("Xvfb did not start");
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        try { if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); } }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }
}

/// <summary>A test that needs a window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        var why = DisplayServer.WhyNot();
        if (why != null) Skip = why;
    }
}
