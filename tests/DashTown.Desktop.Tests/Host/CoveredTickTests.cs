using DashTown.Desktop.Ads;
using DashTown.Desktop.Input;
using DashTown.Desktop.Tests.Input;

namespace DashTown.Desktop.Tests.Host;

using Input = DashTown.Engine.Input.Input;

/// <summary>The host's ticks while a demo ad covers the game: the card reads what the game is fed.</summary>
public sealed class CoveredTickTests : IDisposable
{
    private const int W = 1280, H = 720;
    /// <summary>The card's close button at 1280×720, in window pixels (origin top left).</summary>
    private static readonly System.Numerics.Vector2 CloseButton = new(1173, 58);

    public CoveredTickTests()
    {
        Log.WriteToConsole = false;
        World.CreateNew();
        Input.Feed.Reset();
        EventSystem.Reset();
        Screen.width = W;
        Screen.height = H;
    }

    public void Dispose() => Input.Feed.Reset();

    /// <summary>
    /// An interstitial is up from the first tick; the real mouse clicks its close button at
    /// <paramref name="mouseClickAt"/>. Returns the tick at which the card went away.
    /// </summary>
    private static int TickUntilTheCardCloses(int mouseClickAt, Action<GameTick>? hook = null)
    {
        var dev = new FakeDevices();
        var input = new DesktopInput(dev);
        var ads = new AdOverlay(5);
        var tick = new GameTick(input.FeedTick, new AdCover(ads));
        hook?.Invoke(tick);
        var net = new SimulatedAdNetwork("first", new AdSettings { loadDelayTicks = 1, videoTicks = ads.videoTicks }, ads);
        var ad = net.CreateInterstitial("i");
        ad.Load();
        net.Tick();
        Assert.True(ad.Show());
        for (int t = 0; t < 400; t++)
        {
            if (t == mouseClickAt)
            {
                dev.mouse = CloseButton;
                dev.QuickClick();
            }
            input.Poll(W, H);
            tick.Run(World.Current);
            if (!ads.active) return t;
        }
        return -1;
    }

    [Fact]
    public void TheMouseClosesTheCardWhenNothingTakesItsPlace()
    {
        Assert.Equal(41, TickUntilTheCardCloses(mouseClickAt: 40));
    }

    [Fact]
    public void UnderAReplayTheCardObeysTheRecordingAndNotTheMouse()
    {
        // the player's session: the close button clicked at tick 40, recorded with the ticks the card was up
        var text = new StringWriter();
        var recorder = new InputRecorder(text);
        int recorded = TickUntilTheCardCloses(40, t => t.recorder = recorder);
        recorder.Flush();

        // its replay, while someone clicks the real mouse on the button much earlier
        World.CreateNew();
        Input.Feed.Reset();
        var replay = InputReplay.Read(new StringReader(text.ToString()));
        int replayed = TickUntilTheCardCloses(10, t => t.replay = replay);

        Assert.Equal(41, recorded);
        Assert.Equal(recorded, replayed);
    }
}
