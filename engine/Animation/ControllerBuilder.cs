namespace DashTown.Engine.Animation;

/// <summary>
/// Authoring a controller:
/// <code>
/// new ControllerBuilder("runner")
///     .State(run).State(jump).State("sjump", jump)   // twin state that restarts the jump
///     .Default("Run")
///     .OnTrigger("Run", "Go", "jump")               // from Run when "Go" is set
///     .FromAny("Hit", "hit")                        // from any state
///     .Then("jump", "Run")                          // at the end of jump
///     .Build();
/// </code>
/// Build checks that every state a transition names exists.
/// </summary>
public sealed class ControllerBuilder
{
    private readonly AnimatorController _c;

    public ControllerBuilder(string name) => _c = new AnimatorController(name);

    /// <summary>A state named after its clip.</summary>
    public ControllerBuilder State(AnimationClip clip, float speed = 1f) => State(clip.name, clip, speed);

    public ControllerBuilder State(string name, AnimationClip clip, float speed = 1f)
    {
        if (_c.FindState(name) != null) throw new ArgumentException($"controller '{_c.name}': state '{name}' twice");
        _c.states.Add(new AnimatorState { name = name, clip = clip, speed = speed });
        return this;
    }

    /// <summary>The state enabling starts in (otherwise the first one added).</summary>
    public ControllerBuilder Default(string state)
    {
        _c.defaultState = state;
        return this;
    }

    public ControllerBuilder Trigger(string name)
    {
        _c.triggers.Add(name);
        return this;
    }

    public ControllerBuilder OnTrigger(string from, string trigger, string to)
    {
        _c.triggers.Add(trigger);
        Find(from).transitions.Add(new AnimatorTransition { trigger = trigger, destination = to });
        return this;
    }

    public ControllerBuilder FromAny(string trigger, string to)
    {
        _c.triggers.Add(trigger);
        _c.anyStateTransitions.Add(new AnimatorTransition { trigger = trigger, destination = to });
        return this;
    }

    /// <summary>At the end of a non-looping state's clip, go on to another state.</summary>
    public ControllerBuilder Then(string from, string to)
    {
        Find(from).transitions.Add(new AnimatorTransition { trigger = null, destination = to });
        return this;
    }

    public AnimatorController Build()
    {
        if (_c.defaultState.Length > 0) Require(_c.defaultState, "default state");
        foreach (var s in _c.states)
            foreach (var t in s.transitions) Require(t.destination, $"transition from '{s.name}'");
        foreach (var t in _c.anyStateTransitions) Require(t.destination, "transition from any state");
        return _c;
    }

    private AnimatorState Find(string state) =>
        _c.FindState(state) ?? throw new ArgumentException($"controller '{_c.name}': no state '{state}' (add states before their transitions)");

    private void Require(string state, string what)
    {
        if (_c.FindState(state) == null) throw new InvalidOperationException($"controller '{_c.name}': {what} names missing state '{state}'");
    }
}
