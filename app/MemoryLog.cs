using System.Globalization;

namespace DashTown.App;

/// <summary>
/// Once a minute of game time, one log line of the process's memory: resident, the managed heap
/// in use and committed, and collections so far. On in long unattended runs (autoplay), where
/// memory that keeps growing would show.
/// </summary>
public sealed class MemoryLog
{
    private const int TicksPerMinute = 60 * 60;
    private int _ticks;
    private int _minute;

    public void Tick()
    {
        if (++_ticks < TicksPerMinute) return;
        _ticks = 0;
        _minute++;
        var info = GC.GetGCMemoryInfo();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"memory: minute {_minute}, resident {Environment.WorkingSet / 1048576.0:F1} MB, managed {GC.GetTotalMemory(false) / 1048576.0:F1} MB in use, " +
            $"{info.TotalCommittedBytes / 1048576.0:F1} MB committed, collections {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}"));
    }
}
