/*
 * Assembles the canvas of a run and connects it to the rest of the game scene. Build creates the
 * pages in drawing order, collects the overlay's widgets in a RunGoalWidgets and adds the
 * GameCnvsManager. What depends on other scene objects waits in parts.links, whose action calls
 * Link to fill in the runner, the camera and the end scene. Most pages carry an Animator whose
 * clips call methods of a component on the same object at set times. State and node names are
 * therefore part of the contract: clips, lookups and callers find things by them.
 */
using DashTown.Content.Audio;
using DashTown.Content.Runner;
using DashTown.Game;
using DashTown.Game.PlayUi;
using DashTown.Game.Runner;

namespace DashTown.Content.PlayUi;

/// <summary>
/// The game canvas "Cnvs2D" with its pages, the end-scene canvas "Cnvs3D" and the ad object "Ads".
/// Children are in draw order: the run's overlay at the bottom, then the pages, the closing circle
/// and, on top, the loading overlay the scene opens with.
/// </summary>
public static class GameCanvasContent
{
    public const string CanvasName = "Cnvs2D", AdsName = "Ads";

    public static void RegisterResources() => PlaySprites.RegisterResources();

    /// <summary>
    /// parts.runner and parts.sceneManager are already read here, by the tutorial and the results
    /// page, while parts.blockHolder is not read before Link.
    /// </summary>
    public static void Build(GameSceneParts parts)
    {
        var canvas = GameObject.CreateUI(CanvasName, null);
        canvas.AddComponent<Canvas>().sortingOrder = 10;
        var sfx = canvas.AddComponent<AudioSource>();
        var ads = new GameObject(AdsName);

        var t = canvas.transform;
        // Being the first child, the black fade covers the scene behind the canvas but lies under
        // the overlay and the pages added after it.
        BlackFade(t);
        // Created before the overlay because RunOverlay writes the goal panel, its texts and the
        // timer bar into it. The tip text follows once the loading overlay exists.
        var widgets = canvas.AddComponent<RunGoalWidgets>();
        RunOverlay(t, canvas, widgets, sfx);
        // Needs the "ongame" node that RunOverlay has just made; called earlier, Find would return
        // null.
        DistanceContent.Build(t.Find("ongame")!);
        WarningCueContent.Build(t);
        TutorialOverlay.Build(t, parts.runner);
        CountIn(t);
        ComicContent.Build(t, "dntcomic", ComicContent.Donut);
        ComicContent.Build(t, "robocomic", ComicContent.Robot);
        var cont = PageContent.Continue(t, sfx);
        PageContent.Pause(t, sfx);
        PageContent.WinPage(t);
        var fin = ResultsContent.Results(t, parts.sceneManager, sfx);
        // The circle has to follow the pages to cover them, and the loading overlay has to follow
        // the circle to cover everything.
        Circle(t);
        widgets.tip = Loading(t, sfx);
        // The argument true includes inactive objects. The timer bar is built switched off, so the
        // search would miss it otherwise.
        fin.GetComponent<FinallyScene>()!.timeBar = canvas.GetComponentInChildren<TimeBar>(true);

        var manager = canvas.AddComponent<GameCnvsManager>();
        manager.Ads = ads;
        parts.canvas = canvas;
        // The lambda reads parts when it is run, not now, so a runner or block holder set after
        // Build is still picked up.
        parts.links.Add(() => Link(parts, manager, cont, fin));
    }

    /// <summary>The run's music player: the game canvas starts it when the run starts.</summary>
    public static void UseMusic(GameSceneParts parts, AudioSource music)
    {
        // Has an effect only after Build has set parts.canvas and added the manager; before that
        // the call does nothing and the music is not remembered.
        var manager = parts.canvas?.GetComponent<GameCnvsManager>();
        if (manager != null) manager.music = music;
    }

    /// <summary>
    /// Copes with a missing runner: the hit link is then skipped and the camera is null, which is
    /// passed on to EndScene as it is.
    /// </summary>
    private static void Link(GameSceneParts parts, GameCnvsManager manager, GameObject cont, GameObject fin)
    {
        manager.runner = parts.runner;
        var hits = parts.runner != null ? parts.runner.GetComponentInChildren<ColliderConroller>(true) : null;
        // Follows the names given in GoalPanel. The ?. leaves the goal null if the path no longer
        // matches, so a rename shows up as a missing link and not as an error here.
        if (hits != null) hits.goal = manager.transform.Find("ongame/item/bar/gl")?.gameObject;
        var cam = parts.runner?.transform.Find("camhead/cah/ch")?.gameObject;
        // Has to come before the layout block, which takes its stage from the Cnvs3D made here.
        manager.Cnvs3D = ResultsContent.EndScene(cam, manager.gameObject, parts.blockHolder);
        var layout = fin.GetComponent<ResultsLayout>();
        if (layout != null)
        {
            layout.stage = manager.Cnvs3D.transform.Find("endscene");
            layout.cam = cam?.GetComponent<Camera>();
        }
    }

