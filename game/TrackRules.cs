namespace DashTown.Game;

/// <summary>
/// Measures the game's rules fix, defined once: the components use them and content builds its
/// track, runner and props to them (content/TrackGeometry.cs refers here rather than copying).
/// </summary>
public static class TrackRules
{
    /// <summary>The vertical-motion object stands this far above the ground tagged "grnd" it follows.</summary>
    public const float RunnerStand = 2f;
    /// <summary>Ground that falls away by more than this is a drop; by more than <see cref="FarDrop"/>, a high drop.</summary>
    public const float Drop = 2f, FarDrop = 4f;
    /// <summary>Length of the ray that watches for the landing under a falling runner.</summary>
    public const float LandingWatch = 2.3f;
    /// <summary>The donut stands this far above its ground.</summary>
    public const float DonutStand = 8f;
    /// <summary>Sectors run toward negative z, each this long, the first starting at <see cref="FirstSectorZ"/>.</summary>
    public const float SectorLength = 723.98f, FirstSectorZ = -360f;
    /// <summary>The ground path's lateral place (SetRoutePos).</summary>
    public const float RouteX = -3f;
    /// <summary>Runner x beyond this counts as on the terrace; the win line there moves to <see cref="TerraceX"/>.</summary>
    public const float TerraceThresholdX = 1000f, TerraceX = 2000f;
    /// <summary>Clearings class objects by world height: above <see cref="HighAbove"/> "high", above <see cref="LowAbove"/> "low", else ground level; the podium clearing hides what is above <see cref="PodiumAbove"/>.</summary>
    public const float HighAbove = 5f, LowAbove = 2.9f, PodiumAbove = 2.8f;
    /// <summary>Barrier counting casts from this high above the runner, this far forward, and counts objects with a child "d".</summary>
    public const float BarrierRayUp = 2f, BarrierRayLength = 14f;
    /// <summary>Length of one platform-run segment.</summary>
    public const float PlatformSegment = 3.47f;
    /// <summary>The rails the trains run on beside the track.</summary>
    public const float RailX1 = 12f, RailX2 = 18f;
    /// <summary>The shadow probes this far down from this high above it, this far ahead and behind.</summary>
    public const float ShadowProbeUp = 0.8f, ShadowProbeDown = 1f, ShadowProbeSpread = 1.5f;
}
