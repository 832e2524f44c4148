using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The main page's DAILY RUN button: a free run on the day's track, under the best of the day
/// ("TODAY 120 m", or "NEW TODAY" before the day's first run). The text changes only with its number.
/// </summary>
public sealed class DailyButton : Behaviour
{
    /// <summary>The menu controller's object: told PlayFreeMode.</summary>
    public GameObject? head;
    /// <summary>The line under the caption with the day's best.</summary>
    public Text? best;

    private int _shown = -1;

    protected override void OnEnable()
    {
        int b = DailyBest.Read(DailyRun.Today());
        if (b == _shown || best == null) return;
        _shown = b;
        best.text = b > 0 ? "TODAY " + NumberText.Shown(b) + " m" : "NEW TODAY";
    }

    /// <summary>Pressed: the runs from here are the day's until the menu opens again.</summary>
    public void Clicked()
    {
        DailyRun.chosen = true;
        head?.SendMessage(nameof(CanvasManager.PlayFreeMode));
    }
}
