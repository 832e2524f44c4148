/*
 * Tests the four rewarded-video providers one at a time and in pairs, from the request message to
 * the result code they leave. Make wraps a provider in a Subject, Requested waits until it has
 * asked for its video, and the test then loads, shows and ends that video on the fake network.
 * Menu providers write their code to CanvasManager.videoState and the continue providers to
 * GameCnvsManager.goonVideo, both static. While a video is up, the provider's watchState remembers
 * what was asked for, and it returns to 0 once the result is handed over.
 */
using DashTown.Game.Ads;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;

namespace DashTown.Game.Tests.Ads;

/// <summary>Every rewarded-video provider through its request, its video's end and the code it leaves.</summary>
public class RewardedVideoTests
{
    // provider, message, how the video ends, the code it leaves (videoState for the menu, goonVideo for the game)
    public static TheoryData<string, string, string, int> Outcomes => new()
    {
        { "WatchableGoon", "RunGoon", "watched", 4 },
        { "WatchableGoon", "RunGoon", "skipped", 0 },
        { "WatchableGoon", "RunGoon", "clicked", 0 },
        { "FBGoonVideo", "RunGoon", "watched", 4 },
        { "FBGoonVideo", "RunGoon", "skipped", 0 },
        { "FBGoonVideo", "RunGoon", "clicked", 0 },
        { "WatchableProduct", "OpenChar", "watched", 4 },
        { "WatchableProduct", "OpenChar", "skipped", 0 },
        { "WatchableProduct", "FreeGift", "watched", 20 },
        { "WatchableProduct", "FreeGift", "skipped", 0 },
        { "FBRewardedVideo", "OpenChar", "watched", 4 },
        { "FBRewardedVideo", "OpenChar", "skipped", 0 },
        { "FBRewardedVideo", "OpenChar", "clicked", 0 },
        { "FBRewardedVideo", "FreeGift", "watched", 20 },
        { "FBRewardedVideo", "FreeGift", "skipped", 0 },
        { "FBRewardedVideo", "ShowRewardedVideo", "watched", 0 },
    };

    /// <summary>
    /// Gives the shared theories one shape for all four providers: the network it uses, the unit it
    /// must request, and where its code arrives. watchState is a delegate because each provider is
    /// read through its own concrete type.
    /// </summary>
    private sealed class Subject
    {
        public Behaviour provider = null!;
        public FakeAdNetwork net = null!;
        public AdKind kind = AdKind.RewardedVideo;
        public string unit = "";
        public bool menu;
        public Func<int> watchState = null!;
        /// <summary>
        /// Read afresh from the static field on each use, so a value the test writes there directly
        /// is seen as well.
        /// </summary>
        public int code => menu ? CanvasManager.videoState : GameCnvsManager.goonVideo;
    }

    /// <summary>
    /// Adds the named component to the fixture's holder and pairs it with its network, unit and
    /// result field. An unknown name throws, so a mistyped row fails instead of testing nothing.
    /// </summary>
    private static Subject Make(AdFixture f, string provider)
    {
        var s = AdFixture.settings;
        switch (provider)
        {
            case "WatchableGoon":
            {
                var p = f.Add<WatchableGoon>();
                return new Subject { provider = p, net = f.first, unit = s.firstGoonVideoUnit, watchState = () => p.watchState };
            }
            case "WatchableProduct":
            {
                var p = f.Add<WatchableProduct>();
                return new Subject { provider = p, net = f.first, unit = s.firstProductVideoUnit, menu = true, watchState = () => p.watchState };
            }
            case "FBGoonVideo":
            {
                var p = f.Add<FBGoonVideo>();
                return new Subject { provider = p, net = f.second, unit = s.secondGoonPlacement, watchState = () => p.watchState };
            }
            case "FBRewardedVideo":
            {
                var p = f.Add<FBRewardedVideo>();
                return new Subject { provider = p, net = f.second, unit = s.secondRewardedPlacement, menu = true, watchState = () => p.watchState };
            }
        }
        throw new ArgumentException(provider);
    }

