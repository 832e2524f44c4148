namespace DashTown.Engine.Core;

public static class SceneManager
{
    /// <summary>Replaces the whole scene at the end of the frame; static fields survive.</summary>
    public static void LoadScene(int index) => World.Current.RequestScene(index);

    public static int activeSceneIndex => World.Current.currentScene;
}
