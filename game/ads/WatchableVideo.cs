namespace DashTown.Game.Ads;

/// <summary>
/// The first network's rewarded video as both its providers use it: the network's one shared video
/// object, loaded for the provider's ad unit. The shared object's events reach every provider that
/// listens; one whose watchState is 0 ignores them.
/// </summary>
public abstract class WatchableVideo : Behaviour
{
    /// <summary>The rewarded video of this network, made when the scene starts.</summary>
    public Ad? rewardBasedVideo;
    /// <summary>Result of the last video: 0 none, 1 watched, 2 closed early.</summary>
    public int watchState;

    protected abstract string adUnit { get; }

    protected abstract void HandleRewardBasedVideoRewarded();

    protected abstract void HandleRewardBasedVideoClosed();

    public void RequestRewardBasedVideo()
    {
        string unit = adUnit;
        if (unit.Length == 0) return;
        rewardBasedVideo = Sdk.firstNetwork.sharedRewardedVideo;
        // listen once, however often a video is requested
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
        rewardBasedVideo.Rewarded += HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed += HandleRewardBasedVideoClosed;
        rewardBasedVideo.Load(AdRequest.NotChildDirected(), unit);
    }

    /// <summary>Shows the loaded video with the given watch state; nothing when none is loaded.</summary>
    protected void ShowFor(int state)
    {
        if (rewardBasedVideo == null || !rewardBasedVideo.isLoaded) return;
        int before = watchState;
        watchState = state;
        if (!rewardBasedVideo.Show()) watchState = before;
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo == null) return;
        rewardBasedVideo.Rewarded -= HandleRewardBasedVideoRewarded;
        rewardBasedVideo.Closed -= HandleRewardBasedVideoClosed;
    }
}
