using System.Numerics;
using Raylib_cs;
using Color = DashTown.Engine.Math.Color;
using Mesh = DashTown.Engine.Rendering.Mesh;
using Vector3 = System.Numerics.Vector3;

namespace DashTown.Desktop.Rendering;

/// <summary>
/// Draws the 3D scene: the solid shapes near to far merged into long vertex runs (hidden pixels
/// then fail the depth test before they are shaded), the ground shadows in one instanced call,
/// and the see-through shapes far to near, merged the same way (sparks as one layer).
/// </summary>
public sealed unsafe class SceneRenderer : IDisposable
{
    private readonly Shader _shader, _clearShader, _shadowShader;
    private readonly SceneUniforms _uniforms, _clearUniforms, _shadowUniforms;
    private readonly DrawOrder _near = new();
    // mesh slots by the render list's index: the primitives, then content meshes
    private readonly List<CpuMesh?> _meshes = new();
    private readonly GpuMesh _plane;
    private readonly InstanceBatch _shadows;
    private readonly MergedBatch _merged = new();
    private readonly RenderList _list = new();
    private int[] _order = new int[256];
    // a Comparison made once: sorting through an IComparer wraps its Compare in a new delegate per sort
    private readonly Comparison<int> _orderCompare;

    public RenderList List => _list;
    /// <summary>Where the scene was before the last tick, and how far on from it this frame is drawn.</summary>
    public TickBlend Blend { get; } = new();
    /// <summary>Draw calls issued by the last frame.</summary>
    public int drawCalls { get; private set; }

    public SceneRenderer()
    {
        _shader = Raylib.LoadShaderFromMemory(Shaders.MergedVertex, Shaders.ShapeFragment);
        if (!Raylib.IsShaderValid(_shader)) throw new InvalidOperationException("the scene shader did not compile");
        _clearShader = Raylib.LoadShaderFromMemory(Shaders.MergedClearVertex, Shaders.ClearFragment);
        if (!Raylib.IsShaderValid(_clearShader)) throw new InvalidOperationException("the fog-free scene shader did not compile");
        _shadowShader = Raylib.LoadShaderFromMemory(Shaders.Vertex, Shaders.ShadowFragment);
        if (!Raylib.IsShaderValid(_shadowShader)) throw new InvalidOperationException("the shadow shader did not compile");
        _uniforms = new SceneUniforms(_shader);
        _clearUniforms = new SceneUniforms(_clearShader);
        _shadowUniforms = new SceneUniforms(_shadowShader);
        for (int i = 0; i < RenderList.PrimitiveCount; i++)
            _meshes.Add(new CpuMesh(ShapeMeshes.Build((PrimitiveShape)(i % RenderList.ShapeCount), i >= RenderList.ShapeCount)));
        _plane = new GpuMesh(ShapeMeshes.Plane());
        _shadows = new InstanceBatch(_plane);
        _orderCompare = new TransparentOrder(_list).Compare;
        _list.blend = Blend;
    }

    /// <summary>Drops the copies of content meshes (a new scene brings its own).</summary>
    public void ForgetMeshes()
    {
        _meshes.RemoveRange(RenderList.PrimitiveCount, _meshes.Count - RenderList.PrimitiveCount);
        _list.Forget();
        Blend.Forget();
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
        var v = CameraView.Of(cam, width, height, Blend);
        DrawScene(Renderer.enabledRenderers, v.viewProj, v.position, v.near, v.far, v.pixelsPerUnitAtOne, ParticleSystem.enabledSystems);
    }

