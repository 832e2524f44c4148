/*
 * Flattens a controller and its clips into arrays that Animator can step through by index.
 * ControllerPlan gives states and triggers their numbers, rewrites transitions in those numbers
 * and takes a ClipPlan from each state's clip. ClipPlan lays the clip's curves out path by path,
 * so Animator can resolve a path's object once and then evaluate that path's run of curves. Both
 * do their work in the constructor and keep the results in readonly fields, while playback state
 * such as time, set triggers and resolved objects stays in Animator. Animator compares plans by
 * reference, so a different plan instance makes it rebind and restart.
 */
namespace DashTown.Engine.Animation;

/// <summary>
/// A controller turned into indices once, so playing it needs no name lookups per frame:
/// states by index, triggers by index, transitions as (trigger, destination) pairs.
/// </summary>
internal sealed class ControllerPlan
{
    internal struct Transition
    {
        public int trigger;     // -1: at the end of the clip
        public int destination;
    }

    public readonly int stateCount, anyCount, triggerDecl;
    public readonly AnimatorState[] states;
    public readonly ClipPlan[] clips;
    /// <summary>
    /// Per state, in authored order, which is also priority: Animator takes the first whose trigger
    /// is set. Transitions without a trigger go to exitDestination instead.
    /// </summary>
    public readonly Transition[][] transitions;
    public readonly int[] exitDestination;   // first end-of-clip transition per state, -1 = hold the last pose
    /// <summary>
    /// Checked before the current state's own transitions, so these win when both have a set
    /// trigger.
    /// </summary>
    public readonly Transition[] any;
    public readonly int defaultState;
    public readonly string[] triggerNames;
    private readonly Dictionary<string, int> _stateIndex = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _triggerIndex = new(StringComparer.Ordinal);

    public ControllerPlan(AnimatorController c)
    {
        stateCount = c.states.Count;
        anyCount = c.anyStateTransitions.Count;
        triggerDecl = c.triggers.Count;
        states = c.states.ToArray();
        clips = new ClipPlan[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            clips[i] = states[i].clip.Plan();
            _stateIndex.TryAdd(states[i].name, i); // the first of a duplicated name wins
        }

        // Declared triggers are numbered first, then names that only transitions mention. Adding
        // those too means the _triggerIndex lookups below cannot miss.
        var names = new List<string>();
        foreach (var t in c.triggers) AddTrigger(t, names);
        foreach (var s in states) foreach (var t in s.transitions) if (t.trigger != null) AddTrigger(t.trigger, names);
        foreach (var t in c.anyStateTransitions) if (t.trigger != null) AddTrigger(t.trigger, names);
        triggerNames = names.ToArray();

        // Needs a second pass over the states, because a destination may be a state further down
        // the list.
        transitions = new Transition[states.Length][];
        exitDestination = new int[states.Length];
        for (int i = 0; i < states.Length; i++)
        {
            var list = new List<Transition>();
            exitDestination[i] = -1;
            foreach (var t in states[i].transitions)
            {
                int d = StateIndex(t.destination);
                // A transition to an unknown state is dropped silently.
                if (d < 0) continue;
                if (t.trigger == null) { if (exitDestination[i] < 0) exitDestination[i] = d; }
                else list.Add(new Transition { trigger = _triggerIndex[t.trigger], destination = d });
            }
            transitions[i] = list.ToArray();
        }
        var anyList = new List<Transition>();
        foreach (var t in c.anyStateTransitions)
        {
            int d = StateIndex(t.destination);
            // Without a trigger an any-state transition is left out, as there is no clip end for
            // it to wait on.
            if (d >= 0 && t.trigger != null) anyList.Add(new Transition { trigger = _triggerIndex[t.trigger], destination = d });
        }
        any = anyList.ToArray();

        // No name picks state 0; a name that matches nothing gives -1, and Animator then enters no
        // state.
        defaultState = string.IsNullOrEmpty(c.defaultState) ? (states.Length > 0 ? 0 : -1) : StateIndex(c.defaultState);
    }

    private void AddTrigger(string t, List<string> names)
    {
        // The count before adding is the new name's position, so index and list agree: "a", "b",
        // "a" gives a = 0, b = 1.
        if (_triggerIndex.TryAdd(t, names.Count)) names.Add(t);
    }

    public int StateIndex(string name) => name != null && _stateIndex.TryGetValue(name, out int i) ? i : -1;

