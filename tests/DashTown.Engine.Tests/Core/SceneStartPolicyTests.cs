namespace DashTown.Engine.Tests.Core;

/// <summary>The host's hook after a scene's first tick: once per loaded scene, after that tick, with its index.</summary>
public class SceneStartPolicyTests : EngineTestBase
{
    private sealed class Counter : Behaviour
    {
        public int updates;
        protected override void Update() => updates++;
    }

    [Fact]
    public void RunsOnceAfterTheFirstTickOfEachScene()
    {
        Counter? counter = null;
        World.RegisterScene(5, () => counter = new GameObject("a").AddComponent<Counter>());
        World.RegisterScene(6, () => new GameObject("b"));
        var calls = new List<(int scene, int updatesSeen, int frame)>();
        world.afterSceneStart = s => calls.Add((s, counter!.updates, Time.frameCount));
        world.LoadSceneNow(5);
        Assert.Empty(calls);
        int start = Time.frameCount;
        Step(3);
        Assert.Equal([(5, 1, start + 1)], calls);
        world.LoadSceneNow(6);
        Step(2);
        // scene 5's counter is gone with its scene: it stopped at the 3 updates it had
        Assert.Equal([(5, 1, start + 1), (6, 3, start + 4)], calls);
        World.ClearScenes();
    }

    private sealed class Switcher : Behaviour
    {
        public int to;
        protected override void Update() => SceneManager.LoadScene(to);
    }

    private sealed class Spawner : Behaviour
    {
        public static int made;
        protected override void Start() { made++; new GameObject("made at start"); }
    }

    [Fact]
    public void ASwitchAskedForDuringATickSettlesAfterTheNewScenesFirstTick()
    {
        Spawner.made = 0;
        World.RegisterScene(7, () => new GameObject("menu").AddComponent<Switcher>().to = 8);
        World.RegisterScene(8, () => new GameObject("game").AddComponent<Spawner>());
        var calls = new List<(int scene, int startsSeen, int frame)>();
        world.afterSceneStart = s => calls.Add((s, Spawner.made, Time.frameCount));
        world.LoadSceneNow(7);
        int switching = Time.frameCount + 1;
        Step(1);
        // scene 7's first tick asked for scene 8 and built it at its end; scene 8's starting
        // objects are made in its own first tick, so nothing settles yet
        Assert.Empty(calls);
        Step(2);
        Assert.Equal([(8, 1, switching + 1)], calls);
        World.ClearScenes();
    }
}
