using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// Reduced motion as the run's camera follows it: the camera does not shake (the donut bursting
/// in), is not pulled back on a crash, and does not push in while the runner slows for a terrace.
/// The runs' rules and timings are the same either way.
/// </summary>
public static class CalmCamera
{
    /// <summary>The camera holds still through shakes, crashes and slow-motion pushes.</summary>
    public static bool on => PlayerOptions.LessMotion;
}
