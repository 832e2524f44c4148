using DashTown.Game;
using DashTown.Game.Runner;
using static DashTown.Engine.Animation.AnimatedProperty;

namespace DashTown.Content.Runner;

/// <summary>
/// The runner's authored animations: the vertical-offset rig on the root (jumps, slides, crash,
/// terrace transfers), the camera framing, camera moves, the terrace lift, and the lift rigs.
/// </summary>
internal static class RunnerRigAnimations
{
    public const string Man = "center/man", Colly = "center/man/colly";

    /// <summary>
    /// Rest height of the character holder: the model is put 1 above it with its soles at its own
    /// origin, so the holder rests that much below the feet for the soles to meet the ground.
    /// </summary>
    public const float ManRestY = -TrackGeometry.CharacterLocalY;

    // collision box under the holder: standing and sliding (centre height and y scale)
    public static readonly float StandCentre = TrackGeometry.CharacterLocalY + TrackGeometry.BodyBottom + TrackGeometry.BodyHeight / 2f;
    private static readonly float SlideScale = (TrackGeometry.SlideHeight - TrackGeometry.BodyBottom) / TrackGeometry.BodyHeight;
    private static readonly float SlideCentre = TrackGeometry.CharacterLocalY + TrackGeometry.BodyBottom + (TrackGeometry.SlideHeight - TrackGeometry.BodyBottom) / 2f;

    private static AnimationClip Standing(this AnimationClip c) =>
        c.Hold(Colly, LocalScaleY, 1f).Hold(Colly, LocalPositionY, StandCentre);

