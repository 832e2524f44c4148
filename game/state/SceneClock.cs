namespace DashTown.Game.State;

/// <summary>
/// Each scene starts with time and sound running. The pause page stops time only when its opening
/// ends, so a home press in that last frame left for the menu with time stopped: a frozen menu,
/// and a run whose loading overlay never closed.
/// </summary>
public static class SceneClock
{
    public static void Run() => Run(1f);

    /// <summary>Time and sound running, time at the given scale (a run goes at the player's game speed).</summary>
    public static void Run(float timeScale)
    {
        Time.timeScale = timeScale;
        AudioListener.pause = false;
    }
}
