using System.Text;
using System.Text.Json;
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Prefs;

public class FilePrefsStoreTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly LogCapture _log = new();
    private static readonly DateTime Clock = new(2026, 12, 23, 7, 45, 0, DateTimeKind.Utc);
    private const string Stamp = "20261223T074500Z";

    public void Dispose()
    {
        _log.Dispose();
        _dir.Dispose();
    }

    private string Main => _dir.File("prefs.json");
    private string Bak => _dir.File("prefs.json.bak");
    private FilePrefsStore Open() => FilePrefsStore.Open(_dir.Path, () => Clock);

    private static string Good(int gold, string chrspn = "1;2;") =>
        $"{{\"version\":1,\"ints\":{{\"gold\":{gold}}},\"strings\":{{\"chrspn\":\"{chrspn}\"}}}}";

    private string[] Aside() => Directory.GetFiles(_dir.Path, "*.damaged-*").Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void Values_survive_dispose_and_reopen_with_ints_and_texts_apart()
    {
        using (var s = Open())
        {
            s.SetInt("gold", 1250);
            s.SetInt("gem", -3);
            s.SetString("chrspn", "1;2;2;\"quoted\" é");
            s.SetString("gold", "text under an int key");
        }
        using var r = Open();
        Assert.Equal(1250, r.GetInt("gold", 0));
        Assert.Equal(-3, r.GetInt("gem", 0));
        Assert.Equal("1;2;2;\"quoted\" é", r.GetString("chrspn", ""));
        Assert.Equal("text under an int key", r.GetString("gold", ""));
        Assert.Equal(0, r.GetInt("chrspn", 0));
        Assert.Equal(7, r.GetInt("absent", 7));
        Assert.Equal("", r.GetString("absent", ""));

        using var doc = JsonDocument.Parse(File.ReadAllBytes(Main));
        Assert.Equal(1, doc.RootElement.GetProperty("version").GetInt32());
        Assert.Equal(1250, doc.RootElement.GetProperty("ints").GetProperty("gold").GetInt32());
        Assert.Equal("text under an int key", doc.RootElement.GetProperty("strings").GetProperty("gold").GetString());
        Assert.False(File.Exists(_dir.File("prefs.json.tmp")));
    }

    [Fact]
    public void Flush_writes_only_when_something_changed()
    {
        using var s = Open();
        s.Flush();
        Assert.False(File.Exists(Main));

        s.SetInt("gold", 5);
        s.Flush();
        Assert.True(File.Exists(Main));

        File.Delete(Main);
        s.SetInt("gold", 5); // same value: nothing changed
        s.Flush();
        Assert.False(File.Exists(Main));
        Assert.False(s.HasUnsavedChanges);
    }

    [Fact]
    public void Each_write_keeps_the_file_it_replaces_as_backup()
    {
        using var s = Open();
        s.SetInt("gold", 1);
        s.Flush();
        Assert.False(File.Exists(Bak));
        s.SetInt("gold", 2);
        s.Flush();
        s.SetInt("gold", 3);
        s.Flush();
        Assert.Contains("\"gold\": 3", File.ReadAllText(Main));
        Assert.Contains("\"gold\": 2", File.ReadAllText(Bak));
    }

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
            { "int that is a text", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"gold\":\"9\"},\"strings\":{}}") },
            { "int out of range", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"gold\":4294967296},\"strings\":{}}") },
            { "text that is a number", Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"strings\":{\"chrspn\":1}}") },
            { "trailing garbage", Encoding.UTF8.GetBytes(good + "}{") },
        };
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_and_the_backup_is_read(string what, byte[] damaged)
    {
        File.WriteAllBytes(Main, damaged);
        File.WriteAllText(Bak, Good(42, "from backup"));

        using var s = Open();

        Assert.Equal(42, s.GetInt("gold", 0));
        Assert.Equal("from backup", s.GetString("chrspn", ""));
        Assert.False(File.Exists(Main), what);
        Assert.Equal(["prefs.json.damaged-" + Stamp], Aside());
        Assert.Equal(damaged, File.ReadAllBytes(_dir.File("prefs.json.damaged-" + Stamp)));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("damaged"));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void After_recovering_from_the_backup_the_next_write_keeps_that_backup()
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
    public void Both_damaged_gives_defaults_and_keeps_both_aside()
    {
        byte[] main = Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{\"gold\":");
        byte[] bak = [0xDE, 0xAD, 0xBE, 0xEF];
        File.WriteAllBytes(Main, main);
        File.WriteAllBytes(Bak, bak);

        using (var s = Open())
        {
            Assert.Equal(0, s.GetInt("gold", 0));
            Assert.False(s.HasKey("gold"));
            s.SetInt("gold", 1);
        }

        Assert.Equal(main, File.ReadAllBytes(_dir.File("prefs.json.damaged-" + Stamp)));
        Assert.Equal(bak, File.ReadAllBytes(_dir.File("prefs.json.bak.damaged-" + Stamp)));
        Assert.Contains("\"gold\": 1", File.ReadAllText(Main));
    }

    [Fact]
    public void A_damaged_backup_beside_a_good_file_is_kept_aside_before_it_would_be_replaced()
    {
        File.WriteAllText(Main, Good(5));
        File.WriteAllText(Bak, "{{{{");
        using (var s = Open())
        {
            Assert.Equal(5, s.GetInt("gold", 0));
            s.SetInt("gold", 6);
        }
        Assert.Equal("{{{{", File.ReadAllText(_dir.File("prefs.json.bak.damaged-" + Stamp)));
        Assert.Equal(Good(5), File.ReadAllText(Bak));
    }

    [Fact]
    public void A_damaged_file_never_replaces_one_kept_aside_earlier()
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
    public void A_missing_main_file_falls_back_to_the_backup()
    {
        // a stop between the two renames of a write leaves only the backup (and maybe the temp file)
        File.WriteAllText(Bak, Good(77));
        File.WriteAllText(_dir.File("prefs.json.tmp"), "{\"version\":1,\"in");
        using var s = Open();
        Assert.Equal(77, s.GetInt("gold", 0));
        s.SetInt("gem", 1);
        s.Flush();
        Assert.Equal(77, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Empty(Aside());
    }

    [Fact]
    public void A_failed_write_keeps_values_logs_once_and_succeeds_later()
    {
        using var s = Open();
        s.SetInt("gold", 1);
        s.Flush();
        // the temporary file's name is taken by a folder: every write fails, whoever runs the test
        Directory.CreateDirectory(_dir.File("prefs.json.tmp"));

        s.SetInt("gold", 2);
        s.Flush();
        s.SetInt("gold", 3);
        s.Flush();

        Assert.Equal(3, s.GetInt("gold", 0));
        Assert.True(s.HasUnsavedChanges);
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("could not save"));
        Assert.Contains("\"gold\": 1", File.ReadAllText(Main));

        Directory.Delete(_dir.File("prefs.json.tmp"));
        s.Flush(); // no new change since the failure: the frame-end flush does not hammer the disk
        Assert.True(s.HasUnsavedChanges);
        s.SetString("chrspn", "1;");
        s.Flush();
        Assert.False(s.HasUnsavedChanges);
        Assert.Equal(3, FilePrefsStore.Open(_dir.Path).GetInt("gold", 0));
        Assert.Equal(0, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void Close_tries_a_failed_write_again()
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
    public void A_data_folder_that_cannot_exist_does_not_crash()
    {
        File.WriteAllText(_dir.File("plain-file"), "x");
        string impossible = Path.Combine(_dir.File("plain-file"), "DashTown");

        var s = FilePrefsStore.Open(impossible);
        s.SetInt("gold", 9);
        s.SetString("chrspn", "1;");
        s.Flush();
        s.Dispose();

        Assert.Equal(9, s.GetInt("gold", 0));
        Assert.Equal("1;", s.GetString("chrspn", ""));
    }

    [Fact]
    public void A_read_only_folder_does_not_crash()
    {
        if (OperatingSystem.IsWindows()) return;
        using (var w = Open()) w.SetInt("gold", 4);
        File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        try
        {
            using var s = Open();
            Assert.Equal(4, s.GetInt("gold", 0));
            s.SetInt("gold", 5);
            s.Flush();
            Assert.Equal(5, s.GetInt("gold", 0));
        }
        finally
        {
            File.SetUnixFileMode(_dir.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }

    [Fact]
    public void The_static_front_reads_defaults_and_writes_through_the_store()
    {
        var before = Engine.Prefs.Store;
        try
        {
            using (var s = Open())
            {
                Engine.Prefs.Use(s);
                Assert.Equal(0, Engine.Prefs.GetInt("gold"));
                Assert.Equal("", Engine.Prefs.GetString("chrspn"));
                Engine.Prefs.SetInt("gold", 12);
                Engine.Prefs.Flush();
            }
            Assert.Equal(12, Open().GetInt("gold", 0));
        }
        finally { Engine.Prefs.Use(before); }
    }

    [Theory]
    [InlineData("unix", "/home/u", "/data/xdg", "/data/xdg/DashTown")]
    [InlineData("unix", "/home/u", null, "/home/u/.local/share/DashTown")]
    [InlineData("unix", "/home/u", "relative/path", "/home/u/.local/share/DashTown")]
    [InlineData("macos", "/Users/u", "/ignored", "/Users/u/Library/Application Support/DashTown")]
    public void The_default_data_folder_follows_the_platform_rules(string platform, string home, string? xdg, string expected)
    {
        string got = DataFolder.Default(k => k switch { "HOME" => home, "XDG_DATA_HOME" => xdg, _ => null }, platform);
        Assert.Equal(expected, got);
    }
}
