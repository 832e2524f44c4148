using DashTown.Engine;
using DashTown.Game;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

public class RunnerSceneTests
{
    [Fact]
    public void RunnerStartsAndSpeedsUp()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        using var g = RunnerFixtures.GameScene();
        var m = RunnerFixtures.Mover(g);
        g.Step();
        g.Find("Runner")!.SendMessage("ReadyGo");
        g.Step(60);
        Assert.Equal(1, m.gameState);
        Assert.True(g.Find("Runner")!.transform.position.z < -5, $"z {g.Find("Runner")!.transform.position.z}");
        Assert.True(sw.ElapsedMilliseconds < 5000, $"took {sw.ElapsedMilliseconds} ms");
    }
}
