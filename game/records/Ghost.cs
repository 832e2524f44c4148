using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Records;

/// <summary>
/// The day's best attempt run again beside the runner in a daily run: a see-through copy of the
/// model that ran it, placed each frame where the recording has it at the same game time (a
/// little to the side, so it is not inside the runner when level). It is only a look: its copy
/// keeps nothing but its shapes and animator, so it never collides and never touches the run.
/// At the end of its recording it stays where the attempt ended.
/// </summary>
public sealed class Ghost : Behaviour
{
    /// <summary>How see-through the copy is (its shapes' alpha).</summary>
    public float alpha = 0.42f;
    /// <summary>The copy's colours are drawn toward this.</summary>
    public Color tint = new(0.55f, 0.85f, 1f, 1f);
    /// <summary>How far beside the recorded place it runs.</summary>
    public Vector3 side = new(-1.4f, 0f, 0f);

    /// <summary>The day's ghost being played, null when there is none.</summary>
    public GhostData? data { get; private set; }
    /// <summary>The copy of the model.</summary>
    public GameObject? model { get; private set; }

    private GhostTrack.Player? _player;
    private Animator? _anim;
    private int _state = -1;
    private double _clock;
    private readonly List<Component> _parts = new(64);

    /// <summary>Samples played so far.</summary>
    public int played => _player?.played ?? 0;

    protected override void Start()
    {
        data = DailyRun.active ? GhostFile.Load(DailyRun.day) : null;
        var template = data != null ? Resources.Load<GameObject>("chars/" + NumberText.Of(data.model)) : null;
        if (data == null || template == null)
        {
            gameObject.SetActive(false);
            return;
        }
        var copy = Instantiate(template, transform);
        copy.name = "chr";
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.identity;
        KeepOnlyTheLook(copy);
        copy.SetActive(true);
        model = copy;
        _anim = copy.GetComponentInChildren<Animator>(true);
        _player = data.track.Play();
    }

    /// <summary>Colliders, bodies and behaviours go before the copy wakes; the shapes turn see-through.</summary>
    private void KeepOnlyTheLook(GameObject copy)
    {
        var all = copy.GetComponentsInChildren<Component>(true);
        foreach (var c in all)
        {
            if (c is Transform || c is Animator) continue;
            if (c is Renderer r)
            {
                var k = r.color;
                r.color = new Color(k.r + (tint.r - k.r) * 0.5f, k.g + (tint.g - k.g) * 0.5f, k.b + (tint.b - k.b) * 0.5f, k.a * alpha);
                continue;
            }
            Destroy(c);
        }
    }

    protected override void LateUpdate()
    {
        var p = _player;
        if (p == null) return;
        _clock += Time.timeScale;
        while (p.played + 1 <= _clock + 1e-4 && p.Next()) { }
        if (p.played == 0) return;
        transform.SetPositionAndRotation(p.position + side, p.rotation);
        if (p.state != _state && _anim != null)
        {
            _state = p.state;
            if (p.stateName.Length > 0) _anim.Play(p.stateName);
        }
    }
}
