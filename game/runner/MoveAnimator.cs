using DashTown.Game.Characters;
using DashTown.Game.State;

namespace DashTown.Game.Runner;

/// <summary>
/// The runner's central controller on the root object "Runner": loads the character, drives it
/// along its path at a rising speed, turns swipes and keys into jumps and slides, keeps the camera
/// framing, and carries out crash, continue, win and the terrace transfers.
/// One class in partial files by seam: this file (settings, state, start-up, helpers), Input
/// (keys, touch and the tutorial gate), Moves (jumps, slides, vertical-motion reports, barrier
/// counts), Camera (framing), RunFlow (start, pause, crash, continue, win), Terrace and Path.
/// </summary>
public sealed partial class MoveAnimator : Behaviour
{
    // ---- authored settings
    /// <summary>Animator of the runner's head rig: jump, slide, crash and transfer moves.</summary>
    public Animator? head;
    /// <summary>The collision object (<see cref="ColliderConroller"/>).</summary>
    public GameObject? colly;
    /// <summary>The game screen canvas, told of crashes, wins and tutorial prompts.</summary>
    public GameObject? Cnvs2D;
    /// <summary>The camera holder; its animator plays the framing states.</summary>
    public GameObject? cah;
    /// <summary>The model holder "center"/"man" the character is put under.</summary>
    public GameObject? man;
    /// <summary>Sound-effect source.</summary>
    public AudioSource? sefct;
    /// <summary>0 jump, 1 slide.</summary>
    public AudioClip[] sadios = [];
    /// <summary>The roof-terrace path.</summary>
    public GameObject? Routh;
    /// <summary>The ground path.</summary>
    public GameObject? Route;
    /// <summary>The track's block creator, asked to clear the podium and terrace holes.</summary>
    public GameObject? blocer;
    /// <summary>The vertical-motion object (<see cref="GravityContoller"/>).</summary>
    public GameObject? pog;

    // ---- state
    /// <summary>Animator of the loaded character model.</summary>
    public Animator? runner;
    /// <summary>Controller state, one of <see cref="RunnerStates"/>.</summary>
    public int gameState;
    /// <summary>Current path speed.</summary>
    public float currySpd = 4f;
    /// <summary>Speed added each frame while below <see cref="limitSpd"/>.</summary>
    public float spdRa = 0.2f;
    /// <summary>Top speed.</summary>
    public float limitSpd = 14f;
    /// <summary>Character id used for the model.</summary>
    public int runnerId;
    /// <summary>Score of a score mission.</summary>
    public int iscore;
    /// <summary>Frame counter for score steps.</summary>
    public int scrurg;
    /// <summary>Runner animation speed saved across pause and crash.</summary>
    public float cas = 1f;
    /// <summary>Copy of <see cref="CSceneManager.gameType"/> taken at start, one of <see cref="GameTypes"/>.</summary>
    public int gameType;
    /// <summary>"ttrl" at start: 0 = tutorial not done.</summary>
    public int tutoType;
    /// <summary>Tutorial swipe gate: 4 = swipes blocked, 8 = a prompted swipe is awaited, other = free.</summary>
    public int tutoSwip;
    /// <summary>The donut follower made for donut runs.</summary>
    public GameObject? folly;
    /// <summary>Jump animation alternation, 0, 1 or 2.</summary>
    public int jid;
    /// <summary>Slide animation alternation, 0 or 1.</summary>
    public int did;
    /// <summary>The game screen's goal counter, found for mission types 4 to 6.</summary>
    public GameObject? goal;
    /// <summary>Barriers counted in a barrier mission.</summary>
    public int dobcnt;
    /// <summary>Camera framing code, one of <see cref="CameraCodes"/>.</summary>
    public int pcatype;
    /// <summary>Frame countdown before a tutorial prompt accepts a swipe.</summary>
    public int noswipe;
    /// <summary>Runner animation speed saved during slow motion.</summary>
    public float ros = 1f;
    /// <summary>1 = the tutorial slow-down must stop.</summary>
    public int ttss;
    /// <summary>The character this run is run with (its model is <see cref="runnerId"/>).</summary>
    public int characterId;
    /// <summary>This run's jumps and slides the runner took up, its crashes and the continues taken (the records add them up).</summary>
    public int jumps, slides, crashes, continues;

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
        // a donut asked for before the model was in (SetDntManuel at the track's start) runs it now
        if (folly && nrmlly == null) DonutSetUp();
        tutoType = Prefs.GetInt(StoredKeys.TutorialDone);
        // A chase mission's track is not the tutorial's (its first sector may not be the teaching
        // stretch, a robot's never is): held controls there would have no prompt to free them.
        if (tutoType == 0 && CSceneManager.startType == 0 && gameType is not (GameTypes.DonutEscape or GameTypes.RobotEscape))
        {
            limitSpd = 12f;
            tutoSwip = TutorialGate.Blocked;
        }
        PathSpeed(currySpd);
    }

    /// <summary>Characters 5, 6, 7 and 10 run with model 0; the others with their own.</summary>
    public static int ModelFor(int characterId) => characterId is 5 or 6 or 7 or 10 ? 0 : characterId;

    private void LoadModel()
    {
        characterId = CharactersManager.RunCharacter();
        runnerId = ModelFor(characterId);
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
        if (gameType is GameTypes.DonutEscape or GameTypes.RobotEscape) ChaseSetUp();
        else if (gameType is GameTypes.Score or GameTypes.SlideBarriers or GameTypes.JumpBarriers)
        {
            goal = Cnvs2D ? Cnvs2D!.transform.Find("ongame/item/bar/gl")?.gameObject : null;
        }
        else if (gameType is GameTypes.FreeRun or GameTypes.GoldCoins or GameTypes.ReachTarget)
        {
            if (CSceneManager.trackType == 1) BeginPlace(PlaceCodes.GoNear);
        }
    }

    private static int Field(int i) => CSceneManager.property.Length > i ? CSceneManager.property[i] : 0;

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

    private void SendCanvas([MessageName] string message)
    {
        if (Cnvs2D) Cnvs2D!.SendMessage(message);
    }
}
