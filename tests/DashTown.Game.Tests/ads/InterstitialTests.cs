/*
 * Checks the interstitial components of both ad networks against fakes, on a clock that the tests
 * move by hand. Each test adds the components to an AdFixture and advances it past two seconds, by
 * which time both have asked for an ad. The load results, closes and scene exit are then triggered
 * explicitly, and a step follows so that the components can react before the asserts. The
 * "CdShowAd" message stands for a run end.
 */
using DashTown.Game.Ads;

namespace DashTown.Game.Tests.Ads;

public class InterstitialTests
{
    [Fact]
    public void EachNetworkLoadsItsInterstitialOnceOnItsOwnSchedule()
    {
        using var f = new AdFixture();
        f.Add<AdmobFullAds>();
        f.Add<FBIntersitialAd>();
        // The waits add up to 0.9, 1.1 and 2.1 s, so the second network must start between the
        // first two marks and load between the last two.
        f.Seconds(0.9f);
        Assert.Empty(f.first.created);
        Assert.False(f.second.isInitialized);
        f.Seconds(0.2f); // 1.1 s: the second network is started, nothing loads yet
        Assert.True(f.second.isInitialized);
        Assert.Empty(f.second.created);
        f.Seconds(1f); // 2.1 s: both ask for their ad
        var a = f.Ad(f.first, AdKind.Interstitial, AdFixture.settings.firstInterstitialUnit);
        var b = f.Ad(f.second, AdKind.Interstitial, AdFixture.settings.secondInterstitialPlacement);
        Assert.Equal((AdState.Loading, AdState.Loading), (a.state, b.state));
        Assert.False(a.lastRequest!.childDirected);
        Assert.Same(f.holder, b.owner);
        Assert.Single(f.first.created);
        Assert.Single(f.second.created);
    }

    [Theory]
    // which networks filled -> how many interstitials each shows for two run ends
    [InlineData(true, true, 1, 1)]
    [InlineData(true, false, 1, 0)]
    [InlineData(false, true, 0, 1)]
    [InlineData(false, false, 0, 0)]
    public void TwoRunEndsShowEachLoadedInterstitialOnce(bool firstFills, bool secondFills, int firstShows, int secondShows)
    {
        using var f = new AdFixture();
        var admob = f.Add<AdmobFullAds>();
        var fb = f.Add<FBIntersitialAd>();
        f.Seconds(2.1f);
        var a = f.Ad(f.first, AdKind.Interstitial, AdFixture.settings.firstInterstitialUnit);
        var b = f.Ad(f.second, AdKind.Interstitial, AdFixture.settings.secondInterstitialPlacement);
        // A failed load still leaves its ad in the created list, which is why the count below is 1
        // in all four rows.
        if (firstFills) f.first.CompleteLoad(a); else f.first.FailLoad(a);
        if (secondFills) f.second.CompleteLoad(b); else f.second.FailLoad(b);
        f.Step();
        Assert.Equal(secondFills, fb.isLoaded);

        // Two messages arrive before any frame runs and a third after the closes, so a count of 1
        // rules out both a double show and a late repeat.
        f.Send("CdShowAd");
        f.Send("CdShowAd");
        f.Step();
        if (firstFills) f.first.Close(a);
        if (secondFills) f.second.Close(b);
        f.Step();
        f.Send("CdShowAd");
        f.Step(200);

        Assert.Equal((firstShows, secondShows), (f.first.showCount, f.second.showCount));
        // nothing is loaded again in the same scene
        Assert.Equal((1, 1), (f.first.created.Count, f.second.created.Count));
        Assert.Equal(secondFills, fb.didClose);
        if (secondFills) Assert.True(b.isDisposed);
        Assert.False(fb.isLoaded);
        Assert.NotNull(admob.interstitial);
    }

    [Fact]
    public void LeavingTheSceneDisposesTheInterstitials()
    {
        using var f = new AdFixture();
        f.Add<AdmobFullAds>();
        f.Add<FBIntersitialAd>();
        f.Seconds(2.1f);
        var a = f.Ad(f.first, AdKind.Interstitial, AdFixture.settings.firstInterstitialUnit);
        var b = f.Ad(f.second, AdKind.Interstitial, AdFixture.settings.secondInterstitialPlacement);
        // The components live on the holder, so destroying it stands for leaving the scene; the
        // step lets the teardown run before disposal is checked.
        EngineObject.Destroy(f.holder);
        f.Step();
        Assert.True(a.isDisposed && b.isDisposed);
    }
}
