using DashTown.Game.Records;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.PlayUi;

/// <summary>
/// The results page "finally": says how the run ended, stores what it earned at once (gold, gems,
/// trophies, a won mission), then shows its counters one by one and finally its two buttons.
/// Leaving (a button, or Escape for the back button) happens once, whatever is pressed after.
/// </summary>
public sealed class FinallyScene : Behaviour
{
    /// <summary>Sound source of its click or effect.</summary>
    public AudioSource? sfx;
    /// <summary>0 = window and buttons, 1 = hit.</summary>
    public AudioClip[] aclips = [];
    /// <summary>The back button.</summary>
    public GameObject? backBtn;
    /// <summary>The next button.</summary>
    public GameObject? nextBtn;
    /// <summary>0 = trophy counter, 1 = gem counter, 2 = gold counter.</summary>
    public GameObject[] items = [];
    /// <summary>The mission timer, which tells how long a lost timed mission lasted.</summary>
    public TimeBar? timeBar;

    /// <summary>The index of the mission just played (field 0 of the mission record).</summary>
    public int currentItem;
    /// <summary>Its button ids.</summary>
    public int[] ids = [-1, -1, -1, -1];
    /// <summary>A free run's distance ("dist", with its text "txt"), hidden after a mission.</summary>
    public GameObject? dist;
    /// <summary>"NEW BEST!", shown when the free run went further than the stored best.</summary>
    public GameObject? newBest;
    /// <summary>This free run beat the best and stored it.</summary>
    public bool isNewBest;
    /// <summary>This daily run went further than any other of its day and stored it (with its ghost).</summary>
    public bool isNewDailyBest;
    /// <summary>The run's earnings are stored (once per page).</summary>
    public bool stored;
    /// <summary>A way out was taken; later presses do nothing.</summary>
    public bool left;

    private static readonly Vector2 FirstAt = new(-210, -84), SecondAt = new(80, -84);
    private static readonly Color LostShade = new(0.35f, 0f, 0f, 0.8f);
    private readonly WaitForSeconds _hit = new(0.05f), _buttons = new(0.1f);
    private readonly List<Shadow> _shadows = new(4);

    private static bool MissionWon => CSceneManager.sceneType == 1;
    private static int Field(int i) => CSceneManager.property.Length > i ? CSceneManager.property[i] : 0;

    protected override void Start()
    {
        if (MissionWon) ForWin();
        else if (CSceneManager.gameType != GameTypes.FreeRun) ForLoss();
        else ForFreeRun();
        StoreRun();
    }

    private void ForWin()
    {
        currentItem = Field(0);
        int t = Field(3), g = Field(4);
        if (t >= 1 && g == 0) TwoCounters(0, 2);
        else if (t == 0 && g >= 1) TwoCounters(1, 2);
        else SetIds(0, 1, 2, 8);
    }

    private void ForLoss()
    {
        var item = transform.Find("item");
        var label = item?.Find("txt");
        if (label != null)
        {
            var text = label.gameObject.GetComponent<Text>();
            if (text != null) text.text = "MISSION FAILED!";
            label.gameObject.GetComponents(_shadows);
            foreach (var sh in _shadows) sh.effectColor = LostShade;
        }
        var img = item != null ? item.gameObject.GetComponent<Image>() : null;
        var faz = Resources.Load<Sprite>("images/faz");
        if (img != null && faz != null) img.sprite = faz;
        NextButton("REPLAY", Tags.ReplayMission);
        TwoCounters(1, 2);
        ShowProgress();
    }

    /// <summary>Under "MISSION FAILED!": what the run reached against the goal ("19 / 50").</summary>
    private void ShowProgress()
    {
        var t = PageParts.TextAt(transform, "item/prog");
        if (t == null) return;
        t.text = Progress(Reached(CSceneManager.gameType), Field(2));
        t.gameObject.SetActive(true);
    }

    /// <summary>What a lost mission of this type reached: gold, score, barriers, or whole seconds survived.</summary>
    private int Reached(int type)
    {
        var runner = PageParts.CameraRoot()?.GetComponent<MoveAnimator>();
        return type switch
        {
            GameTypes.GoldCoins => CSceneManager.gdcnt,
            GameTypes.Score => runner != null ? runner.iscore : 0,
            GameTypes.SlideBarriers or GameTypes.JumpBarriers => runner != null ? runner.dobcnt : 0,
            _ => timeBar != null ? (int)timeBar.elapsed : 0,
        };
    }

    /// <summary>"reached / goal"; a lost run never shows the goal as met.</summary>
    public static string Progress(int reached, int goal)
    {
        goal = Math.Max(0, goal);
        reached = Math.Clamp(reached, 0, Math.Max(0, goal - 1));
        return NumberText.Shown(reached) + " / " + NumberText.Shown(goal);
    }

    private void ForFreeRun()
    {
        var label = PageParts.TextAt(transform, "item/txt");
        if (label != null) label.text = DailyRun.active ? "DAILY RUN" : "UNLIMITED";
        NextButton("RUN", Tags.RunAgain);
        Place("ups/coin", new Vector2(440, 200));
        Place("ups/gem", new Vector2(770, 200));
        Place("cluster/gdclus", new Vector2(220, -180));
        if (CSceneManager.gmcnt <= 0)
        {
            SetIds(2, 8, -1, -1);
            PlaceItem(2, new Vector2(-100, -84));
        }
        else
        {
            SetIds(2, 1, 8, -1);
            PlaceItem(2, FirstAt);
            PlaceItem(1, SecondAt);
            Place("cluster/gmclus", new Vector2(500, -180));
        }
    }

