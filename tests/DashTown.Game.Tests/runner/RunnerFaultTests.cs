using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>Faults of the runner that a careful player meets: each one on the real game scene with a small fixture on the track.</summary>
public class RunnerFaultTests
{
    private static RunningRunner Running() => new(RunnerFixtures.GameScene(), readyGoAtOnce: true);

    private static Transform Center(GameObject root) => root.transform.Find("center")!;

    [Fact]
    public void APlainJumpHoldsItsStateUntilItsEndEvenOverAPlatformsEdge()
    {
        // a raised stretch (top 3.5) under the runner that ends a few units ahead; the runner is on it
        using var run = Running();
        var (g, m, root) = run;
        float z = root.transform.position.z;
        var raised = RunnerFixtures.Ground(3.5f, z + 1f, 5f, "raised");
        var center = Center(root);
        center.localPosition = new Vector3(0, 3.5f, 0);
        g.Step();
        root.SendMessage("NoLigh"); // the plain jump
        int frames = 0;
        while (m.head!.currentStateName == "jump" && frames < 120)
        {
            g.Step();
            frames++;
            if (m.head.currentStateName != "jump") break;
            // all through the jump: no ground following, no drop, no landing
            Assert.True(GravityContoller.isNoGravity, $"frame {frames}");
            Assert.Equal(GravityStates.OwnJump, CSceneManager.grvtyState);
            Assert.Equal(3.5f, center.localPosition.y, 3);
            Assert.Same(root.transform, center.parent);
        }
        Assert.InRange(frames, 40, 60); // the whole jump, past the edge
        Assert.True(root.transform.position.z < z - 4.5f);
        // after its end the runner is over the low ground: now it drops
        g.Step(2);
        Assert.False(GravityContoller.isNoGravity && center.parent == root.transform);
        Assert.NotSame(root.transform, center.parent); // on the drop's rig
        EngineObject.Destroy(raised);
    }

    [Theory]
    [InlineData("ReadyTerrace")]  // slowing for a transfer
    [InlineData("ControllersDisable")]
    public void ACrashContactOutsideTheRunningStateDoesNotCountNorJamTheNextCrash(string state)
    {
        using var run = Running();
        var (g, m, root) = run;
        g.Step(30);
        root.SendMessage(state);
        var cc = m.colly!.GetComponent<ColliderConroller>()!;
        float z = m.colly.transform.position.z;
        RunnerFixtures.Box("a", "block", 0, 3, z + 0.2f, 0.6f);
        g.Step(2);
        Assert.Equal(0, cc.onRunning);
        // back to running: the next obstacle crashes as it should
        root.SendMessage(state == "ReadyTerrace" ? "RunOnGround" : "ControllersEnable");
        z = m.colly.transform.position.z;
        RunnerFixtures.Box("b", "block", 0, 3, z + 0.2f, 0.6f);
        g.Step(2);
        Assert.Equal(1, cc.onRunning);
        Assert.Equal(RunnerStates.Stopped, m.gameState);
    }

    [Fact]
    public void ACrashRightAfterALiftPadCancelsTheLift()
    {
        using var run = Running();
        var (g, m, root) = run;
        g.Step(20);
        float z = root.transform.position.z;
        var pad = RunnerFixtures.Ground(0.2f, z + 2, 10, "pad", tag: "zip");
        g.Step(); // the pad is found: the lift starts 0.17 s later
        Assert.True(GravityContoller.isNoGravity);
        root.SendMessage("CrashedToBlock", "block");
        g.StepSeconds(0.5f);
        Assert.Equal(RunnerStates.Stopped, m.gameState);
        Assert.Same(root.transform, Center(root).parent); // never lifted
        Assert.Equal(SceneStates.Stopped, CSceneManager.sceneState);
        EngineObject.Destroy(pad);
    }

    [Fact]
    public void AfterATerraceTransferTheShadowSettlesAgain()
    {
        using var run = Running();
        var (g, m, root) = run;
        var shadow = Center(root).Find("shdw")!.gameObject;
        var sm = shadow.GetComponent<ShadowManager>()!;
        m.pog!.SendMessage("GoTerrace");
        Assert.Equal("1", shadow.tag);
        Assert.True(sm.enabled);
        root.SendMessage("RunOnTerrace");
        Assert.Equal("0", shadow.tag);
        Assert.False(sm.enabled); // settled: it no longer checks the ground
        // a later landing settles it again as on any run
        sm.enabled = true;
        shadow.SendMessage("OnGround");
        Assert.False(sm.enabled);
    }

    [Theory]
    [InlineData("crash")]
    [InlineData("pause")]
    public void TheEndOfAFreeRunsDonutStretchLeavesARunnerThatStoppedMeanwhileStopped(string what)
    {
        // the switch back from the donut once set a crashed runner running under the continue page
        using var run = Running();
        var (g, m, root) = run;
        var own = m.runner!.runtimeAnimatorController;
        root.SendMessage("BeginPlace", 11);
        g.StepSeconds(1.5f);
        root.SendMessage("BeginPlace", 12);
        g.StepSeconds(0.1f);
        if (what == "crash") root.SendMessage("CrashedToBlock", "block");
        else root.SendMessage("ScenePaused");
        int state = m.gameState;
        float z = root.transform.position.z;
        g.StepSeconds(1f);
        Assert.Equal(state, m.gameState);
        Assert.Equal(z, root.transform.position.z, 3);
        // the donut has gone all the same and the character is itself again
        Assert.Same(own, m.runner.runtimeAnimatorController);
        Assert.Null(m.folly);
    }

    [Theory]
    [InlineData("coin")]
    [InlineData("pouch")]
    [InlineData("gem")]
    public void ACrashedRunnerTakesNothingAndItsGoldMissionsLastCoinWinsNothing(string tag)
    {
        // a gold mission for 5 coins, one coin short: the coin it slides into under the continue page once won it
        using var run = new RunningRunner(RunnerFixtures.GameScene(("gmtyp", 1), ("mssninfo", "6;3;5;10;0;")), readyGoAtOnce: true);
        var (g, m, root) = run;
        g.Step(20);
        CSceneManager.gdcnt = 4;
        float z = m.colly!.transform.position.z;
        var block = RunnerFixtures.Box("a", "block", 0, 3, z + 0.2f, 0.6f);
        g.Step(2);
        Assert.Equal(RunnerStates.Stopped, m.gameState);
        EngineObject.Destroy(block);
        z = m.colly.transform.position.z;
        var pickup = RunnerFixtures.Box("p", tag, 0, 3, z + 0.2f, 0.6f);
        g.Step(2);
        Assert.Equal(4, CSceneManager.gdcnt);
        Assert.Equal(0, CSceneManager.gmcnt);
        Assert.True(pickup != null, "it stays where it is");
        Assert.Equal(0, CSceneManager.sceneType);
        // the goal reached any other way under the continue page wins nothing either
        root.SendMessage("MissionCompleted");
        g.StepUntil(() => g.Find("Cnvs2D/continue")!.activeSelf, 240, "the continue offer");
        Assert.Equal(0, CSceneManager.sceneType);
        Assert.False(g.Find("Cnvs2D/wnsd")!.activeSelf);
        // a continue counts again: the next coin wins
        root.SendMessage("GoonRunner");
        g.Step(10);
        z = m.colly.transform.position.z;
        RunnerFixtures.Box("c", "coin", 0, 3, z - 0.2f, 0.6f);
        g.Step(3);
        Assert.Equal(1, CSceneManager.sceneType);
    }
}
