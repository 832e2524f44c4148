namespace DashTown.Game.Track;

/// <summary>
/// A prop that starts its movement once, when the runner comes closer than <see cref="rnz"/>
/// (whole units). Reused scenery re-arms itself when it is activated again.
/// </summary>
public abstract class RunnerApproach : Behaviour
{
    /// <summary>Trigger distance to the runner, in units.</summary>
    public int rnz = 30;
    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    protected Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (runner == null) runner = FindRunner();
        Rearm();
    }

    protected override void Start() => runner = FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        if ((int)Vector3.Distance(transform.position, runner.transform.position) >= rnz) return;
        Reached();
        ostate = 1;
    }

    /// <summary>Puts the prop back to waiting (on each activation).</summary>
    protected virtual void Rearm() { }

    /// <summary>The runner came within reach.</summary>
    protected abstract void Reached();

    /// <summary>The runner is the root of the main camera's object.</summary>
    public static GameObject? FindRunner()
    {
        var cam = Camera.main;
        return cam != null ? cam.transform.root.gameObject : null;
    }
}
