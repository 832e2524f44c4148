namespace DashTown.Content.Characters;

/// <summary>
/// One pose of the jointed figure: joint angles in degrees and the hips' offset from standing.
/// Signs, for a figure facing +z: a negative x angle swings a leg or an arm forward, a positive
/// shin angle bends the knee, a negative forearm angle bends the elbow, a positive torso or hips
/// angle leans forward; z angles open a right limb outward when positive, a left one when negative.
/// </summary>
public sealed record CharacterPose
{
    public float HipsY { get; init; }
    public float HipsZ { get; init; }
    public float HipsX { get; init; }
    public float HipsYaw { get; init; }
    public float HipsRoll { get; init; }
    public float TorsoX { get; init; }
    public float TorsoYaw { get; init; }
    public float TorsoRoll { get; init; }
    public float HeadX { get; init; }
    public float HeadYaw { get; init; }
    public float ArmLX { get; init; }
    public float ArmLZ { get; init; }
    public float ArmRX { get; init; }
    public float ArmRZ { get; init; }
    public float ForeLX { get; init; }
    public float ForeRX { get; init; }
    public float LegLX { get; init; }
    public float LegLZ { get; init; }
    public float LegRX { get; init; }
    public float LegRZ { get; init; }
    public float ShinLX { get; init; }
    public float ShinRX { get; init; }

    /// <summary>Standing at rest: arms a little out, elbows a little bent.</summary>
    public static readonly CharacterPose Stand = new()
    {
        ArmLZ = -6, ArmRZ = 6, ForeLX = -10, ForeRX = -10,
    };

    /// <summary>The same pose with left and right swapped (for the twin of a move).</summary>
    public CharacterPose Mirror() => this with
    {
        HipsYaw = -HipsYaw,
        HipsRoll = -HipsRoll,
        TorsoYaw = -TorsoYaw,
        TorsoRoll = -TorsoRoll,
        HeadYaw = -HeadYaw,
        ArmLX = ArmRX,
        ArmRX = ArmLX,
        ArmLZ = -ArmRZ,
        ArmRZ = -ArmLZ,
        ForeLX = ForeRX,
        ForeRX = ForeLX,
        LegLX = LegRX,
        LegRX = LegLX,
        LegLZ = -LegRZ,
        LegRZ = -LegLZ,
        ShinLX = ShinRX,
        ShinRX = ShinLX,
    };
}
