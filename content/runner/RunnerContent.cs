namespace DashTown.Content;

/// <summary>The runner, its rigs and camera in the game scene.</summary>
public static class RunnerContent
{
    public static void RegisterResources() { }

    public static void Build(GameSceneParts parts) { }
}
