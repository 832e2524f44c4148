using System.Collections.Concurrent;
using System.Globalization;
using System.Text.Json;

namespace DashTown.Engine.Prefs;

/// <summary>
/// The preference store on disk: prefs.json in the data folder, {"version":1,"ints":{..},"strings":{..}}.
/// A write puts the new content in prefs.json.tmp (forced to disk), refreshes prefs.json.bak with
/// the last good content, renames the temporary file over prefs.json and forces the folder to
/// disk. prefs.json stays in place the whole time, and a complete temporary file found at open is
/// the newest save (the program stopped just before its rename), so a stop at any moment leaves
/// the last or the one-before-last save. Any bytes open: a file that cannot be read is moved
/// aside (never overwritten, never deleted) and the last good copy is read; a single value the
/// game cannot use is dropped alone and the original file is kept aside for the player. Disk
/// trouble is logged and never thrown: the values stay in memory, <see cref="SaveFailing"/> says so,
/// and the write is tried again at the next flush after another change, and at Close.
/// The values in memory are the truth the game reads. <see cref="BeginFlush"/> (each frame's end)
/// only copies them into a snapshot for the writer thread, which writes the newest snapshot it was
/// given, in order, one at a time; <see cref="Flush"/> and <see cref="Close"/> wait for it.
/// Everything the store logs is logged on the thread that flushes, never on the writer.
/// </summary>
public sealed class FilePrefsStore : IPrefsStore, IDisposable
{
    public const string FileName = "prefs.json";
    public const int FormatVersion = 1;
    /// <summary>Far above any real save (a few kB); a bigger file is not ours.</summary>
    public const int MaxFileBytes = 4 * 1024 * 1024;
    /// <summary>The longest stored text the game writes is 60 characters.</summary>
    public const int MaxTextLength = 64 * 1024;
    public const int MaxKeyLength = 256;

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private readonly Func<DateTime> _utcNow;
    // one more for each change; the version of the newest snapshot handed to the writer
    private long _version, _handed;
    // the version the file on disk holds (written by the writer)
    private long _saved;

    // the writer's hand-over, under _gate: the snapshot waiting and the one being written swap places
    private readonly object _gate = new();
    private Snapshot _waiting = new(), _writing = new();
    private bool _queued, _busy;
    private readonly ConcurrentQueue<(LogLevel level, string text)> _notes = new();

    // the rest belongs to the writer once the store is open
    // what prefs.json holds when that is a file we read whole or wrote ourselves: the next backup
    private byte[]? _lastGood;
    // a prefs.json (or backup) that could not be read and is still where it was: kept aside before any write
    private bool _mainUnread, _bakUnread;
    private bool _failureLogged, _backupFailureLogged;
    // a complete temporary file read as the newest save and not yet renamed into place: never written over
    private byte[]? _tmpNewest;
    // the prefs.json it replaces was whole: it becomes the backup
    private bool _tmpMainToBackup;

    public string DataDir { get; }
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";
    private string BackupTempPath => BackupPath + ".tmp";

    /// <summary>True while the file on disk does not hold the newest values (a write waits or failed).</summary>
    public bool HasUnsavedChanges => _version != Volatile.Read(ref _saved);

    /// <summary>Counts the changes made since the store was opened (1 at once when the file read needs writing back).</summary>
    public long Version => _version;

    /// <summary>The <see cref="Version"/> the file on disk holds.</summary>
    public long SavedVersion => Volatile.Read(ref _saved);

    private volatile string? _saveFailing;

    /// <summary>Why the last write failed, or null once a write succeeds (the host tells the player).</summary>
    public string? SaveFailing => _saveFailing;

    /// <summary>Raised on the writer thread after each write that reached the disk, with the version written.</summary>
    public event Action<long>? Saved;