    /// <summary>The 3-2-1 after a pause "cntdn", big in the middle; the game canvas sets its number.</summary>
    private static void CountIn(Transform canvas)
    {
        var go = UiKit.Full("cntdn", canvas).gameObject;
        UiKit.Label("n", go.transform, new Vector2(0, 60), new Vector2(700, 460), "3", 340, Palette.Gold, TextLook.Dark);
        go.SetActive(false);
    }

    /// <summary>
    /// "close" takes 0.35 s to black and "open" 0.5 s from black to clear, so one can follow the
    /// other without a jump. "clear" is the default and keeps the screen free until one of them is
    /// played.
    /// </summary>
    private static void BlackFade(Transform canvas)
    {
        var go = UiKit.Full("blckr", canvas).gameObject;
        var image = UiKit.Pic(go.transform, null, Color.black.WithAlpha(0f));
        var anim = go.AddComponent<Animator>();
        anim.runtimeAnimatorController = new ControllerBuilder("blckr")
            .State(new ClipBuilder("clear", 0.1f).ImageColor("", (0f, Color.black.WithAlpha(0f))).Build())
            .State(new ClipBuilder("close", 0.35f).ImageColor("", (0f, Color.black.WithAlpha(0f)), (0.35f, Color.black)).Build())
            .State(new ClipBuilder("open", 0.5f).ImageColor("", (0f, Color.black), (0.5f, Color.black.WithAlpha(0f))).Build())
            .Default("clear")
            .Build();
        // The image spans the canvas even when it is fully transparent, so it must not catch taps.
        image.raycastTarget = false;
    }

    // ------------------------------------------------------------------ the run's overlay

    /// <summary>Where the top middle of the run's overlay goes on a tall window: under the counters, which leave no room beside them.</summary>
    public const float TallTop = -250f;

    /// <summary>How far the overlay slides up when it leaves: clear of the window, from under the counters too.</summary>
    private const float HudAway = 760f;

    /// <summary>
    /// Built switched off; showing it plays the default state "in".
    /// </summary>
    private static void RunOverlay(Transform canvas, GameObject canvasObj, RunGoalWidgets widgets, AudioSource sfx)
    {
        var ongame = UiKit.Full("ongame", canvas).gameObject;
        ongame.SetActive(false);
        var o = ongame.transform;
        var topLeft = new Vector2(0, 1);
        var topRight = new Vector2(1, 1);

        // the overlay's widgets grow with the UI scale, each about its corner of the window
        var pause = UiKit.Pinned("pbtn", o, topLeft, new Vector2(36, -36), new Vector2(128, 128), topLeft).gameObject;
        ((RectTransform)pause.transform).uiScaled = true;
        UiKit.Icon(pause.transform, PlaySprites.Pause, Color.white, hits: true);
        var pb = pause.AddComponent<Button>();
        pb.selectable = false; // Escape / P pause; the focus stays off the run
        // Sends SetProcess with 1 to the canvas object, where the manager is added later in Build.
        pb.AddClick(canvasObj, GameMessages.SetProcess, 1);

        // The gem row lies 110 below the gold row; with plates 100 high that leaves a gap of 10.
        Counter(o, "gd", PlaySprites.Gold, new Vector2(-36, -40), topRight);
        Counter(o, "gm", PlaySprites.Gem, new Vector2(-36, -150), topRight);

        GoalPanel(o, widgets, sfx);
        widgets.timerBar = TimerBar(o);

        var anim = ongame.AddComponent<Animator>();
        // The clips move the whole overlay, so widgets keep their places relative to each other.
        // "in" comes down from this offset, and the leaving clips go back to it.
        var away = new Vector2(0, HudAway);
        var leave = new ClipBuilder("out", 0.3f).Anchored("", (0f, Vector2.zero), (0.3f, away)).Build();
        // "out" and "go" make the same move under two names, so a change to one probably belongs
        // in the other as well.
        anim.runtimeAnimatorController = new ControllerBuilder("ongame")
            .State(new ClipBuilder("in", 0.35f).Anchored("", (0f, away), (0.35f, Vector2.zero)).Build())
            .State(leave)
            .State(new ClipBuilder("go", 0.3f).Anchored("", (0f, Vector2.zero), (0.3f, away)).Build())
            .Default("in")
            .Build();
    }

