using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Runner;

/// <summary>Reduced motion holds the run's camera still through shakes, a crash's pull-back and slow-motion pushes; the run itself goes as it always does.</summary>
public class CalmCameraTests
{
    private readonly ITestOutputHelper _out;
    public CalmCameraTests(ITestOutputHelper output) => _out = output;

    private sealed record Seen(float mostMoved, float moveAtRise, float runnerZ, int state, float speed);

    private static float Off(Transform t) => t.localPosition.magnitude + t.localEulerAngles.magnitude * 0.01f;

    // how far the camera's parent strays from its rest over some frames
    private static float Watch(HeadlessGame g, Transform camhead, int frames)
    {
        float most = 0;
        for (int f = 0; f < frames; f++)
        {
            g.Step();
            float e = camhead.localEulerAngles.magnitude;
            most = MathF.Max(most, camhead.localPosition.magnitude + MathF.Min(e, 360 - e) * 0.01f);
        }
        return most;
    }

    /// <summary>A shake or a crash: how far the camera's parent leaves its rest, and where the run is after.</summary>
    private static Seen Moved(string what, bool calm)
    {
        using var run = RunningRunner.Start((StoredKeys.LessMotion, calm ? 1 : 0));
        var (g, m, root) = run;
        var camhead = root.transform.Find("camhead")!;
        float most;
        if (what == "donut bursts in")
        {
            root.SendMessage("BeginPlace", PlaceCodes.DonutSetUp);
            most = Watch(g, camhead, 150);
        }
        else
        {
            g.StepSeconds(1f);
            root.SendMessage("CrashedToBlock", "block");
            most = Watch(g, camhead, 60);
            root.SendMessage("GoonRunner");
            most = MathF.Max(most, Watch(g, camhead, 60));
        }
        return new Seen(most, 0, m.transform.position.z, m.gameState, m.currySpd);
    }

    /// <summary>The runner slows for the terrace, then rises: how far the camera leaves its rest while slowing, and its first step of the rise.</summary>
    private static Seen TerraceSlowing(bool calm)
    {
        using var run = RunningRunner.Start((StoredKeys.LessMotion, calm ? 1 : 0));
        var (g, m, root) = run;
        var ch = Camera.main!.transform;
        g.StepSeconds(1f);
        root.SendMessage("ReadyTerrace");
        float most = 0;
        for (int f = 0; f < 50 && m.gameState == RunnerStates.TerraceSlowing; f++)
        {
            g.Step();
            most = MathF.Max(most, Off(ch));
        }
        float before = ch.localPosition.z;
        if (m.gameState == RunnerStates.TerraceSlowing) root.SendMessage("GoTerrace");
        g.Step();
        return new Seen(most, MathF.Abs(ch.localPosition.z - before), m.transform.position.z, m.gameState, m.pathSpeed);
    }

    [Theory]
    [InlineData("donut bursts in")]
    [InlineData("crash and continue")]
    public void UnderReducedMotionTheCameraHoldsStillThroughAShakeOrACrashAndTheRunGoesTheSame(string what)
    {
        var moved = Moved(what, calm: false);
        var calm = Moved(what, calm: true);
        _out.WriteLine($"{moved} / {calm}");
        Assert.True(moved.mostMoved > 0.1f, "the camera moves with the option off");
        Assert.Equal(0f, calm.mostMoved);
        Assert.Equal(moved.runnerZ, calm.runnerZ, 4);
        Assert.Equal(moved.state, calm.state);
        Assert.Equal(moved.speed, calm.speed, 4);
    }

    [Fact]
    public void UnderReducedMotionTheCameraDoesNotPushInWhileTheRunnerSlowsForTheTerraceAndRisesFromRest()
    {
        var pushed = TerraceSlowing(calm: false);
        var calm = TerraceSlowing(calm: true);
        _out.WriteLine($"{pushed} / {calm}");
        Assert.True(pushed.mostMoved > 0.5f, "the camera pushes in with the option off");
        Assert.Equal(0f, calm.mostMoved);
        // and its rise starts from rest, where it was: no jump
        Assert.True(calm.moveAtRise < 0.05f, $"the calm rise jumps {calm.moveAtRise}");
        Assert.Equal(pushed.runnerZ, calm.runnerZ, 4);
        Assert.Equal(pushed.state, calm.state);
        Assert.Equal(pushed.speed, calm.speed, 4);
    }
}
