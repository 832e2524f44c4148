/*
 * Builds the animator controller that drives a running character, with all motion written as poses
 * in code. `For` finds the body's slot and, on first request, `Make` turns each clip method's
 * poses into a clip for that build and wires the states together. Play starts in idle, the "Go"
 * trigger leads to the run loop, and the moves in ReturnToRun lead back to it when they end. Those
 * moves finish on a RunPose so that they join the loop smoothly. Angles are in degrees, and hip
 * offsets are measured from the standing pose.
 */
namespace DashTown.Content.Characters;

/// <summary>
/// The runner's character controller: every state the runner controller plays on a model. One
/// controller per build, shared by every model and copy of that build.
/// </summary>
public static class ModelAnimations
{
    /// <summary>
    /// The default state; in this controller it is left through GoTrigger.
    /// </summary>
    public const string Idle = "idle";
    public const string Run = "Run";
    /// <summary>
    /// Wired from Idle only, so it moves the model from standing to running and starts nothing from
    /// the other states.
    /// </summary>
    public const string GoTrigger = "Go";

    /// <summary>Every state the runner plays on its model.</summary>
    public static readonly string[] PlayedStates =
        ["Run", "jump", "jumpo", "hijmp", "down", "downo", "dwn", "hit", "ligh", "ldp", "lown", "au", "hdwn", "ad"];

    /// <summary>Moves that hand back to the run cycle when they end (the crash and the lift hang stay).</summary>
    public static readonly string[] ReturnToRun =
        ["jump", "jumpo", "hijmp", "down", "downo", "dwn", "ligh", "ldp", "lown", "au", "ad"];

    /// <summary>
    /// Length in seconds of a full cycle of two steps, so a foot lands about every 0.3 seconds.
    /// </summary>
    public const float RunCycle = 0.6f;

    // Controllers are pure content derived from the builds: made once per process and shared.
    private static readonly Lazy<AnimatorController>[] Controllers = Array.ConvertAll(CharacterBody.All,
        b => new Lazy<AnimatorController>(() => Make(b)));

    /// <summary>
    /// Slots follow the order of CharacterBody.All, so the index found there fits both arrays. A
    /// body that is not in All gives -1 and throws. Lazy runs Make once for each build, even when
    /// several threads ask together.
    /// </summary>
    public static AnimatorController For(CharacterBody body) => Controllers[Array.IndexOf(CharacterBody.All, body)].Value;

    /// <summary>
    /// The state names given here must match PlayedStates and ReturnToRun exactly, since they are
    /// joined by string. A new move needs its clip added here, its name in PlayedStates and, if it
    /// should end by itself, its name in ReturnToRun.
    /// </summary>
    private static AnimatorController Make(CharacterBody b)
    {
        // Named after the build, so the controllers can be told apart.
        var c = new ControllerBuilder("runner-model-" + b.name)
            .State(IdleClip(b))
            .State(new PoseClip(Run, RunCycle, loop: true).Cycle(12, RunPose).Build(b))
            .State(JumpClip(b, "jump", TrackGeometry.JumpSeconds).Build(b))
            .State(JumpClip(b, "jumpo", TrackGeometry.JumpSeconds, mirror: true).Build(b))
            .State(FlipClip(b).Build(b))
            .State(SlideClip(b, "down", mirror: false, wide: false).Build(b))
            .State(SlideClip(b, "downo", mirror: true, wide: false).Build(b))
            .State(SlideClip(b, "dwn", mirror: false, wide: true).Build(b))
            .State(CrashClip(b).Build(b))
            .State(ReachJumpClip(b).Build(b))
            .State(DropClip(b, "ldp", 0.8f, 0.12f).Build(b))
            .State(DropClip(b, "lown", 1.0f, 0.26f).Build(b))
            .State(SoarClip(b).Build(b))
            .State(HangClip().Build(b))
            .State(ArriveClip(b).Build(b))
            .Default(Idle)
            .OnTrigger(Idle, GoTrigger, Run);
        // "hit" and "hdwn" get no way back: the first rests on its last pose, and the second loops
        // until another state is played.
        foreach (var name in ReturnToRun) c.Then(name, Run);
        return c.Build();
    }