    /// <summary>Runs on the writer thread just before each write (a test holds the writer there).</summary>
    public Action? beforeWrite;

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
        store.ReportNotes();
        PrefsWriter.Start();
        return store;
    }

    // ------------------------------------------------------------------ reading

    private void Load()
    {
        TryIo(() => Directory.CreateDirectory(DataDir), "cannot create the data folder");

        var tmp = ReadFile(TempPath);
        var main = ReadFile(FilePath);
        var bak = ReadFile(BackupPath);

        // Main and backup are looked after first: a damaged one is kept aside before anything replaces it.
        if (main.state == ReadState.Damaged) _mainUnread = !SetAside(FilePath, main.why);
        if (bak.state == ReadState.Damaged) _bakUnread = !SetAside(BackupPath, bak.why);
        // a folder, link or FIFO at the temporary name is not a save of ours, but it is not ours to delete either
        if (tmp.notAFile) SetAside(TempPath, tmp.why);

        // Only this store writes the temporary file, and only with content newer than prefs.json;
        // a complete one means the program stopped just before renaming it into place.
        if (tmp.state == ReadState.Good)
        {
            Apply(tmp);
            Note(LogLevel.Info, "prefs: finishing a save that was stopped before it was renamed into place");
            // renamed into place at once (renames need no free space): until then the file is the
            // newest save there is, and nothing may write over it
            _tmpNewest = tmp.bytes;
            _tmpMainToBackup = main.state == ReadState.Good;
            _lastGood = main.state == ReadState.Good ? main.bytes : null;
            if (!TryPromoteTemp()) _version = 1;
            return;
        }
        if (main.state is ReadState.Good or ReadState.Partial)
        {
            Apply(main);
            if (main.state == ReadState.Partial) KeepOriginal(FilePath, main);
            _lastGood = main.state == ReadState.Good ? main.bytes : Serialize(_ints, _strings);
            return;
        }
        if (bak.state is ReadState.Good or ReadState.Partial)
        {
            Apply(bak);
            if (bak.state == ReadState.Partial) KeepOriginal(BackupPath, bak);
            // the backup stays as it is: it is still the last good copy
            _lastGood = null;
            if (main.state == ReadState.Missing) Note(LogLevel.Warning, $"prefs: {FileName} missing, read the backup");
            return;
        }
        if (main.state != ReadState.Missing || bak.state != ReadState.Missing)
            Note(LogLevel.Warning, "prefs: no readable saved progress, starting from defaults");
    }

    /// <summary>
    /// Puts a temporary file read as the newest save in place: prefs.json becomes the backup, the
    /// temporary file prefs.json. Two renames, so a full disk does not stop it, and a stop between
    /// them leaves the backup and the temporary file, which the next open reads the same way.
    /// </summary>
    private bool TryPromoteTemp()
    {
        if (_tmpNewest == null) return true;
        // a prefs.json that could not be read is kept aside before the rename takes its name
        if (_mainUnread && RegularFile.KindAt(FilePath) != FileKind.Missing && !SetAside(FilePath, "not readable when the store was opened"))
            return false;
        _mainUnread = false;
        try
        {
            // a backup that could not be read and is still in place is not written over either
            if (_tmpMainToBackup && !_bakUnread && RegularFile.KindAt(FilePath) == FileKind.Regular)
            {
                try { File.Move(FilePath, BackupPath, overwrite: true); }
                catch (Exception e) when (IsIoError(e))
                {
                    // the older save only loses its place as the backup; the newer one still goes in
                    Note(LogLevel.Warning, $"prefs: could not keep {FileName} as the backup: {e.Message}");
                }
            }
            File.Move(TempPath, FilePath, overwrite: true);
            FolderSync.Flush(DataDir);
            _lastGood = _tmpNewest;
            _tmpNewest = null;
            return true;
        }
        catch (Exception e) when (IsIoError(e))
        {
            Note(LogLevel.Warning, $"prefs: could not put the last save in place ({e.Message}); it stays in {Path.GetFileName(TempPath)}");
            return false;
        }
    }

    private enum ReadState { Missing, Good, Partial, Damaged }

    private sealed record ReadResult(ReadState state, string why, byte[]? bytes, Dictionary<string, int>? ints,
        Dictionary<string, string>? strings, List<string>? dropped)
    {
        /// <summary>A folder, link, FIFO or device stands at the name: set aside wherever it stands.</summary>
        public bool notAFile { get; init; }
    }

    private void Apply(ReadResult r)
    {
        _ints.Clear();
        _strings.Clear();
        foreach (var kv in r.ints!) _ints[kv.Key] = kv.Value;
        foreach (var kv in r.strings!) _strings[kv.Key] = kv.Value;
    }

    /// <summary>Values were dropped: the file as it was goes aside for the player, the next write stores the rest.</summary>
    private void KeepOriginal(string path, ReadResult r)
    {
        string list = string.Join(", ", r.dropped!.Take(5)) + (r.dropped!.Count > 5 ? $" and {r.dropped.Count - 5} more" : "");
        string? kept = CopyAside(path);
        Note(LogLevel.Warning, $"prefs: {Path.GetFileName(path)}: dropped {r.dropped.Count} value(s) the game cannot use ({list})" +
                    (kept != null ? $"; the original is kept as {kept}" : "; the original could not be copied aside"));
        _version = 1;
    }

    private static ReadResult ReadFile(string path)
    {
        byte[] bytes;
        try
        {
            // never through a link, never waiting on a FIFO: only a regular file is read
            using var fs = RegularFile.OpenRead(path, followLinks: false, out var kind, out var error);
            if (fs == null)
            {
                if (error != null) return Damaged("unreadable: " + error);
                return kind == FileKind.Missing ? new ReadResult(ReadState.Missing, "", null, null, null, null)
                    : Damaged($"{RegularFile.Describe(kind)}, not a file", notAFile: true);
            }
            if (fs.Length > MaxFileBytes) return Damaged($"larger than {MaxFileBytes} bytes");
            bytes = new byte[fs.Length];
            fs.ReadExactly(bytes);
        }
        catch (Exception e) when (IsIoError(e) || e is EndOfStreamException)
        {
            // Unreadable is treated like damaged: it is moved aside with its bytes, never written over.
            return Damaged("unreadable: " + e.Message);
        }
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var dropped = new List<string>();
        string? why = Parse(bytes, ints, strings, dropped);
        if (why != null) return Damaged(why);
        return new ReadResult(dropped.Count == 0 ? ReadState.Good : ReadState.Partial, "", bytes, ints, strings, dropped);
    }

    private static ReadResult Damaged(string why, bool notAFile = false) => new(ReadState.Damaged, why, null, null, null, null) { notAFile = notAFile };

    /// <summary>
    /// Reads the file format; returns why the file as a whole is not acceptable, or null. Single
    /// values the game cannot use are left out and named in <paramref name="dropped"/>.
    /// </summary>
    public static string? Parse(byte[] bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string>? dropped = null)
    {
        dropped ??= new List<string>();
        var span = new ReadOnlyMemory<byte>(bytes);
        // a byte-order mark from a text editor
        if (bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF) span = span[3..];
        if (span.Length == 0) return "empty";
        try
        {
            using var doc = JsonDocument.Parse(span, new JsonDocumentOptions { MaxDepth = 8, CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) return "not an object";
            if (!root.TryGetProperty("version", out var v) || v.ValueKind != JsonValueKind.Number
                || !v.TryGetInt32(out int version) || version != FormatVersion)
                return "unknown version";
            if (!root.TryGetProperty("ints", out var iv) || iv.ValueKind != JsonValueKind.Object) return "no ints";
            if (!root.TryGetProperty("strings", out var sv) || sv.ValueKind != JsonValueKind.Object) return "no strings";
            foreach (var p in iv.EnumerateObject())
            {
                string? key = KeyOf(p, dropped);
                if (key == null) continue;
                if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int n)) ints[key] = n;
                else dropped.Add($"int '{key}' is not a 32-bit integer");
            }
            foreach (var p in sv.EnumerateObject())
            {
                string? key = KeyOf(p, dropped);
                if (key == null) continue;
                string? text = p.Value.ValueKind == JsonValueKind.String ? TextOf(p.Value) : null;
                if (text == null) dropped.Add($"text '{key}' is not a text");
                else if (text.Length > MaxTextLength) dropped.Add($"text '{key}' is {text.Length} characters long");
                else strings[key] = text;
            }
            return null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            return "not valid JSON: " + e.Message;
        }
    }

    private static string? KeyOf(JsonProperty p, List<string> dropped)
    {
        string name;
        try { name = p.Name; }
        catch (InvalidOperationException)
        {
            // a lone surrogate escape or bytes that are not UTF-8
            dropped.Add("a key that is not valid text");
            return null;
        }
        if (name.Length > MaxKeyLength || !IsValidText(name))
        {
            dropped.Add($"a key of {name.Length} characters that is not valid text");
            return null;
        }
        return name;
    }

    private static string? TextOf(JsonElement e)
    {
        try
        {
            string s = e.GetString()!;
            return IsValidText(s) ? s : null;
        }
        catch (InvalidOperationException) { return null; }
    }

    // a lone surrogate could not be written back as UTF-8
    private static bool IsValidText(string s)
    {
        for (int i = 0; i < s.Length; i++)
        {
            char c = s[i];
            if (char.IsHighSurrogate(c))
            {
                if (i + 1 >= s.Length || !char.IsLowSurrogate(s[i + 1])) return false;
                i++;
            }
            else if (char.IsLowSurrogate(c)) return false;
        }
        return true;
    }

    private string AsideName(string path)
    {
        string stamp = _utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        return $"{path}.damaged-{stamp}";
    }

    /// <summary>
    /// Moves a damaged file to a name of its own, keeping every byte; never replaces an existing
    /// file. A folder, link or FIFO is moved the same way, as it is (a link still points where it did).
    /// </summary>
    private bool SetAside(string path, string why)
    {
        string baseName = AsideName(path);
        bool folder = RegularFile.KindAt(path) == FileKind.Directory;
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? baseName : $"{baseName}-{n}";
            if (RegularFile.KindAt(target) != FileKind.Missing) continue;
            try
            {
                if (folder) Directory.Move(path, target);
                else File.Move(path, target, overwrite: false);
                Note(LogLevel.Warning, $"prefs: {Path.GetFileName(path)} is damaged ({why}); kept as {Path.GetFileName(target)}");
                return true;
            }
            catch (IOException) when (RegularFile.KindAt(target) != FileKind.Missing)
            {
                // taken meanwhile: try the next name
            }
            catch (Exception e) when (IsIoError(e))
            {
                Note(LogLevel.Warning, $"prefs: {Path.GetFileName(path)} is damaged ({why}) and could not be moved aside: {e.Message}");
                return false;
            }
        }
        Note(LogLevel.Warning, $"prefs: {Path.GetFileName(path)} is damaged ({why}); no free name to keep it under");
        return false;
    }

    /// <summary>Copies a file to a name of its own (it stays in use); the copy's name, or null.</summary>
    private string? CopyAside(string path)
    {
        string baseName = AsideName(path);
        for (int n = 0; n < 1000; n++)
        {
            string target = n == 0 ? baseName : $"{baseName}-{n}";
            if (RegularFile.KindAt(target) != FileKind.Missing) continue;
            try
            {
                File.Copy(path, target, overwrite: false);
                return Path.GetFileName(target);
            }
            catch (IOException) when (File.Exists(target)) { }
            catch (Exception e) when (IsIoError(e)) { return null; }
        }
        return null;
    }

    // ------------------------------------------------------------------ the store

    public int GetInt(string key, int defaultValue) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public string GetString(string key, string defaultValue) => _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _ints[key] = value;
        _version++;
    }

    public void SetString(string key, string value)
    {
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _strings[key] = value;
        _version++;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    // ------------------------------------------------------------------ writing

    /// <summary>
    /// Hands what changed since the last hand-over to the writer and returns at once (the end of a
    /// frame): the main thread only copies the values. After a failed write the next try waits for
    /// another change, so a broken disk costs nothing per frame.
    /// </summary>
    public void BeginFlush()
    {
        if (_version != _handed) Hand();
        ReportNotes();
    }

    /// <summary>As <see cref="BeginFlush"/>, then waits until the writer is done (a scene switch, a test).</summary>
    public void Flush()
    {
        BeginFlush();
        WaitForWrites();
    }

    /// <summary>Waits until the writer is done with what was handed over; hands over nothing new.</summary>
    public void WaitForWrites()
    {
        WaitForWriter();
        ReportNotes();
    }

    /// <summary>Waits for the writer, then writes what is unsaved (trying again after an earlier failure); the store stays usable.</summary>
    public void Close()
    {
        WaitForWriter();
        if (HasUnsavedChanges)
        {
            Hand();
            WaitForWriter();
        }
        ReportNotes();
    }

    public void Dispose() => Close();

    private void Hand()
    {
        bool wake;
        lock (_gate)
        {
            // a snapshot still waiting is replaced: the newest wins, an older one is never written after it
            _waiting.Take(_ints, _strings, _version);
            wake = !_queued;
            _queued = true;
        }
        _handed = _version;
        if (wake) PrefsWriter.Queue(this);
    }

    private void WaitForWriter()
    {
        lock (_gate)
        {
            while (_queued || _busy) Monitor.Wait(_gate);
        }
    }

    /// <summary>On the writer thread: writes the newest snapshot handed over.</summary>
    internal void WriteWaitingSnapshot()
    {
        Snapshot snap;
        lock (_gate)
        {
            (_waiting, _writing) = (_writing, _waiting);
            snap = _writing;
            _queued = false;
            _busy = true;
        }
        bool written = false;
        try
        {
            beforeWrite?.Invoke();
            written = Write(snap.Serialize());
            if (written)
            {
                Volatile.Write(ref _saved, snap.version);
                if (_failureLogged) Note(LogLevel.Info, "prefs: saved again");
                _failureLogged = false;
                _saveFailing = null;
                Saved?.Invoke(snap.version);
            }
        }
        catch (Exception e)
        {
            // not a disk error: a fault of ours, which must not end the writer and leave the waiters hanging
            Note(LogLevel.Exception, $"prefs: the writer failed: {e}");
            if (!written) _saveFailing = e.Message;
        }
        finally
        {
            lock (_gate)
            {
                _busy = false;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Note(LogLevel level, string text) => _notes.Enqueue((level, text));

    /// <summary>What the writer (or the opening) had to say, logged on the caller's thread.</summary>
    private void ReportNotes()
    {
        while (_notes.TryDequeue(out var n)) Log.Write(n.level, n.text);
    }

    private bool Write(byte[] bytes)
    {
        bool madeTemp = false;
        try
        {
            Directory.CreateDirectory(DataDir);
            // a temporary file that is the newest save goes in first; it is never written over
            if (!TryPromoteTemp()) throw new IOException($"the last save in {Path.GetFileName(TempPath)} could not be put in place");
            madeTemp = WriteNew(TempPath, bytes);
            // files that could not be read at open are kept aside before anything takes their names
            if (_mainUnread && RegularFile.KindAt(FilePath) != FileKind.Missing)
            {
                if (!SetAside(FilePath, "not readable when the store was opened")) throw new IOException($"{FileName} could not be moved aside");
            }
            _mainUnread = false;
            if (_bakUnread && RegularFile.KindAt(BackupPath) != FileKind.Missing)
            {
                if (!SetAside(BackupPath, "not readable when the store was opened")) throw new IOException($"{FileName}.bak could not be moved aside");
            }
            _bakUnread = false;
            // prefs.json stays in place while the backup is refreshed, and is then replaced in one rename
            if (_lastGood != null) RefreshBackup(_lastGood);
            File.Move(TempPath, FilePath, overwrite: true);
            madeTemp = false;
            FolderSync.Flush(DataDir);
            _lastGood = bytes;
            return true;
        }
        catch (Exception e) when (IsIoError(e))
        {
            if (!_failureLogged) Note(LogLevel.Warning, $"prefs: could not save to {FilePath}: {e.Message.TrimEnd('.')}; kept in memory, will retry");
            _failureLogged = true;
            _saveFailing = e.Message;
            // only what this write made goes: whatever else stands at the name is left as it is
            if (madeTemp) TryIo(() => File.Delete(TempPath), null);
            return false;
        }
    }

    /// <summary>
    /// Refreshes prefs.json.bak. A backup that cannot be written (a folder in its place, no room)
    /// does not stop the save: prefs.json is still replaced whole, and the older backup stays.
    /// </summary>
    private void RefreshBackup(byte[] lastGood)
    {
        bool made = false;
        try
        {
            made = WriteNew(BackupTempPath, lastGood);
            File.Move(BackupTempPath, BackupPath, overwrite: true);
            made = false;
            if (_backupFailureLogged) Note(LogLevel.Info, "prefs: the backup is kept again");
            _backupFailureLogged = false;
        }
        catch (Exception e) when (IsIoError(e))
        {
            if (!_backupFailureLogged) Note(LogLevel.Warning, $"prefs: could not refresh {Path.GetFileName(BackupPath)}: {e.Message.TrimEnd('.')}; saving without it");
            _backupFailureLogged = true;
            if (made) TryIo(() => File.Delete(BackupTempPath), null);
        }
    }

    /// <summary>
    /// Writes a file of ours that must be new: a leftover of an earlier write (never the newest
    /// save, see <see cref="TryPromoteTemp"/>) is removed first, and the file is created
    /// exclusively, so a link or anything else put at the name meanwhile is never followed.
    /// True once the file is made; a write that fails takes its part-written file away.
    /// </summary>
    private static bool WriteNew(string path, byte[] bytes)
    {
        // unlinking takes a link or FIFO away without touching what it points at; a folder stays and fails the write
        if (RegularFile.KindAt(path) != FileKind.Missing) File.Delete(path);
        var fs = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (fs)
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }
        }
        catch (Exception e) when (IsIoError(e))
        {
            // a part written is of no use to anyone
            try { File.Delete(path); }
            catch (Exception again) when (IsIoError(again)) { }
            throw;
        }
        return true;
    }

    public static byte[] Serialize(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var snap = new Snapshot();
        snap.Take(ints, strings, 0);
        return snap.Serialize();
    }

    /// <summary>
    /// The values at one moment, in arrays kept from one save to the next: taking one on the main
    /// thread copies references and allocates nothing once the arrays are big enough.
    /// </summary>
    private sealed class Snapshot
    {
        private string[] _intKeys = new string[64], _textKeys = new string[64], _texts = new string[64];
        private int[] _ints = new int[64];
        private int _intCount, _textCount;
        public long version;

        public void Take(Dictionary<string, int> ints, Dictionary<string, string> strings, long version)
        {
            this.version = version;
            if (_intKeys.Length < ints.Count)
            {
                _intKeys = new string[ints.Count * 2];
                _ints = new int[ints.Count * 2];
            }
            if (_textKeys.Length < strings.Count)
            {
                _textKeys = new string[strings.Count * 2];
                _texts = new string[strings.Count * 2];
            }
            _intCount = 0;
            foreach (var kv in ints)
            {
                _intKeys[_intCount] = kv.Key;
                _ints[_intCount++] = kv.Value;
            }
            _textCount = 0;
            foreach (var kv in strings)
            {
                _textKeys[_textCount] = kv.Key;
                _texts[_textCount++] = kv.Value;
            }
        }

        /// <summary>The file's bytes; keys in a stable order keep the file easy to compare between saves.</summary>
        public byte[] Serialize()
        {
            Array.Sort(_intKeys, _ints, 0, _intCount, StringComparer.Ordinal);
            Array.Sort(_textKeys, _texts, 0, _textCount, StringComparer.Ordinal);
            using var ms = new MemoryStream();
            using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
            {
                w.WriteStartObject();
                w.WriteNumber("version", FormatVersion);
                w.WriteStartObject("ints");
                for (int i = 0; i < _intCount; i++) w.WriteNumber(_intKeys[i], _ints[i]);
                w.WriteEndObject();
                w.WriteStartObject("strings");
                for (int i = 0; i < _textCount; i++) w.WriteString(_textKeys[i], _texts[i]);
                w.WriteEndObject();
                w.WriteEndObject();
            }
            ms.Write("\n"u8);
            return ms.ToArray();
        }
    }

    private static bool IsIoError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException
            or System.Security.SecurityException;

    private void TryIo(Action action, string? failure)
    {
        try { action(); }
        catch (Exception e) when (IsIoError(e))
        {
            if (failure != null) Note(LogLevel.Warning, $"prefs: {failure}: {e.Message}");
        }
    }
}
