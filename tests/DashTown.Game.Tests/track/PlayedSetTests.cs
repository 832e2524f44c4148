using DashTown.Content;
using DashTown.Content.Track.Layouts;
using DashTown.Game.Runner;
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.Track;

/// <summary>Every layout set played as the first sector of a run: by the autopilot, and by nobody.</summary>
public class PlayedSetTests(ITestOutputHelper output)
{
    public static TheoryData<int, int> Sets()
    {
        var data = new TheoryData<int, int>();
        foreach (var (tag, set) in LayoutComposer.Sets) data.Add(tag, set);
        return data;
    }

    private static readonly HashSet<string> Obstacles = ["lb", "lbx", "hb", "hbs", "ablck", "door", "tyre", "gate", "lamp", "hole"];

    /// <summary>A free run whose first sector has the tag, its block filled from the set.</summary>
    private static AutoRun RunOn(int tag, int set, bool pilot)
    {
        // track types 0, 6, 12, 18 start with kinds 0..3; terrace place 3 puts the terrace first
        var prefs = HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", tag == 4 ? 0 : tag * 6), ("trrcordr", tag == 4 ? 3 : 0));
        var run = new AutoRun(tag * 3 + set, prefs) { pilotOn = pilot, continueAfterCrash = false };
        run.Frame(); // the scene starts: the sector order and the starter pack
        Assert.Equal(tag, run.Environment!.blcks[0]);
        run.ReplaceBlock(0, LayoutComposer.PathOf(tag, set));
        return run;
    }

    private static float BlockStartZ(AutoRun run) => run.Environment!.blocer!.transform.Find("0")!.position.z;

    [Theory]
    [MemberData(nameof(Sets))]
    public void TheAutopilotRunsThroughTheWholeSet(int tag, int set)
    {
        using var run = RunOn(tag, set, true);
        float start = BlockStartZ(run);
        var runner = run.Runner!.transform;
        // through the sector and the first stretch of the next (its join)
        int frames = 0;
        while (start - runner.position.z < TrackGeometry.SectorLength + 120 && run.crashes == 0 && frames++ < 60 * 90) run.Frame();
        output.WriteLine($"{LayoutComposer.PathOf(tag, set)}: {frames} frames, jumps {run.pilot.jumps} slides {run.pilot.slides}, gold {CSceneManager.gdcnt} gems {CSceneManager.gmcnt}");
        Assert.True(run.crashes == 0, run.crashLog.Count > 0 ? run.crashLog[0] : "");
        Assert.Equal(0, run.exceptions);
        Assert.True(start - runner.position.z >= TrackGeometry.SectorLength + 120, $"stuck at {start - runner.position.z:0.0}");
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void ARunNobodyPlaysCrashesAtTheFirstObstacleOfTheSet(int tag, int set)
    {
        var entries = LayoutFile.Parse(LayoutComposer.Xml(LayoutComposer.Compose(tag, set)))!;
        float first = 0;
        foreach (var e in entries)
            if (Obstacles.Contains(e.template))
            {
                first = -e.position.z;
                break;
            }
        using var run = RunOn(tag, set, false);
        float start = BlockStartZ(run);
        var runner = run.Runner!.transform;
        int frames = 0;
        while (run.crashes == 0 && frames++ < 60 * 30) run.Frame();
        Assert.Equal(1, run.crashes);
        float at = start - runner.position.z;
        output.WriteLine($"{LayoutComposer.PathOf(tag, set)}: first obstacle at {first:0.0}, crash at {at:0.0}: {run.crashLog[0]}");
        // a ramp or a lift pad before it carries the runner over to it by itself
        Assert.InRange(at, first - 3f, first + 3f);
    }

    [Theory]
    [MemberData(nameof(Sets))]
    public void EveryCrashInTheSetIsContinuedAndTheRunGetsThrough(int tag, int set)
    {
        // nobody plays and every crash is continued: each continue clears the way on, so the runner
        // never meets the same object twice and gets through the whole sector
        using var run = RunOn(tag, set, false);
        run.continueAfterCrash = true;
        var hits = run.game.FindComponent<ColliderConroller>()!;
        float start = BlockStartZ(run);
        var runner = run.Runner!.transform;
        GameObject? last = null;
        int seen = 0, frames = 0;
        while (start - runner.position.z < TrackGeometry.SectorLength && frames++ < 60 * 150)
        {
            run.Frame();
            if (run.crashes == seen) continue;
            seen = run.crashes;
            Assert.False(hits.cryblock != null && hits.cryblock == last, $"crashed twice into {last?.name} at {start - runner.position.z:0.0}");
            last = hits.cryblock;
        }
        output.WriteLine($"{LayoutComposer.PathOf(tag, set)}: {run.crashes} crashes continued");
        Assert.True(start - runner.position.z >= TrackGeometry.SectorLength, $"stuck at {start - runner.position.z:0.0} after {run.crashes} crashes");
        Assert.Equal(0, run.exceptions);
    }

    /// <summary>The obstacles of each sector block of a run just started, by sector tag.</summary>
    private static Dictionary<string, string> ObstaclesByTag(MemoryPrefsStore prefs)
    {
        using var g = HeadlessGame.Create(prefs, 5);
        g.LoadScene(GameContent.GameSceneIndex);
        g.Step();
        var env = g.FindComponent<EnvironmentManager>()!;
        var holder = env.blocer!.transform;
        var byTag = new Dictionary<string, string>();
        for (int i = 0; i < holder.childCount; i++)
        {
            var block = holder.GetChild(i);
            var sector = env.transform.Find(block.name);
            if (sector == null) continue;
            block.GetComponent<ObjectGenerator>()?.FinishPlacing(); // the blocks not shown yet fill over the next frames
            var seen = new List<string>();
            for (int j = 0; j < block.childCount; j++)
            {
                var o = block.GetChild(j);
                bool obstacle = o.gameObject.tag is "block" or "bus" or "door" || o.GetComponentInChildren<Collider>(true) is { gameObject.tag: "ablck" };
                if (obstacle) seen.Add($"{o.gameObject.tag}@{-o.localPosition.z:0}");
            }
            byTag[sector.gameObject.tag] = string.Join(" ", seen);
        }
        return byTag;
    }

    [Fact]
    public void TheNextRunSeesOtherObstaclesInTheSameSector()
    {
        // the same player (one store), the same seed: the stored set ids alone tell the runs apart
        var prefs = HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", 0), ("trrcordr", 0));
        var first = ObstaclesByTag(prefs);
        var ids = new[] { "0", "1", "2", "3", "4" }.Select(t => prefs.GetInt("tid" + t, -1)).ToArray();
        var second = ObstaclesByTag(prefs);
        Assert.Equal(5, first.Count);
        foreach (var (tag, obstacles) in first)
        {
            Assert.NotEqual(ids[int.Parse(tag)], prefs.GetInt("tid" + tag, -1));
            Assert.NotEqual(obstacles, second[tag]);
        }
    }
}
