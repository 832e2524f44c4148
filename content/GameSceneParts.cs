namespace DashTown.Content;

/// <summary>
/// What each builder of the game scene made, so the others can link to it (the runner needs the
/// block holder, the track needs the runner, the canvas needs both). Links run after every builder.
/// </summary>
public sealed class GameSceneParts
{
    public GameObject sceneManager = null!;
    public GameObject? runner;
    public GameObject? canvas;
    public GameObject? blockHolder;
    public GameObject? environment;
    /// <summary>The roof terrace's own path (its points are its children "0", "1", ...).</summary>
    public GameObject? terracePath;
    public readonly List<Action> links = new();
}
