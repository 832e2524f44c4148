using System.Globalization;
using DashTown.Game.Characters;
using DashTown.Game.Menu;
using DashTown.Game.Records;
using DashTown.Game.State;

namespace DashTown.Testing;

/// <summary>
/// What the game can have written under each key of its store, checked on a whole snapshot of it
/// (a key the game never writes, a value out of its range, a list or record of the wrong shape),
/// and between two snapshots of one session (progress that went backwards).
/// </summary>
public static class StoredValues
{
    /// <summary>Every fault of one snapshot; empty when the game could have written all of it.</summary>
    public static List<string> Problems(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var p = new List<string>();
        foreach (var (k, v) in ints)
        {
            if (!StoredKeys.TryFind(k, out var key) || key.text || !key.written) { p.Add($"\"{k}\" = {v} is a number the game never writes"); continue; }
            if (v < key.min || v > key.max)
                p.Add(StoredKeys.IsTrackSet(k) ? $"\"{k}\" = {v}, a layout set is {key.min}..{key.max}" : $"\"{k}\" = {v}, outside {key.min}..{key.max}");
            else if (!key.Allows(v)) p.Add($"\"{k}\" = {v}, only {OneOf(key.only!)} are written");
        }

        foreach (var (k, v) in strings)
        {
            if (!StoredKeys.TryFind(k, out var key) || !key.text) { p.Add($"\"{k}\" = \"{Short(v)}\" is a text the game never writes"); continue; }
            if (k == StoredKeys.Bindings) { if (!KeyBindings.IsWritten(v)) p.Add($"\"{k}\" = \"{Short(v)}\" is not a table of keys as the game writes it"); }
            else if (key.rows > 0) CheckTable(key, v, p);
            else if (key.digits == null) CheckRecord(v, Int(ints, StoredKeys.MissionsWon), p);
            else if (k == StoredKeys.Characters) CheckCharacters(v, key, ints, p);
            else CheckDigits(key, v, p);
        }

        // every trophy counted or waiting was won with a mission
        int counted = Int(ints, StoredKeys.TrophiesCounted), waiting = Int(ints, StoredKeys.TrophiesWaiting), missions = Int(ints, StoredKeys.MissionsWon);
        long won = TrophiesFor(missions);
        if ((long)counted + waiting > won) p.Add($"trophies counted {counted} + waiting {waiting} exceed the {won} of {missions} missions won");
        return p;
    }

    /// <summary>Faults of a later snapshot against an earlier one of the same session: what the game only ever moves forward.</summary>
    public static List<string> Regressions(Snapshot before, Snapshot after)
    {
        var p = new List<string>();
        foreach (var key in StoredKeys.All)
        {
            if (!key.forward) continue;
            string k = key.key;
            if (Int(after.ints, k) < Int(before.ints, k)) p.Add($"\"{k}\" went back from {Int(before.ints, k)} to {Int(after.ints, k)}");
        }
        const string won = StoredKeys.MissionsWon;
        if (Int(after.ints, won) > Int(before.ints, won) + 1)
            p.Add($"\"{won}\" jumped from {Int(before.ints, won)} to {Int(after.ints, won)} at once");
        Lost(StoredKeys.Characters, 1, "owned character", before, after, p);
        Lost(StoredKeys.GiftsTaken, 1, "opened trophy box", before, after, p);
        return p;
    }

    /// <summary>Trophies a player has after winning this many missions in order.</summary>
    public static long TrophiesFor(int missionsWon)
    {
        long inTable = Math.Min(missionsWon, MissionTable.Count);
        return inTable * MissionTable.Trophies + Math.Max(0L, (long)missionsWon - MissionTable.Count) * MissionTable.FallbackTrophies;
    }

    private static void Lost(string key, int kept, string what, Snapshot before, Snapshot after, List<string> p)
    {
        var a = Entries(before.strings.GetValueOrDefault(key, ""));
        var b = Entries(after.strings.GetValueOrDefault(key, ""));
        for (int i = 0; i < a.Count && i < b.Count; i++)
            if (a[i] == kept && b[i] != kept) p.Add($"\"{key}\": {what} {i} was lost ({a[i]} -> {b[i]})");
    }

