/*
 * Checks the vertex and index data that ShapeMeshes and MeshData produce, without drawing it.
 * Shapes feeds each primitive in near and far detail to one theory on size, normals and winding,
 * while two facts cover the plane and the conversion of a content Mesh.
 */
using DashTown.Desktop.Rendering;

namespace DashTown.Desktop.Tests.Rendering;

public class ShapeMeshTests
{
    public static TheoryData<PrimitiveShape, bool> Shapes()
    {
        var d = new TheoryData<PrimitiveShape, bool>();
        // New enum values are picked up here, so a new primitive must pass in both details.
        foreach (var s in Enum.GetValues<PrimitiveShape>()) { d.Add(s, false); d.Add(s, true); }
        return d;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryTriangleFacesOutwardAndTheShapeFitsTheUnitBox(PrimitiveShape shape, bool far)
    {
        var m = ShapeMeshes.Build(shape, far);
        Assert.True(m.indices.Count >= 6 && m.indices.Count % 3 == 0);
        for (int i = 0; i < m.VertexCount; i++)
        {
            var p = m.Position(i);
            Assert.True(MathF.Abs(p.x) <= 0.5001f && MathF.Abs(p.y) <= 0.5001f && MathF.Abs(p.z) <= 0.5001f, $"{shape} vertex {p} outside the unit box");
            Assert.Equal(1f, m.Normal(i).magnitude, 3);
        }
        for (int t = 0; t < m.indices.Count; t += 3)
        {
            var a = m.Position(m.indices[t]);
            var b = m.Position(m.indices[t + 1]);
            var c = m.Position(m.indices[t + 2]);
            var face = Vector3.Cross(b - a, c - a);
            // The cross product is twice the triangle's area long, so this rejects areas under
            // about 5e-7.
            Assert.True(face.sqrMagnitude > 1e-12f, $"{shape}: degenerate triangle {t / 3}");
            // the front of a face looks the way its vertex normals point (away from the inside)
            var n = m.Normal(m.indices[t]) + m.Normal(m.indices[t + 1]) + m.Normal(m.indices[t + 2]);
            Assert.True(Vector3.Dot(face, n) > 0, $"{shape}: triangle {t / 3} faces inward");
        }
    }

    [Fact]
    public void ThePlaneLiesFlatAndFacesUp()
    {
        var m = ShapeMeshes.Plane();
        for (int i = 0; i < m.VertexCount; i++)
        {
            Assert.Equal(0f, m.Position(i).y);
            Assert.Equal(Vector3.up, m.Normal(i));
        }
    }

    [Fact]
    public void ContentMeshesGetNormalsAndLoseBadTriangles()
    {
        var mesh = new Mesh
        {
            vertices = [new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0)],
            triangles = [0, 1, 2, 0, 1, 7],
        };
        var d = MeshData.FromMesh(mesh)!;
        // Index 7 points past the three vertices, so the second triangle is dropped whole and 3 of
        // the 6 indices stay.
        Assert.Equal(3, d.indices.Count);
        // clockwise seen from above in the engine's space: the face points up
        Assert.Equal(1f, d.Normal(0).y, 4);
        // A mesh with nothing to draw gives null, which callers have to handle.
        Assert.Null(MeshData.FromMesh(new Mesh()));
    }
}
