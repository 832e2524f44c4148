using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace DashTown.Architecture.Tests;

/// <summary>The projects DashTown.slnx lists, what their project files name, and where their builds are.</summary>
public static class Solution
{
    public static readonly string Root = FindRoot();

    /// <summary>Project name (the project file's name) → its path from the root.</summary>
    public static readonly SortedDictionary<string, string> Projects = ReadSolution();

    private static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "DashTown.slnx"))) return d.FullName;
        throw new InvalidOperationException("no DashTown.slnx above " + AppContext.BaseDirectory);
    }

    private static SortedDictionary<string, string> ReadSolution()
    {
        var all = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in XDocument.Load(Path.Combine(Root, "DashTown.slnx")).Descendants("Project"))
        {
            var path = ((string?)e.Attribute("Path") ?? "").Replace('\\', '/');
            all[Path.GetFileNameWithoutExtension(path)] = path;
        }
        return all;
    }

    /// <summary>
    /// What a project file names, each as the table writes it: a project ("DashTown.Engine"), a
    /// project built first but not referenced ("build:..."), an analyzer ("analyzer:..."), a package
    /// ("package:..."), an assembly by path ("assembly:..."), or a source file compiled from outside
    /// the project's folder ("file:path").
    /// Items brought in by an imported file and the Directory.Build files count as the project's own.
    /// </summary>
    public static SortedSet<string> Declared(string project)
    {
        var named = new SortedSet<string>(StringComparer.Ordinal);
        var file = Path.Combine(Root, Projects[project]);
        var projectDir = Path.GetDirectoryName(file)!;
        foreach (var (doc, dir) in ProjectFiles(file))
        {
            bool Applies(XElement e) => e.AncestorsAndSelf().All(a => Holds(Attr(a, "Condition"), project));
            foreach (var e in doc.Descendants().Where(e => e.Name.LocalName == "ProjectReference" && Applies(e)))
            {
                var name = Path.GetFileNameWithoutExtension(Attr(e, "Include").Replace('\\', '/'));
                if (Attr(e, "OutputItemType").Contains("Analyzer", StringComparison.OrdinalIgnoreCase)) named.Add("analyzer:" + name);
                else if (Attr(e, "ReferenceOutputAssembly").Equals("false", StringComparison.OrdinalIgnoreCase)) named.Add("build:" + name);
                else named.Add(name);
            }
            foreach (var e in doc.Descendants().Where(e => e.Name.LocalName == "PackageReference" && Applies(e)))
                named.Add("package:" + Attr(e, "Include"));
            foreach (var e in doc.Descendants().Where(e => e.Name.LocalName == "Reference" && Applies(e)))
                named.Add("assembly:" + Attr(e, "Include").Split(',')[0].Trim());
            foreach (var e in doc.Descendants().Where(e => e.Name.LocalName == "Compile" && Applies(e)))
            {
                var include = Attr(e, "Include");
                if (include.Length == 0) continue;
                var full = Path.GetFullPath(Path.Combine(dir, include.Replace('\\', '/')));
                if (!full.StartsWith(projectDir + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                    named.Add("file:" + Path.GetRelativePath(Root, full).Replace('\\', '/'));
            }
        }
        return named;
    }

    private static string Attr(XElement e, string name) => (string?)e.Attribute(name) ?? "";

    /// <summary>
    /// A condition on the project's name ('$(MSBuildProjectName)' == or != 'X', joined by and / or).
    /// Any other condition counts as true, so an item is never left out on a guess.
    /// </summary>
    private static bool Holds(string condition, string project)
    {
        if (condition.Trim().Length == 0) return true;
        var c = condition.Replace("$(MSBuildProjectName)", project, StringComparison.Ordinal);
        if (c.Contains("$(", StringComparison.Ordinal)) return true;
        foreach (var any in Regex.Split(c, @"\s+or\s+", RegexOptions.IgnoreCase))
        {
            var all = true;
            foreach (var clause in Regex.Split(any, @"\s+and\s+", RegexOptions.IgnoreCase))
            {
                var m = Regex.Match(clause.Trim(), @"^'([^']*)'\s*(==|!=)\s*'([^']*)'$");
                if (!m.Success) return true;
                var same = string.Equals(m.Groups[1].Value, m.Groups[3].Value, StringComparison.OrdinalIgnoreCase);
                if (same != (m.Groups[2].Value == "==")) { all = false; break; }
            }
            if (all) return true;
        }
        return false;
    }

    /// <summary>The project file, every file it imports by a plain path, and the Directory.Build files above it.</summary>
    private static IEnumerable<(XDocument doc, string dir)> ProjectFiles(string projectFile)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var queue = new Queue<string>();
        queue.Enqueue(projectFile);
        for (var d = new DirectoryInfo(Path.GetDirectoryName(projectFile)!); d != null && d.FullName.Length >= Root.Length; d = d.Parent)
            foreach (var name in new[] { "Directory.Build.props", "Directory.Build.targets" })
                if (File.Exists(Path.Combine(d.FullName, name))) queue.Enqueue(Path.Combine(d.FullName, name));
        while (queue.Count > 0)
        {
            var f = Path.GetFullPath(queue.Dequeue());
            if (!seen.Add(f)) continue;
            var doc = XDocument.Load(f);
            var dir = Path.GetDirectoryName(f)!;
            yield return (doc, dir);
            foreach (var i in doc.Descendants().Where(e => e.Name.LocalName == "Import"))
            {
                var p = Attr(i, "Project");
                if (p.Length > 0 && !p.Contains('$') && File.Exists(Path.Combine(dir, p))) queue.Enqueue(Path.Combine(dir, p));
            }
        }
    }

    /// <summary>The assembly a project builds (its AssemblyName, else the project's name).</summary>
    public static string AssemblyName(string project) => Property(project, "AssemblyName") ?? project;

    /// <summary>A property the project file itself sets, if it does.</summary>
    private static string? Property(string project, string name)
    {
        var doc = XDocument.Load(Path.Combine(Root, Projects[project]));
        var value = doc.Descendants().FirstOrDefault(e => e.Name.LocalName == name)?.Value;
        return string.IsNullOrWhiteSpace(value) ? null : value.Trim();
    }

    /// <summary>
    /// The project's built assembly in the configuration these tests were built in. Fails when it is
    /// missing or older than one of the project's source files: a stale build would hide a new use.
    /// </summary>
    public static string BuiltAssembly(string project)
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
        string tfm = Property(project, "TargetFramework") ?? here.Name, configuration = here.Parent!.Name;
        var projectDir = Path.GetDirectoryName(Path.Combine(Root, Projects[project]))!;
        var dll = Path.Combine(projectDir, "bin", configuration, tfm, AssemblyName(project) + ".dll");
        Assert.True(File.Exists(dll), $"{project}: no build at {dll}; build the solution first");
        var built = File.GetLastWriteTimeUtc(dll);
        var newer = SourceFiles(projectDir).FirstOrDefault(f => File.GetLastWriteTimeUtc(f) > built);
        if (newer != null) Assert.Fail($"{project}: {Path.GetRelativePath(Root, newer)} changed after {dll} was built; build the solution first");
        return dll;
    }

    private static IEnumerable<string> SourceFiles(string dir)
    {
        foreach (var f in Directory.EnumerateFiles(dir, "*.cs")) yield return f;
        foreach (var sub in Directory.EnumerateDirectories(dir))
        {
            var name = Path.GetFileName(sub);
            if (name is "bin" or "obj" || Directory.EnumerateFiles(sub, "*.csproj").Any()) continue;
            foreach (var f in SourceFiles(sub)) yield return f;
        }
    }

    /// <summary>The compile-time assemblies of the given packages and of every package they bring in, as the project's restore resolved them.</summary>
    public static HashSet<string> PackageAssemblies(string project, IEnumerable<string> packages)
    {
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var assets = Path.Combine(Path.GetDirectoryName(Path.Combine(Root, Projects[project]))!, "obj", "project.assets.json");
        Assert.True(File.Exists(assets), $"{project}: no {assets}; restore the solution first");
        using var json = JsonDocument.Parse(File.ReadAllText(assets));
        var libs = new Dictionary<string, JsonElement>(StringComparer.OrdinalIgnoreCase);
        foreach (var target in json.RootElement.GetProperty("targets").EnumerateObject())
            foreach (var lib in target.Value.EnumerateObject())
                if (lib.Value.TryGetProperty("type", out var t) && t.GetString() == "package")
                    libs[lib.Name.Split('/')[0]] = lib.Value;
        var todo = new Stack<string>(packages);
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        while (todo.Count > 0)
        {
            var id = todo.Pop();
            if (!seen.Add(id) || !libs.TryGetValue(id, out var lib)) continue;
            if (lib.TryGetProperty("compile", out var compile))
                foreach (var c in compile.EnumerateObject())
                    if (c.Name.EndsWith(".dll", StringComparison.OrdinalIgnoreCase)) names.Add(Path.GetFileNameWithoutExtension(c.Name));
            if (lib.TryGetProperty("dependencies", out var deps))
                foreach (var d in deps.EnumerateObject()) todo.Push(d.Name);
        }
        return names;
    }

    /// <summary>True for an assembly of the shared runtime (System.*, netstandard, ...), which every project may use.</summary>
    public static bool IsRuntimeAssembly(string name) =>
        File.Exists(Path.Combine(RuntimeEnvironment.GetRuntimeDirectory(), name + ".dll"));
}
