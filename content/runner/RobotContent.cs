/*
 * Builds the chase robot as a template of primitive shapes and gives it two animator controllers.
 * Robot() nests three objects, rbp, rbt and robo: the hover plays on rbt and the model's moves on
 * robo, so the two motions add up and rbp stays free for game code to place. The controllers are
 * lazy statics, built on the first Robot() call and shared by later ones. Their curves find parts
 * by child name, so "armR", "armL", "head" and "launcher" must stay the same in Robot() and in
 * Moves.
 */
using DashTown.Game.Runner;
using static DashTown.Content.Track.TrackShapes;

namespace DashTown.Content.Runner;

/// <summary>
/// The robot of the robot chase ("robo/rbp"): it hovers ahead of the runner, turned to face it,
/// "rbp" / "rbt" (the hover) / "robo" (the model: "fly", "shot" for a rocket at a bomb,
/// "mssl"/"smssl" for a missile at a target point, whose event fires it).
/// </summary>
internal static class RobotContent
{
    /// <summary>
    /// Visor, Eye and Jet go on shapes marked unlit below. Tip has the same value as Eye but is
    /// used on a lit shape.
    /// </summary>
    private static readonly Color Shell = Hex(0xD9DEE6), ShellDark = Hex(0x7F8896), Visor = Hex(0x2EE6FF),
        Eye = Hex(0xFF3B30), Jet = Hex(0xFF9A2E), Accent = Hex(0xFFC83D), Missile = Hex(0xF4F1EA), Tip = Hex(0xFF3B30);

    public static GameObject Robot()
    {
        var rbp = GameObject.CreateTemplate("rbp");
        rbp.layer = RunnerRays.RunnerLayer;
        var rbt = Node(rbp.transform, "rbt", Vector3.zero);
        var robo = Node(rbt.transform, "robo", Vector3.zero);
        // Offsets and sizes below are in robo's scaled units: the head at y 2.35 ends up 3.055
        // above rbt. Curves on the parts scale too, while the hover on rbt does not.
        robo.transform.localScale = Vector3.one * 1.3f;
        var t = robo.transform;

        Prim(t, "body", PrimitiveShape.Box, new Vector3(0, 1.2f, 0), new Vector3(1.7f, 1.6f, 1.1f), Shell);
        Prim(t, "belt", PrimitiveShape.Box, new Vector3(0, 0.55f, 0), new Vector3(1.5f, 0.3f, 1.0f), ShellDark);
        Prim(t, "chest", PrimitiveShape.Box, new Vector3(0, 1.35f, 0.56f), new Vector3(0.8f, 0.5f, 0.05f), Accent);
        // Skull, visor, eyes and antenna hang from this node, so the head tilt of "shot" turns
        // them together.
        var head = Node(t, "head", new Vector3(0, 2.35f, 0));
        Prim(head.transform, "skull", PrimitiveShape.Box, Vector3.zero, new Vector3(1.2f, 0.8f, 0.95f), Shell);
        var visor = Prim(head.transform, "visor", PrimitiveShape.Box, new Vector3(0, 0.05f, 0.47f), new Vector3(1.0f, 0.32f, 0.05f), Visor);
        visor.GetComponent<ShapeRenderer>()!.unlit = true;
        for (int k = 0; k < 2; k++)
        {
            var e = Prim(head.transform, "eye" + k, PrimitiveShape.Sphere, new Vector3(k == 0 ? -0.25f : 0.25f, 0.05f, 0.5f), new Vector3(0.18f, 0.18f, 0.08f), Eye);
            e.GetComponent<ShapeRenderer>()!.unlit = true;
        }
        Prim(head.transform, "antenna", PrimitiveShape.Cylinder, new Vector3(0.35f, 0.6f, 0), new Vector3(0.06f, 0.5f, 0.06f), ShellDark);
        var tipLight = Prim(head.transform, "bulb", PrimitiveShape.Sphere, new Vector3(0.35f, 0.88f, 0), new Vector3(0.16f, 0.16f, 0.16f), Eye);
        tipLight.GetComponent<ShapeRenderer>()!.unlit = true;

        // arms: the right one ends in the rocket cannon, a launcher rides on the left shoulder
        var armR = Node(t, "armR", new Vector3(-1.05f, 1.6f, 0));
        // Centred 0.35 below the armR pivot, so turning armR about x swings the arm from the
        // shoulder and not from its middle.
        Prim(armR.transform, "upper", PrimitiveShape.Box, new Vector3(0, -0.35f, 0), new Vector3(0.35f, 0.8f, 0.35f), ShellDark);
        var cannon = Prim(armR.transform, "cannon", PrimitiveShape.Cylinder, new Vector3(0, -0.8f, 0.45f), new Vector3(0.4f, 0.9f, 0.4f), Shell);
        cannon.transform.localEulerAngles = new Vector3(90, 0, 0);
        var armL = Node(t, "armL", new Vector3(1.05f, 1.6f, 0));
        Prim(armL.transform, "upper", PrimitiveShape.Box, new Vector3(0, -0.35f, 0), new Vector3(0.35f, 0.8f, 0.35f), ShellDark);
        // The missile clips begin and end their recoil at z -0.1, this launcher's z; move one and
        // the other must follow, or the launcher jumps when a clip starts.
        Prim(t, "launcher", PrimitiveShape.Box, new Vector3(0.8f, 2.15f, -0.1f), new Vector3(0.55f, 0.4f, 0.9f), ShellDark);
        for (int k = 0; k < 2; k++)
        {
            var jet = Prim(t, "jet" + k, PrimitiveShape.Cone, new Vector3(k == 0 ? -0.45f : 0.45f, 0.05f, 0), new Vector3(0.45f, 0.8f, 0.45f), Jet);
            jet.transform.localEulerAngles = new Vector3(180, 0, 0);
            jet.GetComponent<ShapeRenderer>()!.unlit = true;
        }

        // the missile template: fired from the launcher, copied under its target point
        var bmb = Node(t, "mssl", new Vector3(0.8f, 2.15f, 0.5f));
        bmb.AddComponent<BmbAttack>();
        Prim(bmb.transform, "tube", PrimitiveShape.Cylinder, Vector3.zero, new Vector3(0.3f, 0.9f, 0.3f), Missile).transform.localEulerAngles = new Vector3(90, 0, 0);
        Prim(bmb.transform, "tip", PrimitiveShape.Cone, new Vector3(0, 0, 0.6f), new Vector3(0.3f, 0.4f, 0.3f), Tip).transform.localEulerAngles = new Vector3(90, 0, 0);
        var flame = Prim(bmb.transform, "flame", PrimitiveShape.Sphere, new Vector3(0, 0, -0.7f), new Vector3(0.4f, 0.4f, 0.9f), Jet);
        flame.GetComponent<ShapeRenderer>()!.unlit = true;
        // Inactive, so the template is not seen hanging on the robot.
        bmb.SetActive(false);
        // The manager sits on the same object as the Moves animator, whose missile clips name its
        // FireAtAim as their event.
        var manager = robo.AddComponent<RoboManager>();
        manager.bmb = bmb;

        rbt.AddComponent<Animator>().runtimeAnimatorController = Hover.Value;
        robo.AddComponent<Animator>().runtimeAnimatorController = Moves.Value;
        return rbp;
    }

