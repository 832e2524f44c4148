/*
 * Casts rays at small scenes of boxes and spheres and checks which collider answers and how far
 * away. Box builds a collider and Ray fills in an endless reach and the default layers, so each
 * test states only what it is about. Expected distances run to the surface, not the centre: a unit
 * box at 10 is hit at 9.5. Many casts follow a change without a Step between them, because a move
 * or a removal must count at once.
 */
using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Physics;

using Physics = DashTown.Engine.Physics.Physics;

public class RaycastTests : EngineTestBase
{
    /// <summary>
    /// The position is set in world space after the parent is attached. A parent's scale still acts
    /// on the size, so a unit box under a scale of 3 is 3 units wide.
    /// </summary>
    private static BoxCollider Box(string name, Vector3 pos, Vector3? size = null, int layer = 0, Transform? parent = null)
    {
        var go = new GameObject(name, parent);
        go.layer = layer;
        go.transform.position = pos;
        var b = go.AddComponent<BoxCollider>();
        b.size = size ?? Vector3.one;
        return b;
    }

    private static bool Ray(Vector3 o, Vector3 d, out RaycastHit hit, float max = float.PositiveInfinity, int mask = Physics.DefaultRaycastLayers) =>
        Physics.Raycast(o, d, out hit, max, mask);

    [Fact]
    public void ARayReturnsTheNearestHitWithPointAndDistance()
    {
        Box("far", new Vector3(0, 0, 20));
        var near = Box("near", new Vector3(0, 0, 10));
        Box("behind", new Vector3(0, 0, -10));

        // The direction has length 5, yet the distance is in world units: 10 - 0.5 = 9.5, not 9.5
        // / 5. The far box is created first, so creation order can't pass for nearness.
        Assert.True(Ray(Vector3.zero, new Vector3(0, 0, 5), out var hit));
        Assert.Same(near, hit.collider);
        Assert.Equal(9.5f, hit.distance, 4);
        Assert.Equal(9.5f, hit.point.z, 4);
        Assert.Same(near.gameObject, hit.gameObject);
    }

