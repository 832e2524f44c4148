using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// Shows the widgets of the run's kind on the game canvas once the game state is set: the goal
/// counter for gold, score and barrier missions (with its target), the timer bar for the timed
/// missions, and what the run asks on the loading screen.
/// </summary>
public sealed class RunGoalWidgets : Behaviour
{
    /// <summary>The goal counter, shown for gold, score and barrier missions.</summary>
    public GameObject? goalPanel;
    /// <summary>The goal counter's caption: what is counted.</summary>
    public Text? what;
    /// <summary>The goal counter's target text.</summary>
    public Text? limit;
    /// <summary>The mission timer bar, shown for the timed missions.</summary>
    public GameObject? timerBar;
    /// <summary>The loading screen's line saying what the run asks.</summary>
    public Text? tip;

    protected override void Awake()
    {
        int type = CSceneManager.gameType;
        int target = Math.Max(0, CSceneManager.property.Length > 2 ? CSceneManager.property[2] : 0);
        if (goalPanel != null) goalPanel.SetActive(type is >= 3 and <= 6);
        if (what != null) what.text = type switch { 3 => "GOLD", 4 => "SCORE", 5 => "SLIDE UNDER", _ => "JUMP OVER" };
        if (limit != null) limit.text = "/ " + NumberText.Shown(target);
        if (timerBar != null) timerBar.SetActive(type is 1 or 2 or 7 && target >= 1);
        if (tip != null) tip.text = Tip(type, target);
    }

    /// <summary>What a run of this kind asks, in a line.</summary>
    public static string Tip(int gameType, int target)
    {
        string v = NumberText.Shown(target);
        return gameType switch
        {
            1 => "Escape the giant donut for " + v + " seconds!",
            2 => "Escape the robot for " + v + " seconds!",
            3 => "Collect " + v + " gold coins!",
            4 => "Make a score of " + v + "!",
            5 => "Slide under " + v + " barriers!",
            6 => "Jump over " + v + " barriers!",
            7 => "Keep running for " + v + " seconds!",
            _ => "Run as far as you can!",
        };
    }
}
