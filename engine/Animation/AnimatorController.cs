namespace DashTown.Engine.Animation;

/// <summary>Named states, each a clip, with parameters and transitions. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public readonly List<AnimatorState> states = new();
    /// <summary>State an animator starts in when enabled; empty = the first state.</summary>
    public string defaultState = "";
    public readonly HashSet<string> triggers = new();
    /// <summary>Transitions taken from whatever state is playing (checked before the state's own).</summary>
    public readonly List<AnimatorTransition> anyStateTransitions = new();

    private ControllerPlan? _plan;

    public AnimatorController(string name) => this.name = name;

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
    }

    /// <summary>
    /// The lookup form animators play from. Built on first use; a controller is authored before it
    /// is played, so only added states or transitions make it rebuild.
    /// </summary>
    internal ControllerPlan Plan()
    {
        var p = _plan;
        if (p != null && p.stateCount == states.Count && p.anyCount == anyStateTransitions.Count && p.triggerDecl == triggers.Count) return p;
        _plan = p = new ControllerPlan(this);
        return p;
    }
}

public sealed class AnimatorState
{
    public string name = "";
    public AnimationClip clip = new();
    public float speed = 1f;
    public readonly List<AnimatorTransition> transitions = new();
}

/// <summary>To another state on a trigger, or at the end of the clip when no trigger is named.</summary>
public sealed class AnimatorTransition
{
    public string? trigger;
    public string destination = "";
}

public sealed class AnimationClip
{
    public string name = "";
    public float length;
    public bool loop;
    public readonly List<AnimationCurveBinding> curves = new();
    public readonly List<AnimationEvent> events = new();

    private ClipPlan? _plan;

    internal ClipPlan Plan()
    {
        var p = _plan;
        if (p != null && p.curveCount == curves.Count && p.eventCount == events.Count) return p;
        _plan = p = new ClipPlan(this);
        return p;
    }
}

public sealed class AnimationEvent
{
    public float time;
    [MessageName] public string functionName = "";
    /// <summary>int, float, string or null.</summary>
    public object? argument;
}

public enum AnimatedProperty
{
    LocalPositionX, LocalPositionY, LocalPositionZ,
    LocalEulerX, LocalEulerY, LocalEulerZ,
    LocalScaleX, LocalScaleY, LocalScaleZ,
    Active,
    ImageFill, ImageColorR, ImageColorG, ImageColorB, ImageColorA,
    TextColorR, TextColorG, TextColorB, TextColorA,
    AnchoredPositionX, AnchoredPositionY,
}

public sealed class AnimationCurveBinding
{
    /// <summary>Path below the animator's object ("" = the object itself).</summary>
    public string path = "";
    public AnimatedProperty property;
    public AnimationCurve curve = new();
}

public struct Keyframe
{
    public float time, value;
    public Keyframe(float time, float value) { this.time = time; this.value = value; }
}

/// <summary>Piecewise linear (or stepped) curve.</summary>
public sealed class AnimationCurve
{
    public readonly List<Keyframe> keys = new();
    public bool stepped;

    public float Evaluate(float t)
    {
        var k = keys;
        int n = k.Count;
        if (n == 0) return 0;
        if (t <= k[0].time) return k[0].value;
        if (t >= k[n - 1].time) return k[n - 1].value;
        // first key after t
        int lo = 1, hi = n - 1;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (k[mid].time > t) hi = mid; else lo = mid + 1;
        }
        var a = k[lo - 1];
        var b = k[lo];
        if (stepped || b.time <= a.time) return a.value;
        return a.value + (b.value - a.value) * (t - a.time) / (b.time - a.time);
    }
}