    /// <summary>
    /// Makes three siblings and not a nested group: the plate is name + "p", the icon name + "i",
    /// and the number has the bare name, as in "gdp", "gdi" and "gd". Each is pinned to the corner
    /// by itself, so each needs Grows.
    /// </summary>
    private static void Counter(Transform o, string name, Sprite icon, Vector2 at, Vector2 anchor)
    {
        // With at.x = -36 the plate's right edge is 26 from the corner and its left edge 426. That
        // is the value of CountersWidth, which has to follow if the plate moves or widens.
        var plate = UiKit.RoundBox(Grows(UiKit.Pinned(name + "p", o, anchor, at + new Vector2(10, 6), new Vector2(400, 100), anchor)), Palette.Navy.WithAlpha(0.45f));
        plate.raycastTarget = false;
        UiKit.Icon(Grows(UiKit.Pinned(name + "i", o, anchor, at, new Vector2(88, 88), anchor)), icon, Color.white);
        // The number ends 104 left of the icon's right edge. The icon is 88 wide, so 16 units stay
        // free between them however many digits are shown.
        UiKit.Label(Grows(UiKit.Pinned(name, o, anchor, at + new Vector2(-104, 2), new Vector2(280, 88), anchor)), "0", 68, Color.white, TextLook.Game, TextAnchor.MiddleRight);
    }

    /// <summary>An overlay widget that grows with the UI scale about its anchor.</summary>
    private static RectTransform Grows(RectTransform rt)
    {
        rt.uiScaled = true;
        return rt;
    }

    /// <summary>
    /// Where a widget of the top middle goes when the canvas is too narrow for it beside the
    /// counters (at a UI scale of 100 %: twice the counters' 426 units and half its own width):
    /// under them, in the middle.
    /// </summary>
    public static TallPlace UnderCounters(float width) => new(new Vector2(0.5f, 1), new Vector2(0, TallTop), 2 * (CountersWidth + width / 2) + 20);

    /// <summary>How far the counters reach in from the right edge, in canvas units at a UI scale of 100 %.</summary>
    public const float CountersWidth = 426f;

    /// <summary>The mission goal counter (gold, score or barriers) under "item"/"bar"/"gl": two faces that flip.</summary>
    private static void GoalPanel(Transform o, RunGoalWidgets widgets, AudioSource sfx)
    {
        var top = new Vector2(0.5f, 1);
        var item = UiKit.Pinned("item", o, top, new Vector2(0, -36), new Vector2(560, 130), top).gameObject;
        // For a width of 560 the limit is 2 * (426 + 280) + 20 = 1432 canvas units; the number
        // passed has to match the panel's width above.
        Grows((RectTransform)item.transform).tall = UnderCounters(560);
        UiKit.RoundBox(item.transform, Palette.Navy.WithAlpha(0.6f));
        item.SetActive(false);
        widgets.goalPanel = item;
        widgets.what = UiKit.Label("what", item.transform, new Vector2(0, 40), new Vector2(520, 44), "GOLD", 34, Palette.Gold, TextLook.Game);
        var bar = UiKit.Node("bar", item.transform, new Vector2(0, -16), new Vector2(520, 80)).gameObject;
        var gl = UiKit.Node("gl", bar.transform, Vector2.zero, new Vector2(520, 80)).gameObject;
        var f = UiKit.Label("f", gl.transform, new Vector2(-130, 0), new Vector2(240, 80), "0", 64, Color.white, TextLook.Game, TextAnchor.MiddleRight);
        var s = UiKit.Label("s", gl.transform, new Vector2(-130, 0), new Vector2(240, 80), "0", 64, Color.white, TextLook.Game, TextAnchor.MiddleRight);
        // Both faces lie on the same spot. The second starts with zero height, so just the first
        // can be read, matching the "idle" state.
        s.transform.localScale = new Vector3(1, 0, 1);
        widgets.limit = UiKit.Label("lim", gl.transform, new Vector2(120, -2), new Vector2(220, 80), "/ 0", 48, Palette.Sky, TextLook.Game, TextAnchor.MiddleLeft);
        var goal = gl.AddComponent<GoalMan>();
        goal.ftxt = f;
        goal.stxt = s;
        goal.sfx = sfx;
        goal.aclips = SoundBank.Get("count");
        var on = new Vector3(1, 1, 1);
        var off = new Vector3(1, 0, 1);
        // "fchng" folds the first face away in 0.1 s and then unfolds the second; "schng" does the
        // reverse. Each begins where the other ends, so they must be played in turn: the same one
        // twice would make the hidden face jump into view. The new number belongs on the face that
        // is about to unfold.
        gl.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("gl")
            .State(new ClipBuilder("idle", 0f).Scale("f", (0f, on)).Scale("s", (0f, off)).Build())
            .State(new ClipBuilder("fchng", 0.2f).Scale("f", (0f, on), (0.1f, off)).Scale("s", (0f, off), (0.1f, off), (0.2f, on)).Build())
            .State(new ClipBuilder("schng", 0.2f).Scale("s", (0f, on), (0.1f, off)).Scale("f", (0f, off), (0.1f, off), (0.2f, on)).Build())
            .Default("idle")
            .Build();
    }

