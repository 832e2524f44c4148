/*
 * Checks the authored prop templates and trains by what a runner would meet. Holder builds the
 * templates, Place copies one into a live block and writes its count, and Block bundles a fixture,
 * a holder and such a block for a test. Most checks then cast rays down onto the run or along the
 * lane (LaneHit) before and after the runner comes near. The train tests build a whole sector, and
 * either run through it while logging the codes the trains receive, or send one train a code
 * through OneTrain. The last test looks for the same content in the loaded game scene.
 */
using DashTown.Content;
using DashTown.Content.Track.Props;
using DashTown.Game.Track;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Game.Tests.Track.Props;

/// <summary>The authored templates and trains, placed the way the layout loader and the track place them.</summary>
public class PropContentTests
{
    private static GameObject Holder()
    {
        var holder = GameObject.CreateTemplate("objs");
        PropTemplates.Build(holder.transform);
        return holder;
    }

    /// <summary>Copies a template into a live block as a layout entry does (local x 0, count in the tag).</summary>
    private static GameObject Place(GameObject holder, Transform block, string template, string count, float z, float y = 0)
    {
        var t = holder.transform.Find(template)!.gameObject;
        var copy = EngineObject.Instantiate(t, block);
        copy.transform.localPosition = new Vector3(0, y, z);
        // Just these templates take a count. On others the tag has a meaning of its own, such as
        // "zip" or "door", which writing a count would destroy.
        if (template == "coo" || template.StartsWith("rns")) copy.tag = count;
        // The count already includes the new copy, so the first one placed is named "1".
        copy.name = block.childCount.ToString();
        return copy;
    }

    /// <summary>
    /// The caller owns the fixture and must dispose it. A tuple cannot be taken apart in a using
    /// declaration, which is why the tests follow up with "using var _ = f".
    /// </summary>
    private static (PropFixture f, GameObject holder, Transform block) Block(float runnerZ)
    {
        var f = new PropFixture(new Vector3(LaneX, 0, runnerZ));
        var holder = Holder();
        var block = f.Build(() => new GameObject("0")).transform;
        return (f, holder, block);
    }

    /// <summary>What a runner running down the lane at this height would meet first.</summary>
    private static string? LaneHit(float y, float fromZ, float length)
    {
        // The runner moves toward -z, so the ray points back. Null means that nothing stands in
        // the lane between fromZ and fromZ - length at this height; otherwise the nearest collider
        // gives the tag.
        if (!Physics.Raycast(new Vector3(LaneX, y, fromZ), Vector3.back, out var hit, length)) return null;
        return hit.collider.gameObject.tag;
    }

    [Fact]
    public void EveryTemplateIsThereOnceAndWaitsInactiveParts()
    {
        var holder = Holder();
        foreach (var name in PropTemplates.Names)
        {
            int n = 0;
            for (int i = 0; i < holder.transform.childCount; i++) if (holder.transform.GetChild(i).name == name) n++;
            Assert.True(n == 1, name);
        }
        // Together with the loop this means that the holder has no child that is missing from
        // Names.
        Assert.Equal(PropTemplates.Names.Length, holder.transform.childCount);
        var t = holder.transform;
        Assert.Equal(("zip", "door", "pn"), (t.Find("zip")!.tag, t.Find("door")!.tag, t.Find("pn")!.tag));
        // A door must start unarmed, or it would open without a car beside it.
        Assert.False(t.Find("door")!.GetComponent<OpenTheDoor>()!.enabled);
        Assert.False(t.Find("zip/ars")!.gameObject.activeSelf);
        Assert.False(t.Find("tyre/tyre")!.gameObject.activeSelf);
        Assert.False(t.Find("car/rdcr")!.gameObject.activeSelf);
        foreach (var name in new[] { "car", "door", "tyre", "gate", "lamp" })
            Assert.False(t.Find(name)!.GetComponent<Animator>()!.enabled, name);
    }

