/*
 * Reports constant strings that reach a parameter, field or property marked with
 * MessageNameAttribute when no receiver has that name. Each compilation gets one KnownNames,
 * shared by two callbacks: one for arguments, one for simple assignments. Both hand the value to
 * Check, which follows conditional and null-coalescing branches down to constants and looks each
 * one up. The name set is gathered from ReceiverSet and the referenced assemblies on the first
 * lookup, then reused. A name that is found but written as a literal gets the second, opt-in
 * diagnostic instead.
 */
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

    public const string LiteralId = "DASH002";

    /// <summary>Off unless a project asks for it (the game and its content do: generators/names.globalconfig).</summary>
    public static readonly DiagnosticDescriptor Literal = new(
        LiteralId,
        "A message name written as a string",
        "Write the message '{0}' as nameof(Receiver.{0}), or as the generated constant where several types receive it",
        "Messages",
        DiagnosticSeverity.Warning,
        isEnabledByDefault: false,
        description: "A name written with nameof follows the operation when it is renamed, and go-to-definition finds it.");

    /// <summary>
    /// The analyzer driver accepts only descriptors listed here, so a new rule must be added before
    /// Check can report it.
    /// </summary>
    public override ImmutableArray<DiagnosticDescriptor> SupportedDiagnostics => ImmutableArray.Create(Unknown, Literal);

    public override void Initialize(AnalysisContext context)
    {
        context.ConfigureGeneratedCodeAnalysis(GeneratedCodeAnalysisFlags.None);
        // Callbacks may now run in parallel, which is why the shared KnownNames takes a lock.
        context.EnableConcurrentExecution();
        context.RegisterCompilationStartAction(start =>
        {
            // Made anew per compilation because the names come from its symbols; kept on the
            // analyzer, the set would go stale as code changes in an editor.
            var known = new KnownNames(start.Compilation);
            start.RegisterOperationAction(a =>
            {
                var arg = (IArgumentOperation)a.Operation;
                if (arg.Parameter != null && IsMarked(arg.Parameter)) Check(a, arg.Value, known);
            }, OperationKind.Argument);
            start.RegisterOperationAction(a =>
            {
                var assign = (ISimpleAssignmentOperation)a.Operation;
                // Object initializer members arrive here too, as simple assignments. Other
                // targets, such as locals, give null and are skipped.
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
        // The containing assembly is compared as well, so a same-named attribute declared
        // elsewhere does not mark anything.
        foreach (var attr in s.GetAttributes())
            if (attr.AttributeClass is { Name: "MessageNameAttribute" } c && c.ContainingAssembly?.Name == ReceiverSet.EngineAssembly) return true;
        return false;
    }

    /// <summary>
    /// Recursion handles nesting: for a ?? (b ? "x" : "y") with a variable a, a is skipped as not
    /// constant, while "x" and "y" are each looked up and reported at their own position.
    /// </summary>
    private static void Check(OperationAnalysisContext a, IOperation value, KnownNames known)
    {
        // either name of a choice (a ? "x" : "y") is checked as if given alone
        while (value is IConversionOperation { IsImplicit: true } conv) value = conv.Operand;
        if (value is IConditionalOperation choice && choice.WhenFalse != null)
        {
            Check(a, choice.WhenTrue, known);
            Check(a, choice.WhenFalse, known);
            return;
        }
        if (value is ICoalesceOperation coalesce)
        {
            Check(a, coalesce.Value, known);
            Check(a, coalesce.WhenNull, known);
            return;
        }
        // an empty name is no message (a button built before its target is known)
        if (!value.ConstantValue.HasValue || value.ConstantValue.Value is not string { Length: > 0 } name) return;
        // A name gets at most one diagnostic: an unknown literal yields only DASH001. A nameof or
        // a const reference is constant but no literal operation, so once known it passes
        // silently.
        if (!known.Contains(name, a.CancellationToken))
            a.ReportDiagnostic(Diagnostic.Create(Unknown, value.Syntax.GetLocation(), name));
        else if (value is ILiteralOperation)
            a.ReportDiagnostic(Diagnostic.Create(Literal, value.Syntax.GetLocation(), name));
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
                // If cancellation throws inside Collect, the field stays null and the next lookup
                // starts over, so a partial set is never kept.
                _names ??= Collect(cancel);
                return _names.Contains(name);
            }
        }

        private HashSet<string> Collect(CancellationToken cancel)
        {
            // Ordinal comparison makes names case-sensitive: "move" does not match "Move".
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
                // The constant's value is taken, not the field's own name; members that are not
                // string constants are ignored.
                foreach (var m in type.GetMembers())
                    if (m is IFieldSymbol { IsConst: true, ConstantValue: string s }) names.Add(s);
            }
            return names;
        }
    }
}
