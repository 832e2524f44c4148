using System.Collections;

namespace DashTown.Game.Ads;

/// <summary>The second network's interstitial: loaded once a scene, 2 s in; shown on the first <c>CdShowAd</c> after it loaded.</summary>
public sealed class FBIntersitialAd : Behaviour
{
    /// <summary>The interstitial of this network, made when the scene starts.</summary>
    public Ad? interstitialAd;
    /// <summary>1 once the ad was closed.</summary>
    public bool isLoaded, didClose;

    protected override void Start() => StartCoroutine(LoadLater());

    private IEnumerator LoadLater()
    {
        yield return WaitForSeconds.Of(1f);
        if (!Sdk.secondNetwork.isInitialized) Sdk.secondNetwork.Initialize("");
        yield return WaitForSeconds.Of(1f);
        LoadInterstitial();
    }

    public void LoadInterstitial()
    {
        string placement = Sdk.settings.secondInterstitialPlacement;
        // With no placement set, interstitialAd stays null and CdShowAd does nothing.
        if (placement.Length == 0) return;
        interstitialAd = Sdk.secondNetwork.CreateInterstitial(placement);
        interstitialAd.RegisterWith(gameObject);
        interstitialAd.Loaded += InterstitialAdDidLoad;
        interstitialAd.Closed += InterstitialAdDidClose;
        interstitialAd.Load();
    }

    private void InterstitialAdDidLoad()
    {
        isLoaded = true;
        didClose = false;
    }

    private void InterstitialAdDidClose()
    {
        didClose = true;
        interstitialAd?.Dispose();
    }

    /// <summary>Shows the loaded interstitial, once.</summary>
    public void CdShowAd()
    {
        if (!isLoaded || interstitialAd == null) return;
        isLoaded = false;
        interstitialAd.Show();
    }

    protected override void OnDestroy()
    {
        interstitialAd?.Dispose();
        interstitialAd = null;
    }
}
