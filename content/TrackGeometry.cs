using DashTown.Game;
using DashTown.Game.Runner;

namespace DashTown.Content;

/// <summary>
/// The measures every piece of the track and the runner is built to, kept in one place so that
/// pieces built separately fit together.
/// </summary>
public static class TrackGeometry
{
    // ---- what the game's rules fix (defined once in DashTown.Game.TrackRules)

    /// <summary>Height of the ground surface tagged "grnd".</summary>
    public const float GroundY = 0f;
    /// <summary>The vertical-motion object stands this far above the ground it follows.</summary>
    public const float RunnerStand = TrackRules.RunnerStand;
    /// <summary>The donut stands this far above its ground.</summary>
    public const float DonutStand = TrackRules.DonutStand;
    /// <summary>Lateral place of the ground path (SetRoutePos).</summary>
    public const float RouteX = TrackRules.RouteX;
    /// <summary>Sectors run toward negative z, each this long, the first starting at StartZ.</summary>
    public const float SectorLength = TrackRules.SectorLength;
    public const float StartZ = TrackRules.FirstSectorZ;
    /// <summary>Runner x beyond this counts as on the terrace; the terrace path lies at TerraceX.</summary>
    public const float TerraceThresholdX = TrackRules.TerraceThresholdX;
    public const float TerraceX = TrackRules.TerraceX;
    /// <summary>Clearing classes by world height.</summary>
    public const float HighAbove = TrackRules.HighAbove, LowAbove = TrackRules.LowAbove, PodiumAbove = TrackRules.PodiumAbove;
    /// <summary>Barrier counting: cast from this high above the runner, this far forward.</summary>
    public const float BarrierRayUp = TrackRules.BarrierRayUp, BarrierRayLength = TrackRules.BarrierRayLength;
    /// <summary>Length of one platform-run segment.</summary>
    public const float PlatformSegment = TrackRules.PlatformSegment;
    /// <summary>Rails of the trains beside the track.</summary>
    public const float RailX1 = TrackRules.RailX1, RailX2 = TrackRules.RailX2;
    /// <summary>Shadow probes: from this high, this far down, this far ahead and behind.</summary>
    public const float ShadowProbeUp = TrackRules.ShadowProbeUp, ShadowProbeDown = TrackRules.ShadowProbeDown, ShadowProbeSpread = TrackRules.ShadowProbeSpread;

    // ---- the runner's body and moves (the obstacle and roof builders size their pieces from these)

    /// <summary>Layer of the runner's own volumes; the runner's rays leave it out.</summary>
    public const int RunnerLayer = DashTown.Game.Runner.RunnerRays.RunnerLayer;
    /// <summary>Every layer but the runner's own: the mask of the runner's ray casts.</summary>
    public const int RunnerRayMask = DashTown.Game.Runner.RunnerRays.Mask;
    /// <summary>The runner's collision box while running: bottom above its feet, height, depth along z, width.</summary>
    public const float BodyBottom = 0.1f, BodyHeight = 1.9f, BodyDepth = 0.6f, BodyWidth = 0.8f;
    /// <summary>Top of the collision box while sliding (above the feet).</summary>
    public const float SlideHeight = 0.85f;
    /// <summary>Highest lift of the feet in a plain jump, and the jump's length in seconds.</summary>
    public const float JumpApex = 2.6f, JumpSeconds = 0.8f;
    /// <summary>Length of a slide in seconds (low the whole time but the first and last tenth).</summary>
    public const float SlideSeconds = 0.9f;
    /// <summary>Top speed of an ordinary run (units per second).</summary>
    public const float TopSpeed = 14f;

    /// <summary>Obstacle classes. A standard low obstacle stands on the ground (jumped over): its top and depth.</summary>
    public const float LowObstacleTop = 1.2f, LowObstacleDepth = 1.0f;
    /// <summary>A standard high barrier hangs over the track (slid under): the bottom of its volume, its top and depth.
    /// Its origin sits at HighBarrierY, in the class the clearings call "low" (above 2.9).</summary>
    public const float HighBarrierBottom = 1.3f, HighBarrierTop = 3.4f, HighBarrierDepth = 0.6f, HighBarrierY = 3.2f;

    /// <summary>Roof heights (top surfaces tagged "grnd" or "busup"): platform runs, bus roofs, train roofs.</summary>
    public const float PlatformRunTop = 3.5f, BusRoofTop = 3.4f, TrainRoofTop = 4.6f;
    /// <summary>Height of the roof terrace floor (tagged "grnd") above the ground.</summary>
    public const float TerraceFloorY = 24f;