    /// <summary>
    /// Phase is counted in whole turns, not radians: 0.25 gives 1, 0.5 gives 0 and 0.75 gives -1. A
    /// whole number of turns returns to the start, which lets looped clips close without a jump.
    /// </summary>
    private static float Sin(float phase) => MathF.Sin(phase * MathF.Tau);
    private static float Cos(float phase) => MathF.Cos(phase * MathF.Tau);

    /// <summary>Breathing, a slow glance around, arms loose.</summary>
    private static AnimationClip IdleClip(CharacterBody b) =>
        new PoseClip(Idle, 2.4f, loop: true).Cycle(8, p => CharacterPose.Stand with
        {
            HipsY = -0.006f + 0.008f * Sin(p * 2),
            TorsoX = 2 + 1.5f * Sin(p * 2),
            HeadYaw = 12 * Sin(p),
            HeadX = -2 * Sin(p * 2),
            ArmLZ = -6 - 2 * Sin(p * 2),
            ArmRZ = 6 + 2 * Sin(p * 2),
            ForeLX = -12,
            ForeRX = -12,
        }).Build(b);

    /// <summary>One stride cycle: phase 0 has the legs passing each other, 0.25 the left leg fully forward.</summary>
    public static CharacterPose RunPose(float p)
    {
        // Left and right use opposite signs of the same waves, so half a cycle later the pose is
        // its own mirror image. At phase 0.25, s is 1 and c is 0: the left leg is at -37
        // (forward), the right at 47 (back), and the left arm swings back against its leg. At
        // phase 0, c is 1, so the left knee bends to 90 while it passes the right leg at 15. The
        // absolute value of s lifts the hips twice per cycle, once per step.
        float s = Sin(p), c = Cos(p);
        return CharacterPose.Stand with
        {
            HipsY = -0.02f + 0.05f * MathF.Abs(s),
            HipsYaw = -6 * s,
            TorsoX = 12,
            TorsoYaw = 9 * s,
            HeadX = -8,
            LegLX = 5 - 42 * s,
            LegRX = 5 + 42 * s,
            ShinLX = 15 + 75 * MathF.Max(0, c),
            ShinRX = 15 + 75 * MathF.Max(0, -c),
            ArmLX = 38 * s,
            ArmRX = -38 * s,
            ArmLZ = -8,
            ArmRZ = 8,
            ForeLX = -75 - 10 * s,
            ForeRX = -75 + 10 * s,
        };
    }

    /// <summary>Knees bent with the soles still on the ground, the hips lowered by depth.</summary>
    private static CharacterPose Crouch(CharacterBody b, float depth)
    {
        // Thigh forward by a, knee bent by 2a: the hip height is then (thigh + shin) cos a.
        float a = MathF.Acos(Math.Clamp(1f - depth / b.HipY, 0f, 1f)) * Mathf.Rad2Deg;
        // With depth 0.12 and a hip height of 0.8, the cosine is 0.85, so a is about 31.8 degrees:
        // thighs at -31.8, knees at 63.6, torso at 27.9. The knee must bend by exactly twice the
        // thigh angle, or the feet slide away from under the hips. The clamp holds a between 0 and
        // 90, so a depth beyond the hip height folds the legs fully and does not produce NaN.
        return CharacterPose.Stand with
        {
            HipsY = -depth,
            TorsoX = 12 + a * 0.5f,
            HeadX = -10 - a * 0.2f,
            LegLX = -a,
            LegRX = -a,
            ShinLX = 2 * a,
            ShinRX = 2 * a,
            LegLZ = -4,
            LegRZ = 4,
            ArmLX = 25,
            ArmRX = 25,
            ForeLX = -40,
            ForeRX = -40,
        };
    }

