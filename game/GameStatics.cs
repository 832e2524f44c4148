using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game;

/// <summary>Every static field of the game back to a fresh program start (the test harness calls it).</summary>
public static class GameStatics
{
    private static readonly List<Action> Resets = new();

    static GameStatics()
    {
        Resets.Add(CSceneManager.ResetStatics);
        Resets.Add(CanvasManager.ResetStatics);
        Resets.Add(GameCnvsManager.ResetStatics);
        Resets.Add(DigitListReader.ResetStatics);
        Resets.Add(GravityContoller.ResetStatics);
        Resets.Add(PlayerOptions.ResetStatics);
        Resets.Add(UiScaleOption.ResetStatics);
        Resets.Add(DailyRun.ResetStatics);
        Resets.Add(WarningSignals.ResetStatics);
        Resets.Add(KeyBindings.ResetStatics);
    }

    /// <summary>Subsystems with statics add their reset here (from a static constructor or module init).</summary>
    public static void Add(Action reset)
    {
        if (!Resets.Contains(reset)) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        foreach (var r in Resets) r();
    }
}
