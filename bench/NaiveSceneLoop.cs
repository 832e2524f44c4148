using System.Numerics;
using DashTown.Desktop.Rendering;
using Raylib_cs;
using Mesh = Raylib_cs.Mesh;

namespace DashTown.Bench;

/// <summary>
/// The straightforward way to draw what the host's render list holds: the same meshes, model
/// matrices, colours and shader work, one library draw call per shape, in the list's order (the
/// solid ones first), with no sorting, batching or culling of its own.
/// </summary>
internal sealed unsafe class NaiveSceneLoop : IDisposable
{
    private readonly Shader _shader;
    private readonly SceneUniforms _uniforms;
    private readonly int _locParams;
    private Material _material;
    private readonly List<Mesh?> _meshes = new();
    private readonly List<DashTown.Engine.Rendering.Mesh?> _sources = new();
    public int drawCalls;
    /// <summary>Triangles of the last frame, by mesh slot.</summary>
    public readonly Dictionary<int, (int shapes, int triangles)> byMesh = new();

    public NaiveSceneLoop()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.PerDrawVertex, Shaders.Fragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the per-draw scene shader did not compile");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocation(_shader, "matModel");
        _shader.Locs[(int)ShaderLocationIndex.ColorDiffuse] = Raylib.GetShaderLocation(_shader, "colDiffuse");
        _uniforms = new SceneUniforms(_shader);
        _locParams = Raylib.GetShaderLocation(_shader, "uParams");
        _material = Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    /// <summary>Clears to the camera's background and draws every item of the list one call each.</summary>
    public void Draw(RenderList list, in CameraView view, Raylib_cs.Color background)
    {
        Raylib.ClearBackground(background);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        _uniforms.SetFrame(view.viewProj, view.position, shadowMode: false);
        Rlgl.DisableShader();
        Rlgl.EnableDepthTest();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        drawCalls = 0;
        byMesh.Clear();
        var items = list.Items;
        bool shadowMode = false;
        // solid shapes first, then shadows and see-through ones over them, each in the list's order
        for (int n = 0; n < 2 * items.Length; n++)
        {
            int i = n % items.Length;
            ref var it = ref items[i];
            if ((it.pass is RenderPass.Shadow or RenderPass.Transparent) != (n >= items.Length)) continue;
            var mesh = MeshFor(list, it.mesh);
            if (mesh == null) continue;
            // the same states the batched pass draws each kind of shape with
            bool shadow = it.pass == RenderPass.Shadow;
            if (it.pass is RenderPass.Shadow or RenderPass.Transparent) { Rlgl.DisableBackfaceCulling(); Rlgl.DisableDepthMask(); }
            else { Rlgl.EnableBackfaceCulling(); Rlgl.SetCullFace(it.pass == RenderPass.Mirrored ? 1 : 0); Rlgl.EnableDepthMask(); }
            Rlgl.EnableShader(_shader.Id);
            if (shadow != shadowMode) { _uniforms.SetFog(shadow); shadowMode = shadow; }
            var p = new Vector4(it.lit, 0, 0, 0);
            Rlgl.SetUniform(_locParams, &p, (int)ShaderUniformDataType.Vec4, 1);
            _material.Maps[(int)MaterialMapIndex.Albedo].Color = SceneRenderer.ToRaylib(it.color);
            Raylib.DrawMesh(mesh.Value, _material, Matrix4x4.Transpose(it.model));
            drawCalls++;
            byMesh.TryGetValue(it.mesh, out var seen);
            byMesh[it.mesh] = (seen.shapes + 1, seen.triangles + mesh.Value.TriangleCount);
        }
        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    private Mesh? MeshFor(RenderList list, int index)
    {
        DashTown.Engine.Rendering.Mesh? source = index >= RenderList.PrimitiveCount ? list.Meshes[index - RenderList.PrimitiveCount] : null;
        while (_meshes.Count <= index) { _meshes.Add(null); _sources.Add(null); }
        if (_meshes[index] != null && ReferenceEquals(_sources[index], source)) return _meshes[index];
        if (_meshes[index] is { } old) Raylib.UnloadMesh(old);
        var data = source == null ? ShapeMeshes.Build((PrimitiveShape)(index % RenderList.ShapeCount), index >= RenderList.ShapeCount) : MeshData.FromMesh(source);
        _meshes[index] = data == null ? null : Upload(data);
        _sources[index] = source;
        return _meshes[index];
    }

    private static Mesh Upload(MeshData d)
    {
        var m = new Mesh(d.VertexCount, d.indices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        for (int i = 0; i < d.VertexCount; i++)
        {
            int o = i * MeshData.FloatsPerVertex;
            for (int k = 0; k < 3; k++)
            {
                m.Vertices[i * 3 + k] = d.vertices[o + k];
                m.Normals[i * 3 + k] = d.vertices[o + 3 + k];
            }
            for (int k = 0; k < 4; k++) m.Colors[i * 4 + k] = (byte)Math.Clamp((int)MathF.Round(d.vertices[o + 6 + k] * 255), 0, 255);
        }
        for (int i = 0; i < d.indices.Count; i++) m.Indices[i] = d.indices[i];
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    public void Dispose()
    {
        foreach (var m in _meshes) if (m is { } mesh) Raylib.UnloadMesh(mesh);
        _meshes.Clear();
        // the shader goes once, below; the material lets go of it first
        _material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(_material);
        Raylib.UnloadShader(_shader);
    }
}
