using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// A missile target point on the robot chase's track: when the runner comes within
/// <see cref="rnz"/> it asks the robot for a missile ("mssl" plays; its event fires at this point).
/// After the impact it clears itself away.
/// </summary>
public sealed class RoboAim : Behaviour
{
    /// <summary>The runner's root (found when not authored).</summary>
    public GameObject? runner;
    /// <summary>Trigger distance to the runner, in units.</summary>
    public int rnz = 50;
    /// <summary>1 once it has acted (it acts once).</summary>
    public int ostate;

    protected override void Start()
    {
        transform.ReserveChildren(transform.childCount + 1); // the missile flies in under this point
        if (!runner && Camera.main != null) runner = Camera.main.transform.root.gameObject;
    }

    protected override void Update()
    {
        if (ostate != 0 || !runner) return;
        if ((int)Vector3.Distance(transform.position, runner!.transform.position) >= rnz) return;
        ostate = 1;
        var robo = runner.transform.Find("rbp/rbt/robo");
        if (robo == null) return;
        var rm = robo.gameObject.GetComponent<RoboManager>();
        if (rm != null) rm.AimAt(gameObject);
        var a = robo.gameObject.GetComponent<Animator>();
        if (a != null) a.Play(a.currentStateName == "mssl" ? "smssl" : "mssl");
        // the robot's shot, shown from where the robot is until the missile strikes this point
        WarningSignals.Raise(WarningSignals.RobotShot, transform, robo, ShotSeconds);
    }

    /// <summary>Longest the shot's warning stays up if no missile comes.</summary>
    public const float ShotSeconds = 5f;

    /// <summary>The missile has struck: the point goes after the given time.</summary>
    public void EndAfter(float seconds) => Invoke(nameof(Gone), seconds);

    private void Gone() => Destroy(gameObject);
}
