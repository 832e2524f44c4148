namespace DashTown.Game.Runner;

/// <summary>Values of <see cref="MoveAnimator.gameState"/>; per-frame control and speed-up run only in <see cref="Running"/>.</summary>
public static class RunnerStates
{
    /// <summary>Slow-motion phase of a robot run.</summary>
    public const int SlowMotion = 0;
    /// <summary>Running under control.</summary>
    public const int Running = 1;
    /// <summary>Stopped: crash, mission won, terrace jump under way, controls disabled.</summary>
    public const int Stopped = 2;
    /// <summary>Slowing down for a terrace transfer.</summary>
    public const int TerraceSlowing = 5;
    /// <summary>Paused.</summary>
    public const int Paused = 8;
    /// <summary>Switching back from the donut animations.</summary>
    public const int DonutSwitchBack = 80;
}
