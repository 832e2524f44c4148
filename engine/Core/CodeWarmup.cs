using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace DashTown.Engine.Core;

/// <summary>
/// Compiles every method of the given assemblies up front, at start-up, so the first crash, the
/// first terrace or the first coin of a run does not wait for the compiler in the middle of a frame.
/// </summary>
public static class CodeWarmup
{
    private const BindingFlags all = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    /// <summary>Compiles one method (for these type arguments of its type, when given); false when the runtime will not.</summary>
    private static bool TryPrepare(MethodBase m, RuntimeTypeHandle[]? inst)
    {
        try
        {
            // without an entry point asked for first, preparing skips a method that only an
            // interface reaches (a routine's MoveNext): it would compile at its first step
            _ = m.MethodHandle.GetFunctionPointer();
            if (inst == null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, inst);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            // methods the runtime will not compile ahead (pinvoke stubs and the like) compile on first call
            return false;
        }
    }

    /// <summary>Returns the number of methods prepared: none in a native build, whose code is all compiled ahead.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "runs only where code is compiled at run time: a trimmed native build never reaches it")]
    [UnconditionalSuppressMessage("AOT", "IL3050", Justification = "runs only where code is compiled at run time")]
    public static int Prepare(params Assembly[] assemblies) => RuntimeFeature.IsDynamicCodeCompiled ? PrepareAll(assemblies) : 0;

    private const string JitOnly = "reads every type and method of an assembly to compile them: meant for a runtime that compiles code";

    [RequiresUnreferencedCode(JitOnly)]
    [RequiresDynamicCode(JitOnly)]
    private static int PrepareAll(Assembly[] assemblies)
    {
        int n = 0;
        var asmSet = new HashSet<Assembly>(assemblies);
        var generics = new HashSet<Type>();
        foreach (var asm in assemblies)
        {
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsGenericTypeDefinition || t.IsInterface) continue;
                // which steps a behaviour has, read now rather than at its first activation in a run
                if (typeof(Behaviour).IsAssignableFrom(t) && !t.IsAbstract) LifecycleInfo.For(t);
                foreach (var f in t.GetFields(all)) NoteValueTypeGeneric(f.FieldType, asmSet, generics);
                // and how its copies are made, rather than at its first copy in a scene's first frame
                try { Cloner.Prepare(t); }
                catch (Exception e) when (e is ArgumentException or NotSupportedException or MissingMethodException or InvalidCastException or TargetInvocationException)
                {
                    // a type whose plan cannot be made here makes it at its first copy, as before
                }
                foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
                {
                    if (m.IsAbstract) continue;
                    if (m.ContainsGenericParameters)
                    {
                        if (PrepareShared(m)) n++;
                        continue;
                    }
                    if ((m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if (TryPrepare(m, null)) n++;
                }
            }
        }
        foreach (var g in generics) n += PrepareConstructed(g);
        // and the typed sends of the value types the operations take (the tables need nothing)
        Messages.Warm(assemblies);
        PrepareEngineCollections();
        return n;
    }

    /// <summary>
    /// A generic method of ours over reference types (such as a system list's join and leave) shares
    /// one body for them all: compiled here for a type its constraints allow. Generic types and
    /// methods over value types are left to their first call.
    /// </summary>
    [RequiresUnreferencedCode(JitOnly)]
    [RequiresDynamicCode(JitOnly)]
    private static bool PrepareShared(MethodBase m)
    {
        if (m is not MethodInfo mi || !mi.IsGenericMethodDefinition || mi.DeclaringType is { ContainsGenericParameters: true }) return false;
        var ps = mi.GetGenericArguments();
        var inst = new RuntimeTypeHandle[ps.Length];
        for (int i = 0; i < ps.Length; i++)
        {
            var p = ps[i];
            if ((p.GenericParameterAttributes & GenericParameterAttributes.NotNullableValueTypeConstraint) != 0) return false;
            var cs = p.GetGenericParameterConstraints();
            // a reference type standing for them all: the constraint itself (a class or an interface), else object
            Type stand = cs.Length == 0 ? typeof(object) : cs.Length == 1 ? cs[0] : Array.Find(cs, c => c.IsInterface && Array.TrueForAll(cs, o => o == c || o.IsAssignableFrom(c))) ?? cs[0];
            if (stand.ContainsGenericParameters || stand.IsValueType) return false;
            if ((p.GenericParameterAttributes & GenericParameterAttributes.DefaultConstructorConstraint) != 0 && stand.GetConstructor(Type.EmptyTypes) == null) return false;
            inst[i] = stand.TypeHandle;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(mi.MethodHandle, inst);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or BadImageFormatException or InvalidOperationException or NotSupportedException or TypeLoadException)
        {
            return false;
        }
    }

    /// <summary>
    /// A collection of ours over a value type of ours (an ad queue of event tuples, a list of slots)
    /// has code of its own, which nothing compiles before its first use: noted here to be compiled.
    /// </summary>
    private static void NoteValueTypeGeneric(Type t, HashSet<Assembly> ours, HashSet<Type> into)
    {
        if (t.IsArray) { NoteValueTypeGeneric(t.GetElementType()!, ours, into); return; }
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters) return;
        foreach (var a in t.GetGenericArguments()) NoteValueTypeGeneric(a, ours, into);
        if (HasOwnValueType(t, ours)) into.Add(t);
    }

    private static bool HasOwnValueType(Type t, HashSet<Assembly> ours)
    {
        if (t.IsValueType && ours.Contains(t.Assembly)) return true;
        if (!t.IsConstructedGenericType) return false;
        foreach (var a in t.GetGenericArguments()) if (HasOwnValueType(a, ours)) return true;
        return false;
    }

    /// <summary>Compiles the methods of a constructed generic type and of its nested types (enumerators); returns how many.</summary>
    [RequiresUnreferencedCode(JitOnly)]
    [RequiresDynamicCode(JitOnly)]
    private static int PrepareConstructed(Type t)
    {
        var args = t.GetGenericArguments();
        var inst = new RuntimeTypeHandle[args.Length];
        for (int i = 0; i < args.Length; i++) inst[i] = args[i].TypeHandle;
        int n = 0;
        foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
        {
            if (m.IsAbstract || m.ContainsGenericParameters) continue;
            if (TryPrepare(m, inst)) n++;
        }
        var definition = t.GetGenericTypeDefinition();
        foreach (var nested in definition.GetNestedTypes(all))
        {
            if (!nested.IsGenericTypeDefinition || nested.GetGenericArguments().Length != args.Length) continue;
            try { n += PrepareConstructed(nested.MakeGenericType(args)); }
            catch (ArgumentException) { } // constraints the arguments do not meet
        }
        return n;
    }

    // the input feed's key sets are collections over a value type, compiled at their first use:
    // that use is made here rather than at the first key a player presses
    private static void PrepareEngineCollections()
    {
        var keys = new HashSet<KeyCode>(4) { KeyCode.Space };
        keys.Remove(KeyCode.Space);
        var list = new List<KeyCode>(2) { KeyCode.Space };
        _ = list[0];
        _ = keys.Contains(list[0]);
    }
}