    /// <summary>The plain jump: push off, knees tucked high, legs open to land.</summary>
    private static PoseClip JumpClip(CharacterBody b, string name, float length, bool mirror = false)
    {
        // Wraps each key of the clip, so one set of poses serves both the left and right versions.
        // A new key must go through it as well, or the mirrored clip swaps legs halfway.
        CharacterPose M(CharacterPose p) => mirror ? p.Mirror() : p;
        // Torso leaning in, arms back and one leg driving: the wind-up that the rise releases.
        var push = CharacterPose.Stand with
        {
            HipsY = -0.06f,
            TorsoX = 18,
            LegLX = -25,
            ShinLX = 45,
            LegRX = 20,
            ShinRX = 35,
            ArmLX = 35,
            ArmRX = 35,
            ForeLX = -30,
            ForeRX = -30,
        };
        // Arms swing from behind to overhead, which sells the lift while the legs start to fold.
        var rise = CharacterPose.Stand with
        {
            TorsoX = 6,
            LegLX = -35,
            ShinLX = 60,
            LegRX = 15,
            ShinRX = 20,
            ArmLX = -120,
            ArmRX = -100,
            ArmLZ = -15,
            ArmRZ = 15,
            ForeLX = -40,
            ForeRX = -40,
            HeadX = -10,
        };
        // The highest and tightest pose. The legs differ by 20 degrees so that the figure does not
        // look symmetrical and stiff.
        var tuck = CharacterPose.Stand with
        {
            HipsY = 0.1f,
            TorsoX = 22,
            HeadX = -18,
            LegLX = -90,
            ShinLX = 115,
            LegRX = -70,
            ShinRX = 125,
            ArmLX = -70,
            ArmRX = -55,
            ArmLZ = -30,
            ArmRZ = 30,
            ForeLX = -70,
            ForeRX = -70,
        };
        // Legs unfold before the crouch, so that the feet reach for the ground ahead of the
        // landing.
        var open = CharacterPose.Stand with
        {
            TorsoX = 10,
            HeadX = -8,
            LegLX = -35,
            ShinLX = 30,
            LegRX = -15,
            ShinRX = 40,
            ArmLX = -40,
            ArmRX = -30,
            ArmLZ = -35,
            ArmRZ = 35,
            ForeLX = -40,
            ForeRX = -40,
        };
        // Keys are fractions of the length, so the jump keeps its rhythm when JumpSeconds changes.
        // For a length of 1 second the tuck comes at 0.42, the landing crouch at 0.86 and the run
        // pose at 1.0.
        return new PoseClip(name, length)
            .Key(0f, M(push))
            .Key(length * 0.15f, M(rise))
            .Key(length * 0.42f, M(tuck))
            .Key(length * 0.7f, M(open))
            .Key(length * 0.86f, M(Crouch(b, 0.12f)))
            .Key(length, M(RunPose(0)));
    }

