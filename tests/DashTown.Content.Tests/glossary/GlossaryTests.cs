using DashTown.Content.Tests.Lint;

namespace DashTown.Content.Tests.Glossary;

/// <summary>
/// docs/glossary.md is what <see cref="GlossaryWriter"/> writes from the code, and every name in
/// it has a meaning. With DASHTOWN_GLOSSARY=write the test writes the file instead of comparing.
/// </summary>
public class GlossaryTests
{
    private static readonly Lazy<(GlossaryWriter writer, string text)> Written = new(() =>
    {
        var w = new GlossaryWriter(GlossaryWriter.RepoRoot());
        return (w, w.Write());
    });

    [Fact]
    public void TheGlossaryIsWhatTheCodeSays()
    {
        var (_, text) = Written.Value;
        var file = Path.Combine(GlossaryWriter.RepoRoot(), GlossaryWriter.FilePath);
        if (Environment.GetEnvironmentVariable("DASHTOWN_GLOSSARY") == "write") File.WriteAllText(file, text);
        var committed = File.Exists(file) ? File.ReadAllText(file).ReplaceLineEndings("\n") : "";
        if (committed == text) return;
        var a = committed.Split('\n');
        var b = text.Split('\n');
        int i = 0;
        while (i < a.Length && i < b.Length && a[i] == b[i]) i++;
        Assert.Fail($"{GlossaryWriter.FilePath} is out of date from line {i + 1}:\n  file: {(i < a.Length ? a[i] : "(end)")}\n  code: {(i < b.Length ? b[i] : "(end)")}\n" +
            "write it again: DASHTOWN_GLOSSARY=write dotnet test tests/DashTown.Content.Tests --filter Glossary");
    }

    [Fact]
    public void EveryNameInTheGlossaryHasAMeaning()
    {
        var (w, _) = Written.Value;
        var faults = new List<string>();
        foreach (var e in w.entries)
            if (string.IsNullOrWhiteSpace(e.meaning)) faults.Add($"{e.table}: {e.name} has no meaning (a doc comment, or a line in AuthoredNames)");
        faults.AddRange(w.unusedNames);
        Assert.True(faults.Count == 0, $"{faults.Count} fault(s)\n" + string.Join("\n", faults));
    }

    public static TheoryData<string, string, string, bool> ScannedNames() => new()
    {
        // what, name, the type whose code uses it, found
        { "message", "CrashedToBlock", "ColliderConroller", true },
        { "animation event", "BeginJump", "RunnerRigAnimations", true },
        { "button", "Back", "TrophyPages", true },
        { "object", "zp", "EnvironmentManager", true },
        // a name compared with an object's name, held in a local first
        { "object", "wincol", "ColliderConroller", true },
        // a button label handed to a helper that also looks for children is no object
        { "object", "REPLAY", "FinallyScene", false },
        { "state", "crash", "MoveAnimator", true },
        // a state kept in a table of rows and played from it
        { "state", "rnstwice", "MoveAnimator", true },
        { "tag", "grnd", "GravityContoller", true },
        // a tag read into a local, then compared
        { "tag", "begblk", "ColliderConroller", true },
        // object names compared in a switch are no tags
        { "tag", "tcmp", "DownController", false },
    };

    [Theory]
    [MemberData(nameof(ScannedNames))]
    public void TheCodeScanFindsEachKindOfName(string what, string name, string owner, bool found)
    {
        bool seen = what switch
        {
            "object" => CodeScan.FoundObjects().Exists(u => u.text == name && u.owner.Name == owner),
            "tag" => CodeScan.ComparedTags().Exists(u => u.text == name && u.owner.Name == owner),
            "state" => CodeScan.PlayedStates().Exists(u => u.text == name && u.owner.Name == owner),
            _ => CodeScan.MessageSends(_ => true).Exists(s => s.name == name && s.owner.Name == owner && s.kind == what switch
            {
                "animation event" => CodeScan.SendKind.AnimationEvent,
                "button" => CodeScan.SendKind.Button,
                _ => CodeScan.SendKind.Message,
            }),
        };
        Assert.True(seen == found, $"{what} \"{name}\" in {owner}: {(found ? "not found" : "found")}");
    }
}
