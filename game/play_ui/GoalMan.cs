using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>The mission goal counter: two faces that take turns, flipping to each new value.</summary>
public sealed class GoalMan : Behaviour
{
    /// <summary>The count text.</summary>
    public Text? ftxt;
    /// <summary>The score text.</summary>
    public Text? stxt;
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>Its sound clips.</summary>
    public AudioClip? aclips;
    /// <summary>Which face is written next: 1 = <c>ftxt</c>, otherwise <c>stxt</c>.</summary>
    public int type;
    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void Start()
    {
        if (ftxt != null) ftxt.text = "0";
        if (stxt != null) stxt.text = "0";
    }

    /// <summary>Shows the game state's <c>gdcnt</c> (gold collected in this run).</summary>
    public void SetCoins() => Show(CSceneManager.gdcnt);

    /// <summary>Shows n and plays <c>aclips</c> once on <c>sfx</c>.</summary>
    public void SetUpObjs(int n)
    {
        Show(n);
        PageParts.PlayOnce(sfx, aclips);
    }

    /// <summary>Writes n into <c>ftxt</c> only, with no animation.</summary>
    public void SetScore(int n)
    {
        if (ftxt != null) ftxt.SetNumber(n);
    }

    private void Show(int v)
    {
        if (type == 1)
        {
            if (ftxt != null) ftxt.SetNumber(v);
            if (_anim != null) _anim.Play("schng");
            type = 0;
        }
        else
        {
            if (stxt != null) stxt.SetNumber(v);
            if (_anim != null) _anim.Play("fchng");
            type = 1;
        }
    }
}
