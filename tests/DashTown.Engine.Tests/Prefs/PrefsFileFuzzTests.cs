/*
 * Writes generated bytes as the main file, the backup or both, then checks what FilePrefsStore
 * makes of them when it opens, parses, saves and opens again. Small generators build up to
 * AnyFile, which mixes raw bytes with files that are valid, cut short, edited, wrongly typed,
 * deeply nested or led by a byte order mark. Each sample gets a folder of its own, but the samples
 * of a run share one log, so exceptions are counted as a difference and the samples run on one
 * thread.
 */
using System.Text;
using CsCheck;
using DashTown.Engine.Tests.Core;
using DashTown.Testing;

namespace DashTown.Engine.Tests.Prefs;

/// <summary>
/// Any bytes at all in prefs.json or its backup: the store opens without throwing, keeps every byte
/// it could not use (in place or aside), reads a good file whole, and can save afterwards.
/// </summary>
public sealed class PrefsFileFuzzTests : IDisposable
{
    private readonly LogCapture _log = new();

    public void Dispose() => _log.Dispose();

    private static readonly string[] GameKeys = [.. DashTown.Game.State.StoredKeys.Names()];

    private static readonly Gen<string> AnyText12 = Gen.Char.Array[0, 12].Select(a => new string(a));
    private static readonly Gen<string> AnyText40 = Gen.Char.Array[0, 40].Select(a => new string(a));
    /// <summary>
    /// Half the picks are the game's own key names and half are free text, which may be empty.
    /// Picking from a fixed list makes the same key turn up more than once in a file.
    /// </summary>
    private static readonly Gen<string> Key = Gen.OneOf(Gen.OneOf<string>(GameKeys), AnyText12);

    /// <summary>A file the store could have written: random keys with integers and texts.</summary>
    private static readonly Gen<byte[]> ValidFile =
        from ints in Gen.Select(Key, Gen.Int).Array[0, 12]
        from strings in Gen.Select(Key, AnyText40).Array[0, 8]
        select FilePrefsStore.Serialize(ToDictionary(ints.Where(kv => Clean(kv.Item1))), ToDictionary(strings.Where(kv => Clean(kv.Item1) && Clean(kv.Item2))));

    /// <summary>
    /// A repeated key keeps its last value: ("a", 1) then ("a", 2) gives a = 2. LINQ's own
    /// ToDictionary would throw on the second pair.
    /// </summary>
    private static Dictionary<string, T> ToDictionary<T>(IEnumerable<(string, T)> pairs)
    {
        var d = new Dictionary<string, T>();
        foreach (var (k, v) in pairs) d[k] = v;
        return d;
    }

    /// <summary>
    /// True when the text survives a trip through UTF-8. Characters are drawn singly, so half of a
    /// surrogate pair can come up alone; it encodes as U+FFFD and no longer equals the source.
    /// </summary>
    private static bool Clean(string s) => Encoding.UTF8.GetString(Encoding.UTF8.GetBytes(s)) == s;

    /// <summary>
    /// The cast rounds down: 101 bytes cut at 0.5 leave 50. A cut of 0 gives an empty file.
    /// </summary>
    private static readonly Gen<byte[]> Truncated =
        from f in ValidFile
        from cut in Gen.Double[0, 1]
        select f[..(int)(f.Length * cut)];

    /// <summary>Up to 8 edits of a valid file: a byte flipped, set, inserted, removed, or a NUL put in.</summary>
    private static readonly Gen<byte[]> Mutated =
        from f in ValidFile
        from edits in Gen.Select(Gen.Int[0, 4], Gen.Int[0, int.MaxValue], Gen.Byte).Array[1, 8]
        select Mutate(f, edits);

