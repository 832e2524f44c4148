using System.Collections;
using DashTown.Game.Menu;
using DashTown.Game.State;

namespace DashTown.Game.Ads;

/// <summary>The first network's menu video: a character (<c>OpenChar</c>) or the free gift (<c>FreeGift</c>); the next one is requested after each close.</summary>
public sealed class WatchableProduct : WatchableVideo
{
    protected override string adUnit => Sdk.settings.firstProductVideoUnit;

    protected override void Start()
    {
        Sdk.firstNetwork.Initialize(Sdk.settings.firstAppId);
        StartCoroutine(RequestLater());
    }

    private IEnumerator RequestLater()
    {
        yield return WaitForSeconds.Of(1f);
        RequestRewardBasedVideo();
    }

    public void CallAd() => RequestRewardBasedVideo();

    /// <summary>Shows the video that unlocks the offered character.</summary>
    public void OpenChar() => ShowFor(1);

    /// <summary>Shows the video that pays the free gift.</summary>
    public void FreeGift() => ShowFor(3);

    protected override void HandleRewardBasedVideoRewarded()
    {
        if (watchState == 1) watchState = 2;
        else if (watchState == 3) watchState = 4;
    }

    protected override void HandleRewardBasedVideoClosed()
    {
        switch (watchState)
        {
            case 1: case 3: CanvasManager.videoState = VideoResults.None; break;
            case 2: CanvasManager.videoState = VideoResults.Character; break;
            case 4: CanvasManager.videoState = VideoResults.FreeGift; break;
            default: return;
        }
        watchState = 0;
        RequestRewardBasedVideo();
    }
}
