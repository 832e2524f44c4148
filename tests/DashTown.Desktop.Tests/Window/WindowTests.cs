/*
 * Starts the built game as a separate process and judges it from outside, by exit code, output and
 * the files it leaves. One test gives it a display, lets it run 120 frames and decodes its
 * screenshot with Png; the others take the display variables away and expect an answer or a
 * complaint instead. Files go under a folder with a fresh name per test instance, which Dispose
 * deletes.
 */
namespace DashTown.Desktop.Tests.Window;

/// <summary>The real program in a real window (the session's display or an Xvfb of our own).</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-window-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The command line tests may never create the folder; the DirectoryNotFoundException this
        // gives is an IOException, so it is swallowed too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void TheGameRuns120FramesAndSavesAPictureOfItsWindow()
    {
        // Must outlive the run below, since the game draws on this display.
        using var display = DisplayServer.Start();
        // a folder that does not exist yet: the picture goes exactly where it is asked to
        var shot = Path.Combine(_dir, "pictures", "deeper", "shot.png");
        var data = Path.Combine(_dir, "data");
        var r = AppProcess.Run(
            new[] { "--frames", "120", "--screenshot", shot, "--data-dir", data, "--mute", "--seed", "7" },
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });
        // Both output streams go into the message, as the child's own words are the best clue to a
        // failed start.
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.True(File.Exists(shot), $"no picture at {shot}\n{r.stdout}");

        var png = Png.Read(shot);
        Assert.Equal((1280, 720), (png.width, png.height));
        var (distinct, commonest) = png.Colours();
        Assert.True(distinct >= 300, $"only {distinct} colours: the frame looks empty");
        // Of the 921,600 pixels in a 1280 by 720 frame, one colour must cover fewer than 552,960.
        Assert.True(commonest < 0.6, $"one colour covers {commonest:P0} of the frame");

        // the texts were drawn in the shipped font, and the progress was written on the way out
        Assert.DoesNotContain("library's font", r.stdout + r.stderr);
        Assert.True(File.Exists(Path.Combine(data, "prefs.json")), "no prefs.json in the data folder");
        Assert.True(File.Exists(Path.Combine(data, "game.log")));
    }

    [Theory]
    [InlineData(new[] { "--frames", "lots" }, 2, "--frames")]
    [InlineData(new[] { "--no-such-option" }, 2, "--no-such-option")]
    [InlineData(new[] { "--help" }, 0, "--screenshot FILE")]
    public void TheCommandLineAnswersBeforeAnyWindowOpens(string[] args, int code, string said)
    {
        // With no display on offer, the expected code and text can only come from the option
        // handling: 2 for a bad option, 0 for help.
        var r = AppProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(code, r.exitCode);
        Assert.Contains(said, r.stdout + r.stderr);
    }

    [Fact]
    public void WithoutADisplayTheGameSaysWhatIsMissing()
    {
        var r = AppProcess.Run(new[] { "--frames", "10", "--data-dir", Path.Combine(_dir, "data") },
            new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        Assert.Equal(2, r.exitCode);
        Assert.Contains("DISPLAY", r.stderr);
    }
}
