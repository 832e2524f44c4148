using System.Collections;
using DashTown.Game.Menu;
using DashTown.Game.Runner;
using DashTown.Game.State;

namespace DashTown.Game.Characters;

/// <summary>
/// The character roster of the menu: which characters are owned, offered for a video or for sale,
/// the three-model carousel (previous, current, next), the main button's mode, purchases, and the
/// character the next run uses.
/// </summary>
public sealed class CharactersManager : Behaviour
{
    // carousel anchors (scene settings)
    /// <summary>Carousel anchor whose animator moves the middle slot to the left ("go", "sgo") and back ("come", "scome").</summary>
    public GameObject? mtol;
    /// <summary>Carousel anchor whose animator moves the right slot to the middle ("go", "sgo") and back ("come", "scome").</summary>
    public GameObject? rtom;
    /// <summary>Right waiting slot.</summary>
    public GameObject? rdef;
    /// <summary>Left waiting slot.</summary>
    public GameObject? ldef;
    /// <summary>The main button; its animator has the states "run", "runs", "open", "opens", "buy", "buys", "runf", "openf", "buyf"; it has the children "icon" (currency image) and "txt" (price text); its sibling "wrnng" is the not-enough-money warning.</summary>
    public GameObject? mainBtn;
    /// <summary>Model of the previous character (left).</summary>
    public GameObject? prec;
    /// <summary>Model of the current character (middle).</summary>
    public GameObject? curc;
    /// <summary>Model of the next character (right).</summary>
    public GameObject? nexc;
    /// <summary>Model of the character after next, waiting hidden.</summary>
    public GameObject? nxsc;
    /// <summary>Model of the character before the previous one, waiting hidden.</summary>
    public GameObject? odsc;
    /// <summary>Character ids around the current one: [current, next, previous, after next, before previous], modulo 13.</summary>
    public int[] ids = new int[5];
    /// <summary>Highest character id, 12.</summary>
    public int charCount;
    /// <summary>Id of the middle character.</summary>
    public int curId;
    /// <summary>The character offered (video, price) or being granted.</summary>
    public static int newChar;
    /// <summary>The last owned character that stood in the middle: the one a run uses.</summary>
    public int chrisEnbl;
    /// <summary>State of each character: 1 owned, 2 by video, 4 for sale.</summary>
    public static List<int> chrinfo = new();
    /// <summary>Id of the last character obtained during this menu visit.</summary>
    public int lastJedi;
    /// <summary>Currency icon on the main button: 0 gems (as authored), 1 gold.</summary>
    public int priceType;
    /// <summary>X position of the currency icon, from the price table.</summary>
    public int prcicnx;
    /// <summary>Price text from the price table; initially empty.</summary>
    public string pricetxt = "";
    /// <summary>State of the offered character (0 locked, 1 owned).</summary>
    public int mtolState, rtomState, nmtolState, nrtomState;

    private Transform? _rnnr;
    private Transform? _man;
    private Animator? _btnAnim;
    private GameObject? _wrnng;
    private bool _turning;
    private int _rdefPop, _ldefPop;

    static CharactersManager() => GameStatics.Add(ResetStatics);

    public static void ResetStatics()
    {
        newChar = 0;
        chrinfo = new List<int>();
    }

    protected override void Awake()
    {
        _rnnr = transform.Find("rnnr");
        _man = transform.Find("man");
    }

    protected override void Start()
    {
        curId = chrisEnbl = RunCharacter();
        charCount = CharRoster.Count - 1;
        LoadStates();
        SetIds();
        _btnAnim = mainBtn ? mainBtn!.GetComponent<Animator>() : null;
        _wrnng = FindWarning();
        curc = Place(Model(ids[0]), rtom);
        nexc = Place(Model(ids[1]), rdef);
        prec = Place(Model(ids[2]), mtol);
        nxsc = Model(ids[3]);
        odsc = Model(ids[4]);
        FirstMainBtn();
    }

    // ------------------------------------------------------------------ character states

    /// <summary>Reads "chrspn" into <see cref="chrinfo"/>: too short reads as the first-run list; missing entries keep their first-run state.</summary>
    public static void LoadStates()
    {
        var read = DigitListReader.ReadCharacters();
        chrinfo = new List<int>(Math.Max(read.Length, CharRoster.Count));
        chrinfo.AddRange(read);
        if (chrinfo.Count < CharRoster.Count)
        {
            Log.Warning($"stored character list has {chrinfo.Count} entries; the others keep their first-run state");
            for (int i = chrinfo.Count; i < CharRoster.Count; i++) chrinfo.Add(CharRoster.FirstState(i));
        }
    }

