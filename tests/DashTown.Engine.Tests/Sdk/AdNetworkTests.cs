/*
 * Pins down the life of an ad, from load through show to teardown, on two networks.
 * SimulatedAdNetwork runs on ticks, so loads and videos finish after a set number of them, while
 * FakeAdNetwork moves only when a test completes a load or ends a video. On both, events wait
 * until the network ticks or delivers, so the tests act, check that nothing was heard yet, tick,
 * and then compare the list of event names. Listen fills that list, and Presenter keeps the views
 * so that a test can click, close or end them.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Sdk;

using Sdk = DashTown.Engine.Sdk.Sdk;

public class AdNetworkTests : IDisposable
{
    /// <summary>
    /// Stands in for the screen: it keeps the views in the order shown and never ends one by
    /// itself, so a view stays open until the test closes it.
    /// </summary>
    private sealed class Presenter : IAdPresenter
    {
        public readonly List<AdView> shown = new();
        public void Present(AdView view) => shown.Add(view);
    }

    private readonly LogCapture _log = new();
    private readonly Presenter _presenter = new();
    /// <summary>
    /// Small counts that the tests rely on: a load is done on its third tick and a video is watched
    /// to its end on its fourth. Changing either breaks the tick counts written out below.
    /// </summary>
    private readonly AdSettings _settings = new() { loadDelayTicks = 3, videoTicks = 4 };
    private readonly List<string> _events = new();

    public void Dispose() => _log.Dispose();

    /// <summary>
    /// Hears only what is delivered after the call, so a test that cares about the ending alone
    /// calls it late.
    /// </summary>
    private void Listen(Ad ad)
    {
        ad.Loaded += () => _events.Add("loaded");
        ad.FailedToLoad += e => _events.Add("failed:" + e);
        ad.Opened += () => _events.Add("opened");
        ad.Impression += () => _events.Add("impression");
        ad.Started += () => _events.Add("started");
        ad.Clicked += () => _events.Add("clicked");
        ad.Rewarded += () => _events.Add("rewarded");
        ad.Closed += () => _events.Add("closed");
        ad.ViewDestroyed += () => _events.Add("destroyed");
    }

    private static void Ticks(IAdNetwork n, int count)
    {
        for (int i = 0; i < count; i++) n.Tick();
    }

    [Fact]
    public void ASimulatedLoadCompletesAfterItsTicksAndIsReportedOnATick()
    {
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        var ad = net.CreateInterstitial(_settings.firstInterstitialUnit);
        Listen(ad);
        ad.Load(AdRequest.NotChildDirected());
        Assert.False(ad.lastRequest!.childDirected);

        // Two of the three ticks: one short of completion, so neither the state nor the event may
        // show yet.
        Ticks(net, 2);
        Assert.False(ad.isLoaded);
        Assert.Empty(_events);
        net.Tick();
        Assert.True(ad.isLoaded);
        Assert.Equal(["loaded"], _events);
    }

    [Fact]
    public void AnInterstitialReportsOpenThenCloseThenTeardown()
    {
        var net = new SimulatedAdNetwork("second", _settings, _presenter);
        var ad = net.CreateInterstitial("p");
        Listen(ad);
        ad.Load();
        Ticks(net, 3);
        // Drops "loaded", so that the lists below begin with the show.
        _events.Clear();

        Assert.True(ad.Show());
        Assert.Empty(_events); // nothing is reported from inside the caller's step
        // Showing uses up the load at once, before any event of the show has been delivered.
        Assert.False(ad.isLoaded);
        var view = Assert.Single(_presenter.shown);
        Assert.Equal(AdKind.Interstitial, view.kind);
        net.Tick();
        Assert.Equal(["opened", "impression"], _events);

        Assert.False(ad.Show()); // shown once; it needs a new load
        view.Click();
        view.Close();
        // The second close must add nothing: the list below holds a single "closed".
        view.Close();
        net.Tick();
        Assert.Equal(["opened", "impression", "clicked", "closed", "destroyed"], _events);
        Assert.False(net.isShowing);
        Assert.Equal(AdState.Closed, ad.state);
    }

    [Fact]
    public void AVideoWatchedToItsEndIsRewardedBeforeItCloses()
    {
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        // The network's one shared video object has no unit of its own at creation; the unit comes
        // with each Load, which is why "unit-b" can follow "unit-a" on the same object.
        var ad = net.sharedRewardedVideo;
        Listen(ad);
        ad.Load(AdRequest.NotChildDirected(), "unit-a");
        Assert.Equal("unit-a", ad.unitId);
        Ticks(net, 3);
        Assert.True(ad.Show());
        var view = _presenter.shown[0];

        Ticks(net, 3);
        Assert.DoesNotContain("rewarded", _events);
        // Three of the four ticks have passed, and the one tick left still reads as a whole
        // second, not 0.
        Assert.Equal(1, view.secondsLeft);
        net.Tick();
        Assert.True(view.watchedToEnd);
        Assert.Contains("rewarded", _events);

        view.Close();
        net.Tick();
        Assert.Equal(["loaded", "opened", "impression", "started", "rewarded", "closed", "destroyed"], _events);

        // the shared object loads again for another unit
        _events.Clear();
        ad.Load(null, "unit-b");
        Ticks(net, 3);
        Assert.Equal(["loaded"], _events);
        Assert.Equal("unit-b", ad.unitId);
    }

    [Fact]
    public void AVideoClosedEarlyEarnsNothing()
    {
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        var ad = net.CreateRewardedVideo("u");
        Listen(ad);
        ad.Load();
        Ticks(net, 3);
        ad.Show();
        Ticks(net, 3);
        _presenter.shown[0].Close();
        // Far more than the one tick the video had left, so a reward counted on after the close
        // would turn up here.
        Ticks(net, 10);
        Assert.Equal(["loaded", "opened", "impression", "started", "closed", "destroyed"], _events);
    }

    [Theory]
    [InlineData(true, new[] { "rewarded", "closed", "destroyed" })]
    [InlineData(false, new[] { "closed", "destroyed" })]
    public void AHostPlayingTheVideoOnItsOwnClockReportsHowItEnded(bool watched, string[] expected)
    {
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        var ad = net.CreateRewardedVideo("u");
        ad.Load();
        Ticks(net, 3);
        ad.Show();
        // Delivers the events of the opening before Listen is called, so the expected lists hold
        // only the ending. It also uses just one of the video's four ticks, so the length cannot
        // end it before End does.
        net.Tick();
        Listen(ad);
        _presenter.shown[0].End(watched);
        // In the unwatched case a second End that counted would add "rewarded", which the expected
        // list lacks.
        _presenter.shown[0].End(true); // ended once only
        net.Tick();
        Assert.Equal(expected, _events);
    }

    [Fact]
    public void NothingIsShownWhenNotLoadedWithoutAPresenterOrOverAnotherAd()
    {
        var net = new SimulatedAdNetwork("first", _settings);
        var ad = net.CreateInterstitial("u");
        Listen(ad);
        Assert.False(ad.Show());
        ad.Load();
        Assert.False(ad.Show()); // still loading
        Ticks(net, 3);
        Assert.False(ad.Show()); // no presenter on this host
        // A refused show does not use up the load, so the same ad can be shown below once a
        // presenter is set.
        Assert.True(ad.isLoaded);

        net.presenter = _presenter;
        var other = net.CreateInterstitial("v");
        other.Load();
        Ticks(net, 3);
        Assert.True(ad.Show());
        // The first ad is still on screen, since nothing closed its view; the refused one keeps
        // its load for later.
        Assert.False(other.Show());
        Assert.True(other.isLoaded);
    }

    [Fact]
    public void FailingLoadsReportTheError()
    {
        // The network is given this same settings object, so the switch is set before the load
        // begins.
        _settings.failLoads = true;
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        var ad = net.CreateInterstitial("u");
        Listen(ad);
        ad.Load();
        Ticks(net, 3);
        Assert.Equal(["failed:no fill"], _events);
        Assert.False(ad.Show());
    }

    /// <summary>
    /// No tick comes between the load and the dispose, so the events of the load, the show and the
    /// reward are all still waiting when the ad is disposed, and the tick must drop every one of
    /// them.
    /// </summary>
    [Fact]
    public void ADisposedAdReportsNothingMore()
    {
        var fake = new FakeAdNetwork();
        var ad = fake.CreateRewardedVideo("u");
        Listen(ad);
        ad.Load();
        fake.CompleteLoad(ad);
        ad.Show();
        fake.WatchToEnd(ad);
        ad.Dispose();
        fake.Tick();
        Assert.Empty(_events);
        // Disposal is final: a later Load leaves the state as it is instead of starting over.
        ad.Load();
        Assert.Equal(AdState.Disposed, ad.state);
    }

    [Fact]
    public void TheFakeDeliversWhatTheTestDrivesInNetworkOrder()
    {
        var fake = new FakeAdNetwork();
        var ad = fake.CreateRewardedVideo("goon");
        Listen(ad);
        Assert.Same(ad, fake.Find(AdKind.RewardedVideo, "goon"));
        ad.Load();
        fake.CompleteLoad(ad);
        Assert.Empty(_events);
        // Hands out the waiting events without a tick; CompleteLoad by itself only queues them.
        fake.Deliver();
        Assert.Equal(["loaded"], _events);

        Assert.True(ad.Show());
        Assert.Same(ad, fake.lastShown);
        fake.Skip(ad);
        fake.Tick();
        Assert.Equal(["loaded", "opened", "impression", "started", "closed", "destroyed"], _events);
        // The view went away with the skip, so closing it again is a mistake in the test and
        // throws instead of passing unnoticed.
        Assert.Throws<InvalidOperationException>(() => fake.Close(ad));
    }

    private sealed class Receiver : Behaviour
    {
        public int heard;
        public void OnReward() => heard++;
    }

    /// <summary>
    /// Reads the private field the compiler keeps behind the Rewarded event, because a class
    /// outside Ad cannot see its handlers. The name is a string: renaming the event makes GetField
    /// return null and this throw. The result is null when nobody is subscribed.
    /// </summary>
    private static Action? RewardedHandlers(Ad ad) =>
        (Action?)typeof(Ad).GetField("Rewarded", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!.GetValue(ad);

    [Fact]
    public void EventsArriveAtTheEndOfAWorldFrameAndSkipDestroyedListeners()
    {
        var world = World.CreateNew();
        try
        {
            var fakes = Sdk.UseFakes();
            Sdk.AttachTo(world);
            Sdk.AttachTo(world); // once is enough: no double delivery

            var alive = new GameObject("alive").AddComponent<Receiver>();
            var doomed = new GameObject("doomed").AddComponent<Receiver>();
            var ad = fakes.first.CreateRewardedVideo("u");
            ad.Rewarded += alive.OnReward;
            ad.Rewarded += doomed.OnReward;
            ad.Load();
            fakes.first.CompleteLoad(ad);
            world.Tick();
            ad.Show();
            // Destroyed after subscribing and before the reward, so its handler is still attached
            // when the video finishes. Destroying it later would not test the skipping.
            EngineObject.Destroy(doomed.gameObject);
            world.Tick();
            fakes.first.FinishVideo(ad);
            world.Tick();

            // Exactly one also proves that attaching the networks twice did not deliver the reward
            // twice.
            Assert.Equal(1, alive.heard);
            Assert.Equal(0, doomed.heard);
            Assert.Single(RewardedHandlers(ad)!.GetInvocationList()); // the dead one is let go

            // registered with an object that is gone: the ad falls silent
            var owner = new GameObject("owner");
            var ad2 = fakes.second.CreateInterstitial("p");
            ad2.RegisterWith(owner);
            int loaded = 0;
            ad2.Loaded += () => loaded++;
            ad2.Load();
            fakes.second.CompleteLoad(ad2);
            // Destroyed while "loaded" is still waiting. The handler is a lambda over a local and
            // belongs to no engine object, so only the registration with the owner can silence it.
            EngineObject.Destroy(owner);
            world.Tick();
            Assert.Equal(0, loaded);
        }
        finally
        {
            // The networks are held statically, so without this the fakes would stay in place for
            // the tests that follow, even after a failed assert.
            Sdk.UseSimulated(null, null);
        }
    }

    [Fact]
    public void AThrowingHandlerIsLoggedAndTheOthersStillHear()
    {
        var fake = new FakeAdNetwork();
        var ad = fake.CreateInterstitial("u");
        int heard = 0;
        // The throwing handler is added first, so the second is heard only if delivery goes on
        // after the exception.
        ad.Loaded += () => throw new InvalidOperationException("handler fault");
        ad.Loaded += () => heard++;
        ad.Load();
        fake.CompleteLoad(ad);
        fake.Tick();
        Assert.Equal(1, heard);
        Assert.Equal(1, _log.Count(LogLevel.Exception));
    }

    [Fact]
    public void TickingANetworkWithAVideoOnScreenAllocatesNothing()
    {
        // The video is long enough that the 1010 ticks below cannot end it; an ending would raise
        // events in the middle of the measuring.
        var net = new SimulatedAdNetwork("first", new AdSettings { loadDelayTicks = 1, videoTicks = 100000 }, _presenter);
        var ad = net.CreateRewardedVideo("u");
        ad.Load();
        net.Tick();
        ad.Show();
        // Lets the opening events and any first-time work pass before the count is taken.
        Ticks(net, 10);
        // Counts this thread's allocations only, so work on other threads does not disturb the
        // result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Ticks(net, 1000);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // fill percent -> which of eight loads fill
    [InlineData(100, "11111111")]
    [InlineData(50, "10101010")]
    [InlineData(25, "01000100")]
    [InlineData(0, "00000000")]
    public void AShareOfLoadsFillsSpreadEvenlyAndEachKindCountsItsOwn(int percent, string pattern)
    {
        _settings.interstitialFillPercent = percent;
        _settings.rewardedFillPercent = 100;
        var net = new SimulatedAdNetwork("first", _settings, _presenter);
        var got = "";
        for (int i = 0; i < 8; i++)
        {
            var ad = net.CreateInterstitial("u" + i);
            // A video loads beside each interstitial. If both kinds shared one count it would move
            // by two each round and shift the pattern: at 25 percent the second and sixth
            // interstitials must fill, whatever the videos do.
            var video = net.CreateRewardedVideo("v" + i);
            ad.Load();
            video.Load();
            Ticks(net, 3);
            got += ad.isLoaded ? "1" : "0";
            Assert.True(video.isLoaded);
        }
        Assert.Equal(pattern, got);
    }

    [Fact]
    public void AShownAdLoadsAgainForTheNextRequest()
    {
        var net = new SimulatedAdNetwork("second", _settings, _presenter);
        var ad = net.CreateInterstitial("u");
        Listen(ad);
        ad.Load();
        Ticks(net, 3);
        Assert.True(ad.Show());
        // Closed before any tick, so "opened", "impression" and "closed" wait together and must
        // still arrive in that order.
        _presenter.shown[0].Close();
        net.Tick();
        Assert.False(ad.isLoaded);
        ad.Load();
        Ticks(net, 3);
        Assert.True(ad.Show());
        net.Tick();
        // Counts shows over the whole life of the ad; the second load does not set it back.
        Assert.Equal(2, ad.showCount);
        Assert.Equal(["loaded", "opened", "impression", "closed", "destroyed", "loaded", "opened", "impression"], _events);
    }

    [Theory]
    // disposed in the close handler: the view's teardown still comes; disposed before the close was heard: nothing more
    [InlineData(true, new[] { "closed", "destroyed" })]
    [InlineData(false, new string[0])]
    public void TheTeardownOfAClosedViewIsReportedEvenWhenTheCloseDisposedTheAd(bool disposeOnClose, string[] expected)
    {
        var fake = new FakeAdNetwork();
        var ad = fake.CreateRewardedVideo("u");
        ad.Load();
        fake.CompleteLoad(ad);
        fake.Tick();
        ad.Show();
        fake.Tick();
        // Disposes the ad in the middle of delivery, when "closed" is being heard and "destroyed"
        // is still to come.
        ad.Closed += () => { _events.Add("closed"); ad.Dispose(); };
        ad.ViewDestroyed += () => _events.Add("destroyed");
        fake.Close(ad);
        if (!disposeOnClose) ad.Dispose();
        fake.Tick();
        // A second tick, so that an event put off to the next delivery would be caught as well.
        fake.Tick();
        Assert.Equal(expected, _events);
    }
}
