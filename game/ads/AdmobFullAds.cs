using System.Collections;

namespace DashTown.Game.Ads;

/// <summary>The first network's interstitial: loaded once a scene, 2 s in; shown on the first <c>CdShowAd</c>.</summary>
public sealed class AdmobFullAds : Behaviour
{
    /// <summary>The interstitial ad of the network.</summary>
    public Ad? interstitial;

    protected override void Start() => StartCoroutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return WaitForSeconds.Of(2f);
        RequestInterstitial();
    }

    private void RequestInterstitial()
    {
        string unit = Sdk.settings.firstInterstitialUnit;
        if (unit.Length == 0) return;
        interstitial = Sdk.firstNetwork.CreateInterstitial(unit);
        interstitial.Load(AdRequest.NotChildDirected());
    }

    /// <summary>Shows the loaded interstitial; none when the load failed (it is never reloaded).</summary>
    public void CdShowAd()
    {
        // never reloaded: at most one per scene, none if the load failed
        if (interstitial != null && interstitial.isLoaded) interstitial.Show();
    }

    protected override void OnDestroy()
    {
        interstitial?.Dispose();
        interstitial = null;
    }
}
