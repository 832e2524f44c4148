/*
 * Feeds argument arrays to CommandLine.Parse and checks the three parts of its result: the
 * options, the error message and the help flag. A refused line yields a message and no options,
 * and scanning runs from the left, so the first fault or request for help decides the outcome.
 * Further tests cover the file names of repeated screenshots, and hold the usage text and the
 * README's tables to the lists CommandLine itself gives out. The README test finds the repository
 * by climbing from the test binaries, so it needs the source tree around it.
 */
using DashTown.App;

namespace DashTown.Desktop.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // -42 follows --seed as a separate argument and is still taken as its value, although it
        // starts with a dash; --ad-seconds shows the inline form with an equals sign.
        var r = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed", "-42", "--mute", "--fullscreen", "--autoplay",
            "--frames", "120", "--screenshot", "out/shot.png", "--ad-seconds=0.5", "--no-ads" });
        Assert.Null(r.error);
        var o = r.options!;
        Assert.Equal(("/tmp/x", -42, true, true, true), (o.dataDir, o.seed!.Value, o.mute, o.fullscreen, o.autoplay));
        Assert.Equal((120, "out/shot.png", 0.5f, true), (o.frames, o.screenshot, o.adSeconds, o.noAds));
    }

    [Theory]
    [InlineData("0", 0)]
    [InlineData("15", 15)]
    [InlineData("144", 144)]
    [InlineData("1000", 1000)]
    public void FrameRateIsRead(string text, int fps)
    {
        var r = CommandLine.Parse(new[] { "--fps", text });
        Assert.Null(r.error);
        Assert.Equal(fps, r.options!.fps);
        // Without --fps the rate is null and not 0, because 0 is itself an accepted rate and the
        // two must stay distinguishable.
        Assert.Null(CommandLine.Parse(Array.Empty<string>()).options!.fps);
    }

    [Fact]
    public void DefaultsWithoutOptions()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).options!;
        // A frame count of 0 can only mean that none was given, since --frames refuses 0 as a
        // value.
        Assert.Equal(("", null, 0, null, 5f, false, false), (o.dataDir, o.seed, o.frames, o.screenshot, o.adSeconds, o.mute, o.noAds));
    }

    /// <summary>
    /// Several cases sit just past a limit: 14 and 1001 border the accepted rates of 15 to 1000 (0
    /// is accepted as well), and 99999999999 is a whole number but does not fit an int. With
    /// --screenshot-every, {frame} must occur exactly once, in the file name and not in a folder,
    /// and the name must end in .png.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("stray")]
    [InlineData("--seed")]
    [InlineData("--seed", "lots")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "14")]
    [InlineData("--fps", "1001")]
    [InlineData("--fps", "fast")]
    [InlineData("--frames", "--mute")]
    [InlineData("--ad-seconds", "-1")]
    [InlineData("--ad-seconds", "NaN")]
    [InlineData("--screenshot", "a.png")]
    [InlineData("--mute=yes")]
    [InlineData("--no-ads=1")]
    [InlineData("--data-dir=")]
    [InlineData("--screenshot-every", "600")]
    [InlineData("--frames", "60", "--screenshot", "shots/a.png", "--screenshot-every", "30")]
    [InlineData("--frames", "60", "--screenshot", "shots/{frame}/a.png", "--screenshot-every", "30")]
    [InlineData("--frames", "60", "--screenshot", "shots/a{frame}{frame}.png", "--screenshot-every", "30")]
    [InlineData("--frames", "60", "--screenshot", "shots/{frame}.json", "--screenshot-every", "30")]
    [InlineData("--frames", "60", "--screenshot", "shots/", "--screenshot-every", "30")]
    [InlineData("--frames", "60", "--screenshot", "shots/{frame}.png", "--screenshot-every", "0")]
    [InlineData("--frames", "60", "--screenshot", "shots/{frame}.png", "--screenshot-every", "often")]
    [InlineData("--frames", "60", "--screenshot", "prefs.json")]
    public void BadOptionsAreRefusedWithAMessage(params string[] args)
    {
        var r = CommandLine.Parse(args);
        Assert.Null(r.options);
        Assert.False(string.IsNullOrWhiteSpace(r.error));
    }

    /// <summary>
    /// The wording separates a missing value from a bad one: "--seed" alone needs a value, while
    /// "--seed=" has one, the empty text, which is then refused as a number. An unknown option is
    /// quoted without its inline value, so "--frob=1" is reported as '--frob'.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate", "unknown option '--frobnicate'")]
    [InlineData("--frob=1", "unknown option '--frob'")]
    [InlineData("stray", "unexpected argument 'stray'")]
    [InlineData("--frames 5 6", "unexpected argument '6'")]
    [InlineData("-- --mute", "unknown option '--'")]
    [InlineData("@options.txt", "unexpected argument '@options.txt'")]
    [InlineData("[diagram]", "unexpected argument '[diagram]'")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--frames --mute", "--frames needs a value")]
    [InlineData("--data-dir --elsewhere", "--data-dir needs a value")]
    [InlineData("--seed lots", "--seed needs a whole number, not 'lots'")]
    [InlineData("--seed=", "--seed needs a whole number, not ''")]
    [InlineData("--frames -3", "--frames needs a whole number above 0, not '-3'")]
    [InlineData("--screenshot-every x", "--screenshot-every needs a whole number of frames above 0, not 'x'")]
    [InlineData("--ad-seconds 601", "--ad-seconds needs a number of seconds from 0 to 600, not '601'")]
    [InlineData("--data-dir=", "--data-dir needs a folder")]
    [InlineData("--record=", "--record needs a file name")]
    [InlineData("--mute=yes", "--mute takes no value")]
    [InlineData("--no-ads=", "--no-ads takes no value")]
    [InlineData("--replay r.txt --autoplay", "--replay plays a recorded session: it takes no --autoplay")]
    [InlineData("--screenshot a.png", "--screenshot needs --frames N (the picture is of frame N)")]
    [InlineData("--screenshot-every 30", "--screenshot-every needs --screenshot DIR/NAME{frame}.png")]
    // the leftmost fault is the one told, whatever the parser met first
    [InlineData("--bogus --seed x", "unknown option '--bogus'")]
    [InlineData("--seed x --bogus", "--seed needs a whole number, not 'x'")]
    [InlineData("--seed x --help", "--seed needs a whole number, not 'x'")]
    [InlineData("--frames --help", "--frames needs a value")]
    [InlineData("--seed x --seed 3", "--seed needs a whole number, not 'x'")]
    [InlineData("--frames 5 --frames", "--frames needs a value")]
    public void EachFaultIsToldInItsOwnWords(string line, string message)
    {
        // The line is cut at single spaces, so a case here cannot hold an argument that contains a
        // space.
        var r = CommandLine.Parse(line.Split(' '));
        // Help must stay false even in the cases that contain --help, because there a fault stands
        // to the left of it.
        Assert.Equal((message, false), (r.error, r.help));
    }

    /// <summary>
    /// An option given twice keeps the later value, so "--frames 60 --frames 120" reads as 120. 1e1
    /// is read as 10, and the 5 expected in the second case is the default, as that line has no
    /// --ad-seconds.
    /// </summary>
    [Theory]
    [InlineData("--seed=-42 --frames=7 --ad-seconds=1e1", -42, 7, 10f)]
    [InlineData("--seed +3 --frames 60 --frames 120", 3, 120, 5f)]
    [InlineData("--ad-seconds 0 --seed 0 --frames 1", 0, 1, 0f)]
    public void ValuesAreReadInlineOrApartAndTheLastOneGivenCounts(string line, int seed, int frames, float adSeconds)
    {
        var o = CommandLine.Parse(line.Split(' ')).options!;
        Assert.Equal((seed, frames, adSeconds), (o.seed!.Value, o.frames, o.adSeconds));
    }

    /// <summary>
    /// The frame number is padded to six digits but never cut: 7 becomes 000007, while 1234567
    /// keeps its seven digits. The upper-case .PNG ending is accepted too.
    /// </summary>
    [Theory]
    [InlineData("shots/min-{frame}.png", 3600, "shots/min-003600.png")]
    [InlineData("{frame}.png", 7, "000007.png")]
    [InlineData("/tmp/x/at-{frame}-end.PNG", 1234567, "/tmp/x/at-1234567-end.PNG")]
    [InlineData("shots/last.png", 120, "shots/last.png")]
    public void PicturesEveryFewFramesAreNamedByFrameInsideTheGivenFolder(string pattern, int frame, string expected)
    {
        var r = CommandLine.Parse(new[] { "--frames", "36000", "--screenshot", pattern, "--screenshot-every", "3600" });
        bool several = pattern.Contains("{frame}");
        // A pattern without {frame} is refused alongside --screenshot-every, since all pictures
        // would share one name. ShotNames.For is still called for it below and must return the
        // pattern unchanged.
        Assert.Equal(several, r.error == null);
        if (several) Assert.Equal(3600, r.options!.screenshotEvery);
        string path = ShotNames.For(pattern, frame);
        Assert.Equal(expected, path);
        Assert.Equal(Path.GetDirectoryName(pattern), Path.GetDirectoryName(path));
    }

    /// <summary>
    /// Faults after the help option go unreported, such as --bogus. A rule about the whole line
    /// gives way as well: "--screenshot a.png" without --frames is an error on its own, but not
    /// once -h follows.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames 5 --help --bogus")]
    [InlineData("--screenshot a.png -h")]
    public void HelpWinsOverWhatFollowsIt(string line)
    {
        var r = CommandLine.Parse(line.Split(' '));
        Assert.Equal((true, null), (r.help, r.error));
    }

    [Fact]
    public void HelpListsEveryOptionAndEveryControl()
    {
        foreach (var opt in new[] { "--data-dir DIR", "--seed N", "--mute", "--fullscreen", "--autoplay", "--frames N", "--screenshot FILE",
                     "--screenshot-every N", "--ad-seconds S", "--no-ads", "--record FILE", "--replay FILE", "--help" })
            Assert.Contains("  " + opt, CommandLine.Usage);
        // Both sides are flattened before the search, so the help may wrap or pad a control's text
        // without failing the test, as long as the keys directly follow the action.
        string flat = Flat(CommandLine.Usage);
        foreach (var (action, keys) in CommandLine.Controls)
            Assert.Contains(Flat(action) + " " + Flat(keys), flat);
    }

    /// <summary>The README's tables of controls and options say what the help says, row by row.</summary>
    [Fact]
    public void TheReadmeTablesAreTheHelpsOwn()
    {
        var readme = File.ReadAllLines(Path.Combine(RepoRoot(), "README.md"));
        var controls = Rows(readme, "## Controls").Select(r => (r[0], r[1])).ToList();
        var options = Rows(readme, "## Command-line options").Select(r => r[0].Trim('`')).ToList();
        // Controls must match the README in text and in order. The options below are sorted on
        // both sides, so only their names must agree, with the README's backticks stripped.
        Assert.Equal(CommandLine.Controls, controls);
        Assert.Equal(CommandLine.OptionNames().Order(StringComparer.Ordinal), options.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Turns each run of spaces and line breaks into one space and drops those at the ends: "a  b\n
    /// c" becomes "a b c".
    /// </summary>
    private static string Flat(string text) => string.Join(' ', text.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The cells of the table under a heading, past its header and rule.</summary>
    private static IEnumerable<string[]> Rows(string[] lines, string heading)
    {
        // The heading must equal the whole line. As this is an iterator, nothing here runs until
        // the rows are enumerated, which the callers do at once with ToList.
        int i = Array.IndexOf(lines, heading);
        Assert.True(i >= 0, $"README has no '{heading}'");
        while (!lines[i].StartsWith('|')) i++;
        // Skips two lines, the header and the rule, and ends at the first line that is not a table
        // row. "| Jump | Space |" loses its outer bars, splits at " | " and yields "Jump" and
        // "Space".
        for (i += 2; i < lines.Length && lines[i].StartsWith('|'); i++)
            yield return lines[i].Trim('|').Split(" | ").Select(c => c.Trim()).ToArray();
    }

    private static string RepoRoot()
    {
        // Starts in the folder of the test binaries and goes up until a folder holds the solution
        // file; the parent of the file system's root is null, which ends the search.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) return d.FullName;
        throw new InvalidOperationException("no DashTown.slnx above " + AppContext.BaseDirectory);
    }
}
