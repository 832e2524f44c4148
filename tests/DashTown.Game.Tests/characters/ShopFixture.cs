/*
 * Builds a small menu scene around the real carousel and options page, so shop tests need not load
 * the whole menu. Start creates the game, registers Build under its own scene number, loads it and
 * steps once. MenuStub sits on the canvas, answers the messages the roster sends to its menu and
 * counts them. The remaining helpers find objects by path, turn the carousel or tap the screen;
 * their paths depend on the names Build gives, so both must change together.
 */
using DashTown.Content.Audio;
using DashTown.Content.Characters;
using DashTown.Game.Characters;
using DashTown.Testing;

namespace DashTown.Game.Tests.Characters;

/// <summary>
/// A stand-in menu page for the carousel: a canvas root that answers the roster as the menu does,
/// the main button with its nine states, "icon" and "txt", and the warning "wrnng" beside it.
/// </summary>
public sealed class MenuStub : Behaviour
{
    /// <summary>
    /// Both are set at the end of Build. Until then the stub's messages still count but reach no
    /// object.
    /// </summary>
    public GameObject? chrs;
    public GameObject? ops;
    /// <summary>
    /// Tests read opened to see that a purchase was reported once, or not at all.
    /// </summary>
    public int opened, closedOps;

    /// <summary>
    /// Passes the unlock back to the roster, whose SaveCharInfo handles the saving.
    /// </summary>
    public void OpenCharAfterVideo()
    {
        opened++;
        chrs?.SendMessage("SaveCharInfo");
    }

    /// <summary>
    /// Only id 104 has an effect here; other button ids are accepted and ignored.
    /// </summary>
    public void Receive(int id)
    {
        if (id == 104) ops?.GetComponent<Animator>()?.Play("go");
    }

    public void CloseOpps()
    {
        closedOps++;
        ops?.SetActive(false);
    }
}

public static class ShopFixture
{
    /// <summary>
    /// Differs from scenes 0 and 1, the real menu and run, which tests also load; reusing one of
    /// those would replace it.
    /// </summary>
    public const int Scene = 7;
    /// <summary>
    /// Build makes one state for each name. Tests compare names or their beginnings, such as "buy"
    /// for all three buy states.
    /// </summary>
    public static readonly string[] ButtonStates = ["run", "runs", "open", "opens", "buy", "buys", "runf", "openf", "buyf"];
    /// <summary>
    /// Thirteen entries, one for each character id from 0 to 12; 1 means owned.
    /// </summary>
    public const string AllOwned = "1;1;1;1;1;1;1;1;1;1;1;1;1;";

    /// <summary>The stand-in menu with the real carousel and options page, loaded as a scene.</summary>
    public static HeadlessGame Start(params (string key, object value)[] prefs) => Start(HeadlessGame.PrefsWith(prefs));

    /// <summary>
    /// beforeLoad runs once the game exists but before the scene is built, for setup that the
    /// carousel must find when it starts. Passing the same store to two calls acts as a restart.
    /// </summary>
    public static HeadlessGame Start(MemoryPrefsStore prefs, int seed = 1, Action? beforeLoad = null)
    {
        var g = HeadlessGame.Create(prefs, seed);
        beforeLoad?.Invoke();
        World.RegisterScene(Scene, Build);
        g.LoadScene(Scene);
        g.Step();
        return g;
    }

    /// <summary>
    /// The order matters: the carousel takes the finished main button, the page widgets take the
    /// carousel, and the stub gets its references once both objects exist.
    /// </summary>
    private static void Build()
    {
        var canvas = GameObject.CreateUI("Canvas", null);
        canvas.AddComponent<Canvas>();
        var stub = canvas.AddComponent<MenuStub>();
        var page = GameObject.CreateUI("chars", canvas.transform);
        ((RectTransform)page.transform).Stretch();
        var btn = GameObject.CreateUI("mbtn", page.transform);
        var c = new ControllerBuilder("mainbtn");
        foreach (var s in ButtonStates) c.State(new ClipBuilder(s, 0.1f).Build());
        btn.AddComponent<Animator>().runtimeAnimatorController = c.Default("run").Build();
        GameObject.CreateUI("icon", btn.transform).AddComponent<Image>();
        GameObject.CreateUI("txt", btn.transform).AddComponent<Text>();
        var wrnng = GameObject.CreateUI("wrnng", page.transform);
        // "show" is the resting state; "go" switches the warning off after 0.1 s, about 6 frames,
        // so a test must step past that before it expects the warning closed.
        wrnng.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("wrnng")
            .State(new ClipBuilder("show", 0.1f).Build())
            .State(new ClipBuilder("go", 0.1f).Active("", (0.1f, false)).Build())
            .Default("show").Build();
        var imge = GameObject.CreateUI("imge", wrnng.transform);
        GameObject.CreateUI("type", imge.transform).AddComponent<Text>();
        GameObject.CreateUI("icn", imge.transform).AddComponent<Image>();
        wrnng.SetActive(false);

        var chrs = CarouselContent.Build(btn);
        CarouselContent.BuildPageWidgets(page.transform, chrs);
        stub.chrs = chrs;

        var ops = GameObject.CreateUI("ops", canvas.transform);
        OptionsPageContent.Build(canvas, ops);
        ops.SetActive(false);
        stub.ops = ops;
    }

    public static CharactersManager Roster(HeadlessGame g) => g.Find("chrs")!.GetComponent<CharactersManager>()!;
    public static MenuStub Menu(HeadlessGame g) => g.Find("Canvas")!.GetComponent<MenuStub>()!;
    public static Animator Button(HeadlessGame g) => g.Find("Canvas/chars/mbtn")!.GetComponent<Animator>()!;
    public static GameObject Warning(HeadlessGame g) => g.Find("Canvas/chars/wrnng")!;

    /// <summary>Turns and lets the hand-over of models finish.</summary>
    public static void Turn(HeadlessGame g, bool forward, int times = 1)
    {
        // Each turn gets its own 6 frames; messages sent without them would arrive while models
        // are still changing places.
        for (int i = 0; i < times; i++)
        {
            g.Find("chrs")!.SendMessage(forward ? "RightToLeft" : "LeftToRight");
            g.Step(6);
        }
    }

    /// <summary>Taps the middle of a UI element through the input, as a player clicks it.</summary>
    public static void Tap(HeadlessGame g, string path)
    {
        // Taps the centre: a rectangle at x 100 with width 40 is hit at 120. The path must name an
        // existing UI element.
        var rt = (RectTransform)g.Find(path)!.transform;
        var r = rt.GetScreenRect();
        g.Input.Tap(new Vector2(r.x + r.width / 2, r.y + r.height / 2));
        g.Step(3);
    }
}
