using Xunit.Abstractions;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>The first donut and robot missions played by the autopilot, their start as the game screen makes it.</summary>
public class ChaseRunTests
{
    private readonly ITestOutputHelper _out;
    public ChaseRunTests(ITestOutputHelper output) => _out = output;

    /// <summary>Plays a chase mission for its time; the robot's comic slows the run from 2 s to 4 s as the game screen does.</summary>
    private static AutoRun Play(int type, int seconds, int seed)
    {
        var run = new AutoRun(seed, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", $"0;{type};{seconds};0;0;"), ("fbi", seed * 5)));
        for (int f = 0; f < (seconds + 1) * 60 + 30; f++)
        {
            if (type == GameTypes.RobotEscape && f == 30 + 120) run.Runner!.gameObject.SendMessage("SlowMotionRun");
            if (type == GameTypes.RobotEscape && f == 30 + 240) run.Runner!.gameObject.SendMessage("AfterSlowMotion");
            run.Frame();
            if (run.crashes > 0) break;
        }
        return run;
    }

    [Theory]
    [InlineData(GameTypes.DonutEscape, 30)]
    [InlineData(GameTypes.RobotEscape, 45)]
    public void TheAutopilotSurvivesTheFirstChaseMissionOnFiveSeeds(int type, int seconds)
    {
        var failures = new List<string>();
        for (int seed = 1; seed <= 5; seed++)
        {
            using var run = Play(type, seconds, seed);
            int blasts = run.game.Audio.Count("crash");
            _out.WriteLine($"type {type} seed {seed}: {run.frames / 60f:0.0} s, z {run.Runner!.transform.position.z:0}, jumps {run.pilot.jumps}, slides {run.pilot.slides}, bombs blown {blasts}, crashes {run.crashes} {string.Join("; ", run.crashLog)}");
            if (type == GameTypes.RobotEscape) Assert.True(blasts >= 4, $"seed {seed}: {blasts} bombs went off");
            if (run.crashes > 0 || run.exceptions > 0) failures.Add($"seed {seed}: {string.Join("; ", run.crashLog)} exceptions {run.exceptions}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }
}
