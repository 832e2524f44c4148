/*
 * Turns changes of active and enabled state into behaviour steps. RefreshActive pushes the active
 * state down the tree; a behaviour reached for the first time is registered for its per-frame
 * steps, woken, then enabled and queued for Start. The flags awoken, enabledInWorld and
 * startQueued on each behaviour record how far it has come, and are set before the matching step
 * runs, so that a step which calls back in here sees the new state. Steps run through Safe, which
 * logs an exception instead of letting it out.
 */
namespace DashTown.Engine.Core;

// Activation, enabling and the guarded lifecycle steps of behaviours.
public sealed partial class World
{

    /// <summary>Recomputes activeInHierarchy below this object and runs the steps that follow from it.</summary>
    internal void RefreshActive(GameObject go)
    {
        if (_building) return; // the whole scene activates once it is built
        var p = go.transform.parent;
        // With no parent, only a scene root counts as being under something active; an object
        // outside the scene stays inactive.
        bool parentActive = p == null ? go.isSceneRoot : p.gameObject.activeInHierarchyFlag;
        Propagate(go, parentActive);
    }

    private void Propagate(GameObject go, bool parentActive)
    {
        if (go.destroyed) return;
        bool now = parentActive && go.activeSelfFlag;
        if (now != go.activeInHierarchyFlag)
        {
            go.activeInHierarchyFlag = now;
            var comps = go.components;
            if (now)
            {
                // Indexed rather than foreach, because an Awake or OnEnable may add components,
                // and changing a list during foreach throws.
                for (int i = 0; i < comps.Count; i++) ActivateComponent(comps[i]);
            }
            else
            {
                coroutines.StopAllOn(go);
                for (int i = 0; i < comps.Count; i++) DeactivateComponent(comps[i]);
            }
        }
        var ch = go.transform.children;
        // Children are visited even if this object did not change, since a newly attached one may
        // still carry an outdated state.
        for (int i = 0; i < ch.Count; i++) Propagate(ch[i].gameObject, now);
    }

    internal void ActivateComponent(Component c)
    {
        if (c.destroyed || !c.gameObject.activeInHierarchyFlag) return;
        if (c is not Behaviour b) return;
        b.lifecycle ??= LifecycleInfo.For(b.GetType());
        if (!b.awoken)
        {
            b.awoken = true;
            Register(b);
            // Runs even when the behaviour is disabled; only the enabling below depends on that.
            if (b.lifecycle.awake) Safe(b, Step.Awake);
            // Awake may have destroyed the behaviour or switched its object off, and then it must
            // not be enabled.
            if (b.destroyed || !b.gameObject.activeInHierarchyFlag) return;
        }
        if (b.enabled) EnableBehaviour(b);
    }

    private void DeactivateComponent(Component c)
    {
        if (c is Behaviour b && b.enabledInWorld) DisableBehaviour(b);
    }

    internal void RefreshEnabled(Behaviour b)
    {
        // Not woken yet, so it takes the full path, which does nothing while the object is
        // inactive.
        if (!b.awoken) { ActivateComponent(b); return; }
        if (b.enabled && !b.enabledInWorld) EnableBehaviour(b);
        else if (!b.enabled && b.enabledInWorld) DisableBehaviour(b);
    }

    private void EnableBehaviour(Behaviour b)
    {
        b.enabledInWorld = true;
        b.EngineEnable();
        if (b.lifecycle!.onEnable) Safe(b, Step.OnEnable);
        // Start is queued once: switching off and on again while it waits adds no second entry.
        if (!b.started && !b.startQueued && !b.destroyed)
        {
            b.startQueued = true;
            _startQueue.Add(b);
        }
    }

    /// <summary>
    /// Callers check enabledInWorld first, so OnDisable is not run for a behaviour that was not
    /// enabled.
    /// </summary>
    private void DisableBehaviour(Behaviour b)
    {
        b.enabledInWorld = false;
        b.EngineDisable();
        if (b.lifecycle!.onDisable) Safe(b, Step.OnDisable);
    }

    private void Register(Behaviour b)
    {
        if (b.registered) return;
        b.registered = true;
        var lc = b.lifecycle!;
        // Only steps the type overrides get a list entry. Disabling leaves the entry in place;
        // Compact removes it once the behaviour is destroyed.
        if (lc.update) _updaters.Add(b);
        if (lc.fixedUpdate) _fixedUpdaters.Add(b);
        if (lc.lateUpdate) _lateUpdaters.Add(b);
    }

    /// <summary>The lifecycle steps one guard runs; a named step keeps <see cref="Safe"/> free of delegates.</summary>
    private enum Step : byte { Awake, OnEnable, OnDisable, Start, Update, FixedUpdate, LateUpdate, OnDestroy }

    /// <summary>Runs one step of a behaviour; an exception is logged with the component and object, and the frame goes on.</summary>
    private static void Safe(Behaviour b, Step step)
    {
        // Read once, so Enter and Leave reach the same probe even if the step changes the sink.
        var probe = FrameProbe.sink;
        if (probe != null)
        {
            probe.Enter();
            SafeStep(b, step);
            probe.Leave(b.GetType(), StepName(step));
        }
        else SafeStep(b, step);
    }

    private static void SafeStep(Behaviour b, Step step)
    {
        try
        {
            // A new step needs a case here and in StepName; without them it would do nothing here
            // and be reported there as OnDestroy.
            switch (step)
            {
                case Step.Awake: b.Awake(); break;
                case Step.OnEnable: b.OnEnable(); break;
                case Step.OnDisable: b.OnDisable(); break;
                case Step.Start: b.Start(); break;
                case Step.Update: b.Update(); break;
                case Step.FixedUpdate: b.FixedUpdate(); break;
                case Step.LateUpdate: b.LateUpdate(); break;
                case Step.OnDestroy: b.OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{b.GetType().Name}.{StepName(step)} on '{b.gameObject?.name}'");
        }
    }

    private static string StepName(Step s) => s switch
    {
        Step.Awake => "Awake",
        Step.OnEnable => "OnEnable",
        Step.OnDisable => "OnDisable",
        Step.Start => "Start",
        Step.Update => "Update",
        Step.FixedUpdate => "FixedUpdate",
        Step.LateUpdate => "LateUpdate",
        _ => "OnDestroy",
    };

    internal static void SafeTrigger(Behaviour b, Collider other)
    {
        var probe = FrameProbe.sink;
        probe?.Enter();
        try { b.OnTriggerEnter(other); }
        catch (Exception e) { Log.Exception(e, $"{b.GetType().Name}.OnTriggerEnter on '{b.gameObject?.name}'"); }
        // Reached after an exception too, as the catch has already logged it, so each Enter gets
        // its Leave.
        probe?.Leave(b.GetType(), "OnTriggerEnter");
    }
}
