using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// A glow, sparkle, sway or blink that only decorates: with reduced motion its animator stays
/// off and the object holds its authored pose and colour, so nothing pulses or flashes. The
/// option is read each time the object shows.
/// </summary>
public sealed class SteadyGlow : Behaviour
{
    private Vector3 _scale, _euler;
    private Color _color;
    private Graphic? _graphic;

    protected override void Awake()
    {
        _scale = transform.localScale;
        _euler = transform.localEulerAngles;
        _graphic = GetComponent<Graphic>();
        if (_graphic != null) _color = _graphic.color;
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
        if (_graphic != null) _graphic.color = _color;
    }
}
