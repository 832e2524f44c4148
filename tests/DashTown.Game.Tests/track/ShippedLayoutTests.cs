using DashTown.Content;
using DashTown.Content.Track;
using DashTown.Content.Track.Layouts;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>The layouts the game ships, against the template holder of the real game scene.</summary>
public class ShippedLayoutTests
{
    public static TheoryData<string> Paths => new(TrackContent.LayoutPaths);

    private static readonly HashSet<string> Jumped = ["lb", "lbx", "ablck", "hole", "door", "tyre", "gate", "lamp", "bmb", "tgt"];
    private static readonly HashSet<string> Raised = ["rns", "rnso"];
    private static readonly HashSet<string> SlidUnder = ["hb", "hbs", "bmbh"];
    private static readonly HashSet<string> Vehicles = ["bus", "busl"];

    private static (LayoutEntry[] entries, Transform holder) Load(string path)
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(GameContent.GameSceneIndex);
        var blocks = g.FindComponent<CreateBlocks>()!;
        var holder = blocks.refb!.GetComponent<ObjectGenerator>()!.objs!.transform;
        var asset = Resources.Load<TextAsset>(path);
        Assert.True(asset != null, $"{path} is not shipped");
        var entries = LayoutFile.Parse(asset!.text);
        Assert.True(entries != null, $"{path} does not read as a layout");
        return (entries!, holder);
    }

    private static float D(LayoutEntry e) => -e.position.z;

    [Theory]
    [MemberData(nameof(Paths))]
    public void LayoutReadsFillsItsSectorInTrackOrderAndNamesOnlyTemplatesThatExist(string path)
    {
        var (entries, holder) = Load(path);
        // enough entries for the first-object rule of any run (ten for a donut run)
        Assert.True(entries.Length >= 10, $"{path}: {entries.Length} entries");
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            Assert.True(holder.Find(e.template) != null, $"{path} entry {i}: no template \"{e.template}\"");
            Assert.InRange(D(e), 0f, TrackGeometry.SectorLength - 5);
            if (i > 0) Assert.True(D(e) >= D(entries[i - 1]), $"{path} entry {i} is out of track order");
            if (e.template == "coo" || e.template.StartsWith("rns")) Assert.True(int.TryParse(e.lmt, out int n) && n >= 0, $"{path} entry {i}: count \"{e.lmt}\"");
        }
        Assert.True(D(entries[^1]) > TrackGeometry.SectorLength * 0.85f, $"{path} ends at {D(entries[^1])}");
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void EveryObstacleCanBeReadAndPassed(string path)
    {
        var (entries, _) = Load(path);
        float lastAction = float.NegativeInfinity, groupEnd = float.NegativeInfinity, lastCoin = float.NegativeInfinity;
        bool onRoof = false;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            float d = D(e);
            if (Vehicles.Contains(e.template)) onRoof = true;
            if (e.template == "busbe") onRoof = false;
            bool jump = Jumped.Contains(e.template), slide = SlidUnder.Contains(e.template);
            if (e.template is "gold" or "coo") lastCoin = d;
            if (jump || slide)
            {
                // a first sector's runner starts in the first 44 units: nothing to crash into there
                Assert.True(d > 44, $"{path} entry {i} ({e.template}) at {d}");
                // time for the move before it and a reaction, and a clear way off a vehicle group
                Assert.True(d - lastAction >= TrackGeometry.MinObstacleGap, $"{path} entry {i} ({e.template}) {d - lastAction:0.0} after the last obstacle");
                Assert.True(d - groupEnd >= 20, $"{path} entry {i} ({e.template}) {d - groupEnd:0.0} after a vehicle group");
                // coins lead the way to it
                Assert.True(d - lastCoin <= 16, $"{path} entry {i} ({e.template}): no coin before it");
                // a jump clears what stands on the ground; a slide passes under what hangs at the barrier height
                Assert.Equal(slide ? TrackGeometry.HighBarrierY : 0f, e.position.y, 2);
                // nothing to jump or slide on a vehicle's roof: a jump there comes down into the vehicle
                Assert.False(onRoof, $"{path} entry {i} ({e.template}) on a vehicle roof");
                lastAction = d;
            }
            if (Vehicles.Contains(e.template))
            {
                // a vehicle is climbed from a ramp that ends at its front, or follows the one before roof to roof
                int j = i - 1;
                while (j >= 0 && !Vehicles.Contains(entries[j].template) && entries[j].template != "ramp") j--;
                Assert.True(j >= 0, $"{path} entry {i}: a vehicle with nothing to climb it from");
                var before = entries[j];
                float meets = before.template == "ramp" ? D(before) + TrackGeometry.RampLength : D(before) + (before.template == "busl" ? 18 : 12);
                Assert.True(MathF.Abs(meets - d) < 0.2f, $"{path} entry {i}: a gap of {d - meets:0.0} before the vehicle");
                Assert.True(D(before) - lastAction >= TrackGeometry.TopSpeed, $"{path} entry {j}: climbing right after an obstacle");
            }
            if (Raised.Contains(e.template))
            {
                // a raised run is reached from the lift pad before it, and is long enough to land on
                Assert.True(i > 0 && entries[i - 1].template == "zip" && MathF.Abs(D(entries[i - 1]) + TrackGeometry.ZipLead - d) < 0.2f,
                    $"{path} entry {i}: a raised run without its lift pad");
                Assert.True(int.Parse(e.lmt) >= TrackGeometry.RaisedRunMinSegments, $"{path} entry {i}: too short to land on");
                Assert.True(D(entries[i - 1]) - lastAction >= TrackGeometry.TopSpeed, $"{path} entry {i - 1}: a lift right after an obstacle");
            }
            if (e.template is "busbe" or "pn") groupEnd = d;
        }
    }

    private static bool IsObstacle(string t) => Jumped.Contains(t) || SlidUnder.Contains(t);

    [Theory]
    [MemberData(nameof(Paths))]
    public void PlatformRunsEndInTheirMarkerAndCoinRowsFitTheirCoins(string path)
    {
        var (entries, holder) = Load(path);
        int coins = holder.Find("coo")!.childCount;
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            if (e.template == "coo")
            {
                int n = int.Parse(e.lmt);
                Assert.True(n >= 1 && n <= TrackGeometry.CoinRowMax && n <= coins, $"{path} entry {i}: a row of {n} coins");
            }
            if (!e.template.StartsWith("rns")) continue;
            // the crash and low clearings stop at the run's "pn"; it lies where the run ends, and
            // only pickups lie on the run before it
            int segments = (e.template == "rns" ? 2 : 1) * (int.Parse(e.lmt) + 1);
            float end = D(e) - TrackGeometry.PlatformSegment * 0.5f + segments * TrackGeometry.PlatformSegment;
            int j = i + 1;
            while (j < entries.Length && entries[j].template != "pn")
            {
                string t = entries[j].template;
                Assert.False(IsObstacle(t) || Vehicles.Contains(t) || t is "zip" or "ramp" or "busbe" || t.StartsWith("rns"),
                    $"{path} entry {j} ({t}) on the run of entry {i} before its end marker");
                j++;
            }
            Assert.True(j < entries.Length, $"{path} entry {i}: a platform run without its \"pn\"");
            Assert.InRange(D(entries[j]) - end, -0.5f, 5f);
        }
    }

    [Fact]
    public void ObstaclesAcrossASectorBoundaryAreFarEnoughApart()
    {
        // any sector can follow any other, any set any set: the last obstacle (and the end of the last
        // vehicle group or platform run) of one layout against the first obstacle (and the first
        // ramp or lift pad) of the next
        using var g = HeadlessGame.Create();
        float lastMax = 0, groupMax = 0, firstMin = float.MaxValue, climbMin = float.MaxValue;
        string lastOf = "", groupOf = "", firstOf = "", climbOf = "";
        foreach (var path in TrackContent.LayoutPaths)
        {
            var entries = LayoutFile.Parse(Resources.Load<TextAsset>(path)!.text)!;
            bool climbSeen = false;
            foreach (var e in entries)
            {
                if (e.template is "ramp" or "zip" && !climbSeen)
                {
                    climbSeen = true;
                    if (D(e) < climbMin) (climbMin, climbOf) = (D(e), path);
                }
                if (e.template is "busbe" or "pn" && D(e) > groupMax) (groupMax, groupOf) = (D(e), path);
                if (!IsObstacle(e.template)) continue;
                if (D(e) > lastMax) (lastMax, lastOf) = (D(e), path);
                if (D(e) < firstMin) (firstMin, firstOf) = (D(e), path);
            }
        }
        float length = TrackGeometry.SectorLength;
        Assert.True(length - lastMax + firstMin >= TrackGeometry.MinObstacleGap, $"{lastOf} ends at {lastMax}, {firstOf} begins at {firstMin}");
        Assert.True(length - groupMax + firstMin >= 20, $"{groupOf} ends a group at {groupMax}, {firstOf} begins at {firstMin}");
        Assert.True(length - lastMax + climbMin >= TrackGeometry.TopSpeed, $"{lastOf} ends at {lastMax}, {climbOf} climbs at {climbMin}");
    }

    /// <summary>Height of the sector point where a layout's block is made: the terrace's lies on its roofs.</summary>
    private static float BlockHeight(EnvironmentManager env, string path)
    {
        int tag = path.StartsWith("fxml/objs") && path.Length == "fxml/objs".Length + 2 ? path["fxml/objs".Length] - '0' : 0;
        return env.places[tag]!.transform.Find("zp")!.position.y;
    }

    [Theory]
    [MemberData(nameof(Paths))]
    public void GoingOnAfterACrashClearsOnlyTheWayAhead(string path)
    {
        // A continue clears from the crashed object up to the next stop its rule knows; a layout
        // must give every rule a stop, or the rest of the sector goes with it. The runner meets
        // the entry's own object (a moving part's crash goes to its root); a hole is passed by
        // moving the runner on, not by clearing.
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(GameContent.GameSceneIndex);
        var env = g.FindComponent<EnvironmentManager>()!;
        var refb = g.FindComponent<CreateBlocks>()!.refb!;
        var entries = LayoutFile.Parse(Resources.Load<TextAsset>(path)!.text)!;
        float y = BlockHeight(env, path);
        var failures = new List<string>();
        for (int i = 0; i < entries.Length; i++)
        {
            string t = entries[i].template;
            if (!(Jumped.Contains(t) || SlidUnder.Contains(t) || Vehicles.Contains(t) || t.StartsWith("rns")) || t == "hole") continue;
            GameObject block = null!;
            g.World.Build(() =>
            {
                block = EngineObject.Instantiate(refb, new Vector3(-5000, y, 0), Quaternion.identity);
                block.name = "7";
            });
            block.SendMessage("ExecuteItems", path);
            block.SendMessage("EnableItems");
            g.Step();
            block.SendMessage("CleanFront", block.transform.Find(i.ToString())!.gameObject);
            g.Step();
            int moves = 0;
            for (int j = i + 1; j < entries.Length; j++)
            {
                if (block.transform.Find(j.ToString()) != null) continue;
                if (entries[j].template == "hole") failures.Add($"entry {i} ({t} at {D(entries[i])}) clears the hole at {D(entries[j])}");
                else if (Jumped.Contains(entries[j].template) || SlidUnder.Contains(entries[j].template)) moves++;
            }
            // a ground crash takes the next standing obstacle with it, and a moving one on the way
            if (moves > 2) failures.Add($"entry {i} ({t} at {D(entries[i])}) clears {moves} obstacles ahead");
            EngineObject.Destroy(block);
            g.Step();
        }
        Assert.True(failures.Count == 0, path + ":\n" + string.Join("\n", failures.Take(6)));
    }

    [Theory]
    [InlineData("fxml/objs40")]
    [InlineData("fxml/objs41")]
    [InlineData("fxml/objs42")]
    public void TerraceHolesLieInTheGapsOfTheRoofs(string path)
    {
        var (entries, _) = Load(path);
        var holes = new List<float>();
        foreach (var e in entries) if (e.template == "hole") holes.Add(D(e));
        Assert.Equal(SectorScenery.TerraceGaps.Select(g => (float)g), holes);
        // no vehicles up here; "busbe" markers only end what a crash on the roofs clears
        foreach (var e in entries)
            Assert.DoesNotContain(e.template, new[] { "bus", "busl", "ramp", "car", "door", "tyre", "zip" });
    }

    public static TheoryData<string> SectorSets()
    {
        var data = new TheoryData<string>();
        foreach (var (tag, set) in LayoutComposer.Sets) data.Add(LayoutComposer.PathOf(tag, set));
        return data;
    }

    private static readonly string[] Moving = ["ablck", "door", "tyre", "gate", "lamp"];

    [Theory]
    [MemberData(nameof(SectorSets))]
    public void ASectorSetIsObstaclesAndShapesNotMostlyLoneCoins(string path)
    {
        var (entries, _) = Load(path);
        int lone = 0, coins = 0, moves = 0, moving = 0, rewards = 0;
        foreach (var e in entries)
        {
            if (e.template == "gold") lone++;
            coins += e.template == "gold" ? 1 : e.template == "coo" ? int.Parse(e.lmt) : 0;
            if (IsObstacle(e.template) && e.template != "hole") moves++;
            if (Moving.Contains(e.template)) moving++;
            if (e.template is "gem" or "pouch") rewards++;
        }
        string figures = $"{path}: {entries.Length} entries, {lone} lone coins of {coins}, {moves} obstacles ({moving} moving), {rewards} gems and pouches";
        // more coins in rows and shapes than alone, and at most six entries in ten lone coins
        Assert.True(lone * 2 <= coins && lone * 10 <= entries.Length * 6, figures);
        // something to do every few seconds at top speed, a moving one among them, and gems to take
        Assert.True(moves >= 8 && moves <= 40, figures);
        Assert.True(moving >= 1 && rewards >= 2 && coins >= 120, figures);
    }

    [Theory]
    [MemberData(nameof(SectorSets))]
    public void ASectorGrowsDenserTowardItsEnd(string path)
    {
        var (entries, _) = Load(path);
        var at = entries.Where(e => IsObstacle(e.template) && e.template != "hole").Select(D).ToList();
        float half = TrackGeometry.SectorLength / 2;
        var early = at.Where(d => d < half).ToList();
        var late = at.Where(d => d >= half).ToList();
        static float MeanGap(List<float> ds) => ds.Count < 2 ? float.MaxValue : (ds[^1] - ds[0]) / (ds.Count - 1);
        // the start stage stays gentle all along; every other set closes in as it goes
        if (path == "fxml/objs00") Assert.True(at.Zip(at.Skip(1)).All(p => p.Second - p.First >= 30), "the start stage has a close pair");
        else Assert.True(MeanGap(late) < MeanGap(early), $"{path}: gaps {MeanGap(early):0.0} early, {MeanGap(late):0.0} late");
    }

    /// <summary>What the patterns are made of, by the template that shows each.</summary>
    private static readonly (string what, string[] templates)[] Vocabulary =
    [
        ("low obstacle", ["lb", "lbx"]), ("slide barrier", ["hb", "hbs"]), ("vehicle with a ramp", ["ramp"]),
        ("barrel", ["ablck"]), ("lift pad and raised run", ["zip"]), ("low dock", ["rnss"]), ("car door", ["door"]),
        ("tyre", ["tyre"]), ("gate", ["gate"]), ("falling lamp", ["lamp"]), ("coin row", ["coo"]), ("gem", ["gem"]), ("pouch", ["pouch"]),
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EverySectorKindUsesTheWholeVocabularyItsSceneryAllows(int tag)
    {
        // the roofs of the terrace have no room for vehicles, parked cars, tyres rolling in or lifts
        string[] notOnRoofs = ["vehicle with a ramp", "lift pad and raised run", "low dock", "car door", "tyre"];
        var used = new HashSet<string>();
        for (int set = 0; set < 3; set++)
            foreach (var e in Load(LayoutComposer.PathOf(tag, set)).entries) used.Add(e.template);
        foreach (var (what, templates) in Vocabulary)
        {
            if (tag == 4 && notOnRoofs.Contains(what)) continue;
            Assert.True(templates.Any(used.Contains), $"tag {tag}: no {what} in any of its sets");
        }
    }

    [Fact]
    public void IntroductionRaisesTheStartStageStepByStep()
    {
        var (entries, holder) = Load("fxml/objs00");
        var stages = new List<string>();
        foreach (var e in entries)
            if (e.template.StartsWith("sttk")) stages.Add(holder.Find(e.template)!.Find("sttk")!.gameObject.tag);
        Assert.Equal(["1", "2", "3", "4"], stages);
    }
}