    /// <summary>
    /// Character models ("chars/", "mchrs/") are about this tall, face their local +z and stand with
    /// their soles at their own origin. The runner puts its model at (0, CharacterLocalY, 0) under
    /// the holder "man", so "man" rests CharacterLocalY below the feet.
    /// </summary>
    public const float CharacterHeight = 1.8f;
    public const float CharacterLocalY = 1f;
    /// <summary>How high the hips of a sliding character sit above its soles (slide clearance).</summary>
    public const float CharacterSlideHipY = 0.38f;
    /// <summary>A sliding character stays below this height.</summary>
    public const float CharacterSlideTop = 1.2f;

    // ---- track objects (the obstacle classes the layouts are built from)
    /// <summary>Runner lane in a block's local space: blocks sit at x 0, their objects reach the lane here
    /// (the world x the runner runs along).</summary>
    public const float LaneX = RunnerLaneX;
    /// <summary>Half the width of the lane that obstacles and pickups fill.</summary>
    public const float LaneHalfWidth = 2.5f;
    /// <summary>A high barrier spans this band: a slide passes under its bottom, a standing runner hits it.</summary>
    public const float BarrierBottom = HighBarrierBottom, BarrierTop = HighBarrierTop;
    /// <summary>Vehicle bodies crash up to BodyTop; their roof (tag "busup") is ground at RoofY.</summary>
    public const float VehicleBodyTop = 3.2f, VehicleRoofY = BusRoofTop;
    /// <summary>Length of a ramp that climbs from the ground to a vehicle roof.</summary>
    public const float RampLength = 14f;
    /// <summary>Pickups float this high above what they stand on.</summary>
    public const float PickupHeight = 1.2f;
    /// <summary>
    /// Layer of pickups and markers (coins, gems, checkpoints): ground and obstacle rays should
    /// leave it out (mask GroundRayMask) so a coin above a ramp does not hide the ramp.
    /// </summary>
    public const int PickupLayer = DashTown.Game.Runner.RunnerRays.PickupLayer;
    public const int GroundRayMask = ~(1 << PickupLayer);
    /// <summary>A sector's "zp" (where its block starts) lies this far ahead of the sector's centre.</summary>
    public const float SectorZp = 360f;
    /// <summary>A terrace roof gap ("hole") is this long; a jump carries over it.</summary>
    public const float TerraceGap = 4f;

    /// <summary>The runner runs along world x = RunnerLaneX: the ground path stands at RouteX with its points this far aside.</summary>
    public const float RunnerLaneX = 0f;
    /// <summary>World z of the runner's first path point at the start of a run.</summary>
    public const float RunnerStartZ = 0f;
    /// <summary>Local z, inside the terrace sector, of the terrace path's first point: just behind the sector's
    /// block point (it runs 710 units toward -z along the lane, on the floor at TerraceFloorY).</summary>
    public const float TerracePathLocalZ = SectorZp - 4f;
    /// <summary>A zip pad (tag "zip") must be at least this long: the lift starts 0.17 s after the runner steps on it.</summary>
    public const float ZipPadLength = 4f;
    /// <summary>The character holder "man" rests this far below the feet; the model, put at (0, 1, 0) under it, stands on its soles.</summary>
    public const float HolderBelowFeet = CharacterLocalY;

    // ---- platform runs, lifts and moving props
    /// <summary>
    /// Top of the second stretch of a two-level run ("rns"): the light jump from the "ligh" markers
    /// of its first stretch (top PlatformRunTop) lands up here, low enough for the light-jump rig to
    /// reach from anywhere on the markers. Above 5, so objects on it count as "high" and a high
    /// join from it plays the high jump.
    /// </summary>
    public const float PlatformRunHighTop = 6f;
    /// <summary>Top of the low run ("rnss"): below the 2-unit step that ground following climbs at once.</summary>
    public const float PlatformRunLowTop = 1.5f;
    /// <summary>
    /// A lift pad ("zip") lies this far before the raised run it serves, from the pad's place to the
    /// run's place (the middle of its first segment). Fit to the high-jump rig: from 4 to 16 units
    /// per second the lifted runner clears the run's front and comes down on its first stretch.
    /// </summary>
    public const float ZipLead = 4.6f;
    /// <summary>Fewest segments of a raised run, so a runner lifted at top speed still lands on it.</summary>
    public const int RaisedRunMinSegments = 5;
    /// <summary>Spacing of the coins of a coin row ("coo") along the track, and how many coins a row holds at most.</summary>
    public const float CoinSpacing = 2.5f;
    public const int CoinRowMax = 12;

    // ---- layout rhythm
    /// <summary>Time a player needs, once a move is over, to take in the next obstacle and swipe.</summary>
    public const float ReactionSeconds = 0.3f;
    /// <summary>
    /// Fewest units between two obstacles of a layout: at top speed, the longer move (a slide, 0.9 s;
    /// a jump lasts 0.8 s and cannot be asked for again until it lands) and then the time to react.
    /// </summary>
    public const float MinObstacleGap = TopSpeed * ((SlideSeconds > JumpSeconds ? SlideSeconds : JumpSeconds) + ReactionSeconds);
}
