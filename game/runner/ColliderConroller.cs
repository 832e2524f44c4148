using System.Collections;
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using DashTown.Game.Track;

namespace DashTown.Game.Runner;

/// <summary>
/// The runner's collision volume: takes coins, pouches and gems, detects crashes, the win line and
/// the terrace markers, and tells the runner controller on the root by named message.
/// </summary>
public sealed class ColliderConroller : Behaviour
{
    /// <summary>Coin pickup effect.</summary>
    public ParticleSystem? gefct;
    /// <summary>Crash effect; its child "gefc" carries a second one.</summary>
    public ParticleSystem? cefct;
    /// <summary>Gem pickup effect.</summary>
    public ParticleSystem? gemfx;
    /// <summary>Pouch pickup effect.</summary>
    public ParticleSystem? pofx;
    /// <summary>Runner sound source.</summary>
    public AudioSource? sefct;
    /// <summary>0 gem, 1 crash, 2 win line, 3 pouch.</summary>
    public AudioClip[] sadios = [];
    /// <summary>Coin sound source.</summary>
    public AudioSource? cfx;
    /// <summary>Six coin sounds played in turn while coins follow each other.</summary>
    public AudioClip[] coas = [];
    /// <summary>Gold counter on the game screen.</summary>
    public Text? gdtxt;
    /// <summary>Gem counter on the game screen.</summary>
    public Text? gmtxt;
    /// <summary>The goal counter of the game screen.</summary>
    public GameObject? goal;

    /// <summary>Index of the next coin sound, 0 to 5.</summary>
    public int cosid;
    /// <summary>Frames left before the coin streak ends.</summary>
    public int upcos;
    /// <summary>The obstacle of the last crash.</summary>
    public GameObject? cryblock;
    /// <summary>Copy of CSceneManager.gameType taken at start.</summary>
    public int gameType;
    /// <summary>1 after a crash until the run goes on: crash, win-line and further crash contacts are ignored.</summary>
    public int onRunning;
    /// <summary>Gold target of a gold mission (field 2 of the mission record).</summary>
    public int mssnLmt;

    private GameObject Root => transform.root.gameObject;

    protected override void OnEnable() => onRunning = 0;

    protected override void Start()
    {
        gameType = CSceneManager.gameType;
        _mover = Root.GetComponent<MoveAnimator>();
        if (gameType == GameTypes.GoldCoins) mssnLmt = Field(2);
    }

    /// <summary>
    /// Only a runner under control crashes: a contact while slowing for a transfer or riding a lift
    /// would mark the box crashed with nobody to go on from it.
    /// </summary>
    private bool Running => CSceneManager.sceneState == SceneStates.Running && (_mover == null || _mover.gameState == RunnerStates.Running);

    private MoveAnimator? _mover;

    private static int Field(int i) => CSceneManager.property.Length > i ? CSceneManager.property[i] : 0;