    public int TriggerIndex(string name) => name != null && _triggerIndex.TryGetValue(name, out int i) ? i : -1;
}

/// <summary>
/// A clip's curves grouped by target path and its events sorted by time. Shared by every animator
/// that plays the clip; what differs per animator is only which objects the paths resolve to.
/// </summary>
internal sealed class ClipPlan
{
    public const int PropertyCount = (int)AnimatedProperty.AnchoredPositionY + 1;

    [Flags]
    public enum Groups
    {
        None = 0, Position = 1, Euler = 2, Scale = 4, Active = 8, Fill = 16, ImageColor = 32, TextColor = 64, Anchored = 128,
    }

    public readonly int curveCount, eventCount;
    public readonly float length;
    public readonly bool loop;
    public readonly string[] paths;
    /// <summary>Curves of path p are tracks pathStart[p] .. pathStart[p + 1] - 1.</summary>
    public readonly int[] pathStart;
    public readonly AnimationCurve[] curves;
    public readonly AnimatedProperty[] properties;
    public readonly Groups[] groups;          // per path
    public readonly int[] eulerAxes;          // per path: bit 0 x, 1 y, 2 z
    public readonly AnimationEvent[] events;  // by time, authored order among equals

    public ClipPlan(AnimationClip clip)
    {
        curveCount = clip.curves.Count;
        eventCount = clip.events.Count;
        length = MathF.Max(0f, clip.length);
        loop = clip.loop;

        var pathList = new List<string>();
        // A null path counts as the empty one, which Animator resolves to its own object.
        foreach (var b in clip.curves)
        {
            string p = b.path ?? "";
            if (!pathList.Contains(p)) pathList.Add(p);
        }
        paths = pathList.ToArray();
        pathStart = new int[paths.Length + 1];
        curves = new AnimationCurve[curveCount];
        properties = new AnimatedProperty[curveCount];
        groups = new Groups[paths.Length];
        eulerAxes = new int[paths.Length];
        int k = 0;
        // Curves on paths A, B, A come out as A, A, B with pathStart 0, 2, 3.
        for (int p = 0; p < paths.Length; p++)
        {
            pathStart[p] = k;
            foreach (var b in clip.curves)
            {
                if ((b.path ?? "") != paths[p]) continue;
                curves[k] = b.curve;
                properties[k] = b.property;
                groups[p] |= GroupOf(b.property);
                // Curves for x and z give 1 + 4 = 5. Only at 7 does Animator skip reading the
                // object's current angles.
                if (b.property is >= AnimatedProperty.LocalEulerX and <= AnimatedProperty.LocalEulerZ)
                    eulerAxes[p] |= 1 << (b.property - AnimatedProperty.LocalEulerX);
                k++;
            }
        }
        // Closing entry, so the last path also has a pathStart[p + 1] to end at.
        pathStart[paths.Length] = k;

        var ev = clip.events.ToArray();
        // stable: keep authored order among events at the same time
        var order = new int[ev.Length];
        for (int i = 0; i < order.Length; i++) order[i] = i;
        // Array.Sort is not stable by itself, hence the index as tie-break: times 0.5, 0.2, 0.5
        // give order 1, 0, 2.
        Array.Sort(order, (a, b) => ev[a].time != ev[b].time ? ev[a].time.CompareTo(ev[b].time) : a.CompareTo(b));
        events = new AnimationEvent[ev.Length];
        for (int i = 0; i < order.Length; i++) events[i] = ev[order[i]];
    }

    /// <summary>
    /// Arms are tried top to bottom and compare enum values, so the result depends on the
    /// declaration order of AnimatedProperty; a value added in the middle lands in whichever range
    /// surrounds it.
    /// </summary>
    private static Groups GroupOf(AnimatedProperty p) => p switch
    {
        <= AnimatedProperty.LocalPositionZ => Groups.Position,
        <= AnimatedProperty.LocalEulerZ => Groups.Euler,
        <= AnimatedProperty.LocalScaleZ => Groups.Scale,
        AnimatedProperty.Active => Groups.Active,
        AnimatedProperty.ImageFill => Groups.Fill,
        <= AnimatedProperty.ImageColorA => Groups.ImageColor,
        <= AnimatedProperty.TextColorA => Groups.TextColor,
        _ => Groups.Anchored,
    };
}
