/*
 * Opens an ad through Shown, then steps the card and the simulated network by hand and checks the
 * order of events in _events. The card is ticked with the input before the network in each round.
 * Lengths are given in seconds but counted in ticks, 60 to the second.
 */
using DashTown.Desktop.Ads;

namespace DashTown.Desktop.Tests.Ads;

/// <summary>The demo-ad card driven by a simulated network, without a window.</summary>
public class AdOverlayTests
{
    private const int W = 1280, H = 720;
    private readonly InputFeed _input = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// The card and the network share one video length, taken from the overlay. Handlers are
    /// attached before loading so no event is missed, and a load delay of one tick means a single
    /// network tick makes the ad ready.
    /// </summary>
    private (AdOverlay overlay, SimulatedAdNetwork net, Ad ad) Shown(AdKind kind, float seconds)
    {
        var overlay = new AdOverlay(seconds);
        var settings = new AdSettings { loadDelayTicks = 1, videoTicks = overlay.videoTicks };
        var net = new SimulatedAdNetwork("first", settings, overlay);
        var ad = kind == AdKind.RewardedVideo ? net.CreateRewardedVideo("v") : net.CreateInterstitial("i");
        ad.Rewarded += () => _events.Add("rewarded");
        ad.Closed += () => _events.Add("closed");
        ad.Load();
        net.Tick();
        Assert.True(ad.isLoaded);
        Assert.True(ad.Show());
        Assert.True(overlay.active);
        return (overlay, net, ad);
    }

    /// <summary>One tick's input as the game is fed it: the pointer, its button and the back key.</summary>
    private void Feed(Vector2 pointer, bool down, bool back)
    {
        _input.BeginFrame();
        // The key is set on each call, so a back press lasts until a call without it.
        if (back) _input.KeyDown(KeyCode.Escape); else _input.KeyUp(KeyCode.Escape);
        _input.Pointer(pointer, down);
    }

    /// <summary>Host ticks while the card is up; returns how many it took to close.</summary>
    private int RunUntilClosed(AdOverlay overlay, SimulatedAdNetwork net, int limit = 2000)
    {
        // Counting from 1 makes the result the number of card ticks, the closing one included. The
        // limit turns a card that stays open into -1, which fails the caller's check instead of
        // hanging.
        for (int i = 1; i <= limit; i++)
        {
            overlay.Tick(_input, W, H);
            net.Tick();
            // The network gets one more tick after the card is gone, before the caller looks at
            // the events.
            if (!overlay.active) { net.Tick(); return i; }
        }
        return -1;
    }

    [Fact]
    public void ARewardedVideoWatchedToTheEndPaysAndClosesByItself()
    {
        var (overlay, net, _) = Shown(AdKind.RewardedVideo, 2);
        int ticks = RunUntilClosed(overlay, net);
        // Two seconds are 120 ticks; a few more are allowed.
        Assert.InRange(ticks, 120, 124);
        Assert.Equal(new[] { "rewarded", "closed" }, _events);
    }

    [Fact]
    public void ClosingARewardedVideoEarlyEarnsNothing()
    {
        var (overlay, net, _) = Shown(AdKind.RewardedVideo, 5);
        // One second of five, so the reward is not yet due.
        for (int i = 0; i < 60; i++) { overlay.Tick(_input, W, H); net.Tick(); }
        // the close button sits at the top right: press and release over it
        var close = new Vector2(W - 60, H - 50);
        // Press and release are fed in separate ticks, as a real click would arrive.
        Feed(close, true, false);
        overlay.Tick(_input, W, H);
        Feed(close, false, false);
        overlay.Tick(_input, W, H);
        net.Tick();
        Assert.False(overlay.active);
        Assert.Equal(new[] { "closed" }, _events);
    }

    [Fact]
    public void TheBackKeyClosesButAKeyHeldFromBeforeDoesNot()
    {
        // Feeding the key before Shown makes it already down when the card opens. Ten ticks must
        // leave the card up; only the release and new press below may close it.
        Feed(new Vector2(10, 10), false, true); // held when the ad opens
        var (overlay, net, _) = Shown(AdKind.Interstitial, 5);
        for (int i = 0; i < 10; i++) overlay.Tick(_input, W, H);
        Assert.True(overlay.active);
        Feed(new Vector2(10, 10), false, false);
        overlay.Tick(_input, W, H);
        Feed(new Vector2(10, 10), false, true);
        overlay.Tick(_input, W, H);
        net.Tick();
        Assert.False(overlay.active);
        Assert.Equal(new[] { "closed" }, _events);
    }

    /// <summary>
    /// Three seconds give exactly 180 ticks, and a length of zero still takes one tick to close.
    /// </summary>
    [Theory]
    [InlineData(3f, 180)]
    [InlineData(0f, 1)]
    public void AnInterstitialRunsForTheConfiguredTime(float seconds, int ticks)
    {
        var (overlay, net, _) = Shown(AdKind.Interstitial, seconds);
        Assert.Equal(ticks, RunUntilClosed(overlay, net));
    }

    [Fact]
    public void WithNoLengthARewardedVideoIsOverAtOnceAndStillPays()
    {
        var (overlay, net, _) = Shown(AdKind.RewardedVideo, 0);
        Assert.InRange(RunUntilClosed(overlay, net), 1, 3);
        Assert.Equal(new[] { "rewarded", "closed" }, _events);
    }
}
