using DashTown.Game.Records;
using DashTown.Testing;

namespace DashTown.Game.Tests.Records;

/// <summary>What a run played by the autopilot stores in the lifetime counts: what the runner really did.</summary>
public class PlayedRunCountsTests
{
    /// <summary>Plays up to the results (a crash ends the run at the latest after this many frames).</summary>
    private static AutoRun Played(bool pilot, int frames)
    {
        var run = new AutoRun(5) { pilotOn = pilot };
        for (int f = 0; f < frames && run.crashes == 0; f++) run.Frame();
        if (run.crashes == 0) run.Runner!.gameObject.SendMessage("CrashedToBlock", "block");
        for (int f = 0; f < 1200 && run.game.Find("Cnvs2D/finally") is not { activeInHierarchy: true }; f++) run.Frame();
        Assert.True(run.game.Find("Cnvs2D/finally")!.activeInHierarchy, "the results opened");
        for (int f = 0; f < 3; f++) run.Frame();
        return run;
    }

    [Fact(Timeout = 120_000)]
    public async Task AnAutopilotRunStoresItsJumpsSlidesBarriersMetresAndTime()
    {
        await Task.Yield();
        using var run = Played(pilot: true, frames: 2400);
        var s = run.game.Prefs.ints;
        var m = run.Runner!;
        Assert.True(m.jumps > 0 && m.slides > 0 && m.jumps + m.slides >= 6, $"{m.jumps} jumps, {m.slides} slides");
        Assert.Equal((m.jumps, m.slides, 1, 0), (s["lifejumps"], s["lifeslides"], s["lifecrash"], s.GetValueOrDefault("lifegoon")));
        // every barrier passed was jumped or slid
        Assert.InRange(s["lifebars"], 1, m.jumps + m.slides);
        Assert.Equal((int)RunTally.ran, s["lifedist"]);
        Assert.Equal((s["bestdist"], s["bestdist"]), (s["lifedist"], s["cleandist"]));
        // at most the run's frames, and at least what the metres take at top speed
        Assert.InRange(s["lifesecs"], s["lifedist"] / 16, run.frames / 60 + 1);
        Assert.Equal(0, run.exceptions);
    }

    [Fact(Timeout = 120_000)]
    public async Task ARunnerThatCrashesIntoEveryBarrierPassesNone()
    {
        await Task.Yield();
        using var run = new AutoRun(5) { pilotOn = false, continueAfterCrash = true };
        for (int f = 0; f < 3000 && run.crashes < 3; f++) run.Frame();
        Assert.True(run.crashes >= 3, $"{run.crashes} crashes");
        Assert.Equal(0, RunTally.barriers);
        Assert.True(RunTally.clean > 0f && RunTally.clean < RunTally.ran, $"{RunTally.clean} m clean of {RunTally.ran}");
    }
}
