/*
 * Exercises the file-backed preference store against real files in a temporary folder: what it
 * writes, what it reads back, and how it recovers from damaged, half-written or unwritable files.
 * Most tests put chosen bytes under the main, backup or temporary name, open the store, then check
 * the values, the files left behind and the captured log. Files must be laid out before the store
 * is opened, because recovery happens while opening. Changes reach the disk on a flush, a close or
 * a dispose, so tests that check the result of a dispose end an inner scope first. A fixed clock
 * makes the names of files kept aside predictable.
 */
using System.Text;
using System.Text.Json;
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Prefs;

using Prefs = DashTown.Engine.Prefs.Prefs;

/// <summary>
/// The temporary folder and the log capture are instance fields, and xUnit creates a new instance
/// for each test case, so no case sees the files or log lines of another.
/// </summary>
public class FilePrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// The time handed to the store instead of the real one. Stamp below is this same moment in
    /// compact UTC form, so the two must be changed together.
    /// </summary>
    private static readonly DateTime Clock = new(2026, 12, 23, 7, 45, 0, DateTimeKind.Utc);
    private const string Stamp = "20261223T074500Z";

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File("prefs.json");
    private string Bak => _dir.File("prefs.json.bak");
    /// <summary>
    /// Opens with the fixed clock, so a file kept aside gets exactly the suffix ".damaged-" plus
    /// Stamp. Each call builds a new store from the disk, which is how tests check what was really
    /// saved.
    /// </summary>
    private FilePrefsStore Open() => FilePrefsStore.Open(_dir.Path, () => Clock);

    /// <summary>
    /// A whole, valid save in compact form. The store itself writes a space after the colon, so a
    /// check for "gold": 3 with that space matches the store's output and not this text. The chrspn
    /// value is inserted unescaped, so it must hold no quotes or backslashes.
    /// </summary>
    private static string Good(int gold, string chrspn = "1;2;") =>
        $"{{\"version\":1,\"ints\":{{\"gold\":{gold}}},\"strings\":{{\"chrspn\":\"{chrspn}\"}}}}";

    /// <summary>
    /// Names, without folder, of the files kept aside. The pattern covers the main file, the backup
    /// and numbered duplicates alike; sorting makes the result independent of directory order.
    /// </summary>
    private string[] Aside() => Directory.GetFiles(_dir.Path, "*.damaged-*").Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void ValuesSurviveDisposeAndReopenWithIntsAndTextsApart()
    {
        using (var s = Open())
        {
            s.SetInt("gold", 1250);
            s.SetInt("gem", -3);
            s.SetString("chrspn", "1;2;2;\"quoted\" é");
            // The same key as the int above: ints and texts are separate maps, so neither value
            // may overwrite the other.
            s.SetString("gold", "text under an int key");
        }
        // The first store was disposed at the end of its block without a flush, so these values
        // can only come from the save made by Dispose.
        using var r = Open();
        Assert.Equal(1250, r.GetInt("gold", 0));
        Assert.Equal(-3, r.GetInt("gem", 0));
        Assert.Equal("1;2;2;\"quoted\" é", r.GetString("chrspn", ""));
        Assert.Equal("text under an int key", r.GetString("gold", ""));
        // chrspn exists only as a text, so asking for it as an int gives the default rather than
        // an error or a conversion.
        Assert.Equal(0, r.GetInt("chrspn", 0));
        Assert.Equal(7, r.GetInt("absent", 7));
        Assert.Equal("", r.GetString("absent", ""));

        // Reads the file with a plain JSON parser as well, which pins the layout on disk: a fault
        // shared by the store's writer and reader would otherwise cancel out.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1250, doc.RootElement.GetProperty("ints").GetProperty("gold").GetInt32());
        Assert.Equal("text under an int key", doc.RootElement.GetProperty("strings").GetProperty("gold").GetString());
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void FlushWritesOnlyWhenSomethingChanged()
    {
        using var s = Open();
        // Nothing has been set yet, so this flush must not even create an empty save.
        s.Flush();
        Assert.False(File.Exists(Main));

        s.SetInt("gold", 5);
        s.Flush();
        Assert.True(File.Exists(Main));

        // With the file gone, any further write would show by bringing it back.
        File.Delete(Main);
        s.SetInt("gold", 5); // same value: nothing changed
        s.Flush();
        Assert.False(File.Exists(Main));
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void EachWriteKeepsTheFileItReplacesAsBackup()
    {
        using var s = Open();
        s.SetInt("gold", 1);
        s.Flush();
        // The first write replaces nothing, so there is no backup yet. After the third write the
        // main file holds 3 and the backup 2; the 1 is gone.
        Assert.False(File.Exists(Bak));
        s.SetInt("gold", 2);
        s.Flush();
        s.SetInt("gold", 3);
        s.Flush();
        Assert.Contains("\"gold\": 3", File.ReadAllText(Main));
        Assert.Contains("\"gold\": 2", File.ReadAllText(Bak));
    }

    /// <summary>
    /// Files whose structure cannot be accepted as a whole, in contrast to OneBadValue, where a
    /// single entry is unusable. Each row must lead to the backup. The rows cover bad syntax, a
    /// wrong version, missing or mistyped sections, and 100 nested arrays.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles()
    {
        string good = Good(42);
        return new TheoryData<string, byte[]>
        {
            { "half written", Encoding.UTF8.GetBytes(good[..(good.Length / 2)]) },
            { "empty", [] },
            { "garbage", [0x00, 0xFF, 0x13, 0x37, 0x80, 0x0A, 0x7B] },
            { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
            { "other version", Encoding.UTF8.GetBytes("{\"version\":2,\"ints\":{},\"strings\":{}}") },
            { "ints not an object", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":[],\"strings\":{}}") },
            { "strings missing", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{}}") },
            { "nested too deep", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"strings\":{},\"x\":" + new string('[', 100) + new string(']', 100) + "}") },
            { "a lone surrogate escape in the structure", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"strings\":{},\"\\ud800\":[") },
            { "bytes that are not UTF-8 outside any value", [.. Encoding.UTF8.GetBytes("{\"version\":1,"), 0xC3, 0x28, .. Encoding.UTF8.GetBytes("\"ints\":{}}")] },
            { "trailing garbage", Encoding.UTF8.GetBytes(good + "}{") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsKeptAsideByteForByteAndTheBackupIsRead(string what, byte[] damaged)
    {
        File.WriteAllBytes(Main, damaged);
        // Some damaged rows also contain gold 42, so the int alone would not show which file was
        // read; the text "from backup" does.
        File.WriteAllText(Bak, Good(42, "from backup"));

        using var s = Open();

        Assert.Equal(42, s.GetInt("gold", 0));
        Assert.Equal("from backup", s.GetString("chrspn", ""));
        // The damaged file was moved, not copied, and opening writes no new main file in its
        // place.
        Assert.False(File.Exists(Main), what);
        // Exactly one name: the healthy backup must not be set aside with the damaged file.
        Assert.Equal(["prefs.json.damaged-" + Stamp], Aside());
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File("prefs.json.damaged-" + Stamp)));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("damaged"));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    private static byte[] Bytes(string text) => Encoding.UTF8.GetBytes(text);

    /// <summary>
    /// Builds a file from texts, encoded as UTF-8, and raw byte arrays. The raw parts are needed
    /// because bytes that are not valid UTF-8 cannot be carried through a string. A part of another
    /// type fails the cast.
    /// </summary>
    private static byte[] Join(params object[] parts)
    {
        var list = new List<byte>();
        foreach (var p in parts) list.AddRange(p is string s ? Bytes(s) : (byte[])p);
        return list.ToArray();
    }

    // each file holds gold 42 and chrspn "ok" beside one value the game cannot use
    public static TheoryData<string, byte[], string> OneBadValue() => new()
    {
        { "int that is a text", Bytes("{\"version\":1,\"ints\":{\"gold\":42,\"gem\":\"9\"},\"strings\":{\"chrspn\":\"ok\"}}"), "gem" },
        { "int out of range", Bytes("{\"version\":1,\"ints\":{\"gold\":42,\"gem\":4294967296},\"strings\":{\"chrspn\":\"ok\"}}"), "gem" },
        { "int with a fraction", Bytes("{\"version\":1,\"ints\":{\"gold\":42,\"gem\":1.5},\"strings\":{\"chrspn\":\"ok\"}}"), "gem" },
        { "text that is a number", Bytes("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":1}}"), "mssninfo" },
        { "text that is an object", Bytes("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":{\"a\":1}}}"), "mssninfo" },
        { "lone surrogate escape in a text", Bytes("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":\"a\\ud800b\"}}"), "mssninfo" },
        { "lone low surrogate escape in a text", Bytes("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":\"\\udc00\"}}"), "mssninfo" },
        { "lone surrogate escape in a key", Bytes("{\"version\":1,\"ints\":{\"gold\":42,\"g\\ud800\":7},\"strings\":{\"chrspn\":\"ok\"}}"), "key" },
        { "bytes that are not UTF-8 in a text", Join("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":\"", new byte[] { 0xC3, 0x28, 0xFF }, "\"}}"), "mssninfo" },
        { "a flipped byte in a key", Join("{\"version\":1,\"ints\":{\"gold\":42,\"g", new byte[] { 0xE5 }, "m\":7},\"strings\":{\"chrspn\":\"ok\"}}"), "key" },
        { "a huge text", Bytes("{\"version\":1,\"ints\":{\"gold\":42},\"strings\":{\"chrspn\":\"ok\",\"mssninfo\":\"" + new string('7', FilePrefsStore.MaxTextLength + 1) + "\"}}"), "mssninfo" },
    };

    [Theory]
    [MemberData(nameof(OneBadValue))]
    public void AValueTheGameCannotUseIsDroppedAloneAndTheOriginalKeptAside(string what, byte[] file, string dropped)
    {
        File.WriteAllBytes(Main, file);
        // The backup holds gold 1, so reading 42 below proves that one bad value does not make the
        // store give up the main file.
        File.WriteAllText(Bak, Good(1, "from backup"));

        using (var s = Open())
        {
            Assert.Equal(42, s.GetInt("gold", 0));
            Assert.Equal("ok", s.GetString("chrspn", ""));
            // This check and the next apply only to rows naming that key. Rows marked "key" have
            // an unreadable key name, so they rest on the values kept and on the warning's count
            // of one.
            Assert.False(s.HasKey("gem") && dropped == "gem", what);
            Assert.False(s.HasKey("mssninfo") && dropped == "mssninfo", what);
            // the rest is saved clean at the next write
            Assert.True(s.HasUnsavedChanges, what);
        }
        // The rewritten save no longer holds the dropped value, so the copy kept aside must match
        // the first file byte for byte.
        Assert.Equal(file, File.ReadAllBytes(_dir.File("prefs.json.damaged-" + Stamp)));
        var warnings = _log.Messages(LogLevel.Warning).ToList();
        Assert.Single(warnings);
        Assert.Contains("dropped 1 value", warnings[0]);
        Assert.Equal(0, _log.Count(LogLevel.Exception));

        // The second opening reads the file written by Dispose. The log capture spans the whole
        // test, so still one warning and one file aside mean the rewrite left nothing to complain
        // about.
        using var r = Open();
        Assert.Equal(42, r.GetInt("gold", 0));
        Assert.Single(Aside());
        Assert.Single(_log.Messages(LogLevel.Warning));
    }

    [Theory]
    [InlineData("byte-order mark")]
    [InlineData("Windows line endings")]
    [InlineData("both")]
    public void HarmlessHandEditsReadNormally(string what)
    {
        string text = "{\n  \"version\": 1,\n  \"ints\": { \"gold\": 42 },\n  \"strings\": { \"chrspn\": \"1;2;\" }\n}\n";
        // Each change is skipped only for the case named after the other one, so "both" passes
        // both tests and gets Windows line endings and the mark.
        if (what != "byte-order mark") text = text.Replace("\n", "\r\n");
        byte[] bytes = Bytes(text);
        if (what != "Windows line endings") bytes = [0xEF, 0xBB, 0xBF, .. bytes];
        File.WriteAllBytes(Main, bytes);

        using var s = Open();
        Assert.Equal(42, s.GetInt("gold", 0));
        Assert.Equal("1;2;", s.GetString("chrspn", ""));
        Assert.Empty(Aside());
        Assert.Equal(0, _log.Count(LogLevel.Warning));
        // Reading such a file must not count as a change, or opening alone would cause a rewrite.
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void ABackupOfAnyBytesBesideAGoodFileOpens()
    {
        File.WriteAllText(Main, Good(5));
        // Combines a lone surrogate escape as a key, raw bytes that are not UTF-8 in another key,
        // and a lone low surrogate as a value. Only the main file's value and the absence of
        // logged exceptions are checked; what becomes of the backup is left open.
        File.WriteAllBytes(Bak, Join("{\"version\":1,\"ints\":{\"\\ud800\":1},\"strings\":{\"", new byte[] { 0xFF, 0xFE }, "\":\"\\udfff\"}}"));
        using var s = Open();
        Assert.Equal(5, s.GetInt("gold", 0));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void AFileLargerThanAnySaveIsKeptAsideUnread()
    {
        // Sets the length to one byte above the limit, the smallest size that must be refused,
        // without having to write that much data.
        using (var f = File.Create(Main)) f.SetLength(FilePrefsStore.MaxFileBytes + 1);
        File.WriteAllText(Bak, Good(42));
        using var s = Open();
        Assert.Equal(42, s.GetInt("gold", 0));
        Assert.Equal(["prefs.json.damaged-" + Stamp], Aside());
    }

    // What a stop at each point of a write leaves behind; the store opens with the newest whole save.
    public static TheoryData<string, string?, string?, string?, int> StoppedWrites() => new()
    {
        // temporary file being written: the old file is still in place
        { "during the temporary write", Good(2), Good(1), "{\"version\":1,\"ints\":{\"gold\":3", 2 },
        // temporary file complete, nothing renamed yet
        { "before the renames", Good(2), Good(1), Good(3), 3 },
        // an older build moved prefs.json to the backup first: only the backup and a complete temporary file
        { "between an old build's two renames", null, Good(2), Good(3), 3 },
        { "after the last rename", Good(3), Good(2), null, 3 },
    };

    /// <summary>
    /// A null means that file does not exist at the stop. With main 2, backup 1 and a complete
    /// temporary 3, the store must read 3; with the temporary file cut short it must stay at 2.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoppedWrites))]
    public void AWriteStoppedAtAnyPointLeavesTheNewestWholeSave(string when, string? main, string? bak, string? tmp, int gold)
    {
        if (main != null) File.WriteAllText(Main, main);
        if (bak != null) File.WriteAllText(Bak, bak);
        if (tmp != null) File.WriteAllText(_dir.File("prefs.json.tmp"), tmp);

        using (var s = Open())
        {
            Assert.Equal(gold, s.GetInt("gold", 0));
            // A torn temporary file is an expected leftover, not damage, so it is not kept aside.
            Assert.Empty(Aside());
            // Makes a change so that Dispose has something to write; the checks after reopening
            // then cover the first write after a recovery.
            s.SetInt("gem", 1);
        }
        // once written again, what was read is the file and the one it replaced is the backup
        using var r = Open();
        Assert.Equal(gold, r.GetInt("gold", 0));
        // The write must use up or replace the leftover temporary file. If it stayed, a later
        // opening could take it for a newer save.
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")), when);
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void AWriteKeepsTheMainFileInPlaceAndLeavesNoTemporaryFiles()
    {
        using var s = Open();
        for (int i = 1; i <= 3; i++)
        {
            s.SetInt("gold", i);
            s.Flush();
        }
        Assert.Contains("\"gold\": 3", File.ReadAllText(Main));
        Assert.Contains("\"gold\": 2", File.ReadAllText(Bak));
        // The complete list of names, so any stray file fails the test, whatever it is called.
        Assert.Equal(["prefs.json", "prefs.json.bak"], Directory.GetFiles(_dir.Path).Select(f => Path.GetFileName(f)).Order().ToArray());
        Assert.Null(s.SaveFailing);
    }

    /// <summary>
    /// The unreadable main file is moved aside on opening, so the next write has no main file to
    /// turn into a backup. The good backup must then stay as it is; the comparison with the compact
    /// Good(42) text shows it was not even rewritten.
    /// </summary>
    [Fact]
    public void AfterRecoveringFromTheBackupTheNextWriteKeepsThatBackup()
    {
        File.WriteAllText(Main, "{\"vers");
        File.WriteAllText(Bak, Good(42));
        using (var s = Open())
        {
            s.SetInt("gold", 50);
        }
        Assert.Contains("\"gold\": 50", File.ReadAllText(Main));
        Assert.Equal(Good(42), File.ReadAllText(Bak));
        using var r = Open();
        Assert.Equal(50, r.GetInt("gold", 0));
    }

    [Fact]
    public void BothDamagedGivesDefaultsAndKeepsBothAside()
    {
        byte[] main = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"gold\":");
        byte[] bak = [0xDE, 0xAD, 0xBE, 0xEF];
        File.WriteAllBytes(Main, main);
        File.WriteAllBytes(Bak, bak);

        using (var s = Open())
        {
            Assert.Equal(0, s.GetInt("gold", 0));
            // Tells a missing key from a stored 0, which GetInt with default 0 could not.
            Assert.False(s.HasKey("gold"));
            s.SetInt("gold", 1);
        }

        Assert.Equal(main, File.ReadAllBytes(_dir.File("prefs.json.damaged-" + Stamp)));
        // The backup keeps its own name in front of the suffix, so the two files set aside at the
        // same moment do not collide.
        Assert.Equal(bak, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-" + Stamp)));
        Assert.Contains("\"gold\": 1", File.ReadAllText(Main));
    }

    [Fact]
    public void ADamagedBackupBesideAGoodFileIsKeptAsideBeforeItWouldBeReplaced()
    {
        File.WriteAllText(Main, Good(5));
        File.WriteAllText(Bak, "{{{{");
        using (var s = Open())
        {
            Assert.Equal(5, s.GetInt("gold", 0));
            s.SetInt("gold", 6);
        }
        Assert.Equal("{{{{", File.ReadAllText(_dir.File("prefs.json.bak.damaged-" + Stamp)));
        // The write of 6 made the old main file the backup. The damaged one had to be moved away
        // before that, or its bytes would have been lost.
        Assert.Equal(Good(5), File.ReadAllText(Bak));
    }

    /// <summary>
    /// The fixed clock makes the new name clash with the first file and its "-1" form with the
    /// second, so the store must go on to "-2" and leave both earlier files untouched.
    /// </summary>
    [Fact]
    public void ADamagedFileNeverReplacesOneKeptAsideEarlier()
    {
        File.WriteAllText(_dir.File("prefs.json.damaged-" + Stamp), "first");
        File.WriteAllText(_dir.File("prefs.json.damaged-" + Stamp + "-1"), "second");
        File.WriteAllText(Main, "third");

        using var s = Open();

        Assert.Equal("first", File.ReadAllText(_dir.File("prefs.json.damaged-" + Stamp)));
        Assert.Equal("second", File.ReadAllText(_dir.File("prefs.json.damaged-" + Stamp + "-1")));
        Assert.Equal("third", File.ReadAllText(_dir.File("prefs.json.damaged-" + Stamp + "-2")));
    }

    [Fact]
    public void AMissingMainFileFallsBackToTheBackup()
    {
        // a stop between the two renames of a write leaves only the backup (and maybe the temp file)
        File.WriteAllText(Bak, Good(77));
        // Cut off in the middle, so it cannot be taken as the newest save and the backup has to
        // serve.
        File.WriteAllText(_dir.File("prefs.json.tmp"), "{\"version\":1,\"in");
        using var s = Open();
        Assert.Equal(77, s.GetInt("gold", 0));
        s.SetInt("gem", 1);
        s.Flush();
        Assert.Equal(77, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Empty(Aside());
    }

    [Fact]
    public void AFailedWriteKeepsValuesLogsOnceAndSucceedsLater()
    {
        using var s = Open();
        s.SetInt("gold", 1);
        s.Flush();
        // the temporary file's name is taken by a folder: every write fails, whoever runs the test
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));

        // Two different changes, so two writes are really tried and both fail; the warning must
        // still appear only once.
        s.SetInt("gold", 2);
        s.Flush();
        s.SetInt("gold", 3);
        s.Flush();

        Assert.Equal(3, s.GetInt("gold", 0));
        Assert.True(s.HasUnsavedChanges);
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("could not save"));
        Assert.NotNull(s.SaveFailing);
        // The failure comes before the main file is touched, so the last good save stays in place.
        Assert.Contains("\"gold\": 1", File.ReadAllText(Main));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        s.Flush(); // no new change since the failure: the frame-end flush does not hammer the disk
        Assert.True(s.HasUnsavedChanges);
        // A new change permits another try. That save must also carry the gold 3 that could not be
        // written before.
        s.SetString("chrspn", "1;");
        s.Flush();
        Assert.False(s.HasUnsavedChanges);
        Assert.Null(s.SaveFailing);
        Assert.Equal(3, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    /// <summary>
    /// A flush does not repeat a failed write without a new change, but Close must, as it is the
    /// last chance to save. The folder blocking the temporary name is removed before Close so that
    /// this last try can succeed.
    /// </summary>
    [Fact]
    public void CloseTriesAFailedWriteAgain()
    {
        var s = Open();
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));
        s.SetInt("gold", 8);
        s.Flush();
        Assert.False(File.Exists(Main));
        Directory.Delete(_dir.File("prefs.json.tmp"));
        s.Close();
        Assert.Equal(8, Open().GetInt("gold", 0));
    }

    [Fact]
    public void ADataFolderThatCannotExistDoesNotCrash()
    {
        File.WriteAllText(_dir.File("plain-file"), "x");
        // A path below an ordinary file: the folder cannot be created on any platform, whatever
        // the user's rights.
        string impossible = Path.Combine(_dir.File("plain-file"), "DashTown");

        var s = FilePrefsStore.Open(impossible);
        s.SetInt("gold", 9);
        s.SetString("chrspn", "1;");
        s.Flush();
        s.Dispose();

        // The store is already disposed here; its values must still be readable from memory.
        Assert.Equal(9, s.GetInt("gold", 0));
        Assert.Equal("1;", s.GetString("chrspn", ""));
    }

    [Fact]
    public void AReadOnlyFolderDoesNotCrash()
    {
        // SetUnixFileMode is not supported on Windows and would throw.
        if (OperatingSystem.IsWindows()) return;
        using (var w = Open()) w.SetInt("gold", 4);
        // Read and execute without write: existing files can still be opened, but none can be
        // created, renamed or removed in the folder.
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var s = Open();
            Assert.Equal(4, s.GetInt("gold", 0));
            s.SetInt("gold", 5);
            // Whether the save fails is not checked, because a privileged user can write despite
            // the mode; only the value in memory has to hold.
            s.Flush();
            Assert.Equal(5, s.GetInt("gold", 0));
        }
        finally
        {
            // Write access must return before the temporary folder can be cleaned up. The store in
            // the try block is disposed before this runs, so its last save also meets the
            // read-only folder.
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void TheStaticFrontReadsDefaultsAndWritesThroughTheStore()
    {
        // The front's store is static and outlives this test, so the one found is remembered and
        // put back even when a check fails.
        var before = Prefs.Store;
        try
        {
            using (var s = Open())
            {
                Prefs.Use(s);
                Assert.Equal(0, Prefs.GetInt("gold"));
                Assert.Equal("", Prefs.GetString("chrspn"));
                Prefs.SetInt("gold", 12);
                Prefs.Flush();
            }
            // Read through a new store rather than the front, which still points at the disposed
            // one until the finally block.
            Assert.Equal(12, Open().GetInt("gold", 0));
        }
        finally { Prefs.Use(before); }
    }

    [Theory]
    [InlineData("unix", "/home/u", "/data/xdg", "/data/xdg/DashTown")]
    [InlineData("unix", "/home/u", null, "/home/u/.local/share/DashTown")]
    [InlineData("unix", "/home/u", "relative/path", "/home/u/.local/share/DashTown")]
    [InlineData("macos", "/Users/u", "/ignored", "/Users/u/Library/Application Support/DashTown")]
    public void TheDefaultDataFolderFollowsThePlatformRules(string platform, string home, string? xdg, string expected)
    {
        // Environment and platform are passed in, so the rules for each system can be checked on
        // any machine. A relative XDG_DATA_HOME is ignored in favour of the folder under HOME, and
        // macOS does not use that variable even when it is set.
        string got = DataFolder.Default(k => k switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null }, platform);
        Assert.Equal(expected, got);
    }
}
