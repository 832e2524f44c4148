using System.Text.Json;

namespace DashTown.Desktop.Tests.Window;

/// <summary>The app playing itself in a real window from an empty data folder, as a new user would first try it.</summary>
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void AMinuteOfAutoplayFromAnEmptyFolderPlaysTheTutorialAndShootsEveryTwentySeconds()
    {
        // a display of its own: a pointer moved by anyone else would take the game from the autopilot
        using var display = DisplayServer.Start(alone: true);
        var data = Path.Combine(_dir, "data");
        var shots = Path.Combine(_dir, "shots");
        var r = AppProcess.Run(
            ["--autoplay", "--frames", "3600", "--screenshot", Path.Combine(shots, "at-{frame}.png"), "--screenshot-every", "1200",
             "--data-dir", data, "--mute", "--seed", "5"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null },
            timeoutSeconds: 300);
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");

        // one picture each 1,200 frames, the last one of the last frame, and nothing else in the folder
        string[] expected = ["at-001200.png", "at-002400.png", "at-003600.png"];
        var written = Directory.GetFiles(shots).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(expected, written);
        foreach (var name in expected)
        {
            var png = Png.Read(Path.Combine(shots, name));
            Assert.Equal((1280, 720), (png.width, png.height));
            var (distinct, commonest) = png.Colours();
            Assert.True(distinct >= 50 && commonest < 0.8, $"{name}: {distinct} colours, the commonest covers {commonest:P0}: it does not look like the game");
        }

        // the autopilot took the first run, the tutorial, through to its end
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(1, ints.GetProperty("defdata").GetInt32());
        Assert.Equal(1, ints.GetProperty("ttrl").GetInt32());

        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        Assert.Contains("autoplay: the autopilot plays", log);
        Assert.DoesNotContain("the player took over", log);
        Assert.DoesNotContain("Exception", log);
        Assert.Equal(3, log.Split('\n').Count(l => l.StartsWith("screenshot: ", StringComparison.Ordinal)));
    }
}
