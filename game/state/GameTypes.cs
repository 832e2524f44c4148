namespace DashTown.Game.State;

/// <summary>Kinds of run held in <see cref="CSceneManager.gameType"/>: 0 a free run, 1 to 7 a mission type.</summary>
public static class GameTypes
{
    /// <summary>No goal; the run ends with a crash that is not continued.</summary>
    public const int FreeRun = 0;
    /// <summary>Escape the big donut for N seconds.</summary>
    public const int DonutEscape = 1;
    /// <summary>Escape the robot for N seconds.</summary>
    public const int RobotEscape = 2;
    /// <summary>Collect N gold coins.</summary>
    public const int GoldCoins = 3;
    /// <summary>Make a score of N.</summary>
    public const int Score = 4;
    /// <summary>Slide under N barriers.</summary>
    public const int SlideBarriers = 5;
    /// <summary>Jump over N barriers.</summary>
    public const int JumpBarriers = 6;
    /// <summary>Reach the target before the time runs out.</summary>
    public const int ReachTarget = 7;
}
