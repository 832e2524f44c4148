namespace DashTown.Engine.Sdk;

/// <summary>
/// The host's full-screen ad layer. It draws the view (clearly marked as a demo ad) until the view
/// closes. Either the network counts a video's time (the host keeps calling <see cref="Sdk.Tick"/>
/// while the ad is up and calls <see cref="AdView.Close"/> when the player closes it), or the host
/// plays the ad on its own clock and reports the outcome with <see cref="AdView.End"/>. The events
/// go out at the next <see cref="Sdk.Tick"/> either way.
/// </summary>
public interface IAdPresenter
{
    void Present(AdView view);
}
