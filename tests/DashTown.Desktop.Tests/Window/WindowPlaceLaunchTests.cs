/*
 * Writes a window size and position into a fresh temporary data folder, runs the application on
 * that folder for 30 frames, and then looks in the game.log left there for the size of the first
 * drawn frame.
 */
using DashTown.Game.State;

namespace DashTown.Desktop.Tests.Window;

/// <summary>The window opens at the size the player left it: its very first frame, not a later one.</summary>
public sealed class WindowPlaceLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-place-" + Guid.NewGuid().ToString("N"));

    public WindowPlaceLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void TheFirstFrameIsDrawnAtTheStoredSize()
    {
        // This block disposes the store before the launch, so the test no longer holds it when the
        // application reads the folder.
        using (var store = FilePrefsStore.Open(_dir))
        {
            store.SetInt(StoredKeys.WindowWidth, 900);
            store.SetInt(StoredKeys.WindowHeight, 600);
            store.SetInt(StoredKeys.WindowX, 40);
            store.SetInt(StoredKeys.WindowY, 30);
        }
        using var display = DisplayServer.Start();
        // The arguments carry no window size; it reaches the application only through the data
        // folder.
        var r = AppProcess.Run(["--frames", "30", "--data-dir", _dir, "--mute", "--seed", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(_dir, "game.log"));
        Assert.Contains("window: first drawn at 900x600", log);
    }
}