    /// <summary>The high jump: a tucked forward somersault.</summary>
    private static PoseClip FlipClip(CharacterBody b)
    {
        // Limbs are folded tight here and the rotation is left out; the keys below add HipsX to
        // this one shape.
        var tuck = CharacterPose.Stand with
        {
            HipsY = 0.15f,
            TorsoX = 30,
            HeadX = 20,
            LegLX = -100,
            ShinLX = 130,
            LegRX = -95,
            ShinRX = 130,
            ArmLX = -60,
            ArmRX = -60,
            ForeLX = -100,
            ForeRX = -100,
            ArmLZ = -10,
            ArmRZ = 10,
        };
        // A full stretch straight after the crouch, which makes the tuck that follows read as a
        // snap.
        var reach = CharacterPose.Stand with
        {
            TorsoX = 4,
            ArmLX = -165,
            ArmRX = -165,
            ArmLZ = -20,
            ArmRZ = 20,
            ForeLX = -10,
            ForeRX = -10,
            LegLX = -20,
            ShinLX = 30,
            LegRX = 10,
            ShinRX = 20,
            HeadX = -15,
        };
        // The hip pitch climbs 40, 150, 260, 340, 360 and never drops, so the body keeps turning
        // forward. The last three keys stay at 360, which looks the same as 0; writing 0 there
        // would ask for a whole turn backwards between two keys. The 340 key already opens the
        // legs to prepare the landing.
        return new PoseClip("hijmp", 1.1f)
            .Key(0f, Crouch(b, 0.12f))
            .Key(0.12f, reach)
            .Key(0.22f, tuck with { HipsX = 40 })
            .Key(0.38f, tuck with { HipsX = 150 })
            .Key(0.54f, tuck with { HipsX = 260 })
            .Key(0.7f, tuck with { HipsX = 340, HipsY = 0.08f, LegLX = -60, ShinLX = 80, LegRX = -50, ShinRX = 80 })
            .Key(0.8f, CharacterPose.Stand with { HipsX = 360, TorsoX = 10, LegLX = -30, ShinLX = 30, LegRX = -20, ShinRX = 40, ArmLZ = -60, ArmRZ = 60 })
            .Key(0.96f, Crouch(b, 0.14f) with { HipsX = 360 })
            .Key(1.1f, RunPose(0) with { HipsX = 360 });
    }

    /// <summary>
    /// A slide: the body drops low and leans back, the legs go out in front. The wide variant
    /// spreads the legs and throws both arms out behind.
    /// </summary>
    private static PoseClip SlideClip(CharacterBody b, string name, bool mirror, bool wide)
    {
        // Applied to each key, as in JumpClip, so "downo" is "down" with the sides exchanged.
        CharacterPose M(CharacterPose p) => mirror ? p.Mirror() : p;
        // An offset, not a height: it brings every build's hips to the same slide height. If that
        // height were 0.3, a build with hips at 0.8 would get -0.5 and one with hips at 0.7 would
        // get -0.4.
        float low = TrackGeometry.CharacterSlideHipY - b.HipY;
        // Angles add up along the body: hips at -58 plus the left leg at -24 give -82, almost
        // level in front. The head's 45 undoes most of the backward lean so that the face still
        // looks ahead.
        var slide = CharacterPose.Stand with
        {
            HipsY = low,
            HipsZ = 0.15f,
            HipsX = -58,
            TorsoX = -8,
            HeadX = 45,
            LegLX = -24,
            ShinLX = 6,
            LegRX = -35,
            ShinRX = 40,
            ArmLX = 25,
            ArmLZ = -55,
            ForeLX = -10,
            ArmRX = -5,
            ArmRZ = 30,
            ForeRX = -15,
        };
        // Replaces only the limb angles listed; the low hips, the lean and the head stay as in the
        // narrow slide.
        if (wide)
        {
            // Legs apart, knee up, both arms thrown out behind.
            slide = slide with
            {
                LegLX = -30,
                ShinLX = 10,
                LegLZ = -10,
                LegRX = -40,
                ShinRX = 55,
                LegRZ = 12,
                ArmLX = 30,
                ArmLZ = -70,
                ArmRX = 30,
                ArmRZ = 70,
                ForeLX = -20,
                ForeRX = -20,
            };
        }
        // An in-between at half the drop, so the body sinks through a bend and does not fall
        // straight from running to lying.
        var drop = CharacterPose.Stand with
        {
            HipsY = low * 0.5f,
            HipsX = -25,
            TorsoX = 0,
            HeadX = 18,
            LegLX = -40,
            ShinLX = 30,
            LegRX = 10,
            ShinRX = 60,
            ArmLX = 20,
            ArmLZ = -35,
            ArmRX = -50,
            ArmRZ = 25,
            ForeLX = -20,
            ForeRX = -30,
        };
        // The small forward pitch swings the body up over the feet after the backward lean.
        var rise = Crouch(b, 0.18f) with { HipsX = 10 };
        // Low the whole time but the first and last tenth, like the slide's collision box.
        float l = TrackGeometry.SlideSeconds;
        // Times are fractions of SlideSeconds, so the low stretch from 0.16 to 0.8 keeps its share
        // of the move. The key at 0.8 drifts by 0.02 and a few degrees, which stops the long hold
        // from looking frozen. It ends on phase 0.5, the opposite step to the one it began with.
        return new PoseClip(name, l)
            .Key(0f, M(RunPose(0)))
            .Key(l * 0.08f, M(drop))
            .Key(l * 0.16f, M(slide))
            .Key(l * 0.8f, M(slide with { HipsY = low + 0.02f, HeadX = 40, ArmRX = slide.ArmRX - 10 }))
            .Key(l * 0.9f, M(rise))
            .Key(l, M(RunPose(0.5f)));
    }

