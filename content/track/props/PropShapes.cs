using static DashTown.Content.Track.TrackShapes;

namespace DashTown.Content.Track.Props;

/// <summary>The props' own shapes, beside the track's builders (<see cref="TrackShapes"/>).</summary>
internal static class PropShapes
{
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

    /// <summary>A box volume that is a trigger or a solid, as asked.</summary>
    public static BoxCollider Volume(GameObject go, Vector3 center, Vector3 size, bool trigger)
    {
        var box = TrackShapes.Volume(go, center, size);
        box.isTrigger = trigger;
        return box;
    }
}
