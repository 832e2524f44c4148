using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace DashTown.Engine.Core;

/// <summary>
/// One component type's operations by message name. The build writes one per component type (the
/// message table generator in generators/), so a send is a table look-up and a delegate call.
/// </summary>
public sealed class MessageTable
{
    internal readonly Dictionary<string, MessageReceiver> entries = new(StringComparer.Ordinal);

    internal MessageTable() { }

    /// <summary>The parameterless operation of that name.</summary>
    public MessageTable Zero(string name, Action<Component> call)
    {
        Get(name).zero = call;
        return this;
    }

    /// <summary>The one-parameter operation of that name, called with an argument of its own type.</summary>
    public MessageTable One<P>(string name, Action<Component, P> call)
    {
        var e = Get(name);
        e.oneType = typeof(P);
        e.typed = call;
        e.number = NumberKinds.Of<P>();
        e.boxedVia = Messages.BoxedCall<P>;
        return this;
    }

    /// <summary>
    /// A one-parameter operation whose parameter type is out of the generated code's reach (a
    /// private type of another class): reached with a boxed argument only.
    /// </summary>
    public MessageTable OneBoxed(string name, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type parameterType, Action<Component, object?> call)
    {
        var e = Get(name);
        e.oneType = parameterType;
        e.boxed = (c, v) => call(c, Messages.ConvertArg(v, parameterType));
        return this;
    }

    /// <summary>
    /// An operation no message can run (it takes a span or a pointer, or takes or returns a value
    /// type private to another class, which generated code cannot name): the type still receives the name.
    /// </summary>
    public MessageTable Unreachable(string name, bool oneParameter)
    {
        var e = Get(name);
        if (oneParameter) e.unreachable = true;
        return this;
    }

    /// <summary>The one-parameter operation run with its parameter's default, for a message without an argument.</summary>
    public MessageTable Defaulted(string name, Action<Component> call)
    {
        Get(name).defaulted = call;
        return this;
    }

    private MessageReceiver Get(string name)
    {
        if (!entries.TryGetValue(name, out var e)) entries[name] = e = new MessageReceiver();
        return e;
    }

    /// <summary>
    /// The operations a type inherits from a base type of another assembly, under its own: the most
    /// derived declaration of each shape (no parameter, one parameter) wins.
    /// </summary>
    internal void Inherit(MessageTable baseTable)
    {
        foreach (var (name, b) in baseTable.entries)
        {
            if (!entries.TryGetValue(name, out var own))
            {
                entries[name] = b;
                continue;
            }
            var merged = own.Copy();
            if (merged.zero == null) merged.zero = b.zero;
            if (!merged.hasOne)
            {
                merged.oneType = b.oneType;
                merged.typed = b.typed;
                merged.boxed = b.boxed;
                merged.boxedVia = b.boxedVia;
                merged.number = b.number;
                merged.defaulted = b.defaulted;
                merged.unreachable = b.unreachable;
            }
            entries[name] = merged;
        }
    }
}

/// <summary>What one name reaches on one component type: its parameterless and its one-parameter operation.</summary>
internal sealed class MessageReceiver
{
    public Action<Component>? zero;
    /// <summary>The one-parameter operation's parameter type.</summary>
    public Type? oneType;
    /// <summary>Action&lt;Component, P&gt; for P = <see cref="oneType"/>, when the generated code can name P.</summary>
    public Delegate? typed;
    /// <summary>The one-parameter operation with a boxed argument, converted to its parameter type (a parameter type generated code cannot name).</summary>
    public Action<Component, object?>? boxed;
    /// <summary>Calls <see cref="typed"/> with a boxed argument converted to its parameter type (one shared instantiation per type, compiled by the warm-up).</summary>
    public Action<Delegate, Component, object?>? boxedVia;

    public bool takesBoxed => boxed != null || boxedVia != null;
    /// <summary>When the parameter is int, float, double or long: which (typed sends convert between them).</summary>
    public NumberKind number;
    /// <summary>The one-parameter operation run with its default, when it has one.</summary>
    public Action<Component>? defaulted;
    public bool unreachable;

    public bool hasOne => oneType != null || unreachable;

    public MessageReceiver Copy() => (MessageReceiver)MemberwiseClone();
}

internal enum NumberKind : byte { None, Int, Float, Double, Long }

internal static class NumberKinds
{
    public static NumberKind Of<T>()
    {
        if (typeof(T) == typeof(int)) return NumberKind.Int;
        if (typeof(T) == typeof(float)) return NumberKind.Float;
        if (typeof(T) == typeof(double)) return NumberKind.Double;
        if (typeof(T) == typeof(long)) return NumberKind.Long;
        return NumberKind.None;
    }
}

/// <summary>
/// Marks a parameter, field or property that holds a message name: the build checks every constant
/// name given there against the operations of the component types (an unknown name fails the build).
/// </summary>
[AttributeUsage(AttributeTargets.Parameter | AttributeTargets.Field | AttributeTargets.Property)]
public sealed class MessageNameAttribute : Attribute;

/// <summary>Helpers the generated tables call.</summary>
public static class MessageRoutines
{
    /// <summary>A message to an operation that is a routine starts it on that component.</summary>
    public static void Start(Component c, IEnumerator? routine)
    {
        if (c is Behaviour b) b.StartCoroutine(routine!);
    }
}