    public void DrawScene(IReadOnlyList<Renderer> renderers, in Matrix4x4 vp, Vector3 camPos, float near, float far, float pixelsPerUnitAtOne,
        IReadOnlyList<ParticleSystem>? particles = null)
    {
        _list.Build(renderers, vp, camPos, far, pixelsPerUnitAtOne, particles);
        SyncMeshes();
        _merged.NewFrame();
        _shadows.count = 0;

        var items = _list.Items;
        int transparent = 0;
        if (_order.Length < items.Length) _order = new int[items.Length * 2];
        _near.Clear();
        for (int i = 0; i < items.Length; i++)
        {
            ref var it = ref items[i];
            if (_meshes[it.mesh] is not { VertexCount: > 0 }) continue;
            if (it.pass == RenderPass.Transparent) _order[transparent++] = i;
            else if (it.pass == RenderPass.Shadow) _shadows.Add(it.model, it.color, it.lit);
            else _near.Add(i, it.distance);
        }
        _near.SortNearToFar();

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        // the flip from the engine's left-handed space turns front faces around (mirrored shapes come flipped back)
        Rlgl.SetCullFace(0);
        // solid pixels replace what is there: no read of the old colour to blend with
        Rlgl.DisableColorBlend();
        bool fog = RenderSettings.fog;
        float fogStart = RenderSettings.fogStartDistance;
        // first what lies wholly in clear air (no fog to work out per pixel), then the rest, each near to far
        for (int pass = 0; pass < 2; pass++)
        {
            bool clearAir = pass == 0;
            Rlgl.EnableShader(clearAir ? _clearShader.Id : _shader.Id);
            (clearAir ? _clearUniforms : _uniforms).SetFrame(vp, camPos, shadowMode: false);
            BeginMerged();
            _merged.eye = camPos;
            _merged.cullBack = true;
            for (int k = 0; k < _near.count; k++)
            {
                ref var it = ref items[_near[k]];
                if (FogFree(it, fog, fogStart) != clearAir) continue;
                _merged.Add(_meshes[it.mesh]!, it.model, it.color, it.lit, flip: it.pass == RenderPass.Mirrored);
            }
            _merged.Flush();
            drawCalls += _merged.draws;
        }

        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        if (_shadows.count > 0)
        {
            Rlgl.EnableShader(_shadowShader.Id);
            _shadowUniforms.SetFrame(vp, camPos, shadowMode: true);
            _shadows.Draw();
            drawCalls++;
            Rlgl.EnableShader(_shader.Id);
        }

        if (transparent > 0)
        {
            _order.AsSpan(0, transparent).Sort(_orderCompare);
            BeginMerged();
            for (int k = 0; k < transparent; k++)
            {
                ref var it = ref items[_order[k]];
                // both faces of a see-through shape show; for a spark one layer of the summed cover does
                bool once = OneLayerSeeThrough(it, near);
                _merged.cullBack = once;
                var c = it.color;
                if (once) c.a = TwoLayers(c.a);
                _merged.Add(_meshes[it.mesh]!, it.model, c, it.lit, flip: once && RenderList.Determinant3(it.model) < 0);
            }
            _merged.Flush();
            drawCalls += _merged.draws;
        }

        Rlgl.EnableDepthMask();
        Rlgl.DisableDepthTest();
        Rlgl.SetCullFace(1);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableShader();
    }

    /// <summary>
    /// A particle wholly in front of the near plane: seen from outside, every pixel of an unlit
    /// ball is covered once from the front and once from behind in one colour, so its front faces
    /// alone at <see cref="TwoLayers"/> of its alpha look the same (half the triangles). Only
    /// where a spark dips into a solid shape, hiding its far side, does it show a little stronger.
    /// </summary>
    public static bool OneLayerSeeThrough(in DrawItem it, float near) =>
        it.particle && it.lit == 0f && it.mesh < RenderList.PrimitiveCount
        && it.mesh % RenderList.ShapeCount == (int)PrimitiveShape.Sphere
        && it.distance - it.radius > near;

    /// <summary>Alpha of two layers of <paramref name="a"/> blended one over the other.</summary>
    public static float TwoLayers(float a) => a * (2f - a);

    /// <summary>True when no pixel of the shape can be in the fog: all of it is nearer than where the fog starts.</summary>
    public static bool FogFree(in DrawItem it, bool fog, float fogStart) => !fog || it.distance + it.radius < fogStart;

    private void BeginMerged()
    {
        _merged.Begin(SceneUniforms.ToLight(), SceneUniforms.Rgb(RenderSettings.lightColor), SceneUniforms.Rgb(RenderSettings.ambientLight));
    }

    private void SyncMeshes()
    {
        var meshes = _list.Meshes;
        while (_meshes.Count < RenderList.PrimitiveCount + meshes.Count) _meshes.Add(null);
        for (int i = 0; i < meshes.Count; i++)
        {
            int slot = RenderList.PrimitiveCount + i;
            var m = meshes[i];
            var have = _meshes[slot];
            if (have != null && have.source == m && have.version == m.version) continue;
            var data = MeshData.FromMesh(m);
            if (data == null) Log.Warning($"mesh '{m.name}' cannot be drawn (no triangles, or over 65535 vertices)");
            _meshes[slot] = new CpuMesh(data) { source = m, version = m.version };
        }
    }

    public static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.r * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.g * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.b * 255), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.a * 255), 0, 255));

    public void Dispose()
    {
        _merged.Dispose();
        _shadows.Dispose();
        _plane.Dispose();
        Raylib.UnloadShader(_shader);
        Raylib.UnloadShader(_clearShader);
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