    /// <summary>
    /// Edits apply in turn, each to the result of the one before, so the length that positions are
    /// measured against changes along the way.
    /// </summary>
    private static byte[] Mutate(byte[] file, (int op, int at, byte b)[] edits)
    {
        var list = new List<byte>(file);
        foreach (var (op, at, b) in edits)
        {
            // An earlier removal or an empty input can leave nothing to index, and the remainder
            // below would divide by zero. The byte is added whatever the operation was.
            if (list.Count == 0) { list.Add(b); continue; }
            // The position is never negative, so the remainder is always a valid index: 17 in a
            // list of 5 gives 2.
            int i = at % list.Count;
            switch (op)
            {
                // Flips exactly one bit: b = 10 gives 1 << 2, so bit 2 changes.
                case 0: list[i] ^= (byte)(1 << (b % 8)); break;
                case 1: list[i] = b; break;
                case 2: list.Insert(i, b); break;
                case 3: list.RemoveAt(i); break;
                default: list.Insert(i, 0); break;
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// Raw JSON text, pasted in unquoted. Infinity and NaN have no JSON form, so they become 1e999,
    /// a number too large for a double.
    /// </summary>
    private static readonly Gen<string> JsonValue = Gen.OneOf(
        Gen.Int.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Long.Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)),
        Gen.Double.Select(d => double.IsFinite(d) ? d.ToString("R", System.Globalization.CultureInfo.InvariantCulture) : "1e999"),
        Gen.OneOf<string>("true", "false", "null", "[]", "{}", "[1,2]", "{\"a\":1}", "\"\\ud800\"", "\"\\udfff\"", "\"a\\u0000b\"", "\"\"", "\"1;2;\"", "1e400", "-0"),
        Gen.Int[0, 200_000].Select(n => "\"" + new string('9', n) + "\""),
        Gen.Int[0, 200].Select(n => new string('[', n) + new string(']', n)));

    /// <summary>The right shape with values of any type under the game's keys.</summary>
    private static readonly Gen<byte[]> WrongTypes =
        from ints in Gen.Select(Gen.OneOf<string>(GameKeys), JsonValue).Array[0, 6]
        from strings in Gen.Select(Gen.OneOf<string>(GameKeys), JsonValue).Array[0, 6]
        from version in Gen.OneOf<string>("1", "1", "1", "2", "\"1\"", "1.0", "null")
        select Encoding.UTF8.GetBytes(
            $"{{\"version\":{version},\"ints\":{{{string.Join(",", ints.Select(kv => $"\"{kv.Item1}\":{kv.Item2}"))}}}," +
            $"\"strings\":{{{string.Join(",", strings.Select(kv => $"\"{kv.Item1}\":{kv.Item2}"))}}}}}");

    /// <summary>
    /// The brackets are never closed, and at depth 0 "x" has no value at all, so no file from here
    /// is complete JSON.
    /// </summary>
    private static readonly Gen<byte[]> Nested =
        from depth in Gen.Int[0, 5000]
        from open in Gen.OneOf<string>("[", "{\"a\":")
        select Encoding.UTF8.GetBytes("{\"version\":1,\"ints\":{},\"strings\":{},\"x\":" + string.Concat(Enumerable.Repeat(open, depth)));

    private static readonly Gen<byte[]> WithBom = Gen.OneOf(ValidFile, Mutated).Select(f => (byte[])[0xEF, 0xBB, 0xBF, .. f]);

    private static readonly Gen<byte[]> AnyFile = Gen.OneOf(
        Gen.Byte.Array[0, 600], Truncated, Mutated, WrongTypes, Nested, WithBom, ValidFile);

    [Fact]
    public void AnyBytesInTheFileOrItsBackupOpenAndNothingIsLost()
    {
        // The last number says which files exist: 0 the main one alone, 1 the backup alone, 2
        // both.
        Gen.Select(AnyFile, AnyFile, Gen.Int[0, 2]).Sample((main, bak, which) =>
        {
            using var dir = new TempDir();
            string mainPath = dir.File("prefs.json"), bakPath = dir.File("prefs.json.bak");
            if (which != 1) File.WriteAllBytes(mainPath, main);
            if (which != 0) File.WriteAllBytes(bakPath, bak);
            int exceptions = _log.Count(LogLevel.Exception);

            var store = FilePrefsStore.Open(dir.Path);

            // every byte the player had is still there: in place, or kept aside under a name of its own
            var files = Directory.GetFiles(dir.Path).Select(File.ReadAllBytes).ToList();
            if (which != 1) Assert.Contains(files, f => f.AsSpan().SequenceEqual(main));
            if (which != 0) Assert.Contains(files, f => f.AsSpan().SequenceEqual(bak));

            // a file the store could have written is read whole
            var ints = new Dictionary<string, int>();
            var strings = new Dictionary<string, string>();
            var dropped = new List<string>();
            // With both files present the main one has to win, so the expected values are taken
            // from it.
            var readable = which != 1 ? main : bak;
            if (FilePrefsStore.Parse(readable, ints, strings, dropped) == null && dropped.Count == 0)
            {
                // The fallback differs from the expected value on purpose (5 ^ 1 is 4), so a key
                // the store lost cannot pass by returning its default.
                foreach (var kv in ints) Assert.Equal(kv.Value, store.GetInt(kv.Key, kv.Value ^ 1));
                foreach (var kv in strings) Assert.Equal(kv.Value, store.GetString(kv.Key, kv.Value + "?"));
            }

            // and the store still saves
            store.SetInt("fuzz-check", 12345);
            store.Close();
            Assert.False(store.HasUnsavedChanges);
            // A second store has only the disk to read from, so 12345 here shows that the save
            // reached the file.
            Assert.Equal(12345, FilePrefsStore.Open(dir.Path).GetInt("fuzz-check", 0));
            Assert.Equal(exceptions, _log.Count(LogLevel.Exception));
        }, iter: FuzzCases.Count(300), threads: 1, seed: FuzzCases.Seed, print: t => $"main {Convert.ToHexString(t.Item1)} bak {Convert.ToHexString(t.Item2)} which {t.Item3}");
    }
}
