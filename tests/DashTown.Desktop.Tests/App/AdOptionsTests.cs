/*
 * Parses a command line, turns the options into ad settings and, with the shipped file, has a
 * simulated network load a rewarded video, so that --no-ads is checked by its effect and not just
 * by its flag.
 */
using DashTown.App;

namespace DashTown.Desktop.Tests.App;

public class AdOptionsTests
{
    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--no-ads" }, true)]
    public void TheRunTakesTheShippedIdentifiersAndNoAdsMakesEveryLoadFail(string[] args, bool fails)
    {
        var o = CommandLine.Parse(args).options!;
        var s = AdOptions.Settings(o, AdConfigFile.ShippedPath, 180);
        Assert.True(s.hasAnyAds);
        Assert.Equal((fails, 180), (s.failLoads, s.videoTicks));

        // the simulated network then fills or fails every load
        var net = new SimulatedAdNetwork("first", s);
        var ad = net.CreateRewardedVideo(s.firstProductVideoUnit);
        ad.Load();
        // The load settles through ticks, so the network runs for loadDelayTicks of them before
        // the state is read.
        for (int i = 0; i < s.loadDelayTicks; i++) net.Tick();
        Assert.Equal(fails ? AdState.Failed : AdState.Loaded, ad.state);
    }

    [Fact]
    public void WithoutTheFileTheRunHasNoAds()
    {
        var o = CommandLine.Parse([]).options!;
        var s = AdOptions.Settings(o, Path.Combine(Path.GetTempPath(), "no-such-dashtown-dir", "ads.json"), 60);
        Assert.False(s.hasAnyAds);
    }
}
