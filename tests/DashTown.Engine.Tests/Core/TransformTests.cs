/*
 * Pins down how transforms turn local values into world values and back, how reparenting treats
 * both, how children are looked up, and the order in which Euler angles apply. Several tests start
 * from RotatedScaledPair, whose parent is moved, turned and scaled at once, so that a step left
 * out or done in the wrong order changes the result. Near and SameRotation do the comparing with a
 * tolerance, because the values pass through float trigonometry. Objects are made in the world
 * that the base class provides.
 */
namespace DashTown.Engine.Tests.Core;

public class TransformTests : EngineTestBase
{
    private const float Eps = 1e-4f;

    /// <summary>
    /// Compares by the length of the difference, so the tolerance covers the three components
    /// together and not each on its own.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float eps = Eps)
    {
        Assert.True((expected - actual).magnitude < eps, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// Measures the angle between the two rotations. Comparing components would fail for a
    /// quaternion and its negation, which describe the same rotation.
    /// </summary>
    private static void SameRotation(Quaternion expected, Quaternion actual)
    {
        Assert.True(Quaternion.Angle(expected, actual) < 0.05f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The scale is the same on the three axes on purpose for these tests: under an uneven scale a
    /// turned child would be sheared, and one lossyScale vector could not describe it exactly.
    /// </summary>
    private static (Transform parent, Transform child) RotatedScaledPair()
    {
        var parent = new GameObject("p").transform;
        parent.localPosition = new Vector3(10, -2, 5);
        parent.localRotation = Quaternion.Euler(0, 90, 0);
        parent.localScale = new Vector3(2, 2, 2);
        var child = new GameObject("c", parent).transform;
        child.localPosition = new Vector3(1, 0, 0);
        child.localRotation = Quaternion.Euler(0, 45, 0);
        return (parent, child);
    }

    [Fact]
    public void WorldValuesFollowARotatedAndScaledParent()
    {
        var (parent, child) = RotatedScaledPair();
        // local +x under a parent turned 90° about y points along world -z, doubled
        Near(new Vector3(10, -2, 3), child.position);
        // Turns about the same axis add up: 90° from the parent and 45° from the child make 135°.
        SameRotation(Quaternion.Euler(0, 135, 0), child.rotation);
        Near(new Vector3(2, 2, 2), child.lossyScale);
        Near(new Vector3(0, 0, -1), parent.right);

        // moving the parent moves the cached child
        parent.localPosition = new Vector3(0, 0, 0);
        // The child's position was already read above, so a cached value that missed the parent's
        // move would still give (10, -2, 3).
        Near(new Vector3(0, 0, -2), child.position);
    }

    [Fact]
    public void WorldAndLocalRoundTrip()
    {
        var (parent, child) = RotatedScaledPair();
        // A third level makes the world setters undo two transforms, of which the middle one has
        // its own turn.
        var grand = new GameObject("g", child).transform;
        grand.localPosition = new Vector3(0.5f, 1, -3);

        var target = new Vector3(-4, 7, 12);
        grand.position = target;
        Near(target, grand.position);
        Near(grand.localPosition, child.InverseTransformPoint(grand.position));
        Near(target, child.TransformPoint(grand.localPosition));

        var rot = Quaternion.Euler(10, 20, 30);
        grand.rotation = rot;
        SameRotation(rot, grand.rotation);
        // The local rotation is what remains after taking the parent's world rotation off from the
        // left; with the factors swapped the result would differ, since rotations do not commute.
        SameRotation(Quaternion.Inverse(child.rotation) * rot, grand.localRotation);

        var p = new Vector3(3, -1, 2);
        Near(p, parent.InverseTransformPoint(parent.TransformPoint(p)));
        var d = new Vector3(0, 0, 1);
        Near(d, child.InverseTransformDirection(child.TransformDirection(d)));
    }

    [Fact]
    public void SetParentKeepsWorldValuesOrLocalValuesAsAsked()
    {
        var (parent, _) = RotatedScaledPair();
        var a = new GameObject("a").transform;
        a.position = new Vector3(1, 2, 3);
        a.rotation = Quaternion.Euler(0, 30, 0);

        // Keeping the world values means the local ones are recomputed: a world scale of 1 under a
        // parent scaled by 2 becomes a local scale of 0.5.
        a.SetParent(parent, true);
        Near(new Vector3(1, 2, 3), a.position);
        SameRotation(Quaternion.Euler(0, 30, 0), a.rotation);
        Near(Vector3.one, a.lossyScale);
        Near(new Vector3(0.5f, 0.5f, 0.5f), a.localScale);

        var b = new GameObject("b").transform;
        b.localPosition = new Vector3(1, 0, 0);
        // Here the local values stay, so b lands where the pair's own child stands: (1, 0, 0)
        // doubled, turned to -z and added to (10, -2, 5) gives (10, -2, 3).
        b.SetParent(parent, false);
        Near(new Vector3(1, 0, 0), b.localPosition);
        Near(new Vector3(10, -2, 3), b.position);

        // back to the root keeping the world place
        b.SetParent(null, true);
        Assert.Null(b.parent);
        Near(new Vector3(10, -2, 3), b.position);
        Assert.Contains(b.gameObject, world.roots);
    }

    [Fact]
    public void SetParentRefusesCyclesAndMovesActivationWithTheNewParent()
    {
        var a = new GameObject("a").transform;
        var b = new GameObject("b", a).transform;
        // b is already below a, so this would close a loop. The call is refused without an
        // exception, and both links stay as they were.
        a.SetParent(b, true);
        Assert.Null(a.parent);
        Assert.Same(a, b.parent);

        var off = new GameObject("off");
        off.SetActive(false);
        // b is never deactivated itself. Its state in the hierarchy follows the new parent, and
        // moving back under a makes it active again without a SetActive call.
        b.SetParent(off.transform, false);
        Assert.False(b.gameObject.activeInHierarchy);
        b.SetParent(a, false);
        Assert.True(b.gameObject.activeInHierarchy);
    }

    [Fact]
    public void FindTakesADirectChildOrAPathInactiveOnesIncluded()
    {
        var root = new GameObject("root").transform;
        var a = new GameObject("a", root).transform;
        var b = new GameObject("b", a).transform;
        var c = new GameObject("c", b).transform;
        b.gameObject.SetActive(false);
        // A second child with the same name: Find must return the first of the two in sibling
        // order.
        var second = new GameObject("a", root).transform;

        Assert.Same(a, root.Find("a"));
        Assert.Same(c, root.Find("a/b/c"));
        Assert.Same(b, a.Find("b"));
        Assert.Null(root.Find("c")); // not a direct child
        // A path that breaks off in the middle gives null, and so does one that goes on below the
        // last object.
        Assert.Null(root.Find("a/x/c"));
        Assert.Null(root.Find("a/b/c/d"));
        Assert.Equal(2, root.childCount);
        Assert.Same(second, root.GetChild(1));
        Assert.Same(a, root.GetChild(0));
        Assert.Equal(1, second.GetSiblingIndex());
    }

    /// <summary>
    /// The pitch x stays within 90° of level (300 is the same as -60), because beyond that the same
    /// rotation can also be written with another triple and the numbers would not come back as
    /// given. Negative angles are written as their 0 to 360 equivalents, the range eulerAngles
    /// reports.
    /// </summary>
    public static TheoryData<float, float, float> Angles() => new()
    {
        { 0, 0, 0 },
        { 0, 90, 0 },
        { 30, 45, 60 },
        { 10, 200, 350 },
        { 80, 0, 0 },
        { 0, 0, 270 },
        { 300, 120, 15 },
    };

    [Theory]
    [MemberData(nameof(Angles))]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var q = Quaternion.Euler(x, y, z);
        var e = q.eulerAngles;
        SameRotation(q, Quaternion.Euler(e));
        // Compares the angles as plain numbers, so a 0 that came back as 359.99 would fail here
        // although it is nearly the same rotation.
        Near(new Vector3(x, y, z), e, 0.05f);
        foreach (float v in new[] { e.x, e.y, e.z }) Assert.InRange(v, 0f, 360f);
    }

    [Fact]
    public void EulerAppliesZThenXThenY()
    {
        // yaw 90 turns forward to right; pitch 90 turns forward down
        Near(Vector3.right, Quaternion.Euler(0, 90, 0) * Vector3.forward);
        Near(Vector3.down, Quaternion.Euler(90, 0, 0) * Vector3.forward);
        Near(Vector3.up, Quaternion.Euler(0, 0, 90) * Vector3.right);
        // In a quaternion product the rightmost factor acts first, so this reads as z, then x,
        // then y.
        var combined = Quaternion.Euler(0, 90, 0) * Quaternion.Euler(90, 0, 0) * Quaternion.Euler(0, 0, 90);
        SameRotation(combined, Quaternion.Euler(90, 90, 90));
        // straight up or down still round trips
        SameRotation(Quaternion.Euler(90, 30, 0), Quaternion.Euler(Quaternion.Euler(90, 30, 0).eulerAngles));
    }
}