    [Fact]
    public void TwoLevelRunIsGroundAtBothHeightsWithItsMarkersAtTheEnds()
    {
        var (f, holder, block) = Block(200);
        using var _ = f;
        var run = Place(holder, block, "rns", "4", -20);
        f.Step();

        // sweep rays down the lane over the whole run: what each meets, and how high
        var met = new List<(string name, float y)>();
        // The run has ten segments, two authored and two times four laid, the first centred on z
        // -20. The sweep starts just inside its front edge, 1.735 before the centre, and ends 0.2
        // short of the far edge; beyond either end the rays would miss.
        for (float z = -20 + 1.6f; z > -20 + 1.735f - 10 * PlatformSegment + 0.2f; z -= 0.5f)
        {
            Assert.True(Physics.Raycast(new Vector3(LaneX, 30, z), Vector3.down, out var hit, 40), $"nothing at z {z}");
            Assert.Equal("grnd", hit.collider.tag);
            // A new entry is added when the name or the height changes, so neighbouring pieces of
            // one kind fold into one and the ten segments give four entries.
            if (met.Count == 0 || met[^1].name != hit.collider.name || MathF.Abs(met[^1].y - hit.point.y) > 0.01f)
                met.Add((hit.collider.name, hit.point.y));
        }
        Assert.Equal(
            [("w", PlatformRunTop), ("ligh", PlatformRunTop), ("x", PlatformRunHighTop), ("xlw", PlatformRunHighTop)],
            met.Select(m => (m.name, MathF.Round(m.y, 3))).ToList());

        // a runner on the first stretch that does not jump runs under the second deck's edge
        var onFirst = new Vector3(LaneX, PlatformRunTop + BodyBottom + BodyHeight, -20 - 5 * PlatformSegment + 1f);
        // The ray runs at the height of the runner's head, from 4 before the centre of "x" to 2
        // behind it, and so crosses the deck's front edge. A hit would mean that the second deck
        // is too low to run under.
        Assert.False(Physics.Raycast(onFirst + new Vector3(0, 0, 3), Vector3.back, 6));
        // its front crashes a runner that was not lifted; the run is tagged for the clearing rules
        Assert.Equal("block", LaneHit(1f, -10, 20));
        Assert.Equal("rns", run.tag);
        // the jump check from 2 above a marker finds the marker by name
        Assert.True(Physics.Raycast(new Vector3(LaneX, PlatformRunTop + RunnerStand, -20 - 4 * PlatformSegment), Vector3.down, out var mark, 10));
        // Four segments behind the front lies the last copy of the first stretch, which is one of
        // the two markers.
        Assert.Equal("ligh", mark.collider.name);
        Assert.Equal(run.transform, mark.transform.parent);
    }

    /// <summary>
    /// The fronts differ on purpose: the front of "rnso" is tagged "block", while that of "rnss"
    /// has no such tag, since a runner can step onto the low run.
    /// </summary>
    [Theory]
    [InlineData("rnso", PlatformRunTop, "block")]
    [InlineData("rnss", PlatformRunLowTop, "Untagged")]
    public void OneLevelRunsStandAtTheirHeightAndEndInJumpDownMarkers(string name, float top, string front)
    {
        var (f, holder, block) = Block(200);
        using var _ = f;
        var run = Place(holder, block, name, "3", 0);
        f.Step();
        var names = new List<string>();
        // Four pieces, the authored one and three copies, each probed at its centre; the last two
        // are the markers.
        for (int i = 0; i <= 3; i++)
        {
            Assert.True(Physics.Raycast(new Vector3(LaneX, 30, -PlatformSegment * i), Vector3.down, out var hit, 40));
            Assert.Equal(top, hit.point.y, 3);
            names.Add(hit.collider.name);
        }
        Assert.Equal(["w", "w", "lown", "lown"], names);
        Assert.Equal(front, run.transform.Find("f")!.tag);
        Assert.True(run.transform.Find("f")!.GetComponent<BoxCollider>()!.isTrigger);
        // a runner climbs the low run without a lift: its top is within the ground-following step
        Assert.True(PlatformRunLowTop < RunnerStand);
    }

