/*
 * Damages one font in a private copy of the app, runs that copy and reads its log. Each case
 * copies the build into its own temporary folder, replaces the font, plays 90 frames through
 * AppProcess and then looks for the single line naming the font in game.log. xUnit creates the
 * class anew for each case, so the constructor and Dispose bracket one case and the copies never
 * meet.
 */
namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// A copy of the app whose shipped font was damaged: the game starts with the library's own font,
/// says why in one line, and plays to a normal end (the library's font reader, given the file,
/// crashes the process or, on a pipe, waits for ever).
/// </summary>
public sealed class DamagedAssetLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-assets-" + Guid.NewGuid().ToString("N"));

    public DamagedAssetLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        // A leftover folder that cannot be deleted must not fail the test.
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>The built app copied whole (its native library and content with it).</summary>
    private string CopyOfTheApp()
    {
        string from = Path.GetDirectoryName(AppProcess.AppDll())!, to = Path.Combine(_dir, "app");
        // Relative paths are kept, so files in subfolders land where the copied app looks for
        // them.
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return to;
    }

    [WindowTheory]
    [InlineData("random bytes", "not a TrueType font")]
    [InlineData("the first half", "outside the file")]
    [InlineData("a pipe", "not a regular file")]
    [InlineData("an empty file", "not a regular file")]
    [InlineData("a folder", "cannot be used")]
    public void ADamagedFontFallsBackToTheLibrarysWithOneLine(string damage, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        string app = CopyOfTheApp();
        string font = Path.Combine(app, "Fonts", "Lato-Black.ttf");
        byte[] good = File.ReadAllBytes(font);
        // The name must be free, because mkfifo and CreateDirectory both fail on an existing file.
        File.Delete(font);
        switch (damage)
        {
            case "random bytes":
                var noise = new byte[good.Length];
                // The fixed seed gives the same bytes on each run.
                new System.Random(11).NextBytes(noise);
                File.WriteAllBytes(font, noise);
                break;
            case "the first half": File.WriteAllBytes(font, good[..(good.Length / 2)]); break;
            // The mode is octal 666, read and write for all before the umask; mkfifo returns 0 on
            // success.
            case "a pipe": Assert.Equal(0, mkfifo(font, 0x1b6)); break;
            case "an empty file": File.WriteAllBytes(font, []); break;
            default: Directory.CreateDirectory(font); break;
        }
        using var display = DisplayServer.Start();
        string data = Path.Combine(_dir, "data");
        // If the app hangs on the font, Run kills it after 90 seconds and throws, so the test
        // fails instead of stalling.
        var r = AppProcess.Run(Path.Combine(app, "DashTown.dll"), ["--frames", "90", "--data-dir", data, "--mute", "--seed", "2"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 90);
        Assert.True(r.exitCode == 0, $"{damage}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(data, "game.log"));
        var lines = log.Split('\n').Where(l => l.Contains("Lato-Black.ttf")).ToArray();
        // Exactly one line may name the font, so a warning repeated on each frame or load fails
        // here.
        Assert.True(lines.Length == 1, $"{damage}: {string.Join(" / ", lines)}");
        Assert.Contains(said, lines[0]);
        Assert.Contains("using the library's font", lines[0]);
        Assert.DoesNotContain("Exception", log);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, int mode);
}
