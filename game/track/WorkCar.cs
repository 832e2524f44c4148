using DashTown.Game.State;

namespace DashTown.Game.Track;

/// <summary>
/// A parked car that comes alive when the runner is near: its animation starts and its child
/// "rdcr" shows. When the scene starts it looks sideways for the door beside it and arms it.
/// </summary>
public sealed class WorkCar : Behaviour
{
    public const int FireDistance = 40;
    public const float DoorRay = 10f;

    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    private Animator? anim;
    private Transform? rdcr;

    protected override void Awake()
    {
        anim = GetComponent<Animator>();
        rdcr = transform.Find("rdcr");
    }

    protected override void OnEnable()
    {
        if (runner == null) runner = RunnerApproach.FindRunner();
    }

    protected override void Start()
    {
        runner = RunnerApproach.FindRunner() ?? runner;
        if (rdcr == null) return;
        var dir = rdcr.TransformDirection(-transform.right);
        if (!Physics.Raycast(rdcr.position, dir, out var hit, DoorRay)) return;
        var door = hit.collider.gameObject;
        if (!door.CompareTag(Tags.Door)) return;
        var opener = door.GetComponent<OpenTheDoor>();
        if (opener != null) opener.enabled = true;
    }

    protected override void Update()
    {
        if (ostate != 0 || runner == null) return;
        if ((int)Vector3.Distance(transform.position, runner.transform.position) >= FireDistance) return;
        if (anim != null) anim.enabled = true;
        if (rdcr != null) rdcr.gameObject.SetActive(true);
        ostate = 1;
    }

}
