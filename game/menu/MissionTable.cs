using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>The 40 missions in the order they are played, their goal sentences, and the fallback mission past the end.</summary>
public static class MissionTable
{
    public const int Count = 40;
    public const int Trophies = 10, FallbackTrophies = 15;
    public const int FallbackType = 1, FallbackTarget = 120;

    // index → (type, target); 30..39 repeat 20..29
    private static readonly int[] Types =
    [
        3, 1, 4, 2, 3, 4, 5, 1, 3, 2,
        3, 1, 4, 2, 3, 4, 5, 1, 3, 2,
        3, 1, 4, 2, 3, 4, 5, 1, 3, 2,
        3, 1, 4, 2, 3, 4, 5, 1, 3, 2,
    ];

    private static readonly int[] Targets =
    [
        50, 30, 1000, 45, 100, 1250, 10, 45, 150, 60,
        200, 60, 1500, 75, 220, 1650, 15, 80, 250, 90,
        275, 90, 1850, 100, 300, 2000, 20, 100, 325, 110,
        275, 90, 1850, 100, 300, 2000, 20, 100, 325, 110,
    ];

    /// <summary>The record of mission i: index, type, target, trophies, bonus gems; the fallback outside 0..39.</summary>
    public static int[] Record(int index)
    {
        if (index >= 0 && index < Count) return [index, Types[index], Targets[index], Trophies, 0];
        return [index, FallbackType, FallbackTarget, FallbackTrophies, 0];
    }

    /// <summary>The goal sentence of a mission type with its target.</summary>
    public static string GoalText(int type, int n) => type switch
    {
        GameTypes.DonutEscape => "Escape to big donut \nfor " + NumberText.Shown(n) + " seconds!",
        GameTypes.RobotEscape => "Escape to Robo \nfor " + NumberText.Shown(n) + " seconds!",
        GameTypes.GoldCoins => "Collect " + NumberText.Shown(n) + " golds!",
        GameTypes.Score => "Make " + NumberText.Shown(n) + " score!",
        GameTypes.SlideBarriers => "Slide under \nthe " + NumberText.Shown(n) + " barriers!",
        GameTypes.JumpBarriers => "Jump over \nthe " + NumberText.Shown(n) + " barriers!",
        GameTypes.ReachTarget => "Come to target \nbefore time out!",
        _ => "Finish on time!",
    };

    /// <summary>Font size of the goal sentence; 0 keeps the authored size.</summary>
    public static int GoalFontSize(int type) => type switch
    {
        GameTypes.GoldCoins or GameTypes.Score => 52,
        >= GameTypes.DonutEscape and <= GameTypes.ReachTarget => 46,
        _ => 0,
    };

    /// <summary>The types whose sentence takes two lines sit at (−60, −30).</summary>
    public static bool GoalMoved(int type) =>
        type is GameTypes.DonutEscape or GameTypes.RobotEscape or GameTypes.SlideBarriers or GameTypes.JumpBarriers or GameTypes.ReachTarget;
}
