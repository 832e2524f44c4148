namespace DashTown.Engine.Tests.Animation;

/// <summary>
/// A fresh world for one test, stepped frame by frame. Any exception the engine logs fails the
/// frame that logged it; other log lines are kept for tests that check the log stays quiet.
/// </summary>
public sealed class EngineRig : IDisposable
{
    private readonly Action<LogLevel, string> _listener;
    public readonly List<string> log = new();
    private readonly List<string> _exceptions = new();

    public EngineRig(int seed = 1)
    {
        Log.WriteToConsole = false;
        World.CreateNew();
        EngineStatics.ResetAll();
        Random.InitState(seed);
        _listener = (level, msg) =>
        {
            log.Add(msg);
            if (level == LogLevel.Exception) _exceptions.Add(msg);
        };
        Log.AddListener(_listener);
    }

    public World World => World.Current;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Current.Tick();
            if (_exceptions.Count > 0) throw new InvalidOperationException($"frame {Time.frameCount}: {_exceptions[0]}");
        }
    }

    /// <summary>Bytes this thread allocated over some frames, after a warm-up that fills every cache.</summary>
    public long AllocatedOver(int frames, int warmUp = 120)
    {
        Step(warmUp);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Step(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public void Dispose()
    {
        Log.RemoveListener(_listener);
        Time.timeScale = 1f;
        EngineStatics.ResetAll();
    }
}
