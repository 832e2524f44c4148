using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// A glow, sparkle, sway or blink that only decorates: with reduced motion its animator stays
/// off and the object holds its authored pose, so nothing pulses or flashes (its colour is left
/// alone: the game tints some of them). The option is read each time the object shows.
/// </summary>
public sealed class SteadyGlow : Behaviour
{
    private Vector3 _scale, _euler;

    protected override void Awake()
    {
        _scale = transform.localScale;
        _euler = transform.localEulerAngles;
    }

    protected override void OnEnable()
    {
        var anim = GetComponent<Animator>();
        if (!ViewOptions.LessMotion)
        {
            if (anim != null) anim.enabled = true;
            return;
        }
        if (anim != null) anim.enabled = false;
        transform.localScale = _scale;
        transform.localEulerAngles = _euler;
    }
}
