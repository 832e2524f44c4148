namespace DashTown.Engine.Sdk;

/// <summary>An advertising SDK with interstitials and rewarded videos.</summary>
public interface IAdNetwork
{
    string name { get; }
    bool isInitialized { get; }

    /// <summary>Starts the SDK (with the app identifier where the network has one).</summary>
    void Initialize(string appId);

    Ad CreateInterstitial(string unitId);
    Ad CreateRewardedVideo(string unitId);

    /// <summary>The network's one shared rewarded-video object; each load names its unit.</summary>
    Ad sharedRewardedVideo { get; }

    /// <summary>True while one of its ads is on screen.</summary>
    bool isShowing { get; }

    /// <summary>Advances the network by one engine tick and delivers the events queued so far.</summary>
    void Tick();
}