    /// <summary>A jump arc of the feet: a parabola of the given apex over the given time.</summary>
    private static (float, float)[] Arc(float apex, float seconds, int steps = 16)
    {
        var keys = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float t = seconds * i / steps;
            keys[i] = (t, ManRestY + 4f * apex * t * (seconds - t) / (seconds * seconds));
        }
        return keys;
    }

    public static AnimatorController Head()
    {
        var c = new AnimatorController("runner/head");
        float js = TrackGeometry.JumpSeconds, ss = TrackGeometry.SlideSeconds;
        c.State(RunnerClips.Clip("free", 0.1f).Hold(Man, LocalPositionY, ManRestY).Hold(Man, LocalPositionZ, 0).Standing());

        c.State(RunnerClips.Clip("jump", js)
            .Curve(Man, LocalPositionY, Arc(TrackGeometry.JumpApex, js)).Hold(Man, LocalPositionZ, 0).Standing()
            .Event(0, GameMessages.BeginJump).Event(0.1f, nameof(MoveAnimator.CheckToUp)).Event(js, GameMessages.EndJump), "free");

        foreach (var name in new[] { "down", "dwn" })
        {
            c.State(RunnerClips.Clip(name, ss)
                .Hold(Man, LocalPositionY, ManRestY).Hold(Man, LocalPositionZ, 0)
                .Curve(Colly, LocalScaleY, (0, 1), (0.08f, SlideScale), (ss - 0.12f, SlideScale), (ss, 1))
                .Curve(Colly, LocalPositionY, (0, StandCentre), (0.08f, SlideCentre), (ss - 0.12f, SlideCentre), (ss, StandCentre))
                // counted at the end, once the barrier slid under lies behind
                .Event(0, nameof(MoveAnimator.BeginDwn)).Event(ss, nameof(MoveAnimator.EndDown)), "free");
        }

        c.State(RunnerClips.Clip("bijmp", 1f)
            .Curve(Man, LocalPositionY, Arc(3.2f, 1f)).Hold(Man, LocalPositionZ, 0).Standing()
            .Event(0, GameMessages.BeginJump).Event(1f, GameMessages.EndJump), "free");

        c.State(RunnerClips.Clip("crash", 0.3f)
            .Hold(Man, LocalPositionY, ManRestY).Curve(Man, LocalPositionZ, (0, 0), (0.15f, -0.4f), (0.3f, -0.5f)).Standing());

        // terrace: up off the ground behind the closing fade, down onto the terrace, and back down
        c.State(RunnerClips.Clip("fly", 2f)
            .Curve(Man, LocalPositionY, (0, ManRestY), (0.25f, 0.6f + ManRestY), (0.7f, 5f + ManRestY), (1.2f, 12f + ManRestY), (2f, 24f + ManRestY))
            .Curve(Man, LocalPositionZ, (0, 0), (2f, 6f)).Standing()
            .Event(0.45f, nameof(MoveAnimator.SetBlacker)));
        c.State(RunnerClips.Clip("jmptorn", 0.5f)
            .Curve(Man, LocalPositionY, (0, 2.5f + ManRestY), (0.25f, 1.2f + ManRestY), (0.5f, ManRestY)).Hold(Man, LocalPositionZ, 0).Standing(), "free");
        c.State(RunnerClips.Clip("town", 1.6f)
            .Curve(Man, LocalPositionY, (0, ManRestY), (0.3f, 1.6f + ManRestY), (0.7f, 0.5f + ManRestY), (1.1f, -6f + ManRestY), (1.5f, -16f + ManRestY))
            .Curve(Man, LocalPositionZ, (0, 0), (1.5f, 8f)).Standing()
            .Event(0.5f, nameof(MoveAnimator.SetBlacker)).Event(1.5f, nameof(MoveAnimator.OutOnTerrace)));
        c.State(RunnerClips.Clip("jmpgrnd", 0.45f)
            .Curve(Man, LocalPositionY, (0, 3f + ManRestY), (0.25f, 1f + ManRestY), (0.45f, ManRestY)).Hold(Man, LocalPositionZ, 0).Standing(), "free");
        return c;
    }

    // camera framing poses (camera holder under the camera's parent; the runner faces local +z)
    private static readonly (Vector3 p, Vector3 r) N = (new(0, 4.7f, -7.4f), new(15, 0, 0));
    private static readonly (Vector3 p, Vector3 r) R = (new(0, 4.0f, -6.0f), new(13, 0, 0));
    private static readonly (Vector3 p, Vector3 r) V = (new(0, 7.2f, -9.5f), new(21, 0, 0));
    private static readonly (Vector3 p, Vector3 r) NV = (new(0, 6.2f, -7.8f), new(19, 0, 0));
    private static readonly (Vector3 p, Vector3 r) Z = (new(0, 6.4f, -9.2f), new(17, 0, 0));
    private static readonly (Vector3 p, Vector3 r) Z2 = (new(0, 7.6f, -9.8f), new(19, 0, 0));
    private static readonly (Vector3 p, Vector3 r) NZ = (new(0, 5.5f, -7.4f), new(15, 0, 0));
    private static readonly (Vector3 p, Vector3 r) NZ2 = (new(0, 6.7f, -8.0f), new(17, 0, 0));
    private static readonly (Vector3 p, Vector3 r) B = (new(0, 6.0f, -11.5f), new(14, 0, 0));
    // chases: high and far back over the donut rolling behind; a little higher for the robot ahead
    private static readonly (Vector3 p, Vector3 r) D = (new(0, 14.5f, -19f), new(31, 0, 0));
    private static readonly (Vector3 p, Vector3 r) RB = (new(0, 5.6f, -8.8f), new(11, 0, 0));

    /// <summary>The normal framing: where the camera sits relative to the runner.</summary>
    public static Vector3 NormalCameraPosition => N.p;
    public static Vector3 NormalCameraEuler => N.r;

    private static AnimationClip Move(string name, (Vector3 p, Vector3 r) from, (Vector3 p, Vector3 r) to, float seconds = 0.5f) =>
        RunnerClips.Clip(name, seconds).Pose("", (0, from.p, from.r), (seconds, to.p, to.r));

    private static AnimationClip Rest(string name, (Vector3 p, Vector3 r) at) => RunnerClips.Clip(name, 0.1f).Pose("", (0, at.p, at.r));

    public static AnimatorController Framing()
    {
        var c = new AnimatorController("runner/framing");
        c.State(Rest("not", N));
        c.State(Rest("onnear", R));
        c.State(Move("gonear", N, R), "onnear");
        c.State(Move("backnear", R, N), "not");
        c.State(Move("goback", N, B));
        c.State(Move("backback", B, N), "not");
        c.State(Move("notveh", N, V));
        c.State(Move("nearveh", R, NV));
        c.State(Move("vehnot", V, N), "not");
        c.State(Move("vehnear", NV, R), "onnear");
        c.State(Move("notrnsz", N, Z));
        c.State(Move("rnstwice", Z, Z2));
        c.State(Move("nearnsz", R, NZ));
        c.State(Move("nearnstw", NZ, NZ2));
        c.State(Move("rnsznot", Z, N), "not");
        c.State(Move("rnstwnot", Z2, N), "not");
        c.State(Move("rnsznear", NZ, R), "onnear");
        c.State(Move("rnstwnear", NZ2, R), "onnear");
        c.State(Move("jrnstwnot", Z2, N), "not");
        c.State(Move("jrnstwnear", NZ2, R), "onnear");
        c.State(Move("jrnsznot", Z, N), "not");
        c.State(Move("jrnsznear", NZ, R), "onnear");
        c.State(Move("conut", N, D, 1.2f), "dntrest");
        c.State(Move("godnt", D, D, 0.6f), "dntrest");
        c.State(Rest("dntrest", D));
        c.State(Move("dntnot", D, N, 0.8f), "not");
        c.State(Move("robo", N, RB, 0.8f), "roborest");
        c.State(Rest("roborest", RB));
        return c;
    }

    /// <summary>Moves of the camera's parent: pulled back on a crash, back again, around the runner on a win.</summary>
    public static AnimatorController CameraMoves()
    {
        var c = new AnimatorController("runner/cammove");
        var back = new Vector3(0, 0.9f, -2.2f);
        c.State(RunnerClips.Clip("idle", 0.1f).Pose("", (0, Vector3.zero, Vector3.zero)));
        c.State(RunnerClips.Clip("crsh", 0.6f).Pose("", (0, Vector3.zero, Vector3.zero), (0.6f, back, Vector3.zero)));
        c.State(RunnerClips.Clip("crshlv", 0.4f).Pose("", (0, back, Vector3.zero), (0.4f, Vector3.zero, Vector3.zero)), "idle");
        c.State(RunnerClips.Clip("win", 2.2f).Pose("",
            (0, Vector3.zero, Vector3.zero), (1.2f, new Vector3(0, -0.4f, 0), new Vector3(0, 120, 0)),
            (2.2f, new Vector3(0, -0.6f, 0), new Vector3(0, 165, 0))));
        // the donut bursts in: a jolt and a short shake
        c.State(RunnerClips.Clip("donut", 0.8f).Pose("",
            (0, Vector3.zero, Vector3.zero), (0.08f, new Vector3(0.25f, -0.2f, 0.3f), new Vector3(2, 0, 1.5f)),
            (0.2f, new Vector3(-0.2f, 0.15f, -0.1f), new Vector3(-1.5f, 0, -1)), (0.35f, new Vector3(0.12f, -0.1f, 0.1f), new Vector3(1, 0, 0.6f)),
            (0.55f, new Vector3(-0.05f, 0.04f, 0), new Vector3(-0.4f, 0, -0.2f)), (0.8f, Vector3.zero, Vector3.zero)), "idle");
        return c;
    }

    /// <summary>The camera itself: a push forward while slowing for a terrace, the rise of the lift.</summary>
    public static AnimatorController CameraHead()
    {
        var c = new AnimatorController("runner/ch");
        c.State(RunnerClips.Clip("not", 0.1f).Pose("", (0, Vector3.zero, Vector3.zero)));
        c.State(RunnerClips.Clip("rdytr", 1f).Pose("", (0, Vector3.zero, Vector3.zero), (1f, new Vector3(0, 0, 1.2f), Vector3.zero)));
        c.State(RunnerClips.Clip("gotr", 1.2f)
            .Pose("", (0, new Vector3(0, 0, 1.2f), Vector3.zero), (1.2f, new Vector3(0, 3f, 2f), new Vector3(-12, 0, 0)))
            .Active("eye", (0, true)));
        // the rise under reduced motion: from rest, no push-in before it
        c.State(RunnerClips.Clip("gotrc", 1.2f)
            .Pose("", (0, Vector3.zero, Vector3.zero), (1.2f, new Vector3(0, 3f, 0.8f), new Vector3(-12, 0, 0)))
            .Active("eye", (0, true)));
        return c;
    }

    /// <summary>The terrace lift's eye: closes behind the black fade, opens on the terrace.</summary>
    public static AnimatorController Eye()
    {
        var c = new AnimatorController("runner/eye");
        c.State(RunnerClips.Clip("blink", 1.3f).Event(1.05f, nameof(GotManager.ClosedEye)).Event(1.2f, nameof(GotManager.OpenedEye)));
        return c;
    }

    /// <summary>
    /// Lift rigs: each copy moves itself (and whatever it carries) along an arc in height. Every arc
    /// ends far below where it started, so the landing watch always finds the ground on the way down.
    /// </summary>
    public static readonly (string name, (float, float)[] keys, float gravityAt)[] Rigs =
    [
        ("higer", [(0, 0), (0.12f, 3f), (0.35f, 7f), (0.6f, 8.5f), (0.85f, 7.5f), (1.2f, 3f), (1.6f, -6f), (2.2f, -20f)], -1),
        ("dower", [(0, 0), (0.15f, 0.6f), (0.4f, -1.5f), (0.8f, -8f), (1.2f, -18f), (1.8f, -40f)], -1),
        ("diger", [(0, 0), (0.1f, 0.4f), (0.3f, -0.6f), (0.6f, -3.5f), (0.9f, -8f), (1.4f, -20f)], 0.2f),
        ("siger", [(0, 0), (0.15f, 1.6f), (0.35f, 2.6f), (0.55f, 2.2f), (0.8f, 0), (1.1f, -4f), (1.6f, -14f)], -1),
        ("jiger", [(0, 0), (0.15f, 1.2f), (0.35f, 1.8f), (0.6f, 0.6f), (0.9f, -2.5f), (1.3f, -10f), (1.8f, -24f)], -1),
        ("jower", [(0, 0), (0.2f, 2f), (0.45f, 3f), (0.7f, 2f), (1f, -1f), (1.4f, -8f), (2f, -24f)], 0.5f),
        // camera rigs: the high jump lifts the camera along; the drops dip it and let go once it is down
        ("camhgr", [(0, 0), (0.35f, 5f), (0.6f, 6f), (1.2f, 2.5f), (1.6f, 0)], -1),
        ("cmdwnr", [(0, 0.5f), (0.3f, 0.6f), (1f, -0.3f)], -1),
        ("cmjower", [(0, 0.5f), (0.5f, 1.2f), (1.2f, -0.3f)], -1),
    ];

    public static AnimatorController Rig(string name, (float, float)[] keys, float gravityAt)
    {
        var c = new AnimatorController("runner/rig/" + name);
        float len = keys[^1].Item1;
        var clip = RunnerClips.Clip("go", len).Curve("", LocalPositionY, keys);
        if (gravityAt >= 0) clip.Event(gravityAt, nameof(Jower.ActivedGravity));
        c.State(clip);
        return c;
    }
}
