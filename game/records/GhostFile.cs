using System.Buffers.Binary;
using System.Reflection;
using System.Text;
using DashTown.Engine.Files;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>A ghost as stored: its day, how far the attempt went, who ran it, and its track.</summary>
public sealed record GhostData(int day, int metres, int model, GhostTrack track);

/// <summary>
/// The day's best daily attempt, kept in the data folder as dailyghost.bin with the same crash-safe
/// writer as the progress. The file opens with "DTGHOST", the format, the game's version and the
/// day, and closes with a checksum of everything before it. A file that is missing, damaged, of
/// another day or made by another version of the game is not played: one log line says why. With
/// no data folder (the headless harness) the ghost is kept in memory for the program's life.
/// </summary>
public static class GhostFile
{
    public const string FileName = "dailyghost.bin";
    public const int FormatVersion = 1;
    /// <summary>Far above any ghost the game writes (its track fills at 64 kB).</summary>
    public const int MaxFileBytes = 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "DTGHOST"u8;

    /// <summary>The version of the game's code: a ghost made by another one is not played (its moves may not fit this track).</summary>
    public static readonly string GameVersion =
        typeof(GhostFile).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    private static byte[]? _memory;
    private static int _loadedDay;
    private static GhostData? _loaded;

    static GhostFile() => GameStatics.Add(ResetStatics);

    public static void ResetStatics()
    {
        _memory = null;
        _loadedDay = 0;
        _loaded = null;
    }

    /// <summary>Where the ghost is kept, or empty when there is no data folder.</summary>
    public static string PathNow => Application.persistentDataPath.Length == 0 ? "" : Path.Combine(Application.persistentDataPath, FileName);

    /// <summary>
    /// The ghost to run beside a daily run of that day, or null. Read once per day and program
    /// (the one log line with it); a ghost saved meanwhile takes its place.
    /// </summary>
    public static GhostData? Load(int day)
    {
        if (_loadedDay == day) return _loaded;
        _loadedDay = day;
        _loaded = null;
        string path = PathNow;
        if (path.Length == 0)
        {
            if (_memory == null) Log.Info("ghost: none kept yet for today");
            else _loaded = Usable(_memory, day, out string? why) ?? Say(why);
            return _loaded;
        }
        string? first = null;
        foreach (string candidate in SafeFile.Candidates(path))
        {
            var bytes = RegularFile.ReadAll(candidate, MaxFileBytes, followLinks: false, out string? unread);
            if (bytes == null)
            {
                if (unread != null) first ??= $"{Path.GetFileName(candidate)} {unread}";
                continue;
            }
            var data = Decode(bytes, out string? damage);
            string? why = data == null ? $"{Path.GetFileName(candidate)}: {damage}" : Mismatch(data, day, Path.GetFileName(candidate));
            if (why == null)
            {
                _loaded = data;
                return data;
            }
            first ??= why;
        }
        Say(first ?? $"no ghost for today yet ({FileName} missing)");
        return null;
    }

    private static GhostData? Say(string? why)
    {
        Log.Info("ghost: " + why + "; ignored");
        return null;
    }

    private static GhostData? Usable(byte[] bytes, int day, out string? why)
    {
        var data = Decode(bytes, out string? damage);
        why = data == null ? $"the kept ghost: {damage}" : Mismatch(data, day, "the kept ghost");
        return why == null ? data : null;
    }

    private static string? Mismatch(GhostData d, int day, string name) =>
        d.day != day ? $"{name}: of day {d.day}, not of today ({day})" : null;

    /// <summary>Keeps a day's best attempt (its track finished) as the ghost of that day.</summary>
    public static void Save(GhostTrack track, int day, int metres, int model)
    {
        var bytes = Encode(track, day, metres, model);
        _loadedDay = day;
        _loaded = new GhostData(day, metres, model, track);
        string path = PathNow;
        if (path.Length == 0)
        {
            _memory = bytes;
            return;
        }
        // the file in place is kept as the last good copy only when it is one
        var now = RegularFile.ReadAll(path, MaxFileBytes, followLinks: false, out _);
        string? failed = SafeFile.Write(path, bytes, now != null && Decode(now, out _) != null);
        if (failed != null) Log.Warning($"ghost: could not keep today's ghost in {path}: {failed}");
    }

