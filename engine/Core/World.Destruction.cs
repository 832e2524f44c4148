/*
 * Takes objects and components out of the world in two stages. Destroy marks the target as pending
 * and queues it, or notes a due time if there is a delay. FlushDestroys later finishes queued
 * components, then queued objects with all below them, unlinks them, and has Compact drop dead
 * behaviours from the step lists.
 */
namespace DashTown.Engine.Core;

// Destroy takes effect at the end of the frame; the object stops receiving steps and messages at once.
public sealed partial class World
{

    internal void Destroy(EngineObject? obj, float delay)
    {
        if (obj is null || obj.destroyed) return;
        if (delay > 0)
        {
            // Due on the scaled clock, which stands still at time scale 0. Nothing is marked
            // pending yet, so the object goes on receiving messages until then.
            _delayedDestroys.Add((Time.timeD + delay, obj));
            return;
        }
        if (obj is GameObject go)
        {
            if (go.pendingDestroy) return;
            MarkPending(go);
            _destroyQueue.Add(go);
        }
        else if (obj is Component c)
        {
            // An object cannot be without its transform, so destroying that means destroying the
            // whole object.
            if (c is Transform) { Destroy(c.gameObject, 0); return; }
            if (c.pendingDestroy) return;
            c.pendingDestroy = true;
            _destroyComponents.Add(c);
        }
    }

    private static void MarkPending(GameObject go)
    {
        go.pendingDestroy = true;
        foreach (var c in go.components) c.pendingDestroy = true;
        foreach (var ch in go.transform.children) MarkPending(ch.gameObject);
    }

    private void FlushDestroys()
    {
        if (_destroyComponents.Count > 0)
        {
            foreach (var c in _destroyComponents) { FinishComponent(c); c.gameObject.components.Remove(c); }
            _destroyComponents.Clear();
            _needsCompaction = true;
        }
        if (_destroyQueue.Count > 0)
        {
            // Indexed with the count read afresh, so objects that an OnDestroy queues during this
            // loop are finished in the same flush.
            for (int i = 0; i < _destroyQueue.Count; i++)
            {
                var go = _destroyQueue[i];
                // May already be finished as part of an earlier entry, if it was moved beneath
                // that one after being queued.
                if (go.destroyed) continue;
                FinishObject(go);
                var p = go.transform.parent;
                if (p != null) p.children.Remove(go.transform);
                else RemoveRoot(go);
            }
            _destroyQueue.Clear();
            _needsCompaction = true;
        }
        if (_needsCompaction) Compact();
    }

    private void FinishObject(GameObject go)
    {
        coroutines.StopAllOn(go);
        var comps = go.components;
        for (int i = 0; i < comps.Count; i++) FinishComponent(comps[i]);
        var ch = go.transform.children;
        for (int i = 0; i < ch.Count; i++) FinishObject(ch[i].gameObject);
        // Set after the components and children, so their OnDestroy steps still find this object
        // not destroyed.
        go.destroyed = true;
        go.activeInHierarchyFlag = false;
    }

    private void FinishComponent(Component c)
    {
        if (c.destroyed) return;
        if (c is Behaviour b)
        {
            if (b.enabledInWorld) DisableBehaviour(b);
            // A behaviour that never woke gets no OnDestroy; one that was enabled has had
            // OnDisable just before.
            if (b.awoken && b.lifecycle!.onDestroy) Safe(b, Step.OnDestroy);
            coroutines.StopAll(b);
        }
        c.destroyed = true;
    }

    private void Compact()
    {
        _needsCompaction = false;
        _updaters.RemoveAll(static b => b.destroyed);
        _fixedUpdaters.RemoveAll(static b => b.destroyed);
        _lateUpdaters.RemoveAll(static b => b.destroyed);
    }
}