    /// <summary>The mission timer: a bar that fills over the mission's time ("fill" lasts 15 s at speed 1).</summary>
    private static GameObject TimerBar(Transform o)
    {
        var top = new Vector2(0.5f, 1);
        var bar = UiKit.Pinned("tbar", o, top, new Vector2(0, -44), new Vector2(760, 90), top).gameObject;
        // For this wider bar the limit is 2 * (426 + 380) + 20 = 1632, so it moves under the
        // counters earlier than the goal panel does.
        Grows((RectTransform)bar.transform).tall = UnderCounters(760);
        bar.SetActive(false);
        var b = bar.transform;
        UiKit.RoundBox("bg", b, new Vector2(30, 0), new Vector2(680, 60), Palette.Navy.WithAlpha(0.7f));
        var fill = UiKit.RoundBox("fill", b, new Vector2(30, 0), new Vector2(660, 42), Color.Hex(0x66e05a));
        fill.filled = true;
        fill.fillMethod = FillMethod.Horizontal;
        // Starts empty, as in the "idle" state, which holds the bar at zero until "fill" is
        // played.
        fill.fillAmount = 0f;
        fill.preserveAspect = false;
        UiKit.Icon("clk", b, new Vector2(-340, 0), new Vector2(90, 90), PlaySprites.Clock, Color.white);
        bar.AddComponent<TimeBar>();
        // The speed sets the mission's length: at speed 0.5 the clip's 15 s take 30 s. Colours and
        // the TimeOut event scale along, so the bar is gold after two thirds of any length and
        // TimeOut comes when it is full. Fill, last colour and event share the time 15 and have to
        // change together.
        bar.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("tbar")
            .State(new ClipBuilder("idle", 0f).Fill("fill", (0f, 0f)).Build())
            .State(new ClipBuilder("fill", 15f)
                .Fill("fill", (0f, 0f), (15f, 1f))
                .ImageColor("fill", (0f, Color.Hex(0x66e05a)), (10f, Palette.Gold), (15f, Color.Hex(0xff5a3c)))
                .Event(15f, nameof(TimeBar.TimeOut)).Build())
            .Default("idle")
            .Build();
        return bar;
    }

    // ------------------------------------------------------------------ circle and loading

    /// <summary>The closing circle: it grows over the screen, the results open behind it, and it shrinks away.</summary>
    private static void Circle(Transform canvas)
    {
        var circ = UiKit.Full("circ", canvas).gameObject;
        var dsc = UiKit.Icon("dsc", circ.transform, Vector2.zero, new Vector2(1100, 1100), PlaySprites.Disc, Palette.Navy);
        // Scaled to nothing, so the circle cannot be seen while "idle" plays, although its object
        // stays active.
        dsc.transform.localScale = new Vector3(0, 0, 1);
        circ.AddComponent<TalkToCnvs>();
        var none = new Vector3(0, 0, 1);
        // At this scale the disc of 1100 is 2310 units across.
        var all = new Vector3(2.1f, 2.1f, 1);
        // The disc is at full size from 0.5 to 0.6 s, and OpenOther fires at 0.55 s, in the middle
        // of that hold, so the change of page happens behind it. If the times are altered, the
        // event has to stay inside the hold. RunOn follows at 1.05 s, when the disc is gone again.
        circ.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("circ")
            .State(new ClipBuilder("idle", 0f).Scale("dsc", (0f, none)).Build())
            .State(new ClipBuilder("circo", 1.05f)
                .Scale("dsc", (0f, none), (0.5f, all), (0.6f, all), (1.05f, none))
                .Event(0.55f, nameof(TalkToCnvs.OpenOther))
                .Event(1.05f, nameof(TalkToCnvs.RunOn)).Build())
            .Default("idle")
            .Build();
    }

