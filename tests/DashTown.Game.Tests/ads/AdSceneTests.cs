/*
 * Plays the ad offers of the real game scene through taps and keys, with fake networks on which
 * the test decides whether an ad loads and how a video ends. CrashedWithOffer brings a run to the
 * continue offer, and each test then taps a button, ends the video or lets the countdown run, and
 * checks the pages and the show counts. The order matters: a load must be completed or failed
 * before the crash, because the offer uses whatever has loaded by then.
 */
using DashTown.Content.Ads;
using DashTown.Game.Ads;
using DashTown.Game.PlayUi;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Ads;

/// <summary>The ad flows of the real game scene, played through the player's input, on the fake networks.</summary>
public class AdSceneTests
{
    private static Ad ContinueVideo(HeadlessGame g) => g.Ads.first.sharedRewardedVideo;

    /// <summary>A free run whose continue video has loaded (when asked) and whose first crash has opened the offer.</summary>
    private static HeadlessGame CrashedWithOffer(bool videoLoads)
    {
        var g = Start();
        // Static, so a code left by an earlier test would otherwise be taken as a watched video in
        // this run.
        GameCnvsManager.goonVideo = 0;
        UntilLoaded(g);
        var video = ContinueVideo(g);
        // Checked before the load is settled: the scene itself must have asked for the video, with
        // the unit from the settings.
        Assert.Equal(AdState.Loading, video.state);
        Assert.Equal(Sdk.settings.firstGoonVideoUnit, video.unitId);
        if (videoLoads) g.Ads.first.CompleteLoad(video); else g.Ads.first.FailLoad(video);
        g.Step();
        Crash(g);
        Assert.True(Shown(g, "continue"));
        return g;
    }

    [Theory]
    [InlineData("watched", true)]
    [InlineData("skipped", false)]
    [InlineData("clicked", false)]
    public void TheContinueVideoGoesOnWithTheRunOnlyWhenWatched(string how, bool goesOn)
    {
        using var g = CrashedWithOffer(videoLoads: true);
        Tap(g, "continue/objs/vbtn");
        var video = ContinueVideo(g);
        Assert.Same(video, g.Ads.first.lastShown);
        Assert.Equal(1, g.Find("Ads")!.GetComponent<WatchableGoon>()!.watchState);
        switch (how)
        {
            case "watched": g.Ads.first.WatchToEnd(video); break;
            // A click followed by a skip: visiting the advertiser does not count as watching, so
            // it ends like a plain skip.
            case "clicked": g.Ads.first.Click(video); g.Ads.first.Skip(video); break;
            default: g.Ads.first.Skip(video); break;
        }
        // One step delivers the network's events; the second gives the scene time to act on them.
        g.Step(2);
        if (goesOn)
        {
            g.StepUntil(() => TheRunner(g).gameState == 1, 60, "the runner goes on");
            Assert.False(Shown(g, "continue"));
            Assert.False(Shown(g, "finally"));
        }
        else
        {
            Assert.True(Shown(g, "continue"), "the offer keeps counting down");
            UntilResults(g, 600);
        }
        // The code was taken or never set; left over, it would pay for a later crash.
        Assert.Equal(0, GameCnvsManager.goonVideo);
        Assert.Equal(1, g.Ads.first.showCount);
    }

    [Fact]
    public void WithNoContinueVideoLoadedTheButtonDoesNothingAndTheCountdownEndsTheRun()
    {
        using var g = CrashedWithOffer(videoLoads: false);
        Tap(g, "continue/objs/vbtn");
        // Tapped twice, so that a first tap with no ad ready is shown neither to block the button
        // nor to queue a video for later.
        Tap(g, "continue/objs/vbtn");
        Assert.Equal(0, g.Ads.first.showCount + g.Ads.second.showCount);
        Assert.True(Shown(g, "continue"));
        UntilResults(g, 600);
        Assert.Equal(0, g.Find("Ads")!.GetComponent<WatchableGoon>()!.watchState);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, false)]
    public void TheEndOfARunShowsEachLoadedInterstitialOnceAndTheResultsStillOpen(bool firstFills, bool secondFills)
    {
        using var g = Start();
        UntilLoaded(g);
        // Gives both providers time to ask for their interstitials, so that Find has ads to return
        // and the loads can be settled.
        g.StepSeconds(2.2f);
        var a = g.Ads.first.Find(AdKind.Interstitial, Sdk.settings.firstInterstitialUnit)!;
        var b = g.Ads.second.Find(AdKind.Interstitial, Sdk.settings.secondInterstitialPlacement)!;
        if (firstFills) g.Ads.first.CompleteLoad(a); else g.Ads.first.FailLoad(a);
        if (secondFills) g.Ads.second.CompleteLoad(b); else g.Ads.second.FailLoad(b);
        g.Step();
        Crash(g);
        Tap(g, "continue/objs/skip");
        UntilResults(g, 300);
        // Two more seconds on the results, so that a second show of either ad would be counted
        // too.
        g.Step(120);
        Assert.Equal((firstFills ? 1 : 0, secondFills ? 1 : 0), (g.Ads.first.showCount, g.Ads.second.showCount));
    }

    [Theory]
    // where a process-type-2 button points -> whether the pause page closes
    [InlineData("canvas", false)]
    [InlineData("pause", true)]
    public void AProcessButtonOfType2ClosesThePausePageOnlyWhenPointedAtIt(string address, bool closes)
    {
        using var g = Start();
        UntilLoaded(g);
        Tap(g, "ongame/pbtn");
        g.Step(30);
        Assert.True(Shown(g, "pause"));
        // The same type goes to two addresses: the canvas has no use for it, while the pause page
        // takes it as its order to close.
        var target = address == "canvas" ? g.Find("Cnvs2D")! : Page(g, "pause");
        var button = new GameObject("cg");
        AdsContent.ProcessButton(button, target, 2);
        g.Step();
        button.GetComponent<Button>()!.Click();
        g.Step(60);
        // The page does not give the game back at once but counts in first. The limit is three
        // counts of CountInFrames with 5 frames to spare; time runs at full speed only afterwards.
        if (closes) g.StepUntil(() => !Manager(g).countingIn, GameCnvsManager.CountInFrames * 3 + 5, "the count-in");
        Assert.Equal(!closes, Shown(g, "pause"));
        // Time stands still at 0 while the pause page is open, so the scale shows whether the run
        // really went on.
        Assert.Equal(closes ? 1f : 0f, Time.timeScale);
    }

    [Fact]
    public void EnterOnTheOfferAsksForTheVideo()
    {
        using var g = CrashedWithOffer(videoLoads: true);
        // Half a second with the offer open before the key goes down, so the press falls on an
        // offer that has settled.
        g.Step(30);
        g.Input.PressKey(KeyCode.Return);
        g.Step(3);
        Assert.Equal(1, g.Ads.first.showCount);
    }
}
