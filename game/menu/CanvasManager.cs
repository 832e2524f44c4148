using System.Collections;
using DashTown.Game.Characters;
using DashTown.Game.State;

namespace DashTown.Game.Menu;

/// <summary>
/// The menu's page controller: which page is open (<see cref="pageid"/>), the camera's pose, the
/// carousel gestures and taps on the main page, the back key, starting runs, and the video results.
/// Pages and buttons reach it by named messages sent to the canvas root.
/// </summary>
public sealed class CanvasManager : Behaviour
{
    /// <summary>The menu camera; its animator has the poses "main" (main page) and "other" (every other page).</summary>
    public Animator? mycam;
    /// <summary>The character roster (<see cref="CharactersManager"/>): turns the carousel, starts free runs, saves the chosen character.</summary>
    public GameObject? chrs;
    /// <summary>Root of the pages' 3D objects: "missions", "trophy", "reward".</summary>
    public GameObject? Cnvs3d;
    /// <summary>Plays the click of a page change.</summary>
    public AudioSource? sfx;
    /// <summary>Clip 0: the click played on every page change.</summary>
    public List<AudioClip> aclips = new();
    /// <summary>The object with the character-video provider; receives OpenChar.</summary>
    public GameObject? Ads;
    /// <summary>Right edge, in pixels, of the area where a carousel swipe may begin (10/16 of the screen width).</summary>
    public int tchHorLim;
    /// <summary>Shortest swipe, in pixels, that turns the carousel.</summary>
    public float m_minSwipeLength = 16f;
    /// <summary>A touch gesture is being followed.</summary>
    public bool m_isHoldActive;
    /// <summary>Where the followed touch began (screen pixels).</summary>
    public Vector2 m_firstPressPos;
    /// <summary>Latest position of the followed touch.</summary>
    public Vector2 m_secondPressPos;
    /// <summary>The swipe: latest minus first position, normalised once it fires.</summary>
    public Vector2 m_currentSwipe;
    /// <summary>Horizontal distance, in whole pixels, between the first and the latest touch position (at most 16: a tap).</summary>
    public int tdx;
    /// <summary>The open page: 0 main, 1 trophy road, 2 missions, 5 gift-box opener, 8 trophy reward, 10 character reward, 12 free-gift reward, 104 options, 106 records.</summary>
    public int pageid;

    /// <summary>Video result code shared with the rewarded-video flows (4: character video, 20: free gift).</summary>
    public static int videoState;

    /// <summary>The desktop's quit prompt, asked for by the back key on the main page.</summary>
    public GameObject? quitPrompt;
    public bool quitAsked => quitPrompt != null && quitPrompt.activeSelf;


    public static void ResetStatics() => videoState = VideoResults.None;

    protected override void Awake()
    {
        SceneClock.Run();
        // back in the menu: the next run is the one the player picks here
        DailyRun.chosen = false;
        DefData();
        if (Prefs.GetInt(StoredKeys.MenuOpensWith) == StoredKeys.MenuOpens.MissionPage) CamPlay("other");
        tchHorLim = Screen.width / 16 * 10;
    }

    protected override void Start()
    {
        if (Prefs.GetInt(StoredKeys.MenuOpensWith) == StoredKeys.MenuOpens.MissionPage)
        {
            Prefs.SetInt(StoredKeys.MenuOpensWith, StoredKeys.MenuOpens.MainPage);
            StartCoroutine(NextMissionScene());
        }
        else StartCoroutine(GenerateMainScene());
    }

    public void DefData()
    {
        if (Prefs.GetInt(StoredKeys.DefaultsWritten) != 0) return;
        Prefs.SetInt(StoredKeys.TrophiesCounted, 0);
        Prefs.SetInt(StoredKeys.TrophiesWaiting, 0);
        Prefs.SetInt(StoredKeys.Gems, 0);
        Prefs.SetInt(StoredKeys.Gold, 0);
        Prefs.SetString(StoredKeys.GiftsTaken, DigitListReader.FirstGifts);
        Prefs.SetString(StoredKeys.Characters, DigitListReader.FirstChars);
        Prefs.SetInt(StoredKeys.DefaultsWritten, 1);
    }

