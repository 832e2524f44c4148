namespace DashTown.Architecture.Tests;

/// <summary>
/// The project graph says what may use what. Every project of the solution has a row; its project
/// file names exactly what the row allows; its built assembly uses nothing beyond what those
/// references reach; and no assembly opens its internals except where the list below says why.
/// </summary>
public class ProjectGraphTests
{
    private static readonly string[] TestKit = ["package:Microsoft.NET.Test.Sdk", "package:xunit", "package:xunit.runner.visualstudio"];

    /// <summary>
    /// Project → what its project file may name (see <see cref="Solution.Declared"/>). What a project
    /// may use in its code follows: the projects it names, what those name in turn, and their packages.
    /// </summary>
    public static readonly Dictionary<string, string[]> Allowed = new()
    {
        // the message tables' generator and name check, run as an analyzer by every other project
        // (Directory.Build.props); it is built for the compiler, not referenced
        ["DashTown.Generators"] = ["package:Microsoft.CodeAnalysis.CSharp"],
        ["DashTown.Engine"] = [],
        ["DashTown.Game"] = ["DashTown.Engine"],
        ["DashTown.Content"] = ["DashTown.Game"],
        // the host sees the engine only: never the game or its content
        ["DashTown.Desktop"] = ["DashTown.Engine", "package:Raylib-cs"],
        ["DashTown.Autoplay"] = ["DashTown.Content"],
        // the app composes the host and the content, and reads its command line with the parser
        // package; it never sees the test harness
        ["DashTown"] = ["DashTown.Engine", "DashTown.Game", "DashTown.Content", "DashTown.Desktop", "DashTown.Autoplay", "package:System.CommandLine"],
        ["DashTown.Testing"] = ["DashTown.Content", "DashTown.Autoplay"],
        // the benches run the game through the harness and draw it with the host
        ["DashTown.Bench"] = ["DashTown.Testing", "DashTown.Desktop"],
        // the start-up yardstick of the published game: the window library alone, published the same way
        ["DashTown.BareWindow"] = ["package:Raylib-cs"],
        ["DashTown.TestSupport"] = [],
        // the engine tests start a child process that keeps saving (the kill-during-save test), and
        // share the fuzz case counts with the other test projects
        ["DashTown.Engine.Tests"] = [.. TestKit, "package:CsCheck", "DashTown.Engine", "DashTown.SaveLoop", "DashTown.TestSupport", "file:testing/FuzzCases.cs", "file:game/state/StoredKeys.cs"],
        ["DashTown.SaveLoop"] = ["DashTown.Engine"],
        // the monkey's sessions run in child processes of this program (the game tests start it)
        ["DashTown.Monkey"] = ["DashTown.Testing"],
        ["DashTown.Game.Tests"] = [.. TestKit, "package:CsCheck", "DashTown.Testing", "DashTown.TestSupport", "DashTown.Monkey"],
        ["DashTown.Content.Tests"] = [.. TestKit, "DashTown.Testing"],
        // the window tests start the built app
        ["DashTown.Desktop.Tests"] = [.. TestKit, "package:CsCheck", "DashTown.Desktop", "DashTown"],
        // the generator's tests run it and its analyzer on small sources compiled against the engine
        ["DashTown.Generators.Tests"] = [.. TestKit, "package:Microsoft.CodeAnalysis.CSharp", "DashTown.Generators", "DashTown.Engine"],
        // these tests read every other project's build, so each is built before them
        ["DashTown.Architecture.Tests"] = [.. TestKit, .. Solution.Projects.Keys.Where(p => p != "DashTown.Architecture.Tests").Select(p => "build:" + p)],
    };

    /// <summary>What Directory.Build.props gives every project but the generator itself and its tests (which load it as a library).</summary>
    private static readonly string[] EveryProject = ["analyzer:DashTown.Generators"];

    /// <summary>A project's row with what every project names.</summary>
    public static string[] RowOf(string project) =>
        project is "DashTown.Generators" or "DashTown.Generators.Tests" ? Allowed[project] : [.. Allowed[project], .. EveryProject];

    /// <summary>
    /// Assembly → the assemblies it may open its internals to, each with the reason. Everything else
    /// reaches another assembly through public members (the engine's host surface is in engine/Hosting).
    /// </summary>
    public static readonly Dictionary<string, string[]> InternalsOpened = new()
    {
        // the draw batches are tested through what they hold before drawing (UIBatch, MergedBatch,
        // CpuMesh) and the nine-slice geometry, which the app and the benches have no business calling
        ["DashTown.Desktop"] = ["DashTown.Desktop.Tests"],
    };

    public static TheoryData<string> ProjectsOfTheSolution => new(Solution.Projects.Keys);

