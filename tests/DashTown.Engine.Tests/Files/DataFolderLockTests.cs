/*
 * Checks that DataFolderLock.TryTake gives a folder to one holder at a time, returning a
 * disposable lock, or null with the reason in its out parameter. The competing holders are this
 * process, asking twice, and a child process that is killed. The other tests plant something at
 * the lock's file name or pick a folder of another user, and expect a refusal that changes
 * nothing.
 */
using System.Diagnostics;
using DashTown.Engine.Tests.Prefs;

namespace DashTown.Engine.Tests.Files;

/// <summary>One game per data folder, held by a lock the system drops with the process.</summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempDir _dir = new();
    /// <summary>
    /// Holds the file a planted link points to, apart from the folder being locked, so that a write
    /// through the link would show.
    /// </summary>
    private readonly TempDir _elsewhere = new();

    public void Dispose()
    {
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    [Fact]
    public void ASecondTakerIsRefusedPlainlyUntilTheFirstLetsGo()
    {
        // The block is the first holder's lifetime: its end releases the lock, and the take after
        // it must then succeed.
        using (var first = DataFolderLock.TryTake(_dir.Path, out string? none))
        {
            Assert.True(first != null, none);
            var second = DataFolderLock.TryTake(_dir.Path, out string? refused);
            Assert.Null(second);
            Assert.Contains("another DashTown is already running", refused);
            Assert.Contains(_dir.Path, refused);
            if (OperatingSystem.IsLinux()) Assert.Contains($"process {Environment.ProcessId}", refused);
        }
        using var again = DataFolderLock.TryTake(_dir.Path, out string? after);
        Assert.True(again != null, after);
    }

    [Fact]
    public void AKilledHolderLeavesNoLockBehind()
    {
        if (OperatingSystem.IsWindows()) return;
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        // Falls back to the dotnet found on the PATH when the variable is unset or names no file.
        if (string.IsNullOrEmpty(dotnet) || !File.Exists(dotnet)) dotnet = "dotnet";
        var psi = new ProcessStartInfo(dotnet) { RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "DashTown.SaveLoop.dll"));
        psi.ArgumentList.Add(_dir.Path);
        psi.ArgumentList.Add("lock");
        using var child = Process.Start(psi)!;
        try
        {
            // Waits until the child says it holds the lock; trying earlier would race with its
            // start.
            Assert.Equal("locked", child.StandardOutput.ReadLine());
            Assert.Null(DataFolderLock.TryTake(_dir.Path, out string? refused));
            Assert.Contains($"process {child.Id}", refused);
        }
        finally
        {
            child.Kill(); // SIGKILL: nothing of the child's own runs
            child.WaitForExit();
        }
        using var mine = DataFolderLock.TryTake(_dir.Path, out string? after);
        Assert.True(mine != null, after);
    }

    [Theory]
    [InlineData(Squatters.Link)]
    [InlineData(Squatters.DanglingLink)]
    [InlineData(Squatters.Fifo)]
    [InlineData(Squatters.Folder)]
    public void ASquatterAtTheLockNameIsRefusedUntouched(string what)
    {
        if (!Squatters.Supported) return;
        string outside = _elsewhere.File("outside.txt");
        File.WriteAllText(outside, "someone else's file");
        Squatters.Make(what, _dir.File(DataFolderLock.FileName), outside);

        // Within hands back a single result, so the lock and the reason travel as a tuple with one
        // side null.
        var taken = Squatters.Within(what, () => DataFolderLock.TryTake(_dir.Path, out string? refused) is { } l ? (l, (string?)null) : (null, refused));

        Assert.Null(taken.Item1);
        Assert.Contains(DataFolderLock.FileName, taken.Item2);
        Assert.Equal("someone else's file", File.ReadAllText(outside));
        // Opening a dangling link to create a file would make the link's target, which is what
        // this looks for.
        Assert.False(File.Exists(outside + ".nothing-here"));
        Assert.True(Squatters.StillThere(what, _dir.File(DataFolderLock.FileName)));
    }

    [Fact]
    public void AFolderOfAnotherUserIsRefused()
    {
        if (!OperatingSystem.IsLinux()) return;
        string folder;
        if (Environment.UserName == "root")
        {
            // root can give a folder away; anyone else tries a folder root owns
            folder = _dir.File("theirs");
            Directory.CreateDirectory(folder);
            using var chown = Process.Start("chown", ["65534", folder]);
            chown.WaitForExit();
            if (chown.ExitCode != 0) return;
        }
        else folder = "/";

        Assert.Null(DataFolderLock.TryTake(folder, out string? refused));
        Assert.Contains("belongs to another user", refused);
        // The refusal has to come before a lock file is made.
        Assert.False(File.Exists(Path.Combine(folder, DataFolderLock.FileName)));
    }
}
