namespace DashTown.Engine.Sdk;

public enum AdKind { Interstitial, RewardedVideo }

/// <summary>Where an ad is in its life: each ad object is loaded, shown and closed once, then loaded again (or disposed).</summary>
public enum AdState { Idle, Loading, Loaded, Showing, Closed, Failed, Disposed }

/// <summary>
/// What an ad network reports, in the order it reports it: Loaded or FailedToLoad after a load;
/// after a show Opened, Impression, Started (videos), any Clicked, Rewarded (a video watched to
/// its end), then Closed and last ViewDestroyed when the full-screen view is gone.
/// </summary>
public enum AdEvent { Loaded, FailedToLoad, Opened, Impression, Started, Clicked, Rewarded, Closed, ViewDestroyed }

/// <summary>An ad request as the networks take it.</summary>
public sealed class AdRequest
{
    /// <summary>Whether the request is marked as directed at children; the game asks with false.</summary>
    public bool childDirected;

    public static AdRequest NotChildDirected() => new() { childDirected = false };
}
