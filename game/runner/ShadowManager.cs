namespace DashTown.Game.Runner;

/// <summary>
/// The runner's shadow. While a move is under way it shows only where the ground under it is flat
/// (both probes find something); on landing it settles and stops checking.
/// </summary>
public sealed class ShadowManager : Behaviour
{
    /// <summary>The shadow's renderer; the renderer on the same object when not authored.</summary>
    public Renderer? shdw;
    /// <summary>Frame counter between ground checks.</summary>
    public int ct;
    /// <summary>The object's tag read as an integer when it is activated; 0 = a normal run, nonzero = terrace transfer (no landing reaction).</summary>
    public int cn;

    private const float ProbeUp = TrackRules.ShadowProbeUp, ProbeDown = TrackRules.ShadowProbeDown, ProbeSpread = TrackRules.ShadowProbeSpread;

    // The shadow keeps its own colour; white is its neutral tint, only the opacity changes.
    private Color _tint = Color.white;
    private bool _tintRead;

    protected override void Awake()
    {
        if (!shdw) shdw = GetComponent<Renderer>();
        ReadTint();
    }

    private void ReadTint()
    {
        if (_tintRead || !shdw) return;
        _tint = shdw!.color;
        _tintRead = true;
    }

    private void SetOpacity(float a)
    {
        ReadTint();
        if (shdw) shdw!.color = new Color(_tint.r, _tint.g, _tint.b, a);
    }

    protected override void OnEnable()
    {
        SetOpacity(0.4f);
        cn = int.TryParse(gameObject.tag, out int v) ? v : 0;
    }

    protected override void Update()
    {
        ct++;
        if (ct < 3) return;
        ct = 0;
        CheckGround();
    }

    /// <summary>A jump request: the shadow probes the ground ahead and behind to know where it will settle.</summary>
    private void CheckGround()
    {
        var t = transform;
        Vector3 down = t.TransformDirection(Vector3.down);
        Vector3 up = t.position + new Vector3(0, ProbeUp, 0);
        Vector3 off = new(0, 0, ProbeSpread);
        bool ahead = Physics.Raycast(up + off, down, out _, ProbeDown, RunnerRays.Mask);
        bool behind = Physics.Raycast(up - off, down, out _, ProbeDown, RunnerRays.Mask);
        if (shdw) shdw!.enabled = ahead && behind;
    }

    /// <summary>The runner is on the ground: the shadow settles.</summary>
    public void OnGround()
    {
        if (cn != 0) return;
        if (shdw) shdw!.enabled = true;
        SetOpacity(0.7f);
        enabled = false;
    }
}
