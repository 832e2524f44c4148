namespace DashTown.Game.State;

/// <summary>Values of <see cref="CSceneManager.sceneState"/>: the run as the rest of the scene sees it.</summary>
public static class SceneStates
{
    /// <summary>The runner runs under the player's control.</summary>
    public const int Running = 0;
    /// <summary>Not under control: crashed, won, or in a scripted terrace move; pausing is refused.</summary>
    public const int Stopped = 2;
    /// <summary>Paused.</summary>
    public const int Paused = 8;
}
