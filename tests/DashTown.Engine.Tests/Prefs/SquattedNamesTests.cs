using DashTown.Engine.Tests.Core;
using DashTown.Engine.Tests.Files;

namespace DashTown.Engine.Tests.Prefs;

/// <summary>
/// A folder, a link or a FIFO at one of the save's names: the store opens at once, reads what
/// good save there is (never through the link), sets the squatter aside as it is, says so once,
/// and saves; the file a link points at is never read nor touched.
/// </summary>
public sealed class SquattedNamesTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly TempDir _elsewhere = new();
    private readonly LogCapture _log = new();
    private static readonly DateTime Clock = new(2026, 12, 23, 7, 45, 0, DateTimeKind.Utc);

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    private static string Good(int gold) => $"{{\"version\":1,\"ints\":{{\"gold\":{gold}}},\"strings\":{{}}}}";

    public static TheoryData<string, string> EveryNameAndSquatter()
    {
        var data = new TheoryData<string, string>();
        foreach (var name in new[] { "prefs.json", "prefs.json.bak", "prefs.json.tmp" })
            foreach (var what in Squatters.All)
                data.Add(name, what);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryNameAndSquatter))]
    public void ASquatterAtASaveNameIsSetAsideAndTheGameSaves(string name, string what)
    {
        if (!Squatters.Supported) return;
        // the file outside holds a save of its own: reading it through the link would show 999
        string outside = _elsewhere.File("outside.json");
        File.WriteAllText(outside, Good(999));
        // the good save is in the other file of the pair
        File.WriteAllText(_dir.File(name == "prefs.json" ? "prefs.json.bak" : "prefs.json"), Good(5));
        Squatters.Make(what, _dir.File(name), outside);

        var store = Squatters.Within($"{what} at {name}", () => FilePrefsStore.Open(_dir.Path, () => Clock));

        Assert.Equal(5, store.GetInt("gold", 0));
        string aside = _dir.File(name + ".damaged-20261223T074500Z");
        Assert.True(Squatters.StillThere(what, aside), $"{what} at {name} was not set aside as it is");
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains(name + " is damaged"));

        store.SetInt("gold", 6);
        Squatters.Within("closing", () => { store.Close(); return 0; });
        Assert.False(store.HasUnsavedChanges, $"{what} at {name}: {store.SaveFailing}");
        Assert.Equal(FileKind.Regular, RegularFile.KindAt(_dir.File("prefs.json")));
        Assert.Equal(6, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Equal(Good(999), File.ReadAllText(outside));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Theory]
    [InlineData(Squatters.Folder)]
    [InlineData(Squatters.Fifo)]
    public void ACompleteTemporaryFileBesideASquatterAtTheMainNameIsTheSaveThatGoesIn(string what)
    {
        if (!Squatters.Supported) return;
        File.WriteAllText(_dir.File("prefs.json.bak"), Good(1));
        File.WriteAllText(_dir.File("prefs.json.tmp"), Good(3));
        Squatters.Make(what, _dir.File("prefs.json"), _elsewhere.File("x"));

        using (var store = Squatters.Within(what, () => FilePrefsStore.Open(_dir.Path, () => Clock)))
            Assert.Equal(3, store.GetInt("gold", 0));

        Assert.Equal(3, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Equal(FileKind.Regular, RegularFile.KindAt(_dir.File("prefs.json")));
    }

    /// <summary>Links and FIFOs that turn up while the game runs are taken away unfollowed by the next save.</summary>
    [Theory]
    [InlineData("prefs.json.tmp", Squatters.Link)]
    [InlineData("prefs.json.tmp", Squatters.Fifo)]
    [InlineData("prefs.json.bak.tmp", Squatters.Link)]
    [InlineData("prefs.json.bak.tmp", Squatters.Fifo)]
    public void ASquatterAtATemporaryNameWhilePlayingIsNeverWrittenThrough(string name, string what)
    {
        if (!Squatters.Supported) return;
        string outside = _elsewhere.File("outside.txt");
        File.WriteAllText(outside, "someone else's file");
        // not disposed at the end of the test: a writer stuck on the FIFO would hold the test for ever
        var store = FilePrefsStore.Open(_dir.Path);
        store.SetInt("gold", 1);
        store.Flush();
        Squatters.Make(what, _dir.File(name), outside);

        store.SetInt("gold", 2);
        Squatters.Within(what, () => { store.Flush(); return 0; });

        Assert.False(store.HasUnsavedChanges, store.SaveFailing);
        store.Close();
        Assert.Equal("someone else's file", File.ReadAllText(outside));
        Assert.Equal(2, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
    }

    [Fact]
    public void AFolderAtTheBackupNameWhilePlayingDoesNotStopTheSave()
    {
        using var store = FilePrefsStore.Open(_dir.Path);
        store.SetInt("gold", 1);
        store.Flush();
        Directory.CreateDirectory(_dir.File("prefs.json.bak"));

        for (int gold = 2; gold <= 3; gold++)
        {
            store.SetInt("gold", gold);
            store.Flush();
            Assert.False(store.HasUnsavedChanges, store.SaveFailing);
        }
        Assert.Equal(3, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("saving without it"));
    }
}
