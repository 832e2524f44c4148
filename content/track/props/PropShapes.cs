using DashTown.Engine;

namespace DashTown.Content;

/// <summary>Small builders for the props: named nodes, flat-coloured shapes and volumes.</summary>
internal static class PropShapes
{
    public static Color Hex(uint rgb) => Color.Hex(rgb);

    public static GameObject Node(Transform parent, string name, Vector3 localPosition, string tag = "Untagged")
    {
        var go = new GameObject(name, parent) { tag = tag };
        go.transform.localPosition = localPosition;
        return go;
    }

    public static ShapeRenderer Shape(GameObject go, PrimitiveShape shape, Vector3 size, Color color, Vector3 offset = default)
    {
        var r = go.AddComponent<ShapeRenderer>();
        r.shape = shape;
        r.size = size;
        r.offset = offset;
        r.color = color;
        return r;
    }

    public static GameObject Box(Transform parent, string name, Vector3 position, Vector3 size, Color color)
    {
        var go = Node(parent, name, position);
        Shape(go, PrimitiveShape.Box, size, color);
        return go;
    }

    public static GameObject Prim(Transform parent, string name, PrimitiveShape shape, Vector3 position, Vector3 size, Color color)
    {
        var go = Node(parent, name, position);
        Shape(go, shape, size, color);
        return go;
    }

    /// <summary>A cylinder lying along z (wheels, tyres, coins facing the runner).</summary>
    public static GameObject Disc(Transform parent, string name, Vector3 position, float diameter, float thickness, Color color)
    {
        var go = Node(parent, name, position);
        go.transform.localEulerAngles = new Vector3(90, 0, 0);
        Shape(go, PrimitiveShape.Cylinder, new Vector3(diameter, thickness, diameter), color);
        return go;
    }

    /// <summary>A cylinder lying along x (wheels of a car driving along z).</summary>
    public static GameObject Wheel(Transform parent, string name, Vector3 position, float diameter, float thickness, Color color)
    {
        var go = Node(parent, name, position);
        go.transform.localEulerAngles = new Vector3(0, 0, 90);
        Shape(go, PrimitiveShape.Cylinder, new Vector3(diameter, thickness, diameter), color);
        return go;
    }

    public static BoxCollider Volume(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var box = go.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        box.isTrigger = trigger;
        return box;
    }
}
