/*
 * Draws many copies of one mesh with a single instanced call. GpuMesh uploads the geometry once;
 * each InstanceBatch ties those buffers and its own instance buffer together in a vertex array.
 * Add only writes to a CPU array, and Draw enlarges the GPU buffer if needed, uploads and draws
 * with whatever program is bound. Draw leaves count as it is, so the owner sets it to 0 before
 * refilling. The mesh must outlive its batches, since growing one binds the mesh buffers again.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace DashTown.Desktop.Rendering;

/// <summary>Mesh buffers on the GPU (vertices and indices), shared by the batches that draw it.</summary>
internal sealed unsafe class GpuMesh : IDisposable
{
    public readonly uint vbo, ebo;
    public readonly int indexCount;

    public GpuMesh(MeshData data)
    {
        // Spans over the lists' own storage, so nothing is copied before the upload.
        var v = CollectionsMarshal.AsSpan(data.vertices);
        var i = CollectionsMarshal.AsSpan(data.indices);
        fixed (float* pv = v) vbo = Rlgl.LoadVertexBuffer(pv, v.Length * sizeof(float), false);
        fixed (ushort* pi = i) ebo = Rlgl.LoadVertexBufferElement(pi, i.Length * sizeof(ushort), false);
        indexCount = i.Length;
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(vbo);
        Rlgl.UnloadVertexBuffer(ebo);
    }
}

/// <summary>
/// One draw call's worth of copies of a mesh: a vertex array over the mesh buffers plus an
/// instance buffer of model matrix, colour and flags. Filled each frame, drawn with one
/// instanced call; the buffers grow as needed and are kept.
/// </summary>
internal sealed unsafe class InstanceBatch : IDisposable
{
    public const int FloatsPerInstance = 24;
    private const int Stride = FloatsPerInstance * sizeof(float);

    private readonly GpuMesh _mesh;
    private uint _vao, _instanceVbo;
    private int _capacity;
    private float[] _data;
    public int count;

    /// <summary>
    /// The capacity must be above zero, because both the array and the GPU buffer grow by doubling.
    /// </summary>
    public InstanceBatch(GpuMesh mesh, int capacity = 64)
    {
        _mesh = mesh;
        _data = new float[capacity * FloatsPerInstance];
        Build(capacity);
    }

    public int Capacity => _capacity;

    private void Build(int capacity)
    {
        if (_vao != 0) { Rlgl.UnloadVertexArray(_vao); Rlgl.UnloadVertexBuffer(_instanceVbo); }
        _capacity = capacity;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        Rlgl.EnableVertexBuffer(_mesh.vbo);
        const int vs = MeshData.FloatsPerVertex * sizeof(float);
        Rlgl.SetVertexAttribute(0, 3, Rlgl.FLOAT, false, vs, 0);
        Rlgl.EnableVertexAttribute(0);
        Rlgl.SetVertexAttribute(1, 3, Rlgl.FLOAT, false, vs, 3 * sizeof(float));
        Rlgl.EnableVertexAttribute(1);
        Rlgl.SetVertexAttribute(2, 4, Rlgl.FLOAT, false, vs, 6 * sizeof(float));
        Rlgl.EnableVertexAttribute(2);
        Rlgl.EnableVertexBufferElement(_mesh.ebo);
        _instanceVbo = Rlgl.LoadVertexBuffer(null, capacity * Stride, true);
        // Attributes 3 to 6 take the matrix rows, 7 the colour and 8 the lit value with padding;
        // attribute 8 starts at byte 80 of 96. Divisor 1 advances them per instance, not per
        // vertex.
        for (uint a = 0; a < 6; a++)
        {
            Rlgl.SetVertexAttribute(3 + a, 4, Rlgl.FLOAT, false, Stride, (int)(a * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(3 + a);
            Rlgl.SetVertexAttributeDivisor(3 + a, 1);
        }
        // The vertex array is unbound first: it records the index buffer binding, which would
        // otherwise be cleared from it.
        Rlgl.DisableVertexArray();
        Rlgl.DisableVertexBuffer();
        Rlgl.DisableVertexBufferElement();
    }

    public void Add(in Matrix4x4 model, in DashTown.Engine.Math.Color c, float lit)
    {
        // With 64 slots the array holds 1536 floats, so the 65th copy doubles it to 3072.
        if (count * FloatsPerInstance >= _data.Length) Array.Resize(ref _data, _data.Length * 2);
        int o = count * FloatsPerInstance;
        var d = _data;
        MemoryMarshal.Write(MemoryMarshal.AsBytes(d.AsSpan(o, 16)), in model);
        d[o + 16] = c.r; d[o + 17] = c.g; d[o + 18] = c.b; d[o + 19] = c.a;
        d[o + 20] = lit; d[o + 21] = 0; d[o + 22] = 0; d[o + 23] = 0;
        count++;
    }

    public void Draw()
    {
        if (count == 0) return;
        if (count > _capacity)
        {
            // Doubles until all fit: 150 copies take 64 to 256. The rebuilt buffer starts without
            // data, so this precedes the upload.
            int cap = _capacity;
            while (cap < count) cap *= 2;
            Build(cap);
        }
        Rlgl.EnableVertexArray(_vao);
        fixed (float* p = _data) Rlgl.UpdateVertexBuffer(_instanceVbo, p, count * Stride, 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, _mesh.indexCount, null, count);
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        if (_vao != 0) { Rlgl.UnloadVertexArray(_vao); Rlgl.UnloadVertexBuffer(_instanceVbo); }
        // Zero makes a second Dispose harmless; the shared mesh is left to its owner.
        _vao = 0;
    }
}
