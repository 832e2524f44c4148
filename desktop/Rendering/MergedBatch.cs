using System.Numerics;
using Raylib_cs;
using Vector3 = System.Numerics.Vector3;

namespace DashTown.Desktop.Rendering;

/// <summary>Mesh geometry kept on the CPU for merging: <see cref="MeshData"/>'s interleaved vertices and its indices.</summary>
internal sealed class CpuMesh
{
    public readonly float[] vertices;
    public readonly ushort[] indices;
    /// <summary>Per vertex, the first vertex with the same normal and colour: they light alike (a box face's four corners).</summary>
    public readonly int[] shareLight;
    public DashTown.Engine.Rendering.Mesh? source;
    public int version;

    /// <summary>No data: a mesh that cannot be drawn, remembered so that it is not looked at again until it changes.</summary>
    public CpuMesh(MeshData? data)
    {
        vertices = data?.vertices.ToArray() ?? [];
        indices = data?.indices.ToArray() ?? [];
        int n = VertexCount;
        shareLight = new int[n];
        var first = new Dictionary<(float, float, float, float, float, float, float), int>();
        for (int k = 0; k < n; k++)
        {
            int o = k * MeshData.FloatsPerVertex;
            var key = (vertices[o + 3], vertices[o + 4], vertices[o + 5], vertices[o + 6], vertices[o + 7], vertices[o + 8], vertices[o + 9]);
            if (!first.TryGetValue(key, out int j)) first[key] = j = k;
            shareLight[k] = j;
        }
    }

    public int VertexCount => vertices.Length / MeshData.FloatsPerVertex;
}

/// <summary>
/// Many shapes in one draw call: each shape's vertices are moved to the world and lit here, the way
/// the instanced vertex stage does it, and appended in the order given (near to far, or far to near
/// for see-through ones). A software rasterizer pays per instance far more than per vertex, so
/// one long vertex run is much cheaper than hundreds of instances. A run holds up to 65,535
/// vertices (16-bit indices); a fuller frame draws several. Buffers grow and are kept.
/// </summary>
internal sealed unsafe class MergedBatch : IDisposable
{
    /// <summary>World position (3) and lit colour (4).</summary>
    public const int FloatsPerVertex = 7;
    public const int MaxVertices = ushort.MaxValue;

    private sealed class Run
    {
        public uint vao, vbo, ebo;
        public int indexCapacity;
    }

    private float[] _v = new float[4096 * FloatsPerVertex];
    private ushort[] _i = new ushort[8192];
    private int _vertexCount, _indexCount, _run;
    private readonly List<Run> _runs = new();
    private Vector3 _toLight, _lightColor, _ambient;

    /// <summary>What the next flush sends: vertices (world position, colour) and triangles.</summary>
    internal ReadOnlySpan<float> PendingVertices => _v.AsSpan(0, _vertexCount * FloatsPerVertex);
    internal ReadOnlySpan<ushort> PendingIndices => _i.AsSpan(0, _indexCount);

    /// <summary>Draw calls made since <see cref="Begin"/>.</summary>
    public int draws { get; private set; }

    /// <summary>Each run of a frame gets buffers of its own: none is written again while the GPU may still read it for this frame.</summary>
    public void NewFrame() => _run = 0;

    /// <summary>Starts a set of runs (one program and state) with the frame's light.</summary>
    public void Begin(Vector3 toLight, Vector3 lightColor, Vector3 ambient)
    {
        _toLight = toLight;
        _lightColor = lightColor;
        _ambient = ambient;
        _vertexCount = _indexCount = 0;
        draws = 0;
    }

