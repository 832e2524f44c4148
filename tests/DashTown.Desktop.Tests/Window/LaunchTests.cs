/*
 * Launches the game as a separate process under bad options, dead displays, unusable data folders
 * and damaged installs, and judges a run by its exit code, its output, the files it leaves and,
 * for on-screen notices, the pixels of a screenshot. The test classes work in temp folders named
 * by a new GUID, which Dispose deletes. Tests that need a window start a DisplayServer and pass
 * its display name to the game in DISPLAY; the Window attributes skip them where WhyNot gives a
 * reason. Failure messages carry the game's own output, because the fault being hunted is in
 * another process.
 */
using System.Runtime.InteropServices;
using DashTown.Engine;

namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// Bad launches: each gives a plain message and an exit code (2: bad options, no display, no
/// usable data folder; 3: the game ran but could not save its progress), never a crash.
/// </summary>
public sealed class LaunchTests : IDisposable
{
    /// <summary>
    /// xunit builds a new instance for each test case, so the GUID gives every case a folder of its
    /// own and no run sees another's saves.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-launch-" + Guid.NewGuid().ToString("N"));

    public LaunchTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// Set once a mount has succeeded, so that Dispose knows there is something to unmount; null in
    /// the other cases.
    /// </summary>
    private string? _mounted;

