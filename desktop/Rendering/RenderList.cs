using System.Numerics;
using Color = DashTown.Engine.Math.Color;
using Vector3 = System.Numerics.Vector3;
using Vector4 = System.Numerics.Vector4;

namespace DashTown.Desktop.Rendering;

public enum RenderPass : byte { Opaque, Mirrored, Shadow, Transparent }

public struct DrawItem
{
    /// <summary>Index of the mesh: the primitive shapes (near, then far detail), then content meshes in first-seen order.</summary>
    public int mesh;
    public RenderPass pass;
    public float lit;
    public float distance;
    /// <summary>Of a sphere round the whole shape, centred where <see cref="distance"/> is measured to.</summary>
    public float radius;
    /// <summary>A live particle (a small unlit ball), not a renderer.</summary>
    public bool particle;
    public Color color;
    public Matrix4x4 model;
}

/// <summary>
/// What one frame draws in 3D: every active, enabled renderer of the scene (and every live particle)
/// that is inside the view and nearer than the end of the fog, with its model matrix. Built on the CPU without a GPU, so
/// the selection can be tested; the arrays are kept from frame to frame.
/// </summary>
public sealed class RenderList
{
    public const int ShapeCount = 5;
    /// <summary>Mesh slots of the primitives: near detail 0..4, far detail 5..9.</summary>
    public const int PrimitiveCount = ShapeCount * 2;
    /// <summary>Round shapes smaller than this on screen (radius in pixels) use the far detail.</summary>
    public const float FarDetailPixels = 24f;

    private DrawItem[] _items = new DrawItem[1024];
    public int count;
    private readonly Dictionary<Mesh, int> _meshIndex = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _meshes = new();
    private readonly Vector4[] _planes = new Vector4[6];
    private Vector3 _camPos;
    private float _cullDistance;
    private bool _fogCull;
    private float _pixelsPerUnitAtOne;

    public Span<DrawItem> Items => _items.AsSpan(0, count);

    /// <summary>Where things were before the last tick: a frame drawn between ticks places them between (none: as they are).</summary>
    public TickBlend? blend;

    /// <summary>Content meshes seen so far, by index (item.mesh - PrimitiveCount).</summary>
    public IReadOnlyList<Mesh> Meshes => _meshes;

    /// <summary>Renderers looked at in the last build, and how many were dropped by culling.</summary>
    public int considered, culled;

    public void Forget() { _meshIndex.Clear(); _meshes.Clear(); _bounds.Clear(); }

