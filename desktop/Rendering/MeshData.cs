namespace DashTown.Desktop.Rendering;

/// <summary>
/// Geometry on the CPU, ready to upload: interleaved position (3), normal (3) and colour (4) per
/// vertex, 16-bit indices. Triangles follow the engine's winding: the numeric cross product of
/// (b - a, c - a) points out of the front face.
/// </summary>
public sealed class MeshData
{
    public const int FloatsPerVertex = 10;

    public readonly List<float> vertices = new();
    public readonly List<ushort> indices = new();

    public int VertexCount => vertices.Count / FloatsPerVertex;

    public int AddVertex(Vector3 p, Vector3 n) => AddVertex(p, n, Color.white);

    public int AddVertex(Vector3 p, Vector3 n, Color c)
    {
        int i = VertexCount;
        vertices.Add(p.x); vertices.Add(p.y); vertices.Add(p.z);
        vertices.Add(n.x); vertices.Add(n.y); vertices.Add(n.z);
        vertices.Add(c.r); vertices.Add(c.g); vertices.Add(c.b); vertices.Add(c.a);
        return i;
    }

    public void AddTriangle(int a, int b, int c)
    {
        indices.Add((ushort)a); indices.Add((ushort)b); indices.Add((ushort)c);
    }

    /// <summary>A quad a-b-c-d going round its front face the engine's way.</summary>
    public void AddQuad(int a, int b, int c, int d)
    {
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
    }

    public Vector3 Position(int i) => new(vertices[i * FloatsPerVertex], vertices[i * FloatsPerVertex + 1], vertices[i * FloatsPerVertex + 2]);
    public Vector3 Normal(int i) => new(vertices[i * FloatsPerVertex + 3], vertices[i * FloatsPerVertex + 4], vertices[i * FloatsPerVertex + 5]);

    /// <summary>Content meshes: copied with white where colours or normals are missing; null when unusable.</summary>
    public static MeshData? FromMesh(Mesh mesh)
    {
        var v = mesh.vertices;
        if (v.Length == 0 || v.Length > ushort.MaxValue || mesh.triangles.Length < 3) return null;
        var normals = mesh.normals;
        if (normals == null || normals.Length != v.Length)
        {
            mesh.RecalculateNormals();
            normals = mesh.normals!;
        }
        var colors = mesh.colors != null && mesh.colors.Length == v.Length ? mesh.colors : null;
        var d = new MeshData();
        for (int i = 0; i < v.Length; i++) d.AddVertex(v[i], normals[i], colors?[i] ?? Color.white);
        var t = mesh.triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            if ((uint)t[i] >= (uint)v.Length || (uint)t[i + 1] >= (uint)v.Length || (uint)t[i + 2] >= (uint)v.Length) continue;
            d.AddTriangle(t[i], t[i + 1], t[i + 2]);
        }
        return d.indices.Count > 0 ? d : null;
    }
}

/// <summary>
/// The unit primitives: each fills the box from -0.5 to 0.5 (the plane lies at y = 0). Round
/// shapes come in two levels of detail: the far one is drawn where the shape is small on screen
/// (vertex work is what a software renderer pays for).
/// </summary>
public static class ShapeMeshes
{
    public const int Segments = 16, FarSegments = 8;

    public static MeshData Build(PrimitiveShape shape, bool far = false) => shape switch
    {
        PrimitiveShape.Box => Box(),
        PrimitiveShape.Sphere => far ? Sphere(FarSegments, 5) : Sphere(Segments, 10),
        PrimitiveShape.Cylinder => Cylinder(far ? FarSegments : Segments),
        PrimitiveShape.Cone => Cone(far ? FarSegments : Segments),
        _ => Plane(),
    };

    public static MeshData Box()
    {
        var m = new MeshData();
        // one face per axis direction, four corners each so faces stay flat-shaded
        Face(m, new Vector3(1, 0, 0), new Vector3(0, 0, 1), new Vector3(0, 1, 0));
        Face(m, new Vector3(-1, 0, 0), new Vector3(0, 0, -1), new Vector3(0, 1, 0));
        Face(m, new Vector3(0, 1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, 1));
        Face(m, new Vector3(0, -1, 0), new Vector3(1, 0, 0), new Vector3(0, 0, -1));
        Face(m, new Vector3(0, 0, 1), new Vector3(-1, 0, 0), new Vector3(0, 1, 0));
        Face(m, new Vector3(0, 0, -1), new Vector3(1, 0, 0), new Vector3(0, 1, 0));
        return m;
    }

