using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace DashTown.Engine.Core;

/// <summary>Maps template objects to their copies while a hierarchy is being copied.</summary>
public sealed class CloneMap
{
    internal readonly Dictionary<EngineObject, EngineObject> map = new(ReferenceEqualityComparer.Instance);

    public T? Remap<T>(T? original) where T : EngineObject =>
        original is not null && map.TryGetValue(original, out var copy) ? (T)copy : original;
}

/// <summary>
/// Deep copy of a hierarchy with its components. Fields that refer to objects or components inside
/// the copied hierarchy point to the copies; arrays and lists are copied so copies share no state.
/// </summary>
internal static class Cloner
{
    private const DynamicallyAccessedMemberTypes Fields = DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private sealed class FieldPlan
    {
        public FieldInfo[] refs = [];     // EngineObject-typed
        public FieldInfo[] arrays = [];   // arrays: copied (and their EngineObject elements remapped)
        public FieldInfo[] lists = [];    // List<T>: copied likewise
        public bool[] arrayOfRefs = [];   // one-dimensional arrays of a reference type: remapped in place
        public Func<object, CloneMap, object>?[] listCopiers = [];
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    /// <summary>Typed list copiers by list type, registered by each assembly's generated tables for the lists its components hold.</summary>
    private static readonly ConcurrentDictionary<Type, (Func<object, CloneMap, object> copy, Action warm)> ListCopiers = new();

    internal static void RegisterList<T>() =>
        ListCopiers.TryAdd(typeof(List<T>), (CopyList<T>, static () => CopyList<T>(new List<T> { default! }, new CloneMap())));

    /// <summary>
    /// Makes a component type's copy plan ahead, with its typed list copiers run once, so its first
    /// copy (often in a scene's first frame) reflects and compiles nothing. Any thread.
    /// </summary>
    internal static void Prepare([DynamicallyAccessedMembers(Fields)] Type t)
    {
        if (!typeof(Component).IsAssignableFrom(t) || t.IsAbstract || t.ContainsGenericParameters || t == typeof(Transform)) return;
        var plan = Plans.GetOrAdd(t, BuildPlan(t));
        for (int i = 0; i < plan.lists.Length; i++)
            if (ListCopiers.TryGetValue(plan.lists[i].FieldType, out var c)) c.warm();
    }

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        var probe = FrameProbe.sink;
        if (probe == null) return Copy(original, parent, worldPositionStays);
        probe.Enter();
        var copy = Copy(original, parent, worldPositionStays);
        probe.Leave(null, "Instantiate");
        return copy;
    }

