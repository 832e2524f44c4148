using DashTown.Engine.Tests.Core;

namespace DashTown.Engine.Tests.Rendering;

/// <summary>Lines against drawn shapes: where a line from the camera first meets a shape, and what lies inside one.</summary>
public sealed class ShapeRayTests : EngineTestBase
{
    // each shape 2 wide, 4 tall and 2 deep around (0, 2, 10), the line along z at the given height
    public static TheoryData<PrimitiveShape, float, float> Entries => new()
    {
        { PrimitiveShape.Box, 2f, 9f },
        { PrimitiveShape.Box, 3.9f, 9f },     // near its top: still its front face
        { PrimitiveShape.Box, 4.1f, -1f },    // over it
        { PrimitiveShape.Sphere, 2f, 9f },
        { PrimitiveShape.Sphere, 3.9f, 9.688f }, // the ball is round: met later near the top of its box
        { PrimitiveShape.Cylinder, 2f, 9f },
        { PrimitiveShape.Cylinder, 3.9f, 9f },
        { PrimitiveShape.Cone, 3.9f, 9f },    // taken as its cylinder
        { PrimitiveShape.Plane, 2f, 10f },    // met where it lies flat, at its centre height
        { PrimitiveShape.Plane, 3f, -1f },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void ALineMeetsAShapeWhereItsDrawnSurfaceIs(PrimitiveShape shape, float height, float expectedZ)
    {
        var s = ShapeRenderer.Add(new GameObject("s"), shape, new Vector3(2, 4, 2), Color.white, new Vector3(0, 2, 0));
        s.transform.position = new Vector3(0, 0, 10);
        var from = new Vector3(0, shape == PrimitiveShape.Plane ? 0 : height, 0);
        var to = new Vector3(0, height, 20);
        if (shape == PrimitiveShape.Plane) to = new Vector3(0, height * 2, 20);

        float t = ShapeRay.Enter(s, from, to);

        if (expectedZ < 0) Assert.Equal(-1f, t);
        else Assert.Equal(expectedZ, (from + (to - from) * t).z, 3);
    }

    [Fact]
    public void TheShapesTransformTurnsAndScalesIt()
    {
        // a thin board turned a quarter about y: it now stands across x, and twice as long
        var s = ShapeRenderer.Add(new GameObject("board"), PrimitiveShape.Box, new Vector3(0.2f, 2, 4), Color.white);
        s.transform.position = new Vector3(5, 1, 0);
        s.transform.localEulerAngles = new Vector3(0, 90, 0);
        s.transform.localScale = new Vector3(1, 1, 2);

        Assert.Equal(0.2f, ShapeRay.Enter(s, new Vector3(-1, 1, 0), new Vector3(9, 1, 0)), 3); // meets it at x 5 - 4
        Assert.True(ShapeRay.Contains(s, new Vector3(5, 1, 0.05f)));
        Assert.False(ShapeRay.Contains(s, new Vector3(5, 1, 0.2f)));
        Assert.Equal(-1f, ShapeRay.Enter(s, new Vector3(-1, 2.5f, 0), new Vector3(9, 2.5f, 0)));
    }

    [Fact]
    public void ALineStartingInsideDoesNotEnterButLeavesAtTheFarSide()
    {
        var s = ShapeRenderer.Add(new GameObject("box"), PrimitiveShape.Box, new Vector3(2, 2, 2), Color.white);
        var inside = new Vector3(0, 0, -0.5f);
        var ahead = new Vector3(0, 0, 3.5f);

        Assert.Equal(-1f, ShapeRay.Enter(s, inside, ahead));
        Assert.Equal(0.375f, ShapeRay.Exit(s, inside, ahead), 4); // leaves at z 1
        Assert.Equal(-1f, ShapeRay.Exit(s, new Vector3(0, 0, -3), ahead));
        // the line's far end inside the shape: it enters all the same
        Assert.Equal(0.5f, ShapeRay.Enter(s, new Vector3(0, 0, -3), new Vector3(0, 0, 1)), 4);
        // and a line that stops short of it does not
        Assert.Equal(-1f, ShapeRay.Enter(s, new Vector3(0, 0, -3), new Vector3(0, 0, -1.5f)));
    }

    [Fact]
    public void AGrownModelKeepsAMarginAroundTheShape()
    {
        var s = ShapeRenderer.Add(new GameObject("post"), PrimitiveShape.Box, new Vector3(1, 1, 1), Color.white);
        var grown = ShapeRay.Model(s, 0.25f);
        Assert.True(System.Numerics.Matrix4x4.Invert(grown, out var inv));

        Assert.True(ShapeRay.Contains(PrimitiveShape.Box, inv, new Vector3(0.7f, 0, 0)));
        Assert.False(ShapeRay.Contains(s, new Vector3(0.7f, 0, 0)));
        ShapeRay.Bounds(grown, out var centre, out float radius);
        Assert.Equal(Vector3.zero, centre);
        Assert.True(radius >= 0.75f * MathF.Sqrt(3) - 1e-3f);
    }
}