    /// <summary>The video the provider asked for, after the start-up wait.</summary>
    private static Ad Requested(AdFixture f, Subject s)
    {
        // The providers ask for their video within this 1.1 s, while at 0.5 s, as the "early" rows
        // below show, a request still finds nothing to play.
        f.Seconds(1.1f);
        // The first network has a single shared video object, so the unit check below is what
        // proves that this provider requested it. On the second network the ad is looked up by its
        // unit.
        var ad = s.net == f.first ? f.first.sharedRewardedVideo : f.Ad(f.second, AdKind.RewardedVideo, s.unit);
        Assert.Equal(AdState.Loading, ad.state);
        Assert.Equal(s.unit, ad.unitId);
        Assert.False(ad.lastRequest!.childDirected);
        return ad;
    }

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void AVideoPaysItsCodeOnlyWhenWatchedToItsEnd(string provider, string message, string how, int code)
    {
        using var f = new AdFixture();
        var s = Make(f, provider);
        var ad = Requested(f, s);
        s.net.CompleteLoad(ad);
        f.Step();

        f.Send(message);
        Assert.Equal(1, s.net.showCount);
        // The kind of request is remembered as 1 for a continue or a character and as 3 for a
        // gift. ShowRewardedVideo plays a video with no reward attached and leaves 0.
        Assert.Equal(message switch { "RunGoon" or "OpenChar" => 1, "FreeGift" => 3, _ => 0 }, s.watchState());
        // a second request while it is on screen brings up nothing more
        f.Send(message);
        Assert.Equal(1, s.net.showCount);

        // A skipped video must actively write 0, which could not be told from no write at all if
        // the field started at 0. With 99 in place, a skipped row has to change it to 0, while
        // ShowRewardedVideo has to leave 99 standing.
        if (s.menu) CanvasManager.videoState = 99; else GameCnvsManager.goonVideo = 99; // marks "not written"
        f.End(s.net, ad, how);
        Assert.Equal(message == "ShowRewardedVideo" ? 99 : code, s.code);
        Assert.Equal(0, s.watchState());

        // the code is handed over once: the screen takes it, the provider leaves the scene, nothing more comes
        if (s.menu) CanvasManager.videoState = 0; else GameCnvsManager.goonVideo = 0;
        // Destroying a provider can pay a reward it still holds, so this checks that one already
        // handed over is not paid a second time on the way out.
        EngineObject.Destroy(f.holder);
        f.Step(3);
        Assert.Equal(0, s.code);
    }

    [Theory]
    [InlineData("WatchableGoon", "RunGoon", "loading")]
    [InlineData("WatchableGoon", "RunGoon", "failed")]
    [InlineData("FBGoonVideo", "RunGoon", "loading")]
    [InlineData("FBGoonVideo", "RunGoon", "failed")]
    [InlineData("FBGoonVideo", "RunGoon", "early")]
    [InlineData("WatchableProduct", "OpenChar", "loading")]
    [InlineData("WatchableProduct", "FreeGift", "failed")]
    [InlineData("WatchableProduct", "OpenChar", "early")]
    [InlineData("FBRewardedVideo", "OpenChar", "loading")]
    [InlineData("FBRewardedVideo", "FreeGift", "failed")]
    [InlineData("FBRewardedVideo", "FreeGift", "early")]
    public void ARequestWithNoVideoLoadedShowsNothing(string provider, string message, string when)
    {
        using var f = new AdFixture();
        var s = Make(f, provider);
        // Three ways of having no video: asked too soon, still loading, or failed. The failed case
        // needs a step so that the provider learns of it before the message is sent.
        if (when == "early") f.Seconds(0.5f); // before the provider asked for a video
        else
        {
            var ad = Requested(f, s);
            if (when == "failed") { s.net.FailLoad(ad); f.Step(); }
        }
        f.Send(message);
        // Thirty more frames give a remembered request the chance to show up late; none may.
        f.Step(30);
        Assert.Equal(0, s.net.showCount);
        Assert.Equal(0, s.watchState());
        Assert.Equal(0, s.code);
    }

    [Theory]
    [InlineData("WatchableGoon", false)]
    [InlineData("FBGoonVideo", true)]
    [InlineData("WatchableProduct", true)]
    [InlineData("FBRewardedVideo", true)]
    public void OnlyTheMenuAndSecondNetworkVideosLoadAgainAfterAClose(string provider, bool reloads)
    {
        using var f = new AdFixture();
        var s = Make(f, provider);
        var ad = Requested(f, s);
        s.net.CompleteLoad(ad);
        f.Step();
        // The continue providers answer RunGoon and the menu ones OpenChar, so the message follows
        // from the provider's name.
        f.Send(provider.Contains("Goon") ? "RunGoon" : "OpenChar");
        f.End(s.net, ad, "watched");
        // A reload looks different on each network. The first reuses its shared object, which goes
        // back to Loading, while the second disposes the closed ad and creates a new one for the
        // same unit. Find may return null, hence the check in the next line.
        Ad? next = s.net == f.first ? f.first.sharedRewardedVideo : s.net.Find(AdKind.RewardedVideo, s.unit);
        Assert.Equal(reloads, next != null && next.state == AdState.Loading);
        if (s.net == f.second) Assert.True(ad.isDisposed);
    }