    private static void CheckCharacters(string v, StoredKey key, IReadOnlyDictionary<string, int> ints, List<string> p)
    {
        if (!CheckDigits(key, v, p)) return;
        if (v[0] != '1') p.Add($"\"{key.key}\" = \"{v}\": the first character is not owned");
        int chosen = Int(ints, StoredKeys.CurrentCharacter);
        if (chosen >= 0 && chosen < key.entries && v[2 * chosen] != '1')
            p.Add($"\"{StoredKeys.CurrentCharacter}\" = {chosen} is a character not owned (\"{key.key}\" = \"{v}\")");
    }

    /// <summary>A list as the game writes it: the key's number of single digits from the allowed ones, each followed by ";".</summary>
    private static bool CheckDigits(StoredKey key, string v, List<string> p)
    {
        int n = key.entries;
        string allowed = key.digits!;
        bool ok = v.Length == 2 * n;
        for (int i = 0; ok && i < n; i++) ok = allowed.Contains(v[2 * i]) && v[2 * i + 1] == ';';
        if (!ok) p.Add($"\"{key.key}\" = \"{Short(v)}\" is not {n} entries of [{allowed}] each followed by ';'");
        return ok;
    }

    /// <summary>The top runs as the game writes them: whole runs of sound numbers, no more than it keeps, longest first.</summary>
    private static void CheckTable(StoredKey key, string v, List<string> p)
    {
        var runs = TopRuns.Parse(v, out string? fault);
        if (fault != null) p.Add($"\"{key.key}\" = \"{Short(v)}\": its runs {fault}");
        else if (TopRuns.Write(runs) != v) p.Add($"\"{key.key}\" = \"{Short(v)}\" is not written as the game writes it");
    }

    private static void CheckRecord(string v, int missionsWon, List<string> p)
    {
        if (v.Length == 0) return;
        var f = Entries(v);
        if (f.Count != MissionRecord.Fields || Write(f) != v) { p.Add($"\"{StoredKeys.MissionInfo}\" = \"{Short(v)}\" is not a record of five numbers"); return; }
        var expected = MissionTable.Record(f[0]);
        if (f[0] < 0 || f[0] > missionsWon || Write(new List<int>(expected)) != v)
            p.Add($"\"{StoredKeys.MissionInfo}\" = \"{v}\" is no mission the menu offers ({missionsWon} won; mission {f[0]} is \"{Write(new List<int>(expected))}\")");
    }

    /// <summary>"0, 1 or 4".</summary>
    private static string OneOf(int[] values) =>
        values.Length == 1 ? values[0].ToString(CultureInfo.InvariantCulture)
            : string.Join(", ", values[..^1]) + " or " + values[^1].ToString(CultureInfo.InvariantCulture);

    private static int Int(IReadOnlyDictionary<string, int> ints, string k) => ints.GetValueOrDefault(k, 0);

    /// <summary>The numbers of a semicolon list; a malformed entry reads as int.MinValue.</summary>
    private static List<int> Entries(string v)
    {
        var list = new List<int>();
        int start = 0;
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i] != ';') continue;
            list.Add(int.TryParse(v.AsSpan(start, i - start), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) ? n : int.MinValue);
            start = i + 1;
        }
        return list;
    }

    private static string Write(List<int> entries)
    {
        var sb = new System.Text.StringBuilder();
        foreach (var e in entries) sb.Append(e.ToString(CultureInfo.InvariantCulture)).Append(';');
        return sb.ToString();
    }

    private static string Short(string v) => v.Length <= 80 ? v : v[..80] + $"... ({v.Length} characters)";
}

/// <summary>Every key and value of a store at one moment.</summary>
public sealed class Snapshot
{
    public readonly Dictionary<string, int> ints = new(StringComparer.Ordinal);
    public readonly Dictionary<string, string> strings = new(StringComparer.Ordinal);

    public Snapshot Copy()
    {
        var s = new Snapshot();
        foreach (var (k, v) in ints) s.ints[k] = v;
        foreach (var (k, v) in strings) s.strings[k] = v;
        return s;
    }
}