    /// <summary>
    /// The first is the time the bar takes to fill, the second the length of the closing clip. The
    /// events at their ends are set from the same constants.
    /// </summary>
    public const float LoadSeconds = 1.1f, LoadCloseSeconds = 0.45f;

    /// <summary>
    /// Returns the tip text, which is created empty; Build hands it to the widgets. This overlay is
    /// not switched off after building, so it is there when the scene opens.
    /// </summary>
    private static Text Loading(Transform canvas, AudioSource sfx)
    {
        var ldng = UiKit.Full("ldng", canvas).gameObject;
        var l = ldng.transform;
        // The background takes hits, so taps cannot reach the pages below while the overlay is up.
        UiKit.Pic(UiKit.Full("bg", l), null, Palette.Navy, hits: true);
        UiKit.Icon("glow", l, new Vector2(0, 80), new Vector2(1300, 1300), PlaySprites.Disc, Color.Hex(0x2f4590).WithAlpha(0.8f));
        UiKit.Label("title", l, new Vector2(0, 170), new Vector2(1400, 240), "DashTown", 200, Palette.Gold, TextLook.Game);
        var tip = UiKit.Label("tip", l, new Vector2(0, -10), new Vector2(1600, 80), "", 56, Color.white, TextLook.Game);

        var pnl = UiKit.Node("pnl", l, new Vector2(0, -200), new Vector2(900, 140)).gameObject;
        var ldr = UiKit.Node("ldr", pnl.transform, Vector2.zero, new Vector2(900, 140)).gameObject;
        UiKit.RoundBox("back", ldr.transform, new Vector2(0, 20), new Vector2(860, 56), Color.black.WithAlpha(0.45f));
        var img = UiKit.RoundBox("img", ldr.transform, new Vector2(0, 20), new Vector2(840, 40), Palette.Gold);
        img.filled = true;
        img.fillAmount = 0f;
        UiKit.Label("px", ldr.transform, new Vector2(0, -40), new Vector2(400, 60), "%0", 44, Color.white, TextLook.Game);
        ldr.AddComponent<LoadingUi>();
        // The bar runs on time, not on measured progress: 45 % after 0.3 s, 70 % after 0.7 s and
        // full at 1.1 s, when SceneLoaded is called. It has its own Animator, separate from the
        // one on the overlay, so filling the bar and closing the overlay can be timed
        // independently.
        ldr.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("ldr")
            .State(new ClipBuilder("load", LoadSeconds).Fill("img", (0f, 0f), (0.3f, 0.45f), (0.7f, 0.7f), (LoadSeconds, 1f))
                .Event(LoadSeconds, nameof(LoadingUi.SceneLoaded)).Build())
            .Default("load")
            .Build();

        var head = ldng.AddComponent<LoadHead>();
        head.sefct = sfx;
        head.sfx = SoundBank.Get("whoosh");
        float c = LoadCloseSeconds;
        var ink = Palette.Navy;
        // "show" loops a slight pulse of the title until "go" is played. With c = 0.45, tip and
        // bar have shrunk away at 0.225 s, the moment of WillGone and of the title's largest size;
        // the glow is clear at 0.27 s, and background and title are gone at 0.45 s, when AnimEnded
        // is called. The steps are fractions of c, so changing LoadCloseSeconds keeps their order.
        ldng.AddComponent<Animator>().runtimeAnimatorController = new ControllerBuilder("ldng")
            .State(new ClipBuilder("show", 1f).Loop().Scale("title", (0f, Vector3.one), (0.5f, new Vector3(1.04f, 1.04f, 1)), (1f, Vector3.one)).Build())
            .State(new ClipBuilder("go", c)
                .ImageColor("bg", (0f, ink), (c, ink.WithAlpha(0f)))
                .ImageColor("glow", (0f, Color.Hex(0x2f4590).WithAlpha(0.8f)), (c * 0.6f, Color.Hex(0x2f4590).WithAlpha(0f)))
                .Scale("title", (0f, Vector3.one), (c * 0.5f, new Vector3(1.2f, 1.2f, 1)), (c, new Vector3(0, 0, 1)))
                .Scale("tip", (0f, Vector3.one), (c * 0.5f, new Vector3(0, 0, 1)))
                .Scale("pnl", (0f, Vector3.one), (c * 0.5f, new Vector3(0, 0, 1)))
                .Event(0f, nameof(LoadHead.PlaySfx))
                .Event(c * 0.5f, nameof(LoadHead.WillGone))
                .Event(c, nameof(LoadHead.AnimEnded)).Build())
            .Default("show")
            .Build();
        return tip;
    }
}
