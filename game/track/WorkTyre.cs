namespace DashTown.Game.Track;

/// <summary>A tyre prop: once the runner is 23 units away or closer, its tyre shows and starts moving.</summary>
public sealed class WorkTyre : Behaviour
{
    public const int FireDistance = 23;

    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    private Animator? anim;
    private Transform? tyre;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        tyre = transform.Find("tyre");
    }

    protected override void OnEnable()
    {
        if (runner == null) runner = RunnerApproach.FindRunner();
    }

    /// <summary>
    /// Without a main camera the lookup gives null and the earlier runner stays.
    /// </summary>
    protected override void Start() => runner = RunnerApproach.FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        // The cast drops the fraction: 23.9 becomes 23 and fires, 24.0 still waits.
        if ((int)Vector3.Distance(transform.position, runner.transform.position) > FireDistance) return;
        if (anim != null) anim.enabled = true;
        if (tyre != null) tyre.gameObject.SetActive(true);
        ostate = 1;
    }

}