    /// <summary>
    /// First and last keys are equal in each curve, so the 2.4 s loop closes without a jump. At 1.2
    /// s rbt is 0.5 up, 0.8 to the side and tilted from -4 to 4 degrees.
    /// </summary>
    private static readonly Lazy<AnimatorController> Hover = new(() => new ControllerBuilder("robo/hover")
        .State(new ClipBuilder("hover", 2.4f).Loop()
            .Curve("", AnimatedProperty.LocalPositionY, (0, 0f), (1.2f, 0.5f), (2.4f, 0f))
            .Curve("", AnimatedProperty.LocalEulerZ, (0, -4f), (1.2f, 4f), (2.4f, -4f))
            .Curve("", AnimatedProperty.LocalPositionX, (0, 0f), (1.2f, -0.8f), (2.4f, 0f)).Build())
        .Build());

    /// <summary>
    /// "fly" loops as the default; the other states last 0.6 s and lead back to it. "shot" ends
    /// with armR at -10, the angle at which "fly" begins, so the return is smooth.
    /// </summary>
    private static readonly Lazy<AnimatorController> Moves = new(() =>
    {
        var b = new ControllerBuilder("robo/moves")
            .State(new ClipBuilder("fly", 1.2f).Loop()
                .Curve("armR", AnimatedProperty.LocalEulerX, (0, -10f), (0.6f, -20f), (1.2f, -10f))
                .Curve("armL", AnimatedProperty.LocalEulerX, (0, 10f), (0.6f, 20f), (1.2f, 10f)).Build())
            // the cannon arm comes up and kicks back
            .State(new ClipBuilder("shot", 0.6f)
                .Curve("armR", AnimatedProperty.LocalEulerX, (0, -10f), (0.1f, -80f), (0.2f, -60f), (0.6f, -10f))
                .Curve("head", AnimatedProperty.LocalEulerX, (0, 0f), (0.1f, -8f), (0.6f, 0f)).Build())
            .Default("fly")
            .Then("shot", "fly");
        // Two names for the same motion, so playing either one fires a missile.
        foreach (var name in new[] { "mssl", "smssl" })
        {
            // The launcher slides back 0.35 by 0.12 s while the whole model tips 6 degrees; the
            // event at 0.1 s fires just before the recoil is deepest.
            b.State(new ClipBuilder(name, 0.6f)
                .Curve("launcher", AnimatedProperty.LocalPositionZ, (0, -0.1f), (0.12f, -0.45f), (0.6f, -0.1f))
                .Curve("", AnimatedProperty.LocalEulerX, (0, 0f), (0.12f, -6f), (0.6f, 0f))
                .Event(0.1f, nameof(RoboManager.FireAtAim)).Build());
            b.Then(name, "fly");
        }
        return b.Build();
    });
}