    /// <summary>
    /// Appends one shape. <paramref name="flip"/> turns its triangles round (a mirrored model
    /// matrix), so every shape of the run faces the same way for back-face culling.
    /// </summary>
    public void Add(CpuMesh mesh, in Matrix4x4 m, in DashTown.Engine.Math.Color tint, float lit, bool flip)
    {
        int n = mesh.VertexCount;
        if (n == 0 || n > MaxVertices) return;
        if (_vertexCount + n > MaxVertices) Flush();
        int indices = mesh.indices.Length;
        if ((_vertexCount + n) * FloatsPerVertex > _v.Length) Array.Resize(ref _v, Math.Max(_v.Length * 2, (_vertexCount + n) * FloatsPerVertex));
        if (_indexCount + indices > _i.Length) Array.Resize(ref _i, Math.Max(_i.Length * 2, _indexCount + indices));

        // the model's rows are where its axes go; a normal goes through the inverse transpose,
        // which for rotation and scale is the same rows over each axis's squared scale
        var r0 = new Vector3(m.M11, m.M12, m.M13);
        var r1 = new Vector3(m.M21, m.M22, m.M23);
        var r2 = new Vector3(m.M31, m.M32, m.M33);
        var t = new Vector3(m.M41, m.M42, m.M43);
        var n0 = r0 / MathF.Max(r0.LengthSquared(), 1e-10f);
        var n1 = r1 / MathF.Max(r1.LengthSquared(), 1e-10f);
        var n2 = r2 / MathF.Max(r2.LengthSquared(), 1e-10f);
        var light = _lightColor;
        var ambient = _ambient;
        var toLight = _toLight;
        float keep = 1f - lit;

        int baseVertex = _vertexCount;
        if (_world.Length < n * 3) _world = new float[Math.Max(n * 3, _world.Length * 2)];
        if (_used.Length < n) _used = new int[Math.Max(n, _used.Length * 2)];
        if (++_stamp == int.MaxValue) { Array.Clear(_used); Array.Clear(_litStamp); _stamp = 1; }
        fixed (float* src0 = mesh.vertices)
        fixed (float* w0 = _world)
        fixed (float* dst0 = _v)
        {
            // where the vertices land first: which triangles face the eye depends on that alone
            float* src = src0;
            float* w = w0;
            for (int k = 0; k < n; k++, src += MeshData.FloatsPerVertex, w += 3)
            {
                var world = r0 * src[0] + r1 * src[1] + r2 * src[2] + t;
                w[0] = world.X; w[1] = world.Y; w[2] = world.Z;
            }

            // the shape's own vertex numbers for now; renumbered below once the used ones are known
            var idx = mesh.indices;
            int first = _indexCount, o = first;
            for (int k = 0; k + 2 < indices; k += 3)
            {
                int a = idx[k], b = flip ? idx[k + 2] : idx[k + 1], c = flip ? idx[k + 1] : idx[k + 2];
                if (cullBack && !FacesCamera(w0 + a * 3, w0 + b * 3, w0 + c * 3)) continue;
                _i[o++] = (ushort)a;
                _i[o++] = (ushort)b;
                _i[o++] = (ushort)c;
                _used[a] = _used[b] = _used[c] = _stamp;
            }
            // nothing faces the eye: the shape's vertices are not kept
            if (o == first) return;
            _indexCount = o;

            // only the vertices a sent triangle uses are lit and kept (back faces of a box: half its
            // corners), in their own order, so the rasterizer shades no vertex it will not draw
            if (_remap.Length < n) _remap = new ushort[Math.Max(n, _remap.Length * 2)];
            if (_litStamp.Length < n) { _litStamp = new int[Math.Max(n, _litStamp.Length * 2)]; _lit = new float[_litStamp.Length * 4]; }
            var share = mesh.shareLight;
            int next = baseVertex;
            src = src0;
            w = w0;
            float* dst = dst0 + baseVertex * FloatsPerVertex;
            for (int k = 0; k < n; k++, src += MeshData.FloatsPerVertex, w += 3)
            {
                if (_used[k] != _stamp) continue;
                _remap[k] = (ushort)next++;
                dst[0] = w[0]; dst[1] = w[1]; dst[2] = w[2];
                // lit once per normal and colour: the same sums give the same colour to the bit
                int s = share[k];
                int l = s * 4;
                if (_litStamp[s] != _stamp)
                {
                    _litStamp[s] = _stamp;
                    float* sv = src0 + s * MeshData.FloatsPerVertex;
                    var nn = n0 * sv[3] + n1 * sv[4] + n2 * sv[5];
                    float len = nn.Length();
                    nn = len > 1e-10f ? nn / len : Vector3.UnitY;
                    float r = sv[6] * tint.r, g = sv[7] * tint.g, b = sv[8] * tint.b;
                    float diff = MathF.Max(Vector3.Dot(nn, toLight), 0f);
                    _lit[l] = r * keep + r * (ambient.X + light.X * diff) * lit;
                    _lit[l + 1] = g * keep + g * (ambient.Y + light.Y * diff) * lit;
                    _lit[l + 2] = b * keep + b * (ambient.Z + light.Z * diff) * lit;
                    _lit[l + 3] = sv[9] * tint.a;
                }
                dst[3] = _lit[l]; dst[4] = _lit[l + 1]; dst[5] = _lit[l + 2]; dst[6] = _lit[l + 3];
                dst += FloatsPerVertex;
            }
            for (int j = first; j < o; j++) _i[j] = _remap[_i[j]];
            _vertexCount = next;
        }
    }

