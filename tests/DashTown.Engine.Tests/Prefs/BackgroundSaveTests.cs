using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Prefs;

using Prefs = DashTown.Engine.Prefs.Prefs;

/// <summary>
/// Frames hand their saves to the writer thread and go on: the file follows in order, the newest
/// winning, while the game reads its values from memory; whoever has to know waits for the writer.
/// </summary>
public sealed class BackgroundSaveTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();
    private readonly ManualResetEventSlim _held = new(), _release = new(true);

    public void Dispose()
    {
        _release.Set();
        _log.Dispose();
        _dir.Dispose();
        _held.Dispose();
        _release.Dispose();
    }

    private string Main => _dir.File("prefs.json");

    // long enough to tell a wait from none, short enough that a store that wrongly waits fails the test rather than hangs it
    private static readonly TimeSpan HoldAtMost = TimeSpan.FromSeconds(20);

    private volatile bool _released;

    /// <summary>Lets the held writer go a little later, from a thread of its own (a busy pool cannot delay it).</summary>
    private void ReleaseSoon()
    {
        _released = false;
        new Thread(() =>
        {
            Thread.Sleep(50);
            _released = true;
            _release.Set();
        }).Start();
    }

    /// <summary>A store whose writer stops before each write until <see cref="_release"/> is set.</summary>
    private FilePrefsStore Held()
    {
        _release.Reset();
        var s = FilePrefsStore.Open(_dir.Path);
        s.beforeWrite = () =>
        {
            _held.Set();
            _release.Wait(HoldAtMost);
        };
        return s;
    }

    private (int n, string text) OnDisk()
    {
        var ints = new Dictionary<string, int>();
        var strings = new Dictionary<string, string>();
        Assert.Null(FilePrefsStore.Parse(File.ReadAllBytes(Main), ints, strings));
        return (ints.GetValueOrDefault("n"), strings.GetValueOrDefault("s", ""));
    }

    [Theory]
    [InlineData(0)]
    // a writer slower than the frames: saves waiting are replaced by newer ones
    [InlineData(2)]
    public void QuickSavesReachTheFileInOrderAndTheLastOneWins(int writerMilliseconds)
    {
        const int saves = 300;
        var seen = new List<(long version, int n, string text)>();
        using var s = FilePrefsStore.Open(_dir.Path);
        if (writerMilliseconds > 0) s.beforeWrite = () => Thread.Sleep(writerMilliseconds);
        // on the writer, just after its rename: the file is the one it wrote
        s.Saved += v =>
        {
            var (n, text) = OnDisk();
            lock (seen) seen.Add((v, n, text));
        };
        for (int i = 1; i <= saves; i++)
        {
            s.SetInt("n", i);
            s.SetString("s", "t" + i);
            s.BeginFlush();
        }
        s.Flush();

        Assert.False(s.HasUnsavedChanges);
        Assert.Equal((saves, "t" + saves), OnDisk());
        lock (seen)
        {
            for (int i = 0; i < seen.Count; i++)
            {
                Assert.Equal("t" + seen[i].n, seen[i].text);
                if (i > 0) Assert.True(seen[i].version > seen[i - 1].version && seen[i].n > seen[i - 1].n, $"write {i} holds {seen[i].n} after {seen[i - 1].n}");
            }
            Assert.Equal(s.Version, seen[^1].version);
            if (writerMilliseconds > 0) Assert.True(seen.Count < saves / 2, $"{seen.Count} writes for {saves} saves");
        }
    }

    [Fact]
    public void ReadsSeeTheNewestValuesWhileTheWriterIsBusyAndDisposeWaitsForIt()
    {
        File.WriteAllText(Main, "{\"version\":1,\"ints\":{\"n\":1},\"strings\":{}}");
        var s = Held();
        var order = new List<long>();
        s.Saved += order.Add;
        s.SetInt("n", 2);
        s.BeginFlush();
        Assert.True(_held.Wait(TimeSpan.FromSeconds(10)), "the writer did not start at once");

        // the write of 2 is in flight; 3 and then 4 wait behind it
        s.SetInt("n", 3);
        s.BeginFlush();
        s.SetInt("n", 4);
        s.SetString("s", "four");
        s.BeginFlush();
        Assert.Equal(4, s.GetInt("n", 0));
        Assert.Equal("four", s.GetString("s", ""));
        Assert.True(s.HasUnsavedChanges);
        Assert.Equal((1, ""), OnDisk());

        ReleaseSoon();
        s.Dispose();
        Assert.True(_released, "Dispose returned before the writer was let go");
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal((4, "four"), OnDisk());
        // the one in flight, then only the newest of those waiting
        Assert.Equal(2, order.Count);
        Assert.Equal(s.Version, order[1]);
    }

    [Fact]
    public void AFailingDiskIsLoggedOnceOnTheFlushingThreadAndTheNextChangeSavesAgain()
    {
        var lines = new List<(int thread, string text)>();
        Action<LogLevel, string> listener = (_, m) => { lock (lines) lines.Add((Environment.CurrentManagedThreadId, m)); };
        Log.AddListener(listener);
        try
        {
            using var s = FilePrefsStore.Open(_dir.Path);
            // the temporary file's name is taken by a folder: every write fails
            Directory.CreateDirectory(_dir.File("prefs.json.tmp"));
            for (int frame = 1; frame <= 30; frame++)
            {
                s.SetInt("gold", frame);
                s.BeginFlush();
            }
            s.Flush();
            Assert.Equal(30, s.GetInt("gold", 0));
            Assert.True(s.HasUnsavedChanges);
            Assert.NotNull(s.SaveFailing);
            Assert.False(File.Exists(Main));

            Directory.Delete(_dir.File("prefs.json.tmp"));
            s.BeginFlush();
            s.Flush(); // no change since the failure: no new try at a frame's end
            Assert.True(s.HasUnsavedChanges);
            s.SetInt("gem", 1);
            s.BeginFlush();
            s.Flush();
            Assert.False(s.HasUnsavedChanges);
            Assert.Null(s.SaveFailing);
            Assert.Equal(30, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        }
        finally { Log.RemoveListener(listener); }

        lock (lines)
        {
            Assert.Single(lines, l => l.text.Contains("could not save"));
            Assert.Single(lines, l => l.text.Contains("saved again"));
            Assert.All(lines, l => Assert.Equal(Environment.CurrentManagedThreadId, l.thread));
        }
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void AFrameHandsItsSaveOverWithoutWaitingAndASceneSwitchWaitsForIt()
    {
        var world = World.CreateNew();
        var before = Prefs.Store;
        World.ClearScenes();
        World.RegisterScene(0, () => new GameObject("only"));
        var s = FilePrefsStore.Open(_dir.Path);
        try
        {
            Prefs.Use(s);
            Prefs.SaveWith(world);
            _release.Reset();
            s.beforeWrite = () => _release.Wait(HoldAtMost);

            Prefs.SetInt("gold", 5);
            world.Tick();
            Assert.True(s.HasUnsavedChanges, "the frame's end waited for the disk");

            ReleaseSoon();
            Prefs.SetInt("gold", 6);
            SceneManager.LoadScene(0);
            world.Tick();
            Assert.True(_released, "the switch did not wait for the writer");
            Assert.False(s.HasUnsavedChanges);
            Assert.Equal(6, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        }
        finally
        {
            _release.Set();
            s.Dispose();
            Prefs.Use(before);
            World.ClearScenes();
        }
    }

    [Fact]
    public void HandingASaveOverAllocatesNothingOnceWarm()
    {
        using var s = FilePrefsStore.Open(_dir.Path);
        for (int i = 0; i < 40; i++) s.SetString("k" + i, "value " + i);
        for (int i = 0; i < 20; i++)
        {
            s.SetInt("gold", i);
            s.BeginFlush();
        }
        s.Flush();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 100; i < 400; i++)
        {
            s.SetInt("gold", i);
            s.BeginFlush();
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        s.Flush();
        Assert.Equal(0, bytes);
        Assert.Equal(399, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
    }
}
