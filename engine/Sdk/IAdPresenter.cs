namespace DashTown.Engine;

/// <summary>
/// The host's full-screen ad layer. It draws the view (clearly marked as a demo ad) until the view
/// closes, and calls <see cref="AdView.Close"/> when the player closes it. The network counts a
/// video's watched time in its own ticks, so the host keeps calling <see cref="Sdk.Tick"/> while
/// an ad is on screen.
/// </summary>
public interface IAdPresenter
{
    void Present(AdView view);
}
