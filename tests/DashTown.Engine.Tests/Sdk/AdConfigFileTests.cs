/*
 * Checks that AdConfigFile turns the text of an ad settings file into usable settings whatever the
 * text holds, and that what is wrong with it is warned about once. Read starts from a path and
 * Parse from the text itself; both return settings whose fields are compared with expected values.
 * xUnit builds a new instance for each case, so the captured log and the temp folder start empty
 * and the exact warning counts hold.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Sdk;

public class AdConfigFileTests : IDisposable
{
    private readonly LogCapture _log = new();
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "dashtown-adcfg-" + Guid.NewGuid().ToString("N"));

    public AdConfigFileTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        _log.Dispose();
        // A folder still in use stays behind in the temp directory, because failing to clean up
        // must not fail a test that passed.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    // what each file gets wrong is said once: the whole file, or each value it holds wrongly, then that no slot is left
    [Theory]
    [InlineData(null, new string[0])] // no file at all
    [InlineData("", new string[0])]
    [InlineData("{ \"first\": { \"appId\": ", new string[0])]
    [InlineData("[1, 2]", new string[0])]
    [InlineData("{ \"first\": { \"interstitialUnit\": 7 }, \"second\": \"x\" }", new[] { "interstitialUnit is a number", "\"second\" is a text" })]
    [InlineData("{ \"first\": { \"interstitialUnit\": \"a b\", \"menuVideoUnit\": \"../../etc\\u0000\" } }", new[] { "interstitialUnit is not a short plain identifier", "menuVideoUnit is not" })]
    public void AMissingOrUnusableFileMeansNoAdsAndSaysWhatIsWrongOnce(string? text, string[] named)
    {
        string path = Path.Combine(_dir, "ads.json");
        // With null text nothing is written, so Read meets a path where no file exists.
        if (text != null) File.WriteAllText(path, text);
        var s = AdConfigFile.Read(path);
        Assert.False(s.hasAnyAds);
        var lines = _log.Messages(LogLevel.Warning).ToList();
        // One warning for each named fault plus a closing one: the case with a number and a text
        // gives 2 + 1 = 3 lines, in the order the faults stand in the file.
        Assert.Equal(named.Length + 1, lines.Count);
        for (int i = 0; i < named.Length; i++) Assert.Contains(named[i], lines[i]);
        Assert.Contains("without ads", lines[^1]);
    }

    [Fact]
    public void ABadIdentifierDropsOnlyItsSlotAndSimulationValuesAreHeldInRangeEachSaidOnce()
    {
        var s = AdConfigFile.Parse("""
            { "first": { "interstitialUnit": "ca-app-pub-1/22", "menuVideoUnit": "has space" },
              "second": { "continueVideoPlacement": "123_456" },
              "simulation": { "loadSeconds": 9999, "interstitialFillPercent": -5, "rewardedFillPercent": 40 } }
            """);
        // Only "has space" is emptied; the interstitial beside it in the same "first" object keeps
        // its value.
        Assert.Equal(("ca-app-pub-1/22", "", "123_456"), (s.firstInterstitialUnit, s.firstProductVideoUnit, s.secondGoonPlacement));
        // 9999 seconds is held to 60, and at 60 ticks a second that is 3600 ticks; 40 percent is
        // in range and stays.
        Assert.Equal((3600, 0, 40), (s.loadDelayTicks, s.interstitialFillPercent, s.rewardedFillPercent));
        Assert.Collection(_log.Messages(LogLevel.Warning),
            m => Assert.Contains("menuVideoUnit is not a short plain identifier", m),
            m => Assert.Contains("loadSeconds 9999 is outside 0.02 to 60; using 60", m),
            m => Assert.Contains("interstitialFillPercent -5 is outside 0 to 100; using 0", m));
    }

    [Fact]
    public void AWrongTypedSimulationValueTakesItsDefaultAndSaysSo()
    {
        var s = AdConfigFile.Parse("""{ "first": { "interstitialUnit": "u1" }, "simulation": { "loadSeconds": "fast", "rewardedFillPercent": [50] } }""");
        // The default of 1.5 seconds comes out as 90 ticks.
        Assert.Equal((90, 100), (s.loadDelayTicks, s.rewardedFillPercent));
        Assert.Collection(_log.Messages(LogLevel.Warning),
            m => Assert.Contains("loadSeconds is a text, not a number; using 1.5", m),
            m => Assert.Contains("rewardedFillPercent is a list, not a number; using 100", m));
    }
}
