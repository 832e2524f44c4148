/*
 * Tests how the environment manager chooses the order of the track's sectors, lays them out and
 * reuses them as the runner moves on. Start sets the game, start and track types, builds a track
 * fixture and steps one frame, after which the chosen order is in blcks and the starter pack is
 * laid. From there a test either reads that result, steps frames with the runner at a chosen
 * distance, or calls CheckNext with a sector number to advance directly. The fixture's log records
 * the calls the manager makes to its neighbours, so the order of log lines is part of what is
 * checked.
 */
using DashTown.Game.State;
using DashTown.Game.Track;
using DashTown.Testing;

namespace DashTown.Game.Tests.Track;

/// <summary>
/// A sector's name is its running number down the line and changes when it is reused; its tag is
/// its kind, 0 to 4 with 4 the terrace, and stays with it.
/// </summary>
public class SequencerTests
{
    /// <summary>
    /// The types are static fields, so they are set here for each test, before the fixture is built
    /// and the first frame reads them. The caller owns the returned game and disposes it. That
    /// first step also counts as one frame towards the sequencer's periodic check.
    /// </summary>
    private static (HeadlessGame g, TrackFixture f) Start(int gameType, int startType, int trackType, MemoryPrefsStore? prefs = null, bool withTerrace = true)
    {
        var g = HeadlessGame.Create(prefs);
        CSceneManager.gameType = gameType;
        CSceneManager.startType = startType;
        CSceneManager.trackType = trackType;
        var f = TrackFixture.Build(withTerrace);
        g.Step();
        return (g, f);
    }

    /// <summary>
    /// The rows are one ring, 0 2 3 4 1, entered at a different place for each start type, which is
    /// why connectors 0 and 3 are expected in all of them. Track type 9 would give 1 2 3 0, so a
    /// row taken from the track table by mistake would show.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new[] { 0, 2, 3, 4, 1 })]
    [InlineData(0, 1, new[] { 2, 3, 4, 1, 0 })]
    [InlineData(0, 2, new[] { 3, 4, 1, 0, 2 })]
    [InlineData(0, 3, new[] { 4, 1, 0, 2, 3 })]
    [InlineData(3, 1, new[] { 2, 3, 4, 1, 0 })]
    [InlineData(7, 3, new[] { 4, 1, 0, 2, 3 })]
    public void IntroductionStagesUseTheStartRows(int gameType, int startType, int[] order)
    {
        var (g, f) = Start(gameType, startType, 9);
        using (g)
        {
            Assert.Equal(order, f.env.blcks);
            Assert.Contains(0, f.ActiveColons());
            Assert.Contains(3, f.ActiveColons());
            Assert.Equal(startType == 2 && gameType == 0, f.log.Contains("SetDntManuel"));
            Assert.Equal(startType == 2 && gameType == 0 ? 1 : 0, f.env.danton);
        }
    }

    /// <summary>
    /// Here the zone is placed during the start itself, before the first sector's SaveZp, and not
    /// by a later CheckNext.
    /// </summary>
    [Fact]
    public void StartTypeTwoInAFreeRunPlacesTheDonutZoneAtOnce()
    {
        var (g, f) = Start(0, 2, 0);
        using (g)
        {
            Assert.Contains("PutDonutZps 0 -706", f.log.lines);
            Assert.True(f.log.IndexOf("PutDonutZps 0 -706") < f.log.IndexOf("SaveZp 0"));
        }
    }

    /// <summary>
    /// Start type 2 has a row of its own only in a free run. In this mission the order is entry 6
    /// of the table, 1 0 2 3, without a terrace, and the stored terrace place stays at 1 because no
    /// place was used.
    /// </summary>
    [Fact]
    public void StartTypeTwoInAMissionFallsThroughToTheTrackTable()
    {
        var (g, f) = Start(3, 2, 6, HeadlessGame.PrefsWith(("trrcordr", 1)));
        using (g)
        {
            Assert.Equal(new[] { 1, 0, 2, 3 }, f.env.blcks);
            Assert.DoesNotContain("SetDntManuel", f.log.lines);
            Assert.Equal(1, g.Prefs.GetInt("trrcordr", -1));
        }
    }

