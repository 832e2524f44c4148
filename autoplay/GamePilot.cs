using DashTown.Content;
using DashTown.Content.Scenes;

namespace DashTown.Autoplay;

/// <summary>
/// Plays the whole game as a player would, only through input: it looks at the open page's
/// usable buttons (the UI focus service's list, placed by their rect transforms), moves the
/// pointer onto the one a player would choose and clicks it; in a run the runner autopilot
/// jumps and slides. It writes its input into its own feed and puts that in place of the host's
/// each tick, until the player gives any input of their own: then it lets go for good.
/// Call <see cref="Update"/> once per tick after the host fed the frame, before the tick.
/// </summary>
public sealed class GamePilot
{
    /// <summary>Frames a page must stand with no button to choose before the pilot presses Return (the focused default).</summary>
    public const int PatienceFrames = 180;

    private readonly InputFeed _own = new();
    private readonly PageButtons _page = new();
    private readonly Autopilot _runner;
    private Vector2 _pos;
    private bool _pressed;
    private int _tapStage, _idle, _settle;
    private Button? _target;
    private Vector2 _hostPointer;
    private bool _sawHost;
    private KeyCode _key;

    /// <summary>Each button the pilot goes to tap, as it decides.</summary>
    public event Action<Button>? picked;

    /// <summary>
    /// Whether the host's last change of the pointer was the player's (a move inside the focused
    /// window), asked when the pointer changed; without it every change is (the headless harness).
    /// </summary>
    public Func<bool>? pointerMovedByPlayer;

    /// <summary>False once the player took over.</summary>
    public bool inControl { get; private set; } = true;
    /// <summary>Clicks made, continues by video taken, results left by play again.</summary>
    public int clicks, videoContinues, playAgains, returns;
    /// <summary>After a run's results: play again this many times, then go back to the menu.</summary>
    public int playAgainRuns = 1;
    private int _againLeft = -1;
    private bool _continuedThisRun;
    private bool _onResults;

    public GamePilot()
    {
        _runner = Autopilot.ForFeed(_own);
    }

    /// <summary>The runner autopilot the pilot plays runs with.</summary>
    public Autopilot runner => _runner;

    public void Update(InputFeed feed)
    {
        if (!inControl) return;
        if (PlayerActed())
        {
            inControl = false;
            Log.Info("autoplay: the player took over");
            return;
        }
        _own.BeginFrame();
        if (_key != KeyCode.None) { _own.KeyUp(_key); _key = KeyCode.None; }
        // a player's attention slips now and then: a few seconds unsteered in every stretch of play
        bool lapses = lapseEvery > 0 && (_freeRun || lapsesInMissions);
        if (!lapses || ++_lapseClock % lapseEvery < lapseEvery - lapseFrames) _runner.Update();
        Choose();
        _own.Pointer(_pos, _pressed);
        feed.CopyFrom(_own);
    }

    private static readonly KeyCode[] AnyKey = Array.FindAll(Enum.GetValues<KeyCode>(), k => k != KeyCode.None);

