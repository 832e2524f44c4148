using System.Collections;

namespace DashTown.Game.Ads;

/// <summary>
/// The second network's rewarded video as both its providers run it: loaded 1 s after the scene
/// starts, shown on request, and after a close disposed and replaced by a new one. The result is
/// handed over once the ad's full-screen view is gone (or, at the latest, when the provider is
/// destroyed). Only the network's reward event earns the reward: a click or a close before the end
/// is not a watched video.
/// </summary>
public abstract class FBVideoProvider : Behaviour
{
    /// <summary>The rewarded video of this network, made when the scene starts.</summary>
    public Ad? rewardedVideoAd;
    /// <summary>1 once the ad was closed.</summary>
    public bool isLoaded, didClose;
    /// <summary>Result of the last video: 0 none, 1 watched, 2 closed early.</summary>
    public int watchState;

    protected abstract string placement { get; }

    /// <summary>Reward earned: a shown state moves to its rewarded state.</summary>
    protected abstract void Promote();

    /// <summary>Hands a rewarded state over as the screen's result code; watchState back to 0.</summary>
    protected abstract void DeliverReward();

    /// <summary>The view went away with nothing earned: watchState 0 and "nothing to deliver".</summary>
    protected abstract void DeliverNothing();

    protected override void Awake()
    {
        if (!Sdk.secondNetwork.isInitialized) Sdk.secondNetwork.Initialize("");
    }

    protected override void Start() => StartCoroutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return WaitForSeconds.Of(1f);
        LoadRewardedVideo();
    }

    public void LoadRewardedVideo()
    {
        string id = placement;
        if (id.Length == 0) return;
        rewardedVideoAd = Sdk.secondNetwork.CreateRewardedVideo(id);
        rewardedVideoAd.RegisterWith(gameObject);
        rewardedVideoAd.Loaded += RewardedVideoAdDidLoad;
        rewardedVideoAd.Rewarded += RewardedVideoAdComplete;
        rewardedVideoAd.Closed += RewardedVideoAdDidClose;
        rewardedVideoAd.ViewDestroyed += RewardedVideoAdActivityDestroyed;
        rewardedVideoAd.Load();
    }

    /// <summary>Shows the loaded video with the given watch state; nothing when none is loaded.</summary>
    protected void ShowFor(int state)
    {
        if (!isLoaded || rewardedVideoAd == null) return;
        int before = watchState;
        if (state != 0) watchState = state;
        if (rewardedVideoAd.Show()) isLoaded = false;
        else watchState = before; // nothing came up: keep the video for the next request
    }

    private void RewardedVideoAdDidLoad()
    {
        isLoaded = true;
        didClose = false;
    }

    private void RewardedVideoAdComplete() => Promote();

    private void RewardedVideoAdDidClose()
    {
        didClose = true;
        rewardedVideoAd?.Dispose();
        LoadRewardedVideo();
    }

    private void RewardedVideoAdActivityDestroyed()
    {
        if (!didClose) { DeliverNothing(); return; }
        if (!HasReward()) { if (watchState != 0) DeliverNothing(); return; }
        DeliverReward();
    }

    protected abstract bool HasReward();

    protected override void OnDestroy()
    {
        // the scene is going: a reward already earned still reaches its screen
        if (HasReward()) DeliverReward();
        rewardedVideoAd?.Dispose();
        rewardedVideoAd = null;
    }
}
