namespace DashTown.Engine.Core;

public abstract class YieldInstruction { }

/// <summary>Waits for a span of scaled time; stands still while the time scale is 0.</summary>
public sealed class WaitForSeconds : YieldInstruction
{
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<float, WaitForSeconds> Made = new();

    public readonly float seconds;
    public WaitForSeconds(float seconds) => this.seconds = seconds;

    /// <summary>
    /// One shared wait per span (it holds nothing else): a routine that waits in a loop makes no
    /// garbage per step once its span was asked for.
    /// </summary>
    public static WaitForSeconds Of(float seconds) => Made.GetOrAdd(seconds, static s => new WaitForSeconds(s));
}

/// <summary>Waits for a span of unscaled time.</summary>
public sealed class WaitForSecondsRealtime : YieldInstruction
{
    public readonly float seconds;
    public WaitForSecondsRealtime(float seconds) => this.seconds = seconds;
}

/// <summary>Waits for a number of frames (1 = the next frame, like yielding null).</summary>
public sealed class WaitForFrames : YieldInstruction
{
    public readonly int frames;
    public WaitForFrames(int frames) => this.frames = frames;
}

public sealed class WaitUntil : YieldInstruction
{
    public readonly Func<bool> predicate;
    public WaitUntil(Func<bool> predicate) => this.predicate = predicate;
}
