namespace DashTown.Content;

/// <summary>
/// The measures every piece of the track and the runner is built to, kept in one place so that
/// pieces built separately fit together.
/// </summary>
public static class TrackGeometry
{
    /// <summary>Height of the ground surface tagged "grnd".</summary>
    public const float GroundY = 0f;
    /// <summary>The vertical-motion object stands this far above the ground it follows.</summary>
    public const float RunnerStand = 2f;
    /// <summary>The donut stands this far above its ground.</summary>
    public const float DonutStand = 8f;
    /// <summary>Lateral place of the ground path (SetRoutePos).</summary>
    public const float RouteX = -3f;
    /// <summary>Sectors run toward negative z, each this long, the first starting at StartZ.</summary>
    public const float SectorLength = 723.98f;
    public const float StartZ = -360f;
    /// <summary>Runner x beyond this counts as on the terrace; the terrace path lies at TerraceX.</summary>
    public const float TerraceThresholdX = 1000f;
    public const float TerraceX = 2000f;
    /// <summary>Clearing classes by world height.</summary>
    public const float HighAbove = 5f, LowAbove = 2.9f, PodiumAbove = 2.8f;
    /// <summary>Barrier counting: cast from this high above the runner, this far forward.</summary>
    public const float BarrierRayUp = 2f, BarrierRayLength = 14f;
    /// <summary>Length of one platform-run segment.</summary>
    public const float PlatformSegment = 3.47f;
    /// <summary>Rails of the trains beside the track.</summary>
    public const float RailX1 = 12f, RailX2 = 18f;
    /// <summary>Shadow probes: from this high, this far down, this far ahead and behind.</summary>
    public const float ShadowProbeUp = 0.8f, ShadowProbeDown = 1f, ShadowProbeSpread = 1.5f;

    /// <summary>
    /// Character models stand with their soles at local y 0, face their local +z and are about this
    /// tall; the runner places a model at CharacterLocalY under its holder "man".
    /// </summary>
    public const float CharacterHeight = 1.8f;
    public const float CharacterLocalY = 1f;
    /// <summary>How high the hips of a sliding character sit above its soles (slide clearance).</summary>
    public const float CharacterSlideHipY = 0.38f;
    /// <summary>A sliding character stays below this height.</summary>
    public const float CharacterSlideTop = 1.2f;
}
