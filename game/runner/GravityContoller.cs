using System.Collections;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// Keeps the runner at its standing height over whatever it runs on, and carries out the falls,
/// platform jumps and lifts. Each special move is a copy of an animated rig template that carries
/// the height holder (and for the big moves the camera's parent) until the runner lands again.
/// </summary>
public sealed class GravityContoller : Behaviour
{
    /// <summary>A rig move or the plain jump is under way: ground following waits, landing is watched for.</summary>
    public static bool isNoGravity;

    public static void ResetStatics() => isNoGravity = false;

    /// <summary>The runner's shadow object, with its shadow component.</summary>
    public GameObject? shdw;
    /// <summary>Source of the lift sound.</summary>
    public AudioSource? nfx;
    /// <summary>The lift sound.</summary>
    public AudioClip? nuke;
    /// <summary>Template of the high-jump rig.</summary>
    public GameObject? higer;
    /// <summary>The runner's height holder, moved by the rigs and by ground following.</summary>
    public GameObject? runner;
    /// <summary>Template of the camera rig for a high jump.</summary>
    public GameObject? camhgr;
    /// <summary>The camera's parent, moved by camera rigs.</summary>
    public GameObject? camprnt;
    /// <summary>The normal parent of runner and camprnt (the object "Runner").</summary>
    public GameObject? manof;
    /// <summary>Template of the high-drop rig; its parent holds the other rig templates.</summary>
    public GameObject? dower;
    /// <summary>Template of the camera rig for a high drop.</summary>
    public GameObject? cmdwnr;

    /// <summary>1 after a fall started from no ground, until the height holder is back below 1.</summary>
    public int gat;
    /// <summary>Camera rig in use: 0 none, 1 the high-jump rig, 2 a high-drop or high-join rig.</summary>
    public int leverType;

    private const float Stand = TrackRules.RunnerStand;
    private const float LandingRay = TrackRules.LandingWatch, GroundRay = 64f, JumpRay = 10f, BackRay = 26f;

    /// <summary>A copy of each rig is made behind the loading overlay, not at the first move of its kind.</summary>
    protected override void Start()
    {
        Rigs.Prepare(higer);
        Rigs.Prepare(camhgr);
        Rigs.Prepare(dower);
        Rigs.Prepare(cmdwnr);
        foreach (var name in SiblingRigs) Rigs.Prepare(Sibling(name));
    }

    private static readonly string[] SiblingRigs = ["diger", "siger", "jiger", "jower", "cmjower"];

    protected override void Update()
    {
        // A drop's camera rig lets go of the camera once the camera is back down.
        if (leverType == 2 && camprnt && camprnt!.transform.position.y < 0.15f)
        {
            ReleaseCamera();
            leverType = 0;
        }

        Vector3 down = transform.TransformDirection(Vector3.down);
        Vector3 from = transform.position;

        if (isNoGravity)
        {
            // The plain jump moves only the body above us: it lasts until its own end, not until
            // the ray (which never left the ground) finds the ground again.
            if (InPlainJump) return;
            if (Physics.Raycast(from, down, out var land, LandingRay, RunnerRays.Mask) && land.collider.CompareTag(Tags.Ground))
            {
                if (land.collider.gameObject.name == "buc") BusLanding();
                else ExitHighJump();
            }
            return;
        }

        if (CSceneManager.grvtyState != GravityStates.Ground) return;

        if (!Physics.Raycast(from, down, out var hit, GroundRay, RunnerRays.Mask))
        {
            OverGap();
            return;
        }

        var other = hit.collider.gameObject;
        if (other.CompareTag(Tags.Ground) || other.CompareTag(Tags.VehicleRoof))
        {
            float d = hit.distance - Stand;
            float ad = MathF.Abs(d);
            if (ad > TrackRules.FarDrop)
            {
                isNoGravity = true;
                HighDowning();
            }
            else if (ad > TrackRules.Drop)
            {
                isNoGravity = true;
                LighDown();
            }
            else if (d < 0f) MoveHolder(ad);
            else if (d > 0.01f) MoveHolder(-d * 0.25f);
        }
        else if (other.CompareTag(Tags.LiftPad))
        {
            isNoGravity = true;
            Invoke(nameof(ZipLifted), 0.17f);
        }
    }

    /// <summary>The runner controller's own jump is under way: no rig carries the height holder.</summary>
    private bool InPlainJump =>
        CSceneManager.grvtyState == GravityStates.OwnJump && runner && manof && runner!.transform.parent == manof!.transform;

    private void OverGap()
    {
        if (!runner) return;
        float h = runner!.transform.localPosition.y;
        if (MathF.Abs(h) <= 0.1f) return;
        if (h > 1.4f && gat == 0)
        {
            gat = 1;
            LighDown();
        }
        MoveHolder(-h * 0.25f);
        if (h < 1f && gat == 1) gat = 0;
    }

    private void MoveHolder(float dy)
    {
        if (!runner) return;
        var t = runner!.transform;
        var p = t.localPosition;
        p.y += dy;
        t.localPosition = p;
    }

