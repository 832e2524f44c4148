namespace DashTown.Engine.Sdk;

/// <summary>
/// The ad accounts' identifiers and the local simulation's timing. The identifiers come from the
/// configuration file shipped with the game (<see cref="AdConfigFile"/>); empty ones mean that
/// slot has no ads. Providers read them from here, never from literals of their own.
/// </summary>
public sealed class AdSettings
{
    // first network
    public string firstAppId = "";
    public string firstInterstitialUnit = "";
    public string firstGoonVideoUnit = "";
    public string firstProductVideoUnit = "";

    // second network
    public string secondInterstitialPlacement = "";
    public string secondRewardedPlacement = "";
    public string secondGoonPlacement = "";

    // simulation on this machine, in engine ticks (60 a second) so runs stay deterministic
    public int loadDelayTicks = 90;
    public int videoTicks = 5 * 60;
    /// <summary>Share of loads that fill, per kind (a real network does not always have an ad).</summary>
    public int interstitialFillPercent = 100;
    public int rewardedFillPercent = 100;
    /// <summary>Every load fails (to try the game without ads).</summary>
    public bool failLoads;

    /// <summary>Whether any slot has an identifier at all.</summary>
    public bool hasAnyAds =>
        firstInterstitialUnit.Length + firstGoonVideoUnit.Length + firstProductVideoUnit.Length
        + secondInterstitialPlacement.Length + secondRewardedPlacement.Length + secondGoonPlacement.Length > 0;

    public AdSettings Copy() => (AdSettings)MemberwiseClone();
}