    protected override void Update()
    {
        if (upcos > 0)
        {
            upcos--;
            if (upcos == 0) cosid = 0;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var o = other.gameObject;
        string tag = o.tag;
        if (tag == Tags.Barrier || tag == Tags.Vehicle)
        {
            if (onRunning != 1 && Running) Crash(o);
        }
        // a crashed runner takes nothing: what it slides into under the continue page stays
        else if (onRunning == 1 && (tag == Tags.Coin || tag == Tags.Gem || tag == Tags.Pouch)) return;
        else if (tag == Tags.Coin) TakeCoin(o);
        else if (tag == Tags.MovingBarrier)
        {
            if (onRunning != 1 && Running) CrashMoving(o);
        }
        else if (tag == Tags.BeginPlace) Root.SendMessage(nameof(MoveAnimator.BeginPlace));
        else if (o.name == "wincol" && onRunning != 1 && CSceneManager.sceneState == SceneStates.Running) WinLine(o);
        else if (tag == Tags.TerraceGap) Root.SendMessage(nameof(MoveAnimator.ReadyTerrace));
        else if (tag == Tags.TerraceWayDown) Root.SendMessage(nameof(MoveAnimator.TerraceOut));
        else if (tag == Tags.TerraceWayOut)
        {
            Root.SendMessage(nameof(MoveAnimator.ReadyOutTerrace));
            o.transform.root.gameObject.SendMessage(nameof(EnvironmentManager.SetGrndRoute));
        }
        else if (tag == Tags.FlyUp) Root.SendMessage(GameMessages.GoTerrace);
        else if (tag == Tags.Gem) TakeGem(o);
        else if (tag == Tags.Pouch) TakePouch(o);
    }

    private void Crash(GameObject o)
    {
        onRunning = 1;
        PlayClip(1);
        Root.SendMessage(nameof(MoveAnimator.CrashedToBlock), o.tag);
        cryblock = o;
        if (cefct)
        {
            var gp = transform.parent?.parent;
            Vector3 at = gp != null ? gp.position : transform.position;
            cefct!.transform.position = at + new Vector3(0, 0.5f, -0.5f);
            cefct.Play();
            StartCoroutine(CrashEffectSlowDown());
        }
    }

    private void CrashMoving(GameObject o)
    {
        onRunning = 1;
        PlayClip(1);
        StopAnimator(o);
        var parent = o.transform.parent;
        if (parent != null) StopAnimator(parent.gameObject);
        Root.SendMessage(nameof(MoveAnimator.CrashedToBlock), o.tag);
        if (cefct)
        {
            var p = transform.position;
            cefct!.transform.position = new Vector3(0, p.y - 0.5f, p.z - 0.5f);
            cefct.Play();
        }
        cryblock = parent != null ? parent.gameObject : o;
        if (cefct) StartCoroutine(CrashEffectSlowDown());
    }

    private static void StopAnimator(GameObject o)
    {
        var a = o.GetComponent<Animator>();
        if (a != null) a.enabled = false;
    }

    private IEnumerator CrashEffectSlowDown()
    {
        var fx = cefct!;
        var childT = fx.transform.Find("gefc");
        var child = childT?.gameObject.GetComponent<ParticleSystem>();
        var tick = WaitForSeconds.Of(0.01f); // one wait for every step of the loop
        while (fx && fx.playbackSpeed > 0.07f)
        {
            yield return tick;
            fx.playbackSpeed -= 0.03f;
            if (child != null && child.playbackSpeed > 0.04f) child.playbackSpeed -= 0.02f;
        }
    }

    private void TakeCoin(GameObject coin)
    {
        if (cosid < coas.Length && cfx && coas[cosid] != null) cfx!.PlayOneShot(coas[cosid]);
        upcos = 30;
        cosid = cosid >= 5 ? 0 : cosid + 1;
        PlayAt(gefct, coin.transform.position);
        CSceneManager.gdcnt++;
        // the run's gold counter counts in every run; in a gold mission the goal counter counts too
        if (gdtxt) gdtxt!.SetNumber(CSceneManager.gdcnt);
        if (gameType == GameTypes.GoldCoins)
        {
            if (goal) goal!.SendMessage(nameof(GoalMan.SetCoins));
            if (CSceneManager.gdcnt >= mssnLmt)
            {
                // the mission's last coin stays where it is
                Root.SendMessage(nameof(MoveAnimator.MissionCompleted));
                return;
            }
        }
        Destroy(coin);
    }

    private void TakeGem(GameObject gem)
    {
        if (sefct) sefct!.volume = 0.15f;
        PlayClip(0);
        CSceneManager.gmcnt++;
        if (gmtxt) gmtxt!.SetNumber(CSceneManager.gmcnt);
        PlayAt(gemfx, gem.transform.position);
        Destroy(gem);
    }

    private void TakePouch(GameObject pouch)
    {
        if (sefct) sefct!.volume = 0.75f;
        PlayClip(3);
        CSceneManager.gdcnt += 8;
        if (gdtxt) gdtxt!.SetNumber(CSceneManager.gdcnt);
        // the goal counter shows the same gold as the run's counter (a pouch still does not end the mission)
        if (gameType == GameTypes.GoldCoins && goal) goal!.SendMessage(nameof(GoalMan.SetCoins));
        var p = pouch.transform.position;
        PlayAt(pofx, new Vector3(0, p.y, p.z + 1));
        Destroy(pouch);
    }

    private static void PlayAt(ParticleSystem? fx, Vector3 at)
    {
        if (!fx) return;
        fx!.transform.position = at;
        fx.Play();
    }

    private void PlayClip(int i)
    {
        if (sefct && i < sadios.Length && sadios[i] != null) sefct!.PlayOneShot(sadios[i]);
    }

    private void WinLine(GameObject wl)
    {
        wl.name = "uns";
        if (sefct) sefct!.volume = 0.25f;
        PlayClip(2);
        Root.SendMessage(nameof(MoveAnimator.WinOfMission));
        DisableBox();
        StartCoroutine(Confetti(wl));
    }

    /// <summary>The runner controller has placed the win line itself (mission completed).</summary>
    public void SetWinLine(GameObject wl)
    {
        if (!wl) return;
        wl.name = "uns";
        if (sefct) sefct!.volume = 0.25f;
        PlayClip(2);
        DisableBox();
        StartCoroutine(Confetti(wl));
    }

    private void DisableBox()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.enabled = false;
    }

