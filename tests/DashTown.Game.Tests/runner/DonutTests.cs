/*
 * Checks how the donut follows rising and falling ground, hops at obstacles and slows down on
 * catching the runner. DntGrndCheck, above the holder, compares ground levels and hangs the holder
 * under a copy of a rig template for a leap; on landing it puts the holder back under the root.
 * DonutCollider, on the donut's body, plays a hop when it meets an obstacle. In the asserted
 * pairs, aid is 1 while a rig carries the donut and hid is 1 once it has leapt to the upper level.
 * No clip moves a rig here, so tests place it by hand and step again.
 */
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The donut's ground tracking and hops on a small fixture: a root with the two rig templates and the donut holder.</summary>
public class DonutTests
{
    private sealed class Donut : IDisposable
    {
        public readonly HeadlessGame game = HeadlessGame.Create();
        public GameObject root = null!, holder = null!, flwr = null!, shdw = null!, gc = null!, col = null!, dnt = null!, whl = null!;
        public DntGrndCheck ground = null!;
        public DonutCollider body = null!;

        public Donut(Action? track = null)
        {
            World.Current.Build(() =>
            {
                root = new GameObject("Runner");
                // The templates stay inactive under the root; a leap makes a copy, which is why
                // the holder's grandparent is the root while it is carried.
                foreach (var n in new[] { "higer", "dower" }) new GameObject(n, root.transform).SetActive(false);
                holder = new GameObject("folly", root.transform);
                holder.AddComponent<Animator>().runtimeAnimatorController = Controller("outer", "dash");
                flwr = new GameObject("flwr", holder.transform);
                flwr.AddComponent<Animator>().runtimeAnimatorController = Controller("hops", "roll", "jmp", "drs");
                shdw = new GameObject("shdw", holder.transform);
                gc = new GameObject("gc", holder.transform);
                gc.transform.localPosition = new Vector3(0, 8, 0);
                ground = gc.AddComponent<DntGrndCheck>();
                dnt = new GameObject("dnt", flwr.transform);
                dnt.AddComponent<Animator>().runtimeAnimatorController = Controller("wob", "wob");
                whl = new GameObject("whl", dnt.transform);
                whl.AddComponent<Animator>().runtimeAnimatorController = Controller("wheel", "roll");
                col = new GameObject("col", dnt.transform);
                // Raised by 3 with a height of 6, the box spans y 0 to 6 and so meets obstacles
                // standing on the ground as well as the tall front of a platform run.
                col.transform.localPosition = new Vector3(0, 3, 0);
                var box = col.AddComponent<BoxCollider>();
                box.isTrigger = true;
                box.size = new Vector3(4, 6, 4);
                col.AddComponent<Rigidbody>().isKinematic = true;
                col.layer = RunnerRays.RunnerLayer;
                body = col.AddComponent<DonutCollider>();
                // The track is built in the same Build call as the donut, so the ground is there
                // on the first step. No step is taken here; each test takes its own.
                track?.Invoke();
            });
            // The state is static and could carry over from another test, so the donut is put into
            // the running state here; tests of a pause change it afterwards.
            CSceneManager.sceneState = 0;
        }

        public Animator Hops => flwr.GetComponent<Animator>()!;
        public string HolderParent => holder.transform.parent!.gameObject.name;
        /// <summary>
        /// A holder without a parent also counts as in a rig, so a test that detaches it has to
        /// look at the parent itself.
        /// </summary>
        public bool InRig => holder.transform.parent != root.transform;
        public void Dispose() => game.Dispose();
    }

    private static AnimatorController Controller(string name, params string[] states)
    {
        var c = new AnimatorController(name);
        foreach (var s in states) c.states.Add(new AnimatorState { name = s, clip = new AnimationClip { name = s, length = 1f, loop = true } });
        // The first name is the starting state, so the hops begin in "roll" and finding "jmp" or
        // "drs" means a hop has started. At least one name is required.
        c.defaultState = states[0];
        return c;
    }

    private static void Ground(float top, float z0, float length) => RunnerFixtures.Ground(top, z0, length);

    [Fact]
    public void OnItsGroundTheDonutRollsOn()
    {
        using var d = new Donut(() => Ground(0, 30, 100));
        d.game.Step(5);
        // On level ground both flags stay 0, the holder stays under the root and the shadow is
        // shown.
        Assert.Equal((0, 0), (d.ground.aid, d.ground.hid));
        Assert.False(d.InRig);
        Assert.True(d.shdw.activeSelf);
    }