    [Fact]
    public void ARayThatStartsInsideABoxOrSphereDoesNotHitIt()
    {
        Box("around", Vector3.zero, new Vector3(4, 4, 4));
        var sphere = new GameObject("ball");
        sphere.transform.position = new Vector3(0, 0, 0);
        sphere.AddComponent<SphereCollider>().radius = 1.5f;
        var beyond = Box("beyond", new Vector3(0, 0, 10));

        Assert.True(Ray(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(beyond, hit.collider);
        // Only the two shapes around the origin lie this way, so a miss shows that their far sides
        // are not hit from within either.
        Assert.False(Ray(Vector3.zero, Vector3.back, out _));
    }

    [Fact]
    public void LayerMasksAndTheMaximumDistanceAreRespected()
    {
        Box("ignored", new Vector3(0, 0, 5), layer: 8);
        var wall = Box("wall", new Vector3(0, 0, 10), layer: 2);

        int allButEight = ~(1 << 8);
        // The nearer box is on layer 8, which the mask leaves out, so the ray goes through it to
        // the wall.
        Assert.True(Ray(Vector3.zero, Vector3.forward, out var hit, 100f, allButEight));
        Assert.Same(wall, hit.collider);
        Assert.False(Ray(Vector3.zero, Vector3.forward, out _, 100f, 1 << 3));
        Assert.False(Ray(Vector3.zero, Vector3.forward, out _, 4.4f));
        // The front face is at 5 - 0.5 = 4.5, and a hit at exactly the maximum distance counts;
        // 4.4 above falls short.
        Assert.True(Ray(Vector3.zero, Vector3.forward, out hit, 4.5f));
        Assert.Equal("ignored", hit.collider.name);
        // The mask leaves only the wall, whose face at 9.5 is just out of reach.
        Assert.False(Ray(Vector3.zero, Vector3.forward, out _, 9.4f, 1 << 2));
    }

    [Fact]
    public void RaysHitTriggersButNotDisabledOrInactiveColliders()
    {
        var trigger = Box("trigger", new Vector3(0, 0, 3));
        trigger.isTrigger = true;
        // The disabled and the inactive box stand in front of the trigger, so either would be the
        // hit if it were still searched.
        var off = Box("off", new Vector3(0, 0, 1));
        off.enabled = false;
        var hidden = Box("hidden", new Vector3(0, 0, 2));
        hidden.gameObject.SetActive(false);

        Assert.True(Ray(Vector3.zero, Vector3.forward, out var hit));
        Assert.Same(trigger, hit.collider);
    }

    [Fact]
    public void OrientedAndScaledBoxesAndSpheresAreHitWhereTheyAre()
    {
        var turned = Box("turned", new Vector3(0, 0, 10), new Vector3(2, 2, 2));
        turned.transform.rotation = Quaternion.Euler(0, 45, 0);
        Assert.True(Ray(Vector3.zero, Vector3.forward, out var hit));
        // Turned by 45 degrees, the box of side 2 shows the ray an edge, half a diagonal from its
        // centre: 10 - 1.414 = 8.586.
        Assert.Equal(10f - MathF.Sqrt(2f), hit.distance, 3);

        var parent = new GameObject("scaled").transform;
        parent.localScale = new Vector3(3, 3, 3);
        var small = Box("small", Vector3.zero, parent: parent);
        small.transform.localPosition = new Vector3(0, 10, 0); // world y 30, 3 units tall
        Assert.True(Ray(new Vector3(0, 0, 0), Vector3.up, out hit));
        Assert.Same(small, hit.collider);
        // The parent's scale acts on both place and size: the centre is at 10 * 3 = 30 and the
        // half height is 1.5, so 28.5.
        Assert.Equal(28.5f, hit.distance, 3);

        var ball = new GameObject("ball");
        ball.transform.position = new Vector3(20, 0, 0);
        var sc = ball.AddComponent<SphereCollider>();
        sc.center = new Vector3(0, 1, 0);
        sc.radius = 2f;
        Assert.True(Ray(new Vector3(0, 1, 0), Vector3.right, out hit));
        Assert.Same(sc, hit.collider);
        // The centre offset lifts the ball to y 1, level with the ray: 20 - 2 = 18.
        Assert.Equal(18f, hit.distance, 3);
    }

    [Fact]
    public void AMovedColliderIsFoundAtItsNewPlaceEvenWithinOneFrame()
    {
        var b = Box("mover", new Vector3(0, 0, 10));
        // This cast before the move matters: anything the search prepared for the old place must
        // not answer for the new one.
        Assert.True(Ray(Vector3.zero, Vector3.forward, out _, 20f));

        b.transform.position = new Vector3(0, 0, 500);
        Assert.False(Ray(Vector3.zero, Vector3.forward, out _, 20f));
        Assert.True(Ray(new Vector3(0, 0, 480), Vector3.forward, out var hit, 30f));
        Assert.Equal(19.5f, hit.distance, 3);

        // moved through its parent
        var holder = new GameObject("holder").transform;
        // Passing true keeps the world position, so the box stays at 500 until its parent moves by
        // -480 and takes it to 20.
        b.transform.SetParent(holder, true);
        holder.position = new Vector3(0, 0, -480);
        Assert.True(Ray(new Vector3(0, 0, 0), Vector3.forward, out hit, 30f));
        Assert.Equal(19.5f, hit.distance, 3);
        Step();
        Assert.True(Ray(new Vector3(0, 0, 0), Vector3.forward, out hit, 30f));
    }

    [Fact]
    public void ALongTrackOfCollidersIsSearchedByItsStretch()
    {
        var all = new List<BoxCollider>();
        // Boxes stand 10 apart along -z, even numbers at x 0 and odd ones at x 5, so b102 is at
        // -1020.
        for (int i = 0; i < 400; i++) all.Add(Box("b" + i, new Vector3(i % 2 == 0 ? 0 : 5, 0, -i * 10f)));
        var ground = Box("ground", new Vector3(0, -5, -2000), new Vector3(10, 1, 4000));

        Assert.True(Ray(new Vector3(0, 0, -1003), Vector3.back, out var hit, 50f));
        Assert.Equal("b102", hit.collider.name);
        // From -1003 to the near face of b102 at -1019.5 is 16.5; b100 lies behind the start.
        Assert.Equal(16.5f, hit.distance, 3);
        Assert.True(Ray(new Vector3(5, 0, -1003), Vector3.back, out hit, 50f));
        Assert.Equal("b101", hit.collider.name);
        // The ground's centre is 1000 units from this ray, so it must be found by its extent and
        // not by its position.
        Assert.True(Ray(new Vector3(2, 0, -3000), Vector3.down, out hit, 10f));
        Assert.Same(ground, hit.collider);

        EngineObject.Destroy(all[102].gameObject);
        Assert.True(Ray(new Vector3(0, 0, -1003), Vector3.back, out hit, 50f));
        Assert.Equal("b104", hit.collider.name); // a destroyed collider is gone at once
    }

    [Fact]
    public void RaycastNonAllocListsEveryHitNearestFirst()
    {
        Box("c", new Vector3(0, 0, 30));
        Box("a", new Vector3(0, 0, 10));
        Box("b", new Vector3(0, 0, 20));
        var results = new RaycastHit[8];
        // The face of c is at 29.5, past the reach of 25, so two hits are left. They are created
        // out of order to show the sorting.
        int n = Physics.RaycastNonAlloc(Vector3.zero, Vector3.forward, results, 25f);
        Assert.Equal(2, n);
        Assert.Equal("a", results[0].collider.name);
        Assert.Equal("b", results[1].collider.name);
    }

    [Fact]
    public void CastingRaysAllocatesNothing()
    {
        for (int i = 0; i < 100; i++) Box("b" + i, new Vector3(0, 0, -i * 10f));
        // One cast and one step before measuring, so that set-up done on first use is not counted.
        Ray(Vector3.zero, Vector3.back, out _, 50f);
        Step();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++) Ray(new Vector3(0, 0, -i % 900), Vector3.back, out _, 50f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