    /// <summary>The crash: knocked back, arms thrown up, down flat on the back. It stays down.</summary>
    private static PoseClip CrashClip(CharacterBody b)
    {
        // Puts the hips 0.24 above the ground for any build, with the standing hip height taken
        // off because HipsY is an offset.
        float flat = 0.24f - b.HipY;
        // HipsZ goes from -0.15 to -0.95, so the body is thrown back by the pose itself. The hips
        // touch down at 0.46, bounce by 0.06 at 0.6 and settle at 0.8. The keys at 0.8 and 1.2 are
        // identical, which leaves the body still at the end; change both together or it will
        // creep.
        return new PoseClip("hit", 1.2f)
            .Key(0f, RunPose(0))
            .Key(0.08f, CharacterPose.Stand with
            {
                HipsX = -25,
                HipsZ = -0.15f,
                TorsoX = -10,
                HeadX = -25,
                ArmLX = -150,
                ArmRX = -140,
                ArmLZ = -30,
                ArmRZ = 30,
                ForeLX = -20,
                ForeRX = -20,
                LegLX = -20,
                ShinLX = 20,
                LegRX = 10,
                ShinRX = 30,
            })
            .Key(0.28f, CharacterPose.Stand with
            {
                HipsX = -65,
                HipsY = flat * 0.55f,
                HipsZ = -0.45f,
                TorsoX = -5,
                HeadX = 10,
                ArmLX = -120,
                ArmRX = -100,
                ArmLZ = -60,
                ArmRZ = 60,
                ForeLX = -30,
                ForeRX = -30,
                LegLX = -40,
                ShinLX = 40,
                LegRX = -25,
                ShinRX = 50,
            })
            .Key(0.46f, CharacterPose.Stand with
            {
                HipsX = -90,
                HipsY = flat,
                HipsZ = -0.8f,
                HeadX = 30,
                ArmLX = -40,
                ArmRX = -30,
                ArmLZ = -80,
                ArmRZ = 85,
                ForeLX = -20,
                ForeRX = -20,
                LegLX = -25,
                ShinLX = 35,
                LegRX = -10,
                ShinRX = 20,
                LegLZ = -10,
                LegRZ = 12,
            })
            .Key(0.6f, CharacterPose.Stand with
            {
                HipsX = -88,
                HipsY = flat + 0.06f,
                HipsZ = -0.9f,
                HeadX = 25,
                ArmLX = -30,
                ArmRX = -20,
                ArmLZ = -85,
                ArmRZ = 90,
                ForeLX = -15,
                ForeRX = -15,
                LegLX = -35,
                ShinLX = 50,
                LegRX = -20,
                ShinRX = 30,
                LegLZ = -12,
                LegRZ = 14,
            })
            .Key(0.8f, CharacterPose.Stand with
            {
                HipsX = -90,
                HipsY = flat,
                HipsZ = -0.95f,
                HeadX = 30,
                HeadYaw = 20,
                ArmLX = -20,
                ArmRX = -15,
                ArmLZ = -88,
                ArmRZ = 92,
                ForeLX = -10,
                ForeRX = -10,
                LegLX = -15,
                ShinLX = 25,
                LegRX = -5,
                ShinRX = 10,
                LegLZ = -12,
                LegRZ = 14,
            })
            .Key(1.2f, CharacterPose.Stand with
            {
                HipsX = -90,
                HipsY = flat,
                HipsZ = -0.95f,
                HeadX = 30,
                HeadYaw = 20,
                ArmLX = -20,
                ArmRX = -15,
                ArmLZ = -88,
                ArmRZ = 92,
                ForeLX = -10,
                ForeRX = -10,
                LegLX = -15,
                ShinLX = 25,
                LegRX = -5,
                ShinRX = 10,
                LegLZ = -12,
                LegRZ = 14,
            });
    }

