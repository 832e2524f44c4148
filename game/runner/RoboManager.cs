namespace DashTown.Game.Runner;

/// <summary>
/// The chasing robot: its shooting animation fires a missile at a target point. A target point
/// that sees the runner coming asks for the shot (<see cref="RoboAim"/>); the animation's event
/// <see cref="FireAtAim"/> then sends the missile at it.
/// </summary>
public sealed class RoboManager : Behaviour
{
    /// <summary>The missile template (authored).</summary>
    public GameObject? bmb;

    private GameObject? _aim;

    /// <summary>One missile is copied behind the start of the run, not at the first shot.</summary>
    protected override void Start()
    {
        if (!bmb || _missiles.Count > 0) return;
        var m = Instantiate(bmb!, bmb!.transform.parent);
        if (m.activeSelf) m.SetActive(false);
        _missiles.Add(m);
    }

    public void SendMissile(GameObject p)
    {
        if (!bmb || !p) return;
        var m = SpareMissile();
        if (m != null)
        {
            // as a new copy under the point would stand
            m.transform.SetParent(p.transform, false);
            m.transform.localRotation = bmb!.transform.localRotation;
        }
        else
        {
            m = Instantiate(bmb!, p.transform);
            _missiles.Add(m);
        }
        var attack = m.GetComponent<BmbAttack>();
        if (attack != null) attack.home = bmb!.transform.parent;
        m.transform.position = bmb!.transform.position;
        m.transform.localScale = bmb.transform.localScale;
        m.SetActive(true);
    }

    // missiles fired so far; one that has struck (inactive) flies again, so a shot copies nothing
    private readonly List<GameObject> _missiles = new();

    private GameObject? SpareMissile()
    {
        for (int i = _missiles.Count - 1; i >= 0; i--)
        {
            var m = _missiles[i];
            if (!m) { _missiles.RemoveAt(i); continue; } // went with its target point
            if (!m.activeSelf && !m.isBeingDestroyed) return m;
        }
        return null;
    }

    /// <summary>A target point wants the next missile.</summary>
    public void AimAt(GameObject p) => _aim = p;

    /// <summary>Event of the robot's missile shot.</summary>
    public void FireAtAim()
    {
        var p = _aim;
        _aim = null;
        if (p) SendMissile(p!);
    }
}
