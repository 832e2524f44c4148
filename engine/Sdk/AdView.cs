namespace DashTown.Engine.Sdk;

/// <summary>An ad on screen, as the host's presenter sees it.</summary>
public sealed class AdView
{
    private readonly AdNetworkBase _network;

    public Ad ad { get; }
    public AdKind kind => ad.kind;
    public string unitId => ad.unitId;

    /// <summary>Length of a video in ticks (0 for an interstitial).</summary>
    public int lengthTicks { get; }
    public int watchedTicks { get; internal set; }
    public bool watchedToEnd { get; internal set; }
    public bool isOpen { get; internal set; } = true;

    public float progress => lengthTicks <= 0 ? 1f : System.Math.Min(1f, watchedTicks / (float)lengthTicks);

    /// <summary>Whole seconds left of a video (what the card's countdown shows).</summary>
    public int secondsLeft => System.Math.Max(0, (lengthTicks - watchedTicks + 59) / 60);

    internal AdView(AdNetworkBase network, Ad ad, int lengthTicks)
    {
        _network = network;
        this.ad = ad;
        this.lengthTicks = lengthTicks;
    }

    /// <summary>The player closes the ad (a video closed early earns nothing).</summary>
    public void Close() => _network.CloseView(this);

    /// <summary>
    /// For a host that plays the ad on its own clock: the ad ends, watched to its end or not. A
    /// rewarded video that was watched earns its reward (reported before the close).
    /// </summary>
    public void End(bool watched)
    {
        if (!isOpen) return;
        if (watched) _network.FinishVideoOf(this);
        _network.CloseView(this);
    }

    /// <summary>The player clicks the ad.</summary>
    public void Click()
    {
        if (isOpen) _network.Queue(ad, AdEvent.Clicked);
    }
}