    /// <param name="pixelsPerUnitAtOne">Screen pixels covered by one unit at distance one (half the screen height over tan of half the field of view).</param>
    /// <param name="renderers">The scene's active, enabled renderers (<see cref="Renderer.enabledRenderers"/>).</param>
    public void Build(IReadOnlyList<Renderer> renderers, in Matrix4x4 viewProj, Vector3 cameraPosition, float farClip, float pixelsPerUnitAtOne = 600f,
        IReadOnlyList<ParticleSystem>? particles = null)
    {
        _pixelsPerUnitAtOne = pixelsPerUnitAtOne;
        count = 0;
        considered = culled = 0;
        ViewMath.FrustumPlanes(viewProj, _planes);
        _camPos = cameraPosition;
        _fogCull = RenderSettings.fog;
        _cullDistance = _fogCull ? MathF.Min(farClip, RenderSettings.fogEndDistance) : farClip;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (r && r.isActiveAndEnabled) Add(r, r.transform);
        }
        if (particles != null) AddParticles(particles);
    }

    /// <summary>Live particles as small unlit balls, see-through while they fade.</summary>
    private void AddParticles(IReadOnlyList<ParticleSystem> systems)
    {
        for (int s = 0; s < systems.Count; s++)
        {
            var ps = systems[s];
            if (!ps || !ps.isActiveAndEnabled) continue;
            var live = ps.particles;
            for (int i = 0; i < live.Length; i++)
            {
                ref readonly var p = ref live[i];
                float size = p.size;
                if (size <= 0 || p.color.a <= 0.003f) continue;
                considered++;
                var c = new Vector3(p.position.x, p.position.y, p.position.z);
                float r = size * 0.5f;
                float dist = Vector3.Distance(c, _camPos);
                if (dist - r > _cullDistance || !ViewMath.SphereVisible(_planes, c, r)) { culled++; continue; }
                if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
                ref var it = ref _items[count++];
                it.mesh = ShapeCount + (int)PrimitiveShape.Sphere;
                it.pass = p.color.a < 0.999f ? RenderPass.Transparent : RenderPass.Opaque;
                it.lit = 0f;
                it.distance = dist;
                it.radius = r;
                it.particle = true;
                it.color = p.color;
                it.model = new Matrix4x4(size, 0, 0, 0, 0, size, 0, 0, 0, 0, size, 0, c.X, c.Y, c.Z, 1);
            }
        }
    }

    private void Add(Renderer r, Transform t)
    {
        considered++;
        int mesh;
        Matrix4x4 local;
        float localRadius;
        Vector3 localCentre = default;
        var pass = RenderPass.Opaque;
        switch (r)
        {
            case ShapeRenderer s:
                mesh = (int)s.shape;
                local = ScaleOffset(s.size.x, s.size.y, s.size.z, s.offset);
                localRadius = 0.8661f;
                break;
            case ShadowRenderer sh:
                mesh = (int)PrimitiveShape.Plane;
                // lifted a little so it never fights with the ground it lies on
                local = ScaleOffset(sh.size.x, 1, sh.size.y, sh.offset + new DashTown.Engine.Math.Vector3(0, 0.03f, 0));
                localRadius = 0.7072f;
                pass = RenderPass.Shadow;
                break;
            case MeshRenderer mr when mr.mesh != null && mr.mesh.vertices.Length > 0:
                mesh = MeshIndex(mr.mesh);
                local = Matrix4x4.Identity;
                Bounds(mr.mesh, out localCentre, out localRadius);
                break;
            default:
                return;
        }

        var model = local * (blend != null ? blend.World(t) : t.localToWorldMatrix);
        var centre = Vector3.Transform(localCentre, model);
        float sx = new Vector3(model.M11, model.M12, model.M13).LengthSquared();
        float sy = new Vector3(model.M21, model.M22, model.M23).LengthSquared();
        float sz = new Vector3(model.M31, model.M32, model.M33).LengthSquared();
        float radius = localRadius * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
        float dist = Vector3.Distance(centre, _camPos);
        if (dist - radius > _cullDistance || !ViewMath.SphereVisible(_planes, centre, radius))
        {
            culled++;
            return;
        }

        if (mesh < ShapeCount && mesh != (int)PrimitiveShape.Box && mesh != (int)PrimitiveShape.Plane
            && radius * _pixelsPerUnitAtOne < FarDetailPixels * MathF.Max(dist, 1e-3f))
            mesh += ShapeCount;

        if (pass == RenderPass.Opaque)
        {
            if (r.color.a < 0.999f) pass = RenderPass.Transparent;
            else if (Determinant3(model) < 0) pass = RenderPass.Mirrored;
        }

        if (count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        ref var it = ref _items[count++];
        it.mesh = mesh;
        it.pass = pass;
        it.lit = r.unlit ? 0f : 1f;
        it.distance = dist;
        it.radius = radius;
        it.particle = false;
        it.color = r.color;
        it.model = model;
    }

    private int MeshIndex(Mesh m)
    {
        if (_meshIndex.TryGetValue(m, out int i)) return i;
        i = PrimitiveCount + _meshes.Count;
        _meshIndex[m] = i;
        _meshes.Add(m);
        return i;
    }

    private static Matrix4x4 ScaleOffset(float x, float y, float z, DashTown.Engine.Math.Vector3 o) =>
        new(x, 0, 0, 0, 0, y, 0, 0, 0, 0, z, 0, o.x, o.y, o.z, 1);

    internal static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32)
        - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31)
        + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    // bounds of content meshes, worked out once per mesh version
    private readonly Dictionary<Mesh, (int version, Vector3 centre, float radius)> _bounds = new(ReferenceEqualityComparer.Instance);

    private void Bounds(Mesh m, out Vector3 centre, out float radius)
    {
        if (_bounds.TryGetValue(m, out var b) && b.version == m.version) { centre = b.centre; radius = b.radius; return; }
        var v = m.vertices;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i < v.Length; i++)
        {
            var p = v[i].ToNumerics();
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        centre = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
        _bounds[m] = (m.version, centre, radius);
    }
}
