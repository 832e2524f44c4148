using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DashTown.TestSupport;

/// <summary>
/// Checks that one reset brings back every mutable static of an assembly: each static is given
/// another value (a number moved, a flag flipped, a reference cleared or set, an element added to a
/// collection), the reset runs, and each static that did not come back to its value after a first
/// reset is named. Every static gets its first value back afterwards.
/// </summary>
public static class StaticsProbe
{
    private sealed record Probe(FieldInfo field, string name, object? before, object? original);

    /// <summary>The names ("Type.field") of statics the reset leaves changed, each with what it holds.</summary>
    public static List<string> Unreset(Assembly assembly, Action reset, IReadOnlyDictionary<string, string> kept)
    {
        reset();
        var probes = new List<Probe>();
        foreach (var f in MutableStatics(assembly))
        {
            string name = NameOf(f);
            if (kept.ContainsKey(name)) continue;
            var v = f.GetValue(null);
            probes.Add(new Probe(f, name, Snapshot(v), v));
        }
        var changed = new List<Probe>();
        foreach (var p in probes)
        {
            if (Disturb(p.field)) changed.Add(p);
        }
        reset();
        var faults = new List<string>();
        foreach (var p in changed)
        {
            var now = Snapshot(p.field.GetValue(null));
            if (Same(p.before, now)) continue;
            faults.Add($"{p.name} (holds {Show(now)} after the reset, {Show(p.before)} at a fresh start)");
            if (!p.field.IsInitOnly) p.field.SetValue(null, p.original);
        }
        reset();
        return faults;
    }

