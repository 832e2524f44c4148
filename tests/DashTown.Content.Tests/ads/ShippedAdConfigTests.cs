/*
 * Reads the shipped ad settings while listening to the log, then checks that nothing was warned
 * about, that the identifiers are filled in and that no unit or placement repeats.
 */
namespace DashTown.Content.Tests.Ads;

public class ShippedAdConfigTests
{
    [Fact]
    public void TheShippedFileNamesEverySlotOfBothNetworksOnce()
    {
        var warnings = new List<string>();
        Action<LogLevel, string> listen = (level, msg) => { if (level == LogLevel.Warning) warnings.Add(msg); };
        Log.AddListener(listen);
        AdSettings s;
        // Removing the listener in a finally keeps a failed read from leaving it attached to the
        // static log.
        try { s = AdConfigFile.ReadShipped(); }
        finally { Log.RemoveListener(listen); }
        Assert.Empty(warnings);
        Assert.All(new[] { s.firstAppId, s.firstInterstitialUnit, s.firstGoonVideoUnit, s.firstProductVideoUnit,
            s.secondInterstitialPlacement, s.secondRewardedPlacement, s.secondGoonPlacement }, id => Assert.NotEqual("", id));
        // one identifier per provider
        Assert.Equal(6, new HashSet<string> { s.firstInterstitialUnit, s.firstGoonVideoUnit, s.firstProductVideoUnit,
            s.secondInterstitialPlacement, s.secondRewardedPlacement, s.secondGoonPlacement }.Count);
        Assert.InRange(s.interstitialFillPercent, 1, 99); // some runs end with an interstitial, not every one
        Assert.Equal(100, s.rewardedFillPercent);
    }
}
