/*
 * Runs iterator routines and delayed calls for behaviours, holding both as records in one list.
 * Starting one runs its first step at once, inside the start call; after that, a pass of Step
 * looks at each record, tests whether its wait is over and advances it by one step. Advancing
 * clears the old wait, runs code up to the next yield and stores the new wait in the record for
 * later passes to test. Stopping only sets the done flag, and the end of the pass removes finished
 * records from the list.
 */
using System.Collections;

namespace DashTown.Engine.Core;

/// <summary>A timed routine: an iterator stepped once per frame after the Update steps.</summary>
public sealed class Coroutine : YieldInstruction
{
    internal Behaviour owner = null!;
    /// <summary>
    /// Nested iterators, innermost last; only the first depth slots are in use, and the top one is
    /// what gets stepped.
    /// </summary>
    internal IEnumerator[] stack = new IEnumerator[2];
    internal int depth;
    internal bool done;
    internal int lastFrame = -1;
    // what it waits for
    internal double resumeScaled = double.NegativeInfinity, resumeUnscaled = double.NegativeInfinity;
    internal int resumeFrame;
    internal Coroutine? waitFor;
    internal Func<bool>? until;
    // a delayed call (Invoke): no iterator, and a record nobody else sees, so it is reused
    internal string? invoke;
    internal float invokeDelay;
    /// <summary>
    /// False until the first advance, which sets the wait; the advance after that sends the
    /// message.
    /// </summary>
    internal bool invokeArmed;

    public bool isDone => done;

    internal void Push(IEnumerator e)
    {
        if (depth == stack.Length) Array.Resize(ref stack, depth * 2);
        stack[depth++] = e;
    }
}

internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _running = new(64);

    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var co = new Coroutine { owner = owner };
        co.Push(routine);
        // A refused routine comes back already done, so another routine that yields it does not
        // wait for it.
        if (!Begin(co)) co.done = true;
        return co;
    }

    /// <summary>Runs the routine's first step now and keeps it running; false when its owner cannot run routines.</summary>
    private bool Begin(Coroutine co)
    {
        // An inactive object cannot run routines.
        if (co.owner.pendingDestroy || !co.owner.gameObject.activeInHierarchyFlag) return false;
        _running.Add(co);
        // Marks this frame as used, so a routine started during a pass, which lands at the end of
        // the list being walked, is not advanced twice in one frame.
        co.lastFrame = Time.frameCount;
        Advance(co);
        return true;
    }

    private readonly Stack<Coroutine> _spareCalls = new(64);

    // records for delayed calls made up front: the first calls of a run allocate nothing either
    public CoroutineRunner()
    {
        for (int i = 0; i < 32; i++) _spareCalls.Push(new Coroutine { done = true });
    }

    /// <summary>Calls the named operation of the component after a delay, as a routine that waits once would, without allocating.</summary>
    public void StartInvoke(Behaviour owner, string name, float delay)
    {
        // A reused record still holds values from its last call, so every field that steers
        // waiting is reset before Begin.
        var co = _spareCalls.Count > 0 ? _spareCalls.Pop() : new Coroutine();
        co.owner = owner;
        co.depth = 0;
        co.done = false;
        co.lastFrame = -1;
        co.resumeScaled = co.resumeUnscaled = double.NegativeInfinity;
        co.resumeFrame = 0;
        co.waitFor = null;
        co.until = null;
        co.invoke = name;
        co.invokeDelay = delay;
        co.invokeArmed = false;
        if (!Begin(co)) Recycle(co);
    }

    /// <summary>
    /// Only for records that are out of the running list or about to leave it: one still listed
    /// could be handed out again and be listed twice.
    /// </summary>
    private void Recycle(Coroutine co)
    {
        co.done = true;
        co.owner = null!;
        co.invoke = null;
        _spareCalls.Push(co);
    }

    public void Stop(Coroutine? co)
    {
        if (co != null) co.done = true;
    }

    public void StopAll(Behaviour owner)
    {
        var list = _running;
        for (int i = 0; i < list.Count; i++) if (list[i].owner == (object)owner) list[i].done = true;
    }

    /// <summary>Stops every routine whose component sits on this object (deactivation).</summary>
    public void StopAllOn(GameObject go)
    {
        var list = _running;
        for (int i = 0; i < list.Count; i++)
        {
            var o = list[i].owner;
            // The cast compares references, bypassing the overloaded equality that treats
            // destroyed objects as null.
            if (o.gameObject == (object)go) list[i].done = true;
        }
    }

    public void Clear()
    {
        foreach (var co in _running) if (co.invoke != null) Recycle(co);
        _running.Clear();
    }

    public void Step()
    {
        int frame = Time.frameCount;
        var list = _running;
        for (int i = 0; i < list.Count; i++)
        {
            var co = list[i];
            if (co.done || co.lastFrame == frame) continue;
            var o = co.owner;
            // Inactivity ends a routine for good; activating the object again does not resume it.
            if (o.pendingDestroy || o.gameObject.pendingDestroy || !o.gameObject.activeInHierarchyFlag) { co.done = true; continue; }
            if (!Ready(co, frame)) continue;
            co.lastFrame = frame;
            var probe = FrameProbe.sink;
            if (probe != null)
            {
                probe.Enter();
                Advance(co);
                probe.Leave(o.GetType(), "routine");
            }
            else Advance(co);
        }
        // drop finished routines, keeping order
        int w = 0;
        // Survivors slide down to index w, which never passes r, so nothing unread is overwritten.
        // Delayed-call records return to the spare stack here.
        for (int r = 0; r < list.Count; r++)
        {
            var co = list[r];
            if (!co.done) list[w++] = co;
            else if (co.invoke != null) Recycle(co);
        }
        if (w < list.Count) list.RemoveRange(w, list.Count - w);
    }

    private static bool Ready(Coroutine co, int frame)
    {
        if (co.waitFor != null)
        {
            if (!co.waitFor.done) return false;
            co.waitFor = null;
        }
        if (co.until != null)
        {
            if (!co.until()) return false;
            co.until = null;
        }
        // The small tolerance absorbs rounding: a 0.1f delay widens to about 0.1000000015, and a
        // clock at 0.1 still counts as having reached it.
        if (Time.timeD + 1e-7 < co.resumeScaled) return false;
        if (Time.unscaledTimeD + 1e-7 < co.resumeUnscaled) return false;
        if (frame < co.resumeFrame) return false;
        return true;
    }

    private static void Advance(Coroutine co)
    {
        co.resumeScaled = co.resumeUnscaled = double.NegativeInfinity;
        co.resumeFrame = 0;
        if (co.invoke != null)
        {
            // the same steps as a routine that waits (when there is a delay) and then calls
            if (!co.invokeArmed)
            {
                co.invokeArmed = true;
                if (co.invokeDelay > 0)
                {
                    // With the clock at 2.0 and a delay of 0.5, the message goes out in the first
                    // pass at about 2.5 or later. A delay of zero or less falls through and sends
                    // at once.
                    co.resumeScaled = Time.timeD + co.invokeDelay;
                    return;
                }
            }
            Messages.SendTo(co.owner, co.invoke);
            co.done = true;
            return;
        }
        while (co.depth > 0)
        {
            var it = co.stack[co.depth - 1];
            bool more;
            try
            {
                more = it.MoveNext();
            }
            catch (Exception e)
            {
                // The exception ends the whole routine, outer iterators included, but does not
                // reach the pass, so the other routines still run.
                Log.Exception(e, $"routine of {co.owner.GetType().Name} on '{co.owner.gameObject?.name}'");
                co.done = true;
                return;
            }
            if (co.done) return; // stopped from inside
            if (!more)
            {
                co.stack[--co.depth] = null!;
                continue; // the caller resumes at once
            }
            switch (it.Current)
            {
                case null:
                    return;
                case WaitForSeconds w:
                    co.resumeScaled = Time.timeD + w.seconds;
                    return;
                case WaitForSecondsRealtime wr:
                    co.resumeUnscaled = Time.unscaledTimeD + wr.seconds;
                    return;
                case WaitForFrames wf:
                    // At least one frame: from frame 10, a count of 3 resumes at 13, and 0 resumes
                    // at 11.
                    co.resumeFrame = Time.frameCount + System.Math.Max(1, wf.frames);
                    return;
                case WaitUntil wu:
                    co.until = wu.predicate;
                    return;
                case Coroutine other:
                    // A routine that has already finished sets no wait, so this one resumes on the
                    // next frame's pass.
                    if (!other.done) co.waitFor = other;
                    return;
                case IEnumerator nested:
                    // The loop goes round again, so the nested iterator takes its first step in
                    // this same frame.
                    co.Push(nested);
                    continue;
                default:
                    return;
            }
        }
        co.done = true;
    }
}
