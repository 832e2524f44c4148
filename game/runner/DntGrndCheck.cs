using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// Keeps the chasing donut on its ground: it rides the runner's own lift rigs ("higer" up,
/// "dower" down) onto raised ground and off it again, and lands when it stands 8 above the ground.
/// Sits on "gc" under the donut holder.
/// </summary>
public sealed class DntGrndCheck : Behaviour
{
    /// <summary>The runner's root, where the rig templates "higer" and "dower" are found by name.</summary>
    public GameObject? irt;
    /// <summary>The donut holder (this component's parent).</summary>
    public GameObject? ipg;
    /// <summary>The holder's child "shdw".</summary>
    public GameObject? shdw;
    /// <summary>1 while the holder is carried by a rig.</summary>
    public int aid;
    /// <summary>1 after a leap up, until the holder has come down again.</summary>
    public int hid;
    /// <summary>Which hop animation of "flwr" plays next (1 "drs", else "jmp").</summary>
    public int ai;

    private const float Stand = TrackRules.DonutStand;

    protected override void Start()
    {
        irt = transform.root.gameObject;
        var p = transform.parent;
        ipg = p != null ? p.gameObject : null;
        shdw = p?.Find("shdw")?.gameObject;
        aid = 0;
        // the rigs it rides are copied now, behind the start of the run
        Rigs.Prepare(irt.transform.Find("higer")?.gameObject);
        Rigs.Prepare(irt.transform.Find("dower")?.gameObject);
    }

    protected override void Update()
    {
        if (CSceneManager.sceneState != SceneStates.Running || !ipg || Detached) return;
        Vector3 down = transform.TransformDirection(Vector3.down);
        Vector3 at = transform.position;
        if (!Physics.Raycast(at, down, out var hit, 20f, RunnerRays.Mask))
        {
            NothingBelow(at, down);
            return;
        }
        string tag = hit.collider.gameObject.tag;
        if (tag is Tags.Barrier or Tags.Vehicle or Tags.Coin) return;

        float d = hit.distance - Stand;
        if (aid == 1 && MathF.Abs(d) < 0.5f) LeaveRig();
        if (aid != 0) return;
        if (hid == 0 && d < -1f)
        {
            bool found = d >= -5f ? Probe(at, down, 5f, 7f) : Probe(at, down, -4f, 4f);
            if (found) LeapUp();
        }
        else if (hid == 1 && d > 1f)
        {
            if (d > 5f)
            {
                if (Probe(at, down, -8f, 10f)) return;
                if (!Probe(at, down, 6f, 10f)) LeapDown();
            }
            else if (!Probe(at, down, 8f, 9f)) LeapDown();
        }
    }

    private void NothingBelow(Vector3 at, Vector3 down)
    {
        if (Probe(at, down, -4f, 10f)) return;
        var p = ipg!.transform.parent;
        if (p == null || p.gameObject.name.StartsWith("Run", StringComparison.Ordinal)) return;
        if (MathF.Abs(ipg.transform.position.y) < 1f) return;
        LeaveRig();
        ipg.transform.localPosition = Vector3.zero;
        PlayHop("drs");
        ai = 0;
    }

    /// <summary>A donut let go of at the end of its stretch stays where it is: no rig of the runner takes it back.</summary>
    private bool Detached => !irt || ipg!.transform.root != irt!.transform;

    private static bool Probe(Vector3 at, Vector3 down, float dz, float length) =>
        Physics.Raycast(at + new Vector3(0, 0, dz), down, out _, length, RunnerRays.Mask);

    /// <summary>The donut's body met the front of a platform run: up it goes, if it is on its ground.</summary>
    public void CheckRnsUp()
    {
        if (aid == 0 && hid == 0 && transform.position.y < 9.5f && CSceneManager.sceneState == SceneStates.Running && ipg && !Detached) LeapUp();
    }

    private void LeapUp()
    {
        if (!Ride("higer")) return;
        hid = 1;
        if (shdw) shdw!.SetActive(false);
    }

    private void LeapDown()
    {
        if (Ride("dower")) hid = 0;
    }

    private RigPool? _rigs;
    private RigPool Rigs => RigPool.Of(this, ref _rigs);

    private bool Ride(string templateName)
    {
        var template = irt ? irt!.transform.Find(templateName) : null;
        if (template == null || !ipg) return false;
        var rig = Rigs.Take(template.gameObject)!;
        var old = ipg!.transform.parent;
        ipg.transform.SetParent(rig.transform, true);
        if (old != null && irt && old != irt!.transform) Rigs.PutBack(old.gameObject);
        aid = 1;
        return true;
    }

    private void LeaveRig()
    {
        if (!ipg || !irt) return;
        var rig = ipg!.transform.parent;
        ipg.transform.SetParent(irt!.transform, true);
        if (rig != null && rig != irt.transform) Rigs.PutBack(rig.gameObject);
        aid = 0;
        if (ai == 1)
        {
            PlayHop("drs");
            ai = 0;
        }
        else
        {
            PlayHop("jmp");
            ai = 1;
        }
        if (hid == 0 && shdw) shdw!.SetActive(true);
    }

    private void PlayHop(string state)
    {
        var a = ipg ? ipg!.transform.Find("flwr")?.gameObject.GetComponent<Animator>() : null;
        if (a != null) a.Play(state);
    }
}
