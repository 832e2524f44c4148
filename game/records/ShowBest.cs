namespace DashTown.Game.Records;

/// <summary>The best free run on the main menu ("BEST 123 m"), hidden until there is one.</summary>
public sealed class ShowBest : Behaviour
{
    /// <summary>The text that says it.</summary>
    public Text? txt;
    /// <summary>What is hidden while there is no best.</summary>
    public GameObject? look;

    private int _shown = -1;

    protected override void OnEnable()
    {
        int best = BestRun.Read();
        if (look != null) look.SetActive(best > 0);
        if (best == _shown || txt == null) return;
        _shown = best;
        txt.text = "BEST " + best.ToString(System.Globalization.CultureInfo.InvariantCulture) + " m";
    }
}
