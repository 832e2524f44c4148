using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// An obstacle whose animation starts once the runner is closer than <see cref="rnz"/>, with a
/// sound when it has one. Fires once.
/// </summary>
public sealed class StartMoveItem : Behaviour
{
    public int rnz = 30;
    public AudioSource? sfx;
    public AudioClip? ic;
    public GameObject? runner;
    public int ostate;

    private Animator? anim;

    protected override void Awake() => anim = GetComponent<Animator>();

    protected override void OnEnable()
    {
        if (runner == null) runner = FindRunner();
    }

    protected override void Start() => runner = FindRunner() ?? runner;

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        if ((int)Vector3.Distance(transform.position, runner.transform.position) >= rnz) return;
        if (anim != null) anim.enabled = true;
        enabled = false;
        if (sfx != null) sfx.PlayOneShot(ic);
        ostate = 1;
    }

    /// <summary>The runner is the root of the main camera's object.</summary>
    private static GameObject? FindRunner()
    {
        var cam = Camera.main;
        return cam != null ? cam.transform.root.gameObject : null;
    }
}
