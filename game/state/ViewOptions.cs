namespace DashTown.Game.State;

/// <summary>
/// The look options as the drawn game reads them: high contrast (obstacles in colours that stay
/// apart for colour-blind players, coins with a bright rim) and reduced motion (fewer particles,
/// steady glows). Read when a scene is built or a glow wakes, never per frame.
/// </summary>
public static class ViewOptions
{
    private static bool _highContrast, _lessMotion;

    public static void ResetStatics() { _highContrast = false; _lessMotion = false; }

    public static bool HighContrast => _highContrast;
    public static bool LessMotion => _lessMotion;

    /// <summary>Sets both options for what is built from now on (until the stored options read them).</summary>
    public static void Use(bool highContrast, bool lessMotion)
    {
        _highContrast = highContrast;
        _lessMotion = lessMotion;
        Apply();
    }

    /// <summary>With reduced motion one particle in this many is kept.</summary>
    public const int LessMotionThinning = 3;

    /// <summary>The options into the engine (each scene calls it as it is built).</summary>
    public static void Apply() => ParticleSystem.thinning = LessMotion ? LessMotionThinning : 1;
}
