/*
 * Plays the donut and robot chases in the loaded game scene and reads the outcome from the mover's
 * state, its speeds, the object tree and the names of animator states. Mission stores a chase in
 * the preferences before the scene loads, while the free-run tests bring the donut in with place
 * code 11 and let it go with 12. Tests mostly act by sending messages to the Runner object, then
 * step frames so that timed changes can happen. Each test builds and disposes its own game, and
 * steps a frame or more before its first message, except where a call ahead of the runner's start
 * is the case under test.
 */
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The two chase missions through the real game scene: set-up, start variants, the donut's catch.</summary>
public class ChaseTests
{
    /// <summary>
    /// The second field of mssninfo is the mission type and the third its length in seconds, so
    /// both chases here are 30 second missions.
    /// </summary>
    private static HeadlessGame Mission(int type) =>
        RunnerFixtures.GameScene(("gmtyp", 1), ("mssninfo", $"0;{type};30;0;0;"));

    /// <summary>
    /// A missing Animator is passed on as null, so the test fails where the result is first used.
    /// </summary>
    private static Animator Anim(GameObject o) => o.GetComponent<Animator>()!;

    [Fact]
    public void DonutMissionMakesTheDonutAndSprayAndRunsInFrontOfIt()
    {
        using var g = Mission(GameTypes.DonutEscape);
        var m = RunnerFixtures.Mover(g);
        g.Step(2);
        var folly = g.Find("Runner/folly")!;
        // Compared by reference: the mover must hold the very object that hangs in the scene.
        Assert.Same(folly, m.folly);
        Assert.Equal(new Vector3(0, 0, -0.5f), folly.transform.localPosition);
        Assert.Equal(Vector3.zero, folly.transform.localEulerAngles);
        foreach (var path in new[] { "flwr", "flwr/flwr", "flwr/dnt/whl", "shdw", "gc" }) Assert.NotNull(folly.transform.Find(path));
        var spry = g.Find("Runner/spry")!;
        Assert.False(spry.activeSelf);
        // Angles are read from 0 to 360, so a tilt of -90 degrees shows as 270.
        Assert.Equal(270f, spry.transform.localEulerAngles.x, 2);
        Assert.Equal("donut/dntrun", m.runner!.runtimeAnimatorController!.name);
        // nrmlly keeps the character's own controller while the donut one is in use, so that it
        // can be put back later.
        Assert.NotNull(m.nrmlly);
        Assert.NotEqual("donut/dntrun", m.nrmlly!.name);
        // Either state passes, so the check does not depend on how far the camera has got after
        // two frames.
        Assert.Contains(Anim(m.cah!).currentStateName, new[] { "conut", "dntrest" });
        Assert.Null(g.Find("Runner/rbp"));

        // the donut's arrival ends in DonutSoon: spray on, a jolt, and the sprint from speed 1
        g.StepUntil(() => spry.activeSelf, 200, "the donut's arrival");
        Assert.Equal(1f, m.currySpd);
        Assert.Equal(0.4f, m.spdRa);
        Assert.Equal("feak", Anim(folly.transform.Find("flwr/flwr")!.gameObject).currentStateName);
        Assert.Equal("donut", Anim(m.cah!.transform.parent!.gameObject).currentStateName);
    }

    [Fact]
    public void RobotMissionMakesTheRobotAheadFacingTheRunner()
    {
        using var g = Mission(GameTypes.RobotEscape);
        var m = RunnerFixtures.Mover(g);
        g.Step(2);
        var rbp = g.Find("Runner/rbp")!;
        // Local z points along the run: 32 is ahead of the runner, where the donut's -0.5 is just
        // behind. The half turn below makes the robot face back toward the runner.
        Assert.Equal(new Vector3(-8, 6, 32), rbp.transform.localPosition);
        Assert.Equal(180f, rbp.transform.localEulerAngles.y, 2);
        Assert.NotNull(g.Find("Runner/rbp/rbt/robo")!.GetComponent<RoboManager>());
        Assert.Null(m.folly);
        Assert.Contains(Anim(m.cah!).currentStateName, new[] { "robo", "roborest" });
    }

    [Fact]
    public void DonutComicPutsTheCameraOnItsMountAndRunAfterBarStartsTheRun()
    {
        using var g = Mission(GameTypes.DonutEscape);
        var m = RunnerFixtures.Mover(g);
        var root = g.Find("Runner")!;
        // Taken before the comic moves it to another parent; the reference still holds when its
        // path under Runner no longer does.
        var camhead = m.cah!.transform.parent!;
        g.Step();
        root.SendMessage("SetForInfoBar");
        var mount = g.Find("Runner/cmrmn")!;
        Assert.True(mount.activeSelf);
        Assert.Same(mount.transform, camhead.parent);
        // Zero means the camera sits exactly on the mount; keeping its old world position through
        // the change of parent would leave an offset here.
        Assert.Equal(Vector3.zero, camhead.localPosition);
        g.Step(10);
        root.SendMessage("RunAfterBar");
        g.Step();
        Assert.Same(root.transform, camhead.parent);
        Assert.Equal(Vector3.zero, camhead.localPosition);
        Assert.Null(g.Find("Runner/cmrmn"));
        Assert.Equal(RunnerStates.Running, m.gameState);
    }

