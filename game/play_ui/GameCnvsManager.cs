using System.Collections;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// The game canvas "Cnvs2D": starts the run when the loading overlay closes, shows the intro
/// comics, opens and closes the pause page, offers the one continue after a crash, and closes the
/// run with an interstitial request and the circle transition. It drives the runner, the ad object
/// and the end-scene canvas by named messages and holds no game logic of its own.
/// </summary>
public sealed class GameCnvsManager : Behaviour
{
    /// <summary>Continue-video result: 4 = the continue video was watched. Survives scene loads.</summary>
    public static int goonVideo;

    public static void ResetStatics() => goonVideo = VideoResults.None;

    // ---- authored settings
    /// <summary>The runner; receives <c>ReadyGo</c>, <c>GoonRunner</c>, <c>ScenePaused</c>, <c>ResumedGame</c>, <c>SlowMotionRun</c>, <c>SetForInfoBar</c>, <c>RunAfterBar</c>, <c>AfterSlowMotion</c>.</summary>
    public GameObject? runner;
    /// <summary>The end-scene canvas (component <c>GameSceneUi</c>); receives <c>ShowEndScene</c>.</summary>
    public GameObject? Cnvs3D;
    /// <summary>The in-game music; started once the run starts.</summary>
    public AudioSource? music;
    /// <summary>The object that carries the interstitial providers; receives <c>CdShowAd</c>.</summary>
    public GameObject? Ads;

    // ---- state
    /// <summary>1 once the continue page has been offered in this run (it is offered once).</summary>
    public int goneContinue;
    /// <summary>The run's one interstitial request has been made (every way out asks once).</summary>
    public bool adAsked;

    private GameObject? _ldng, _ongame, _pause, _continue, _circ, _blckr, _dntcomic, _robocomic, _finally, _tutui, _win, _cntdn;
    private Text? _cntdnText;
    /// <summary>The 3-2-1 after a pause, while it counts.</summary>
    private Coroutine? _countIn;
    private float _countInScale = 1f;
    private static readonly string[] CountInDigits = ["1", "2", "3"];
    /// <summary>Frames each number of the count-in stays up.</summary>
    public const int CountInFrames = 40;
    private readonly Action<bool> _onFocus;
    private WaitForSeconds? _two, _tenth, _hundredth;

    public GameCnvsManager() => _onFocus = OnApplicationFocus;

    protected override void Awake()
    {
        _ldng = Child("ldng");
        _ongame = Child("ongame");
        _pause = Child("pause");
        _continue = Child("continue");
        _circ = Child("circ");
        _blckr = Child("blckr");
        _dntcomic = Child("dntcomic");
        _robocomic = Child("robocomic");
        _finally = Child("finally");
        _tutui = Child("tutui");
        _win = Child("wnsd");
        _cntdn = Child("cntdn");
        _cntdnText = _cntdn?.transform.Find("n")?.gameObject.GetComponent<Text>();
        _two = WaitForSeconds.Of(2f);
        _tenth = WaitForSeconds.Of(0.1f);
        _hundredth = WaitForSeconds.Of(0.01f);
    }

    private GameObject? Child(string n) => transform.Find(n)?.gameObject;

    protected override void OnEnable() => Application.focusChanged += _onFocus;
    protected override void OnDisable() => Application.focusChanged -= _onFocus;

    protected override void Update()
    {
        if (goonVideo == VideoResults.Continue)
        {
            goonVideo = VideoResults.None;
            // a watched video only counts while the continue page is up
            if (Active(_continue)) StartCoroutine(VideoWatched());
        }
        DesktopKeys();
    }

    private static bool Active(GameObject? go) => go != null && go && go.activeSelf;

    /// <summary>
    /// The pause keys the player bound (Escape / P and pad Start unless rebound) toggle the pause
    /// page during a run, and Backspace, the back key, opens it too; on the pause page every back
    /// key closes it, and on the results page a back key is its back button.
    /// </summary>
    private void DesktopKeys()
    {
        bool pause = KeyBindings.Down(RunAction.Pause);
        bool back = UIFocus.backPressed;
        if (!pause && !back) return;
        if (Active(_finally))
        {
            if (back) _finally!.SendMessage(nameof(FinallyScene.BackPressed));
            return;
        }
        if (Active(_pause)) SetProcess(1);
        // pad B, Start and Select only go back on the pages: in the run they do what they are bound to
        else if ((pause || Input.GetKeyDown(KeyCode.Backspace)) && Active(_ongame)) SetProcess(1);
    }

