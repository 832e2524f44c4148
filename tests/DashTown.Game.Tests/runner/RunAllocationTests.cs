using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;

namespace DashTown.Game.Tests.Runner;

/// <summary>
/// The real game scene played by the autopilot allocates nothing in its steady frames: jumps,
/// drops and lifts on their rigs, pickups with their effects, trains, the chases' donut and the
/// robot's bombs and missiles. Frames in which a sector block is made, shown or destroyed are
/// left out (they copy and wake a few hundred objects by design).
/// </summary>
public class RunAllocationTests
{
    private static MemoryPrefsStore Prefs(string? mission) => mission == null
        ? HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1))
        : HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("gmtyp", 1), ("mssninfo", mission));

    [Theory]
    [InlineData(null, 2400, false)]               // a free run: jumps, a zip lift, a drop, the first gem and pouch
    [InlineData("7;1;100000;0;0;", 2400, false)]  // the donut rolls behind, riding the runner's rigs
    [InlineData("7;2;100000;0;0;", 2400, false)]  // the robot lays bombs and fires missiles
    // the same runs played as the demo mode plays them: the game autopilot reads the screen each tick too
    [InlineData(null, 2400, true)]
    [InlineData("7;1;100000;0;0;", 2400, true)]
    [InlineData("7;2;100000;0;0;", 2400, true)]
    public void SteadyFramesOfARealRunAllocateNothing(string? mission, int frames, bool byGamePilot)
    {
        // a first run of the same seed: what a process does once (dispatch tables, code paths)
        // stays out of the second run's figure
        using (var first = new AutoRun(7, Prefs(mission), byGamePilot) { continueAfterCrash = true })
            first.Run(frames);

        using var run = new AutoRun(7, Prefs(mission), byGamePilot) { continueAfterCrash = true };
        AudioSystem.backend = NullAudioBackend.Instance; // a host plays sounds without keeping a list of them
        var offenders = new List<string>();
        long total = 0;
        int jumpsBefore = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f == 600) jumpsBefore = run.pilot.jumps;
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (f < 600 || run.blocksChanged || bytes == 0) continue;
            total += bytes;
            if (offenders.Count < 10) offenders.Add($"frame {f}: {bytes} B");
        }
        Assert.True(total == 0, $"{total} B in steady frames: {string.Join(", ", offenders)}");
        Assert.Equal(0, run.exceptions);
        Assert.True(run.pilot.jumps - jumpsBefore >= 3, "the measured stretch has jumps in it");
        Assert.True(run.gamePilot?.inControl ?? true, "the game autopilot played to the end");
    }

    [Theory]
    [InlineData(5_000)]
    [InlineData(999_999_999)]
    public void TheGoldCounterChangesWithoutAllocatingAtLargeCounts(int gold)
    {
        using (var first = new AutoRun(7, Prefs(null)) { continueAfterCrash = true })
            first.Run(1200);

        using var run = new AutoRun(7, Prefs(null)) { continueAfterCrash = true };
        AudioSystem.backend = NullAudioBackend.Instance;
        run.Run(600);
        CSceneManager.gdcnt = gold;
        var counter = run.Runner!.colly!.GetComponent<ColliderConroller>()!.gdtxt!;
        long total = 0;
        int changes = 0, version = counter.version;
        for (int f = 0; f < 1200; f++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            run.Frame();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (counter.version != version) { changes++; version = counter.version; }
            if (!run.blocksChanged) total += bytes;
        }
        Assert.True(changes >= 5, $"the counter changed {changes} times");
        Assert.Equal(0, total);
        // what the counter shows is the count, as text
        Assert.Equal(CSceneManager.gdcnt.ToString(System.Globalization.CultureInfo.InvariantCulture), counter.text);
        Assert.True(CSceneManager.gdcnt > gold);
    }
}
