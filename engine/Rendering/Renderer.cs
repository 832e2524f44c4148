namespace DashTown.Engine.Rendering;

public enum PrimitiveShape { Box, Sphere, Cylinder, Cone, Plane }

/// <summary>Something the host draws for this object. Drawn while the component is active and enabled.</summary>
public abstract class Renderer : Behaviour, ISystemMember
{
    public Color color = Color.white;
    /// <summary>Unlit and see-through renderers (shadows, glows) skip the light.</summary>
    public bool unlit;

    private int _slot = -1;
    int ISystemMember.slot { get => _slot; set => _slot = value; }

    /// <summary>
    /// The renderers active and enabled in the running scene, in no particular order: the host
    /// draws from this list instead of walking every object each frame.
    /// </summary>
    public static IReadOnlyList<Renderer> enabledRenderers => World.Current.renderers;

    internal override void EngineEnable() => SystemList.Join(World.Current.renderers, this);

    internal override void EngineDisable() => SystemList.Leave(World.Current.renderers, this);

    internal override void CopyEngineState(Component source, CloneMap map)
    {
        base.CopyEngineState(source, map);
        _slot = -1;
    }
}

/// <summary>
/// A flat-coloured primitive shape: size and offset in the object's local space. Every shape fills
/// the box of <see cref="size"/> centred on <see cref="offset"/>: a box; a sphere (ellipsoid) of that
/// diameter; a cylinder and a cone standing along y (the cone's tip at the top); a plane lying flat
/// at the centre height, facing up.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    public PrimitiveShape shape = PrimitiveShape.Box;
    public Vector3 size = Vector3.one;
    public Vector3 offset;

    /// <summary>Gives the object a flat-coloured shape (how content draws nearly everything).</summary>
    public static ShapeRenderer Add(GameObject go, PrimitiveShape shape, Vector3 size, Color color, Vector3 offset = default)
    {
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.color = color;
        r.offset = offset;
        return r;
    }
}

/// <summary>A mesh built by content, drawn with the object's transform (and this colour as a tint).</summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? mesh;
}

/// <summary>
/// A soft dark blob lying on the ground under something (the runner's shadow): an ellipse of
/// <see cref="size"/> (x across, y along z) in the object's horizontal plane. Its colour's alpha is the
/// darkness; it is always drawn see-through and unlit.
/// </summary>
public sealed class ShadowRenderer : Renderer
{
    public Vector2 size = new(1.2f, 1.2f);
    public Vector3 offset;

    public ShadowRenderer() { color = new Color(1, 1, 1, 0.6f); unlit = true; }
}

/// <summary>
/// Geometry made by code: positions, optional normals and vertex colours, triangles as index
/// triples wound clockwise seen from the front. Call <see cref="MarkChanged"/> after editing it so
/// the host uploads it again.
/// </summary>
public sealed class Mesh
{
    public string name = "";
    public Vector3[] vertices = [];
    public Vector3[]? normals;
    public Color[]? colors;
    public int[] triangles = [];

    /// <summary>Bumped by <see cref="MarkChanged"/>; the host re-uploads when it differs.</summary>
    public int version { get; private set; }

    public void MarkChanged() => version++;

    /// <summary>Face normals averaged per vertex (shared vertices give smooth shading).</summary>
    public void RecalculateNormals()
    {
        var n = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)n.Length || (uint)b >= (uint)n.Length || (uint)c >= (uint)n.Length) continue;
            var f = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            n[a] += f; n[b] += f; n[c] += f;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].normalized;
        normals = n;
        MarkChanged();
    }
}
