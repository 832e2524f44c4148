namespace DashTown.Engine.Core;

/// <summary>The platform log: stdout, game.log in the data folder, and any listeners (the test harness).</summary>
public static class Log
{
    private static readonly object Gate = new();
    private static StreamWriter? _file;
    private static readonly List<Action<LogLevel, string>> Listeners = new();

    public static bool WriteToConsole { get; set; } = true;

    public static void OpenFile(string path)
    {
        lock (Gate)
        {
            DropFile();
            // never through a link out of the data folder, never into a FIFO that nobody reads
            var fs = RegularFile.OpenAppend(path, out string? refused);
            if (fs == null)
            {
                Console.Error.WriteLine($"log file unavailable: {refused}");
                return;
            }
            _file = new StreamWriter(fs) { AutoFlush = true };
        }
    }

    public static void CloseFile()
    {
        lock (Gate) DropFile();
    }

    private static void DropFile()
    {
        // Callers hold Gate. The field is cleared before Dispose, so even a failing flush leaves
        // no dead writer for the next Write.
        var f = _file;
        _file = null;
        try { f?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }

    public static void AddListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Add(listener); }
    public static void RemoveListener(Action<LogLevel, string> listener) { lock (Gate) Listeners.Remove(listener); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>An exception caught around one component's step: logged with where it happened.</summary>
    public static void Exception(Exception e, string where) => Write(LogLevel.Exception, $"{where}: {e}");

    public static void Write(LogLevel level, string message)
    {
        lock (Gate)
        {
            if (WriteToConsole)
            {
                if (level >= LogLevel.Error) Console.Error.WriteLine(message);
                else Console.WriteLine(message);
            }
            if (_file != null)
            {
                // Info goes in bare, other levels get a prefix: "[Warning] low memory".
                try { _file.WriteLine(level == LogLevel.Info ? message : $"[{level}] {message}"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
                {
                    // a full disk must not take the game down with it: the log goes on without its file
                    DropFile();
                    Console.Error.WriteLine($"log file stopped: {e.Message}");
                }
            }
            // Listeners run under the lock, so they must be quick and must not add or remove
            // listeners during the call.
            foreach (var l in Listeners) l(level, message);
        }
    }
}

/// <summary>
/// Order matters: Write sends Error and everything after it to stderr.
/// </summary>
public enum LogLevel { Info, Warning, Error, Exception }
