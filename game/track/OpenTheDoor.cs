using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// A car door that swings open ("move") once the runner is closer than <see cref="rnz"/>. It is
/// authored disabled; the car beside it arms it. Reactivated after opening, it closes and waits again.
/// </summary>
public sealed class OpenTheDoor : Behaviour
{
    public int rnz = 30;
    public GameObject? runner;
    public int ostate;

    private Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (runner == null) runner = FindRunner();
        if (ostate == 1)
        {
            if (anim != null) anim.enabled = false;
            ostate = 0;
        }
    }

    protected override void Start() => runner = FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        if ((int)Vector3.Distance(transform.position, runner.transform.position) >= rnz) return;
        if (anim != null)
        {
            anim.enabled = true;
            anim.Play("move");
        }
        enabled = false;
        ostate = 1;
    }

    /// <summary>The runner is the root of the main camera's object.</summary>
    private static GameObject? FindRunner()
    {
        var cam = Camera.main;
        return cam != null ? cam.transform.root.gameObject : null;
    }
}
