using System.Globalization;
using DashTown.Game.State;
using DashTown.Game.Track;
using static DashTown.Content.Track.Props.PropShapes;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Track.Props;

/// <summary>
/// Templates of the platform runs, lift pads, coin rows and moving props that the layouts name.
/// A layout places a template's root at local x 0, so the lateral place is in the children: the
/// lane is at <see cref="TrackGeometry.LaneX"/>, cars and tyres come from its right-hand side.
/// </summary>
public static class PropTemplates
{
    /// <summary>Names of the templates this module adds to the template holder.</summary>
    public static readonly string[] Names = ["rns", "rnso", "rnss", "pn", "zip", "coo", "car", "door", "tyre", "gate", "lamp"];

    /// <summary>Trigger distances of the obstacles that time their own movement.</summary>
    public const int DoorOpens = 22, GateCloses = 26, LampFalls = 30;

    /// <summary>Where a car parks beside the lane and where its door (same layout distance) hangs.</summary>
    public const float CarX = LaneX + 2.5f, DoorX = LaneX + 1.6f, DoorZ = -0.9f, DoorLength = 1.8f;

    /// <summary>Where a tyre starts rolling, to the right of the lane, and its size.</summary>
    public const float TyreFromX = LaneX + 7f, TyreDiameter = 1.2f;

    /// <summary>
    /// Top of the crash volumes of a raised run (its front and the inside of its segments): high
    /// enough for a runner on the ground, low enough that the lift pad's rig clears it in time.
    /// </summary>
    public const float RaisedCrashTop = 2.4f;

    private const float Seg = PlatformSegment;
    private const float LaneWidth = LaneHalfWidth * 2;

    // the obstacles' colours are in ObstacleLooks, by kind; these are the props' own
    private static readonly Color DarkGreen = Hex(0x2F8A47), Yellow = Hex(0xFFC83D), Black = Hex(0x24262D), Red = Hex(0xE8463C),
        Glass = Hex(0x253447), Lime = Hex(0xB6F04A), Silver = Hex(0xC2C7CF), Amber = Hex(0xFFA21F);

    public static void Build(Transform templateHolder)
    {
        TwoLevelRun(templateHolder);
        OneLevelRun(templateHolder);
        LowRun(templateHolder);
        Node(templateHolder, "pn", Vector3.zero, Tags.RunEnd);
        Lift(templateHolder);
        CoinRow(templateHolder);
        Car(templateHolder);
        Door(templateHolder);
        Tyre(templateHolder);
        Gate(templateHolder);
        Lamp(templateHolder);
    }

    // ------------------------------------------------------------------ platform runs

    // A run's origin is the middle of its first segment "w"; segments are laid behind it along -z.
    // "1" starts at the back face of "w"; "x" (second stretch) right behind "w", "2" at its back face.

    /// <summary>Containers at PlatformRunTop, then an elevated steel deck at PlatformRunHighTop.</summary>
    private static void TwoLevelRun(Transform h)
    {
        var run = Node(h, "rns", Vector3.zero, Tags.CountNotSet);
        var low = ObstacleLooks.Of(ObstacleKind.Containers);
        var high = ObstacleLooks.Of(ObstacleKind.Deck);
        Front(run.transform, PlatformRunTop, ObstacleKind.Containers, true);
        Segment(run.transform, "w", PlatformRunTop, low, false);
        EndCap(run.transform, PlatformRunTop, low);
        Segment(run.transform, "x", PlatformRunHighTop, high, true).transform.localPosition = new Vector3(0, 0, -Seg);
        var two = Node(run.transform, "2", new Vector3(0, 0, -Seg - Seg * 0.5f));
        Box(two.transform, "beam", new Vector3(LaneX, PlatformRunHighTop - 0.45f, -0.15f), new Vector3(LaneWidth + 1, 0.3f, 0.3f), high.pattern);
        Chevrons(two.transform, PlatformRunHighTop + 0.5f, high);
        run.AddComponent<RnsCreator>();
    }

