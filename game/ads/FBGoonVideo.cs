using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Game.Ads;

/// <summary>The second network's continue video (<c>RunGoon</c>).</summary>
public sealed class FBGoonVideo : FBVideoProvider
{
    protected override string placement => Sdk.settings.secondGoonPlacement;

    /// <summary>Shows the continue video when one is loaded; otherwise nothing.</summary>
    public void RunGoon() => ShowFor(1);

    protected override void Promote()
    {
        if (watchState == 1) watchState = 2;
    }

    protected override bool HasReward() => watchState == 2;

    protected override void DeliverReward()
    {
        watchState = 0;
        GameCnvsManager.goonVideo = VideoResults.Continue;
    }

    protected override void DeliverNothing()
    {
        watchState = 0;
        GameCnvsManager.goonVideo = VideoResults.None;
    }
}
