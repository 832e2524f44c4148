using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Track;

/// <summary>The autopilot playing as a person: a quarter second late, one move in twenty wrong.</summary>
public class PersonPilotTests(ITestOutputHelper output)
{
    /// <summary>A free run (type 0) or a mission of the type and target, with a pilot that acts like a person of the seed.</summary>
    private static AutoRun Start(int type, int target, int seed)
    {
        var prefs = type == GameTypes.FreeRun
            ? HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", seed * 5 % 24), ("trrcordr", seed % 4))
            : HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", $"0;{type};{target};0;0;"), ("fbi", seed * 5 % 24));
        var run = new AutoRun(seed, prefs);
        run.pilot.ActLikeAPerson(seed);
        return run;
    }

    // every street kind and both chases: each obstacle leaves room for a move made a quarter second late
    [Theory(Timeout = 300_000)]
    [InlineData(GameTypes.FreeRun, 0, 1)]
    [InlineData(GameTypes.FreeRun, 0, 2)]
    [InlineData(GameTypes.FreeRun, 0, 3)]
    [InlineData(GameTypes.DonutEscape, 60, 4)]
    [InlineData(GameTypes.RobotEscape, 75, 5)]
    [InlineData(GameTypes.SlideBarriers, 15, 6)]
    public async Task APersonWhoMakesNoWrongMoveIsNeverTooLate(int type, int target, int seed)
    {
        await Task.Yield();
        using var run = Start(type, target, seed);
        run.pilot.mistakeEvery = 0;
        int seconds = type == GameTypes.FreeRun ? 300 : type == GameTypes.SlideBarriers ? 240 : target + 25;
        for (int f = 0; f < seconds * 60 && run.crashes == 0 && CSceneManager.sceneType != 1; f++) run.Frame();
        output.WriteLine($"type {type} seed {seed}: {run.frames / 60f:0.0} s, sectors {run.sectorsPassed}, kinds {string.Join(",", run.kindsPassed)}, jumps {run.pilot.jumps} slides {run.pilot.slides}, won {CSceneManager.sceneType == 1}");
        Assert.True(run.crashes == 0, string.Join("; ", run.crashLog));
        Assert.Equal(0, run.exceptions);
        if (type != GameTypes.FreeRun) Assert.True(CSceneManager.sceneType == 1, $"not won in {seconds} s");
        else Assert.True(run.kindsPassed.Count >= 4, $"kinds passed {string.Join(",", run.kindsPassed)}");
    }

    [Fact(Timeout = 300_000)]
    public async Task APersonGetsAboutOneMoveInTwentyWrongTheSameWayForTheSameSeed()
    {
        await Task.Yield();
        (int moves, int wrong, int missed, string crashes) Play(int seed)
        {
            using var run = Start(GameTypes.FreeRun, 0, seed);
            run.continueAfterCrash = true;
            run.Run(12 * 60 * 60);
            return (run.pilot.jumps + run.pilot.slides, run.pilot.wrongMoves, run.pilot.missedMoves, string.Join("; ", run.crashLog));
        }
        var a = Play(11);
        output.WriteLine($"seed 11: {a.moves} moves, {a.wrong} wrong, {a.missed} missed; crashes {a.crashes}");
        Assert.InRange(a.moves, 150, 2000);
        // both kinds of mistake, about one move in twenty between them, and each one shows as a crash
        Assert.True(a.wrong > 0 && a.missed > 0, $"{a.wrong} wrong, {a.missed} missed");
        Assert.InRange((a.wrong + a.missed) / (double)a.moves, 0.025, 0.09);
        Assert.NotEqual("", a.crashes);
        // its mistakes come from its own seed: the same seed errs the same way, another seed elsewhere
        Assert.Equal(a, Play(11));
        Assert.NotEqual(a.crashes, Play(12).crashes);
    }
}
