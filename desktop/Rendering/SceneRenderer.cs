using System.Numerics;
using DashTown.Engine;
using Raylib_cs;
using Color = DashTown.Engine.Color;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;
using Mesh = DashTown.Engine.Mesh;

namespace DashTown.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: one instanced call per mesh and pass (opaque, mirrored, shadows, and the
/// see-through ones back to front), all with the lit, fogged program of <see cref="Shaders"/>.
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private sealed class Slot : IDisposable
    {
        public GpuMesh? gpu;
        public InstanceBatch? opaque, mirrored, shadow, transparent;
        public int version = int.MinValue;
        public Mesh? source;

        public InstanceBatch Batch(RenderPass p) => p switch
        {
            RenderPass.Opaque => opaque ??= new InstanceBatch(gpu!),
            RenderPass.Mirrored => mirrored ??= new InstanceBatch(gpu!),
            RenderPass.Shadow => shadow ??= new InstanceBatch(gpu!),
            _ => transparent ??= new InstanceBatch(gpu!),
        };

        public void Clear()
        {
            if (opaque != null) opaque.count = 0;
            if (mirrored != null) mirrored.count = 0;
            if (shadow != null) shadow.count = 0;
            if (transparent != null) transparent.count = 0;
        }

        public void Dispose()
        {
            opaque?.Dispose(); mirrored?.Dispose(); shadow?.Dispose(); transparent?.Dispose();
            opaque = mirrored = shadow = transparent = null;
            gpu?.Dispose();
            gpu = null;
        }
    }

    private readonly Shader _shader, _shadowShader;
    private readonly SceneUniforms _uniforms, _shadowUniforms;
    private readonly DrawOrder _near = new();
    private readonly List<Slot> _slots = new();
    private readonly RenderList _list = new();
    private int[] _order = new int[256];
    // a Comparison made once: sorting through an IComparer wraps its Compare in a new delegate per sort
    private readonly Comparison<int> _orderCompare;

    public RenderList List => _list;
    /// <summary>Instanced draw calls issued by the last frame.</summary>
    public int drawCalls { get; private set; }

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.ShapeFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the scene shader did not compile");
        _shadowShader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.ShadowFragment);
        if (!Raylib.IsShaderValid(_shadowShader)) throw new InvalidOperationException("the shadow shader did not compile");
        _uniforms = new SceneUniforms(_shader);
        _shadowUniforms = new SceneUniforms(_shadowShader);
        for (int i = 0; i < RenderList.PrimitiveCount; i++)
            _slots.Add(new Slot { gpu = new GpuMesh(ShapeMeshes.Build((PrimitiveShape)(i % RenderList.ShapeCount), i >= RenderList.ShapeCount)), version = 0 });
        _orderCompare = new TransparentOrder(_list).Compare;
    }

    /// <summary>Drops the GPU copies of content meshes (a new scene brings its own).</summary>
    public void ForgetMeshes()
    {
        for (int i = RenderList.PrimitiveCount; i < _slots.Count; i++) _slots[i].Dispose();
        _slots.RemoveRange(RenderList.PrimitiveCount, _slots.Count - RenderList.PrimitiveCount);
        _list.Forget();
    }

    /// <summary>Clears to the camera's background and draws the scene; without a live camera, clears to black.</summary>
    public void Draw(int width, int height)
    {
        drawCalls = 0;
        var cam = Camera.main;
        if (cam == null || !cam.isActiveAndEnabled)
        {
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            return;
        }
        Raylib.ClearBackground(ToRaylib(cam.backgroundColor));
        var v = CameraView.Of(cam, width, height);
        DrawScene(World.Current.roots, v.viewProj, v.position, v.far, v.pixelsPerUnitAtOne, ParticleSystem.enabledSystems);
    }

    public void DrawScene(IReadOnlyList<GameObject> roots, in Matrix4x4 vp, Vector3 camPos, float far, float pixelsPerUnitAtOne,
        IReadOnlyList<ParticleSystem>? particles = null)
    {
        _list.Build(roots, vp, camPos, far, pixelsPerUnitAtOne, particles);
        SyncMeshes();
        foreach (var s in _slots) s.Clear();

        var items = _list.Items;
        int transparent = 0;
        if (_order.Length < items.Length) _order = new int[items.Length * 2];
        _near.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            var slot = _slots[it.mesh];
            if (slot.gpu == null) continue;
            if (it.pass == RenderPass.Transparent) _order[transparent++] = i;
            else if (it.pass == RenderPass.Shadow) slot.Batch(it.pass).Add(it.model, it.color, it.lit);
            else _near.Add(i, it.distance);
        }
        // near to far: what is hidden behind a drawn shape fails the depth test before it is shaded
        _near.SortNearToFar();
        for (int k = 0; k < _near.count; k++)
        {
            ref var it = ref items[_near[k]];
            _slots[it.mesh].Batch(it.pass).Add(it.model, it.color, it.lit);
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        SetUniforms(vp, camPos, shadowMode: false);
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();

        // the flip from the engine's left-handed space turns front faces around
        Rlgl.SetCullFace(0);
        foreach (var s in _slots) if (s.opaque is { count: > 0 }) { s.opaque.Draw(); drawCalls++; }
        Rlgl.SetCullFace(1);
        foreach (var s in _slots) if (s.mirrored is { count: > 0 }) { s.mirrored.Draw(); drawCalls++; }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        var shadowSlot = _slots[(int)PrimitiveShape.Plane];
        if (shadowSlot.shadow is { count: > 0 })
        {
            Rlgl.EnableShader(_shadowShader.Id);
            _shadowUniforms.SetFrame(vp, camPos, shadowMode: true);
            shadowSlot.shadow.Draw();
            drawCalls++;
            Rlgl.EnableShader(_shader.Id);
        }

        if (transparent > 0)
        {
            _order.AsSpan(0, transparent).Sort(_orderCompare);
            int run = 0;
            while (run < transparent)
            {
                int mesh = items[_order[run]].mesh;
                var batch = _slots[mesh].Batch(RenderPass.Transparent);
                batch.count = 0;
                int j = run;
                for (; j < transparent && items[_order[j]].mesh == mesh; j++)
                {
                    ref var it = ref items[_order[j]];
                    batch.Add(it.model, it.color, it.lit);
                }
                batch.Draw();
                drawCalls++;
                run = j;
            }
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    private void SyncMeshes()
    {
        var meshes = _list.Meshes;
        while (_slots.Count < RenderList.PrimitiveCount + meshes.Count) _slots.Add(new Slot());
        for (int i = 0; i < meshes.Count; i++)
        {
            var slot = _slots[RenderList.PrimitiveCount + i];
            var m = meshes[i];
            if (slot.source == m && slot.version == m.version) continue;
            slot.Dispose();
            slot.source = m;
            slot.version = m.version;
            var data = MeshData.FromMesh(m);
            if (data == null)
            {
                Log.Warning($"mesh '{m.name}' cannot be drawn (no triangles, or over 65535 vertices)");
                continue;
            }
            slot.gpu = new GpuMesh(data);
        }
    }

    private void SetUniforms(in Matrix4x4 vp, Vector3 camPos, bool shadowMode) => _uniforms.SetFrame(vp, camPos, shadowMode);

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    public void Dispose()
    {
        foreach (var s in _slots) s.Dispose();
        _slots.Clear();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_shadowShader);
    }

    /// <summary>Farthest first; equal distances keep mesh runs together.</summary>
    private sealed class TransparentOrder : IComparer<int>
    {
        private readonly RenderList _list;
        public TransparentOrder(RenderList list) => _list = list;

        public int Compare(int a, int b)
        {
            var items = _list.Items;
            int c = items[b].distance.CompareTo(items[a].distance);
            return c != 0 ? c : items[a].mesh.CompareTo(items[b].mesh);
        }
    }
}
