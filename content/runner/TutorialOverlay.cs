using DashTown.Game;
using DashTown.Game.Menu;
using DashTown.Game.PlayUi;
using DashTown.Game.State;
using static DashTown.Content.Shapes;

namespace DashTown.Content.Runner;

/// <summary>
/// The first run's tutorial overlay "tutui" on the game canvas: at each prompt it shows which way
/// to swipe and which keys do the same on the desktop. States "down" and "up" (the prompts),
/// "not" (answered: hidden until the next one), "onnm" (the closing praise, ending in
/// <c>WriteIn</c> on <see cref="TNumIn"/>, which has the runner take the overlay away).
/// </summary>
public static class TutorialOverlay
{
    /// <summary>
    /// RunnerContent.Link looks for this name under the canvas and builds the overlay only when it
    /// finds none.
    /// </summary>
    public const string Name = "tutui";

    private static readonly Color Band = new(0.05f, 0.07f, 0.16f, 0.72f), Accent = Color.Hex(0xFFD23F),
        KeyFace = Color.Hex(0xF4F1EA), KeyText = Color.Hex(0x22252E), Praise = Color.Hex(0x7CFF6B);

    public static GameObject Build(Transform canvas, GameObject? runner)
    {
        var tutui = UiKit.Full(Name, canvas).gameObject;
        Prompt(tutui.transform, "dn", "SWIPE DOWN", "TO SLIDE", false);
        Prompt(tutui.transform, "upp", "SWIPE UP", "TO JUMP", true);
        var done = Line(tutui.transform, "done", "GREAT! NOW RUN!", 110, new Vector2(0, 200), Praise);
        done.SetActive(false);

        tutui.AddComponent<TNumIn>().rnnr = runner;
        tutui.AddComponent<Animator>().runtimeAnimatorController = Controller.Value;
        tutui.SetActive(false);
        return tutui;
    }

    private static readonly Lazy<AnimatorController> Controller = new(() => new ControllerBuilder("tutui")
        .State(new ClipBuilder("not", 0.1f).Active("dn", (0, false)).Active("upp", (0, false)).Active("done", (0, false)).Build())
        .State(new ClipBuilder("down", 0.9f).Loop().Active("dn", (0, true)).Active("upp", (0, false)).Active("done", (0, false))
            .Anchored("dn/arrow", (0, new Vector2(0, 260)), (0.6f, new Vector2(0, 120)), (0.9f, new Vector2(0, 260))).Build())
        .State(new ClipBuilder("up", 0.9f).Loop().Active("upp", (0, true)).Active("dn", (0, false)).Active("done", (0, false))
            .Anchored("upp/arrow", (0, new Vector2(0, 120)), (0.6f, new Vector2(0, 260)), (0.9f, new Vector2(0, 120))).Build())
        // a wrong move: the prompt shakes, its words flash, then it goes on as before
        .State(Hint("hdown", "dn", 260))
        .State(Hint("hup", "upp", 120))
        .Then("hdown", "down")
        .Then("hup", "up")
        .State(new ClipBuilder("onnm", 1.8f).Active("dn", (0, false)).Active("upp", (0, false)).Active("done", (0, true))
            .Anchored("done", (0, new Vector2(0, 140)), (0.3f, new Vector2(0, 220)), (1.8f, new Vector2(0, 230)))
            .TextColor("done", (0, Praise), (1.3f, Praise), (1.8f, Praise.WithAlpha(0)))
            .Event(1.8f, GameMessages.WriteIn).Build())
        .Default("not")
        .Build());

    private static AnimationClip Hint(string state, string prompt, float arrowY)
    {
        var other = prompt == "dn" ? "upp" : "dn";
        var at = new Vector2(0, -310);
        return new ClipBuilder(state, 0.6f).Active(prompt, (0, true)).Active(other, (0, false)).Active("done", (0, false))
            .Anchored(prompt + "/l1", (0, at), (0.1f, at + new Vector2(-40, 0)), (0.2f, at + new Vector2(40, 0)),
                (0.3f, at + new Vector2(-30, 0)), (0.4f, at + new Vector2(20, 0)), (0.5f, at))
            .TextColor(prompt + "/l1", (0, Palette.Red), (0.45f, Palette.Red), (0.6f, Accent))
            .Scale(prompt + "/arrow", (0, Vector3.one * 1.25f), (0.6f, Vector3.one))
            .Anchored(prompt + "/arrow", (0, new Vector2(0, arrowY)))
            .Build();
    }

