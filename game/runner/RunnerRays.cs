namespace DashTown.Game.Runner;

/// <summary>
/// The runner's own volumes lie on their own layer so that the runner's rays (ground, landing,
/// barriers, shadow) never find the runner itself. Pickups and markers lie on another layer the
/// rays leave out too, so a coin over a ramp or a jump marker does not hide what is under it.
/// </summary>
public static class RunnerRays
{
    /// <summary>The layer of the runner's own volumes.</summary>
    public const int RunnerLayer = 8;
    /// <summary>The layer of pickups and markers.</summary>
    public const int PickupLayer = 2;
    /// <summary>What the runner's rays may hit: every layer but the runner's and the pickups'.</summary>
    public const int Mask = ~(1 << RunnerLayer) & ~(1 << PickupLayer);
}
