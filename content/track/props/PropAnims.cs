namespace DashTown.Content.Track.Props;

/// <summary>Builds the props' animation clips and controllers as plain data.</summary>
internal static class PropAnims
{
    public static AnimationClip Clip(string name, float length, bool loop) => new() { name = name, length = length, loop = loop };

    /// <summary>Adds a curve from (time, value) pairs.</summary>
    public static AnimationClip Keys(this AnimationClip clip, string path, AnimatedProperty property, params float[] timeValue) =>
        clip.AddCurve(path, property, false, timeValue);

    /// <summary>A curve that jumps from key to key (on/off switches).</summary>
    public static AnimationClip StepKeys(this AnimationClip clip, string path, AnimatedProperty property, params float[] timeValue) =>
        clip.AddCurve(path, property, true, timeValue);

    private static AnimationClip AddCurve(this AnimationClip clip, string path, AnimatedProperty property, bool stepped, float[] timeValue)
    {
        var curve = new AnimationCurve { stepped = stepped };
        for (int i = 0; i + 1 < timeValue.Length; i += 2) curve.keys.Add(new Keyframe(timeValue[i], timeValue[i + 1]));
        clip.curves.Add(new AnimationCurveBinding { path = path, property = property, curve = curve });
        return clip;
    }

    /// <summary>Adds a state; with <paramref name="next"/> the state moves on there when its clip ends.</summary>
    public static AnimatorController WithState(this AnimatorController controller, AnimationClip clip, string? next = null)
    {
        var state = new AnimatorState { name = clip.name, clip = clip };
        if (next != null) state.transitions.Add(new AnimatorTransition { destination = next });
        controller.states.Add(state);
        if (controller.defaultState.Length == 0) controller.defaultState = clip.name;
        return controller;
    }

    public static Animator Animate(GameObject go, AnimatorController controller, bool enabled)
    {
        var a = go.AddComponent<Animator>();
        a.runtimeAnimatorController = controller;
        a.enabled = enabled;
        return a;
    }
}
