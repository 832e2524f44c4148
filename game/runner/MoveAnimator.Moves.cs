using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

// Jumps and slides, the vertical motion's reports, the animation events of the moves and the
// barrier counts of the barrier missions.
public sealed partial class MoveAnimator
{
    private void JumpRequest()
    {
        if (CSceneManager.grvtyState == GravityStates.Falling || !pog) return;
        jumps++;
        pog!.SendMessage(pcatype == CameraCodes.Vehicle ? nameof(GravityContoller.CheckLast) : GameMessages.CheckGround);
    }

    /// <summary>No special move ahead: the plain jump.</summary>
    public void NoLigh() => PlainJump();

    public void UpAnimate() => PlainJump();

    private void PlainJump()
    {
        if (head && head!.currentStateName != "jump")
        {
            head.Play("jump");
            string now = runner ? runner!.currentStateName : "";
            switch (jid)
            {
                case 0:
                    PlayModel(now == "jump" ? "jumpo" : "jump");
                    jid = 2;
                    break;
                case 2:
                    PlayModel("hijmp");
                    jid = 1;
                    break;
                default:
                    PlayModel(now == "jumpo" ? "jump" : "jumpo");
                    jid = 0;
                    break;
            }
        }
        PlaySound(0);
    }

    public void DownAnimate()
    {
        if (CSceneManager.grvtyState == GravityStates.Falling) return;
        slides++;
        string now = head ? head!.currentStateName : "";
        if (did == 1)
        {
            if (now == "down") PlayBoth("dwn", "dwn");
            else PlayBoth("down", "downo");
            did = 0;
        }
        else
        {
            if (now == "dwn") PlayBoth("down", "downo");
            else PlayBoth("dwn", "dwn");
            did = 1;
        }
        PlaySound(1);
        if (gameType == GameTypes.SlideBarriers) _slideAim = BarrierAhead() ?? _slideAim;
    }

    /// <summary>The high tumble jump off a ramp: the head plays "bijmp", the model the high jump, with the jump sound.</summary>
    public void TumbleAnimate()
    {
        PlayHead("bijmp");
        PlayModel("hijmp");
        PlaySound(0);
    }

    /// <summary>No join ahead: unless the runner is falling, the vertical motion looks at the ground again (<c>CheckGround</c>).</summary>
    public void NoJower()
    {
        if (CSceneManager.grvtyState != GravityStates.Falling && pog) pog!.SendMessage(GameMessages.CheckGround);
    }

    // reports of the vertical motion
    /// <summary>A light jump began: model "ligh", the camera steps up.</summary>
    public void LighJump()
    {
        PlayModel("ligh");
        CameraStep(CameraSteps.LevelUp);
    }

    /// <summary>A light drop began: free head, model "ldp", the camera steps down.</summary>
    public void LighDown()
    {
        PlayHead("free");
        PlayModel("ldp");
        CameraStep(CameraSteps.LevelDown);
    }

    /// <summary>A high drop began: free head, model "lown", the camera steps down.</summary>
    public void HighDowning()
    {
        PlayHead("free");
        PlayModel("lown");
        CameraStep(CameraSteps.LevelDown);
    }

    /// <summary>A high join began: free head, the high jump or "lown" by the body's height, the camera's high-join step.</summary>
    public void HighJoning()
    {
        PlayHead("free");
        var center = transform.Find("center");
        PlayModel(center != null && center.localPosition.y > 5f ? "hijmp" : "lown");
        CameraStep(CameraSteps.HighJoin);
    }

    /// <summary>A low join began: free head, model "lown", the camera's low-join step.</summary>
    public void LighJown()
    {
        PlayHead("free");
        PlayModel("lown");
        CameraStep(CameraSteps.LowJoin);
    }

    /// <summary>A lift carries the runner: it runs again (not after a crash) and the model plays "au".</summary>
    public void HighJumping()
    {
        // a lift that was already under way when the runner crashed does not hand back the controls
        if (CSceneManager.sceneState == SceneStates.Stopped && gameState == RunnerStates.Stopped) return;
        gameState = RunnerStates.Running;
        PlayModel("au");
    }

    // animation events
    /// <summary>The controller's own jump starts: the vertical action is that jump.</summary>
    public void BeginJump() => CSceneManager.grvtyState = GravityStates.OwnJump;
    /// <summary>The controller's own jump ends: back on the ground.</summary>
    public void EndJump() => CSceneManager.grvtyState = GravityStates.Ground;
    /// <summary>A slide starts: the runner is on the ground for the rest of the scene.</summary>
    public void BeginDwn() => CSceneManager.grvtyState = GravityStates.Ground;
    public void BeginLive() => CSceneManager.grvtyState = GravityStates.Falling;
    public void EndLive() => CSceneManager.grvtyState = GravityStates.Ground;

    public void PositionOfChar()
    {
        var chr = man ? man!.transform.Find("chr") : null;
        if (chr != null) chr.localPosition = new Vector3(0, 1, 0);
    }

    public void SetStartSpd()
    {
        spdRa = 0.2f;
        limitSpd = 11f;
    }

    public void SetCurrySpd(int n)
    {
        if (n == 1) { spdRa = 0.2f; limitSpd = 14f; }
        else if (n == 2) { spdRa = 0.2f; limitSpd = 16f; }
    }

    public void ControllersDisable() => gameState = RunnerStates.Stopped;
    public void ControllersEnable() => gameState = RunnerStates.Running;

    /// <summary>
    /// Barrier count of a slide mission, at the end of a slide: the barrier the slide was aimed at
    /// counts once it lies behind the runner, and only once. A slide that ends short of it (and
    /// crashes into it) counts nothing; a second slide before the same barrier does not count it twice.
    /// </summary>
    public void EndDown()
    {
        if (gameType != GameTypes.SlideBarriers) return;
        var b = _slideAim;
        _slideAim = null;
        if (!b || b == _lastCounted) return;
        float ahead = Vector3.Dot(b!.transform.position - transform.position, transform.forward);
        if (ahead > 0) return;
        _lastCounted = b;
        Count();
    }

    private GameObject? _slideAim, _lastCounted;

    /// <summary>The barrier ahead with its "d" mark, within the counting ray.</summary>
    private GameObject? BarrierAhead()
    {
        Vector3 from = transform.position + new Vector3(0, TrackRules.BarrierRayUp, 0);
        if (!Physics.Raycast(from, transform.forward, out var hit, TrackRules.BarrierRayLength, RunnerRays.Mask)) return null;
        return hit.collider.transform.Find("d") != null ? hit.collider.gameObject : null;
    }

    /// <summary>Barrier count of a jump mission, during a jump.</summary>
    public void CheckToUp()
    {
        if (gameType == GameTypes.JumpBarriers) CountBarrier();
    }

    private void CountBarrier()
    {
        if (BarrierAhead() != null) Count();
    }

    private void Count()
    {
        dobcnt++;
        if (goal) goal!.SendMessage(nameof(GoalMan.SetUpObjs), dobcnt);
        if (dobcnt == Field(2)) MissionCompleted();
    }
}