    [Fact]
    public void EveryProjectOfTheSolutionHasARowAndEveryRowAProject()
    {
        var missing = Solution.Projects.Keys.Where(p => !Allowed.ContainsKey(p)).ToList();
        var stale = Allowed.Keys.Where(p => !Solution.Projects.ContainsKey(p)).ToList();
        Assert.True(missing.Count == 0, $"DashTown.slnx lists {string.Join(", ", missing)} with no row in {nameof(ProjectGraphTests)}.{nameof(Allowed)}: add one with what it may name");
        Assert.True(stale.Count == 0, $"{nameof(Allowed)} has rows for {string.Join(", ", stale)}, which DashTown.slnx does not list: delete them");
    }

    [Fact]
    public void EveryProjectFileOfTheRepositoryIsInTheSolution()
    {
        var listed = new HashSet<string>(Solution.Projects.Values, StringComparer.Ordinal);
        var outside = Directory.EnumerateFiles(Solution.Root, "*.csproj", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(Solution.Root, f).Replace('\\', '/'))
            .Where(f => !f.Split('/').Any(d => d is "bin" or "obj" || d.StartsWith('.')) && !listed.Contains(f))
            .ToList();
        Assert.True(outside.Count == 0, $"{string.Join(", ", outside)} is in no row because DashTown.slnx does not list it: add it to the solution and give it a row");
    }

    [Theory]
    [MemberData(nameof(ProjectsOfTheSolution))]
    public void EachProjectFileNamesExactlyWhatItsRowAllows(string project)
    {
        Assert.True(Allowed.ContainsKey(project), $"{project} has no row in {nameof(Allowed)}");
        var allowed = RowOf(project);
        var named = Solution.Declared(project);
        var extra = named.Where(n => !allowed.Contains(n)).ToList();
        var gone = allowed.Where(a => !named.Contains(a)).ToList();
        Assert.True(extra.Count == 0, $"{Solution.Projects[project]} names {string.Join(", ", extra)}, which its row does not allow (allowed: [{string.Join(", ", allowed)}])");
        Assert.True(gone.Count == 0, project == "DashTown.Architecture.Tests"
            ? $"{Solution.Projects[project]} does not build {string.Join(", ", gone)} first: add a ProjectReference with ReferenceOutputAssembly=\"false\" so its assembly is there to read"
            : $"the row of {project} allows {string.Join(", ", gone)}, which its project file no longer names: delete them from the row");
    }

    [Theory]
    [MemberData(nameof(ProjectsOfTheSolution))]
    public void EachAssemblyUsesOnlyWhatItsAllowedReferencesReach(string project)
    {
        var reach = Reach(project);
        var may = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var p in reach) may.Add(Solution.AssemblyName(p));
        may.UnionWith(Solution.PackageAssemblies(project,
            reach.SelectMany(p => Allowed[p]).Where(a => a.StartsWith("package:", StringComparison.Ordinal)).Select(a => a["package:".Length..])));
        using var asm = new CompiledAssembly(Solution.BuiltAssembly(project));
        var wrong = asm.References().Where(r => !Solution.IsRuntimeAssembly(r) && !may.Contains(r)).ToList();
        Assert.True(wrong.Count == 0, $"{Solution.AssemblyName(project)} is compiled against {string.Join(", ", wrong)}; its row lets it use only [{string.Join(", ", may.Order())}] besides the runtime");
    }

    /// <summary>The project and every project its row's references reach (build-only and analyzer ones give no use).</summary>
    private static SortedSet<string> Reach(string project)
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var todo = new Stack<string>([project]);
        while (todo.Count > 0)
        {
            var p = todo.Pop();
            if (!seen.Add(p)) continue;
            Assert.True(Allowed.ContainsKey(p), $"{p} has no row in {nameof(Allowed)}");
            foreach (var a in Allowed[p])
                if (!a.Contains(':')) todo.Push(a);
        }
        return seen;
    }

    [Theory]
    [MemberData(nameof(ProjectsOfTheSolution))]
    public void InternalsAreOpenedOnlyWhereTheListSays(string project)
    {
        var name = Solution.AssemblyName(project);
        using var asm = new CompiledAssembly(Solution.BuiltAssembly(project));
        var opened = asm.InternalsOpenedTo();
        var listed = InternalsOpened.GetValueOrDefault(name, []);
        var extra = opened.Where(o => !listed.Contains(o)).ToList();
        var gone = listed.Where(l => !opened.Contains(l)).ToList();
        Assert.True(extra.Count == 0, $"{name} opens its internals to {string.Join(", ", extra)}: give the caller a public member instead, or add it to {nameof(InternalsOpened)} with the reason");
        Assert.True(gone.Count == 0, $"{nameof(InternalsOpened)} lets {name} open its internals to {string.Join(", ", gone)}, which it no longer does: delete the entry");
    }
}
