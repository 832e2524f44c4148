using System.Runtime.InteropServices;
using System.Text;
using CsCheck;
using DashTown.Content;
using DashTown.Engine;
using DashTown.Testing;

namespace DashTown.Game.Tests.State;

/// <summary>
/// Launches on damaged data folders: at each name the game opens there stands nothing, a good
/// save, damaged bytes, a folder, a link (to a good save elsewhere, or to nothing) or a FIFO. Each
/// launch takes the folder, opens the logs and the store, plays the menu and saves as the app
/// does: it never hangs, never throws, reads the newest good save of its own (never one through
/// a link), keeps every damaged byte, writes nothing outside, and what it saved is there at the
/// next launch. DASHTOWN_FUZZ_CASES=N for more; a failure prints its case.
/// </summary>
public sealed partial class DamagedFolderLaunchFuzzTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "dashtown-launchfuzz-" + Guid.NewGuid().ToString("N"));

    private readonly Xunit.Abstractions.ITestOutputHelper _out;

    public DamagedFolderLaunchFuzzTests(Xunit.Abstractions.ITestOutputHelper output)
    {
        _out = output;
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    private static readonly string[] Names =
        ["prefs.json", "prefs.json.bak", "prefs.json.tmp", "prefs.json.bak.tmp", "game.log", LogAnalytics.FileName, DataFolderLock.FileName];

    private enum Thing { Nothing, Good, Damaged, Empty, Folder, Link, DanglingLink, Fifo }

    // the mark each name's good save carries: the store must read the newest of its own
    private static int MarkOf(string name) => name switch { "prefs.json.tmp" => 3, "prefs.json" => 2, "prefs.json.bak" => 1, _ => 7 };
    private const int OutsideMark = 99;

    private static byte[] GoodSave(int mark) => FilePrefsStore.Serialize(
        new Dictionary<string, int> { ["mark"] = mark, ["gold"] = 100 + mark, ["defdata"] = 1 },
        new Dictionary<string, string> { ["chrspn"] = "1;2;2;2;2;4;4;4;4;4;4;2;2;" });

    private static readonly Gen<byte[]> DamagedBytes = Gen.OneOf(
        Gen.Byte.Array[1, 200],
        Gen.Int[1, 60].Select(n => Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"mark\":5}}")[..Math.Min(n, 30)]),
        Gen.Const(Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{},\"strings\":{}}")));

    // the lock's name is squatted in one case of eight only: such a launch stops at once, with a message
    private static readonly Gen<(Thing thing, byte[] bytes)[]> Folder =
        from things in Gen.Select(Gen.Enum<Thing>(), DamagedBytes).Array[Names.Length]
        from lockSquatted in Gen.Int[0, 7]
        select lockSquatted == 0 ? things : [.. things[..^1], (Thing.Nothing, Array.Empty<byte>())];

    [Fact]
    public void ALaunchOnAnyDamagedFolderPlaysAndKeepsEverything()
    {
        if (!OperatingSystem.IsLinux()) return;
        int n = 0, played = 0;
        var sw = System.Diagnostics.Stopwatch.StartNew();
        Folder.Sample(folder =>
        {
            string dir = Path.Combine(_root, "case" + n++), outside = Path.Combine(_root, "outside" + n);
            Directory.CreateDirectory(dir);
            byte[] outsideBytes = GoodSave(OutsideMark);
            File.WriteAllBytes(outside, outsideBytes);
            for (int i = 0; i < Names.Length; i++) Make(folder[i].thing, Path.Combine(dir, Names[i]), outside, folder[i].bytes, MarkOf(Names[i]));

            var launch = Task.Factory.StartNew(() => Launch(dir), TaskCreationOptions.LongRunning);
            Assert.True(launch.Wait(TimeSpan.FromSeconds(30)), "the launch hangs");
            var (mark, refused) = launch.Result;

            Assert.Equal(outsideBytes, File.ReadAllBytes(outside));
            // every damaged byte is still in the folder, in place or set aside
            var kept = Directory.GetFiles(dir).Where(f => new FileInfo(f).LinkTarget == null && RegularFile.KindAt(f) == FileKind.Regular)
                .Select(File.ReadAllBytes).ToList();
            for (int i = 0; i < 2; i++)
                if (folder[i].thing == Thing.Damaged) Assert.Contains(kept, k => k.AsSpan().SequenceEqual(folder[i].bytes));

            int lockAt = Array.IndexOf(Names, DataFolderLock.FileName);
            if (folder[lockAt].thing is Thing.Folder or Thing.Link or Thing.DanglingLink or Thing.Fifo)
            {
                // refused plainly before anything else was opened
                Assert.Contains(DataFolderLock.FileName, refused);
                return;
            }
            Assert.Null(refused);
            Assert.Equal(Expected(folder), mark);
            played++;

            // what the launch saved is what the next one reads
            using var again = FilePrefsStore.Open(dir);
            Assert.Equal(mark, again.GetInt("mark", 0));
            Assert.Equal(1, again.GetInt("launched", 0));
            Assert.Equal(1, again.GetInt("defdata", 0));
        }, iter: FuzzCases.Count(300), threads: 1, seed: FuzzCases.Seed,
           print: f => string.Join(", ", f.Select((x, i) => $"{Names[i]}: {x.thing}{(x.thing == Thing.Damaged ? " " + Convert.ToHexString(x.bytes) : "")}")));
        _out.WriteLine($"{n} launches on damaged folders, {played} into the menu and saved, {n - played} refused at the lock, in {sw.Elapsed.TotalSeconds:F1} s");
    }

    /// <summary>The mark the store should read: the temporary file's, the main file's, the backup's, in that order, from regular files only.</summary>
    private static int Expected((Thing thing, byte[] bytes)[] folder)
    {
        foreach (int i in new[] { 2, 0, 1 })
            if (folder[i].thing == Thing.Good) return MarkOf(Names[i]);
        return 0;
    }

    /// <summary>What the app does up to the menu, without the window; the mark it read, or why the folder was refused.</summary>
    private static (int mark, string? refused) Launch(string dir)
    {
        using var folderLock = DataFolderLock.TryTake(dir, out string? refused);
        if (folderLock == null) return (-1, refused);
        Log.OpenFile(Path.Combine(dir, "game.log"));
        try
        {
            var store = FilePrefsStore.Open(dir);
            int mark = store.GetInt("mark", 0);
            using (var analytics = new LogAnalytics(dir)) analytics.LogEvent("launch");
            using (var g = HeadlessGame.CreateOn(store, seed: 3))
            {
                g.LoadScene(GameContent.MenuSceneIndex).Step(20);
                store.SetInt("launched", 1);
                g.Step(2);
            }
            store.Close();
            Assert.False(store.HasUnsavedChanges, store.SaveFailing);
            return (mark, null);
        }
        finally
        {
            Log.CloseFile();
        }
    }

    private static void Make(Thing thing, string path, string outside, byte[] damaged, int mark)
    {
        switch (thing)
        {
            case Thing.Nothing: break;
            case Thing.Good: File.WriteAllBytes(path, GoodSave(mark)); break;
            case Thing.Damaged: File.WriteAllBytes(path, damaged); break;
            case Thing.Empty: File.WriteAllBytes(path, []); break;
            case Thing.Folder: Directory.CreateDirectory(path); break;
            case Thing.Link: File.CreateSymbolicLink(path, outside); break;
            case Thing.DanglingLink: File.CreateSymbolicLink(path, outside + ".nothing-here"); break;
            case Thing.Fifo:
                if (mkfifo(path, 0x1B6) != 0) throw new IOException($"mkfifo {path}: error {Marshal.GetLastPInvokeError()}");
                break;
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int mkfifo(string path, int mode);
}
