using DashTown.Content.Characters;
using DashTown.Game;
using DashTown.Game.Runner;
using static DashTown.Content.Track.TrackShapes;

namespace DashTown.Content.Runner;

/// <summary>
/// The chase objects the runner controller makes for the two chase missions: the giant donut
/// ("donut/folly") with its sprinkle spray ("donut/spry") and the runner's scared run in front of
/// it ("donut/dntrun"), and the robot ("robo/rbp"); and the comic camera mount "cmrmn".
///
/// The donut hangs off the runner's root ("folly"), so it keeps its distance while the runner
/// runs; it is a holder lifted by the runner's own rigs ("higer"/"dower") with
/// "flwr" (hops "jmp"/"drs") / "dnt" (body, 7 behind) / "whl" (the rolling ring) and "col" (its
/// volume), "flwr"/"flwr" (the face), "shdw" and "gc" (ground tracking, 8 above the ground).
/// On a crash its "dash" rolls the body forward onto the runner.
/// </summary>
public static class ChaseContent
{
    /// <summary>How far behind the runner the donut's body rolls, and its ring's size.</summary>
    public const float DonutBack = 7f, RingRadius = 2.0f, Tube = 1.6f;
    public const float RingCentreY = RingRadius + Tube * 0.5f + 0.05f;

    private static readonly Color Dough = Hex(0xE2A65A), Glaze = Hex(0xFF6FAE), GlazeDeep = Hex(0xE84E93),
        White = Hex(0xFFFFFF), Black = Hex(0x1B1B22), Brow = Hex(0x6B3A1E);
    private static readonly Color[] Sprinkles = [Hex(0xFFE14D), Hex(0x3FD0FF), Hex(0x7CFF6B), Hex(0xFFFFFF), Hex(0xB57CFF), Hex(0xFF8A3D)];

    public static void RegisterResources()
    {
        Resources.Register("donut/folly", () => Donut());
        Resources.Register("donut/spry", () => Spray());
        Resources.Register("donut/dntrun", () => DonutRun.Value);
        Resources.Register("robo/rbp", () => RobotContent.Robot());
    }

    // ------------------------------------------------------------------ the donut

    private static GameObject Donut()
    {
        var folly = GameObject.CreateTemplate("folly");
        folly.layer = RunnerRays.RunnerLayer;
        var flwr = Node(folly.transform, "flwr", Vector3.zero);
        var dnt = Node(flwr.transform, "dnt", new Vector3(0, 0, -DonutBack));
        var whl = Node(dnt.transform, "whl", Vector3.zero);
        whl.transform.localEulerAngles = new Vector3(0, 48, 0);
        var ring = Node(whl.transform, "ring", new Vector3(0, RingCentreY, 0));
        Ring(ring.transform);

        var col = Node(dnt.transform, "col", Vector3.zero);
        col.layer = RunnerRays.RunnerLayer;
        Volume(col, new Vector3(0, RingCentreY, 0), new Vector3(4.6f, RingCentreY * 2f, 4f));
        col.AddComponent<Rigidbody>().isKinematic = true;
        col.AddComponent<DonutCollider>();

        var face = Node(flwr.transform, "flwr", Vector3.zero);
        Face(face.transform, new Vector3(0, RingCentreY * 2f - 0.35f, -DonutBack + 0.6f));

        var shdw = Node(folly.transform, "shdw", new Vector3(0, 0.04f, -DonutBack));
        var sh = Shape(shdw, PrimitiveShape.Cylinder, new Vector3(5.2f, 0.02f, 3.6f), new Color(0.08f, 0.08f, 0.12f, 0.55f));
        sh.unlit = true;
        var gc = Node(folly.transform, "gc", new Vector3(0, TrackGeometry.DonutStand, -DonutBack));
        gc.AddComponent<DntGrndCheck>();
        folly.AddComponent<DonutRelay>();

        folly.AddComponent<Animator>().runtimeAnimatorController = FollyMoves.Value;
        flwr.AddComponent<Animator>().runtimeAnimatorController = Hops.Value;
        face.AddComponent<Animator>().runtimeAnimatorController = Looks.Value;
        dnt.AddComponent<Animator>().runtimeAnimatorController = Wobble.Value;
        whl.AddComponent<Animator>().runtimeAnimatorController = Rolling.Value;
        return folly;
    }

