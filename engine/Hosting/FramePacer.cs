namespace DashTown.Engine.Hosting;

/// <summary>
/// Turns the real time between drawn frames into whole 60 Hz ticks to run and a fraction of the
/// next tick to draw at (<see cref="alpha"/>: 0 shows the tick before the last one, 1 the last).
/// The logic never sees the fraction; only the picture is placed between the last two ticks.
/// </summary>
/// <remarks>
/// A late frame is not caught up in one step: each drawn frame shows at most a little more time
/// than frames lately took (never less than one tick), and what is left over is shown over the
/// next frames, so a stall reads as a short slow-down instead of a jump. Time more than
/// <see cref="MaxBehind"/> ticks behind (a long stall, a debugger) is dropped.
/// </remarks>
public sealed class FramePacer
{
    public const int TicksPerSecond = 60;
    public const int MaxTicksPerFrame = 4;
    /// <summary>Ticks of real time that may wait to be shown; anything beyond is dropped.</summary>
    public const double MaxBehind = 12;
    // a frame may show this much more than the frames lately took, to catch up
    private const double CatchUp = 1.25;

    private double _shown;   // shown time not yet run as ticks; 0..1 between frames
    private double _behind;  // real time not shown yet, in ticks
    private double _typical = 1; // ticks per drawn frame, smoothed

    /// <summary>Where between the last two ticks this frame is drawn, 0..1.</summary>
    public float alpha => (float)System.Math.Clamp(_shown, 0, 1);

    /// <summary>Ticks of real time still to be shown after this frame (0 when keeping up).</summary>
    public double behind => _behind;

    /// <summary>
    /// The time since the last drawn frame; returns how many ticks to run before drawing this one
    /// (at most <see cref="MaxTicksPerFrame"/>).
    /// </summary>
    public int Advance(double elapsedSeconds)
    {
        double real = elapsedSeconds * TicksPerSecond;
        if (!(real >= 0)) real = 0; // a clock that went back, or no clock
        _behind = System.Math.Min(_behind + real, MaxBehind);
        // measured on the frames before this one: a late frame does not widen its own step
        double cap = System.Math.Max(1, _typical * CatchUp);
        // quick to follow faster frames, slow to believe in slower ones (one late frame is not a new rate)
        _typical += System.Math.Min((System.Math.Min(real, 3) - _typical) * 0.125, _typical * 0.02);
        double show = System.Math.Min(_behind, cap);
        _behind -= show;
        _shown += show;
        int n = (int)_shown;
        if (n > MaxTicksPerFrame) n = MaxTicksPerFrame;
        _shown -= n;
        return n;
    }

    /// <summary>Ticks handed out but not run (a batch cut short for a picture): run with the next frame.</summary>
    public void Defer(int ticks)
    {
        if (ticks > 0) _shown += ticks;
    }
}
