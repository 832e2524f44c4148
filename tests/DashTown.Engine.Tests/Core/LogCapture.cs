/*
 * Subscribes to the static Log on construction and must be disposed to unsubscribe; a lock guards
 * the list between listener and readers.
 */
namespace DashTown.Engine.Tests.Core;

/// <summary>Collects what the platform log receives while a test runs.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> _listener;
    public readonly List<(LogLevel level, string message)> lines = new();

    public LogCapture()
    {
        Log.WriteToConsole = false;
        _listener = (l, m) => { lock (lines) lines.Add((l, m)); };
        Log.AddListener(_listener);
    }

    public int Count(LogLevel level)
    {
        lock (lines) return lines.Count(x => x.level == level);
    }

    public IEnumerable<string> Messages(LogLevel level)
    {
        // ToList runs the query inside the lock; a lazy result would read the list after its
        // release.
        lock (lines) return lines.Where(x => x.level == level).Select(x => x.message).ToList();
    }

    public void Dispose() => Log.RemoveListener(_listener);
}
