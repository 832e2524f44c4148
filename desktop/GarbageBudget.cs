namespace DashTown.Desktop;

/// <summary>
/// Keeps the garbage of a long run small. A running game allocates very little (the sectors it
/// builds and recycles), so the collector's own first-generation budget, sized from the
/// processor's cache, can take most of an hour to fill: the process then grows by that much
/// before anything is freed, which looks like a leak. Collecting the young generations after a
/// few megabytes of allocation keeps the resident size flat at a cost of a millisecond or so,
/// every few minutes of play.
/// </summary>
public sealed class GarbageBudget
{
    public const long DefaultBytes = 4 * 1024 * 1024;

    private readonly long _budget;
    private long _since;

    public GarbageBudget(long budgetBytes = DefaultBytes)
    {
        _budget = budgetBytes;
        _since = GC.GetTotalAllocatedBytes(false);
    }

    public int collections { get; private set; }

    /// <summary>Once a frame: collects when the budget is spent since the last collection.</summary>
    public void Check()
    {
        long now = GC.GetTotalAllocatedBytes(false);
        if (now - _since < _budget) return;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true, compacting: false);
        collections++;
        _since = GC.GetTotalAllocatedBytes(false);
    }
}
