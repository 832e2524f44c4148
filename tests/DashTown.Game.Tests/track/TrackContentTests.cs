/*
 * Checks the loaded game scene and the shipped layout files against the TrackGeometry constants,
 * so that a change to the scene, the templates or the measures shows up as a failed test. The
 * scene tests create a headless game, load the game scene and only then look up EnvironmentManager
 * or CreateBlocks; templates are reached from CreateBlocks through refb, its ObjectGenerator and
 * objs. The track runs toward negative z, so distances along it are negated z values. One test
 * compares constants alone, and another swaps the static Resources.TextRoot and has to put it
 * back.
 */
using DashTown.Content;
using DashTown.Content.Track;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>The track as authored in the game scene, and its measures against the runner's.</summary>
public class TrackContentTests
{
    [Fact]
    public void EnvironmentHoldsFiveTaggedSectorsWithTheirPointsAndConnectors()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1), ("fbi", 4)));
        g.LoadScene(GameContent.GameSceneIndex);
        var env = g.FindComponent<EnvironmentManager>()!;
        Assert.Equal(5, env.places.Length);
        for (int k = 0; k < 5; k++)
        {
            var s = env.places[k]!;
            // A sector's tag is its own index in places, so places[4] is tagged "4"; code that
            // turns a kind digit into an index, or the reverse, relies on this.
            Assert.Equal(k.ToString(), s.tag);
            Assert.Same(env.transform, s.transform.parent);
            Assert.NotNull(s.transform.Find("zp"));
        }
        Assert.Equal(TrackGeometry.TerraceX, env.places[4]!.transform.localPosition.x);
        Assert.All(env.colons, c => Assert.NotNull(c));
        Assert.NotNull(env.pog);
        Assert.NotNull(env.blocer!.transform.Find("wincol"));
        // the terrace path lies on the roofs, and the way down is found from the environment
        var routh = env.places[4]!.transform.Find("Routh");
        Assert.NotNull(routh);
        Assert.Equal(TrackGeometry.TerraceX + TrackGeometry.LaneX, routh!.Find("0")!.position.x, 2);
        Assert.Equal(TrackGeometry.TerraceFloorY, routh.Find("0")!.position.y, 2);
        var twn = env.places[4]!.transform.Find("twn")!;
        // Being the root of "twn" also proves that the environment has no parent itself.
        Assert.Same(env.transform, twn.root);
        Assert.Equal("twn", twn.gameObject.tag);
    }

    [Fact]
    public void ShippedLayoutsThatCannotBeReadAreNamedForTheInstallsKeeper()
    {
        // Kept before anything changes, because TextRoot is static and the finally block must
        // restore it for the tests that run later.
        string shipped = Resources.TextRoot;
        // Null means that no layout is missing. Checking this first shows that the two failures
        // counted below come from the damaged copy and not from the shipped set.
        Assert.Null(TrackContent.MissingLayouts());
        // The new Guid gives each run its own folder, so leftovers or parallel runs cannot change
        // the count.
        string root = Path.Combine(Path.GetTempPath(), "dashtown-layouts-" + Guid.NewGuid().ToString("N"));
        try
        {
            foreach (var path in TrackContent.LayoutPaths)
            {
                string to = Path.Combine(root, path + ".xml");
                // Layout paths include a folder, as in "fxml/objs41", and File.Copy does not
                // create missing folders.
                Directory.CreateDirectory(Path.GetDirectoryName(to)!);
                File.Copy(Path.Combine(shipped, path + ".xml"), to);
            }
            File.Delete(Path.Combine(root, TrackContent.LayoutPaths[1] + ".xml"));
            // a folder in a layout's place is no layout either
            File.Delete(Path.Combine(root, TrackContent.LayoutPaths[2] + ".xml"));
            // The file has to go first, since a directory cannot be created where a file of that
            // name exists. The name is then present on disk but cannot be read as text.
            Directory.CreateDirectory(Path.Combine(root, TrackContent.LayoutPaths[2] + ".xml"));
            Resources.TextRoot = root;

            string? said = TrackContent.MissingLayouts();

            Assert.NotNull(said);
            // Two layouts were spoiled, one deleted and one replaced by a folder, so the report
            // must count both and give the folder that was searched.
            Assert.StartsWith($"2 of {TrackContent.LayoutPaths.Length} track layouts cannot be read under {root}", said);
            Assert.Contains(TrackContent.LayoutPaths[1], said);
            Assert.Contains(TrackContent.LayoutPaths[2], said);
        }
        finally
        {
            // Restored ahead of the delete, so the setting is back even if removing the folder
            // throws.
            Resources.TextRoot = shipped;
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void TemplatesCarryWhatTheRulesLookFor()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(GameContent.GameSceneIndex);
        var holder = g.FindComponent<CreateBlocks>()!.refb!.GetComponent<ObjectGenerator>()!.objs!.transform;
        foreach (var name in TrackTemplates.Names) Assert.True(holder.Find(name) != null, name);
        // Where a tag sits matters as much as its value: these obstacles carry "block" on the
        // template itself, while "hole" carries it on an inner child, so moving a tag between the
        // two levels fails here.
        Assert.All(new[] { "lb", "lbx", "hb", "hbs" }, n => Assert.Equal("block", holder.Find(n)!.gameObject.tag));
        Assert.All(new[] { "hb", "hbs" }, n => Assert.NotNull(holder.Find(n)!.Find("d")));
        Assert.Equal("ablck", holder.Find("ablck")!.Find("a")!.gameObject.tag);
        Assert.Equal("bus", holder.Find("bus")!.gameObject.tag);
        Assert.Equal("busup", holder.Find("bus")!.Find("busup")!.gameObject.tag);
        Assert.Equal("uc", holder.Find("bus")!.Find("uc")!.gameObject.tag);
        Assert.Equal("busbe", holder.Find("busbe")!.gameObject.tag);
        Assert.Equal("grnd", holder.Find("ramp")!.Find("slope")!.gameObject.tag);
        Assert.Equal("coin", holder.Find("gold")!.gameObject.tag);
        Assert.Equal("gem", holder.Find("gem")!.gameObject.tag);
        Assert.Equal("pouch", holder.Find("pouch")!.gameObject.tag);
        // Here the child's tag holds the number: "bc3" gives "3" and "sttk2" gives "2".
        Assert.Equal("3", holder.Find("bc3")!.Find("bc")!.gameObject.tag);
        Assert.Equal("2", holder.Find("sttk2")!.Find("sttk")!.gameObject.tag);
        Assert.Equal("block", holder.Find("hole")!.Find("hole")!.gameObject.tag);
        foreach (var m in new[] { "holl", "flyup", "town", "twn", "begblk" }) Assert.Equal(m, holder.Find(m)!.gameObject.tag);
        // templates wait, hidden, until their sector is shown
        for (int i = 0; i < holder.childCount; i++) Assert.False(holder.GetChild(i).gameObject.activeSelf, holder.GetChild(i).name);
        var win = g.FindComponent<CreateBlocks>()!.transform.Find("wincol")!;
        // Without this check an empty "wincol" would let the loop below pass with nothing tested.
        Assert.True(win.childCount > 0);
        for (int i = 0; i < win.childCount; i++)
            if (win.GetChild(i).name.StartsWith("cf")) Assert.NotNull(win.GetChild(i).Find("pe"));
    }

    [Fact]
    public void AContinueAtATerraceHoleGoesOnFromTheRoofBeyondIt()
    {
        // falling short at a hole is continued by moving the runner to the next point of the
        // terrace path: that point must lie on the roof past the gap, clear of the hole's volume
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(GameContent.GameSceneIndex);
        var env = g.FindComponent<EnvironmentManager>()!;
        var terrace = env.places[4]!.transform;
        float zp = terrace.Find("zp")!.position.z;
        var routh = terrace.Find("Routh")!;
        var points = new List<float>();
        // Turns each path point into a distance from the sector's "zp", the same scale as
        // -e.position.z of a layout entry, so points and holes can be compared directly.
        for (int i = 0; i < routh.childCount; i++) points.Add(zp - routh.GetChild(i).position.z);
        var hole = g.FindComponent<CreateBlocks>()!.refb!.GetComponent<ObjectGenerator>()!.objs!.transform.Find("hole")!.Find("hole")!;
        var box = hole.GetComponent<BoxCollider>()!;
        // The edges of the hole's volume as distances from its entry. Negating z swaps the ends:
        // with a centre at z -3 and a size of 4, near is -(-3 + 2) = 1 and far is -(-3 - 2) = 5.
        float near = -(hole.localPosition.z + box.center.z + box.size.z * 0.5f), far = -(hole.localPosition.z + box.center.z - box.size.z * 0.5f);
        var entries = LayoutFile.Parse(Resources.Load<TextAsset>("fxml/objs41")!.text)!;
        int holes = 0;
        foreach (var e in entries)
        {
            if (e.template != "hole") continue;
            holes++;
            float d = -e.position.z;
            // wherever the runner's front meets the hole's volume
            for (float at = d + near - TrackGeometry.BodyDepth * 0.5f; at <= d + far; at += 0.25f)
            {
                // Takes the first match in child order, so it is the nearest point only while the
                // path's children are in track order. With no point ahead, Find returns 0 and the
                // check below fails for a hole further along.
                float next = points.Find(p => p > at);
                // Half a body depth keeps the runner's back out of the hole's volume, and 0.2 is
                // the spare margin.
                Assert.True(next >= d + far + TrackGeometry.BodyDepth * 0.5f + 0.2f,
                    $"a runner stopped at {at:0.00} by the hole at {d} goes on from {next}");
            }
        }
        // Also stops the test from passing on a layout without holes, where the loop would check
        // nothing.
        Assert.Equal(SectorScenery.TerraceGaps.Length, holes);
    }

    [Fact]
    public void ObstacleClassesFitTheRunnersMoves()
    {
        float bodyTop = TrackGeometry.BodyBottom + TrackGeometry.BodyHeight;
        // a jump lifts the feet clear of a low obstacle, a standing runner does not pass it
        Assert.True(TrackGeometry.JumpApex > TrackGeometry.LowObstacleTop + 1f);
        // a slide passes under a barrier that a standing runner runs into
        Assert.True(TrackGeometry.SlideHeight < TrackGeometry.HighBarrierBottom);
        // The other half of the rule above: if the body's top were lower than the barrier, a
        // standing runner would pass without sliding.
        Assert.True(bodyTop > TrackGeometry.HighBarrierBottom);
        // on a roof the runner's body clears the vehicle it stands on
        Assert.True(TrackGeometry.VehicleRoofY + TrackGeometry.BodyBottom > TrackGeometry.VehicleBodyTop);
        // barrier counting's ray (2 above the runner) meets a barrier
        Assert.InRange(TrackGeometry.BarrierRayUp, TrackGeometry.HighBarrierBottom, TrackGeometry.HighBarrierTop);
        // clearing classes: barriers are "low", ground objects are neither
        Assert.InRange(TrackGeometry.HighBarrierY, TrackGeometry.LowAbove, TrackGeometry.HighAbove);
    }

    [Fact]
    public void ARampClimbsToTheRoofOfTheVehicleAfterIt()
    {
        using var g = HeadlessGame.Create(HeadlessGame.PrefsWith(("statuko", 4), ("ttrl", 1)));
        g.LoadScene(GameContent.GameSceneIndex);
        g.Step();
        var blocks = g.FindComponent<CreateBlocks>()!.transform;
        Transform? ramp = null;
        // Looks for a generated ramp, not the template. It is recognised by its "slope" child, and
        // the inner break together with the null test in this condition ends both loops at the
        // first one found.
        for (int b = 0; b < blocks.childCount && ramp == null; b++)
        {
            var block = blocks.GetChild(b);
            for (int i = 0; i < block.childCount; i++)
                if (block.GetChild(i).Find("slope") != null) { ramp = block.GetChild(i); break; }
        }
        Assert.NotNull(ramp);
        // The message goes to the block that owns the ramp, as the rays below can only hit
        // colliders of active objects.
        ramp!.parent!.gameObject.SendMessage("EnableItems");
        g.Step();
        // Below any expected ground height, so the first sample passes the rising check and skips
        // the step check, having no earlier height to compare with.
        float last = -1;
        for (float dz = 0.5f; dz < TrackGeometry.RampLength; dz += 1.5f)
        {
            // Casts down from 10 above the ramp's origin, in a lane, at dz along the track: 0.5,
            // 2, 3.5 and so on, short of the ramp's end.
            var from = ramp.position + new Vector3(TrackGeometry.LaneX, 10, -dz);
            Assert.True(Physics.Raycast(from, Vector3.down, out var hit, 20, TrackGeometry.GroundRayMask));
            Assert.Equal("grnd", hit.collider.gameObject.tag);
            Assert.True(hit.point.y > last, $"the ramp does not rise at {dz}");
            // no step the ground following would take for a drop
            Assert.True(last < 0 || hit.point.y - last < 1f);
            last = hit.point.y;
        }
        // Half a unit past the ramp's end the ray must already meet the vehicle's roof, so a gap
        // between the two, or a roof at another height, fails here.
        Physics.Raycast(ramp.position + new Vector3(TrackGeometry.LaneX, 10, -TrackGeometry.RampLength - 0.5f), Vector3.down, out var roof, 20, TrackGeometry.GroundRayMask);
        Assert.Equal("busup", roof.collider.gameObject.tag);
        Assert.Equal(TrackGeometry.VehicleRoofY, roof.point.y, 1);
    }
}