    /// <summary>Any key, a press, or the real pointer moved by the player since the last tick (the host fed it; the pilot's own sits in its feed).</summary>
    private bool PlayerActed()
    {
        var p = Input.mousePosition;
        var at = new Vector2(p.x, p.y);
        bool moved = _sawHost && (at.x != _hostPointer.x || at.y != _hostPointer.y);
        if (!_sawHost) { _sawHost = true; _pos = at; }
        _hostPointer = at;
        if (moved && (pointerMovedByPlayer?.Invoke() ?? true)) return true;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) return true;
        foreach (var k in AnyKey)
            if (Input.GetKeyDown(k)) return true;
        return false;
    }

    private void Choose()
    {
        if (_tapStage > 0) { Tap(); return; }
        if (_settle > 0) { _settle--; return; }
        var b = Pick();
        if (b == null)
        {
            // a page with buttons, none of them known: take its default (Return); a run has none
            if (UIFocus.usable.Count == 0 || ++_idle < PatienceFrames) return;
            _idle = 0;
            Press(KeyCode.Return);
            returns++;
            return;
        }
        _idle = 0;
        picked?.Invoke(b);
        _target = b;
        _tapStage = 1;
        Tap();
    }

    /// <summary>A tap as a mouse gives it: over the button, down, up; then a moment for the page to answer.</summary>
    private void Tap()
    {
        var b = _target;
        if (b == null || !b.isActiveAndEnabled || b.transform is not RectTransform rt || !rt.isLaidOut) { _tapStage = 0; _pressed = false; return; }
        var r = rt.GetScreenRect();
        _pos = new Vector2(r.x + r.width / 2, r.y + r.height / 2);
        switch (_tapStage++)
        {
            case 1: _pressed = false; break;
            case 2: _pressed = true; break;
            default:
                _pressed = false;
                _tapStage = 0;
                // the gift plays its video and shows what it gave before the menu is back
                _settle = _afterGift ? 240 : 20;
                _afterGift = false;
                clicks++;
                break;
        }
    }

    private void Press(KeyCode k)
    {
        _own.KeyDown(k);
        _key = k;
    }

    /// <summary>The button a player picks on the open page, or none.</summary>
    private Button? Pick()
    {
        var page = _page;
        page.Update(UIFocus.usable);
        NoteScene();
        // results: a failed mission is replayed, a won one goes to the menu; a free run plays again (as many times as asked), then the menu
        var next = page.next;
        var back = page.back;
        if (next != null && back != null && next.transform.parent == back.transform.parent)
            return OnResults(next, back);
        _onResults = false;
        // the continue offer: by video the first time in a run, then no thanks
        var video = page.video;
        if (video != null)
        {
            if (!_continuedThisRun) { _continuedThisRun = true; videoContinues++; return video; }
            return page.skip;
        }
        if (page.play is { } play) { _freeRun = false; return play; }
        var pick = page.reward   // collect a reward
            ?? page.open         // the gift-box opener
            ?? page.resume       // a pause we did not ask for
            ?? page.stay;        // the quit prompt
        if (pick != null) return pick;
        // the mission page: pick the current stop (its play button shows), else back
        if (FirstOnScreen(page.stops, true) is { } stop) { _roadWait = 0; return stop; }
        // the trophy road: open each box that is ready, then close it
        if (page.close is { } close && page.main == null)
        {
            var box = FirstOnScreen(page.boxes, true);
            if (box != null) { _roadScrolls = 0; boxesOpened++; return box; }
            // a ready box off the screen: roll the road toward it with the wheel
            if (_roadScrolls < MaxRoadScrolls && FirstOnScreen(page.boxes, false) is { } far)
            {
                _roadScrolls++;
                Roll(far);
                return Wait();
            }
            _roadScrolls = 0;
            return close;
        }
        var run = page.main;
        if (run == null)
        {
            // the mission page: its road shows the current stop after its items appeared; with none, back to the menu
            if (back is { } back2)
            {
                if (++_roadWait < RoadPatience) return Wait();
                _roadWait = 0;
                _missionTried = true;
                return back2;
            }
            return null;
        }
        return OnMainPage(page, run);
    }

    /// <summary>Frames the pilot watches the results count up before it leaves the page.</summary>
    public const int ResultsWatchFrames = 60;
    private int _resultsWatch;

    private Button? OnResults(Button next, Button back)
    {
        if (!_onResults)
        {
            _onResults = true;
            _resultsWatch = ResultsWatchFrames;
            _continuedThisRun = false;
            _outcome = Outcome(_page.headline);
            if (_outcome == RunOutcome.Won) { missionsWon++; _failedInARow = 0; }
            else if (_outcome == RunOutcome.Failed) _failedInARow++;
            if (_againLeft < 0) _againLeft = playAgainRuns;
        }
        // the counters count up before a player moves on
        if (_resultsWatch > 0) { _resultsWatch--; return Wait(); }
        switch (_outcome)
        {
            case RunOutcome.Won:
                _againLeft = -1;
                return back;
            case RunOutcome.Failed when _failedInARow < retriesInARow:
                replays++;
                return next;
            case RunOutcome.Failed:
                _failedInARow = 0;
                _againLeft = -1;
                return back;
        }
        if (_againLeft > 0) { _againLeft--; playAgains++; return next; }
        _againLeft = -1;
        return back;
    }

    private enum RunOutcome { Free, Won, Failed }

    /// <summary>How the run ended, as the results page's headline says.</summary>
    private static RunOutcome Outcome(Text? head)
    {
        string t = head?.text ?? "";
        if (t.Contains("FAILED", StringComparison.Ordinal)) return RunOutcome.Failed;
        if (t.Contains("UNLIMITED", StringComparison.Ordinal) || t.Contains("DAILY", StringComparison.Ordinal)) return RunOutcome.Free;
        return RunOutcome.Won;
    }

    /// <summary>Back in the menu: watch the trophies land, take the free gift, open ready boxes, shop, then the current mission (else a free run); every few visits the daily run or a free run.</summary>
    private Button? OnMainPage(PageButtons page, Button run)
    {
        if (_arrival > 0) { _arrival--; return Wait(); }
        // the won trophies count into the cup: a player watches until the number stands still
        if (CupCounting(page.cupCount)) return Wait();
        var gift = _giftTaken ? null : page.gift;
        if (gift != null) { _giftTaken = true; gifts++; _afterGift = true; return gift; }
        if (!_boxesLooked && page.cup is { } cup)
        {
            _boxesLooked = true;
            if (page.cupMark != null && page.cupMark.activeInHierarchy) return cup;
        }
        // a new player's first run is a free one (it teaches the moves); missions come after
        if (firstRunFree && !_ranOnce) { _ranOnce = true; _freeRun = true; return run; }
        if (shop && Shop(page, run) is { } buy) return buy;
        // now and then a visit plays the day's track or a free run instead, in turn
        if (varietyEvery > 0 && _menuVisits % varietyEvery == 0 && !_missionTried)
        {
            _missionTried = true;
            bool daily = _varietyRuns++ % 2 == 0 && page.daily != null;
            _freeRun = true;
            if (daily) dailyRuns++;
            return daily ? page.daily : run;
        }
        var missions = _missionTried ? null : page.missions;
        if (missions != null) { _missionTried = true; return missions; }
        _freeRun = true;
        return run;
    }

    /// <summary>No button now, on purpose: the page is still doing something worth waiting for (not a page the pilot does not know).</summary>
    private Button? Wait()
    {
        _idle = 0;
        return null;
    }

    /// <summary>True while the cup's count changed in the last half second.</summary>
    private bool CupCounting(Text? have)
    {
        if (have == null) return false;
        string shown = have.text;
        if (!ReferenceEquals(shown, _cupShown)) { _cupShown = shown; _cupStill = 0; }
        return ++_cupStill < 30 && _cupWaited++ < 60 * 60;
    }

    private string? _cupShown;
    private int _cupStill, _cupWaited;

    /// <summary>
    /// Goes once round the carousel (when the balance could pay what was for sale last time) and
    /// buys the first character whose price the balance covers.
    /// </summary>
    private Button? Shop(PageButtons page, Button run)
    {
        if (_shopTurns < 0) return null;
        if (_shopTurns == 0)
        {
            long gold = Balance(page.gold), gems = Balance(page.gems);
            if (gold < _cheapestGold && gems < _cheapestGems) { _shopTurns = -1; return null; }
            _roundGold = long.MaxValue;
            _roundGems = long.MaxValue;
        }
        // what the middle character costs, and whether it can be paid
        if (Price(page, out long price, out bool inGold))
        {
            long have = Balance(inGold ? page.gold : page.gems);
            if (have >= price)
            {
                _shopTurns = -1;
                purchases++;
                lastPrice = price;
                lastPriceInGold = inGold;
                _cheapestGold = _cheapestGems = 0;
                return run;
            }
            if (inGold) _roundGold = Math.Min(_roundGold, price);
            else _roundGems = Math.Min(_roundGems, price);
        }
        if (_shopTurns >= CharacterCount)
        {
            // round done, nothing affordable: remember the cheapest prices seen
            _shopTurns = -1;
            _cheapestGold = _roundGold;
            _cheapestGems = _roundGems;
            return null;
        }
        var turn = page.next;
        if (turn == null) { _shopTurns = -1; return null; }
        _shopTurns++;
        return turn;
    }

    private const int CharacterCount = 13;

    /// <summary>The main button's price and currency, when it shows one.</summary>
    private static bool Price(PageButtons page, out long price, out bool inGold)
    {
        price = 0;
        inGold = false;
        var icon = page.mainIcon;
        if (icon == null || !icon.activeInHierarchy) return false;
        var txt = page.mainLabel;
        if (txt == null || !Number(txt.text, out price)) return false;
        inGold = icon.GetComponent<Image>()?.sprite?.name == Icons.GoldPath;
        return true;
    }

    /// <summary>A balance as the main page shows it (0 when it shows none).</summary>
    private static long Balance(Text? shown) => shown != null && Number(shown.text, out long v) ? v : 0;

    private static bool Number(string s, out long v)
    {
        v = 0;
        bool any = false;
        foreach (char c in s)
        {
            if (c == ',') continue;
            if (c < '0' || c > '9') return false;
            v = v * 10 + (c - '0');
            any = true;
        }
        return any;
    }

    /// <summary>The first of these buttons that is (or is not) on the screen.</summary>
    private static Button? FirstOnScreen(List<Button> list, bool onScreen)
    {
        for (int i = 0; i < list.Count; i++)
            if (OnScreen(list[i]) == onScreen) return list[i];
        return null;
    }

    /// <summary>The pointer over the road, the wheel turned so the box comes toward the middle.</summary>
    private void Roll(Button box)
    {
        var view = box.transform.parent?.parent?.parent as RectTransform;
        if (view == null || !view.isLaidOut) return;
        var v = view.GetScreenRect();
        _pos = new Vector2(v.x + v.width / 2, v.y + v.height / 2);
        var r = ((RectTransform)box.transform).GetScreenRect();
        float x = r.x + r.width / 2;
        _own.Wheel(x < 0 ? 3 : -3);
        _settle = 4;
    }

    private const int MaxRoadScrolls = 80;
    private int _roadScrolls;

    private static bool OnScreen(Button b)
    {
        if (b.transform is not RectTransform rt || !rt.isLaidOut) return false;
        var r = rt.GetScreenRect();
        float x = r.x + r.width / 2, y = r.y + r.height / 2;
        return x >= 0 && x <= Screen.width && y >= 0 && y <= Screen.height;
    }

    /// <summary>A new menu visit starts the agenda again; a run ends the menu visit.</summary>
    private void NoteScene()
    {
        int scene = World.Current.currentScene;
        if (scene == _scene) return;
        _scene = scene;
        if (scene == MenuScene)
        {
            _menuVisits++;
            _giftTaken = false;
            _boxesLooked = false;
            _missionTried = false;
            _arrival = ArrivalFrames;
            _cupWaited = 0;
            _shopTurns = 0;
        }
    }

    /// <summary>Frames a menu visit waits before choosing (the won trophies fly into the cup and count up).</summary>
    public const int ArrivalFrames = 150;
    private const int MenuScene = 0;
    private int _scene = -1, _arrival, _shopTurns, _roadWait;
    /// <summary>Frames the mission page may take to show its current stop (a won mission's completion plays first).</summary>
    public const int RoadPatience = 180;
    private long _cheapestGold, _cheapestGems, _roundGold, _roundGems;
    private bool _boxesLooked;
    private RunOutcome _outcome;
    private int _failedInARow;

    /// <summary>The pilot's first run is a free run (on by default).</summary>
    public bool firstRunFree = true;
    /// <summary>Attention lapses in missions too (on by default); off, only free runs have them.</summary>
    public bool lapsesInMissions = true;
    private bool _ranOnce, _freeRun;

    /// <summary>Every this many menu visits the pilot plays the daily run or a free run, in turn, before any mission (0: never, the default: missions first).</summary>
    public int varietyEvery;
    /// <summary>What the demo mode plays with: the daily run and free runs every third visit.</summary>
    public const int DemoVariety = 3;
    /// <summary>Daily runs started from the menu.</summary>
    public int dailyRuns;
    private int _menuVisits, _varietyRuns;

    /// <summary>Buy what the balance covers on the carousel (on by default).</summary>
    public bool shop = true;
    /// <summary>A failed mission is replayed this many times in a row, then the pilot goes back to the menu.</summary>
    public int retriesInARow = 8;
    /// <summary>Gift boxes opened, characters bought, missions won, failed missions replayed.</summary>
    public int boxesOpened, purchases, missionsWon, replays;
    /// <summary>The price of the last character bought, and whether it was paid in gold.</summary>
    public long lastPrice;
    public bool lastPriceInGold;

    /// <summary>Every this many frames the runner goes unsteered for <see cref="lapseFrames"/> (0: never).</summary>
    public int lapseEvery = 60 * 15, lapseFrames = 60 * 4;
    private int _lapseClock;
    private bool _giftTaken, _afterGift, _missionTried;
    /// <summary>Free gifts taken.</summary>
    public int gifts;
}
