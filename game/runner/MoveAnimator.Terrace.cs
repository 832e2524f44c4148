using System.Collections;
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using DashTown.Game.Track;

namespace DashTown.Game.Runner;

// Terrace transfers (onto and off the roof terrace behind a black fade) and the track's shifts of
// the runner's paths.
public sealed partial class MoveAnimator
{
    /// <summary>A terrace gap ahead: the runner slows down for the fly-up, the run stopped for the rest of the scene.</summary>
    public void ReadyTerrace()
    {
        gameState = RunnerStates.TerraceSlowing;
        CSceneManager.sceneState = SceneStates.Stopped;
        PushInForTransfer();
        PathSlowDown();
        TerraceSlowDown();
    }

    /// <summary>The camera pushes in as the runner slows down for a transfer, unless reduced motion holds it still.</summary>
    private void PushInForTransfer()
    {
        if (!CalmCamera.on) PlayCh("rdytr");
    }

    // The slow-downs are chains of delayed calls, each step waiting as a routine's loop would:
    // a transfer allocates nothing.
    private void PathSlowDown()
    {
        // Lowers the path speed to about 8, whatever gameState is: from 14 that is some 30 steps
        // of 0.1 s. At 8 or less nothing is scheduled.
        if (pathSpeed > 8f) Invoke(nameof(PathSlowStep), 0.1f);
    }

    private void PathSlowStep()
    {
        // Tested again because the speed can change during the wait: after GoTerrace has set it to
        // 0, a blind step would make it negative.
        if (pathSpeed > 8f) PathSpeed(pathSpeed - 0.2f);
        PathSlowDown();
    }

    private void TerraceSlowDown()
    {
        if (pog) pog!.SendMessage(GameMessages.GoTerrace);
        Invoke(nameof(TerraceSlowLoop), 0.25f);
    }

    private void TerraceSlowLoop()
    {
        // The chain ends by itself when the state changes or the model reaches 0.5; from speed 1
        // that is about 100 steps.
        if (gameState == RunnerStates.TerraceSlowing && runner && runner!.speed > 0.5f) Invoke(nameof(TerraceSlowStep), 0.01f);
    }

    private void TerraceSlowStep()
    {
        if (gameState == RunnerStates.TerraceSlowing && runner) runner!.speed -= 0.005f;
        TerraceSlowLoop();
    }

    /// <summary>The fly-up onto the terrace, once the runner is slowing for it: the head rig flies, the camera plays "gotr" (from rest, "gotrc", under reduced motion), the model "hdwn"; the runner stops on its path and is in the air.</summary>
    public void GoTerrace()
    {
        if (gameState != RunnerStates.TerraceSlowing) return;
        PlayHead("fly");
        // from where the push-in left the camera, or from rest under reduced motion
        PlayCh(CalmCamera.on ? "gotrc" : "gotr");
        PlayModel("hdwn");
        gameState = RunnerStates.Stopped;
        PathSpeed(0);
        CSceneManager.grvtyState = GravityStates.OwnJump;
    }

    /// <summary>The transfer up has landed: the runner follows the terrace path (<c>Routh</c>), the camera and body reset, the head plays "jmptorn".</summary>
    public void PutOnTerrace()
    {
        if (Routh) PathSwitch(Routh!);
        PlayCh("not");
        PlayCamMove("crshlv");
        ResetLocal("center");
        ResetLocal("camhead");
        PlayHead("jmptorn");
        PlayModel("ad");
        PlayFraming("not");
        RunOnTerrace();
    }

    /// <summary>The transfer up is done: the runner runs on along the terrace path from speed 2.</summary>
    public void RunOnTerrace()
    {
        SettleShadow();
        // The model was slowed on the way here, so it gets cas back. RunOnGround needs no such
        // step, because ReadyOutTerrace slows only the path.
        if (runner) runner!.speed = cas;
        RunAgainFrom(2f);
    }

    /// <summary>Switch the follower to <c>Routh</c>.</summary>
    public void StartRunTerrace()
    {
        if (Routh) PathSwitch(Routh!);
    }

    /// <summary>The way back off the terrace ahead: the runner slows down for it (as for <c>ReadyTerrace</c>, without the terrace routine) and the camera gets ready.</summary>
    public void ReadyOutTerrace()
    {
        gameState = RunnerStates.TerraceSlowing;
        CSceneManager.sceneState = SceneStates.Stopped;
        PushInForTransfer();
        PathSlowDown();
    }

    /// <summary>The way down off the terrace: the runner stops on its path, is in the air, and the head rig goes down ("town").</summary>
    public void TerraceOut()
    {
        gameState = RunnerStates.Stopped;
        PathSpeed(0);
        CSceneManager.grvtyState = GravityStates.OwnJump;
        PlayHead("town");
    }

    /// <summary>The way down off the terrace has landed: the runner follows the ground path (<c>Route</c>) again, the camera and body reset.</summary>
    public void OutOnTerrace()
    {
        if (Route) PathSwitch(Route!);
        ResetLocal("center");
        ResetLocal("camhead");
        PlayCh("not");
        PlayCamMove("crshlv");
        PlayHead("jmpgrnd");
        PlayModel("lown");
        PlayFraming("not");
        RunOnGround();
    }

    public void RunOnGround()
    {
        SettleShadow();
        PlayModel("Run");
        RunAgainFrom(4f);
    }

    /// <summary>After a transfer: the player has the runner again, which speeds up from <paramref name="speed"/>.</summary>
    private void RunAgainFrom(float speed)
    {
        pcatype = CameraCodes.Normal;
        CSceneManager.sceneState = SceneStates.Running;
        CSceneManager.grvtyState = GravityStates.Ground;
        currySpd = speed;
        PathSpeed(speed);
        PathStart();
        gameState = RunnerStates.Running;
        SendCanvas(nameof(GameCnvsManager.OpenBlkr));
    }

    /// <summary>
    /// The transfer marked the shadow (tag "1") so that it ignored landings on the way; once the
    /// runner runs again it is a normal shadow, and settles.
    /// </summary>
    private void SettleShadow()
    {
        var g = pog ? pog!.GetComponent<GravityContoller>() : null;
        var shadow = g != null ? g.shdw : null;
        if (!shadow || shadow!.tag == Tags.ShadowFollows) return;
        shadow.tag = Tags.ShadowFollows;
        var sm = shadow.GetComponent<ShadowManager>();
        if (sm == null) return;
        sm.enabled = false;
        sm.enabled = true;
        sm.OnGround();
    }

    /// <summary>Put the ground path at x -3 beside the given z.</summary>
    public void SetRoutePos(int z)
    {
        if (Route) Route!.transform.position = new Vector3(TrackRules.RouteX, 0, z + 4);
    }

    /// <summary>Send <c>CleanTerraceHole</c> to <c>blocer</c>, then jump the follower's motion to the path point after the current one.</summary>
    public void SetRnnrPz()
    {
        if (blocer) blocer!.SendMessage(GameMessages.CleanTerraceHole);
        PathJump(PathIndex() + 1);
    }

    /// <summary>A crash cleared the way: move the terrace path's point forward.</summary>
    public void PutForwardPoint(Vector3 p)
    {
        int n = Math.Abs((int)(transform.position.z - (p.z + 20f)));
        if (Routh) Routh!.transform.root.gameObject.SendMessage(nameof(EnvironmentManager.SetNewPos), n);
    }

    /// <summary>A terrace transfer's fade may clear: the game screen is told (<c>CloseBlkr</c>).</summary>
    public void SetBlacker() => SendCanvas(nameof(GameCnvsManager.CloseBlkr));
}
