using DashTown.Desktop.Ads;
using DashTown.Desktop.Input;

namespace DashTown.Desktop;

/// <summary>
/// One 60 Hz tick of the game in the window, apart from the window itself: the tick's input is
/// fed and the input hooks run (autopilot, replay, recorder); then the world ticks, or, while an
/// ad is up, the card ticks on that same input and the game waits behind it, silent. So the card
/// obeys what the game is fed, and a recording holds the ticks an ad was up as well.
/// </summary>
public sealed class HostTick
{
    private readonly DesktopInput _input;
    private readonly AdOverlay _ads;
    private readonly AdSilence _silence = new();

    public HostTick(DesktopInput input, AdOverlay ads)
    {
        _input = input;
        _ads = ads;
    }

    /// <summary>After the tick's input was fed, before anything reads it.</summary>
    public event Action? BeforeTick;

    /// <summary>After each tick of the game (not while an ad is up).</summary>
    public event Action? AfterTick;

    public void Run(int width, int height)
    {
        var feed = Engine.Input.Input.Feed;
        _input.FeedTick(feed);
        BeforeTick?.Invoke();
        if (_ads.active)
        {
            // the networks keep their clocks going
            _silence.Update(true);
            _ads.Tick(feed, width, height);
            Sdk.Tick();
            _silence.Update(_ads.active);
            return;
        }
        EventSystem.Process();
        World.Current.Tick();
        AfterTick?.Invoke();
    }
}