    // the moves' waits are delayed calls, not routines: a call allocates nothing
    private void ZipLifted()
    {
        HighJumping();
        if (nfx && nuke != null) nfx!.PlayOneShot(nuke);
    }

    // ------------------------------------------------------------------ jump requests

    /// <summary>A jump request: the vertical motion looks at the ground ahead and answers with a move.</summary>
    public void CheckGround()
    {
        if (Physics.Raycast(transform.position, transform.TransformDirection(Vector3.down), out var hit, JumpRay, RunnerRays.Mask))
        {
            var o = hit.collider.gameObject;
            if (o.name == "ligh")
            {
                SendToParent(o, GameMessages.ChangeTags);
                LighJump();
                return;
            }
            if (o.name == "lown")
            {
                SendToParent(o, GameMessages.ChangeTags);
                LighJown();
                return;
            }
            if (o.name == "xlw")
            {
                HighJoning();
                return;
            }
            if (o.CompareTag(Tags.TumbleRamp))
            {
                SendToRoot(nameof(MoveAnimator.TumbleAnimate));
                return;
            }
        }
        SendToRoot(nameof(MoveAnimator.NoLigh));
    }

    /// <summary>End of a jump: a ray back that finds an up-climb step joins the runner high onto what follows.</summary>
    public void CheckLast()
    {
        Vector3 from = transform.position + new Vector3(0, 0, -2f);
        if (Physics.Raycast(from, transform.TransformDirection(Vector3.back), out var hit, BackRay, RunnerRays.Mask)
            && hit.collider.CompareTag(Tags.UpClimb))
        {
            HighJoning();
            return;
        }
        SendToRoot(nameof(MoveAnimator.NoJower));
    }

    /// <summary>A lift or rig hands the runner back to gravity.</summary>
    public void OnGravity() => isNoGravity = true;

    /// <summary>The fly-up onto the terrace: the shadow is tagged for the transfer so that it ignores landings on the way.</summary>
    public void GoTerrace()
    {
        if (!shdw) return;
        shdw!.tag = Tags.ShadowInTransfer;
        var sm = shdw.GetComponent<ShadowManager>();
        if (sm == null) return;
        // re-enabled so that it reads the new tag
        sm.enabled = false;
        sm.enabled = true;
    }

    /// <summary>The runner crashed or went on: rigs let go, ground following resets.</summary>
    public void CrashedRunner()
    {
        StopMoves();
        DropRigs(true);
    }

    /// <summary>
    /// A crash ends every move still on its way (a lift pad's wait, a rig's camera): none of them
    /// may carry or re-arm a crashed runner.
    /// </summary>
    public void StopMoves() => StopAllCoroutines();

    /// <summary>The donut reached the crashed runner: the rigs let go of it, the landing watch stays as it is.</summary>
    public void CrashFirstOnDnt() => DropRigs(false);

    private void DropRigs(bool clearGravity)
    {
        if (runner && manof)
        {
            var p = runner!.transform.parent;
            if (p != null && p.gameObject.name != "Runner")
            {
                runner.transform.SetParent(manof!.transform, true);
                Rigs.PutBack(p.gameObject);
                if (clearGravity) isNoGravity = false;
            }
        }
        if (camprnt && manof)
        {
            var p = camprnt!.transform.parent;
            if (p != null && p.gameObject.name != "Runner")
            {
                camprnt.transform.SetParent(manof!.transform, true);
                camprnt.transform.localPosition = Vector3.zero;
                Rigs.PutBack(p.gameObject);
                leverType = 0;
                if (clearGravity) isNoGravity = false;
            }
        }
        var sm = shdw ? shdw!.GetComponent<ShadowManager>() : null;
        if (sm != null && sm.enabled) shdw!.SendMessage(nameof(ShadowManager.OnGround));
    }

    // ------------------------------------------------------------------ the moves

    /// <summary>A high jump off a tumble ramp: the high-jump rig carries the runner at the run's animation speed; it is in the air.</summary>
    public void HighJumping()
    {
        SendToRoot(GameMessages.HighJumping);
        var rig = Carry(higer);
        if (rig != null)
        {
            var a = rig.GetComponent<Animator>();
            if (a != null) a.speed = RootAnimatorSpeed();
        }
        EnableShadow();
        CSceneManager.grvtyState = GravityStates.Falling;
        Invoke(nameof(HighJumpCamera), 0.1f);
    }

    /// <summary>A high drop: the drop rig carries the runner down (and its camera rig); it is falling.</summary>
    public void HighDowning()
    {
        SendToRoot(GameMessages.HighDowning);
        Carry(dower);
        if (CarryCamera(cmdwnr) != null) leverType = 2;
        CSceneManager.grvtyState = GravityStates.Falling;
    }

    /// <summary>A light drop: the drop rig "diger" carries the runner down; it is falling.</summary>
    public void LighDown()
    {
        SendToRoot(GameMessages.LighDown);
        Carry(Sibling("diger"));
        CSceneManager.grvtyState = GravityStates.Falling;
    }