    [Fact]
    public void RisingGroundLiftsItUpTheLandingPutsItBackAndFallingGroundTakesItDown()
    {
        GameObject raised = null!;
        using var d = new Donut(() => raised = RunnerFixtures.Ground(3, 30, 100));
        d.game.Step();
        // leaping up: carried by a copy of "higer", shadow off
        Assert.Equal((1, 1), (d.ground.aid, d.ground.hid));
        Assert.True(d.InRig);
        Assert.Equal(d.root.transform, d.holder.transform.parent!.parent);
        Assert.False(d.shdw.activeSelf);

        // the rig carries it up to the raised ground: it lands
        var rig = d.holder.transform.parent!;
        // Stands in for the rig's animation: lifting the rig by 3 brings the holder level with the
        // raised ground, which the next step takes as a landing.
        rig.localPosition = new Vector3(0, 3, 0);
        d.game.Step();
        Assert.Equal((0, 1), (d.ground.aid, d.ground.hid));
        Assert.False(d.InRig);
        Assert.Equal(3f, d.holder.transform.position.y, 3);
        Assert.Equal("jmp", d.Hops.currentStateName);
        Assert.False(d.shdw.activeSelf); // still up high

        // the raised ground ends: down on a "dower" copy, then landing on the ground again
        EngineObject.Destroy(raised);
        d.game.World.Build(() => Ground(0, 30, 100));
        d.game.Step(2);
        Assert.Equal((1, 0), (d.ground.aid, d.ground.hid));
        Assert.True(d.InRig);
        // The holder stands at 3, so lowering the rig by 3 brings it to 0, the level of the new
        // ground.
        d.holder.transform.parent!.localPosition = new Vector3(0, -3, 0);
        d.game.Step();
        Assert.Equal((0, 0), (d.ground.aid, d.ground.hid));
        Assert.Equal("drs", d.Hops.currentStateName); // the hops alternate
        Assert.True(d.shdw.activeSelf);
    }

    [Theory]
    [InlineData(3f, 6f, 60f, true)]    // d -3: the probe 5 behind, 7 long, finds the raised ground
    [InlineData(3f, 4f, 60f, false)]   // the raised ground does not reach 5 behind: not yet
    [InlineData(6f, 1f, 60f, true)]    // d -6: the probe 4 ahead, 4 long, finds the raised ground
    [InlineData(6f, 1f, 3f, false)]    // nothing raised 4 ahead
    [InlineData(0.5f, 30f, 100f, false)] // a step under one unit is not a climb
    public void ALeapUpNeedsItsProbe(float top, float from, float length, bool leaps)
    {
        // the donut stands at z 0; behind it is +z, ahead -z
        using var d = new Donut(() => { Ground(0, 200, 400); RunnerFixtures.Ground(top, from, length, "raised"); });
        // Ground runs from its first z towards -z. Raised ground from 6 covers the probe at z 5,
        // and from 4 it does not; from 1 with length 60 it covers z -4, while with length 3 it
        // ends at -2, short of the probe.
        d.game.Step();
        Assert.Equal(leaps, d.ground.aid == 1);
    }

    [Fact]
    public void ADonutLetGoOfStaysWhereItIs()
    {
        using var d = new Donut(() => Ground(0, 30, 100));
        d.game.Step();
        // Once detached from the root the donut is no longer followed: neither raised ground,
        // which would otherwise make it leap, nor a direct CheckRnsUp may move it.
        d.holder.transform.SetParent(null, true);
        d.game.World.Build(() => RunnerFixtures.Ground(3, 30, 100, "raised"));
        d.game.Step(3);
        d.gc.SendMessage("CheckRnsUp");
        Assert.Null(d.holder.transform.parent);
        Assert.Equal(0, d.ground.aid);
    }