    private IEnumerator NextMissionScene()
    {
        SetActive2d("missions", true);
        SetActive3d("missions", true);
        pageid = PageIds.Missions;
        yield return WaitForSeconds.Of(0.1f);
        Click();
    }

    private IEnumerator GenerateMainScene()
    {
        SetActive2d("chars", true);
        yield return WaitForSeconds.Of(0.1f);
        Click();
    }

    protected override void Update()
    {
        if (videoState == VideoResults.Character)
        {
            videoState = VideoResults.None;
            StartCoroutine(VideoWatched());
        }
        else if (videoState == VideoResults.FreeGift)
        {
            videoState = VideoResults.None;
            StartCoroutine(FGVideoWatched());
        }

        if (UIFocus.backPressed)
        {
            BackKey();
            return;
        }

        if (pageid != PageIds.Main || quitAsked) return;
        Gestures();
    }

    private void Gestures()
    {
        if (Input.touchCount == 0)
        {
            m_isHoldActive = false;
            return;
        }
        var t = Input.GetTouch(0);
        if (t.phase == TouchPhase.Began)
        {
            tdx = 0;
            // a press on a page's button is that button's, not the carousel's or the square's
            if (EventSystem.pressedButton != null) return;
            if (!m_isHoldActive)
            {
                m_isHoldActive = true;
                m_firstPressPos = t.position;
            }
        }
        if (!m_isHoldActive) return;
        if (t.phase == TouchPhase.Moved)
        {
            tdx = (int)MathF.Abs(m_firstPressPos.x - t.position.x);
            if (tdx > 16 && SwipeMayStart()) FingerTouchMovement(t.position);
        }
        else if (t.phase == TouchPhase.Ended)
        {
            if (tdx <= 16) Tap();
            else if (SwipeMayStart()) FingerTouchMovement(t.position);
        }
    }

    private bool SwipeMayStart()
    {
        // read at each gesture: the window may have been resized or gone full screen since the menu was made
        tchHorLim = Screen.width / 16 * 10;
        int q = Screen.height / 4;
        return m_firstPressPos.x < tchHorLim && q < m_firstPressPos.y && m_firstPressPos.y < q * 3;
    }

    private void FingerTouchMovement(Vector2 position)
    {
        m_secondPressPos = position;
        m_currentSwipe = m_secondPressPos - m_firstPressPos;
        if (m_currentSwipe.magnitude < m_minSwipeLength) return;
        m_currentSwipe = m_currentSwipe.normalized;
        if (m_currentSwipe.x < 0) { ButtonActived(0); m_isHoldActive = false; }
        else if (m_currentSwipe.x > 0) { ButtonActived(1); m_isHoldActive = false; }
    }

    private void Tap()
    {
        if (mycam == null) return;
        var cam = mycam.GetComponent<Camera>();
        if (cam == null) return;
        var ray = cam.ScreenPointToRay(Input.mousePosition);
        if (!Physics.Raycast(ray, out var hit)) return;
        string n = hit.gameObject.name;
        if (n.Length == 1 && n[0] >= '0' && n[0] <= '9') ButtonActived(n[0] - '0');
    }

    /// <summary>A menu button's id: turns the carousel, opens a page, starts a run, and so on.</summary>
    public void Receive(int rid) => ButtonActived(rid);

    public void ButtonActived(int bid)
    {
        switch (bid)
        {
            case 0: chrs?.SendMessage(nameof(CharactersManager.RightToLeft)); break;
            case 1: chrs?.SendMessage(nameof(CharactersManager.LeftToRight)); break;
            case 2: OpenMissionPage(); break;
            case 3: OpenGiftRoad(); break;
            case 20: PressedBack(); break;
            case 40: CloseGiftRoad(); break;
            case 80: PlayFreeMode(); break;
            case 104: Find2d("ops")?.GetComponent<Animator>()?.Play("go"); break;
            case 106: Find2d("recs")?.GetComponent<Animator>()?.Play("go"); break;
            case 200: PlayMissionGame(); break;
            case 204: OpenOpps(); break;
            case 206: OpenRecords(); break;
            case 404: RewardBack(); break;
        }
    }

