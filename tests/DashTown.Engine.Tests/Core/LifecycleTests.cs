/*
 * Pins down the order in which the engine calls Awake, OnEnable, Start, Update, OnDisable and
 * OnDestroy on components. Small helper behaviours append a line to the shared Trace list at each
 * step, or misbehave on purpose by throwing, destroying, spawning or deactivating. A test builds
 * objects, runs frames with Step and compares Trace or the helpers' counters. Some steps run
 * inside the call that causes them, such as AddComponent or SetActive, and others wait for a
 * frame, so the place of each Step call matters.
 */
namespace DashTown.Engine.Tests.Core;

public class LifecycleTests : EngineTestBase
{
    /// <summary>
    /// Static so that every helper component writes to one list, which gives the order across
    /// objects. It outlives a test instance, so the constructor clears it, and tests running in
    /// parallel would mix their lines.
    /// </summary>
    private static readonly List<string> Trace = new();

    private sealed class Steps : Behaviour
    {
        /// <summary>
        /// Read at the moment of each step, so changing it after AddComponent renames only the
        /// later lines.
        /// </summary>
        public string id = "s";
        public int updates;
        protected override void Awake() => Trace.Add(id + ".Awake");
        protected override void OnEnable() => Trace.Add(id + ".OnEnable");
        protected override void Start() => Trace.Add(id + ".Start");
        protected override void Update() { updates++; Trace.Add(id + ".Update"); }
        protected override void OnDisable() => Trace.Add(id + ".OnDisable");
        protected override void OnDestroy() => Trace.Add(id + ".OnDestroy");
    }

    private sealed class Thrower : Behaviour
    {
        protected override void Update() => throw new InvalidOperationException("update fault");
    }

    private sealed class Destroyer : Behaviour
    {
        public GameObject? victim;
        protected override void Update()
        {
            // The truth test is false for null and for an object already destroyed, so Destroy is
            // not called again on later frames.
            if (victim) Destroy(victim);
        }
    }

    private sealed class Settled : Behaviour
    {
        public int setting;
        /// <summary>
        /// Stays -1 until Awake runs, which tells "not woken yet" apart from a setting of 0.
        /// </summary>
        public int seenInAwake = -1;
        protected override void Awake() => seenInAwake = setting;
    }

    private sealed class Spawner : Behaviour
    {
        public GameObject? template;
        public Steps? made;
        protected override void Update()
        {
            // Spawns on the first update only; later frames leave the trace to the spawned
            // component.
            if (made != null) return;
            Trace.Add("spawn");
            made = template != null ? Instantiate(template).GetComponent<Steps>() : new GameObject("made").AddComponent<Steps>();
            made!.id = "m";
        }
    }

    private sealed class QuitsAtStart : Behaviour
    {
        public int updates;
        protected override void Start() => gameObject.SetActive(false);
        protected override void Update() => updates++;
    }

    private sealed class Clock : Behaviour
    {
        public readonly List<(int frame, float dt)> seen = new();
        protected override void Update() => seen.Add((Time.frameCount, Time.deltaTime));
    }

    // steps a type has only through its base types, or as a generic type the build writes no steps for
    private class StepsBase : Behaviour
    {
        protected override void OnEnable() => Trace.Add("base.OnEnable");
        protected override void Update() => Trace.Add("base.Update");
    }

    private class MiddleStart : StepsBase
    {
        protected override void Start() => Trace.Add("middle.Start");
    }

    private sealed class InheritsAll : MiddleStart { }

    private sealed class OverridesAgain : StepsBase
    {
        protected override void Update() => Trace.Add("again.Update");
    }

    private sealed class GenericSteps<T> : Behaviour
    {
        protected override void Start() => Trace.Add("generic.Start");
        protected override void Update() => Trace.Add("generic." + typeof(T).Name);
    }

    /// <summary>
    /// Each list covers AddComponent and two frames: OnEnable comes at once, Start once in the
    /// first frame, and Update twice. OverridesAgain has no Start line because none of its types
    /// overrides Start.
    /// </summary>
    public static TheoryData<Type, string[]> InheritedSteps => new()
    {
        { typeof(InheritsAll), ["base.OnEnable", "middle.Start", "base.Update", "base.Update"] },
        { typeof(OverridesAgain), ["base.OnEnable", "again.Update", "again.Update"] },
        { typeof(GenericSteps<int>), ["generic.Start", "generic.Int32", "generic.Int32"] },
    };

