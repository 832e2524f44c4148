using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Ads;

/// <summary>The second network's menu video: a character (<c>OpenChar</c>) or the free gift (<c>FreeGift</c>).</summary>
public sealed class FBRewardedVideo : FBVideoProvider
{
    protected override string placement => Sdk.settings.secondRewardedPlacement;

    /// <summary>Shows the video that unlocks the offered character.</summary>
    public void OpenChar() => ShowFor(1);

    /// <summary>Shows the video that pays the free gift.</summary>
    public void FreeGift() => ShowFor(3);

    /// <summary>Shows the video with no reward to follow.</summary>
    public void ShowRewardedVideo() => ShowFor(0);

    protected override void Promote()
    {
        if (watchState == 1) watchState = 2;
        else if (watchState == 3) watchState = 4;
    }

    protected override bool HasReward() => watchState is 2 or 4;

    protected override void DeliverReward()
    {
        CanvasManager.videoState = watchState == 4 ? VideoResults.FreeGift : VideoResults.Character;
        watchState = 0;
    }

    protected override void DeliverNothing()
    {
        watchState = 0;
        CanvasManager.videoState = VideoResults.None;
    }
}
