/*
 * Checks how a subway deals six trains into roles, parks them and moves them at nine points as the
 * runner nears the distance point. MakeSubway builds the scene, and TrainLog and PointLog collect
 * the messages that the tests read back. A role is an index into conductor.ids, whose value is an
 * index into the trains, so expectations go through trains[ids[role]]. Activation deals and parks;
 * points fire only in stepped frames, so the runner's starting place decides which of them can
 * fire.
 */
using DashTown.Game.Track;

namespace DashTown.Game.Tests.Track.Props;

/// <summary>Records the codes a train is sent.</summary>
internal sealed class TrainLog : Behaviour
{
    public readonly List<int> codes = new();
    public void ManageTrain(int code) => codes.Add(code);
}

/// <summary>Records, on the subway object, which point fired when and how far the runner was.</summary>
internal sealed class PointLog : Behaviour
{
    public readonly List<(int point, int frame, int distance)> points = new();
    public GameObject? zero, runner;
    /// <summary>
    /// Shares its name with the conductor's ArrivedPoint and sits on the same object, so it notes a
    /// point in the frame it fires. The distance is cut to a whole number: 839.5 is logged as 839.
    /// </summary>
    public void ArrivedPoint(int p) => points.Add((p, Time.frameCount, PropFixture.Distance(zero!, runner!)));
}

public class TrainTests
{
    // A subway at the origin with six trains and its distance point far down the line.
    private static (SubwayConductor conductor, GameObject zero, GameObject[] trains) MakeSubway(PropFixture f, float zeroZ = -720f)
    {
        // Waking is held back until the lambda returns, so the conductor has its trains, and the
        // log its two objects, before activation parks anything.
        return f.Build(() =>
        {
            var subway = new GameObject("subway");
            var conductor = subway.AddComponent<SubwayConductor>();
            var trains = new GameObject[6];
            for (int i = 0; i < 6; i++)
            {
                trains[i] = new GameObject("train" + i, subway.transform);
                trains[i].transform.localPosition = new Vector3(0, 0.5f + i, 0);
                trains[i].AddComponent<TheMachinist>();
                trains[i].AddComponent<TrainLog>();
            }
            conductor.trains = trains;
            var zero = new GameObject("zp", subway.transform);
            zero.transform.localPosition = new Vector3(0, 0, zeroZ);
            zero.AddComponent<SubwayZeroPoint>();
            var log = subway.AddComponent<PointLog>();
            log.zero = zero;
            log.runner = f.Runner;
            return (conductor, zero, trains);
        });
    }

    [Fact]
    public void EveryActivationDealsRolesAsOneOrderOfTheFirstThreeTrainsRepeated()
    {
        using var f = new PropFixture(new Vector3(0, 0, 5000));
        var (conductor, _, _) = MakeSubway(f);
        var orders = new HashSet<string>();
        // Three trains have 3! = 6 orders; if these are equally likely, 60 deals miss one of them
        // about once in ten thousand runs.
        for (int i = 0; i < 60; i++)
        {
            conductor.gameObject.SetActive(false);
            conductor.gameObject.SetActive(true);
            int[] ids = conductor.ids;
            Assert.Equal([0, 1, 2], ids[..3].OrderBy(v => v).ToArray());
            Assert.Equal(ids[..3].Select(v => v + 3).ToArray(), ids[3..]);
            orders.Add(string.Join(",", ids[..3]));
        }
        Assert.Equal(6, orders.Count);
    }

    [Fact]
    public void ParkingPutsRolesOnTheirRailsAndKeepsHeights()
    {
        using var f = new PropFixture(new Vector3(0, 0, 5000));
        var (conductor, _, trains) = MakeSubway(f);
        trains[4].transform.localPosition = new Vector3(3, 9, 40);
        conductor.ids = [2, 0, 1, 5, 3, 4];
        conductor.PutTrains();

        // With the ids above, trains 2, 0 and 5 hold roles 0, 1 and 3, which park at x 12; roles
        // 2, 4 and 5 park at x 18.
        foreach (int t in new[] { 2, 0, 5 }) Assert.Equal(12f, trains[t].transform.localPosition.x);
        foreach (int t in new[] { 1, 3, 4 }) Assert.Equal(18f, trains[t].transform.localPosition.x);
        foreach (var t in trains) Assert.Equal(-600f, t.transform.localPosition.z);
        Assert.Equal(9f, trains[4].transform.localPosition.y);
        Assert.Equal(0.5f + 1, trains[1].transform.localPosition.y);
    }

