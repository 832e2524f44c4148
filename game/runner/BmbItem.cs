using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// A bomb on the robot chase's track. When the runner comes within <see cref="rnz"/> the robot
/// fires its rocket at it; when the rocket arrives the bomb blows up in the runner's way.
/// </summary>
public sealed class BmbItem : Behaviour
{
    /// <summary>The runner's root; found as the root of the main camera when not authored.</summary>
    public GameObject? runner;
    /// <summary>1 once the bomb has been fired at or set off.</summary>
    public int ostate;
    /// <summary>Trigger distance in units (authored).</summary>
    public int rnz = 60;
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>0 the robot's shot, 1 the explosion, 2 (when there) the fuse as the rocket comes.</summary>
    public AudioClip[] ic = [];

    protected override void Start()
    {
        if (!runner && Camera.main != null) runner = Camera.main.transform.root.gameObject;
    }

    protected override void Update()
    {
        if (ostate != 0 || !runner) return;
        if ((int)Vector3.Distance(transform.position, runner!.transform.position) >= rnz) return;
        ostate = 1;
        var robo = runner.transform.Find("rbp/rbt/robo");
        var a = robo != null ? robo.gameObject.GetComponent<Animator>() : null;
        if (a != null) a.Play("shot");
        Invoke(nameof(Shot), 0.03f);
        Play(0);
        // seen as well as heard: the shot from the robot, the bomb it arms, until it goes off
        if (robo != null) WarningSignals.Raise(WarningSignals.RobotShot, transform, robo, WarningSeconds);
        WarningSignals.Raise(WarningSignals.BombFuse, transform, transform, WarningSeconds);
    }

    /// <summary>Longest a bomb's warnings stay up if its rocket never comes.</summary>
    public const float WarningSeconds = 3f;

    // delayed calls rather than routines: a bomb's steps allocate nothing
    private void Shot()
    {
        var roc = transform.Find("roc");
        if (roc != null) roc.gameObject.SetActive(true);
        Play(2);
    }

    /// <summary>The rocket has arrived.</summary>
    public void WorkAnim()
    {
        ostate = 1;
        WarningSignals.End(WarningSignals.RobotShot, transform);
        WarningSignals.End(WarningSignals.BombFuse, transform);
        var blast = transform.Find("blast");
        if (blast != null) blast.gameObject.SetActive(true);
        var a = GetComponent<Animator>();
        if (a != null) a.enabled = true;
        Play(1);
        Invoke(nameof(Gone), 6f);
    }

    private void Gone() => Destroy(gameObject);

    private void Play(int i)
    {
        // a bomb laid without a sound source goes off silently
        if (sfx && i < ic.Length && ic[i] != null) sfx!.PlayOneShot(ic[i]);
    }
}