    /// <summary>Static fields that can change after start-up: not constants, and read-only only when they hold a collection.</summary>
    public static IEnumerable<FieldInfo> MutableStatics(Assembly assembly)
    {
        foreach (var t in assembly.GetTypes())
        {
            if (t.ContainsGenericParameters || t.IsDefined(typeof(CompilerGeneratedAttribute)) || t.Name.Contains('<')) continue;
            foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsLiteral) continue;
                if (f.IsInitOnly && !IsCollection(f.FieldType)) continue;
                // a read-only array of numbers or texts is a table the code reads, not state
                if (f.IsInitOnly && f.FieldType.IsArray && IsPlain(f.FieldType.GetElementType()!)) continue;
                yield return f;
            }
        }
    }

    /// <summary>Numbers, texts, plain structs and tuples of them, and arrays of those: what a table holds.</summary>
    private static bool IsPlain(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string)) return true;
        if (t.IsArray) return IsPlain(t.GetElementType()!);
        if (!t.IsValueType) return false;
        foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (f.FieldType != t && !IsPlain(f.FieldType)) return false;
        return true;
    }

    /// <summary>Names on the kept list that are no static of the assembly (any more).</summary>
    public static List<string> UnknownNames(Assembly assembly, IReadOnlyDictionary<string, string> kept)
    {
        var all = new HashSet<string>();
        foreach (var t in assembly.GetTypes())
            if (!t.ContainsGenericParameters)
                foreach (var f in t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)) all.Add(NameOf(f));
        return kept.Keys.Where(k => !all.Contains(k)).ToList();
    }

    public static string NameOf(FieldInfo f)
    {
        string n = f.Name;
        if (n.StartsWith('<') && n.Contains(">k__BackingField", StringComparison.Ordinal)) n = n[1..n.IndexOf('>')];
        return $"{f.DeclaringType!.Name}.{n}";
    }

    private static bool IsCollection(Type t) => t.IsArray || (typeof(IEnumerable).IsAssignableFrom(t) && t != typeof(string) && t.IsGenericType);

    private static bool Disturb(FieldInfo f)
    {
        var t = f.FieldType;
        var v = f.GetValue(null);
        if (f.IsInitOnly) return v != null && Grow(v);
        if (v is Array a && a.Length > 0 && Grow(a)) return true;
        if (v != null && IsCollection(t) && !t.IsArray && Grow(v)) return true;
        var other = Other(t, v);
        if (other.ok) { f.SetValue(null, other.value); return true; }
        return false;
    }

    /// <summary>A value of the type unlike the given one, where one can be made.</summary>
    private static (bool ok, object? value) Other(Type t, object? v)
    {
        if (t == typeof(bool)) return (true, !(bool)v!);
        if (t == typeof(int)) return (true, (int)v! + 7);
        if (t == typeof(long)) return (true, (long)v! + 7);
        if (t == typeof(float)) return (true, (float)v! + 1.5f);
        if (t == typeof(double)) return (true, (double)v! + 1.5);
        if (t == typeof(string)) return (true, (string?)v + "~");
        if (t == typeof(uint)) return (true, unchecked((uint)v! + 7));
        if (t == typeof(ulong)) return (true, unchecked((ulong)v! + 7));
        if (t == typeof(short)) return (true, unchecked((short)((short)v! + 7)));
        if (t == typeof(ushort)) return (true, unchecked((ushort)((ushort)v! + 7)));
        if (t == typeof(byte)) return (true, unchecked((byte)((byte)v! + 7)));
        if (t == typeof(sbyte)) return (true, unchecked((sbyte)((sbyte)v! + 7)));
        if (t == typeof(char)) return (true, (char)((char)v! + 1));
        if (t.IsPrimitive || t.IsPointer) return (false, null);
        if (t.IsEnum)
        {
            var values = Enum.GetValues(t);
            foreach (var e in values) if (!e.Equals(v)) return (true, e);
            return (false, null);
        }
        if (t.IsValueType)
        {
            // a struct: move its first field that can move
            object? copy = v ?? Activator.CreateInstance(t);
            if (copy == null) return (false, null); // an empty nullable
            foreach (var inner in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            {
                if (inner.FieldType == t) continue;
                var o = Other(inner.FieldType, inner.GetValue(copy));
                if (!o.ok) continue;
                inner.SetValue(copy, o.value);
                return (true, copy);
            }
            return (false, null);
        }
        if (v != null) return (true, null);
        return Make(t);
    }

    private static (bool ok, object? value) Make(Type t)
    {
        if (t.IsArray) return (true, Array.CreateInstance(t.GetElementType()!, 1));
        if (typeof(Delegate).IsAssignableFrom(t))
        {
            var invoke = t.GetMethod("Invoke")!;
            var ps = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return (true, Expression.Lambda(t, Expression.Default(invoke.ReturnType), ps).Compile());
        }
        if (t.IsAbstract || t.IsInterface) return (false, null);
        try { return (true, RuntimeHelpers.GetUninitializedObject(t)); }
        catch (ArgumentException) { return (false, null); }
    }

    /// <summary>Adds one element to a collection (or changes an array's first), if it can.</summary>
    private static bool Grow(object c)
    {
        if (c is Array a)
        {
            if (a.Length == 0) return false;
            var o = Other(a.GetType().GetElementType()!, a.GetValue(0));
            if (!o.ok) return false;
            a.SetValue(o.value, 0);
            return true;
        }
        var t = c.GetType();
        var args = t.GetGenericArguments();
        var add = args.Length == 2 ? t.GetMethod("TryAdd", args) ?? t.GetMethod("Add", args) : t.GetMethod("Add", args);
        if (add == null) return false;
        var values = new object?[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            var made = args[i].IsValueType ? (true, Activator.CreateInstance(args[i])) : Other(args[i], null);
            if (!made.Item1 || (i == 0 && made.Item2 == null)) return false;
            values[i] = made.Item2;
        }
        try { add.Invoke(c, values); }
        catch (TargetInvocationException) { return false; }
        return true;
    }

    /// <summary>What is compared: the value itself, or a collection's element count.</summary>
    private static object? Snapshot(object? v)
    {
        if (v == null) return null;
        if (v is Array a)
        {
            object? first = a.Length > 0 ? a.GetValue(0) : null;
            return ("array", a.Length, first is null || first.GetType().IsValueType || first is string ? first : "an object");
        }
        if (v.GetType().IsValueType || v is string) return v;
        if (IsCollection(v.GetType()) && v.GetType().GetProperty("Count")?.GetValue(v) is int n) return ("count", n, (object?)null);
        return ("object", 0, (object?)null);
    }

    private static bool Same(object? a, object? b) => Equals(a, b);

    private static string Show(object? v) => v switch
    {
        null => "null",
        ValueTuple<string, int, object?> s => s.Item1 == "object" ? "an object" : $"{s.Item1} {s.Item2}",
        string s => "\"" + s + "\"",
        _ => v.ToString() ?? "?",
    };
}