    /// <summary>
    /// Each first kind owns six entries, so type 13 is the second order of the block starting at
    /// 12: 2 0 3 1. Joining the digits gives strings that compare like the orders, and strictly
    /// rising strings also rule out duplicates.
    /// </summary>
    [Fact]
    public void TrackTypesAreTheTwentyFourOrdersInLexicographicOrder()
    {
        var orders = EnvironmentManager.TrackOrders;
        Assert.Equal(24, orders.Length);
        Assert.Equal(new[] { 0, 1, 2, 3 }, orders[0]);
        Assert.Equal(new[] { 0, 3, 2, 1 }, orders[5]);
        Assert.Equal(new[] { 1, 0, 2, 3 }, orders[6]);
        Assert.Equal(new[] { 2, 0, 3, 1 }, orders[13]);
        Assert.Equal(new[] { 3, 2, 1, 0 }, orders[23]);
        for (int i = 1; i < 24; i++)
            Assert.True(string.Join("", orders[i - 1]).CompareTo(string.Join("", orders[i])) < 0, $"orders {i - 1} and {i}");
    }

    /// <summary>
    /// Written out by hand instead of read from TrackOrders, so a change to that table shows up
    /// here.
    /// </summary>
    public static TheoryData<int, string> TrackTable() => new()
    {
        { 0, "0 1 2 3" }, { 1, "0 1 3 2" }, { 2, "0 2 1 3" }, { 3, "0 2 3 1" }, { 4, "0 3 1 2" }, { 5, "0 3 2 1" },
        { 6, "1 0 2 3" }, { 7, "1 0 3 2" }, { 8, "1 2 0 3" }, { 9, "1 2 3 0" }, { 10, "1 3 0 2" }, { 11, "1 3 2 0" },
        { 12, "2 0 1 3" }, { 13, "2 0 3 1" }, { 14, "2 1 0 3" }, { 15, "2 1 3 0" }, { 16, "2 3 0 1" }, { 17, "2 3 1 0" },
        { 18, "3 0 1 2" }, { 19, "3 0 2 1" }, { 20, "3 1 0 2" }, { 21, "3 1 2 0" }, { 22, "3 2 0 1" }, { 23, "3 2 1 0" },
        // never written by the game: played as the first order
        { -1, "0 1 2 3" }, { 24, "0 1 2 3" }, { 200, "0 1 2 3" },
    };

    /// <summary>
    /// Game type 1 has no terrace, so blcks is the bare table entry. For a type outside 0 to 23
    /// only the order falls back to the first one; the stored track type keeps its value.
    /// </summary>
    [Theory]
    [MemberData(nameof(TrackTable))]
    public void EachTrackTypePlaysItsOrderAndLaysItOut(int trackType, string order)
    {
        var (g, f) = Start(1, 4, trackType);
        using (g)
        {
            Assert.Equal(order, string.Join(" ", f.env.blcks));
            Assert.Equal(trackType, CSceneManager.trackType);
            // the sectors go down the line in that order, sector "0" shown
            for (int i = 0; i < 4; i++) Assert.Equal(order.Split(' ')[i], f.Sector(i.ToString()).tag);
        }
    }

    /// <summary>
    /// The result is the same as for a stored 0: the terrace goes second, and 2 is stored for the
    /// next run.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    [InlineData(99)]
    public void AStoredTerracePlaceOutsideTheCycleReadsAsTheFirst(int stored)
    {
        var (g, f) = Start(0, 4, 0, HeadlessGame.PrefsWith(("trrcordr", stored)));
        using (g)
        {
            Assert.Equal(new[] { 0, 4, 1, 2, 3 }, f.env.blcks);
            Assert.Equal(2, g.Prefs.GetInt("trrcordr", -1));
        }
    }

