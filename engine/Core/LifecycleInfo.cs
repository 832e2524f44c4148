using System.Collections.Concurrent;

namespace DashTown.Engine.Core;

/// <summary>Which steps a behaviour type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class LifecycleInfo
{
    public bool awake, onEnable, start, update, lateUpdate, fixedUpdate, onDisable, onDestroy, onTrigger;

    private static readonly ConcurrentDictionary<Type, LifecycleInfo> Cache = new();

    public static LifecycleInfo For(Type t) => Cache.GetOrAdd(t, Build);

    // the steps each type overrides are written with its message table at build time (generators/)
    private static LifecycleInfo Build(Type t)
    {
        var s = Messages.StepsOf(t);
        return new LifecycleInfo
        {
            awake = (s & LifecycleSteps.Awake) != 0,
            onEnable = (s & LifecycleSteps.OnEnable) != 0,
            start = (s & LifecycleSteps.Start) != 0,
            update = (s & LifecycleSteps.Update) != 0,
            lateUpdate = (s & LifecycleSteps.LateUpdate) != 0,
            fixedUpdate = (s & LifecycleSteps.FixedUpdate) != 0,
            onDisable = (s & LifecycleSteps.OnDisable) != 0,
            onDestroy = (s & LifecycleSteps.OnDestroy) != 0,
            onTrigger = (s & LifecycleSteps.OnTriggerEnter) != 0,
        };
    }
}

/// <summary>The steps of <see cref="Behaviour"/> a component type overrides (the generated tables say which).</summary>
[Flags]
public enum LifecycleSteps
{
    None = 0,
    Awake = 1,
    OnEnable = 2,
    Start = 4,
    Update = 8,
    LateUpdate = 16,
    FixedUpdate = 32,
    OnDisable = 64,
    OnDestroy = 128,
    OnTriggerEnter = 256,
    All = 511,
}
