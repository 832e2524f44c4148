/*
 * Plays the real game scene and checks which animator state the head, the model and the camera
 * framing are in after each operation of the controller. Tests that need a run in progress get it
 * from Running, which starts the runner with its collider off. They then call the controller
 * directly or send it messages, and step the game when an animation has to finish. The animators
 * and the controller's pcatype must agree, since the framing's next move depends on where it
 * stands.
 */
using DashTown.Content.Scenes;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The runner's authored animations played by the real controller in the game scene.</summary>
public class RunnerAnimationTests
{
    /// <summary>
    /// The callback runs before the first tick, so the recorder on the canvas also catches messages
    /// sent while the run starts. With the box collider off no obstacle can stop a run halfway
    /// through a test.
    /// </summary>
    private static RunningRunner Running(params (string, object)[] prefs) =>
        new(RunnerFixtures.GameScene(prefs), m =>
        {
            m.Cnvs2D!.AddComponent<Recorder>();
            m.colly!.GetComponent<BoxCollider>()!.enabled = false; // the track's obstacles are not the point here
        });

    [Fact]
    public void JumpsCycleThroughJumpHighJumpJumpoAndAJumpInTheAirOnlySounds()
    {
        using var run = Running();
        var (g, m) = run;
        var seen = new List<string>();
        // Four jumps for three variants: the fourth has to come round to "jump" again.
        for (int i = 0; i < 4; i++)
        {
            m.NoLigh();
            seen.Add(m.runner!.currentStateName);
            Assert.Equal("jump", m.head!.currentStateName);
            // The second NoLigh comes five frames into the jump. Neither jid nor the model's state
            // may change, or the cycle would skip a variant at the next real jump.
            int jid = m.jid;
            g.Step(5);
            m.NoLigh(); // still in the air
            Assert.Equal(jid, m.jid);
            Assert.Equal(seen[^1], m.runner.currentStateName);
            // The head's return to "free" marks the landing. Without this wait the next NoLigh
            // would count as a jump in the air and add no new variant.
            g.StepUntil(() => m.head.currentStateName == "free", 60, "the jump lands");
        }
        Assert.Equal(["jump", "hijmp", "jumpo", "jump"], seen);
    }

    [Fact]
    public void SpaceSetsTheModelsGoTrigger()
    {
        var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        g.Step();
        string before = m.runner!.currentStateName;
        Assert.NotEqual("Run", before);
        g.Input.PressKey(KeyCode.Space);
        g.Step(2);
        Assert.Equal("Run", m.runner.currentStateName);
        Assert.Equal(0, m.gameState); // only the model: the run has not started
    }

    /// <summary>
    /// Head and model switch together but use different names for the second state: "down" on the
    /// head goes with "downo" on the model. The third slide returns both to "dwn", so two states
    /// are enough for any number of restarts.
    /// </summary>
    [Fact]
    public void SlidesAlternateBetweenTheTwinStates()
    {
        using var run = Running();
        var (g, m) = run;
        m.DownAnimate();
        Assert.Equal(("dwn", "dwn"), (m.head!.currentStateName, m.runner!.currentStateName));
        g.Step(5);
        m.DownAnimate(); // a slide during a slide restarts it through the twin
        Assert.Equal(("down", "downo"), (m.head.currentStateName, m.runner.currentStateName));
        g.Step(5);
        m.DownAnimate();
        Assert.Equal(("dwn", "dwn"), (m.head.currentStateName, m.runner.currentStateName));
    }

    /// <summary>
    /// Each row reads: in framing "from", this step leads to framing "to" and stores pcatype. For
    /// example, step 10 takes "not" to "notrnsz" (10), a second step 10 goes on to "rnstwice" (11),
    /// and step 11 from there plays "rnstwnot" and stores 0. The near framings run in parallel with
    /// their own states and end in 1.
    /// </summary>
    [Theory]
    [InlineData("not", 3, "notveh", 2)]
    [InlineData("onnear", 3, "nearveh", 3)]
    [InlineData("notveh", 4, "vehnot", 0)]
    [InlineData("nearveh", 4, "vehnear", 1)]
    [InlineData("not", 10, "notrnsz", 10)]
    [InlineData("notrnsz", 10, "rnstwice", 11)]
    [InlineData("onnear", 10, "nearnsz", 12)]
    [InlineData("nearnsz", 10, "nearnstw", 13)]
    [InlineData("notrnsz", 11, "rnsznot", 0)]
    [InlineData("rnstwice", 11, "rnstwnot", 0)]
    [InlineData("nearnsz", 11, "rnsznear", 1)]
    [InlineData("nearnstw", 11, "rnstwnear", 1)]
    [InlineData("rnstwice", 12, "jrnstwnot", 0)]
    [InlineData("nearnstw", 12, "jrnstwnear", 1)]
    [InlineData("notrnsz", 13, "jrnsznot", 0)]
    [InlineData("nearnsz", 13, "jrnsznear", 1)]
    [InlineData("onnear", 4, "onnear", -1)] // no match: nothing
    public void CameraStepsFollowTheFramingTable(string from, int step, string to, int pcatype)
    {
        using var run = Running();
        var (g, m) = run;
        var framing = m.cah!.GetComponent<Animator>()!;
        // Playing the state directly makes each row independent of the moves that would normally
        // lead to it.
        framing.Play(from);
        // No row with a match expects -1, so a value left from before cannot pass for a result,
        // and the row without a match shows that nothing was written.
        m.pcatype = -1;
        m.CameraStep(step);
        Assert.Equal(to, framing.currentStateName);
        Assert.Equal(pcatype, m.pcatype);
    }

