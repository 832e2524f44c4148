using DashTown.Desktop;
using DashTown.Game.State;

namespace DashTown.App;

/// <summary>
/// The frame rate chosen on the options page, given to the window: at launch unless the command
/// line asked for a rate (<c>--fps</c>, or a benchmark's uncapped run), and at once whenever the
/// player picks another one (the latest choice wins, the command line's included).
/// </summary>
public sealed class FrameCap
{
    private readonly Func<int> _stored, _version;
    private readonly Action<int?> _apply;
    private int _seenVersion, _seenCap;

    /// <summary>Follows <paramref name="stored"/> (the option's value), read again when <paramref name="version"/> moves, into <paramref name="apply"/> (the window's rate).</summary>
    public FrameCap(Func<int> stored, Func<int> version, Action<int?> apply)
    {
        _stored = stored;
        _version = version;
        _apply = apply;
    }

    /// <summary>The option as the game's own store and the window have it (each change said in the log).</summary>
    public static FrameCap Of(DesktopHost host) => new(() => PlayerOptions.FrameCap, () => PlayerOptions.version, rate =>
    {
        host.SetFrameRate(rate);
        Log.Info(rate switch
        {
            null => "window: frames in step with the display (options)",
            0 => "window: frames uncapped (options)",
            _ => $"window: {rate} frames a second (options)",
        });
    });

    /// <summary>The window's rate for a stored value: null in step with the display, 0 uncapped, else the cap.</summary>
    public static int? RateOf(int stored) => stored == PlayerOptions.DisplayRate ? null : stored;

    /// <summary>At launch, once the store is read: the stored rate, unless the command line gave one for this launch.</summary>
    public void Start(HostOptions o)
    {
        _seenVersion = _version();
        _seenCap = _stored();
        if (o.fps == null && !o.uncapped) _apply(RateOf(_seenCap));
    }

    /// <summary>Each tick: a changed option reaches the window (an int compared while nothing changes).</summary>
    public void Tick()
    {
        int v = _version();
        if (v == _seenVersion) return;
        _seenVersion = v;
        int cap = _stored();
        if (cap == _seenCap) return;
        _seenCap = cap;
        _apply(RateOf(cap));
    }
}
