namespace DashTown.Game.State;

/// <summary>
/// The look options as the drawn game reads them: high contrast (obstacles in colours that stay
/// apart for colour-blind players, coins with a bright rim) and reduced motion (fewer particles,
/// steady glows). Read when a scene is built or a glow shows, never per frame.
/// </summary>
public static class ViewOptions
{
    public static bool HighContrast => PlayerOptions.HighContrast;
    public static bool LessMotion => PlayerOptions.LessMotion;

    /// <summary>With reduced motion one particle in this many is kept.</summary>
    public const int LessMotionThinning = 3;

    /// <summary>The options into the engine (each scene calls it as it is built).</summary>
    public static void Apply() => ParticleSystem.thinning = LessMotion ? LessMotionThinning : 1;
}
