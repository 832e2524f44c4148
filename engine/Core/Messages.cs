using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DashTown.Engine.Core;

/// <summary>
/// Named messages: run the operation of that name on every component of an object that has one.
/// Each component type's table from name to operation is written by the build (generators/), so a
/// send is a table look-up per component and a delegate call: nothing is reflected or compiled here.
/// </summary>
public static class Messages
{
    private sealed class Registration
    {
        public required Type? inherits;
        public required Action<MessageTable> fill;
        public required LifecycleSteps steps;
    }

    private static readonly Dictionary<Type, Registration> Registered = new();
    private static readonly Dictionary<Assembly, List<Action>> Warmups = new();
    private static readonly Dictionary<Type, MessageTable> Built = new();
    private static readonly HashSet<Module> Initialized = new();
    private static readonly object RegisterGate = new();
    private static readonly object BuildGate = new();
    private static readonly MessageTable Empty = new();

    /// <summary>
    /// Called by each assembly's generated tables as the assembly loads: how to fill the table of a
    /// component type, the base type of another assembly whose table it inherits, and the steps it
    /// and its bases of the same assembly override.
    /// </summary>
    public static void Register(Type componentType, Type? inherits, Action<MessageTable> fill, LifecycleSteps steps)
    {
        lock (RegisterGate) Registered[componentType] = new Registration { inherits = inherits, fill = fill, steps = steps };
    }

    /// <summary>
    /// The steps a component type overrides, as its generated registration says (with those of its
    /// bases in other assemblies); a type the build wrote nothing for gets every step called.
    /// </summary>
    internal static LifecycleSteps StepsOf(Type t)
    {
        if (t == typeof(Component) || t == typeof(Behaviour)) return LifecycleSteps.None;
        lock (BuildGate)
            if (Initialized.Add(t.Module)) RuntimeHelpers.RunModuleConstructor(t.Module.ModuleHandle);
        Registration? reg;
        lock (RegisterGate) Registered.TryGetValue(t, out reg);
        if (reg == null) return LifecycleSteps.All;
        return reg.inherits == null ? reg.steps : reg.steps | StepsOf(reg.inherits);
    }

    /// <summary>Called by each assembly's generated tables: compiles the sending side for the argument types its operations take.</summary>
    public static void RegisterWarmup(Assembly assembly, Action warm)
    {
        lock (RegisterGate)
        {
            if (!Warmups.TryGetValue(assembly, out var list)) Warmups[assembly] = list = new List<Action>(1);
            list.Add(warm);
        }
    }