    [Fact]
    public void RobotComicSlowsTheRunAndAfterSlowMotionResumesTheSpeedUp()
    {
        using var g = Mission(GameTypes.RobotEscape);
        var m = RunnerFixtures.Mover(g);
        var root = g.Find("Runner")!;
        g.Step();
        root.SendMessage("ReadyGo");
        g.Step(60);
        // A speed other than the usual 1, so that finding 0.9 again proves the old value was
        // remembered and not merely reset.
        m.runner!.speed = 0.9f;
        root.SendMessage("SlowMotionRun");
        Assert.Equal(RunnerStates.SlowMotion, m.gameState);
        Assert.Equal(1f, m.pathSpeed);
        Assert.Equal(0.05f, m.runner.speed);
        g.Step(30);
        Assert.Equal(1f, m.pathSpeed); // no speed-up outside the running state
        root.SendMessage("AfterSlowMotion");
        Assert.Equal(0.9f, m.runner.speed);
        g.Step();
        Assert.Equal(RunnerStates.Running, m.gameState);
        // From 1 to 4.2 within a single frame: the pace is set again, not climbed back to.
        Assert.Equal(4.2f, m.pathSpeed, 3);
    }

    [Fact]
    public void SetProfCamFramesTheDonutOnlyInADonutRun()
    {
        using var free = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(free);
        free.Step();
        free.Find("Runner")!.SendMessage("SetProfCam");
        free.Step();
        // "not" is the framing without a donut; with none in this run, the message must leave it
        // alone.
        Assert.Equal("not", Anim(m.cah!).currentStateName);
    }

    [Fact]
    public void AFreeRunsDonutStretchComesAndGoesAndTheCharacterRunsAsItselfAgain()
    {
        using var run = new RunningRunner(RunnerFixtures.GameScene(), readyGoAtOnce: true);
        var (g, m, root) = run;
        var own = m.runner!.runtimeAnimatorController;
        root.SendMessage("BeginPlace", 11);
        root.SendMessage("BeginPlace", 11); // asked twice: still one donut
        g.Step();
        Assert.Single(FindAll(root, "folly"));
        Assert.Equal("donut/dntrun", m.runner.runtimeAnimatorController!.name);
        var donut = m.folly!;

        root.SendMessage("BeginPlace", 12);
        Assert.Null(donut.transform.parent); // let go: it stays behind
        // Counted from code 12: at 0.3 s the character has its own controller but is still
        // switching back, at 0.45 s it runs, and by 0.75 s the donut is destroyed.
        g.StepSeconds(0.3f);
        Assert.Equal(RunnerStates.DonutSwitchBack, m.gameState);
        Assert.Same(own, m.runner.runtimeAnimatorController);
        g.StepSeconds(0.15f);
        Assert.Equal(RunnerStates.Running, m.gameState);
        g.StepSeconds(0.3f);
        // An engine object converts to false once it is destroyed, though the reference itself is
        // not null.
        Assert.False(donut);
    }

    /// <summary>What may move the framing back to a low one during a free run's donut stretch.</summary>
    public static TheoryData<string> LowFramings => new() { "continue", "near", "back near", "go back", "back back", "bus crash" };

