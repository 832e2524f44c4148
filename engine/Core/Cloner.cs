using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace DashTown.Engine;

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
    private sealed class FieldPlan
    {
        public FieldInfo[] refs = [];     // EngineObject-typed
        public FieldInfo[] arrays = [];   // arrays: copied (and their EngineObject elements remapped)
        public FieldInfo[] lists = [];    // List<T>: copied likewise
    }

    private static readonly ConcurrentDictionary<Type, FieldPlan> Plans = new();

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject srcRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("only objects and components can be copied"),
        };

        var map = new CloneMap();
        var copies = new List<(Component src, Component dst)>();
        GameObject dstRoot = CopyTree(srcRoot, null, map, copies);

        foreach (var (src, dst) in copies)
        {
            if (dst is not Transform) RemapFields(dst, map);
            dst.CopyEngineState(src, map);
        }

        // Place it: a template copy keeps its local values under the new parent.
        dstRoot.transform.SetParentInternal(parent, worldPositionStays);
        World.Current.RefreshActive(dstRoot);

        return (T)map.map[original];
    }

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
        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = c.CloneShallow();
            copy.destroyed = false;
            copy.Attach(dst);
            dst.components.Add(copy);
            map.map[c] = copy;
            copies.Add((c, copy));
        }
        foreach (var child in src.transform.children)
        {
            if (!child.destroyed) CopyTree(child.gameObject, dst.transform, map, copies);
        }
        return dst;
    }

    private static void RemapFields(Component dst, CloneMap map)
    {
        var plan = Plans.GetOrAdd(dst.GetType(), BuildPlan);
        foreach (var f in plan.refs)
        {
            if (f.GetValue(dst) is EngineObject o && map.map.TryGetValue(o, out var copy)) f.SetValue(dst, copy);
        }
        foreach (var f in plan.arrays)
        {
            if (f.GetValue(dst) is not Array a) continue;
            var b = (Array)a.Clone();
            if (!f.FieldType.GetElementType()!.IsValueType)
            {
                for (int i = 0; i < b.Length; i++)
                    if (b.GetValue(i) is EngineObject o && map.map.TryGetValue(o, out var copy)) b.SetValue(copy, i);
            }
            f.SetValue(dst, b);
        }
        foreach (var f in plan.lists)
        {
            if (f.GetValue(dst) is not IList l) continue;
            var n = (IList)Activator.CreateInstance(f.FieldType, l.Count)!;
            foreach (var item in l)
                n.Add(item is EngineObject o && map.map.TryGetValue(o, out var copy) ? copy : item);
            f.SetValue(dst, n);
        }
    }

    private static FieldPlan BuildPlan(Type t)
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
        return new FieldPlan { refs = refs.ToArray(), arrays = arrays.ToArray(), lists = lists.ToArray() };
    }

    private static bool IsList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);
}
