/*
 * Lints the C# source under game/ and content/ for text and number literals where a named constant
 * belongs, with SourceLiterals doing the reading. Scan builds a configured scanner, a test feeds
 * it sources, and Run returns the finds. Every source must be added before Run, because a call is
 * judged by parameter names gathered from the declarations. The fixture tests try the same setup
 * on single statements, which shows that an empty result over the real tree comes from rules that
 * do fire.
 */
using DashTown.Game;
using DashTown.Game.State;

namespace DashTown.Content.Tests.Lint;

/// <summary>
/// Stored keys, tags, page ids, video results and the tutorial gate's codes are named once; the
/// game and content code use the names, so a search or go-to-definition finds every use.
/// </summary>
public class NamedCodeTests
{
    /// <summary>Stored keys that are also names of templates, objects or sounds: found only where a key goes.</summary>
    private static readonly HashSet<string> KeysThatAreNamesToo = new(StringComparer.Ordinal) { StoredKeys.Gold, StoredKeys.Gems, StoredKeys.NoStartWinLine };

    /// <summary>
    /// Returns a new scanner on each call, because sources and declarations pile up inside it and
    /// would leak from one fixture into the next.
    /// </summary>
    private static SourceLiterals Scan()
    {
        var s = new SourceLiterals();
        // A text in keyTexts is reported wherever it stands, so "ttrl" + x is a find. The excluded
        // keys are reported only by position: "gold" passes as the name argument of Show but not
        // as the key of SetInt.
        foreach (var k in StoredKeys.All)
            if (!KeysThatAreNamesToo.Contains(k.key)) s.keyTexts.Add(k.key);
        s.watchedFields.UnionWith(["pageid", "videoState", "goonVideo", "tutoSwip"]);
        // Run compares the bare file name, so the folder does not matter. Literals in these files
        // are skipped, while their method declarations still count.
        s.definitions.UnionWith(["StoredKeys.cs", "Tags.cs", "PageIds.cs", "VideoResults.cs", "TutorialGate.cs"]);
        return s;
    }

    [Fact]
    public void GameAndContentCodeNameEveryKeyTagAndCode()
    {
        string root = RepoRoot();
        var s = Scan();
        // Engine methods supply parameter names for calls made from game and content; the engine's
        // own literals are not checked.
        foreach (var f in Directory.EnumerateFiles(Path.Combine(root, "engine"), "*.cs", SearchOption.AllDirectories))
            if (!IsBuildOutput(f)) s.AddDeclarationsOnly(File.ReadAllText(f));
        int files = 0;
        // Under content/ a declared parameter named key is not watched, but one named tag still
        // is.
        foreach (var dir in (string[])["game", "content"])
            foreach (var f in Directory.EnumerateFiles(Path.Combine(root, dir), "*.cs", SearchOption.AllDirectories))
                if (!IsBuildOutput(f)) { s.Add(Path.GetRelativePath(root, f), File.ReadAllText(f), keysAreStored: dir == "game"); files++; }
        // Without this floor, a filter or folder change that left nothing to scan would let the
        // test pass.
        Assert.True(files > 100, $"only {files} source files under game/ and content/");
        var found = s.Run();
        Assert.True(found.Count == 0, "literals where a named code belongs (use StoredKeys, Tags, PageIds, VideoResults, TutorialGate):\n"
            + string.Join("\n", found.Select(f => $"{f.file}({f.line}): {f.what}")));
    }