    /// <summary>A light jump onto a second level: the rig "siger" carries the runner with no gravity, the shadow shows.</summary>
    public void LighJump()
    {
        SendToRoot(GameMessages.LighJump);
        Carry(Sibling("siger"));
        isNoGravity = true;
        EnableShadow();
        CSceneManager.grvtyState = GravityStates.Falling;
    }

    /// <summary>A low join: the rig "jiger" carries the runner onto what follows with no gravity; it is falling.</summary>
    public void LighJown()
    {
        SendToRoot(GameMessages.LighJown);
        Carry(Sibling("jiger"));
        isNoGravity = true;
        CSceneManager.grvtyState = GravityStates.Falling;
    }

    /// <summary>A high join: the join rig carries the runner up onto what follows (and its camera rig); it is falling.</summary>
    public void HighJoning()
    {
        SendToRoot(GameMessages.HighJoning);
        Carry(Sibling("jower"));
        if (CarryCamera(Sibling("cmjower")) != null) leverType = 2;
        CSceneManager.grvtyState = GravityStates.Falling;
    }

    private void HighJumpCamera()
    {
        var rig = CarryCamera(camhgr);
        if (rig == null) return;
        leverType = 1;
        var a = rig.GetComponent<Animator>();
        if (a != null) a.speed = RootAnimatorSpeed();
    }

    public void ExitHighJump()
    {
        if (runner && manof)
        {
            var p = runner!.transform.parent;
            runner.transform.SetParent(manof!.transform, true);
            if (p != null && p != manof.transform) Rigs.PutBack(p.gameObject);
        }
        if (leverType == 1 || (leverType == 2 && runner && runner!.transform.position.y > 2.4f))
        {
            ReleaseCamera();
            leverType = 0;
        }
        isNoGravity = false;
        CSceneManager.grvtyState = GravityStates.Ground;
        if (runner && MathF.Abs(runner!.transform.localPosition.y) < 1f && shdw) shdw!.SendMessage(nameof(ShadowManager.OnGround));
    }

    private void BusLanding()
    {
        if (runner && manof)
        {
            var p = runner!.transform.parent;
            runner.transform.SetParent(manof!.transform, true);
            if (p != null && p != manof.transform) Rigs.PutBack(p.gameObject);
        }
        isNoGravity = false;
        CSceneManager.grvtyState = GravityStates.Ground;
        if (runner && MathF.Abs(runner!.transform.localPosition.y) < 1f && shdw) shdw!.SendMessage(nameof(ShadowManager.OnGround));
        Invoke(nameof(BusCameraFree), 0.044f);
    }

    private void BusCameraFree()
    {
        ReleaseCamera();
        leverType = 0;
    }

    // ------------------------------------------------------------------ rigs

    private GameObject? Sibling(string templateName)
    {
        if (!dower) return null;
        var p = dower!.transform.parent;
        return p?.Find(templateName)?.gameObject;
    }

    private RigPool? _rigs;
    private RigPool Rigs => RigPool.Of(this, ref _rigs);

    private GameObject? MakeRig(GameObject? template) => Rigs.Take(template);

    /// <summary>The height holder rides a new rig; a rig it was already in goes.</summary>
    private GameObject? Carry(GameObject? template)
    {
        if (!runner) return null;
        var rig = MakeRig(template);
        if (rig == null) return null;
        var old = runner!.transform.parent;
        runner.transform.SetParent(rig.transform, true);
        if (old != null && manof && old != manof!.transform) Rigs.PutBack(old.gameObject);
        return rig;
    }

    private GameObject? CarryCamera(GameObject? template)
    {
        if (!camprnt) return null;
        var rig = MakeRig(template);
        if (rig == null) return null;
        var old = camprnt!.transform.parent;
        camprnt.transform.SetParent(rig.transform, true);
        if (old != null && manof && old != manof!.transform) Rigs.PutBack(old.gameObject);
        return rig;
    }

    private void ReleaseCamera()
    {
        if (!camprnt || !manof) return;
        var p = camprnt!.transform.parent;
        camprnt.transform.SetParent(manof!.transform, true);
        camprnt.transform.localPosition = Vector3.zero;
        if (p != null && p != manof.transform) Rigs.PutBack(p.gameObject);
    }

    private float RootAnimatorSpeed()
    {
        var a = manof ? manof!.GetComponent<Animator>() : null;
        return a != null ? a.speed : 1f;
    }

    private void EnableShadow()
    {
        var sm = shdw ? shdw!.GetComponent<ShadowManager>() : null;
        if (sm != null) sm.enabled = true;
    }

    private void SendToRoot([MessageName] string message)
    {
        var root = manof ? manof! : transform.root.gameObject;
        root.SendMessage(message);
    }

    private static void SendToParent(GameObject o, [MessageName] string message)
    {
        var p = o.transform.parent;
        if (p != null) p.gameObject.SendMessage(message);
    }
}
