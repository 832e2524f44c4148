using System.Collections.Generic;
using System.Linq;
using Microsoft.CodeAnalysis;

namespace DashTown.Generators;

/// <summary>
/// What a component type receives: for each name, the most derived parameterless operation and
/// the most derived one-parameter operation, declared by the type or by a base type of the same
/// assembly; the part of the chain in another assembly is that assembly's own table.
/// </summary>
internal sealed class ReceiverSet
{
    public readonly INamedTypeSymbol type;
    /// <summary>Names in the order they are first met (most derived first).</summary>
    public readonly List<string> names = new();
    public readonly Dictionary<string, IMethodSymbol> zero = new();
    public readonly Dictionary<string, IMethodSymbol> one = new();
    /// <summary>The nearest base type in another assembly that has operations of its own, if any.</summary>
    public INamedTypeSymbol? inherits;

    private ReceiverSet(INamedTypeSymbol type) => this.type = type;

    public const string EngineAssembly = "DashTown.Engine";

    /// <summary>Component and Behaviour themselves: their operations are the engine's steps, not messages.</summary>
    public static bool IsRoot(INamedTypeSymbol t) =>
        (t.Name == "Component" || t.Name == "Behaviour") && t.ContainingType == null && t.ContainingAssembly?.Name == EngineAssembly;

    public static INamedTypeSymbol? ComponentRoot(INamedTypeSymbol t)
    {
        for (var b = t.BaseType; b != null; b = b.BaseType)
            if (b.Name == "Component" && IsRoot(b)) return b;
        return null;
    }

    /// <summary>The element types of the instance fields of type List&lt;T&gt; the type and its base types of the same assembly declare.</summary>
    public static IEnumerable<ITypeSymbol> ListElements(INamedTypeSymbol type, IAssemblySymbol own)
    {
        for (var bt = type; bt != null && !IsRoot(bt) && SymbolEqualityComparer.Default.Equals(bt.ContainingAssembly, own); bt = bt.BaseType)
            foreach (var member in bt.GetMembers())
                if (member is IFieldSymbol { IsStatic: false, Type: INamedTypeSymbol { IsGenericType: true } ft } &&
                    ft.OriginalDefinition.ToDisplayString() == "System.Collections.Generic.List<T>" &&
                    !ContainsTypeParameter(ft.TypeArguments[0]))
                    yield return ft.TypeArguments[0];
    }

    private static bool ContainsTypeParameter(ITypeSymbol t) => t switch
    {
        ITypeParameterSymbol => true,
        IArrayTypeSymbol a => ContainsTypeParameter(a.ElementType),
        INamedTypeSymbol n => n.TypeArguments.Any(ContainsTypeParameter),
        _ => false,
    };

    public static bool IsComponent(INamedTypeSymbol t) => t.TypeKind == TypeKind.Class && ComponentRoot(t) != null;

    /// <summary>An operation a message can reach: an instance method with no type parameters and at most one by-value parameter.</summary>
    public static bool IsOperation(IMethodSymbol m) =>
        m.MethodKind == MethodKind.Ordinary && !m.IsStatic && m.Arity == 0 && m.CanBeReferencedByName &&
        (m.Parameters.Length == 0 || (m.Parameters.Length == 1 && m.Parameters[0].RefKind == RefKind.None));

    public static ReceiverSet Of(INamedTypeSymbol type, IAssemblySymbol own)
    {
        var set = new ReceiverSet(type);
        for (var bt = type; bt != null && !IsRoot(bt); bt = bt.BaseType)
        {
            if (!SymbolEqualityComparer.Default.Equals(bt.ContainingAssembly, own))
            {
                set.inherits = bt;
                break;
            }
            foreach (var member in bt.GetMembers())
            {
                if (member is not IMethodSymbol m || !IsOperation(m)) continue;
                var shape = m.Parameters.Length == 0 ? set.zero : set.one;
                if (!set.zero.ContainsKey(m.Name) && !set.one.ContainsKey(m.Name)) set.names.Add(m.Name);
                if (!shape.ContainsKey(m.Name)) shape[m.Name] = m;
            }
        }
        return set;
    }

    /// <summary>Every class of the assembly's own source that is a component, nested ones included.</summary>
    public static IEnumerable<INamedTypeSymbol> ComponentTypes(INamespaceSymbol ns)
    {
        foreach (var member in ns.GetMembers())
        {
            if (member is INamespaceSymbol inner)
            {
                foreach (var t in ComponentTypes(inner)) yield return t;
            }
            else if (member is INamedTypeSymbol type)
            {
                foreach (var t in WithNested(type)) yield return t;
            }
        }
    }

    private static IEnumerable<INamedTypeSymbol> WithNested(INamedTypeSymbol type)
    {
        if (IsComponent(type) && !IsRoot(type)) yield return type;
        foreach (var nested in type.GetTypeMembers())
            foreach (var t in WithNested(nested)) yield return t;
    }

    /// <summary>The generated class holding an assembly's message names as constants.</summary>
    public static (string ns, string name) NamesClass(string assemblyName)
    {
        var parts = assemblyName.Split('.');
        var clean = new List<string>();
        foreach (var p in parts)
        {
            var sb = new System.Text.StringBuilder();
            foreach (var ch in p) sb.Append(char.IsLetterOrDigit(ch) || ch == '_' ? ch : '_');
            if (sb.Length == 0 || char.IsDigit(sb[0])) sb.Insert(0, '_');
            clean.Add(sb.ToString());
        }
        return (string.Join(".", clean), clean[clean.Count - 1] + "Messages");
    }
}