    [Theory]
    [MemberData(nameof(InheritedSteps))]
    public void StepsOverriddenOnlyByABaseTypeOrInAGenericTypeStillRun(Type type, string[] expected)
    {
        new GameObject("o").AddComponent(type);
        Step(2);
        Assert.Equal(expected, Trace);
    }

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one begins with an empty trace.
    /// </summary>
    public LifecycleTests() => Trace.Clear();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentMadeDuringAnUpdateWakesAtOnceAndStartsNextFrameBeforeItsUpdate(bool fromTemplate)
    {
        var sp = new GameObject("spawner").AddComponent<Spawner>();
        if (fromTemplate) sp.template = GameObject.CreateTemplate("t");
        // A component on a template must not wake: the expected trace begins with "spawn", with no
        // Awake before it. The copy takes over the id "m" before its own Awake runs.
        if (fromTemplate) sp.template!.AddComponent<Steps>().id = "m";
        // a new object's id is set after AddComponent returns, so its first steps still say "s"
        string w = fromTemplate ? "m" : "s";
        Step();
        Assert.Equal(["spawn", w + ".Awake", w + ".OnEnable"], Trace);
        Step();
        Assert.Equal(["spawn", w + ".Awake", w + ".OnEnable", "m.Start", "m.Update"], Trace);
    }

    [Fact]
    public void AnObjectDeactivatedInItsStartGetsNoUpdate()
    {
        // Start runs inside the first frame, so the engine has to notice the deactivation between
        // the Start and the Update of that same frame.
        var q = new GameObject("q").AddComponent<QuitsAtStart>();
        Step(3);
        Assert.Equal(0, q.updates);
        Assert.False(q.gameObject.activeSelf);
    }

    [Fact]
    public void EachUpdateSeesASixtiethOfASecondTimesTheTimeScale()
    {
        var c = new GameObject("c").AddComponent<Clock>();
        Step(2);
        Time.timeScale = 0.5f;
        Step();
        Time.timeScale = 0f;
        Step();
        Assert.Equal([(1, 1f / 60f), (2, 1f / 60f), (3, 0.5f / 60f), (4, 0f)], c.seen);
        // The scaled steps add up to 1 + 1 + 0.5 + 0 = 2.5 sixtieths, while unscaled time counts
        // all four frames in full.
        Assert.Equal(2.5f / 60f, Time.time, 5);
        Assert.Equal(4f / 60f, Time.unscaledTime, 5);
    }

    [Fact]
    public void AnActiveObjectWakesAtOnceAndStartsOnceBeforeItsFirstUpdate()
    {
        var s = new GameObject("a").AddComponent<Steps>();
        Assert.Equal(["s.Awake", "s.OnEnable"], Trace);
        Step(3);
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update", "s.Update", "s.Update"], Trace);
        Assert.Equal(3, s.updates);
    }

    [Fact]
    public void AwakeWaitsUntilAnInactiveObjectIsActivated()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var s = go.AddComponent<Steps>();
        var child = new GameObject("c", go.transform).AddComponent<Steps>();
        // Set while the parent is still inactive, so even the child's Awake is traced as "c".
        child.id = "c";
        Step(2);
        Assert.Empty(Trace);
        Assert.False(child.gameObject.activeInHierarchy);
        // The child's own flag stays true; only the inactive parent keeps it from waking.
        Assert.True(child.gameObject.activeSelf);

