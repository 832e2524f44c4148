using DashTown.Content.Characters;
using DashTown.Game;
using DashTown.Game.Audio;

namespace DashTown.Content.Audio;

/// <summary>
/// The options page "ops": a panel with a row of tabs (SOUND, PLAY, DISPLAY, CONTROLS) over an
/// inner panel "imge" whose rows show the shown tab's options: each a name and a line saying what
/// it does on the left, its control on the right (the music and sound toggles "bg/imge/msc/in",
/// "bg/imge/sfx/in", their levels, the focus pause, game speed, reduced motion, high contrast, UI
/// scale, frame rate, render scale). A close button; opening with a pop and closing with "go",
/// whose end tells the menu (MeGone → CloseOpps). The whole page grows to the room a tall window
/// gives (<see cref="PageFit"/>), so its smallest line stays readable. Also the menu's music player
/// and the M / N keys.
/// </summary>
public static class OptionsPageContent
{
    public static readonly Color PanelColor = Palette.Panel, InnerColor = Palette.PanelDeep;
    /// <summary>The face of the shown tab and of the others.</summary>
    public static readonly Color TabOn = Color.Hex(0xffd54f), TabOff = Color.Hex(0x5c6bc0);

    /// <summary>The tabs, in order; their index is what <see cref="Options.ShowTab"/> takes.</summary>
    public const int SoundTab = 0, PlayTab = 1, DisplayTab = 2, ControlsTab = 3;
    private static readonly (string name, string caption)[] TabNames =
        [("tsnd", "SOUND"), ("tply", "PLAY"), ("tdsp", "DISPLAY"), ("tctl", "CONTROLS")];

    /// <summary>The panel the page is laid out for (what <see cref="PageFit"/> fits to the screen).</summary>
    public static readonly Vector2 PanelSize = new(1440, 980);

    /// <summary>Fills the menu's (inactive) "ops" child of canvasRoot; adds the menu music and the sound keys.</summary>
    public static Options Build(GameObject canvasRoot, GameObject ops)
    {
        var music = AudioContent.AddMenuMusic();
        var options = Fill(ops, canvasRoot, music);
        canvasRoot.AddComponent<SoundKeys>().options = options;
        return options;
    }

    /// <summary>
    /// The line that says what M or N just did ("Music off"), low in the middle of the screen over
    /// every page, hidden until a key is pressed.
    /// </summary>
    public static Text Notice(Transform canvas, SoundKeys keys)
    {
        var node = UiKit.Pinned("sndnote", canvas, new Vector2(0.5f, 0), new Vector2(0, 150), new Vector2(520, 110));
        UiKit.RoundBox(node, Palette.Ink);
        var text = UiKit.Label(UiKit.Node("txt", node, Vector2.zero, new Vector2(500, 100)), SoundKeys.MusicOff, 56, Color.white, TextLook.Edged);
        node.gameObject.SetActive(false);
        keys.notice = text;
        keys.noticeBox = node.gameObject;
        return text;
    }

    /// <summary>What one tab holds as it is built: its objects and its first control.</summary>
    private sealed class TabBuilder(Transform imge, GameObject ops)
    {
        public readonly Transform imge = imge;
        public readonly GameObject ops = ops;
        public readonly List<GameObject> objects = new();
        public readonly List<int> tabOf = new();
        public readonly Button?[] first = new Button?[TabNames.Length];
        public int tab;
        private int _row;

        public void Begin(int index)
        {
            tab = index;
            _row = 0;
        }

        /// <summary>The next row's centre line in "imge".</summary>
        public float NextRow() => RowY(_row++);

        public T Add<T>(T c) where T : Component
        {
            objects.Add(c.gameObject);
            tabOf.Add(tab);
            if (c is Button b) first[tab] ??= b;
            return c;
        }
    }

