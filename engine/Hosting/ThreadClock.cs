using System.Runtime.InteropServices;

namespace DashTown.Engine.Hosting;

/// <summary>
/// CPU time of the calling thread (Linux), in ticks of 100 ns: what a frame's logic costs, apart
/// from the time the machine gave to other processes meanwhile. On a loaded machine wall time
/// per frame mostly measures the neighbours; this does not.
/// </summary>
public static partial class ThreadClock
{
    private struct TimeSpec
    {
        public long sec, nsec;
    }

    private const int ThreadCpuTime = 3; // CLOCK_THREAD_CPUTIME_ID

    [LibraryImport("libc", EntryPoint = "clock_gettime")]
    private static partial int ClockGetTime(int clock, out TimeSpec t);

    private static readonly bool Works = Probe();

    private static bool Probe()
    {
        try { return OperatingSystem.IsLinux() && ClockGetTime(ThreadCpuTime, out _) == 0; }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return false; }
    }

    /// <summary>True where thread CPU time can be read; elsewhere <see cref="Now"/> is 0.</summary>
    public static bool Available => Works;

    public static long Now()
    {
        if (!Works) return 0;
        ClockGetTime(ThreadCpuTime, out var t);
        return t.sec * 10_000_000 + t.nsec / 100;
    }
}