    public static int StateOf(int id) => id >= 0 && id < chrinfo.Count ? chrinfo[id] : 0;

    /// <summary>
    /// The stored selection ("crrntChr") when it names an owned character; otherwise character 0,
    /// with one log line (the file was edited or damaged).
    /// </summary>
    public static int RunCharacter()
    {
        int id = Prefs.GetInt(StoredKeys.CurrentCharacter);
        if (id == 0) return 0;
        var states = DigitListReader.ReadCharacters();
        if (id > 0 && id < CharRoster.Count && id < states.Length && states[id] == CharRoster.Owned) return id;
        Log.Warning($"stored character {id} is not an owned character; running with character 0");
        return 0;
    }

    // ------------------------------------------------------------------ carousel

    private static int Wrap(int id) => ((id % CharRoster.Count) + CharRoster.Count) % CharRoster.Count;

    private void SetIds()
    {
        int c = curId;
        ids[0] = Wrap(c);
        ids[1] = Wrap(c + 1);
        ids[2] = Wrap(c - 1);
        ids[3] = Wrap(c + 2);
        ids[4] = Wrap(c - 2);
    }

    private GameObject? Model(int id) => _rnnr?.Find(NumberText.Of(id))?.gameObject;

    private static GameObject? Place(GameObject? model, GameObject? anchor)
    {
        if (model == null) return null;
        if (anchor != null) model.transform.SetParent(anchor.transform, false);
        model.transform.localPosition = Vector3.zero;
        model.SetActive(true);
        return model;
    }

    private void Return(GameObject? model)
    {
        if (model == null) return;
        model.transform.SetParent(_rnnr, false);
        model.SetActive(false);
    }

    private static void PlayTwin(GameObject? anchor, ref int flag, string plain, string twin)
    {
        var a = anchor ? anchor!.GetComponent<Animator>() : null;
        a?.Play(flag == 1 ? twin : plain);
        flag = 1 - flag;
    }

    /// <summary>Turns the carousel forward: the next character comes to the middle.</summary>
    public void RightToLeft()
    {
        // a turn finishes its hand-over of models first; a second one in those frames would mix them up
        if (_turning) return;
        _turning = true;
        Return(prec);
        prec = Place(curc, mtol);
        PlayTwin(mtol, ref mtolState, "go", "sgo");
        curc = Place(nexc, rtom);
        PlayTwin(rtom, ref rtomState, "go", "sgo");
        SetMainBtn();
        TurnSound();
        Invoke(nameof(SetNxsChar), 0.05f); // delayed calls, not routines: a turn allocates nothing
    }

    private void SetNxsChar()
    {
        if (ldef != null && ldef.activeSelf) ldef.SetActive(false);
        if (rdef != null && !rdef.activeSelf) rdef.SetActive(true);
        nexc = Place(nxsc, rdef);
        // the waiting slot grows its newcomer in, if it is animated
        PlayTwin(rdef, ref _rdefPop, "pop", "spop");
        curId = curId == charCount ? 0 : curId + 1;
        SetIds();
        nxsc = Model(ids[3]);
        odsc = Model(ids[4]);
        _turning = false;
    }

    /// <summary>Turns the carousel backward: the previous character comes to the middle.</summary>
    public void LeftToRight()
    {
        if (_turning) return;
        _turning = true;
        Return(nexc);
        nexc = Place(curc, rtom);
        PlayTwin(rtom, ref nrtomState, "come", "scome");
        curc = Place(prec, mtol);
        PlayTwin(mtol, ref nmtolState, "come", "scome");
        SetMainBtn();
        TurnSound();
        Invoke(nameof(SetOdsChar), 0.05f);
    }

    private void SetOdsChar()
    {
        if (rdef != null && rdef.activeSelf) rdef.SetActive(false);
        if (ldef != null && !ldef.activeSelf) ldef.SetActive(true);
        prec = Place(odsc, ldef);
        PlayTwin(ldef, ref _ldefPop, "pop", "spop");
        curId = curId == 0 ? charCount : curId - 1;
        SetIds();
        nxsc = Model(ids[3]);
        odsc = Model(ids[4]);
        _turning = false;
    }

