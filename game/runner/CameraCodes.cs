namespace DashTown.Game.Runner;

/// <summary>
/// Camera framing codes held in <see cref="MoveAnimator.pcatype"/>: which framing state the camera
/// animator "cah" was last sent to.
/// </summary>
public static class CameraCodes
{
    /// <summary>"not": the normal framing.</summary>
    public const int Normal = 0;
    /// <summary>"onnear": the close framing.</summary>
    public const int Near = 1;
    /// <summary>"notveh": on a vehicle from the normal framing (jumps ask <c>CheckLast</c>).</summary>
    public const int Vehicle = 2;
    /// <summary>"nearveh" or "goback": on a vehicle from the close framing, or the far-back framing.</summary>
    public const int NearVehicle = 3;
    /// <summary>"notrnsz": one roof jump up from the normal framing.</summary>
    public const int RoofUp = 10;
    /// <summary>"rnstwice": two roof jumps up from the normal framing.</summary>
    public const int RoofUpTwice = 11;
    /// <summary>"nearnsz": one roof jump up from the close framing.</summary>
    public const int NearRoofUp = 12;
    /// <summary>"nearnstw": two roof jumps up from the close framing.</summary>
    public const int NearRoofUpTwice = 13;
}

/// <summary>Codes of <see cref="MoveAnimator.BeginPlace"/>, sent by checkpoint triggers.</summary>
public static class PlaceCodes
{
    /// <summary>Move the camera close (not in donut or robot runs).</summary>
    public const int GoNear = 1;
    /// <summary>Move the camera back from close (not in donut or robot runs).</summary>
    public const int BackNear = 2;
    /// <summary>Camera step onto a vehicle.</summary>
    public const int OnVehicle = 3;
    /// <summary>Camera step off a vehicle.</summary>
    public const int OffVehicle = 4;
    /// <summary>Far-back framing.</summary>
    public const int GoBack = 5;
    /// <summary>Back from the far-back framing.</summary>
    public const int BackBack = 6;
    /// <summary>Donut set-up as in a donut run.</summary>
    public const int DonutSetUp = 11;
    /// <summary>End the donut set-up.</summary>
    public const int DonutEnd = 12;
    /// <summary>Back to the character's own animation controller.</summary>
    public const int FreeAnimator = 13;
    /// <summary>Controls off.</summary>
    public const int StopControls = 40;
}

/// <summary>Steps of <see cref="MoveAnimator.CameraStep"/>: each moves the framing on from the state the camera animator is in.</summary>
public static class CameraSteps
{
    /// <summary>Onto a vehicle.</summary>
    public const int OnVehicle = 3;
    /// <summary>Off a vehicle.</summary>
    public const int OffVehicle = 4;
    /// <summary>A light jump up a level (<c>LighJump</c>).</summary>
    public const int LevelUp = 10;
    /// <summary>A drop back down (<c>LighDown</c>, <c>HighDowning</c>).</summary>
    public const int LevelDown = 11;
    /// <summary>A high join from two levels up (<c>HighJoning</c>).</summary>
    public const int HighJoin = 12;
    /// <summary>A low join from one level up (<c>LighJown</c>).</summary>
    public const int LowJoin = 13;
}
