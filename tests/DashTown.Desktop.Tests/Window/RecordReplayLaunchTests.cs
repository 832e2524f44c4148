namespace DashTown.Desktop.Tests.Window;

/// <summary>
/// Recording and replaying from the command line with files that misbehave: a recording that
/// cannot be written stops with one line and the game plays on to a normal end; a file that is
/// not a recording is refused before the game starts, with a message and exit code 2.
/// </summary>
public sealed class RecordReplayLaunchTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-recrep-" + Guid.NewGuid().ToString("N"));
    private string? _mounted;

    public RecordReplayLaunchTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (_mounted != null) Run("umount", _mounted);
        try { Directory.Delete(_dir, true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    private static bool Run(string program, params string[] args)
    {
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = System.Diagnostics.Process.Start(psi)!;
            p.WaitForExit(10_000);
            return p.HasExited && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception) { return false; }
    }

    private string Data => Path.Combine(_dir, "data");

    /// <summary>A small file system of its own, filled up; null where mounting is not allowed.</summary>
    private string? FullDisk()
    {
        string at = Path.Combine(_dir, "full");
        Directory.CreateDirectory(at);
        if (!Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", at)) return null;
        _mounted = at;
        using var filler = File.Create(Path.Combine(at, "filler"));
        try { while (true) filler.Write(new byte[4096]); }
        catch (IOException) { }
        return Path.Combine(at, "session.rec");
    }

    [WindowTheory]
    [InlineData("/dev/full")]
    [InlineData("/proc/version")]
    [InlineData("full disk")]
    public void ARecordingThatCannotBeWrittenStopsWithOneLineAndTheGamePlaysOn(string target)
    {
        if (!OperatingSystem.IsLinux()) return;
        if (target == "full disk" && (target = FullDisk()!) == null) return;
        using var display = DisplayServer.Start(alone: true);
        // the autopilot gives input from the first frame, so the recording fails inside the game loop too
        var r = AppProcess.Run(["--autoplay", "--frames", "900", "--record", target, "--data-dir", Data, "--mute", "--seed", "4"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 120);
        Assert.True(r.exitCode == 0, $"{target}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        var log = File.ReadAllText(Path.Combine(Data, "game.log"));
        Assert.Single(log.Split('\n'), l => l.Contains("record: the recording cannot be written"));
        Assert.DoesNotContain("Exception", log);
        Assert.DoesNotContain("Unhandled", r.stderr);
    }

    public static TheoryData<string, string, string> NotRecordings() => new()
    {
        { "a device of endless zeros", "/dev/zero", "line 1: longer than" },
        { "a line of only spaces", "dashtown-input 1\n3 d:W\n    \n", "line 3: only spaces" },
        { "a last tick near the largest number", "dashtown-input 1\n2147483600 d:W\n", "line 2: tick 2147483600" },
        { "a big file with no line end", "big", "line 2: longer than" },
    };

    [WindowTheory]
    [MemberData(nameof(NotRecordings))]
    public void AFileThatIsNotARecordingIsRefusedBeforeTheGameStarts(string what, string content, string said)
    {
        string file = content;
        if (!content.StartsWith('/'))
        {
            file = Path.Combine(_dir, "in.rec");
            if (content == "big")
            {
                // 64 MB after the header without a line end (a 1.5 GB one is refused just the same, after its first few KB)
                using var f = File.Create(file);
                f.Write("dashtown-input 1\n"u8);
                var block = new byte[1 << 20];
                Array.Fill(block, (byte)'7');
                for (int i = 0; i < 64; i++) f.Write(block);
            }
            else File.WriteAllText(file, content);
        }
        using var display = DisplayServer.Start();
        // no --frames: a replay runs until a little after its last tick
        var r = AppProcess.Run(["--replay", file, "--data-dir", Data, "--mute", "--seed", "4"],
            new Dictionary<string, string?> { ["DISPLAY"] = display.display, ["WAYLAND_DISPLAY"] = null }, timeoutSeconds: 60);
        Assert.True(r.exitCode == 2, $"{what}: exit code {r.exitCode}\n{r.stdout}\n{r.stderr}");
        Assert.Contains($"cannot replay '{file}': {said}", r.stderr);
        Assert.False(File.Exists(Path.Combine(Data, "prefs.json")), what);
    }
}