    /// <summary>Jumping up onto a platform: a long reach upward, knees pulled up over the edge.</summary>
    private static PoseClip ReachJumpClip(CharacterBody b)
    {
        // Arms nearly vertical, with one leg forward and one back, so the whole body forms a long
        // line towards the edge.
        var reach = CharacterPose.Stand with
        {
            HipsY = 0.04f,
            TorsoX = 0,
            HeadX = -20,
            ArmLX = -170,
            ArmRX = -160,
            ArmLZ = -12,
            ArmRZ = 12,
            ForeLX = -5,
            ForeRX = -5,
            LegLX = -30,
            ShinLX = 50,
            LegRX = 25,
            ShinRX = 40,
        };
        // Hips raised and both knees drawn up past the edge, while the arms come down as if
        // pushing off it.
        var knees = CharacterPose.Stand with
        {
            HipsY = 0.1f,
            TorsoX = 28,
            HeadX = -15,
            LegLX = -95,
            ShinLX = 110,
            LegRX = -80,
            ShinRX = 120,
            ArmLX = -40,
            ArmRX = -40,
            ArmLZ = -45,
            ArmRZ = 45,
            ForeLX = -50,
            ForeRX = -50,
        };
        // The key at 0.62 changes only the legs, letting them down for the crouch at 0.76. These
        // times are fixed seconds, unlike the plain jump's, so changing the length means moving
        // each key.
        return new PoseClip("ligh", 0.9f)
            .Key(0f, Crouch(b, 0.12f))
            .Key(0.14f, reach)
            .Key(0.4f, knees)
            .Key(0.62f, knees with { LegLX = -50, ShinLX = 60, LegRX = -30, ShinRX = 50 })
            .Key(0.76f, Crouch(b, 0.14f))
            .Key(0.9f, RunPose(0));
    }

    /// <summary>Dropping down: arms out for balance, legs reaching, a crouch on landing (deeper from higher).</summary>
    private static PoseClip DropClip(CharacterBody b, string name, float length, float landing)
    {
        // The arms spread to about 75 and 80 degrees for balance, and the uneven legs leave one
        // foot ready to land first.
        var fall = CharacterPose.Stand with
        {
            HipsY = 0.02f,
            TorsoX = -4,
            HeadX = 15,
            ArmLX = -60,
            ArmRX = -50,
            ArmLZ = -75,
            ArmRZ = 80,
            ForeLX = -20,
            ForeRX = -20,
            LegLX = -25,
            ShinLX = 25,
            LegRX = 15,
            ShinRX = 45,
            LegLZ = -6,
            LegRZ = 6,
        };
        // Touchdown comes at 62% of the clip: 0.496 seconds for "ldp" and 0.62 for "lown".
        float land = length * 0.62f;
        // The landing depth is absorbed in two crouches, the second half as deep: 0.12 then 0.06
        // for the low drop, 0.26 then 0.13 for the high one. It starts at phase 0.25, a full
        // stride, as if stepping off the edge.
        return new PoseClip(name, length)
            .Key(0f, RunPose(0.25f))
            .Key(length * 0.18f, fall)
            .Key(length * 0.45f, fall with { ArmLX = -90, ArmRX = -80, LegLX = -20, LegRX = -5, ShinRX = 30 })
            .Key(land, Crouch(b, landing) with { ArmLX = -30, ArmRX = -30, ArmLZ = -40, ArmRZ = 40 })
            .Key(land + length * 0.16f, Crouch(b, landing * 0.5f))
            .Key(length, RunPose(0));
    }

