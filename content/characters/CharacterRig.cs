namespace DashTown.Content.Characters;

/// <summary>
/// The jointed hierarchy of one character model. Each limb object sits at its joint, so rotating it
/// swings the limb; the paths below are what animation curves bind to (the same for every model).
/// </summary>
public sealed class CharacterRig
{
    public const string Hips = "hips";
    public const string Torso = "hips/torso";
    public const string Head = "hips/torso/head";
    public const string ArmL = "hips/torso/armL", ArmR = "hips/torso/armR";
    public const string ForeL = "hips/torso/armL/foreL", ForeR = "hips/torso/armR/foreR";
    public const string LegL = "hips/legL", LegR = "hips/legR";
    public const string ShinL = "hips/legL/shinL", ShinR = "hips/legR/shinR";
    /// <summary>Closed eyelids under the head, hidden except while blinking.</summary>
    public const string Eyes = "hips/torso/head/eyes";

    public static readonly string[] LimbPaths = [Hips, Torso, Head, ArmL, ArmR, ForeL, ForeR, LegL, LegR, ShinL, ShinR];

    public readonly GameObject root;
    public readonly CharacterBody body;
    public readonly CharacterLook look;
    public Transform hips = null!, torso = null!, head = null!;
    public Transform armL = null!, armR = null!, foreL = null!, foreR = null!;
    public Transform legL = null!, legR = null!, shinL = null!, shinR = null!;
    public GameObject eyes = null!;

    public CharacterRig(GameObject root, CharacterLook look)
    {
        this.root = root;
        this.look = look;
        body = look.body;
    }

    /// <summary>The hand end of an arm (for held props).</summary>
    public Vector3 HandPoint => new(0, -body.foreArm, 0);

    /// <summary>A new object under parent at pos (rotated by euler degrees) drawn as one flat-coloured shape.</summary>
    public static Transform Shape(Transform parent, string name, PrimitiveShape shape, Vector3 size, Vector3 pos, Color color, Vector3 euler = default)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        if (euler != Vector3.zero) go.transform.localEulerAngles = euler;
        ShapeRenderer.Add(go, shape, size, color);
        return go.transform;
    }

    public static Transform Box(Transform parent, string name, Vector3 size, Vector3 pos, Color color, Vector3 euler = default) =>
        Shape(parent, name, PrimitiveShape.Box, size, pos, color, euler);

    public static Transform Sphere(Transform parent, string name, Vector3 size, Vector3 pos, Color color, Vector3 euler = default) =>
        Shape(parent, name, PrimitiveShape.Sphere, size, pos, color, euler);

    public static Transform Cylinder(Transform parent, string name, Vector3 size, Vector3 pos, Color color, Vector3 euler = default) =>
        Shape(parent, name, PrimitiveShape.Cylinder, size, pos, color, euler);

    public static Transform Cone(Transform parent, string name, Vector3 size, Vector3 pos, Color color, Vector3 euler = default) =>
        Shape(parent, name, PrimitiveShape.Cone, size, pos, color, euler);

    /// <summary>An empty joint object under parent.</summary>
    public static Transform Joint(Transform parent, string name, Vector3 pos)
    {
        var go = new GameObject(name, parent);
        go.transform.localPosition = pos;
        return go.transform;
    }
}