    private float[] _world = new float[256 * 3];
    private int[] _litStamp = new int[256];
    private float[] _lit = new float[256 * 4];
    private ushort[] _remap = new ushort[256];
    private int[] _used = new int[256];
    private int _stamp;

    /// <summary>The eye, for dropping triangles that face away from it before they are sent.</summary>
    public Vector3 eye;
    public bool cullBack;

    // the engine's winding: (b - a) × (c - a) points out of the front face
    private bool FacesCamera(float* a, float* b, float* c)
    {
        float ux = b[0] - a[0], uy = b[1] - a[1], uz = b[2] - a[2];
        float vx = c[0] - a[0], vy = c[1] - a[1], vz = c[2] - a[2];
        float nx = uy * vz - uz * vy, ny = uz * vx - ux * vz, nz = ux * vy - uy * vx;
        return nx * (eye.X - a[0]) + ny * (eye.Y - a[1]) + nz * (eye.Z - a[2]) > 0;
    }

    /// <summary>Draws what was appended since the last flush (the program and states are the caller's).</summary>
    public void Flush()
    {
        if (_indexCount == 0) { _vertexCount = 0; return; }
        if (_run == _runs.Count) _runs.Add(new Run());
        var run = _runs[_run++];
        if (run.vao == 0 || run.indexCapacity < _indexCount) Build(run, Math.Max(_indexCount * 2, 8192));
        Rlgl.EnableVertexArray(run.vao);
        fixed (float* v = _v) Rlgl.UpdateVertexBuffer(run.vbo, v, _vertexCount * FloatsPerVertex * sizeof(float), 0);
        fixed (ushort* i = _i) Rlgl.UpdateVertexBufferElements(run.ebo, i, _indexCount * sizeof(ushort), 0);
        Rlgl.DrawVertexArrayElements(0, _indexCount, null);
        Rlgl.DisableVertexArray();
        draws++;
        _vertexCount = _indexCount = 0;
    }

    private static void Build(Run run, int indexCapacity)
    {
        Release(run);
        run.indexCapacity = indexCapacity;
        run.vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(run.vao);
        run.vbo = Rlgl.LoadVertexBuffer(null, (MaxVertices + 1) * FloatsPerVertex * sizeof(float), true);
        const int stride = FloatsPerVertex * sizeof(float);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, stride, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 4, Rlgl.FLOAT, false, stride, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        run.ebo = Rlgl.LoadVertexBufferElement(null, indexCapacity * sizeof(ushort), true);
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    private static void Release(Run run)
    {
        if (run.vao == 0) return;
        Rlgl.UnloadVertexArray(run.vao);
        Rlgl.UnloadVertexBuffer(run.vbo);
        Rlgl.UnloadVertexBuffer(run.ebo);
        run.vao = 0;
    }

    public void Dispose()
    {
        foreach (var r in _runs) Release(r);
        _runs.Clear();
    }
}