    [Fact]
    public void WhilePausedOrCrashedNothingMoves()
    {
        using var d = new Donut(() => RunnerFixtures.Ground(3, 30, 100));
        // Set before the first step, because in the running state this ground of height 3 would
        // start a leap on that very step.
        CSceneManager.sceneState = 2;
        d.game.Step(5);
        d.holder.SendMessage("CheckRnsUp");
        d.gc.SendMessage("CheckRnsUp");
        Assert.Equal((0, 0), (d.ground.aid, d.ground.hid));
        Assert.False(d.InRig);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(2, false)]
    public void CheckRnsUpLeapsOnlyFromTheGroundWhileRunning(int sceneState, bool leaps)
    {
        using var d = new Donut(() => Ground(0, 30, 100));
        d.game.Step();
        CSceneManager.sceneState = sceneState;
        d.gc.SendMessage("CheckRnsUp");
        // No step lies between the message and this check, so the leap has to happen inside the
        // message itself.
        Assert.Equal(leaps, d.InRig);
        Assert.Equal(leaps ? 1 : 0, d.ground.hid);
    }

    [Fact]
    public void OverNothingARigThatLostItsGroundLetsGoAtItsOwnLevel()
    {
        using var d = new Donut();
        d.game.Step();
        d.gc.SendMessage("CheckRnsUp");
        // There is no ground at all, so the rig's height of 5 must not be kept: the holder returns
        // under the root at local zero.
        d.holder.transform.parent!.localPosition = new Vector3(0, 5, 0);
        d.game.Step();
        Assert.False(d.InRig);
        Assert.Equal(Vector3.zero, d.holder.transform.localPosition);
        Assert.Equal("drs", d.Hops.currentStateName);
        Assert.Equal(0, d.ground.ai);
    }

    private static GameObject Obstacle(string name, string tag, float z, Transform? parent = null) =>
        RunnerFixtures.Box(name, tag, 0, 1.2f, z + 0.5f, 1f, parent);

    [Fact]
    public void AnObstacleMetTwiceBySameNameMakesOneHopAndTheNextAlternates()
    {
        using var d = new Donut();
        d.game.Step();
        d.game.World.Build(() => Obstacle("12", "block", 0));
        d.game.Step(3); // the trigger and the look-behind ray both meet "12"
        Assert.Equal("jmp", d.Hops.currentStateName);
        // cnd keeps the name of the last obstacle that caused a hop. A second meeting with the
        // same name is ignored, which is why ai has flipped just once, to 1; the new name "13"
        // flips it back to 0.
        Assert.Equal("12", d.body.cnd);
        Assert.Equal(1, d.body.ai);
        d.game.World.Build(() => Obstacle("13", "ablck", 0));
        d.game.Step(3);
        Assert.Equal("drs", d.Hops.currentStateName);
        Assert.Equal(0, d.body.ai);
    }

    [Fact]
    public void ObstaclesOfAPlatformRunNeverMakeItHopButTheRunsFrontLiftsIt()
    {
        using var d = new Donut();
        d.game.Step();
        d.game.World.Build(() =>
        {
            // The parent's tag "rns" is what keeps the block "w" from causing a hop; the same box
            // without that parent would cause one.
            var run = new GameObject("5") { tag = "rns" };
            Obstacle("w", "block", 0, run.transform);
            RunnerFixtures.Box("f", "Untagged", 0, 3.5f, 0.5f, 0.2f, run.transform);
        });
        d.game.Step(3);
        Assert.Equal("roll", d.Hops.currentStateName);
        // cnd is still empty, so the block was passed over before its name was noted, not merely
        // left without an animation.
        Assert.Equal("", d.body.cnd);
        Assert.True(d.InRig); // the front "f" sent CheckRnsUp: up it goes
    }

    [Fact]
    public void CatchingTheRunnerStopsTheDonutIn24StepsOf10ms()
    {
        using var d = new Donut();
        d.game.Step();
        d.game.World.Build(() => RunnerFixtures.Box("colly", "Untagged", 0, 2, 0.5f, 0.6f));
        d.game.Step();
        // The donut's own wobble stops at once, while the holder, the hops and the wheel slow down
        // in steps.
        Assert.Equal(0f, d.dnt.GetComponent<Animator>()!.speed);
        Assert.Equal("jmp", d.Hops.currentStateName);
        Assert.Equal(0.4f - 0.015f, d.Hops.speed, 4); // the first step is taken at once
        // Starting from 0.4, 24 steps of 0.015 take off 0.36 and leave 0.04. Thirty frames are
        // more than the remaining 23 steps need, so this also shows that the slowdown stops there.
        d.game.Step(30);
        foreach (var a in new[] { d.holder, d.flwr, d.whl })
            Assert.Equal(0.04f, a.GetComponent<Animator>()!.speed, 3);
    }
}
