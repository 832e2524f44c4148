namespace DashTown.Content.Characters;

/// <summary>
/// Proportions of one build of character. Every measure is in units; the soles are at y 0, the hip
/// joints at <see cref="HipY"/>. Models of one build share one animation controller, because the
/// hip height is baked into the position curves.
/// </summary>
public sealed class CharacterBody
{
    public readonly string name;
    public readonly float thigh, shin, torso, neck, head;
    public readonly float hipWidth, torsoWidth, torsoDepth;
    public readonly float upperArm, foreArm, limb;

    private CharacterBody(string name, float thigh, float shin, float torso, float neck, float head,
        float hipWidth, float torsoWidth, float torsoDepth, float upperArm, float foreArm, float limb)
    {
        this.name = name;
        this.thigh = thigh; this.shin = shin; this.torso = torso; this.neck = neck; this.head = head;
        this.hipWidth = hipWidth; this.torsoWidth = torsoWidth; this.torsoDepth = torsoDepth;
        this.upperArm = upperArm; this.foreArm = foreArm; this.limb = limb;
    }

    /// <summary>The torso joint sits this far above the hip joints.</summary>
    public const float TorsoLift = 0.06f;

    public float HipY => thigh + shin;
    /// <summary>Top of the bare head above the soles.</summary>
    public float Height => HipY + TorsoLift + torso + neck + head;

    public static readonly CharacterBody Regular = new("regular", 0.43f, 0.43f, 0.52f, 0.05f, 0.33f, 0.20f, 0.40f, 0.24f, 0.31f, 0.29f, 0.12f);
    public static readonly CharacterBody Slim = new("slim", 0.46f, 0.45f, 0.50f, 0.06f, 0.30f, 0.17f, 0.33f, 0.20f, 0.32f, 0.30f, 0.10f);
    public static readonly CharacterBody Heavy = new("heavy", 0.40f, 0.40f, 0.56f, 0.03f, 0.34f, 0.28f, 0.56f, 0.36f, 0.30f, 0.28f, 0.16f);
    /// <summary>Short, big-headed build; hats and hairdos make up part of the height.</summary>
    public static readonly CharacterBody Small = new("small", 0.37f, 0.37f, 0.46f, 0.04f, 0.38f, 0.18f, 0.36f, 0.24f, 0.27f, 0.25f, 0.11f);

    public static readonly CharacterBody[] All = [Regular, Slim, Heavy, Small];
}