    /// <summary>
    /// Fills "ops". A frame the menu made already (its "bg" panel with a close button, its
    /// animator) is kept; what is missing is made here.
    /// </summary>
    public static Options Fill(GameObject ops, GameObject canvasRoot, AudioSource? music)
    {
        var rt = (RectTransform)ops.transform;
        rt.Stretch();
        // a dim veil over the main page that also keeps its clicks from going through
        if (ops.GetComponent<Image>() == null) ops.AddComponent<Image>().color = new Color(0.05f, 0.03f, 0.12f, 0.6f);
        var fit = ops.GetComponent<PageFit>() ?? ops.AddComponent<PageFit>();
        fit.size = PanelSize;

        var bg = ops.transform.Find("bg") ?? Frame(ops, canvasRoot);
        var imge = bg.Find("imge");
        if (imge == null)
        {
            var inner = UiKit.Pic("imge", bg, new Vector2(0, -120), new Vector2(1360, 700), null, InnerColor, hits: true);
            inner.raycastTarget = false;
            imge = inner.transform;
        }

        var options = ops.AddComponent<Options>();
        options.wimge = [ShopIcons.ToggleOn.Value, ShopIcons.ToggleOff.Value];
        options.tabs = Tabs(bg, ops);
        options.tabOn = TabOn;
        options.tabOff = TabOff;
        var t = new TabBuilder(imge, ops);

        t.Begin(SoundTab);
        Toggle(t, "msc", "MUSIC", "Music on or off; M switches it in the menu", nameof(Options.SetMscState));
        options.musicLevel = Stepper(t, "msclvl", "MUSIC VOLUME", "How loud the music plays", nameof(Options.StepMusic));
        Toggle(t, "sfx", "SOUND", "Sound effects on or off; N in the menu", nameof(Options.SetSfxState));
        options.soundLevel = Stepper(t, "sfxlvl", "SOUND VOLUME", "How loud the sound effects play", nameof(Options.StepSound));

        t.Begin(PlayTab);
        options.speedLevel = Stepper(t, "spd", "GAME SPEED", "Slows the whole run alike, more time to react", nameof(Options.StepSpeed));
        options.focusIn = Toggle(t, "fcs", "FOCUS PAUSE", "Pause the run when the window loses focus", nameof(Options.SetFocusPause));
        options.motionIn = Toggle(t, "lmo", "REDUCED MOTION", "No camera shake or slow zoom, calmer effects", nameof(Options.SetLessMotion));

        t.Begin(DisplayTab);
        options.contrastIn = Toggle(t, "hic", "HIGH CONTRAST", "Bold, outlined obstacles and rimmed coins", nameof(Options.SetHighContrast));
        options.uiScaleLevel = Stepper(t, "uis", "UI SCALE", "Size of the pages and of the run's counters", nameof(Options.StepUiScale));
        options.frameLevel = Stepper(t, "frm", "FRAME RATE", "VSYNC keeps step with the screen's rate", nameof(Options.StepFrameCap));
        options.renderLevel = Stepper(t, "rsc", "RENDER SCALE", "Share of the pixels the 3D scene is drawn at", nameof(Options.StepRenderScale));

        t.Begin(ControlsTab);
        ControlsRows(t);

        options.tabbed = [.. t.objects];
        options.tabOf = [.. t.tabOf];
        options.tabFirst = t.first;
        // keyboard and pad: the page holds the focus while open, starting on the shown tab's first control
        var scope = ops.GetComponent<FocusScope>() ?? ops.AddComponent<FocusScope>();
        scope.first = t.first[SoundTab];
        scope.rows = true;

        var click = Effect(ops, "clk", "button");
        var flick = Effect(ops, "flk", "whoosh");
        options.audios = [music, click, flick];

        var anim = ops.GetComponent<Animator>() ?? ops.AddComponent<Animator>();
        anim.runtimeAnimatorController ??= PageController.Value;
        return options;
    }

    /// <summary>
    /// The controls tab: a button to the controls' own page, where the keys are bound, and what the
    /// run's actions are bound to now.
    /// </summary>
    private static void ControlsRows(TabBuilder t)
    {
        var controls = ControlsPageContent.Build(t.ops);
        float y = t.NextRow();
        Words(t, "ctl", "CHANGE KEYS", "Two keys and a pad button for each move", y);
        t.Add(ControlsPageContent.Opener(t.imge, new Vector2(ControlX, y), new Vector2(320, 84), controls));
        Line(t, "keyjmp", "JUMP", "");
        Line(t, "keysld", "SLIDE", "");
        Line(t, "keyps", "PAUSE", "");
        ControlsPageContent.SayBoundKeys(t.ops, t.imge.Find("keyjmphelp")!, t.imge.Find("keysldhelp")!, t.imge.Find("keypshelp")!);
    }

    /// <summary>The panel with its title and the close button (button 104 of the menu).</summary>
    private static Transform Frame(GameObject ops, GameObject canvasRoot)
    {
        var bg = UiKit.Pic("bg", ops.transform, Vector2.zero, PanelSize, null, PanelColor, hits: true);
        var outline = bg.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.Hex(0xffd54f);
        outline.effectDistance = new Vector2(6, -6);
        UiKit.Label("title", bg.transform, new Vector2(0, 426), new Vector2(1000, 96), "OPTIONS", 84, Color.Hex(0xffd54f), TextLook.Edged);
        // in the corner, clear of the tabs' focus frame
        var close = UiKit.PictureBtn("cls", bg.transform, new Vector2(662, 432), new Vector2(100, 100), null, Palette.Red, canvasRoot, GameMessages.Receive, 104);
        UiKit.Label("x", close.transform, Vector2.zero, new Vector2(100, 100), "X", 68, Color.white, TextLook.Edged);
        return bg.transform;
    }

