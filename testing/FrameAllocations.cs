namespace DashTown.Testing;

/// <summary>What a stretch of frames allocates on this thread, frame by frame.</summary>
public static class FrameAllocations
{
    /// <summary>
    /// Runs <paramref name="step"/> for frames 0 to <paramref name="frames"/> - 1, each after its
    /// <paramref name="before"/> (which is not measured): the bytes the steps allocated, and the
    /// first ten frames that allocated ("frame 12: 48 B").
    /// </summary>
    public static (long total, List<string> offenders) Measure(int frames, Action<int>? before, Action<int> step)
    {
        long total = 0;
        var offenders = new List<string>();
        for (int f = 0; f < frames; f++)
        {
            before?.Invoke(f);
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            step(f);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - a0;
            if (bytes == 0) continue;
            total += bytes;
            if (offenders.Count < 10) offenders.Add($"frame {f}: {bytes} B");
        }
        return (total, offenders);
    }
}
