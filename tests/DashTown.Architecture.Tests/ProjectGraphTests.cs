/*
 * Holds the solution's layering in two hand-kept tables and compares them with what is really
 * there. EachProjectNamesExactlyTheReferencesItMayHave reads the project files as XML against
 * Declared, which lists direct references and must match in both directions.
 * EachAssemblyUsesOnlyWhatItMayReach reads the metadata of the built assemblies against Compiled,
 * which also lists what is reached indirectly and is only an upper limit. A new dependency can
 * therefore need an entry in each table. RepoRoot locates the project files, while the assemblies
 * are loaded by name.
 */
using System.Reflection;
using System.Xml.Linq;

namespace DashTown.Architecture.Tests;

/// <summary>
/// The project graph says what may use what: each project's declared references are exactly the
/// allowed ones, and its compiled assembly uses no assembly of ours beyond what those reach.
/// </summary>
public class ProjectGraphTests
{
    /// <summary>Project file → the projects and packages it may name, and nothing else.</summary>
    public static TheoryData<string, string[]> Declared => new()
    {
        { "engine/DashTown.Engine.csproj", [] },
        { "game/DashTown.Game.csproj", ["engine"] },
        { "content/DashTown.Content.csproj", ["game"] },
        { "desktop/DashTown.Desktop.csproj", ["engine", "package:Raylib-cs"] },
        { "autoplay/DashTown.Autoplay.csproj", ["content"] },
        { "app/DashTown.csproj", ["engine", "game", "content", "desktop", "autoplay"] },
        { "testing/DashTown.Testing.csproj", ["content", "autoplay"] },
        // the engine tests start a child process that keeps saving (the kill-during-save test)
        { "tests/DashTown.Engine.Tests/DashTown.Engine.Tests.csproj", ["engine", "DashTown.SaveLoop", "DashTown.TestSupport"] },
        { "tests/DashTown.TestSupport/DashTown.TestSupport.csproj", [] },
        { "tests/DashTown.SaveLoop/DashTown.SaveLoop.csproj", ["engine"] },
        // the monkey's sessions run in child processes of this program (the game tests start it)
        { "tests/DashTown.Monkey/DashTown.Monkey.csproj", ["testing"] },
    };

    /// <summary>
    /// An exact match means a leftover reference fails just as an unlisted one does: desktop must
    /// name both engine and Raylib-cs, and nothing more.
    /// </summary>
    [Theory]
    [MemberData(nameof(Declared))]
    public void EachProjectNamesExactlyTheReferencesItMayHave(string project, string[] allowed)
    {
        var doc = XDocument.Load(Path.Combine(RepoRoot(), project));
        var named = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var e in doc.Descendants("ProjectReference"))
        {
            // Backslashes become slashes so that either spelling of a path splits into the same
            // parts.
            var include = ((string?)e.Attribute("Include") ?? "").Replace('\\', '/');
            var dir = include.Split('/', StringSplitOptions.RemoveEmptyEntries);
            // The folder holding the project file is the name used in the table:
            // "../engine/DashTown.Engine.csproj" splits into "..", "engine" and the file, and [^2]
            // picks "engine". A bare file name has no folder and is kept whole.
            named.Add(dir.Length >= 2 ? dir[^2] : include);
        }
        foreach (var e in doc.Descendants("PackageReference"))
        {
            var id = (string?)e.Attribute("Include") ?? "";
            // The prefix keeps a package apart from a project folder of the same name. Packages in
            // TestPackages are skipped, so any project may name them without a table entry.
            if (!TestPackages.Contains(id)) named.Add("package:" + id);
        }
        Assert.True(new SortedSet<string>(allowed, StringComparer.Ordinal).SetEquals(named),
            $"{project} references [{string.Join(", ", named)}], allowed [{string.Join(", ", allowed)}]");
    }

    private static readonly HashSet<string> TestPackages = ["Microsoft.NET.Test.Sdk", "xunit", "xunit.runner.visualstudio", "CsCheck"];

    /// <summary>Assembly → every assembly of ours (and the window library) its compiled code may use.</summary>
    public static TheoryData<string, string[]> Compiled => new()
    {
        { "DashTown.Engine", [] },
        { "DashTown.Game", ["DashTown.Engine"] },
        { "DashTown.Content", ["DashTown.Game", "DashTown.Engine"] },
        { "DashTown.Desktop", ["DashTown.Engine", "Raylib-cs"] },
        { "DashTown.Autoplay", ["DashTown.Content", "DashTown.Game", "DashTown.Engine"] },
        { "DashTown", ["DashTown.Engine", "DashTown.Game", "DashTown.Content", "DashTown.Desktop", "DashTown.Autoplay"] },
        { "DashTown.Testing", ["DashTown.Content", "DashTown.Game", "DashTown.Engine", "DashTown.Autoplay"] },
    };

    [Theory]
    [MemberData(nameof(Compiled))]
    public void EachAssemblyUsesOnlyWhatItMayReach(string assembly, string[] allowed)
    {
        var asm = Assembly.Load(assembly);
        var ours = new List<string>();
        // The C# compiler records only references the code really uses, so a project reference
        // that is declared but unused does not appear here.
        foreach (var r in asm.GetReferencedAssemblies())
        {
            var name = r.Name ?? "";
            if (name.StartsWith("DashTown", StringComparison.Ordinal) || name.StartsWith("Raylib", StringComparison.Ordinal)) ours.Add(name);
        }
        // Only extras count as wrong; an allowed assembly that goes unused passes, unlike in the
        // project file check.
        var wrong = ours.Where(n => !allowed.Contains(n)).ToList();
        Assert.True(wrong.Count == 0, $"{assembly} uses {string.Join(", ", wrong)}; it may use only [{string.Join(", ", allowed)}]");
    }

    [Fact]
    public void NoAssemblyOpensItsInternalsToAnother()
    {
        foreach (var name in new[] { "DashTown.Engine", "DashTown.Game", "DashTown.Content", "DashTown.Autoplay" })
        {
            var opened = Assembly.Load(name).GetCustomAttributes<System.Runtime.CompilerServices.InternalsVisibleToAttribute>()
                .Select(a => a.AssemblyName).ToList();
            Assert.True(opened.Count == 0, $"{name} opens its internals to {string.Join(", ", opened)}: give the host a public member instead");
        }
    }

    private static string RepoRoot()
    {
        // Climbs from the test's output folder to the nearest folder holding the solution file, so
        // the result does not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) return d.FullName;
        throw new InvalidOperationException("no DashTown.slnx above " + AppContext.BaseDirectory);
    }
}
