namespace DashTown.Game.PlayUi;

/// <summary>
/// The continue page: counts down on its ring; declined when the countdown runs out, continued
/// when it is closed otherwise (a watched video). Reports the outcome when its closing ends.
/// </summary>
public sealed class ContinueScene : Behaviour
{
    /// <summary>0 = open, 2 = declined (the countdown ran out).</summary>
    public int sceneState;
    private Image? _ring;
    private Animator? _ringAnim;

    protected override void Awake()
    {
        var ring = transform.Find("objs/item/cdwn/cdwn");
        if (ring == null) return;
        _ring = ring.gameObject.GetComponent<Image>();
        _ringAnim = ring.gameObject.GetComponent<Animator>();
    }

    protected override void OnEnable()
    {
        sceneState = 0;
        if (_ring != null) _ring.fillAmount = 1f;
    }

    /// <summary>The continue page is up: its countdown ring starts.</summary>
    public void StartTimer()
    {
        if (_ringAnim != null) _ringAnim.enabled = true;
    }

    /// <summary>The continue is not taken (the countdown ran out or skip was pressed): the page closes, once.</summary>
    public void NonContinued()
    {
        if (sceneState != 0) return;
        sceneState = 2;
        PageParts.Play(gameObject, "go");
    }

    /// <summary>Closes the continue page (plays "go").</summary>
    public void SetProcess(int _) => PageParts.Play(gameObject, "go");

    /// <summary>End of the continue page's closing: the game screen learns whether the run goes on (<c>WillContinued</c>) or not (<c>NotContinued</c>).</summary>
    public void GoneScene()
    {
        PageParts.Parent(this)?.SendMessage(sceneState == 2 ? nameof(GameCnvsManager.NotContinued) : nameof(GameCnvsManager.WillContinued));
        if (_ringAnim != null) _ringAnim.enabled = false;
        gameObject.SetActive(false);
    }
}
