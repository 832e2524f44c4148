namespace DashTown.Content;

/// <summary>The environment, its sectors and the block holder in the game scene.</summary>
public static class TrackContent
{
    public static void RegisterResources() { }

    public static void Build(GameSceneParts parts) { }
}