    /// <summary>One stretch of wagon roofs at PlatformRunTop, reached from a lift pad.</summary>
    private static void OneLevelRun(Transform h)
    {
        var run = Node(h, "rnso", Vector3.zero, Tags.CountNotSet);
        var look = ObstacleLooks.Of(ObstacleKind.Wagons);
        Front(run.transform, PlatformRunTop, ObstacleKind.Wagons, true);
        Segment(run.transform, "w", PlatformRunTop, look, false);
        EndCap(run.transform, PlatformRunTop, look);
        run.AddComponent<RnsOnceCreator>();
    }

    /// <summary>A low loading dock the runner steps onto; its front is no obstacle.</summary>
    private static void LowRun(Transform h)
    {
        var run = Node(h, "rnss", Vector3.zero, Tags.CountNotSet);
        var look = ObstacleLooks.Of(ObstacleKind.Dock);
        Front(run.transform, PlatformRunLowTop, ObstacleKind.Dock, false);
        Segment(run.transform, "w", PlatformRunLowTop, look, false);
        EndCap(run.transform, PlatformRunLowTop, look);
        run.AddComponent<RnsShortCreator>();
    }

    /// <summary>
    /// The front face "f": a raised run's front crashes a runner that was not lifted; every
    /// front is a trigger volume, so the donut finds it and leaps up.
    /// </summary>
    private static void Front(Transform run, float top, ObstacleKind kind, bool obstacle)
    {
        var look = ObstacleLooks.Of(kind);
        var f = Node(run, "f", new Vector3(0, 0, Seg * 0.5f), obstacle ? "block" : "Untagged");
        float crashTop = obstacle ? RaisedCrashTop : top - 0.1f;
        Volume(f, new Vector3(LaneX, (crashTop + 0.1f) * 0.5f, -0.2f), new Vector3(LaneWidth, crashTop - 0.1f, 0.4f), true);
        var faceSize = new Vector3(LaneWidth, top, 0.1f);
        var face = Box(f.transform, "face", new Vector3(LaneX, top * 0.5f, -0.05f), faceSize, Color.Lerp(look.body, look.outline, 0.15f));
        ObstacleLooks.Outline(face, new Vector3(faceSize.x, faceSize.y, 0.3f), look.outline, new Vector3(0, 0, -0.15f));
        Box(f.transform, "band", new Vector3(LaneX, top - 0.35f, 0.01f), new Vector3(LaneWidth, 0.3f, 0.1f), look.pattern);
        if (obstacle)
            for (int i = 0; i < 3; i++)
                Box(f.transform, "lamp", new Vector3(LaneX - 1.6f + 1.6f * i, top * 0.4f, 0.02f), new Vector3(0.5f, 0.5f, 0.06f), look.pattern);
        if (kind == ObstacleKind.Wagons)
        {
            // a wagon's end: two buffers, where a container has bare doors
            foreach (float x in new[] { -1.7f, 1.7f })
                Shape(face, PrimitiveShape.Sphere, new Vector3(0.45f, 0.45f, 0.5f), look.outline, new Vector3(x, -top * 0.5f + 0.9f, 0.2f));
        }
    }

    /// <summary>A segment: its deck at the top is the "grnd" volume the runner stands on.</summary>
    private static GameObject Segment(Transform run, string name, float top, ObstacleLook look, bool onLegs)
    {
        Color body = look.body, trim = look.shade;
        // an elevated deck is thin: a runner on the stretch below passes under its edge
        float deck = onLegs ? 0.3f : 0.5f;
        var s = Node(run, name, Vector3.zero, Tags.Ground);
        Volume(s, new Vector3(LaneX, top - deck * 0.5f, 0), new Vector3(LaneWidth, deck, Seg), false);
        // the deck in the run's bright colour with light edges: it must not read as more road
        Shape(s, PrimitiveShape.Box, new Vector3(LaneWidth, deck, Seg - 0.04f), body, new Vector3(LaneX, top - deck * 0.5f, 0));
        foreach (float side in new[] { -1f, 1f })
            Shape(s, PrimitiveShape.Box, new Vector3(0.3f, deck + 0.02f, Seg - 0.04f), look.pattern, new Vector3(LaneX + side * (LaneHalfWidth - 0.15f), top - deck * 0.5f, 0));
        if (onLegs)
        {
            // an elevated deck: posts outside the lane, room underneath for a runner on the lower stretch
            foreach (float side in new[] { -1f, 1f })
                Box(s.transform, "leg", new Vector3(LaneX + side * (LaneHalfWidth + 0.35f), top * 0.5f, 0), new Vector3(0.5f, top, 0.5f), trim);
            Box(s.transform, "rail", new Vector3(LaneX + LaneHalfWidth - 0.1f, top + 0.45f, 0), new Vector3(0.15f, 0.9f, Seg), look.pattern);
        }
        else
        {
            // a raised segment is solid below its deck: a runner that got in under it crashes
            if (top > RunnerStand)
                Volume(Node(s.transform, "in", Vector3.zero, Tags.Barrier), new Vector3(LaneX, (RaisedCrashTop + 0.1f) * 0.5f, 0),
                    new Vector3(LaneWidth, RaisedCrashTop - 0.1f, Seg - 0.1f), true);
            Box(s.transform, "body", new Vector3(LaneX, (top - 0.5f) * 0.5f, 0), new Vector3(LaneWidth - 0.2f, top - 0.5f, Seg - 0.04f), trim);
            Box(s.transform, "rib", new Vector3(LaneX, (top - 0.5f) * 0.5f, Seg * 0.5f - 0.1f), new Vector3(LaneWidth, top - 0.5f, 0.16f), trim);
        }
        return s;
    }

