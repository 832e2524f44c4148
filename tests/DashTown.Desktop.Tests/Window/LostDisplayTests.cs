using System.Diagnostics;
using System.Text.Json;

namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// The display goes away in the middle of a game: the game says so in its log, keeps what was
/// played, and ends with exit code 4 (not the X library's own message and code 1).
/// </summary>
public sealed class LostDisplayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-lost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void ADisplayThatDiesMidGameIsLoggedTheProgressKeptAndTheExitCodeIs4()
    {
        if (DisplayServer.XvfbPath() == null) return; // the server must be the test's own to stop it
        var display = DisplayServer.Start(alone: true);
        string data = Path.Combine(_dir, "data"), log = Path.Combine(data, "game.log");
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } h && File.Exists(h) ? h : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { AppProcess.AppDll(), "--autoplay", "--data-dir", data, "--mute", "--seed", "6" }) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display.display;
        psi.Environment.Remove("WAYLAND_DISPLAY");
        using var app = Process.Start(psi)!;
        var stdout = app.StandardOutput.ReadToEndAsync();
        var stderr = app.StandardError.ReadToEndAsync();
        try
        {
            // playing: the menu is up and the first progress (the first launch's defaults) is stored
            var until = DateTime.UtcNow.AddSeconds(120);
            while (!(File.Exists(log) && File.ReadAllText(log).Contains("first menu frame drawn") && File.Exists(Path.Combine(data, "prefs.json"))))
            {
                if (app.HasExited) Assert.Fail($"the app ended early ({app.ExitCode})\n{stdout.Result}\n{stderr.Result}");
                Assert.True(DateTime.UtcNow < until, "the menu did not come up");
                Thread.Sleep(100);
            }
            Thread.Sleep(2000);
            display.Kill();
            Assert.True(app.WaitForExit(60_000), "the app did not end after its display went away");
        }
        finally
        {
            if (!app.HasExited) app.Kill(true);
            display.Dispose();
        }
        app.WaitForExit();
        Assert.True(app.ExitCode == 4, $"exit code {app.ExitCode}\n{stdout.Result}\n{stderr.Result}");
        var text = File.ReadAllText(log);
        Assert.Contains("display: the connection to the display was lost", text);
        Assert.DoesNotContain("Exception", text);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("defdata").GetInt32());
    }
}