    // u × v must equal n for the winding to face outward
    private static void Face(MeshData m, Vector3 n, Vector3 u, Vector3 v)
    {
        var c = n * 0.5f;
        int a = m.AddVertex(c - u * 0.5f - v * 0.5f, n);
        int b = m.AddVertex(c + u * 0.5f - v * 0.5f, n);
        int cc = m.AddVertex(c + u * 0.5f + v * 0.5f, n);
        int d = m.AddVertex(c - u * 0.5f + v * 0.5f, n);
        if (Vector3.Dot(Vector3.Cross(u, v), n) > 0) m.AddQuad(a, b, cc, d);
        else m.AddQuad(a, d, cc, b);
    }

    public static MeshData Plane()
    {
        var m = new MeshData();
        var up = new Vector3(0, 1, 0);
        int a = m.AddVertex(new Vector3(-0.5f, 0, -0.5f), up);
        int b = m.AddVertex(new Vector3(-0.5f, 0, 0.5f), up);
        int c = m.AddVertex(new Vector3(0.5f, 0, 0.5f), up);
        int d = m.AddVertex(new Vector3(0.5f, 0, -0.5f), up);
        m.AddQuad(a, b, c, d);
        return m;
    }

    public static MeshData Sphere(int slices, int stacks)
    {
        var m = new MeshData();
        for (int i = 0; i <= stacks; i++)
        {
            float phi = MathF.PI * i / stacks; // 0 at the top
            float y = MathF.Cos(phi), r = MathF.Sin(phi);
            for (int j = 0; j <= slices; j++)
            {
                float th = 2 * MathF.PI * j / slices;
                var n = new Vector3(r * MathF.Cos(th), y, r * MathF.Sin(th));
                m.AddVertex(n * 0.5f, n);
            }
        }
        int row = slices + 1;
        for (int i = 0; i < stacks; i++)
            for (int j = 0; j < slices; j++)
            {
                int a = i * row + j, b = a + 1, c = a + row + 1, d = a + row;
                if (i != 0) AddOutward(m, a, b, c, m.Position(a) + m.Position(b) + m.Position(c));
                if (i != stacks - 1) AddOutward(m, a, c, d, m.Position(a) + m.Position(c) + m.Position(d));
            }
        return m;
    }

    public static MeshData Cylinder(int slices)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0.5f);
        Cap(m, slices, 0.5f, true);
        Cap(m, slices, -0.5f, false);
        return m;
    }

    public static MeshData Cone(int slices)
    {
        var m = new MeshData();
        Side(m, slices, 0.5f, 0f);
        Cap(m, slices, -0.5f, false);
        return m;
    }

    private static void Side(MeshData m, int slices, float bottomR, float topR)
    {
        // the side normal leans up by the slope of the side (1 unit tall)
        float slope = bottomR - topR;
        int start = m.VertexCount;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2 * MathF.PI * j / slices;
            float cx = MathF.Cos(th), cz = MathF.Sin(th);
            var n = new Vector3(cx, slope, cz).normalized;
            m.AddVertex(new Vector3(cx * bottomR, -0.5f, cz * bottomR), n);
            m.AddVertex(new Vector3(cx * topR, 0.5f, cz * topR), n);
        }
        for (int j = 0; j < slices; j++)
        {
            int b0 = start + j * 2, t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = m.Normal(b0) + m.Normal(b1);
            if (topR > 0)
            {
                AddOutward(m, b0, t0, t1, outward);
                AddOutward(m, b0, t1, b1, outward);
            }
            else AddOutward(m, b0, t0, b1, outward); // one triangle up to the tip
        }
    }

    private static void Cap(MeshData m, int slices, float y, bool up)
    {
        var n = new Vector3(0, up ? 1 : -1, 0);
        int centre = m.AddVertex(new Vector3(0, y, 0), n);
        int first = m.VertexCount;
        for (int j = 0; j <= slices; j++)
        {
            float th = 2 * MathF.PI * j / slices;
            m.AddVertex(new Vector3(MathF.Cos(th) * 0.5f, y, MathF.Sin(th) * 0.5f), n);
        }
        for (int j = 0; j < slices; j++) AddOutward(m, centre, first + j, first + j + 1, n);
    }

    /// <summary>Adds the triangle wound so that it faces along <paramref name="outward"/>.</summary>
    private static void AddOutward(MeshData m, int a, int b, int c, Vector3 outward)
    {
        var pa = m.Position(a);
        var f = Vector3.Cross(m.Position(b) - pa, m.Position(c) - pa);
        if (Vector3.Dot(f, outward) >= 0) m.AddTriangle(a, b, c);
        else m.AddTriangle(a, c, b);
    }
}
