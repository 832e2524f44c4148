using DashTown.Engine;

namespace DashTown.Content.Tests.Ads;

/// <summary>The ad configuration content ships (config/ads.json beside the program).</summary>
public class ShippedAdConfigTests
{
    [Fact]
    public void The_shipped_file_names_every_slot_of_both_networks()
    {
        int warnings = 0;
        Action<LogLevel, string> listener = (level, _) => { if (level == LogLevel.Warning) warnings++; };
        Log.AddListener(listener);
        try
        {
            var s = AdConfigFile.ReadShipped();
            Assert.All(new[] { s.firstAppId, s.firstInterstitialUnit, s.firstGoonVideoUnit, s.firstProductVideoUnit,
                s.secondInterstitialPlacement, s.secondRewardedPlacement, s.secondGoonPlacement }, id => Assert.NotEqual("", id));
            // one identifier per provider
            Assert.Equal(6, new HashSet<string> { s.firstInterstitialUnit, s.firstGoonVideoUnit, s.firstProductVideoUnit,
                s.secondInterstitialPlacement, s.secondRewardedPlacement, s.secondGoonPlacement }.Count);
            Assert.Equal(0, warnings);
        }
        finally
        {
            Log.RemoveListener(listener);
        }
    }
}
