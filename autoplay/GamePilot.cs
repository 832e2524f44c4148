using DashTown.Engine;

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
    private readonly Autopilot _runner;
    private Vector2 _pos;
    private bool _pressed;
    private int _tapStage, _idle, _settle;
    private Button? _target;
    private Vector2 _hostPointer;
    private bool _sawHost;
    private KeyCode _key;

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
        if (lapseEvery <= 0 || ++_lapseClock % lapseEvery < lapseEvery - lapseFrames) _runner.Update();
        Choose();
        _own.Pointer(_pos, _pressed);
        feed.CopyFrom(_own);
    }

    /// <summary>Any key, a press, or the real pointer moved since the last tick (the host fed it; the pilot's own sits in its feed).</summary>
    private bool PlayerActed()
    {
        var p = Input.mousePosition;
        var at = new Vector2(p.x, p.y);
        bool moved = _sawHost && (at.x != _hostPointer.x || at.y != _hostPointer.y);
        if (!_sawHost) { _sawHost = true; _pos = at; }
        _hostPointer = at;
        if (moved) return true;
        if (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began) return true;
        for (var k = KeyCode.W; k <= KeyCode.JoystickButton1; k++)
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
        var list = UIFocus.usable;
        // results: play again (once), then the menu
        var next = Named(list, "next");
        var back = Named(list, "back");
        if (next != null && back != null && next.transform.parent == back.transform.parent)
        {
            if (!_onResults)
            {
                _onResults = true;
                if (_againLeft < 0) _againLeft = playAgainRuns;
            }
            _continuedThisRun = false;
            _missionTried = false;
            if (_againLeft > 0) { _againLeft--; playAgains++; return next; }
            _againLeft = -1;
            return back;
        }
        _onResults = false;
        // the continue offer: by video the first time in a run, then no thanks
        var video = Named(list, "vbtn");
        if (video != null)
        {
            if (!_continuedThisRun) { _continuedThisRun = true; videoContinues++; return video; }
            return Named(list, "skip");
        }
        var pick = Named(list, "404")  // collect a reward
            ?? Named(list, "resume")   // a pause we did not ask for
            ?? Named(list, "stay")     // the quit prompt
            ?? Named(list, "200");     // the mission page's play
        if (pick != null) return pick;
        // the free gift once each time in the menu, then the current mission, else run (or buy / open what the carousel shows)
        var gift = _giftTaken ? null : Named(list, "gift");
        if (gift != null) { _giftTaken = true; gifts++; _afterGift = true; return gift; }
        var missions = _missionTried ? null : Named(list, "mssn");
        if (missions != null) { _missionTried = true; return missions; }
        // the mission page with nothing to play: back to the menu
        if (Named(list, "mbtn") == null && Named(list, "back") is { } back2) return back2;
        var run = Named(list, "mbtn");
        if (run != null) _giftTaken = false;
        return run;
    }

    /// <summary>Every this many frames the runner goes unsteered for <see cref="lapseFrames"/> (0: never).</summary>
    public int lapseEvery = 60 * 15, lapseFrames = 60 * 4;
    private int _lapseClock;
    private bool _giftTaken, _afterGift, _missionTried;
    /// <summary>Free gifts taken.</summary>
    public int gifts;

    private static Button? Named(IReadOnlyList<Button> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].gameObject.name == name) return list[i];
        return null;
    }
}
