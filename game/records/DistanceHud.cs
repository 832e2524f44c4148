using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The free run's distance on the game screen: the metres run and the best to beat. Missions keep
/// their screen as it was, so it hides itself there. A text changes only when its number does.
/// </summary>
public sealed class DistanceHud : Behaviour
{
    /// <summary>The metres run.</summary>
    public Text? metres;
    /// <summary>The stored best, shown from the start of the run.</summary>
    public Text? best;
    /// <summary>The line of the best, hidden while there is none.</summary>
    public GameObject? bestLine;
    /// <summary>The "NEW BEST!" flash, shown when the runner passes the best.</summary>
    public GameObject? cheer;

    private int _shown = -1;

    /// <summary>True once this run has passed the stored best.</summary>
    public bool passed { get; private set; }

    protected override void Start()
    {
        if (CSceneManager.gameType != GameTypes.FreeRun)
        {
            gameObject.SetActive(false);
            return;
        }
        int b = BestRun.Read();
        if (best != null) best.text = NumberText.Of(b);
        if (bestLine != null) bestLine.SetActive(b > 0);
        if (cheer != null) cheer.SetActive(false);
        Show();
    }

    protected override void Update() => Show();

    private void Show()
    {
        int m = RunTally.Metres;
        if (m == _shown) return;
        _shown = m;
        if (metres != null) metres.text = NumberText.Of(m);
    }

    /// <summary>The runner has just gone past the best: the flash plays, and the best follows the run from now.</summary>
    public void BestPassed()
    {
        if (passed) return;
        passed = true;
        if (cheer == null) return;
        cheer.SetActive(true);
        cheer.GetComponent<Animator>()?.Play("cheer");
    }
}
