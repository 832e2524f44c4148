using DashTown.Game.Runner;

namespace DashTown.Game.PlayUi;

/// <summary>The continue ring's countdown: shows each number with a tick, then declines the offer.</summary>
public sealed class TimeDown : Behaviour
{
    /// <summary>The continue page; receives <c>NonContinued</c>.</summary>
    public GameObject? head;
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>0 = tick, 1 = last tick.</summary>
    public AudioClip[] aclips = [];
    private Text? _no;

    protected override void Awake() => _no = PageParts.TextAt(transform, "no");

    /// <summary>A step of the continue countdown: shows the number and ticks.</summary>
    public void Counting(int n)
    {
        if (_no != null) _no.text = NumberText.Of(n);
        PageParts.PlayOnce(sfx, PageParts.Clip(aclips, n >= 1 ? 0 : 1));
    }

    /// <summary>The continue countdown has run out: the continue is not taken (<c>NonContinued</c>).</summary>
    public void Counted()
    {
        if (head != null && head) head.SendMessage(nameof(ContinueScene.NonContinued));
    }
}