    /// <summary>A big arrow that moves the way to swipe, the words, and the caps of the keys bound to the same move.</summary>
    private static void Prompt(Transform tutui, string name, string line1, string line2, bool up)
    {
        var g = UiKit.Full(name, tutui);
        // on a tall window the prompt stands lower, clear of the distance under the counters
        g.tall = new TallPlace(new Vector2(0.5f, 0.5f), new Vector2(0, -220));
        UiKit.Pic("band", g, new Vector2(0, -370), new Vector2(1100, 280), null, Band);
        UiKit.Pic("arrow", g, new Vector2(0, up ? 120 : 260), new Vector2(220, 260), up ? UpArrow.Value : DownArrow.Value, Color.white);
        Line(g, "l1", line1, 96, new Vector2(0, -310), Accent);
        Line(g, "l2", line2 + "   or press", 54, new Vector2(-90, -420), Color.white);
        var caps = g.gameObject.AddComponent<BoundKeyCaps>();
        caps.action = up ? RunAction.Jump : RunAction.Slide;
        (caps.up, caps.down) = (SmallUp.Value, SmallDown.Value);
        for (int i = 0; i < KeyBindings.KeySlots; i++)
        {
            var cap = KeyCap(g, "k" + (i + 1), new Vector2(260 + 120 * i, -420));
            caps.caps[i] = cap.gameObject;
            caps.names[i] = cap.Find("key")!.gameObject.GetComponent<Text>();
            caps.icons[i] = cap.Find("icon")!.gameObject.GetComponent<Image>();
        }
    }

    /// <summary>A line of words across the screen, outlined dark so it reads over the moving track.</summary>
    private static GameObject Line(Transform parent, string name, string text, int fontSize, Vector2 at, Color color) =>
        UiKit.Label(name, parent, at, new Vector2(1400, fontSize + 30), text, fontSize, color, TextLook.Dark).gameObject;

    /// <summary>A key cap with room for an arrow ("icon") or a key's name ("key"); what it shows is the bound key's.</summary>
    private static Transform KeyCap(Transform parent, string name, Vector2 at)
    {
        var cap = UiKit.Pic(name, parent, at, new Vector2(96, 96), Cap.Value, Color.white).transform;
        UiKit.Pic("icon", cap, new Vector2(0, 4), new Vector2(50, 58), null, KeyText);
        UiKit.Label("key", cap, new Vector2(0, 4), new Vector2(96, 96), "", 60, KeyText, TextLook.Plain);
        return cap;
    }

    // ---- pictures: arrows and a key cap

    public static readonly Lazy<Sprite> UpArrow = new(() => Arrow("tut-up", 110, 130, true, true));
    public static readonly Lazy<Sprite> DownArrow = new(() => Arrow("tut-down", 110, 130, false, true));
    public static readonly Lazy<Sprite> SmallUp = new(() => Arrow("tut-kup", 50, 58, true, false));
    public static readonly Lazy<Sprite> SmallDown = new(() => Arrow("tut-kdown", 50, 58, false, false));
    public static readonly Lazy<Sprite> Cap = new(() => Painter.Paint("tut-cap", 64, 64, p => p
        .Layer(Box(0, 0, 64, 64, 13.8f), KeyFace)
        // the key's front edge, darker
        .Layer(Cut(Box(0, 0, 64, 64, 13.8f), Box(-1, -1, 65, 53)), new Color(0.62f, 0.62f, 0.68f, 1))));

    /// <summary>An arrow: a triangle head over a stem, white with a dark rim along its outline but not under the head (or plain white, tinted by its image).</summary>
    private static Sprite Arrow(string name, int w, int h, bool up, bool rim)
    {
        float head = h * 0.5f, stem = MathF.Round(w * 0.18f), mid = w * 0.5f, edge = rim ? 5 : 0;
        // drawn pointing up, then turned over for down; the rim is as wide across as edge
        (float, float) At(float x, float y) => (x, up ? y : h - y);
        Shape Arrow(float e) => Union(
            Poly(At(mid, e * head / mid), At(w - e, head), At(e, head)),
            Box(mid - stem + e, up ? head - 1 : e, mid + stem - e, up ? h - e : h - head + 1));
        return Painter.Paint(name, w, h, p =>
        {
            if (rim) p.Layer(Arrow(0), Color.Hex(0x1e1e28));
            p.Layer(Arrow(edge), Color.white);
        });
    }
}
