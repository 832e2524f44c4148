/*
 * Checks how a world swaps scenes: a load asked for during a frame, a scene built asleep on
 * another thread and then woken, and a warm build that leaves the current world alone. The
 * constructor registers scene 0, with a Switcher and a Later, and scene 1, with a parent and child
 * Marker. The behaviours write to a static Trace that shows the order of requests, teardown and
 * waking. The scene registry is static as well, so it is cleared before and after each test.
 */
namespace DashTown.Engine.Tests.Core;

public class SceneTests : EngineTestBase
{
    /// <summary>
    /// Counts load requests in a static field, so the value can be read after the component that
    /// raised it is gone.
    /// </summary>
    private static int survivor;
    private static readonly List<string> Trace = new();

    private sealed class Switcher : Behaviour
    {
        public int target = -1;
        protected override void Update()
        {
            // A negative target means no request; it is set back below, so each assignment asks
            // for one load.
            if (target < 0) return;
            SceneManager.LoadScene(target);
            survivor++;
            // Logged after LoadScene returns, which shows that the call only requests the switch
            // and the old component keeps running.
            Trace.Add("asked " + target);
            target = -1;
        }

        protected override void OnDestroy() => Trace.Add("destroyed " + name);
    }

    private sealed class Later : Behaviour
    {
        protected override void Update() => Trace.Add("later update " + name);
    }

    private sealed class Marker : Behaviour
    {
        protected override void Awake() => Trace.Add("awake " + name);
        protected override void Start() => Trace.Add("start " + name);
    }

    public SceneTests()
    {
        Trace.Clear();
        survivor = 0;
        World.ClearScenes();
        World.RegisterScene(0, () =>
        {
            new GameObject("menu").AddComponent<Switcher>();
            new GameObject("menu2").AddComponent<Later>();
        });
        World.RegisterScene(1, () =>
        {
            var g = new GameObject("game");
            g.AddComponent<Marker>();
            new GameObject("inner", g.transform).AddComponent<Marker>();
        });
    }

    public override void Dispose()
    {
        // The registry would otherwise pass this class's builders on to whichever test runs next.
        World.ClearScenes();
        base.Dispose();
    }

    [Fact]
    public void ASceneLoadHappensAtTheEndOfTheFrameAndReplacesEverythingWhileStaticsSurvive()
    {
        world.LoadSceneNow(0);
        var menu = GameObject.Find("menu")!;
        var menu2 = GameObject.Find("menu2")!;
        // Takes the old scene through its first frame with no target set; the Trace is then
        // cleared so that only the switching frame is compared.
        Step();
        menu.GetComponent<Switcher>()!.target = 1;
        Trace.Clear();
        Step();

        // the rest of the frame still ran in the old scene
        Assert.Equal(["asked 1", "later update menu2", "destroyed menu", "awake game", "awake inner"], Trace);
        Assert.True(menu == null);
        Assert.True(menu2 == null);
        Assert.Null(GameObject.Find("menu"));
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Assert.Equal(1, survivor);
        // "inner" is missing because roots holds only objects without a parent.
        Assert.Equal(["game"], world.roots.Select(r => r.name));

        Step();
        // Skips the five entries of the switching frame: the new objects woke at its end but start
        // only in the next one.
        Assert.Equal(["start game", "start inner"], Trace.Skip(5));
        AssertNoExceptions();
    }

    [Fact]
    public void RoutinesAndPendingDestroysOfTheOldSceneAreDropped()
    {
        world.LoadSceneNow(0);
        var menu = GameObject.Find("menu")!;
        var sw = menu.GetComponent<Switcher>()!;
        sw.Invoke("Update", 0.5f);
        EngineObject.Destroy(GameObject.Find("menu2"), 1f);
        sw.target = 1;
        Step();
        int asked = survivor;
        // 120 frames are two seconds, past both the 0.5 second Invoke and the 1 second Destroy, so
        // either would have come due in the new scene.
        Step(120);
        Assert.Equal(asked, survivor);
        Assert.NotNull(GameObject.Find("game"));
        AssertNoExceptions();
    }

