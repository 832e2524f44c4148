using DashTown.Content.Track;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;
using static DashTown.Content.Track.TrackShapes;
using static DashTown.Content.TrackGeometry;

namespace DashTown.Content.Runner;

/// <summary>
/// Track templates of the chases and the tutorial: bombs the robot fires at ("bmb" on the ground,
/// jumped; "bmbh" hanging, slid under), missile target points ("tgt"), and the tutorial's
/// checkpoints ("td" slide prompt, "tu" jump prompt, "tcmp" end).
/// A bomb is harmless until the rocket reaches it: its lamp blinks from the start and the rocket
/// is seen flying in; the blast ("ablck", so a crash clears the whole bomb) fills the lane at the
/// height class of the bomb, so a jump or a slide at the usual place carries the runner past it.
/// </summary>
public static class ChaseTemplates
{
    public static readonly string[] Names = ["bmb", "bmbh", "tgt", "td", "tu", "tcmp"];

    /// <summary>How near the runner comes before the robot fires at a bomb, and asks for a missile at a target.</summary>
    public const int BombReach = 62, TargetReach = 46;
    /// <summary>Depth of a blast and of a missile's splash along the track.</summary>
    public const float BlastDepth = 2.4f, SplashDepth = 2.6f;

    private static readonly Color Dark = Hex(0x2C2F38), Red = Hex(0xFF3B30), Flame = Hex(0xFF8A1F), Fire = Hex(0xFFD23F),
        Goo = Hex(0x7CFF4A), GooDark = Hex(0x2FAF3A), Steel = Hex(0xB8C0CC), White = Hex(0xF4F1EA);

    public static void Build(Transform h)
    {
        Bomb(h, "bmb", 0, LowObstacleTop * 0.5f, LowObstacleTop);
        Bomb(h, "bmbh", HighBarrierY, (HighBarrierBottom + HighBarrierTop) * 0.5f - HighBarrierY, HighBarrierTop - HighBarrierBottom);
        Target(h);
        Prompt(h, "td");
        Prompt(h, "tu");
        Prompt(h, "tcmp");
    }

    /// <summary>
    /// A bomb with its rocket and blast. <paramref name="blastMid"/> and <paramref name="blastHeight"/>
    /// give the blast's volume relative to the bomb's origin (a layout puts a hanging bomb at HighBarrierY).
    /// </summary>
    private static void Bomb(Transform h, string name, float hang, float blastMid, float blastHeight)
    {
        var go = Node(h, name, Vector3.zero, Tags.Untagged);
        var bomb = go.AddComponent<BmbItem>();
        bomb.rnz = BombReach;
        bomb.sfx = go.AddComponent<AudioSource>();
        bomb.ic = [RunnerSounds.Clip("whoosh"), RunnerSounds.Clip("crash"), RunnerSounds.Clip("fuse")];
        var t = go.transform;

        var look = ObstacleLooks.Of(ObstacleKind.Bomb);
        var body = Node(t, "bdy", new Vector3(LaneX + 1.2f, hang > 0 ? 0 : 0.55f, 0));
        Shape(body, PrimitiveShape.Sphere, new Vector3(1.26f, 1.26f, 1.26f), look.outline, new Vector3(0, 0, -0.12f));
        Shape(body, PrimitiveShape.Sphere, new Vector3(1.1f, 1.1f, 1.1f), look.body);
        // a band round its middle: a mine, not a ball
        Shape(body, PrimitiveShape.Cylinder, new Vector3(1.16f, 0.2f, 1.16f), look.pattern);
        Prim(body.transform, "cap", PrimitiveShape.Cylinder, new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.25f, 0.35f), look.shade);
        var lamp = Prim(body.transform, "lamp", PrimitiveShape.Sphere, new Vector3(0, 0.82f, 0), new Vector3(0.3f, 0.3f, 0.3f), Red);
        lamp.GetComponent<ShapeRenderer>()!.unlit = true;
        // the lamp blinks faster and faster: the bomb is live
        lamp.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("bmb/lamp")
            .State(new ClipBuilder("blink", 0.5f).Loop()
                .Scale("", (0, Vector3.one * 0.4f), (0.12f, Vector3.one * 1.6f), (0.25f, Vector3.one * 0.4f), (0.5f, Vector3.one * 0.4f)).Build())
            .Build();
        lamp.AddComponent<SteadyGlow>();
        if (hang > 0)
        {
            // a hanging mine on a cable from a gantry over the lane
            Box(t, "cable", new Vector3(LaneX + 1.2f, 1.6f, 0), new Vector3(0.08f, 2.6f, 0.08f), Dark);
            Box(t, "gantry", new Vector3(LaneX, 3.0f, 0), new Vector3(LaneHalfWidth * 2 + 1, 0.25f, 0.3f), Steel);
        }

