namespace DashTown.Game.State;

/// <summary>
/// Each scene starts with time and sound running. The pause page stops time only when its opening
/// ends, so a home press in that last frame left for the menu with time stopped: a frozen menu,
/// and a run whose loading overlay never closed.
/// </summary>
public static class SceneClock
{
    public static void Run()
    {
        Time.timeScale = 1f;
        AudioListener.pause = false;
    }
}