    /// <summary>
    /// The back key: the mission and trophy pages go back as <see cref="PressedBack"/> does; on the
    /// desktop the reward pages close too (the options page closes itself), the box opener returns to
    /// the road unopened, and the main page asks before quitting.
    /// </summary>
    private void BackKey()
    {
        if (quitAsked) CloseQuitPrompt();
        else if (pageid == PageIds.Main) OpenQuitPrompt();
        else if (pageid is PageIds.TrophyReward or PageIds.CharacterReward or PageIds.FreeGiftReward) RewardBack();
        else if (pageid == PageIds.BoxOpener) BoxOpened(-1);
        else PressedBack();
    }

    public void PressedBack()
    {
        if (pageid == PageIds.Missions) CloseMissionPage();
        else if (pageid == PageIds.Trophies) CloseGiftRoad();
    }

    /// <summary>Start a free run.</summary>
    public void PlayFreeMode()
    {
        SetActive2d("ldng", true);
        chrs?.SendMessage(nameof(CharactersManager.GoFreeGame));
    }

    /// <summary>Start the chosen mission.</summary>
    public void PlayMissionGame()
    {
        SetActive2d("ldng", true);
        Prefs.SetInt(StoredKeys.NextGameType, StoredKeys.NextRun.Mission);
        SceneManager.LoadScene(1);
    }

    public void OpenMissionPage()
    {
        Analytics.LogEvent("mission_page");
        chrs?.SendMessage(nameof(CharactersManager.SaveCharId));
        SetActive2d("chars", false);
        CamPlay("other");
        SetActive2d("missions", true);
        SetActive3d("missions", true);
        pageid = PageIds.Missions;
        Click();
    }

    public void CloseMissionPage()
    {
        SetActive3d("missions", false);
        SetActive2d("missions", false);
        CamPlay("main");
        SetActive2d("chars", true);
        pageid = PageIds.Main;
        Click();
    }

    public void OpenGiftRoad()
    {
        Analytics.LogEvent("trophy_page");
        SetActive2d("chars", false);
        CamPlay("other");
        SetActive2d("trophy", true);
        SetActive3d("trophy", true);
        pageid = PageIds.Trophies;
        Click();
    }

    public void CloseGiftRoad()
    {
        SetActive2d("trophy", false);
        SetActive3d("trophy", false);
        CamPlay("main");
        SetActive2d("chars", true);
        pageid = PageIds.Main;
        Click();
    }

    /// <summary>A reached box was chosen on the road: the opener shows (pageid 5).</summary>
    public void GiftWanted(int wid)
    {
        SetActive2d("cuproad", false);
        SetActive2d("opener", true);
        pageid = PageIds.BoxOpener;
    }

    /// <summary>The opener closes: the road again (pageid 1), before the box's reward page if it was opened.</summary>
    public void BoxOpened(int oid)
    {
        SetActive2d("opener", false);
        SetActive2d("cuproad", true);
        pageid = PageIds.Trophies;
    }

    /// <summary>Show the reward page for an opened gift box.</summary>
    public void OpenRewardPage()
    {
        SetActive2d("trophy", false);
        SetActive3d("trophy", false);
        SetActive3d("reward", true);
        Find3d("reward")?.gameObject.SendMessage(nameof(WinRewardScene.SetPage));
        pageid = PageIds.TrophyReward;
        Click();
    }

    public void CloseRewardPage()
    {
        SetActive2d("trophy", true);
        SetActive3d("trophy", true);
        SetActive2d("reward", false);
        Find3d("reward")?.gameObject.SendMessage(GameMessages.CloseOwn);
        pageid = PageIds.Trophies;
        Click();
    }

    /// <summary>Ask for the video that unlocks the shown character.</summary>
    public void WatchForCharacter()
    {
        Analytics.LogEvent(CharRoster.VideoEvent(CharactersManager.newChar));
        Ads?.SendMessage(GameMessages.OpenChar);
    }

    /// <summary>A watched video unlocked the character.</summary>
    public void OpenCharAfterVideo()
    {
        chrs?.SendMessage(nameof(CharactersManager.SaveCharInfo));
        RewardAfterVideo()?.SendMessage(GameMessages.OpenChar);
        pageid = PageIds.CharacterReward;
        Click();
    }

