using DashTown.Game.State;

namespace DashTown.Content.Track;

/// <summary>Small builders for the flat-coloured pieces the track is made of.</summary>
internal static class TrackShapes
{
    public static GameObject Node(Transform? parent, string name, Vector3 localPos, string? tag = null)
    {
        var go = parent == null ? GameObject.CreateTemplate(name) : new GameObject(name, parent);
        go.transform.localPosition = localPos;
        if (tag != null) go.tag = tag;
        return go;
    }

    /// <summary>A drawn box (no volume): scenery.</summary>
    public static GameObject Box(Transform parent, string name, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        ShapeRenderer.Add(go, PrimitiveShape.Box, size, color);
        return go;
    }

    /// <summary>A drawn box framed by a dark outline (<see cref="ObstacleLooks.Outline"/>).</summary>
    public static GameObject Framed(Transform parent, string name, Vector3 center, Vector3 size, Color color, Color outline)
    {
        var go = Box(parent, name, center, size, color);
        ObstacleLooks.Outline(go, size, outline);
        return go;
    }

    public static ShapeRenderer Shape(GameObject go, PrimitiveShape shape, Vector3 size, Color color, Vector3 offset = default) =>
        ShapeRenderer.Add(go, shape, size, color, offset);

    /// <summary>A drawn primitive as its own child object.</summary>
    public static GameObject Prim(Transform parent, string name, PrimitiveShape shape, Vector3 center, Vector3 size, Color color)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = center;
        Shape(go, shape, size, color);
        return go;
    }

    /// <summary>A trigger volume on the object itself (contacts and rays find the object by its tag).</summary>
    public static BoxCollider Volume(GameObject go, Vector3 center, Vector3 size)
    {
        var c = go.AddComponent<BoxCollider>();
        c.isTrigger = true;
        c.center = center;
        c.size = size;
        return c;
    }

    /// <summary>A piece of ground the runner follows: tagged "grnd", its top at <paramref name="top"/>.</summary>
    public static GameObject Ground(Transform parent, string name, float x, float top, float zFrom, float zTo, float width, Color color)
    {
        float len = MathF.Abs(zFrom - zTo);
        var go = new GameObject(name, parent) { tag = Tags.Ground };
        go.transform.localPosition = new Vector3(x, top - 0.5f, (zFrom + zTo) * 0.5f);
        Shape(go, PrimitiveShape.Box, new Vector3(width, 1f, len), color);
        Volume(go, Vector3.zero, new Vector3(width, 1f, len));
        return go;
    }

    public static Color Hex(uint rgb) => Color.Hex(rgb);
}
