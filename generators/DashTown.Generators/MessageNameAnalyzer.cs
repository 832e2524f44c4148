using System.Collections.Generic;
using System.Collections.Immutable;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;
using Microsoft.CodeAnalysis.Operations;

namespace DashTown.Generators;

/// <summary>
/// A constant message name (sent, bound to a button, called by an animation event or invoked)
/// that no component type receives fails the build: the names are those of this assembly's
/// component types and of every referenced assembly's generated name constants.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class MessageNameAnalyzer : DiagnosticAnalyzer
{
    public const string UnknownId = "DASH001";

    public static readonly DiagnosticDescriptor Unknown = new(
        UnknownId,
        "No component receives this message",
        "No component type receives the message '{0}'",
        "Messages",
        DiagnosticSeverity.Error,
        isEnabledByDefault: true,
        description: "A message name must be the name of an operation of some component type (check the spelling, or use nameof).");

    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Unknown);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            var known = new KnownNames(start.Compilation);
            start.RegisterOperationAction(a =>
            {
                var arg = (IArgumentOperation)a.Operation;
                if (arg.Parameter != null && IsMarked(arg.Parameter)) Check(a, arg.Value, known);
            }, OperationKind.Argument);
            start.RegisterOperationAction(a =>
            {
                var assign = (ISimpleAssignmentOperation)a.Operation;
                ISymbol? target = assign.Target switch
                {
                    IFieldReferenceOperation f => f.Field,
                    IPropertyReferenceOperation p => p.Property,
                    _ => null,
                };
                if (target != null && IsMarked(target)) Check(a, assign.Value, known);
            }, OperationKind.SimpleAssignment);
        });
    }

    private static bool IsMarked(ISymbol s)
    {
        foreach (var attr in s.GetAttributes())
            if (attr.AttributeClass is { Name: "MessageNameAttribute" } c && c.ContainingAssembly?.Name == ReceiverSet.EngineAssembly) return true;
        return false;
    }

    private static void Check(OperationAnalysisContext a, IOperation value, KnownNames known)
    {
        if (!value.ConstantValue.HasValue || value.ConstantValue.Value is not string name) return;
        if (known.Contains(name, a.CancellationToken)) return;
        a.ReportDiagnostic(Diagnostic.Create(Unknown, value.Syntax.GetLocation(), name));
    }

    /// <summary>The names found once per compilation, when the first constant name is checked.</summary>
    private sealed class KnownNames
    {
        private readonly Compilation _compilation;
        private HashSet<string>? _names;
        private readonly object _gate = new();

        public KnownNames(Compilation compilation) => _compilation = compilation;

        public bool Contains(string name, CancellationToken cancel)
        {
            lock (_gate)
            {
                _names ??= Collect(cancel);
                return _names.Contains(name);
            }
        }

        private HashSet<string> Collect(CancellationToken cancel)
        {
            var names = new HashSet<string>(System.StringComparer.Ordinal);
            var own = _compilation.Assembly;
            foreach (var t in ReceiverSet.ComponentTypes(own.GlobalNamespace))
            {
                cancel.ThrowIfCancellationRequested();
                foreach (var n in ReceiverSet.Of(t, own).names) names.Add(n);
            }
            foreach (var asm in _compilation.SourceModule.ReferencedAssemblySymbols)
            {
                var (ns, cls) = ReceiverSet.NamesClass(asm.Name);
                var type = asm.GetTypeByMetadataName(ns + "." + cls);
                if (type == null) continue;
                foreach (var m in type.GetMembers())
                    if (m is IFieldSymbol { IsConst: true, ConstantValue: string s }) names.Add(s);
            }
            return names;
        }
    }
}
