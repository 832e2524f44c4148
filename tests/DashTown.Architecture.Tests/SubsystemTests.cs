namespace DashTown.Architecture.Tests;

/// <summary>
/// Inside the game, each folder is a subsystem with its own namespace, and a subsystem uses only the
/// subsystems its row names. The edges are the real type uses in the built assembly (fields,
/// signatures, base types, attributes and every token of the method bodies), not using lines.
/// </summary>
public class SubsystemTests
{
    private const string Game = "DashTown.Game";

    private const string State = Game + ".State", Track = Game + ".Track", Runner = Game + ".Runner", PlayUi = Game + ".PlayUi",
        Menu = Game + ".Menu", Records = Game + ".Records", Characters = Game + ".Characters", Ads = Game + ".Ads", Audio = Game + ".Audio";

    /// <summary>
    /// Game namespace → the other game namespaces its code may use. Messages by name and constants
    /// (compiled in as values) leave no type use, so they are not edges here.
    /// </summary>
    public static readonly Dictionary<string, string[]> Edges = new()
    {
        // the measures the rules fix, and GameStatics, which resets every subsystem that keeps statics
        [Game] = [State, Runner, PlayUi, Menu],
        // the saved progress and the scene's clock: it knows no other subsystem
        [State] = [],
        // the track knows the game state only; it never sees the runner
        [Track] = [State],
        // the runner asks the characters which one runs
        [Runner] = [State, Characters],
        // NumberText (runner) is every subsystem's cached number text
        [Characters] = [Game, State, Runner],
        [PlayUi] = [State, Runner, Characters, Menu, Records],
        [Menu] = [Game, State, Runner, Characters],
        // the run's metres and the best: they read the runner and store beside the progress
        [Records] = [Game, State, Runner],
        // an ad reports to the canvas that offered it
        [Ads] = [PlayUi, Menu],
        // the options page reads and writes the player's options in the saved progress
        [Audio] = [State, Runner],
        // the message tables the generator writes, one per component type of each subsystem
        ["DashTown.Generated"] = [State, Track, Runner, PlayUi, Menu, Characters, Ads, Audio, Records],
    };

    [Fact]
    public void EachSubsystemUsesOnlyTheSubsystemsItsRowNames()
    {
        using var asm = new CompiledAssembly(Solution.BuiltAssembly(Game));
        var real = asm.NamespaceEdges();
        var faults = new List<string>();
        foreach (var ns in asm.Namespaces())
            if (!Edges.ContainsKey(ns)) faults.Add($"{ns} is no subsystem in {nameof(Edges)}: add its row with what it may use (it uses [{string.Join(", ", real.GetValueOrDefault(ns, []))}])");
        foreach (var (from, tos) in real)
            foreach (var to in tos)
                if (Edges.TryGetValue(from, out var allowed) && !allowed.Contains(to)) faults.Add($"{from} uses {to}{Example(asm, from, to)}, which its row does not allow");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void EveryAllowedEdgeIsStillUsed()
    {
        using var asm = new CompiledAssembly(Solution.BuiltAssembly(Game));
        var real = asm.NamespaceEdges();
        var unused = new List<string>();
        foreach (var (from, tos) in Edges)
            foreach (var to in tos)
                if (!real.TryGetValue(from, out var used) || !used.Contains(to)) unused.Add($"{from} → {to}");
        Assert.True(unused.Count == 0, $"the rows allow edges nothing uses any more: {string.Join(", ", unused)}; delete them so the table says what is true");
    }

    private static string Example(CompiledAssembly asm, string from, string to)
    {
        var e = asm.TypeEdges(from, to);
        return e.Count == 0 ? "" : $" ({string.Join(", ", e.Take(3))}{(e.Count > 3 ? ", ..." : "")})";
    }

    [Theory]
    [InlineData("engine", "DashTown.Engine")]
    [InlineData("game", Game)]
    [InlineData("content", "DashTown.Content")]
    public void EachFileTakesTheNamespaceOfItsFolder(string folder, string root)
    {
        var wrong = new List<string>();
        var top = Path.Combine(Solution.Root, folder);
        foreach (var file in Directory.EnumerateFiles(top, "*.cs", SearchOption.AllDirectories))
        {
            var rel = Path.GetRelativePath(top, file).Replace('\\', '/');
            if (rel.StartsWith("bin/", StringComparison.Ordinal) || rel.StartsWith("obj/", StringComparison.Ordinal)) continue;
            var expected = root + string.Concat(rel.Split('/')[..^1].Select(d => "." + Pascal(d)));
            var line = File.ReadLines(file).FirstOrDefault(l => l.StartsWith("namespace ", StringComparison.Ordinal));
            var actual = line?["namespace ".Length..].TrimEnd(';', ' ', '{');
            if (actual != expected) wrong.Add($"{folder}/{rel}: namespace {actual ?? "(none)"}, its folder says {expected}");
        }
        Assert.True(wrong.Count == 0, string.Join("\n", wrong));
    }

    /// <summary>A folder's name as a namespace part: play_ui → PlayUi, state → State, UI → UI.</summary>
    private static string Pascal(string folder) =>
        string.Concat(folder.Split('_', StringSplitOptions.RemoveEmptyEntries).Select(p => char.ToUpperInvariant(p[0]) + p[1..]));
}