    public static void Send(GameObject go, [MessageName] string name)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c, name);
            if (e == null) continue;
            received = true;
            if (e.zero != null) Invoke(c, e.zero, name);
            else if (e.defaulted != null) Invoke(c, e.defaulted, name);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    public static void Send<T>(GameObject go, [MessageName] string name, T value)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c, name);
            if (e == null) continue;
            received = true;
            var p = e.oneType;
            if (p != null)
            {
                if (e.typed is Action<Component, T> call)
                {
                    // the operation's own type, or a base type of a reference argument
                    var probe = FrameProbe.sink;
                    probe?.Enter();
                    try { call(c, value); }
                    catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
                    probe?.Leave(c.GetType(), name);
                    continue;
                }
                if (e.number != NumberKind.None && NumberKinds.Of<T>() != NumberKind.None)
                {
                    SendNumber(c, e, name, value);
                    continue;
                }
                if (p.IsAssignableFrom(typeof(T)) ||
                    (!typeof(T).IsValueType && value is not null && Convertible(value.GetType(), p)))
                {
                    // a value to an operation taking object or an interface, or an argument held in a
                    // variable of a general type (object, EngineObject)
                    InvokeBoxed(c, e, name, value);
                    continue;
                }
            }
            if (e.zero != null) Invoke(c, e.zero, name);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    public static void SendObject(GameObject go, [MessageName] string name, object? value)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c, name);
            if (e == null) continue;
            received = true;
            if (e.takesBoxed && (value == null || Convertible(value.GetType(), e.oneType!)))
                InvokeBoxed(c, e, name, value);
            else if (e.zero != null) Invoke(c, e.zero, name);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    /// <summary>One component only (Invoke).</summary>
    internal static void SendTo(Component c, string name)
    {
        if (c.pendingDestroy) return;
        var e = Lookup(c, name);
        if (e?.zero != null) Invoke(c, e.zero, name);
    }

    /// <summary>True when the component type has an operation of that name (content checks).</summary>
    public static bool HasReceiver(Type componentType, string name) => TableFor(componentType).entries.ContainsKey(name);

    /// <summary>The names a component type receives (content checks and tests).</summary>
    public static IReadOnlyCollection<string> NamesOf(Type componentType) => TableFor(componentType).entries.Keys;

    /// <summary>
    /// Fills the tables of the assemblies' component types and compiles the sending side of the
    /// messages their operations take (a value-type argument has code of its own), so that the
    /// first message of a kind in a run does not wait for the just-in-time compiler.
    /// </summary>
    public static void Warm(params Assembly[] assemblies)
    {
        WarmSend<object>();
        foreach (var asm in assemblies)
        {
            RuntimeHelpers.RunModuleConstructor(asm.ManifestModule.ModuleHandle);
            var types = new List<Type>();
            Action[] warm;
            lock (RegisterGate)
            {
                foreach (var t in Registered.Keys) if (t.Assembly == asm) types.Add(t);
                warm = Warmups.TryGetValue(asm, out var list) ? list.ToArray() : [];
            }
            foreach (var t in types) TableFor(t);
            foreach (var w in warm) w();
        }
    }

    // an object already going: the sends return at once, compiled
    private static readonly GameObject WarmTarget = MakeWarmTarget();
    private static readonly string WarmName = "";

    private static GameObject MakeWarmTarget()
    {
        var go = (GameObject)RuntimeHelpers.GetUninitializedObject(typeof(GameObject));
        go.pendingDestroy = true;
        return go;
    }

    /// <summary>Compiles the typed and the boxed send of <typeparamref name="T"/> (generated warm-ups call it).</summary>
    public static void WarmSend<T>()
    {
        WarmTarget.SendMessage(WarmName, default(T)!);
        Send(WarmTarget, WarmName, default(T)!);
        BoxedCall<T>(WarmNothing<T>.call, null!, null);
    }

    private static class WarmNothing<T>
    {
        public static readonly Action<Component, T> call = static (_, _) => { };
    }

    /// <summary>An operation taking P, called with a boxed argument (an animation event's, a button's).</summary>
    internal static void BoxedCall<P>(Delegate typed, Component c, object? v) => ((Action<Component, P>)typed)(c, Arg<P>(v));

    private static MessageReceiver? Lookup(Component c, string name)
    {
        var table = c.messageTable ??= TableFor(c.GetType());
        return table.entries.TryGetValue(name, out var e) ? e : null;
    }

    private static MessageTable TableFor(Type t)
    {
        lock (BuildGate)
        {
            if (Built.TryGetValue(t, out var table)) return table;
            table = Build(t);
            Built[t] = table;
            return table;
        }
    }

    private static MessageTable Build(Type t)
    {
        if (t == typeof(Component) || t == typeof(Behaviour) || !typeof(Component).IsAssignableFrom(t)) return Empty;
        if (Initialized.Add(t.Module)) RuntimeHelpers.RunModuleConstructor(t.Module.ModuleHandle);
        Registration? reg;
        lock (RegisterGate) Registered.TryGetValue(t, out reg);
        if (reg == null)
        {
            // a type the build wrote no table for receives what its base type receives
            return t.BaseType is { } b ? TableFor(b) : Empty;
        }
        var table = new MessageTable();
        reg.fill(table);
        if (reg.inherits != null) table.Inherit(TableFor(reg.inherits));
        return table;
    }

    private static string Where(Component c, string name) => $"{c.GetType().Name}.{name} on '{c.gameObject?.name}'";

    private static void Invoke(Component c, Action<Component> call, string name)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        try { call(c); }
        catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
        probe?.Leave(c.GetType(), name);
    }

    private static void InvokeBoxed(Component c, MessageReceiver e, string name, object? value)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        try
        {
            if (e.boxedVia != null) e.boxedVia(e.typed!, c, value);
            else e.boxed!(c, value);
        }
        catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
        probe?.Leave(c.GetType(), name);
    }

    // an integer, float, double or long to an operation taking another of them: unchecked casts, as the language's own
    private static void SendNumber<T>(Component c, MessageReceiver e, string name, T value)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        try
        {
            switch (e.number)
            {
                case NumberKind.Int: ((Action<Component, int>)e.typed!)(c, ToInt(value)); break;
                case NumberKind.Float: ((Action<Component, float>)e.typed!)(c, ToFloat(value)); break;
                case NumberKind.Double: ((Action<Component, double>)e.typed!)(c, ToDouble(value)); break;
                case NumberKind.Long: ((Action<Component, long>)e.typed!)(c, ToLong(value)); break;
            }
        }
        catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
        probe?.Leave(c.GetType(), name);
    }

    private static int ToInt<T>(T v)
    {
        if (typeof(T) == typeof(float)) return (int)Unsafe.As<T, float>(ref v);
        if (typeof(T) == typeof(double)) return (int)Unsafe.As<T, double>(ref v);
        if (typeof(T) == typeof(long)) return (int)Unsafe.As<T, long>(ref v);
        return Unsafe.As<T, int>(ref v);
    }

    private static float ToFloat<T>(T v)
    {
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref v);
        if (typeof(T) == typeof(double)) return (float)Unsafe.As<T, double>(ref v);
        if (typeof(T) == typeof(long)) return Unsafe.As<T, long>(ref v);
        return Unsafe.As<T, float>(ref v);
    }

    private static double ToDouble<T>(T v)
    {
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref v);
        if (typeof(T) == typeof(float)) return Unsafe.As<T, float>(ref v);
        if (typeof(T) == typeof(long)) return Unsafe.As<T, long>(ref v);
        return Unsafe.As<T, double>(ref v);
    }

    private static long ToLong<T>(T v)
    {
        if (typeof(T) == typeof(int)) return Unsafe.As<T, int>(ref v);
        if (typeof(T) == typeof(float)) return (long)Unsafe.As<T, float>(ref v);
        if (typeof(T) == typeof(double)) return (long)Unsafe.As<T, double>(ref v);
        return Unsafe.As<T, long>(ref v);
    }

    /// <summary>A boxed argument (an animation event's, a button's) as the operation's parameter type.</summary>
    public static P Arg<P>(object? v)
    {
        if (v == null) return default!;
        if (v is P p) return p;
        return (P)System.Convert.ChangeType(v, typeof(P), System.Globalization.CultureInfo.InvariantCulture);
    }

    internal static object? ConvertArg(object? v, [DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type target)
    {
        if (v == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(v)) return v;
        return System.Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool Convertible(Type from, Type to) =>
        to.IsAssignableFrom(from) || (IsNumeric(from) && IsNumeric(to)) || (from == typeof(string) && IsNumeric(to));

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(bool);
}
