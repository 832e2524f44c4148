using System.Globalization;
using System.Text;
using System.Text.Json;

namespace DashTown.Engine;

/// <summary>
/// The preference store on disk: prefs.json in the data folder, {"version":1,"ints":{..},"strings":{..}}.
/// A flush writes a temporary file, forces it to disk and renames it over prefs.json, so a crash
/// leaves either the old or the new file, never half of one; the file it replaces is kept as
/// prefs.json.bak. A damaged prefs.json is moved aside (never overwritten, never deleted) and the
/// backup is read instead. Disk trouble is logged and never thrown: the values stay in memory
/// and the write is tried again at the next flush after another change, and at Close.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    private bool _dirty;
    // prefs.json is a file we read whole or wrote ourselves, so it may become the backup
    private bool _mainIsGood;
    private bool _failureLogged;
    // after a failed write the frame-end flushes wait for the next change (or Close) before trying again
    private bool _waitForChange;

    public string DataDir { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    private string TempPath => FilePath + ".tmp";

    /// <summary>True while changes wait for a flush (also after a failed write).</summary>
    public bool HasUnsavedChanges => _dirty;

    private FilePrefsStore(string dataDir, Func<DateTime> utcNow)
    {
        DataDir = dataDir;
        FilePath = Path.Combine(dataDir, FileName);
        _utcNow = utcNow;
    }

    /// <summary>Opens the store in a data folder; never throws, falls back to the backup, then to defaults.</summary>
    public static FilePrefsStore Open(string dataDir) => Open(dataDir, static () => DateTime.UtcNow);

    /// <summary>The same with the clock given, which names the set-aside copy of a damaged file.</summary>
    public static FilePrefsStore Open(string dataDir, Func<DateTime> utcNow)
    {
        var store = new FilePrefsStore(dataDir, utcNow);
        store.Load();
        return store;
    }

    // ------------------------------------------------------------------ reading

    private void Load()
    {
        TryIo(() => Directory.CreateDirectory(DataDir), "cannot create the data folder");

        var main = ReadFile(FilePath);
        var bak = ReadFile(BackupPath);
        if (main.state == ReadState.Good)
        {
            _mainIsGood = true;
            Apply(main);
            // the next write replaces the backup: a damaged one is kept aside first
            if (bak.state == ReadState.Damaged) SetAside(BackupPath, bak.why);
            return;
        }
        if (main.state == ReadState.Damaged) SetAside(FilePath, main.why);

        if (bak.state == ReadState.Good)
        {
            Apply(bak);
            if (main.state == ReadState.Missing) Log.Warning($"prefs: {FileName} missing, read the backup");
            return;
        }
        if (bak.state == ReadState.Damaged) SetAside(BackupPath, bak.why);
        if (main.state != ReadState.Missing || bak.state != ReadState.Missing)
            Log.Warning("prefs: no readable saved progress, starting from defaults");
    }

    private enum ReadState { Missing, Good, Damaged }

    private readonly record struct ReadResult(ReadState state, string why, Dictionary<string, int>? ints, Dictionary<string, string>? strings);

    private void Apply(ReadResult r)
    {
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in r.ints!) _ints[kv.Key] = kv.Value;
        foreach (var kv in r.strings!) _strings[kv.Key] = kv.Value;
    }

    private static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return new ReadResult(ReadState.Missing, "", null, null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (IsIoError(e))
        {
            // Unreadable is treated like damaged: it is moved aside with its bytes, never written over.
            return new ReadResult(ReadState.Damaged, "unreadable: " + e.Message, null, null);
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        string? why = Parse(bytes, ints, strings);
        return why != null ? new ReadResult(ReadState.Damaged, why, null, null) : new ReadResult(ReadState.Good, "", ints, strings);
    }

    /// <summary>Reads the file format; returns why it is not acceptable, or null.</summary>
    internal static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        if (bytes.Length == 0) return "empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not an object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
                || !v.TryGetInt32(out int version) || version != FormatVersion)
                return "unknown version";
            if (!root.TryGetProperty("ints", out var iv) || iv.ValueKind != JsonValueKind.Object) return "no ints";
            if (!root.TryGetProperty("strings", out var sv) || sv.ValueKind != JsonValueKind.Object) return "no strings";
            foreach (var p in iv.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.Number || !p.Value.TryGetInt32(out int n)) return $"int '{p.Name}' is not a 32-bit integer";
                ints[p.Name] = n;
            }
            foreach (var p in sv.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return $"string '{p.Name}' is not a text";
                strings[p.Name] = p.Value.GetString()!;
            }
            return null;
        }
        catch (JsonException e)
        {
            return "not valid JSON: " + e.Message;
        }
        catch (ArgumentException e)
        {
            // invalid UTF-8 and the like
            return "not valid text: " + e.Message;
        }
    }

    /// <summary>Moves a damaged file to a name of its own, keeping every byte; never replaces an existing file.</summary>
    private void SetAside(string path, string why)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string baseName = $"{path}.damaged-{stamp}";
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? baseName : $"{baseName}-{n}";
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(path, target, overwrite: false);
                Log.Warning($"prefs: {Path.GetFileName(path)} is damaged ({why}); kept as {Path.GetFileName(target)}");
                return;
            }
            catch (IOException) when (File.Exists(target))
            {
                // taken meanwhile: try the next name
            }
            catch (Exception e) when (IsIoError(e))
            {
                Log.Warning($"prefs: {Path.GetFileName(path)} is damaged ({why}) and could not be moved aside: {e.Message}");
                return;
            }
        }
        Log.Warning($"prefs: {Path.GetFileName(path)} is damaged ({why}); no free name to keep it under");
    }

    // ------------------------------------------------------------------ the store

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _dirty = true;
        _waitForChange = false;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        _dirty = true;
        _waitForChange = false;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    // ------------------------------------------------------------------ writing

    /// <summary>
    /// Writes the file if anything changed since the last successful write. After a failed write
    /// the next try waits for another change, so a broken disk costs nothing per frame.
    /// </summary>
    public void Flush()
    {
        if (!_dirty || _waitForChange) return;
        WriteNow();
    }

    private void WriteNow()
    {
        if (Write())
        {
            _dirty = false;
            if (_failureLogged) Log.Info("prefs: saved again");
            _failureLogged = false;
        }
        else _waitForChange = true;
    }

    private bool Write()
    {
        byte[] bytes = Serialize(_ints, _strings);
        try
        {
            Directory.CreateDirectory(DataDir);
            using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
            if (File.Exists(FilePath))
            {
                // the file being replaced is the last good copy; one we could not read is kept aside instead
                if (_mainIsGood) File.Move(FilePath, BackupPath, overwrite: true);
                else
                {
                    SetAside(FilePath, "not readable when the store was opened");
                    if (File.Exists(FilePath)) throw new IOException($"{FileName} could not be moved aside");
                }
            }
            File.Move(TempPath, FilePath, overwrite: true);
            _mainIsGood = true;
            return true;
        }
        catch (Exception e) when (IsIoError(e))
        {
            if (!_failureLogged) Log.Warning($"prefs: could not save to {FilePath}: {e.Message}; kept in memory, will retry");
            _failureLogged = true;
            TryIo(() => { if (File.Exists(TempPath)) File.Delete(TempPath); }, null);
            return false;
        }
    }

    internal static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", FormatVersion);
            w.WriteStartObject("ints");
            foreach (var k in SortedKeys(ints.Keys)) w.WriteNumber(k, ints[k]);
            w.WriteEndObject();
            w.WriteStartObject("strings");
            foreach (var k in SortedKeys(strings.Keys)) w.WriteString(k, strings[k]);
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.Write(Encoding.UTF8.GetBytes("\n"));
        return ms.ToArray();
    }

    // stable order keeps the file easy to compare between saves
    private static List<string> SortedKeys(IEnumerable<string> keys)
    {
        var list = new List<string>(keys);
        list.Sort(StringComparer.Ordinal);
        return list;
    }

    /// <summary>Writes what is unsaved (trying again after an earlier failure); the store stays usable.</summary>
    public void Close()
    {
        if (_dirty) WriteNow();
    }

    public void Dispose() => Close();

    private static bool IsIoError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private static void TryIo(Action action, string? failure)
    {
        try { action(); }
        catch (Exception e) when (IsIoError(e))
        {
            if (failure != null) Log.Warning($"prefs: {failure}: {e.Message}");
        }
    }
}