    private static T Copy<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be copied"),
        };

        // The map and pair list are kept between copies; a copy made while one is under way
        // (from a component's copy hook) gets its own.
        bool shared = !_busy;
        var map = shared ? SharedMap : new CloneMap();
        var copies = shared ? SharedCopies : new List<(Component src, Component dst)>();
        _busy = true;
        T result;
        GameObject dstRoot;
        try
        {
            dstRoot = CopyTree(srcRoot, null, map, copies);
            for (int i = 0; i < copies.Count; i++)
            {
                var (src, dst) = copies[i];
                if (dst is not Transform) RemapFields(dst, map);
                dst.CopyEngineState(src, map);
            }
            result = (T)map.map[original];
        }
        finally
        {
            if (shared)
            {
                map.map.Clear();
                copies.Clear();
                _busy = false;
            }
        }

        // Place it: a template copy keeps its local values under the new parent.
        dstRoot.transform.SetParentInternal(parent, worldPositionStays);
        World.Current.RefreshActive(dstRoot);

        return result;
    }

    private static readonly CloneMap SharedMap = new();
    private static readonly List<(Component src, Component dst)> SharedCopies = new(64);
    private static bool _busy;

    private static GameObject CopyTree(GameObject src, Transform? parent, CloneMap map, List<(Component, Component)> copies)
    {
        var dst = new GameObject(src.name, parent, src.transform is RectTransform, false)
        {
            tag = src.tag,
            layer = src.layer,
        };
        dst.activeSelfFlag = src.activeSelfFlag;
        map.map[src] = dst;
        map.map[src.transform] = dst.transform;
        copies.Add((src.transform, dst.transform));
        var comps = src.components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is Transform || c.destroyed) continue;
            var copy = c.CloneShallow();
            copy.destroyed = false;
            copy.Attach(dst);
            dst.components.Add(copy);
            map.map[c] = copy;
            copies.Add((c, copy));
        }
        var children = src.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.destroyed) CopyTree(child.gameObject, dst.transform, map, copies);
        }
        return dst;
    }

    private static void RemapFields(Component dst, CloneMap map)
    {
        Type t = dst.GetType();
        if (!Plans.TryGetValue(t, out var plan)) plan = Plans.GetOrAdd(t, BuildPlan(t));
        for (int k = 0; k < plan.refs.Length; k++)
        {
            var f = plan.refs[k];
            if (f.GetValue(dst) is EngineObject o && map.map.TryGetValue(o, out var copy)) f.SetValue(dst, copy);
        }
        for (int k = 0; k < plan.arrays.Length; k++)
        {
            var f = plan.arrays[k];
            if (f.GetValue(dst) is not Array a) continue;
            var b = (Array)a.Clone();
            if (plan.arrayOfRefs[k])
            {
                // an array of a reference type is an object[] to read and write (the copies are of the originals' types)
                var r = (object?[])b;
                for (int i = 0; i < r.Length; i++)
                    if (r[i] is EngineObject o && map.map.TryGetValue(o, out var copy)) r[i] = copy;
            }
            else if (!f.FieldType.GetElementType()!.IsValueType)
            {
                for (int i = 0; i < b.Length; i++)
                    if (b.GetValue(i) is EngineObject o && map.map.TryGetValue(o, out var copy)) b.SetValue(copy, i);
            }
            f.SetValue(dst, b);
        }
        for (int k = 0; k < plan.lists.Length; k++)
        {
            var f = plan.lists[k];
            var l = f.GetValue(dst);
            if (l is not IList) continue;
            var copier = plan.listCopiers[k];
            f.SetValue(dst, copier != null ? copier(l, map) : CopyListUntyped((IList)l, map));
        }
    }

    // A typed copy of a list, made once per element type: no boxing of elements, no reflection per element.
    private static object CopyList<T>(object source, CloneMap map)
    {
        // the source may be any list the field holds; the copy is of the field's own type
        var l = (IList<T>)source;
        var n = new List<T>(l.Count);
        if (typeof(T).IsValueType)
        {
            if (l is List<T> plain) n.AddRange(plain);
            else for (int i = 0; i < l.Count; i++) n.Add(l[i]);
            return n;
        }
        for (int i = 0; i < l.Count; i++)
        {
            var item = l[i];
            n.Add(item is EngineObject o && map.map.TryGetValue(o, out var copy) ? (T)(object)copy : item);
        }
        return n;
    }

    // A list whose element type the generated tables cannot name (a private type): copied through its untyped face.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = "the list exists, so its type was made; List<T> keeps its parameterless constructor beside the one that made it")]
    private static object CopyListUntyped(IList l, CloneMap map)
    {
        var n = (IList)Activator.CreateInstance(l.GetType())!;
        for (int i = 0; i < l.Count; i++)
        {
            var item = l[i];
            n.Add(item is EngineObject o && map.map.TryGetValue(o, out var copy) ? copy : item);
        }
        return n;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "every type below Component keeps its fields: the annotation on Component holds for all of them")]
    private static FieldPlan BuildPlan([DynamicallyAccessedMembers(Fields)] Type t)
    {
        var refs = new List<FieldInfo>();
        var arrays = new List<FieldInfo>();
        var lists = new List<FieldInfo>();
        for (var bt = t; bt != null && bt != typeof(Component) && bt != typeof(Behaviour); bt = bt.BaseType)
        {
            foreach (var f in bt.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsList(f.FieldType)) continue;
                if (typeof(EngineObject).IsAssignableFrom(f.FieldType)) refs.Add(f);
                else if (f.FieldType.IsArray) arrays.Add(f);
                else if (IsList(f.FieldType)) lists.Add(f);
            }
        }
        var arrayOfRefs = new bool[arrays.Count];
        for (int i = 0; i < arrays.Count; i++)
        {
            var ft = arrays[i].FieldType;
            arrayOfRefs[i] = ft.IsSZArray && !ft.GetElementType()!.IsValueType && !ft.GetElementType()!.IsPointer;
        }
        var listCopiers = new Func<object, CloneMap, object>?[lists.Count];
        for (int i = 0; i < lists.Count; i++)
            listCopiers[i] = ListCopiers.TryGetValue(lists[i].FieldType, out var c) ? c.copy : null;
        return new FieldPlan
        {
            refs = refs.ToArray(), arrays = arrays.ToArray(), lists = lists.ToArray(),
            arrayOfRefs = arrayOfRefs, listCopiers = listCopiers,
        };
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}

/// <summary>Called by each assembly's generated tables: the lists its component types hold, so their copies are typed.</summary>
public static class CloneCopies
{
    public static void RegisterList<T>() => Cloner.RegisterList<T>();
}