    [Theory]
    [MemberData(nameof(LowFramings))]
    public void DuringAFreeRunsDonutStretchTheCameraStaysOverTheDonut(string what)
    {
        // the low framings sit where the donut's ring rolls: the camera would be inside it
        using var run = new RunningRunner(RunnerFixtures.GameScene(), readyGoAtOnce: true);
        var (g, m, root) = run;
        root.SendMessage("BeginPlace", 11);
        g.StepSeconds(1.5f);
        Assert.Equal("dntrest", Anim(m.cah!).currentStateName);
        switch (what)
        {
            case "continue":
                root.SendMessage("CrashedToBlock", "block");
                g.StepSeconds(1f);
                root.SendMessage("GoonRunner");
                break;
            case "near": root.SendMessage("BeginPlace", 1); break;
            case "back near": root.SendMessage("BeginPlace", 2); break;
            case "go back": root.SendMessage("BeginPlace", 5); break;
            case "back back":
                root.SendMessage("BeginPlace", 5);
                g.StepSeconds(0.6f);
                root.SendMessage("BeginPlace", 6);
                break;
            case "bus crash": root.SendMessage("CrashedToBlock", "bus"); break;
        }
        // Time for a wrongly started framing to show; a check straight after the message could
        // miss it.
        g.StepSeconds(0.5f);
        Assert.Equal("dntrest", Anim(m.cah!).currentStateName);
        // the framing code still tells where the runner is
        if (what == "go back") Assert.Equal(CameraCodes.NearVehicle, m.pcatype);

        // once the donut is let go the framings work again
        root.SendMessage("BeginPlace", 12);
        g.StepSeconds(2f);
        Assert.Equal("not", Anim(m.cah!).currentStateName);
        if (what == "near")
        {
            // The same code that was held back above now works, so it was the donut that held the
            // camera and not a message without effect.
            root.SendMessage("BeginPlace", 1);
            g.Step();
            Assert.Equal("gonear", Anim(m.cah!).currentStateName);
        }
    }

    [Fact]
    public void SetDntManuelBeforeTheRunnerStartedStillGivesTheDonutRun()
    {
        var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("ttrl", 1), ("statuko", 4)));
        using var _ = g;
        RunnerFixtures.RegisterPlaceholderModels();
        g.LoadScene(1);
        var m = RunnerFixtures.Mover(g);
        // No frame is stepped between the scene's load and this call, which is the order under
        // test.
        m.SetDntManuel(); // the track's start may come first
        g.Step();
        Assert.NotNull(m.folly);
        Assert.Equal("donut/dntrun", m.runner!.runtimeAnimatorController!.name);
        Assert.Equal("placeholder0", m.nrmlly!.name);
        // and the camera frames it from the start, over the ring
        g.StepSeconds(1.5f);
        Assert.Equal("dntrest", Anim(m.cah!).currentStateName);
        // Code 13 gives the controller back within the call itself, so no step follows; after code
        // 12 the runner passes through a switching state first.
        m.BeginPlace(13);
        Assert.Equal("placeholder0", m.runner.runtimeAnimatorController!.name);
        Assert.Equal("Run", m.runner.currentStateName);
    }

    /// <summary>
    /// Collects direct children only, but all of that name, so a second donut shows up where a
    /// lookup by path would return just one.
    /// </summary>
    private static List<Transform> FindAll(GameObject root, string name)
    {
        var found = new List<Transform>();
        for (int i = 0; i < root.transform.childCount; i++)
            if (root.transform.GetChild(i).gameObject.name == name) found.Add(root.transform.GetChild(i));
        return found;
    }

    [Fact]
    public void ACrashInADonutRunSendsTheDonutOntoTheRunnerWhereItStopsAndAContinueSendsItBack()
    {
        using var g = Mission(GameTypes.DonutEscape);
        var m = RunnerFixtures.Mover(g);
        var root = g.Find("Runner")!;
        g.StepSeconds(2f);
        root.SendMessage("ReadyGo");
        g.StepSeconds(1f);
        root.SendMessage("CrashedToBlock", "block");
        var folly = m.folly!;
        var body = Anim(folly.transform.Find("flwr")!.gameObject);
        Assert.Equal("dash", Anim(folly).currentStateName);
        // Stops at the first frame below 0.05, at most 90 frames on. The body must read 0.04 on
        // that same frame, so a slow slide through 0.049 would fail.
        g.StepUntil(() => body.speed < 0.05f, 90, "the donut's slow-down after the catch");
        Assert.Equal(0.04f, body.speed, 3);
        Assert.Equal(0.04f, Anim(folly.transform.Find("flwr/dnt/whl")!.gameObject).speed, 3);

        root.SendMessage("GoonRunner");
        // Checked before another frame runs: the continue itself must stop the dash, put the body
        // back at zero and restore its speed.
        Assert.False(Anim(folly).enabled);
        Assert.Equal(Vector3.zero, folly.transform.Find("flwr")!.localPosition);
        Assert.Equal(1f, body.speed);
        Assert.Equal("fot", Anim(folly.transform.Find("flwr/flwr")!.gameObject).currentStateName);
        g.Step();
        Assert.Contains(Anim(m.cah!).currentStateName, new[] { "godnt", "dntrest" });
    }

    [Fact]
    public void AWonDonutRunLosesTheDonut()
    {
        using var g = Mission(GameTypes.DonutEscape);
        var m = RunnerFixtures.Mover(g);
        g.Step();
        g.Find("Runner")!.SendMessage("WinOfMission");
        g.Step();
        // The lookup goes by path, so the donut counts as lost once it no longer hangs under
        // Runner.
        Assert.Null(g.Find("Runner/folly"));
    }
}