    private void TurnSound()
    {
        var s = GetComponent<AudioSource>();
        if (s != null && s.clip != null) s.PlayOneShot(s.clip);
    }

    /// <summary>Id of the model in the middle (its name), or -1.</summary>
    public int MiddleId
    {
        get
        {
            if (curc == null) return -1;
            return int.TryParse(curc.name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id) ? id : -1;
        }
    }

    // ------------------------------------------------------------------ main button

    private void FirstMainBtn()
    {
        int id = MiddleId;
        int v = StateOf(id);
        if (v == CharRoster.ByVideo)
        {
            PlayBtn("openf");
            newChar = id;
        }
        else if (v == CharRoster.ForSale)
        {
            PlayBtn("buyf");
            newChar = id;
            SetMainTxt();
        }
        else PlayBtn("runf");
        CloseWarning();
    }

    /// <summary>Sets the main button for the character in the middle: RUN, FREE or its price.</summary>
    public void SetMainBtn()
    {
        if (_btnAnim == null && mainBtn != null) _btnAnim = mainBtn.GetComponent<Animator>();
        int id = MiddleId;
        int v = StateOf(id);
        string s = _btnAnim?.currentStateName ?? "";
        if (v == CharRoster.Owned)
        {
            PlayBtn(s == "run" ? "runs" : "run");
            chrisEnbl = id;
        }
        else if (v == CharRoster.ByVideo)
        {
            PlayBtn(s == "open" ? "opens" : "open");
            newChar = id;
        }
        else if (v == CharRoster.ForSale)
        {
            PlayBtn(s == "buy" ? "buys" : "buy");
            newChar = id;
            SetMainTxt();
        }
        else PlayBtn(s == "run" ? "runs" : "run");
        CloseWarning();
    }

    /// <summary>The warning "wrnng": the main button's sibling, or the nearest one below one of its ancestors.</summary>
    private GameObject? FindWarning()
    {
        for (var t = mainBtn?.transform.parent; t != null; t = t.parent)
        {
            var w = FindBelow(t, "wrnng");
            if (w != null) return w.gameObject;
        }
        return null;
    }

    private static Transform? FindBelow(Transform t, string name)
    {
        var direct = t.Find(name);
        if (direct != null) return direct;
        for (int i = 0; i < t.childCount; i++)
        {
            var found = FindBelow(t.GetChild(i), name);
            if (found != null) return found;
        }
        return null;
    }

    private void PlayBtn(string state) => _btnAnim?.Play(state);

    private void CloseWarning()
    {
        _wrnng ??= FindWarning();
        if (_wrnng != null && _wrnng.activeInHierarchy) _wrnng.GetComponent<Animator>()?.Play("go");
    }

    /// <summary>Amount and currency (1 gold, 0 gems) of <see cref="newChar"/>; sets the price text and icon x for sold characters.</summary>
    public (int amount, int currency) CharPrice()
    {
        if (!CharRoster.Price(newChar, out int amount, out int currency, out string text, out int iconX)) return (0, 0);
        pricetxt = text;
        prcicnx = iconX;
        return (amount, currency);
    }

    /// <summary>Shows the price of <see cref="newChar"/> on the main button with its currency icon.</summary>
    public void SetMainTxt()
    {
        var (_, currency) = CharPrice();
        var icon = mainBtn?.transform.Find("icon");
        var image = icon?.gameObject.GetComponent<Image>();
        if (currency == CharRoster.Gold && priceType == 0)
        {
            SetIcon(image, "images/pi", new Vector2(80, 84));
            priceType = 1;
        }
        else if (currency == CharRoster.Gems && priceType == 1)
        {
            SetIcon(image, "images/di", new Vector2(84, 76));
            priceType = 0;
        }
        if (icon is RectTransform rt) rt.anchoredPosition = new Vector2(prcicnx, 10);
        var txt = mainBtn?.transform.Find("txt")?.gameObject.GetComponent<Text>();
        if (txt != null) txt.text = pricetxt;
    }

    private static void SetIcon(Image? image, string path, Vector2 size)
    {
        if (image == null) return;
        image.sprite = Resources.Load<Sprite>(path);
        image.rectTransform.sizeDelta = size;
    }

    // ------------------------------------------------------------------ purchase and records

