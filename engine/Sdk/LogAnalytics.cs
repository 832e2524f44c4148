using System.Globalization;

namespace DashTown.Engine.Sdk;

/// <summary>
/// Analytics on this machine: each event goes to the platform log and, with a data folder, as a
/// line to analytics.log there. A file that cannot be written is reported once and then skipped.
/// </summary>
public sealed class LogAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.log";

    private readonly string? _path;
    private StreamWriter? _writer;
    private bool _failed;

    public LogAnalytics(string? dataDir)
    {
        _path = string.IsNullOrEmpty(dataDir) ? null : Path.Combine(dataDir, FileName);
    }

    public string? FilePath => _path;

    public void LogEvent(string name)
    {
        Log.Info("analytics: " + name);
        if (_path == null || _failed) return;
        try
        {
            if (_writer == null)
            {
                Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
                // never through a link, never into a FIFO
                var fs = RegularFile.OpenAppend(_path, out string? refused) ?? throw new IOException(refused);
                _writer = new StreamWriter(fs) { AutoFlush = true };
            }
            _writer.WriteLine(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture) + " " + name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _failed = true;
            // what is still buffered cannot be written either
            Close();
            Log.Warning($"analytics: cannot write {_path}: {e.Message}");
        }
    }

    public void Dispose() => Close();

    private void Close()
    {
        var w = _writer;
        _writer = null;
        // what is still buffered cannot be written on a full disk either
        try { w?.Dispose(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
    }
}
