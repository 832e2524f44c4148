/*
 * Plants a squatter with Squatters.Make, runs the engine's open inside Squatters.Within, then
 * checks the result and counts the complaints. For the logs it also checks that the file outside
 * is unchanged and the squatter still in place. The constructor points the static
 * Resources.TextRoot at a temporary folder and Dispose puts it back; until then, code loading
 * resources elsewhere in the process would see the temporary root. Two tests cover the plain
 * cases: logs that append and a layout that is missing.
 */
using DashTown.Engine.Tests.Core;
using DashTown.Engine.Tests.Prefs;

namespace DashTown.Engine.Tests.Files;

using Resources = DashTown.Engine.Resources.Resources;

/// <summary>
/// A link, a folder or a FIFO at every other name the game opens: the two logs in the data folder
/// and, in the content folder, a layout and the ad configuration. Nothing waits on a FIFO, no log
/// is written through a link, and each refusal is said once.
/// </summary>
public sealed class SquattedFilesTests : IDisposable
{
    private readonly TempDir _dir = new();
    private readonly TempDir _elsewhere = new();
    private readonly LogCapture _log = new();
    /// <summary>
    /// Field initialisers run before the constructor's body, so this still reads the root that the
    /// constructor is about to replace.
    /// </summary>
    private readonly string _oldRoot = Resources.TextRoot;
    private const string Outside = "someone else's file\n";

    public SquattedFilesTests()
    {
        Resources.UnregisterAll();
        Resources.TextRoot = _dir.Path;
        File.WriteAllText(_elsewhere.File("outside"), Outside);
    }

    public void Dispose()
    {
        // Clears the registrations again, so that what one test loaded does not reach the next.
        Resources.UnregisterAll();
        Resources.TextRoot = _oldRoot;
        _log.Dispose();
        _dir.Dispose();
        _elsewhere.Dispose();
    }

    public static TheoryData<string> EverySquatter() => [.. Squatters.All];

    [Theory]
    [MemberData(nameof(EverySquatter))]
    public void TheGameLogIsNeverWrittenThroughASquatter(string what)
    {
        if (!Squatters.Supported) return;
        string path = _dir.File("game.log");
        Squatters.Make(what, path, _elsewhere.File("outside"));
        var stderr = Console.Error;
        var said = new StringWriter();
        // A log that cannot be opened cannot carry its own refusal, which goes to standard error
        // instead. The writer catches it, and the finally block restores the real stream even when
        // the test fails.
        Console.SetError(said);
        try
        {
            Squatters.Within(what, () => { Log.OpenFile(path); return 0; });
            // Logging has to keep working without a file, and must not bring a second complaint:
            // one line is expected in all.
            Log.Info("a line for the log");
        }
        finally
        {
            Log.CloseFile();
            Console.SetError(stderr);
        }
        Assert.Equal(Outside, File.ReadAllText(_elsewhere.File("outside")));
        Assert.False(File.Exists(_elsewhere.File("outside") + ".nothing-here"));
        Assert.True(Squatters.StillThere(what, path));
        Assert.Single(said.ToString().Split('\n'), l => l.StartsWith("log file unavailable: game.log is", StringComparison.Ordinal));
    }

    [Theory]
    [MemberData(nameof(EverySquatter))]
    public void TheAnalyticsLogIsNeverWrittenThroughASquatter(string what)
    {
        if (!Squatters.Supported) return;
        string path = _dir.File(LogAnalytics.FileName);
        Squatters.Make(what, path, _elsewhere.File("outside"));
        using var analytics = new LogAnalytics(_dir.Path);

        Squatters.Within(what, () =>
        {
            analytics.LogEvent("first");
            // The second event fails like the first but has to stay quiet, since a single warning
            // is expected for both.
            analytics.LogEvent("second");
            return 0;
        });

        Assert.Equal(Outside, File.ReadAllText(_elsewhere.File("outside")));
        Assert.True(Squatters.StillThere(what, path));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("analytics: cannot write"));
    }

    [Fact]
    public void TheLogsStillAppendToTheirOwnFiles()
    {
        string path = _dir.File("game.log");
        File.WriteAllText(path, "earlier\n");
        Log.OpenFile(path);
        Log.Info("now");
        Log.CloseFile();
        // The analytics is disposed at the end of this statement, before its file is read.
        using (var analytics = new LogAnalytics(_dir.Path)) analytics.LogEvent("event");
        Assert.Equal(["earlier", "now"], File.ReadAllLines(path));
        // Compares only the end of the text, so what LogEvent writes ahead of the name is left
        // open.
        Assert.EndsWith(" event", File.ReadAllText(_dir.File(LogAnalytics.FileName)).TrimEnd());
    }

    // in the content folder a link is an install's business and is read through; anything but a file is refused
    [Theory]
    [InlineData(Squatters.Link, true)]
    [InlineData(Squatters.DanglingLink, false)]
    [InlineData(Squatters.Folder, false)]
    [InlineData(Squatters.Fifo, false)]
    public void ALayoutIsReadOnlyFromARegularFile(string what, bool read)
    {
        if (!Squatters.Supported) return;
        Directory.CreateDirectory(_dir.File("fxml"));
        Squatters.Make(what, _dir.File("fxml/objs01.xml"), _elsewhere.File("outside"));

        var asset = Squatters.Within(what, () => Resources.Load<TextAsset>("fxml/objs01"));

        Assert.Equal(read, asset != null);
        // A link is followed, so the text is that of the file outside; the other squatters give
        // null and one warning that names the resource.
        if (read) Assert.Equal(Outside, asset!.text);
        else Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("resource 'fxml/objs01'"));
    }

    [Theory]
    [InlineData(Squatters.DanglingLink)]
    [InlineData(Squatters.Folder)]
    [InlineData(Squatters.Fifo)]
    public void AnAdConfigurationThatIsNotAFileMeansNoAdsAndOneLine(string what)
    {
        if (!Squatters.Supported) return;
        string path = _dir.File("ads.json");
        Squatters.Make(what, path, _elsewhere.File("outside"));

        // Read returns settings even when it cannot use the file, so the outcome shows in
        // hasAnyAds and not as a null.
        var settings = Squatters.Within(what, () => AdConfigFile.Read(path));

        Assert.False(settings.hasAnyAds);
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("without ads"));
    }

    [Fact]
    public void AMissingLayoutIsSaidOnceAStart()
    {
        Assert.Null(Resources.Load<TextAsset>("fxml/objs99"));
        // Fails like the first load, but must not add a second warning.
        Assert.Null(Resources.Load<TextAsset>("fxml/objs99"));
        Assert.Single(_log.Messages(LogLevel.Warning), m => m.Contains("resource 'fxml/objs99' missing"));
    }
}