    /// <summary>
    /// Game types 1 and 2 ignore the start type, even 0 and 3 that have rows of their own
    /// elsewhere, and play entry 17 as it is. The terrace key must not be written, or a chase would
    /// move the free run's cycle on.
    /// </summary>
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 4)]
    [InlineData(1, 0)]
    [InlineData(2, 3)]
    public void ChaseMissionsGetFourSectorsAndNoTerrace(int gameType, int startType)
    {
        var (g, f) = Start(gameType, startType, 17);
        using (g)
        {
            Assert.Equal(new[] { 2, 3, 1, 0 }, f.env.blcks);
            Assert.False(g.Prefs.HasKey("trrcordr"));
            Assert.Equal(4, f.env.defpack);
        }
    }

    /// <summary>
    /// One store is shared by five games, each reading the place the last one left. The stored
    /// value goes 0, 2, 3, 1 and back to 0, and the terrace lands at index (value + 1) % 4: a
    /// stored 2 puts it at index 3, giving 0 3 2 4 1, and a stored 3 puts it in front.
    /// </summary>
    [Fact]
    public void TerraceInsertionCyclesThroughFourPlaces()
    {
        var prefs = new MemoryPrefsStore();
        var seen = new List<string>();
        var stored = new List<int>();
        for (int run = 0; run < 5; run++)
        {
            var (g, f) = Start(0, 4, 5, prefs);
            using (g)
            {
                seen.Add(string.Join(" ", f.env.blcks));
                stored.Add(prefs.GetInt("trrcordr", -1));
            }
        }
        Assert.Equal(["0 4 3 2 1", "0 3 2 4 1", "4 0 3 2 1", "0 3 4 2 1", "0 4 3 2 1"], seen);
        Assert.Equal([2, 3, 1, 0, 2], stored);
    }

    /// <summary>
    /// A terrace in front can come from start type 3 or from a stored place of 3. Both replace the
    /// given track type with 200, and the runner must be put on the terrace before the first sector
    /// is saved.
    /// </summary>
    [Fact]
    public void TerraceFirstMakesTrackType200AndStartsOnTheTerraceBeforeTheStarterPack()
    {
        var (g, f) = Start(0, 3, 4);
        using (g)
        {
            Assert.Equal(200, CSceneManager.trackType);
            int terrace = f.log.IndexOf("StartRunTerrace");
            Assert.True(terrace >= 0);
            Assert.True(terrace < f.log.IndexOf("SaveZp 0"));
        }
        var (g2, f2) = Start(0, 4, 0, HeadlessGame.PrefsWith(("trrcordr", 3)));
        using (g2)
        {
            Assert.Equal(new[] { 4, 0, 1, 2, 3 }, f2.env.blcks);
            Assert.Equal(200, CSceneManager.trackType);
        }
    }

    /// <summary>
    /// The order is read as a ring, so the last sector also joins the first. In type 13, 2 0 3 1,
    /// the closing 1 leads back to the opening 2, and that join alone brings in connector 0.
    /// </summary>
    [Theory]
    [InlineData(0, new[] { 0, 3 })]     // 0 1 2 3: 2 after 1, 3 before 0
    [InlineData(13, new[] { 0, 1, 2 })] // 2 0 3 1: 2 before 0 and after 1 (ring), 3 after 0
    [InlineData(9, new[] { 0, 3 })]     // 1 2 3 0
    [InlineData(22, new[] { 1, 2 })]    // 3 2 0 1: 3 after 1 (ring), 2 before 0
    public void ConnectorsFollowTheRing(int trackType, int[] expected)
    {
        var (g, f) = Start(1, 4, trackType);
        using (g) Assert.Equal(expected, f.ActiveColons());
    }

    /// <summary>
    /// Sectors are 723.98 apart starting at -360, so the fifth lies at -3255.92; the terrace is
    /// also moved 2000 sideways. All five are filled at the start but only sector 0 is active.
    /// lastid ends at 5, the name the first reused sector will get.
    /// </summary>
    [Fact]
    public void StarterPackLaysSectorsBackToBackAndFillsEach()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            Assert.Equal(new[] { 0, 4, 1, 2, 3 }, f.env.blcks);
            int[] kinds = f.env.blcks;
            for (int i = 0; i < 5; i++)
            {
                var s = f.Sector(i.ToString());
                // Folds two checks into one: the name is compared only if the tag is right,
                // otherwise the failure message says "wrong tag".
                Assert.Equal(i.ToString(), s.tag == kinds[i].ToString() ? s.name : "wrong tag");
                var p = s.transform.localPosition;
                Assert.Equal(kinds[i] == 4 ? 2000f : 0f, p.x);
                Assert.Equal(-360f - 723.98f * i, p.z, 3);
                Assert.Equal(i == 0, s.activeSelf);
            }
            Assert.Equal(5, f.env.defpack);
            Assert.Equal(5, f.env.lastid);
            Assert.Equal(["SaveZp 0", "CreateForCurrent 0 0", "SaveZp 1", "CreateForCurrent 1 4"], f.log.GetRange(0, 4));
            Assert.Equal("ShowCurrentTrack 0", f.log[^1]);
        }
    }

    /// <summary>
    /// Start has used one frame, so 59 more make 60 and nothing may happen; the next is the 61st
    /// and runs the check. At 99.5 from sector 0 the runner is near enough, so sector 1 is
    /// activated and bpid holds the sector behind, the present one and the next, with -1 for none
    /// behind.
    /// </summary>
    [Fact]
    public void TheCheckRunsEvery61FramesAndStepsWhenTheRunnerIsNearASector()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            // the sequencer has counted one frame already
            f.RunnerAt(f.Sector("0").transform.position + new Vector3(0, 0, 99.5f));
            g.Step(59);
            Assert.False(f.Sector("1").activeSelf);
            g.Step(1);
            Assert.True(f.Sector("1").activeSelf);
            Assert.Equal(new[] { -1, 0, 1 }, f.env.bpid);
            Assert.Equal(1, f.env.currentSector);
            // sector 0 stays where it was: nothing is left behind yet
            Assert.Equal(-360f, f.Sector("0").transform.localPosition.z);
            Assert.True(f.Sector("0").activeSelf);
        }
    }

    /// <summary>
    /// One unit further than the test above, 100.5 against 99.5, which pins the reach between them.
    /// The 200 frames leave time for three checks, so the result does not hang on a missed one.
    /// </summary>
    [Fact]
    public void ARunnerFarFromEverySectorChangesNothing()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            f.RunnerAt(f.Sector("0").transform.position + new Vector3(0, 0, 100.5f));
            g.Step(200);
            Assert.False(f.Sector("1").activeSelf);
            Assert.Equal(0, f.env.currentSector);
        }
    }

    /// <summary>
    /// Repeating a step must be harmless, since the check can find the runner near the same sector
    /// again. The second CheckNext(1) finds sector 2 already active and neither logs nor moves the
    /// current sector.
    /// </summary>
    [Fact]
    public void AStepWhoseNextSectorIsActiveDoesNothing()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            f.env.CheckNext(0);
            f.env.CheckNext(1);
            int count = f.log.Count, current = f.env.currentSector;
            f.env.CheckNext(1);
            Assert.Equal(count, f.log.Count);
            Assert.Equal(current, f.env.currentSector);
        }
    }

    /// <summary>
    /// Follows kind 0 round the ring: left behind, it is renamed "5" and laid inactive at -3979.9,
    /// beyond the last sector. The step that reaches it activates it and saves its point at once,
    /// fills it 60 frames later and shows it after 60 more. Stepping 59 and then 1 fixes both
    /// delays to the frame.
    /// </summary>
    [Fact]
    public void ASectorLeftBehindIsReusedAtTheFarEndAndFilledOneSecondLater()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            for (int c = 0; c < 4; c++) f.env.CheckNext(c);
            // the fourth step activates sector 4, the last of the starter pack
            Assert.Equal(4, f.env.currentSector);
            var moved = f.Sector("5");
            Assert.Equal("0", moved.tag);
            Assert.False(moved.activeSelf);
            Assert.Equal(-360f - 723.98f * 5, moved.transform.localPosition.z, 2);
            f.log.Clear();
            f.env.CheckNext(4);
            Assert.Equal(["SaveZp 5"], f.log.lines);
            Assert.True(moved.activeSelf);
            Assert.Equal(5, f.env.currentSector);
            g.Step(59);
            Assert.Single(f.log.lines);
            g.Step(1);
            Assert.Equal("CreateForCurrent 5 0", f.log[^1]);
            g.Step(59);
            Assert.Equal(2, f.log.Count);
            g.Step(1);
            Assert.Equal("ShowCurrentTrack 5", f.log[^1]);
        }
    }

    /// <summary>
    /// Without the terrace the starter pack runs out one step earlier, so the reused sector is
    /// named "4" and reached by CheckNext(3).
    /// </summary>
    [Fact]
    public void WithFourStarterSectorsTheFourthStepBringsTheFirstReusedOne()
    {
        var (g, f) = Start(1, 4, 0);
        using (g)
        {
            for (int c = 0; c < 3; c++) f.env.CheckNext(c);
            Assert.Equal(3, f.env.currentSector);
            f.log.Clear();
            f.env.CheckNext(3);
            // sector "4" is the first one laid again (kind 0, left behind by the second step)
            var reused = f.Sector("4");
            Assert.Equal("0", reused.tag);
            Assert.True(reused.activeSelf);
            Assert.Equal(-360f - 723.98f * 4, reused.transform.localPosition.z, 2);
            Assert.Equal(["SaveZp 4"], f.log.lines);
            g.Step(60);
            Assert.Equal("CreateForCurrent 4 0", f.log[^1]);
            g.Step(60);
            Assert.Equal(["SaveZp 4", "CreateForCurrent 4 0", "ShowCurrentTrack 4"], f.log.lines);
        }
    }

    /// <summary>
    /// After three steps sector 1 is behind the runner and sector 2 is not, so only block 1 may go.
    /// The frame stepped afterwards lets the destruction take effect. The comparison with == is
    /// deliberate: the variable still holds a reference, and only the overloaded operator reports a
    /// destroyed object as null.
    /// </summary>
    [Fact]
    public void ReusingDestroysTheBlockOfTheSectorLeftBehind()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            var block1 = new GameObject("1", f.blocks.transform);
            var block2 = new GameObject("2", f.blocks.transform);
            f.env.CheckNext(0);
            f.env.CheckNext(1);
            f.env.CheckNext(2);
            g.Step();
            Assert.True(block1 == null);
            Assert.False(block2 == null);
        }
    }

    /// <summary>
    /// CheckNext(0) activates a sector of kind 1 in both cases, yet only start type 4 places the
    /// zone there. Under start type 3 it waits for kind 3, the fifth sector, which CheckNext(3)
    /// activates. The remaining steps show that the zone is not placed a second time.
    /// </summary>
    [Theory]
    [InlineData(4, true)]    // start type 4 (0 1 4 3 2): a tag of 3 or less places the zone
    [InlineData(3, false)]   // start type 3 (4 1 0 2 3): only tag 3 does, at the fourth step
    public void DonutZoneIsPlacedOncePerFreeRun(int startType, bool firstStepPlaces)
    {
        var (g, f) = Start(0, startType, 1, HeadlessGame.PrefsWith(("trrcordr", 1)));
        using (g)
        {
            f.env.CheckNext(0);
            var placed = f.log.FindAll(l => l.StartsWith("PutDonutZps"));
            Assert.Equal(firstStepPlaces, placed.Count == 1);
            for (int c = 1; c < 4; c++) f.env.CheckNext(c);
            placed = f.log.FindAll(l => l.StartsWith("PutDonutZps"));
            Assert.Single(placed);
            Assert.Equal(1, f.env.danton);
        }
    }

    /// <summary>
    /// Positions are cast to int as in the logged call, which cuts off the fraction towards zero;
    /// rounding would give other numbers.
    /// </summary>
    [Fact]
    public void DonutZoneMarksTheActivatedSectorAndTheOneAfter()
    {
        var (g, f) = Start(0, 4, 0, HeadlessGame.PrefsWith(("trrcordr", 1))); // 0 1 4 2 3
        using (g)
        {
            f.env.CheckNext(0);
            int z1 = (int)f.Sector("1").transform.Find("zp")!.position.z;
            int z2 = (int)f.Sector("2").transform.Find("zp")!.position.z;
            Assert.Contains($"PutDonutZps {z1} {z2}", f.log.lines);
        }
    }

    /// <summary>
    /// Runs the same four steps as a free run would, so the game type is what keeps the zone away.
    /// </summary>
    [Fact]
    public void DonutZoneIsNeverPlacedByStepsOfAMission()
    {
        var (g, f) = Start(3, 4, 0);
        using (g)
        {
            for (int c = 0; c < 4; c++) f.env.CheckNext(c);
            Assert.DoesNotContain(f.log.lines, l => l.StartsWith("PutDonutZps"));
        }
    }

    /// <summary>
    /// CheckNext(1) makes sector 2 the current one; the route then ends 8 short of that sector's
    /// point, after the cast to int.
    /// </summary>
    [Fact]
    public void GroundRouteGoesToTheNextSectorsPoint()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            f.env.CheckNext(1);
            f.env.SetGrndRoute();
            int z = (int)f.Sector("2").transform.Find("zp")!.position.z;
            Assert.Equal($"SetRoutePos {z - 8}", f.log[^1]);
        }
    }

    /// <summary>
    /// The block holder is a separate object and must move by the same amount, or obstacles would
    /// part from their sectors. Sector 0 goes from -360 to -330 with its parent. The message is
    /// sent by name, so renaming the method breaks this only when the test runs.
    /// </summary>
    [Fact]
    public void NewPosShiftsTheEnvironmentAndTheBlockHolder()
    {
        var (g, f) = Start(0, 4, 0);
        using (g)
        {
            f.env.SendMessage("SetNewPos", 30);
            Assert.Equal(30f, f.env.transform.position.z);
            Assert.Equal(30f, f.blocks.transform.position.z);
            Assert.Equal(-330f, f.Sector("0").transform.position.z);
        }
    }

    /// <summary>
    /// The object is not passed to the manager, which has to find it under the block holder
    /// although it is inactive. With mid 1 it must stay inactive at 0; with mid 2 it is switched on
    /// and moved to -710.
    /// </summary>
    [Fact]
    public void WinPointIsSetUnlessTheFirstMissionIsPlayed()
    {
        foreach (int mid in new[] { 1, 2 })
        {
            var (g, f) = Start(0, 4, 0, HeadlessGame.PrefsWith(("mid", mid)));
            using (g)
            {
                var win = new GameObject("wincol", f.blocks.transform);
                win.SetActive(false);
                f.env.SetWinPoint();
                Assert.Equal(mid != 1, win.activeSelf);
                Assert.Equal(mid != 1 ? -710f : 0f, win.transform.localPosition.z);
            }
        }
    }
}
