using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// An animated obstacle that plays "move" once the runner is closer than <see cref="rnz"/>.
/// Scenery is reused, so on reactivation it puts its moving parts back and waits again.
/// </summary>
public sealed class ReworkItem : Behaviour
{
    public int rnz = 30;
    public GameObject? runner;
    public int ostate;

    private Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (runner == null) runner = FindRunner();
        if (ostate != 1) return;
        ostate = 0;
        if (anim != null) anim.enabled = false;
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).localPosition = Vector3.zero;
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
        ostate = 1;
    }

    /// <summary>The runner is the root of the main camera's object.</summary>
    private static GameObject? FindRunner()
    {
        var cam = Camera.main;
        return cam != null ? cam.transform.root.gameObject : null;
    }
}
