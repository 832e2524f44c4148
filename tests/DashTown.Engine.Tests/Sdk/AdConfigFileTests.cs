/*
 * Checks how ad settings are read from JSON, either from a file in a temp folder unique to the
 * test instance or straight from text. Input that yields nothing usable must give settings without
 * ads plus one warning, while a document with one bad identifier keeps its other values. The log
 * capture runs from construction to Dispose, so the warning counts belong to the test at hand.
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
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Theory]
    [InlineData(null)] // no file at all
    [InlineData("")]
    [InlineData("{ \"first\": { \"appId\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"first\": { \"interstitialUnit\": 7 }, \"second\": \"x\" }")]
    [InlineData("{ \"first\": { \"interstitialUnit\": \"a b\", \"menuVideoUnit\": \"../../etc\\u0000\" } }")]
    public void AMissingOrUnusableFileMeansNoAdsAndOneLogLine(string? text)
    {
        string path = Path.Combine(_dir, "ads.json");
        if (text != null) File.WriteAllText(path, text);
        var s = AdConfigFile.Read(path);
        Assert.False(s.hasAnyAds);
        Assert.Equal(1, _log.Count(LogLevel.Warning));
        Assert.Contains("without ads", _log.Messages(LogLevel.Warning).Single());
    }

    [Fact]
    public void ABadIdentifierDropsOnlyItsSlotAndSimulationValuesAreHeldInRange()
    {
        var s = AdConfigFile.Parse("""
            { "first": { "interstitialUnit": "ca-app-pub-1/22", "menuVideoUnit": "has space" },
              "second": { "continueVideoPlacement": "123_456" },
              "simulation": { "loadSeconds": 9999, "interstitialFillPercent": -5, "rewardedFillPercent": 40 } }
            """);
        // The JSON keys differ from the settings' names: menuVideoUnit fills
        // firstProductVideoUnit, where "has space" becomes an empty string.
        Assert.Equal(("ca-app-pub-1/22", "", "123_456"), (s.firstInterstitialUnit, s.firstProductVideoUnit, s.secondGoonPlacement));
        // Out-of-range numbers are clamped, not refused: 9999 ends as 3600 ticks, -5 as 0, and 40
        // passes unchanged.
        Assert.Equal((3600, 0, 40), (s.loadDelayTicks, s.interstitialFillPercent, s.rewardedFillPercent));
        Assert.Equal(0, _log.Count(LogLevel.Warning));
    }
}
