/*
 * Adds box shapes to a MergedBatch and inspects the pending vertices and indices directly, so no
 * window or graphics device is involved. Batch sets the eye and the culling mode and calls Begin
 * with the shared light before a test adds shapes. Expected positions, colours and visible
 * triangles are worked out here independently with System.Numerics and compared with what the
 * batch holds. The last test looks at CpuMesh alone, whose shareLight table tells which corners
 * can reuse a light result.
 */
using System.Numerics;
using DashTown.Desktop.Rendering;
using Vector3 = System.Numerics.Vector3;

namespace DashTown.Desktop.Tests.Rendering;

/// <summary>Shapes merged on the CPU: where their vertices land, how they are lit, which triangles are sent.</summary>
public sealed class MergedBatchTests
{
    /// <summary>
    /// Points from the surface towards the light and has length 1, so its dot product with a unit
    /// normal is the cosine used for diffuse light.
    /// </summary>
    private static readonly Vector3 ToLight = Vector3.Normalize(new Vector3(0.3f, 0.8f, -0.5f));
    private static readonly Vector3 LightColour = new(0.75f, 0.72f, 0.65f), Ambient = new(0.45f, 0.45f, 0.5f);
    private static readonly CpuMesh Box = new(ShapeMeshes.Box());

    /// <summary>
    /// With culling off, all vertices of a shape are kept in mesh order, which the tests that
    /// compare vertex k with Box vertex k depend on. With culling on, the eye decides what is kept.
    /// </summary>
    private static MergedBatch Batch(Vector3 eye, bool cullBack = true)
    {
        var b = new MergedBatch { eye = eye, cullBack = cullBack };
        b.Begin(ToLight, LightColour, Ambient);
        return b;
    }

    /// <summary>
    /// System.Numerics transforms row vectors, so the leftmost matrix acts first: scale, then turn,
    /// then move. Another order would shear the shape or swing it around the origin.
    /// </summary>
    private static Matrix4x4 Model(Vector3 scale, float yawDegrees, Vector3 at) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(yawDegrees * MathF.PI / 180) * Matrix4x4.CreateTranslation(at);

    [Fact]
    public void VerticesLandWhereTheModelMatrixPutsThemAndAreLitAsTheShaderLightsThem()
    {
        var m = Model(new Vector3(2, 3, 0.5f), 30, new Vector3(4, 1, 9));
        var tint = new Color(0.8f, 0.4f, 0.2f, 1);
        var b = Batch(new Vector3(0, 2, -10), cullBack: false);
        b.Add(Box, m, tint, lit: 1, flip: false);
        var v = b.PendingVertices;
        Assert.Equal(Box.VertexCount * MergedBatch.FloatsPerVertex, v.Length);
        Matrix4x4.Invert(m, out var inv);
        for (int k = 0; k < Box.VertexCount; k++)
        {
            // The two layouts have their own strides, so s and d advance separately. Source
            // vertices hold the position at 0 to 2 and the normal at 3 to 5; batch vertices hold
            // the position at 0 to 2 and the finished colour with alpha at 3 to 6.
            int s = k * MeshData.FloatsPerVertex, d = k * MergedBatch.FloatsPerVertex;
            var local = new Vector3(Box.vertices[s], Box.vertices[s + 1], Box.vertices[s + 2]);
            var world = Vector3.Transform(local, m);
            Assert.True(Vector3.Distance(world, new Vector3(v[d], v[d + 1], v[d + 2])) < 1e-4f, $"vertex {k}");
            // a normal goes through the inverse transpose of the model (scale that differs per axis included)
            var n = Vector3.Normalize(Vector3.TransformNormal(new Vector3(Box.vertices[s + 3], Box.vertices[s + 4], Box.vertices[s + 5]), Matrix4x4.Transpose(inv)));
            float diff = MathF.Max(Vector3.Dot(n, ToLight), 0);
            // Light is clamped at zero before it is added, so a face turned away from the light
            // still gets the full ambient part.
            var lit = new Vector3(tint.r, tint.g, tint.b) * (Ambient + LightColour * diff);
            Assert.True(Vector3.Distance(lit, new Vector3(v[d + 3], v[d + 4], v[d + 5])) < 1e-4f, $"colour of vertex {k}");
            Assert.Equal(1f, v[d + 6]);
        }
    }