    private static void EndCap(Transform run, float top, ObstacleLook look)
    {
        var one = Node(run, "1", new Vector3(0, 0, -Seg * 0.5f));
        Box(one.transform, "cap", new Vector3(LaneX, top * 0.5f, -0.12f), new Vector3(LaneWidth, top, 0.24f), look.shade);
        Chevrons(one.transform, top + 0.4f, look);
    }

    private static void Chevrons(Transform parent, float y, ObstacleLook look)
    {
        for (int i = 0; i < 4; i++)
            Box(parent, "chev", new Vector3(LaneX - 1.8f + 1.2f * i, y, -0.1f), new Vector3(0.6f, 0.6f, 0.1f), i % 2 == 0 ? look.pattern : look.outline);
    }

    // ------------------------------------------------------------------ lift pad and coins

    /// <summary>A pad on the ground tagged "zip": running over it lifts the runner; its arrows show as it comes.</summary>
    private static void Lift(Transform h)
    {
        var zip = Node(h, "zip", Vector3.zero, Tags.LiftPad);
        Volume(zip, new Vector3(LaneX, 0.05f, 0), new Vector3(LaneWidth - 1, 0.1f, ZipPadLength), false);
        Shape(zip, PrimitiveShape.Box, new Vector3(LaneWidth - 1, 0.1f, ZipPadLength), Lime, new Vector3(LaneX, 0.05f, 0));
        Box(zip.transform, "ring", new Vector3(LaneX, 0.11f, 0), new Vector3(LaneWidth - 1.6f, 0.02f, ZipPadLength - 0.6f), DarkGreen);
        var ars = Node(zip.transform, "ars", new Vector3(LaneX, 0, 0));
        for (int i = 0; i < 3; i++)
        {
            var a = Node(ars.transform, "a" + i.ToString(CultureInfo.InvariantCulture), new Vector3(0, 0.8f + 0.9f * i, 0));
            Shape(a, PrimitiveShape.Cone, new Vector3(1.1f, 0.7f, 1.1f), i == 1 ? Yellow : Lime);
        }
        var bob = PropAnims.Clip("bob", 0.9f, true);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.8f + 0.9f * i, t = 0.15f * i;
            bob.Keys("a" + i.ToString(CultureInfo.InvariantCulture), AnimatedProperty.LocalPositionY, 0, y, 0.3f + t, y + 0.45f, 0.9f, y);
        }
        PropAnims.Animate(ars, new AnimatorController("arrows").WithState(bob), true);
        ars.SetActive(false);
        zip.AddComponent<WorkZip>();
    }

    /// <summary>A row of coins shown as the runner comes; the layout's count says how many.</summary>
    private static void CoinRow(Transform h)
    {
        var row = Node(h, "coo", Vector3.zero, Tags.CountNotSet);
        for (int i = 0; i < CoinRowMax; i++)
        {
            string name = i.ToString(CultureInfo.InvariantCulture);
            var coin = Node(row.transform, name, new Vector3(LaneX, PickupHeight, -CoinSpacing * i), Tags.Coin);
            coin.layer = PickupLayer;
            var v = coin.AddComponent<SphereCollider>();
            v.radius = 0.5f;
            v.isTrigger = true;
            CoinLook.Paint(coin, Vector3.zero, 0.9f, 0.15f);
            coin.SetActive(false);
        }
        // the coins of a row stand still like lone coins: a dense track holds a hundred rows, and
        // spinning them all turned twelve hundred transforms a frame
        row.AddComponent<CreateGoldArray>();
    }

    // ------------------------------------------------------------------ car and door

    /// <summary>
    /// A car parked at the right of the lane. Coming alive it idles and blinks ("rdcr"); at the
    /// start it looks to its left for the door placed at the same distance and arms it.
    /// </summary>
    private static void Car(Transform h)
    {
        var car = Node(h, "car", Vector3.zero);
        var body = Node(car.transform, "body", new Vector3(CarX, 0, DoorZ));
        Box(body.transform, "hull", new Vector3(0, 0.75f, 0), new Vector3(1.8f, 0.8f, 4.2f), Red);
        Box(body.transform, "cabin", new Vector3(0, 1.45f, 0.2f), new Vector3(1.6f, 0.6f, 2.2f), Color.Lerp(Red, Color.black, 0.1f));
        Box(body.transform, "glass", new Vector3(0, 1.45f, 0.2f), new Vector3(1.64f, 0.45f, 2.0f), Glass);
        Box(body.transform, "bumper", new Vector3(0, 0.45f, 2.15f), new Vector3(1.8f, 0.25f, 0.15f), Silver);
        for (int i = 0; i < 4; i++)
            Wheel(body.transform, "wheel", new Vector3(i < 2 ? -0.85f : 0.85f, 0.35f, i % 2 == 0 ? 1.3f : -1.3f), 0.7f, 0.3f, Black);
        // the ray to the door starts here, inside the car at the door's height
        var rdcr = Node(car.transform, "rdcr", new Vector3(CarX, 0.8f, DoorZ));
        for (int i = 0; i < 4; i++)
            Box(rdcr.transform, "l" + i.ToString(CultureInfo.InvariantCulture), new Vector3(i % 2 == 0 ? -0.7f : 0.7f, 0.1f, i < 2 ? 2.12f : -2.12f),
                new Vector3(0.3f, 0.2f, 0.08f), Amber);
        rdcr.SetActive(false);

        // idling: the body shakes a little and the four hazard lights blink
        var idle = PropAnims.Clip("idle", 0.5f, true).Keys("body", AnimatedProperty.LocalPositionY, 0, 0, 0.25f, 0.05f, 0.5f, 0);
        for (int i = 0; i < 4; i++)
            idle.StepKeys("rdcr/l" + i.ToString(CultureInfo.InvariantCulture), AnimatedProperty.Active, 0, 1, 0.25f, 0, 0.5f, 1);
        PropAnims.Animate(car, new AnimatorController("car").WithState(idle), false);
        car.AddComponent<WorkCar>();
    }

    /// <summary>
    /// The door of a parked car: closed along the car's left side; once armed by the car it swings
    /// out into the lane as the runner comes. Its panel "blk" is the moving obstacle.
    /// </summary>
    private static void Door(Transform h)
    {
        var door = Node(h, "door", Vector3.zero, Tags.Door);
        Volume(door, new Vector3(DoorX, 0.8f, DoorZ), new Vector3(0.3f, 1.0f, DoorLength), true);
        // hinged at the front edge: swinging open turns the back edge out across the lane
        var look = ObstacleLooks.Of(ObstacleKind.Door);
        var blk = Node(door.transform, "blk", new Vector3(DoorX, 0, DoorZ + DoorLength * 0.5f), Tags.MovingBarrier);
        Volume(blk, new Vector3(0, 0.75f, -DoorLength * 0.5f), new Vector3(0.15f, 1.1f, DoorLength), true);
        Shape(blk, PrimitiveShape.Box, new Vector3(0.12f, 1.1f, DoorLength), look.body, new Vector3(0, 0.75f, -DoorLength * 0.5f));
        // swung out, the door shows its face to the runner: a dark rim and a light stripe along its free edge
        Shape(blk, PrimitiveShape.Box, new Vector3(0.06f, 1.1f + 2 * ObstacleLooks.OutlineWidth, DoorLength + ObstacleLooks.OutlineWidth), look.outline,
            new Vector3(0.02f, 0.75f, -DoorLength * 0.5f - ObstacleLooks.OutlineWidth * 0.5f));
        Shape(blk, PrimitiveShape.Box, new Vector3(0.14f, 1.12f, 0.22f), look.pattern, new Vector3(0, 0.75f, -DoorLength + 0.11f));
        Box(blk.transform, "pane", new Vector3(-0.01f, 1.1f, -DoorLength * 0.5f), new Vector3(0.13f, 0.35f, DoorLength - 0.4f), look.shade);
        Box(blk.transform, "grip", new Vector3(-0.08f, 0.9f, -DoorLength + 0.3f), new Vector3(0.06f, 0.08f, 0.3f), Silver);

        var shut = PropAnims.Clip("idle", 0.1f, true).Keys("blk", AnimatedProperty.LocalEulerY, 0, 0);
        var open = PropAnims.Clip("move", 0.35f, false).Keys("blk", AnimatedProperty.LocalEulerY, 0, 0, 0.25f, 82, 0.35f, 75);
        PropAnims.Animate(door, new AnimatorController("door").WithState(shut).WithState(open), false);
        var opener = door.AddComponent<OpenTheDoor>();
        opener.rnz = DoorOpens;
        opener.enabled = false;
    }

    // ------------------------------------------------------------------ tyre, gate, lamp

    /// <summary>A stack of tyres at the right of the lane; one rolls out and stops upright in the lane.</summary>
    private static void Tyre(Transform h)
    {
        var prop = Node(h, "tyre", Vector3.zero);
        for (int i = 0; i < 3; i++)
        {
            var lying = Node(prop.transform, "stack", new Vector3(TyreFromX + 1.4f, 0.25f + 0.5f * i, 0));
            Shape(lying, PrimitiveShape.Cylinder, new Vector3(TyreDiameter, 0.5f, TyreDiameter), Black);
        }
        var look = ObstacleLooks.Of(ObstacleKind.Tyre);
        var tyre = Node(prop.transform, "tyre", new Vector3(TyreFromX, TyreDiameter * 0.5f, 0), Tags.MovingBarrier);
        Volume(tyre, Vector3.zero, new Vector3(TyreDiameter - 0.1f, TyreDiameter - 0.1f, 0.5f), true);
        Disc(tyre.transform, "edge", new Vector3(0, 0, -0.05f), TyreDiameter + 2 * ObstacleLooks.OutlineWidth, 0.3f, look.outline);
        Disc(tyre.transform, "rim", Vector3.zero, TyreDiameter, 0.5f, look.body);
        // a bright ring on the wall round the hub: a rolling wheel, told from a lying disc
        Disc(tyre.transform, "wall", Vector3.zero, 0.85f, 0.52f, look.pattern);
        Disc(tyre.transform, "hub", Vector3.zero, 0.5f, 0.54f, look.shade);
        Box(tyre.transform, "mark", new Vector3(0, TyreDiameter * 0.4f, 0), new Vector3(0.12f, 0.2f, 0.56f), look.pattern);
        tyre.SetActive(false);

        // rolling toward -x turns it about +z: 7 units of a 1.2 tyre is close to two turns
        var roll = PropAnims.Clip("roll", 0.8f, false)
            .Keys("tyre", AnimatedProperty.LocalPositionX, 0, TyreFromX, 0.8f, LaneX)
            .Keys("tyre", AnimatedProperty.LocalEulerZ, 0, 0, 0.8f, 720);
        PropAnims.Animate(prop, new AnimatorController("tyre").WithState(roll), false);
        prop.AddComponent<WorkTyre>();
    }

    /// <summary>
    /// A hurdle that slides from the right of the lane across it as the runner comes. Its parts
    /// rest at local 0 (their shapes are offset), so putting them back is resetting them.
    /// </summary>
    private static void Gate(Transform h)
    {
        var gate = Node(h, "gate", Vector3.zero);
        var post = Node(gate.transform, "post", Vector3.zero);
        Shape(post, PrimitiveShape.Box, new Vector3(0.5f, 1.6f, 0.5f), Black, new Vector3(LaneX + LaneHalfWidth + 0.6f, 0.8f, 0));
        const float slide = LaneWidth + 0.8f;
        var look = ObstacleLooks.Of(ObstacleKind.Gate);
        var bar = Node(gate.transform, "bar", Vector3.zero, Tags.MovingBarrier);
        Volume(bar, new Vector3(LaneX + slide, 0.65f, 0), new Vector3(LaneWidth, 0.7f, 0.3f), true);
        ObstacleLooks.Outline(bar, new Vector3(5f, 0.45f, 0.3f), look.outline, new Vector3(LaneX + slide, 0.75f, 0));
        for (int i = 0; i < 5; i++)
            Shape(Node(bar.transform, "stripe", Vector3.zero), PrimitiveShape.Box, new Vector3(1f, 0.45f, 0.3f),
                i % 2 == 0 ? look.body : look.shade, new Vector3(LaneX + slide - 2f + i, 0.75f, 0));
        foreach (float side in new[] { -1f, 1f })
            Shape(Node(bar.transform, "foot", Vector3.zero), PrimitiveShape.Box, new Vector3(0.15f, 0.55f, 0.6f), look.pattern,
                new Vector3(LaneX + slide + side * 2.2f, 0.27f, 0));

        var rest = PropAnims.Clip("idle", 0.1f, true).Keys("bar", AnimatedProperty.LocalPositionX, 0, 0);
        var close = PropAnims.Clip("move", 0.6f, false).Keys("bar", AnimatedProperty.LocalPositionX, 0, 0, 0.5f, -slide - 0.15f, 0.6f, -slide);
        PropAnims.Animate(gate, new AnimatorController("gate").WithState(rest).WithState(close), false);
        gate.AddComponent<ReworkItem>().rnz = GateCloses;
    }

    /// <summary>A street lamp at the right of the lane that topples across it as the runner comes.</summary>
    private static void Lamp(Transform h)
    {
        var lamp = Node(h, "lamp", Vector3.zero);
        const float height = 5.2f;
        var look = ObstacleLooks.Of(ObstacleKind.Lamp);
        Box(lamp.transform, "foot", new Vector3(LaneX + 3.6f, 0.15f, 0), new Vector3(0.8f, 0.3f, 0.8f), look.shade);
        var pole = Node(lamp.transform, "pole", new Vector3(LaneX + 3.6f, 0.3f, 0), Tags.MovingBarrier);
        Volume(pole, new Vector3(0, height * 0.5f, 0), new Vector3(0.4f, height, 0.4f), true);
        Shape(pole, PrimitiveShape.Cylinder, new Vector3(0.3f, height, 0.3f), look.body, new Vector3(0, height * 0.5f, 0));
        // lying across the lane the pole is a long thin bar: dark-edged bands along it show it
        for (int i = 0; i < 4; i++)
        {
            float y = 0.9f + i * 1.15f;
            Shape(pole, PrimitiveShape.Cylinder, new Vector3(0.36f, 0.5f, 0.36f), look.outline, new Vector3(0, y, 0));
            Shape(pole, PrimitiveShape.Cylinder, new Vector3(0.38f, 0.34f, 0.38f), look.pattern, new Vector3(0, y, 0));
        }
        Box(pole.transform, "arm", new Vector3(-0.5f, height - 0.1f, 0), new Vector3(1.2f, 0.15f, 0.2f), look.body);
        Prim(pole.transform, "light", PrimitiveShape.Sphere, new Vector3(-1f, height - 0.3f, 0), new Vector3(0.6f, 0.6f, 0.6f), look.pattern);

        // falls toward the lane (-x) with a small bounce as it lands
        var fall = PropAnims.Clip("fall", 1f, false)
            .Keys("pole", AnimatedProperty.LocalEulerZ, 0, 0, 0.35f, 12, 0.6f, 50, 0.8f, 90, 0.9f, 82, 1f, 90);
        PropAnims.Animate(lamp, new AnimatorController("lamp").WithState(fall), false);
        lamp.AddComponent<StartMoveItem>().rnz = LampFalls;
    }
}
