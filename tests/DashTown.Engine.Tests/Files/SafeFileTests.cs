using DashTown.Engine.Tests.Prefs;

namespace DashTown.Engine.Tests.Files;

/// <summary>A file of the game's own written whole through its temporary name, the one it replaces kept when it was good.</summary>
public sealed class SafeFileTests : IDisposable
{
    private readonly TempDir _dir = new();
    private string PathOf(string name) => Path.Combine(_dir.Path, name);

    public void Dispose() => _dir.Dispose();

    [Theory]
    // was the file in place good, what the backup holds after the second write
    [InlineData(true, "first")]
    [InlineData(false, "older")]
    public void AWriteReplacesTheFileWholeAndKeepsTheOneItReplacesOnlyWhenItWasGood(bool good, string backup)
    {
        string path = PathOf("ghost.bin");
        File.WriteAllText(SafeFile.BackupOf(path), "older");
        Assert.Null(SafeFile.Write(path, "first"u8, currentIsGood: false));
        Assert.Null(SafeFile.Write(path, "second"u8, currentIsGood: good));
        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(backup, File.ReadAllText(SafeFile.BackupOf(path)));
        Assert.False(File.Exists(SafeFile.TempOf(path)));
        Assert.Equal([SafeFile.TempOf(path), path, SafeFile.BackupOf(path)], SafeFile.Candidates(path));
    }

    public static TheoryData<string, bool> Squatted()
    {
        var d = new TheoryData<string, bool>();
        foreach (var s in Squatters.All)
        {
            d.Add(s, false); // at the file's own name
            d.Add(s, true);  // at its temporary name
        }
        return d;
    }

    [Theory]
    [MemberData(nameof(Squatted))]
    public void WhatSquatsANameIsNeverWrittenThroughNorEmptied(string what, bool atTemp)
    {
        if (!Squatters.Supported) return;
        string path = PathOf("ghost.bin"), outside = PathOf("outside.txt");
        File.WriteAllText(outside, "not the game's");
        Squatters.Make(what, atTemp ? SafeFile.TempOf(path) : path, outside);
        string? failed = Squatters.Within(what, () => SafeFile.Write(path, "new"u8, currentIsGood: true));
        Assert.Equal("not the game's", File.ReadAllText(outside));
        if (atTemp && what != Squatters.Folder)
        {
            // a link or FIFO at the temporary name is only a name: it goes, and the write goes through
            Assert.Null(failed);
            Assert.Equal("new", File.ReadAllText(path));
            return;
        }
        Assert.NotNull(failed);
        Assert.True(Squatters.StillThere(what, atTemp ? SafeFile.TempOf(path) : path), $"{what} is gone");
        if (!atTemp) Assert.False(File.Exists(SafeFile.TempOf(path)), "the new content stays out of the way");
    }
}
