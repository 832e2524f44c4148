using DashTown.Content.Runner;
using DashTown.Content.Track.Props;
using DashTown.Game.State;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Track;

/// <summary>
/// The template holder of the sector blocks: every object a layout names. Each template's root
/// is what a layout entry becomes (renamed to the entry's index), so the volume the runner meets
/// sits on the root wherever a rule looks at the object itself, and on a named child where a rule
/// looks for a name ("bc", "sttk", "hole").
/// </summary>
public static class TrackTemplates
{
    // the obstacles' colours are in ObstacleLooks, by kind
    private static readonly Color Dark = Hex(0x2C2F38), Gold = Hex(0xFFD23F), Gem = Hex(0x38E0F0), Brown = Hex(0x9A6B3F);

    /// <summary>Names of the templates this module makes (the props module adds its own).</summary>
    public static readonly string[] Names =
    [
        "lb", "lbx", "hb", "hbs", "ablck", "ramp", "bus", "busl", "busbe", "gold", "gem", "pouch",
        "bc1", "bc2", "bc3", "bc4", "bc5", "bc6", "sttk1", "sttk2", "sttk3", "sttk4", "begblk",
        "holl", "flyup", "town", "twn", "hole",
    ];

    public static GameObject Build()
    {
        var holder = GameObject.CreateTemplate("objs");
        var h = holder.transform;
        LowBarrier(h);
        Crates(h);
        HighBarrier(h, "hb", ObstacleKind.HighBar);
        HighBarrier(h, "hbs", ObstacleKind.HighSign);
        Rolling(h);
        Ramp(h);
        Bus(h, "bus", 12f, ObstacleKind.Bus);
        Bus(h, "busl", 18f, ObstacleKind.LongBus);
        Marker(h, "busbe", Tags.VehicleFront, Vector3.zero, false);
        Coin(h);
        GemT(h);
        Pouch(h);
        for (int i = 1; i <= 6; i++) Checkpoint(h, "bc" + i, "bc", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (int i = 1; i <= 4; i++) Checkpoint(h, "sttk" + i, "sttk", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Marker(h, "begblk", Tags.BeginPlace, new Vector3(LaneHalfWidth * 2, 4, 1), true);
        foreach (var m in new[] { "holl", "flyup", "town", "twn" }) Marker(h, m, m, new Vector3(LaneHalfWidth * 2, 6, 1), true);
        Hole(h);
        PropTemplates.Build(h);
        ChaseTemplates.Build(h);
        for (int i = 0; i < h.childCount; i++) h.GetChild(i).gameObject.SetActive(false);
        return holder;
    }

    private static GameObject Root(Transform h, string name, string tag) => Node(h, name, Vector3.zero, tag);

    private static void Posts(Transform t, float height, Color c)
    {
        Box(t, "pl", new Vector3(LaneX - LaneHalfWidth - 0.2f, height * 0.5f, 0), new Vector3(0.3f, height, 0.3f), c);
        Box(t, "pr", new Vector3(LaneX + LaneHalfWidth + 0.2f, height * 0.5f, 0), new Vector3(0.3f, height, 0.3f), c);
    }

    /// <summary>A low hurdle: jumped over. Its bar is banded like a road barrier.</summary>
    private static void LowBarrier(Transform h)
    {
        var look = ObstacleLooks.Of(ObstacleKind.Hurdle);
        var go = Root(h, "lb", Tags.Barrier);
        Volume(go, new Vector3(LaneX, LowObstacleTop * 0.5f, 0), new Vector3(LaneHalfWidth * 2, LowObstacleTop, LowObstacleDepth));
        var t = go.transform;
        var barSize = new Vector3(LaneHalfWidth * 2, 0.45f, 0.25f);
        var bar = Framed(t, "bar", new Vector3(LaneX, LowObstacleTop - 0.25f, 0), barSize, look.body, look.outline);
        // bands across the bar, standing a hair proud of its front
        for (int i = 0; i < 3; i++)
            Shape(bar, PrimitiveShape.Box, new Vector3(0.55f, 0.46f, 0.27f), look.pattern, new Vector3(-1.6f + 1.6f * i, 0, 0.005f));
        Box(t, "bar2", new Vector3(LaneX, LowObstacleTop - 0.7f, 0), new Vector3(LaneHalfWidth * 2, 0.2f, 0.2f), look.shade);
        Posts(t, LowObstacleTop, look.shade);
    }

    /// <summary>A row of crates, deeper than the hurdle: jumped over. Each crate shows its planks as a cross.</summary>
    private static void Crates(Transform h)
    {
        var look = ObstacleLooks.Of(ObstacleKind.Crates);
        var go = Root(h, "lbx", Tags.Barrier);
        Volume(go, new Vector3(LaneX, LowObstacleTop * 0.5f, 0), new Vector3(LaneHalfWidth * 2, LowObstacleTop, 1.6f));
        var t = go.transform;
        float side = LowObstacleTop * 0.96f;
        var size = new Vector3(1.5f, side, 1.5f);
        for (int i = 0; i < 3; i++)
        {
            var crate = Framed(t, "c" + i, new Vector3(LaneX - 1.65f + 1.65f * i, LowObstacleTop * 0.48f, 0), size, i == 1 ? look.shade : look.body, look.outline);
            Shape(crate, PrimitiveShape.Box, new Vector3(1.52f, 0.16f, 1.52f), look.pattern);
            Shape(crate, PrimitiveShape.Box, new Vector3(0.16f, side + 0.02f, 1.52f), look.pattern);
        }
    }

    /// <summary>
    /// A barrier high across the lane: slid under. Its origin stands at HighBarrierY (layouts place it
    /// there), its volume spans HighBarrierBottom..HighBarrierTop above the ground; its child "d" is
    /// what barrier counting looks for.
    /// </summary>
    /// <remarks>
    /// The bar carries arrows pointing down (go under); the sign a checked band instead.
    /// </remarks>
    private static void HighBarrier(Transform h, string name, ObstacleKind kind)
    {
        var look = ObstacleLooks.Of(kind);
        var go = Root(h, name, Tags.Barrier);
        float mid = (BarrierBottom + BarrierTop) * 0.5f - HighBarrierY, height = BarrierTop - BarrierBottom;
        Volume(go, new Vector3(LaneX, mid, 0), new Vector3(LaneHalfWidth * 2, height, HighBarrierDepth));
        var t = go.transform;
        var boardSize = new Vector3(LaneHalfWidth * 2, height - 0.4f, 0.3f);
        var board = Framed(t, "board", new Vector3(LaneX, mid + 0.2f, 0), boardSize, look.body, look.outline);
        float bottom = BarrierBottom - HighBarrierY + 0.2f;
        var stripe = Box(t, "stripe", new Vector3(LaneX, bottom, -0.05f), new Vector3(LaneHalfWidth * 2, 0.4f, 0.32f), kind == ObstacleKind.HighSign ? look.shade : look.pattern);
        if (kind == ObstacleKind.HighSign)
        {
            for (int i = 0; i < 5; i++)
                Shape(stripe, PrimitiveShape.Box, new Vector3(0.5f, 0.41f, 0.33f), look.pattern, new Vector3(-2f + i, 0, 0));
            for (int i = 0; i < 4; i++)
                Shape(board, PrimitiveShape.Box, new Vector3(0.5f, 0.35f, 0.31f), look.pattern, new Vector3(-1.5f + i, boardSize.y * 0.5f - 0.3f, 0));
        }
        else
        {
            // three arrows on the board's face, tips down
            var arrows = Node(board.transform, "pat", new Vector3(0, -0.05f, 0.16f));
            arrows.transform.localEulerAngles = new Vector3(0, 0, 180);
            for (int i = 0; i < 3; i++)
                Shape(arrows, PrimitiveShape.Cone, new Vector3(0.8f, 0.75f, 0.04f), look.pattern, new Vector3(-1.6f + 1.6f * i, 0, 0));
        }
        Box(t, "pl", new Vector3(LaneX - LaneHalfWidth - 0.2f, (BarrierTop + 0.3f) * 0.5f - HighBarrierY, 0), new Vector3(0.3f, BarrierTop + 0.3f, 0.3f), look.shade);
        Box(t, "pr", new Vector3(LaneX + LaneHalfWidth + 0.2f, (BarrierTop + 0.3f) * 0.5f - HighBarrierY, 0), new Vector3(0.3f, BarrierTop + 0.3f, 0.3f), look.shade);
        Node(t, "d", new Vector3(LaneX, mid, 0));
    }

    /// <summary>A barrel in the lane: its moving part carries the "ablck" volume.</summary>
    private static void Rolling(Transform h)
    {
        var go = Root(h, "ablck", Tags.Untagged);
        var part = Node(go.transform, "a", new Vector3(LaneX, 0, 0), Tags.MovingBarrier);
        Volume(part, new Vector3(0, LowObstacleTop * 0.5f, 0), new Vector3(LaneHalfWidth * 2, LowObstacleTop, 1.2f));
        var look = ObstacleLooks.Of(ObstacleKind.Barrel);
        var barrel = Prim(part.transform, "barrel", PrimitiveShape.Cylinder, new Vector3(0, LowObstacleTop * 0.5f, 0), new Vector3(LowObstacleTop, LaneHalfWidth * 2, LowObstacleTop), look.body);
        barrel.transform.localEulerAngles = new Vector3(0, 0, 90);
        // hoops round it and a dark rim at each end: a barrel, not a bar
        foreach (float y in new[] { -1.3f, 0f, 1.3f })
            Shape(barrel, PrimitiveShape.Cylinder, new Vector3(LowObstacleTop + 0.06f, 0.22f, LowObstacleTop + 0.06f), look.pattern, new Vector3(0, y, 0));
        foreach (float y in new[] { -2.45f, 2.45f })
            Shape(barrel, PrimitiveShape.Cylinder, new Vector3(LowObstacleTop + 2 * ObstacleLooks.OutlineWidth, 0.12f, LowObstacleTop + 2 * ObstacleLooks.OutlineWidth), look.outline, new Vector3(0, y, 0));
    }

    /// <summary>A ramp up to a vehicle roof: ground the runner climbs without a jump.</summary>
    private static void Ramp(Transform h)
    {
        var go = Root(h, "ramp", Tags.Untagged);
        float len = MathF.Sqrt(RampLength * RampLength + VehicleRoofY * VehicleRoofY);
        float angle = MathF.Atan2(VehicleRoofY, RampLength) * 180f / MathF.PI;
        var slope = Node(go.transform, "slope", new Vector3(LaneX, VehicleRoofY * 0.5f - 0.2f, -RampLength * 0.5f), Tags.Ground);
        // tilt so the far end (toward -z) is the high one
        slope.transform.localEulerAngles = new Vector3(angle, 0, 0);
        var look = ObstacleLooks.Of(ObstacleKind.Ramp);
        float width = LaneHalfWidth * 2 - 0.4f;
        Volume(slope, Vector3.zero, new Vector3(width, 0.4f, len));
        Shape(slope, PrimitiveShape.Box, new Vector3(width, 0.4f, len), look.body);
        Shape(slope, PrimitiveShape.Box, new Vector3(width + 2 * ObstacleLooks.OutlineWidth, 0.3f, len), look.outline, new Vector3(0, -0.08f, 0));
        // bright edges up both sides and bars across it, so the slope reads as a way up
        foreach (float x in new[] { -1f, 1f })
            Shape(slope, PrimitiveShape.Box, new Vector3(0.3f, 0.42f, len), look.pattern, new Vector3(x * (width * 0.5f - 0.15f), 0, 0));
        for (int i = 0; i < 5; i++)
            Shape(slope, PrimitiveShape.Box, new Vector3(width - 0.6f, 0.42f, 0.5f), look.pattern, new Vector3(0, 0, len * 0.5f - 1.5f - i * (len - 3f) / 4f));
        Box(go.transform, "side", new Vector3(LaneX, VehicleRoofY * 0.25f, -RampLength * 0.75f), new Vector3(LaneHalfWidth * 2 - 0.6f, VehicleRoofY * 0.5f, RampLength * 0.5f), look.shade);
    }

    /// <summary>A vehicle: its body crashes, its roof ("busup") is ground, "uc" at its front edge lets a jump carry on.</summary>
    private static void Bus(Transform h, string name, float length, ObstacleKind kind)
    {
        var look = ObstacleLooks.Of(kind);
        var body = look.body;
        var go = Root(h, name, Tags.Vehicle);
        Volume(go, new Vector3(LaneX, VehicleBodyTop * 0.5f, -length * 0.5f), new Vector3(LaneHalfWidth * 2 - 0.4f, VehicleBodyTop, length));
        var t = go.transform;
        var bodySize = new Vector3(LaneHalfWidth * 2 - 0.4f, VehicleRoofY - 0.5f, length);
        var hull = Box(t, "body", new Vector3(LaneX, VehicleRoofY * 0.5f + 0.25f, -length * 0.5f), bodySize, body);
        // the outline frames the front the runner meets, not the whole length
        ObstacleLooks.Outline(hull, new Vector3(bodySize.x, bodySize.y, 0.6f), look.outline, new Vector3(0, 0, length * 0.5f - 0.3f));
        // the front: a light band with two lamps; the long one has a second band at its waist
        Shape(hull, PrimitiveShape.Box, new Vector3(bodySize.x - 0.6f, 0.35f, 0.06f), look.pattern, new Vector3(0, -bodySize.y * 0.5f + 0.55f, length * 0.5f + 0.02f));
        foreach (float x in new[] { -1.5f, 1.5f })
            Shape(hull, PrimitiveShape.Sphere, new Vector3(0.5f, 0.5f, 0.2f), look.pattern, new Vector3(x, -bodySize.y * 0.5f + 1.05f, length * 0.5f + 0.02f));
        if (kind == ObstacleKind.LongBus)
            Shape(hull, PrimitiveShape.Box, new Vector3(bodySize.x + 0.04f, 0.25f, length - 0.6f), look.pattern, new Vector3(0, -0.35f, 0));
        Box(t, "win", new Vector3(LaneX, VehicleRoofY * 0.62f, -length * 0.5f), new Vector3(LaneHalfWidth * 2 - 0.3f, 0.8f, length - 1.5f), look.shade);
        for (int i = 0; i < 2; i++)
            Prim(t, "w" + i, PrimitiveShape.Cylinder, new Vector3(LaneX, 0.5f, -1.8f - i * (length - 3.6f)), new Vector3(1f, LaneHalfWidth * 2, 1f), Dark)
                .transform.localEulerAngles = new Vector3(0, 0, 90);
        var roof = Node(t, "busup", new Vector3(LaneX, VehicleRoofY - 0.15f, -length * 0.5f), Tags.VehicleRoof);
        Volume(roof, Vector3.zero, new Vector3(LaneHalfWidth * 2 - 0.4f, 0.3f, length));
        Shape(roof, PrimitiveShape.Box, new Vector3(LaneHalfWidth * 2 - 0.4f, 0.3f, length), body * 0.85f);
        var uc = Node(t, "uc", new Vector3(LaneX, VehicleRoofY + RunnerStand, -0.2f), Tags.UpClimb);
        Volume(uc, Vector3.zero, new Vector3(LaneHalfWidth * 2 - 0.4f, 2f, 0.2f));
    }

    private static GameObject Pickup(Transform h, string name, string tag)
    {
        var go = Root(h, name, tag);
        go.layer = PickupLayer;
        var c = go.AddComponent<SphereCollider>();
        c.isTrigger = true;
        c.center = new Vector3(LaneX, PickupHeight, 0);
        c.radius = 0.7f;
        return go;
    }

    // pickups are one object each: a layout lists many of them and every block copies them all
    private static void Coin(Transform h)
    {
        var go = Pickup(h, "gold", Tags.Coin);
        CoinLook.Paint(go, new Vector3(LaneX, PickupHeight, 0), 0.95f, 0.22f);
    }

    private static void GemT(Transform h)
    {
        var go = Pickup(h, "gem", Tags.Gem);
        Shape(go, PrimitiveShape.Cone, new Vector3(0.8f, 1f, 0.8f), Gem, new Vector3(LaneX, PickupHeight, 0));
    }

    private static void Pouch(Transform h)
    {
        var go = Pickup(h, "pouch", Tags.Pouch);
        Prim(go.transform, "bag", PrimitiveShape.Sphere, new Vector3(LaneX, PickupHeight, 0), new Vector3(1.1f, 1.1f, 1.1f), Brown);
        Prim(go.transform, "tie", PrimitiveShape.Cylinder, new Vector3(LaneX, PickupHeight + 0.6f, 0), new Vector3(0.4f, 0.3f, 0.4f), Gold);
    }

    /// <summary>A checkpoint the runner's feet cross: the child's name says what it is, its tag the number.</summary>
    private static void Checkpoint(Transform h, string name, string childName, string number)
    {
        var go = Root(h, name, Tags.Untagged);
        var mark = Node(go.transform, childName, new Vector3(LaneX, 0, 0), number);
        mark.layer = PickupLayer;
        Volume(mark, new Vector3(0, 1.5f, 0), new Vector3(LaneHalfWidth * 2, 3f, 0.6f));
    }

    private static void Marker(Transform h, string name, string tag, Vector3 size, bool volume)
    {
        var go = Root(h, name, tag);
        go.layer = PickupLayer;
        if (volume) Volume(go, new Vector3(LaneX, size.y * 0.5f, 0), size);
    }

    /// <summary>A gap in a terrace roof: falling short of the far side crashes into "hole".</summary>
    private static void Hole(Transform h)
    {
        var go = Root(h, "hole", Tags.Untagged);
        var hole = Node(go.transform, "hole", new Vector3(LaneX, 0, -TerraceGap * 0.5f), Tags.Barrier);
        Volume(hole, new Vector3(0, LowObstacleTop * 0.5f - 0.3f, 0), new Vector3(LaneHalfWidth * 2, LowObstacleTop, TerraceGap - 0.6f));
    }
}
