/*
 * Drives a PathFollower along paths built from child objects and checks where it stands after a
 * given number of frames. The rig runs 60 frames per second, so the expected places follow from
 * speed × frames / 60. Path and Follower build the scene; a test then calls StartMove, steps the
 * rig and compares world positions with Near. The tests cover corners, speed changes, stopping and
 * resuming, changing paths, jumping to a point, and allocation.
 */
using DashTown.Engine.Tests.Animation;

namespace DashTown.Engine.Tests.Paths;

public sealed class PathFollowerTests : IDisposable
{
    private readonly EngineRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// A path is an object whose children are its points, in child order. The points are placed by
    /// world position.
    /// </summary>
    private static Transform Path(string name, params Vector3[] points)
    {
        var p = new GameObject(name);
        for (int i = 0; i < points.Length; i++)
        {
            var pt = new GameObject(i.ToString(), p.transform);
            pt.transform.position = points[i];
        }
        return p.transform;
    }

    /// <summary>
    /// Leaves the follower standing at the origin; it moves only after the test calls StartMove.
    /// </summary>
    private static PathFollower Follower(Transform path, float speed)
    {
        var f = new GameObject("Runner").AddComponent<PathFollower>();
        f.path = path;
        f.speed = speed;
        return f;
    }

    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).magnitude < tol, $"expected {expected}, was {actual}");

    /// <summary>
    /// For example 4 units per second over 90 frames, or 1.5 seconds, gives 6 units.
    /// </summary>
    [Theory]
    [InlineData(6f, 60, 6f)]
    [InlineData(4f, 90, 6f)]
    [InlineData(14f, 30, 7f)]
    public void DistanceCoveredIsSpeedTimesTime(float speed, int frames, float distance)
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(0, 0, -100)), speed);
        f.StartMove();
        _rig.Step(frames);
        Near(new Vector3(0, 0, -distance), f.transform.position);
    }

    [Fact]
    public void TheDistanceOfAFrameCarriesRoundCorners()
    {
        // 1 unit per frame over points 0.5 apart: two corners in one frame
        var f = Follower(Path("zig", Vector3.zero, new Vector3(0, 0, -0.5f), new Vector3(0.5f, 0, -0.5f), new Vector3(0.5f, 0, -10)), 60f);
        f.StartMove();
        _rig.Step(1);
        // The first frame uses 0.5 on each of the first two segments and ends exactly on point 2,
        // which already counts as reached. Two more frames go 2 units along -z, from -0.5 to -2.5.
        Near(new Vector3(0.5f, 0, -0.5f), f.transform.position);
        Assert.Equal(2, f.currentIndex);
        _rig.Step(2);
        Near(new Vector3(0.5f, 0, -2.5f), f.transform.position);
    }

    [Fact]
    public void ANewSpeedTakesEffectAtOnceInTheMiddleOfASegment()
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(0, 0, -100)), 6f);
        f.StartMove();
        _rig.Step(30);
        f.speed = 12f;
        _rig.Step(30);
        // Half a second at 6 and half a second at 12 give 3 + 6 = 9; the part already covered is
        // not recalculated with the new speed.
        Near(new Vector3(0, 0, -9), f.transform.position);
        f.speed = 0;
        _rig.Step(30);
        Near(new Vector3(0, 0, -9), f.transform.position);
        // Speed zero is a pause and not a stop: the follower still counts as moving and would go
        // on once it gets a speed.
        Assert.True(f.isMoving);
    }

    [Fact]
    public void AtTheEndOfThePathItStopsOnTheLastPoint()
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(0, 0, -1), new Vector3(0, 0, -2)), 6f);
        f.StartMove();
        // One second would cover 6 units, but the path is 2 long; the surplus is dropped and not
        // carried past the last point.
        _rig.Step(60);
        Near(new Vector3(0, 0, -2), f.transform.position);
        Assert.False(f.isMoving);
        Assert.Equal(2, f.currentIndex);

        f.StartMove(); // nothing left to move along
        _rig.Step(10);
        Assert.False(f.isMoving);
        Near(new Vector3(0, 0, -2), f.transform.position);
    }

    [Fact]
    public void StopAndStartGoOnFromWhereItStopped()
    {
        var f = Follower(Path("route", new Vector3(-3, 0, 0), new Vector3(-3, 0, -100)), 6f);
        f.transform.position = new Vector3(50, 50, 50);
        f.StartMove(); // the first start puts it on the first point
        Near(new Vector3(-3, 0, 0), f.transform.position);
        Assert.Equal(0, f.currentIndex);
        _rig.Step(30);
        f.StopMove();
        _rig.Step(30);
        Near(new Vector3(-3, 0, -3), f.transform.position);
        // A later start does not go back to the first point: 3 units before the stop and 3 after
        // it give -6, and the 30 stopped frames add nothing.
        f.StartMove();
        _rig.Step(30);
        Near(new Vector3(-3, 0, -6), f.transform.position);
    }

    [Fact]
    public void SetPathStopsAndRestartsFromTheFirstPointOfTheNewPath()
    {
        var ground = Path("Route", Vector3.zero, new Vector3(0, 0, -100));
        var roof = Path("Routh", new Vector3(2000, 10, -40), new Vector3(2000, 10, -140));
        var f = Follower(ground, 10f);
        f.StartMove();
        _rig.Step(60);

        // The new path takes effect at once, before any frame runs: the follower stands on its
        // first point and waits there for StartMove.
        f.SetPath(roof);
        Assert.False(f.isMoving);
        Assert.Equal(0, f.currentIndex);
        Near(new Vector3(2000, 10, -40), f.transform.position);
        _rig.Step(10);
        Near(new Vector3(2000, 10, -40), f.transform.position);

        f.StartMove();
        _rig.Step(30);
        Near(new Vector3(2000, 10, -45), f.transform.position);

        f.SetPath(ground); // and back: from its first point again
        f.StartMove();
        // The 10 units covered on this path earlier are forgotten; 6 frames at 10 units per second
        // lead 1 unit from its start.
        _rig.Step(6);
        Near(new Vector3(0, 0, -1), f.transform.position);
    }

    [Fact]
    public void JumpToPutsTheMotionOnAPointAndGoesOnFromThere()
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(0, 0, -10), new Vector3(0, 0, -20), new Vector3(0, 0, -30)), 6f);
        f.StartMove();
        _rig.Step(30);
        Assert.Equal(0, f.currentIndex);

        // After 30 frames it is 3 units into the first segment. The jump drops that partial
        // distance but keeps the motion running, so 30 more frames lead from -10 to -13.
        f.JumpTo(f.currentIndex + 1); // the point ahead
        Assert.Equal(1, f.currentIndex);
        Near(new Vector3(0, 0, -10), f.transform.position);
        _rig.Step(30);
        Near(new Vector3(0, 0, -13), f.transform.position);

        // An index outside the path is ignored without an exception, and the motion stays as it
        // was.
        f.JumpTo(9);  // no such point: nothing
        f.JumpTo(-1);
        Assert.Equal(1, f.currentIndex);

        f.JumpTo(3);  // the last point: the motion is over
        Assert.False(f.isMoving);
        Near(new Vector3(0, 0, -30), f.transform.position);
    }

    [Fact]
    public void TimeScaleZeroHoldsItStill()
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(0, 0, -100)), 6f);
        f.StartMove();
        _rig.Step(30);
        Time.timeScale = 0;
        _rig.Step(60);
        // Still the 3 units from before the time scale changed; 60 running frames would have
        // brought it to -9.
        Near(new Vector3(0, 0, -3), f.transform.position);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ItTurnsAlongTheSegmentOnlyWhenAsked(bool orient)
    {
        var f = Follower(Path("route", Vector3.zero, new Vector3(10, 0, 0)), 6f);
        f.orientToPath = orient;
        f.StartMove();
        _rig.Step(10);
        // Without orientToPath the rotation stays as the new object had it, which is identity.
        var expected = orient ? Quaternion.LookRotation(Vector3.right) : Quaternion.identity;
        Assert.True(expected == f.transform.rotation, f.transform.rotation.ToString());
    }

    [Fact]
    public void ItMovesInWorldSpaceUnderAMovedParent()
    {
        var rig = new GameObject("rig");
        rig.transform.position = new Vector3(100, 0, 0);
        var f = new GameObject("Runner", rig.transform).AddComponent<PathFollower>();
        f.path = Path("route", Vector3.zero, new Vector3(0, 0, -100));
        f.speed = 6f;
        f.StartMove();
        _rig.Step(60);
        Near(new Vector3(0, 0, -6), f.transform.position);
        // The points are world positions, so the parent's offset of 100 shows up only in the local
        // position, as -100.
        Near(new Vector3(-100, 0, -6), f.transform.localPosition);
    }

    [Fact]
    public void FollowingAPathAllocatesNothing()
    {
        var pts = new Vector3[200];
        // x alternates between 0 and 1, so the direction changes at each inner point, and the
        // measured frames include corners and turning as well as straight movement.
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector3(i % 2, 0, -i);
        var f = Follower(Path("route", pts), 14f);
        f.orientToPath = true;
        f.StartMove();
        long bytes = _rig.AllocatedOver(300);
        Assert.Equal(0, bytes);
        // Shows that the follower really travelled past many points; a standing one would allocate
        // nothing either.
        Assert.True(f.currentIndex > 50);
    }
}
