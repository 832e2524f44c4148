using DashTown.Content.Characters;
using DashTown.Game;
using DashTown.Game.Audio;

namespace DashTown.Content.Audio;

/// <summary>
/// The options page "ops": a panel with the music and sound toggles ("bg/imge/msc/in",
/// "bg/imge/sfx/in") and their levels, the focus pause toggle and the game speed, each row with
/// a line saying what it does, and a close button, opening with a pop and closing with "go", whose end tells
/// the menu (MeGone → CloseOpps). Also the menu's music player and the M / N keys.
/// </summary>
public static class OptionsPageContent
{
    public static readonly Color PanelColor = Palette.Panel, InnerColor = Palette.PanelDeep;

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

        var bg = ops.transform.Find("bg") ?? Frame(ops, canvasRoot);
        var imge = bg.Find("imge");
        if (imge == null)
        {
            var inner = UiKit.Pic("imge", bg, new Vector2(0, -40), new Vector2(900, 540), null, InnerColor, hits: true);
            inner.raycastTarget = false;
            imge = inner.transform;
        }

        var options = ops.AddComponent<Options>();
        options.wimge = [ShopIcons.ToggleOn.Value, ShopIcons.ToggleOff.Value];
        var musicToggle = Toggle(imge, "msc", "MUSIC", RowY(0), ops, nameof(Options.SetMscState));
        options.musicLevel = Stepper(imge, "msclvl", RowY(0), ops, nameof(Options.StepMusic));
        Hint(imge, "M", RowY(0));
        Explain(imge, "mschelp", "Music on or off (M), and its volume", RowY(0));
        Toggle(imge, "sfx", "SOUND", RowY(1), ops, nameof(Options.SetSfxState));
        options.soundLevel = Stepper(imge, "sfxlvl", RowY(1), ops, nameof(Options.StepSound));
        Hint(imge, "N", RowY(1));
        Explain(imge, "sfxhelp", "Sound effects on or off (N), and their volume", RowY(1));
        var focus = Toggle(imge, "fcs", "FOCUS PAUSE", RowY(2), ops, nameof(Options.SetFocusPause));
        options.focusIn = focus.transform.Find("in")!.gameObject.GetComponent<Image>();
        Explain(imge, "fcshelp", "Pause the run when the window loses focus", RowY(2));
        UiKit.Label("spdlbl", imge, new Vector2(LabelX, RowY(3)), new Vector2(LabelW, 80), "GAME SPEED", LabelSize, Color.white, TextLook.Edged)
            .alignment = TextAnchor.MiddleRight;
        options.speedLevel = Stepper(imge, "spd", RowY(3), ops, nameof(Options.StepSpeed));
        Explain(imge, "spdhelp", "Slows the whole run alike, for more time to react", RowY(3));
        // keyboard and pad: the page holds the focus while open, starting on the music toggle
        (ops.GetComponent<FocusScope>() ?? ops.AddComponent<FocusScope>()).first = musicToggle;

        var click = Effect(ops, "clk", "button");
        var flick = Effect(ops, "flk", "whoosh");
        options.audios = [music, click, flick];

        var anim = ops.GetComponent<Animator>() ?? ops.AddComponent<Animator>();
        anim.runtimeAnimatorController ??= PageController.Value;
        return options;
    }

    /// <summary>The panel with its title and the close button (button 104 of the menu).</summary>
    private static Transform Frame(GameObject ops, GameObject canvasRoot)
    {
        var bg = UiKit.Pic("bg", ops.transform, Vector2.zero, new Vector2(980, 700), null, PanelColor, hits: true);
        var outline = bg.gameObject.AddComponent<Outline>();
        outline.effectColor = Color.Hex(0xffd54f);
        outline.effectDistance = new Vector2(6, -6);
        UiKit.Label("title", bg.transform, new Vector2(0, 290), new Vector2(900, 110), "OPTIONS", 90, Color.Hex(0xffd54f), TextLook.Edged);
        var close = UiKit.PictureBtn("cls", bg.transform, new Vector2(440, 300), new Vector2(110, 110), null, Palette.Red, canvasRoot, GameMessages.Receive, 104);
        UiKit.Label("x", close.transform, Vector2.zero, new Vector2(110, 110), "X", 72, Color.white, TextLook.Edged);
        return bg.transform;
    }

    // four rows down the inner panel, each a control line over a line of explanation
    private static float RowY(int row) => 185 - row * 132;
    private const float LabelX = -250, LabelW = 380, ToggleX = 30, StepperX = 260;
    private const int LabelSize = 50;

    private static Button Toggle(Transform imge, string name, string label, float y, GameObject ops, [MessageName] string message)
    {
        var row = UiKit.PictureBtn(name, imge, new Vector2(ToggleX, y), new Vector2(150, 80), null, Color.white.WithAlpha(0f), ops, message);
        var img = UiKit.Pic("in", row.transform, Vector2.zero, new Vector2(140, 70), ShopIcons.ToggleOn.Value, Color.white);
        img.raycastTarget = false;
        var text = UiKit.Label("lbl", imge, new Vector2(LabelX, y), new Vector2(LabelW, 80), label, LabelSize, Color.white, TextLook.Edged);
        text.alignment = TextAnchor.MiddleRight;
        return row;
    }

    /// <summary>A level with a step down and a step up button (argument -1 and 1 to the page's method); returns its readout.</summary>
    private static Text Stepper(Transform imge, string name, float y, GameObject ops, [MessageName] string message)
    {
        var node = UiKit.Node(name, imge, new Vector2(StepperX, y), new Vector2(300, 80));
        var down = UiKit.Btn("dn", node, new Vector2(-105, 0), new Vector2(80, 72), Palette.Red, ops, message, -1);
        UiKit.Label("t", down.transform, Vector2.zero, new Vector2(80, 72), "-", 56, Color.white, TextLook.Edged);
        var up = UiKit.Btn("up", node, new Vector2(105, 0), new Vector2(80, 72), Palette.Go, ops, message, 1);
        UiKit.Label("t", up.transform, Vector2.zero, new Vector2(80, 72), "+", 56, Color.white, TextLook.Edged);
        return UiKit.Label("lvl", node, Vector2.zero, new Vector2(130, 80), "100%", 44, Color.white, TextLook.Edged);
    }

    private static void Hint(Transform imge, string key, float y) =>
        UiKit.Label("key", imge, new Vector2(405, y), new Vector2(70, 70), key, 40, Color.Hex(0x9fa8da), TextLook.Plain);

    private static void Explain(Transform imge, string name, string line, float y) =>
        UiKit.Label(name, imge, new Vector2(0, y - 56), new Vector2(860, 36), line, 28, Color.Hex(0xc5cae9), TextLook.Plain);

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
