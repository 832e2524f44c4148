/*
 * Checks the built scene's data against the names and sizes that the runner's code relies on.
 * States, triggers and animation events are looked up by string, so a misspelt or missing one
 * would not show up when compiling. The tests load the game scene, find animators by path and
 * compare their states and events with fixed lists or, through reflection, with the methods of the
 * components beside them. The last two tests measure the model against the track's heights and
 * check the lift rigs.
 */
using System.Reflection;
using DashTown.Content;
using DashTown.Content.Scenes;
using DashTown.Game.Runner;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The runner's content agrees with the code: every state played exists, every event has an operation.</summary>
public class RunnerContentTests
{
    /// <summary>
    /// Maps the path of an animator to the states played on it. The list is kept by hand: a state
    /// that the code newly plays has to be added here, or this test will not notice that it is
    /// missing.
    /// </summary>
    public static TheoryData<string, string[]> PlayedStates => new()
    {
        { "Runner", ["free", "jump", "dwn", "down", "bijmp", "crash", "fly", "jmptorn", "town", "jmpgrnd"] },
        { "Runner/camhead", ["crsh", "crshlv", "win"] },
        { "Runner/camhead/cah", ["not", "onnear", "gonear", "backnear", "goback", "backback", "notveh", "nearveh", "vehnot", "vehnear",
            "notrnsz", "rnstwice", "nearnsz", "nearnstw", "rnsznot", "rnstwnot", "rnsznear", "rnstwnear",
            "jrnstwnot", "jrnstwnear", "jrnsznot", "jrnsznear"] },
        { "Runner/camhead/cah/ch", ["not", "rdytr", "gotr"] },
    };

    [Theory]
    [MemberData(nameof(PlayedStates))]
    public void EveryStateTheRunnerPlaysExists(string path, string[] states)
    {
        using var g = RunnerFixtures.GameScene();
        var a = g.Find(path)!.GetComponent<Animator>()!;
        foreach (var s in states) Assert.True(a.HasState(s), $"{path} has no state \"{s}\"");
    }

    [Fact]
    public void EveryModelHasTheRunnersStatesAndTheGoTrigger()
    {
        using var g = RunnerFixtures.GameScene();
        // Covers ids 0 to 12, the same range as the placeholder models and the thirteen entries of
        // the fixture's owned characters.
        for (int i = 0; i <= 12; i++)
        {
            var t = Resources.Load<GameObject>("chars/" + i);
            Assert.NotNull(t);
            var a = t!.GetComponentInChildren<Animator>(true)!;
            foreach (var s in RunnerFixtures.ModelStates) Assert.True(a.HasState(s), $"chars/{i} has no state \"{s}\"");
            Assert.Contains("Go", a.runtimeAnimatorController!.triggers);
        }
    }

    [Fact]
    public void EveryAnimationEventReachesAnOperationOnItsObject()
    {
        using var g = RunnerFixtures.GameScene();
        g.Step();
        var root = g.Find("Runner")!;
        var checkedEvents = new List<string>();
        foreach (var a in root.GetComponentsInChildren<Animator>(true))
        {
            if (a.transform.IsChildOf(root.transform.Find("center/man/chr")!)) continue; // the model's own clips
            var types = new List<Type>();
            // An event may be handled by any component on the animator's own object, so their
            // types are gathered first. Components on parents or children do not count.
            foreach (var c in a.gameObject.GetComponents<Component>()) types.Add(c.GetType());
            foreach (var state in a.runtimeAnimatorController!.states)
                foreach (var e in state.clip.events)
                {
                    // Non-public methods count too. GetMethod does not return private methods of a
                    // base class, and it throws if the name is overloaded, so a handler needs one
                    // method of that name visible on the component's own type.
                    bool found = types.Exists(t => t.GetMethod(e.functionName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic) != null);
                    Assert.True(found, $"{a.gameObject.name}: \"{state.name}\" calls {e.functionName}, which nothing there has");
                    checkedEvents.Add(e.functionName);
                }
        }
        // The loop above would also pass if the clips had lost their events. These names must have
        // been met, which shows that real events were checked.
        foreach (var needed in new[] { "BeginJump", "EndJump", "CheckToUp", "BeginDwn", "EndDown", "SetBlacker", "OutOnTerrace", "ClosedEye", "OpenedEye", "ActivedGravity" })
            Assert.Contains(needed, checkedEvents);
    }

    /// <summary>Lowest and highest point of the model's shapes (their boxes turned with them).</summary>
    private static (float low, float high) ModelSpan(GameObject chr)
    {
        // Starting from the opposite extremes lets the first corner set both values. If the model
        // had no active shapes, the extremes would come back unchanged and the standing check
        // would fail.
        float low = float.MaxValue, high = float.MinValue;
        foreach (var r in chr.GetComponentsInChildren<ShapeRenderer>())
        {
            var h = r.size * 0.5f;
            for (int i = 0; i < 8; i++)
            {
                // The three lowest bits of i choose the sign on x, y and z, which gives all eight
                // corners. For i = 5 (binary 101) the corner is (+x, -y, +z).
                var corner = new Vector3((i & 1) == 0 ? -h.x : h.x, (i & 2) == 0 ? -h.y : h.y, (i & 4) == 0 ? -h.z : h.z);
                // The corner is turned into world space before its height is read, so a tilted
                // limb counts with its real reach and not its upright size.
                float y = r.transform.TransformPoint(r.offset + corner).y;
                low = MathF.Min(low, y);
                high = MathF.Max(high, y);
            }
        }
        return (low, high);
    }

    [Fact]
    public void TheModelStandsOnTheGroundInsideItsBoxAndSlidesUnderABarrier()
    {
        using var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        // No ReadyGo is sent, so the model is measured before the run starts.
        g.Step(5);
        var chr = m.man!.transform.Find("chr")!.gameObject;
        var (low, high) = ModelSpan(chr);
        Assert.InRange(low, -0.1f, 0.1f);
        Assert.InRange(high, 1.5f, TrackGeometry.BodyBottom + TrackGeometry.BodyHeight + 0.1f);
        m.DownAnimate();
        // Measures 0.4 s into the slide, when the model has to be down already. Only its highest
        // point matters here, as it must pass below the barrier's lower edge.
        g.StepSeconds(0.4f);
        (_, high) = ModelSpan(chr);
        Assert.True(high < TrackGeometry.HighBarrierBottom, $"sliding model reaches {high}");
    }

    [Fact]
    public void EveryLiftRigTemplateLiesBesideTheBodyInactiveAndAnimated()
    {
        using var g = RunnerFixtures.GameScene();
        foreach (var n in new[] { "higer", "dower", "diger", "siger", "jiger", "jower", "cmjower", "camhgr", "cmdwnr" })
        {
            var r = g.Find("Runner/" + n);
            Assert.NotNull(r);
            // The rigs have to be found while inactive: they are templates, and an active one
            // would play its animation from the start.
            Assert.False(r!.activeSelf);
            Assert.NotNull(r.GetComponent<Animator>()!.runtimeAnimatorController);
        }
        // the two moves that start without the landing watch switch it on through their rig
        Assert.NotNull(g.Find("Runner/diger")!.GetComponent<Jower>()!.pog);
        Assert.NotNull(g.Find("Runner/jower")!.GetComponent<Jower>()!.pog);
    }
}