    /// <summary>A glazed ring with sprinkles, its axis along x, made of overlapping spheres.</summary>
    private static void Ring(Transform ring)
    {
        const int n = 16;
        var rnd = new System.Random(7);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            var at = new Vector3(0, RingRadius * MathF.Sin(a), RingRadius * MathF.Cos(a));
            Prim(ring, "d" + i, PrimitiveShape.Sphere, at, new Vector3(Tube * 0.95f, Tube, Tube), Dough);
            // glaze on both faces, a little short of the dough's outer edge
            var inward = new Vector3(0, -MathF.Sin(a), -MathF.Cos(a)) * 0.12f;
            Prim(ring, "g" + i, PrimitiveShape.Sphere, at + inward + new Vector3(0.3f, 0, 0), new Vector3(Tube * 0.7f, Tube * 0.92f, Tube * 0.92f), i % 4 == 0 ? GlazeDeep : Glaze);
            Prim(ring, "h" + i, PrimitiveShape.Sphere, at + inward - new Vector3(0.3f, 0, 0), new Vector3(Tube * 0.7f, Tube * 0.92f, Tube * 0.92f), i % 4 == 2 ? GlazeDeep : Glaze);
            for (int k = 0; k < 2; k++)
            {
                float side = k == 0 ? 1f : -1f;
                var sp = at + new Vector3(side * (0.62f + 0.05f * (float)rnd.NextDouble()),
                    (float)(rnd.NextDouble() - 0.5) * 0.8f, (float)(rnd.NextDouble() - 0.5) * 0.8f);
                var s = Box(ring, "s" + i + k, sp, new Vector3(0.1f, 0.34f, 0.1f), Sprinkles[(i + k * 3) % Sprinkles.Length]);
                s.transform.localEulerAngles = new Vector3((float)rnd.NextDouble() * 180f, 0, (float)rnd.NextDouble() * 180f);
            }
        }
    }

    private static void Face(Transform face, Vector3 at)
    {
        for (int k = 0; k < 2; k++)
        {
            float x = k == 0 ? -0.85f : 0.85f;
            float ex = x * 0.6f;
            var eye = Prim(face, "eye" + k, PrimitiveShape.Sphere, at + new Vector3(ex, 0, 0), new Vector3(0.7f, 0.8f, 0.45f), White);
            Prim(eye.transform, "pupil", PrimitiveShape.Sphere, new Vector3(0, -0.08f, 0.2f), new Vector3(0.34f, 0.38f, 0.15f), Black);
            var brow = Box(face, "brow" + k, at + new Vector3(ex, 0.5f, 0.08f), new Vector3(0.7f, 0.16f, 0.16f), Brow);
            brow.transform.localEulerAngles = new Vector3(0, 0, k == 0 ? -18 : 18);
        }
    }

    private static readonly Lazy<AnimatorController> FollyMoves = new(() => new ControllerBuilder("donut/folly")
        // rolls in from far behind; at its end the chase is on
        .State(new ClipBuilder("come", 1.4f)
            .Curve("flwr", AnimatedProperty.LocalPositionZ, (0, -34f), (1.1f, -1.5f), (1.4f, 0f))
            .Event(1.4f, GameMessages.DonutSoon).Build())
        .State(new ClipBuilder("rest", 0.1f).Curve("flwr", AnimatedProperty.LocalPositionZ, (0, 0f)).Build())
        // a crash: the donut rolls up onto the runner
        .State(new ClipBuilder("dash", 0.7f)
            .Curve("flwr", AnimatedProperty.LocalPositionZ, (0, 0f), (0.5f, DonutBack - 2.2f), (0.7f, DonutBack - 1.4f))
            .Event(0.4f, GameMessages.CrashFirstOnDnt).Event(0.6f, GameMessages.GoonDntFirst).Build())
        .Default("come")
        .Then("come", "rest")
        .Build());

    private static readonly Lazy<AnimatorController> Hops = new(() => new ControllerBuilder("donut/hops")
        .State(new ClipBuilder("roll", 0.1f).Curve("", AnimatedProperty.LocalPositionY, (0, 0f)).Build())
        .State(new ClipBuilder("jmp", 0.7f).Curve("", AnimatedProperty.LocalPositionY, (0, 0f), (0.3f, 3.4f), (0.5f, 2.6f), (0.7f, 0f)).Build())
        .State(new ClipBuilder("drs", 0.6f).Curve("", AnimatedProperty.LocalPositionY, (0, 0f), (0.25f, 2.6f), (0.45f, 1.6f), (0.6f, 0f)).Build())
        .Default("roll")
        .Then("jmp", "roll")
        .Then("drs", "roll")
        .Build());

    private static readonly Lazy<AnimatorController> Looks = new(() => new ControllerBuilder("donut/face")
        .State(new ClipBuilder("fot", 1.2f).Loop()
            .Scale("eye0", (0, Vector3.one), (0.6f, new Vector3(1, 0.9f, 1)), (1.2f, Vector3.one))
            .Scale("eye1", (0, Vector3.one), (0.6f, new Vector3(1, 0.9f, 1)), (1.2f, Vector3.one)).Build())
        // wide-eyed and eager
        .State(new ClipBuilder("feak", 0.3f).Loop()
            .Scale("eye0", (0, Vector3.one * 1.25f), (0.15f, Vector3.one * 1.4f), (0.3f, Vector3.one * 1.25f))
            .Scale("eye1", (0, Vector3.one * 1.25f), (0.15f, Vector3.one * 1.4f), (0.3f, Vector3.one * 1.25f)).Build())
        .Default("fot")
        .Build());

    private static readonly Lazy<AnimatorController> Wobble = new(() => new ControllerBuilder("donut/wobble")
        .State(new ClipBuilder("wob", 0.45f).Loop()
            .Curve("whl", AnimatedProperty.LocalPositionY, (0, 0f), (0.22f, 0.25f), (0.45f, 0f))
            .Curve("whl", AnimatedProperty.LocalEulerZ, (0, -3f), (0.22f, 3f), (0.45f, -3f)).Build())
        .Build());

    private static readonly Lazy<AnimatorController> Rolling = new(() => new ControllerBuilder("donut/wheel")
        .State(new ClipBuilder("roll", 0.9f).Loop()
            .Curve("ring", AnimatedProperty.LocalEulerX, (0, 0f), (0.45f, -180f), (0.9f, -360f)).Build())
        .Build());

    /// <summary>Sprinkles showering over the runner as the donut bursts in.</summary>
    private static GameObject Spray()
    {
        var spry = GameObject.CreateTemplate("spry");
        // the spry stands turned (270, 0, 0) under the runner: its local up points back at the donut
        for (int i = 0; i < 3; i++)
        {
            var o = Node(spry.transform, "s" + i, new Vector3(-1.5f + 1.5f * i, DonutBack - 2f, 4f));
            var p = o.AddComponent<ParticleSystem>();
            p.playOnAwake = true;
            p.burst = 40;
            p.maxParticles = 64;
            p.lifetime = 1.6f;
            p.startSpeedMin = 4f;
            p.startSpeedMax = 9f;
            p.spread = 70f;
            p.startSize = 0.22f;
            p.endSize = 0.12f;
            p.gravity = 6f;
            p.startColor = Sprinkles[i * 2 % Sprinkles.Length];
            p.endColor = Sprinkles[(i * 2 + 1) % Sprinkles.Length].WithAlpha(0.2f);
        }
        return spry;
    }

    /// <summary>
    /// The runner's controller while it runs in front of the donut: the character's own moves
    /// with a panicky run that keeps glancing back.
    /// </summary>
    private static readonly Lazy<AnimatorController> DonutRun = new(() =>
    {
        var body = CharacterBody.Regular;
        var own = ModelAnimations.For(body);
        var c = new AnimatorController("donut/dntrun") { defaultState = ModelAnimations.Run };
        var scared = new PoseClip(ModelAnimations.Run, ModelAnimations.RunCycle * 0.85f, loop: true).Cycle(12, p =>
        {
            var pose = ModelAnimations.RunPose(p);
            float s = MathF.Sin(p * MathF.Tau);
            return pose with
            {
                HeadYaw = 150f * MathF.Max(0, MathF.Sin(p * MathF.PI)) * 0.5f,
                TorsoX = pose.TorsoX + 6,
                ArmLZ = pose.ArmLZ - 25 - 10 * s,
                ArmRZ = pose.ArmRZ + 25 + 10 * s,
            };
        }).Build(body);
        foreach (var s in own.states)
        {
            var copy = new AnimatorState { name = s.name, clip = s.name == ModelAnimations.Run ? scared : s.clip, speed = s.speed };
            foreach (var t in s.transitions) copy.transitions.Add(new AnimatorTransition { trigger = t.trigger, destination = t.destination });
            c.states.Add(copy);
        }
        foreach (var t in own.triggers) c.triggers.Add(t);
        return c;
    });

    /// <summary>The comic's camera mount beside the runner: the view turns to show the donut behind.</summary>
    public static void AddComicMount(GameObject runnerRoot)
    {
        var mount = Node(runnerRoot.transform, "cmrmn", Vector3.zero);
        mount.transform.localEulerAngles = new Vector3(0, 150, 0);
        mount.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("runner/cmrmn")
            .State(new ClipBuilder("orbit", 6f)
                .Curve("", AnimatedProperty.LocalEulerY, (0, 150f), (6f, 175f))
                .Curve("", AnimatedProperty.LocalPositionZ, (0, 2f), (6f, 0f)).Build())
            .Build();
        mount.SetActive(false);
    }
}
