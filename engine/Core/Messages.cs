using System.Collections;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DashTown.Engine.Core;

/// <summary>
/// Named messages: run the operation of that name on every component of an object that has one.
/// Lookups are cached per (type, name) with bound delegates, so a call costs a dictionary probe.
/// </summary>
public static class Messages
{
    private sealed class Entry
    {
        public MethodInfo? zero;          // parameterless overload
        public MethodInfo? one;           // one-parameter overload
        public Action<Component>? call0;
        public Type? typedFor;
        public Delegate? typed;           // Action<Component, T> for typedFor
        public Dictionary<Type, Delegate?>? more;
        public Action<Component, object?>? boxed;
        public bool returnsRoutine0, returnsRoutine1;
        // the one-parameter overload's parameter, read once (GetParameters copies an array per call)
        public Type? oneType;
        public bool oneHasDefault;
        public object? oneDefault;
        // the one-parameter operation for its own parameter type, which typed and boxed calls wrap
        public Delegate? inner1;
        public bool innerBuilt;
        public bool complete;
    }

    private static readonly Dictionary<Type, Dictionary<string, Entry>> Tables = new();
    private static readonly object Gate = new();

    public static void Send(GameObject go, string name)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c.GetType(), name);
            if (e == null) continue;
            received = true;
            if (e.zero != null) Invoke0(c, e, name);
            else if (e.one != null && e.oneHasDefault) InvokeBoxed(c, e, name, e.oneDefault);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    public static void Send<T>(GameObject go, string name, T value)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c.GetType(), name);
            if (e == null) continue;
            received = true;
            var d = TypedFor<T>(e);
            if (d != null)
            {
                var probe = FrameProbe.sink;
                probe?.Enter();
                try { d(c, value); }
                catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
                probe?.Leave(c.GetType(), name);
            }
            else if (!typeof(T).IsValueType && value is not null && e.one != null && Convertible(value.GetType(), e.oneType!))
                InvokeBoxed(c, e, name, value); // held in a variable of a general type (object, EngineObject)
            else if (e.zero != null) Invoke0(c, e, name);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    public static void SendObject(GameObject go, string name, object? value)
    {
        if (go.pendingDestroy) return;
        var list = go.components;
        bool received = false;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.pendingDestroy) continue;
            var e = Lookup(c.GetType(), name);
            if (e == null) continue;
            received = true;
            if (e.one != null && (value == null || Convertible(value.GetType(), e.oneType!)))
                InvokeBoxed(c, e, name, value);
            else if (e.zero != null) Invoke0(c, e, name);
        }
        if (!received && Diagnostics.enabled) Diagnostics.NoReceiver(name);
    }

    /// <summary>One component only (Invoke).</summary>
    internal static void SendTo(Component c, string name)
    {
        if (c.pendingDestroy) return;
        var e = Lookup(c.GetType(), name);
        if (e?.zero != null) Invoke0(c, e, name);
    }

    /// <summary>True when some component type of the object has an operation of that name (content checks).</summary>
    public static bool HasReceiver(Type componentType, string name) => Lookup(componentType, name) != null;

    private static string Where(Component c, string name) => $"{c.GetType().Name}.{name} on '{c.gameObject?.name}'";

    private static void Invoke0(Component c, Entry e, string name)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        try { e.call0!(c); }
        catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
        probe?.Leave(c.GetType(), name);
    }

    private static void InvokeBoxed(Component c, Entry e, string name, object? value)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        e.boxed ??= BuildBoxed(e);
        try { e.boxed(c, value); }
        catch (Exception ex) { Log.Exception(ex, Where(c, name)); }
        probe?.Leave(c.GetType(), name);
    }

    private static Entry? Lookup(Type t, string name)
    {
        lock (Gate)
        {
            if (!Tables.TryGetValue(t, out var table))
            {
                table = BuildTable(t);
                Tables[t] = table;
            }
            if (!table.TryGetValue(name, out var e)) return null;
            if (!e.complete) Complete(e);
            return e;
        }
    }

    /// <summary>
    /// Every operation a component type could receive, by name, read in one pass over its methods
    /// when the type is first met: a name the type lacks then costs a probe and no allocation (a
    /// negative entry per (type, name) made a reflection pass, and garbage, for each new pair).
    /// </summary>
    private static Dictionary<string, Entry> BuildTable(Type t)
    {
        var table = new Dictionary<string, Entry>(StringComparer.Ordinal);
        for (var bt = t; bt != null && bt != typeof(Component) && bt != typeof(Behaviour); bt = bt.BaseType)
        {
            foreach (var m in bt.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (m.IsGenericMethodDefinition) continue;
                var ps = m.GetParameters();
                if (ps.Length > 1 || (ps.Length == 1 && ps[0].ParameterType.IsByRef)) continue;
                if (!table.TryGetValue(m.Name, out var e)) table[m.Name] = e = new Entry();
                // the most derived declaration of each shape wins
                if (ps.Length == 0) e.zero ??= m;
                else e.one ??= m;
            }
        }
        return table;
    }

    /// <summary>
    /// Reads the shapes of an entry and makes its dispatchers, once. <see cref="Prepare"/> does this
    /// for whole assemblies behind the start-up; otherwise the first message of a name does it.
    /// </summary>
    private static void Complete(Entry e)
    {
        var zero = e.zero;
        var one = e.one;
        if (one != null)
        {
            var p = one.GetParameters()[0];
            e.oneType = p.ParameterType;
            e.oneHasDefault = p.HasDefaultValue;
            e.oneDefault = p.HasDefaultValue ? p.DefaultValue : null;
        }
        e.returnsRoutine0 = zero != null && typeof(IEnumerator).IsAssignableFrom(zero.ReturnType);
        e.returnsRoutine1 = one != null && typeof(IEnumerator).IsAssignableFrom(one.ReturnType);
        if (zero != null) e.call0 = Build0(zero, e.returnsRoutine0);
        e.complete = true;
    }

    /// <summary>
    /// Makes the dispatchers of every component type of the assemblies ahead of their first message
    /// (an argument of the operation's own type included), so that the first trigger, animation
    /// event or message of a kind in a run neither allocates nor waits for reflection. Safe on any
    /// thread. Returns the number of operations prepared.
    /// </summary>
    public static int Prepare(params System.Reflection.Assembly[] assemblies)
    {
        int n = 0;
        var argTypes = new HashSet<Type>();
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = Array.FindAll(ex.Types, x => x != null)!; }
            foreach (var t in types)
            {
                if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters) continue;
                lock (Gate)
                {
                    if (!Tables.TryGetValue(t, out var table))
                    {
                        table = BuildTable(t);
                        Tables[t] = table;
                    }
                    foreach (var e in table.Values)
                    {
                        if (!e.complete) Complete(e);
                        if (e.one != null && Inner1(e) is { } inner && e.typedFor == null)
                        {
                            // typed first: TypedFor reads typedFor without the lock
                            e.typed = inner;
                            Volatile.Write(ref e.typedFor, e.oneType);
                        }
                        // events with an argument and operations with a default parameter go through this one
                        if (e.one != null) e.boxed ??= BuildBoxed(e);
                        if (e.oneType != null) argTypes.Add(e.oneType);
                        PrepareDelegate(e.call0);
                        PrepareDelegate(e.typed);
                        PrepareDelegate(e.boxed);
                        n++;
                    }
                }
            }
        }
        // the sending side, made for each argument type an operation takes (a value type has code of its own)
        foreach (var t in argTypes) PrepareSending(t);
        return n;
    }

    private static readonly MethodInfo[] SendingSide =
    [
        typeof(Messages).GetMethod(nameof(Send), 1, BindingFlags.Public | BindingFlags.Static, null, [typeof(GameObject), typeof(string), Type.MakeGenericMethodParameter(0)], null)!,
        typeof(Messages).GetMethod(nameof(TypedFor), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(Messages).GetMethod(nameof(BuildTyped), BindingFlags.NonPublic | BindingFlags.Static)!,
        typeof(GameObject).GetMethod(nameof(GameObject.SendMessage), 1, BindingFlags.Public | BindingFlags.Instance, null, [typeof(string), Type.MakeGenericMethodParameter(0)], null)!,
    ];

    private static void PrepareSending(Type t)
    {
        if (!Bindable(t)) return;
        var args = new[] { (t.IsValueType ? t : typeof(object)).TypeHandle };
        foreach (var m in SendingSide)
        {
            try { RuntimeHelpers.PrepareMethod(m.MethodHandle, args); }
            catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or InvalidOperationException) { }
        }
    }

    // the small wrappers are instantiations of generic helpers: compiled here, not at their first call
    private static void PrepareDelegate(Delegate? d)
    {
        if (d == null) return;
        var m = d.Method;
        var owner = m.DeclaringType;
        try
        {
            if (owner is { IsGenericType: true })
                RuntimeHelpers.PrepareMethod(m.MethodHandle, Array.ConvertAll(owner.GetGenericArguments(), a => a.TypeHandle));
            else RuntimeHelpers.PrepareMethod(m.MethodHandle);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or TypeLoadException or InvalidOperationException) { }
    }

    // Dispatchers are open-instance delegates bound to the method, wrapped by small generic helpers
    // made for the method's own types: building one costs a few microseconds (no code generation
    // beyond the helper's instantiation), and a call is two delegate calls with no allocation.
    private const BindingFlags Helper = BindingFlags.NonPublic | BindingFlags.Static;

    private static Action<Component> Build0(MethodInfo m, bool routine)
    {
        var d = m.DeclaringType!;
        var r = m.ReturnType;
        if (r == typeof(void)) return (Action<Component>)BindHelper(Helper0, [d])(m, routine);
        if (!Bindable(r)) return Compile0(m, routine);
        return (Action<Component>)BindHelper(Helper0R, [d, r])(m, routine);
    }

    /// <summary>The one-parameter operation as an Action&lt;Component, P&gt; for its own parameter type P.</summary>
    private static Delegate? Build1(Entry e)
    {
        var m = e.one!;
        var d = m.DeclaringType!;
        var p = e.oneType!;
        var r = m.ReturnType;
        if (!Bindable(p)) return null;
        if (r == typeof(void)) return BindHelper(Helper1, [d, p])(m, false);
        if (!Bindable(r)) return null;
        return BindHelper(Helper1R, [d, p, r])(m, e.returnsRoutine1);
    }

    private static Delegate? Inner1(Entry e)
    {
        if (!e.innerBuilt)
        {
            e.inner1 = Build1(e);
            e.innerBuilt = true;
        }
        return e.inner1;
    }

    // a type that can stand as a generic argument
    private static bool Bindable(Type t) => !t.IsByRef && !t.IsPointer && !t.IsByRefLike && !t.ContainsGenericParameters;

    private static readonly MethodInfo Helper0 = typeof(Messages).GetMethod(nameof(Wrap0), Helper)!;
    private static readonly MethodInfo Helper0R = typeof(Messages).GetMethod(nameof(Wrap0R), Helper)!;
    private static readonly MethodInfo Helper1 = typeof(Messages).GetMethod(nameof(Wrap1), Helper)!;
    private static readonly MethodInfo Helper1R = typeof(Messages).GetMethod(nameof(Wrap1R), Helper)!;
    private static readonly MethodInfo HelperBoxed = typeof(Messages).GetMethod(nameof(WrapBoxed), Helper)!;
    private static readonly MethodInfo HelperAssign = typeof(Messages).GetMethod(nameof(WrapAssign), Helper)!;
    private static readonly MethodInfo HelperNumber = typeof(Messages).GetMethod(nameof(WrapNumber), Helper)!;

    // A helper is called through a delegate bound to its instantiation: invoking it by reflection
    // would emit an invoke stub at the second call of the same instantiation (milliseconds).
    private static Func<MethodInfo, bool, Delegate> BindHelper(MethodInfo helper, Type[] args) =>
        helper.MakeGenericMethod(args).CreateDelegate<Func<MethodInfo, bool, Delegate>>();

    private static Func<Delegate, Delegate?, Delegate> BindWrapper(MethodInfo helper, Type[] args) =>
        helper.MakeGenericMethod(args).CreateDelegate<Func<Delegate, Delegate?, Delegate>>();

    private static Delegate Wrap0<D>(MethodInfo m, bool routine) where D : class
    {
        var f = m.CreateDelegate<Action<D>>();
        Action<Component> call = c => f(Unsafe.As<D>(c));
        return call;
    }

    private static Delegate Wrap0R<D, R>(MethodInfo m, bool routine) where D : class
    {
        var f = m.CreateDelegate<Func<D, R>>();
        Action<Component> call = routine
            ? c => StartRoutine(c, (IEnumerator)(object)f(Unsafe.As<D>(c))!)
            : c => f(Unsafe.As<D>(c));
        return call;
    }

    private static Delegate Wrap1<D, P>(MethodInfo m, bool routine) where D : class
    {
        var f = m.CreateDelegate<Action<D, P>>();
        Action<Component, P> call = (c, v) => f(Unsafe.As<D>(c), v);
        return call;
    }

    private static Delegate Wrap1R<D, P, R>(MethodInfo m, bool routine) where D : class
    {
        var f = m.CreateDelegate<Func<D, P, R>>();
        Action<Component, P> call = routine
            ? (c, v) => StartRoutine(c, (IEnumerator)(object)f(Unsafe.As<D>(c), v)!)
            : (c, v) => f(Unsafe.As<D>(c), v);
        return call;
    }

    private static Delegate WrapBoxed<P>(Delegate inner, Delegate? unused)
    {
        var f = (Action<Component, P>)inner;
        Action<Component, object?> call = (c, v) => f(c, (P)ConvertArg(v, typeof(P))!);
        return call;
    }

    // T stands where P is asked for (a derived class, an interface, object)
    private static Delegate WrapAssign<P, T>(Delegate inner, Delegate? unused)
    {
        var f = (Action<Component, P>)inner;
        Action<Component, T> call = (c, v) => f(c, (P)(object)v!);
        return call;
    }

    private static Delegate WrapNumber<P, T>(Delegate inner, Delegate? convert)
    {
        var f = (Action<Component, P>)inner;
        var to = (Func<T, P>)convert!;
        Action<Component, T> call = (c, v) => f(c, to(v));
        return call;
    }

    // the numeric conversions an integer, float, double or long argument takes to another of them
    // (unchecked casts, as the language's own)
    private static Delegate? NumberConversion(Type from, Type to)
    {
        if (from == typeof(int))
        {
            if (to == typeof(float)) return (Func<int, float>)(static v => v);
            if (to == typeof(double)) return (Func<int, double>)(static v => v);
            if (to == typeof(long)) return (Func<int, long>)(static v => v);
        }
        else if (from == typeof(float))
        {
            if (to == typeof(int)) return (Func<float, int>)(static v => (int)v);
            if (to == typeof(double)) return (Func<float, double>)(static v => v);
            if (to == typeof(long)) return (Func<float, long>)(static v => (long)v);
        }
        else if (from == typeof(double))
        {
            if (to == typeof(int)) return (Func<double, int>)(static v => (int)v);
            if (to == typeof(float)) return (Func<double, float>)(static v => (float)v);
            if (to == typeof(long)) return (Func<double, long>)(static v => (long)v);
        }
        else if (from == typeof(long))
        {
            if (to == typeof(int)) return (Func<long, int>)(static v => (int)v);
            if (to == typeof(float)) return (Func<long, float>)(static v => v);
            if (to == typeof(double)) return (Func<long, double>)(static v => v);
        }
        return null;
    }

    private static Action<Component, object?> BuildBoxed(Entry e)
    {
        var inner = Inner1(e);
        if (inner == null) return CompileBoxed(e.one!, e.returnsRoutine1);
        return (Action<Component, object?>)BindWrapper(HelperBoxed, [e.oneType!])(inner, null);
    }

    // ---- the general route, for operations whose types cannot be generic arguments (ref structs, pointers)

    private static Action<Component> Compile0(MethodInfo m, bool routine)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m);
        call = Finish(call, c, routine);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Action<Component, object?> CompileBoxed(MethodInfo m, bool routine)
    {
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(object), "v");
        var pt = m.GetParameters()[0].ParameterType;
        Expression arg = Expression.Call(typeof(Messages).GetMethod(nameof(ConvertArg), BindingFlags.NonPublic | BindingFlags.Static)!,
            v, Expression.Constant(pt, typeof(Type)));
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, Expression.Convert(arg, pt));
        call = Finish(call, c, routine);
        return Expression.Lambda<Action<Component, object?>>(call, c, v).Compile();
    }

    private static object? ConvertArg(object? v, Type target)
    {
        if (v == null) return target.IsValueType ? Activator.CreateInstance(target) : null;
        if (target.IsInstanceOfType(v)) return v;
        return System.Convert.ChangeType(v, target, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static bool Convertible(Type from, Type to) =>
        to.IsAssignableFrom(from) || (IsNumeric(from) && IsNumeric(to)) || (from == typeof(string) && IsNumeric(to));

    private static bool IsNumeric(Type t) => t == typeof(int) || t == typeof(float) || t == typeof(double) || t == typeof(long) || t == typeof(bool);

    private static Expression Finish(Expression call, ParameterExpression c, bool routine)
    {
        if (!routine) return call;
        // A message to an operation that is a routine starts it on that component.
        var start = typeof(Messages).GetMethod(nameof(StartRoutine), BindingFlags.NonPublic | BindingFlags.Static)!;
        return Expression.Call(start, c, Expression.Convert(call, typeof(IEnumerator)));
    }

    private static void StartRoutine(Component c, IEnumerator routine)
    {
        if (c is Behaviour b) b.StartCoroutine(routine);
    }

    private static Action<Component, T>? TypedFor<T>(Entry e)
    {
        if (e.one == null) return null;
        if (Volatile.Read(ref e.typedFor) == typeof(T)) return (Action<Component, T>?)e.typed;
        lock (Gate)
        {
            if (e.typedFor == null)
            {
                var typed = BuildTyped<T>(e);
                e.typed = typed;
                Volatile.Write(ref e.typedFor, typeof(T));
                return typed;
            }
            e.more ??= new Dictionary<Type, Delegate?>();
            if (!e.more.TryGetValue(typeof(T), out var d))
            {
                d = BuildTyped<T>(e);
                e.more[typeof(T)] = d;
            }
            return (Action<Component, T>?)d;
        }
    }

    private static Action<Component, T>? BuildTyped<T>(Entry e)
    {
        var pt = e.oneType!;
        var t = typeof(T);
        bool assign = pt.IsAssignableFrom(t);
        bool number = !assign && IsNumeric(pt) && IsNumeric(t) && pt != typeof(bool) && t != typeof(bool);
        if (!assign && !number) return null;
        var inner = Inner1(e);
        if (inner == null) return CompileTyped<T>(e);
        if (pt == t) return (Action<Component, T>)inner;
        if (assign) return (Action<Component, T>)BindWrapper(HelperAssign, [pt, t])(inner, null);
        var convert = NumberConversion(t, pt);
        if (convert == null) return CompileTyped<T>(e);
        return (Action<Component, T>)BindWrapper(HelperNumber, [pt, t])(inner, convert);
    }

    private static Action<Component, T>? CompileTyped<T>(Entry e)
    {
        var m = e.one!;
        var pt = m.GetParameters()[0].ParameterType;
        var c = Expression.Parameter(typeof(Component), "c");
        var v = Expression.Parameter(typeof(T), "v");
        Expression arg;
        if (pt.IsAssignableFrom(typeof(T))) arg = pt == typeof(T) ? v : Expression.Convert(v, pt);
        else if (IsNumeric(pt) && IsNumeric(typeof(T)) && pt != typeof(bool) && typeof(T) != typeof(bool)) arg = Expression.Convert(v, pt);
        else return null;
        Expression call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m, arg);
        call = Finish(call, c, e.returnsRoutine1);
        return Expression.Lambda<Action<Component, T>>(call, c, v).Compile();
    }
}
