using System.Collections;
using DashTown.Game.PlayUi;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

// The run's flow: start, pause, crash, continue and win.
public sealed partial class MoveAnimator
{
    /// <summary>The run starts: the model runs and the runner sets off along its path from its first point.</summary>
    public void ReadyGo()
    {
        PlayModel("Run");
        // The path may have been taken before the track put it in place (a run that starts on
        // the terrace): a runner that has not moved yet starts from the path's first point.
        PathFromFirstPoint();
        PathStart();
        gameState = RunnerStates.Running;
    }

    /// <summary>What a pause found, so the resume can put it back.</summary>
    private int _pausedState = RunnerStates.Running;
    private float _pausedPathSpeed, _pausedCurrySpd;
    private bool _pausedAtPrompt;

    /// <summary>The run is paused: the runner and its model stop, their speeds kept for the resume.</summary>
    public void ScenePaused()
    {
        // paused again before the resume ran: what the first pause found stands
        if (gameState == RunnerStates.Paused) return;
        _pausedState = gameState;
        _pausedPathSpeed = pathSpeed;
        _pausedCurrySpd = currySpd;
        _pausedAtPrompt = AtTutorialPrompt;
        gameState = RunnerStates.Paused;
        if (runner)
        {
            cas = runner!.speed;
            runner.speed = 0;
        }
        PathSpeed(0);
        CSceneManager.sceneState = SceneStates.Paused;
    }

    /// <summary>
    /// The pause has ended: a plain run runs on from speed 4; a run halted or slowing at a tutorial
    /// prompt, or in a slow motion, is put back exactly as the pause found it.
    /// </summary>
    public void ResumedGame()
    {
        if (gameState != RunnerStates.Paused) return;
        if (runner) runner!.speed = cas;
        if (_pausedState == RunnerStates.Running && !_pausedAtPrompt)
        {
            currySpd = 4f;
            PathSpeed(4f);
        }
        else
        {
            currySpd = _pausedCurrySpd;
            PathSpeed(_pausedPathSpeed);
        }
        gameState = _pausedState;
        CSceneManager.sceneState = SceneStates.Running;
    }

    /// <summary>The runner hit an obstacle (argument: its tag).</summary>
    public void CrashedToBlock(string tag)
    {
        if (gameState != RunnerStates.Running) return;
        crashes++;
        if (tag == Tags.Vehicle) ResetCamAnim();
        var grand = man ? man!.transform.parent?.parent : null;
        if ((grand == null || grand.gameObject.name != "Runner") && pog) pog!.SendMessage(nameof(GravityContoller.CrashedRunner));
        // a lift pad's wait or a rig's camera still on its way must not carry or re-arm a crashed runner
        else if (pog) pog!.SendMessage(nameof(GravityContoller.StopMoves));
        StopTutorialSlowDown();
        _crashed = true;
        gameState = RunnerStates.Stopped;
        CSceneManager.sceneState = SceneStates.Stopped;
        CSceneManager.grvtyState = GravityStates.OwnJump;
        if (pcatype < CameraCodes.Vehicle && man && man!.transform.localPosition.y > 0.5f)
        {
            var p = man.transform.parent;
            if (p != null) p.localPosition += new Vector3(0, 1, 0);
        }
        PlayHead("crash");
        PlayCamMove("crsh");
        PathSpeed(0);
        if (gameType == GameTypes.RobotEscape) PlayFraming("not");
        else if (gameType == GameTypes.DonutEscape && folly)
        {
            var fa = folly!.GetComponent<Animator>();
            if (fa != null) { fa.enabled = true; fa.Play("dash"); }
            var ff = folly.transform.Find("flwr/flwr")?.gameObject.GetComponent<Animator>();
            if (ff != null && ff.currentStateName != "feak") ff.Play("feak");
        }
        cas = runner ? runner!.speed : 1f;
        StartCoroutine(CrashSlowDown());
    }

    private IEnumerator CrashSlowDown()
    {
        PlayModel("hit");
        var tick = WaitForSeconds.Of(0.01f); // one wait for every step of the loop
        while (runner && runner!.speed > 0.045f)
        {
            yield return tick;
            if (runner) runner!.speed -= 0.015f;
        }
        if (Cnvs2D) Cnvs2D!.SendMessage(nameof(GameCnvsManager.CnvsBling), 1);
    }

