using System.Collections.Concurrent;
using System.Reflection;

namespace DashTown.Engine.Core;

/// <summary>Which steps a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class LifecycleInfo
{
    public bool awake, onEnable, start, update, lateUpdate, fixedUpdate, onDisable, onDestroy, onTrigger;

    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    public static LifecycleInfo For(Type t) => Cache.GetOrAdd(t, Build);

    private static LifecycleInfo Build(Type t)
    {
        bool Has(string m, params Type[] args)
        {
            var mi = t.GetMethod(m, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
            return mi != null && mi.GetBaseDefinition().DeclaringType == typeof(Behaviour) && mi.DeclaringType != typeof(Behaviour);
        }
        return new LifecycleInfo
        {
            awake = Has("Awake"),
            onEnable = Has("OnEnable"),
            start = Has("Start"),
            update = Has("Update"),
            lateUpdate = Has("LateUpdate"),
            fixedUpdate = Has("FixedUpdate"),
            onDisable = Has("OnDisable"),
            onDestroy = Has("OnDestroy"),
            onTrigger = Has("OnTriggerEnter", typeof(Collider)),
        };
    }
}
