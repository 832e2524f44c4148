using DashTown.Engine;
using DashTown.Game;

namespace DashTown.Content;

/// <summary>The in-run overlay with the gold and gem counters, used until the game canvas is in the scene.</summary>
internal static class RunOverlay
{
    public static GameObject Build()
    {
        var canvas = GameObject.CreateUI("Cnvs2D", null);
        canvas.AddComponent<Canvas>();
        var blckr = BlackFade(canvas.transform);
        var ongame = GameObject.CreateUI("ongame", canvas.transform);
        Stretch((RectTransform)ongame.transform);
        Counter("gd", ongame.transform, new Vector2(-60, -60), new Color(1f, 0.82f, 0.1f));
        Counter("gm", ongame.transform, new Vector2(-60, -150), new Color(0.35f, 0.9f, 1f));

        var hint = GameObject.CreateUI("hint", canvas.transform);
        var hrt = (RectTransform)hint.transform;
        hrt.anchoredPosition = new Vector2(0, 260);
        hrt.sizeDelta = new Vector2(1600, 120);
        var text = hint.AddComponent<Text>();
        text.fontSize = 64;
        text.color = Color.white;
        hint.AddComponent<Outline>().effectColor = new Color(0, 0, 0, 0.8f);
        var flow = canvas.AddComponent<RunOverlayFlow>();
        flow.hint = text;
        flow.blckr = blckr;
        return canvas;
    }

    /// <summary>The black fade that hides the runner's transfer onto or off a terrace.</summary>
    private static Animator BlackFade(Transform canvas)
    {
        var go = GameObject.CreateUI("blckr", canvas);
        Stretch((RectTransform)go.transform);
        var image = go.AddComponent<Image>();
        image.color = Color.black.WithAlpha(0f);
        image.raycastTarget = false;
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = new ControllerBuilder("blckr")
            .State(new ClipBuilder("clear", 0.1f).ImageColor("", (0f, Color.black.WithAlpha(0f))).Build())
            .State(new ClipBuilder("close", 0.35f).ImageColor("", (0f, Color.black.WithAlpha(0f)), (0.35f, Color.black)).Build())
            .State(new ClipBuilder("open", 0.5f).ImageColor("", (0f, Color.black), (0.5f, Color.black.WithAlpha(0f))).Build())
            .Default("clear")
            .Build();
        return anim;
    }

    private static void Stretch(RectTransform rt)
    {
        rt.anchorMin = Vector2.zero;
        rt.anchorMax = Vector2.one;
        rt.sizeDelta = Vector2.zero;
    }

    private static void Counter(string name, Transform parent, Vector2 at, Color iconColor)
    {
        var icon = GameObject.CreateUI(name + "i", parent);
        var irt = (RectTransform)icon.transform;
        irt.anchorMin = irt.anchorMax = new Vector2(1, 1);
        irt.pivot = new Vector2(1, 1);
        irt.anchoredPosition = at;
        irt.sizeDelta = new Vector2(64, 64);
        icon.AddComponent<Image>().color = iconColor;

        var t = GameObject.CreateUI(name, parent);
        var rt = (RectTransform)t.transform;
        rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
        rt.pivot = new Vector2(1, 1);
        rt.anchoredPosition = at + new Vector2(-84, 0);
        rt.sizeDelta = new Vector2(260, 64);
        var text = t.AddComponent<Text>();
        text.text = "0";
        text.fontSize = 56;
        text.alignment = TextAnchor.MiddleRight;
        text.color = Color.white;
        var outline = t.AddComponent<Outline>();
        outline.effectColor = new Color(0, 0, 0, 0.8f);
        outline.effectDistance = new Vector2(3, -3);
    }
}

/// <summary>
/// Lets a player drive a run while the game screen is not in the scene: a tap or key starts the
/// run, goes on after the first crash, plays again after the second, and leaves a won mission.
/// It waits for the player and does nothing by itself.
/// </summary>
internal sealed class RunOverlayFlow : Behaviour
{
    public Text? hint;
    public Animator? blckr;
    private int _phase;      // 0 before the start, 1 running, 2 first crash, 3 second crash, 4 won
    private int _crashes;
    private GameObject? _runner, _sceneManager;

    protected override void Start()
    {
        // found once: a search walks the whole track
        _runner = GameObject.Find("Runner");
        _sceneManager = GameObject.Find("scnmngr");
        Show("Tap or press W to run");
    }

    private void Show(string s)
    {
        if (hint == null) return;
        hint.text = s;
        hint.gameObject.SetActive(s.Length > 0);
    }

    protected override void Update()
    {
        if (_phase == 1) return;
        bool pressed = Input.GetKeyDown(KeyCode.W) || Input.GetKeyDown(KeyCode.Return)
            || (Input.touchCount > 0 && Input.GetTouch(0).phase == TouchPhase.Began);
        if (!pressed) return;
        var runner = _runner;
        switch (_phase)
        {
            case 0:
                // only a runner that has not started yet (a started one may be crashing)
                var m = runner ? runner!.GetComponent<MoveAnimator>() : null;
                if (m != null && m.gameState == 0) runner!.SendMessage("ReadyGo");
                break;
            case 2:
                if (runner) runner!.SendMessage("GoonRunner");
                break;
            case 3:
                _sceneManager?.SendMessage("Receive", 1);
                return;
            case 4:
                _sceneManager?.SendMessage("Receive", 2);
                return;
        }
        _phase = 1;
        Show("");
    }

    // the tutorial's prompts, as the game canvas shows them
    public void TutorialDown() => Tutorial("down");
    public void TutorialUp() => Tutorial("up");
    public void TutorialUnShown() => Tutorial("not");
    public void TutorialCompleted() => Tutorial("onnm");

    private void Tutorial(string state)
    {
        var t = transform.Find(TutorialOverlay.Name);
        if (t == null) return;
        t.gameObject.SetActive(true);
        var a = t.gameObject.GetComponent<Animator>();
        if (a != null) a.Play(state);
    }

    public void CloseBlkr()
    {
        if (blckr != null) blckr.Play("close");
    }

    public void OpenBlkr()
    {
        if (blckr != null) blckr.Play("open");
    }

    public void CnvsBling(int _)
    {
        _crashes++;
        _phase = _crashes == 1 ? 2 : 3;
        Show(_phase == 2 ? "Crashed! Tap to go on" : "Tap to run again");
    }

    public void WinSceneOpen()
    {
        _phase = 4;
        Show("Mission won! Tap for the menu");
    }
}
