/*
 * Checks the runner's controller: gestures, speed, pausing, crashing and continuing, missions, and
 * the transfer to the terrace path and back. A test sends the runner a message such as ReadyGo or
 * CrashedToBlock, steps frames, and reads the speeds, animator states, gameState and the static
 * CSceneManager fields. Recorders on the canvas, the vertical motion or the track object catch
 * what the controller passes on. gameState is 1 while running, 2 after a crash or win, 5 while
 * slowing for a transfer and 8 when paused, and several messages take effect only in the fitting
 * state.
 */
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class MoveAnimatorTests
{
    /// <summary>
    /// Gives a runner already under way, with a Recorder on the canvas so that replies such as
    /// CnvsBling can be counted. Tests that need the first frames or a mission build the scene
    /// themselves.
    /// </summary>
    private static RunningRunner Running(params (string, object)[] prefs) =>
        new(RunnerFixtures.GameScene(prefs), m => m.Cnvs2D!.AddComponent<Recorder>());

    private static Recorder Canvas(MoveAnimator m) => m.Cnvs2D!.GetComponent<Recorder>()!;

    public enum Gesture { SwipeUp, SwipeDown, ShortUp, Sideways, MostlySideways, KeyW, KeyS, KeyUpArrow }

    /// <summary>
    /// The first jump sets jid to 2 and the first slide sets did to 1, so these values tell which
    /// move was made. The rejected swipes get a third frame, in which a late reaction would show.
    /// The swipe of (200, 30) has an upward part, but the sideways part is larger and it does not
    /// count as a jump.
    /// </summary>
    [Theory]
    [InlineData(Gesture.SwipeUp, 2, 0)]
    [InlineData(Gesture.KeyW, 2, 0)]
    [InlineData(Gesture.KeyUpArrow, 2, 0)]
    [InlineData(Gesture.SwipeDown, 0, 1)]
    [InlineData(Gesture.KeyS, 0, 1)]
    [InlineData(Gesture.ShortUp, 0, 0)]
    [InlineData(Gesture.Sideways, 0, 0)]
    [InlineData(Gesture.MostlySideways, 0, 0)]
    public void SwipesAndKeysActOnTheTickTheyAreRecognised(Gesture gesture, int jidAfter, int didAfter)
    {
        using var run = Running();
        var (g, m, _) = run;
        int frames = 2; // a swipe is recognised on its move frame
        switch (gesture)
        {
            case Gesture.SwipeUp: g.Input.SwipeUp(); break;
            case Gesture.SwipeDown: g.Input.SwipeDown(); break;
            case Gesture.ShortUp: g.Input.Swipe(new Vector2(0, 9)); frames = 3; break;
            case Gesture.Sideways: g.Input.Swipe(new Vector2(200, 0)); frames = 3; break;
            case Gesture.MostlySideways: g.Input.Swipe(new Vector2(200, 30)); frames = 3; break;
            case Gesture.KeyW: g.Input.PressKey(KeyCode.W); frames = 1; break;
            case Gesture.KeyS: g.Input.PressKey(KeyCode.S); frames = 1; break;
            case Gesture.KeyUpArrow: g.Input.PressKey(KeyCode.UpArrow); frames = 1; break;
        }
        g.Step(frames);
        Assert.Equal(jidAfter, m.jid);
        Assert.Equal(didAfter, m.did);
        g.Step(3);
        Assert.Equal(jidAfter, m.jid); // nothing more on release
        Assert.Equal(didAfter, m.did);
    }

    /// <summary>
    /// The speed grows by 0.2 a frame, so the 10 units from 4 to 14 take about 50 frames. Ten more
    /// frames show that it stops there without overshooting.
    /// </summary>
    [Fact]
    public void SpeedsUpFromFourToFourteenInAboutFiftyFrames()
    {
        var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        g.Step();
        Assert.Equal(4f, m.currySpd);
        g.Find("Runner")!.SendMessage("ReadyGo");
        int frames = 0;
        while (m.currySpd < 14f && frames < 200) { g.Step(); frames++; }
        Assert.InRange(frames, 48, 52);
        Assert.Equal(m.currySpd, m.pathSpeed);
        g.Step(10);
        Assert.Equal(14f, m.currySpd); // stops exactly at the top speed
        Assert.Equal(14f, m.pathSpeed);
    }

    /// <summary>
    /// Eighty frames are enough to reach 14, so a resume that kept the old speed would be noticed.
    /// Ten frames after the resume the speed is 4 + 10 x 0.2 = 6.
    /// </summary>
    [Fact]
    public void PauseAndResumeRestartTheSpeedUpFromFour()
    {
        using var run = Running();
        var (g, m, root) = run;
        g.Step(80);
        root.SendMessage("ScenePaused");
        Assert.Equal(8, m.gameState);
        Assert.Equal(8, CSceneManager.sceneState);
        Assert.Equal(0f, m.pathSpeed);
        Assert.Equal(0f, m.runner!.speed);
        float z = root.transform.position.z;
        g.Step(30);
        Assert.Equal(z, root.transform.position.z);
        root.SendMessage("ResumedGame");
        Assert.Equal(1, m.gameState);
        Assert.Equal(0, CSceneManager.sceneState);
        Assert.Equal(4f, m.pathSpeed);
        Assert.Equal(1f, m.runner.speed);
        g.Step(10);
        Assert.InRange(m.currySpd, 5.9f, 6.1f);
    }

    /// <summary>
    /// A crash and a win both leave gameState at 2, so that value alone cannot show whether a
    /// second crash was taken. The CnvsBling count can: 1 after the first real crash, still 1 after
    /// the repeated one, and 0 when the run was paused or won.
    /// </summary>
    [Theory]
    [InlineData("paused")]
    [InlineData("crashed")]
    [InlineData("won")]
    public void CrashIsTakenOnlyWhileRunning(string state)
    {
        using var run = Running();
        var (g, m, root) = run;
        if (state == "paused") root.SendMessage("ScenePaused");
        else if (state == "won") root.SendMessage("WinOfMission");
        else root.SendMessage("CrashedToBlock", "block");
        int before = m.gameState;
        root.SendMessage("CrashedToBlock", "block");
        Assert.Equal(before, m.gameState);
        if (state == "paused") Assert.Equal(8, CSceneManager.sceneState);
        g.Step(120);
        Assert.Equal(state == "crashed" ? 1 : 0, Canvas(m).Count("CnvsBling"));
    }

    /// <summary>
    /// The crash stops the path at once, but the model's animation fades out over many frames, and
    /// the canvas is asked only when its speed is down to 0.045 or less.
    /// </summary>
    [Fact]
    public void CrashSlowsTheRunnerDownThenAsksTheCanvas()
    {
        using var run = Running();
        var (g, m, root) = run;
        g.Step(60);
        root.SendMessage("CrashedToBlock", "block");
        Assert.Equal(2, m.gameState);
        Assert.Equal(2, CSceneManager.sceneState);
        Assert.Equal(1, CSceneManager.grvtyState);
        Assert.Equal(0f, m.pathSpeed);
        g.StepUntil(() => Canvas(m).Has("CnvsBling"), 120, "CnvsBling after the crash slow-down");
        Assert.Equal(["CnvsBling:1"], Canvas(m).got);
        Assert.True(m.runner!.speed <= 0.045f);

        // Continuing must undo all that the crash set: both scene states, the framing code, the
        // model's speed and the collider's onRunning. The first frame after it adds 0.2 to the
        // starting speed of 4.
        root.SendMessage("GoonRunner");
        Assert.Equal(1, m.gameState);
        Assert.Equal(0, CSceneManager.sceneState);
        Assert.Equal(0, CSceneManager.grvtyState);
        Assert.Equal(0, m.pcatype);
        Assert.Equal(1f, m.runner.speed);
        Assert.Equal(0, m.colly!.GetComponent<ColliderConroller>()!.onRunning);
        g.Step();
        Assert.InRange(m.pathSpeed, 4.1f, 4.3f); // speeding up again from 4
    }

    /// <summary>
    /// pcatype chooses which question the vertical motion gets, and grvtyState 3 suppresses both.
    /// In the roof case both counts are 1, because the back check finds nothing and leads on to the
    /// ground check.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "CheckGround")]
    [InlineData(2, 0, "CheckLast")]   // on a vehicle roof the jump first looks back for the vehicle's end
    [InlineData(0, 3, "")]            // no jump request during a lift or fall
    [InlineData(2, 3, "")]
    public void JumpRequestAsksTheVerticalMotion(int pcatype, int grvtyState, string asked)
    {
        using var run = Running();
        var (g, m, _) = run;
        var pog = m.pog!.AddComponent<Recorder>();
        m.pcatype = pcatype;
        CSceneManager.grvtyState = grvtyState;
        g.Input.PressKey(KeyCode.W);
        g.Step();
        Assert.Equal(asked == "CheckLast" ? 1 : 0, pog.Count("CheckLast"));
        // with nothing found behind, the back check comes round to the ground check too
        Assert.Equal(asked == "" ? 0 : 1, pog.Count("CheckGround"));

        // Cleared so that the next count belongs to NoJower alone. That answer asks for the ground
        // check too, unless a lift or fall is in progress.
        pog.got.Clear();
        m.gameObject.SendMessage("NoJower");
        Assert.Equal(grvtyState == 3 ? 0 : 1, pog.Count("CheckGround"));
    }

    /// <summary>
    /// A body 1 above its centre raises the centre by that 1, except when pcatype is 2.
    /// CrashedRunner goes to the vertical motion only when the centre hangs on a lift.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0, false, 0f)]  // standing on the ground
    [InlineData(false, 1f, 0, false, 1f)]  // high in a jump: the body is lifted so the crash shows above the obstacle
    [InlineData(false, 1f, 2, false, 0f)]  // not with the vehicle framing
    [InlineData(true, 0f, 0, true, 0f)]    // on a lift: the lift is dropped
    public void CrashDropsALiftAndLiftsAHighBody(bool onLift, float manY, int pcatype, bool dropsLift, float centerRise)
    {
        using var run = Running();
        var (g, m, root) = run;
        var pog = m.pog!.AddComponent<Recorder>();
        var center = root.transform.Find("center")!;
        // The new parent sits at the root's origin, so the centre's local height stays the same
        // and the rise can be measured from it.
        if (onLift) center.SetParent(new GameObject("diger", root.transform).transform, true);
        float before = center.localPosition.y;
        m.man!.transform.localPosition = new Vector3(0, manY, 0);
        m.pcatype = pcatype;
        root.SendMessage("CrashedToBlock", "block");
        Assert.Equal(dropsLift ? 1 : 0, pog.Count("CrashedRunner"));
        Assert.Equal(before + centerRise, center.localPosition.y, 4);
    }

    /// <summary>
    /// The crash itself sends no CrashedRunner when there is no lift, so the single one counted
    /// comes from the continue. The camera is displaced and pcatype set to 3 after the crash, so
    /// that the continue has something to put back.
    /// </summary>
    [Fact]
    public void ContinuePutsTheBodyAndCameraBackAndResetsTheFraming()
    {
        using var run = Running();
        var (g, m, root) = run;
        var pog = m.pog!.AddComponent<Recorder>();
        var framing = m.cah!.GetComponent<Animator>()!;
        m.BeginPlace(5); // the far framing, code 3
        m.man!.transform.localPosition = new Vector3(0, 1f, 0);
        m.pcatype = 1;
        root.SendMessage("CrashedToBlock", "block");
        m.pcatype = 3;
        root.transform.Find("camhead")!.localPosition = new Vector3(0, 0.5f, -1f);
        g.Step(30);
        root.SendMessage("GoonRunner");
        Assert.Equal(1, pog.Count("CrashedRunner"));
        Assert.Equal(Vector3.zero, root.transform.Find("center")!.localPosition);
        Assert.Equal(Vector3.zero, root.transform.Find("camhead")!.localPosition);
        Assert.Equal("free", m.head!.currentStateName);
        Assert.Equal("crshlv", root.transform.Find("camhead")!.gameObject.GetComponent<Animator>()!.currentStateName);
        Assert.Equal("onnear", framing.currentStateName); // the reset reads the framing before it is cleared
        Assert.Equal(0, m.pcatype);
        Assert.Equal("Run", m.runner!.currentStateName);
    }

    /// <summary>
    /// Three jumps take turns, and the fourth call starts the cycle again with 2. The head is put
    /// back to "free" between calls so that each jump begins from the same state.
    /// </summary>
    [Fact]
    public void JumpsAlternateThroughJumpHighJumpAndJumpo()
    {
        using var run = Running();
        var (g, m, _) = run;
        var jids = new List<int>();
        for (int i = 0; i < 4; i++)
        {
            m.NoLigh();
            jids.Add(m.jid);
            m.head!.Play("free");
        }
        Assert.Equal([2, 1, 0, 2], jids);
    }

    /// <summary>
    /// did flips between 1 and 0. The fourth call would make it 0, so finding 1 proves that
    /// grvtyState 3 blocked the slide.
    /// </summary>
    [Fact]
    public void SlidesAlternate()
    {
        using var run = Running();
        var (g, m, _) = run;
        var dids = new List<int>();
        for (int i = 0; i < 3; i++) { m.DownAnimate(); dids.Add(m.did); }
        Assert.Equal([1, 0, 1], dids);
        CSceneManager.grvtyState = 3;
        m.DownAnimate();
        Assert.Equal(1, m.did); // no slide during a lift or fall
    }

    /// <summary>
    /// Characters 5, 6, 7 and 10 share model 0, while 8 and 12 use their own. The model's tag is
    /// "m" and its number, and the controller must drive that model's own Animator.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(6, 0)]
    [InlineData(7, 0)]
    [InlineData(10, 0)]
    [InlineData(8, 8)]
    [InlineData(12, 12)]
    public void CharacterRunsWithItsModel(int character, int model)
    {
        var g = RunnerFixtures.GameScene(true, ("crrntChr", character));
        g.Step();
        var m = RunnerFixtures.Mover(g);
        Assert.Equal(model, m.runnerId);
        var chr = g.Find("Runner/center/man/chr");
        Assert.NotNull(chr);
        Assert.Equal("m" + model, chr!.tag);
        Assert.Equal(new Vector3(0, 1, 0), chr.transform.localPosition);
        Assert.Same(chr.GetComponent<Animator>(), m.runner);
    }

    /// <summary>
    /// The third number of mssninfo is the target. At top speed a step comes every 5 frames and
    /// adds 3: 333 steps give 999, the next gives 1002, which is cut to 1000 at once. That makes
    /// 333 x 5 = 1665 frames, and the 60 on top allow for the slower start.
    /// </summary>
    [Fact]
    public void ScoreMissionCountsByStepsAndClampsToTheTarget()
    {
        var g = RunnerFixtures.GameScene(("gmtyp", 1), ("mssninfo", "7;4;1000;2;3;"));
        var m = RunnerFixtures.Mover(g);
        var gl = AddGoal(m);
        g.Step();
        Assert.Same(gl, m.goal);
        // Without this a crash into an obstacle would end the run before the target is reached.
        m.colly!.GetComponent<BoxCollider>()!.enabled = false; // runs through the track's obstacles
        g.Find("Runner")!.SendMessage("ReadyGo");
        g.StepUntil(() => CSceneManager.sceneType == 1, 2000, "score mission won");
        Assert.Equal(1000, m.iscore);
        var scores = gl.GetComponent<Recorder>()!.got;
        // 3 a step at top speed; the step that passes the target is clamped to it at once
        Assert.Equal(["SetScore:999", "SetScore:1002", "SetScore:1000"], scores.GetRange(scores.Count - 3, 3));
        Assert.InRange(Time.frameCount, 1000 / 3 * 5, 1000 / 3 * 5 + 60);
        Assert.Equal(2, m.gameState);
    }

    /// <summary>
    /// Puts a Recorder on the goal display, which the controller later holds as goal. It is added
    /// before the first frame, so no message to the display is missed.
    /// </summary>
    private static GameObject AddGoal(MoveAnimator m)
    {
        var t = m.Cnvs2D!.transform;
        var gl = t.Find("ongame/item/bar/gl")!.gameObject;
        gl.AddComponent<Recorder>();
        return gl;
    }

    /// <summary>
    /// The second number of mssninfo is the mission type. Type 6 counts at CheckToUp and not at
    /// EndDown, and type 5 does not count at CheckToUp. The barrier 6 ahead counts through its
    /// child named d; the plain one, 30 ahead, has no such child.
    /// </summary>
    [Theory]
    [InlineData(6, "CheckToUp", 1)]
    [InlineData(6, "EndDown", 0)]
    [InlineData(5, "CheckToUp", 0)]
    public void AJumpMissionCountsTheBarrierAheadWithADMark(int type, string moment, int counted)
    {
        var g = RunnerFixtures.GameScene(("gmtyp", 1), ("mssninfo", $"3;{type};2;2;3;"));
        var m = RunnerFixtures.Mover(g);
        var gl = AddGoal(m);
        var barrier = RunnerFixtures.Box("b", "block", 1.3f, 4.6f, -6f, 0.6f);
        new GameObject("d", barrier.transform);
        RunnerFixtures.Box("plain", "block", 1.3f, 4.6f, -30f, 0.6f); // beyond 14 units
        g.Step();
        m.gameObject.SendMessage(moment);
        Assert.Equal(counted, m.dobcnt);
        Assert.Equal(counted == 1 ? ["SetUpObjs:1"] : [], gl.GetComponent<Recorder>()!.got);
    }

    public enum Slides { PassedUnder, EndedShort, TwoBeforeOne }

    /// <summary>
    /// The slide is judged when it ends. With the runner still at 0 the barrier at -6 lies ahead
    /// and nothing is counted; at -9 it has been passed. The target of 9 keeps a count of 1 from
    /// completing the mission.
    /// </summary>
    [Theory]
    [InlineData(Slides.PassedUnder, 1)]
    [InlineData(Slides.EndedShort, 0)]  // far too early: the barrier still lies ahead when the slide ends
    [InlineData(Slides.TwoBeforeOne, 1)] // a short slide, then one that passes: counted once
    public void ASlideMissionCountsTheBarrierOnceTheSlideHasPassedUnderIt(Slides how, int counted)
    {
        var g = RunnerFixtures.GameScene(("gmtyp", 1), ("mssninfo", $"3;5;9;2;3;"));
        var m = RunnerFixtures.Mover(g);
        AddGoal(m);
        var root = m.transform;
        var barrier = RunnerFixtures.Box("b", "block", 1.3f, 4.6f, -6f, 0.6f);
        new GameObject("d", barrier.transform);
        g.Step();
        if (how == Slides.TwoBeforeOne)
        {
            m.DownAnimate();
            root.gameObject.SendMessage("EndDown");
        }
        m.DownAnimate();
        if (how != Slides.EndedShort) root.position = new Vector3(0, 0, -9f); // past it
        root.gameObject.SendMessage("EndDown");
        root.gameObject.SendMessage("EndDown"); // a second report of the same slide changes nothing
        Assert.Equal(counted, m.dobcnt);
    }

    [Fact]
    public void MissionCompletedPutsTheWinLineAheadAndTheWinEndsInWinSceneOpen()
    {
        using var run = Running();
        var (g, m, root) = run;
        var blocer = new GameObject("blocer");
        blocer.AddComponent<Recorder>();
        var wincol = new GameObject("wincol", blocer.transform);
        wincol.SetActive(false);
        // The track object is assigned by hand, with an inactive wincol child, because the win
        // looks for the line there.
        m.blocer = blocer;
        g.Step(30);
        float z = root.transform.position.z;
        root.SendMessage("MissionCompleted");
        Assert.Equal(["CleanPodium"], blocer.GetComponent<Recorder>()!.got);
        Assert.True(wincol.activeSelf);
        Assert.Equal(new Vector3(0, 0, z - 2), wincol.transform.position);
        Assert.Equal("uns", wincol.name);
        Assert.False(m.colly!.GetComponent<BoxCollider>()!.enabled);
        Assert.Equal(2, m.gameState);
        Assert.Equal(2, CSceneManager.sceneState);
        Assert.Equal(1, CSceneManager.sceneType);
        Assert.Equal(1.6f, m.pathSpeed);
        g.StepUntil(() => Canvas(m).Has("WinSceneOpen"), 120, "WinSceneOpen after the win slow-down");
        Assert.True(m.runner!.speed <= 0.2f);
        Assert.True(Time.frameCount > 30 + 15 + 30);
    }

    /// <summary>
    /// The transfer is a fixed chain: ReadyTerrace slows the run, GoTerrace stops it, PutOnTerrace
    /// sets it down on the terrace path, and ReadyOutTerrace, TerraceOut and OutOnTerrace lead
    /// back. GoTerrace sent too early is ignored, as gameState is not yet 5.
    /// </summary>
    [Fact]
    public void TerraceTransferOntoTheTerracePathAndBack()
    {
        using var run = Running();
        var (g, m, root) = run;
        var routh = m.Routh!;
        var route = m.Route!;
        g.Step(120);
        root.SendMessage("GoTerrace");
        Assert.Equal(1, m.gameState); // not slowing for a transfer: nothing

        root.SendMessage("ReadyTerrace");
        Assert.Equal(5, m.gameState);
        Assert.Equal(2, CSceneManager.sceneState);
        Assert.Equal("1", g.Find("Runner/center/shdw")!.tag);
        g.StepSeconds(0.5f);
        // Five steps of 0.2 take the path from 14 to about 13.
        Assert.InRange(m.pathSpeed, 12.9f, 13.9f); // slowing by 0.2 every 0.1 s
        Assert.True(m.runner!.speed < 1f);
        Assert.Equal("rdytr", Ch(m).currentStateName);
        g.StepSeconds(4f);
        // Forty-five steps would bring it down to 5, so a value near 8 proves the lower limit.
        Assert.InRange(m.pathSpeed, 7.8f, 8f);       // the path slows to 8 and no further
        Assert.InRange(m.runner.speed, 0.49f, 0.5f); // the model to a half

        root.SendMessage("GoTerrace");
        Assert.Equal(2, m.gameState);
        Assert.Equal(0f, m.pathSpeed);
        Assert.Equal(1, CSceneManager.grvtyState);
        Assert.Equal(("fly", "gotr", "hdwn"), (m.head!.currentStateName, Ch(m).currentStateName, m.runner.currentStateName));

        // The runner is set on the first point of the terrace path and starts again at 2, not at
        // the usual 4. The head, camera, model and framing must change together, hence the
        // comparison of all four states at once.
        root.SendMessage("PutOnTerrace");
        Assert.Equal(("jmptorn", "not", "ad", "not"),
            (m.head.currentStateName, Ch(m).currentStateName, m.runner.currentStateName, m.cah!.GetComponent<Animator>()!.currentStateName));
        Assert.Equal(routh.transform.Find("0")!.position, root.transform.position);
        Assert.Equal(1, m.gameState);
        Assert.Equal(0, CSceneManager.sceneState);
        Assert.Equal(0, CSceneManager.grvtyState);
        Assert.Equal(2f, m.pathSpeed);
        Assert.Equal(1f, m.runner.speed);
        Assert.Contains("OpenBlkr", Canvas(m).got);
        g.Step(30);
        Assert.True(root.transform.position.z < routh.transform.Find("0")!.position.z - 1f);

        // The ground path is moved before the way back: -700 places it at z -696, 4 short of the
        // given value. The runner later lands at x 0 although the path object is at x -3, so the
        // landing point lies 3 to the side of the path's origin.
        root.SendMessage("SetRoutePos", -700);
        Assert.Equal(new Vector3(-3, 0, -696), route.transform.position);
        root.SendMessage("ReadyOutTerrace");
        Assert.Equal(5, m.gameState);
        root.SendMessage("TerraceOut");
        Assert.Equal(2, m.gameState);
        Assert.Equal(0f, m.pathSpeed);
        Assert.Equal("town", m.head.currentStateName);
        root.SendMessage("OutOnTerrace");
        Assert.Equal(("jmpgrnd", "not", "Run"), (m.head.currentStateName, Ch(m).currentStateName, m.runner.currentStateName));
        Assert.Equal(new Vector3(0, 0, -696), root.transform.position);
        Assert.Equal(1, m.gameState);
        Assert.Equal(4f, m.pathSpeed);
        g.Step(20);
        Assert.True(root.transform.position.z < -697f, $"z {root.transform.position.z}");
    }

    private static Animator Ch(MoveAnimator m) => m.cah!.transform.Find("ch")!.gameObject.GetComponent<Animator>()!;

    /// <summary>
    /// StartRunTerrace comes before ReadyGo, so the run begins on the terrace path without a
    /// transfer. The unchanged height after 20 frames shows that the runner follows that path and
    /// does not fall to the ground.
    /// </summary>
    [Fact]
    public void TerraceStartRunsFromTheTerracePathsFirstPoint()
    {
        var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        g.Step();
        m.gameObject.SendMessage("StartRunTerrace");
        Assert.Equal(m.Routh!.transform.Find("0")!.position, m.transform.position);
        m.gameObject.SendMessage("ReadyGo");
        g.Step(20);
        Assert.True(m.transform.position.z < m.Routh.transform.Find("0")!.position.z);
        Assert.Equal(m.Routh.transform.Find("0")!.position.y, m.transform.position.y, 3);
    }

    /// <summary>
    /// SetRnnrPz clears the terrace hole and puts the runner on the path's next point; the points
    /// are children of Route named by their index. PutForwardPoint turns a position ahead into a
    /// whole number for the environment.
    /// </summary>
    [Fact]
    public void TrackShiftsAndTheHoleSkip()
    {
        using var run = Running();
        var (g, m, root) = run;
        var blocer = new GameObject("blocer");
        blocer.AddComponent<Recorder>();
        m.blocer = blocer;
        // Added to the topmost object above the terrace path, because SetNewPos is sent there.
        var envRec = m.Routh!.transform.root.gameObject.AddComponent<Recorder>(); // the environment, where the terrace path lies
        g.Step(40);
        int at = m.currentPoint;
        root.SendMessage("SetRnnrPz");
        Assert.Equal(["CleanTerraceHole"], blocer.GetComponent<Recorder>()!.got);
        Assert.Equal(at + 1, m.currentPoint);
        Assert.Equal(m.Route!.transform.Find((at + 1).ToString())!.position, root.transform.position);

        float z = root.transform.position.z;
        root.SendMessage("PutForwardPoint", new Vector3(0, 0, z - 33.5f));
        // The point is 33.5 ahead; less 20 that leaves 13.5, which the cast cuts to 13, so
        // SetNewPos:13 is expected. The sum keeps z in it so that it is rounded like the position
        // that was sent.
        int n = Math.Abs((int)(z - (z - 33.5f + 20f)));
        Assert.Contains("SetNewPos:" + n, envRec.got);
    }
}