    public void CloseCharAfterVideo()
    {
        SetActive2d("reward", false);
        Find3d("reward")?.gameObject.SendMessage(GameMessages.CloseOwn);
        CamPlay("main");
        SetActive2d("chars", true);
        pageid = PageIds.Main;
        Click();
    }

    public void FGAfterVideo()
    {
        RewardAfterVideo()?.SendMessage(GameMessages.FreeGift);
        pageid = PageIds.FreeGiftReward;
        Click();
    }

    public void CloseFGVideo() => CloseCharAfterVideo();

    private static readonly string[] PagesOverMain = ["missions", "trophy", "cuproad", "opener", "ops", "recs"];

    /// <summary>
    /// Opens the reward page after a watched video and gives its 3D side, to be told what it shows.
    /// The reward arrives when the video ends, and the player may have gone on to another page
    /// meanwhile: the reward page opens over the main page alone, so that its OK leads back to one
    /// page and not to a stack of them.
    /// </summary>
    private GameObject? RewardAfterVideo()
    {
        foreach (var p in PagesOverMain)
        {
            SetActive2d(p, false);
            SetActive3d(p, false);
        }
        if (quitAsked) CloseQuitPrompt();
        SetActive2d("chars", false);
        CamPlay("other");
        SetActive2d("reward", true);
        SetActive3d("reward", true);
        return Find3d("reward")?.gameObject;
    }

    public void RewardBack()
    {
        if (pageid == PageIds.TrophyReward) CloseRewardPage();
        else if (pageid == PageIds.CharacterReward) CloseCharAfterVideo();
        else if (pageid == PageIds.FreeGiftReward) CloseFGVideo();
    }

    public void OpenOpps()
    {
        SetActive2d("ops", true);
        pageid = PageIds.Options;
        Click();
    }

    /// <summary>The options page closes.</summary>
    public void CloseOpps()
    {
        SetActive2d("ops", false);
        pageid = PageIds.Main;
        Click();
    }

    /// <summary>The records page opens over the main page (it closes itself, as the options page does).</summary>
    public void OpenRecords()
    {
        SetActive2d("recs", true);
        pageid = PageIds.Records;
        Click();
    }

    /// <summary>The records page has closed.</summary>
    public void CloseRecords()
    {
        SetActive2d("recs", false);
        pageid = PageIds.Main;
        Click();
    }

    /// <summary>The main menu page finished leaving.</summary>
    public void DestroyMainmenu()
    {
        var mm = Find2d("mainmenu");
        if (mm == null) return;
        for (int i = 0; i < mm.childCount; i++) mm.GetChild(i).GetComponent<Animator>()?.Play("go");
        StartCoroutine(CloseDestroyed());
    }

    private IEnumerator CloseDestroyed()
    {
        yield return WaitForSeconds.Of(0.2f);
        SetActive2d("mainmenu", false);
    }

    private IEnumerator VideoWatched()
    {
        yield return WaitForSeconds.Of(0.01f);
        OpenCharAfterVideo();
    }

    private IEnumerator FGVideoWatched()
    {
        yield return WaitForSeconds.Of(0.01f);
        FGAfterVideo();
    }

    /// <summary>Asks before leaving the game (the back key on the main page).</summary>
    public void OpenQuitPrompt()
    {
        if (quitPrompt == null) return;
        quitPrompt.SetActive(true);
        m_isHoldActive = false;
        Click();
    }

    /// <summary>The quit prompt's stay button: the prompt goes.</summary>
    public void CloseQuitPrompt()
    {
        if (quitPrompt == null) return;
        quitPrompt.SetActive(false);
        Click();
    }

    /// <summary>The quit prompt's leave button: the game exits.</summary>
    public void QuitGame() => Application.Quit();

    private void Click()
    {
        if (sfx != null && aclips.Count > 0) sfx.PlayOneShot(aclips[0]);
    }

    private void CamPlay(string state)
    {
        if (mycam != null) mycam.Play(state);
    }

    private Transform? Find2d(string n) => transform.Find(n);
    private Transform? Find3d(string n) => Cnvs3d != null ? Cnvs3d.transform.Find(n) : null;

    private void SetActive2d(string n, bool on) => Find2d(n)?.gameObject.SetActive(on);
    private void SetActive3d(string n, bool on) => Find3d(n)?.gameObject.SetActive(on);
}
