using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Runner;

/// <summary>The first donut and robot missions played by the autopilot, their start as the game screen makes it.</summary>
public class ChaseRunTests
{
    private readonly ITestOutputHelper _out;
    public ChaseRunTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Plays a chase mission until it is won or the runner crashes. The mission clock starts once the
    /// intro comic and the slow motion are over, so the run lasts longer than the mission's time.
    /// </summary>
    private static AutoRun Play(int type, int seconds, int seed)
    {
        var run = new AutoRun(seed, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", $"0;{type};{seconds};0;0;"), ("fbi", seed * 5)));
        for (int f = 0; f < (seconds + 25) * 60; f++)
        {
            run.Frame();
            if (run.crashes > 0 || CSceneManager.sceneType == 1) break;
        }
        return run;
    }

    [Theory]
    [InlineData(GameTypes.DonutEscape, 30)]
    [InlineData(GameTypes.RobotEscape, 45)]
    public void TheAutopilotWinsTheFirstChaseMissionOnFiveSeeds(int type, int seconds)
    {
        var failures = new List<string>();
        for (int seed = 1; seed <= 5; seed++)
        {
            using var run = Play(type, seconds, seed);
            int blasts = run.game.Audio.Count("crash");
            _out.WriteLine($"type {type} seed {seed}: {run.frames / 60f:0.0} s, z {run.Runner!.transform.position.z:0}, jumps {run.pilot.jumps}, slides {run.pilot.slides}, bombs blown {blasts}, won {CSceneManager.sceneType == 1}, crashes {run.crashes} {string.Join("; ", run.crashLog)}");
            if (type == GameTypes.RobotEscape) Assert.True(blasts >= 4, $"seed {seed}: {blasts} bombs went off");
            if (CSceneManager.sceneType != 1) failures.Add($"seed {seed}: not won after {run.frames / 60f:0.0} s");
            if (run.crashes > 0 || run.exceptions > 0) failures.Add($"seed {seed}: {string.Join("; ", run.crashLog)} exceptions {run.exceptions}");
        }
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // a new player meets the chase first: the robot's intro, then a stretch of coins to settle into before its first barrier
    [Fact]
    public void ARobotChaseLeavesTimeToSettleBeforeItsFirstObstacle()
    {
        var run = new AutoRun(1, HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", $"0;{GameTypes.RobotEscape};45;0;0;"))) { pilotOn = false };
        using (run)
        {
            // from the end of the robot's slow-motion entrance, when the runner takes up its pace again
            int moving = -1, slow = -1;
            float z = 0;
            for (int f = 0; f < 60 * 60 && run.crashes == 0; f++)
            {
                run.Frame();
                float now = run.Runner!.transform.position.z;
                float v = (z - now) * 60;
                if (slow < 0 && run.frames > 60 && v < 2f) slow = run.frames;
                if (slow > 0 && moving < 0 && v >= 3.5f) moving = run.frames;
                z = now;
            }
            float seconds = (run.frames - moving) / 60f;
            _out.WriteLine($"first crash {seconds:0.0} s at its running pace: {string.Join("; ", run.crashLog)}");
            Assert.True(moving > 0 && run.crashes == 1, "no crash");
            Assert.True(seconds >= MinSettleSeconds, $"a crash {seconds:0.0} s at its running pace");
        }
    }

    private const float MinSettleSeconds = 5f;
}
