namespace DashTown.Engine;

/// <summary>
/// Plays the states of an <see cref="AnimatorController"/>: curves drive properties of objects at
/// paths below the animator's object, events call operations by name on this object's components.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? _controller;
    public float speed = 1f;

    public AnimatorController? runtimeAnimatorController
    {
        get => _controller;
        set { _controller = value; }
    }

    /// <summary>Name of the state now playing, or empty.</summary>
    public string currentStateName => "";

    /// <summary>Starts a state from its beginning, unless it is the state already playing.</summary>
    public void Play(string stateName) { }

    public void SetTrigger(string name) { }
    public void ResetTrigger(string name) { }
    public void SetBool(string name, bool value) { }
    public void SetInteger(string name, int value) { }
    public void SetFloat(string name, float value) { }

    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer) => default;

    internal void Step(float dt) { }
}

public struct AnimatorStateInfo
{
    public string name;
    public float normalizedTime;
    public float length;
    public readonly bool IsName(string n) => name == n;
}
