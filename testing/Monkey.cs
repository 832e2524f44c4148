using DashTown.Autoplay;

namespace DashTown.Testing;

/// <summary>
/// A seeded random player that acts only through the headless host: clicks anywhere and on the
/// open page's buttons, every mapped key (pressed or held), swipes and drags, the wheel, the
/// window losing focus (or being minimised) and coming back, resizes; the ads it is shown load or
/// fail, and are watched, clicked or closed early. Stretches of random input alternate with short
/// purposeful ones (start a run, play on for a while, go back to the menu) so that menus and runs
/// both get their share. Attach it to a game with <see cref="Attach"/>; it acts at each step.
/// </summary>
public sealed class Monkey
{
    /// <summary>Every key the game or the UI reads.</summary>
    public static readonly KeyCode[] Keys = AllKeys();
    private static readonly PadButton[] Pads = Enum.GetValues<PadButton>();

    /// <summary>Window sizes a player can give the game, from a tiny window to a large full screen.</summary>
    public static readonly (int w, int h)[] Sizes =
    [
        (1920, 1080), (1280, 720), (320, 200), (2560, 1440), (800, 600), (640, 1136), (1000, 1000), (3440, 1440), (200, 320), (1366, 768),
    ];

    private enum Phase { Random, ToRun, Play, ToMenu }

    /// <summary>How often a random stretch acts, one of these picked per stretch.</summary>
    private static readonly double[] Rates = [0.01, 0.05, 0.2, 0.6, 1.0];
    private readonly System.Random _rnd;
    private HeadlessGame? _g;
    private Phase _phase = Phase.Random;
    private int _phaseLeft;
    private double _rate;
    private GamePilot? _pilot;
    private readonly List<(KeyCode key, int upAt)> _held = new();
    private int _frame, _focusBackAt = -1, _nextMenuTry;
    private (int w, int h) _beforeMinimise;
    private bool _minimised, _letGo;
    private int _stopTried;

    /// <summary>What it did, for the session's figures.</summary>
    public int taps, buttonTaps, keys, pads, holds, swipes, drags, wheels, focusLosses, minimises, resizes, runsStarted, backToMenu, pilotStretches;
    public int adsLoaded, adsFailed, videosWatched, adsClosedEarly, adClicks;

    /// <summary>No random input: the pilot plays the whole time (a normal session, to measure against).</summary>
    public bool pilotOnly;

    /// <summary>Buttons the open pages offered, by name (what the random input could reach).</summary>
    public readonly HashSet<string> buttonsSeen = new(StringComparer.Ordinal);

    /// <summary>Purposeful stretches that did not get where they went.</summary>
    public readonly List<string> stuck = new();

    public Monkey(int seed) => _rnd = new System.Random(seed);

    private static readonly bool _trace = Environment.GetEnvironmentVariable("DASHTOWN_MONKEY_TRACE") == "1";
    private string _lastTrace = "";

    /// <summary>Each change of the open pages, with the input of that frame (to find the steps to a fault).</summary>
    private void Trace()
    {
        var pages = new System.Text.StringBuilder();
        foreach (var r in World.Current.roots)
        {
            if (!r.activeSelf || r.GetComponent<Canvas>() == null) continue;
            var cm = r.GetComponent<DashTown.Game.Menu.CanvasManager>();
            if (cm != null) pages.Append("pageid=").Append(cm.pageid).Append(' ');
            for (int i = 0; i < r.transform.childCount; i++)
                if (r.transform.GetChild(i).gameObject.activeSelf) pages.Append(r.transform.GetChild(i).gameObject.name).Append(',');
        }
        string now = pages.ToString();
        if (now == _lastTrace) return;
        _lastTrace = now;
        var p = Input.mousePosition;
        Console.Error.WriteLine($"frame {Time.frameCount} scene {G.World.currentScene}: {now} | touches {Input.touchCount} at {p.x:F0},{p.y:F0} back {UIFocus.backPressed} focused {UIFocus.current?.gameObject.name}");
    }