    /// <summary>Soaring on the lift: arm ahead, body stretched, legs trailing.</summary>
    private static PoseClip SoarClip(CharacterBody b)
    {
        // The body pitches 35 degrees forward and the head goes back by the same amount, so the
        // face keeps looking ahead. Only the right arm reaches up; the left trails.
        var soar = CharacterPose.Stand with
        {
            HipsX = 35,
            TorsoX = 10,
            HeadX = -35,
            ArmRX = -175,
            ArmRZ = 8,
            ForeRX = 0,
            ArmLX = 20,
            ArmLZ = -30,
            ForeLX = -15,
            LegLX = 20,
            ShinLX = 40,
            LegRX = 5,
            ShinRX = 15,
        };
        // The pitch eases in through 10 degrees before the full 35. The key at 0.8 swaps which leg
        // is further back, which gives a slow kick in the air. From 1.1 the body comes upright
        // with the arms out, then crouches and runs on.
        return new PoseClip("au", 1.4f)
            .Key(0f, Crouch(b, 0.14f))
            .Key(0.16f, soar with { HipsX = 10 })
            .Key(0.5f, soar)
            .Key(0.8f, soar with { LegLX = 10, LegRX = 15, ShinLX = 25, ShinRX = 35, ArmLZ = -40 })
            .Key(1.1f, CharacterPose.Stand with { TorsoX = 8, ArmLZ = -60, ArmRZ = 60, LegLX = -30, ShinLX = 30, LegRX = -10, ShinRX = 40 })
            .Key(1.25f, Crouch(b, 0.14f))
            .Key(1.4f, RunPose(0));
    }

    /// <summary>Hanging from the terrace lift: hands up on the grip, legs swinging loose.</summary>
    private static PoseClip HangClip() =>
        new PoseClip("hdwn", 1.6f, loop: true).Cycle(8, p => CharacterPose.Stand with
        {
            HipsX = 4 * Sin(p),
            TorsoX = -3,
            HeadX = -12,
            ArmLX = -172,
            ArmRX = -172,
            ArmLZ = -8,
            ArmRZ = 8,
            ForeLX = -8,
            ForeRX = -8,
            LegLX = -10 + 12 * Sin(p),
            LegRX = -4 - 12 * Sin(p),
            ShinLX = 20 + 8 * Cos(p),
            ShinRX = 25 - 8 * Cos(p),
        });

    /// <summary>Let go of the lift onto the terrace: drop, crouch, set off running.</summary>
    private static PoseClip ArriveClip(CharacterBody b) =>
        new PoseClip("ad", 0.8f)
            .Key(0f, CharacterPose.Stand with { ArmLX = -172, ArmRX = -172, ArmLZ = -8, ArmRZ = 8, LegLX = -10, ShinLX = 20, LegRX = -4, ShinRX = 25 })
            .Key(0.16f, CharacterPose.Stand with { HipsY = 0.02f, ArmLX = -90, ArmRX = -90, ArmLZ = -50, ArmRZ = 50, LegLX = -25, ShinLX = 30, LegRX = -5, ShinRX = 40 })
            .Key(0.36f, Crouch(b, 0.22f))
            .Key(0.56f, Crouch(b, 0.1f))
            .Key(0.8f, RunPose(0));
}