    [Fact]
    public void AnUnknownSceneIsLoggedAndLeavesAnEmptyWorld()
    {
        world.LoadSceneNow(0);
        GameObject.Find("menu")!.GetComponent<Switcher>()!.target = 9;
        Step();
        // The old scene is torn down even though no builder exists for 9, and the failure is
        // logged as an error.
        Assert.Empty(world.roots);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no scene 9"));
    }

    [Fact]
    public void ASceneBuiltAsleepOnAWorkerWakesOnlyWhenToldAndThenRunsAsALoadedOne()
    {
        int loaded = 0;
        // Counts the event to show that it fires on waking and not on building.
        world.SceneLoaded += _ => loaded++;
        // the host builds on a worker while its window opens
        var worker = new Thread(() => world.BuildSceneAsleep(1));
        worker.Start();
        // Waits for the build to finish, so the checks below never read the world while the worker
        // is changing it.
        worker.Join();

        Assert.Empty(Trace);
        Assert.Equal(0, loaded);
        Assert.Equal(["game"], world.roots.Select(r => r.name));

        world.WakeBuiltScene();
        Assert.Equal(["awake game", "awake inner"], Trace);
        Assert.Equal(1, loaded);
        Assert.Equal(1, SceneManager.activeSceneIndex);
        Step();
        Assert.Equal(["awake game", "awake inner", "start game", "start inner"], Trace);
        // one wake per build
        Assert.Throws<InvalidOperationException>(() => world.WakeBuiltScene());
        AssertNoExceptions();
    }

    [Fact]
    public void AWarmBuildRunsTheBuilderInAThrowawayWorldAndLeavesTheCurrentOneAsItWas()
    {
        world.LoadSceneNow(0);
        // A tagged camera in the current world, matched by another in the builder, shows whether a
        // warm build could take over Camera.main.
        var camera = new GameObject("cam") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(camera, Camera.main);
        World? builtIn = null;
        World.RegisterScene(2, () =>
        {
            // Captured inside the builder, the only moment when the throwaway world is the current
            // one.
            builtIn = World.Current;
            var g = new GameObject("warm");
            g.AddComponent<Marker>();
            new GameObject("cam2") { tag = "MainCamera" }.AddComponent<Camera>();
        });
        Trace.Clear();

        World.WarmBuild(2);

        Assert.NotNull(builtIn);
        Assert.NotSame(world, builtIn);
        // The throwaway world is emptied once the build is done, so its objects do not linger.
        Assert.Empty(builtIn!.roots);
        Assert.Same(world, World.Current);
        Assert.Equal(0, SceneManager.activeSceneIndex);
        Assert.Equal(["menu", "menu2", "cam"], world.roots.Select(r => r.name));
        Assert.Same(camera, Camera.main);
        // nothing of it woke, and the current scene goes on
        Step();
        Assert.Equal(["later update menu2"], Trace);
        Assert.Null(GameObject.Find("warm"));
        AssertNoExceptions();
    }

    [Fact]
    public void AWarmBuildThatThrowsIsLoggedAsARealBuildWouldBeAndChangesNothing()
    {
        world.LoadSceneNow(0);
        World.RegisterScene(2, () =>
        {
            // An object made before the throw, so a half-finished build must also leave no root in
            // the current world.
            new GameObject("half");
            throw new InvalidOperationException("broken builder");
        });

        // Returns normally although the builder throws; the log entry carries the exception's text
        // and the scene number.
        World.WarmBuild(2);

        Assert.Same(world, World.Current);
        Assert.Equal(["menu", "menu2"], world.roots.Select(r => r.name));
        Assert.Contains(log.Messages(LogLevel.Exception), m => m.Contains("broken builder") && m.Contains("building scene 2"));
    }
}