    private void NextButton(string label, string tag)
    {
        if (nextBtn == null || !nextBtn) return;
        var t = PageParts.TextAt(nextBtn.transform, "txt");
        if (t != null) t.text = label;
        nextBtn.tag = tag;
    }

    private void TwoCounters(int first, int second)
    {
        SetIds(first, second, 8, -1);
        PlaceItem(first, FirstAt);
        PlaceItem(second, SecondAt);
    }

    private void SetIds(int a, int b, int c, int d)
    {
        if (ids.Length != 4) ids = new int[4];
        ids[0] = a;
        ids[1] = b;
        ids[2] = c;
        ids[3] = d;
    }

    private void PlaceItem(int k, Vector2 at)
    {
        if (k >= 0 && k < items.Length && items[k] != null && items[k].transform is RectTransform rt) rt.anchoredPosition = at;
    }

    private void Place(string path, Vector2 at)
    {
        if (transform.Find(path) is RectTransform rt) rt.anchoredPosition = at;
    }

    /// <summary>Stores every counter the page will show, and a won mission, before anything animates.</summary>
    public void StoreRun()
    {
        if (stored) return;
        stored = true;
        for (int i = 0; i < ids.Length; i++)
        {
            int k = ids[i];
            if (k < 0 || k > 2 || k >= items.Length || items[k] == null) continue;
            items[k].GetComponent<CountUpItem>()?.Store();
        }
        if (MissionWon)
        {
            Prefs.SetInt(StoredKeys.MissionsWon, Prefs.GetInt(StoredKeys.MissionsWon) + 1);
            Prefs.SetInt(StoredKeys.NewMission, 1);
        }
        StoreDistance();
        ShowBalances();
    }

    /// <summary>Counts the run into the records, and stores a free run's distance as the best when it went further.</summary>
    private void StoreDistance()
    {
        int done = Prefs.GetInt(StoredKeys.RunsDone);
        Prefs.SetInt(StoredKeys.RunsDone, done < 0 ? 1 : done == int.MaxValue ? done : done + 1);
        bool free = CSceneManager.gameType == GameTypes.FreeRun && !MissionWon;
        RunRecords.Store(PageParts.CameraRoot()?.GetComponent<MoveAnimator>(), free);
        if (dist != null) dist.SetActive(free);
        if (newBest != null) newBest.SetActive(false);
        if (!free) return;
        int metres = RunTally.Metres;
        isNewBest = BestRun.Offer(metres);
        if (DailyRun.active) isNewDailyBest = DailyBest.Store(DailyRun.day, metres);
        var t = dist != null ? PageParts.TextAt(dist.transform, "txt") : null;
        if (t != null) t.text = NumberText.Of(metres);
        if (newBest != null) newBest.SetActive(isNewBest);
    }

    /// <summary>The balances after this run, beside the icons the earnings fly to.</summary>
    private void ShowBalances()
    {
        var gold = PageParts.TextAt(transform, "ups/coin/txt");
        if (gold != null) gold.text = NumberText.Shown(Prefs.GetInt(StoredKeys.Gold));
        var gem = PageParts.TextAt(transform, "ups/gem/txt");
        if (gem != null) gem.text = NumberText.Shown(Prefs.GetInt(StoredKeys.Gems));
    }

    // ------------------------------------------------------------------ animation events

    /// <summary>The results page plays its won or lost look.</summary>
    public void SetSceneType() => PageParts.Play(gameObject, MissionWon ? "win" : "lose");

    /// <summary>The results window has opened: its sound plays.</summary>
    public void OpenedWindow() => PageParts.PlayOnce(sfx, PageParts.Clip(aclips, 0), 0.7f);

    public void HitSfx() => PageParts.PlayOnce(sfx, PageParts.Clip(aclips, 1), 0.5f);

    /// <summary>Shows the results item of that number (gold, gems, trophies) with its sound.</summary>
    public void OpenItem(int k)
    {
        if (k < 0 || k >= ids.Length) return;
        int id = ids[k];
        if (id is >= 0 and <= 2)
        {
            if (id < items.Length && items[id] != null) items[id].SetActive(true);
            StartCoroutine(HitLater());
        }
        else if (id == 8) StartCoroutine(ButtonsLater());
    }

    private System.Collections.IEnumerator HitLater()
    {
        yield return _hit;
        HitSfx();
    }

    private System.Collections.IEnumerator ButtonsLater()
    {
        yield return _buttons;
        if (nextBtn != null && nextBtn) nextBtn.SetActive(true);
        if (backBtn != null && backBtn) backBtn.SetActive(true);
        var focus = nextBtn != null ? nextBtn.GetComponent<Button>() : null;
        if (focus != null) UIFocus.Focus(focus);
        PageParts.PlayOnce(sfx, PageParts.Clip(aclips, 0));
    }

    // ------------------------------------------------------------------ leaving

    /// <summary>Escape (or pad B): the back button's way out, even before the buttons are shown.</summary>
    public void BackPressed()
    {
        if (backBtn != null && backBtn) Leave(backBtn);
    }

    /// <summary>Sends the button's code (its tag) to the game state object, once per page.</summary>
    public void Leave(GameObject button)
    {
        if (left) return;
        StoreRun();
        var r = button.GetComponent<ReceiveBtn>();
        if (r == null || r.address == null || !r.address) return;
        left = true;
        r.address.SendMessage(GameMessages.Receive, TagCode(button.tag));
    }

    private static int TagCode(string tag)
    {
        int v = 0;
        if (tag.Length == 0) return 3;
        for (int i = 0; i < tag.Length; i++)
        {
            char c = tag[i];
            if (c < '0' || c > '9' || v > 100000) return 3; // not a code: the menu
            v = v * 10 + (c - '0');
        }
        return v;
    }
}
