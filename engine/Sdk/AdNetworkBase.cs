namespace DashTown.Engine.Sdk;

/// <summary>
/// What every ad network here shares: its ads, and the queue through which their events reach the
/// main loop. Events are queued when they happen and delivered by <see cref="Tick"/>, at most the
/// ones queued before the tick began, so a handler that loads again hears back on a later tick.
/// </summary>
public abstract class AdNetworkBase : IAdNetwork
{
    private readonly Queue<(Ad ad, AdEvent e, string? error)> _queue = new(16);
    private readonly object _gate = new();
    private Ad? _shared;
    private readonly List<AdView> _open = new(2);

    protected AdNetworkBase(string name) => this.name = name;

    public string name { get; }
    public bool isInitialized { get; private set; }
    public string appId { get; private set; } = "";
    public int initializeCount { get; private set; }

    public virtual void Initialize(string appIdentifier)
    {
        initializeCount++;
        appId = appIdentifier ?? "";
        isInitialized = true;
    }

    public Ad CreateInterstitial(string unitId) => Created(new Ad(this, AdKind.Interstitial, unitId));
    public Ad CreateRewardedVideo(string unitId) => Created(new Ad(this, AdKind.RewardedVideo, unitId));

    public Ad sharedRewardedVideo => _shared ??= Created(new Ad(this, AdKind.RewardedVideo, ""));

    public bool isShowing => _open.Count > 0;

    protected virtual Ad Created(Ad ad) => ad;

    public void Tick()
    {
        Advance();
        Deliver();
    }

    /// <summary>One tick of the network's own clock (load delays, video time).</summary>
    protected virtual void Advance() { }

    /// <summary>Delivers the events queued so far, in order.</summary>
    public void Deliver()
    {
        int n;
        lock (_gate) n = _queue.Count;
        for (int i = 0; i < n; i++)
        {
            (Ad ad, AdEvent e, string? error) item;
            lock (_gate)
            {
                if (_queue.Count == 0) return;
                item = _queue.Dequeue();
            }
            if (item.ad.Hears(item.e)) item.ad.Raise(item.e, item.error);
        }
    }

    internal void Queue(Ad ad, AdEvent e, string? error = null)
    {
        lock (_gate) _queue.Enqueue((ad, e, error));
    }

    internal void BeginLoad(Ad ad)
    {
        ad.state = AdState.Loading;
        OnLoadRequested(ad);
    }

    /// <summary>A load was asked for; the network later calls <see cref="FinishLoad"/> or <see cref="FailLoadOf"/>.</summary>
    protected abstract void OnLoadRequested(Ad ad);

    protected void FinishLoad(Ad ad)
    {
        if (ad.state != AdState.Loading) return;
        ad.state = AdState.Loaded;
        Queue(ad, AdEvent.Loaded);
    }

    protected void FailLoadOf(Ad ad, string error)
    {
        if (ad.state != AdState.Loading) return;
        ad.state = AdState.Failed;
        Queue(ad, AdEvent.FailedToLoad, error);
    }

    internal bool BeginShow(Ad ad)
    {
        if (isShowing || !CanShow(ad)) return false;
        ad.state = AdState.Showing;
        var view = new AdView(this, ad, ad.kind == AdKind.RewardedVideo ? VideoTicks : 0);
        _open.Add(view);
        Queue(ad, AdEvent.Opened);
        Queue(ad, AdEvent.Impression);
        if (ad.kind == AdKind.RewardedVideo) Queue(ad, AdEvent.Started);
        OnShown(view);
        return true;
    }

    protected virtual bool CanShow(Ad ad) => true;
    protected virtual int VideoTicks => 0;
    protected virtual void OnShown(AdView view) { }

    internal void FinishVideoOf(AdView view) => FinishVideo(view);

    /// <summary>Marks a video as watched to its end: the reward event follows.</summary>
    protected void FinishVideo(AdView view)
    {
        if (!view.isOpen || view.watchedToEnd || view.kind != AdKind.RewardedVideo) return;
        view.watchedToEnd = true;
        view.watchedTicks = System.Math.Max(view.watchedTicks, view.lengthTicks);
        Queue(view.ad, AdEvent.Rewarded);
    }

    internal void CloseView(AdView view)
    {
        if (!view.isOpen) return;
        view.isOpen = false;
        _open.Remove(view);
        if (view.ad.state == AdState.Showing) view.ad.state = AdState.Closed;
        // the close comes first, then the full-screen view is torn down
        Queue(view.ad, AdEvent.Closed);
        view.ad.teardown = 1;
        Queue(view.ad, AdEvent.ViewDestroyed);
    }

    internal void Forget(Ad ad)
    {
        for (int i = _open.Count - 1; i >= 0; i--)
            if (_open[i].ad == ad) { _open[i].isOpen = false; _open.RemoveAt(i); }
        if (ReferenceEquals(ad, _shared)) _shared = null;
    }

    protected AdView? ViewOf(Ad ad)
    {
        foreach (var v in _open) if (v.ad == ad) return v;
        return null;
    }

    protected IReadOnlyList<AdView> OpenViews => _open;
}
