/*
 * Turns a source string into diagnostics and generated text for the generator and analyzer tests.
 * Build parses the string behind a fixed set of usings, runs the generator, then runs the analyzer
 * over the compilation that already includes the generated code. The metadata references are
 * gathered once and shared by all builds.
 */
using System.Collections.Immutable;
using DashTown.Engine.Core;
using DashTown.Generators;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Diagnostics;

namespace DashTown.Generators.Tests;

/// <summary>A small source compiled against the real engine, with the message generator and analyzer run on it as the build runs them.</summary>
internal static class Fixture
{
    private static readonly MetadataReference[] References = MakeReferences();

    private static MetadataReference[] MakeReferences()
    {
        // The runtime's own list of assembly paths. Only the framework's are kept from it, so the
        // fixture source cannot bind to the test project's other libraries; the engine is added by
        // its loaded location.
        var paths = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var refs = new List<MetadataReference>();
        foreach (var p in paths)
        {
            var name = Path.GetFileNameWithoutExtension(p);
            if (name.StartsWith("System", StringComparison.Ordinal) || name is "mscorlib" or "netstandard")
                refs.Add(MetadataReference.CreateFromFile(p));
        }
        refs.Add(MetadataReference.CreateFromFile(typeof(Component).Assembly.Location));
        return [.. refs];
    }

    public const string Usings = """
        using System.Collections;
        using DashTown.Engine.Core;
        using DashTown.Engine.UI;
        using DashTown.Engine.Animation;

        """;

    /// <summary>Compiles the source (an assembly named DashTown.Fixture); returns every error and warning, the generated sources, and the compilation.</summary>
    public static (ImmutableArray<Diagnostic> diagnostics, string[] generated) Build(string source, bool literalsRule = false)
    {
        var options = new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable);
        if (literalsRule)
            options = options.WithSpecificDiagnosticOptions([new KeyValuePair<string, ReportDiagnostic>(MessageNameAnalyzer.LiteralId, ReportDiagnostic.Error)]);
        var tree = CSharpSyntaxTree.ParseText(Usings + source, new CSharpParseOptions(LanguageVersion.Latest));
        var compilation = CSharpCompilation.Create("DashTown.Fixture", [tree], References, options);
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new MessageTableGenerator());
        driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var generatorDiagnostics);
        // The first tree is the parsed source; the generator's trees follow it.
        var generated = output.SyntaxTrees.Skip(1).Select(t => t.ToString()).ToArray();
        // Running on the updated compilation lets a source use the generated constants, and brings
        // in compiler errors from the generated code too.
        var all = output.WithAnalyzers([new MessageNameAnalyzer()]).GetAllDiagnosticsAsync().GetAwaiter().GetResult();
        return ([.. generatorDiagnostics, .. all.Where(d => d.Severity >= DiagnosticSeverity.Warning)], generated);
    }

    public static string Describe(IEnumerable<Diagnostic> ds) => string.Join("\n", ds.Select(d => d.ToString()));
}
