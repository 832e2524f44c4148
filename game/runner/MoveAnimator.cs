using System.Collections;
using DashTown.Engine;

namespace DashTown.Game;

/// <summary>
/// The runner's central controller on the root object "Runner": loads the character, drives it
/// along its path at a rising speed, turns swipes and keys into jumps and slides, keeps the camera
/// framing, and carries out crash, continue, win and the terrace transfers.
/// </summary>
public sealed partial class MoveAnimator : Behaviour
{
    // ---- authored settings
    public Animator? head;
    public GameObject? colly;
    public GameObject? Cnvs2D;
    public GameObject? cah;
    public GameObject? man;
    public AudioSource? sefct;
    /// <summary>0 jump, 1 slide.</summary>
    public AudioClip[] sadios = [];
    public GameObject? Routh;
    public GameObject? Route;
    public GameObject? blocer;
    public GameObject? pog;

    // ---- state
    public Animator? runner;
    public int gameState;
    public float currySpd = 4f;
    public float spdRa = 0.2f;
    public float limitSpd = 14f;
    public int runnerId;
    public int iscore;
    public int scrurg;
    public float cas = 1f;
    public int gameType;
    public int tutoType;
    public int tutoSwip;
    public GameObject? folly;
    public int noFirstTouch;
    public bool m_isHoldActive;
    public Vector2 m_firstPressPos, m_secondPressPos, m_currentSwipe;
    public float m_minSwipeLength = 10f;
    public int jid;
    public int did;
    public GameObject? goal;
    public int dobcnt;
    public int pcatype;
    public int noswipe;
    public float ros = 1f;
    public int ttss;

    /// <summary>Last movement of the touch that was not zero: a lift-off that stands still keeps the swipe's direction.</summary>
    private Vector2 _lastMove;
    private Animator? _camMove, _chAnim;

    private Animator? CamFraming => cah ? cah!.GetComponent<Animator>() : null;

    protected override void Awake()
    {
        FindPathFollower();
    }

    protected override void Start()
    {
        FindPathFollower();
        if (cah)
        {
            var p = cah!.transform.parent;
            _camMove = p != null ? p.gameObject.GetComponent<Animator>() : null;
            _chAnim = cah.transform.Find("ch")?.gameObject.GetComponent<Animator>();
        }
        LoadModel();
        gameType = CSceneManager.gameType;
        SetUpForGameType();
        tutoType = Prefs.GetInt("ttrl");
        if (tutoType == 0 && CSceneManager.startType == 0)
        {
            limitSpd = 12f;
            tutoSwip = 4;
        }
        PathSpeed(currySpd);
    }

    /// <summary>Characters 5, 6, 7 and 10 run with model 0; the others with their own.</summary>
    public static int ModelFor(int characterId) => characterId is 5 or 6 or 7 or 10 ? 0 : characterId;

    private void LoadModel()
    {
        runnerId = ModelFor(CharactersManager.RunCharacter());
        var template = Resources.Load<GameObject>("chars/" + NumberText.Of(runnerId));
        if (template == null || !man) return;
        var chr = Instantiate(template, man!.transform);
        chr.name = "chr";
        chr.transform.localPosition = new Vector3(0, 1, 0);
        chr.transform.localRotation = Quaternion.identity;
        chr.SetActive(true);
        runner = chr.GetComponentInChildren<Animator>(true);
    }

    private void SetUpForGameType()
    {
        if (gameType is 4 or 5 or 6)
        {
            goal = Cnvs2D ? Cnvs2D!.transform.Find("ongame/item/bar/gl")?.gameObject : null;
        }
        else if (gameType is 0 or 3 or 7)
        {
            if (CSceneManager.trackType == 1) BeginPlace(1);
        }
    }

    // ------------------------------------------------------------------ each frame