    [Fact]
    public void LiftPadIsWhatTheGroundRayMeetsAndItsArrowsShowAsTheRunnerComes()
    {
        var (f, holder, block) = Block(120);
        using var _ = f;
        f.Build(() =>
        {
            var ground = new GameObject("grnd") { tag = "grnd" };
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 400);
            // The box is 1 high and centred at -0.5, so the ground's surface is at 0. The pad has
            // to stand above it, or the ray would report "grnd".
            ground.transform.position = new Vector3(LaneX, -0.5f, 0);
            return ground;
        });
        var zip = Place(holder, block, "zip", "0", -40);
        f.Step();
        Assert.True(Physics.Raycast(new Vector3(LaneX, RunnerStand, -40), Vector3.down, out var hit, 64));
        Assert.Equal("zip", hit.collider.tag);
        Assert.Equal(zip, hit.collider.gameObject);

        f.RunUntil(() => zip.transform.Find("ars")!.gameObject.activeSelf, 1f, 200);
        Assert.Equal(39, PropFixture.Distance(zip, f.Runner));
    }

    [Fact]
    public void CoinRowShowsItsCountOfCoinsThatTheRunnerCanTake()
    {
        var (f, holder, block) = Block(150);
        using var _ = f;
        var row = Place(holder, block, "coo", "7", 0);
        // The template holds the full set of coins whatever the count says; the row shows some of
        // them and lays none.
        Assert.Equal(CoinRowMax, row.transform.childCount);
        f.RunUntil(() => row.tag == "coin", 1f, 200);
        int shown = 0;
        for (int i = 0; i < row.transform.childCount; i++)
        {
            var coin = row.transform.GetChild(i).gameObject;
            if (!coin.activeSelf) continue;
            shown++;
            Assert.Equal(("coin", PickupLayer), (coin.tag, coin.layer));
            Assert.True(coin.GetComponent<SphereCollider>()!.isTrigger);
            // Place leaves the local x at 0, so the offset to the lane must come from the template
            // itself.
            Assert.Equal(LaneX, coin.transform.position.x, 3);
        }
        Assert.Equal(7, shown);
    }

    [Fact]
    public void CarArmsTheDoorBesideItWhichOpensIntoTheLane()
    {
        var (f, holder, block) = Block(200);
        using var _ = f;
        var car = Place(holder, block, "car", "0", -60);
        var door = Place(holder, block, "door", "0", -60);
        var lone = Place(holder, block, "door", "0", -120);
        f.Step();
        Assert.True(door.GetComponent<OpenTheDoor>()!.enabled);
        Assert.False(lone.GetComponent<OpenTheDoor>()!.enabled);

        // shut, the lane is free; open, its panel stands across the runner's way
        Assert.Null(LaneHit(0.8f, -55, 10));
        f.RunUntil(() => door.GetComponent<Animator>()!.enabled, 0.5f, 1000);
        Assert.Equal(PropTemplates.DoorOpens - 1, PropFixture.Distance(door, f.Runner));
        Assert.Equal("move", door.GetComponent<Animator>()!.currentStateName);
        // Gives the movement time to carry the panel into the lane; right after firing it has
        // barely begun.
        f.Step(30);
        Assert.Equal("ablck", LaneHit(0.8f, -55, 10));
        Assert.True(car.GetComponent<Animator>()!.enabled);
        Assert.True(car.transform.Find("rdcr")!.gameObject.activeSelf);
        Assert.False(lone.GetComponent<Animator>()!.enabled);
    }

    /// <summary>
    /// The heights are chosen per obstacle so that the ray passes through its body once it lies
    /// across the lane; a lamp is low and needs 0.3.
    /// </summary>
    [Theory]
    [InlineData("tyre", 0.6f)]
    [InlineData("gate", 0.65f)]
    [InlineData("lamp", 0.3f)]
    public void MovingObstacleEndsAcrossTheLaneHavingStartedBesideIt(string name, float height)
    {
        var (f, holder, block) = Block(300);
        using var _ = f;
        var prop = Place(holder, block, name, "0", -50);
        f.Step();
        Assert.Null(LaneHit(height, -45, 10));
        // This puts the runner 15 in front of the prop, and 120 frames then let the movement
        // finish.
        f.RunnerTo(LaneX, 0, -35);
        f.Step(120);
        Assert.Equal("ablck", LaneHit(height, -45, 10));
        // low enough to jump over
        Assert.True(prop.transform.GetComponentInChildrenTagged("ablck").bounds.max.y <= LowObstacleTop + 0.01f);
    }

    [Fact]
    public void GateReusedWithItsSectorIsBesideTheLaneAgainAndClosesAgain()
    {
        var (f, holder, block) = Block(300);
        using var _ = f;
        var gate = Place(holder, block, "gate", "0", -50);
        f.RunnerTo(LaneX, 0, -35);
        f.Step(60);
        Assert.Equal("ablck", LaneHit(0.65f, -45, 10));
        // The runner must be away before the gate is toggled, or it would start closing again at
        // once and the free lane could not be seen.
        f.RunnerTo(LaneX, 0, 300);
        gate.SetActive(false);
        gate.SetActive(true);
        f.Step();
        Assert.Null(LaneHit(0.65f, -45, 10));
        f.RunnerTo(LaneX, 0, -35);
        f.Step(60);
        Assert.Equal("ablck", LaneHit(0.65f, -45, 10));
    }

    [Fact]
    public void SubwayTrainsPlayTheirMovementsAheadOfARunnerCrossingTheSector()
    {
        using var f = new PropFixture(new Vector3(LaneX, 0, SectorLength));
        var sector = f.Build(() =>
        {
            var s = new GameObject("2") { tag = "2" };
            TrainContent.Build(s.transform);
            return s;
        });
        var subway = sector.transform.Find(TrainContent.SubwayName)!;
        var conductor = subway.GetComponent<SubwayConductor>()!;
        // The rail positions exist as constants in both the content and the game code; this keeps
        // the two pairs equal.
        Assert.Equal((TrackGeometry.RailX1, TrackGeometry.RailX2), (SubwayConductor.RailX1, SubwayConductor.RailX2));
        Assert.Equal(6, conductor.trains.Distinct().Count());
        foreach (var train in conductor.trains)
        {
            var states = train!.GetComponent<Animator>()!.runtimeAnimatorController!;
            // These are the states that codes 1 to 7 select, so a train lacking one could not
            // carry out that order.
            foreach (var s in new[] { "off", "offr", "stpleft", "stpright", "srtrght", "onleft", "onright" })
                Assert.NotNull(states.FindState(s));
            Assert.NotNull(train.GetComponent<TheMachinist>());
            Assert.Equal(-600f, train.transform.localPosition.z);
        }

        var zero = subway.Find(TrainContent.ZeroName)!.GetComponent<SubwayZeroPoint>()!;
        var logs = conductor.trains.Select(t => t!.AddComponent<TrainLog>()).ToArray();
        var seen = new int[6];
        // The sector is centred on its position, so it ends half a length behind it. The runner
        // starts a full length in front, outside the sector, and passes through all of it.
        float sectorEnd = sector.transform.position.z - SectorLength * 0.5f;
        int told = 0;
        while (f.Runner.transform.position.z > sectorEnd)
        {
            f.Step();
            for (int i = 0; i < 6; i++)
            {
                // A grown log means that this train has just received a code. Remembering the old
                // length in seen counts it once and checks the distance in the very frame it was
                // told.
                if (logs[i].codes.Count == seen[i]) continue;
                seen[i] = logs[i].codes.Count;
                told++;
                // the train just set going is ahead of the runner, near enough to be seen
                float ahead = f.Runner.transform.position.z - logs[i].transform.position.z;
                Assert.InRange(ahead, 20f, 260f);
            }
            f.Runner.transform.position += new Vector3(0, 0, -1f);
        }
        // Nine orders go to six trains, so at least one train is used more than once.
        Assert.Equal(9, told);
        Assert.Equal(9, zero.pid);
    }
    private static (PropFixture f, GameObject train) OneTrain()
    {
        // The runner is placed 5000 away so that no train is set going by the runner; the tests
        // send the codes themselves. The caller disposes the fixture.
        var f = new PropFixture(new Vector3(LaneX, 0, 5000));
        var sector = f.Build(() =>
        {
            var s = new GameObject("2") { tag = "2" };
            TrainContent.Build(s.transform);
            return s;
        });
        f.Step();
        return (f, sector.transform.Find(TrainContent.SubwayName + "/train0")!.gameObject);
    }

    /// <summary>
    /// Codes 1 to 7 each name one state. Anything outside that range, negative numbers included,
    /// leaves the train in "idle".
    /// </summary>
    [Theory]
    [InlineData(1, "off")]
    [InlineData(2, "offr")]
    [InlineData(3, "stpleft")]
    [InlineData(4, "stpright")]
    [InlineData(5, "srtrght")]
    [InlineData(6, "onleft")]
    [InlineData(7, "onright")]
    [InlineData(0, "idle")]
    [InlineData(8, "idle")]
    [InlineData(-3, "idle")]
    public void TrainPlaysTheMovementOfItsCode(int code, string state)
    {
        var (f, train) = OneTrain();
        using var _ = f;
        train.SendMessage("ManageTrain", code);
        f.Step();
        Assert.Equal(state, train.GetComponent<Animator>()!.currentStateName);
    }

    [Fact]
    public void TrainToldTheSameMovementTwiceStartsItAgain()
    {
        // role 4 leaves twice ("offr" at points 2 and 7), some 30 s apart at top speed
        var (f, train) = OneTrain();
        using var _ = f;
        var anim = train.GetComponent<Animator>()!;
        var body = train.transform.Find("body")!;
        train.SendMessage("ManageTrain", 2);
        f.Step(120);
        Assert.True(body.localPosition.z > 5);
        // 600 more frames let the movement run out: the state becomes "gone" and the body is
        // hidden, which is what the second order has to undo.
        f.Step(60 * 10);
        Assert.Equal("gone", anim.currentStateName);
        Assert.False(body.gameObject.activeSelf);

        train.SendMessage("ManageTrain", 2);
        f.Step();
        Assert.Equal("offr", anim.currentStateName);
        Assert.True(body.gameObject.activeSelf);
        // The body is back near its start rather than going on from where it vanished; the range
        // allows for one frame of movement.
        Assert.InRange(body.localPosition.z, 0f, 1f);
    }
    [Fact]
    public void GameSceneCarriesEveryPropTemplateAndTheTrains()
    {
        using var g = DashTown.Testing.HeadlessGame.Create().LoadScene(1);
        var objs = g.FindComponent<CreateBlocks>()!.refb!.GetComponent<ObjectGenerator>()!.objs!.transform;
        foreach (var name in PropTemplates.Names) Assert.True(objs.Find(name) != null, name);
        var conductors = new List<SubwayConductor>();
        // Inactive objects are searched as well, so a second conductor in a part that is switched
        // off would also be found.
        foreach (var r in g.World.roots) conductors.AddRange(r.GetComponentsInChildren<SubwayConductor>(true));
        Assert.Single(conductors);
        Assert.All(conductors[0].trains, t => Assert.NotNull(t!.GetComponent<TheMachinist>()));
        g.StepSeconds(3);
        // the props measure their distance to the root of the main camera's object: the runner
        Assert.Equal("Runner", Camera.main!.transform.root.name);
    }
}





internal static class TagSearch
{
    /// <summary>
    /// Inactive colliders count too, and the first match is returned. With no match it throws and
    /// names the tag, so a test fails with a clear reason and not on a null.
    /// </summary>
    public static Collider GetComponentInChildrenTagged(this Transform root, string tag)
    {
        foreach (var c in root.GetComponentsInChildren<Collider>(true))
            if (c.gameObject.tag == tag) return c;
        throw new InvalidOperationException("no collider tagged " + tag);
    }
}
