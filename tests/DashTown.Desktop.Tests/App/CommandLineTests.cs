/*
 * Pins down what the command line accepts, its defaults, what it refuses and how screenshot files
 * are named. Parse returns a result holding either options or an error, and help is reported
 * through a flag of its own. ShotNames.For then turns the accepted screenshot pattern and a frame
 * number into a path.
 */
using DashTown.App;

namespace DashTown.Desktop.Tests.App;

public class CommandLineTests
{
    [Fact]
    public void EveryOptionIsRead()
    {
        // Both ways of giving a value are covered, a separate argument and --ad-seconds=0.5. The
        // -42 must be read as the seed's value although it starts with a dash.
        var r = CommandLine.Parse(new[] { "--data-dir", "/tmp/x", "--seed", "-42", "--mute", "--fullscreen", "--autoplay",
            "--frames", "120", "--screenshot", "out/shot.png", "--ad-seconds=0.5", "--no-ads" });
        Assert.Null(r.error);
        var o = r.options!;
        Assert.Equal(("/tmp/x", -42, true, true, true), (o.dataDir, o.seed!.Value, o.mute, o.fullscreen, o.autoplay));
        Assert.Equal((120, "out/shot.png", 0.5f, true), (o.frames, o.screenshot, o.adSeconds, o.noAds));
    }

    [Fact]
    public void DefaultsWithoutOptions()
    {
        var o = CommandLine.Parse(Array.Empty<string>()).options!;
        // An unset seed is null, so it stays distinct from a given seed of 0. Frames has no such
        // gap to keep, since 0 is refused as a value.
        Assert.Equal(("", null, 0, null, 5f, false, false), (o.dataDir, o.seed, o.frames, o.screenshot, o.adSeconds, o.mute, o.noAds));
    }

    /// <summary>
    /// The refusals fall into groups: unknown or stray words, missing or unreadable values
    /// (99999999999 is beyond an int's 2147483647), values out of range, and values given to plain
    /// switches. The rest are combinations: a screenshot needs --frames, and --screenshot-every
    /// needs a pattern with {frame} exactly once, in the file name and not in a folder.
    /// </summary>
    [Theory]
    [InlineData("--frobnicate")]
    [InlineData("stray")]
    [InlineData("--seed")]
    [InlineData("--seed", "lots")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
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

    [Theory]
    [InlineData("shots/min-{frame}.png", 3600, "shots/min-003600.png")]
    [InlineData("{frame}.png", 7, "000007.png")]
    [InlineData("/tmp/x/at-{frame}-end.PNG", 1234567, "/tmp/x/at-1234567-end.PNG")]
    [InlineData("shots/last.png", 120, "shots/last.png")]
    public void PicturesEveryFewFramesAreNamedByFrameInsideTheGivenFolder(string pattern, int frame, string expected)
    {
        var r = CommandLine.Parse(new[] { "--frames", "36000", "--screenshot", pattern, "--screenshot-every", "3600" });
        bool several = pattern.Contains("{frame}");
        // The fourth pattern has no {frame}, so Parse refuses it together with --screenshot-every,
        // while ShotNames still returns it unchanged.
        Assert.Equal(several, r.error == null);
        if (several) Assert.Equal(3600, r.options!.screenshotEvery);
        string path = ShotNames.For(pattern, frame);
        // Frame numbers are padded to six digits, so 7 becomes 000007, and longer ones such as
        // 1234567 are kept whole.
        Assert.Equal(expected, path);
        Assert.Equal(Path.GetDirectoryName(pattern), Path.GetDirectoryName(path));
    }

    [Fact]
    public void HelpWinsAndListsEveryOption()
    {
        // The unknown --bogus after --help must not turn the request for help into an error.
        var r = CommandLine.Parse(new[] { "--frames", "5", "--help", "--bogus" });
        Assert.True(r.help);
        foreach (var opt in new[] { "--data-dir", "--seed", "--mute", "--fullscreen", "--autoplay", "--frames", "--screenshot", "--screenshot-every", "--ad-seconds", "--no-ads", "--help" })
            Assert.Contains(opt, CommandLine.Usage);
    }
}