    private static string OpenPage()
    {
        var names = new List<string>();
        // where each is drawn: a button beyond the screen's edges cannot be tapped
        foreach (var b in UIFocus.usable) names.Add(Path(b.transform) + (b.transform is RectTransform rt && rt.isLaidOut ? "@" + rt.GetScreenRect() : ""));
        var pages = new List<string>();
        foreach (var r in World.Current.roots)
        {
            if (!r.activeSelf || r.GetComponent<Canvas>() == null) continue;
            for (int i = 0; i < r.transform.childCount; i++)
                if (r.transform.GetChild(i).gameObject.activeSelf) pages.Add(r.name + "/" + r.transform.GetChild(i).gameObject.name);
        }
        if (Environment.GetEnvironmentVariable("DASHTOWN_MONKEY_DEBUG") == "1")
            foreach (var r in World.Current.roots)
                foreach (var a in r.GetComponentsInChildren<Animator>(true))
                    if (a.gameObject.activeInHierarchy && a.transform is RectTransform) names.Add($"[{a.gameObject.name}:{a.currentStateName}]");
        return $" (buttons: {string.Join(", ", names)}; pages open: {string.Join(", ", pages)}; time scale {Time.timeScale}, focused {Application.isFocused}, screen {Screen.width}x{Screen.height})";
    }

    /// <summary>Plays this game from its next step on (a new program start gets the same monkey).</summary>
    public void Attach(HeadlessGame g)
    {
        _g = g;
        _held.Clear();
        _pilot = null;
        _focusBackAt = -1;
        _minimised = false;
        _phase = Phase.Random;
        _phaseLeft = 0;
        g.BeforeInput += Before;
        g.InputFed += Fed;
    }

    /// <summary>Starts a purposeful stretch into a run now (its 40 s from the next step).</summary>
    public void GoIntoARun()
    {
        _phase = Phase.ToRun;
        BeginWay();
    }

    /// <summary>A purposeful way into a run or back to the menu: keys let go, the window in front, 40 s to get there.</summary>
    private void BeginWay()
    {
        ReleaseHeld(true);
        Refocus();
        _phaseLeft = 60 * 40;
        _nextMenuTry = _frame + 10;
        if (_phase == Phase.ToRun) runsStarted++;
        else backToMenu++;
    }

    private HeadlessGame G => _g ?? throw new InvalidOperationException("not attached");
    private bool InRun => G.World.currentScene == 1;

    private void Before()
    {
        _frame++;
        Ads(G.Ads.first);
        Ads(G.Ads.second);
        ReleaseHeld(false);
        if (_focusBackAt >= 0 && _frame >= _focusBackAt) Refocus();
        if (--_phaseLeft <= 0 || PhaseReached()) NextPhase();
        if (_frame % 30 == 0) foreach (var b in UIFocus.usable) buttonsSeen.Add(Path(b.transform));
        if (_trace) Trace();
        switch (_phase)
        {
            case Phase.Random: RandomInput(); break;
            case Phase.ToRun: ToRun(); break;
            case Phase.ToMenu: ToMenu(); break;
        }
    }

    private void Fed(InputFeed feed)
    {
        if (_pilot == null) return;
        _pilot.Update(feed);
        if (!_pilot.inControl) { _phaseLeft = 0; _letGo = true; }
    }

    private bool PhaseReached() => _phase switch
    {
        Phase.ToRun => InRun,
        Phase.ToMenu => !InRun,
        Phase.Play => !InRun && !pilotOnly,
        _ => false,
    };

