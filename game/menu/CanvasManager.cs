using DashTown.Engine;

namespace DashTown.Game;

/// <summary>The menu's page controller. For now: the first-launch defaults, written when the menu is created.</summary>
public sealed class CanvasManager : Behaviour
{
    /// <summary>Video result code shared with the rewarded-video flows.</summary>
    public static int videoState;

    public static void ResetStatics() => videoState = 0;

    protected override void Awake() => DefData();

    public void DefData()
    {
        if (Prefs.GetInt("defdata") != 0) return;
        Prefs.SetInt("metrphy", 0);
        Prefs.SetInt("tronnw", 0);
        Prefs.SetInt("gem", 0);
        Prefs.SetInt("gold", 0);
        Prefs.SetString("tkngfts", DigitListReader.FirstGifts);
        Prefs.SetString("chrspn", DigitListReader.FirstChars);
        Prefs.SetInt("defdata", 1);
    }
}