        var roc = Node(t, "roc", Vector3.zero);
        roc.AddComponent<RocketManager>();
        Prim(roc.transform, "tube", PrimitiveShape.Cylinder, Vector3.zero, new Vector3(0.35f, 1.2f, 0.35f), White).transform.localEulerAngles = new Vector3(90, 0, 0);
        Prim(roc.transform, "tip", PrimitiveShape.Cone, new Vector3(0, 0, -0.8f), new Vector3(0.35f, 0.5f, 0.35f), Red).transform.localEulerAngles = new Vector3(-90, 0, 0);
        var trail = Prim(roc.transform, "trail", PrimitiveShape.Sphere, new Vector3(0, 0, 0.9f), new Vector3(0.5f, 0.5f, 1.2f), Flame);
        trail.GetComponent<ShapeRenderer>()!.unlit = true;
        roc.SetActive(false);

        var blast = Node(t, "blast", Vector3.zero, Tags.MovingBarrier);
        Volume(blast, new Vector3(LaneX, blastMid, 0), new Vector3(LaneHalfWidth * 2, blastHeight, BlastDepth));
        for (int i = 0; i < 5; i++)
        {
            var f = Prim(blast.transform, "f" + i, PrimitiveShape.Sphere,
                new Vector3(LaneX - 2f + i, blastMid + (i % 2) * 0.25f, (i % 3 - 1) * 0.5f),
                new Vector3(1.5f, blastHeight * 1.05f, BlastDepth * 0.8f), i % 2 == 0 ? Flame : Fire);
            f.GetComponent<ShapeRenderer>()!.unlit = true;
        }
        blast.SetActive(false);

        // enabled at the explosion: the body goes, the flames flicker
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = new ControllerBuilder("bmb/boom")
            .State(new ClipBuilder("boom", 0.4f).Loop()
                .Scale("bdy", (0, Vector3.zero), (0.4f, Vector3.zero))
                .Scale("blast", (0, Vector3.one), (0.2f, new Vector3(1.06f, 1.12f, 1f)), (0.4f, Vector3.one)).Build())
            .Build();
        anim.enabled = false;
    }

    /// <summary>A missile target: a red ring on the lane (seen from afar), a burning splash once hit.</summary>
    private static void Target(Transform h)
    {
        var go = Node(h, "tgt", Vector3.zero, Tags.Untagged);
        go.AddComponent<RoboAim>().rnz = TargetReach;
        var t = go.transform;
        var ring = Prim(t, "mark", PrimitiveShape.Cylinder, new Vector3(LaneX, 0.03f, 0), new Vector3(3.2f, 0.04f, 3.2f), Red);
        ring.GetComponent<ShapeRenderer>()!.unlit = true;
        Prim(t, "eye", PrimitiveShape.Cylinder, new Vector3(LaneX, 0.05f, 0), new Vector3(1.6f, 0.04f, 1.6f), White);
        Prim(t, "dot", PrimitiveShape.Cylinder, new Vector3(LaneX, 0.07f, 0), new Vector3(0.7f, 0.04f, 0.7f), Red);

        var liq = Node(t, "liq", Vector3.zero, Tags.MovingBarrier);
        Volume(liq, new Vector3(LaneX, LowObstacleTop * 0.5f, 0), new Vector3(LaneHalfWidth * 2, LowObstacleTop, SplashDepth));
        Prim(liq.transform, "pool", PrimitiveShape.Cylinder, new Vector3(LaneX, 0.1f, 0), new Vector3(LaneHalfWidth * 2, 0.2f, SplashDepth + 0.6f), GooDark);
        for (int i = 0; i < 4; i++)
        {
            var b = Prim(liq.transform, "b" + i, PrimitiveShape.Sphere, new Vector3(LaneX - 1.5f + i, 0.5f + (i % 2) * 0.3f, (i % 2 - 0.5f) * 0.8f),
                new Vector3(1.2f, LowObstacleTop, 1.2f), Goo);
            b.GetComponent<ShapeRenderer>()!.unlit = true;
        }
        liq.SetActive(false);

        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = new ControllerBuilder("tgt/hit")
            .State(new ClipBuilder("hit", 0.5f).Loop()
                .Scale("mark", (0, Vector3.zero), (0.5f, Vector3.zero))
                .Scale("liq", (0, new Vector3(1f, 0.9f, 1f)), (0.25f, new Vector3(1.05f, 1.15f, 1f)), (0.5f, new Vector3(1f, 0.9f, 1f))).Build())
            .Build();
        anim.enabled = false;
    }

    /// <summary>A tutorial checkpoint the runner's feet cross; its child bears the name the feet read.</summary>
    private static void Prompt(Transform h, string name)
    {
        var go = Node(h, name, Vector3.zero, Tags.Untagged);
        var mark = Node(go.transform, name, new Vector3(LaneX, 0, 0), Tags.Untagged);
        mark.layer = PickupLayer;
        Volume(mark, new Vector3(0, 1.5f, 0), new Vector3(LaneHalfWidth * 2, 3f, 0.6f));
    }
}
