using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Game.Ads;

/// <summary>The first network's continue video: one per game scene, shown on <c>RunGoon</c>.</summary>
public sealed class WatchableGoon : WatchableVideo
{
    protected override string adUnit => Sdk.settings.firstGoonVideoUnit;

    protected override void Start() => RequestRewardBasedVideo();

    /// <summary>Shows the continue video when one is loaded; otherwise nothing.</summary>
    public void RunGoon() => ShowFor(1);

    protected override void HandleRewardBasedVideoRewarded()
    {
        if (watchState == 1) watchState = 2;
    }

    protected override void HandleRewardBasedVideoClosed()
    {
        if (watchState is not (1 or 2)) return;
        GameCnvsManager.goonVideo = watchState == 2 ? VideoResults.Continue : VideoResults.None;
        watchState = 0;
        // no new request: one continue video per scene load
    }
}
