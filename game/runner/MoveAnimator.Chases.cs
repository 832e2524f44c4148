using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

// The two chase missions: the giant donut (set-up, its entrance, the switch back to the
// character's own animations) and the robot, with their start variants.
public sealed partial class MoveAnimator
{
    /// <summary>The character's own animation controller, kept while the donut running controller is in use.</summary>
    public AnimatorController? nrmlly;

    private void ChaseSetUp()
    {
        if (gameType == GameTypes.DonutEscape) DonutSetUp();
        else if (gameType == GameTypes.RobotEscape) RobotSetUp();
    }

    private void DonutSetUp()
    {
        // one donut at a time: a free run's donut zone may ask twice
        if (!folly)
        {
            folly = MakeChild("donut/folly", "folly", new Vector3(0, 0, -0.5f), Vector3.zero, true);
            MakeChild("donut/spry", "spry", Vector3.zero, new Vector3(270, 0, 0), false);
        }
        var dntrun = Resources.Load<AnimatorController>("donut/dntrun");
        if (runner && dntrun != null && runner!.runtimeAnimatorController != dntrun)
        {
            nrmlly = runner.runtimeAnimatorController;
            runner.runtimeAnimatorController = dntrun;
        }
        PlayFraming("conut");
    }

    private void RobotSetUp()
    {
        if (transform.Find("rbp") == null) MakeChild("robo/rbp", "rbp", new Vector3(-8, 6, 32), new Vector3(0, 180, 0), true);
        PlayFraming("robo");
    }

    private GameObject? MakeChild(string path, string name, Vector3 at, Vector3 euler, bool active)
    {
        var template = Resources.Load<GameObject>(path);
        if (template == null) return null;
        var o = Instantiate(template, transform);
        o.name = name;
        o.transform.localPosition = at;
        o.transform.localEulerAngles = euler;
        o.SetActive(active);
        return o;
    }

    /// <summary>A free run's start stage 2 begins with the donut.</summary>
    public void SetDntManuel()
    {
        DonutSetUp();
    }

    /// <summary>Animation event of the donut's arrival: it bursts in and the runner sprints off.</summary>
    public void DonutSoon()
    {
        var face = folly ? folly!.transform.Find("flwr/flwr")?.gameObject.GetComponent<Animator>() : null;
        if (face != null && face.currentStateName != "feak") face.Play("feak");
        var spry = transform.Find("spry");
        if (spry != null) spry.gameObject.SetActive(true);
        PlayCamMove("donut");
        currySpd = 1f;
        spdRa = 0.4f;
        PathSpeed(1f);
        CSceneManager.grvtyState = GravityStates.Ground;
    }

    /// <summary>The end of a free run's donut stretch: the donut drops back and the character runs as itself.</summary>
    public void CloseDntForFree()
    {
        if (folly)
        {
            // a rig it rode goes with it; the donut stays where it is let go
            var rig = folly!.transform.parent;
            folly.transform.SetParent(null, true);
            if (rig != null && rig != transform) Destroy(rig.gameObject);
        }
        StartCoroutine(DonutGone(folly));
    }

    private IEnumerator DonutGone(GameObject? donut)
    {
        yield return WaitForSeconds.Of(0.25f);
        // a crash, a pause or a win in the meantime owns the state: the switch back must not
        // set a stopped runner running again
        if (gameState == RunnerStates.Running)
        {
            gameState = RunnerStates.DonutSwitchBack;
            SetFreeAnimator();
            if (gameType != GameTypes.DonutEscape) PlayFraming("dntnot");
        }
        else if (runner && nrmlly != null)
        {
            runner!.runtimeAnimatorController = nrmlly;
            if (gameState == RunnerStates.Stopped) PlayModel("hit");
        }
        yield return WaitForSeconds.Of(0.1f);
        if (gameState == RunnerStates.DonutSwitchBack) gameState = RunnerStates.Running;
        yield return WaitForSeconds.Of(0.25f);
        if (donut) Destroy(donut!);
        if (folly == donut) folly = null;
    }

    public void SetFreeAnimator()
    {
        if (runner && nrmlly != null) runner!.runtimeAnimatorController = nrmlly;
        PlayModel("Run");
    }

    // ---- start variants of the chase missions

    /// <summary>Before the donut comic: the camera goes to the comic's mount.</summary>
    public void SetForInfoBar()
    {
        var mount = transform.Find("cmrmn");
        var camParent = cah ? cah!.transform.parent : null;
        if (mount == null || camParent == null) return;
        camParent.SetParent(mount, false);
        camParent.localPosition = Vector3.zero;
        mount.gameObject.SetActive(true);
    }

    /// <summary>The donut comic has gone: the camera comes back and the run starts.</summary>
    public void RunAfterBar()
    {
        var mount = transform.Find("cmrmn");
        var camParent = cah ? cah!.transform.parent : null;
        if (camParent != null && mount != null && camParent.parent == mount)
        {
            camParent.SetParent(transform, false);
            camParent.localPosition = Vector3.zero;
            camParent.localRotation = Quaternion.identity;
        }
        if (mount != null) Destroy(mount.gameObject);
        ReadyGo();
    }

    /// <summary>In a type-1 run play "conut" on the <c>cah</c> animator.</summary>
    public void SetProfCam()
    {
        if (gameType == GameTypes.DonutEscape) PlayFraming("conut");
    }

    /// <summary>The robot comic: the run goes on in slow motion while it is shown.</summary>
    public void SlowMotionRun() => EnterSlowMotion(1f);

    /// <summary>Slows the path to <paramref name="pathSpeed"/> and the body to a crawl, keeping its speed in <see cref="ros"/>.</summary>
    private void EnterSlowMotion(float pathSpeed)
    {
        gameState = RunnerStates.SlowMotion;
        currySpd = pathSpeed;
        PathSpeed(pathSpeed);
        ros = runner ? runner!.speed : 1f;
        if (runner) runner!.speed = 0.05f;
    }

    /// <summary>The robot comic has gone: back to full running from speed 4.</summary>
    public void AfterSlowMotion()
    {
        currySpd = 4f;
        if (runner) runner!.speed = ros;
        gameState = RunnerStates.Running;
    }

    // ---- relays of the donut's catch (events of its dash animation)

    /// <summary>The donut reaches a crashed runner: any lift it rode lets go, the landing watch stays as it is.</summary>
    public void CrashFirstOnDnt()
    {
        if (pog) pog!.SendMessage(GameMessages.CrashFirstOnDnt);
    }

    /// <summary>The donut rolls over what the runner crashed into: that obstacle alone is cleared.</summary>
    public void GoonDntFirst()
    {
        if (colly) colly!.SendMessage(GameMessages.GoonDntFirst);
    }
}
