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

    /// <param name="alone">
    /// A server of the test's own whenever Xvfb is there, even with a DISPLAY set: for a window
    /// that must see no one else's pointer (the autopilot hands over at any real input).
    /// </param>
    public static DisplayServer Start(bool alone = false)
    {
        var s = new DisplayServer();
        var own = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(own) && (!alone || XvfbPath() == null)) { s.display = own; return s; }
        var xvfb = XvfbPath() ?? throw new InvalidOperationException("no Xvfb");
        // The server picks a free display itself and writes its number to stdout once it listens;
        // it also clears the stale locks a killed server leaves behind, which a scan of /tmp cannot tell apart.
        var psi = new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1600x900x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        };
        var p = Process.Start(psi)!;
        var said = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (said) said.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, out var n) && !p.HasExited)
        {
            s._xvfb = p;
            s.display = $":{n}";
            return s;
        }
        Stop(p);
        p.Dispose();
        string why;
        lock (said) why = said.ToString();
        throw new InvalidOperationException("Xvfb did not start: " + why);
    }

    // SIGTERM first: a server stopped that way removes its lock and socket, a killed one leaves them.
    private static void Stop(Process p)
    {
        try
        {
            if (p.HasExited) return;
            if (OperatingSystem.IsLinux()) _ = kill(p.Id, 15);
            if (!p.WaitForExit(5000)) { p.Kill(); p.WaitForExit(5000); }
        }
        catch (InvalidOperationException) { }
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int sig);

    /// <summary>Ends the test's own server at once, as a crash of it or of the session would (SIGKILL).</summary>
    public void Kill()
    {
        if (_xvfb == null) throw new InvalidOperationException("not a server of the test's own");
        _xvfb.Kill();
        _xvfb.WaitForExit(5000);
    }

    public void Dispose()
    {
        if (_xvfb == null) return;
        Stop(_xvfb);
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
