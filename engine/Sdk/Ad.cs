namespace DashTown.Engine.Sdk;

/// <summary>
/// One interstitial or rewarded-video ad of a network. Its events arrive on the main loop, once
/// per tick, in the order the network sends them. Handlers that are operations of components
/// (method groups) are dropped once their component is destroyed; a disposed ad reports nothing more.
/// </summary>
public sealed class Ad
{
    private readonly AdNetworkBase _network;

    public IAdNetwork network => _network;
    public AdKind kind { get; }
    public string unitId { get; internal set; }
    public AdState state { get; internal set; } = AdState.Idle;
    public bool isLoaded => state == AdState.Loaded;
    public bool isDisposed => state == AdState.Disposed;

    /// <summary>The object the ad was registered with; once it is destroyed the ad reports nothing.</summary>
    public GameObject? owner { get; private set; }

    public AdRequest? lastRequest { get; private set; }
    public int loadCount { get; private set; }
    public int showCount { get; private set; }

    // simulation bookkeeping
    internal int timer;

    public event Action? Loaded;
    public event Action<string>? FailedToLoad;
    public event Action? Opened;
    public event Action? Impression;
    public event Action? Started;
    public event Action? Clicked;
    public event Action? Rewarded;
    public event Action? Closed;
    public event Action? ViewDestroyed;

    internal Ad(AdNetworkBase network, AdKind kind, string unitId)
    {
        _network = network;
        this.kind = kind;
        this.unitId = unitId ?? "";
    }

    public void RegisterWith(GameObject gameObject) => owner = gameObject;

    /// <summary>Asks the network for an ad; Loaded or FailedToLoad follows on a later tick.</summary>
    public void Load(AdRequest? request = null) => Load(request, unitId);

    /// <summary>Loads for the given unit (the shared rewarded-video object takes the unit at each load).</summary>
    public void Load(AdRequest? request, string forUnit)
    {
        if (state is AdState.Disposed or AdState.Showing) return;
        unitId = forUnit ?? "";
        lastRequest = request ?? AdRequest.NotChildDirected();
        loadCount++;
        _network.BeginLoad(this);
    }

    /// <summary>Shows a loaded ad full screen; false (and nothing happens) when none is loaded.</summary>
    public bool Show()
    {
        if (state != AdState.Loaded) return false;
        if (!_network.BeginShow(this)) return false;
        showCount++;
        return true;
    }

    /// <summary>Releases the ad; pending and later events are dropped, except the teardown of a view already closed.</summary>
    public void Dispose()
    {
        if (state == AdState.Disposed) return;
        if (teardown == 1) teardown = 0;
        _network.Forget(this);
        state = AdState.Disposed;
    }

    // 1: a close is queued; 2: the close was heard and the view's teardown is still to come, which
    // is reported even when a close handler disposed the ad (as a real SDK's activity goes on its own)
    internal int teardown;

    internal bool Hears(AdEvent e)
    {
        if (owner is not null && !owner) return false;
        if (state != AdState.Disposed) return true;
        return e == AdEvent.ViewDestroyed && teardown == 2;
    }

    internal void Raise(AdEvent e, string? error)
    {
        switch (e)
        {
            case AdEvent.Loaded: Fire(ref Loaded, e); break;
            case AdEvent.FailedToLoad: FireError(ref FailedToLoad, error ?? ""); break;
            case AdEvent.Opened: Fire(ref Opened, e); break;
            case AdEvent.Impression: Fire(ref Impression, e); break;
            case AdEvent.Started: Fire(ref Started, e); break;
            case AdEvent.Clicked: Fire(ref Clicked, e); break;
            case AdEvent.Rewarded: Fire(ref Rewarded, e); break;
            case AdEvent.Closed: if (teardown == 1) teardown = 2; Fire(ref Closed, e); break;
            case AdEvent.ViewDestroyed: teardown = 0; Fire(ref ViewDestroyed, e); break;
        }
    }

    // Handlers of destroyed components are dropped (the shared video outlives scenes).
    private void Fire(ref Action? handlers, AdEvent e)
    {
        var list = handlers;
        if (list == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(list))
        {
            if (h.Target is EngineObject eo && !eo) { handlers -= h; continue; }
            try { h(); }
            catch (Exception ex) { Log.Exception(ex, $"{e} handler of ad '{unitId}'"); }
        }
    }

    private void FireError(ref Action<string>? handlers, string error)
    {
        var list = handlers;
        if (list == null) return;
        foreach (var h in Delegate.EnumerateInvocationList(list))
        {
            if (h.Target is EngineObject eo && !eo) { handlers -= h; continue; }
            try { h(error); }
            catch (Exception ex) { Log.Exception(ex, $"FailedToLoad handler of ad '{unitId}'"); }
        }
    }

    public override string ToString() => $"{_network.name} {kind} '{unitId}' ({state})";
}
