using DashTown.Content;
using DashTown.Engine;
using DashTown.Game;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>The layouts the game ships, against the template holder of the real game scene.</summary>
public class ShippedLayoutTests
{
    public static TheoryData<string> Paths => new(TrackContent.LayoutPaths);

    private static readonly HashSet<string> Jumped = ["lb", "lbx", "ablck", "hole"];
    private static readonly HashSet<string> SlidUnder = ["hb", "hbs"];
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
        for (int i = 0; i < entries.Length; i++)
        {
            var e = entries[i];
            float d = D(e);
            bool jump = Jumped.Contains(e.template), slide = SlidUnder.Contains(e.template);
            if (e.template == "gold") lastCoin = d;
            if (jump || slide)
            {
                // a first sector's runner starts in the first 44 units: nothing to crash into there
                Assert.True(d > 44, $"{path} entry {i} ({e.template}) at {d}");
                // a second at top speed from the one before, and from the end of a vehicle group
                Assert.True(d - lastAction >= TrackGeometry.TopSpeed, $"{path} entry {i} ({e.template}) {d - lastAction:0.0} after the last obstacle");
                Assert.True(d - groupEnd >= 20, $"{path} entry {i} ({e.template}) {d - groupEnd:0.0} after a vehicle group");
                // coins lead the way to it
                Assert.True(d - lastCoin <= 16, $"{path} entry {i} ({e.template}): no coin before it");
                // a jump clears what stands on the ground; a slide passes under what hangs at the barrier height
                Assert.Equal(slide ? TrackGeometry.HighBarrierY : 0f, e.position.y, 2);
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
            if (e.template == "busbe") groupEnd = d;
        }
    }

    [Fact]
    public void TerraceHolesLieInTheGapsOfTheRoofs()
    {
        var (entries, _) = Load("fxml/objs41");
        var holes = new List<float>();
        foreach (var e in entries) if (e.template == "hole") holes.Add(D(e));
        Assert.Equal(SectorScenery.TerraceGaps.Select(g => (float)g), holes);
        foreach (var e in entries)
            Assert.DoesNotContain(e.template, new[] { "bus", "busl", "ramp", "busbe" });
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