    private void NextPhase()
    {
        // a purposeful stretch that ran out of time without getting there: the game may be stuck
        if (_phase == Phase.ToRun && !InRun && !_letGo) stuck.Add($"frame {Time.frameCount}: the pilot did not get from the menu into a run in 40 s{OpenPage()}");
        if (_phase == Phase.ToMenu && InRun) stuck.Add($"frame {Time.frameCount}: no way back to the menu found in 40 s{OpenPage()}");
        _pilot = null;
        _letGo = false;
        int r = _rnd.Next(100);
        if (pilotOnly) _phase = Phase.Play;
        else if (!InRun) _phase = r < 55 ? Phase.Random : Phase.ToRun;
        else _phase = r < 45 ? Phase.Random : r < 75 ? Phase.Play : Phase.ToMenu;
        switch (_phase)
        {
            case Phase.Random:
                _phaseLeft = 60 * _rnd.Next(2, 40);
                _rate = Rates[_rnd.Next(Rates.Length)];
                break;
            case Phase.ToRun:
            case Phase.ToMenu:
                BeginWay();
                break;
            case Phase.Play:
                // a player who means it: keys let go, the window in front, then the pilot's input only
                ReleaseHeld(true);
                Refocus();
                _phaseLeft = 60 * _rnd.Next(10, 60);
                _pilot = new GamePilot { playAgainRuns = _rnd.Next(2) };
                pilotStretches++;
                break;
        }
    }

    // ------------------------------------------------------------------ random stretches

    private void RandomInput()
    {
        var input = G.Input;
        // now and then a key on top of whatever the mouse is doing
        if (!input.Idle && _rnd.NextDouble() < _rate * 0.05) { Hold(now: true); return; }
        if (!input.Idle || _rnd.NextDouble() >= _rate) return;
        int w = Screen.width, h = Screen.height;
        var at = new Vector2((float)_rnd.NextDouble() * w, (float)_rnd.NextDouble() * h);
        int pick = _rnd.Next(100);
        if (pick < 22) { input.Tap(at); taps++; }
        else if (pick < 37) TapButton(at);
        else if (pick < 56) { input.PressKey(Keys[_rnd.Next(Keys.Length)]); keys++; }
        else if (pick < 60) { input.PressPad(Pads[_rnd.Next(Pads.Length)]); pads++; }
        else if (pick < 65) Hold();
        else if (pick < 77) Swipe(at, w, h);
        else if (pick < 81) Drag(at);
        else if (pick < 85) { input.Wheel(_rnd.Next(-4, 5)); wheels++; }
        else if (pick < 89) LoseFocus(_rnd.Next(1, 600));
        else if (pick < 93) Resize(Sizes[_rnd.Next(Sizes.Length)]);
        else if (pick < 94) Minimise();
        else input.Wait(_rnd.Next(1, 300));
    }

    /// <summary>A tap on one of the open page's buttons (a miss when there is none).</summary>
    private void TapButton(Vector2 fallback)
    {
        var list = UIFocus.usable;
        if (list.Count == 0) { G.Input.Tap(fallback); taps++; return; }
        var b = list[_rnd.Next(list.Count)];
        if (b.transform is not RectTransform rt || !rt.isLaidOut) return;
        var r = rt.GetScreenRect();
        G.Input.Tap(new Vector2(r.x + r.width * (float)_rnd.NextDouble(), r.y + r.height * (float)_rnd.NextDouble()));
        buttonTaps++;
    }

    private void Hold(bool now = false)
    {
        var k = Keys[_rnd.Next(Keys.Length)];
        foreach (var (held, _) in _held) if (held == k) return;
        if (now) G.Input.KeyDownNow(k); else G.Input.KeyDown(k);
        _held.Add((k, _frame + _rnd.Next(2, 120)));
        holds++;
    }

    private void ReleaseHeld(bool all)
    {
        for (int i = _held.Count - 1; i >= 0; i--)
        {
            if (!all && _held[i].upAt > _frame) continue;
            G.Input.KeyUpNow(_held[i].key);
            _held.RemoveAt(i);
        }
    }