    protected override void Update()
    {
        if (gameState == 1)
        {
            if (currySpd < limitSpd)
            {
                currySpd += spdRa;
                PathSpeed(currySpd);
            }

            if (Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.UpArrow))
            {
                if (!PassTutorialGate()) return;
                JumpRequest();
            }
            if (Input.GetKeyDown(KeyCode.S) || Input.GetKeyDown(KeyCode.DownArrow))
            {
                if (!PassTutorialGate()) return;
                DownAnimate();
            }

            ReadTouch();

            if (gameType == 4) ScoreStep();
        }

        if (noswipe > 0)
        {
            noswipe--;
            if (noswipe <= 3)
            {
                tutoSwip = 8;
                noswipe = 0;
            }
        }
    }

    private void ReadTouch()
    {
        if (Input.touchCount == 0)
        {
            m_isHoldActive = false;
            noFirstTouch = 0;
            return;
        }
        var t = Input.GetTouch(0);
        if (t.deltaPosition.x != 0 || t.deltaPosition.y != 0) _lastMove = t.deltaPosition;
        if (t.phase == TouchPhase.Began)
        {
            _lastMove = Vector2.zero;
            if (!m_isHoldActive)
            {
                m_isHoldActive = true;
                m_firstPressPos = t.position;
                noFirstTouch = 1;
            }
        }
        else if (t.phase == TouchPhase.Moved)
        {
            if (m_isHoldActive) Recognise(t.position);
            else if (noFirstTouch == 0 && t.deltaPosition.y > 8f)
            {
                m_isHoldActive = true;
                m_firstPressPos = t.position;
            }
        }
        else if (t.phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            if (m_isHoldActive) Recognise(t.position);
        }
    }

    private void Recognise(Vector2 p)
    {
        m_secondPressPos = p;
        m_currentSwipe = p - m_firstPressPos;
        if (m_currentSwipe.magnitude < m_minSwipeLength) return;
        if (MathF.Abs(_lastMove.x) > 4f * MathF.Abs(_lastMove.y)) return;
        if (!PassTutorialGate()) return;
        if (m_currentSwipe.y > 0)
        {
            JumpRequest();
            m_isHoldActive = false;
        }
        else if (m_currentSwipe.y < 0)
        {
            DownAnimate();
            m_isHoldActive = false;
        }
    }

    /// <summary>On a first run the tutorial holds the controls until a prompt asks for a swipe.</summary>
    private bool PassTutorialGate()
    {
        if (tutoType != 0) return true;
        if (tutoSwip == 4) return false;
        if (tutoSwip == 8)
        {
            tutoSwip = 4;
            ttss = 1;
            if (runner) runner!.speed = ros;
            PathSpeed(12f);
            SendCanvas("TutorialUnShown");
        }
        return true;
    }

    private void ScoreStep()
    {
        scrurg++;
        if (scrurg < 5) return;
        scrurg = 0;
        iscore += (int)(currySpd * 0.25f);
        if (goal) goal!.SendMessage("SetScore", iscore);
        int target = Field(2);
        if (iscore >= target)
        {
            iscore = target;
            if (goal) goal!.SendMessage("SetScore", iscore);
            MissionCompleted();
        }
    }

    private static int Field(int i) => CSceneManager.property.Length > i ? CSceneManager.property[i] : 0;

    // ------------------------------------------------------------------ jumps and slides

    private void JumpRequest()
    {
        if (CSceneManager.grvtyState == 3 || !pog) return;
        pog!.SendMessage(pcatype == 2 ? "CheckLast" : "CheckGround");
    }

    public void NoLigh() => PlainJump();

    public void UpAnimate() => PlainJump();

    private void PlainJump()
    {
        if (head && head!.currentStateName != "jump")
        {
            head.Play("jump");
            string now = runner ? runner!.currentStateName : "";
            switch (jid)
            {
                case 0:
                    PlayModel(now == "jump" ? "jumpo" : "jump");
                    jid = 2;
                    break;
                case 2:
                    PlayModel("hijmp");
                    jid = 1;
                    break;
                default:
                    PlayModel(now == "jumpo" ? "jump" : "jumpo");
                    jid = 0;
                    break;
            }
        }
        PlaySound(0);
    }

    public void DownAnimate()
    {
        if (CSceneManager.grvtyState == 3) return;
        string now = head ? head!.currentStateName : "";
        if (did == 1)
        {
            if (now == "down") PlayBoth("dwn", "dwn");
            else PlayBoth("down", "downo");
            did = 0;
        }
        else
        {
            if (now == "dwn") PlayBoth("down", "downo");
            else PlayBoth("dwn", "dwn");
            did = 1;
        }
        PlaySound(1);
    }

    public void TumbleAnimate()
    {
        PlayHead("bijmp");
        PlayModel("hijmp");
        PlaySound(0);
    }

    public void NoJower()
    {
        if (CSceneManager.grvtyState != 3 && pog) pog!.SendMessage("CheckGround");
    }

    // reports of the vertical motion
    public void LighJump()
    {
        PlayModel("ligh");
        CameraStep(10);
    }

    public void LighDown()
    {
        PlayHead("free");
        PlayModel("ldp");
        CameraStep(11);
    }

    public void HighDowning()
    {
        PlayHead("free");
        PlayModel("lown");
        CameraStep(11);
    }

    public void HighJoning()
    {
        PlayHead("free");
        var center = transform.Find("center");
        PlayModel(center != null && center.localPosition.y > 5f ? "hijmp" : "lown");
        CameraStep(12);
    }

    public void LighJown()
    {
        PlayHead("free");
        PlayModel("lown");
        CameraStep(13);
    }

    public void HighJumping()
    {
        gameState = 1;
        PlayModel("au");
    }

    // animation events
    public void BeginJump() => CSceneManager.grvtyState = 1;
    public void EndJump() => CSceneManager.grvtyState = 0;
    public void BeginDwn() => CSceneManager.grvtyState = 0;
    public void BeginLive() => CSceneManager.grvtyState = 3;
    public void EndLive() => CSceneManager.grvtyState = 0;

    public void PositionOfChar()
    {
        var chr = man ? man!.transform.Find("chr") : null;
        if (chr != null) chr.localPosition = new Vector3(0, 1, 0);
    }

    public void SetStartSpd()
    {
        spdRa = 0.2f;
        limitSpd = 11f;
    }

    public void SetCurrySpd(int n)
    {
        if (n == 1) { spdRa = 0.2f; limitSpd = 14f; }
        else if (n == 2) { spdRa = 0.2f; limitSpd = 16f; }
    }

    public void ControllersDisable() => gameState = 2;
    public void ControllersEnable() => gameState = 1;

    /// <summary>Barrier count of a slide mission, at the end of a slide.</summary>
    public void EndDown()
    {
        if (gameType == 5) CountBarrier();
    }

    /// <summary>Barrier count of a jump mission, during a jump.</summary>
    public void CheckToUp()
    {
        if (gameType == 6) CountBarrier();
    }

    private void CountBarrier()
    {
        Vector3 from = transform.position + new Vector3(0, 2f, 0);
        if (!Physics.Raycast(from, transform.forward, out var hit, 14f, RunnerRays.Mask)) return;
        if (hit.collider.transform.Find("d") == null) return;
        dobcnt++;
        if (goal) goal!.SendMessage("SetUpObjs", dobcnt);
        if (dobcnt == Field(2)) MissionCompleted();
    }

    // ------------------------------------------------------------------ camera framing

    public void BeginPlace(int code = 0)
    {
        switch (code)
        {
            case 1:
                if (gameType is not (1 or 2)) { PlayFraming("gonear"); pcatype = 1; }
                break;
            case 2:
                if (gameType is not (1 or 2)) { PlayFraming("backnear"); pcatype = 0; }
                break;
            case 3:
            case 4:
                CameraStep(code);
                break;
            case 5:
                PlayFraming("goback");
                pcatype = 3;
                break;
            case 6:
                PlayFraming("backback");
                pcatype = 0;
                break;
            case 40:
                gameState = 2;
                break;
        }
    }

    public void CameraStep(int step)
    {
        var a = CamFraming;
        if (a == null) return;
        string s = a.currentStateName;
        switch (step)
        {
            case 3:
                if (s == "not") Frame("notveh", 2);
                else if (s == "onnear") Frame("nearveh", 3);
                break;
            case 4:
                if (s == "notveh") Frame("vehnot", 0);
                else if (s == "nearveh") Frame("vehnear", 1);
                break;
            case 10:
                if (s == "not") Frame("notrnsz", 10);
                else if (s == "notrnsz") Frame("rnstwice", 11);
                else if (s == "onnear") Frame("nearnsz", 12);
                else if (s == "nearnsz") Frame("nearnstw", 13);
                break;
            case 11:
                if (s == "notrnsz") Frame("rnsznot", 0);
                else if (s == "rnstwice") Frame("rnstwnot", 0);
                else if (s == "nearnsz") Frame("rnsznear", 1);
                else if (s == "nearnstw") Frame("rnstwnear", 1);
                break;
            case 12:
                if (s == "rnstwice") Frame("jrnstwnot", 0);
                else if (s == "nearnstw") Frame("jrnstwnear", 1);
                break;
            case 13:
                if (s == "notrnsz") Frame("jrnsznot", 0);
                else if (s == "nearnsz") Frame("jrnsznear", 1);
                break;
        }
    }

    private void Frame(string state, int code)
    {
        PlayFraming(state);
        pcatype = code;
    }

    public void ResetCamAnim()
    {
        if (gameType == 1) return;
        string wanted = pcatype is 3 or 12 or 13 ? "onnear" : "not";
        var a = CamFraming;
        if (a != null && a.currentStateName != wanted) a.Play(wanted);
    }

    public void CheckPlayerCam(int x)
    {
        var a = CamFraming;
        if (a == null) return;
        if (x == 1)
        {
            if (a.currentStateName != "not") a.Play("not");
        }
        else if (pcatype == 1) a.Play("onnear");
    }

    // ------------------------------------------------------------------ start, pause, crash, continue, win

    public void ReadyGo()
    {
        PlayModel("Run");
        // The path may have been taken before the track put it in place (a run that starts on
        // the terrace): a runner that has not moved yet starts from the path's first point.
        PathFromFirstPoint();
        PathStart();
        gameState = 1;
    }

    public void ScenePaused()
    {
        gameState = 8;
        if (runner)
        {
            cas = runner!.speed;
            runner.speed = 0;
        }
        PathSpeed(0);
        CSceneManager.sceneState = 8;
    }

    public void ResumedGame()
    {
        if (runner) runner!.speed = cas;
        currySpd = 4f;
        PathSpeed(4f);
        gameState = 1;
        CSceneManager.sceneState = 0;
    }

    public void CrashedToBlock(string tag)
    {
        if (gameState != 1) return;
        if (tag == "bus") ResetCamAnim();
        var grand = man ? man!.transform.parent?.parent : null;
        if ((grand == null || grand.gameObject.name != "Runner") && pog) pog!.SendMessage("CrashedRunner");
        gameState = 2;
        CSceneManager.sceneState = 2;
        CSceneManager.grvtyState = 1;
        if (pcatype < 2 && man && man!.transform.localPosition.y > 0.5f)
        {
            var p = man.transform.parent;
            if (p != null) p.localPosition += new Vector3(0, 1, 0);
        }
        PlayHead("crash");
        if (_camMove != null) _camMove.Play("crsh");
        PathSpeed(0);
        if (gameType == 2) PlayFraming("not");
        else if (gameType == 1 && folly)
        {
            var fa = folly!.GetComponent<Animator>();
            if (fa != null) { fa.enabled = true; fa.Play("dash"); }
            var ff = folly.transform.Find("flwr/flwr")?.gameObject.GetComponent<Animator>();
            if (ff != null && ff.currentStateName != "feak") ff.Play("feak");
        }
        cas = runner ? runner!.speed : 1f;
        StartCoroutine(CrashSlowDown());
    }

    private IEnumerator CrashSlowDown()
    {
        PlayModel("hit");
        var tick = new WaitForSeconds(0.01f); // one wait for every step of the loop
        while (runner && runner!.speed > 0.045f)
        {
            yield return tick;
            if (runner) runner!.speed -= 0.015f;
        }
        if (Cnvs2D) Cnvs2D!.SendMessage("CnvsBling", 1);
    }

    public void GoonRunner()
    {
        if (colly) colly!.SendMessage("GoonContinue");
        if (pog) pog!.SendMessage("CrashedRunner");
        currySpd = 4f;
        PlayModel("Run");
        if (runner) runner!.speed = cas;
        ResetLocal("center");
        ResetLocal("camhead");
        PlayHead("free");
        if (_camMove != null) _camMove.Play("crshlv");
        ResetCamAnim();
        gameState = 1;
        pcatype = 0;
        CSceneManager.sceneState = 0;
        CSceneManager.grvtyState = 0;
        if (gameType == 2) PlayFraming("robo");
        else if (gameType == 1 && folly)
        {
            var fa = folly!.GetComponent<Animator>();
            if (fa != null) fa.enabled = false;
            var flwr = folly.transform.Find("flwr");
            if (flwr != null) flwr.localPosition = Vector3.zero;
            var inner = folly.transform.Find("flwr/flwr")?.gameObject.GetComponent<Animator>();
            if (inner != null) { inner.Play("fot"); inner.speed = 1; }
            if (fa != null) fa.speed = 1;
            var fl = flwr?.gameObject.GetComponent<Animator>();
            if (fl != null) fl.speed = 1;
            var whl = folly.transform.Find("flwr/dnt/whl")?.gameObject.GetComponent<Animator>();
            if (whl != null) whl.speed = 1;
            PlayFraming("godnt");
            if (folly.transform.position.y > 4f)
            {
                var lp = folly.transform.localPosition;
                folly.transform.localPosition = new Vector3(lp.x, 0, lp.z);
            }
        }
    }

    public void MissionCompleted()
    {
        if (blocer)
        {
            blocer!.SendMessage("CleanPodium");
            var wc = blocer.transform.Find("wincol");
            if (wc != null)
            {
                var me = transform.position;
                wc.position = me.x > 1000f ? new Vector3(2000f, me.y, me.z - 2f) : new Vector3(0, 0, me.z - 2f);
                wc.gameObject.SetActive(true);
                if (colly) colly!.SendMessage("SetWinLine", wc.gameObject);
            }
        }
        WinOfMission();
    }

    public void WinOfMission()
    {
        gameState = 2;
        CSceneManager.sceneState = 2;
        CSceneManager.sceneType = 1;
        if (_camMove != null) _camMove.Play("win");
        PathSpeed(1.6f);
        CheckPlayerCam(1);
        if (gameType == 1 && folly) Destroy(folly!);
        if (man && man!.transform.parent != null) man.transform.parent.localPosition = Vector3.zero;
        if (cah && cah!.transform.parent != null) cah.transform.parent.localPosition = Vector3.zero;
        StartCoroutine(WinSlowDown());
    }

    private IEnumerator WinSlowDown()
    {
        yield return new WaitForSeconds(0.25f);
        var tick = new WaitForSeconds(0.01f);
        while (runner && runner!.speed > 0.2f)
        {
            yield return tick;
            if (runner) runner!.speed -= 0.025f;
        }
        if (Cnvs2D) Cnvs2D!.SendMessage("WinSceneOpen");
    }

    // ------------------------------------------------------------------ terrace transfers and track shifts

    public void ReadyTerrace()
    {
        gameState = 5;
        CSceneManager.sceneState = 2;
        PlayCh("rdytr");
        StartCoroutine(PathSlowDown());
        StartCoroutine(TerraceSlowDown());
    }

    private IEnumerator PathSlowDown()
    {
        var tick = new WaitForSeconds(0.1f);
        while (pathSpeed > 8f)
        {
            yield return tick;
            if (pathSpeed > 8f) PathSpeed(pathSpeed - 0.2f);
        }
    }

    private IEnumerator TerraceSlowDown()
    {
        if (pog) pog!.SendMessage("GoTerrace");
        yield return new WaitForSeconds(0.25f);
        var tick = new WaitForSeconds(0.01f);
        while (gameState == 5 && runner && runner!.speed > 0.5f)
        {
            yield return tick;
            if (gameState == 5 && runner) runner!.speed -= 0.005f;
        }
    }

    public void GoTerrace()
    {
        if (gameState != 5) return;
        PlayHead("fly");
        PlayCh("gotr");
        PlayModel("hdwn");
        gameState = 2;
        PathSpeed(0);
        CSceneManager.grvtyState = 1;
    }

    public void PutOnTerrace()
    {
        if (Routh) PathSwitch(Routh!);
        PlayCh("not");
        if (_camMove != null) _camMove.Play("crshlv");
        ResetLocal("center");
        ResetLocal("camhead");
        PlayHead("jmptorn");
        PlayModel("ad");
        PlayFraming("not");
        RunOnTerrace();
    }

    public void RunOnTerrace()
    {
        if (runner) runner!.speed = cas;
        pcatype = 0;
        CSceneManager.sceneState = 0;
        CSceneManager.grvtyState = 0;
        currySpd = 2f;
        PathSpeed(2f);
        PathStart();
        gameState = 1;
        SendCanvas("OpenBlkr");
    }

    public void StartRunTerrace()
    {
        if (Routh) PathSwitch(Routh!);
    }

    public void ReadyOutTerrace()
    {
        gameState = 5;
        CSceneManager.sceneState = 2;
        PlayCh("rdytr");
        StartCoroutine(PathSlowDown());
    }

    public void TerraceOut()
    {
        gameState = 2;
        PathSpeed(0);
        CSceneManager.grvtyState = 1;
        PlayHead("town");
    }

    public void OutOnTerrace()
    {
        if (Route) PathSwitch(Route!);
        ResetLocal("center");
        ResetLocal("camhead");
        PlayCh("not");
        if (_camMove != null) _camMove.Play("crshlv");
        PlayHead("jmpgrnd");
        PlayModel("lown");
        PlayFraming("not");
        RunOnGround();
    }

    public void RunOnGround()
    {
        PlayModel("Run");
        pcatype = 0;
        CSceneManager.sceneState = 0;
        CSceneManager.grvtyState = 0;
        currySpd = 4f;
        PathSpeed(4f);
        PathStart();
        gameState = 1;
        SendCanvas("OpenBlkr");
    }

    public void SetRoutePos(int z)
    {
        if (Route) Route!.transform.position = new Vector3(-3f, 0, z + 4);
    }

    public void SetRnnrPz()
    {
        if (blocer) blocer!.SendMessage("CleanTerraceHole");
        PathJump(PathIndex() + 1);
    }

    public void PutForwardPoint(Vector3 p)
    {
        int n = Math.Abs((int)(transform.position.z - (p.z + 20f)));
        if (Routh) Routh!.transform.root.gameObject.SendMessage("SetNewPos", n);
    }

    public void SetBlacker() => SendCanvas("CloseBlkr");

    // ------------------------------------------------------------------ helpers

    private void ResetLocal(string child)
    {
        var t = transform.Find(child);
        if (t != null) t.localPosition = Vector3.zero;
    }

    private void PlayHead(string state)
    {
        if (head) head!.Play(state);
    }

    private void PlayModel(string state)
    {
        if (runner) runner!.Play(state);
    }

    private void PlayBoth(string headState, string modelState)
    {
        PlayHead(headState);
        PlayModel(modelState);
    }

    private void PlayFraming(string state)
    {
        var a = CamFraming;
        if (a != null) a.Play(state);
    }

    private void PlayCh(string state)
    {
        if (_chAnim == null && cah) _chAnim = cah!.transform.Find("ch")?.gameObject.GetComponent<Animator>();
        if (_chAnim != null) _chAnim.Play(state);
    }

    private void PlaySound(int i)
    {
        if (sefct && i < sadios.Length && sadios[i] != null) sefct!.PlayOneShot(sadios[i]);
    }

    private void SendCanvas(string message)
    {
        if (Cnvs2D) Cnvs2D!.SendMessage(message);
    }
}