    // point → role moved, its local x and z, code sent
    private static readonly (int role, float x, float z, int code)[] Points =
    [
        (5, 18, -10, 1), (0, 12, -60, 3), (4, 18, -210, 2), (2, 12, -155, 7), (1, 12, -430, 1),
        (5, 18, -395, 6), (3, 18, -540, 6), (4, 18, -710, 2), (0, 12, -710, 4),
    ];
    private static readonly int[] FireBelow = [840, 750, 700, 640, 480, 400, 300, 250, 170];

    [Fact]
    public void ApproachingRunnerFiresTheNinePointsInOrderAtTheirDistances()
    {
        using var f = new PropFixture(new Vector3(0, 0, 300));
        var (conductor, zero, trains) = MakeSubway(f);
        var log = conductor.GetComponent<PointLog>()!;
        int[] ids = (int[])conductor.ids.Clone();
        var seenCodes = new List<int>[6];
        for (int i = 0; i < 6; i++) seenCodes[i] = trains[i].GetComponent<TrainLog>()!.codes;

        for (int p = 0; p < 9; p++)
        {
            // The runner starts 1020 away and moves half a unit per frame, so each whole distance
            // lasts two frames and none is skipped: at 840.0 the first point still waits, at 839.5
            // it counts 839 and fires.
            f.RunUntil(() => log.points.Count > p, 0.5f, 4000);
            var (point, _, distance) = log.points[p];
            Assert.Equal(p, point);
            Assert.Equal(FireBelow[p] - 1, distance); // fired at the first whole distance below the mark
            var (role, x, z, code) = Points[p];
            var train = trains[ids[role]];
            Assert.Equal(new Vector3(x, train.transform.localPosition.y, z), train.transform.localPosition);
            Assert.Equal(code, seenCodes[ids[role]][^1]);
            // Point 3 moves role 3 as well as role 2. The table has no row for that second move,
            // so the full code lists compared below also hold it to sending no code.
            if (p == 3)
            {
                var second = trains[ids[3]].transform.localPosition;
                Assert.Equal((18f, -295f), (second.x, second.z));
            }
        }
        // The runner now stands still below the lowest mark, so a tenth point would show within
        // these frames.
        f.Step(30);
        Assert.Equal(9, log.points.Count);
        // each train got exactly the codes of its roles, in order
        var expected = new List<int>[6];
        for (int i = 0; i < 6; i++) expected[i] = new();
        foreach (var (role, _, _, code) in Points) expected[ids[role]].Add(code);
        for (int i = 0; i < 6; i++) Assert.Equal(expected[i], seenCodes[i]);
        Assert.Equal(9, zero.GetComponent<SubwayZeroPoint>()!.pid);
    }

    [Fact]
    public void RunnerAlreadyCloseFiresOnePointPerFrameAndReactivationStartsOver()
    {
        using var f = new PropFixture(new Vector3(0, 0, -650));
        var (conductor, zero, _) = MakeSubway(f);
        var log = conductor.GetComponent<PointLog>()!;
        // At 70 units the runner is already under the lowest mark, 170, yet the points must come
        // one to a frame, which takes 9 of these 12 frames.
        f.Step(12);
        Assert.Equal(Enumerable.Range(0, 9), log.points.Select(p => p.point));
        for (int i = 1; i < 9; i++) Assert.Equal(log.points[i - 1].frame + 1, log.points[i].frame);

        log.points.Clear();
        conductor.gameObject.SetActive(false);
        conductor.gameObject.SetActive(true);
        Assert.Equal(0, zero.GetComponent<SubwayZeroPoint>()!.pid);
        foreach (var t in conductor.trains) Assert.Equal(-600f, t!.transform.localPosition.z); // parked again
        f.Step(9);
        Assert.Equal(Enumerable.Range(0, 9), log.points.Select(p => p.point));
    }

    [Theory]
    [InlineData(9)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void PointOutsideTheNineMovesNothing(int point)
    {
        using var f = new PropFixture(new Vector3(0, 0, 5000));
        var (conductor, _, trains) = MakeSubway(f);
        // Called directly, with no distance involved, for the values just beyond either end of 0
        // to 8 and for the largest int.
        conductor.ArrivedPoint(point);
        foreach (var t in trains)
        {
            Assert.Equal(-600f, t.transform.localPosition.z);
            Assert.Empty(t.GetComponent<TrainLog>()!.codes);
        }
    }

    [Fact]
    public void MissingTrainLeavesTheOthersWorking()
    {
        using var f = new PropFixture(new Vector3(0, 0, -650));
        var (conductor, _, trains) = MakeSubway(f);
        // Role 5 is the one the first point moves, so the missing train is met at once. Role 0
        // standing at -710, its place at the last point, shows that the sequence still ran to its
        // end.
        EngineObject.Destroy(trains[conductor.ids[5]]);
        f.Step(12);
        Assert.Equal(-710f, trains[conductor.ids[0]].transform.localPosition.z);
    }
}
