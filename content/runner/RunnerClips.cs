/*
 * Extension methods that add curves, events and states to clips and controllers. Clip() starts a
 * clip and the clip helpers change it in place and return it, so calls chain; State() then puts
 * the finished clip in a controller and returns the new state, which ends the chain.
 */
namespace DashTown.Content.Runner;

/// <summary>Small helpers to write the runner's clips and controllers as data.</summary>
internal static class RunnerClips
{
    public static AnimationClip Clip(string name, float length, bool loop = false) => new() { name = name, length = length, loop = loop };

    /// <summary>
    /// Adds a new binding on each call and does not merge with an earlier one for the same path and
    /// property. An empty path means the animated object itself.
    /// </summary>
    public static AnimationClip Curve(this AnimationClip c, string path, AnimatedProperty p, params (float t, float v)[] keys)
    {
        var b = new AnimationCurveBinding { path = path, property = p };
        foreach (var (t, v) in keys) b.curve.keys.Add(new Keyframe(t, v));
        c.curves.Add(b);
        return c;
    }

    /// <summary>
    /// A single key at time 0 keeps the value constant for the whole clip.
    /// </summary>
    public static AnimationClip Hold(this AnimationClip c, string path, AnimatedProperty p, float v) => c.Curve(path, p, (0, v));

    /// <summary>
    /// Stepped, so the object switches exactly at a key; a blend between 0 and 1 would have no
    /// meaning for an on/off state.
    /// </summary>
    public static AnimationClip Active(this AnimationClip c, string path, params (float t, bool on)[] keys)
    {
        var b = new AnimationCurveBinding { path = path, property = AnimatedProperty.Active };
        b.curve.stepped = true;
        foreach (var (t, on) in keys) b.curve.keys.Add(new Keyframe(t, on ? 1 : 0));
        c.curves.Add(b);
        return c;
    }

    /// <summary>Local position and Euler rotation of one object, keyed together.</summary>
    public static AnimationClip Pose(this AnimationClip c, string path, params (float t, Vector3 pos, Vector3 euler)[] keys)
    {
        // Splits each key into six curves that share its time, since a binding holds one number
        // per key.
        var px = new List<(float, float)>(); var py = new List<(float, float)>(); var pz = new List<(float, float)>();
        var rx = new List<(float, float)>(); var ry = new List<(float, float)>(); var rz = new List<(float, float)>();
        foreach (var (t, p, e) in keys)
        {
            px.Add((t, p.x)); py.Add((t, p.y)); pz.Add((t, p.z));
            rx.Add((t, e.x)); ry.Add((t, e.y)); rz.Add((t, e.z));
        }
        return c.Curve(path, AnimatedProperty.LocalPositionX, px.ToArray())
            .Curve(path, AnimatedProperty.LocalPositionY, py.ToArray())
            .Curve(path, AnimatedProperty.LocalPositionZ, pz.ToArray())
            .Curve(path, AnimatedProperty.LocalEulerX, rx.ToArray())
            .Curve(path, AnimatedProperty.LocalEulerY, ry.ToArray())
            .Curve(path, AnimatedProperty.LocalEulerZ, rz.ToArray());
    }

    public static AnimationClip Event(this AnimationClip c, float t, string fn, object? arg = null)
    {
        c.events.Add(new AnimationEvent { time = t, functionName = fn, argument = arg });
        return c;
    }

    public static AnimatorState State(this AnimatorController ctl, AnimationClip clip, string? then = null)
    {
        var s = new AnimatorState { name = clip.name, clip = clip };
        // The destination is a name, so it may point to a state added later, as "conut" does with
        // "dntrest".
        if (then != null) s.transitions.Add(new AnimatorTransition { destination = then });
        ctl.states.Add(s);
        // The first state added becomes the default, so the order of State() calls matters.
        if (ctl.defaultState.Length == 0) ctl.defaultState = clip.name;
        return s;
    }
}
