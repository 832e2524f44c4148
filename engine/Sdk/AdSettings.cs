namespace DashTown.Engine;

/// <summary>
/// The ad accounts' identifiers and the local simulation's timing. These are configuration: the
/// providers read their identifiers from here, never from literals of their own.
/// </summary>
public sealed class AdSettings
{
    // first network
    public string firstAppId = "dashtown-demo-app";
    public string firstInterstitialUnit = "dashtown-demo-interstitial";
    public string firstGoonVideoUnit = "dashtown-demo-rewarded-continue";
    public string firstProductVideoUnit = "dashtown-demo-rewarded-menu";

    // second network
    public string secondInterstitialPlacement = "DASHTOWN_DEMO_INTERSTITIAL";
    public string secondRewardedPlacement = "DASHTOWN_DEMO_REWARDED_MENU";
    public string secondGoonPlacement = "DASHTOWN_DEMO_REWARDED_CONTINUE";

    // simulation on this machine, in engine ticks (60 a second) so runs stay deterministic
    public int loadDelayTicks = 90;
    public int videoTicks = 5 * 60;
    /// <summary>Every load fails (to try the game without ads).</summary>
    public bool failLoads;
}
