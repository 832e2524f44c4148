/*
 * Feeds the game random stores built from the StoredKeys table. The generators make edge-case
 * integers and broken texts, Build turns one draw into a MemoryPrefsStore, and the test loads the
 * menu and then a run on it. Static fields initialise in the order they stand, so the key arrays
 * and the smaller generators must stay above HostilePrefs, which uses them.
 */
using System.Diagnostics;
using CsCheck;
using DashTown.Content;
using DashTown.Game.State;
using DashTown.Testing;
using Xunit.Abstractions;

namespace DashTown.Game.Tests.State;

/// <summary>
/// Saved progress the game could not have written, under every key it reads: the menu and a run
/// each play a few seconds with no exception, whatever the values.
/// </summary>
public sealed class StoredValuesFuzzTests
{
    private readonly ITestOutputHelper _out;

    public StoredValuesFuzzTests(ITestOutputHelper output) => _out = output;

    private static readonly string[] IntKeys = KeysOf(text: false);

    private static readonly string[] TextKeys = KeysOf(text: true);

    /// <summary>
    /// Takes the names from the table, so a key added there is fuzzed without a change here.
    /// </summary>
    private static string[] KeysOf(bool text)
    {
        var keys = new List<string>();
        foreach (var k in StoredKeys.Names())
            if (StoredKeys.TryFind(k, out var key) && key.text == text) keys.Add(k);
        return [.. keys];
    }

    /// <summary>
    /// Mixes chosen edge values with arbitrary integers, as plain random ones would seldom hit 0,
    /// 13 or int.MaxValue.
    /// </summary>
    private static readonly Gen<int> HostileInt = Gen.OneOf(
        Gen.OneOf(int.MinValue, int.MinValue + 1, -1000, -2, -1, 0, 1, 2, 3, 4, 5, 6, 7, 8, 12, 13, 23, 24, 29, 30, 39, 40, 41, 200, 201, 999_999, int.MaxValue - 1, int.MaxValue),
        Gen.Int);

    /// <summary>
    /// Up to 70 entries, well past the 13 and 30 the lists hold.
    /// </summary>
    private static readonly Gen<string> DigitList =
        from n in Gen.Int[0, 70]
        from digits in Gen.Int[0, 9].Array[n]
        select string.Concat(digits.Select(d => d + ";"));

    /// <summary>
    /// The empty tail is listed twice to make a clean ending likelier than any one broken ending.
    /// </summary>
    private static readonly Gen<string> NumberList =
        from values in HostileInt.Array[0, 9]
        from tail in Gen.OneOf("", "", "7", "x", ";;", "-")
        select string.Concat(values.Select(v => v + ";")) + tail;

    /// <summary>
    /// Reaches 100,000 entries, or 200,000 characters. The fullwidth digits pass char.IsDigit
    /// although they are not '0' to '9'.
    /// </summary>
    private static readonly Gen<string> HostileText = Gen.OneOf(
        DigitList, NumberList,
        Gen.OneOf("", ";", ";;;;;;;;;;;;;;;;;;;;;;;;;;", "1;2;2;2;2;4;4;4;4;4;4;2;2;", "0;3;50;10;0;", "0;1;-5;10;0;", "0;7;2147483647;10;0;",
            "0;2;0;10;0;", "9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;9;", "\u0000\u0000;", "１;２;", "1;;2;;"),
        Gen.Char.Array[0, 40].Select(a => new string(a)),
        Gen.Int[0, 100_000].Select(n => string.Concat(Enumerable.Repeat("1;", n))));

    /// <summary>Each key absent, an integer or a text (a key of the other kind reads as its default).</summary>
    private static readonly Gen<MemoryPrefsStore> HostilePrefs =
        from ints in Gen.Select(Gen.Int[0, 3], HostileInt).Array[IntKeys.Length]
        from texts in Gen.Select(Gen.Int[0, 3], HostileText).Array[TextKeys.Length]
        from swapped in Gen.Select(HostileText, Gen.Int[0, IntKeys.Length - 1]).Array[0, 2]
        select Build(ints, texts, swapped);

    /// <summary>
    /// A first item of 0 out of 0 to 3 leaves the key out, so about three keys in four are present.
    /// The swapped texts go under integer keys in the strings table; an integer drawn for the same
    /// key stays in ints beside it.
    /// </summary>
    private static MemoryPrefsStore Build((int, int)[] ints, (int, string)[] texts, (string, int)[] swapped)
    {
        var p = new MemoryPrefsStore();
        for (int i = 0; i < IntKeys.Length; i++) if (ints[i].Item1 != 0) p.ints[IntKeys[i]] = ints[i].Item2;
        for (int i = 0; i < TextKeys.Length; i++) if (texts[i].Item1 != 0) p.strings[TextKeys[i]] = texts[i].Item2;
        foreach (var (text, k) in swapped) p.strings[IntKeys[k]] = text;
        return p;
    }

    /// <summary>
    /// Texts are cut at 80 characters to keep a failing case readable.
    /// </summary>
    private static string Show(MemoryPrefsStore p) =>
        string.Join(", ", p.ints.Select(kv => $"{kv.Key}={kv.Value}")) + " | " +
        string.Join(", ", p.strings.Select(kv => $"{kv.Key}=\"{(kv.Value.Length > 80 ? kv.Value[..80] + "…" : kv.Value)}\""));

    [Fact]
    public void TheMenuAndARunPlayOnFromAnyStoredValues()
    {
        int cases = 0;
        var sw = Stopwatch.StartNew();
        // One thread only: the game works through statics such as Prefs and World.Current, and
        // cases is counted without a lock. The game's seed is fixed, so the cases differ by their
        // stored values alone.
        HostilePrefs.Sample(prefs =>
        {
            cases++;
            using var g = HeadlessGame.Create(prefs, seed: 5);
            g.LoadScene(GameContent.MenuSceneIndex).StepSeconds(1.5f);
            g.LoadScene(GameContent.GameSceneIndex).StepSeconds(2.5f);
            Assert.NotEmpty(g.World.roots);
        }, iter: FuzzCases.Count(25), threads: 1, seed: FuzzCases.Seed, print: Show);
        _out.WriteLine($"{cases} stored-value cases in {sw.Elapsed.TotalSeconds:F1} s");
    }
}