    /// <summary>Down, a few moves of any length (off the screen too), up.</summary>
    private void Swipe(Vector2 from, int w, int h)
    {
        var input = G.Input;
        var d = new Vector2((float)(_rnd.NextDouble() * 2 - 1) * w, (float)(_rnd.NextDouble() * 2 - 1) * h);
        int moves = _rnd.Next(1, 8);
        input.TouchBegan(from);
        for (int i = 1; i <= moves; i++) input.TouchMoved(from + d * (i / (float)moves));
        input.TouchEnded(from + d);
        swipes++;
    }

    /// <summary>A long press that wanders a little: what scroll views and the carousel see.</summary>
    private void Drag(Vector2 from)
    {
        var input = G.Input;
        var p = from;
        input.TouchBegan(p);
        int frames = _rnd.Next(10, 90);
        for (int i = 0; i < frames; i++)
        {
            p += new Vector2(_rnd.Next(-30, 31), _rnd.Next(-30, 31));
            input.TouchMoved(p);
        }
        input.TouchEnded(p);
        drags++;
    }

    private void LoseFocus(int frames)
    {
        if (!Application.isFocused) return;
        G.SetFocus(false);
        _focusBackAt = _frame + frames;
        focusLosses++;
    }

    /// <summary>Minimised: no focus and a render size of one pixel until it comes back.</summary>
    private void Minimise()
    {
        if (_minimised || !Application.isFocused) return;
        _beforeMinimise = (Screen.width, Screen.height);
        _minimised = true;
        G.SetFocus(false);
        G.Resize(1, 1);
        _focusBackAt = _frame + _rnd.Next(30, 900);
        minimises++;
    }

    private void Refocus()
    {
        _focusBackAt = -1;
        if (_minimised)
        {
            _minimised = false;
            G.Resize(_beforeMinimise.w, _beforeMinimise.h);
        }
        G.SetFocus(true);
    }

    private void Resize((int w, int h) size)
    {
        if (_minimised) return;
        G.Resize(size.w, size.h);
        resizes++;
    }

    // ------------------------------------------------------------------ purposeful stretches

    /// <summary>Out of the run as a player gets out: results back, pause's menu button, no thanks to a continue, else Escape for the pause page.</summary>
    private void ToMenu()
    {
        if (_frame < _nextMenuTry || !G.Input.Idle) return;
        _nextMenuTry = _frame + 20;
        var list = UIFocus.usable;
        var b = Named(list, "back") ?? Named(list, "home") ?? Named(list, "skip");
        if (b != null && b.transform is RectTransform rt && rt.isLaidOut)
        {
            var r = rt.GetScreenRect();
            G.Input.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        }
        else G.Input.PressKey(KeyCode.Escape);
    }

    private static string Path(Transform t) => t.parent == null || t.parent.parent == null ? t.gameObject.name : Path(t.parent) + "/" + t.gameObject.name;

    /// <summary>Into a run as a player who wants to play gets there: the mission page's play, else back until the main page offers the missions.</summary>
    private void ToRun()
    {
        if (_frame < _nextMenuTry || !G.Input.Idle) return;
        _nextMenuTry = _frame + 20;
        var list = UIFocus.usable;
        // on the mission road: a stop first (the current one glows; the others say nothing), then PLAY
        var b = Named(list, "200") ?? Named(list, "404") ?? Named(list, "stay") ?? Nth(list, "road", _stopTried++) ?? MainPageWay(list);
        if (b != null && b.transform is RectTransform rt && rt.isLaidOut)
        {
            // a stop the road was scrolled away from is dragged back into sight first
            if (!OnScreen(rt) && DragIntoSight(rt)) return;
            var r = rt.GetScreenRect();
            G.Input.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        }
        else if (list.Count > 0) G.Input.PressKey(KeyCode.Escape);
    }

    private static bool OnScreen(RectTransform rt)
    {
        var r = rt.GetScreenRect();
        float x = r.x + r.width / 2, y = r.y + r.height / 2;
        return x >= 0 && x < Screen.width && y >= 0 && y < Screen.height;
    }

