namespace DashTown.Game.Track;

/// <summary>
/// A lift pad: its arrows ("ars") show while the runner comes within 40 units and go for good
/// once it is 40 or more away again.
/// </summary>
public sealed class WorkZip : Behaviour
{
    public const int ShowDistance = 40;

    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    private Transform? ars;

    protected override void Awake() => ars = transform.Find("ars");

    protected override void OnEnable()
    {
        if (runner == null) runner = RunnerApproach.FindRunner();
    }

    protected override void Start() => runner = RunnerApproach.FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate == 2 || runner == null) return;
        int d = (int)Vector3.Distance(transform.position, runner.transform.position);
        if (ostate == 0 && d < ShowDistance)
        {
            if (ars != null) ars.gameObject.SetActive(true);
            ostate = 1;
        }
        else if (ostate == 1 && d >= ShowDistance)
        {
            if (ars != null) ars.gameObject.SetActive(false);
            ostate = 2;
        }
    }

}
