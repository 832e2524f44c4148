namespace DashTown.Engine.Sdk;

/// <summary>
/// An ad network for tests: nothing happens by itself; the test completes or fails loads, and
/// finishes, skips or clicks what is on screen. Events still travel the queue and arrive at the
/// next tick (or at <see cref="AdNetworkBase.Deliver"/>), as they would from a real network.
/// </summary>
public sealed class FakeAdNetwork : AdNetworkBase
{
    public FakeAdNetwork(string name = "fake") : base(name) { }

    /// <summary>Every ad the game created, in order.</summary>
    public readonly List<Ad> created = new();

    /// <summary>The ad shown last, if any.</summary>
    public Ad? lastShown { get; private set; }

    public int showCount { get; private set; }

    protected override Ad Created(Ad ad)
    {
        created.Add(ad);
        return ad;
    }

    protected override void OnLoadRequested(Ad ad) { }

    protected override void OnShown(AdView view)
    {
        lastShown = view.ad;
        showCount++;
    }

    protected override int VideoTicks => 1;

    /// <summary>The first ad of that kind and unit that is not disposed.</summary>
    public Ad? Find(AdKind kind, string unitId)
    {
        foreach (var a in created)
            if (a.kind == kind && a.unitId == unitId && !a.isDisposed) return a;
        return null;
    }

    public void CompleteLoad(Ad ad)
    {
        Require(ad.state == AdState.Loading, ad, "is not loading");
        FinishLoad(ad);
    }

    public void FailLoad(Ad ad, string error = "no fill")
    {
        Require(ad.state == AdState.Loading, ad, "is not loading");
        FailLoadOf(ad, error);
    }

    /// <summary>Completes every load in progress.</summary>
    public void CompleteAllLoads()
    {
        foreach (var a in created) if (a.state == AdState.Loading) FinishLoad(a);
    }

    /// <summary>The video on screen plays to its end: the reward event follows.</summary>
    public void FinishVideo(Ad ad) => FinishVideo(OnScreen(ad));

    public void Click(Ad ad) => OnScreen(ad).Click();

    /// <summary>The player closes the ad (before the end of a video unless it was finished).</summary>
    public void Close(Ad ad) => OnScreen(ad).Close();

    /// <summary>A video closed before its end.</summary>
    public void Skip(Ad ad) => Close(ad);

    /// <summary>A video watched to its end and closed.</summary>
    public void WatchToEnd(Ad ad)
    {
        FinishVideo(ad);
        Close(ad);
    }

    private AdView OnScreen(Ad ad)
    {
        var v = ViewOf(ad);
        Require(v != null, ad, "is not on screen");
        return v!;
    }

    private static void Require(bool ok, Ad ad, string what)
    {
        if (!ok) throw new InvalidOperationException($"{ad} {what}");
    }
}
