namespace DashTown.Engine;

/// <summary>Named states, each a clip, with parameters and transitions. Shared by every animator that uses it.</summary>
public sealed class AnimatorController
{
    public string name = "";
    public readonly List<AnimatorState> states = new();
    public string defaultState = "";
    public readonly HashSet<string> triggers = new();

    public AnimatorController(string name) => this.name = name;

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in states) if (s.name == stateName) return s;
        return null;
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
}

public sealed class AnimationEvent
{
    public float time;
    public string functionName = "";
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
        if (keys.Count == 0) return 0;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Count; i++)
        {
            if (t < keys[i].time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                if (stepped) return a.value;
                return a.value + (b.value - a.value) * (t - a.time) / (b.time - a.time);
            }
        }
        return keys[^1].value;
    }
}
