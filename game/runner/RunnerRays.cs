namespace DashTown.Game;

/// <summary>
/// The runner's own volumes lie on their own layer so that the runner's rays (ground, landing,
/// barriers, shadow) never find the runner itself.
/// </summary>
public static class RunnerRays
{
    public const int RunnerLayer = 8;
    public const int Mask = ~(1 << RunnerLayer);
}