    [Fact]
    public void FramingsComeToRestAndTheResetPicksTheNearOne()
    {
        using var run = Running();
        var (g, m) = run;
        var framing = m.cah!.GetComponent<Animator>()!;
        Assert.Equal("not", framing.currentStateName);
        // pcatype changes at once while the framing is still moving in "gonear"; the resting state
        // "onnear" comes only when that clip has ended, within 0.6 s.
        m.BeginPlace(1);
        Assert.Equal(("gonear", 1), (framing.currentStateName, m.pcatype));
        g.StepSeconds(0.6f);
        Assert.Equal("onnear", framing.currentStateName);
        m.gameObject.SendMessage("LighJump");
        Assert.Equal(("nearnsz", 12), (framing.currentStateName, m.pcatype));
        // The reset starts from pcatype 12, a near framing, so it has to choose "onnear" and not
        // "not".
        m.ResetCamAnim();
        Assert.Equal("onnear", framing.currentStateName);
        m.BeginPlace(2);
        g.StepSeconds(0.6f);
        Assert.Equal(("not", 0), (framing.currentStateName, m.pcatype));
    }

    [Fact]
    public void ChaseRunsKeepTheirFramingOnNearCheckpoints()
    {
        var (g, m) = Running(("gmtyp", 1), ("mssninfo", "1;3;50;2;3;"));
        // Set on the running controller, so it replaces whatever the saved mission gave. The same
        // BeginPlace(1) that otherwise starts "gonear" must now leave both the framing and pcatype
        // alone.
        m.gameType = 2;
        m.BeginPlace(1);
        Assert.Equal("not", m.cah!.GetComponent<Animator>()!.currentStateName);
        Assert.Equal(0, m.pcatype);
    }

    [Fact]
    public void TerraceLiftCarriesTheRunnerOntoTheTerraceBehindTheFade()
    {
        using var run = Running();
        var (g, m) = run;
        var canvas = m.Cnvs2D!.GetComponent<Recorder>()!;
        g.Step(60);
        m.gameObject.SendMessage("ReadyTerrace");
        g.StepSeconds(0.3f);
        m.gameObject.SendMessage("GoTerrace");
        var eye = m.cah!.transform.Find("ch/eye")!.gameObject;
        g.Step(2);
        Assert.True(eye.activeSelf, "the lift's eye opens with the camera's rise");
        g.StepUntil(() => m.gameState == 1, 180, "running on the terrace");
        // Indexes 0 and 1 are the first messages recorded since the scene began, so the fade must
        // close before it opens and nothing may come ahead of it.
        Assert.Equal(["CloseBlkr", "OpenBlkr"], canvas.got.GetRange(0, 2));
        var first = m.Routh!.transform.GetChild(0).position;
        // Only x and y are compared with the path's first point, because the runner may already
        // have moved along -z in the frame that sets the state to 1.
        Assert.InRange(m.transform.position.x, first.x - 0.01f, first.x + 0.01f);
        Assert.InRange(m.transform.position.y, first.y - 0.01f, first.y + 0.01f);
        g.StepSeconds(0.3f);
        Assert.False(eye.activeSelf, "closed again once open");
        Assert.Equal(0, CSceneManager.sceneState);
        Assert.True(m.transform.position.z < first.z);

        // and down again: the way down ends on the ground path
        m.gameObject.SendMessage("SetRoutePos", -400);
        m.gameObject.SendMessage("ReadyOutTerrace");
        m.gameObject.SendMessage("TerraceOut");
        Assert.Equal("town", m.head!.currentStateName);
        g.StepUntil(() => m.gameState == 1, 180, "running on the ground again");
        // The route position was set to -400 and the run resumes at -396, which is 4 units earlier
        // on a track that runs toward -z.
        Assert.Equal(new Vector3(0, 0, -396), m.transform.position);
        // Skips the two messages of the way up, so this CloseBlkr must come from the way down.
        Assert.Contains("CloseBlkr", canvas.got.GetRange(2, canvas.got.Count - 2));
        Assert.Equal("OpenBlkr", canvas.got[^1]);
    }
}