    /// <summary>The row of tabs under the title, each sending its index to the page.</summary>
    private static Button?[] Tabs(Transform bg, GameObject ops)
    {
        var tabs = new Button?[TabNames.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            var (name, caption) = TabNames[i];
            var b = UiKit.Btn(name, bg, new Vector2(-510 + 340 * i, 298), new Vector2(280, 88), TabOff, ops, nameof(Options.ShowTab), i);
            UiKit.Label("t", b.transform, Vector2.zero, new Vector2(280, 88), caption, 44, Color.white, TextLook.Edged);
            tabs[i] = b;
        }
        return tabs;
    }

    // up to four rows down the inner panel: a name over a line of explanation on the left, the
    // control on the right, apart enough that the focus frame never covers a line
    private static float RowY(int row) => 265 - row * 170;
    // a stepper's centre, and a toggle's: a toggle starts where a stepper does, in line with its
    // step down, so Up and Down go from row to row
    private const float TextX = -230, TextW = 860, ControlX = 450, ToggleX = ControlX - 135;
    private const int LabelSize = 54, ExplainSize = 44;

    /// <summary>A row's name and its line of explanation.</summary>
    private static void Words(TabBuilder t, string name, string label, string line, float y)
    {
        t.Add(UiKit.Label(name + "lbl", t.imge, new Vector2(TextX, y + 30), new Vector2(TextW, 70), label, LabelSize, Color.white, TextLook.Edged, TextAnchor.MiddleLeft));
        t.Add(UiKit.Label(name + "help", t.imge, new Vector2(TextX, y - 38), new Vector2(TextW, 56), line, ExplainSize, Color.Hex(0xc5cae9), TextLook.Plain, TextAnchor.MiddleLeft));
    }

    /// <summary>An on/off row; returns the toggle's picture "in".</summary>
    private static Image Toggle(TabBuilder t, string name, string label, string line, [MessageName] string message)
    {
        float y = t.NextRow();
        Words(t, name, label, line, y);
        var row = t.Add(UiKit.PictureBtn(name, t.imge, new Vector2(ToggleX, y), new Vector2(150, 80), null, Color.white.WithAlpha(0f), t.ops, message));
        var img = UiKit.Pic("in", row.transform, Vector2.zero, new Vector2(140, 70), ShopIcons.ToggleOn.Value, Color.white);
        img.raycastTarget = false;
        return img;
    }

    /// <summary>A row of a level with a step down and a step up button (argument -1 and 1 to the page's method); returns its readout.</summary>
    private static Text Stepper(TabBuilder t, string name, string label, string line, [MessageName] string message)
    {
        float y = t.NextRow();
        Words(t, name, label, line, y);
        var node = t.Add(UiKit.Node(name, t.imge, new Vector2(ControlX, y), new Vector2(420, 80)));
        var down = UiKit.Btn("dn", node, new Vector2(-170, 0), new Vector2(80, 72), Palette.Red, t.ops, message, -1);
        UiKit.Label("t", down.transform, Vector2.zero, new Vector2(80, 72), "-", 56, Color.white, TextLook.Edged);
        var up = UiKit.Btn("up", node, new Vector2(170, 0), new Vector2(80, 72), Palette.Go, t.ops, message, 1);
        UiKit.Label("t", up.transform, Vector2.zero, new Vector2(80, 72), "+", 56, Color.white, TextLook.Edged);
        t.first[t.tab] ??= down;
        return UiKit.Label("lvl", node, Vector2.zero, new Vector2(200, 80), "100%", 42, Color.white, TextLook.Edged);
    }

    /// <summary>A row that only tells something.</summary>
    private static void Line(TabBuilder t, string name, string label, string line) => Words(t, name, label, line, t.NextRow());

    private static AudioSource Effect(GameObject ops, string name, string clip)
    {
        var go = new GameObject(name, ops.transform);
        var s = go.AddComponent<AudioSource>();
        s.clip = SoundBank.Get(clip);
        go.AddComponent<SfxOps>();
        return s;
    }

    public const float OpenSeconds = 0.22f, CloseSeconds = 0.2f;

    private static readonly Lazy<AnimatorController> PageController = new(() => new ControllerBuilder("ops")
        .State(new ClipBuilder("open", OpenSeconds)
            .Scale("bg", (0, new Vector3(0.6f, 0.6f, 1)), (OpenSeconds * 0.7f, new Vector3(1.05f, 1.05f, 1)), (OpenSeconds, Vector3.one))
            .ImageColor("", (0, new Color(0.05f, 0.03f, 0.12f, 0f)), (OpenSeconds, new Color(0.05f, 0.03f, 0.12f, 0.6f)))
            .Build())
        .State(new ClipBuilder("go", CloseSeconds)
            .Scale("bg", (0, Vector3.one), (CloseSeconds, new Vector3(0.5f, 0.5f, 1)))
            .ImageColor("", (0, new Color(0.05f, 0.03f, 0.12f, 0.6f)), (CloseSeconds, new Color(0.05f, 0.03f, 0.12f, 0f)))
            .Event(CloseSeconds, nameof(Options.MeGone))
            .Build())
        .Default("open")
        .Build());
}