    [Fact]
    public void AFailedSecondNetworkLoadWaitsForTheNextSceneButTheMenuVideoCanBeAskedAgain()
    {
        using var f = new AdFixture();
        var fb = f.Add<FBRewardedVideo>();
        var wp = f.Add<WatchableProduct>();
        f.Seconds(1.1f);
        var fbAd = f.Ad(f.second, AdKind.RewardedVideo, AdFixture.settings.secondRewardedPlacement);
        var shared = f.first.sharedRewardedVideo;
        f.second.FailLoad(fbAd);
        f.first.FailLoad(shared);
        // Five idle seconds with one ad created and one load counted show that neither provider
        // retries a failed load by itself.
        f.Seconds(5);
        Assert.Single(f.second.created);
        Assert.Equal(1, shared.loadCount);

        // The menu video can be requested again explicitly, and that reuses the shared object in
        // place of creating another.
        wp.CallAd();
        Assert.Equal(AdState.Loading, shared.state);
        f.first.CompleteLoad(shared);
        f.Step();
        f.Send("OpenChar");
        // Both providers receive OpenChar, but the second network's has no video after its failed
        // load, so the first network's alone reacts.
        Assert.Equal((1, 1, 0), (f.first.showCount, wp.watchState, fb.watchState));
    }

    [Fact]
    public void TheSecondNetworkPaysAfterTheViewIsTornDownOrWhenTheProviderGoes()
    {
        using var f = new AdFixture();
        var fb = f.Add<FBRewardedVideo>();
        f.Seconds(1.1f);
        var ad = f.Loaded(f.second, AdKind.RewardedVideo, AdFixture.settings.secondRewardedPlacement);
        f.Send("OpenChar");
        // the reward arrives; the player is still in the ad when the menu is left
        f.second.FinishVideo(ad);
        f.second.Deliver();
        Assert.Equal((2, 0), (fb.watchState, CanvasManager.videoState));
        EngineObject.Destroy(f.holder);
        f.Step();
        Assert.Equal((0, 4), (fb.watchState, CanvasManager.videoState));
        Assert.True(ad.isDisposed);
    }

    [Fact]
    public void TheSecondNetworkReportsTheCloseBeforeTheTeardownEvenWhenTheCloseDisposesTheAd()
    {
        using var f = new AdFixture();
        var goon = f.Add<FBGoonVideo>();
        f.Seconds(1.1f);
        var ad = f.Loaded(f.second, AdKind.RewardedVideo, AdFixture.settings.secondGoonPlacement);
        f.Send("RunGoon");
        f.second.FinishVideo(ad);
        f.second.Close(ad);
        var order = new List<string>();
        // Handlers run in the order they were added, so these two see the state after the
        // provider's own have run. They can still be added after Close because the events are
        // raised during the step. Recording goonVideo in each shows that the close pays nothing
        // yet and the teardown pays 4.
        ad.Closed += () => order.Add($"closed {GameCnvsManager.goonVideo}");
        ad.ViewDestroyed += () => order.Add($"destroyed {GameCnvsManager.goonVideo}");
        f.Step();
        // the provider's own handlers ran first: it knew of the close (and disposed the ad) before the teardown paid
        Assert.Equal(["closed 0", "destroyed 4"], order);
        Assert.True(goon.didClose);
    }

    [Fact]
    public void TheSharedFirstNetworkVideoReachesOnlyTheProviderThatShowedIt()
    {
        using var f = new AdFixture();
        // Both providers listen to the same video object, so each must ignore an ending it did not
        // ask for. A mix-up would show as a code in goonVideo or a changed watchState on the
        // continue provider.
        var product = f.Add<WatchableProduct>();
        var goon = f.Add<WatchableGoon>();
        f.Seconds(1.1f);
        var shared = f.first.sharedRewardedVideo;
        f.first.CompleteLoad(shared);
        f.Step();
        f.Send("FreeGift"); // both hear it; the continue video does not answer it
        Assert.Equal((3, 0), (product.watchState, goon.watchState));
        f.End(f.first, shared, "watched");
        Assert.Equal((20, 0), (CanvasManager.videoState, GameCnvsManager.goonVideo));
        Assert.Equal((0, 0), (product.watchState, goon.watchState));
    }

    [Fact]
    public void AVideoTheNetworkCannotPutOnScreenStaysForTheNextRequest()
    {
        using var f = new AdFixture();
        var menu = f.Add<FBRewardedVideo>();
        // Placed on an object of its own so that RunGoon can be sent to it separately from the
        // fixture's holder.
        var goon = new GameObject("head").AddComponent<FBGoonVideo>();
        f.Seconds(1.1f);
        var a = f.Loaded(f.second, AdKind.RewardedVideo, AdFixture.settings.secondRewardedPlacement);
        var b = f.Loaded(f.second, AdKind.RewardedVideo, AdFixture.settings.secondGoonPlacement);
        f.Send("OpenChar");
        goon.gameObject.SendMessage("RunGoon"); // the network already has a video up
        // The refused show must leave no trace: watchState stays 0 and isLoaded stays true, so the
        // same ad can be used once the screen is free.
        Assert.Equal((1, 0, true), (menu.watchState, goon.watchState, goon.isLoaded));
        f.End(f.second, a, "watched");
        goon.gameObject.SendMessage("RunGoon");
        // A show that succeeds clears isLoaded at once, unlike the refused one above.
        Assert.Equal((1, false), (goon.watchState, goon.isLoaded));
        Assert.Same(b, f.second.lastShown);
    }
}