    /// <summary>
    /// A slow drag over the scroll view that holds the element, toward it, at most half the view at
    /// a time, held still before letting go so the view does not glide on; false outside a scroll view.
    /// </summary>
    private bool DragIntoSight(RectTransform item)
    {
        ScrollRect? view = null;
        for (var t = item.parent; t != null && view == null; t = t.parent) view = t.gameObject.GetComponent<ScrollRect>();
        if (view?.content?.parent is not RectTransform vp || !vp.isLaidOut) return false;
        var v = vp.GetScreenRect();
        var r = item.GetScreenRect();
        var from = new Vector2(Math.Clamp(v.x + v.width / 2, 1, Screen.width - 1), Math.Clamp(v.y + v.height / 2, 1, Screen.height - 1));
        float dx = view.horizontal ? Math.Clamp(from.x - (r.x + r.width / 2), -v.width / 2, v.width / 2) : 0;
        float dy = view.vertical ? Math.Clamp(from.y - (r.y + r.height / 2), -v.height / 2, v.height / 2) : 0;
        var input = G.Input;
        const int Moves = 10;
        input.TouchBegan(from);
        for (int i = 1; i <= Moves; i++) input.TouchMoved(from + new Vector2(dx, dy) * (i / (float)Moves));
        for (int i = 0; i < 6; i++) input.TouchMoved(from + new Vector2(dx, dy));
        input.TouchEnded(from + new Vector2(dx, dy));
        return true;
    }

    /// <summary>On the main page: the missions, or RUN when the carousel shows a character to run with, else the carousel turned.</summary>
    private Button? MainPageWay(IReadOnlyList<Button> list)
    {
        var main = Named(list, "mbtn");
        if (main == null) return null;
        if (_rnd.Next(2) == 0) return Named(list, "mssn");
        var label = main.transform.Find("txt")?.GetComponent<Text>();
        return label != null && label.text == "RUN" ? main : Named(list, "next");
    }

    private static bool Under(Button b, string ancestor)
    {
        for (var t = b.transform.parent; t != null; t = t.parent) if (t.gameObject.name == ancestor) return true;
        return false;
    }

    /// <summary>The n-th button (cycling) somewhere under an object of that name.</summary>
    private static Button? Nth(IReadOnlyList<Button> list, string ancestor, int n)
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++) if (Under(list[i], ancestor)) count++;
        if (count == 0) return null;
        n %= count;
        for (int i = 0; i < list.Count; i++)
            if (Under(list[i], ancestor) && n-- == 0) return list[i];
        return null;
    }

    private static Button? Named(IReadOnlyList<Button> list, string name)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i].gameObject.name == name) return list[i];
        return null;
    }

    // ------------------------------------------------------------------ ads

    /// <summary>Loads finish or fail after a while; what is on screen is watched, clicked or closed early.</summary>
    private void Ads(FakeAdNetwork n)
    {
        var created = n.created;
        for (int i = 0; i < created.Count; i++)
        {
            var a = created[i];
            if (a.state != AdState.Loading || _rnd.Next(30) != 0) continue;
            if (_rnd.Next(5) == 0) { n.FailLoad(a); adsFailed++; }
            else { n.CompleteLoad(a); adsLoaded++; }
        }
        var shown = n.lastShown;
        if (shown == null || shown.state != AdState.Showing || _rnd.Next(40) != 0) return;
        int pick = _rnd.Next(10);
        if (shown.kind == AdKind.RewardedVideo && pick < 6) { n.WatchToEnd(shown); videosWatched++; return; }
        if (pick == 9) { n.Click(shown); adClicks++; }
        n.Close(shown);
        adsClosedEarly++;
    }

    private static KeyCode[] AllKeys()
    {
        var list = new List<KeyCode>();
        foreach (var k in Enum.GetValues<KeyCode>()) if (k != KeyCode.None) list.Add(k);
        return list.ToArray();
    }
}
