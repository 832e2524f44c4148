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
}