    /// <summary>
    /// Buys <see cref="newChar"/> when the balance covers its price. Spending and owning are
    /// written in the same step (one store update), and a character already owned is not sold
    /// again, so pressing buy twice buys once.
    /// </summary>
    public void CheckMePrice()
    {
        if (StateOf(newChar) != CharRoster.ForSale) return;
        var (amount, currency) = CharPrice();
        if (amount <= 0) return;
        string key = currency == CharRoster.Gold ? StoredKeys.Gold : StoredKeys.Gems;
        int balance = Prefs.GetInt(key);
        if (balance >= amount)
        {
            Prefs.SetInt(key, balance - amount);
            SaveCharState();
            mainBtn?.transform.root.gameObject.SendMessage(nameof(CanvasManager.OpenCharAfterVideo));
            return;
        }
        ShowWarning(currency);
    }

    private void ShowWarning(int currency)
    {
        _wrnng ??= FindWarning();
        if (_wrnng == null) return;
        bool gold = currency == CharRoster.Gold;
        var type = _wrnng.transform.Find("imge/type");
        if (type != null)
        {
            var t = type.gameObject.GetComponent<Text>();
            if (t != null) t.text = gold ? "golds." : "diamonds.";
            if (type is RectTransform trt) trt.anchoredPosition = gold ? new Vector2(80, -10) : new Vector2(50, -10);
        }
        var icn = _wrnng.transform.Find("imge/icn");
        if (icn != null)
        {
            SetIcon(icn.gameObject.GetComponent<Image>(), gold ? "images/pi" : "images/di", gold ? new Vector2(48, 52) : new Vector2(58, 52));
            if (icn is RectTransform irt) irt.anchoredPosition = gold ? new Vector2(-60, -16) : new Vector2(-90, -16);
        }
        _wrnng.SetActive(true);
    }

    /// <summary><see cref="newChar"/> becomes owned, is stored and becomes the character of the next run.</summary>
    public void SaveCharState()
    {
        if (chrinfo.Count == 0) LoadStates();
        if (newChar < 0 || newChar >= chrinfo.Count) return;
        chrinfo[newChar] = CharRoster.Owned;
        Prefs.SetString(StoredKeys.Characters, SemicolonList.Write(chrinfo));
        lastJedi = chrisEnbl = newChar;
    }

    /// <summary>Store the character states.</summary>
    public void SaveCharInfo() => SaveCharState();

    /// <summary>A gift box granted a character: store it.</summary>
    public void SaveCharOnTrophy()
    {
        if (chrinfo.Count == 0) LoadStates();
        if (newChar >= 0 && newChar < chrinfo.Count) chrinfo[newChar] = CharRoster.Owned;
        SaveCharState();
    }

    /// <summary>Stores the selected character (the mission page opens).</summary>
    public void SaveCharId()
    {
        int id = chrisEnbl;
        if (StateOf(id) != CharRoster.Owned)
        {
            id = lastJedi;
            if (id < 1) id = RunCharacter();
        }
        Prefs.SetInt(StoredKeys.CurrentCharacter, id);
    }

    /// <summary>Stores the selected character, marks a free run and loads the game scene.</summary>
    public void GoFreeGame()
    {
        int id = StateOf(chrisEnbl) == CharRoster.Owned ? chrisEnbl : RunCharacter();
        Prefs.SetInt(StoredKeys.CurrentCharacter, id);
        Prefs.SetInt(StoredKeys.NextGameType, StoredKeys.NextRun.FreeRun);
        SceneManager.LoadScene(1);
    }

    // ------------------------------------------------------------------ scene controls

    /// <summary>Asks the shown model under "man" to wear costume bid.</summary>
    public void ButtonActived(int bid)
    {
        if (_man == null) return;
        GameObject target = _man.gameObject;
        for (int i = 0; i < _man.childCount; i++)
        {
            var c = _man.GetChild(i).gameObject;
            if (c.activeSelf) { target = c; break; }
        }
        target.SendMessage(nameof(ChangeCostum.CostumChange), bid);
    }

    /// <summary>Shows the neighbour (cid 1: the one before, otherwise the one after) of the active model of "rnnr".</summary>
    public void ChangeToChar(int cid)
    {
        if (_rnnr == null) return;
        GameObject? before = null, active = null, after = null;
        for (int i = 0; i < _rnnr.childCount; i++)
        {
            var c = _rnnr.GetChild(i).gameObject;
            if (c.activeSelf) active = c;
            else if (active == null) before = c;
            else { after = c; break; }
        }
        var next = cid == 1 ? before : after;
        if (active == null || next == null) return;
        active.SetActive(false);
        next.SetActive(true);
    }
}
