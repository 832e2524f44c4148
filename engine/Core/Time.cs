namespace DashTown.Engine.Core;

/// <summary>
/// Game time. The game ticks at exactly 60 frames per second; each tick advances scaled time by
/// 1/60 × timeScale. At time scale 0 frames still run but scaled time stands still.
/// </summary>
public static class Time
{
    public const float FrameSeconds = 1f / 60f;

    internal static double timeD, unscaledTimeD;
    private static float _timeScale = 1f;

    public static float deltaTime { get; internal set; }
    public static float unscaledDeltaTime { get; internal set; }
    public static float time => (float)timeD;
    public static float unscaledTime => (float)unscaledTimeD;
    public static int frameCount { get; internal set; }

    public static float timeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 ? 0 : value;
    }

    internal static void Reset()
    {
        timeD = unscaledTimeD = 0;
        _timeScale = 1f;
        deltaTime = unscaledDeltaTime = 0;
        frameCount = 0;
    }

    internal static void Advance()
    {
        frameCount++;
        unscaledDeltaTime = FrameSeconds;
        deltaTime = FrameSeconds * _timeScale;
        timeD += deltaTime;
        unscaledTimeD += FrameSeconds;
    }
}
