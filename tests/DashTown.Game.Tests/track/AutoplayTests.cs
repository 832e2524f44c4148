using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Track;

/// <summary>Long free runs played by the autopilot, with the introduction and the tutorial done.</summary>
public class AutoplayTests(ITestOutputHelper output)
{
    private const int FiveMinutes = 5 * 60 * 60;

    // long runs: a loop that never ends in the game fails here instead of hanging the suite
    [Fact(Timeout = 600_000)]
    public async Task TenFreeRunsOfFiveMinutesCrashNowhereAndPassEverySectorKindAndSet()
    {
        await Task.Yield();
        var failures = new List<string>();
        var sets = new HashSet<string>();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int seed = 0; seed < 10; seed++)
        {
            // each seed plays another track order with the terrace at another place, and leaves out
            // another set of each tag (the set stored last is never drawn next)
            int last = seed % 3;
            var prefs = HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", seed * 5 % 24), ("trrcordr", seed % 4),
                ("tid0", 1 + seed % 2), ("tid1", last), ("tid2", (last + 1) % 3), ("tid3", (last + 2) % 3), ("tid4", last));
            using var run = new AutoRun(seed, prefs);
            Assert.True(run.HasRunner, "the game scene has no runner");
            var env = run.Environment!;
            var sectors = new HashSet<GameObject>();
            for (int i = 0; i < env.transform.childCount; i++) sectors.Add(env.transform.GetChild(i).gameObject);
            int objectsAfterStart = 0, stageReplays = 0;
            for (int f = 0; f < FiveMinutes; f++)
            {
                run.Frame();
                if (CSceneManager.startType != 4) stageReplays++;
                if (f == 120) objectsAfterStart = run.game.World.CountObjects();
            }
            string order = string.Join(" ", env.blcks);
            sets.UnionWith(run.setsMade);
            output.WriteLine($"seed {seed} order {order}: sets {string.Join(",", run.setsMade.Order())}, sectors {run.sectorsPassed}, kinds {string.Join(",", run.kindsPassed)}, " +
                $"terrace up {run.terraceVisits} down {run.terraceReturns}, gold {CSceneManager.gdcnt}, objects {objectsAfterStart}..{run.maxObjects}, " +
                $"jumps {run.pilot.jumps} slides {run.pilot.slides}");
            foreach (var c in run.crashLog) output.WriteLine("  crash " + c);

            if (run.exceptions > 0) failures.Add($"seed {seed}: {run.exceptions} exceptions");
            // no street sector past the start replays the start stage and its checkpoints
            if (stageReplays > 0 || run.game.Prefs.GetInt("statuko", -1) != 4) failures.Add($"seed {seed}: the start stage came back for {stageReplays} frames");
            if (run.crashes > 0) failures.Add($"seed {seed}: crashed ({run.crashLog[0]})");
            for (int kind = 0; kind <= 4; kind++)
                if (!run.kindsPassed.Contains(kind)) failures.Add($"seed {seed} ({order}): sector kind {kind} not passed");
            bool startsOnTerrace = env.blcks[0] == 4;
            if (run.terraceVisits + (startsOnTerrace ? 1 : 0) < 1 || run.terraceReturns < 1) failures.Add($"seed {seed}: terrace up {run.terraceVisits} down {run.terraceReturns}");
            // the same sector objects serve the whole run, renamed as they are laid again
            if (env.transform.childCount != sectors.Count || env.lastid <= sectors.Count) failures.Add($"seed {seed}: sectors not reused");
            for (int i = 0; i < env.transform.childCount; i++)
                if (!sectors.Contains(env.transform.GetChild(i).gameObject)) failures.Add($"seed {seed}: a new sector object");
            // blocks come and go; what lives stays within the starter pack's measure
            if (run.maxObjects > objectsAfterStart * 1.25) failures.Add($"seed {seed}: live objects grew from {objectsAfterStart} to {run.maxObjects}");
        }
        // every set a run past the start stage can draw: tag 0 never draws its set 0, the start stage
        foreach (var (tag, set) in DashTown.Content.Track.Layouts.LayoutComposer.Sets)
            if (tag != 0 || set != 0)
                if (!sets.Contains($"{tag} {set}")) failures.Add($"set {set} of tag {tag} never drawn");
        output.WriteLine($"sets drawn: {string.Join(", ", sets.Order())}; wall time {clock.Elapsed.TotalSeconds:0.0} s");
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Theory(Timeout = 300_000)]
    [InlineData(0, 0)]  // street first: barriers and a vehicle group late in blocks full of taken coins
    [InlineData(7, 1)]  // park first
    public async Task EveryContinuedCrashClearsTheWayOn(int trackType, int terracePlace)
    {
        await Task.Yield();
        var prefs = HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", trackType), ("trrcordr", terracePlace));
        using var run = new AutoRun(trackType, prefs) { pilotOn = false, continueAfterCrash = true };
        var hits = run.game.FindComponent<ColliderConroller>()!;
        GameObject? last = null;
        int seen = 0;
        for (int f = 0; f < 4 * 60 * 60 && run.Runner!.transform.position.z > -SectorLength * 1.5f; f++)
        {
            run.Frame();
            if (run.crashes == seen) continue;
            seen = run.crashes;
            var now = hits.cryblock;
            Assert.False(now != null && now == last, $"crashed twice into {now?.name} under {now?.transform.parent?.name} at z {run.Runner!.transform.position.z:0.0}");
            last = now;
        }
        output.WriteLine($"{run.crashes} crashes, at z {run.Runner!.transform.position.z:0}");
        foreach (var c in run.crashLog) output.WriteLine("  " + c);
        Assert.True(run.Runner!.transform.position.z <= -SectorLength * 1.5f, "the run did not get through");
        Assert.Equal(0, run.exceptions);
    }

    private const float SectorLength = DashTown.Content.TrackGeometry.SectorLength;

    [Fact(Timeout = 120_000)]
    public async Task ARunnerNobodyPlaysCrashesAtTheFirstObstacleAndTheCrashIsContinued()
    {
        await Task.Yield();
        using var run = new AutoRun(3) { pilotOn = false, continueAfterCrash = true };
        Assert.True(run.HasRunner);
        int frames = 0;
        while (run.crashes == 0 && frames++ < 60 * 30) run.Frame();
        Assert.Equal(1, run.crashes);
        output.WriteLine(run.crashLog[0]);
        // the street's first obstacle stands past the clear start; a continue clears it and the run goes on
        var runner = run.Runner!;
        float crashedAt = runner.transform.position.z;
        Assert.True(crashedAt < -44);
        run.Run(200);
        run.pilotOn = true;
        int before = run.crashes;
        run.Run(60 * 20);
        Assert.Equal(before, run.crashes);
        Assert.True(runner.transform.position.z < crashedAt - 100, "the run did not go on after the continue");
    }
}
