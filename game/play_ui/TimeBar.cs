using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>The mission timer bar: fills in the mission's time and stands still whenever the run does.</summary>
public sealed class TimeBar : Behaviour
{
    /// <summary>0 = running, 1 = frozen by this component.</summary>
    public int timeState;
    /// <summary>Seconds the bar has filled for in this run (it stands still when the run does).</summary>
    public float elapsed;
    private Animator? _anim;
    private bool _timing;

    protected override void Awake() => _anim = GetComponent<Animator>();

    protected override void Start() => SetMissionTime();

    public void SetMissionTime()
    {
        int g = CSceneManager.gameType;
        if (g is not (1 or 2 or 7) || _anim == null) return;
        int t = CSceneManager.property.Length > 2 ? CSceneManager.property[2] : 0;
        if (t < 1) return;
        _anim.speed = 15f / t;
        _anim.Play("fill");
        _timing = true;
    }

    protected override void Update()
    {
        if (_anim == null) return;
        int s = CSceneManager.sceneState;
        if (s != 0 && timeState != 1)
        {
            _anim.enabled = false;
            timeState = 1;
        }
        else if (s == 0 && timeState == 1 && !_anim.enabled)
        {
            _anim.enabled = true;
            timeState = 0;
        }
        if (_timing && _anim.enabled) elapsed += Time.deltaTime;
    }

    /// <summary>The mission timer has run out: the mission is won (<c>MissionCompleted</c>).</summary>
    public void TimeOut()
    {
        Log.Info("TimeOut");
        PageParts.CameraRoot()?.SendMessage(nameof(MoveAnimator.MissionCompleted));
    }
}
