using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Testing;
using static DashTown.Game.Tests.PlayUi.GameScreenFixture;

namespace DashTown.Game.Tests.Records;

/// <summary>The metres of a free run: path units, counted only while the runner runs, and shown on the game screen.</summary>
public class RunDistanceTests
{
    private static string Hud(HeadlessGame g, string text) => Page(g, "ongame/dist/" + text).GetComponent<Text>()!.text;

    [Fact]
    public void AFreeRunCountsThePathItRunsAndShowsItWithTheBest()
    {
        using var g = Start(("bestdist", 734));
        UntilLoaded(g);
        var root = TheRunner(g).transform;
        g.StepUntil(() => TheRunner(g).gameState == RunnerStates.Running, 300, "the run starts");
        float z0 = root.position.z, m0 = RunTally.metres;
        g.Step(60);
        Assert.Equal(RunnerStates.Running, TheRunner(g).gameState);
        // the ground path runs straight toward negative z
        float ran = z0 - root.position.z;
        Assert.True(MathF.Abs(RunTally.metres - m0 - ran) < 0.01f, $"{RunTally.metres - m0} m counted, {ran} run");
        Assert.True(RunTally.metres - m0 > 3f, $"{RunTally.metres - m0} m in a second");
        Assert.Equal(RunTally.Metres.ToString(), Hud(g, "m"));
        Assert.Equal("734", Hud(g, "bestline/best"));
        Assert.True(Shown(g, "ongame/dist"));

        // paused, then crashed: not a metre more
        g.Input.PressKey(KeyCode.Escape);
        g.Step(120);
        float paused = RunTally.metres;
        g.Step(60);
        Assert.Equal(paused, RunTally.metres);
    }

    [Theory]
    [InlineData(3)]  // a score mission
    [InlineData(1)]  // a donut chase
    public void AMissionCountsNoMetresAndKeepsItsScreen(int type)
    {
        using var g = Mission(type, 500);
        UntilLoaded(g).Step(600);
        Assert.Equal(0f, RunTally.metres);
        Assert.False(Shown(g, "ongame/dist"));
    }
}
