using System.Globalization;
using DashTown.Game.Characters;
using DashTown.Game.Menu;

namespace DashTown.Testing;

/// <summary>
/// What the game can have written under each key of its store, checked on a whole snapshot of it
/// (a key the game never writes, a value out of its range, a list or record of the wrong shape),
/// and between two snapshots of one session (progress that went backwards).
/// </summary>
public static class StoredValues
{
    private static readonly Dictionary<string, (int min, int max)> IntRanges = new(StringComparer.Ordinal)
    {
        ["defdata"] = (0, 1),
        ["gold"] = (0, Balances.Cap),
        ["gem"] = (0, Balances.Cap),
        ["crrntChr"] = (0, CharRoster.Count - 1),
        ["fbi"] = (0, 23),
        ["gmtyp"] = (0, 1),
        ["memssnid"] = (0, int.MaxValue),
        ["metrphy"] = (0, int.MaxValue),
        ["tronnw"] = (0, int.MaxValue),
        ["mgtype"] = (0, 6),
        ["mscStt"] = (0, 1),
        ["sfxStt"] = (0, 1),
        ["msctyp"] = (0, 3),
        ["mssnfngr"] = (0, 4),
        ["newmssn"] = (0, 1),
        ["nxgametype"] = (0, 2),
        ["statuko"] = (0, 4),
        ["trrcordr"] = (0, 3),
        ["ttrl"] = (0, 1),
    };

    /// <summary>Every fault of one snapshot; empty when the game could have written all of it.</summary>
    public static List<string> Problems(IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        var p = new List<string>();
        foreach (var (k, v) in ints)
        {
            if (IsTrackSetKey(k))
            {
                if (v is < 0 or > 2) p.Add($"\"{k}\" = {v}, a layout set is 0..2");
                continue;
            }
            if (!IntRanges.TryGetValue(k, out var r)) { p.Add($"\"{k}\" = {v} is a number the game never writes"); continue; }
            if (v < r.min || v > r.max) p.Add($"\"{k}\" = {v}, outside {r.min}..{r.max}");
        }
        if (Int(ints, "mssnfngr") is 2 or 3) p.Add($"\"mssnfngr\" = {Int(ints, "mssnfngr")}, only 0, 1 or 4 are written");
        if (Int(ints, "nxgametype") == 1) p.Add("\"nxgametype\" = 1, only 0 or 2 are written");

        foreach (var (k, v) in strings)
        {
            switch (k)
            {
                case "chrspn": CheckCharacters(v, ints, p); break;
                case "tkngfts": CheckDigits(k, v, 30, "01", p); break;
                case "mssninfo": CheckRecord(v, Int(ints, "memssnid"), p); break;
                default: p.Add($"\"{k}\" = \"{Short(v)}\" is a text the game never writes"); break;
            }
        }

        // every trophy counted or waiting was won with a mission
        long trophies = (long)Int(ints, "metrphy") + Int(ints, "tronnw");
        long won = TrophiesFor(Int(ints, "memssnid"));
        if (trophies > won) p.Add($"trophies counted {Int(ints, "metrphy")} + waiting {Int(ints, "tronnw")} exceed the {won} of {Int(ints, "memssnid")} missions won");
        return p;
    }

    /// <summary>Faults of a later snapshot against an earlier one of the same session: what the game only ever moves forward.</summary>
    public static List<string> Regressions(Snapshot before, Snapshot after)
    {
        var p = new List<string>();
        foreach (var k in (string[])["memssnid", "statuko", "ttrl", "defdata"])
            if (Int(after.ints, k) < Int(before.ints, k)) p.Add($"\"{k}\" went back from {Int(before.ints, k)} to {Int(after.ints, k)}");
        if (Int(after.ints, "memssnid") > Int(before.ints, "memssnid") + 1)
            p.Add($"\"memssnid\" jumped from {Int(before.ints, "memssnid")} to {Int(after.ints, "memssnid")} at once");
        Lost("chrspn", 1, "owned character", before, after, p);
        Lost("tkngfts", 1, "opened trophy box", before, after, p);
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

    private static void CheckCharacters(string v, IReadOnlyDictionary<string, int> ints, List<string> p)
    {
        if (!CheckDigits("chrspn", v, CharRoster.Count, "124", p)) return;
        if (v[0] != '1') p.Add($"\"chrspn\" = \"{v}\": the first character is not owned");
        int chosen = Int(ints, "crrntChr");
        if (chosen >= 0 && chosen < CharRoster.Count && v[2 * chosen] != '1')
            p.Add($"\"crrntChr\" = {chosen} is a character not owned (\"chrspn\" = \"{v}\")");
    }

    /// <summary>A list as the game writes it: n single digits from the allowed ones, each followed by ";".</summary>
    private static bool CheckDigits(string key, string v, int n, string allowed, List<string> p)
    {
        bool ok = v.Length == 2 * n;
        for (int i = 0; ok && i < n; i++) ok = allowed.Contains(v[2 * i]) && v[2 * i + 1] == ';';
        if (!ok) p.Add($"\"{key}\" = \"{Short(v)}\" is not {n} entries of [{allowed}] each followed by ';'");
        return ok;
    }

    private static void CheckRecord(string v, int missionsWon, List<string> p)
    {
        if (v.Length == 0) return;
        var f = Entries(v);
        if (f.Count != 5 || Write(f) != v) { p.Add($"\"mssninfo\" = \"{Short(v)}\" is not a record of five numbers"); return; }
        var expected = MissionTable.Record(f[0]);
        if (f[0] < 0 || f[0] > missionsWon || Write(new List<int>(expected)) != v)
            p.Add($"\"mssninfo\" = \"{v}\" is no mission the menu offers ({missionsWon} won; mission {f[0]} is \"{Write(new List<int>(expected))}\")");
    }

    private static bool IsTrackSetKey(string k)
    {
        if (k.Length < 4 || !k.StartsWith("tid", StringComparison.Ordinal)) return false;
        for (int i = 3; i < k.Length; i++) if (!char.IsAsciiDigit(k[i])) return false;
        return true;
    }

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
