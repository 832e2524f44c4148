using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>A missile from the robot: flies to its target point (its parent) and sets it off.</summary>
public sealed class BmbAttack : Behaviour
{
    /// <summary>The target point (its parent).</summary>
    public GameObject? bp;
    /// <summary>1 once the missile has arrived.</summary>
    public int itype;
    /// <summary>Where a missile that has struck waits for its next shot (set by the robot when it fires).</summary>
    internal Transform? home;

    private const float Speed = 20f;

    protected override void Start()
    {
        var p = transform.parent;
        bp = p != null ? p.gameObject : null;
    }

    /// <summary>A missile is reused for the next target point: it flies again from there.</summary>
    protected override void OnEnable()
    {
        var p = transform.parent;
        bp = p != null ? p.gameObject : null;
        itype = 0;
    }

    protected override void Update()
    {
        if (itype != 0) return;
        if (!bp)
        {
            // the target point went (cleared, or its sector recycled): the missile ends quietly
            Destroy(gameObject);
            return;
        }
        var to = bp!.transform.position;
        var next = Vector3.MoveTowards(transform.position, to, Speed * Time.deltaTime);
        transform.position = next;
        if (next != to) return;
        itype = 1;
        Impact();
    }

    private void Impact()
    {
        WarningSignals.End(WarningSignals.RobotShot, bp!.transform);
        var a = bp!.GetComponent<Animator>();
        if (a != null) a.enabled = true;
        var liq = bp.transform.Find("liq");
        if (liq != null) liq.gameObject.SetActive(true);
        Invoke(nameof(Struck), 0.01f); // a delayed call: allocates nothing
    }

    private void Struck()
    {
        var target = bp;
        gameObject.SetActive(false);
        // back beside the robot's template, out from under the point (which goes 4 s later): the robot fires it again
        if (home) transform.SetParent(home, true);
        // a deactivated missile's routines stop; the target point ends by itself
        if (target) target!.SendMessage(nameof(RoboAim.EndAfter), 4f);
    }
}