    private static IEnumerator Confetti(GameObject wl)
    {
        var t = wl.transform;
        var gap = WaitForSeconds.Of(0.2f);
        for (int i = 0; i < t.childCount; i++)
        {
            if (!wl) yield break;
            var pe = t.GetChild(i).Find("pe");
            if (pe != null) pe.gameObject.SetActive(true);
            yield return gap;
        }
    }

    /// <summary>A continue: crash contacts count again.</summary>
    public void GoonContinue()
    {
        ClearCrashed(nameof(ObjectGenerator.CleanFront), forDonut: false);
        onRunning = 0;
        if (cefct) cefct!.gameObject.SetActive(false);
        StartCoroutine(Rearm());
    }

    /// <summary>The donut rolls over the obstacle of the crash: its holder clears it (<c>CleanForDonut</c>).</summary>
    public void GoonDntFirst() => ClearCrashed(nameof(ObjectGenerator.CleanForDonut), forDonut: true);

    /// <summary>
    /// Asks the holder of the crashed obstacle (its block, or the platform run above it) to clear it.
    /// On a continue a platform run is cleared whole; the donut's clearing is given the obstacle itself.
    /// </summary>
    private void ClearCrashed([MessageName] string message, bool forDonut)
    {
        if (!cryblock) return;
        var c = cryblock!.transform;
        var parent = c.parent;
        var grand = parent?.parent;
        if (parent != null && parent.gameObject.CompareTag(Tags.PlatformRun))
        {
            if (parent.parent != null) parent.parent.gameObject.SendMessage(message, forDonut ? cryblock : parent.gameObject);
        }
        else if (grand != null && grand.gameObject.CompareTag(Tags.PlatformRun))
        {
            if (grand.parent != null) grand.parent.gameObject.SendMessage(message, forDonut ? cryblock : grand.gameObject);
        }
        else if (!forDonut && cryblock.name == "hole") Root.SendMessage(nameof(MoveAnimator.SetRnnrPz));
        else if (parent != null) parent.gameObject.SendMessage(message, cryblock);
    }

    private IEnumerator Rearm()
    {
        yield return WaitForSeconds.Of(1f);
        if (!cefct) yield break;
        cefct!.playbackSpeed = 1.5f;
        var child = cefct.transform.Find("gefc")?.gameObject.GetComponent<ParticleSystem>();
        if (child != null) child.playbackSpeed = 0.7f;
        cefct.gameObject.SetActive(true);
    }
}