    /// <summary>A continue: crash contacts count again, the vertical motion resets, and the runner runs on from speed 4.</summary>
    public void GoonRunner()
    {
        _crashed = false;
        continues++;
        if (colly) colly!.SendMessage(nameof(ColliderConroller.GoonContinue));
        if (pog) pog!.SendMessage(nameof(GravityContoller.CrashedRunner));
        currySpd = 4f;
        PlayModel("Run");
        if (runner) runner!.speed = cas;
        ResetLocal("center");
        ResetLocal("camhead");
        PlayHead("free");
        PlayCamMove("crshlv");
        ResetCamAnim();
        gameState = RunnerStates.Running;
        pcatype = CameraCodes.Normal;
        CSceneManager.sceneState = SceneStates.Running;
        CSceneManager.grvtyState = GravityStates.Ground;
        if (gameType == GameTypes.RobotEscape) PlayFraming("robo");
        else if (gameType == GameTypes.DonutEscape && folly)
        {
            var fa = folly!.GetComponent<Animator>();
            if (fa != null) fa.enabled = false;
            var flwr = folly.transform.Find("flwr");
            if (flwr != null) flwr.localPosition = Vector3.zero;
            var inner = folly.transform.Find("flwr/flwr")?.gameObject.GetComponent<Animator>();
            if (inner != null) { inner.Play("fot"); inner.speed = 1; }
            if (fa != null) fa.speed = 1;
            var fl = flwr?.gameObject.GetComponent<Animator>();
            if (fl != null) fl.speed = 1;
            var whl = folly.transform.Find("flwr/dnt/whl")?.gameObject.GetComponent<Animator>();
            if (whl != null) whl.speed = 1;
            PlayFraming("godnt");
            if (folly.transform.position.y > 4f)
            {
                var lp = folly.transform.localPosition;
                folly.transform.localPosition = new Vector3(lp.x, 0, lp.z);
            }
        }
    }

    /// <summary>A crash not yet continued: the run is over unless a video says otherwise.</summary>
    private bool _crashed;

    /// <summary>The mission is won (never by a crashed runner: a goal reached under the continue page does not count).</summary>
    public void MissionCompleted()
    {
        if (_crashed) return;
        if (blocer)
        {
            blocer!.SendMessage(GameMessages.CleanPodium);
            var wc = blocer.transform.Find("wincol");
            if (wc != null)
            {
                var me = transform.position;
                wc.position = me.x > TrackRules.TerraceThresholdX ? new Vector3(TrackRules.TerraceX, me.y, me.z - 2f) : new Vector3(0, 0, me.z - 2f);
                wc.gameObject.SetActive(true);
                if (colly) colly!.SendMessage(nameof(ColliderConroller.SetWinLine), wc.gameObject);
            }
        }
        WinOfMission();
    }

    /// <summary>The win line was crossed: the mission is won.</summary>
    public void WinOfMission()
    {
        if (_crashed) return;
        gameState = RunnerStates.Stopped;
        CSceneManager.sceneState = SceneStates.Stopped;
        CSceneManager.sceneType = 1;
        PlayCamMove("win");
        PathSpeed(1.6f);
        CheckPlayerCam(1);
        if (gameType == GameTypes.DonutEscape && folly) Destroy(folly!);
        if (man && man!.transform.parent != null) man.transform.parent.localPosition = Vector3.zero;
        if (cah && cah!.transform.parent != null) cah.transform.parent.localPosition = Vector3.zero;
        StartCoroutine(WinSlowDown());
    }

    private IEnumerator WinSlowDown()
    {
        yield return WaitForSeconds.Of(0.25f);
        var tick = WaitForSeconds.Of(0.01f);
        while (runner && runner!.speed > 0.2f)
        {
            yield return tick;
            if (runner) runner!.speed -= 0.025f;
        }
        if (Cnvs2D) Cnvs2D!.SendMessage(nameof(GameCnvsManager.WinSceneOpen));
    }
}
