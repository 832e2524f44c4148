using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>The mission goal counter: two faces that take turns, flipping to each new value.</summary>
public sealed class GoalMan : Behaviour
{
    public Text? ftxt;
    public Text? stxt;
    public AudioSource? sfx;
    public AudioClip? aclips;
    public int type;
    private Animator? _anim;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void Start()
    {
        if (ftxt != null) ftxt.text = "0";
        if (stxt != null) stxt.text = "0";
    }

    public void SetCoins() => Show(CSceneManager.gdcnt);

    public void SetUpObjs(int n)
    {
        Show(n);
        PageParts.PlayOnce(sfx, aclips);
    }

    public void SetScore(int n)
    {
        if (ftxt != null) ftxt.text = NumberText.Of(n);
    }

    private void Show(int v)
    {
        if (type == 1)
        {
            if (ftxt != null) ftxt.text = NumberText.Of(v);
            if (_anim != null) _anim.Play("schng");
            type = 0;
        }
        else
        {
            if (stxt != null) stxt.text = NumberText.Of(v);
            if (_anim != null) _anim.Play("fchng");
            type = 1;
        }
    }
}