    /// <summary>
    /// True means the program ran and ended with code 0 within 10 seconds. A program that is not
    /// installed raises Win32Exception and counts as false too, so a caller handles "not there" and
    /// "not allowed" the same way.
    /// </summary>
    private static bool Command(string program, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit(10_000);
            // HasExited is asked first because ExitCode throws while the process is still running
            // after the timeout.
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    /// <summary>
    /// The order matters: a mount point cannot be removed while it is mounted, and a read-only
    /// folder does not let its entries be deleted, so unmounting and restoring the modes both come
    /// before the delete.
    /// </summary>
    public void Dispose()
    {
        if (_mounted != null) Command("umount", _mounted);
        try
        {
            // The read-only case leaves the data folder without its write bit. SetUnixFileMode is
            // not supported on Windows, hence the check.
            if (!OperatingSystem.IsWindows())
                foreach (var d in Directory.GetDirectories(_dir, "*", SearchOption.AllDirectories))
                    File.SetUnixFileMode(d, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
            // A folder that will not go is left in the temp directory rather than turning a
            // finished test into a failure.
            Directory.Delete(_dir, true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// The constructor does not create this folder: tests that must prepare it do so themselves,
    /// the others hand the game a path that does not exist yet. Screenshots and helper files go
    /// beside it, in _dir.
    /// </summary>
    private string Data => Path.Combine(_dir, "data");

    /// <summary>A display number with no server behind it.</summary>
    private static string DeadDisplay()
    {
        // An X server on display n has a socket X{n} and a lock file .X{n}-lock, so a number with
        // neither has no server. If X59 exists and 60 has neither file, the answer is ":60".
        for (int n = 59; n < 99; n++)
            if (!File.Exists($"/tmp/.X11-unix/X{n}") && !File.Exists($"/tmp/.X{n}-lock")) return $":{n}";
        return ":59";
    }

    /// <summary>
    /// The columns are a name for failure messages, DISPLAY, WAYLAND_DISPLAY and the text expected
    /// on stderr. "dead" is a marker the test swaps for a real number at run time, which is why its
    /// expected text stops at the colon.
    /// </summary>
    public static TheoryData<string, string?, string?, string> BadDisplays() => new()
    {
        { "no server there", "dead", null, "DISPLAY=':" },
        { "not a display name", "garbage", null, "DISPLAY='garbage'" },
        { "only a Wayland display", null, "dashtown-no-such-wayland", "only WAYLAND_DISPLAY ('dashtown-no-such-wayland')" },
        { "no display at all", null, null, "neither DISPLAY nor WAYLAND_DISPLAY" },
    };

    /// <summary>
    /// A plain Theory rather than a WindowTheory: these cases need no working display, so they also
    /// run on a Linux machine that has none.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadDisplays))]
    public void ADisplayThatCannotBeOpenedIsNamedAndExits2(string what, string? display, string? wayland, string said)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (display == "dead") display = DeadDisplay();
        var r = AppProcess.Run(["--frames", "10", "--data-dir", Data, "--mute"],
            new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland }, timeoutSeconds: 60);
        Assert.True(r.exitCode == 2, $"{what}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains(said, r.stderr);
        // nothing was saved from a game that never started
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")), what);
    }

    /// <summary>
    /// The cases cover zero, negative, too large for 32 bits (99999999999 against 2147483647), not
    /// a number, a missing value, an empty value, a value given to a switch and an option that
    /// needs another one. "--data-dir" and "--data-dir=" expect different messages.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "0" }, "--frames needs a whole number above 0")]
    [InlineData(new[] { "--frames", "-5" }, "--frames")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames")]
    [InlineData(new[] { "--seed", "x" }, "--seed needs a whole number")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir=" }, "--data-dir needs a folder")]
    [InlineData(new[] { "--screenshot", "a.png" }, "--screenshot needs --frames")]
    [InlineData(new[] { "--ad-seconds", "NaN" }, "--ad-seconds")]
    [InlineData(new[] { "--mute=yes" }, "--mute takes no value")]
    [InlineData(new[] { "stray" }, "unexpected argument 'stray'")]
    public void BadOptionsGiveAMessageAndExit2(string[] args, string said)
    {
        var r = AppProcess.Run(args, new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.True(r.exitCode == 2, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        // A missing display also ends with code 2, and none is given here, so the code alone
        // proves little: the text shows that the options were judged before the display was looked
        // for.
        Assert.Contains(said, r.stderr);
    }

    [WindowFact]
    public void ADataFolderThatCannotBeAFolderExits2BeforeAnyWindow()
    {
        using var display = DisplayServer.Start();
        string file = Path.Combine(_dir, "plain-file");
        File.WriteAllText(file, "x");
        // Two ways to be unusable: the path is itself a plain file, or it lies below one and so
        // can never be created.
        foreach (var dir in new[] { file, Path.Combine(file, "below") })
        {
            var r = AppProcess.Run(["--frames", "10", "--data-dir", dir, "--mute"],
                new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
            Assert.True(r.exitCode == 2, $"{dir}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
            Assert.Contains("cannot use", r.stderr);
        }
        // The refused launch must leave the user's file as it was, neither replaced by a folder
        // nor written to.
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>Folders the game can read but not write: it plays on, tells the player once on screen, and exits 3.</summary>
    public static TheoryData<string> Unwritable() => new() { "read-only folder", "full disk" };

    /// <summary>
    /// Two launches share one data folder, the first with sound and the second with --mute. If
    /// muting were saved as a choice, the text from Stored would differ between them.
    /// </summary>
    [WindowFact]
    public void MuteSilencesTheLaunchButLeavesTheStoredSoundChoicesAlone()
    {
        Directory.CreateDirectory(Data);
        using var display = DisplayServer.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null };
        var first = AppProcess.Run(["--frames", "60", "--data-dir", Data, "--seed", "3"], env);
        Assert.True(first.exitCode == 0, first.stderr);
        string before = Stored();
        var muted = AppProcess.Run(["--frames", "60", "--data-dir", Data, "--mute", "--seed", "3"], env);
        Assert.True(muted.exitCode == 0, muted.stderr);
        Assert.Equal(before, Stored());
    }

    /// <summary>The stored music and sound choices, as the file holds them.</summary>
    private string Stored()
    {
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(Data, "prefs.json")));
        var sb = new System.Text.StringBuilder();
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            // The choices sit inside groups, the objects directly under the root. Other root
            // values are passed over, since TryGetProperty throws on anything but an object.
            if (p.Value.ValueKind != System.Text.Json.JsonValueKind.Object) continue;
            foreach (var key in new[] { "sfxStt", "mscStt" })
                if (p.Value.TryGetProperty(key, out var v)) sb.Append(key).Append('=').Append(v.ToString()).Append(';');
        }
        return sb.ToString();
    }

    [WindowTheory]
    [MemberData(nameof(Unwritable))]
    public void ADataFolderThatCannotBeWrittenPlaysOnShowsItOnceAndExits3(string state)
    {
        Directory.CreateDirectory(Data);
        if (state == "read-only folder")
        {
            // root writes anyway: there the folder in the way stands for it
            if (Environment.UserName == "root" || OperatingSystem.IsWindows()) return;
            // Read and execute without write: the game can enter and list the folder but cannot
            // create a file in it.
            File.SetUnixFileMode(Data, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else if (state == "full disk")
        {
            // a small file system of its own, filled up: where mounting is not allowed there is nothing to test
            if (!Command("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Data)) return;
            // Recorded before the filling starts, so Dispose unmounts even if a later step throws.
            _mounted = Data;
            using (var filler = File.Create(Path.Combine(Data, "filler")))
            {
                // The exception is the way out of the loop: 4 KB blocks are written until the file
                // system refuses one, after 16 at the most in 64 KB.
                try { while (true) filler.Write(new byte[4096]); }
                catch (IOException) { }
            }
        }

        using var display = DisplayServer.Start();
        // Kept outside the data folder, which cannot take a file in this test.
        string shot = Path.Combine(_dir, "shot.png");
        var r = AppProcess.Run(["--frames", "90", "--screenshot", shot, "--data-dir", Data, "--mute", "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.exitCode == 3, $"{state}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains("progress could not be saved", r.stderr);
        // Single fails on none as well as on two, so this checks both that the notice was shown
        // and that it was not repeated.
        Assert.Single(r.stdout.Split('\n'), l => l.Contains("shown to the player: progress is not being saved"));
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")));

        // the banner is over the top of the picture: a dark red card
        var png = Png.Read(shot);
        // Samples 100 columns around the middle (every 8 pixels over 800) in 4 rows (24, 28, 32,
        // 36), 400 points in all. More than 200 must be dark red, which leaves room for points
        // that land on another colour.
        int reddish = 0, samples = 0;
        for (int x = png.width / 2 - 400; x < png.width / 2 + 400; x += 8)
        {
            for (int y = 24; y < 40; y += 4)
            {
                // Pixels lie row by row, four bytes each with red, green and blue first. At width
                // 1600, x 400 and y 24 give (24 * 1600 + 400) * 4 = 155200.
                int i = (y * png.width + x) * 4;
                samples++;
                if (png.pixels[i] > 90 && png.pixels[i + 1] < 70 && png.pixels[i + 2] < 70) reddish++;
            }
        }
        Assert.True(reddish > samples / 2, $"{state}: the notice is not on screen ({reddish} of {samples} samples red)");
    }
}

/// <summary>One game per data folder: a second launch on the same folder says so and exits 2.</summary>
public sealed class SecondLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-second-" + Guid.NewGuid().ToString("N"));

    public SecondLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowFact]
    public void ASecondGameOnTheSameDataFolderIsRefusedAndTheFirstKeepsItsProgress()
    {
        using var display = DisplayServer.Start();
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null };
        string lockFile = Path.Combine(_dir, DataFolderLock.FileName);
        // the first game plays for a while; the second one starts once the first holds the folder
        var first = Task.Run(() => AppProcess.Run(["--frames", "900", "--data-dir", _dir, "--mute", "--seed", "4"], env, timeoutSeconds: 240));
        // The wait below ends when the lock file has text in it, when the first game ends early,
        // or at this time limit, so a game that never takes the lock cannot hang the test.
        var until = DateTime.UtcNow.AddSeconds(120);
        // read as the game reads it: .NET's own readers ask for a shared lock, which the held one refuses
        while ((RegularFile.ReadAllText(lockFile, 64, followLinks: false, out _) ?? "").Trim().Length == 0 && !first.IsCompleted && DateTime.UtcNow < until) Thread.Sleep(50);
        // Result is read only once the task is complete; reading it earlier would block until the
        // first game ended.
        Assert.False(first.IsCompleted, "the first game ended before a second could start: " + (first.IsCompleted ? first.Result.stderr : ""));

        var second = AppProcess.Run(["--frames", "60", "--data-dir", _dir, "--mute"], env, timeoutSeconds: 120);
        // Sampled as soon as the second launch returns: a refusal only counts if the first game
        // was still there to hold the folder.
        bool firstStillRunning = !first.IsCompleted;

        Assert.True(second.exitCode == 2, $"exit code {second.exitCode}\n{second.stdout}\n{second.stderr}");
        Assert.Contains("another DashTown is already running on the data folder", second.stderr);
        Assert.True(firstStillRunning, "the first game ended before the second was refused: the test proves nothing");
        // Blocks until the first game has played its 900 frames, so the save and the log checked
        // below are final.
        var r = first.Result;
        Assert.True(r.exitCode == 0, $"first game: exit code {r.exitCode}\n{r.stderr}");
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        // the refused game never started: one start in the log, the first game's
        Assert.Single(File.ReadAllLines(Path.Combine(_dir, "game.log")), l => l.Contains("DashTown: data in"));
    }

    [WindowFact]
    public void ADataFolderOfAnotherUserIsRefusedWithExit2()
    {
        // only root can give a folder away; elsewhere a folder root owns stands for it
        string folder = Path.Combine(_dir, "theirs");
        Directory.CreateDirectory(folder);
        if (Environment.UserName == "root")
        {
            // Any user id other than root's own 0 will do. Where even root may not change the
            // owner, as in some containers, the test ends without a verdict.
            using var chown = System.Diagnostics.Process.Start("chown", ["65534", folder]);
            chown.WaitForExit();
            if (chown.ExitCode != 0) return;
        }
        else folder = "/";
        using var display = DisplayServer.Start();
        var r = AppProcess.Run(["--frames", "30", "--data-dir", folder, "--mute"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.exitCode == 2, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains("belongs to another user", r.stderr);
        // Neither a save nor a log may appear: the owner has to be checked before the game writes
        // its first file.
        Assert.False(File.Exists(Path.Combine(folder, "prefs.json")));
        Assert.False(File.Exists(Path.Combine(folder, "game.log")));
    }

    [WindowFact]
    public void AFolderAtTheSaveNameIsSetAsideAndTheGameSaves()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.tmp"));
        Directory.CreateDirectory(Path.Combine(_dir, "prefs.json.bak"));
        using var display = DisplayServer.Start();
        var r = AppProcess.Run(["--frames", "60", "--data-dir", _dir, "--mute", "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.True(File.Exists(Path.Combine(_dir, "prefs.json")));
        // One folder stood at each of the two names, so two must now carry the damaged mark.
        // Counting directories also shows that they were renamed and not deleted.
        Assert.Equal(2, Directory.GetDirectories(_dir, "prefs.json.*.damaged-*").Length);
    }
}

/// <summary>An install that lost its track layouts says so on screen rather than playing an empty track.</summary>
public sealed partial class BrokenInstallTests : IDisposable
{
    /// <summary>
    /// No constructor creates this one: CopyTree makes it along with the app folder inside it.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-broken-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Gives the test an install it may break without touching the build output that other tests
    /// launch. File.Copy does not overwrite, so the target must not already hold files of the same
    /// names.
    /// </summary>
    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) CopyTree(d, Path.Combine(to, Path.GetFileName(d)));
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, int mode);

    private static void Fifo(string path)
    {
        // mkfifo refuses a path that exists, so the real file goes first.
        File.Delete(path);
        // 0x1B6 is octal 666, read and write for everyone before the umask; C# has no octal
        // literals. A result other than 0 means failure, with the reason in the last P/Invoke
        // error.
        if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
    }

    /// <summary>What is done to the install's layouts: the whole folder gone, or FIFOs where the start stage's and a later layout belong (which would never answer a read).</summary>
    public static TheoryData<string> Breakages() => new() { "layout folder gone", "FIFOs at two layouts" };

    [WindowTheory]
    [MemberData(nameof(Breakages))]
    public void MissingTrackLayoutsAreAnErrorOnScreenAndInTheLog(string breakage)
    {
        string app = Path.Combine(_dir, "app");
        CopyTree(Path.GetDirectoryName(AppProcess.AppDll())!, app);
        string fxml = Path.Combine(app, "Resources", "fxml");
        if (breakage == "layout folder gone") Directory.Delete(fxml, true);
        else
        {
            // Opening a FIFO for reading normally blocks until someone opens it for writing, and
            // nobody does here. A game that simply opened these files would hang instead of
            // reaching its 90 frames.
            Fifo(Path.Combine(fxml, "objs00.xml"));
            Fifo(Path.Combine(fxml, "objs11.xml"));
            // and the ad configuration, read beside the boot
            Fifo(Path.Combine(app, "config", "ads.json"));
        }
        using var display = DisplayServer.Start();
        string shot = Path.Combine(_dir, "shot.png"), data = Path.Combine(_dir, "data");
        // Starts the DashTown.dll of the broken copy; the other tests launch the normal build.
        var r = AppProcess.Run(Path.Combine(app, "DashTown.dll"), ["--frames", "90", "--screenshot", shot, "--data-dir", data, "--mute", "--seed", "3"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null });

        // Missing layouts are reported but do not change the exit code, unlike progress that could
        // not be saved, which gives 3.
        Assert.True(r.exitCode == 0, $"exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains("track layouts cannot be read", r.stderr);
        Assert.Single(r.stdout.Split('\n'), l => l.Contains("shown to the player: game files are missing"));
        Assert.Contains("track layouts cannot be read", File.ReadAllText(Path.Combine(data, "game.log")));

        // a dark red card below the top of the picture
        var png = Png.Read(shot);
        int reddish = 0, samples = 0;
        // The card's place scales with the picture height, measured against 1080. At 900 high the
        // scale is 0.833, so rows 191 to 207 are sampled, 5 rows of 100 columns, and more than 250
        // of the 500 points must be red.
        float s = png.height / 1080f;
        for (int x = png.width / 2 - 400; x < png.width / 2 + 400; x += 8)
        {
            for (int y = (int)(230 * s); y < (int)(250 * s); y += 4)
            {
                int i = (y * png.width + x) * 4;
                samples++;
                if (png.pixels[i] > 90 && png.pixels[i + 1] < 70 && png.pixels[i + 2] < 70) reddish++;
            }
        }
        Assert.True(reddish > samples / 2, $"the notice is not on screen ({reddish} of {samples} samples red)");
    }
}

/// <summary>A theory that needs a window; skipped, saying why, where no display can be had.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    /// <summary>
    /// Setting Skip on the theory skips all its data rows at once; left null, they run. WhyNot only
    /// looks at the system and the environment, so no server is started here.
    /// </summary>
    public WindowTheoryAttribute()
    {
        var why = DisplayServer.WhyNot();
        if (why != null) Skip = why;
    }
}