    // ------------------------------------------------------------------ the format

    /// <summary>The file's bytes (tests give another version or format to make files the game must refuse).</summary>
    public static byte[] Encode(GhostTrack track, int day, int metres, int model, string? version = null, int format = FormatVersion)
    {
        using var ms = new MemoryStream(track.length + 256);
        ms.Write(Magic);
        WriteInt(ms, format);
        WriteText(ms, version ?? GameVersion);
        WriteInt(ms, day);
        WriteInt(ms, metres);
        WriteInt(ms, model);
        WriteInt(ms, track.samples);
        ms.WriteByte((byte)track.stateCount);
        for (int i = 0; i < track.stateCount; i++) WriteText(ms, track.StateName(i));
        WriteInt(ms, track.length);
        ms.Write(track.bytes);
        WriteInt(ms, (int)Checksum(ms.GetBuffer().AsSpan(0, (int)ms.Length)));
        return ms.ToArray();
    }

    /// <summary>The ghost a file holds, or null with why it is not one this game can play.</summary>
    public static GhostData? Decode(byte[] b, out string? why)
    {
        why = null;
        if (b.Length < Magic.Length + 8 || !b.AsSpan(0, Magic.Length).SequenceEqual(Magic)) { why = "not a ghost file"; return null; }
        uint sum = (uint)BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(b.Length - 4));
        if (sum != Checksum(b.AsSpan(0, b.Length - 4))) { why = "damaged (its checksum does not match)"; return null; }
        int at = Magic.Length;
        int end = b.Length - 4;
        if (!ReadInt(b, ref at, end, out int format)) { why = "damaged (cut short)"; return null; }
        if (format != FormatVersion) { why = $"of format {format}, this game reads {FormatVersion}"; return null; }
        if (!ReadText(b, ref at, end, out string? version)) { why = "damaged (cut short)"; return null; }
        if (version != GameVersion) { why = $"made by game version {version}, this is {GameVersion}"; return null; }
        if (!ReadInt(b, ref at, end, out int day) || !ReadInt(b, ref at, end, out int metres) || !ReadInt(b, ref at, end, out int model)
            || !ReadInt(b, ref at, end, out int samples) || at >= end)
        { why = "damaged (cut short)"; return null; }
        if (!DailyRun.IsDay(day) || metres < 0 || model < 0) { why = "damaged (values the game does not write)"; return null; }
        int count = b[at++];
        if (count > GhostTrack.MaxStates) { why = "damaged (too many states)"; return null; }
        var states = new string[count];
        for (int i = 0; i < count; i++)
            if (!ReadText(b, ref at, end, out states[i]!)) { why = "damaged (cut short)"; return null; }
        if (!ReadInt(b, ref at, end, out int length) || length < 0 || at + length != end) { why = "damaged (its track is cut short)"; return null; }
        var track = GhostTrack.Read(b, at, length, states, samples);
        if (track == null) { why = "damaged (its track does not play)"; return null; }
        return new GhostData(day, metres, model, track);
    }

    private static void WriteInt(Stream s, int v)
    {
        Span<byte> b = stackalloc byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(b, v);
        s.Write(b);
    }

    private static void WriteText(Stream s, string t)
    {
        var bytes = Encoding.UTF8.GetBytes(t);
        int n = Math.Min(bytes.Length, 255);
        s.WriteByte((byte)n);
        s.Write(bytes, 0, n);
    }

    private static bool ReadInt(byte[] b, ref int at, int end, out int v)
    {
        v = 0;
        if (at + 4 > end) return false;
        v = BinaryPrimitives.ReadInt32LittleEndian(b.AsSpan(at));
        at += 4;
        return true;
    }

    private static bool ReadText(byte[] b, ref int at, int end, out string? t)
    {
        t = null;
        if (at >= end) return false;
        int n = b[at++];
        if (at + n > end) return false;
        try { t = new UTF8Encoding(false, true).GetString(b, at, n); }
        catch (ArgumentException) { return false; }
        at += n;
        return true;
    }

    // FNV-1a: enough to tell a file cut or changed from one we wrote
    private static uint Checksum(ReadOnlySpan<byte> b)
    {
        uint h = 2166136261;
        foreach (byte x in b) h = (h ^ x) * 16777619;
        return h;
    }
}
