namespace DashTown.Engine.Sdk;

/// <summary>
/// An ad network simulated on this machine: a load completes after a fixed number of ticks, a shown
/// ad is handed to the host's presenter, and a rewarded video earns its reward only when it has been
/// on screen for its whole length. Not every load fills: the configured share of loads of each
/// kind does, spread evenly (no random draw, so a seed's run stays the same). Without a presenter
/// nothing can be shown.
/// </summary>
public sealed class SimulatedAdNetwork : AdNetworkBase
{
    private readonly AdSettings _settings;
    private readonly List<Ad> _loading = new(4);
    // fill carried from one load to the next, per kind (the phase: where it starts, in percent)
    private int _interstitialFill, _rewardedFill;

    public IAdPresenter? presenter { get; set; }

    public SimulatedAdNetwork(string name, AdSettings settings, IAdPresenter? presenter = null, int fillPhase = 50) : base(name)
    {
        _interstitialFill = _rewardedFill = System.Math.Clamp(fillPhase, 0, 99);
        _settings = settings;
        this.presenter = presenter;
    }

    protected override int VideoTicks => System.Math.Max(1, _settings.videoTicks);

    protected override void OnLoadRequested(Ad ad)
    {
        ad.timer = System.Math.Max(1, _settings.loadDelayTicks);
        if (!_loading.Contains(ad)) _loading.Add(ad);
    }

    protected override bool CanShow(Ad ad) => presenter != null;

    protected override void OnShown(AdView view) => presenter!.Present(view);

    private bool Fills(AdKind kind)
    {
        ref int carry = ref kind == AdKind.Interstitial ? ref _interstitialFill : ref _rewardedFill;
        carry += System.Math.Clamp(kind == AdKind.Interstitial ? _settings.interstitialFillPercent : _settings.rewardedFillPercent, 0, 100);
        if (carry < 100) return false;
        carry -= 100;
        return true;
    }

    protected override void Advance()
    {
        for (int i = _loading.Count - 1; i >= 0; i--)
        {
            var ad = _loading[i];
            if (ad.state != AdState.Loading) { _loading.RemoveAt(i); continue; }
            if (--ad.timer > 0) continue;
            _loading.RemoveAt(i);
            if (_settings.failLoads || !Fills(ad.kind)) FailLoadOf(ad, "no fill");
            else FinishLoad(ad);
        }
        var open = OpenViews;
        for (int i = 0; i < open.Count; i++)
        {
            var v = open[i];
            if (v.kind != AdKind.RewardedVideo || v.watchedToEnd) continue;
            v.watchedTicks++;
            if (v.watchedTicks >= v.lengthTicks) FinishVideo(v);
        }
    }
}
