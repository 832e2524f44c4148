using DashTown.Engine;

namespace DashTown.Desktop.Ads;

/// <summary>
/// The ad card as the cover of the game's tick: while it is up it ticks on the game's input (so it
/// obeys a replay or the autopilot's wait as the game would), and the game is silent behind it.
/// </summary>
public sealed class AdCover : ITickCover
{
    private readonly AdOverlay _ads;
    private readonly AdSilence _silence = new();

    public AdCover(AdOverlay ads) => _ads = ads;

    public bool active => _ads.active;

    public void Tick(InputFeed feed)
    {
        _silence.Update(true);
        _ads.Tick(feed, Screen.width, Screen.height);
    }

    public void Ticked() => _silence.Update(_ads.active);
}