        go.SetActive(true);
        Assert.Equal(["s.Awake", "s.OnEnable", "c.Awake", "c.OnEnable"], Trace);
        Step();
        // All Starts of a frame come before its first Update, and the parent's component goes
        // before the child's.
        Assert.Equal(["s.Awake", "s.OnEnable", "c.Awake", "c.OnEnable", "s.Start", "c.Start", "s.Update", "c.Update"], Trace);
        Assert.Equal(1, s.updates);
    }

    [Fact]
    public void OnEnableAndOnDisableRunAtEachActivationChangeWithoutASecondAwakeOrStart()
    {
        var parent = new GameObject("p");
        var s = new GameObject("a", parent.transform).AddComponent<Steps>();
        Step();
        Trace.Clear();

        parent.SetActive(false);
        Step();
        parent.SetActive(true);
        s.gameObject.SetActive(false);
        s.gameObject.SetActive(false); // no change, no step
        s.gameObject.SetActive(true);
        Step();

        // The first pair comes from switching the parent, the second from the object itself. The
        // frame run while the parent was off adds nothing, and Start does not come back.
        Assert.Equal(["s.OnDisable", "s.OnEnable", "s.OnDisable", "s.OnEnable", "s.Update"], Trace);
    }

    [Fact]
    public void ADisabledComponentGetsNoStepsUntilEnabled()
    {
        var go = new GameObject("a");
        go.SetActive(false);
        var s = go.AddComponent<Steps>();
        s.enabled = false;
        go.SetActive(true);
        Step(2);
        // Awake depends only on the object being active, while OnEnable and Start also need the
        // component enabled.
        Assert.Equal(["s.Awake"], Trace);

        s.enabled = true;
        Step();
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.Update"], Trace);
        s.enabled = false;
        Step();
        Assert.Equal("s.OnDisable", Trace[^1]);
        Assert.Equal(1, s.updates);
    }

    [Fact]
    public void AnExceptionInOneUpdateIsLoggedAndTheOtherComponentsStillRun()
    {
        var go = new GameObject("a");
        var first = go.AddComponent<Steps>();
        go.AddComponent<Thrower>();
        var last = new GameObject("b").AddComponent<Steps>();
        Step(2);
        Assert.Equal(2, first.updates);
        Assert.Equal(2, last.updates);
        var errors = log.Messages(LogLevel.Exception).ToList();
        // One entry for each of the two frames: a component that throws is still updated in the
        // next frame.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Thrower.Update on 'a'", errors[0]);
        Assert.Contains("update fault", errors[0]);
    }

    [Fact]
    public void ADestroyedObjectStopsAtOnceAndIsTornDownAtTheEndOfTheFrame()
    {
        var destroyer = new GameObject("d").AddComponent<Destroyer>();
        var victim = new GameObject("v");
        var s = victim.AddComponent<Steps>();
        destroyer.victim = victim;
        Step();
        // the destroyer ran first in this frame: the victim got no update, and is gone after the frame
        Assert.Equal(0, s.updates);
        // Start is there although no Update ran, because the Starts of the frame were done before
        // the destroyer's Update.
        Assert.Equal(["s.Awake", "s.OnEnable", "s.Start", "s.OnDisable", "s.OnDestroy"], Trace);
        // The variable still refers to the object; the engine's own == reports a destroyed object
        // as null, which Assert.Null on the reference would not see.
        Assert.True(victim == null);
        Assert.Null(GameObject.Find("v"));
    }

    [Fact]
    public void BuildingDefersAwakeUntilTheBuilderHasSetTheFields()
    {
        Settled? s = null;
        world.Build(() =>
        {
            var root = new GameObject("root");
            s = new GameObject("child", root.transform).AddComponent<Settled>();
            s.setting = 5;
            // Outside Build, AddComponent on an active object would have run Awake by now and seen
            // 0.
            Assert.Equal(-1, s.seenInAwake);
        });
        // No Step was needed: the deferred Awake has run by the time Build returns.
        Assert.Equal(5, s!.seenInAwake);
        Assert.True(s.gameObject.activeInHierarchy);
    }

    [Fact]
    public void DestroyingAComponentLeavesItsObjectRunning()
    {
        var go = new GameObject("a");
        var s = go.AddComponent<Steps>();
        var keep = go.AddComponent<Steps>();
        keep.id = "k";
        Step();
        Trace.Clear();
        EngineObject.Destroy(s);
        Step();
        // The destroyed component misses this frame's Update at once, but its OnDisable and
        // OnDestroy wait until the others have updated.
        Assert.Equal(["k.Update", "s.OnDisable", "s.OnDestroy"], Trace);
        Assert.True(s == null);
        Assert.True(go.activeInHierarchy);
    }

    [Fact]
    public void ADelayedDestroyWaitsItsScaledSeconds()
    {
        var go = new GameObject("a");
        EngineObject.Destroy(go, 0.5f);
        // Half a second is 30 frames of a sixtieth, so after 29 one is still missing. The 60
        // frames at time scale 0 add nothing, and the single frame after them completes the delay.
        Step(29);
        Assert.True(go);
        Time.timeScale = 0f;
        Step(60);
        Assert.True(go);
        Time.timeScale = 1f;
        Step();
        Assert.False(go);
    }
}