    [Fact]
    public void UnlitShapesKeepTheirColourAndSeeThroughOnesTheirAlpha()
    {
        var b = Batch(Vector3.Zero, cullBack: false);
        // With lit at 0 neither ambient nor light colour may touch the tint, so the four numbers
        // must come out exactly as given.
        b.Add(Box, Matrix4x4.CreateTranslation(0, 0, 5), new Color(0.2f, 0.5f, 0.9f, 0.4f), lit: 0, flip: false);
        var v = b.PendingVertices;
        for (int d = 0; d < v.Length; d += MergedBatch.FloatsPerVertex)
            Assert.Equal(new[] { 0.2f, 0.5f, 0.9f, 0.4f }, v.Slice(d + 3, 4).ToArray());
    }

    /// <summary>
    /// The last number counts triangles, two for each visible face of the box: one face gives 2 and
    /// three faces give 6, out of 12 in all.
    /// </summary>
    public static TheoryData<string, float, float, float, int> Views => new()
    {
        // eye straight in front of a face: that face only (two triangles)
        { "in front", 0, 0, -10, 2 },
        // off a corner: three faces
        { "off a corner", 6, 6, -6, 6 },
        // inside the box: every face looks away
        { "inside", 0, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Views))]
    public void OnlyTrianglesFacingTheEyeAreSentAlsoForMirroredShapes(string view, float x, float y, float z, int triangles)
    {
        var eye = new Vector3(x, y, z);
        var plain = Batch(eye);
        plain.Add(Box, Matrix4x4.Identity, Color.white, 1, flip: false);
        // Three indices make a triangle, so the view off a corner expects 18.
        Assert.True(triangles * 3 == plain.PendingIndices.Length, view);
        // a shape with nothing turned to the eye leaves no vertices behind either
        Assert.Equal(triangles == 0, plain.PendingVertices.Length == 0);
        // a mirrored model turns the winding round; flipped back, the same faces show
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        // The box is symmetric about x = 0, so its mirror image fills the same space and the same
        // number of faces must show.
        var mirrored = Batch(eye);
        mirrored.Add(Box, mirror, Color.white, 1, flip: true);
        Assert.True(triangles * 3 == mirrored.PendingIndices.Length, view + ", mirrored");
        // Without the flip the facing test is inverted: in front of a face 12 - 2 = 10 triangles
        // are sent, and from inside the box all 12.
        var unflipped = Batch(eye);
        unflipped.Add(Box, mirror, Color.white, 1, flip: false);
        // left the wrong way round, exactly the faces turned away would be sent
        Assert.True((12 - triangles) * 3 == unflipped.PendingIndices.Length, view + ", the wrong way round");
    }

    [Fact]
    public void ShapesAfterTheFirstPointAtTheirOwnVertices()
    {
        var b = Batch(Vector3.Zero, cullBack: false);
        b.Add(Box, Matrix4x4.CreateTranslation(0, 0, 5), Color.white, 1, flip: false);
        b.Add(Box, Matrix4x4.CreateTranslation(3, 0, 5), Color.white, 1, flip: false);
        var idx = b.PendingIndices;
        int half = idx.Length / 2;
        for (int k = 0; k < half; k++)
        {
            Assert.True(idx[k] < Box.VertexCount);
            // Indices count from the start of the batch and not of the shape, so the second box
            // repeats the first one's pattern shifted by the first one's vertex count.
            Assert.Equal(idx[k] + Box.VertexCount, idx[half + k]);
        }
    }

    [Fact]
    public void OnlyTheVerticesOfSentTrianglesAreKeptAndEveryTrianglePointsAtItsOwnCorners()
    {
        // off a corner three faces show: 12 of the box's 24 corners; the shape before it shifts the numbering
        var m = Model(new Vector3(2, 1, 3), 20, new Vector3(1, 0, 4));
        var eye = new Vector3(8, 7, -6);
        var b = Batch(eye);
        b.Add(Box, Matrix4x4.CreateTranslation(-3, 0, 4), Color.white, 1, flip: false);
        // Taken before the second shape is added: its vertices must be numbered from here, and its
        // indices are cut out from beforeIndices on.
        int before = b.PendingVertices.Length / MergedBatch.FloatsPerVertex, beforeIndices = b.PendingIndices.Length;
        b.Add(Box, m, Color.white, 1, flip: false);
        var v = b.PendingVertices;
        var idx = b.PendingIndices[beforeIndices..];
        Assert.Equal(before + 12, v.Length / MergedBatch.FloatsPerVertex);
        Assert.Equal(18, idx.Length);
        // the sent triangles, as world corners, are exactly the box's triangles that face the eye
        var expected = new List<string>();
        for (int k = 0; k < Box.indices.Length; k += 3)
        {
            var c = new Vector3[3];
            for (int j = 0; j < 3; j++)
            {
                int s = Box.indices[k + j] * MeshData.FloatsPerVertex;
                c[j] = Vector3.Transform(new Vector3(Box.vertices[s], Box.vertices[s + 1], Box.vertices[s + 2]), m);
            }
            // The cross product of two edges points out of the front of the triangle, so a
            // positive dot product with the direction to the eye means that the front is seen.
            // Corners are transformed first, because the test is made in world space.
            if (Vector3.Dot(Vector3.Cross(c[1] - c[0], c[2] - c[0]), eye - c[0]) > 0) expected.Add(Key(c[0], c[1], c[2]));
        }
        var sent = new List<string>();
        for (int k = 0; k < idx.Length; k += 3)
        {
            // The second shape keeps 12 corners, so its indices must fall within before to before
            // + 11; a lower one would borrow a corner of the first box.
            Assert.All(new[] { idx[k], idx[k + 1], idx[k + 2] }, i => Assert.InRange(i, before, before + 11));
            sent.Add(Key(At(v, idx[k]), At(v, idx[k + 1]), At(v, idx[k + 2])));
        }
        // Sorting both lists leaves the order of triangles free, but the order of corners within a
        // triangle still counts, as it is part of the key.
        Assert.Equal(expected.Order(), sent.Order());
    }

    private static Vector3 At(ReadOnlySpan<float> v, int i) =>
        new(v[i * MergedBatch.FloatsPerVertex], v[i * MergedBatch.FloatsPerVertex + 1], v[i * MergedBatch.FloatsPerVertex + 2]);

    /// <summary>
    /// Rounds to three decimals so that tiny float differences between the two calculations seldom
    /// matter, and uses the invariant culture so that a decimal comma cannot mix with the
    /// separators.
    /// </summary>
    private static string Key(Vector3 a, Vector3 b, Vector3 c) => FormattableString.Invariant($"{a.X:0.000},{a.Y:0.000},{a.Z:0.000}|{b.X:0.000},{b.Y:0.000},{b.Z:0.000}|{c.X:0.000},{c.Y:0.000},{c.Z:0.000}");

    [Fact]
    public void CornersShareTheirLightOnlyWithCornersOfTheSameNormalAndColour()
    {
        var d = new MeshData();
        d.AddVertex(new DashTown.Engine.Math.Vector3(0, 0, 0), new DashTown.Engine.Math.Vector3(0, 1, 0), new Color(1, 0, 0, 1));
        d.AddVertex(new DashTown.Engine.Math.Vector3(1, 0, 0), new DashTown.Engine.Math.Vector3(0, 1, 0), new Color(1, 0, 0, 1));
        d.AddVertex(new DashTown.Engine.Math.Vector3(0, 0, 1), new DashTown.Engine.Math.Vector3(0, 1, 0), new Color(0, 1, 0, 1));
        d.AddVertex(new DashTown.Engine.Math.Vector3(1, 0, 1), new DashTown.Engine.Math.Vector3(1, 0, 0), new Color(1, 0, 0, 1));
        // An entry is the index of the first corner with the same normal and colour, or the
        // corner's own index if there is none before it. Corner 1 matches corner 0, corner 2
        // differs in colour and corner 3 in its normal, which gives 0, 0, 2, 3.
        Assert.Equal(new[] { 0, 0, 2, 3 }, new CpuMesh(d).shareLight);
        // a box: four corners per face, lit once per face
        Assert.Equal(6, Box.shareLight.Distinct().Count());
    }
}