    /// <summary>
    /// Each row pairs a statement with its single expected find, or null for none. In the
    /// videoState row only 20 is reported: it follows the '?', whereas the 4 follows '==' and
    /// belongs to the condition.
    /// </summary>
    public static TheoryData<string, string?> Fixtures() => new()
    {
        // stored keys
        { """Prefs.SetInt("gold", 1);""", "stored key \"gold\" passed as 'key' of SetInt" },
        { """Prefs.SetInt("ttrl", 1);""", "stored key \"ttrl\" passed as 'key' of SetInt" },
        { """Prefs.GetInt(key: "newkey");""", "stored key \"newkey\" passed as 'key' of GetInt" },
        { """int n = Prefs.GetInt(StoredKeys.Gold);""", null },
        { """var s = "ttrl" + x;""", "stored key \"ttrl\"" },
        { """protected override string Key => "gem";""", "stored key \"gem\"" },
        { """Show(StoredKeys.Gold, "gold");""", null },
        { """SoundBank.Get("win");""", null },
        // tags
        { """if (o.CompareTag("grnd")) Land();""", "tag \"grnd\" passed as 'tag' of CompareTag" },
        { """if (o.tag == "bus" || x) Stop();""", "tag \"bus\"" },
        { """if ("bus" == o.tag) Stop();""", "tag \"bus\"" },
        { """if (tag is Tags.Barrier or "coin") return;""", "tag \"coin\"" },
        { """var g = new GameObject("ch") { tag = "MainCamera" };""", "tag \"MainCamera\"" },
        { """int v = gameObject.tag switch { "1" => 3, _ => 0 };""", "tag \"1\"" },
        { """var go = Node(h, "gem", Vector3.zero, "gem");""", "tag \"gem\" passed as 'tag' of Node" },
        { """var go = Node(h, "gem", Vector3.zero, Tags.Gem);""", null },
        { """if (o.tag == Tags.Vehicle) Log.Info($"hit {(o.tag == Tags.Coin ? "coin" : "other")}");""", null },
        { "// o.tag == \"bus\" in a comment\n /* CompareTag(\"grnd\") */", null },
        // watched fields
        { """pageid = 8;""", "pageid 8" },
        { """if (pageid is 8 or PageIds.Options) Back();""", "pageid 8" },
        { """if (pageid == PageIds.Main) Quit();""", null },
        { """CanvasManager.videoState = watchState == 4 ? 20 : VideoResults.None;""", "videoState 20" },
        { """if (tutoSwip != 4) return;""", "tutoSwip 4" },
        { """public int pageid;""", null },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void TheScanFindsALiteralWhereANamedCodeBelongs(string statement, string? expected)
    {
        var s = Scan();
        // The calls in the fixtures resolve against these stubs. Node's fourth parameter is tag,
        // so "gem" is a find there but not as the second argument, name.
        s.AddDeclarationsOnly("""
            public static class Prefs { public static int GetInt(string key) => 0; public static void SetInt(string key, int value) { } }
            public class Component { public bool CompareTag(string tag) => true; }
            static class Shapes { public static GameObject Node(Transform? parent, string name, Vector3 localPos, string? tag = null) => null!; }
            static class Ui { public static void Show(string key, string name) { } }
            """);
        // With keysAreStored false the key parameter goes unwatched, which is why
        // SoundBank.Get("win") expects no find.
        s.Add("Sounds.cs", "static class SoundBank { public static AudioClip? Get(string key) => null; }", keysAreStored: false);
        s.Add("Fixture.cs", "class Fixture { void M() { " + statement + " } }");
        var found = s.Run();
        // Single also fails when two rules report the same literal, as could happen with "ttrl"
        // passed to SetInt.
        if (expected == null) Assert.Empty(found);
        else Assert.Equal(expected, Assert.Single(found).what);
    }

    [Fact]
    public void TheDefinitionsMayHoldTheLiterals()
    {
        var s = Scan();
        // The file name alone exempts this text; "ttrl" is in keyTexts and would be reported under
        // another name.
        s.Add("StoredKeys.cs", """public static class StoredKeys { public const string TutorialDone = "ttrl"; }""");
        Assert.Empty(s.Run());
    }

    /// <summary>
    /// Separators on both sides make only a whole folder name match, so a folder called objects is
    /// kept.
    /// </summary>
    private static bool IsBuildOutput(string path) =>
        path.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}", StringComparison.Ordinal)
        || path.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}", StringComparison.Ordinal);

    private static string RepoRoot()
    {
        // Climbs from the test binaries' folder to the first one holding the solution file; Parent
        // is null at the drive's root, which ends the loop.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) return d.FullName;
        throw new InvalidOperationException("no DashTown.slnx above " + AppContext.BaseDirectory);
    }
}