    /// <summary>The window lost focus or was minimised: a running run pauses and waits for the player.</summary>
    private void OnApplicationFocus(bool focused)
    {
        if (focused || !isActiveAndEnabled || !PlayerOptions.FocusPause) return;
        if (Active(_ongame) && !Active(_pause) && (CSceneManager.sceneState == 0 || _countIn != null)) PressedPause();
    }

    private void Send(GameObject? to, [MessageName] string message)
    {
        if (to != null && to) to.SendMessage(message);
    }

    private static void Play(GameObject? go, string state)
    {
        if (go == null || !go) return;
        var a = go.GetComponent<Animator>();
        if (a != null) a.Play(state);
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go != null && go) go.SetActive(on);
    }

    private void PlayMusic()
    {
        if (music != null && music) music.Play();
    }

    // ------------------------------------------------------------------ run start

    /// <summary>The loading overlay closed: the run can start.</summary>
    public void LoadSceneChanged()
    {
        if (CSceneManager.gameType == 1) Send(runner, nameof(MoveAnimator.SetForInfoBar));
        if (CSceneManager.trackType == 200)
        {
            Send(runner, nameof(MoveAnimator.ReadyGo));
            SetActive(_ongame, true);
            PlayMusic();
        }
    }

    /// <summary>The loading overlay is up: the scene may switch.</summary>
    public void SceneChanged()
    {
        switch (CSceneManager.gameType)
        {
            case 1:
                SetActive(_dntcomic, true);
                SetActive(_ldng, false);
                PlayMusic();
                break;
            case 2:
                Send(runner, nameof(MoveAnimator.ReadyGo));
                // the robot run moves at once: its pause button, counters and timer with it
                SetActive(_ongame, true);
                SetActive(_ldng, false);
                PlayMusic();
                StartCoroutine(OpenRoboComic());
                break;
            default:
                if (CSceneManager.trackType == 200)
                {
                    SetActive(_ldng, false);
                    break;
                }
                Send(runner, nameof(MoveAnimator.ReadyGo));
                SetActive(_ongame, true);
                SetActive(_ldng, false);
                PlayMusic();
                break;
        }
    }

    /// <summary>The mission info bar left the screen.</summary>
    public void InfoBarGone()
    {
        SetActive(_ongame, true);
        if (CSceneManager.gameType == 1)
        {
            Send(runner, nameof(MoveAnimator.RunAfterBar));
            SetActive(_dntcomic, false);
        }
        else if (CSceneManager.gameType == 2)
        {
            Send(runner, nameof(MoveAnimator.AfterSlowMotion));
            SetActive(_robocomic, false);
        }
    }

    // ------------------------------------------------------------------ pause

    /// <summary>The pause button (1): opens the pause page, or closes it when it is open.</summary>
    public void SetProcess(int n)
    {
        if (n != 1) return;
        if (!Active(_pause)) PressedPause();
        else _pause!.SendMessage(GameMessages.SetProcess, 1);
    }

    public void PressedPause()
    {
        if (CSceneManager.sceneState == 2) return;
        StopCountIn();
        SetActive(_pause, true);
        Send(runner, nameof(MoveAnimator.ScenePaused));
    }

    /// <summary>
    /// The pause page has closed: a 3-2-1 on the screen with time still stopped, then the time
    /// scale the page set comes back and the run goes on.
    /// </summary>
    public void ResumeGame()
    {
        SetActive(_pause, false);
        StopCountIn();
        _countInScale = Time.timeScale > 0f ? Time.timeScale : 1f;
        Time.timeScale = 0f;
        _countIn = StartCoroutine(CountIn());
    }

    /// <summary>True while the 3-2-1 after a pause is on the screen.</summary>
    public bool countingIn => _countIn != null;

    private IEnumerator CountIn()
    {
        SetActive(_cntdn, true);
        var number = _cntdnText != null ? _cntdnText.transform : null;
        for (int n = CountInDigits.Length - 1; n >= 0; n--)
        {
            if (_cntdnText != null) _cntdnText.text = CountInDigits[n];
            // counted in frames: scaled time stands still until the run goes on
            for (int f = 0; f < CountInFrames; f++)
            {
                if (number != null) number.localScale = Vector3.one * (1f + 0.5f * MathF.Max(0f, 1f - f / 10f));
                yield return null;
            }
        }
        SetActive(_cntdn, false);
        _countIn = null;
        Time.timeScale = _countInScale;
        Send(runner, nameof(MoveAnimator.ResumedGame));
    }

    /// <summary>A pause under the 3-2-1: it goes, and time runs for the page's opening as at any pause.</summary>
    private void StopCountIn()
    {
        if (_countIn == null) return;
        StopCoroutine(_countIn);
        _countIn = null;
        SetActive(_cntdn, false);
        Time.timeScale = _countInScale;
    }

    // ------------------------------------------------------------------ crash and continue

    /// <summary>The crash slow-down ended: the game screen offers the continue or ends the run.</summary>
    public void CnvsBling(int _)
    {
        Play(_ongame, "out");
        if (goneContinue == 0)
        {
            goneContinue = 1;
            SetActive(_continue, true);
        }
        else StartCoroutine(FinalPage());
    }

    /// <summary>The continue was taken: the game screen comes back and the runner goes on (<c>GoonRunner</c>).</summary>
    public void WillContinued()
    {
        Play(_ongame, "in");
        Send(runner, nameof(MoveAnimator.GoonRunner));
    }

    /// <summary>The continue was not taken: the interstitial is asked for and the run ends.</summary>
    public void NotContinued() => StartCoroutine(WatchIntVideo());

    // ------------------------------------------------------------------ end of the run

    /// <summary>The runner came to a halt after a win: open the win page.</summary>
    public void WinSceneOpen()
    {
        Play(_ongame, "go");
        SetActive(_win, true);
        StartCoroutine(WinEndPage());
    }

    /// <summary>The win page closed.</summary>
    public void WinSceneGone()
    {
        AskInterstitial();
        Play(_circ, "circo");
    }

    /// <summary>The results page is leaving: the game screen goes and the circle transition closes.</summary>
    public void GoneScene(int _)
    {
        Play(_ongame, "go");
        Play(_circ, "circo");
    }

    /// <summary>One interstitial request per run, however many ways out are taken at once.</summary>
    private void AskInterstitial()
    {
        if (adAsked) return;
        adAsked = true;
        Send(Ads, GameMessages.CdShowAd);
    }

    /// <summary>Open the end-of-run page.</summary>
    public void OpenEndScene()
    {
        // the circle covers the screen now: the win page goes with the run
        SetActive(_win, false);
        Send(Cnvs3D, nameof(GameSceneUi.ShowEndScene));
    }

    /// <summary>Show the results page.</summary>
    public void ShowFinally() => SetActive(_finally, true);

    // ------------------------------------------------------------------ fade and tutorial

    /// <summary>The black fade of a terrace transfer covers the screen.</summary>
    public void OpenBlkr() => Play(_blckr, "open");
    /// <summary>The black fade of a terrace transfer clears.</summary>
    public void CloseBlkr() => Play(_blckr, "close");
    public void SetAfterBlack() => SetActive(_ongame, true);

    /// <summary>A tutorial checkpoint: the prompt for a slide shows.</summary>
    public void TutorialDown()
    {
        SetActive(_tutui, true);
        Play(_tutui, "down");
    }

    /// <summary>A tutorial checkpoint: the prompt for a jump shows.</summary>
    public void TutorialUp()
    {
        // a first prompt that asks for a jump must show as well
        SetActive(_tutui, true);
        Play(_tutui, "up");
    }
    /// <summary>A move other than the prompted one: the prompt shakes and shows its hint again ("hdown", "hup").</summary>
    public void TutorialHint()
    {
        var a = _tutui != null && _tutui ? _tutui.GetComponent<Animator>() : null;
        if (a == null) return;
        string s = a.currentStateName;
        if (s == "down") a.Play("hdown");
        else if (s == "up") a.Play("hup");
    }

    /// <summary>The prompted swipe was made: the prompt goes ("not").</summary>
    public void TutorialUnShown() => Play(_tutui, "not");
    /// <summary>The tutorial is done: the prompt plays its closing ("onnm").</summary>
    public void TutorialCompleted() => Play(_tutui, "onnm");

    // ------------------------------------------------------------------ routines

    private IEnumerator FinalPage()
    {
        yield return _two;
        StartCoroutine(WatchIntVideo());
    }

    private IEnumerator WatchIntVideo()
    {
        AskInterstitial();
        yield return _tenth;
        Play(_circ, "circo");
    }

    private IEnumerator VideoWatched()
    {
        yield return _hundredth;
        Play(_continue, "go");
    }

    private IEnumerator OpenRoboComic()
    {
        yield return _two;
        SetActive(_robocomic, true);
        Send(runner, nameof(MoveAnimator.SlowMotionRun));
    }

    private IEnumerator WinEndPage()
    {
        yield return _two;
        WinSceneGone();
    }
}
